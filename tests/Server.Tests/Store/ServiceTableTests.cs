/*
 * Exercises GameStore on a real SQLite file: the migration from schema 1, the allocation of
 * faction ids and the queue of pending requests. xUnit creates the class anew for each test, so
 * each has its own folder and log lines, and Dispose removes the folder. Role inserts the roles
 * the tests refer to, while Sql changes the file behind the store's back and is used only between
 * two openings of it.
 */
using GameServer;
using Microsoft.Data.Sqlite;

namespace Server.Tests.Store;

/// <summary>The services' tables: made by the migration of an older database, ids never given twice, and the cap of waiting requests.</summary>
public sealed class ServiceTableTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("store-services").FullName;
    private readonly List<string> _lines = new();

    /// <summary>
    /// Each read makes a new ServerLog, but all of them append to the same list, so the lines of
    /// successive openings end up together.
    /// </summary>
    private ServerLog Log => new(l => { lock (_lines) _lines.Add(l); });

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Sql(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // when the store reopens it or Dispose deletes the folder.
        using var db = new SqliteConnection($"Data Source={Path.Combine(_dir, GameStore.FileName)};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static ulong Role(GameStore store, string name)
    {
        var role = new RoleState { RoleId = store.AllocateRoleId(), Account = name, NameKey = name, Password = new byte[16] };
        store.InsertRole(role);
        return role.RoleId;
    }

    [Fact]
    public void A_database_of_schema_1_gains_the_tables_of_the_services_and_keeps_its_roles()
    {
        ulong kept;
        using (GameStore store = GameStore.Open(_dir, Log))
        {
            kept = Role(store, "older01");
            store.Commit();
        }
        // Dropping these nine tables and setting the version back to 1 makes the current file pass
        // for an older one; the role row stays.
        foreach (string table in new[] { "role_key_returns", "rankings", "challenge_winners", "challenge_totals", "pending_requests", "faction_members", "factions", "fight_actions", "fights" })
            Sql($"DROP TABLE {table};");
        Sql("PRAGMA user_version=1;");

        using (GameStore store = GameStore.Open(_dir, Log))
        {
            Assert.NotNull(store.LoadRole(kept));
            ulong f = store.AllocateFactionId();
            store.InsertFaction(new FactionRow(f, "老帮", kept, "", 5));
            store.AddFactionMember(f, kept, 5);
            store.Commit();
            Assert.Equal(f, store.FactionOf(kept));
            Assert.Equal("老帮", store.FindFactionByName("老帮")!.Name);
            // The faction was inserted with its creator's id, and the name read back must be that
            // of the role kept from before.
            Assert.Equal("older01", store.FindFaction(f)!.CreatorName);
        }
        Assert.Contains(_lines, l => l.Contains("at schema 3", StringComparison.Ordinal));
        Assert.Contains(_lines, l => l.Contains("at schema 4 (fight actions as they come)", StringComparison.Ordinal));
    }

    [Fact]
    public void Faction_ids_are_never_given_twice_and_a_dismissed_faction_takes_its_members_and_requests_along()
    {
        using GameStore store = GameStore.Open(_dir, Log);
        ulong creator = Role(store, "creator1");
        ulong other = Role(store, "other001");
        ulong first = store.AllocateFactionId();
        store.InsertFaction(new FactionRow(first, "first", creator, "", 1));
        store.AddFactionMember(first, creator, 1);
        store.AddFactionMember(first, other, 2);
        Assert.True(store.AddPending(new PendingRequest(PendingKind.Invite, other, creator, first, false), 10));
        // Same two roles as the invitation, but tied to no faction (0), so it has to outlive the
        // deletion.
        Assert.True(store.AddPending(new PendingRequest(PendingKind.Friend, other, creator, 0, false), 10));
        store.DeleteFaction(first);
        store.Commit();
        Assert.Equal((0ul, 0ul), (store.FactionOf(creator), store.FactionOf(other)));
        Assert.False(store.HasPending(PendingKind.Invite, other, creator, first));
        Assert.True(store.HasPending(PendingKind.Friend, other, creator, 0));
        // The deleted faction held the highest id so far. Numbering from the rows still present
        // could hand it out again, which the strict comparison rules out.
        Assert.True(store.AllocateFactionId() > first);
    }

    [Fact]
    public void A_role_holds_at_most_the_cap_of_waiting_requests_the_oldest_going_first_and_each_once()
    {
        using GameStore store = GameStore.Open(_dir, Log);
        ulong target = Role(store, "target01");
        var senders = Enumerable.Range(0, 5).Select(i => Role(store, "sender0" + i)).ToArray();
        // With a cap of 3, the fourth request pushes out sender 0 and the fifth sender 1; adding
        // still returns true when an older one has to go.
        foreach (ulong s in senders)
            Assert.True(store.AddPending(new PendingRequest(PendingKind.Friend, target, s, 0, false), 3));
        // Sender 4 is still waiting, so the duplicate is refused and displaces nobody.
        Assert.False(store.AddPending(new PendingRequest(PendingKind.Friend, target, senders[4], 0, false), 3));
        store.Commit();
        Assert.Equal(3, store.CountPending(target));
        // Senders 2, 3 and 4 are left, oldest first. Taking them marks them as delivered without
        // removing them: the second call is empty, yet TakePending below still finds sender 3.
        Assert.Equal(senders[2..], store.TakeUndelivered(target).Select(r => r.FromId));
        Assert.Empty(store.TakeUndelivered(target));
        Assert.True(store.TakePending(PendingKind.Friend, target, senders[3], 0));
        // The first TakePending removed the request, so it can be answered only once.
        Assert.False(store.TakePending(PendingKind.Friend, target, senders[3], 0));
    }
}
