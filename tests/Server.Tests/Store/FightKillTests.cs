/*
 * Kills a server process after one fight has ended and again in the middle of a second, starting
 * it anew on the same data folder each time. A reference server inside the test process lends the
 * keys and tables that the clients need, while the clients connect to the separate process. The
 * stages depend on each other: the stamina at registration and the cost of the first fight give
 * the amount expected after the second. LoadFight keeps the client's own view of a fight, which is
 * compared with the record that the restarted server returns.
 */
using System.Net;
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Store;

/// <summary>The server as its own process, killed around fights: what a player was told is kept, what it paid is paid once.</summary>
public class FightKillTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);
    private const int Level = 20001;

    [Fact]
    public async Task A_kill_after_the_end_record_loses_nothing_and_a_kill_mid_fight_takes_the_stamina_once_and_keeps_what_was_played()
    {
        using var content = new TestContent();
        string data = Directory.CreateTempSubdirectory("server-kill-fight").FullName;
        // Holds every process started, so that the cleanup reaches them all even when the test
        // fails between two restarts.
        var started = new List<ServerProcess>();
        try
        {
            // It uses the same content folder as the killed processes, so its keys, tables and
            // data version fit theirs.
            await using var reference = await TestServer.StartAsync(content: content);
            ServerData set = reference.Host.Data!;
            int dataVer = DownloadContent.Load(content.Root, new ServerLog(_ => { })).DataVer;
            async Task<(ServerProcess, IPEndPoint)> StartAsync()
            {
                // Every start gets the same data folder, which is how a new process finds what the
                // killed one had stored. The port is asked anew each time because it may differ.
                ServerProcess p = ServerProcess.Start(content.Root, data);
                started.Add(p);
                return (p, new IPEndPoint(IPAddress.Loopback, await p.ListeningAsync()));
            }
            LoadClient Client(IPEndPoint at) => new(reference.Host.Keys!, at, reference.Host.Fgba!, dataVer);
            byte[] pw = TestServer.Digest("pw");

            var (server, at) = await StartAsync();
            ulong roleId;
            ProtoFightScene second;
            LoadFight played;
            FightSceneInfo end;
            int physical;
            await using (LoadClient c = Client(at))
            {
                roleId = await c.RegisterAsync("killfight", pw).WaitAsync(Limit);
                await c.HeartbeatAsync().WaitAsync(Limit);
                // The stamina before any fight, read while the first client is still connected;
                // both later sums start from it.
                physical = c.ResourceInfo!.Faction.Physical;
                c.Join(FightMgr.EnumFightType.BARRIER, Level);
                ProtoFightScene scene = await c.WaitForAsync<ProtoFightScene>().WaitAsync(Limit);
                var fight = new LoadFight(set, roleId, scene, FightMgr.EnumFightType.BARRIER);
                end = await c.PlayFightAsync(fight).WaitAsync(Limit);
                // Killed the moment the record has come, its notices perhaps still unread.
                server.Process.Kill(entireProcessTree: true);
                server.Process.WaitForExit(10_000);
            }

            (server, at) = await StartAsync();
            int cost;
            await using (LoadClient c = Client(at))
            {
                await c.LoginAsync(roleId, pw).WaitAsync(Limit);
                // The cost is measured, not taken from the settings: 100 at registration and 90
                // now would give 10. It must be above zero, or the check for a double charge
                // further down would prove nothing.
                cost = physical - c.ResourceInfo!.Faction.Physical;
                Assert.True(cost > 0);
                // The fight is really played and may be lost, so the star is required only when
                // team 1 won.
                if (end.Winteam == 1)
                    Assert.Contains(c.GameInfo!.InstanceInfo, i => i.Dataid == Level && i.Star > 0);
                c.Send(new ProtoOfflineFightInfo { m_FightId = end.InitScene.SceneId });
                var kept = await c.WaitForAsync<ProtoOfflineFightInfoRe>().WaitAsync(Limit);
                Assert.Equal(end.Action.Count, kept.m_SceneInfo.Action.Count);
                Assert.Equal(end.Rewards, kept.m_SceneInfo.Rewards);

                // A second fight, and a kill in the middle of it: three own actions (and the
                // computer's turns between them) played, their batch committed before the
                // heartbeat's answer leaves.
                c.Join(FightMgr.EnumFightType.BARRIER, Level);
                second = await c.WaitForAsync<ProtoFightScene>().WaitAsync(Limit);
                played = new LoadFight(set, roleId, second, FightMgr.EnumFightType.BARRIER);
                LoadFight f = played;
                // Runs as the client sends and sets Acts from the number of own actions sent: true
                // at 0, 1 and 2, false at 3. This holds the fight at exactly three, the number the
                // next line waits for.
                c.Sending = (_, _) => f.Acts = f.Sent.Count < 3;
                await c.FollowUntilAsync(played, x => x.Sent.Count == 3).WaitAsync(Limit);
                await c.HeartbeatAsync().WaitAsync(Limit);
                // If the fight were already over, the kill below would only repeat the first
                // stage.
                Assert.False(played.Over);
                server.Process.Kill(entireProcessTree: true);
                server.Process.WaitForExit(10_000);
            }

            (server, at) = await StartAsync();
            await using (LoadClient c = Client(at))
            {
                await c.LoginAsync(roleId, pw).WaitAsync(Limit);
                // Two fights, two payments: with 100 and a cost of 10 this is 80. A result of 90
                // would mean that the second payment was lost, 70 that it was taken again at the
                // restart.
                Assert.Equal(physical - 2 * cost, c.ResourceInfo!.Faction.Physical);
                Assert.Equal(0ul, c.StateInfo!.FightPlayerState.Fightid);
                Assert.Contains(server.Lines, l => l.Contains("left open by the last stop"));
                // Closed with what was played: its line-up and every action, none of them lost.
                c.Send(new ProtoOfflineFightInfo { m_FightId = second.m_Fightid });
                FightSceneInfo closed = (await c.WaitForAsync<ProtoOfflineFightInfoRe>().WaitAsync(Limit)).m_SceneInfo;
                Assert.Equal(((int)FightMgr.FightState.END, (int)FightMgr.Retcode.FIGHT_ERR_SYSTEM), (closed.State, closed.Retcode));
                Assert.NotEmpty(closed.Player[0].Heroid);
                Assert.True(played.Actions.Count >= 3);
                // Compares sequence, action and hero in order, so a lost, doubled or swapped
                // action fails. The client's list also holds the computer's turns, hence "at least
                // 3" above.
                Assert.Equal(played.Actions.Select(a => (a.Seq, a.Actionid, a.Heroid)), closed.Action.Select(a => (a.Seq, a.Actionid, a.Heroid)));
            }
            server.Kill();
            Assert.All(started, s => Assert.True(s.Process.HasExited, $"server process {s.Id} still runs"));
        }
        finally
        {
            // The processes are disposed of before their folder is deleted, since a running one
            // may hold files open there. An IOException from the deletion is swallowed, as it
            // would otherwise replace the test's own failure.
            foreach (ServerProcess s in started)
                s.Dispose();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
