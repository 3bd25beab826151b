using System.Net.Sockets;
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>The handshakes, logins and registrations of the protocol against the real server.</summary>
public class HandshakeTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task A_registration_gives_a_role_that_logs_in_by_name_and_by_id()
    {
        await using TestServer server = await TestServer.StartAsync();
        byte[] pw = TestServer.Digest("secret");
        ulong roleId;
        await using (LoadClient reg = server.NewClient())
        {
            roleId = await reg.RegisterAsync("Knight01", pw).WaitAsync(Limit);
            Assert.True(roleId >= 100001);
            // The link runs under the new password: the heartbeat is answered.
            await reg.HeartbeatAsync().WaitAsync(Limit);
            Assert.Equal(new uint[] { 2001, 30012, 30001, 30003, 2001, 30005, 30034, 30035, 30036, 30037, 30038, 30009, 30014, 30014 }, reg.Received);
        }
        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(roleId)));

        // Its password set, the registering client keys its reconnections with it: the role key opens nothing.
        await using (LoadClient roleKeyed = server.NewClient())
        {
            await roleKeyed.PasswordCheckAsync(roleId, pw).WaitAsync(Limit);
            await AssertLoginConnectionRefusedAsync(roleKeyed, roleId, server.Host.Keys!.RoleKey(roleId));
        }
        await using (LoadClient byName = server.NewClient())
        {
            Assert.Equal(roleId, await byName.LoginAsync("knight01", pw).WaitAsync(Limit));
            Assert.Equal("Knight01", byName.BaseInfo!.Account.CloneToString());
        }
        await using (LoadClient byId = server.NewClient())
        {
            await byId.LoginAsync(roleId, pw).WaitAsync(Limit);
            Assert.Equal(roleId, byId.BaseInfo!.RoleId);
        }
        // Nor after logins keyed with the password.
        await using (LoadClient roleKeyed = server.NewClient())
        {
            await roleKeyed.PasswordCheckAsync(roleId, pw).WaitAsync(Limit);
            await AssertLoginConnectionRefusedAsync(roleKeyed, roleId, server.Host.Keys!.RoleKey(roleId));
        }
    }

    private static async Task<ulong> RegisteredOfflineAsync(TestServer server, string name, byte[] pw)
    {
        ulong roleId;
        await using (LoadClient reg = server.NewClient())
            roleId = await reg.RegisterAsync(name, pw).WaitAsync(Limit);
        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(roleId)));
        return roleId;
    }

    private static Task<long> RoleReadsAsync(TestServer server) => server.Host.OnLoop(w => ((IFightWorld)w).Store.RoleReads);

    [Fact]
    public async Task A_login_reads_its_role_from_the_store_once_at_the_password_check()
    {
        await using TestServer server = await TestServer.StartAsync();
        byte[] pw = TestServer.Digest("pw");
        ulong roleId = await RegisteredOfflineAsync(server, "reader", pw);
        long before = await RoleReadsAsync(server);
        await using LoadClient c = server.NewClient();
        await c.LoginAsync(roleId, pw).WaitAsync(Limit);
        Assert.Equal(1, await RoleReadsAsync(server) - before);
        Assert.Equal(roleId, c.BaseInfo!.RoleId);
    }

    [Fact]
    public async Task A_role_written_between_the_password_check_and_the_login_is_read_again()
    {
        await using TestServer server = await TestServer.StartAsync();
        byte[] pw = TestServer.Digest("pw");
        ulong roleId = await RegisteredOfflineAsync(server, "changed", pw);
        await using LoadClient c = server.NewClient();
        await c.PasswordCheckAsync(roleId, pw).WaitAsync(Limit);
        await server.Host.OnLoop(w =>
        {
            w.ChangeRoleForTest(roleId, r => r.Resource.Faction.Silver = 777);
            return 0;
        });
        await c.LoginConnectionAsync(roleId, pw).WaitAsync(Limit);
        Assert.Equal(777, c.ResourceInfo!.Faction.Silver);
    }

    [Fact]
    public async Task The_login_messages_carry_the_start_state_and_the_password_digest_once_the_role_has_one()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient c = server.NewClient();
        ulong roleId = await c.RegisterAsync("mage", TestServer.Digest("pw")).WaitAsync(Limit);

        Assert.Equal(0, c.BaseInfo!.Password.Size());
        Assert.Equal(roleId, c.BaseInfo.RoleId);
        Assert.True(c.BaseInfo.Online);
        Assert.Equal(TestContent.Heroes[0], c.BaseInfo.Shead);
        MemResourceInfo res = c.ResourceInfo!;
        Assert.Equal(TestContent.Heroes, res.HeroPool.Select(h => h.Dataid));
        Assert.All(res.HeroPool, h =>
        {
            Assert.Equal(2, h.Level);
            Assert.Equal(40, h.MaxLevel);
            Assert.True(h.Own);
        });
        Assert.Equal(1000, res.Faction.GoldTop);
        Assert.Equal(5000, res.Faction.Silver);
        Assert.Single(res.ItemInfo);
        Assert.Equal((TestContent.Item, 3), (res.ItemInfo[0].Dataid, res.ItemInfo[0].Num));
        Assert.Equal(roleId, c.GameInfo!.RoleId);
        Assert.Equal(roleId, c.StateInfo!.RoleId);
        ProtoPlayerInfo info = c.PlayerInfo!;
        Assert.InRange((long)info.m_Timestamp, DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.AddMinutes(1).ToUnixTimeMilliseconds());
        // Every hero of the data set is open; the lottery gives those its rows mark.
        Assert.Equal(await server.Host.OnLoop(w => w.AllHeroesForTest()), info.m_OpenHero);
        Assert.Contains(203, info.m_LotteryHero);
        Assert.DoesNotContain(201, info.m_LotteryHero);
        Assert.Equal((25, 200), (info.m_OneCost, info.m_TenCost));
        Assert.True(c.LargestFrame <= 32768);

        // Once the role has its password, the base snapshot carries its digest as the store holds it.
        await using LoadClient again = server.NewClient();
        await again.LoginAsync("mage", TestServer.Digest("pw")).WaitAsync(Limit);
        Assert.Equal(TestServer.Digest("pw"), again.BaseInfo!.Password.GetBytes());
    }

    [Theory]
    [InlineData("wrong")]
    [InlineData("")]
    public async Task A_wrong_password_is_refused_with_code_40_and_the_connection_ends(string password)
    {
        await using TestServer server = await TestServer.StartAsync();
        await using (LoadClient reg = server.NewClient())
            await reg.RegisterAsync("rogue", TestServer.Digest("right")).WaitAsync(Limit);

        await using LoadClient c = server.NewClient();
        var e = await Assert.ThrowsAsync<LoginRefusedException>(() => c.LoginAsync("rogue", TestServer.Digest(password)).WaitAsync(Limit));
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, e.Code);
        Assert.True(await c.ClosedByServerAsync(Limit));
    }

    [Fact]
    public async Task An_unknown_name_is_code_13_and_an_unknown_role_code_40()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient c = server.NewClient();
        var e = await Assert.ThrowsAsync<LoginRefusedException>(() => c.LoginAsync("nobody", TestServer.Digest("pw")).WaitAsync(Limit));
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_NAME_NOT_EXIST, e.Code);
        await using LoadClient d = server.NewClient();
        e = await Assert.ThrowsAsync<LoginRefusedException>(() => d.LoginAsync(999_999, TestServer.Digest("pw")).WaitAsync(Limit));
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, e.Code);
    }

    [Fact]
    public async Task A_role_key_opens_only_the_role_its_own_connection_registered()
    {
        await using TestServer server = await TestServer.StartAsync();
        // A registration that has not set its password yet: the role exists, without a password.
        await using LoadClient half = server.NewClient();
        ulong pending = await half.OpenAndRegisterAsync().WaitAsync(Limit);

        // Another connection offering that role's key (anyone can derive it) is refused.
        await using (LoadClient probe = server.NewClient())
        {
            var e = await Assert.ThrowsAsync<LoginRefusedException>(() => probe.LoginAsync(pending, server.Host.Keys!.RoleKey(pending)).WaitAsync(Limit));
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, e.Code);
        }
        Assert.NotNull(await server.Host.OnLoop(w => w.InspectRole(pending)));

        // When the registering connection ends without a password, the role is gone.
        half.Close();
        Assert.True(await server.EventuallyAsync(() => server.Host.OnLoop(w => w.InspectRole(pending) == null)));
    }

    [Fact]
    public async Task A_role_without_a_name_has_only_its_role_key_and_no_other_connection_reaches_it()
    {
        await using TestServer server = await TestServer.StartAsync();
        // Registered without a name: logged in on the role key, with no password ever.
        await using LoadClient owner = server.NewClient();
        ulong role = await owner.OpenAndRegisterAsync().WaitAsync(Limit);
        await owner.LoginRegisteredAsync().WaitAsync(Limit);
        byte[] roleKey = server.Host.Keys!.RoleKey(role);

        await using (LoadClient thief = server.NewClient())
        {
            var e = await Assert.ThrowsAsync<LoginRefusedException>(() => thief.LoginAsync(role, roleKey).WaitAsync(Limit));
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, e.Code);
        }
        await using (LoadClient thief = server.NewClient())
            await AssertLoginConnectionRefusedAsync(thief, role, roleKey);
        await owner.HeartbeatAsync().WaitAsync(Limit);
        Assert.False(server.Logged("taken over by a new login"));

        // Its session is its whole life: when it ends, the role goes with it.
        owner.Close();
        Assert.True(await server.EventuallyAsync(() => server.Host.OnLoop(w => w.InspectRole(role) == null)));
    }

    /// <summary>A login connection that the server refused: it ends the connection without a login reply.</summary>
    internal static async Task AssertLoginConnectionRefusedAsync(LoadClient c, ulong roleId, byte[] key)
    {
        Exception? e = await Record.ExceptionAsync(() => c.LoginConnectionAsync(roleId, key).WaitAsync(Limit));
        Assert.True(e is EndOfStreamException or SocketException, $"the login connection was not refused: {e?.ToString() ?? "it logged in"}");
    }

    [Fact]
    public async Task A_hand_over_ticket_opens_one_login_connection_only()
    {
        await using TestServer server = await TestServer.StartAsync();
        byte[] pw = TestServer.Digest("pw");
        ulong role;
        await using (LoadClient reg = server.NewClient())
            role = await reg.RegisterAsync("ticket01", pw).WaitAsync(Limit);
        await using LoadClient first = server.NewClient();
        await first.LoginAsync(role, pw).WaitAsync(Limit);

        // The same keys once more, without a password check of its own.
        await using LoadClient replay = server.NewClient();
        await AssertLoginConnectionRefusedAsync(replay, role, pw);
        Assert.True(server.Logged("neither a temporary id nor a role handed over"));
        await first.HeartbeatAsync().WaitAsync(Limit);
        Assert.True(await server.Host.IsOnlineAsync(role));
    }

    [Fact]
    public async Task A_registration_whose_login_connection_never_comes_leaves_no_role()
    {
        await using TestServer server = await TestServer.StartAsync(new ServerSettings { SqliteSynchronous = "normal", CloseLingerMs = 500, TicketSeconds = 2 });
        await using LoadClient c = server.NewClient();
        ulong pending = await c.OpenAndRegisterAsync().WaitAsync(Limit);
        await c.RegisteredPasswordCheckAsync().WaitAsync(Limit);
        // Handed over: the end of the first connection does not undo it, the ticket's end does.
        Assert.NotNull(await server.Host.OnLoop(w => w.InspectRole(pending)));
        Assert.True(await server.EventuallyAsync(() => server.Host.OnLoop(w => w.InspectRole(pending) == null)));
        Assert.True(server.Logged("its login connection never came"));
        await AssertLoginConnectionRefusedAsync(c, pending, server.Host.Keys!.RoleKey(pending));
    }

    [Fact]
    public async Task A_registration_that_ends_before_its_password_leaves_no_role_and_frees_its_name()
    {
        await using TestServer server = await TestServer.StartAsync();
        ulong pending;
        await using (LoadClient c = server.NewClient())
        {
            pending = await c.OpenAndRegisterAsync().WaitAsync(Limit);
            await c.LoginRegisteredAsync().WaitAsync(Limit);
            c.Send(new ProtoBindName { m_NameType = 1, m_Name = new COctets("Quitter1") });
            Assert.Equal(0u, (await c.ExpectAsync<ProtoBindNameRe>().WaitAsync(Limit)).m_RetCode);
            Assert.Equal(pending, await server.Host.FindRoleByNameAsync("quitter1"));
        }
        Assert.True(await server.EventuallyAsync(() => server.Host.OnLoop(w => w.InspectRole(pending) == null)));
        Assert.Null(await server.Host.FindRoleByNameAsync("quitter1"));
        await using LoadClient again = server.NewClient();
        Assert.NotEqual(pending, await again.RegisterAsync("Quitter1", TestServer.Digest("pw")).WaitAsync(Limit));
    }

    /// <summary>A client sends its own requests while it logs in: each is ignored and the handshake goes on.</summary>
    [Fact]
    public async Task Requests_before_the_login_reply_are_ignored_and_the_login_goes_on()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient c = server.NewClient();
        await c.OpenTempAsync().WaitAsync(Limit);
        c.Send(new ProtoClientHeart());
        c.Send(new ProtoGetFriendList());
        c.Send(new ProtoFightPlayerJoin { m_MatchId = 1 });
        c.Send(new ProtoRegister { m_LinkSvrId = server.Host.Cluster!.HomeLinkId });
        // The first answer is the registration's: nothing else was served.
        var reg = Assert.IsType<ProtoRegisterRe>(await c.ReceiveAsync().WaitAsync(Limit));
        Assert.Equal(0u, reg.m_RetCode);
        Assert.True(server.Logged("request 30015 before the login reply ignored"));
        Assert.True(server.Logged("request 30018 before the login reply ignored"));
        Assert.False(server.Logged("disconnected"));
    }

    private static ServerSettings Capped(int handshakesPerAddress = 1000, int lookupBurst = 1_000_000) => new()
    {
        SqliteSynchronous = "normal",
        CloseLingerMs = 500,
        StartHeroes = [.. TestContent.Heroes],
        Budgets = TestServer.LooseBudgets,
        Logins = new LoginSettings { HandshakesPerAddress = handshakesPerAddress, RegistrationsPerAddress = 1000, LookupBurst = lookupBurst, LookupsPerMinute = 1 },
    };

    /// <summary>The password check on a connection in the temporary step, sent without waiting for its answer.</summary>
    private static void SendPasswordCheck(TestServer server, LoadClient c, ulong role, byte[] pw) =>
        c.Send(new ProtoGetPlayer { m_RoleId = role, m_LinkSvrId = server.Host.Cluster!.HomeLinkId, m_Fgba = server.Host.Fgba!, m_Password = new COctets(pw) });

    /// <summary>Connections from the address that connect and never say a word, each held until the server closes it.</summary>
    private static async Task<List<Socket>> SilentAsync(TestServer server, int count, System.Net.IPAddress? from = null)
    {
        var silent = new List<Socket>();
        int before = server.Host.AcceptedConnections;
        for (int i = 0; i < count; i++)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            if (from != null)
                s.Bind(new System.Net.IPEndPoint(from, 0));
            await s.ConnectAsync(server.Host.EndPoint!);
            silent.Add(s);
        }
        // Each has been taken by the loop, which counts it among the address's handshakes.
        Assert.True(await server.EventuallyAsync(() => Task.FromResult(server.Host.AcceptedConnections >= before + count)));
        await server.Host.ConnectionCountAsync();
        return silent;
    }

    /// <summary>
    /// A slow client has sent its notice; then ever more connections from its own address that say
    /// nothing fill the address's cap: they close each other, never the client, which logs in, and
    /// its first connection, past the password check, is not closed for room either.
    /// </summary>
    [Fact]
    public async Task A_full_address_closes_the_handshakes_that_said_nothing_first_and_never_one_past_its_check()
    {
        await using TestServer server = await TestServer.StartAsync(Capped(handshakesPerAddress: 4));
        byte[] pw = TestServer.Digest("pw");
        ulong role = await RegisteredOfflineAsync(server, "patient1", pw);
        await using LoadClient slow = server.NewClient();
        await slow.OpenTempAsync().WaitAsync(Limit);
        List<Socket> first = await SilentAsync(server, 10);
        SendPasswordCheck(server, slow, role, pw);
        Assert.IsType<ProtoGetPlayerRe>(await slow.ReceiveAsync().WaitAsync(Limit));
        // Handed over, its connection open still: more silent ones come and go, it stays.
        List<Socket> more = await SilentAsync(server, 10);
        Assert.False(await slow.ClosedByServerAsync(TimeSpan.FromMilliseconds(300)));
        await using LoadClient login = server.NewClient();
        await login.LoginConnectionAsync(role, pw).WaitAsync(Limit);
        await login.HeartbeatAsync().WaitAsync(Limit);
        Assert.True(server.Logged("closed to make room"));
        foreach (Socket s in first.Concat(more))
            s.Dispose();
    }

    /// <summary>An address whose every handshake has passed its password check gets no room for one more: the newcomer is refused, the handshakes stay.</summary>
    [Fact]
    public async Task When_every_handshake_of_the_address_is_past_its_check_a_newcomer_is_refused()
    {
        await using TestServer server = await TestServer.StartAsync(Capped(handshakesPerAddress: 2));
        byte[] pw = TestServer.Digest("pw");
        ulong role = await RegisteredOfflineAsync(server, "checked1", pw);
        var checkedOnes = new List<LoadClient>();
        for (int i = 0; i < 2; i++)
        {
            LoadClient c = server.NewClient();
            await c.OpenTempAsync().WaitAsync(Limit);
            SendPasswordCheck(server, c, role, pw);
            Assert.IsType<ProtoGetPlayerRe>(await c.ReceiveAsync().WaitAsync(Limit));
            checkedOnes.Add(c);
        }
        await using LoadClient newcomer = server.NewClient();
        await newcomer.ConnectAsync().WaitAsync(Limit);
        Assert.True(await newcomer.ClosedByServerAsync(Limit));
        Assert.True(await server.EventuallyAsync(() => Task.FromResult(server.Logged("all past their password check"))));
        foreach (LoadClient c in checkedOnes)
        {
            Assert.False(await c.ClosedByServerAsync(TimeSpan.FromMilliseconds(100)));
            await c.DisposeAsync();
        }
    }

    /// <summary>The client stamps a request with its temporary id just after the password check's answer: the request is ignored, the answer reaches it, and it logs in.</summary>
    [Fact]
    public async Task A_request_right_after_the_password_check_is_ignored_and_the_login_goes_on()
    {
        await using TestServer server = await TestServer.StartAsync();
        byte[] pw = TestServer.Digest("pw");
        ulong role = await RegisteredOfflineAsync(server, "hasty001", pw);
        await using LoadClient c = server.NewClient();
        await c.OpenTempAsync().WaitAsync(Limit);
        SendPasswordCheck(server, c, role, pw);
        c.Send(new ProtoGetFriendList());
        Assert.IsType<ProtoGetPlayerRe>(await c.ReceiveAsync().WaitAsync(Limit));
        Assert.False(await c.ClosedByServerAsync(TimeSpan.FromMilliseconds(300)));
        await using LoadClient login = server.NewClient();
        await login.LoginConnectionAsync(role, pw).WaitAsync(Limit);
        Assert.False(server.Logged("disconnected"));
    }

    /// <summary>Requests no one answers before the login reply: a connection has a small allowance of them, and past it ends.</summary>
    [Theory]
    [InlineData(GameWorld.EarlyRequestAllowance, false)]
    [InlineData(GameWorld.EarlyRequestAllowance + 1, true)]
    public async Task Requests_before_the_login_reply_have_a_small_allowance_then_the_connection_ends(int requests, bool closed)
    {
        await using TestServer server = await TestServer.StartAsync();
        byte[] pw = TestServer.Digest("pw");
        ulong role = await RegisteredOfflineAsync(server, "early001", pw);
        await using LoadClient c = server.NewClient();
        await c.OpenTempAsync().WaitAsync(Limit);
        for (int i = 0; i < requests; i++)
            c.Send(new ProtoGetFriendList());
        SendPasswordCheck(server, c, role, pw);
        Exception? e = await Record.ExceptionAsync(() => c.ReceiveAsync().WaitAsync(Limit));
        Assert.Equal(closed, e is EndOfStreamException or SocketException);
        Assert.Equal(closed, server.Logged($"more than {GameWorld.EarlyRequestAllowance} requests before the login reply"));
    }

    /// <summary>Name look-ups from one address (other 127/8 addresses are other machines): a burst, then refused with 2 and the connection closed; others look up meanwhile, and a minute brings one more.</summary>
    [Fact]
    public async Task Name_look_ups_are_budgeted_per_address()
    {
        var clock = new TestClock();
        await using TestServer server = await TestServer.StartAsync(Capped(lookupBurst: 5), clock: clock);
        await RegisteredOfflineAsync(server, "listed01", TestServer.Digest("pw"));
        var prober = System.Net.IPAddress.Parse("127.0.9.1");
        async Task<uint?> LookupAsync(System.Net.IPAddress from, string name)
        {
            await using LoadClient c = server.NewClient();
            c.LocalAddress = from;
            await c.OpenTempAsync().WaitAsync(Limit);
            uint code = (await c.LookupAsync(name).WaitAsync(Limit)).m_RetCode;
            if (code == (uint)Define.GSErrCode.GS_ERR_SYS_BUSY)
                Assert.True(await c.ClosedByServerAsync(Limit));
            return code;
        }
        var codes = new List<uint?>();
        for (int i = 0; i < 8; i++)
            codes.Add(await LookupAsync(prober, i % 2 == 0 ? "listed01" : $"free{i:D4}"));
        Assert.Equal([0u, 13u, 0u, 13u, 0u, 2u, 2u, 2u], codes);
        Assert.Equal(0u, await LookupAsync(System.Net.IPAddress.Parse("127.0.9.2"), "listed01"));
        Assert.True(server.Logged("name look-up refused: its address looks up more than 5 at once"));
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(0u, await LookupAsync(prober, "listed01"));
        Assert.Equal(2u, await LookupAsync(prober, "listed01"));
    }
}
