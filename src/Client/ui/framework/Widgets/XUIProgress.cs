using GamePlatform;

namespace Game;

/// <summary>
/// A slider used as a progress bar, with the sprite of its fill. A countdown runs on game time (the
/// time scale slows or stops it) and ends at 0, one tick after its time has run out.
/// </summary>
public class XUIProgress : XUIObject, IXUIProgress
{
    protected Slider? m_uiSlider;
    protected bool m_bEnableCD;
    protected bool m_bDecrease;
    protected float m_fCDTotalTime;
    protected float m_fCDStartTime;
    protected Sprite? m_spriteForeground;

    public override void Init()
    {
        base.Init();
        m_uiSlider = Node.GetComponent<Slider>();
        if (m_uiSlider == null)
            ReportMissing("null == m_uiSlider");
        m_spriteForeground = Node.Find("Foreground")?.GetComponent<Sprite>();
        if (m_spriteForeground == null)
            EngineConsole.Warning("null == m_spriteForeground");
    }

    public float value
    {
        get => m_uiSlider?.Value ?? 0;
        set
        {
            if (m_uiSlider != null)
                m_uiSlider.Value = value;
        }
    }

    public ColorF Color
    {
        get => m_spriteForeground?.Color ?? ColorF.White;
        set
        {
            if (m_spriteForeground != null)
                m_spriteForeground.Color = value;
        }
    }

    /// <summary>Whether a countdown is running.</summary>
    public bool IsCounting => m_bEnableCD;

    public void StartCD(bool bDecrease, float fCDTime)
    {
        m_bEnableCD = true;
        m_bDecrease = bDecrease;
        m_fCDTotalTime = fCDTime;
        m_fCDStartTime = GameTime;
    }

    private float GameTime => (float)(Stage?.Clock.Time ?? 0);

    public override void _Update()
    {
        base._Update();
        if (m_uiSlider == null || !m_bEnableCD)
            return;
        float elapsed = GameTime - m_fCDStartTime;
        float remaining = m_fCDTotalTime - elapsed;
        if (remaining < 0)
        {
            m_bEnableCD = false;
            m_uiSlider.Value = 0;
            return;
        }
        m_uiSlider.Value = m_bDecrease ? remaining / m_fCDTotalTime : elapsed / m_fCDTotalTime;
    }
}
