namespace Game;

/// <summary>The settings dialog; its layout comes with the main menu dialogs.</summary>
public class DlgMySetUp
{
    private static readonly DlgMySetUp s_Instance = new();
    public static DlgMySetUp Instance => s_Instance;

    /// <summary>The player's portrait changed.</summary>
    public void ResetBust(int shead) => Loger.Instance.DebugFormat("DlgMySetUp ResetBust {0}", shead);
}
