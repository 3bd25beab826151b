using System.Numerics;

namespace Game;

/// <summary>
/// The common state machine of the gesture recognizers: each frame the input manager hands it the
/// touch list and exactly one branch runs, by the state found (Ready begins when it can, Processing
/// decides, Recognized continues or ends, Failed goes back to Ready). Times are game time.
/// </summary>
/// <remarks>
/// A recognizer sets its state before it raises an event, so a handler that throws leaves the
/// recognizer where it was going; the input manager's guard logs the error.
/// </remarks>
public abstract class GestureRecognizer
{
    public enum GestureState
    {
        Ready = 0,
        Processing = 1,
        Recognized = 2,
        Failed = 3,
    }

    /// <summary>The handler of every recognizer event; it receives the recognizer itself.</summary>
    public delegate void EventDelegate<in T>(T gesture) where T : GestureRecognizer;

    private float m_StartTime;
    private GestureState m_State = GestureState.Ready;

    public float StartTime
    {
        get => m_StartTime;
        set => m_StartTime = value;
    }

    public GestureState State
    {
        get => m_State;
        set => m_State = value;
    }

    // ---- virtual operations, in slot order ---------------------------------------------------

    public abstract int GetRequiredFingerCount();

    protected abstract bool CanBegin(TouchList touches);

    protected abstract void OnBegin(TouchList touches);

    protected virtual void OnReady(TouchList touches)
    {
        if (CanBegin(touches))
        {
            OnBegin(touches);
            m_State = GestureState.Processing;
        }
    }

    protected abstract void OnProcessing(TouchList touches);

    protected abstract bool IsEnd(TouchList touches);

    protected virtual void OnRecognized(TouchList touches)
    {
        if (IsEnd(touches))
            m_State = GestureState.Ready;
    }

    // ---- the cycle ----------------------------------------------------------------------------

    public void Update(TouchList touches)
    {
        switch (m_State)
        {
            case GestureState.Ready:
                OnReady(touches);
                break;
            case GestureState.Processing:
                OnProcessing(touches);
                break;
            case GestureState.Recognized:
                OnRecognized(touches);
                break;
            case GestureState.Failed:
                m_State = GestureState.Ready;
                break;
        }
    }

    public void Reset() => m_State = GestureState.Ready;

    public float ElapsedTime() => Now - m_StartTime;

    // ---- shared reads -------------------------------------------------------------------------

    /// <summary>Game time in seconds.</summary>
    protected static float Now => PresentStage.Now;

    /// <summary>The current battle scene wants a held finger to drag across cells (its hero is moved or aimed).</summary>
    protected static bool IsLongPressMode() => SceneMgr.Instance.CurrentScene is { } battle && battle.NeedLongPress();

    protected static bool IsDown(TouchList touches, int index) => touches.Count > index && touches[index].IsDown;

    protected static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}
