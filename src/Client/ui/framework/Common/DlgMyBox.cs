namespace Game;

/// <summary>
/// The busy box: the top-most dialog, which takes every click on the screen area it covers for a
/// time measured on the unscaled clock (so it runs while the game is paused), or until it is ended.
/// Time counts only while the box is loaded and shown.
/// </summary>
/// <remarks>
/// Any hide clears the busy period, also one from outside (the manager's release on a restart):
/// otherwise the period would stay "running" with no box counting it down, and every later
/// <see cref="Show"/> would only extend it and never show the box again. A period whose layout
/// failed to load has no box either (no hide ran): the next <see cref="Show"/> starts afresh and
/// loads again.
/// </remarks>
public class DlgMyBox : DlgBase<DlgMyBox, DlgMyBoxBehaviour>
{
    protected bool m_Show;
    protected bool m_Forever;
    protected float m_PassTime;
    protected float m_EndTime;

    private DlgMyBox()
    {
    }

    public override string fileName => "DlgMyBox";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_BOX;

    public bool Busy => m_Show;

    public bool Forever => m_Forever;

    public float PassTime => m_PassTime;

    public float EndTime => m_EndTime;

    /// <summary>Starts a busy period, or extends the running one (an endless one stays endless).</summary>
    public void Show(float time, bool forever)
    {
        if (!m_Show || LoadFailed)
        {
            m_Forever = forever;
            m_EndTime = time;
            m_PassTime = 0;
            m_Show = true;
            SetVisible(true);
            return;
        }
        if (m_Forever)
            return;
        if (forever)
            m_Forever = true;
        m_EndTime += time;
    }

    /// <summary>Ends the busy period at once.</summary>
    public void End() => SetVisible(false);

    protected override void RegisterEvent() => uiBehaviour!.m_Box?.RegisterSpriteClickEventHandler(SpriteClickEventHandler);

    /// <summary>A click on the box is taken and goes no further.</summary>
    public bool SpriteClickEventHandler(IXUISprite uiSprite) => true;

    protected override void Update()
    {
        if (m_Forever)
            return;
        m_PassTime += UIClock.UnscaledDeltaTime;
        if (m_PassTime >= m_EndTime)
            SetVisible(false);
    }

    protected override void OnHide()
    {
        m_Show = false;
        m_Forever = false;
        m_PassTime = 0;
        m_EndTime = 0;
    }
}
