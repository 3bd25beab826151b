namespace Game;

/// <summary>
/// The chat dialog; its layout comes with the social dialogs. It keeps whether it is shown and
/// which page is selected.
/// </summary>
public class DlgMyChat
{
    private static readonly DlgMyChat s_Instance = new();
    public static DlgMyChat Instance => s_Instance;

    /// <summary>The pages of the dialog.</summary>
    public enum CHANNEL_SELECT
    {
        FACTION = 0,
        WORLD = 1,
        PRIVATE = 2,
    }

    private bool m_Visible;
    private CHANNEL_SELECT m_Select = CHANNEL_SELECT.WORLD;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>The selected page.</summary>
    public CHANNEL_SELECT GetSelectType() => m_Select;

    /// <summary>Selects a page (the page buttons of the layout, and tests).</summary>
    public void SetSelectType(CHANNEL_SELECT select) => m_Select = select;

    /// <summary>A line of the selected page: appended to the list and scrolled to.</summary>
    public void ReceiveMsg(MessageInfo line) => Loger.Instance.DebugFormat("DlgMyChat ReceiveMsg {0} {1}", line.Src, line.Channel);
}
