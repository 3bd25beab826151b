namespace Game;

/// <summary>The lottery dialog; its layout and the new-hero popup come with the hero dialogs.</summary>
public class DlgMyLottery
{
    private static readonly DlgMyLottery s_Instance = new();
    public static DlgMyLottery Instance => s_Instance;

    /// <summary>What one draw gave: hero and item data ids.</summary>
    public void LotteryRe(int lotteryType, List<int> heroes, List<int> items) =>
        Loger.Instance.DebugFormat("LotteryRe {0} {1} {2}", lotteryType, string.Join(",", heroes), string.Join(",", items));
}
