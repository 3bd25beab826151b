/*
 * Checks BattleHero.CalcPropertyFromData twice over: against numbers worked out from a hand-made
 * row, and against the BalanceEngine for the whole hero content. The client computes these
 * attributes itself, so a formula changed on one side only shows up in the second check. Tests
 * that read rows open a TablesScope first, since the calculation looks them up in the
 * StaticDataMgr singleton.
 */
using Client.Tests.battle.support;
using Client.Tests.content;
using Client.Tests.core;
using Game;

namespace Client.Tests.battle.hero;

/// <summary>A hero's attributes from its row and level, as the hero details show them, and the engine's start of every content hero agreeing.</summary>
[Collection(ClientSingletons.Name)]
public sealed class HeroPropertyTests
{
    private const int Kind = 424501;

    private static HeroData Row(int type) => new()
    {
        Dataid = Kind, HeroType = type, InitPower = 10, AddPower = 2, InitMoves = 5, AddMoves = 1, InitInnerforce = 8, AddInnerforce = 3,
        MaxMove = 4, Speed = 110, Hit = 95, Dodge = 700, Fatal = 800, FatalDefence = 300,
    };

    /// <summary>
    /// A base value is its start plus its growth times (level - 1), so level 0 falls one step below
    /// the start. At level 4 power is 10 + 2 × 3 = 16, moves 8 and inner force 17. Type 1 takes 18
    /// × power as HP and 4 × moves as attack (288, 32), type 2 takes 10 and 6, types 0 and 3 take
    /// 16 and 5. MP is twice the inner force and defense equals it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 180, 20, 16, 8)]
    [InlineData(1, 4, 288, 32, 34, 17)]
    [InlineData(0, 4, 256, 40, 34, 17)]
    [InlineData(3, 4, 256, 40, 34, 17)]
    [InlineData(2, 1, 100, 30, 16, 8)]
    [InlineData(1, 0, 144, 16, 10, 5)]
    public void Hp_attack_mp_and_defense_grow_with_the_level_by_the_heros_type(int type, int level, int hp, int attack, int mp, int defense)
    {
        using var tables = new TablesScope();
        StaticDataMgr.Instance.HeroDataPool[Kind] = Row(type);
        var p = new HeroProperty();
        BattleHero.CalcPropertyFromData(p, Kind, level);
        Assert.Equal((hp, attack, mp, defense), (p.MaxHp, p.Attack, p.MaxMp, p.Defense));
        // These come straight from the row, whatever the level or type.
        Assert.Equal((4, 110, 95, 700, 800, 300), (p.MaxMove, p.Speed, p.Hit, p.Dodge, p.Fatal, p.FatalDefence));
    }

    [Fact]
    public void A_data_id_without_a_row_fails_and_leaves_the_set_as_it_was()
    {
        using var tables = new TablesScope();
        // The preset 77 would reveal a calculation that wrote part of the set before the lookup
        // failed.
        var p = new HeroProperty { MaxHp = 77 };
        Assert.Throws<KeyNotFoundException>(() => BattleHero.CalcPropertyFromData(p, 424599, 1));
        Assert.Equal(77, p.MaxHp);
    }

    /// <summary>
    /// Type 3 has its own name though it grows like type 0; an unknown type such as 7 falls back to
    /// the text of type 0.
    /// </summary>
    [Theory]
    [InlineData(1, "hero_type_power")]
    [InlineData(2, "hero_type_moves")]
    [InlineData(3, "hero_type_interforce")]
    [InlineData(0, "hero_type_nor")]
    [InlineData(7, "hero_type_nor")]
    public void The_type_name_is_its_language_text(int type, string key) => Assert.Equal(Local.Instance.Find(key), BattleHero.GetHeroTypeName(type));

    [Fact]
    public void Every_content_hero_at_level_one_and_at_its_top_level_matches_the_engines_start()
    {
        // Both sides must read the same content: the client through the scope, the engine from the
        // same folder.
        StaticTableSet content = StaticTableSet.LoadFolder(ContentFolders.Built + "/");
        using var tables = new TablesScope(content);
        var engine = new BalanceEngine();
        engine.Load(ContentFolders.Built);
        // Each hero of a batch needs its own cell, so the 8 × 4 = 32 cells below also set the
        // batch size. Rows 3 and 4 are left out, which avoids both rocks.
        var heroes = content.HeroDataPool.Values.ToList();
        // Free cells of the first chapter's 8 × 8 board (its rocks stand on (0, 4) and (7, 3)).
        var cells = Enumerable.Range(0, 8).SelectMany(x => new[] { 0, 1, 2, 5 }.Select(z => (x, z))).ToList();
        int checkedHeroes = 0;
        foreach (bool top in new[] { false, true })
        {
            foreach (HeroData[] batch in heroes.Chunk(cells.Count))
            {
                var init = new CmdInitScene { SceneId = 9, DataId = 9998, RandomSeed = 1 };
                for (int i = 0; i < batch.Length; i++)
                    init.HeroInit.Add(new HeroInitState(1000 + i, batch[i].Dataid, top ? Math.Min(999, batch[i].MaxLevel) : 1, 1 + i % 2, 1, cells[i].x, cells[i].z, []));
                // Picks the state records out of the engine's answer and flattens them to one
                // state per hero, which the count below confirms.
                var states = engine.Run(2, init).Where(r => r.Id == 8).SelectMany(r => ((CmdState)r.Record).HeroInfo).ToList();
                Assert.Equal(batch.Length, states.Count);
                foreach (ClientState state in states)
                {
                    var mine = new HeroProperty();
                    BattleHero.CalcPropertyFromData(mine, state.Info.Dataid, state.Info.Level);
                    HeroProperty theirs = state.Property;
                    Assert.True((mine.MaxMove, mine.MaxHp, mine.Attack, mine.MaxMp, mine.Defense, mine.Speed, mine.Hit, mine.Dodge, mine.Fatal, mine.FatalDefence)
                        == (theirs.MaxMove, theirs.MaxHp, theirs.Attack, theirs.MaxMp, theirs.Defense, theirs.Speed, theirs.Hit, theirs.Dodge, theirs.Fatal, theirs.FatalDefence),
                        $"hero {state.Info.Dataid} level {state.Info.Level}");
                    checkedHeroes++;
                }
            }
        }
        // Two passes over the heroes, level one and top level; the count proves that no hero was
        // skipped.
        Assert.Equal(2 * heroes.Count, checkedHeroes);
    }
}
