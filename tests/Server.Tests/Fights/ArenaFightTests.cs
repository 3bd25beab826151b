/*
 * Plays one whole arena fight between two clients and a running server, and checks that everyone
 * agrees on how it went. FightRig starts the server and pairs the players, Follow gives each
 * client a LoadFight with an engine of its own, and PlayFightAsync plays until the server's record
 * of the fight arrives. The test then compares that record with both engines and with a replay of
 * it through FightReplay.
 */
using Game;
using GameServer;

namespace Server.Tests.Fights;

/// <summary>Two scripted players over real sockets: paired for the arena, five line-up steps, played to the end.</summary>
public class ArenaFightTests
{
    [Fact]
    public async Task Two_players_pair_take_the_five_steps_and_play_to_the_end_the_server_decided()
    {
        await using FightRig rig = await FightRig.StartAsync();
        var (a, sa, b, sb) = await rig.PairAsync(FightMgr.EnumFightType.ARENA);
        await using (a)
        await using (b)
        {
            // Both sides must have been put into the same fight, as teams 1 and 2, each named as
            // the other's opponent.
            Assert.Equal(sa.m_Fightid, sb.m_Fightid);
            Assert.NotEqual(2ul, sa.m_Fightid);
            Assert.Equal((1, 2), (sa.m_Teamid, sb.m_Teamid));
            Assert.Equal((a.RoleId, b.RoleId), (sa.m_Roleid, sb.m_Roleid));
            Assert.Equal((b.RoleId, a.RoleId), (sa.m_OpRoleid, sb.m_OpRoleid));
            Assert.Equal((int)FightMgr.ArenaSceneID.ARENA_ID, sa.m_DataId);
            Assert.All(sa.m_HeroInfo, h => Assert.Equal(20, h.Level));

            LoadFight fa = rig.Follow(a, sa, FightMgr.EnumFightType.ARENA);
            LoadFight fb = rig.Follow(b, sb, FightMgr.EnumFightType.ARENA);
            // Both sides are started before either is awaited: they play in one fight, so waiting
            // for the first alone would leave it without an opponent.
            Task<FightSceneInfo> ea = a.PlayFightAsync(fa);
            Task<FightSceneInfo> eb = b.PlayFightAsync(fb);
            FightSceneInfo ra = await ea.WaitAsync(FightRig.Limit);
            FightSceneInfo rb = await eb.WaitAsync(FightRig.Limit);

            Assert.Null(fa.Inconsistency);
            Assert.Null(fb.Inconsistency);
            Assert.True(fa.Over && fb.Over);
            Assert.Equal(5, ra.EmStep);
            Assert.Equal(0, ra.Retcode);
            Assert.Equal(fa.Engine!.Winner, ra.Winteam);
            Assert.Equal(fb.Engine!.Winner, ra.Winteam);
            // Equal hashes show that both engines reached the same state, which the same winner
            // alone would not prove.
            Assert.Equal(fa.Engine.StateHash(), fb.Engine.StateHash());
            // The client must have seen the actions of the record in the same order, with none
            // missing or added.
            Assert.Equal(ra.Action.Select(x => x.Seq), fa.Actions.Select(x => x.Seq));
            Assert.Equal(ra.Action.Count, rb.Action.Count);
            // The server's record, run again here, ends as both engines did.
            FightVerdict again = FightReplay.Run(rig.Data.Engine, rig.Data.Tables, ra, _ => { });
            Assert.True(again.Over);
            Assert.Equal(again.Winner, ra.Winteam);
            Assert.Equal(again.Hash, fa.Engine.StateHash());
            Assert.Contains(rig.Server.Lines, l => l.Contains($"fight {ra.InitScene.SceneId}: ended with code 0, winner team {ra.Winteam}") && l.Contains($"hash {again.Hash:x16}"));
            // Both played moves and skills, then let the computer play.
            foreach (LoadFight f in new[] { fa, fb })
            {
                Assert.Contains(f.Sent, x => x.Actionid == HeroActionSequence.Move);
                Assert.Contains(f.Sent, x => x.Actionid == HeroActionSequence.UseSkill);
                Assert.Contains(f.Sent, x => x.Actionid == HeroActionSequence.RunAi);
            }
            // Nobody is sent its own steps or actions back.
            foreach (var (c, f) in new[] { (a, fa), (b, fb) })
            {
                Assert.DoesNotContain(c.Messages.OfType<ProtoFightPlayerEmbattle>(), e => e.m_Roleid == c.RoleId);
                // Recognises a player's own actions by sequence number, as the messages are
                // searched for any it sent itself.
                var own = f.Sent.Select(x => x.Seq).ToHashSet();
                Assert.DoesNotContain(c.Messages.OfType<ProtoFightPlayerAction>(), m => m.m_Action.Any(x => own.Contains(x.Seq)));
            }
        }
    }
}
