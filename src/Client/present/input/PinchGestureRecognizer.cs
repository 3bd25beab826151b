using System.Numerics;

namespace Game;

/// <summary>
/// Two fingers moving against each other: recognized once their distance changed by more than a
/// pixel; then one report per frame with the change since the previous one (positive when spreading).
/// </summary>
public class PinchGestureRecognizer : GestureRecognizer
{
    private const float MinChange = 1;

    public Vector2 StartPos0;
    public Vector2 StartPos1;
    public Vector2 CurPos0;
    public Vector2 CurPos1;
    public float DeltaDistance;

    public event EventDelegate<PinchGestureRecognizer>? OnPinch;

    public float StartDistance => Distance(StartPos0, StartPos1);

    public float CurDistance => Distance(CurPos0, CurPos1);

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
        if (Vector2.Dot(p0 - StartPos0, p1 - StartPos1) >= 0)
        {
            State = GestureState.Failed;
            return;
        }
        if (MathF.Abs(Distance(p0, p1) - StartDistance) > MinChange)
        {
            State = GestureState.Recognized;
            CurPos0 = p0;
            CurPos1 = p1;
        }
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
        var p1 = touches[1].Pos;
        DeltaDistance = Distance(p0, p1) - Distance(CurPos0, CurPos1);
        CurPos0 = p0;
        CurPos1 = p1;
        OnPinch?.Invoke(this);
    }
}
