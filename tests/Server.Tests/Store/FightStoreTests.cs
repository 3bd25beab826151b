/*
 * Checks how GameStore keeps fights: ids, whole records, and actions stored one by one between two
 * saves of a record. The store tests use a temporary folder of their own and mostly follow one
 * path: allocate an id, save a record, add actions, commit, then read back, often through a second
 * opening. Record and Act build the small inputs, and Rows counts the stored rows from outside the
 * store. The last test drives a whole server through FightRig, to see an open fight closed at the
 * next start.
 */
using Game;
using GameServer;
using Microsoft.Data.Sqlite;
using Server.Tests.Fights;
using Server.Tests.Support;

namespace Server.Tests.Store;

/// <summary>Fights in the store: their ids, their records, a database of the first schema, and fights a stop left open.</summary>
public class FightStoreTests
{
    /// <summary>
    /// Builds a minimal record with one player and one action of sequence 1. The tests use state 2
    /// for a fight still open and state 4 for one that has ended.
    /// </summary>
    private static FightSceneInfo Record(ulong id, int state, ulong roleId)
    {
        var r = new FightSceneInfo { FightType = 4, State = state };
        r.InitScene.SceneId = id;
        r.InitScene.DataId = 20001;
        r.Player.Add(new FightPlayerState { Roleid = roleId, Team = 1 });
        r.Action.Add(new HeroAction { Seq = 1, Heroid = 1000, Actionid = 3 });
        return r;
    }

    [Fact]
    public void Fight_ids_are_never_given_twice_never_2_and_records_read_back()
    {
        string dir = Directory.CreateTempSubdirectory("store-fights").FullName;
        var log = new ServerLog(_ => { });
        ulong first;
        using (GameStore store = GameStore.Open(dir, log))
        {
            first = store.AllocateFightId();
            Assert.True(first >= (ulong)GameStore.FirstFightId);
            // The same id is saved twice, first open and then ended; the second save must replace
            // the first.
            store.SaveFight(Record(first, 2, 5));
            store.SaveFight(Record(first, 4, 5));
            store.Commit();
        }
        using (GameStore store = GameStore.Open(dir, log))
        {
            // The id comes from a new opening of the same folder, so the store must remember
            // across a close which ids it gave.
            ulong next = store.AllocateFightId();
            Assert.True(next > first);
            Assert.NotEqual(2ul, next);
            FightSceneInfo back = store.LoadFight(first)!;
            // State 4 shows that the later save won, and a single action shows that the two saves
            // were not added together.
            Assert.Equal((4, 1, 5ul), (back.State, back.Action.Count, back.Player[0].Roleid));
            // An id that was only allocated has no record yet, and loading it gives null.
            Assert.Null(store.LoadFight(next));
            Assert.Empty(store.OpenFights());
        }
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// An action's sequence is one more than its number in the store: number 0 is the record's own
    /// action with sequence 1, so number n goes with Act(n + 1).
    /// </summary>
    private static HeroAction Act(int seq) => new() { Seq = seq, Heroid = 1000, Actionid = 3 };

    [Fact]
    public void Actions_stored_as_they_come_follow_an_open_record_until_a_saved_record_holds_them()
    {
        string dir = Directory.CreateTempSubdirectory("store-actions").FullName;
        var lines = new List<string>();
        using (GameStore store = GameStore.Open(dir, new ServerLog(lines.Add)))
        {
            // Two fights with the same record: one gets its actions without a hole, the other
            // lacks number 2.
            ulong open = store.AllocateFightId(), gap = store.AllocateFightId();
            store.SaveFight(Record(open, 2, 5));
            store.SaveFight(Record(gap, 2, 5));
            // The record holds action 0; 1 and 2 came after it was written.
            for (int n = 1; n <= 2; n++)
                store.AddFightAction(open, GameStore.FightActionKind.Played, n, Act(n + 1));
            store.AddFightAction(open, GameStore.FightActionKind.Refused, 0, Act(3), "off the board");
            // A missing row ends what follows the other record.
            store.AddFightAction(gap, GameStore.FightActionKind.Played, 1, Act(2));
            // Number 2 is left out on purpose. Number 3 cannot be placed after 1, so this fight
            // must end at sequence 2 when read.
            store.AddFightAction(gap, GameStore.FightActionKind.Played, 3, Act(4));
            store.Commit();

            List<FightSceneInfo> records = store.OpenFights();
            // One action from the record and two from the rows. The refused action, also of
            // sequence 3, must not show up as a second 3.
            Assert.Equal([1, 2, 3], records.Single(r => r.InitScene.SceneId == open).Action.Select(a => a.Seq));
            Assert.Equal([1, 2], records.Single(r => r.InitScene.SceneId == gap).Action.Select(a => a.Seq));
            Assert.Contains(lines, l => l.Contains($"fight {gap} has no action 2"));

            // Saved whole, the record holds them: the played rows go, the refused one stays.
            FightSceneInfo whole = records.Single(r => r.InitScene.SceneId == open);
            whole.State = 4;
            store.SaveFight(whole);
            store.Commit();
            // Saving the whole record removes the played rows. If they stayed, the same actions
            // would be held in two places.
            Assert.Empty(store.FightActions(open, GameStore.FightActionKind.Played));
            var (refused, why) = Assert.Single(store.FightActions(open, GameStore.FightActionKind.Refused));
            Assert.Equal((3, "off the board"), (refused.Seq, why));
            // Still three after the rows have gone, so the actions now come from the record
            // itself.
            Assert.Equal(3, store.LoadFight(open)!.Action.Count);
        }
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Counts stored rows through a read-only connection of its own, which sees only what has been
    /// committed. Pooling is off so that the file is released when the connection is disposed,
    /// before the folder is deleted.
    /// </summary>
    private static long Rows(GameStore store, ulong fightId)
    {
        using var db = new SqliteConnection($"Data Source={store.Path};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = $"SELECT COUNT(*) FROM fight_actions WHERE fight_id = {fightId} AND kind = 0;";
        return (long)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void A_batch_stores_each_fights_played_actions_as_one_row_at_its_commit_without_the_ones_a_failed_unit_played()
    {
        string dir = Directory.CreateTempSubdirectory("store-runs").FullName;
        using (GameStore store = GameStore.Open(dir, new ServerLog(_ => { })))
        {
            // In a fresh store these are 1001 and 1002, the numbers by which the second opening
            // below looks the fights up.
            ulong a = store.AllocateFightId(), b = store.AllocateFightId();
            store.SaveFight(Record(a, 2, 5));
            store.SaveFight(Record(b, 2, 5));
            store.Commit();
            // Two batches for a, one for b, interleaved; a failed unit's action goes with it.
            for (int n = 1; n <= 3; n++)
            {
                // The actions of one fight are added inside units and those of the other outside
                // any unit; both kinds must reach the same batch.
                store.BeginUnit();
                store.AddFightAction(a, GameStore.FightActionKind.Played, n, Act(n + 1));
                store.EndUnit();
                store.AddFightAction(b, GameStore.FightActionKind.Played, n, Act(n + 1));
            }
            store.BeginUnit();
            // Sequence 99 marks this action, so it would stand out if the rollback failed to
            // remove it.
            store.AddFightAction(a, GameStore.FightActionKind.Played, 4, Act(99));
            Assert.True(store.RollbackUnit());
            // Actions of the running batch can already be read back from the store, although the
            // outside count on the next line finds no row yet.
            Assert.Equal([2, 3, 4], store.FightActions(a, GameStore.FightActionKind.Played, 1).Select(x => x.Action.Seq));
            Assert.Equal(0, Rows(store, a));
            Assert.True(store.Commit());
            store.AddFightAction(a, GameStore.FightActionKind.Played, 4, Act(5));
            store.Commit();
            // Rows count batches, not actions: the first fight has one row for actions 1 to 3 and
            // one for action 4, the second fight one row for its three.
            Assert.Equal((2L, 1L), (Rows(store, a), Rows(store, b)));
        }
        using (GameStore store = GameStore.Open(dir, new ServerLog(_ => { })))
        {
            List<FightSceneInfo> open = store.OpenFights();
            // The record's own action comes first, then 2 to 4 from the first row and 5 from the
            // second, so the rows must be unpacked in order.
            Assert.Equal([1, 2, 3, 4, 5], open.Single(r => r.InitScene.SceneId == 1001).Action.Select(x => x.Seq));
            Assert.Equal([1, 2, 3, 4], open.Single(r => r.InitScene.SceneId == 1002).Action.Select(x => x.Seq));
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Actions_a_record_saved_in_their_batch_holds_are_never_written_and_a_rolled_back_batch_writes_none()
    {
        string dir = Directory.CreateTempSubdirectory("store-held").FullName;
        using GameStore store = GameStore.Open(dir, new ServerLog(_ => { }));
        ulong id = store.AllocateFightId();
        FightSceneInfo r = Record(id, 2, 5);
        store.SaveFight(r);
        store.Commit();
        store.AddFightAction(id, GameStore.FightActionKind.Played, 1, Act(2));
        // The rollback must drop the waiting action as well, so the commit that follows has
        // nothing to write and returns false.
        store.Rollback();
        Assert.False(store.Commit());
        // The same number is used again, which works because the rolled back action left no trace.
        store.AddFightAction(id, GameStore.FightActionKind.Played, 1, Act(2));
        r.Action.Add(Act(2));
        r.State = 4;
        store.SaveFight(r);
        store.Commit();
        // The record saved in this batch already holds the action, so no row is written for it;
        // the record counts two actions, not three.
        Assert.Equal(0, Rows(store, id));
        Assert.Equal(2, store.LoadFight(id)!.Action.Count);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_database_of_the_first_schema_gets_the_fights_table_and_keeps_its_roles()
    {
        string dir = Directory.CreateTempSubdirectory("store-v1").FullName;
        var log = new ServerLog(_ => { });
        using (GameStore store = GameStore.Open(dir, log))
        {
            store.InsertRole(new RoleState { RoleId = 9, Password = new byte[16] });
            store.Commit();
        }
        // Back to the first schema, as an older server left it.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(dir, GameStore.FileName)};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // The tables go together with the version number, so the next opening has to build
            // again what SaveFight needs. The roles table is left alone, which is what lets role 9
            // be checked afterwards.
            cmd.CommandText = "DROP TABLE fight_actions; DROP TABLE fights; DROP TABLE rankings; DROP TABLE challenge_winners; DROP TABLE challenge_totals; "
                + "DROP TABLE pending_requests; DROP TABLE faction_members; DROP TABLE factions; PRAGMA user_version=1;";
            cmd.ExecuteNonQuery();
        }
        // Only the second opening writes to this list; the first used a log that drops its lines.
        // So the schema line found below comes from the upgrade and not from creating the
        // database.
        var lines = new List<string>();
        using (GameStore store = GameStore.Open(dir, new ServerLog(lines.Add)))
        {
            Assert.NotNull(store.LoadRole(9));
            store.SaveFight(Record(store.AllocateFightId(), 2, 9));
            store.Commit();
            Assert.Single(store.OpenFights());
        }
        Assert.Contains(lines, l => l.Contains("at schema 2"));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public async Task Fights_a_stop_left_open_close_at_the_next_start_without_a_winner_and_free_their_players()
    {
        // A challenge, which costs a token besides the stamina.
        const int Challenge = 10001;
        // Gives new players one item whose id equals the level's number. That item is the token,
        // as the check two lines down confirms.
        await using FightRig rig = await FightRig.StartAsync(FightRig.Settings(items: [(Challenge, 1)]));
        int token = rig.Data.Tables.ConfigDataPool[1].LotteryItemid;
        Assert.Equal(Challenge, token);
        await using (LoadClient c = await rig.PlayerAsync("openfight"))
        {
            // Opened: its record, and the level that opens it passed.
            await rig.ChangeRoleAsync(c.RoleId, r =>
            {
                r.Game.ChallengeInstInfo.Add(Challenge, new MemChallengeInstInfo { Dataid = Challenge });
                r.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20005, Star = 1 });
            });
            // The client leaves as soon as the scene has come, so the fight is still open when the
            // server restarts.
            c.Join(FightMgr.EnumFightType.BARRIER, Challenge);
            await c.WaitForAsync<ProtoFightScene>().WaitAsync(FightRig.Limit);
        }
        ulong roleId = (await rig.Server.Host.FindRoleByNameAsync("openfight"))!.Value;
        // The fight id has to be read before the restart, because closing the fight sets this
        // field back to zero.
        ulong fightId = (await rig.RoleAsync(roleId))!.State.FightPlayerState.Fightid;
        Assert.NotEqual(0ul, fightId);
        await rig.Server.RestartAsync();

        Assert.True(rig.Server.Logged($"fight {fightId}: left open by the last stop; closed without a winner"));
        RoleState role = (await rig.RoleAsync(roleId))!;
        Assert.Equal(0ul, role.State.FightPlayerState.Fightid);
        // The stamina and the token it cost stay spent, once: the start and the costs were one commit.
        Assert.Equal(100 - rig.Server.Settings.Fights.StaminaCost, role.Resource.Faction.Physical);
        // The only token was spent at the start and is not given back when the fight closes
        // without a winner.
        Assert.Equal(0, role.Resource.ItemInfo.Single(i => i.Dataid == token).Num);
        await using LoadClient back = rig.Server.NewClient();
        await back.LoginAsync(roleId, TestServer.Digest("pw")).WaitAsync(FightRig.Limit);
        back.Send(new ProtoOfflineFightInfo { m_FightId = fightId });
        var closed = await back.WaitForAsync<ProtoOfflineFightInfoRe>().WaitAsync(FightRig.Limit);
        // A Winteam of 0 means that no team won, and therefore the rewards checked next must be
        // empty.
        Assert.Equal(((int)FightMgr.FightState.END, 1, 0), (closed.m_SceneInfo.State, closed.m_SceneInfo.Retcode, closed.m_SceneInfo.Winteam));
        Assert.Empty(closed.m_SceneInfo.Rewards);
        // Free to fight again (where no token is needed).
        back.Join(FightMgr.EnumFightType.BARRIER, 20001);
        await back.WaitForAsync<ProtoFightScene>().WaitAsync(FightRig.Limit);
    }
}
