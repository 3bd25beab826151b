using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Game;
using static Client.Tests.fightengine.rules.EngineWire;

namespace Bench;

/// <summary>Computer play through the engine's block entry: one hero's whole turn (RUN_AI) from a
/// fixed position of a five-against-five fight, and a whole such fight played by the computer on
/// both sides. The setup also times every hero turn of a self-play set (200 seeds) and prints the
/// median and the worst.</summary>
[MemoryDiagnoser]
public class EngineAiBench
{
    private EngineData _data = null!;
    private FightEngine _engine = null!;
    private readonly EngineFeed _feed = new();
    private byte[] _init = [], _start = [], _next = [], _runAi = [];
    private FightSession _turn = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = EngineAiBenchData.Create();
        _engine = new FightEngine(_data);
        _init = Encode(EngineCommandId.InitScene, EngineAiBenchData.FiveAgainstFive(4242));
        _start = StartBattle();
        _next = NextHero();
        _runAi = Encode(EngineCommandId.RunAi, new CmdRunAi(0));
        TimeTurns(30, report: false); // the first turns compile the code
        TimeTurns(200, report: true);

        // A position some way into the fight, for the single turn.
        Send(_init);
        Send(_start);
        Send(_next);
        for (int i = 0; i < 25; i++)
            Send(_runAi);
        if (_engine.Fight!.Phase != FightPhase.Started)
            throw new InvalidOperationException("the benchmark fight ended too soon");
        _turn = new FightSession(_engine.Fight.Data, _engine.Fight.Stage);
        _turn.CopyFrom(_engine.Fight);
    }

    private int Send(byte[] c) => Send(_engine, c);

    private int Send(FightEngine e, byte[] c) => _feed.Send(e, c);

    /// <summary>Times each RUN_AI of a self-play set and prints the median and the worst hero turn.</summary>
    private void TimeTurns(int fights, bool report)
    {
        var e = new FightEngine(_data);
        var ticks = new List<long>();
        var watch = new Stopwatch();
        var all = Stopwatch.StartNew();
        for (int seed = 1; seed <= fights; seed++)
        {
            Send(e, Encode(EngineCommandId.InitScene, EngineAiBenchData.FiveAgainstFive(seed)));
            Send(e, _start);
            Send(e, _next);
            while (e.Fight!.Phase == FightPhase.Started)
            {
                watch.Restart();
                Send(e, _runAi);
                ticks.Add(watch.ElapsedTicks);
            }
        }
        all.Stop();
        if (!report)
            return;
        ticks.Sort();
        double us = 1e6 / Stopwatch.Frequency;
        Console.WriteLine($"// self-play: {fights} fights, {ticks.Count} hero turns in {all.ElapsedMilliseconds} ms " +
            $"({fights * 1000.0 / all.ElapsedMilliseconds:F0} fights/s); hero turn median {ticks[ticks.Count / 2] * us:F1} µs, " +
            $"90th {ticks[ticks.Count * 9 / 10] * us:F1} µs, worst {ticks[^1] * us:F1} µs");
    }

    /// <summary>One hero's whole turn played by the computer, from the same position each time.</summary>
    [Benchmark]
    public int HeroTurn()
    {
        _engine.Fight!.CopyFrom(_turn);
        return Send(_runAi);
    }

    /// <summary>Putting the position back alone, to take from <see cref="HeroTurn"/>.</summary>
    [Benchmark]
    public int RestoreOnly()
    {
        _engine.Fight!.CopyFrom(_turn);
        return _engine.Fight!.UnitCount;
    }

    /// <summary>A whole five-against-five fight, the computer playing both sides.</summary>
    [Benchmark]
    public int ComputerFight()
    {
        Send(_init);
        Send(_start);
        Send(_next);
        int turns = 0;
        while (_engine.Fight!.Phase == FightPhase.Started)
        {
            Send(_runAi);
            turns++;
        }
        return turns;
    }
}
