/*
 * Compares two implementations of the skill shapes, the client's board marks and the engine's
 * rules, both fed from one set of content tables. For each caster place the test builds an engine
 * session and a client scene with the same units, then goes through four facings, the skill table
 * and the aims of each skill. Cells are compared as sets, so their order does not count. The
 * facing must be set on both sides before the shapes are read.
 */
using Client.Tests.battle.support;
using Client.Tests.content;
using Client.Tests.core;
using Game;
using static Game.BoardScript;

namespace Client.Tests.battle.board;

/// <summary>
/// For every skill of the shipped content the board marks what the engine takes: the range around
/// casters on several cells and facings, and the area around every cell of that range.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class BoardShapeAgreementTests
{
    [Fact]
    public void The_range_and_area_marks_of_every_content_skill_are_the_engines_cells()
    {
        StaticTableSet content = StaticTableSet.LoadFolder(ContentFolders.Built + "/");
        using var rig = new BattleRig(content);
        EngineData data = EngineDataLoader.FromTables(content);
        const int stage = 9998;
        (int X, int Z)[] casters = [(3, 3), (0, 0), (7, 6)];
        (int X, int Z)[] others = [(5, 2), (1, 6)];
        // Counted so that the test cannot pass by looping over nothing.
        int checkedSkills = 0, marks = 0;
        foreach ((int cx, int cz) in casters)
        {
            var starts = new List<HeroStart> { new(1001, 10001, 1, 1, 1, cx, cz, []) };
            // Ids and places must match the heroes added to the rig below, or the two sides would
            // describe different fights.
            starts.AddRange(others.Select((c, i) => new HeroStart(2001 + i, 10002, 1, 2, 3, c.X, c.Z, [])));
            FightSession session = SetupRules.Build(data, 9, stage, 1, starts.ToArray(), out string? refused)
                ?? throw new InvalidOperationException(refused);
            FightUnit unit = session.Units[session.FindUnit(1001)];
            rig.Enter(stage);
            BattleHero hero = rig.Add(1001, 10001, 1, cx, cz);
            for (int i = 0; i < others.Length; i++)
                rig.Add(2001 + i, 10002, 2, others[i].X, others[i].Z);
            BoardManager board = rig.Scene.BoardMgr;
            for (int facing = 0; facing < 4; facing++)
            {
                unit.Dir = facing;
                // The cast relies on Direction having the same numbers as the engine's Dir.
                hero.Dir = (BattleHero.Direction)facing;
                foreach ((int id, SkillData row) in content.SkillDataPool)
                {
                    // A skill the engine does not know fails the test instead of being passed
                    // over.
                    SkillTemplate sk = data.Skill(id) ?? throw new InvalidOperationException("no engine skill " + id);
                    // Marks of the previous skill would otherwise mix with this range.
                    board.DontShow();
                    board.ShowBoard(hero, hero.GridPos, row.RangeType, row.RangeTypeParam, ColorType.RANGE);
                    var range = Cells(board.GetRangeList());
                    var engineRange = Board(session, (x, z) => SkillRules.InRange(session, unit, sk, x, z));
                    Assert.True(engineRange.SetEquals(range), $"skill {id} range from {cx},{cz} facing {facing}: {Text(range)} vs {Text(engineRange)}");
                    // The caster's own cell is always tried, even outside the range, because there
                    // the facing and not the aim turns the shape. Distinct drops it where the
                    // range already holds it.
                    foreach ((int ax, int az) in engineRange.Append((cx, cz)).Distinct())
                    {
                        board.ClearAttack();
                        board.ShowBoard(hero, new BattleHero.BoardPos(ax, az), row.RegionType, row.RegionTypeParam, ColorType.ATTACK);
                        var area = Cells(board.m_Attack);
                        int regionFacing = SkillRules.RegionFacing(unit, ax, az);
                        var engineArea = Board(session, (x, z) => SkillShapes.Contains(session, sk.RegionType, sk.RegionParams, ax, az, regionFacing, x, z));
                        Assert.True(engineArea.SetEquals(area), $"skill {id} area at {ax},{az} from {cx},{cz} facing {facing}: {Text(area)} vs {Text(engineArea)}");
                        marks++;
                    }
                    checkedSkills++;
                }
            }
            // Marks, heroes and board are cleared because the next place enters the same stage and
            // adds the same hero ids again.
            rig.Scene.BoardMgr.DontShow();
            foreach (BattleHero h in rig.Scene.GetHeros())
                rig.Scene.RemoveBattle(h.HeroID);
            rig.Scene.BoardMgr.Clear();
        }
        Assert.Equal(casters.Length * 4 * content.SkillDataPool.Count, checkedSkills);
        // Each skill has at least the caster's cell as an aim, so a count above checkedSkills
        // proves that other cells were aimed at too.
        Assert.True(marks > checkedSkills);
    }

    private static HashSet<(int, int)> Cells(IEnumerable<BoardScript> list) => list.Select(c => (c.X, c.Z)).ToHashSet();

    /// <summary>
    /// The engine's rules answer yes or no for one cell, so the set is made by asking about each
    /// cell of its board.
    /// </summary>
    private static HashSet<(int, int)> Board(FightSession s, Func<int, int, bool> take)
    {
        var cells = new HashSet<(int, int)>();
        for (int x = 0; x < s.Board.Cols; x++)
            for (int z = 0; z < s.Board.Rows; z++)
                if (take(x, z))
                    cells.Add((x, z));
        return cells;
    }

    /// <summary>
    /// Sorted, so that two differing sets can be compared by eye in the failure text.
    /// </summary>
    private static string Text(IEnumerable<(int, int)> cells) => string.Join(" ", cells.OrderBy(c => c));
}
