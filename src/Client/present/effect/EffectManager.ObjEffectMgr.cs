/*
 * Turns buff gains and losses on heroes and board cells into effects that are played and stopped.
 * Both public entry points end in one helper, which finds or creates the manager for the key and
 * passes the change on. That manager counts stacks per buff and remembers the effect ids started
 * at each level, so a later loss can stop exactly those. Playing and stopping go through the
 * singleton's registry. The managers stay in their maps until the battle cleanup calls FInit on
 * each and clears the maps.
 */
using System.Numerics;

namespace Game;

public partial class EffectManager
{
    // ---- buff effects -----------------------------------------------------------------------------

    /// <summary>A buff change on a hero: its hero id keys the manager.</summary>
    public void ChangeHeroClientEffect(BattleHero? attacker, BattleHero? target, int state, int skillId, int buffId)
    {
        if (target == null)
            return;
        ChangeClientEffect(m_HeroObjEffectMgr, target.HeroID, attacker, target, Vector3.Zero, state, skillId, buffId);
    }

    /// <summary>A buff change on a board cell: the skill use keys the manager, the cell's centre is the target point.</summary>
    public void ChangeBoardClientEffect(BattleHero? attacker, int x, int z, int state, int skillSeq, int skillId, int buffId)
    {
        if (SceneMgr.Instance.CurrentScene is not { } battle)
            return;
        battle.BoardMgr.CalcPos(x, z, out float fx, out float fz);
        ChangeClientEffect(m_BoardObjEffectMgr, skillSeq, attacker, null, new Vector3(fx, 0, fz), state, skillId, buffId);
    }

    /// <summary>
    /// The manager is created on the first change for a key, even if that change is a loss; such a
    /// loss finds no count and is only logged.
    /// </summary>
    private static void ChangeClientEffect(OrderedMap<int, ObjEffectMgr> map, int key, BattleHero? attacker, BattleHero? target, Vector3 targetPos, int state, int skillId, int buffId)
    {
        if (!map.TryGetValue(key, out var mgr))
        {
            mgr = new ObjEffectMgr();
            mgr.Init(key);
            map.Add(key, mgr);
        }
        mgr.ModifyClientBuff(attacker, target, targetPos, state, skillId, buffId);
    }

    /// <summary>
    /// The buff effects of one hero or one skill use: a stack count per buff (1 to 100) and the
    /// effects playing for each level key, buff id × 100 + count. Each gain plays its own level's
    /// effects on top of the lower ones; a loss stops the top level's and plays its debuff effects.
    /// </summary>
    public class ObjEffectMgr
    {
        public const int StateAdd = 1;
        public const int StateRemove = 2;

        public int m_ID;
        /// <summary>
        /// A buff with no stacks has no entry: a loss from 1 removes it instead of storing 0.
        /// </summary>
        public readonly OrderedMap<int, int> m_ClientEffectNum = new();
        /// <summary>
        /// Buff 3 at two stacks has key 302. Its hundredth level is 400, which cannot clash with
        /// buff 4, whose levels start at 401.
        /// </summary>
        public readonly OrderedMap<int, List<uint>> m_ClientEffect = new();

        public void Init(int id) => m_ID = id;

        public void FInit()
        {
            foreach (var (_, ids) in m_ClientEffect)
            {
                // Ids whose effects have already run out may still be listed; StopEffect ignores
                // an id that is not registered.
                foreach (uint id in ids)
                    Instance.StopEffect(id);
                ids.Clear();
            }
            m_ClientEffect.Clear();
            m_ClientEffectNum.Clear();
        }

        public void ModifyClientBuff(BattleHero? attacker, BattleHero? target, Vector3 targetPos, int state, int skillId, int buffId)
        {
            if (state != StateAdd && state != StateRemove)
            {
                Loger.Instance.ErrorFormat("buff Id {0} change State {1} error.", buffId, state);
                return;
            }
            // Looked up before any count changes, so an unknown skill id leaves the stacks as they
            // were.
            var skill = StaticDataMgr.Instance.FindSkillClientData(skillId);
            if (skill == null)
            {
                Loger.Instance.ErrorFormat("skill {0} can't find", skillId);
                return;
            }
            if (state == StateAdd)
                Gain(skill, attacker, target, targetPos, buffId);
            else
                Lose(skill, attacker, target, targetPos, buffId);
        }

        private void Gain(SkillClientData skill, BattleHero? attacker, BattleHero? target, Vector3 targetPos, int buffId)
        {
            int n = m_ClientEffectNum.TryGetValue(buffId, out int had) ? had + 1 : 1;
            if (n >= MaxBuffNum)
            {
                n = MaxBuffNum;
                Loger.Instance.ErrorFormat("buff Id {0} add too mush.", buffId);
            }
            // Stored before the effect lookup, so a level without effects still counts and later
            // losses step down through the same levels.
            m_ClientEffectNum[buffId] = n;
            int key = buffId * 100 + n;
            if (!skill.BuffEffect.TryGetValue(key, out var effects))
                return;
            uint id = Instance.PlayEffect(effects, attacker, target, targetPos, null);
            // Zero means nothing was started (an empty list or no free id), so there is nothing to
            // stop later.
            if (id == 0)
                return;
            // A loss removes its level's list, so climbing again finds none; at the cap, however,
            // each further gain lands on level 100 again and adds its id to the same list.
            if (m_ClientEffect.TryGetValue(key, out var list))
            {
                Loger.Instance.ErrorFormat("hero {0} get bufid {1} play effect again", m_ID, buffId);
                list.Add(id);
            }
            else
            {
                m_ClientEffect.Add(key, [id]);
            }
        }

        private void Lose(SkillClientData skill, BattleHero? attacker, BattleHero? target, Vector3 targetPos, int buffId)
        {
            if (!m_ClientEffectNum.TryGetValue(buffId, out int n))
            {
                Loger.Instance.ErrorFormat("hero {0} remove bufid {1} can't find effect num", m_ID, buffId);
                return;
            }
            int key = buffId * 100 + n;
            if (m_ClientEffect.TryGetValue(key, out var list))
            {
                foreach (uint id in list)
                    Instance.StopEffect(id);
                // Played only if this level had a list of its own. The returned id is not kept, so
                // neither a later loss nor FInit stops the debuff effect.
                if (skill.DebuffEffect.TryGetValue(key, out var effects))
                    Instance.PlayEffect(effects, attacker, target, targetPos, null);
                m_ClientEffect.Remove(key);
            }
            // The count drops even when the level had no effects: from 3 it goes to 2, and the
            // next loss looks up level 2.
            if (n - 1 <= 0)
                m_ClientEffectNum.Remove(buffId);
            else
                m_ClientEffectNum[buffId] = n - 1;
        }
    }
}
