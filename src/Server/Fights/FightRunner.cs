using Game;

namespace GameServer;

/// <summary>
/// One fight's own engine, driven as the battle drives the client's: every command is built by a
/// command table of its own (the client's checks of paths, skills and start states included),
/// written into the input block and run through the engine's block entry; the answer is left in
/// the output block for whoever reads it. The basic data is shared, read-only, by every fight.
/// </summary>
internal sealed class FightRunner
{
    private readonly FightEngine _engine;
    private readonly CmdData _commands;
    private readonly FightBlock _input = new();
    private readonly FightBlock _output = new();
    private readonly COctetsStream _encoder = new(RulesConstants.BlockSize);
    private readonly IFightAnswerReader? _reader;

    /// <param name="log">Lines of the engine and refusals of the command table.</param>
    /// <param name="reader">Reads every answer (the re-run counts the fight's figures from them); null when none is read.</param>
    public FightRunner(EngineData data, StaticTableSet tables, Action<string> log, IFightAnswerReader? reader = null)
    {
        _engine = new FightEngine(data, log);
        _commands = new CmdData(Send, log, tables);
        _reader = reader;
    }

    /// <summary>The command table, whose records the answers are read into.</summary>
    public CmdData Commands => _commands;

    /// <summary>The engine's fight (the scripted clients read it to choose their actions).</summary>
    internal FightSession? Session => _engine.Fight;

    public bool HasFight => _engine.HasFight;

    /// <summary>Turns are being played: not before the start, not once decided.</summary>
    public bool IsPlaying => Session is { Phase: FightPhase.Started };

    /// <summary>The engine's fight is decided (by the rules or by a fight event, reported or not).</summary>
    public bool IsOver => Session is { Phase: FightPhase.Over };

    /// <summary>The winning team once over; 0 for no winner.</summary>
    public int Winner => Session?.Winner ?? 0;

    public int Stars => Session?.Stars ?? 0;

    public int Round => Session?.Round ?? 0;

    public int HeroRound => Session?.HeroRound ?? 0;

    /// <summary>The hero whose turn it is, or 0.</summary>
    public int CurrentHeroId => Session?.CurrentUnit?.HeroId ?? 0;

    /// <summary>The team of the hero whose turn it is, or 0.</summary>
    public int CurrentTeam => Session?.CurrentUnit?.Team ?? 0;

    public ulong StateHash() => _engine.StateHash();

    /// <summary>The live heroes' fight ids and whether each is alive at the end, by hero id.</summary>
    public IEnumerable<(int HeroId, int DataId, int Team, bool Alive, int Hp, int MaxHp)> Heroes()
    {
        FightSession? f = Session;
        if (f == null)
            yield break;
        for (int k = 0; k < f.UnitCount; k++)
        {
            FightUnit u = f.Units[f.ById[k]];
            if (!u.IsCallMonster)
                yield return (u.HeroId, u.DataId, u.InitTeam, !u.Dead, u.Hp, u.Attr.MaxHp);
        }
    }

    /// <summary>
    /// INIT_SCENE, START_BATTLE and NEXT_HERO, as the battle scene begins a fight. False (with the
    /// reason) when the start is refused by the checks or the engine sets up no fight.
    /// </summary>
    public bool Start(CmdInitScene init, out string? why)
    {
        try
        {
            _commands.InitScene(init.SceneId, init.DataId, init.RandomSeed, init.HeroInit);
        }
        catch (FightCommandRefusedException e)
        {
            why = e.Message;
            return false;
        }
        if (!_engine.HasFight)
        {
            why = "the engine set up no fight";
            return false;
        }
        _commands.StartBattle(0);
        _commands.NextHero(0);
        why = null;
        return true;
    }

    /// <summary>
    /// Runs one action into the engine. False (with the reason) when the command table refuses it
    /// before the engine sees it; an action the engine itself refuses changes nothing and counts as run.
    /// </summary>
    public bool Run(HeroAction action, out string? why)
    {
        why = null;
        List<int> p = action.Param;
        try
        {
            switch (action.Actionid)
            {
                case HeroActionSequence.Move:
                    _commands.Move(p);
                    return true;
                case HeroActionSequence.UseSkill:
                    if (p.Count != 3)
                    {
                        why = $"skill action with {p.Count} values";
                        return false;
                    }
                    _commands.UseSkill(p[0], p[1], p[2]);
                    return true;
                case HeroActionSequence.RunAi:
                    _commands.RunAi(0);
                    return true;
                case HeroActionSequence.NextHero:
                    _commands.NextHero(0);
                    return true;
                default:
                    why = $"action kind {action.Actionid} unknown";
                    return false;
            }
        }
        catch (FightCommandRefusedException e)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Drops the engine's fight (END_CLEAN).</summary>
    public void End() => _commands.EndClean(0);

    private void Send(int id, CMarshal record)
    {
        _encoder.Clear();
        _encoder.CompactSint32(id);
        record.Marshal(_encoder);
        int n = _encoder.Size();
        if (n > FightBlock.Capacity)
            throw new FightCommandRefusedException($"command {id} of {n} bytes does not fit a block");
        _encoder.AsSpan().CopyTo(_input.Data);
        _input.DataLen = n;
        _output.DataLen = 0;
        _engine.Command(_input, _output);
        _reader?.Read(id, _commands, _output);
    }
}
