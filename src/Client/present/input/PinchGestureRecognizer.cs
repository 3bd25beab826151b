using System.Numerics;

namespace Game;

/// <summary>
/// Two fingers moving against each other: recognized once their distance changed by more than a
/// pixel; then one report per frame with the change since the previous one (positive when spreading).
/// </summary>
public class PinchGestureRecognizer : TwoFingerGestureRecognizer
{
    private const float MinChange = 1;

    public event EventDelegate<PinchGestureRecognizer>? OnPinch;

    public float StartDistance => Distance(StartPos0, StartPos1);

    public float CurDistance => Distance(CurPos0, CurPos1);

    protected override void Decide(Vector2 p0, Vector2 p1)
    {
        if (Vector2.Dot(p0 - StartPos0, p1 - StartPos1) >= 0)
            State = GestureState.Failed;
        else if (MathF.Abs(Distance(p0, p1) - StartDistance) > MinChange)
            Recognize(p0, p1);
    }

    protected override void Report(Vector2 p0, Vector2 p1)
    {
        DeltaDistance = Distance(p0, p1) - Distance(CurPos0, CurPos1);
        CurPos0 = p0;
        CurPos1 = p1;
        OnPinch?.Invoke(this);
    }
}
