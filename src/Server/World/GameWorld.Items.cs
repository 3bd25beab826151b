using Game;

namespace GameServer;

/// <summary>Items used and sold, and the lottery.</summary>
internal sealed partial class GameWorld
{
    /// <summary>Seconds between two free draws: a free draw is given only when more have passed.</summary>
    public const long FreeDrawWait = 86400;

    private const int DrawFree = (int)Define.LotteryType.FREE;
    private const int DrawOne = (int)Define.LotteryType.ONE;
    private const int DrawTen = (int)Define.LotteryType.TEN;

    /// <summary>30097: one held item whose conditions hold is used: its award list given, its count down by one, its use counted.</summary>
    private void OnUseItem(LinkPeer peer, ProtoUseItem msg)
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
    private void OnSellItem(LinkPeer peer, ProtoSellItem msg)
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
    private void OnLottery(LinkPeer peer, ProtoLottery msg)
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
}
