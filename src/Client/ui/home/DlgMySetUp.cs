namespace Game;

/// <summary>The settings dialog; its layout comes with the main menu dialogs. It keeps whether it is shown.</summary>
public class DlgMySetUp
{
    private static readonly DlgMySetUp s_Instance = new();
    public static DlgMySetUp Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>The player's portrait changed.</summary>
    public void ResetBust(int shead) => Loger.Instance.DebugFormat("DlgMySetUp ResetBust {0}", shead);

    /// <summary>The bound phone number changed (empty when unbound); the number is a secret and never logged.</summary>
    public void SetTelPhone(COctets phone) => Loger.Instance.DebugFormat("DlgMySetUp SetTelPhone {0}", phone.Size() > 0);
}
