using System.Collections;

namespace GamePlatform;

/// <summary>
/// A routine resumed once per frame by the scheduler. It yields null (next frame), a <see cref="Wait"/>,
/// an <see cref="IPending"/> or another enumerator (run to its end first).
/// </summary>
public sealed class Routine : IPending
{
    private readonly Stack<IEnumerator> _stack = new();
    private Wait? _wait;

    internal Routine(IEnumerator body, Component? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public Component? Owner { get; }
    public bool IsDone { get; private set; }
    public Exception? Error { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine up to its next wait; false once it has finished.</summary>
    internal bool Step(Scheduler s)
    {
        if (IsDone)
            return false;
        if (Owner != null && (Owner.IsDestroyed || !Owner.IsAttached || Owner.Node.IsDestroyed))
        {
            IsDone = true;
            return false;
        }
        if (Owner != null && !Owner.Node.ActiveInHierarchy)
            return true; // a routine of an inactive node waits
        if (_wait != null)
        {
            if (!_wait.Ready(s))
                return true;
            _wait = null;
        }
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Error = e;
                IsDone = true;
                s.Log.Error($"routine failed: {e}");
                return false;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case Wait w:
                    w.Begin(s);
                    if (w.Ready(s))
                        return true;
                    _wait = w;
                    return true;
                case IPending p:
                    if (!p.IsDone)
                        _wait = Wait.For(p);
                    return true;
                case IEnumerator inner:
                    _stack.Push(inner);
                    continue;
                default:
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}
