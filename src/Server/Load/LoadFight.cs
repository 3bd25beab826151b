using Game;

namespace GameServer;

/// <summary>
/// A scripted client's side of one fight, kept as the real client keeps it: the fight scene, the
/// line-up steps checked and recorded by the same rules, its own engine started from the same
/// start states and fed every action in order (its own at once, the other player's as they are
/// relayed, the computer's turns of a stage fight made and run without being sent). Its own
/// turns follow a fixed script: for the first <see cref="ScriptedTurns"/> turns a walk toward the
/// nearest enemy, then a skill at an enemy in reach, then the end of the turn; afterwards the
/// computer's play.
/// </summary>
internal sealed class LoadFight
{
    private readonly ServerData _data;
    private readonly ulong _self;
    private readonly Fight _view;
    private readonly FightSide _mine;
    private int _turnsPlayed;
    private int _turnHero;
    private bool _movedThisTurn;
    private bool _actedThisTurn;

    public LoadFight(ServerData data, ulong self, ProtoFightScene scene, FightCodes.EnumFightType type)
    {
        _data = data;
        _self = self;
        FightId = scene.m_Fightid;
        Team = scene.m_Teamid;
        var own = new FightSide(scene.m_Teamid, self, human: true) { Heroes = scene.m_HeroInfo };
        var other = new FightSide(3 - scene.m_Teamid, scene.m_OpRoleid, type is not (FightCodes.EnumFightType.BARRIER or FightCodes.EnumFightType.LADDER_DATA))
        {
            Heroes = scene.m_OpHeroInfo,
        };
        _mine = own;
        _view = Team == 1
            ? new Fight(FightId, type, scene.m_DataId, scene.m_RandomSeed, own, other, 0)
            : new Fight(FightId, type, scene.m_DataId, scene.m_RandomSeed, other, own, 0);
        _view.Lineup = new FightLineup(_view, data.Tables);
        CmdInitScene init = _view.Record.InitScene;
        init.SceneId = FightId;
        init.DataId = scene.m_DataId;
        init.RandomSeed = scene.m_RandomSeed;
        init.HeroInit.AddRange(_view.Lineup.StageHeroes(data.Tables.FindSceneData(scene.m_DataId)!));
        init.HeroInit.AddRange(scene.m_HeroAdditionInit);
    }

    public ulong FightId { get; }
    public int Team { get; }

    /// <summary>Own turns played by the script before the computer plays them.</summary>
    public int ScriptedTurns { get; set; } = 3;

    /// <summary>Line-up steps this client takes itself; when false it leaves them to the server's time limit.</summary>
    public bool TakesSteps { get; set; } = true;

    /// <summary>Own actions are sent; when false the client sits still (its turns run out on the server).</summary>
    public bool Acts { get; set; } = true;

    /// <summary>Scripted turns use skills; when false they walk (toward the enemy, else a step aside) and end: a fight drawn out for runs that time long records.</summary>
    public bool Attacks { get; set; } = true;

    /// <summary>Own turns are only ended (NEXT_HERO): the lightest action there is, for runs that time the relay.</summary>
    public bool PassesOnly { get; set; }

    /// <summary>The fight's start as this client gives it to its engine.</summary>
    public CmdInitScene InitScene => _view.Record.InitScene;

    public FightRunner? Engine { get; private set; }

    /// <summary>The number the next action must carry.</summary>
    public int Expected { get; private set; }

    /// <summary>Every action run into the engine, in order (own, relayed and the computer's).</summary>
    public List<HeroAction> Actions { get; } = [];

    /// <summary>Own actions sent, in order.</summary>
    public List<HeroAction> Sent { get; } = [];

    /// <summary>Why the fight would end on a real client with code 5; null while all is consistent.</summary>
    public string? Inconsistency { get; private set; }

    public bool Over => Engine?.IsOver == true;

    public FightLineup Lineup => _view.Lineup;

    /// <summary>A step of the line-up, own or relayed, checked and recorded as the client does.</summary>
    public bool Record(ulong roleId, List<int> em, List<int> forbid)
    {
        if (!Lineup.Check(roleId, em, forbid, out string why))
        {
            Inconsistency ??= $"step of role {roleId} refused: {why}";
            return false;
        }
        Lineup.Accept(roleId, em, forbid);
        return true;
    }

    /// <summary>The own step due now, recorded and to be sent (30022, step number the count less one); null when none is due.</summary>
    public ProtoFightPlayerEmbattle? OwnStep()
    {
        if (!TakesSteps || Engine != null || Lineup.Complete || !Lineup.IsTurnOf(Team))
            return null;
        var (em, forbid) = AutoLineup.Make(_view, _mine, _data.Tables);
        if (!Record(_self, em, forbid))
            return null;
        var msg = new ProtoFightPlayerEmbattle { m_Fightid = FightId, m_Step = Lineup.EmStep - 1 };
        msg.m_Em.AddRange(em);
        msg.m_Forbid.AddRange(forbid);
        return msg;
    }

    /// <summary>30023: the engine starts as the battle scene starts it.</summary>
    public void Begin()
    {
        Engine = new FightRunner(_data.Engine, _data.Tables, static _ => { });
        if (!Engine.Start(_view.Record.InitScene, out string? why))
            Inconsistency ??= "start refused: " + why;
        Expected = 1;
    }

    /// <summary>Relayed actions, run when their numbers fit (the expected one, or it plus 100 for a turn that ran out).</summary>
    public void Relayed(List<HeroAction> actions)
    {
        foreach (HeroAction a in actions)
        {
            if (a.Seq != Expected && a.Seq != Expected + HeroActionSequence.TimeoutStep)
            {
                Inconsistency ??= $"action {a.Seq} arrived, {Expected} expected";
                return;
            }
            Run(a);
        }
    }

    /// <summary>
    /// Plays what is this client's to play now: own turns by the script (each action returned to be
    /// sent), and in a fight against a stage or a stored line-up the computer's turns, unsent.
    /// Returns the own action to send, or null when it waits for the other player (or the fight is over).
    /// </summary>
    public HeroAction? Next()
    {
        FightRunner? e = Engine;
        while (e is { IsPlaying: true } && Inconsistency == null)
        {
            int team = e.CurrentTeam;
            if (team == Team)
                return Acts ? Own(e) : null;
            if (_view.Other(_mine).Human)
                return null;
            Run(Make(HeroActionSequence.RunAi, []));
        }
        return null;
    }

    private HeroAction Own(FightRunner e)
    {
        FightSession f = e.Session!;
        FightUnit u = f.CurrentUnit!;
        if (u.HeroId != _turnHero || f.HeroRound != _turnRound)
        {
            _turnHero = u.HeroId;
            _turnRound = f.HeroRound;
            _movedThisTurn = false;
            _actedThisTurn = false;
            _turnsPlayed++;
        }
        HeroAction a;
        if (PassesOnly)
            a = Make(HeroActionSequence.NextHero, []);
        else if (_turnsPlayed > ScriptedTurns)
            a = Make(HeroActionSequence.RunAi, []);
        else if (!u.Dead && !_movedThisTurn && !_actedThisTurn && (PathTowardEnemy(f, u) ?? (Attacks ? null : StepAside(f, u))) is int[] path)
        {
            _movedThisTurn = true;
            a = Make(HeroActionSequence.Move, path);
        }
        else if (Attacks && !u.Dead && !_actedThisTurn && SkillAt(f, u) is (int skill, int x, int z))
        {
            _actedThisTurn = true;
            a = Make(HeroActionSequence.UseSkill, [skill, x, z]);
        }
        else
        {
            a = Make(HeroActionSequence.NextHero, []);
        }
        Run(a);
        Sent.Add(a);
        return a;
    }

    private int _turnRound;

    private HeroAction Make(int kind, int[] values)
    {
        var a = new HeroAction { Seq = Expected, Round = Engine!.HeroRound, Heroid = Engine.CurrentHeroId, Actionid = kind };
        a.Param.AddRange(values);
        return a;
    }

    private void Run(HeroAction a)
    {
        if (!Engine!.Run(a, out string? why))
            Inconsistency ??= $"action {a.Seq} refused: {why}";
        Expected = a.Seq + 1;
        Actions.Add(a);
    }

    /// <summary>The first usable skill (active before the normal attack) with an enemy in reach, at that enemy.</summary>
    private static (int Skill, int X, int Z)? SkillAt(FightSession f, FightUnit u)
    {
        foreach (int type in new[] { SkillTemplate.TypeActive, SkillTemplate.TypeNormal })
        {
            for (int i = 0; i < u.SkillCount; i++)
            {
                SkillTemplate sk = u.Skills[i];
                if (sk.SkillType != type || sk.IsHeal || SkillRules.Legality(f, u, sk.DataId, out _) != 0)
                    continue;
                for (int k = 0; k < f.UnitCount; k++)
                {
                    FightUnit t = f.Units[f.ById[k]];
                    if (!t.Dead && !Sides.Allied(u.Team, t.Team) && SkillRules.InRange(f, u, sk, t.X, t.Z))
                        return (sk.DataId, t.X, t.Z);
                }
            }
        }
        return null;
    }

    /// <summary>One step onto the first free neighbour (a hero that is not to attack keeps walking).</summary>
    private static int[]? StepAside(FightSession f, FightUnit u)
    {
        if (u.MovesLeft < 1)
            return null;
        FightBoard b = f.Board;
        int self = f.FindUnit(u.HeroId);
        foreach ((int dx, int dz) in new[] { (-1, 0), (0, 1), (1, 0), (0, -1) })
        {
            int nx = u.X + dx, nz = u.Z + dz;
            if (b.OnBoard(nx, nz) && MoveRules.Passable(f, b.Index(nx, nz), self))
                return [nx, nz];
        }
        return null;
    }

    /// <summary>A greedy walk: step by step onto the free neighbour nearest an enemy, while that brings it nearer; null when no step does.</summary>
    private static int[]? PathTowardEnemy(FightSession f, FightUnit u)
    {
        FightBoard b = f.Board;
        int self = f.FindUnit(u.HeroId);
        var path = new List<int>();
        var visited = new HashSet<int> { b.Index(u.X, u.Z) };
        int x = u.X, z = u.Z, best = AiPlanner.NearestEnemy(f, u, x, z);
        for (int step = 0; step < u.MovesLeft; step++)
        {
            int nextX = -1, nextZ = -1;
            foreach ((int dx, int dz) in new[] { (-1, 0), (0, 1), (1, 0), (0, -1) })
            {
                int nx = x + dx, nz = z + dz;
                if (!b.OnBoard(nx, nz) || visited.Contains(b.Index(nx, nz)) || !MoveRules.Passable(f, b.Index(nx, nz), self))
                    continue;
                int d = AiPlanner.NearestEnemy(f, u, nx, nz);
                if (d < best)
                {
                    best = d;
                    nextX = nx;
                    nextZ = nz;
                }
            }
            if (nextX < 0)
                break;
            x = nextX;
            z = nextZ;
            visited.Add(b.Index(x, z));
            path.Add(x);
            path.Add(z);
        }
        return path.Count > 0 ? [.. path] : null;
    }
}
