using System.Numerics;

namespace Game;

// The work entry points: everything the engine decides about a hero that takes time on screen (a walk,
// a skill, a hit, a knock-back, a death, a turn of the body) reaches it here and becomes one work on
// its queue, cells turned into world positions on the way.
public partial class BattleHero
{
    /// <summary>The world position of a cell of the hero's board, on the ground.</summary>
    public Vector3 CellPos(int x, int z) => m_BattleScene?.BoardMgr.CalcPos(x, z) ?? Vector3.Zero;

    /// <summary>The engine's walk (or a scripted walk up to another hero): commands reset, selection off, a walk queued.</summary>
    public void MoveTo(List<BoardPos> path)
    {
        if (path.Count == 0 || m_IsDead || m_WorkManager == null)
            return;
        HeroCmdMoving();
        m_BattleScene?.BoardMgr.ClearSelect();
        m_WorkManager.MoveTo(m_Pos, path);
    }

    /// <summary>A scripted walk along cells.</summary>
    public void ClientMoveTo(List<BoardPos> path)
    {
        if (path.Count == 0 || m_IsDead || m_WorkManager == null)
            return;
        HeroCmdMoving();
        m_WorkManager.ClientMoveTo(m_Pos, path);
    }

    /// <summary>A skill: its work on this hero and a held hit timer on each living target; a skill shown by nothing queues nothing.</summary>
    public void UseSkill(int skill_id, uint skill_param, int skillx, int skillz, List<BattleHero> behit_hero, SkillClientData skill_data)
    {
        if (m_IsDead || m_WorkManager == null || skill_data.ShowControl == (int)SHOW_CONTROL.SHOW_NO)
            return;
        bool super = (skill_param & 0x80000000u) != 0;
        if (!super && IsSelected())
            HeroHideControl();
        m_WorkManager.UseSkill(skill_id, behit_hero, CellPos(skillx, skillz), skill_data, super);
    }

    /// <summary>A hit: the new HP (never below 0) is the shown HP at once; the bars follow when the hit shows.</summary>
    public void Damage(BattleHero? attacker, int posx, int posz, int now_hp, DlgFightInfo.TYPE type, DAMAGE_TYPE damage_type, int damage,
        List<int> delay, SkillClientData? skill_data)
    {
        m_WorkManager?.Damage(attacker, CellPos(posx, posz), Math.Max(0, now_hp), type, damage_type, damage, delay, skill_data);
    }

    public void Miss(BattleHero? attacker, List<int> delay) => m_WorkManager?.Miss(delay, attacker);

    public void Dead(bool playanim) => Dead(new List<int>(), playanim);

    /// <summary>A death, unless one is already waiting on the hero: never two.</summary>
    public void Dead(List<int> delay, bool playanim)
    {
        if (m_WorkManager == null || m_WorkManager.HasWork(Work.WorkType.DEAD))
            return;
        m_WorkManager.Dead(delay, playanim);
    }

    public void DeadForever(int start_time) => m_WorkManager?.DeadForever(start_time);

    public void BeatBack(List<int> pos) => m_WorkManager?.BeatBack(m_Pos, pos);

    public void BeatFly(List<int> pos) => m_WorkManager?.BeatFly(m_Pos, pos);

    public void Sprint(int skillid, List<int> pos) => m_WorkManager?.Sprint(skillid, m_Pos, pos);

    public void Fly(List<int> pos) => m_WorkManager?.Fly(m_Pos, pos);

    public void Blink(int skillid, List<int> pos, bool play) => m_WorkManager?.Blink(skillid, m_Pos, pos, play);

    /// <summary>The facing the engine asks for, taken when the turn work ends.</summary>
    public void WorkSetDir(Direction dir)
    {
        ToSetDir = dir;
        m_WorkManager?.ToDir(dir);
    }

    public void WorkWait() => m_WorkManager?.WorkWait();

    public void WorkDoAction(int aciontid) => m_WorkManager?.DoAction(aciontid);

    public void WorkDoDelay(List<int> delay) => m_WorkManager?.DoDelay(delay);

    /// <summary>The death has been shown: the hero leaves the selection, its queue, its head bar and the turn order, and its model hides.</summary>
    public void OnDead()
    {
        if (IsSelected())
            m_BattleScene?.BoardMgr.ClearSelect();
        m_WorkManager?.Release();
        m_IsDead = true;
        HeadRelease();
        m_BattleScene?.BoardMgr.ClearOtherSelect(m_GridPos.m_X, m_GridPos.m_Z);
        m_SortItem?.DontShow();
        SetActive(false);
    }
}
