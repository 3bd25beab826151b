using GamePlatform;

namespace Game;

/// <summary>
/// The short notice: one line near the top of the screen that tells the player something in passing
/// (a refused request, a request sent) and goes away by itself: it stays a few seconds, then fades.
/// Time runs on the unscaled clock, so a paused game does not keep it up. A new text replaces the one
/// shown and starts its time afresh.
/// </summary>
/// <remarks>
/// The floating notice (<see cref="DlgFlyInfo"/>) stays for the link's state, which lasts until the
/// link changes again; anything that is only news belongs here, or it stays up until the next login.
/// </remarks>
public class DlgShortNotice : DlgBase<DlgShortNotice, DlgShortNoticeBehaviour>
{
    /// <summary>Unscaled seconds the notice stays at full strength.</summary>
    public const float HoldSeconds = 2.5f;

    /// <summary>Unscaled seconds of the fade after that.</summary>
    public const float FadeSeconds = 0.5f;

    private string m_info = "";
    private float m_Time;

    private DlgShortNotice()
    {
    }

    public override string fileName => "DlgShortNotice";

    public override Define.Anchor GetAnchor() => Define.Anchor.TOP;

    public override int GetDepth() => (int)Define.UIDepth.SHORT_NOTICE;

    /// <summary>The text shown (or to show once the layout is loaded).</summary>
    public string Info => m_info;

    /// <summary>Shows the key's text, formatted with the arguments, for a few seconds.</summary>
    public void ShowText(string key, params object[] args)
    {
        m_info = args.Length == 0 ? Local.Instance.Find(key) : Local.Instance.Find(key, args);
        m_Time = 0;
        if (!Prepared || !IsVisible())
            SetVisible(true);
        else
            Write();
    }

    protected override void OnShow()
    {
        m_Time = 0;
        Write();
    }

    protected override void OnHide() => m_Time = 0;

    protected override void Update()
    {
        m_Time += UIClock.UnscaledDeltaTime;
        if (m_Time >= HoldSeconds + FadeSeconds)
        {
            SetVisible(false);
            return;
        }
        SetAlpha(m_Time <= HoldSeconds ? 1f : 1f - (m_Time - HoldSeconds) / FadeSeconds);
    }

    private void Write()
    {
        uiBehaviour?.m_Sprite_Label?.SetText(m_info);
        SetAlpha(1f);
    }

    private void SetAlpha(float alpha)
    {
        if (Prepared && uiBehaviour!.Node.GetComponent<Panel>() is { } panel)
            panel.Alpha = alpha;
    }

    /// <summary>The layout's alpha now (1 while it holds, falling during the fade); 0 when not loaded.</summary>
    internal float Alpha => Prepared && uiBehaviour!.Node.GetComponent<Panel>() is { } panel ? panel.Alpha : 0f;
}
