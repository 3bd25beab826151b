/*
 * Drives a touch list through hand-written frames and checks what it holds after each. A frame is
 * one Add with the reported touches and the time, and UpdateEnd closes it by dropping the records
 * that finished. Assertions on a finished finger therefore have to sit between the two calls. The
 * test framework builds a new instance per test, so each one starts with an empty list.
 */
using System.Numerics;
using Game;
using GamePlatform;

namespace Client.Tests.present.input;

/// <summary>The touch list frame by frame: what the recognizers see of each finger, and when it goes.</summary>
public sealed class TouchListTests
{
    private readonly TouchList _list = new();

    private void Frame(float now, params TouchPoint[] touches) => _list.Add(touches, now);

    private static TouchPoint T(int id, float x, float y, TouchPhase phase) => new(id, new Vector2(x, y), phase);

    private List<(int Id, TouchPhase Phase)> Seen() => _list.Select(t => (t.FingerId, t.Phase)).ToList();

    [Fact]
    public void A_finger_the_platform_stops_reporting_is_seen_canceled_for_one_frame_then_dropped()
    {
        Frame(0, T(1, 10, 10, TouchPhase.Began));
        _list.UpdateEnd();
        // No touches are passed, so finger 1 is missing from the report; the list itself turns its
        // phase to Canceled and keeps it until UpdateEnd.
        Frame(0.1f);
        Assert.Equal([(1, TouchPhase.Canceled)], Seen());
        _list.UpdateEnd();
        Assert.Empty(Seen());
    }

    [Fact]
    public void A_lifted_finger_is_seen_ended_in_its_frame_and_is_gone_from_the_next()
    {
        Frame(0, T(1, 10, 10, TouchPhase.Began), T(2, 50, 50, TouchPhase.Began));
        _list.UpdateEnd();
        Frame(0.1f, T(1, 10, 10, TouchPhase.Ended), T(2, 50, 50, TouchPhase.Stationary));
        Assert.Equal([(1, TouchPhase.Ended), (2, TouchPhase.Stationary)], Seen());
        _list.UpdateEnd();
        // Finger 1 is no longer reported here. Had UpdateEnd left its record listed, it would show
        // up as Canceled beside finger 2.
        Frame(0.2f, T(2, 50, 50, TouchPhase.Stationary));
        Assert.Equal([(2, TouchPhase.Stationary)], Seen());
    }

    [Fact]
    public void A_began_touch_on_a_listed_finger_restarts_that_record_in_its_place()
    {
        Frame(0, T(1, 10, 10, TouchPhase.Began), T(2, 50, 50, TouchPhase.Began));
        _list.UpdateEnd();
        Frame(0.1f, T(1, 30, 10, TouchPhase.Moved), T(2, 50, 50, TouchPhase.Stationary));
        // Held so that the later check can prove the same object is reused. It has two trace
        // points by now, because the move from x 10 to x 30 is well beyond the spacing limit.
        var first = _list[0];
        Assert.Equal(2, first.TracePointCount);
        _list.UpdateEnd();

        Frame(0.5f, T(1, 200, 300, TouchPhase.Began), T(2, 50, 50, TouchPhase.Stationary));

        Assert.Same(first, _list[0]);
        Assert.Equal((1, new Vector2(200, 300), 0.5f, TouchPhase.Began), (first.FingerId, first.StartPos, first.StartTime, first.Phase));
        // A restarted record begins with no trace points, while a record made for a new finger
        // already counts its starting point as one.
        Assert.Equal(0, first.TracePointCount);
        Assert.Equal(2, _list[1].FingerId);
    }

    [Fact]
    public void A_new_finger_starts_where_and_when_it_went_down_and_is_listed_after_the_older_ones()
    {
        Frame(0, T(7, 10, 10, TouchPhase.Began));
        _list.UpdateEnd();
        Frame(0.25f, T(7, 10, 10, TouchPhase.Stationary), T(3, 80, 90, TouchPhase.Began));
        // Order follows arrival and not the id: 7 came first, so 3 is listed after it.
        Assert.Equal([7, 3], _list.Select(t => t.FingerId));
        var late = _list.GetTouch(3)!;
        Assert.Equal((new Vector2(80, 90), 0.25f, new Vector2(80, 90), 1), (late.StartPos, late.StartTime, late.Pos, late.TracePointCount));
        Assert.True(late.IsDown);
    }

    // Steps from the last trace point: (step, whether it is kept).
    public static TheoryData<float, bool> Steps => new() { { 0, false }, { 2.99f, false }, { 3, true }, { 10, true } };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Trace_points_closer_than_three_pixels_to_the_last_one_are_skipped(float step, bool kept)
    {
        Frame(0, T(1, 100, 100, TouchPhase.Began));
        _list.UpdateEnd();
        Frame(0.1f, T(1, 100 + step, 100, TouchPhase.Moved));
        var t = _list[0];
        // The starting point counts as the first, so a step of 2.99 leaves 1 and a step of exactly
        // 3 gives 2. The position follows the finger in both cases, even when no trace point is
        // kept.
        Assert.Equal(kept ? 2 : 1, t.TracePointCount);
        Assert.Equal(new Vector2(100 + step, 100), t.Pos);
    }

    [Fact]
    public void Remove_and_clear_forget_records_and_a_record_clears_to_canceled()
    {
        Frame(0, T(1, 1, 1, TouchPhase.Began), T(2, 2, 2, TouchPhase.Began));
        // No finger 9 is listed, so this call must leave both records alone.
        _list.Remove(9);
        _list.Remove(1);
        Assert.Equal([2], _list.Select(t => t.FingerId));
        var t = _list[0];
        t.Clear();
        Assert.Equal((TouchPhase.Canceled, Vector2.Zero, 0, 0f, Vector2.Zero, 0), (t.Phase, t.Pos, t.FingerId, t.StartTime, t.StartPos, t.TracePointCount));
        _list.Clear();
        Assert.Equal(0, _list.Count);
    }
}
