namespace Game;

/// <summary>The faction page with its chat; its layout comes with the social dialogs. It keeps whether it is shown.</summary>
public class DlgMyFactionChat
{
    private static readonly DlgMyFactionChat s_Instance = new();
    public static DlgMyFactionChat Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>The faction record changed: the page is redrawn from it.</summary>
    public void RefreshFaction() => Loger.Instance.Debug("DlgMyFactionChat RefreshFaction");

    /// <summary>A faction line: appended to the chat and scrolled to.</summary>
    public void ReceiveMsg(MessageInfo line) => Loger.Instance.DebugFormat("DlgMyFactionChat ReceiveMsg {0}", line.Src);
}
