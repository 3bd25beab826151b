using Game;

namespace GameServer;

/// <summary>Skills learned for gold and silver, silver bought with gold, and stamina bought with silver.</summary>
internal sealed partial class GameWorld
{
    /// <summary>A skill's level and a hero's learn counter both run up to this.</summary>
    public const int SkillLevelMax = 10;

    /// <summary>Seconds after a hero's last learn during which its costs double with each learn.</summary>
    public const long LearnCostWindow = 86402;

    /// <summary>Seconds after the last stamina purchase during which its price doubles with each purchase.</summary>
    public const long BuyPhysicalWindow = 86401;

    /// <summary>The gold one silver purchase takes.</summary>
    public const int SilverPurchaseGold = 100;

    /// <summary>The price of the first stamina purchase of a window, in silver.</summary>
    public const long PhysicalBasePrice = 10000;

    /// <summary>
    /// 30079: a skill of an owned hero raised by one level, by the client's rules: the hero's level
    /// reaches the skill's opening level, the skill and the hero's learn counter are at most 9,
    /// and gold and silver cover the costs, which double with every learn within 86402 s of the
    /// last (the counter starts again at 1 after that). Notices 1, 2 and 11.
    /// </summary>
    private void OnLearnSkill(LinkPeer peer, ProtoLearnSkill msg)
    {
        RoleState me = peer.Role!;
        long now = (long)UnixSeconds();
        HeroInfo? hero = me.Resource.HeroPool.Find(h => h.Own && h.Dataid == msg.m_Heroid);
        SkillData? skill = _data.Tables.FindSkillData(msg.m_Skillid);
        if (hero == null || skill == null || _data.Hero(hero.Dataid) is not HeroData row || !row.SkillVec.Contains(skill.Dataid))
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_HERO_DATA_ID_ERR, ProtoID.PROTO_LEARN_SKILL);
            return;
        }
        bool recent = now - hero.LearnTime <= LearnCostWindow;
        int counter = recent ? hero.LearnCounter : 0;
        int level = hero.Skilllv.TryGetValue(skill.Dataid, out int lv) ? lv : 0;
        long factor = 1L << Math.Clamp(counter, 0, 31);
        long gold = factor * skill.CostGold;
        long silver = factor * skill.CostSliver;
        if (hero.Level < skill.OpenLv || counter is < 0 or > SkillLevelMax - 1 || level is < 0 or > SkillLevelMax - 1
            || gold < 0 || silver < 0 || Gold(me) < gold || me.Resource.Faction.Silver < silver)
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_LEARN_SKILL);
            return;
        }
        if (gold > 0)
            SpendGold(peer, me, (int)gold);
        if (silver > 0)
            AwardApplier.AddSilver(me, (int)-silver, Notices(peer));
        hero.Skilllv[skill.Dataid] = level + 1;
        hero.LearnCounter = counter + 1;
        hero.LearnTime = now;
        me.ResourceDirty = true;
        Notify(peer, ChangeCode.NOTIFY_HERO_SKILL, hero.Dataid, skill.Dataid, level + 1, hero.LearnCounter, (int)now);
        ServiceReply(peer, 0, ProtoID.PROTO_LEARN_SKILL);
    }

    /// <summary>At a login: a hero whose doubling window has passed starts its learn counter again, as its costs already have.</summary>
    private void RestLearnCounters(RoleState role)
    {
        long now = (long)UnixSeconds();
        foreach (HeroInfo hero in role.Resource.HeroPool)
        {
            if (hero.LearnCounter != 0 && now - hero.LearnTime > LearnCostWindow)
            {
                hero.LearnCounter = 0;
                role.ResourceDirty = true;
            }
        }
    }

    /// <summary>30099: 100 gold for silver at the set rate (notices 1 and 2); answered {code, 30099} for the hub.</summary>
    private void OnBuySilver(LinkPeer peer)
    {
        RoleState me = peer.Role!;
        if (Gold(me) < SilverPurchaseGold)
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_BUY_SLIVER);
            return;
        }
        SpendGold(peer, me, SilverPurchaseGold);
        AwardApplier.AddSilver(me, Services.SilverPer100Gold, Notices(peer));
        ServiceReply(peer, 0, ProtoID.PROTO_BUY_SLIVER);
    }

    /// <summary>
    /// 30100: the set stamina for 10000 × 2^n silver, n the purchases made since the window of
    /// 86401 s after the last one began; at most the daily limit of them (notices 2 and 6).
    /// </summary>
    private void OnBuyPhysical(LinkPeer peer)
    {
        RoleState me = peer.Role!;
        Faction f = me.Resource.Faction;
        long now = (long)UnixSeconds();
        int n = now - f.BuyPhysicalTime <= BuyPhysicalWindow ? Math.Max(0, f.BuyPhysicalNum) : 0;
        long price = n < 40 ? PhysicalBasePrice << n : long.MaxValue;
        if (n >= Services.PurchasesPerDay || f.Silver < price)
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_BUY_PHY);
            return;
        }
        AwardApplier.AddSilver(me, (int)-price, Notices(peer));
        f.Physical = (int)Math.Min((long)f.Physical + Services.PhysicalPerPurchase, int.MaxValue);
        f.BuyPhysicalNum = n + 1;
        f.BuyPhysicalTime = now;
        me.ResourceDirty = true;
        Notify(peer, ChangeCode.NOTIFY_PHYSICAL, f.Physical, (int)f.RecoverPhysicalTime, f.BuyPhysicalNum, (int)f.BuyPhysicalTime);
        ServiceReply(peer, 0, ProtoID.PROTO_BUY_PHY);
    }
}
