using System.Collections.Concurrent;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Game;
using GameServer;

namespace Bench;

/// <summary>
/// Actions relayed over loopback: the server as its own process with 100 arena fights running at
/// once between 200 scripted clients (each with its own engine, ending its turns as soon as they
/// come, and joining again when a fight ends). The benchmark times 20,000 relayed actions; the
/// time from an action leaving its client to its relay reaching the other is printed as
/// percentiles after the runs. Without a pause every fight always has one action on its way, so the
/// time per action is the time of the whole round (Little's law); with a player's pause of
/// <see cref="ThinkMs"/> before each action the relay is timed below saturation. Such fights last a fifth of a second, so a hundred of them begin
/// and end every second, each a commit: the store commits as "normal" (safe from a crash of the
/// process, not of the machine), or every commit's wait on the disk would be timed as the relay's.
/// </summary>
public class FightLoopbackBench
{
    private const int Players = 200;
    private const int Relays = 20_000;

    private BenchServer _server = null!;
    private readonly List<LoadClient> _clients = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Task> _loops = new();
    private readonly ConcurrentDictionary<(ulong, int), long> _sent = new();
    private readonly ConcurrentBag<double> _latency = new();
    private long _relayed;

    /// <summary>A player's pause before each of its actions.</summary>
    [Params(0, 3)]
    public int ThinkMs { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Its players end their turns the moment they come, far faster than a player's budget of actions.
        _server = BenchServer.Start(("server", "sqlite_synchronous", "normal"), ("logins", "handshakes_per_address", "10000"), ("logins", "registrations_per_address", "1000000"), ("budgets", "play", "1000000 1000000"));
        try
        {
            var clients = new LoadClient[Players];
            BenchServer.ForAll(Players, 50, async i =>
            {
                LoadClient c = _server.NewClient();
                await c.RegisterAsync($"duel{i:D4}", Func.Md5Passwd($"duel{i:D4}").GetBytes());
                await c.HeartbeatAsync();
                c.Sending = (fight, a) => _sent[(fight, a.Seq)] = Stopwatch.GetTimestamp();
                clients[i] = c;
            });
            _clients.AddRange(clients);
            foreach (LoadClient c in _clients)
                _loops.Add(Task.Run(() => FightAsync(c)));
        }
        catch
        {
            _server.Dispose();
            throw;
        }
    }

    /// <summary>One client: arena fights one after another, turns ended at once.</summary>
    private async Task FightAsync(LoadClient c)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                c.Join(FightMgr.EnumFightType.ARENA);
                ProtoFightScene scene = await c.WaitForAsync<ProtoFightScene>(ct: _stop.Token);
                var fight = new LoadFight(_server.Set, c.RoleId, scene, FightMgr.EnumFightType.ARENA) { PassesOnly = true };
                c.Messages.Clear();
                c.Received.Clear();
                c.SendStep(fight);
                fight.Acts = ThinkMs == 0;
                while (true)
                {
                    if (ThinkMs > 0 && fight.Engine is { IsPlaying: true } e && e.CurrentTeam == fight.Team)
                    {
                        await Task.Delay(ThinkMs, _stop.Token);
                        fight.Acts = true;
                        c.Drive(fight);
                        fight.Acts = false;
                    }
                    else if (ThinkMs == 0)
                    {
                        c.Drive(fight);
                    }
                    CProtocol msg = await c.StepAsync(fight, _stop.Token);
                    if (msg is ProtoFightPlayerAction relayed)
                    {
                        long now = Stopwatch.GetTimestamp();
                        foreach (HeroAction a in relayed.m_Action)
                        {
                            if (_sent.TryRemove((fight.FightId, a.Seq), out long at))
                                _latency.Add(Stopwatch.GetElapsedTime(at, now).TotalMilliseconds);
                        }
                        Interlocked.Increment(ref _relayed);
                    }
                    else if (msg is ProtoOfflineFightInfoRe { m_SceneInfo.State: (int)FightMgr.FightState.END })
                    {
                        break;
                    }
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or EndOfStreamException or System.Net.Sockets.SocketException or IOException)
        {
        }
    }

    [Benchmark(OperationsPerInvoke = Relays)]
    public long Relayed()
    {
        long target = Interlocked.Read(ref _relayed) + Relays;
        while (Interlocked.Read(ref _relayed) < target)
            Thread.Sleep(1);
        return _relayed;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchServer.Report("action from its client to the other player", _latency);
        _stop.Cancel();
        foreach (LoadClient c in _clients)
            c.Close();
        try
        {
            Task.WhenAll(_loops).Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }
        _server.Dispose();
    }
}
