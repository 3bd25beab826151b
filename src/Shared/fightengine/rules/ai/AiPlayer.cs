namespace Game;

/// <summary>RUN_AI: the computer plays the whole turn of the hero whose turn it is, then ends it. At
/// each step the hero's behaviour tree picks a decision from the planner (a walk, a skill use, or
/// both), which runs through the same rules as a player's commands; at most
/// <see cref="RulesConstants.MaxAiSteps"/> steps, and the turn ends as soon as there is nothing to do.
/// A step that would crowd the answer (past the block less the room kept for the turn's end) is
/// taken back whole and ends the play. Only the fight's own state is read; nothing is drawn.</summary>
internal static class AiPlayer
{
    public static void RunAi(FightSession s, FightAnswer a)
    {
        PlayTurn(s, a);
        if (s.Phase == FightPhase.Started)
            TurnRules.NextHero(s, a);
    }

    public static void PlayTurn(FightSession s, FightAnswer a)
    {
        int unit = s.Current;
        if (unit == FightSession.NoUnit)
            return;
        FightUnit u = s.Units[unit];
        RulesScratch w = s.Scratch;
        AiPlanner planner = w.Planner ??= new AiPlanner();
        AiTree tree = w.Tree ??= new AiTree();
        for (int step = 0; step < RulesConstants.MaxAiSteps; step++)
        {
            if (s.Phase != FightPhase.Started || u.Dead || s.Current != unit)
                return;
            planner.Prepare(s, unit);
            if (!tree.Decide(s, unit, planner, out AiPlan plan) || plan.Pass)
                return;
            if (!Execute(s, unit, planner, plan, a))
                return;
        }
    }

    /// <summary>Runs one decision; false when it changed nothing or was taken back.</summary>
    private static bool Execute(FightSession s, int unit, AiPlanner planner, AiPlan plan, FightAnswer a)
    {
        FightUnit u = s.Units[unit];
        int mark = a.Length;
        bool overflowed = a.Overflowed;
        FightSession snapshot = s.Scratch.Snapshot(s);
        bool acted = false;
        int own = s.Board.Index(u.X, u.Z);
        if (plan.MoveCell >= 0 && plan.MoveCell != own)
        {
            Span<int> path = stackalloc int[2 * RulesConstants.MaxMovePerTurn];
            int n = planner.PathTo(s, plan.MoveCell, path);
            MoveRules.Move(s, path[..n], a);
            acted = s.Board.Index(u.X, u.Z) != own;
        }
        if (plan.Skill >= 0 && s.Phase == FightPhase.Started && !u.Dead && s.Current == unit)
        {
            SkillTemplate sk = u.Skills[plan.Skill];
            Span<int> targets = stackalloc int[IntMath.Max(1, s.UnitCount)];
            if (SkillRules.Check(s, unit, sk.DataId, plan.AimX, plan.AimZ, targets, out _, out _) == 0)
            {
                SkillRules.Use(s, sk.DataId, plan.AimX, plan.AimZ, a);
                acted = true;
            }
        }
        if ((a.Overflowed && !overflowed) || a.Length > RulesConstants.BlockSize - RulesConstants.AiTurnEndReserve)
        {
            s.CopyFrom(snapshot);
            a.Truncate(mark, overflowed);
            return false;
        }
        return acted;
    }
}
