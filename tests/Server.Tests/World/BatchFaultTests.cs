/*
 * Starts a test server with several clients and checks that a failure belonging to one of them
 * costs the others nothing. The batch tests share one path: hold the server loop, send a message
 * that leads to a fault and one that is sound, release once two events wait, then check replies,
 * stored data and log lines. The faults come from a damaged snapshot in the store, an AfterHandler
 * hook that throws, or a null hero in a live role. Where the faulty role must stay untouched, a
 * dump taken before the fault meets the server is compared with one taken after it.
 */
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>
/// A fault tied to one role or one request, landing in the same batch as other players' work: it
/// ends that request (and at most its connection), and the rest of the batch commits and is answered.
/// </summary>
public class BatchFaultTests
{
    /// <summary>
    /// Bounds each wait by itself, so a reply that never comes fails the test with a timeout
    /// instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    // A resource snapshot whose hero count runs past its bytes.
    private static readonly byte[] Undecodable = [1, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F];

    /// <summary>
    /// The password digest is made from the name, so a test can log the same account in again
    /// knowing only the name. The caller disposes the client.
    /// </summary>
    private static async Task<LoadClient> OnlineAsync(TestServer server, string name)
    {
        LoadClient c = server.NewClient();
        await c.RegisterAsync(name, TestServer.Digest(name)).WaitAsync(Limit);
        return c;
    }

    /// <summary>
    /// Polls, because the server notices a closed connection some time after the client has gone. A
    /// test calls this before it damages a role's stored snapshot.
    /// </summary>
    private static async Task OfflineAsync(TestServer server, ulong roleId) =>
        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(roleId)), $"role {roleId} stays online");

    [Fact]
    public async Task A_damaged_role_is_refused_alone_and_left_as_it_is()
    {
        await using TestServer server = await TestServer.StartAsync();
        ulong damaged;
        // The inner block disposes the owner's client, which lets the role go offline; only its id
        // is needed afterwards.
        await using (LoadClient owner = await OnlineAsync(server, "damaged1"))
            damaged = owner.RoleId;
        await OfflineAsync(server, damaged);
        StoreFile.SetSnapshot(server.DataFolder, damaged, StoreFile.ResourceSnapshot, Undecodable);
        // Dumped after the damage, so the comparison at the end shows that the server neither
        // repaired nor overwrote the damaged record.
        string stored = StoreFile.Dump(server.DataFolder, damaged);
        await using LoadClient steady = await OnlineAsync(server, "steady01");

        // Twice, without the password: a damaged role's id is no lever against anyone else.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            // Each attempt needs its own connection, since the server closes the refused one.
            await using LoadClient bad = server.NewClient();
            await bad.OpenTempAsync().WaitAsync(Limit);
            // With the loop held, neither message is handled on arrival; both are waiting when it
            // resumes, which puts them in the same batch.
            TestServer.LoopHold hold = await server.HoldLoopAsync();
            bad.Send(new ProtoGetPlayer { m_RoleId = damaged, m_Fgba = server.Host.Fgba!, m_Password = new COctets(TestServer.Digest("a guess")) });
            steady.Send(new ProtoClientHeart());
            await hold.ReleaseAsync(waitingEvents: 2);

            Assert.Equal(0u, (await steady.ExpectRetcodeAsync(ProtoID.PROTO_CLIENT_HEART).WaitAsync(Limit)).m_RetCode);
            // The refusal must name the request it answers and carry the system error, although
            // the password sent is wrong as well.
            var refused = await bad.ExpectAsync<ProtoCommonRetcode>().WaitAsync(Limit);
            Assert.Equal(((uint)Define.GSErrCode.GS_ERR_SYS_ERR, (uint)ProtoID.PROTO_GET_PLAYER), (refused.m_RetCode, refused.m_RetProtoId));
            Assert.True(await bad.ClosedByServerAsync(Limit));
        }
        await steady.HeartbeatAsync().WaitAsync(Limit);
        Assert.True(await server.Host.IsOnlineAsync(steady.RoleId));
        Assert.Equal(stored, StoreFile.Dump(server.DataFolder, damaged));
        // Two attempts were refused, yet exactly one error line names the role: the second attempt
        // adds none.
        Assert.Single(server.Lines, l => l.Contains("[ERROR]") && l.Contains($"role {damaged}"));
    }

    [Fact]
    public async Task A_role_damaged_after_its_password_check_is_refused_at_the_login()
    {
        await using TestServer server = await TestServer.StartAsync();
        byte[] pw = TestServer.Digest("pw");
        ulong role;
        await using (LoadClient owner = server.NewClient())
            role = await owner.RegisterAsync("damaged2", pw).WaitAsync(Limit);
        await OfflineAsync(server, role);
        await using LoadClient c = server.NewClient();
        await c.PasswordCheckAsync(role, pw).WaitAsync(Limit);
        // The snapshot is damaged only after the password check has passed, so the login is the
        // step that meets it.
        StoreFile.SetSnapshot(server.DataFolder, role, StoreFile.ResourceSnapshot, Undecodable);
        string stored = StoreFile.Dump(server.DataFolder, role);

        // The exception carries the step that was refused; "login" tells this apart from a refusal
        // at the password check.
        var e = await Assert.ThrowsAsync<LoginRefusedException>(() => c.LoginConnectionAsync(role, pw).WaitAsync(Limit));
        Assert.Equal(("login", (uint)Define.GSErrCode.GS_ERR_SYS_ERR), (e.Step, e.Code));
        Assert.Equal(stored, StoreFile.Dump(server.DataFolder, role));
        // One role that cannot be decoded must not be reported as a failure of the store as a
        // whole.
        Assert.False(server.Logged("store failure"));
    }

    [Fact]
    public async Task An_unexpected_fault_in_one_handler_undoes_that_request_only()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient sound = await OnlineAsync(server, "sound001");
        await using LoadClient faulty = await OnlineAsync(server, "faulty01");
        ulong faultyRole = faulty.RoleId;
        string stored = StoreFile.Dump(server.DataFolder, faultyRole);
        // After the handler has changed the role: a fault half-way through a request.
        await server.Host.OnLoop(w =>
        {
            // The hook tests both role and message, so the same request from the other client
            // passes. It is set through OnLoop, so the change is made on the server's loop.
            w.AfterHandler = (role, msg) =>
            {
                if (role == faultyRole && msg is ProtoResetShead)
                    throw new InvalidCastException("injected fault");
            };
            return 0;
        });

        TestServer.LoopHold hold = await server.HoldLoopAsync();
        // Both clients ask for the same portrait, which leaves the role as the only difference
        // between the two requests.
        sound.Send(new ProtoResetShead { m_Shead = 202 });
        faulty.Send(new ProtoResetShead { m_Shead = 202 });
        await hold.ReleaseAsync(waitingEvents: 2);

        Assert.Equal(new[] { 24, 202 }, (await sound.ExpectAsync<ProtoResourceChangeNotify>().WaitAsync(Limit)).m_Param);
        Assert.True(await faulty.ClosedByServerAsync(Limit));
        // Checked once the connection is closed, when nothing more can arrive: the notice of the
        // undone change was not sent.
        Assert.DoesNotContain((uint)ProtoID.PROTO_RESOURCE_CHANGE_NOTIFY, faulty.Received);
        // The loop serves the next batch.
        await sound.HeartbeatAsync().WaitAsync(Limit);
        await OfflineAsync(server, faultyRole);

        Assert.Equal(202, StoreFile.Shead(server.DataFolder, sound.RoleId));
        Assert.Equal(stored, StoreFile.Dump(server.DataFolder, faultyRole));
        // The fault is logged once, with the exception type and its stack trace in the same line.
        string fault = Assert.Single(server.Lines, l => l.Contains("[ERROR]") && l.Contains("injected fault"));
        Assert.Contains("System.InvalidCastException", fault);
        Assert.Contains(" at ", fault);
    }

    // The batch's reads join its transaction: here the first statement of the batch is the read of
    // a request that then fails, and the next request's write must still be kept and answered.
    [Fact]
    public async Task A_failed_request_whose_read_began_the_batch_leaves_the_others_kept_and_answered()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient sound = await OnlineAsync(server, "sound003");
        await using LoadClient faulty = server.NewClient();
        await faulty.OpenTempAsync().WaitAsync(Limit);
        await server.Host.OnLoop(w =>
        {
            // The faulty client has only a temporary connection and no registered role, so the
            // hook goes by the name looked up.
            w.AfterHandler = (_, msg) =>
            {
                if (msg is ProtoGetRoleId { m_Name: var name } && name.CloneToString() == "sound003")
                    throw new InvalidCastException("injected fault after a lookup");
            };
            return 0;
        });

        TestServer.LoopHold hold = await server.HoldLoopAsync();
        // The lookup is first in the batch, the change of portrait after it.
        faulty.Send(new ProtoGetRoleId { m_Type = (byte)Define.NameType.ACCOUNT, m_Name = new COctets("sound003"), m_LinkSvrId = server.Host.Cluster!.HomeLinkId });
        // The two messages travel on separate connections, so their order is not fixed by the
        // order of sending. Waiting for the first to be queued puts the lookup ahead of the write.
        Assert.True(await server.EventuallyAsync(() => Task.FromResult(server.Host.QueuedEvents >= 1)));
        sound.Send(new ProtoResetShead { m_Shead = 202 });
        await hold.ReleaseAsync(waitingEvents: 2);

        Assert.Equal(new[] { 24, 202 }, (await sound.ExpectAsync<ProtoResourceChangeNotify>().WaitAsync(Limit)).m_Param);
        Assert.True(await faulty.ClosedByServerAsync(Limit));
        // Acknowledged, so on the disk, and the next batches are served.
        Assert.Equal(202, StoreFile.Shead(server.DataFolder, sound.RoleId));
        await sound.HeartbeatAsync().WaitAsync(Limit);
        // The login below uses the same account name, so the hook is removed first; a lookup of
        // that name would otherwise throw again.
        await server.Host.OnLoop(w =>
        {
            w.AfterHandler = null;
            return 0;
        });
        await using (LoadClient again = server.NewClient())
            Assert.Equal(sound.RoleId, await again.LoginAsync("sound003", TestServer.Digest("sound003")).WaitAsync(Limit));
        Assert.Single(server.Lines, l => l.Contains("[ERROR]") && l.Contains("injected fault after a lookup"));
    }

    [Fact]
    public async Task A_role_that_cannot_be_saved_is_dropped_alone_and_the_batch_commits()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient sound = await OnlineAsync(server, "sound002");
        await using LoadClient faulty = await OnlineAsync(server, "faulty02");
        ulong faultyRole = faulty.RoleId;
        string stored = StoreFile.Dump(server.DataFolder, faultyRole);
        // A hero entry the record cannot write: the save at the end of the batch fails.
        await server.Host.OnLoop(w =>
        {
            // The role is edited in place on the loop, so the server itself goes on to work with
            // the broken hero list.
            RoleState role = w.InspectRole(faultyRole)!;
            role.Resource.HeroPool.Add(null!);
            // Marks the role as needing a save. The save then meets the null hero and throws the
            // NullReferenceException expected in the log.
            role.ResourceDirty = true;
            return 0;
        });

        TestServer.LoopHold hold = await server.HoldLoopAsync();
        sound.Send(new ProtoResetShead { m_Shead = 203 });
        // A heartbeat has no fault of its own, so what ends this connection is the failed save and
        // not the request.
        faulty.Send(new ProtoClientHeart());
        await hold.ReleaseAsync(waitingEvents: 2);

        Assert.Equal(new[] { 24, 203 }, (await sound.ExpectAsync<ProtoResourceChangeNotify>().WaitAsync(Limit)).m_Param);
        Assert.True(await faulty.ClosedByServerAsync(Limit));
        // Later batches neither save the dropped role again nor repeat what was sent.
        for (int i = 0; i < 3; i++)
            await sound.HeartbeatAsync().WaitAsync(Limit);
        await OfflineAsync(server, faultyRole);
        // Counts the whole connection: after three more heartbeats there is still just the one
        // notice from the portrait change.
        Assert.Single(sound.Received, t => t == (uint)ProtoID.PROTO_RESOURCE_CHANGE_NOTIFY);

        Assert.Equal(203, StoreFile.Shead(server.DataFolder, sound.RoleId));
        Assert.Equal(stored, StoreFile.Dump(server.DataFolder, faultyRole));
        string fault = Assert.Single(server.Lines, l => l.Contains("[ERROR]") && l.Contains($"role {faultyRole}"));
        Assert.Contains("System.NullReferenceException", fault);
    }
}
