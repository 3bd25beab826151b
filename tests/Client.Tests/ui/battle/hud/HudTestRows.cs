using Game;

namespace Client.Tests.ui.battle.hud;

/// <summary>The rows the HUD tests' heroes use: one kind, and skills of each type with costs and cooldowns.</summary>
internal static class HudTestRows
{
    public const int Kind = 10001;
    public const int Stage = 425901;

    public static void Skill(int id, int type = 0, uint cd = 4, int mp = 0, int power = 0)
    {
        StaticDataMgr.Instance.SkillDataPool[id] = new SkillData { Dataid = id, SkillType = type, Cd = cd, UseInnerforce = mp, ActionPower = power };
        StaticDataMgr.Instance.SkillClientDataPool[id] = new SkillClientData { Dataid = id, Show = 1 };
    }

    /// <summary>A state with the given skills and cooldowns (parallel lists).</summary>
    public static ClientState State(int heroid, int team, int x, int z, int[] skills, int[]? cds = null, int hp = 100, int maxhp = 100)
    {
        ClientState s = Client.Tests.battle.support.ResultFeed.State(heroid, team, x, z, hp: hp, maxhp: maxhp);
        s.SkillId.AddRange(skills);
        s.SkillCd.AddRange(cds ?? new int[skills.Length]);
        return s;
    }
}
