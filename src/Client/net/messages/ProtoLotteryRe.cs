namespace Game;

/// <summary>What a lottery draw gave: heroes and items, shown one by one by the lottery dialog.</summary>
public sealed partial class ProtoLotteryRe
{
    public override void Proccess(Session session)
    {
        Loger.Instance.DebugFormat("hero {0} item {1}", m_HeroId.Count, m_ItemId.Count);
        DlgMyLottery.Instance.LotteryRe(m_LotteryType, m_HeroId, m_ItemId);
    }
}
