namespace Game;

/// <summary>The five-second countdown before play of a fight between players; its layout comes with the battle dialogs.</summary>
public class DlgMyCountDown
{
    private static readonly DlgMyCountDown s_Instance = new();
    public static DlgMyCountDown Instance => s_Instance;

    private bool m_Visible;

    public bool IsVisible() => m_Visible;

    public void SetVisible(bool visible)
    {
        m_Visible = visible;
        Loger.Instance.DebugFormat("DlgMyCountDown {0}", visible);
    }
}
