using System.Numerics;

namespace Game;

/// <summary>
/// What the pinch and the rotate share: exactly two fingers down and no long-press mode, the start
/// and current positions of both, and a recognized gesture that ends without an event once that no
/// longer holds. A subclass decides from the two current positions, and reports each later frame.
/// </summary>
public abstract class TwoFingerGestureRecognizer : GestureRecognizer
{
    public Vector2 StartPos0;
    public Vector2 StartPos1;
    public Vector2 CurPos0;
    public Vector2 CurPos1;
    public float DeltaDistance;

    public override int GetRequiredFingerCount() => 2;

    protected override bool CanBegin(TouchList touches) => touches.Count == 2 && IsDown(touches, 0) && IsDown(touches, 1);

    protected override void OnBegin(TouchList touches)
    {
        StartPos0 = touches[0].Pos;
        StartPos1 = touches[1].Pos;
        StartTime = Now;
    }

    protected sealed override void OnProcessing(TouchList touches)
    {
        if (!CanBegin(touches) || IsLongPressMode())
        {
            State = GestureState.Failed;
            return;
        }
        Decide(touches[0].Pos, touches[1].Pos);
    }

    /// <summary>From the two current positions: recognize (taking them as current), fail, or stay.</summary>
    protected abstract void Decide(Vector2 p0, Vector2 p1);

    /// <summary>Recognizes the gesture at the two current positions (no event yet).</summary>
    protected void Recognize(Vector2 p0, Vector2 p1)
    {
        State = GestureState.Recognized;
        CurPos0 = p0;
        CurPos1 = p1;
    }

    protected override bool IsEnd(TouchList touches) => State == GestureState.Recognized && !CanBegin(touches);

    protected sealed override void OnRecognized(TouchList touches)
    {
        if (IsEnd(touches))
        {
            State = GestureState.Ready;
            return;
        }
        Report(touches[0].Pos, touches[1].Pos);
    }

    /// <summary>One frame of the recognized gesture at the two current positions: the figures and the event.</summary>
    protected abstract void Report(Vector2 p0, Vector2 p1);
}
