using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;

namespace GameServer;

/// <summary>
/// The one thread on which the world runs. Connections post what happens to them; the loop takes
/// everything that is waiting as one batch, lets the world handle it, commits the batch's writes
/// and only then sends the batch's replies (so a reply never announces a change that a crash
/// could still lose). Between batches it keeps the world's clocks.
/// </summary>
internal sealed class GameLoop : IConnectionEvents, IDisposable
{
    private const int MaxBatch = 4096;
    private const int TickMs = 250;

    // While events come closer together than this, the loop turns on its own at this pace and takes
    // what has arrived, so that a heartbeat among many wakes no thread of its own; a turn that finds
    // nothing goes back to sleeping until a poster wakes it.
    private const int GatherMs = 2;

    // Events from the connections' threads. The loop sleeps on a kernel event (no spinning: an
    // idle server should cost nothing), and a poster wakes it only when it sleeps there, not while
    // it gathers (see GatherMs).
    private readonly ConcurrentQueue<LoopEvent> _queue = new();
    private readonly AutoResetEvent _wake = new(false);
    private int _sleeping;
    private volatile bool _closedForPosts;
    private readonly ServerLog _log;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private Thread? _thread;
    private GameWorld? _world;
    private volatile bool _stopping;
    private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly LoopStats? _stats;

    /// <param name="statsMs">Every so many milliseconds the loop logs what it did (0: never).</param>
    public GameLoop(ServerLog log, int statsMs = 0)
    {
        _log = log;
        if (statsMs > 0)
            _stats = new LoopStats(log, statsMs);
    }

    /// <summary>Milliseconds since the loop was made; the world's clock for time limits.</summary>
    public long Now => _clock.ElapsedMilliseconds;

    /// <summary>Events posted and not yet taken (checks that hold the loop to fill one batch).</summary>
    internal int QueuedEvents => _queue.Count;

    public void Start(GameWorld world)
    {
        _world = world;
        world.Stats = _stats;
        world.JoinReadsToBatch();
        _thread = new Thread(Run) { IsBackground = true, Name = "game loop" };
        _thread.Start();
    }

    public void Accepted(Connection connection) => Post(new LoopEvent(LoopEventKind.Accepted, connection, null, 0, null, null, 0));

    public void Received(Connection connection, byte[] chunk, int count) =>
        Post(new LoopEvent(LoopEventKind.Received, connection, chunk, count, null, null, Stopwatch.GetTimestamp()));

    public void Closed(Connection connection, string reason) =>
        Post(new LoopEvent(LoopEventKind.Closed, connection, null, 0, reason, null, 0));

    /// <summary>Runs an action on the loop's thread, inside a batch, and returns its result.</summary>
    public Task<T> Call<T>(Func<GameWorld, T> action)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!Post(new LoopEvent(LoopEventKind.Call, null, null, 0, null, w =>
        {
            try
            {
                done.TrySetResult(action(w));
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        }, 0)))
            done.TrySetException(new InvalidOperationException("the game loop has stopped"));
        return done.Task;
    }

    private bool Post(LoopEvent e)
    {
        if (_closedForPosts)
        {
            // The loop has stopped: a late chunk still goes back to the pool.
            if (e.Chunk != null)
                ArrayPool<byte>.Shared.Return(e.Chunk);
            return false;
        }
        _queue.Enqueue(e);
        if (Interlocked.CompareExchange(ref _sleeping, 0, 1) == 1)
            _wake.Set();
        return true;
    }

    /// <summary>The next event, waiting at most the given time for one.</summary>
    private bool Take(out LoopEvent e, int waitMs)
    {
        if (_queue.TryDequeue(out e))
            return true;
        if (waitMs <= 0)
            return false;
        Volatile.Write(ref _sleeping, 1);
        if (_queue.TryDequeue(out e))
        {
            Volatile.Write(ref _sleeping, 0);
            return true;
        }
        _wake.WaitOne(waitMs);
        Volatile.Write(ref _sleeping, 0);
        return _queue.TryDequeue(out e);
    }

    private void Run()
    {
        GameWorld world = _world!;
        long nextTick = Now + TickMs;
        bool dense = false;
        try
        {
            while (!_stopping)
            {
                int wait = (int)Math.Max(0, nextTick - Now);
                bool taken;
                LoopEvent e;
                if (dense)
                {
                    if (_queue.IsEmpty && wait > 0)
                        Thread.Sleep(Math.Min(GatherMs, wait));
                    taken = _queue.TryDequeue(out e);
                    dense = taken;
                }
                else
                {
                    long before = Now;
                    taken = Take(out e, wait);
                    dense = taken && Now - before < GatherMs;
                }
                long busySince = Stopwatch.GetTimestamp();
                int n = 0;
                if (taken)
                {
                    Handle(world, e);
                    n = 1;
                    while (n < MaxBatch && _queue.TryDequeue(out e))
                    {
                        Handle(world, e);
                        n++;
                    }
                }
                // A fault of one batch must not stop the server for everyone else, and a failed
                // tick must not keep the batch's replies from their commit.
                if (Now >= nextTick)
                {
                    nextTick = Now + TickMs;
                    try
                    {
                        world.Tick();
                    }
                    catch (Exception fault) when (fault is not OutOfMemoryException)
                    {
                        _log.Error($"game loop: tick failed: {fault}");
                    }
                }
                try
                {
                    world.EndBatch();
                }
                catch (Exception fault) when (fault is not OutOfMemoryException)
                {
                    _log.Error($"game loop: end of batch failed: {fault}");
                }
                _stats?.Turn(n, busySince, Stopwatch.GetTimestamp());
            }
            world.Shutdown();
        }
        catch (Exception e)
        {
            _log.Error($"game loop stopped by a fault: {e}");
        }
        finally
        {
            _closedForPosts = true;
            while (_queue.TryDequeue(out LoopEvent left))
                if (left.Chunk != null)
                    ArrayPool<byte>.Shared.Return(left.Chunk);
            _stopped.TrySetResult();
        }
    }

    private void Handle(GameWorld world, LoopEvent e)
    {
        try
        {
            switch (e.Kind)
            {
                case LoopEventKind.Accepted:
                    world.Accepted(e.Connection!);
                    break;
                case LoopEventKind.Received:
                    e.Connection!.Taken(e.Count);
                    world.Received(e.Connection, e.Chunk!, e.Count, e.At);
                    break;
                case LoopEventKind.Closed:
                    world.Closed(e.Connection!, e.Reason!);
                    break;
                case LoopEventKind.Call:
                    e.Action!(world);
                    break;
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log.Error($"game loop: event {e.Kind} of {e.Connection} failed: {ex}");
            e.Connection?.Close("server fault");
        }
        finally
        {
            if (e.Chunk != null)
                ArrayPool<byte>.Shared.Return(e.Chunk);
        }
    }

    /// <summary>Stops the loop after the batch in progress; every connection is closed and the roles saved.</summary>
    public Task StopAsync()
    {
        if (_thread == null)
            return Task.CompletedTask;
        _stopping = true;
        // Wake the loop if it waits.
        Post(new LoopEvent(LoopEventKind.Call, null, null, 0, null, static _ => { }, 0));
        return _stopped.Task;
    }

    public void Dispose() => _wake.Dispose();

    private enum LoopEventKind
    {
        Accepted,
        Received,
        Closed,
        Call,
    }

    /// <param name="At">When a chunk was read off the socket (stopwatch ticks).</param>
    private readonly record struct LoopEvent(LoopEventKind Kind, Connection? Connection, byte[]? Chunk, int Count, string? Reason, Action<GameWorld>? Action, long At);
}
