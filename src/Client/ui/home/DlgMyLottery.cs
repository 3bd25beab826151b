using System.Globalization;

namespace Game;

/// <summary>
/// The hero lottery: one draw, free once a day and otherwise paid with gold, and ten draws paid with
/// gold. It shows the player's gold, the prices, the time to the next free draw, how many of the
/// lottery's heroes the player owns and a few busts of them as decoration. A draw is the server's:
/// the page asks the player model, greys both buttons and shows the wait sign until the answer
/// (<see cref="LotteryRe"/>) hands the rewards to the reveal. A draw that gets no answer leaves the
/// buttons grey until the page's layout is loaded again.
/// </summary>
public class DlgMyLottery : DlgBase<DlgMyLottery, DlgMyLotteryBehaviour>
{
    private const long Day = 86400;

    /// <summary>Whether the page shows a draw under way (both buttons grey).</summary>
    internal bool Drawing => Prepared && uiBehaviour!.m_One?.IsGray() == true;

    // The texts last written, so that an unchanged value is not formatted again each frame.
    private int m_GoldShown = int.MinValue;
    private (int Own, int All) m_HeroShown = (-1, -1);
    private long m_LeftShown = long.MinValue;

    private DlgMyLottery()
    {
    }

    public override string fileName => "DlgMyLottery";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_LOTTERY;

    protected override void Init()
    {
        m_GoldShown = int.MinValue;
        m_HeroShown = (-1, -1);
        m_LeftShown = long.MinValue;
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_One?.RegisterSpriteClickEventHandler(ClickOne);
        ui.m_Ten?.RegisterSpriteClickEventHandler(ClickTen);
    }

    protected override void OnShow()
    {
        var ui = uiBehaviour!;
        UpdateGold();
        UpdateHero();
        ui.m_Ten_Label?.SetText(GameInfo.Instance.TenCost.ToString(CultureInfo.InvariantCulture));
        List<int> lottery = GameInfo.Instance.Lottery;
        if (lottery.Count == 0)
            return;
        Random dice = HomeDice.Make();
        foreach (var sprite in ui.m_Showhero)
        {
            int index = dice.Next(0, lottery.Count - 1);
            if (StaticDataMgr.Instance.FindHeroClientData(lottery[index]) is { } row)
                Bust.Instance.SetName(sprite, row.ModePath.CloneToString());
        }
    }

    protected override void Update()
    {
        UpdateGold();
        UpdateHero();
        UpdateFreeDraw();
    }

    /// <summary>The player's gold; false before the login, the label untouched.</summary>
    public bool UpdateGold()
    {
        if (!Player.Self.IsInit())
            return false;
        int gold = Player.Self.Gold;
        if (gold != m_GoldShown)
        {
            m_GoldShown = gold;
            uiBehaviour?.m_Gold_Label?.SetText(gold.ToString(CultureInfo.InvariantCulture));
        }
        return true;
    }

    /// <summary>Owned lottery heroes over the lottery's ids; false before the login.</summary>
    public bool UpdateHero()
    {
        if (!Player.Self.IsInit())
            return false;
        var count = (Player.Self.LotteryHeroNum(), GameInfo.Instance.Lottery.Count);
        if (count != m_HeroShown)
        {
            m_HeroShown = count;
            uiBehaviour?.m_Lottery_Label?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count.Item1, count.Item2));
        }
        return true;
    }

    // The one-draw button: the free text, or the price with the time left to the next free draw.
    private void UpdateFreeDraw()
    {
        if (!Player.Self.IsInit())
            return;
        var ui = uiBehaviour!;
        if (Player.Self.IsDrawLotterFree())
        {
            if (m_LeftShown == long.MaxValue)
                return;
            m_LeftShown = long.MaxValue;
            ui.m_One_Label?.SetText(Local.Instance.Find("ui_lottery_free"));
            ui.m_One_Time?.SetVisible(false);
            return;
        }
        long left = Day - Player.Self.LeftLotteryTime();
        if (left == m_LeftShown)
            return;
        m_LeftShown = left;
        ui.m_One_Label?.SetText(GameInfo.Instance.OneCost.ToString(CultureInfo.InvariantCulture));
        ui.m_One_Time?.SetText(CountdownText(left));
        ui.m_One_Time?.SetVisible(true);
    }

    /// <summary>Seconds as hours, minutes and seconds of two digits each: 86399 is "23:59:59".</summary>
    public static string CountdownText(long left) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left / 3600, left % 3600 / 60, left % 60);

    // ---- draws ------------------------------------------------------------------------------------

    private bool ClickCancel(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }

    /// <summary>The free draw goes at once; a paid one asks first.</summary>
    public bool ClickOne(IXUISprite sprite)
    {
        if (!Player.Self.IsInit())
            return true;
        if (Player.Self.IsDrawLotterFree())
            ClickOneConfirm(DlgMyMessage.MessageBoxReturn.OK, sprite);
        else
            Message.Instance.ShowYesNoMsg(ClickOneConfirm, sprite, Local.Instance.Find("msg_lt_one"));
        return true;
    }

    public void ClickOneConfirm(DlgMyMessage.MessageBoxReturn ret, object? data)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.OK || !Player.Self.IsInit())
            return;
        Player p = Player.Self;
        if (p.LotteryHeroNum() >= GameInfo.Instance.Lottery.Count)
        {
            Message.Instance.ShowMsg("msg_has_all_hero");
            return;
        }
        if (data is IXUISprite { } button && button.IsGray())
            return;
        int kind;
        if (!p.IsDrawLotterFree())
        {
            if (p.Gold < GameInfo.Instance.OneCost)
                return;
            kind = (int)Define.LotteryType.ONE;
        }
        else
        {
            kind = (int)Define.LotteryType.FREE;
        }
        Draw(kind);
    }

    public bool ClickTen(IXUISprite sprite)
    {
        Message.Instance.ShowYesNoMsg(ClickTenConfirm, sprite, Local.Instance.Find("msg_lt_ten"));
        return true;
    }

    public void ClickTenConfirm(DlgMyMessage.MessageBoxReturn ret, object? data)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.OK || !Player.Self.IsInit())
            return;
        Player p = Player.Self;
        if (p.LotteryHeroNum() >= GameInfo.Instance.Lottery.Count)
        {
            Message.Instance.ShowMsg("msg_has_all_hero");
            return;
        }
        if (p.Gold < GameInfo.Instance.TenCost)
            return;
        if (data is IXUISprite { } button && button.IsGray())
            return;
        Draw((int)Define.LotteryType.TEN);
    }

    private void Draw(int kind)
    {
        Player.Self.DrawLottery(kind);
        LottetyEable(false);
    }

    /// <summary>Both buttons usable (the wait sign hidden) or grey (the wait sign shown).</summary>
    public void LottetyEable(bool enable)
    {
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        ui.m_One?.SetGray(!enable);
        ui.m_Ten?.SetGray(!enable);
        ui.m_Wait?.SetVisible(!enable);
    }

    /// <summary>What a draw gave: the buttons are free again and the rewards go to the reveal, heroes among the items.</summary>
    public void LotteryRe(int lt, List<int> heroIds, List<int> itemIds)
    {
        LottetyEable(true);
        foreach (var (id, hero) in RevealOrder(heroIds, itemIds, HomeDice.Make))
            DlgMyGetHero.Instance.AddID(id, hero);
        DlgMyGetHero.Instance.Show();
    }

    /// <summary>
    /// The order of a draw's rewards: with heroes and items, each hero gets a cut point among the
    /// items, drawn from 0 up to the item count minus one; the cuts are sorted, the items before the
    /// first cut come first, then each hero followed by the items up to the next cut, so that at
    /// least one item follows the last hero. Items only, or heroes only, keep their order.
    /// </summary>
    public static List<(int Id, bool Hero)> RevealOrder(List<int> heroIds, List<int> itemIds, Func<Random> dice)
    {
        var order = new List<(int, bool)>();
        if (itemIds.Count > 0 && heroIds.Count > 0)
        {
            Random rng = dice();
            var cuts = new List<int>();
            for (int i = 0; i < heroIds.Count; i++)
                cuts.Add(rng.Next(0, itemIds.Count - 1));
            cuts.Sort();
            cuts.Add(itemIds.Count);
            for (int k = 0; k < cuts[0]; k++)
                order.Add((itemIds[k], false));
            for (int i = 0; i < heroIds.Count; i++)
            {
                order.Add((heroIds[i], true));
                for (int k = cuts[i]; k < cuts[i + 1]; k++)
                    order.Add((itemIds[k], false));
            }
        }
        else if (itemIds.Count > 0)
        {
            foreach (int id in itemIds)
                order.Add((id, false));
        }
        else
        {
            foreach (int id in heroIds)
                order.Add((id, true));
        }
        return order;
    }
}
