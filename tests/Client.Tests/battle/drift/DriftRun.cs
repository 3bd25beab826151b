using System.Globalization;
using System.Text;
using Client.Tests.battle.support;
using Game;
using GamePlatform;

namespace Client.Tests.battle.drift;

/// <summary>
/// One fight played through the client's own path against the engine bound to the bridge: each command
/// goes through <see cref="CmdData"/>, its first group is read at once and the rest as the scene's
/// action step reads them (a group whenever no hero has work); once every queue is empty, every hero's
/// presentation is held against the engine's own unit.
/// </summary>
internal sealed class DriftRun : IDisposable
{
    private readonly BattleRig _r;
    private readonly FightEngine _engine;
    private readonly Func<FrameClock?> _speedBefore;
    private readonly int _frameBudget;

    public DriftRun(StaticTableSet rows, int stage, IEnumerable<HeroInitState> lineUp, int seed, float speed, int frameBudget = 20000)
    {
        _r = new BattleRig(rows);
        _engine = _r.BindEngine();
        _frameBudget = frameBudget;
        _r.Enter(stage);
        foreach (HeroInitState h in lineUp)
            _r.Scene.AddBattle(h);
        // Every side's turn is the driver's: the scene's computer play stays off.
        foreach (int team in new[] { 1, 2, 3, 4 })
            _r.Scene.m_AI[team] = false;
        _speedBefore = FightMgr.Instance.SpeedClock;
        FightMgr.Instance.SpeedClock = () => _r.Stage.Clock;
        if (!FightMgr.Instance.ModifyFightSpeed(speed))
            throw new InvalidOperationException("speed " + speed + " refused");
        _r.BeginBattle(seed);
        Settle("start");
        Check("start");
    }

    public BattleScene Scene => _r.Scene;

    public FightEngine Engine => _engine;

    public FightSession Fight => _engine.Fight ?? throw new InvalidOperationException("no fight");

    /// <summary>Commands run so far, with the frames each took to show.</summary>
    public List<(string Command, int Frames)> Commands { get; } = [];

    public List<string> Errors => _r.Errors;

    /// <summary>Runs one engine command the way its sender would, then shows and checks it.</summary>
    public void Send(byte[] command)
    {
        var os = new COctetsStream(command);
        int id = os.UncompactSint32();
        string name;
        switch ((CmdData.CMDID)id)
        {
            case CmdData.CMDID.CAN_MOVE:
            {
                var r = new CmdCanMove();
                r.UnMarshal(os);
                BattleHero hero = Scene.FindHero(r.HeroId) ?? throw new InvalidOperationException("no hero " + r.HeroId);
                // The query is the hero's own, read at once; nothing is shown.
                hero.HeroCanArrive();
                Commands.Add(("CAN_MOVE " + r.HeroId, 0));
                return;
            }
            case CmdData.CMDID.MOVE:
            {
                var r = new CmdMove();
                r.UnMarshal(os);
                name = "MOVE " + string.Join(",", r.Path);
                CmdData.Instance.Move(new List<int>(r.Path));
                break;
            }
            case CmdData.CMDID.USE_SKILL:
            {
                var r = new CmdUseSkill();
                r.UnMarshal(os);
                name = $"USE_SKILL {r.SkillId} {r.X},{r.Y}";
                CmdData.Instance.UseSkill(r.SkillId, r.X, r.Y);
                break;
            }
            case CmdData.CMDID.NEXT_HERO:
                name = "NEXT_HERO";
                CmdData.Instance.NextHero(0);
                break;
            case CmdData.CMDID.RUN_AI:
                name = "RUN_AI";
                CmdData.Instance.RunAi(0);
                break;
            default:
                throw new InvalidOperationException("the drift run sends no command " + id);
        }
        name = Commands.Count + " " + name;
        Scene.HandFightCmd();
        int frames = Settle(name);
        Commands.Add((name, frames));
        Check(name);
    }

    /// <summary>The computer plays every turn until the fight is decided (or the budget of turns is spent).</summary>
    public void ComputerToEnd(int maxTurns = 1000)
    {
        byte[] runAi = Encode(CmdData.CMDID.RUN_AI, new CmdRunAi(0));
        for (int i = 0; i < maxTurns && Fight.Phase == FightPhase.Started; i++)
            Send(runAi);
    }

    private static byte[] Encode(CmdData.CMDID id, CMarshal record)
    {
        var os = new COctetsStream();
        os.CompactSint32((int)id);
        record.Marshal(os);
        return os.AsSpan().ToArray();
    }

    // The scene's action step: whenever no hero has work and results wait, the next group is read.
    private int Settle(string command)
    {
        for (int frame = 0; frame <= _frameBudget; frame++)
        {
            while (!Scene.HasAnyWork() && Scene.Showing)
                Scene.HandFightCmd();
            if (!Scene.HasAnyWork())
                return frame;
            BattleRig.ReadStory();
            _r.Frames();
        }
        throw new Xunit.Sdk.XunitException($"after {command} the battle never went idle in {_frameBudget} frames; waiting: {Waiting()}");
    }

    private string Waiting()
    {
        var sb = new StringBuilder();
        foreach (BattleHero h in Scene.GetHeros())
        {
            if (h.WorkMgr is not { } q || !q.HasWork())
                continue;
            sb.Append(h.HeroID).Append(':');
            foreach (Work w in q.AllWorks())
                sb.Append(' ').Append(w.GetWorkType()).Append('/').Append(w.WorkState);
            sb.Append("; ");
        }
        return sb.ToString();
    }

    /// <summary>Every hero against the engine's unit of the same id.</summary>
    private void Check(string command)
    {
        FightSession f = Fight;
        var faults = new List<string>();
        var seen = new HashSet<int>();
        for (int k = 0; k < f.UnitCount; k++)
        {
            FightUnit u = f.Units[k];
            seen.Add(u.HeroId);
            BattleHero? h = Scene.FindHero(u.HeroId);
            if (h == null)
            {
                faults.Add($"hero {u.HeroId}: not on the board");
                continue;
            }
            void Same<T>(string what, T mine, T theirs)
            {
                if (!EqualityComparer<T>.Default.Equals(mine, theirs))
                    faults.Add($"hero {u.HeroId} {what}: shown {mine}, engine {theirs}");
            }
            Same("dead", h.IsDead, u.Dead);
            Same("cell", (h.GridPos.m_X, h.GridPos.m_Z), (u.X, u.Z));
            Same("position", Round(h.Pos), Round(Scene.BoardMgr.CalcPos(u.X, u.Z)));
            Same("facing", (int)h.Dir, u.Dir);
            // A summon that leaves is taken off without a hit: what it last showed stays on the hidden model.
            if (u.Dead && u.IsCallMonster)
                continue;
            Same("hp", h.HP, u.Hp);
            Same("mp", h.MP, u.Mp);
            if (u.Dead)
                continue;
            Same("max hp", h.MaxHP, u.Attr.MaxHp);
            Same("bar hp", h.MyHead?.HP ?? h.OpHead?.HP, (int?)u.Hp);
            Same("bar mp", h.MyHead?.MP ?? h.OpHead?.MP, (int?)u.Mp);
            var engineState = new ClientState();
            StateRecords.Fill(engineState, u);
            Same("state", Bytes(h.State), Bytes(engineState));
        }
        foreach (BattleHero h in Scene.GetHeros())
            if (!seen.Contains(h.HeroID))
                faults.Add($"hero {h.HeroID}: not in the engine's fight");
        if (faults.Count > 0)
            throw new Xunit.Sdk.XunitException($"after {command}:\n" + string.Join("\n", faults));
    }

    private static string Round(System.Numerics.Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F3}, {1:F3}, {2:F3})", v.X, v.Y, v.Z);

    private static string Bytes(CMarshal m)
    {
        var os = new COctetsStream();
        m.Marshal(os);
        return Convert.ToHexString(os.AsSpan());
    }

    public void Dispose()
    {
        FightMgr.Instance.ModifyFightSpeed(1);
        FightMgr.Instance.SpeedClock = _speedBefore;
        _r.Dispose();
    }
}
