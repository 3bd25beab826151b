using System.Numerics;

namespace Game;

/// <summary>
/// Two fingers moving the same way (a two-finger drag): recognized once both moved 3 pixels; then one
/// report per frame with how far the first finger moved since the previous one (never negative).
/// </summary>
public class RotateGestureRecognizer : TwoFingerGestureRecognizer
{
    public const float MinDistance = 3;

    public event EventDelegate<RotateGestureRecognizer>? OnRotate;

    protected override void Decide(Vector2 p0, Vector2 p1)
    {
        var d0 = p0 - StartPos0;
        var d1 = p1 - StartPos1;
        if (d0.Length() < MinDistance || d1.Length() < MinDistance)
            return;
        if (Vector2.Dot(d0, d1) > 0)
            Recognize(p0, p1);
        else
            State = GestureState.Failed;
    }

    protected override void Report(Vector2 p0, Vector2 p1)
    {
        DeltaDistance = Distance(p0, CurPos0);
        StartPos0 = CurPos0;
        StartPos1 = CurPos1;
        CurPos0 = p0;
        CurPos1 = p1;
        OnRotate?.Invoke(this);
    }
}
