/*
 * Plays one fight by sending commands to the engine and keeps a picture of it from the answers.
 * Run sends the start commands, then loops over turns until a result arrives or the limit is
 * reached. Answers that change the fight go through Process, which updates the units, the current
 * hero, the blocked cells and the tallies. GreedyTurn reads that picture and acts through CanMove,
 * Move and UseSkill. The tallies are never reset, so each fight needs a new instance.
 */
using Game;

namespace Client.Tests.content;

/// <summary>One computer-against-computer fight on a stage, run through the engine's commands. Each
/// turn is played by the engine's own computer play (RUN_AI) when the engine answers it; an engine that
/// does not yet play itself gets the turns of <see cref="GreedyTurn"/> instead, made of the same
/// CAN_MOVE, MOVE, USE_SKILL and NEXT_HERO commands a player sends.</summary>
internal sealed class BalanceFight
{
    private readonly BalanceEngine _engine;

    /// <summary>
    /// Objects must be filled before the last loop, which blocks the cells of those shown from the
    /// start. Ids without a row are left out.
    /// </summary>
    public BalanceFight(BalanceEngine engine, StaticTableSet tables, SceneData stage, bool tryEngineAi)
    {
        _engine = engine;
        Tables = tables;
        Stage = stage;
        TryEngineAi = tryEngineAi;
        foreach (int id in stage.Obj)
        {
            if (tables.FindSceneObjData(id) is { } o)
            {
                Objects.Add(o);
            }
        }

        // BreakPos is a flat list of x, z pairs; the bound i + 1 ignores a lone last value.
        for (int i = 0; i + 1 < stage.BreakPos.Count; i += 2)
        {
            Blocked.Add((stage.BreakPos[i], stage.BreakPos[i + 1]));
        }

        foreach (SceneObjData o in Objects)
        {
            if (o.Show != 0)
            {
                Cover(o, true);
            }
        }
    }

    public StaticTableSet Tables { get; }
    public SceneData Stage { get; }
    /// <summary>
    /// Starts as the caller asked and drops to false for good at the first RUN_AI answer that holds
    /// neither a next hero nor a result.
    /// </summary>
    public bool TryEngineAi { get; private set; }
    public bool EngineAiPlayed { get; private set; }
    public SortedDictionary<int, BalanceUnit> Units { get; } = [];
    public HashSet<(int X, int Z)> Blocked { get; } = [];
    public List<SceneObjData> Objects { get; } = [];
    public int Current { get; private set; }
    public int Round { get; private set; }
    public int Turns { get; private set; }
    public bool Ended { get; private set; }
    public int Winner { get; private set; }
    public int Stars { get; private set; }
    public int Refusals { get; private set; }
    public Dictionary<int, int> SkillUses { get; } = [];
    public HashSet<(int Side, int Skill)> SkillsUsed { get; } = [];
    /// <summary>
    /// Maps a hero to whoever last damaged it, because Process credits a kill from here and not
    /// from the death record.
    /// </summary>
    private readonly Dictionary<int, int> _lastHitBy = [];

    public int Rows => Stage.MaxRow;
    public int Cols => Stage.MaxCol;

    public bool OnBoard(int x, int z) => x >= 0 && z >= 0 && x < Cols && z < Rows;

    /// <summary>Sets the fight up and plays it to its result (or to the turn limit).</summary>
    public void Run(List<HeroInitState> heroes, int seed, int turnLimit)
    {
        var init = new CmdInitScene { SceneId = 1, DataId = Stage.Dataid, RandomSeed = seed };
        init.HeroInit.AddRange(heroes);
        // An accepted start answers with at least one record, so a count of 0 is taken as a
        // refusal.
        if (Send(2, init) == 0)
        {
            throw new InvalidOperationException($"stage {Stage.Dataid}: the engine refused the start");
        }

        Send(3, new CmdStartBattle());
        // The start itself may already bring a battle result, and then no hero is asked for.
        if (!Ended)
        {
            Send(4, new CmdNextHero());
        }

        while (!Ended && Turns < turnLimit)
        {
            // Counted before anything is played, so a turn that falls back from RUN_AI to
            // GreedyTurn counts once.
            Turns++;
            if (TryEngineAi)
            {
                List<(int Id, CMarshal Record)> ai = _engine.Run(11, new CmdRunAi());
                // Id 16 names the next hero and 17 is the result, so either shows that the engine
                // finished the turn. The loop then continues without sending NEXT_HERO, which
                // would skip a hero.
                if (ai.Any(r => r.Id == 16 || r.Id == 17))
                {
                    EngineAiPlayed = true;
                    Process(ai);
                    continue;
                }

                // The engine does not play itself yet: the fallback plays this turn and the rest.
                TryEngineAi = false;
                // The answer is still applied, so the fallback plays from the current state.
                Process(ai);
            }

            // A current hero that is unknown or dead does nothing, but the turn is still passed on
            // below, or the loop would stay on it until the limit.
            if (Units.TryGetValue(Current, out BalanceUnit? u) && !u.Dead)
            {
                GreedyTurn.Play(this, u);
            }

            if (!Ended)
            {
                Send(4, new CmdNextHero());
            }
        }

        // Sent after a result and after the turn limit alike, so the engine can take another
        // fight. Its answer is not processed, which leaves Ended, Winner and the tallies as they
        // were.
        _engine.Run(5, new CmdEndClean());
    }

    /// <summary>
    /// A pure question: the answer is not passed to Process. The flat list 2, 3, 2, 4 becomes the
    /// cells (2, 3) and (2, 4), and no CAN_MOVE result gives an empty list.
    /// </summary>
    public List<(int X, int Z)> CanMove(BalanceUnit u)
    {
        var cells = new List<(int, int)>();
        foreach ((int id, CMarshal r) in _engine.Run(6, new CmdCanMove { HeroId = u.Id }))
        {
            if (id == 9)
            {
                List<int> pos = ((CmdCanMoveRe)r).Pos;
                for (int i = 0; i + 1 < pos.Count; i += 2)
                {
                    cells.Add((pos[i], pos[i + 1]));
                }
            }
        }

        return cells;
    }

    /// <summary>
    /// Flattens the path to x, z, x, z for the command. The answer is applied before success is
    /// judged, and without a move record whose Errcode is 0 the result is false.
    /// </summary>
    public bool Move(List<(int X, int Z)> path)
    {
        var cmd = new CmdMove();
        foreach ((int x, int z) in path)
        {
            cmd.Path.AddRange([x, z]);
        }

        List<(int Id, CMarshal Record)> answer = _engine.Run(10, cmd);
        Process(answer);
        return answer.Any(r => r.Id == 15 && ((CmdMoveRe)r.Record).Errcode == 0);
    }

    /// <summary>
    /// The board's z travels in the command's Y field. An error record (id 22) or an empty answer
    /// counts as a refusal; whatever else came with it has been applied by then.
    /// </summary>
    public bool UseSkill(int skill, int x, int z)
    {
        List<(int Id, CMarshal Record)> answer = _engine.Run(7, new CmdUseSkill { SkillId = skill, X = x, Y = z });
        Process(answer);
        if (answer.Any(r => r.Id == 22) || answer.Count == 0)
        {
            Refusals++;
            // With BALANCE_DEBUG set to 1, refusals go to standard error; an empty answer prints
            // no codes after the colon.
            if (Environment.GetEnvironmentVariable("BALANCE_DEBUG") == "1")
            {
                Console.Error.WriteLine($"refused {skill} at {x},{z}: " + string.Join(",", answer.Where(r => r.Id == 22).Select(r => ((CmdUseSkillErrRe)r.Record).ErrCode)));
            }

            return false;
        }

        return true;
    }

    private int Send(int id, CMarshal record)
    {
        List<(int Id, CMarshal Record)> answer = _engine.Run(id, record);
        Process(answer);
        return answer.Count;
    }

    /// <summary>
    /// Applies the records strictly in the order received. That matters: a hit must be noted before
    /// the death it causes, and a next-hero record changes who is credited with healing after it.
    /// </summary>
    private void Process(List<(int Id, CMarshal Record)> answer)
    {
        foreach ((int id, CMarshal r) in answer)
        {
            switch (r)
            {
                case CmdState s:
                    foreach (ClientState c in s.HeroInfo)
                    {
                        // A unit is created the first time its state arrives, so heroes that join
                        // mid-fight get an entry too.
                        if (!Units.TryGetValue(c.Fight.Heroid, out BalanceUnit? u))
                        {
                            Units[c.Fight.Heroid] = u = new BalanceUnit();
                        }

                        u.Apply(c);
                    }

                    break;
                case CmdNextHeroRe n:
                    Current = n.HeroId;
                    Round = n.Round;
                    break;
                case CmdBattleResultRe b:
                    Ended = true;
                    Winner = b.Result;
                    Stars = b.ResultStar;
                    break;
                // Damage whose DagemeShow is 3 adds nothing to the attacker and leaves the last
                // hitter unchanged.
                case CmdCountDamageRe d when d.DagemeShow != 3:
                    if (Units.TryGetValue(d.AttackerId, out BalanceUnit? a))
                    {
                        a.Damage += d.DropHp;
                    }

                    // Noted even when the attacker has no unit; a death after such a hit is then
                    // credited to nobody.
                    _lastHitBy[d.HeroId] = d.AttackerId;
                    break;
                // The healing goes to the hero whose turn it is, whichever hero's health changed.
                case CmdHeroHpChangeRe h:
                    if (Units.TryGetValue(Current, out BalanceUnit? healer))
                    {
                        healer.Healing += h.HpNum;
                    }

                    break;
                // If hero 1000 hits and then 1001 hits before the death, only 1001 gets the kill.
                case CmdDeathRe death:
                    if (_lastHitBy.TryGetValue(death.HeroId, out int killer) && Units.TryGetValue(killer, out BalanceUnit? k))
                    {
                        k.Kills++;
                    }

                    break;
                case CmdUseSkillRe use:
                    // Counts every use, while the per-unit and per-side tallies below need a known
                    // caster.
                    SkillUses[use.SkillId] = SkillUses.GetValueOrDefault(use.SkillId) + 1;
                    if (Units.TryGetValue(use.HeroId, out BalanceUnit? caster))
                    {
                        caster.Uses[use.SkillId] = caster.Uses.GetValueOrDefault(use.SkillId) + 1;
                        SkillsUsed.Add((caster.Side, use.SkillId));
                    }

                    break;
                case CmdShowObj show:
                    foreach (SceneObjData o in Objects)
                    {
                        // The record's Y is compared with the object's z, as in UseSkill.
                        if (o.ObjX == show.X && o.ObjZ == show.Y)
                        {
                            Cover(o, show.Show);
                        }
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Blocks or frees an object's whole footprint: its own cell and the x, z pairs in OtherPos.
    /// Blocked is a set, so showing an object twice changes nothing.
    /// </summary>
    private void Cover(SceneObjData o, bool on)
    {
        var cells = new List<(int, int)> { (o.ObjX, o.ObjZ) };
        for (int i = 0; i + 1 < o.OtherPos.Count; i += 2)
        {
            cells.Add((o.OtherPos[i], o.OtherPos[i + 1]));
        }

        foreach ((int, int) c in cells)
        {
            if (on)
            {
                Blocked.Add(c);
            }
            else
            {
                Blocked.Remove(c);
            }
        }
    }

    /// <summary>Whether the side that holds team 1 won.</summary>
    public bool FirstSideWon => Winner == 1 || Winner == 3;
}
