/*
 * Turns a stage id, a seed and a list of hero start states into a ready fight, refusing bad input
 * with a reason text. Build checks the stage first, then makes and checks the heroes one by one in
 * the order given, and only then fills board occupancy, side totals, live events and turn order. A
 * refusal returns null, so a half-filled session never reaches the caller. CreateUnit and
 * GiveSkills also serve heroes that join later, without the start checks. Both routes add skills
 * through AddSkill, which keeps them unique and within the limit.
 */
using static System.FormattableString;

namespace Game;

/// <summary>INIT_SCENE: checks a fight's start (stage, every start state) and builds the fight from
/// it. Nothing is built when any value is out of place; the reason is returned.</summary>
internal static class SetupRules
{
    /// <summary>Builds a new fight, or gives null and the reason it was refused.</summary>
    public static FightSession? Build(EngineData data, ulong sceneId, int stageId, int seed,
        ReadOnlySpan<HeroStart> heroes, out string? reason)
    {
        StageTemplate? stage = data.Stage(stageId);
        if (stage == null)
        {
            reason = Invariant($"stage {stageId} not found");
            return null;
        }
        if (stage.Rows < 1 || stage.Cols < 1 || stage.Rows > RulesConstants.MaxBoardSide || stage.Cols > RulesConstants.MaxBoardSide)
        {
            reason = Invariant($"stage {stageId} board {stage.Cols}x{stage.Rows} out of range");
            return null;
        }
        if (heroes.Length > RulesConstants.MaxHeroes)
        {
            reason = Invariant($"{heroes.Length} heroes, at most {RulesConstants.MaxHeroes}");
            return null;
        }

        // An empty hero list is accepted, and the arrays then still have one slot.
        var s = new FightSession(data, stage)
        {
            SceneId = sceneId,
            StageId = stageId,
            Seed = seed,
            Units = new FightUnit[IntMath.Max(1, heroes.Length)],
            ById = new int[IntMath.Max(1, heroes.Length)],
        };
        s.Scratch.EnsureBoard(stage.CellCount);
        // Sized for the most heroes a fight may hold, not for those present now, since events can
        // bring in more later.
        s.Scratch.EnsureUnits(RulesConstants.MaxHeroes);

        for (int i = 0; i < heroes.Length; i++)
        {
            FightUnit? u = MakeUnit(s, heroes[i], out reason);
            if (u == null)
                return null;
            // Occupancy is not filled until every hero has passed, so a shared cell is found by
            // comparing positions with the heroes already added.
            for (int j = 0; j < s.UnitCount; j++)
            {
                if (s.Units[j].HeroId == u.HeroId)
                {
                    reason = Invariant($"hero id {u.HeroId} twice");
                    return null;
                }
                if (s.Units[j].X == u.X && s.Units[j].Z == u.Z)
                {
                    reason = Invariant($"heroes {s.Units[j].HeroId} and {u.HeroId} on one cell {u.X},{u.Z}");
                    return null;
                }
            }
            s.AddUnit(u);
        }

        for (int i = 0; i < s.UnitCount; i++)
        {
            FightUnit u = s.Units[i];
            // The board stores the unit's index, not its hero id; movement compares occupants with
            // that index.
            s.Board.Occupant[s.Board.Index(u.X, u.Z)] = i;
            int side = Sides.Of(u.Team);
            s.SideStart[side]++;
            // Keeps the lowest team number on each side, with 0 read as not set yet: teams 4 then
            // 2 on one side would leave 2.
            if (s.SideTeam[side] == 0 || u.Team < s.SideTeam[side])
                s.SideTeam[side] = u.Team;
        }
        s.Random.Seed(seed);
        s.Starts = heroes.ToArray();
        // An unknown event id is skipped, whereas an unknown skill id refuses the whole fight.
        foreach (int id in stage.EventIds)
            if (data.Event(id) != null)
                s.AddLiveEvent(id);
        s.Phase = FightPhase.Ready;
        // Runs last because it gets nothing but the session, which must already hold its units.
        TurnRules.BuildOrder(s);
        reason = null;
        return s;
    }

    /// <summary>
    /// The first failed check supplies the reason. The board test must come before the blocked
    /// test, which needs the index of a cell on the board.
    /// </summary>
    private static FightUnit? MakeUnit(FightSession s, in HeroStart h, out string? reason)
    {
        reason = null;
        if (h.HeroId <= 0)
            reason = Invariant($"hero id {h.HeroId}");
        else if (!Sides.IsValidTeam(h.Team))
            reason = Invariant($"hero {h.HeroId} team {h.Team}");
        else if (!Facing.IsValid(h.Dir))
            reason = Invariant($"hero {h.HeroId} facing {h.Dir}");
        else if (h.Level < 0 || h.Level > RulesConstants.MaxLevel)
            reason = Invariant($"hero {h.HeroId} level {h.Level}");
        else if (!s.Board.OnBoard(h.X, h.Z))
            reason = Invariant($"hero {h.HeroId} cell {h.X},{h.Z} off the board");
        else if (s.Board.Blocked(s.Board.Index(h.X, h.Z)))
            reason = Invariant($"hero {h.HeroId} cell {h.X},{h.Z} blocked");
        if (reason != null)
            return null;
        HeroTemplate? t = s.Data.Hero(h.DataId);
        if (t == null)
        {
            reason = Invariant($"hero {h.HeroId} data id {h.DataId} not found");
            return null;
        }

        FightUnit u = CreateUnit(t, h.HeroId, h.Level, h.Team, h.Dir, h.X, h.Z);

        // No skill list counts as an empty one. Every id is looked up before any is added, because
        // AddSkill relies on the skill existing.
        int[] given = h.Skills ?? [];
        foreach (int id in given)
        {
            if (s.Data.Skill(id) == null)
            {
                reason = Invariant($"hero {h.HeroId} skill {id} not found");
                return null;
            }
        }
        // The hero row's skills that the start state names, in the row's order, then the others.
        foreach (int id in t.SkillVec)
            if (Array.IndexOf(given, id) >= 0 && !AddSkill(s, u, id, ref reason))
                return null;
        // Ids added by the first pass are passed over here. With row skills 5, 7, 9 and given 9,
        // 4, 5, the hero ends with 5, 9, 4.
        foreach (int id in given)
            if (!AddSkill(s, u, id, ref reason))
                return null;
        return u;
    }

    /// <summary>A hero as it enters a fight: attributes at its level, full HP and MP, a turn's action
    /// power, no skills yet.</summary>
    public static FightUnit CreateUnit(HeroTemplate t, int heroId, int level, int team, int dir, int x, int z)
    {
        var u = new FightUnit
        {
            HeroId = heroId,
            DataId = t.DataId,
            Level = level,
            MaxLevel = t.MaxLevel,
            HeroType = t.HeroType,
            InitTeam = team,
            Team = team,
            Template = t,
            X = x,
            Z = z,
            Dir = dir,
        };
        u.Base = t.AttributesAt(level);
        u.Attr = u.Base;
        // HP and MP are read from the attributes, so those must be set first.
        u.Hp = u.Attr.MaxHp;
        u.Mp = u.Attr.MaxMp;
        u.ActionPower = RulesConstants.ActionPowerPerTurn;
        return u;
    }

    /// <summary>Gives a hero that joins during the fight the skills named (those that exist, each
    /// once, at most the per-hero limit), in the order the battle lists them.</summary>
    public static void GiveSkills(FightSession s, FightUnit u, ReadOnlySpan<int> ids)
    {
        // The reason is dropped: unknown ids are skipped, and reaching the limit ends the method
        // with the skills added so far kept.
        string? ignored = null;
        foreach (int id in u.Template.SkillVec)
            if (ids.IndexOf(id) >= 0 && s.Data.Skill(id) != null && !AddSkill(s, u, id, ref ignored))
                return;
        foreach (int id in ids)
            if (s.Data.Skill(id) != null && !AddSkill(s, u, id, ref ignored))
                return;
    }

    /// <summary>
    /// False means only that the limit is reached. The duplicate test comes first, so repeating a
    /// skill on a full hero still succeeds.
    /// </summary>
    private static bool AddSkill(FightSession s, FightUnit u, int id, ref string? reason)
    {
        if (u.SkillIndex(id) >= 0)
            return true;
        if (u.SkillCount >= RulesConstants.MaxSkillsPerHero)
        {
            reason = Invariant($"hero {u.HeroId} more than {RulesConstants.MaxSkillsPerHero} skills");
            return false;
        }
        // Skill, cooldown and use count share one index, so all three are written before the count
        // grows.
        u.Skills[u.SkillCount] = s.Data.Skill(id)!;
        u.SkillCd[u.SkillCount] = 0;
        u.SkillUses[u.SkillCount] = 0;
        u.SkillCount++;
        return true;
    }
}
