namespace Game;

public static partial class MessageHandlers
{
    /// <summary>What a lottery draw gave: heroes and items, shown one by one by the lottery dialog.</summary>
    public static void Proccess(this ProtoLotteryRe msg, Session session)
    {
        Loger.Instance.DebugFormat("hero {0} item {1}", msg.m_HeroId.Count, msg.m_ItemId.Count);
        DlgMyLottery.Instance.LotteryRe(msg.m_LotteryType, msg.m_HeroId, msg.m_ItemId);
    }
}
