/*
 * Checks that stage-only heroes stay out of what players can pick, at three levels. The first test
 * compares a login's hero lists and both arena pools with the server's EnemyHeroes setting. The
 * second edits a stage row in its own copy of the content, rebuilds the static data and only then
 * starts the server, which must close the fights concerned. The last calls ServerData.PlayerHeroes
 * alone.
 */
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Fights;

/// <summary>The heroes only stages field are never offered to players: not in the login's lists, not in the arena.</summary>
public class HeroListTests
{
    [Fact]
    public async Task The_login_lists_and_the_arena_pool_hold_no_stage_hero()
    {
        await using FightRig rig = await FightRig.StartAsync();
        IReadOnlyList<int> enemy = rig.Server.Settings.Fights.EnemyHeroes;
        Assert.Contains(11001, enemy);
        // The data set has them: they are left out, not missing.
        Assert.All(enemy, id => Assert.NotNull(rig.Data.Hero(id)));

        var (a, sa, b, sb) = await rig.PairAsync(FightMgr.EnumFightType.ARENA);
        await using (a)
        await using (b)
        {
            ProtoPlayerInfo info = a.PlayerInfo!;
            Assert.NotEmpty(info.m_ArenaHero);
            Assert.NotEmpty(info.m_OpenHero);
            foreach (List<int> list in new[] { info.m_ArenaHero, info.m_OpenHero, info.m_LotteryHero })
                Assert.DoesNotContain(list, enemy.Contains);
            Assert.Empty(info.m_FightClose);
            foreach (ProtoFightScene s in new[] { sa, sb })
            {
                Assert.NotEmpty(s.m_HeroInfo);
                Assert.DoesNotContain(s.m_HeroInfo, h => enemy.Contains(h.Dataid));
                Assert.DoesNotContain(s.m_OpHeroInfo, h => enemy.Contains(h.Dataid));
            }
            // Compares order as well as content: the arena pool is the login's arena list in the
            // same sequence, less the ids the data set does not know.
            Assert.Equal(info.m_ArenaHero.Where(id => rig.Data.Hero(id) != null), sa.m_HeroInfo.Select(h => h.Dataid));
        }
    }

    [Fact]
    public async Task A_board_of_player_fights_with_team_1_heroes_closes_those_fights()
    {
        using var content = new TestContent();
        string row = File.ReadAllText(Path.Combine(content.Root, "txt", "scene_data", "999.txt"));
        // Replace changes nothing if the empty team1_pos is not in the row; the m_FightClose check
        // below would then fail. The build has to follow this write, or the server would start on
        // data without the placed hero.
        content.Write("txt/scene_data/999.txt", row.Replace("team1_pos {}", "team1_pos {10001,1,3,3}", StringComparison.Ordinal));
        StaticDataBuild.Run(content.Root, content.Root);
        await using FightRig rig = await FightRig.StartAsync(content: content);
        await using LoadClient c = await rig.PlayerAsync();
        Assert.Equal([1], c.PlayerInfo!.m_FightClose);
        Assert.True(rig.Server.Logged("fights of kind 1 are closed: stage 999 places team-1 heroes"));
        c.Join(FightMgr.EnumFightType.ARENA);
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_FIGHT_NOT_OPEN, (await c.ExpectRetcodeAsync(ProtoID.PROTO_FIGHT_PLAYER_JOIN).WaitAsync(FightRig.Limit)).m_RetCode);
    }

    [Fact]
    public void A_configured_list_loses_its_stage_heroes_with_a_word_in_the_log()
    {
        var lines = new List<string>();
        List<int> kept = ServerData.PlayerHeroes("arena", [10001, 11005, 10002], [], [11005], new ServerLog(lines.Add));
        Assert.Equal([10001, 10002], kept);
        Assert.Contains(lines, l => l.Contains("arena hero 11005 is a stage's own hero"));
        // With null for the configured list, the next list is used, and it is filtered too:
        // [10001, 11005] gives [10001].
        Assert.Equal([10001], ServerData.PlayerHeroes("open", null, [10001, 11005], [11005], new ServerLog(lines.Add)));
    }
}
