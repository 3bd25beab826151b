/*
 * Counts two taps with a second state, m_TapState, that advances while the base state stays
 * Processing. CanBegin and OnBegin take the first touch, OnProcessing steps through up, down and
 * up, and the last step raises OnDoubleTap. IsEnd then lets the base class return to Ready on the
 * next update.
 */
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>Two taps within 1.0 s of the first touch's begin and 50 pixels of its start; no time limit while no finger is down.</summary>
public class DoubleTapGestureRecognizer : GestureRecognizer
{
    public enum DoubleTapState
    {
        None = 0,
        FirstTapDown = 1,
        FirstTapUp = 2,
        SecondTapDown = 3,
        SecondTapUp = 4,
    }

    public const float MaxDuration = 1.0f;
    public const float MaxDistance = 50;

    public DoubleTapState m_TapState = DoubleTapState.None;
    public Vector2 StartPos;

    public event EventDelegate<DoubleTapGestureRecognizer>? OnDoubleTap;

    public override int GetRequiredFingerCount() => 1;

    protected override bool CanBegin(TouchList touches) =>
        touches.Count == 1 && touches[0].Phase == TouchPhase.Began && m_TapState == DoubleTapState.None;

    protected override void OnBegin(TouchList touches)
    {
        StartPos = touches[0].Pos;
        StartTime = Now;
        m_TapState = DoubleTapState.FirstTapDown;
    }

    protected override void OnProcessing(TouchList touches)
    {
        // The gap between the taps has no touches and keeps the state; a second touch landing 1.2
        // s after StartTime still fails the test below.
        if (touches.Count == 0)
            return;
        var t0 = touches[0];
        if (touches.Count == 1 && t0.Phase != TouchPhase.Canceled && ElapsedTime() <= MaxDuration && Distance(StartPos, t0.Pos) <= MaxDistance)
        {
            switch (m_TapState)
            {
                case DoubleTapState.FirstTapDown when t0.Phase == TouchPhase.Ended:
                    m_TapState = DoubleTapState.FirstTapUp;
                    break;
                case DoubleTapState.FirstTapUp when t0.Phase == TouchPhase.Began:
                    m_TapState = DoubleTapState.SecondTapDown;
                    break;
                case DoubleTapState.SecondTapDown when t0.Phase == TouchPhase.Ended:
                    m_TapState = DoubleTapState.SecondTapUp;
                    State = GestureState.Recognized;
                    // Cleared before the event, because CanBegin needs None and a throwing handler
                    // would skip a later reset.
                    m_TapState = DoubleTapState.None;
                    OnDoubleTap?.Invoke(this);
                    break;
            }
            return;
        }
        // A second finger, a cancel, lateness or drift drops the count; without clearing
        // m_TapState, CanBegin would refuse later touches.
        State = GestureState.Failed;
        m_TapState = DoubleTapState.None;
    }

    protected override bool IsEnd(TouchList touches) => State == GestureState.Recognized;
}
