using System.Diagnostics;
using GameServer;

namespace Bench;

/// <summary>
/// Logged-in clients beating once a period each, as the real one does, at evenly spread moments
/// (client i at i × period / n into each period) as independent players would: one thread sends
/// what is due every millisecond, so that this process's own timers and thread pool do not bunch
/// the beats (with a timer per client they came in clumps of hundreds on a loaded machine). A beat
/// still unanswered when the next is due holds that one back. Each round trip (milliseconds) goes
/// to the sink; a beat that fails is counted. The beat is the server's heartbeat unless another is given.
/// </summary>
internal sealed class BeatPacer : IDisposable
{
    private readonly IReadOnlyList<LoadClient> _clients;
    private readonly double _spacingMs;
    private readonly Action<double> _sink;
    private readonly Func<LoadClient, CancellationToken, Task<TimeSpan>> _beat;
    private readonly Task?[] _beats;
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;
    private int _failures;

    public BeatPacer(IReadOnlyList<LoadClient> clients, TimeSpan period, Action<double> sink, Func<LoadClient, CancellationToken, Task<TimeSpan>>? beat = null)
    {
        _clients = clients;
        _beat = beat ?? ((c, ct) => c.HeartbeatAsync(ct));
        _spacingMs = period.TotalMilliseconds / clients.Count;
        _sink = sink;
        _beats = new Task?[clients.Count];
        _thread = new Thread(Pace) { IsBackground = true, Name = "beat pacer" };
        _thread.Start();
    }

    /// <summary>Beats that failed (the connection gone or the beat refused).</summary>
    public int Failures => Volatile.Read(ref _failures);

    private void Pace()
    {
        var clock = Stopwatch.StartNew();
        long sent = 0;
        while (!_stop.IsCancellationRequested)
        {
            long due = (long)(clock.Elapsed.TotalMilliseconds / _spacingMs);
            for (; sent <= due; sent++)
            {
                int i = (int)(sent % _clients.Count);
                if (_beats[i] is { IsCompleted: false })
                    continue;
                _beats[i] = BeatAsync(_clients[i]);
            }
            Thread.Sleep(1);
        }
    }

    private async Task BeatAsync(LoadClient c)
    {
        try
        {
            TimeSpan rtt = await _beat(c, _stop.Token);
            _sink(rtt.TotalMilliseconds);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or LoginRefusedException or InvalidDataException)
        {
            Interlocked.Increment(ref _failures);
        }
    }

    /// <summary>Stops the beats and waits (bounded) for those on their way.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        _thread.Join(TimeSpan.FromSeconds(10));
        try
        {
            Task.WhenAll(_beats.OfType<Task>()).Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }
}
