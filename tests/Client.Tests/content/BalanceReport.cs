using System.Globalization;
using System.Text;
using Game;

namespace Client.Tests.content;

/// <summary>Computer-against-computer play on every stage of the data set, many seeds each, played
/// by the fight engine's own self-play (its computer play on both sides, every invariant checked
/// after every command), and the figures a designer balances by: how often the player's side wins
/// each stage and in how many rounds, whether any fight runs out of rounds, and the win rates of
/// every hero and skill.
///
/// Player-against-player stages (those with line-up cells for both teams) pit two random line-ups of
/// the player heroes (data ids 10001 to 10999) at level 20 against each other; every other stage
/// pits a random line-up at the stage's own level (its min_account) against the stage's heroes; the
/// first chapter is also fought with the heroes a new player has. Skill figures come from the
/// player-against-player fights played again through the engine's commands (RUN_AI for every turn),
/// which must end exactly as the self-play did.</summary>
internal sealed class BalanceReport
{
    private const int PvpLevel = 20;
    private readonly StaticTableSet _tables;
    private readonly BalanceEngine _engine;
    private readonly List<HeroData> _roster;

    public BalanceReport(string contentFolder)
    {
        _tables = StaticTableSet.LoadFolder(contentFolder.EndsWith('/') ? contentFolder : contentFolder + "/");
        _engine = new BalanceEngine(EngineLog.Add);
        CmdLoadBasicDataRe load = _engine.Load(contentFolder);
        GenVersion = load.GenVer;
        _roster = [.. _tables.HeroDataPool.Values.Where(h => h.Dataid >= 10001 && h.Dataid <= 10999)];
    }

    public int GenVersion { get; }

    /// <summary>Everything the engine logged (its load and its self-play).</summary>
    public List<string> EngineLog { get; } = [];

    /// <summary>The first chapter and the heroes a player has when fighting each of its levels.</summary>
    public static readonly (int Stage, int[] Heroes)[] StarterRuns =
    [
        (20001, [10001, 10003, 10004]),
        (20002, [10001, 10003, 10004]),
        (20003, [10001, 10002, 10003, 10004]),
        (20004, [10001, 10002, 10003, 10004]),
        (20005, [10001, 10002, 10003, 10004]),
    ];

    public sealed class StageFigures
    {
        public int Stage;
        public string Kind = "";
        public int Fights;
        public int FirstWins;
        public int SecondWins;
        public int Draws;
        public long RoundSum;
        public int MaxRound;
        public int Limit;

        /// <summary>Fights that used up their rounds and were decided on health.</summary>
        public int AtLimit;

        /// <summary>Fights won by the first side before the limit while the other side still stood:
        /// the verdict came from a fight event.</summary>
        public int EventWins;

        public int Unfinished;
        public List<string> Broken = [];
        public double WinRate => Fights == 0 ? 0 : (double)FirstWins / Fights;
        public double AvgRounds => Fights == 0 ? 0 : (double)RoundSum / Fights;
    }

    public sealed class HeroFigures
    {
        public int PvpFights, PvpWins, PveFights, PveWins;
        public long Damage, Taken, Healed, Kills, Uses;
        public int Fights => PvpFights + PveFights;
        public double PvpRate => PvpFights == 0 ? double.NaN : (double)PvpWins / PvpFights;
        public double PveRate => PveFights == 0 ? double.NaN : (double)PveWins / PveFights;
    }

    public sealed class SkillFigures
    {
        public int Fights, Wins, Uses;
        public double WinRate => Fights == 0 ? double.NaN : (double)Wins / Fights;
    }

    public List<StageFigures> Stages { get; } = [];
    public List<StageFigures> Starters { get; } = [];
    public SortedDictionary<int, HeroFigures> Heroes { get; } = [];
    public SortedDictionary<int, SkillFigures> Skills { get; } = [];

    /// <summary>Replayed fights whose command-driven play ended otherwise than the self-play.</summary>
    public List<string> ReplayMismatches { get; } = [];

    public int Seeds { get; private set; }

    public void Run(int seeds)
    {
        Seeds = seeds;
        foreach (SceneData stage in _tables.SceneDataPool.Values)
        {
            Stages.Add(RunStage(stage, seeds, null));
        }

        foreach ((int id, int[] heroes) in StarterRuns)
        {
            if (_tables.FindSceneData(id) is { } stage)
            {
                Starters.Add(RunStage(stage, seeds, heroes));
            }
        }
    }

    private static bool IsPvp(SceneData stage) => stage.Team2EmPos.Count > 0;

    private StageFigures RunStage(SceneData stage, int seeds, int[]? starters)
    {
        bool pvp = IsPvp(stage);
        var fig = new StageFigures
        {
            Stage = stage.Dataid,
            Kind = pvp ? "pvp" : starters != null ? "starter" : stage.Team1EmPos.Count == 0 ? "scripted" : "pve",
            Limit = Math.Max(1, stage.MaxRound),
        };
        bool fixedLineUp = starters != null || stage.Team1EmPos.Count == 0;
        if (fixedLineUp)
        {
            // One start, many seeds: the engine plays fight i with seed 1 + i.
            CmdInitScene init = Start(stage, 1, new Random(stage.Dataid), starters);
            Count(fig, stage, init, _engine.Engine.SelfPlay(init, seeds), pvp, starters != null);
            return fig;
        }

        for (int seed = 1; seed <= seeds; seed++)
        {
            CmdInitScene init = Start(stage, seed, new Random(seed * 7919 + stage.Dataid), null);
            Count(fig, stage, init, _engine.Engine.SelfPlay(init, 1), pvp, false);
        }

        return fig;
    }

    private CmdInitScene Start(SceneData stage, int seed, Random rnd, int[]? starters)
    {
        bool pvp = IsPvp(stage);
        int level = pvp ? PvpLevel : Math.Max(1, stage.MinAccount);
        var init = new CmdInitScene { SceneId = 1, DataId = stage.Dataid, RandomSeed = seed };
        List<HeroInitState> own = StageHeroes(stage);
        init.HeroInit.AddRange(own);
        var taken = own.Select(h => h.Dataid).ToHashSet();
        init.HeroInit.AddRange(LineUp(stage, 1, rnd, level, starters, taken));
        if (pvp)
        {
            init.HeroInit.AddRange(LineUp(stage, 2, rnd, level, null, []));
        }

        return init;
    }

    private void Count(StageFigures fig, SceneData stage, CmdInitScene init, SelfPlayReport? report, bool pvp, bool starter)
    {
        if (report == null || report.Fights.Count == 0)
        {
            fig.Broken.Add($"stage {stage.Dataid}: the engine refused the start");
            return;
        }

        fig.Broken.AddRange(report.Failures.Select(f => $"stage {stage.Dataid}: {f}"));
        foreach (SelfPlayFight f in report.Fights)
        {
            fig.Fights++;
            if (!f.Ended)
            {
                fig.Unfinished++;
                continue;
            }

            fig.RoundSum += f.Rounds;
            fig.MaxRound = Math.Max(fig.MaxRound, f.Rounds);
            bool firstStands = f.Heroes.Any(h => h.Alive && !h.Summoned && Side(h.Team) == 0);
            bool secondStands = f.Heroes.Any(h => h.Alive && !h.Summoned && Side(h.Team) == 1);
            bool first = f.Winner != 0 && Side(f.Winner) == 0;
            if (firstStands && secondStands)
            {
                if (f.Rounds >= f.RoundLimit)
                {
                    fig.AtLimit++;
                }
                else if (first)
                {
                    fig.EventWins++;
                }
            }

            if (f.Winner == 0)
            {
                fig.Draws++;
            }
            else if (first)
            {
                fig.FirstWins++;
            }
            else
            {
                fig.SecondWins++;
            }

            if (!starter)
            {
                CountHeroes(f, pvp);
            }
        }

        if (pvp)
        {
            Replay(stage, init, report.Fights[0]);
        }
    }

    private static int Side(int team) => team is 1 or 3 ? 0 : 1;

    private void CountHeroes(SelfPlayFight f, bool pvp)
    {
        foreach (SelfPlayHero u in f.Heroes)
        {
            if (u.Summoned || u.DataId < 10001 || u.DataId > 10999 || u.HeroId >= 20000 || (!pvp && Side(u.Team) != 0))
            {
                continue;
            }

            bool won = f.Winner != 0 && Side(f.Winner) == Side(u.Team);
            if (!Heroes.TryGetValue(u.DataId, out HeroFigures? h))
            {
                Heroes[u.DataId] = h = new HeroFigures();
            }

            if (pvp)
            {
                h.PvpFights++;
                h.PvpWins += won ? 1 : 0;
            }
            else
            {
                h.PveFights++;
                h.PveWins += won ? 1 : 0;
            }

            h.Damage += u.DamageDealt;
            h.Taken += u.DamageTaken;
            h.Healed += u.HealingReceived;
            h.Kills += u.Kills;
            h.Uses += u.SkillUses;
        }
    }

    /// <summary>Plays a self-play fight again through the engine's commands, every turn by RUN_AI,
    /// counting the skills each side used; the verdict must be the self-play's.</summary>
    private void Replay(SceneData stage, CmdInitScene init, SelfPlayFight expected)
    {
        var used = new HashSet<(int Side, int Skill)>();
        var uses = new Dictionary<int, int>();
        var team = init.HeroInit.ToDictionary(h => h.Heroid, h => h.GroupId);
        int winner = -1;

        bool Take(List<(int Id, CMarshal Record)> answer)
        {
            foreach ((int id, CMarshal r) in answer)
            {
                if (r is CmdUseSkillRe use && team.TryGetValue(use.HeroId, out int t))
                {
                    used.Add((Side(t), use.SkillId));
                    uses[use.SkillId] = uses.GetValueOrDefault(use.SkillId) + 1;
                }
                else if (r is CmdBattleResultRe result)
                {
                    winner = result.Result;
                }
            }

            return winner < 0 && answer.Count > 0;
        }

        if (!Take(_engine.Run(2, init)) || !Take(_engine.Run(3, new CmdStartBattle())) || !Take(_engine.Run(4, new CmdNextHero())))
        {
            winner = Math.Max(winner, 0);
        }

        for (int turn = 0; winner < 0 && turn < 2000; turn++)
        {
            if (!Take(_engine.Run(11, new CmdRunAi())))
            {
                break;
            }
        }

        _engine.Run(5, new CmdEndClean());
        if (winner != expected.Winner)
        {
            ReplayMismatches.Add($"stage {stage.Dataid} seed {init.RandomSeed}: self-play winner {expected.Winner}, commands {winner}");
        }

        foreach ((int side, int skill) in used)
        {
            if (skill < 10001 || skill > 10999)
            {
                continue;
            }

            if (!Skills.TryGetValue(skill, out SkillFigures? s))
            {
                Skills[skill] = s = new SkillFigures();
            }

            s.Fights++;
            s.Wins += winner != 0 && Side(winner) == side ? 1 : 0;
        }

        foreach ((int skill, int n) in uses)
        {
            if (Skills.TryGetValue(skill, out SkillFigures? s))
            {
                s.Uses += n;
            }
        }
    }

    /// <summary>The stage's own heroes: slot k of team t gets the id 3000 + 1000 × (t − 1) + k, as the
    /// battle numbers them; all fight at the hero row's initial level, team 1 with the skills open
    /// there, the others with those open up to level 20.</summary>
    private List<HeroInitState> StageHeroes(SceneData stage)
    {
        var list = new List<HeroInitState>();
        RowList<int>[] teams = [stage.Team1Pos, stage.Team2Pos, stage.Team3Pos, stage.Team4Pos];
        for (int t = 0; t < 4; t++)
        {
            for (int i = 0; i + 3 < teams[t].Count; i += 4)
            {
                HeroData? row = _tables.FindHeroData(teams[t][i]);
                if (row == null)
                {
                    continue;
                }

                list.Add(Hero(3000 + 1000 * t + i / 4, row, row.InitLevel, t + 1, teams[t][i + 1], teams[t][i + 2], teams[t][i + 3],
                    t == 0 ? row.InitLevel : 20));
            }
        }

        return list;
    }

    /// <summary>A line-up of a team on its line-up cells: the given heroes, or random player heroes
    /// (those the level allows, none the stage fields already), front-line roles on the cells nearest
    /// the enemy.</summary>
    private List<HeroInitState> LineUp(SceneData stage, int team, Random rnd, int level, int[]? heroes, HashSet<int> taken)
    {
        RowList<int> em = team == 1 ? stage.Team1EmPos : stage.Team2EmPos;
        var cells = new List<(int X, int Z)>();
        for (int i = 0; i + 1 < em.Count; i += 2)
        {
            cells.Add((em[i], em[i + 1]));
        }

        if (cells.Count == 0)
        {
            return [];
        }

        // Front cells first: nearest the other side's half, then nearest the middle column.
        int mid = stage.MaxCol / 2;
        cells.Sort((a, b) =>
        {
            int c = team == 1 ? b.Z.CompareTo(a.Z) : a.Z.CompareTo(b.Z);
            return c != 0 ? c : Math.Abs(2 * a.X - 2 * mid + 1).CompareTo(Math.Abs(2 * b.X - 2 * mid + 1));
        });
        int count = Math.Min(Math.Max(stage.MaxNum, stage.MinNum), cells.Count);
        List<HeroData> pick;
        if (heroes != null)
        {
            pick = [.. heroes.Select(id => _tables.FindHeroData(id)!).Take(count)];
        }
        else
        {
            List<HeroData> open = [.. _roster.Where(h => h.InitLevel <= level && !taken.Contains(h.Dataid))];
            pick = [];
            while (pick.Count < count && open.Count > 0)
            {
                int k = rnd.Next(open.Count);
                pick.Add(open[k]);
                open.RemoveAt(k);
            }
        }

        // Front roles (warriors, guardians, assassins) first, so they take the front cells.
        pick = [.. pick.OrderByDescending(Front)];
        var list = new List<HeroInitState>();
        for (int i = 0; i < pick.Count; i++)
        {
            HeroData h = pick[i];
            int lv = Math.Max(level, h.InitLevel);
            list.Add(Hero((team == 1 ? 1000 : 2000) + i, h, lv, team, team == 1 ? 1 : 3, cells[i].X, cells[i].Z, lv));
        }

        return list;
    }

    private static int Front(HeroData h) => h.Ai is 1 or 2 or 7 ? 1 : 0;

    private HeroInitState Hero(int id, HeroData row, int level, int team, int dir, int x, int z, int skillLevel)
    {
        var s = new HeroInitState { Heroid = id, Dataid = row.Dataid, Level = level, GroupId = team, Dir = dir, X = x, Y = z };
        foreach (int skill in row.SkillVec)
        {
            if (_tables.FindSkillData(skill) is { } sk && sk.OpenLv <= skillLevel)
            {
                s.Skill.Add(skill);
            }
        }

        return s;
    }

    public string Render()
    {
        var sb = new StringBuilder();
        CultureInfo inv = CultureInfo.InvariantCulture;
        sb.AppendLine(inv, $"seeds per stage: {Seeds}; every turn played by the engine's own computer play (self-play, RUN_AI on both sides)");
        sb.AppendLine("stage   kind      fights  side1  side2  draw  rounds(avg/max/limit)  at-limit  event-wins  unfinished  broken");
        foreach (StageFigures s in Stages.Concat(Starters))
        {
            sb.AppendLine(inv, $"{s.Stage,-7} {s.Kind,-9} {s.Fights,6} {Pct(s.FirstWins, s.Fights),6} {Pct(s.SecondWins, s.Fights),6} {s.Draws,5}  {s.AvgRounds,9:0.0}/{s.MaxRound,3}/{s.Limit,3}  {s.AtLimit,10} {s.EventWins,11} {s.Unfinished,11} {s.Broken.Count,7}");
        }

        sb.AppendLine();
        sb.AppendLine("hero    name          pvp-fights  pvp-win  pve-fights  pve-win  damage/fight  taken/fight  healed/fight  kills/fight  uses/fight");
        foreach ((int id, HeroFigures h) in Heroes)
        {
            string name = _tables.FindHeroClientData(id)?.Name.CloneToString() ?? "";
            int n = Math.Max(1, h.Fights);
            sb.AppendLine(inv, $"{id,-7} {Pad(name, 12)} {h.PvpFights,11} {Rate(h.PvpRate),8} {h.PveFights,11} {Rate(h.PveRate),8} {h.Damage / n,13} {h.Taken / n,12} {h.Healed / n,13} {(double)h.Kills / n,12:0.00} {(double)h.Uses / n,11:0.0}");
        }

        sb.AppendLine();
        sb.AppendLine("skill   name              pvp-fights-used  win-when-used  uses");
        foreach ((int id, SkillFigures s) in Skills)
        {
            string name = _tables.FindSkillClientData(id)?.SkillName.CloneToString() ?? "";
            sb.AppendLine(inv, $"{id,-7} {Pad(name, 16)} {s.Fights,16} {Rate(s.WinRate),14} {s.Uses,5}");
        }

        foreach (string m in ReplayMismatches)
        {
            sb.AppendLine(m);
        }

        foreach (string b in Stages.Concat(Starters).SelectMany(s => s.Broken))
        {
            sb.AppendLine(b);
        }

        return sb.ToString();
    }

    private static string Pct(int part, int whole) => whole == 0 ? "-" : (100.0 * part / whole).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static string Rate(double r) => double.IsNaN(r) ? "-" : (100 * r).ToString("0", CultureInfo.InvariantCulture) + "%";

    // Pads by display width (a Chinese character takes two columns).
    private static string Pad(string s, int width)
    {
        int w = s.Sum(c => c > 0x2E80 ? 2 : 1);
        return s + new string(' ', Math.Max(0, width - w));
    }
}
