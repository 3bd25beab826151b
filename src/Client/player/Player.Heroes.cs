namespace Game;

/// <summary>
/// Heroes, skills, items, the lottery and stamina: whether a request may be sent, what it costs,
/// and the heroes' fight statistics, all read from the snapshots at the time of the call.
/// Requests change nothing here; the server's notices bring the new values.
/// </summary>
public partial class Player
{
    /// <summary>A skill's level and a hero's learn counter both run up to this.</summary>
    private const int SkillLevelMax = 10;

    /// <summary>Seconds after the last learn during which the doubled cost holds.</summary>
    private const long LearnCostWindow = 86402;

    /// <summary>Seconds after the last stamina purchase during which the doubled price holds.</summary>
    private const long BuyPhysicalWindow = 86401;

    /// <summary>Seconds between two free lottery draws.</summary>
    private const long FreeLotteryWait = 86400;

    private static long SvrTime => Game.GameInfo.Instance.SvrTime;

    // ---------------------------------------------------------------- heroes

    /// <summary>The first pool record of the hero, owned or not; null when the pool has none.</summary>
    public HeroInfo? FindHero(int dataid) => m_ResourceInfo!.HeroPool.Find(h => h.Dataid == dataid);

    public int GetOwnHeroNum()
    {
        // Read every hub frame: counted in place.
        List<HeroInfo> pool = m_ResourceInfo!.HeroPool;
        int owned = 0;
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].Own)
                owned++;
        return owned;
    }

    // ---------------------------------------------------------------- skills

    /// <summary>2 to the learn counter while the last learn is recent, else 1.</summary>
    private static int LearnFactor(HeroInfo hero) =>
        SvrTime - hero.LearnTime <= LearnCostWindow ? 1 << (hero.LearnCounter & 31) : 1;

    public int GetLearnSkillCostGold(int heroid, int skillid) => LearnCost(heroid, skillid, gold: true);

    public int GetLearnSkillCostSliver(int heroid, int skillid) => LearnCost(heroid, skillid, gold: false);

    private int LearnCost(int heroid, int skillid, bool gold)
    {
        HeroInfo? hero = FindHero(heroid);
        if (hero == null)
        {
            Loger.Instance.ErrorFormat("cant find hero {0} {1}", heroid, skillid);
            return 0;
        }
        SkillData? row = StaticDataMgr.Instance.FindSkillData(skillid);
        if (row == null)
        {
            Loger.Instance.ErrorFormat("cant find skill {0} {1}", heroid, skillid);
            return 0;
        }
        return unchecked(LearnFactor(hero) * (gold ? row.CostGold : row.CostSliver));
    }

    public bool CanLearnSkill(int heroid, int skillid)
    {
        HeroInfo? hero = FindHero(heroid);
        if (hero == null)
        {
            Loger.Instance.ErrorFormat("cant find hero {0} {1}", heroid, skillid);
            return false;
        }
        if (!hero.Own)
        {
            Loger.Instance.ErrorFormat("hero {0} not own", heroid);
            return false;
        }
        SkillData? row = StaticDataMgr.Instance.FindSkillData(skillid);
        if (row == null)
        {
            Loger.Instance.ErrorFormat("cant find skill {0} {1}", heroid, skillid);
            return false;
        }
        if (hero.Level < row.OpenLv || hero.LearnCounter > SkillLevelMax - 1)
            return false;
        if (hero.Skilllv.TryGetValue(skillid, out int lv) && lv > SkillLevelMax - 1)
            return false;
        int factor = LearnFactor(hero);
        if (Gold < unchecked(factor * row.CostGold))
            return false;
        return Sliver >= unchecked(factor * row.CostSliver);
    }

    /// <summary>Why a skill cannot be learned (the learn counter is tested last), without a log.</summary>
    public Define.LEARN_SKILL_ERR GetLearnSkillErr(int heroid, int skillid)
    {
        HeroInfo? hero = FindHero(heroid);
        SkillData? row = StaticDataMgr.Instance.FindSkillData(skillid);
        if (hero == null || !hero.Own || row == null)
            return Define.LEARN_SKILL_ERR.HERO;
        if (hero.Level < row.OpenLv)
            return Define.LEARN_SKILL_ERR.OPENLV;
        if (hero.Skilllv.TryGetValue(skillid, out int lv) && lv > SkillLevelMax - 1)
            return Define.LEARN_SKILL_ERR.SKILLMAX;
        int factor = LearnFactor(hero);
        if (Gold < unchecked(factor * row.CostGold))
            return Define.LEARN_SKILL_ERR.GOLD;
        if (Sliver < unchecked(factor * row.CostSliver))
            return Define.LEARN_SKILL_ERR.SLIVER;
        if (hero.LearnCounter >= SkillLevelMax)
            return Define.LEARN_SKILL_ERR.COUNTER;
        return Define.LEARN_SKILL_ERR.OK;
    }

    public int GetLearnSkilllv(int heroid, int skillid)
    {
        HeroInfo? hero = FindHero(heroid);
        if (hero == null)
            return 0;
        if (StaticDataMgr.Instance.FindSkillData(skillid) == null)
        {
            Loger.Instance.ErrorFormat("cant find skill {0} {1}", heroid, skillid);
            return 0;
        }
        return hero.Skilllv.TryGetValue(skillid, out int lv) ? lv : 0;
    }

    /// <summary>The skill is at its highest level.</summary>
    public bool IsLearnSkill(int heroid, int skillid) => GetLearnSkilllv(heroid, skillid) == SkillLevelMax;

    /// <summary>Seconds until the hero's learn costs fall back to their plain values (a countdown from 86399 to 1), 0 when they are plain.</summary>
    public int GetLearnSkillTime(int heroid)
    {
        HeroInfo? hero = FindHero(heroid);
        if (hero == null)
        {
            Loger.Instance.ErrorFormat("cant find hero {0}", heroid);
            return 0;
        }
        long elapsed = SvrTime - hero.LearnTime;
        if ((hero.LearnCounter & 31) == 0 || elapsed > LearnCostWindow)
            return 0;
        return (int)Math.Min(LearnCostWindow + 1 - elapsed, 86399);
    }

    public void LearnSkill(int heroid, int skillid)
    {
        if (!CanLearnSkill(heroid, skillid))
            return;
        Send(new ProtoLearnSkill { m_Heroid = heroid, m_Skillid = skillid });
    }

    /// <summary>Notice code 11: the skill's new level, the learn counter and the time of the learn.</summary>
    public void OnLearnSkill(int heroid, int skillid, int lv, int counter, int now)
    {
        HeroInfo? hero = FindHero(heroid);
        if (hero == null)
        {
            Loger.Instance.ErrorFormat("cant' find {0}", heroid);
            return;
        }
        hero.Skilllv[skillid] = lv;
        hero.LearnCounter = counter;
        hero.LearnTime = now;
        // The doubling starts again from this learn.
        if (counter == 1)
            NetCallbacks.Current.ShowMsg("msg_learn_skill_restore");
    }

    // ---------------------------------------------------------------- fight statistics

    /// <summary>
    /// One hero's statistics in a fight type: the snapshot's own record (read only), or for the
    /// arena with param 0 a new record merging every season; null when there is none.
    /// </summary>
    public HeroFightInfo? GetHeroFightInfo(int ft, int param, int heroid)
    {
        switch ((FightMgr.EnumFightType)ft)
        {
            case FightMgr.EnumFightType.ARENA:
                if (param != 0)
                    return GetArenaInfo(param) is { } season && season.HeroFight.Info.TryGetValue(heroid, out HeroFightInfo? one) ? one : null;
                var all = new HeroFightInfo { Dataid = heroid };
                if (LastArena is { } last)
                {
                    for (int i = 1; i <= last.Season; i++)
                    {
                        if (GetArenaInfo(i) is { } s && s.HeroFight.Info.TryGetValue(heroid, out HeroFightInfo? part))
                            AddFightInfo(all, part);
                    }
                }
                return all;
            case FightMgr.EnumFightType.LADDER:
                return Entry(m_GameInfo!.LadderInfo.HeroFight, heroid);
            case FightMgr.EnumFightType.INVITE_FIHGT:
                return Entry(m_GameInfo!.InviteFightInfo.HeroFight, heroid);
            case FightMgr.EnumFightType.LADDER_DATA:
                return Entry(m_GameInfo!.PrestigeInfo.HeroFight, heroid);
            default:
                return null;
        }
    }

    private static HeroFightInfo? Entry(MemHeroFightInfo map, int heroid) =>
        map.Info.TryGetValue(heroid, out HeroFightInfo? info) ? info : null;

    /// <summary>A new record merging the arena (all seasons), the ladder, the ladder data and the duels, in that order (each merge rounds).</summary>
    public HeroFightInfo GetHeroTotalFightInfo(int heroid)
    {
        var total = new HeroFightInfo();
        AddFightInfo(total, GetHeroFightInfo((int)FightMgr.EnumFightType.ARENA, 0, heroid));
        AddFightInfo(total, GetHeroFightInfo((int)FightMgr.EnumFightType.LADDER, 0, heroid));
        AddFightInfo(total, GetHeroFightInfo((int)FightMgr.EnumFightType.LADDER_DATA, 0, heroid));
        AddFightInfo(total, GetHeroFightInfo((int)FightMgr.EnumFightType.INVITE_FIHGT, 0, heroid));
        return total;
    }

    /// <summary>Merges temp into total: counts add up, the point and the fight figures become the averages weighted by fights.</summary>
    public void AddFightInfo(HeroFightInfo total, HeroFightInfo? temp)
    {
        if (!HeroFightMerge.Add(total, temp))
            Loger.Instance.ErrorFormat("hero {0} fight counts {1} and {2} cancel out", temp!.Dataid, unchecked(total.Win + total.Lose), unchecked(temp.Win + temp.Lose));
    }

    /// <summary>Higher point first; then the higher win ratio; then, at an equal number of fights, the smaller id, else more fights.</summary>
    public void SortHeroFightInfo(List<HeroFightInfo> list) => list.Sort(CompareHeroFight);

    /// <summary>At most num hero ids of a fight type, best first; the masters never count.</summary>
    public List<int> GetTopHero(int ft, int num)
    {
        var candidates = new List<HeroFightInfo>();
        switch ((FightMgr.EnumFightType)ft)
        {
            case FightMgr.EnumFightType.ARENA:
                foreach (int id in Game.GameInfo.Instance.ArenaHeroData)
                {
                    HeroFightInfo? info = GetHeroFightInfo(ft, 0, id);
                    if (info == null)
                    {
                        Loger.Instance.ErrorFormat("cant find {0}", id);
                        continue;
                    }
                    if (!IsMaster(info.Dataid))
                        candidates.Add(info);
                }
                break;
            case FightMgr.EnumFightType.LADDER:
                AddCandidates(candidates, m_GameInfo!.LadderInfo.HeroFight);
                break;
            case FightMgr.EnumFightType.INVITE_FIHGT:
                AddCandidates(candidates, m_GameInfo!.InviteFightInfo.HeroFight);
                break;
            case FightMgr.EnumFightType.LADDER_DATA:
                AddCandidates(candidates, m_GameInfo!.PrestigeInfo.HeroFight);
                break;
        }
        SortHeroFightInfo(candidates);
        return candidates.Take(Math.Max(num, 0)).Select(c => c.Dataid).ToList();
    }

    private static void AddCandidates(List<HeroFightInfo> candidates, MemHeroFightInfo map)
    {
        foreach (KeyValuePair<int, HeroFightInfo> entry in map.Info)
        {
            if (!IsMaster(entry.Key))
                candidates.Add(entry.Value);
        }
    }

    // ---------------------------------------------------------------- saved line-ups

    /// <summary>The line-up reply replaces the saved line-ups whatever its code; of two for one stage the later wins.</summary>
    public void UpdateOfflineEmbattle(List<OfflineEmbattleInfo> lineups)
    {
        OrderedMap<int, OfflineEmbattleInfo> pool = m_StateInfo!.EmbattlePool;
        pool.Clear();
        foreach (OfflineEmbattleInfo lineup in lineups)
            pool[lineup.Dataid] = lineup;
        DlgMyLineup.Instance.OnEmbattleChange();
    }

    /// <summary>The hero at cell (x, z) of the line-up saved for a stage; 0 when none.</summary>
    public int GetOfflineEMInfoHeroDataID(int dataid, int x, int z)
    {
        if (!m_StateInfo!.EmbattlePool.TryGetValue(dataid, out OfflineEmbattleInfo? lineup))
            return 0;
        // The record's y is the board's z.
        OfflineEmInfo? member = lineup.Mem.Find(m => m.X == x && m.Y == z);
        return member?.Dataid ?? 0;
    }

    // ---------------------------------------------------------------- lottery

    /// <summary>How many of the lottery's heroes the player owns.</summary>
    public int LotteryHeroNum() => Game.GameInfo.Instance.Lottery.Count(id => FindHero(id) is { Own: true });

    /// <summary>Seconds since the last free draw.</summary>
    public long LeftLotteryTime() => SvrTime - m_ResourceInfo!.LotteryTime;

    public bool IsDrawLotterFree() => LeftLotteryTime() > FreeLotteryWait;

    public void DrawLottery(int lt)
    {
        Game.GameInfo game = Game.GameInfo.Instance;
        if ((lt == (int)Define.LotteryType.TEN && Gold < game.TenCost) || (lt == (int)Define.LotteryType.ONE && Gold < game.OneCost))
        {
            Loger.Instance.ErrorFormat("gold {0} litte", Gold);
            return;
        }
        if (lt == (int)Define.LotteryType.FREE && LeftLotteryTime() <= FreeLotteryWait)
        {
            Loger.Instance.Error("cant freeee");
            return;
        }
        if (LotteryHeroNum() >= game.Lottery.Count)
        {
            Loger.Instance.Error("has all hero");
            return;
        }
        Send(new ProtoLottery { m_LotteryType = lt });
    }

    // ---------------------------------------------------------------- items

    public MemItemInfo? FindItem(int itemid) => m_ResourceInfo!.ItemInfo.Find(i => i.Dataid == itemid);

    public bool HasItem(int itemid, int num) => FindItem(itemid) is { } item && item.Num >= num;

    public bool CanUseItem(int itemid) => HasItem(itemid, 1) && TaskMgr.Instance.CheckItem(itemid);

    public bool CanSellItem(int itemid) =>
        HasItem(itemid, 1) && StaticDataMgr.Instance.FindItemData(itemid) is { } row && row.Sell >= 0;

    public bool UseItem(int itemid)
    {
        if (!CanUseItem(itemid))
            return false;
        Send(new ProtoUseItem { m_Dataid = itemid });
        return true;
    }

    public bool SellItem(int itemid)
    {
        if (!CanSellItem(itemid))
            return false;
        Send(new ProtoSellItem { m_Dataid = itemid });
        return true;
    }

    /// <summary>A world chat line needs one of this item.</summary>
    public bool IsWorldMsgItemEnough() => HasItem((int)ITEM_ID.WORLD_MSG_ITEM, 1);

    // ---------------------------------------------------------------- stamina and silver

    /// <summary>
    /// The silver price of one stamina purchase: doubled per purchase within a day, 10000 after. In 64
    /// bits: from the 18th purchase of a day the price no longer fits 32 bits, and a wrapped price
    /// would sell stamina cheap again.
    /// </summary>
    public long TopPhysicalNeedSliver()
    {
        Game.Faction f = m_ResourceInfo!.Faction;
        if (SvrTime - f.BuyPhysicalTime > BuyPhysicalWindow)
            return 10000;
        return (100L << (f.BuyPhysicalNum & 31)) * 100;
    }

    /// <summary>A price that is at least 1, no more than a silver count can hold, and not above the silver held.</summary>
    public bool CanTopPhysical()
    {
        long price = TopPhysicalNeedSliver();
        return price >= 1 && price <= int.MaxValue && Sliver >= price;
    }

    public bool TopPhysical()
    {
        if (!CanTopPhysical())
            return false;
        Send(new ProtoBuyPhy { m_R = 0 });
        return true;
    }

    /// <summary>Silver is bought with gold, at least 100 at a time.</summary>
    public bool CanTopSliver() => Gold >= 100;

    public bool TopSliver()
    {
        if (Gold < 100)
            return false;
        Send(new ProtoBuySliver { m_R = 0 });
        return true;
    }
}
