/*
 * Copies a unit's present values into a ClientState that BlockAnswer takes from its pool. The
 * record may still describe another unit, so each list is cleared, and fields with no source in
 * the unit are set to fixed values rather than skipped.
 */
namespace Game;

/// <summary>Fills the state report's records from a unit.</summary>
internal static class StateRecords
{
    public static void Fill(ClientState c, FightUnit u)
    {
        HeroInfo info = c.Info;
        info.Dataid = u.DataId;
        info.Level = u.Level;
        info.MaxLevel = u.MaxLevel;
        info.Exp = 0;
        info.Physical = 0;
        info.Skilllv.Clear();
        info.LearnCounter = 0;
        info.LearnTime = 0;
        info.Own = false;

        HeroProperty p = c.Property;
        p.MaxMove = u.Attr.MaxMove;
        p.MaxHp = u.Attr.MaxHp;
        p.MaxMp = u.Attr.MaxMp;
        p.Attack = u.Attr.Attack;
        p.Defense = u.Attr.Defense;
        p.Speed = u.Attr.Speed;
        p.Hit = u.Attr.Hit;
        p.Dodge = u.Attr.Dodge;
        p.Fatal = u.Attr.Fatal;
        p.FatalDefence = u.Attr.FatalDefence;

        FightState f = c.Fight;
        f.Heroid = u.HeroId;
        f.HeroType = u.HeroType;
        f.Dead = u.Dead;
        f.InitGroupId = u.InitTeam;
        f.GroupId = u.Team;
        f.Dir = u.Dir;
        f.X = u.X;
        // The unit's Z is reported as Y.
        f.Y = u.Z;
        f.ActionPower = u.ActionPower;
        f.Hp = u.Hp;
        f.Mp = u.Mp;
        f.CurMove = u.CurMove;
        f.Silent = u.Silent;
        f.Stop = u.Stop;
        f.Stun = u.Stun;
        f.IsCallMonster = u.IsCallMonster;
        f.AliveTime = u.AliveTime;
        f.Disarm = u.Disarm;
        f.Taunt = u.Taunt;
        f.Visible = u.Visible;
        f.Invisible = u.Invisible;
        f.IsAi = u.IsAi;
        // Left empty, so the report carries no hatred entries.
        f.HatredHeroMap.Clear();
        f.Invincible = u.Invincible;
        f.Immune = u.Immune;

        // The three lists run in parallel: position i means the same skill in each. Two skills
        // with cooldowns 0 and 3 give SkillCd 0, 3 and SkillLv 1, 1, the level being always
        // reported as 1.
        c.SkillId.Clear();
        c.SkillLv.Clear();
        c.SkillCd.Clear();
        for (int i = 0; i < u.SkillCount; i++)
        {
            c.SkillId.Add(u.Skills[i].DataId);
            c.SkillLv.Add(1);
            c.SkillCd.Add(u.SkillCd[i]);
        }
    }
}
