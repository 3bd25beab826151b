namespace Game;

/// <summary>The chat notice button of the screens; its layout comes with the social dialogs. It keeps whether it is shown.</summary>
public class DlgMyHideChat
{
    private static readonly DlgMyHideChat s_Instance = new();
    public static DlgMyHideChat Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>A private or world line arrived: the notice icon lights while the button is shown.</summary>
    public void ReceiveMsg(MessageInfo line) => Loger.Instance.DebugFormat("DlgMyHideChat ReceiveMsg {0} {1}", line.Src, line.Channel);
}
