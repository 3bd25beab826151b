namespace Game;

/// <summary>The opponent view of the ladder-data fights; its layout comes with the competition dialogs.</summary>
public class DlgMyEm
{
    private static readonly DlgMyEm s_Instance = new();
    public static DlgMyEm Instance => s_Instance;

    /// <summary>Another role's ladder-data silver, one value per configured scene.</summary>
    public void OnSpy(ulong roleid, List<int> money, ulong queryTime) =>
        Loger.Instance.DebugFormat("OnSpy {0} {1}", roleid, string.Join(",", money));
}
