using BenchmarkDotNet.Attributes;
using Client.Tests.fightengine.rules;
using Game;
using static Client.Tests.fightengine.rules.EngineWire;

namespace Bench;

/// <summary>
/// The battle's presentation on a headless stage with ten heroes: reading a whole scripted fight's
/// engine answers into works (each group's works ended before the next is read), reading one skill
/// group with five targets into its works, and a battle frame with ten heroes mid-action (four walks, a
/// five-target skill with its hit timers and gauges) with and without the heroes' queues ticked.
/// </summary>
[MemoryDiagnoser]
public class BattleWorkBench
{
    private const int FrameCount = 30;
    private List<byte[]> _answers = [];
    private int _results;
    private BattleBenchWorld _world = null!;
    private List<COctetsStream> _feed = [];
    private BattleHero[] _heroes = [];
    private COctetsStream _skillGroup = null!;
    private byte[] _skillGroupBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        using var world = new BattleBenchWorld();
        var script = new ScriptedFight(world.Engine);
        script.Send(Encode(EngineCommandId.InitScene, new CmdInitScene(1, EngineBenchData.Stage, 777, EngineBenchData.FiveAgainstFive())));
        script.Send(StartBattle());
        script.Send(NextHero());
        script.PlayToEnd(5000);
        _answers = script.Steps.Select(s => s.Answer).Where(a => a.Length > 0).ToList();
        _results = _answers.Sum(a => Decode(a).Count);
        Console.WriteLine($"// scripted fight: {script.Steps.Count} commands, {_results} results");

        var os = new COctetsStream();
        var use = new CmdUseSkillRe { HeroId = 1001, SkillId = EngineBenchData.Sweep, SkillX = 2, SkillY = 7 };
        use.BehitIds.AddRange([2001, 2002, 2003, 2004, 2005]);
        os.CompactSint32((int)CmdData.CMDID.USE_SKILL_RE);
        use.Marshal(os);
        foreach (int target in use.BehitIds)
        {
            os.CompactSint32((int)CmdData.CMDID.COUNT_DAMAGE_RE);
            new CmdCountDamageRe { AttackerId = 1001, HeroId = target, SkillId = EngineBenchData.Sweep, NowHp = 100, DagemeShow = 1, DropHp = 20 }.Marshal(os);
        }
        _skillGroupBytes = os.AsSpan().ToArray();
    }

    // ---- reading results ------------------------------------------------------------------------

    [IterationSetup(Target = nameof(ReadScriptedFight))]
    public void FreshFight()
    {
        _world = new BattleBenchWorld();
        _feed = _answers.Select(a => new COctetsStream(a)).ToList();
    }

    /// <summary>Every answer of the fight read group by group; divide by the results printed at setup.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int ReadScriptedFight()
    {
        BattleScene battle = _world.Battle;
        int groups = 0;
        foreach (COctetsStream answer in _feed)
        {
            FightCmd.Instance.SetOutput(answer);
            while (battle.HandFightCmd() != 0)
            {
                groups++;
                _world.EndAllWorks();
            }
            _world.EndAllWorks();
        }
        return groups;
    }

    [IterationSetup(Target = nameof(ReadSkillGroup))]
    public void SkillWorld()
    {
        _world = new BattleBenchWorld();
        CmdData.Instance.InitScene(1, EngineBenchData.Stage, 777, EngineBenchData.FiveAgainstFive());
        while (_world.Battle.HandFightCmd() != 0)
            _world.EndAllWorks();
        _world.EndAllWorks();
        _skillGroup = new COctetsStream(_skillGroupBytes);
    }

    /// <summary>One skill result with five targets and their five damage results read into their works (then ended).</summary>
    [Benchmark]
    [InvocationCount(2000)]
    public int ReadSkillGroup()
    {
        _skillGroup.Position(0);
        FightCmd.Instance.SetOutput(_skillGroup);
        int read = _world.Battle.HandFightCmd();
        _world.EndAllWorks();
        return read;
    }

    // ---- a frame mid-action ---------------------------------------------------------------------

    private void MidAction()
    {
        _world = new BattleBenchWorld();
        CmdData.Instance.InitScene(1, EngineBenchData.Stage, 777, EngineBenchData.FiveAgainstFive());
        while (_world.Battle.HandFightCmd() != 0)
            _world.EndAllWorks();
        _world.EndAllWorks();
        _heroes = _world.Battle.GetHeros().ToArray();
        BattleScene battle = _world.Battle;
        // Four long walks along the own side.
        for (int i = 0; i < 4; i++)
        {
            BattleHero walker = battle.FindHero(1002 + i)!;
            var path = new List<BattleHero.BoardPos>();
            for (int step = 1; step <= 6; step++)
                path.Add(new BattleHero.BoardPos(walker.GridPos.m_X, Math.Min(9, walker.GridPos.m_Z + step)));
            walker.MoveTo(path);
        }
        // A skill on the five enemies, each hit behind its timer and each gauge behind its hit.
        BattleHero caster = battle.FindHero(1001)!;
        var targets = Enumerable.Range(2001, 5).Select(id => battle.FindHero(id)!).ToList();
        caster.UseSkill(EngineBenchData.Sweep, 0, 2, 7, targets, StaticDataMgr.Instance.FindSkillClientData(EngineBenchData.Sweep)!);
        foreach (BattleHero t in targets)
        {
            t.Damage(caster, t.GridPos.m_X, t.GridPos.m_Z, t.HP - 300, DlgFightInfo.TYPE.NORMAL, BattleHero.DAMAGE_TYPE.DT_NOR, 300, [],
                StaticDataMgr.Instance.FindSkillClientData(EngineBenchData.Sweep));
            t.OnMPChange(t.MP - 10);
        }
        _world.Host.RunFrames(1);
    }

    [IterationSetup(Target = nameof(FrameWithQueues))]
    public void MidActionTicked()
    {
        MidAction();
        _world.OnFrame = TickQueues;
    }

    [IterationSetup(Target = nameof(FrameWithoutQueues))]
    public void MidActionUnticked() => MidAction();

    private void TickQueues()
    {
        foreach (BattleHero hero in _heroes)
            hero.Updata(false);
    }

    /// <summary>One headless frame (clips, effects, the stage) with every hero's queue ticked.</summary>
    [Benchmark]
    [InvocationCount(FrameCount)]
    public int FrameWithQueues() => _world.Host.RunFrames(1);

    /// <summary>The same frame without the queues: the difference is the queues' own share.</summary>
    [Benchmark(Baseline = true)]
    [InvocationCount(FrameCount)]
    public int FrameWithoutQueues() => _world.Host.RunFrames(1);

    [IterationCleanup]
    public void EndWorld() => _world?.Dispose();
}
