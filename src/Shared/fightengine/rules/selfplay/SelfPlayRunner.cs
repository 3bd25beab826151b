/*
 * Plays a series of fights one after another and gathers their results and faults into a report.
 * For each seed, Run has Play build a new session, start it and let the AI act until a verdict or
 * the command budget stops it. After each command the state and answer are checked and the answer
 * is emptied for the next. All fights share one answer object and one failure list.
 */
using static System.FormattableString;

namespace Game;

/// <summary>Self-play: computer-against-computer fights from one start, each in a fight of its own
/// (the engine's current fight is never touched), fight i seeded with the first seed plus i. Every
/// command's answer and the fight after it are checked (<see cref="FightInvariants"/>), and every
/// fight must reach its verdict within its command budget.</summary>
internal static class SelfPlayRunner
{
    public static SelfPlayReport Run(EngineData data, ulong sceneId, int stageId, int firstSeed,
        ReadOnlySpan<HeroStart> heroes, int fights, Action<string>? log = null)
    {
        // A negative count becomes 0 and gives an empty report.
        fights = IntMath.Clamp(fights, 0, RulesConstants.MaxSelfPlayFights);
        var results = new List<SelfPlayFight>(fights);
        var failures = new List<string>();
        var answer = new SelfPlayAnswer();
        for (int i = 0; i < fights; i++)
        {
            // Wraps past the largest int to the smallest instead of throwing in a checked build.
            int seed = unchecked(firstSeed + i);
            SelfPlayFight? f = Play(data, sceneId, stageId, seed, heroes, answer, failures, out string? refused);
            // Null comes only from a refused start. The run stops there, but the report is still
            // returned.
            if (f == null)
            {
                log?.Invoke(Invariant($"self-play: the start on stage {stageId} was refused ({refused}); nothing was played"));
                break;
            }
            results.Add(f);
        }
        return new SelfPlayReport { StageId = stageId, FirstSeed = firstSeed, Fights = results, Failures = failures };
    }

    private static SelfPlayFight? Play(EngineData data, ulong sceneId, int stageId, int seed, ReadOnlySpan<HeroStart> heroes,
        SelfPlayAnswer a, List<string> failures, out string? refused)
    {
        FightSession? s = SetupRules.Build(data, sceneId, stageId, seed, heroes, out refused);
        if (s == null)
            return null;
        a.ClearStats();
        int commands = 0;
        // Ends a fight that never reaches a verdict. With a limit of 10 rounds and 8 heroes at
        // most, it would be 10 × (8 + 2) + 8 = 108 commands.
        int budget = TurnRules.MaxRound(s) * (RulesConstants.MaxHeroes + 2) + 8;
        bool broken = false;

        void Checked(string what)
        {
            commands++;
            // Once a fight has broken an invariant it plays on unchecked, so one fault is not
            // repeated for every later command.
            string? fault = broken ? null : FightInvariants.Check(s, a);
            if (fault != null)
            {
                broken = true;
                failures.Add(Invariant($"seed {seed}, command {commands} ({what}): {fault}"));
            }
            // Must follow the check, so that each command's answer is measured against the block
            // size alone.
            a.Reset();
        }

        a.Reset();
        StateReport.All(s, a);
        TurnRules.ReportOrder(s, a);
        Checked("INIT_SCENE");
        TurnRules.StartBattle(s, a);
        Checked("START_BATTLE");
        // Starting the battle may leave the fight in another phase, and then no turn is begun.
        if (s.Phase == FightPhase.Started)
        {
            TurnRules.NextHero(s, a);
            Checked("NEXT_HERO");
        }
        while (s.Phase == FightPhase.Started && commands < budget)
        {
            AiPlayer.RunAi(s, a);
            Checked("RUN_AI");
        }
        bool ended = s.Phase == FightPhase.Over;
        // Added even if an invariant broke earlier, so one fight can give two failure lines.
        if (!ended)
            failures.Add(Invariant($"seed {seed}: no verdict after {commands} commands (round {s.Round})"));

        // Walks the units through ById, which lists the heroes by rising id rather than by joining
        // order.
        var list = new List<SelfPlayHero>(s.UnitCount);
        for (int k = 0; k < s.UnitCount; k++)
            list.Add(a.Hero(s.Units[s.ById[k]]));
        return new SelfPlayFight
        {
            Seed = seed, Winner = s.Winner, Stars = s.Stars, Rounds = s.Round + 1, RoundLimit = TurnRules.MaxRound(s),
            Turns = s.HeroRound, Commands = commands, Ended = ended, Heroes = list,
        };
    }
}
