/*
 * Follows one finger from OnBegin through OnProcessing, which waits while the touch stays within
 * the limits and raises OnTap through Recognize when it lifts; IsEnd then frees the recognizer on
 * the next update.
 */
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>One finger down and up within 0.3 s and 30 pixels of where it went down.</summary>
public class TapGestureRecognizer : GestureRecognizer
{
    public const float MaxDuration = 0.3f;
    public const float MaxDistance = 30;

    public Vector2 StartPos;

    public event EventDelegate<TapGestureRecognizer>? OnTap;

    public override int GetRequiredFingerCount() => 1;

    protected override bool CanBegin(TouchList touches) => touches.Count == 1 && touches[0].IsDown;

    protected override void OnBegin(TouchList touches)
    {
        StartPos = touches[0].Pos;
        StartTime = Now;
    }

    protected override void OnProcessing(TouchList touches)
    {
        // An empty list means the finger is gone without an Ended phase seen here; it counts as a
        // tap before the mode, time and distance tests.
        if (touches.Count < 1)
        {
            Recognize();
            return;
        }
        if (IsLongPressMode())
        {
            State = GestureState.Failed;
            return;
        }
        var t0 = touches[0];
        if (touches.Count == 1 && t0.Phase != TouchPhase.Canceled && ElapsedTime() <= MaxDuration && Distance(StartPos, t0.Pos) <= MaxDistance)
        {
            if (t0.Phase == TouchPhase.Ended)
                Recognize();
            return;
        }
        State = GestureState.Failed;
    }

    private void Recognize()
    {
        // Set before the event, so a throwing handler cannot leave the state at Processing.
        State = GestureState.Recognized;
        OnTap?.Invoke(this);
    }

    protected override bool IsEnd(TouchList touches) => State == GestureState.Recognized;
}
