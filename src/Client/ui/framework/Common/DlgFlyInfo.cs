namespace Game;

/// <summary>
/// The floating notice: one line of text at the top left, above the other dialogs, until someone hides
/// it. The connection layer shows it while it reconnects and when the link closes, and hides it when
/// a login has finished; the client hides it on restart and relogin.
/// </summary>
public class DlgFlyInfo : DlgBase<DlgFlyInfo, DlgFlyInfoBehaviour>
{
    protected string m_info = "";

    private DlgFlyInfo()
    {
    }

    public override string fileName => "DlgFlyInfo";

    public override Define.Anchor GetAnchor() => Define.Anchor.TOP_LEFT;

    public override int GetDepth() => (int)Define.UIDepth.FLYINFO;

    /// <summary>The text shown (or to show once the layout is loaded).</summary>
    public string Info => m_info;

    /// <summary>Shows the key's text: a notice already shown only changes its text; one still loading shows the latest text.</summary>
    public void ShowText(string msg)
    {
        m_info = Local.Instance.Find(msg);
        if (!Prepared || !IsVisible())
            SetVisible(true);
        else
            uiBehaviour!.m_Sprite_Label?.SetText(m_info);
    }

    protected override void OnShow() => uiBehaviour?.m_Sprite_Label?.SetText(m_info);
}
