using BenchmarkDotNet.Attributes;
using Client.Tests.fightengine.rules;
using Game;
using static Client.Tests.fightengine.rules.EngineWire;

namespace Bench;

/// <summary>The fight engine through its block entry: the reachable cells of a hero on a 10 × 10
/// board with 10 heroes, one skill with its hits, and a whole scripted five-against-five fight.</summary>
[MemoryDiagnoser]
public class EngineBench
{
    private string _folder = "";
    private FightEngine _engine = null!;
    private FightEngine _turnStart = null!;
    private readonly EngineFeed _feed = new();
    private byte[] _canMove = [];
    private byte[] _useSkill = [];
    private List<byte[]> _fight = [];
    private FightSession _snapshot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("enginebench").FullName;
        EngineBenchData.WriteFolder(_folder);
        _engine = new FightEngine();
        Send(LoadBasicData(_folder));
        byte[] init = Encode(EngineCommandId.InitScene, new CmdInitScene(1, EngineBenchData.Stage, 777, EngineBenchData.FiveAgainstFive()));

        // The whole fight, played once by the fixed script and replayed by the benchmark.
        var script = new ScriptedFight(_engine);
        script.Send(init);
        script.Send(StartBattle());
        script.Send(NextHero());
        script.PlayToEnd(5000);
        _fight = script.Steps.Select(s => s.Command).ToList();
        if (_engine.Fight!.Phase != FightPhase.Over)
            throw new InvalidOperationException("the scripted fight did not end");
        Console.WriteLine($"// scripted fight: {_fight.Count} commands, won by team {_engine.Fight!.Winner} in round {_engine.Fight!.Round}");

        // A turn on the full board: the first hero (an archer at (4, 0)) walks around the broken
        // cell into reach of an enemy.
        Send(init);
        Send(StartBattle());
        Send(NextHero());
        FightUnit u = _engine.Fight!.CurrentUnit!;
        _canMove = EngineWire.CanMove(u.HeroId);

        // A second engine stays at the start of that turn for the reachable cells.
        _turnStart = new FightEngine();
        Send(_turnStart, LoadBasicData(_folder));
        Send(_turnStart, init);
        Send(_turnStart, StartBattle());
        Send(_turnStart, NextHero());
        if (CanMove() < 40)
            throw new InvalidOperationException("the benchmark hero reaches too few cells");
        Send(Move(4, 1, 4, 2, 3, 2, 3, 3));
        _useSkill = EngineWire.UseSkill(EngineBenchData.Arrow, 3, 7);
        _snapshot = new FightSession(_engine.Fight!.Data, _engine.Fight!.Stage);
        _snapshot.CopyFrom(_engine.Fight!);
        if (UseSkill() == 0 || _feed.Out.Data[0] != EngineCommandId.UseSkillRe)
            throw new InvalidOperationException("the benchmark skill was refused");
    }

    private int Send(byte[] c) => Send(_engine, c);

    private int Send(FightEngine e, byte[] c) => _feed.Send(e, c);

    /// <summary>Reachable cells of an archer with 4 moves among 10 heroes and 2 broken cells.</summary>
    [Benchmark]
    public int CanMove() => Send(_turnStart, _canMove);

    /// <summary>The skill and its hits on a fight put back as it was before each use.</summary>
    [Benchmark]
    public int UseSkill()
    {
        _engine.Fight!.CopyFrom(_snapshot);
        return Send(_useSkill);
    }

    /// <summary>Putting the fight back alone, to take from <see cref="UseSkill"/>.</summary>
    [Benchmark]
    public int RestoreOnly()
    {
        _engine.Fight!.CopyFrom(_snapshot);
        return _engine.Fight!.UnitCount;
    }

    /// <summary>A whole five-against-five fight, start command to verdict.</summary>
    [Benchmark]
    public int WholeFight()
    {
        int bytes = 0;
        foreach (byte[] c in _fight)
            bytes += Send(c);
        return bytes;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, true);
}
