using Game;

namespace Client.Tests.content;

/// <summary>The one rule of the heroes a player may have, held to every row of the shipped hero table.</summary>
public sealed class PlayerHeroRangeTests
{
    [Fact]
    public void Every_hero_row_is_a_player_hero_or_a_stage_hero_of_the_documented_ranges()
    {
        StaticTableSet tables = StaticTableSet.LoadFolder(ContentFolders.Built + "/");
        var players = new List<int>();
        var stages = new List<int>();
        foreach (KeyValuePair<int, HeroData> row in tables.HeroDataPool)
            (PlayerHeroes.IsPlayerHero(row.Key) ? players : stages).Add(row.Key);
        // The ranges of content/txt/README.md: 10001–10037 the players', 11001–11020 the stages' own.
        Assert.Equal(Enumerable.Range(10001, 37), players.Order());
        Assert.Equal(Enumerable.Range(11001, 20), stages.Order());
        Assert.All(tables.HeroDataPool.Keys.Where(id => tables.HeroDataPool[id].Lottery != 0), id => Assert.True(PlayerHeroes.IsPlayerHero(id)));
    }

    [Theory]
    [InlineData(10001, true)]
    [InlineData(10037, true)]
    [InlineData(11000, true)]
    [InlineData(11001, false)]
    [InlineData(11020, false)]
    [InlineData(11999, false)]
    [InlineData(12000, true)]
    [InlineData(204, true)]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    public void The_rule_leaves_out_the_stage_block_only(int id, bool player) => Assert.Equal(player, PlayerHeroes.IsPlayerHero(id));
}
