/*
 * Plays fights between two scripted clients on a running server and checks what they leave behind.
 * The first test collects the world's Ended outcomes while both clients play a ladder fight out,
 * then compares them with the final scene and with the winner's stored role. The second test
 * floods an arena fight with moves until its record nears the frame limit, and both clients must
 * then receive the same end scene. Each test starts its own FightRig, so they share no state.
 */
using Game;
using GameServer;

namespace Server.Tests.Fights;

/// <summary>How fights end: the outcome each role's services hear, the re-run's figures, and a record kept within what a frame carries.</summary>
public class FightEndTests
{
    [Fact]
    public async Task Each_role_of_an_ended_fight_has_its_outcome_and_the_figures_add_up()
    {
        await using FightRig rig = await FightRig.StartAsync();
        var outcomes = new List<FightOutcome>();
        // Subscribed before the pair is made, so neither outcome can be missed. The list is later
        // copied through OnLoop too, not read directly from the test's own thread.
        await rig.Server.Host.OnLoop(w =>
        {
            w.Fights.Ended += outcomes.Add;
            return 0;
        });
        var (a, sa, b, sb) = await rig.PairAsync(FightMgr.EnumFightType.LADDER);
        await using (a)
        await using (b)
        {
            LoadFight fa = rig.Follow(a, sa, FightMgr.EnumFightType.LADDER);
            LoadFight fb = rig.Follow(b, sb, FightMgr.EnumFightType.LADDER);
            // Started but not awaited yet: each side needs the other's turns, so awaiting this one
            // alone would stall until the limit.
            Task<FightSceneInfo> ea = a.PlayFightAsync(fa);
            FightSceneInfo end = await b.PlayFightAsync(fb).WaitAsync(FightRig.Limit);
            await ea.WaitAsync(FightRig.Limit);

            FightOutcome[] got = await rig.Server.Host.OnLoop(_ => outcomes.ToArray());
            Assert.Equal([a.RoleId, b.RoleId], got.Select(o => o.RoleId));
            Assert.All(got, o => Assert.Equal((sa.m_Fightid, FightMgr.EnumFightType.LADDER, 0, end.Winteam), (o.FightId, o.Type, o.Retcode, o.Winteam)));
            Assert.Equal(1, got.Count(o => o.Won));
            Assert.Equal(new[] { 3, 3 }, got.Select(o => o.Heroes.Count));
            Assert.Equal(rig.Server.Settings.Fights.WinPoints, got.Single(o => o.Won).PointChange);

            // The figures: every hero counted once, the fallen ones dead, damage dealt by one side taken by the other.
            FightPlayerState[] sides = [.. end.Player];
            int alive(FightPlayerState s) => s.StHero.Values.Sum(h => h.Live);
            int dead(FightPlayerState s) => s.StHero.Values.Sum(h => h.Dead);
            Assert.All(sides, s => Assert.Equal(3, alive(s) + dead(s)));
            // The first entry is team 1, so Winteam 1 picks index 1, the losers, who must have
            // nobody alive.
            Assert.Equal(0, alive(sides[end.Winteam == 1 ? 1 : 0]));
            Assert.Equal(sides[0].StHero.Values.Sum(h => h.Damage), sides[1].StHero.Values.Sum(h => h.SubBlood));
            Assert.Equal(sides[1].StHero.Values.Sum(h => h.Damage), sides[0].StHero.Values.Sum(h => h.SubBlood));
            // All three losers are dead by the checks above, so the winners' kills must add up to
            // 3.
            Assert.Equal(dead(sides[end.Winteam == 1 ? 1 : 0]), sides[end.Winteam == 1 ? 0 : 1].StHero.Values.Sum(h => h.Kill));
            // And each placed hero's figures joined the ladder statistics of its role.
            RoleState winner = (await rig.RoleAsync(end.Winteam == 1 ? a.RoleId : b.RoleId))!;
            Assert.Equal(3, winner.Game.LadderInfo.HeroFight.Info.Count);
            Assert.All(winner.Game.LadderInfo.HeroFight.Info.Values, h => Assert.Equal((1, 0), (h.Win, h.Lose)));
        }
    }

    [Fact]
    public async Task A_record_about_to_outgrow_a_frame_ends_the_fight_with_code_1()
    {
        await using FightRig rig = await FightRig.StartAsync();
        var (a, sa, b, sb) = await rig.PairAsync(FightMgr.EnumFightType.ARENA);
        await using (a)
        await using (b)
        {
            var (fa, fb) = await rig.ToFirstTurnAsync(a, sa, b, sb, FightMgr.EnumFightType.ARENA);
            // PairAsync returns team 1 first, so CurrentTeam 1 means that a has the turn.
            var (turn, ft, other) = fa.Engine!.CurrentTeam == 1 ? (a, fa, b) : (b, fb, a);
            // Moves far too long for any hero: the engine refuses each, but each is kept in the record.
            int[] path = Enumerable.Range(0, 30).SelectMany(i => new[] { i % 10, i / 10 }).ToArray();
            int seq = ft.Expected;
            for (int i = 0; i < 400; i++)
            {
                var msg = new ProtoFightPlayerAction { m_Fightid = sa.m_Fightid };
                // Each message carries 30 pairs, 60 numbers (i = 12 gives 2, 1), so 400 of them
                // offer the record 24,000 numbers.
                msg.m_Action.Add(new HeroAction { Seq = seq++, Heroid = ft.Engine!.CurrentHeroId, Actionid = HeroActionSequence.Move, Param = [.. path] });
                turn.Send(msg);
            }
            foreach (LoadClient c in new[] { turn, other })
            {
                var end = await c.WaitForAsync<ProtoOfflineFightInfoRe>(r => r.m_SceneInfo.State == (int)FightMgr.FightState.END).WaitAsync(FightRig.Limit);
                // Retcode 1 comes with Winteam 0: neither side wins a fight cut short this way.
                Assert.Equal((1, 0), (end.m_SceneInfo.Retcode, end.m_SceneInfo.Winteam));
                // The upper bound is 65535 - 64 = 65471, which keeps a margin below the largest
                // ushort.
                Assert.InRange(end.m_SceneInfo.MaxSize(), 0u, ushort.MaxValue - 64u);
            }
            Assert.True(rig.Server.Logged($"fight {sa.m_Fightid}: its record"));
            Assert.True(await rig.Server.Host.OnLoop(w => w.LargestFrameSent) <= FrameCodec.MaxFrame);
            // The moves past the end are refused.
            var late = await turn.WaitForAsync<ProtoCommonRetcode>(r => r.m_RetProtoId == (uint)ProtoID.PROTO_FIGHT_PLAYER_ACTION).WaitAsync(FightRig.Limit);
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_GAME, late.m_RetCode);
        }
    }
}
