using Game;
using GameServer;

namespace Bench;

/// <summary>
/// A whole fight played by two scripted clients in process, each with its own engine, their steps
/// and actions handed straight to each other: the record a server would keep of it.
/// </summary>
internal static class OfflineFight
{
    /// <summary>
    /// An arena fight of five heroes a side, every own turn a walk, a skill and its end; the skills
    /// begin in round <paramref name="fromRound"/> (the heroes walk about before), so that the fight
    /// lasts.
    /// </summary>
    public static FightSceneInfo Arena(ServerData data, int seed, int fromRound = 0, int scriptedTurns = 1000)
    {
        List<HeroInfo> heroes = data.AllHeroes().Where(id => id < 11001).Select(id => Hero(data, id)).ToList();
        ProtoFightScene Scene(int team) => new()
        {
            m_Fightid = 1,
            m_DataId = (int)FightMgr.ArenaSceneID.ARENA_ID,
            m_RandomSeed = seed,
            m_Teamid = team,
            m_Roleid = (ulong)team,
            m_OpRoleid = (ulong)(3 - team),
            m_HeroInfo = heroes,
            m_OpHeroInfo = heroes,
        };
        var a = new LoadFight(data, 1, Scene(1), FightMgr.EnumFightType.ARENA) { ScriptedTurns = scriptedTurns };
        var b = new LoadFight(data, 2, Scene(2), FightMgr.EnumFightType.ARENA) { ScriptedTurns = scriptedTurns };
        while (!a.Lineup.Complete)
        {
            if ((a.Inconsistency ?? b.Inconsistency) is string why)
                throw new InvalidOperationException("the scripted line-up failed: " + why);
            foreach (var (own, other, role) in new[] { (a, b, 1ul), (b, a, 2ul) })
            {
                if (own.OwnStep() is ProtoFightPlayerEmbattle step)
                    other.Record(role, step.m_Em, step.m_Forbid);
            }
        }
        a.Begin();
        b.Begin();
        while (!a.Over)
        {
            a.Attacks = b.Attacks = a.Engine!.Round >= fromRound;
            if (a.Next() is HeroAction x)
                b.Relayed([x]);
            else if (b.Next() is HeroAction y)
                a.Relayed([y]);
            else
                break;
        }
        var record = new FightSceneInfo { FightType = (int)FightMgr.EnumFightType.ARENA, State = (int)FightMgr.FightState.END };
        record.InitScene.DeepClone(a.InitScene);
        record.Action.AddRange(a.Actions);
        return record;
    }

    internal static HeroInfo Hero(ServerData data, int id)
    {
        HeroInfo h = RoleGrowth.NewHero(data.Tables, data.Hero(id)!, 20, 100);
        h.Level = 20;
        foreach (int skill in data.Hero(id)!.SkillVec)
            if (data.Tables.FindSkillData(skill) is { OpenLv: <= 20 })
                h.Skilllv[skill] = RoleGrowth.LearnedSkillLevel;
        return h;
    }
}
