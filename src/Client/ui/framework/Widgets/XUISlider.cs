/*
 * Passes a kit slider's value through and forwards its changes to one registered handler, whose
 * true answer marks the UI event as processed; without the kit slider the value reads 0 and writes
 * are ignored.
 */
using GamePlatform;

namespace Game;

/// <summary>A slider: its value and its change event.</summary>
public class XUISlider : XUIObject, IXUISlider
{
    protected SliderValueChangeEventHandler? m_valueChangeEventHandler;
    protected Slider? m_uiSlider;

    public override void Init()
    {
        base.Init();
        m_uiSlider = Node.GetComponent<Slider>();
        if (m_uiSlider == null)
        {
            ReportMissing("null == m_uiSlider");
            return;
        }
        // Init may run more than once on a node; removing first keeps a single subscription.
        m_uiSlider.Changed.Remove(OnValueChange);
        m_uiSlider.Changed.Add(OnValueChange);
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

    public void RegisterValueChangeEventHandler(SliderValueChangeEventHandler? eventHandler) => m_valueChangeEventHandler = eventHandler;

    public void OnValueChange()
    {
        if (m_valueChangeEventHandler != null)
            Handled(m_valueChangeEventHandler(this));
    }
}
