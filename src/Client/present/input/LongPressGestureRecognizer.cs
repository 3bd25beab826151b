using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// A finger held down: begins one update after it went down, goes on every update while it stays
/// down, ends when it lifts. Only in long-press mode does it last; otherwise it fails the update after
/// it began.
/// </summary>
public class LongPressGestureRecognizer : GestureRecognizer
{
    public const float MinDuration = 0.01f;

    public Vector2 StartPos;

    /// <summary>Changes only in pressing updates, so the end carries the last pressing position.</summary>
    public Vector2 CurPos;

    public event EventDelegate<LongPressGestureRecognizer>? OnLongPressBegin;
    public event EventDelegate<LongPressGestureRecognizer>? OnLongPressing;
    public event EventDelegate<LongPressGestureRecognizer>? OnLongPressEnd;

    public override int GetRequiredFingerCount() => 1;

    protected override bool CanBegin(TouchList touches) => touches.Count == 1 && touches[0].IsDown;

    protected override void OnBegin(TouchList touches)
    {
        StartPos = touches[0].Pos;
        StartTime = Now;
    }

    protected override void OnProcessing(TouchList touches)
    {
        if (touches.Count == 1 && touches[0].IsDown)
        {
            if (Now - StartTime >= MinDuration)
            {
                State = GestureState.Recognized;
                OnLongPressBegin?.Invoke(this);
            }
            return;
        }
        State = GestureState.Failed;
    }

    protected override bool IsEnd(TouchList touches)
    {
        if (State != GestureState.Recognized)
            return false;
        if (touches.Count == 1 && touches[0].IsDown && touches[0].Phase != TouchPhase.Began)
            return false;
        OnLongPressEnd?.Invoke(this);
        return true;
    }

    protected override void OnRecognized(TouchList touches)
    {
        if (!IsLongPressMode())
        {
            State = GestureState.Failed;
            return;
        }
        if (IsEnd(touches))
        {
            State = GestureState.Ready;
            return;
        }
        CurPos = touches[0].Pos;
        OnLongPressing?.Invoke(this);
    }
}
