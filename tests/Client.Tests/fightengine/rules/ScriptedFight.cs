using Game;
using static Client.Tests.fightengine.rules.EngineWire;

namespace Client.Tests.fightengine.rules;

/// <summary>Plays a fight through the block entry with a plain fixed script, as a player would: ask
/// for the reachable cells, walk toward the nearest enemy when nothing is in reach, use the first
/// usable skill (active skills before normal attacks, heals on a hurt ally), end the turn. Every
/// decision reads only the fight's state, so the same fight always gets the same commands.</summary>
internal sealed class ScriptedFight
{
    private readonly FightEngine _engine;

    public ScriptedFight(FightEngine engine) => _engine = engine;

    /// <summary>Each command run and its answer, in order.</summary>
    public readonly List<(byte[] Command, byte[] Answer)> Steps = new();

    /// <summary>Called after each command (the state hash after it, for comparing runs).</summary>
    public Action<ulong>? AfterEach { get; set; }

    /// <summary>Runs a command instead of the block entry (a client that sends it its own way); returns the answer.</summary>
    public Func<byte[], byte[]>? Runner { get; set; }

    public byte[] Send(byte[] command)
    {
        byte[] answer = Runner?.Invoke(command) ?? Run(_engine, command);
        Steps.Add((command, answer));
        AfterEach?.Invoke(_engine.StateHash());
        return answer;
    }

    /// <summary>Plays turns until the fight is decided or the command budget is spent.</summary>
    public void PlayToEnd(int maxCommands = 2000)
    {
        while (Steps.Count < maxCommands)
        {
            FightSession f = _engine.Fight!;
            if (f.Phase != FightPhase.Started)
                return;
            FightUnit? u = f.CurrentUnit;
            if (u == null || u.Dead)
            {
                Send(NextHero());
                continue;
            }
            PlayTurn(f, u);
            if (f.Phase == FightPhase.Started)
                Send(NextHero());
        }
    }

    private void PlayTurn(FightSession f, FightUnit u)
    {
        if (TryAct(f, u))
            return;
        Send(CanMove(u.HeroId));
        int[]? path = PathTowardEnemy(f, u);
        if (path != null)
            Send(Move(path));
        if (f.Phase == FightPhase.Started)
            TryAct(f, u);
    }

    private bool TryAct(FightSession f, FightUnit u)
    {
        foreach (int type in new[] { SkillTemplate.TypeActive, SkillTemplate.TypeNormal })
        {
            for (int i = 0; i < u.SkillCount; i++)
            {
                SkillTemplate sk = u.Skills[i];
                if (sk.SkillType != type || SkillRules.Legality(f, u, sk.DataId, out _) != 0)
                    continue;
                FightUnit? target = sk.IsHeal ? HurtAllyInRange(f, u, sk) : EnemyInRange(f, u, sk);
                if (target == null)
                    continue;
                Send(UseSkill(sk.DataId, target.X, target.Z));
                return true;
            }
        }
        return false;
    }

    private static FightUnit? EnemyInRange(FightSession f, FightUnit u, SkillTemplate sk)
    {
        for (int k = 0; k < f.UnitCount; k++)
        {
            FightUnit t = f.Units[f.ById[k]];
            if (!t.Dead && !Sides.Allied(u.Team, t.Team) && SkillRules.InRange(f, u, sk, t.X, t.Z))
                return t;
        }
        return null;
    }

    private static FightUnit? HurtAllyInRange(FightSession f, FightUnit u, SkillTemplate sk)
    {
        for (int k = 0; k < f.UnitCount; k++)
        {
            FightUnit t = f.Units[f.ById[k]];
            if (!t.Dead && Sides.Allied(u.Team, t.Team) && t.Hp * 10 < t.Attr.MaxHp * 6 && SkillRules.InRange(f, u, sk, t.X, t.Z))
                return t;
        }
        return null;
    }

    /// <summary>A path to the reachable cell nearest to an enemy (lowest cell index on ties), when it
    /// is nearer than where the hero stands.</summary>
    private static int[]? PathTowardEnemy(FightSession f, FightUnit u)
    {
        FightBoard b = f.Board;
        int self = f.FindUnit(u.HeroId);
        var parent = new int[b.CellCount];
        var dist = new int[b.CellCount];
        Array.Fill(dist, -1);
        int start = b.Index(u.X, u.Z);
        dist[start] = 0;
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int c = queue.Dequeue();
            if (dist[c] == u.MovesLeft)
                continue;
            int x = b.XOf(c), z = b.ZOf(c);
            foreach ((int dx, int dz) in new[] { (-1, 0), (0, 1), (1, 0), (0, -1) })
            {
                int nx = x + dx, nz = z + dz;
                if (!b.OnBoard(nx, nz))
                    continue;
                int n = b.Index(nx, nz);
                if (dist[n] >= 0 || !MoveRules.Passable(f, n, self))
                    continue;
                dist[n] = dist[c] + 1;
                parent[n] = c;
                queue.Enqueue(n);
            }
        }
        int goal = -1, goalDist = AiPlanner.NearestEnemy(f, u, u.X, u.Z);
        for (int c = 0; c < b.CellCount; c++)
        {
            if (dist[c] <= 0)
                continue;
            int d = AiPlanner.NearestEnemy(f, u, b.XOf(c), b.ZOf(c));
            if (d < goalDist)
            {
                goal = c;
                goalDist = d;
            }
        }
        if (goal < 0)
            return null;
        var cells = new List<int>();
        for (int c = goal; c != start; c = parent[c])
            cells.Add(c);
        cells.Reverse();
        return cells.SelectMany(c => new[] { b.XOf(c), b.ZOf(c) }).ToArray();
    }
}
