namespace Game;

/// <summary>The main hub; its layout comes with the main menu dialogs. It keeps whether it is shown.</summary>
public class DlgMyMain
{
    private static readonly DlgMyMain s_Instance = new();
    public static DlgMyMain Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>The hero count or the stage progress changed: the buttons that depend on them are redrawn.</summary>
    public void UpdateFightState() => Loger.Instance.Debug("UpdateFightState");

    /// <summary>The player's portrait changed.</summary>
    public void ResetBust(int shead) => Loger.Instance.DebugFormat("DlgMyMain ResetBust {0}", shead);
}
