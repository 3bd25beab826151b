using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// A one-finger drag: recognized once the finger has moved 3 pixels within 1.0 s; then one report per
/// frame with that frame's movement, until the finger stops moving or lifts.
/// </summary>
public class SwipeGestureRecognizer : GestureRecognizer
{
    public const float MaxDuration = 1.0f;
    public const float MinDistance = 3;

    /// <summary>The previous reported position (the start for the first report).</summary>
    public Vector2 StartPos;

    public Vector2 EndPos;

    public event EventDelegate<SwipeGestureRecognizer>? OnSwipe;

    public override int GetRequiredFingerCount() => 1;

    protected override bool CanBegin(TouchList touches) => touches.Count == 1 && touches[0].IsDown;

    protected override void OnBegin(TouchList touches)
    {
        StartPos = touches[0].Pos;
        StartTime = Now;
    }

    protected override void OnProcessing(TouchList touches)
    {
        if (touches.Count != 1 || !touches[0].IsDown || ElapsedTime() > MaxDuration || IsLongPressMode())
        {
            State = GestureState.Failed;
            return;
        }
        if (Distance(touches[0].Pos, StartPos) >= MinDistance)
        {
            State = GestureState.Recognized;
            EndPos = touches[0].Pos;
            OnSwipe?.Invoke(this);
        }
    }

    protected override bool IsEnd(TouchList touches) =>
        State == GestureState.Recognized && (touches.Count != 1 || touches[0].Phase != TouchPhase.Moved);

    protected override void OnRecognized(TouchList touches)
    {
        if (IsEnd(touches))
        {
            State = GestureState.Ready;
            return;
        }
        StartPos = EndPos;
        EndPos = touches[0].Pos;
        OnSwipe?.Invoke(this);
    }
}
