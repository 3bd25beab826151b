namespace GamePlatform;

/// <summary>What a routine yields to wait: a number of game seconds, real seconds, a condition or a pending operation.</summary>
public abstract class Wait
{
    internal abstract bool Ready(Scheduler s);
    internal virtual void Begin(Scheduler s) { }

    public static Wait Seconds(float seconds) => new GameSeconds(seconds);
    public static Wait RealSeconds(float seconds) => new RealTimeSeconds(seconds);
    public static Wait Until(Func<bool> condition) => new UntilCondition(condition);
    public static Wait For(IPending pending) => new UntilCondition(() => pending.IsDone);

    private sealed class GameSeconds(float seconds) : Wait
    {
        private double _until;
        internal override void Begin(Scheduler s) => _until = s.Clock.Time + seconds;
        internal override bool Ready(Scheduler s) => s.Clock.Time >= _until - 1e-9;
    }

    private sealed class RealTimeSeconds(float seconds) : Wait
    {
        private double _until;
        internal override void Begin(Scheduler s) => _until = s.Clock.UnscaledTime + seconds;
        internal override bool Ready(Scheduler s) => s.Clock.UnscaledTime >= _until - 1e-9;
    }

    private sealed class UntilCondition(Func<bool> condition) : Wait
    {
        internal override bool Ready(Scheduler s) => condition();
    }
}

/// <summary>An operation that finishes later (a content load, a level load).</summary>
public interface IPending
{
    bool IsDone { get; }
}
