using System.Numerics;
using Game;
using GamePlatform;

namespace Client.Tests.present.support;

/// <summary>
/// The input manager on a present rig: its recognizers made, the touch step (or the desktop step)
/// chosen, the input step each frame and the camera's late step after it, and every recognizer event
/// recorded with the number of the update that raised it.
/// </summary>
internal sealed class InputRig : IDisposable
{
    public InputRig(bool touch = true)
    {
        Rig = new PresentRig();
        Input.FInit();
        Input.Init();
        Input.TouchStep = () => touch;
        Rig.OnUpdate = Input.Update;
        Rig.OnLateUpdate = CameraManager.Instance.LateUpdate;
        Listen();
    }

    public PresentRig Rig { get; }

    public static InputManager Input => InputManager.Instance;

    public static CameraManager View => CameraManager.Instance;

    public int Update { get; private set; }

    /// <summary>Events as "update name", in the order raised.</summary>
    public List<string> Events { get; } = new();

    public T G<T>() where T : GestureRecognizer => Input.GetRecognizer<T>()!;

    private void Note(string name) => Events.Add($"{Update} {name}");

    private void Listen()
    {
        G<DirectionControlGestureRecognizer>().OnDirection += _ => Note("direction");
        G<DirectionControlGestureRecognizer>().OnDirectionEnd += _ => Note("direction end");
        G<TapGestureRecognizer>().OnTap += _ => Note("tap");
        G<DoubleTapGestureRecognizer>().OnDoubleTap += _ => Note("double tap");
        G<LongPressGestureRecognizer>().OnLongPressBegin += _ => Note("press begin");
        G<LongPressGestureRecognizer>().OnLongPressing += _ => Note("pressing");
        G<LongPressGestureRecognizer>().OnLongPressEnd += _ => Note("press end");
        G<SwipeGestureRecognizer>().OnSwipe += _ => Note("swipe");
        G<PinchGestureRecognizer>().OnPinch += g => Note($"pinch {g.DeltaDistance}");
        G<RotateGestureRecognizer>().OnRotate += g => Note($"rotate {g.DeltaDistance}");
    }

    /// <summary>One update with these touches; returns the events it raised.</summary>
    public List<string> Step(params TouchPoint[] touches)
    {
        foreach (var t in touches)
            Rig.Input.Touch(t.FingerId, t.Position, t.Phase);
        Update++;
        int from = Events.Count;
        Rig.Frames();
        return Events.Skip(from).Select(e => e[(e.IndexOf(' ') + 1)..]).ToList();
    }

    public static TouchPoint T(int id, float x, float y, TouchPhase phase) => new(id, new Vector2(x, y), phase);

    /// <summary>A battle scene whose camera moves freely inside a wide rectangle, the camera at the configured pose.</summary>
    public RecordingBattle FreeBattle()
    {
        var battle = Rig.Battle<RecordingBattle>();
        View.SetSize(new Vector2(-10000, -10000), new Vector2(10000, 10000));
        View.Reset();
        return battle;
    }

    public void Dispose() => Rig.Dispose();
}
