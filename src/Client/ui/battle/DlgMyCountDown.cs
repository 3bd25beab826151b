namespace Game;

/// <summary>
/// The 5-4-3-2-1 countdown in the middle of the screen when an arena or ladder game starts, with a
/// tick each second; it hides itself after six seconds. It runs on unscaled time: the battle's speed
/// and pause do not touch it.
/// </summary>
public class DlgMyCountDown : DlgBase<DlgMyCountDown, DlgMyCountDownBehaviour>
{
    public const int Start = 5;

    private int m_Count = Start;
    private float m_UpdateTime;

    private DlgMyCountDown()
    {
    }

    public override string fileName => "DlgMyCountDown";

    public override int GetDepth() => (int)Define.UIDepth.MY_COUNTDOWN;

    public int Count => m_Count;

    protected override void OnShow()
    {
        m_Count = Start;
        m_UpdateTime = 0;
        uiBehaviour!.m_BG2_Label?.SetText(DlgMyTimeInfo.Digit(Start));
    }

    protected override void Update() => Tick(UIClock.UnscaledDeltaTime);

    /// <summary>One frame of the given unscaled seconds.</summary>
    public void Tick(float unscaledDelta)
    {
        m_UpdateTime += unscaledDelta;
        if (m_UpdateTime < 1)
            return;
        m_UpdateTime = 0;
        if (m_Count < 1)
        {
            SetVisible(false);
            return;
        }
        if (Prepared)
            uiBehaviour!.m_BG2_Label?.SetText(DlgMyTimeInfo.Digit(m_Count));
        AudioManager.Instance.PlayAudio(AudioManager.AudioID.COUNT);
        m_Count--;
    }
}
