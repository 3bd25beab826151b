using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// A finger held still for 0.5 s after it went down in the upper-left quarter of the screen. It
/// raises its start and, the update after, its end; the handlers of the input manager do nothing.
/// </summary>
public class DirectionControlGestureRecognizer : GestureRecognizer
{
    public const float MinStayDuration = 0.5f;

    public Vector2 StartPos;
    public Vector2 CurPos;
    public int TouchId;

    public event EventDelegate<DirectionControlGestureRecognizer>? OnDirection;
    public event EventDelegate<DirectionControlGestureRecognizer>? OnDirectionEnd;

    /// <summary>Never raised: the control reports its start and end only.</summary>
#pragma warning disable CS0067
    public event EventDelegate<DirectionControlGestureRecognizer>? OnControling;
#pragma warning restore CS0067

    public override int GetRequiredFingerCount() => 1;

    /// <summary>The upper-left quarter of the screen at the time of the test, borders included.</summary>
    public static bool InControlArea(Vector2 p)
    {
        var stage = PresentStage.Stage;
        float w = stage?.ScreenWidth ?? 0;
        float h = stage?.ScreenHeight ?? 0;
        return p.X >= 0 && p.X <= w * 0.5f && p.Y >= h * 0.5f && p.Y <= h;
    }

    protected override bool CanBegin(TouchList touches)
    {
        foreach (var t in touches)
        {
            if (t.Phase == TouchPhase.Began && InControlArea(t.Pos))
            {
                TouchId = t.FingerId;
                return true;
            }
        }
        return false;
    }

    protected override void OnBegin(TouchList touches)
    {
        StartPos = touches.GetTouch(TouchId)?.Pos ?? Vector2.Zero;
        StartTime = Now;
    }

    protected override void OnProcessing(TouchList touches)
    {
        if (touches.GetTouch(TouchId) is not { Phase: TouchPhase.Stationary })
        {
            State = GestureState.Failed;
            return;
        }
        if (ElapsedTime() >= MinStayDuration)
        {
            State = GestureState.Recognized;
            OnDirection?.Invoke(this);
        }
    }

    protected override bool IsEnd(TouchList touches) => State == GestureState.Recognized;

    protected override void OnRecognized(TouchList touches)
    {
        State = GestureState.Ready;
        OnDirectionEnd?.Invoke(this);
    }
}
