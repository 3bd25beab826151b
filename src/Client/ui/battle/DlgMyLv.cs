namespace Game;

/// <summary>
/// The level detail and its join button. Only its shell is here: it keeps the stage it was asked for;
/// the page and its layout come with the stage browsers.
/// </summary>
public class DlgMyLv : DlgBase<DlgMyLv, DlgMyLvBehaviour>
{
    /// <summary>The stage data id shown, and whether the page was opened from a fight.</summary>
    public int m_DataID;
    public bool m_Fight;

    private DlgMyLv()
    {
    }

    public override string fileName => "DlgMyLv";

    public override int GetDepth() => (int)Define.UIDepth.LEVEL;

    /// <summary>Shows a stage (the hub's arena entry shows the stage ladder's first stage).</summary>
    public void ShowNow(int dataid, bool fight)
    {
        m_DataID = dataid;
        m_Fight = fight;
        Loger.Instance.DebugFormat("DlgMyLv ShowNow {0} {1}", dataid, fight);
        SetVisible(true);
    }
}
