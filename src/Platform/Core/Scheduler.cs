using System.Collections;

namespace GamePlatform;

/// <summary>Per-frame routines and delayed calls, resumed on the main loop in start order.</summary>
public sealed class Scheduler
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();
    private readonly List<(double Due, Action Call, Component? Owner, bool Real)> _calls = new();
    private readonly List<(double Due, Action Call, Component? Owner, bool Real)> _callsAdded = new();

    public Scheduler(FrameClock clock, PlatformLog log)
    {
        Clock = clock;
        Log = log;
    }

    public FrameClock Clock { get; }
    public PlatformLog Log { get; }
    public int RoutineCount => _routines.Count + _added.Count;

    /// <summary>Starts a routine; its first step runs now, like an engine routine.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var r = new Routine(body, owner);
        if (r.Step(this))
            _added.Add(r);
        return r;
    }

    /// <summary>Calls the action after a delay in game seconds (or real seconds).</summary>
    public void CallLater(float seconds, Action call, Component? owner = null, bool realTime = false)
    {
        double now = realTime ? Clock.UnscaledTime : Clock.Time;
        _callsAdded.Add((now + Math.Max(0, seconds), call, owner, realTime));
    }

    /// <summary>One frame: resumes every routine and runs the calls that are due.</summary>
    public void Tick()
    {
        _routines.AddRange(_added);
        _added.Clear();
        for (int i = 0; i < _routines.Count; i++)
            if (!_routines[i].Step(this))
                _routines[i] = null!;
        _routines.RemoveAll(r => r == null);

        _calls.AddRange(_callsAdded);
        _callsAdded.Clear();
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            double now = c.Real ? Clock.UnscaledTime : Clock.Time;
            if (c.Owner is { IsDestroyed: true })
            {
                _calls.RemoveAt(i--);
                continue;
            }
            if (now + 1e-9 < c.Due)
                continue;
            _calls.RemoveAt(i--);
            try
            {
                c.Call();
            }
            catch (Exception e)
            {
                Log.Error($"delayed call failed: {(e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e)}");
            }
        }
    }

    public void Clear()
    {
        _routines.Clear();
        _added.Clear();
        _calls.Clear();
        _callsAdded.Clear();
    }
}
