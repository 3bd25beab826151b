/*
 * Checks what GameStore keeps, undoes and refuses, and how the server acts when the store cannot
 * be opened or written. Writes gather in a batch until Commit, and BeginUnit, EndUnit and
 * RollbackUnit mark parts of it that can be undone alone. To see what really lasts, tests close
 * the store and open the same folder again, or look at the database through a plain SQLite
 * connection. Others run a server or a host on top and watch what a client or the caller is told.
 */
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Store;

public class GameStoreTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Gives a record's serialized form, so that two records can be compared whole, every written
    /// field included, without listing the fields.
    /// </summary>
    private static byte[] Bytes(CMarshal record)
    {
        var os = new COctetsStream();
        record.Marshal(os);
        return os.AsSpan().ToArray();
    }

    [Fact]
    public async Task A_restart_between_two_logins_keeps_the_role_and_its_data()
    {
        await using TestServer server = await TestServer.StartAsync();
        byte[] pw = TestServer.Digest("keep");
        ulong role;
        byte[] game, resource, state;
        await using (LoadClient c = server.NewClient())
        {
            role = await c.RegisterAsync("Keeper01", pw).WaitAsync(Limit);
            // Taken while the first client is connected, as the state that the client was shown;
            // the same three are compared after the restart.
            game = Bytes(c.GameInfo!);
            resource = Bytes(c.ResourceInfo!);
            state = Bytes(c.StateInfo!);
        }
        // Waits until the server has dealt with the disconnect. Restarting earlier could mix the
        // logout with the stop, and the logout time is checked below.
        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(role)));
        await server.RestartAsync();

        await using (LoadClient c = server.NewClient())
        {
            // The name was registered with a capital letter and is given in lower case here: it
            // finds the same role, while the account comes back as first written.
            Assert.Equal(role, await c.LoginAsync("keeper01", pw).WaitAsync(Limit));
            Assert.Equal("Keeper01", c.BaseInfo!.Account.CloneToString());
            Assert.True(c.BaseInfo.CreateTime > 0);
            Assert.True(c.BaseInfo.LastLogoutTime >= c.BaseInfo.CreateTime);
            Assert.Equal(game, Bytes(c.GameInfo!));
            Assert.Equal(resource, Bytes(c.ResourceInfo!));
            Assert.Equal(state, Bytes(c.StateInfo!));
        }
        // A new registration after the restart gets a new id.
        await using (LoadClient c = server.NewClient())
            Assert.NotEqual(role, await c.RegisterAsync("Keeper02", pw).WaitAsync(Limit));
    }

    /// <summary>A role's own addresses: only its few most recent stay (the one just saved always), none older than asked for counts, and an older store is trimmed at start.</summary>
    [Fact]
    public void Own_addresses_are_kept_a_few_per_role_newest_first()
    {
        string dir = Directory.CreateTempSubdirectory("store").FullName;
        using GameStore store = GameStore.Open(dir, new ServerLog(_ => { }));
        foreach (ulong id in new ulong[] { 5, 6 })
            store.InsertRole(new RoleState { RoleId = id, Registering = false, Password = new byte[16] });
        // One address at time 100 for role 6, well below the times from 1000 used for role 5. The
        // checks with a limit of 0 and of 101 lie on either side of it.
        store.SaveKnownLogin(6, "10.0.0.6", 100, keep: 3);
        for (int i = 0; i < 10; i++)
            store.SaveKnownLogin(5, $"10.0.0.{i}", 1000 + i, keep: 3);
        // The same second as a newer one: the address just saved stays.
        store.SaveKnownLogin(5, "10.0.0.99", 1000, keep: 3);
        store.Commit();
        // Eleven saves with three to keep. After the first ten, the addresses ending in 7, 8 and 9
        // remain, with times 1007 to 1009.
        Assert.Equal(3, store.KnownLoginRows(5));
        // The address ending in 99 has the older time 1000, yet it stays because it was just
        // saved, and the one ending in 7 gives way. Where keeps the order of the list it filters,
        // so this checks which addresses are kept, not how the store sorts them.
        Assert.Equal(["10.0.0.99", "10.0.0.9", "10.0.0.8"], new[] { "10.0.0.99", "10.0.0.9", "10.0.0.8", "10.0.0.7", "10.0.0.0" }.Where(a => store.IsKnownLogin(5, a, 0)));
        // Another role's rows are its own.
        Assert.True(store.IsKnownLogin(6, "10.0.0.6", 0));
        Assert.False(store.IsKnownLogin(5, "10.0.0.6", 0));
        // Older than the known days: no longer its own.
        Assert.False(store.IsKnownLogin(6, "10.0.0.6", 101));
        store.ForgetKnownLogins(since: 1005, keep: 1);
        // Role 5 held the times 1009, 1008 and 1000: 1000 lies before 1005 and only the newest of
        // the rest may stay, so one is left. Role 6 had only time 100 and keeps none.
        Assert.Equal((1, 0), (store.KnownLoginRows(5), store.KnownLoginRows(6)));
        Assert.True(store.IsKnownLogin(5, "10.0.0.9", 0));
    }

    [SkippableFact]
    public void The_database_and_its_folder_are_readable_by_their_owner_only()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix file modes");
        // Skip.If has already ended the test on Windows by throwing. The platform analyzer follows
        // this plain check, which the calls to GetUnixFileMode below need.
        if (OperatingSystem.IsWindows())
            return;
        // The inner folder does not exist yet, so the store must create it and set its mode. The
        // outer one would prove nothing, as CreateTempSubdirectory already makes it private to its
        // owner on Unix.
        string dir = Path.Combine(Directory.CreateTempSubdirectory("store").FullName, "nested");
        using (GameStore store = GameStore.Open(dir, new ServerLog(_ => { })))
        {
            store.InsertRole(new RoleState { RoleId = 5, Registering = false, Password = new byte[16] });
            store.Commit();
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
            foreach (string file in Directory.GetFiles(dir))
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            // The write-ahead log exists only while the database is in use, so the modes are read
            // before the store closes. This line makes sure that the loop above really covered
            // that file.
            Assert.Contains(Directory.GetFiles(dir), f => f.EndsWith("-wal", StringComparison.Ordinal));
        }
        Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
    }

    [Fact]
    public void Text_is_stored_as_given_never_as_sql()
    {
        string dir = Directory.CreateTempSubdirectory("store").FullName;
        // Put unescaped into a quoted SQL string, the quote would end the value and the rest would
        // run as a statement that drops the table.
        const string Name = "x'); DROP TABLE roles; --";
        using (GameStore store = GameStore.Open(dir, new ServerLog(_ => { })))
        {
            ulong id = store.AllocateRoleId();
            store.InsertRole(new RoleState { RoleId = id, Account = Name, NameKey = Name, Telphone = "'\"%_" });
            store.Commit();
            Assert.Equal(id, store.FindRoleId(Name));
            Assert.Null(store.FindRoleId("x"));
            Assert.Equal("'\"%_", store.LoadRole(id)!.Telphone);
            // Shows that the roles table is still there and holds just the one row.
            Assert.Equal(1, store.CountRoles());
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public async Task A_file_that_is_not_our_database_stops_the_start_and_is_left_as_it_is()
    {
        using var content = new TestContent();
        string dir = Directory.CreateTempSubdirectory("store").FullName;
        string file = Path.Combine(dir, GameStore.FileName);
        // A fixed pattern, 0, 7, 14 and so on, wrapping at 256, which does not begin with the
        // SQLite header. The file must not be empty, since SQLite takes an empty file for a new
        // database.
        byte[] junk = Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(file, junk);
        var lines = new List<string>();
        await using var host = new ServerHost(new ServerLog(lines.Add), new ServerOptions { ContentRoot = content.Root, DataFolder = dir, Settings = TestServer.QuickSettings() });
        var e = Assert.Throws<StoreException>(() => host.Start(System.Net.IPAddress.Loopback, 0));
        Assert.Contains(file, e.Message);
        Assert.Null(host.EndPoint);
        // Byte for byte the same, so the failed start neither repaired nor replaced the file.
        Assert.Equal(junk, File.ReadAllBytes(file));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Registrations_left_unfinished_by_a_stopped_server_are_removed_and_ids_are_never_reused()
    {
        string dir = Directory.CreateTempSubdirectory("store").FullName;
        var log = new ServerLog(_ => { });
        ulong pending, done;
        using (GameStore store = GameStore.Open(dir, log, firstRoleId: 500))
        {
            pending = store.AllocateRoleId();
            // The registering flag is committed as it stands, just as a server stopped halfway
            // through a registration would leave it.
            store.InsertRole(new RoleState { RoleId = pending, Registering = true });
            done = store.AllocateRoleId();
            store.InsertRole(new RoleState { RoleId = done, Registering = false, Password = new byte[16] });
            store.Commit();
        }
        using (GameStore store = GameStore.Open(dir, log, firstRoleId: 500))
        {
            // The count covers only the unfinished role; the finished one must survive, as the
            // next two lines check.
            Assert.Equal(1, store.DeleteUnfinishedRegistrations());
            Assert.Null(store.LoadRole(pending));
            Assert.NotNull(store.LoadRole(done));
            store.DeleteRole(done);
            store.Commit();
            // A draw that meets an id given before, to a role gone or not, draws again.
            var draws = new Queue<ulong>([pending, done, 499, 0x4300, 7_000_000_000]);
            // Replaces the random draw with the list above. The first two ids were given before,
            // 499 lies below the first role id of 500, and 0x4300 is turned down although it is
            // above it. The fifth draw is accepted; a sixth would throw on the empty queue.
            store.DrawRoleId = () => draws.Dequeue();
            Assert.Equal(7_000_000_000ul, store.AllocateRoleId());
            store.Commit();
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_thousand_new_role_ids_are_unique_and_say_nothing_of_the_next()
    {
        string dir = Directory.CreateTempSubdirectory("store").FullName;
        using (GameStore store = GameStore.Open(dir, new ServerLog(_ => { }), firstRoleId: 100001))
        {
            var ids = new List<ulong>();
            for (int i = 0; i < 1000; i++)
                ids.Add(store.AllocateRoleId());
            store.Commit();
            Assert.Equal(1000, ids.Distinct().Count());
            // Beyond the lower limit, a role id must not be one that LinkKeyRing would take for a
            // temporary id.
            Assert.All(ids, id => Assert.True(id >= 100001 && !LinkKeyRing.LooksLikeTempId(id)));
            // No step between one id and the next repeats, and every bit the store's signed id
            // column holds is used about half the time: neither a counter nor a narrow range.
            var steps = ids.Zip(ids.Skip(1), (a, b) => unchecked(b - a)).ToList();
            // The subtraction wraps when the next id is smaller, so every pair gives a step. A
            // counter would give 1 each time and fail here at once.
            Assert.Equal(steps.Count, steps.Distinct().Count());
            Assert.All(ids, id => Assert.True(id <= long.MaxValue));
            // Bits 0 to 62 are those that a signed 64-bit column can hold without going negative,
            // which the line above requires.
            for (int bit = 0; bit < 63; bit++)
            {
                int set = ids.Count(id => (id >> bit & 1) != 0);
                // With random bits about 500 of 1000 ids have a given bit set, with a standard
                // deviation of about 16. The limits lie more than six deviations away, so chance
                // will hardly fail this, while a bit that is never set counts 0.
                Assert.InRange(set, 400, 600);
            }
        }
        using (GameStore store = GameStore.Open(dir, new ServerLog(_ => { }), firstRoleId: 100001))
        {
            // Drawn ids stay drawn: a role with one reads back under it.
            ulong id = store.AllocateRoleId();
            store.InsertRole(new RoleState { RoleId = id, Registering = true });
            store.Commit();
            Assert.Equal(id, store.LoadRole(id)!.RoleId);
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_failed_unit_takes_back_its_own_writes_only()
    {
        string dir = Directory.CreateTempSubdirectory("store").FullName;
        using (GameStore store = GameStore.Open(dir, new ServerLog(_ => { })))
        {
            void Insert(ulong id) => store.InsertRole(new RoleState { RoleId = id, Password = new byte[16] });
            // The first unit begins the transaction; a later one sets a savepoint.
            store.BeginUnit();
            Insert(1);
            store.EndUnit();
            store.BeginUnit();
            Insert(2);
            // A unit inside a unit: undoing it takes back role 3 only, and role 2 stays with the
            // outer unit, which ends normally.
            store.BeginUnit();
            Insert(3);
            Assert.True(store.RollbackUnit());
            store.EndUnit();
            store.BeginUnit();
            Insert(4);
            Assert.True(store.RollbackUnit());
            // A unit that writes nothing has nothing to undo.
            store.BeginUnit();
            Assert.True(store.RollbackUnit());
            store.Commit();
            // Role 1 ended its unit, role 2 survived the inner rollback, and roles 3 and 4 were
            // undone. The commit kept the good units although others in the same batch failed.
            Assert.Equal([true, true, false, false], new ulong[] { 1, 2, 3, 4 }.Select(id => store.LoadRole(id) != null));

            // A unit that began the transaction and failed leaves none behind.
            store.BeginUnit();
            // The commit above closed the transaction, so this insert belongs to a unit that has
            // to begin a new one.
            Insert(5);
            Assert.True(store.RollbackUnit());
            store.Commit();
            Assert.Null(store.LoadRole(5));
            // Roles 1 and 2 alone remain, so the failed unit neither left its own row nor touched
            // the earlier ones.
            Assert.Equal(2, store.CountRoles());
        }
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Whether another connection can write now (it gives up after a second while the store's batch holds the database).</summary>
    private static bool OutsideWriteGoesThrough(string dir, ulong roleId)
    {
        // Microsoft.Data.Sqlite itself retries a busy database until the command timeout, here one
        // second. With pooling off, disposing really closes the connection, so it cannot hold the
        // file afterwards.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(dir, GameStore.FileName) + ";Pooling=False;Default Timeout=1");
        db.Open();
        using (var pragma = db.CreateCommand())
        {
            // Turns off SQLite's own waiting, so that the one-second timeout alone decides how
            // long a try lasts.
            pragma.CommandText = "PRAGMA busy_timeout=0;";
            pragma.ExecuteNonQuery();
        }
        using var cmd = db.CreateCommand();
        // A real change to an existing row, since only a write has to take the lock being tested.
        // The id must belong to a stored role, or no row would be changed.
        cmd.CommandText = "UPDATE roles SET shead = shead + 1 WHERE role_id = $id;";
        cmd.Parameters.AddWithValue("$id", (long)roleId);
        // Error 5 is SQLITE_BUSY, the one failure that means another connection holds the
        // database. Any other error goes on to the test and fails it.
        try
        {
            cmd.ExecuteNonQuery();
            return true;
        }
        catch (Microsoft.Data.Sqlite.SqliteException e) when (e.SqliteErrorCode == 5)
        {
            return false;
        }
    }

    [Fact]
    public void Reads_that_join_the_batch_keep_each_unit_undone_alone_and_no_outside_write_slips_in_between()
    {
        string dir = Directory.CreateTempSubdirectory("store").FullName;
        using (GameStore store = GameStore.Open(dir, new ServerLog(_ => { })))
        {
            void Insert(ulong id) => store.InsertRole(new RoleState { RoleId = id, Password = new byte[16] });
            Insert(1);
            store.Commit();
            // Called once role 1 is committed, so the batch that follows can begin with a read
            // that finds something.
            store.JoinReadsToBatch();

            // The batch's first statement is a read of a unit that then writes and fails.
            store.BeginUnit();
            Assert.NotNull(store.LoadRole(1));
            // From that read on the batch holds the database: an outside write cannot land between
            // the batch's reads and its writes (which would then fail or act on a stale read).
            Assert.False(OutsideWriteGoesThrough(dir, 1));
            // The write comes after the read in the same unit; the rollback must undo it although
            // the read, not this write, began the batch.
            Insert(2);
            Assert.True(store.RollbackUnit());
            // The next unit's writes are kept, beside the failed one's undone.
            store.BeginUnit();
            // The failed unit's insert is already gone inside the running batch, before any
            // commit.
            Assert.Null(store.LoadRole(2));
            Insert(3);
            store.EndUnit();
            // A unit that only reads and fails has nothing to undo.
            store.BeginUnit();
            Assert.NotNull(store.LoadRole(3));
            Assert.True(store.RollbackUnit());
            Assert.True(store.Commit());
            // The commit has released the database, so the same outside write that was refused
            // above now succeeds.
            Assert.True(OutsideWriteGoesThrough(dir, 1));
            // These reads open a batch of their own, which is why the commit below returns true
            // although nothing was written. It also ends that batch before writes are refused.
            Assert.Equal([true, false, true], new ulong[] { 1, 2, 3 }.Select(id => store.LoadRole(id) != null));
            Assert.True(store.Commit());

            // While writes are refused, reads still run (outside a transaction) and a write fails alone.
            store.SetQueryOnly(true);
            store.BeginUnit();
            Assert.NotNull(store.LoadRole(3));
            // The insert itself throws, not a later commit, and the unit can still be rolled back
            // afterwards as usual.
            Assert.ThrowsAny<Microsoft.Data.Sqlite.SqliteException>(() => Insert(4));
            Assert.True(store.RollbackUnit());
            // False here: while writes are refused, the reads join no transaction, so there is
            // nothing to commit.
            Assert.False(store.Commit());
            store.SetQueryOnly(false);
            Assert.Null(store.LoadRole(4));
            Assert.Equal(2, store.CountRoles());
            // The two checks above were reads that joined a batch again, so it is ended before the
            // store closes.
            store.Commit();
        }
        // What was committed is what a new opening reads.
        using (GameStore store = GameStore.Open(dir, new ServerLog(_ => { })))
            Assert.Equal([true, false, true, false], new ulong[] { 1, 2, 3, 4 }.Select(id => store.LoadRole(id) != null));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_database_of_a_newer_server_is_refused()
    {
        string dir = Directory.CreateTempSubdirectory("store").FullName;
        var log = new ServerLog(_ => { });
        // Opened and closed at once, only to create a valid database whose version can then be
        // changed.
        using (GameStore.Open(dir, log))
        {
        }
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(dir, GameStore.FileName) + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // SQLite keeps this number in the file itself, so the next opening finds a sound
            // database that differs only in its version.
            cmd.CommandText = "PRAGMA user_version=99;";
            cmd.ExecuteNonQuery();
        }
        // The refusal must come from opening the store, before any role is read, and must name the
        // version found.
        var e = Assert.Throws<StoreException>(() => GameStore.Open(dir, log));
        Assert.Contains("schema 99", e.Message);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_snapshot_that_does_not_decode_is_reported_not_replaced()
    {
        string dir = Directory.CreateTempSubdirectory("store").FullName;
        var log = new ServerLog(_ => { });
        using (GameStore store = GameStore.Open(dir, log))
        {
            store.InsertRole(new RoleState { RoleId = 9, Password = new byte[16] });
            store.Commit();
        }
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(dir, GameStore.FileName) + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // Replaces every stored snapshot of kind 2, which here means only those of role 9. The
            // row itself stays, so the role is found but its body cannot be read.
            cmd.CommandText = "UPDATE role_snapshots SET body = $b WHERE kind = 2;";
            cmd.Parameters.AddWithValue("$b", new byte[] { 1, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F });
            cmd.ExecuteNonQuery();
        }
        using (GameStore store = GameStore.Open(dir, log))
        {
            // The store opens normally and the damage shows only when the role is loaded. An
            // exception that carries the role's id keeps this apart from null, which stands for a
            // role that does not exist.
            var e = Assert.Throws<DamagedRoleException>(() => store.LoadRole(9));
            Assert.Contains("role 9", e.Message);
            Assert.Equal(9ul, e.RoleId);
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public async Task A_change_the_store_cannot_write_is_never_acknowledged()
    {
        await using TestServer server = await TestServer.StartAsync();
        ulong role;
        await using (LoadClient c = server.NewClient())
        {
            role = await c.RegisterAsync("fragile1", TestServer.Digest("old")).WaitAsync(Limit);
            // Done after the registration was answered, so the role is stored and the password
            // change is the first thing that fails to save. The delegate returns 0 only because
            // OnLoop expects a value.
            await server.Host.OnLoop(w => { w.SetStoreReadOnly(true); return 0; });
            c.Send(new ProtoClientChangePasswdConfirm { m_OldPasswd = new COctets(TestServer.Digest("old")), m_NewPasswd = new COctets(TestServer.Digest("new")) });
            // No answer: the connection is dropped instead.
            Exception? e = await Record.ExceptionAsync(() => c.ExpectRetcodeAsync(ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM).WaitAsync(Limit));
            // Both types mean that the connection was closed. An answer leaves e null and fails
            // with the text "answered", and a wait that runs out gives a TimeoutException, which
            // fails as well.
            Assert.True(e is EndOfStreamException or System.Net.Sockets.SocketException, e?.ToString() ?? "answered");
        }
        Assert.True(server.Logged($"role {role} not saved"));
        // Writing is allowed again before the logins, so their outcome depends on the stored
        // password alone.
        await server.Host.OnLoop(w => { w.SetStoreReadOnly(false); return 0; });
        // The role is as the store has it: the old password still opens it, the new one does not.
        await using (LoadClient c = server.NewClient())
            await c.LoginAsync("fragile1", TestServer.Digest("old")).WaitAsync(Limit);
        await using (LoadClient c = server.NewClient())
        {
            // The refusal must carry the password error code, which rules out a login turned away
            // for some other reason.
            var e = await Assert.ThrowsAsync<LoginRefusedException>(() => c.LoginAsync("fragile1", TestServer.Digest("new")).WaitAsync(Limit));
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, e.Code);
        }
    }
}
