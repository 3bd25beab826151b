namespace Game;

/// <summary>A scripted story picture: it stays until clicked, and closes on the frame after the click, ending the step's work.</summary>
public class DlgMyPic : DlgBase<DlgMyPic, DlgMyPicBehaviour>
{
    public bool m_Click;
    public Work? m_Work;

    private DlgMyPic()
    {
    }

    public override string fileName => "DlgMyPic";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_PIC;

    /// <summary>Shows the picture for a scripted step; a picture's work still held is ended first.</summary>
    public void Show(Work work)
    {
        m_Work?.End();
        m_Work = work;
        SetVisible(true);
    }

    protected override void RegisterEvent() => uiBehaviour!.m_Box?.RegisterSpriteClickEventHandler(OnClick);

    protected override void OnShow() => m_Click = false;

    private bool OnClick(IXUISprite sprite)
    {
        m_Click = true;
        return true;
    }

    protected override void Update()
    {
        if (m_Click)
            End();
    }

    public void End()
    {
        SetVisible(false);
        Work? work = m_Work;
        m_Work = null;
        work?.End();
    }
}
