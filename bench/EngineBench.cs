using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>The fight engine through its block entry: the reachable cells of a hero on a 10 × 10
/// board with 10 heroes, one skill with its hits, and a whole scripted five-against-five fight.</summary>
[MemoryDiagnoser]
public class EngineBench
{
    private string _folder = "";
    private FightEngine _engine = null!;
    private FightEngine _turnStart = null!;
    private readonly FightBlock _in = new();
    private readonly FightBlock _out = new();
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
        Send(EngineBenchData.Encode(1, new CmdLoadBasicData(0, new COctets(_folder), new COctets(_folder))));
        byte[] init = EngineBenchData.Encode(2, new CmdInitScene(1, EngineBenchData.Stage, 777, EngineBenchData.FiveAgainstFive()));

        // The whole fight, recorded once and replayed by the benchmark.
        _fight = EngineBenchScript.Record(_engine, init);
        if (_engine.Fight!.Phase != FightPhase.Over)
            throw new InvalidOperationException("the scripted fight did not end");
        Console.WriteLine($"// scripted fight: {_fight.Count} commands, won by team {_engine.Fight!.Winner} in round {_engine.Fight!.Round}");

        // A turn on the full board: the first hero (an archer at (4, 0)) walks around the broken
        // cell into reach of an enemy.
        Send(init);
        Send(EngineBenchData.Encode(3, new CmdStartBattle(0)));
        Send(EngineBenchData.Encode(4, new CmdNextHero(0)));
        FightUnit u = _engine.Fight!.CurrentUnit!;
        _canMove = EngineBenchData.Encode(6, new CmdCanMove(u.HeroId));

        // A second engine stays at the start of that turn for the reachable cells.
        _turnStart = new FightEngine();
        Send(_turnStart, EngineBenchData.Encode(1, new CmdLoadBasicData(0, new COctets(_folder), new COctets(_folder))));
        Send(_turnStart, init);
        Send(_turnStart, EngineBenchData.Encode(3, new CmdStartBattle(0)));
        Send(_turnStart, EngineBenchData.Encode(4, new CmdNextHero(0)));
        if (CanMove() < 40)
            throw new InvalidOperationException("the benchmark hero reaches too few cells");
        Send(EngineBenchData.Encode(10, new CmdMove([4, 1, 4, 2, 3, 2, 3, 3])));
        _useSkill = EngineBenchData.Encode(7, new CmdUseSkill(EngineBenchData.Arrow, 3, 7));
        _snapshot = new FightSession(_engine.Fight!.Data, _engine.Fight!.Stage);
        _snapshot.CopyFrom(_engine.Fight!);
        if (UseSkill() == 0 || _out.Data[0] != 12)
            throw new InvalidOperationException("the benchmark skill was refused");
    }

    private int Send(byte[] c) => Send(_engine, c);

    private int Send(FightEngine e, byte[] c)
    {
        c.CopyTo(_in.Data, 0);
        _in.DataLen = c.Length;
        e.Command(_in, _out);
        return _out.DataLen;
    }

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
