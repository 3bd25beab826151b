using Game;
using GameServer;

namespace Server.Tests.Fights;

/// <summary>The players' time limits on the world's own clock, moved by the test: nothing here waits for real time.</summary>
public class TimeLimitTests
{
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Turn = TimeSpan.FromSeconds(30);

    /// <summary>Handles whatever has come for the clients, until nothing more comes for a moment.</summary>
    private static async Task PumpAsync(params (LoadClient C, LoadFight F)[] players)
    {
        bool any = true;
        while (any)
        {
            any = false;
            foreach (var (c, f) in players)
            {
                while (c.HasPending(TimeSpan.FromMilliseconds(50)))
                {
                    await c.StepAsync(f).WaitAsync(FightRig.Limit);
                    any = true;
                }
            }
        }
    }

    [Fact]
    public async Task A_silent_player_gets_its_line_up_made_and_its_turn_ended_and_its_late_action_is_refused()
    {
        await using FightRig rig = await FightRig.StartAsync(clock: true);
        var (a, sa, b, sb) = await rig.PairAsync(FightMgr.EnumFightType.ARENA);
        await using (a)
        await using (b)
        {
            LoadFight fa = rig.Follow(a, sa, FightMgr.EnumFightType.ARENA);
            LoadFight fb = rig.Follow(b, sb, FightMgr.EnumFightType.ARENA);
            fa.TakesSteps = false;
            fa.Acts = fb.Acts = false;
            b.SendStep(fb);

            // Team 1 places at steps 0, 2 and 4: each time its time runs out (and the grace after it).
            int grace = rig.Server.Settings.Fights.GraceMs;
            for (int k = 0; k < 3; k++)
            {
                int before = fa.Lineup.EmStep;
                Assert.Equal(2 * k, before);
                await rig.PassAsync(Step);
                await PumpAsync((a, fa), (b, fb));
                // The client's own limit is not yet the server's.
                Assert.Equal(before, fa.Lineup.EmStep);
                await rig.PassAsync(TimeSpan.FromMilliseconds(grace));
                await PumpAsync((a, fa), (b, fb));
                Assert.True(fa.Lineup.EmStep > before);
            }
            Assert.NotNull(fa.Engine);
            Assert.NotNull(fb.Engine);
            // Both heard each step made for the late player, named as its own.
            Assert.Equal(3, a.Messages.OfType<ProtoFightPlayerEmbattle>().Count(e => e.m_Roleid == a.RoleId));
            Assert.Equal(3, b.Messages.OfType<ProtoFightPlayerEmbattle>().Count(e => e.m_Roleid == a.RoleId));
            Assert.Equal(fa.Lineup.EmHero, fb.Lineup.EmHero);

            // Nobody acts: the hero whose turn it is has its turn ended by the server, numbered past the expected by 100.
            var (late, fl, other, fo) = fa.Engine!.CurrentTeam == 1 ? (a, fa, b, fb) : (b, fb, a, fa);
            int expected = fl.Expected;
            int hero = fl.Engine!.CurrentHeroId;
            await rig.PassAsync(Turn);
            await PumpAsync((a, fa), (b, fb));
            Assert.Empty(late.Messages.OfType<ProtoFightPlayerAction>());
            await rig.PassAsync(TimeSpan.FromMilliseconds(grace));
            await PumpAsync((a, fa), (b, fb));
            foreach (LoadClient c in new[] { late, other })
            {
                HeroAction next = Assert.Single(c.Messages.OfType<ProtoFightPlayerAction>().SelectMany(m => m.m_Action));
                Assert.Equal((expected + HeroActionSequence.TimeoutStep, HeroActionSequence.NextHero, hero), (next.Seq, next.Actionid, next.Heroid));
            }
            Assert.Equal(expected + HeroActionSequence.TimeoutStep + 1, fl.Expected);
            Assert.Equal(fl.Engine.StateHash(), fo.Engine!.StateHash());

            // The late player's own end of the turn, with the number it had, crosses the server's and is refused.
            var old = new ProtoFightPlayerAction { m_Fightid = sa.m_Fightid };
            old.m_Action.Add(new HeroAction { Seq = expected, Heroid = hero, Actionid = HeroActionSequence.NextHero });
            late.Send(old);
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_GAME, (await late.ExpectRetcodeAsync(ProtoID.PROTO_FIGHT_PLAYER_ACTION).WaitAsync(FightRig.Limit)).m_RetCode);
            Assert.False(other.HasPending(TimeSpan.FromMilliseconds(200)));
        }
    }

    [Fact]
    public async Task Against_the_computer_a_silent_player_gets_its_line_up_made_and_its_turn_ended_after_120_s()
    {
        await using FightRig rig = await FightRig.StartAsync(clock: true);
        await using LoadClient c = await rig.PlayerAsync();
        c.Join(FightMgr.EnumFightType.BARRIER, 20001);
        ProtoFightScene scene = await c.WaitForAsync<ProtoFightScene>().WaitAsync(FightRig.Limit);
        LoadFight f = rig.Follow(c, scene, FightMgr.EnumFightType.BARRIER);
        f.TakesSteps = false;
        f.Acts = false;
        TimeSpan limit = TimeSpan.FromSeconds(120), grace = TimeSpan.FromMilliseconds(rig.Server.Settings.Fights.GraceMs);

        // A connected client that never places: at the client's own limit nothing yet, past the grace a line-up is made for it.
        await rig.PassAsync(limit);
        await PumpAsync((c, f));
        Assert.Empty(c.Messages.OfType<ProtoFightPlayerEmbattle>());
        await rig.PassAsync(grace);
        await PumpAsync((c, f));
        Assert.Single(c.Messages.OfType<ProtoFightPlayerEmbattle>(), e => e.m_Roleid == c.RoleId);
        Assert.NotNull(f.Engine);

        // Nor does it act: its hero's turn is ended by the server, numbered past the expected by 100.
        Assert.Equal(1, f.Engine!.CurrentTeam);
        int expected = f.Expected;
        int hero = f.Engine.CurrentHeroId;
        int before = c.Messages.OfType<ProtoFightPlayerAction>().Count();
        await rig.PassAsync(limit);
        await PumpAsync((c, f));
        Assert.Equal(before, c.Messages.OfType<ProtoFightPlayerAction>().Count());
        await rig.PassAsync(grace);
        await PumpAsync((c, f));
        HeroAction next = Assert.Single(c.Messages.OfType<ProtoFightPlayerAction>().Skip(before).SelectMany(m => m.m_Action));
        Assert.Equal((expected + HeroActionSequence.TimeoutStep, HeroActionSequence.NextHero, hero), (next.Seq, next.Actionid, next.Heroid));
    }

    [Fact]
    public async Task A_long_wait_in_the_queue_is_told_no_opponent_was_found()
    {
        await using FightRig rig = await FightRig.StartAsync(clock: true);
        await using LoadClient a = await rig.PlayerAsync();
        a.Join(FightMgr.EnumFightType.ARENA);
        Assert.True(await rig.Server.EventuallyAsync(() => rig.Server.Host.OnLoop(w => w.Fights.IsQueued(a.RoleId))));
        await rig.PassAsync(TimeSpan.FromSeconds(rig.Server.Settings.Fights.JoinWaitSeconds));
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_NO_MATCH_SVR, (await a.ExpectRetcodeAsync(ProtoID.PROTO_FIGHT_PLAYER_JOIN).WaitAsync(FightRig.Limit)).m_RetCode);
        Assert.False(await rig.Server.Host.OnLoop(w => w.Fights.IsQueued(a.RoleId)));
    }
}
