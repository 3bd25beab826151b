namespace Game;

/// <summary>The ranking dialog; its layout and join controls come with the competition dialogs.</summary>
public class DlgMyRank
{
    private static readonly DlgMyRank s_Instance = new();
    public static DlgMyRank Instance => s_Instance;

    /// <summary>Whether a requested replay started.</summary>
    public void OnPlayFight(bool started) => Loger.Instance.DebugFormat("OnPlayFight {0}", started);
}
