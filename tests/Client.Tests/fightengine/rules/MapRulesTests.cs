using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

/// <summary>Board effects (laid on the region's cells, acting on heroes that end their turns there,
/// counting their giver's turns, gone with their giver) and board objects broken and raised.</summary>
public class MapRulesTests
{
    /// <summary>The witch 1001 at (0,0) and an archer ally at (4,3) against a swordsman at (3,3);
    /// the witch's turn.</summary>
    private static EngineKit Field()
    {
        EngineKit k = EngineKit.Started(Small, 5,
            Hero(1001, Witch, 1, 0, 0, Firestorm),
            Hero(1002, Archer, 1, 4, 3, Arrow),
            Hero(2001, Swordsman, 2, 3, 3, Slash));
        k.TurnOf(1001);
        return k;
    }

    [Fact]
    public void A_field_lies_on_the_region_acts_on_enemies_ending_their_turn_there_and_runs_out()
    {
        EngineKit k = Field();
        k.Skill(Firestorm, 3, 3);
        var adds = k.Answer.Lines.Where(l => l.StartsWith("BUFF_MAP_CHANGE_RE")).ToList();
        Assert.Equal(13, adds.Count); // every cell within 2 of (3,3)
        Assert.Equal("BUFF_MAP_CHANGE_RE 1001 at=3,3 seq=1 skill=1019 buff=910 add", adds[0]);
        Assert.All(adds, l => Assert.Contains(" seq=1 ", l));
        Assert.Equal(13, k.Fight.MapBuffCount);

        // 2001 ends its turn on the field: it burns; the archer (the witch's side) does not.
        k.TurnOf(2001);
        int hp = k.Unit(2001).Hp;
        k.Next();
        Assert.Contains($"COUNT_DAMAGE_RE 1001->2001 at=3,3 skill=1019 hp={hp - 50} show=1 type=1 drop=50", k.Answer.Lines);
        k.TurnOf(1002);
        int archer = k.Unit(1002).Hp;
        k.Next();
        Assert.Equal(archer, k.Unit(1002).Hp);

        // Two ends of the witch's turns: the one after the laying and the next.
        int removed = 0;
        for (int i = 0; i < 3 && k.Fight.MapBuffCount > 0; i++)
        {
            k.TurnOf(1001);
            k.Next();
            removed += k.Answer.Lines.Count(l => l.StartsWith("BUFF_MAP_CHANGE_RE 1001") && l.Contains(" seq=1 ") && l.EndsWith("remove"));
        }
        Assert.Equal(13, removed);
        Assert.Equal(0, k.Fight.MapBuffCount);
    }

    [Fact]
    public void A_dead_givers_fields_are_taken_off()
    {
        EngineKit k = Field();
        k.Skill(Firestorm, 3, 3);
        k.Answer.Reset();
        TurnRules.Kill(k.Fight, k.Index(1001), 0, k.Answer);
        Assert.Equal(13, k.Answer.Lines.Count(l => l.StartsWith("BUFF_MAP_CHANGE_RE") && l.EndsWith("remove")));
        Assert.Equal(0, k.Fight.MapBuffCount);
    }

    [Fact]
    public void A_field_covers_at_most_twenty_five_cells_nearest_the_aimed_cell()
    {
        EngineKit k = Field();
        var wide = new SkillTemplate
        {
            DataId = Firestorm, SkillType = SkillTemplate.TypeActive, RangeType = SkillShapes.All, RegionType = SkillShapes.All,
            MapEffects = [EngineKit.Effect(FireField)],
        };
        k.Answer.Reset();
        MapRules.Lay(k.Fight, k.Index(1001), wide, 0, 0, 9, k.Answer);
        List<string> adds = k.Answer.Lines;
        Assert.Equal(RulesConstants.MaxMapCellsPerEffect, adds.Count);
        Assert.Equal("BUFF_MAP_CHANGE_RE 1001 at=0,0 seq=9 skill=1019 buff=910 add", adds[0]);
        Assert.All(adds, l =>
        {
            int[] at = l.Split("at=")[1].Split(' ')[0].Split(',').Select(int.Parse).ToArray();
            Assert.True(at[0] + at[1] <= 6);
        });
    }

    [Fact]
    public void Breaking_a_wall_frees_its_cells_and_raising_it_waits_for_them_to_be_free()
    {
        EngineKit k = EngineKit.Started(Trial, 5,
            Hero(1001, Witch, 1, 2, 2, Quake),
            Hero(2001, Swordsman, 2, 7, 7, Slash));
        k.TurnOf(1001);
        FightBoard b = k.Fight.Board;
        Assert.True(b.Blocked(b.Index(5, 2)) && b.Blocked(b.Index(5, 3)));
        k.Skill(Quake, 5, 3); // the region reaches the wall's other cell
        Assert.Contains("SHOW_OBJ 5,2 remove", k.Answer.Lines);
        Assert.False(b.Blocked(b.Index(5, 2)) || b.Blocked(b.Index(5, 3)));

        var raise = new SkillTemplate { DataId = Quake, RegionType = SkillShapes.Standard, RegionParams = [0, 1], MapEffects = [EngineKit.Effect(RaiseEffect)] };
        k.Unit(2001).X = 5;
        k.Unit(2001).Z = 3;
        b.Occupant[b.Index(7, 7)] = FightBoard.None;
        b.Occupant[b.Index(5, 3)] = k.Index(2001);
        k.Answer.Reset();
        MapRules.Lay(k.Fight, k.Index(1001), raise, 5, 2, 5, k.Answer);
        Assert.Empty(k.Answer.Lines); // 2001 stands on a cell the wall would cover
        b.Occupant[b.Index(5, 3)] = FightBoard.None;
        k.Unit(2001).X = 7;
        k.Unit(2001).Z = 7;
        b.Occupant[b.Index(7, 7)] = k.Index(2001);
        MapRules.Lay(k.Fight, k.Index(1001), raise, 5, 2, 6, k.Answer);
        Assert.Equal(["SHOW_OBJ 5,2 show"], k.Answer.Lines);
        Assert.True(b.Blocked(b.Index(5, 3)));
    }
}
