using System.Numerics;

namespace Game;

/// <summary>
/// Two fingers moving the same way (a two-finger drag): recognized once both moved 3 pixels; then one
/// report per frame with how far the first finger moved since the previous one.
/// </summary>
public class RotateGestureRecognizer : GestureRecognizer
{
    public const float MinDistance = 3;

    public Vector2 StartPos0;
    public Vector2 StartPos1;
    public Vector2 CurPos0;
    public Vector2 CurPos1;

    /// <summary>How far the first finger moved since the previous report; never negative.</summary>
    public float DeltaDistance;

    public event EventDelegate<RotateGestureRecognizer>? OnRotate;

    public override int GetRequiredFingerCount() => 2;

    protected override bool CanBegin(TouchList touches) => touches.Count == 2 && IsDown(touches, 0) && IsDown(touches, 1);

    protected override void OnBegin(TouchList touches)
    {
        StartPos0 = touches[0].Pos;
        StartPos1 = touches[1].Pos;
        StartTime = Now;
    }

    protected override void OnProcessing(TouchList touches)
    {
        if (!CanBegin(touches) || IsLongPressMode())
        {
            State = GestureState.Failed;
            return;
        }
        var p0 = touches[0].Pos;
        var p1 = touches[1].Pos;
        var d0 = p0 - StartPos0;
        var d1 = p1 - StartPos1;
        if (d0.Length() < MinDistance || d1.Length() < MinDistance)
            return;
        if (Vector2.Dot(d0, d1) > 0)
        {
            State = GestureState.Recognized;
            CurPos0 = p0;
            CurPos1 = p1;
            return;
        }
        State = GestureState.Failed;
    }

    protected override bool IsEnd(TouchList touches) => State == GestureState.Recognized && !CanBegin(touches);

    protected override void OnRecognized(TouchList touches)
    {
        if (IsEnd(touches))
        {
            State = GestureState.Ready;
            return;
        }
        var p0 = touches[0].Pos;
        DeltaDistance = Distance(p0, CurPos0);
        StartPos0 = CurPos0;
        StartPos1 = CurPos1;
        CurPos0 = p0;
        CurPos1 = touches[1].Pos;
        OnRotate?.Invoke(this);
    }
}
