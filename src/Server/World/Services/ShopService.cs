using System.Security.Cryptography;
using Game;
using static GameServer.RequestEntry;

namespace GameServer;

/// <summary>
/// Items used and sold, and the lottery; skills learned for gold and silver, silver bought with
/// gold, and stamina bought with silver.
/// </summary>
internal sealed class ShopService : WorldService
{
    internal static IEnumerable<KeyValuePair<ProtoID, RequestEntry>> Entries =>
    [
        Of<ProtoUseItem>(BudgetClass.Requests, Named, (s, p, m) => s.Shop.OnUseItem(p, m)),
        Of<ProtoSellItem>(BudgetClass.Requests, Named, (s, p, m) => s.Shop.OnSellItem(p, m)),
        Of<ProtoLottery>(BudgetClass.Requests, Named, (s, p, m) => s.Shop.OnLottery(p, m)),
        Of<ProtoLearnSkill>(BudgetClass.Requests, Named, (s, p, m) => s.Shop.OnLearnSkill(p, m)),
        Of<ProtoBuySliver>(BudgetClass.Requests, Named, (s, p, _) => s.Shop.OnBuySilver(p)),
        Of<ProtoBuyPhy>(BudgetClass.Requests, Named, (s, p, _) => s.Shop.OnBuyPhysical(p)),
    ];

    private readonly List<int> _lotteryHeroes;
    private readonly Random _lottery;

    public ShopService(ServiceContext context, List<int> lotteryHeroes) : base(context)
    {
        _lotteryHeroes = lotteryHeroes;
        int seed = Services.LotterySeed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        _lottery = new Random(seed);
        if (Services.LotterySeed != null)
            _log.Info($"lottery draws from the fixed seed {seed}");
        StartLottery();
    }

    /// <summary>Seconds between two free draws: a free draw is given only when more have passed.</summary>
    public const long FreeDrawWait = 86400;

    private const int DrawFree = (int)Define.LotteryType.FREE;
    private const int DrawOne = (int)Define.LotteryType.ONE;
    private const int DrawTen = (int)Define.LotteryType.TEN;

    /// <summary>30097: one held item whose conditions hold is used: its award list given, its count down by one, its use counted.</summary>
    internal void OnUseItem(LinkPeer peer, ProtoUseItem msg)
    {
        RoleState me = peer.Role!;
        ItemData? row = _data.Tables.FindItemData(msg.m_Dataid);
        if (row == null || !Holds(me, row.Dataid) || !Rules(me).CheckAll(row.Condition, null))
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_USE_ITEM, ProtoID.PROTO_USE_ITEM);
            return;
        }
        TakeItem(peer, me, row.Dataid);
        _awards.Apply(me, row.Reward, [], UnixSeconds(), Notices(peer));
        ServiceReply(peer, 0, ProtoID.PROTO_USE_ITEM);
    }

    /// <summary>30098: one held item that has a price (0 or more) is sold for it.</summary>
    internal void OnSellItem(LinkPeer peer, ProtoSellItem msg)
    {
        RoleState me = peer.Role!;
        ItemData? row = _data.Tables.FindItemData(msg.m_Dataid);
        if (row == null || row.Sell < 0 || !Holds(me, row.Dataid))
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SELL_ITEM, ProtoID.PROTO_SELL_ITEM);
            return;
        }
        MemItemInfo item = me.Resource.ItemInfo.First(i => i.Dataid == row.Dataid && i.Num >= 1);
        item.Num--;
        me.ResourceDirty = true;
        Notify(peer, ChangeCode.NOTIFY_ITEM, item.Dataid, item.Num, item.Used);
        AwardApplier.AddSilver(me, row.Sell, Notices(peer));
        ServiceReply(peer, 0, ProtoID.PROTO_SELL_ITEM);
    }

    private static bool Holds(RoleState role, int itemId) => role.Resource.ItemInfo.Any(i => i.Dataid == itemId && i.Num >= 1);

    // ---------------------------------------------------------------- lottery

    /// <summary>
    /// 30082: a free draw (once more than 86400 s after the last, notice 23), one draw or ten at
    /// the prices of the login (gold, notice 1). Each draw is, at the set chance, one of the
    /// lottery's heroes the role lacks (weighted by their rows), else one item of the set list; ten
    /// draws hold a hero while any is lacking. Refused (69, answered as 30083) when the role owns
    /// every lottery hero, or cannot pay.
    /// </summary>
    internal void OnLottery(LinkPeer peer, ProtoLottery msg)
    {
        RoleState me = peer.Role!;
        int type = msg.m_LotteryType;
        long now = (long)UnixSeconds();
        List<int> lacking = _lotteryHeroes.Where(id => !me.Resource.HeroPool.Any(h => h.Own && h.Dataid == id) && _data.Hero(id) != null).ToList();
        bool refused = type switch
        {
            DrawFree => now - me.Resource.LotteryTime <= FreeDrawWait,
            DrawOne => Gold(me) < _settings.OneCost,
            DrawTen => Gold(me) < _settings.TenCost,
            _ => true,
        };
        if (refused || lacking.Count == 0)
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_LOTTERY_SYS, ProtoID.PROTO_LOTTERY_RE);
            return;
        }
        var reply = new ProtoLotteryRe { m_LotteryType = type };
        Draw(type == DrawTen ? 10 : 1, lacking, type == DrawTen, reply.m_HeroId, reply.m_ItemId);

        Action<ChangeCode, int[]> notify = Notices(peer);
        if (type == DrawFree)
        {
            me.Resource.LotteryTime = now;
            me.ResourceDirty = true;
            Notify(peer, ChangeCode.NOTIFY_LOTTERY_TIME, unchecked((int)now), (int)(now >> 32));
        }
        else
        {
            SpendGold(peer, me, type == DrawTen ? _settings.TenCost : _settings.OneCost);
        }
        foreach (int hero in reply.m_HeroId)
            _awards.Give(me, new RewardData { Type = AwardApplier.ADD_HERO, Param = [hero] }, [], (ulong)now, notify);
        foreach (int item in reply.m_ItemId)
            _awards.AddItem(me, item, 1, notify);
        _log.Debug($"{peer}: lottery {type} gave heroes {string.Join(",", reply.m_HeroId)} and items {string.Join(",", reply.m_ItemId)}");
        Send(peer, reply);
    }

    /// <summary>The draws, in order; a hero once drawn is lacking no more.</summary>
    private void Draw(int draws, List<int> lacking, bool holdHero, List<int> heroes, List<int> items)
    {
        for (int i = 0; i < draws; i++)
        {
            bool last = i == draws - 1;
            bool hero = lacking.Count > 0 && (_lottery.Next(100) < Services.LotteryHeroPercent || holdHero && last && heroes.Count == 0);
            if (hero)
            {
                int pick = Weighted(lacking, id => Math.Max(1, _data.Hero(id)!.Lottery));
                heroes.Add(lacking[pick]);
                lacking.RemoveAt(pick);
            }
            else if (_lotteryItems.Count > 0)
            {
                items.Add(_lotteryItems[Weighted(_lotteryItems, e => e.Weight)].DataId);
            }
        }
    }

    private int Weighted<T>(List<T> choices, Func<T, int> weight)
    {
        long total = 0;
        foreach (T c in choices)
            total += weight(c);
        long roll = _lottery.NextInt64(total);
        for (int i = 0; i < choices.Count; i++)
        {
            roll -= weight(choices[i]);
            if (roll < 0)
                return i;
        }
        return choices.Count - 1;
    }

    private List<(int DataId, int Weight)> _lotteryItems = [];

    /// <summary>The set list of items the lottery gives, each checked against the item table.</summary>
    private void StartLottery()
    {
        _lotteryItems = [];
        foreach (var (id, weight) in Services.LotteryItems)
        {
            if (_data.HasItem(id))
                _lotteryItems.Add((id, weight));
            else
                _log.Error($"lottery item {id} is not in item_data; the lottery does not give it");
        }
    }

    // ---------------------------------------------------------------- skills and purchases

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
    internal void OnLearnSkill(LinkPeer peer, ProtoLearnSkill msg)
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
    internal void RestLearnCounters(RoleState role)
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
    internal void OnBuySilver(LinkPeer peer)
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
    internal void OnBuyPhysical(LinkPeer peer)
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
