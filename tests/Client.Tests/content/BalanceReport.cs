using System.Globalization;
using System.Text;
using Game;

namespace Client.Tests.content;

/// <summary>Computer-against-computer play on every stage of the data set, many seeds each, and the
/// figures a designer balances by: how often the player's side wins each stage and in how many
/// rounds, whether any fight reaches its round limit, and the win rates of every hero and skill.
/// Player-against-player stages (those with line-up cells for both teams) pit two random line-ups of
/// the player heroes (data ids 10001 to 10999) at level 20 against each other; every other stage
/// pits a random line-up at the stage's own level (its min_account) against the stage's heroes; the
/// first chapter is also fought with the heroes a new player has.</summary>
internal sealed class BalanceReport
{
    private readonly StaticTableSet _tables;
    private readonly BalanceEngine _engine = new();
    private readonly List<HeroData> _roster;
    private readonly bool _engineAi;

    public BalanceReport(string contentFolder)
    {
        _tables = StaticTableSet.LoadFolder(contentFolder.EndsWith('/') ? contentFolder : contentFolder + "/");
        CmdLoadBasicDataRe load = _engine.Load(contentFolder);
        GenVersion = load.GenVer;
        _roster = [.. _tables.HeroDataPool.Values.Where(h => h.Dataid >= 10001 && h.Dataid <= 10999)];
        _engineAi = EngineAnswersRunAi();
    }

    public int GenVersion { get; }
    public bool EngineAi => _engineAi;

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
        public int AtLimit;
        public int Unfinished;
        public int Refusals;
        public double WinRate => Fights == 0 ? 0 : (double)FirstWins / Fights;
    }

    public sealed class HeroFigures
    {
        public int PvpFights, PvpWins, PveFights, PveWins;
        public long Damage, Healing, Kills;
        public double PvpRate => PvpFights == 0 ? double.NaN : (double)PvpWins / PvpFights;
        public double PveRate => PveFights == 0 ? double.NaN : (double)PveWins / PveFights;
    }

    public List<StageFigures> Stages { get; } = [];
    public List<StageFigures> Starters { get; } = [];
    public SortedDictionary<int, HeroFigures> Heroes { get; } = [];
    public SortedDictionary<int, (int Fights, int Wins, int Uses)> Skills { get; } = [];
    public bool AnyEngineTurn { get; private set; }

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

    private bool EngineAnswersRunAi()
    {
        // A probe fight: does RUN_AI answer with a turn?
        SceneData stage = _tables.SceneDataPool.Values.First(s => s.Team2EmPos.Count > 0);
        var rnd = new Random(1);
        var heroes = new List<HeroInitState>();
        heroes.AddRange(LineUp(stage, 1, rnd, 20, null));
        heroes.AddRange(LineUp(stage, 2, rnd, 20, null));
        var probe = new BalanceFight(_engine, _tables, stage, tryEngineAi: true);
        probe.Run(heroes, 1, 1);
        return probe.EngineAiPlayed;
    }

    private StageFigures RunStage(SceneData stage, int seeds, int[]? starters)
    {
        bool pvp = stage.Team2EmPos.Count > 0;
        var fig = new StageFigures
        {
            Stage = stage.Dataid,
            Kind = pvp ? "pvp" : starters != null ? "starter" : stage.Team1EmPos.Count == 0 ? "scripted" : "pve",
            Limit = Math.Max(1, stage.MaxRound),
        };
        for (int seed = 1; seed <= seeds; seed++)
        {
            var rnd = new Random(seed * 7919 + stage.Dataid);
            int level = pvp ? 20 : Math.Max(1, stage.MinAccount);
            var heroes = new List<HeroInitState>();
            heroes.AddRange(StageHeroes(stage));
            heroes.AddRange(LineUp(stage, 1, rnd, level, starters));
            if (pvp)
            {
                heroes.AddRange(LineUp(stage, 2, rnd, level, null));
            }

            var fight = new BalanceFight(_engine, _tables, stage, _engineAi);
            int turnLimit = (heroes.Count + 4) * fig.Limit + 16;
            fight.Run(heroes, seed, turnLimit);
            AnyEngineTurn |= fight.EngineAiPlayed;
            Count(fig, fight, pvp, starters != null);
        }

        return fig;
    }

    private void Count(StageFigures fig, BalanceFight fight, bool pvp, bool starter)
    {
        fig.Fights++;
        fig.Refusals += fight.Refusals;
        if (!fight.Ended)
        {
            fig.Unfinished++;
            return;
        }

        fig.RoundSum += fight.Round + 1;
        fig.MaxRound = Math.Max(fig.MaxRound, fight.Round + 1);
        bool bothStanding = fight.Units.Values.Any(u => !u.Dead && u.Side == 0) && fight.Units.Values.Any(u => !u.Dead && u.Side == 1);
        if (bothStanding)
        {
            fig.AtLimit++;
        }

        if (fight.Winner == 0)
        {
            fig.Draws++;
        }
        else if (fight.FirstSideWon)
        {
            fig.FirstWins++;
        }
        else
        {
            fig.SecondWins++;
        }

        if (starter)
        {
            return;
        }

        foreach (BalanceUnit u in fight.Units.Values)
        {
            if (u.Data < 10001 || u.Data > 10999 || (!pvp && u.Side != 0))
            {
                continue;
            }

            bool won = fight.Winner != 0 && (u.Side == 0) == fight.FirstSideWon;
            if (!Heroes.TryGetValue(u.Data, out HeroFigures? h))
            {
                Heroes[u.Data] = h = new HeroFigures();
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

            h.Damage += u.Damage;
            h.Healing += u.Healing;
            h.Kills += u.Kills;
        }

        if (!pvp)
        {
            return;
        }

        // Skills are weighed where both sides field player heroes.
        foreach ((int side, int skill) in fight.SkillsUsed)
        {
            if (skill < 10001 || skill > 10999)
            {
                continue;
            }

            bool won = fight.Winner != 0 && (side == 0) == fight.FirstSideWon;
            (int f, int w, int uses) = Skills.GetValueOrDefault(skill);
            Skills[skill] = (f + 1, w + (won ? 1 : 0), uses);
        }

        foreach ((int skill, int n) in fight.SkillUses)
        {
            if (Skills.TryGetValue(skill, out var s))
            {
                Skills[skill] = (s.Fights, s.Wins, s.Uses + n);
            }
        }
    }

    /// <summary>The stage's own heroes: team k's groups of four get the ids 3000, 4000, 5000, 6000 plus
    /// their slot; team 1 fights at its level with the skills open there, the others at theirs with the
    /// skills open up to level 20.</summary>
    private List<HeroInitState> StageHeroes(SceneData stage)
    {
        var list = new List<HeroInitState>();
        List<int>[] teams = [stage.Team1Pos, stage.Team2Pos, stage.Team3Pos, stage.Team4Pos];
        for (int t = 0; t < 4; t++)
        {
            for (int i = 0; i + 3 < teams[t].Count; i += 4)
            {
                HeroData? row = _tables.FindHeroData(teams[t][i]);
                if (row == null)
                {
                    continue;
                }

                list.Add(Start(3000 + 1000 * t + i / 4, row, row.InitLevel, t + 1, teams[t][i + 1], teams[t][i + 2], teams[t][i + 3],
                    t == 0 ? row.InitLevel : 20));
            }
        }

        return list;
    }

    /// <summary>A line-up of a team on its line-up cells: the given heroes, or random player heroes
    /// (those the level allows), front-line roles on the cells nearest the enemy.</summary>
    private List<HeroInitState> LineUp(SceneData stage, int team, Random rnd, int level, int[]? heroes)
    {
        List<int> em = team == 1 ? stage.Team1EmPos : stage.Team2EmPos;
        var cells = new List<(int X, int Z)>();
        for (int i = 0; i + 1 < em.Count; i += 2)
        {
            cells.Add((em[i], em[i + 1]));
        }

        if (cells.Count == 0)
        {
            return [];
        }

        cells.Sort((a, b) => team == 1 ? b.Z.CompareTo(a.Z) : a.Z.CompareTo(b.Z));
        int count = Math.Min(Math.Max(stage.MaxNum, stage.MinNum), cells.Count);
        List<HeroData> pick;
        if (heroes != null)
        {
            pick = [.. heroes.Select(id => _tables.FindHeroData(id)!).Take(count)];
        }
        else
        {
            List<HeroData> open = [.. _roster.Where(h => h.InitLevel <= level)];
            pick = [];
            while (pick.Count < count && open.Count > 0)
            {
                int k = rnd.Next(open.Count);
                pick.Add(open[k]);
                open.RemoveAt(k);
            }
        }

        // Front roles (warriors, guardians, assassins) first, so they take the front cells.
        pick.Sort((a, b) => Front(b).CompareTo(Front(a)));
        var list = new List<HeroInitState>();
        for (int i = 0; i < pick.Count; i++)
        {
            HeroData h = pick[i];
            int lv = Math.Max(level, h.InitLevel);
            list.Add(Start((team == 1 ? 1000 : 2000) + i, h, lv, team, team == 1 ? 1 : 3, cells[i].X, cells[i].Z, lv));
        }

        return list;
    }

    private static int Front(HeroData h) => h.Ai is 1 or 2 or 7 ? 1 : 0;

    private HeroInitState Start(int id, HeroData row, int level, int team, int dir, int x, int z, int skillLevel)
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
        sb.AppendLine(inv, $"seeds per stage: {Seeds}");
        sb.AppendLine(inv, $"turns played by: {(AnyEngineTurn ? "the engine's own computer play (RUN_AI)" : "the report's fallback player (the engine answers no RUN_AI yet)")}");
        sb.AppendLine("stage   kind      fights  side1  side2  draw  rounds(avg/max/limit)  at-limit  unfinished  refused");
        foreach (StageFigures s in Stages.Concat(Starters))
        {
            double avg = s.Fights - s.Unfinished == 0 ? 0 : (double)s.RoundSum / (s.Fights - s.Unfinished);
            sb.AppendLine(inv, $"{s.Stage,-7} {s.Kind,-9} {s.Fights,6} {Pct(s.FirstWins, s.Fights),6} {Pct(s.SecondWins, s.Fights),6} {s.Draws,5}  {avg,7:0.0}/{s.MaxRound,3}/{s.Limit,3}  {s.AtLimit,10} {s.Unfinished,11} {s.Refusals,8}");
        }

        sb.AppendLine();
        sb.AppendLine("hero    name          pvp-fights  pvp-win  pve-fights  pve-win  damage/fight  heal/fight  kills/fight");
        foreach ((int id, HeroFigures h) in Heroes)
        {
            string name = _tables.FindHeroClientData(id)?.Name.CloneToString() ?? "";
            int n = Math.Max(1, h.PvpFights + h.PveFights);
            sb.AppendLine(inv, $"{id,-7} {Pad(name, 12)} {h.PvpFights,11} {Rate(h.PvpRate),8} {h.PveFights,11} {Rate(h.PveRate),8} {h.Damage / n,13} {h.Healing / n,11} {(double)h.Kills / n,12:0.00}");
        }

        sb.AppendLine();
        sb.AppendLine("skill   name              pvp-fights-used  win-when-used  uses");
        foreach ((int id, (int fights, int wins, int uses)) in Skills)
        {
            string name = _tables.FindSkillClientData(id)?.SkillName.CloneToString() ?? "";
            sb.AppendLine(inv, $"{id,-7} {Pad(name, 16)} {fights,16} {Pct(wins, fights),14} {uses,5}");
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
