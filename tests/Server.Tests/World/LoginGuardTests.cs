using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>
/// Logins stay their owners': a password login's hand-over takes only that password's key, wrong
/// passwords lock the address they come from out of the account for a short, growing while, and
/// one address cannot hold every handshake. Another loopback address stands for another machine.
/// </summary>
public class LoginGuardTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);
    private static readonly IPAddress Elsewhere = IPAddress.Parse("127.0.0.2");

    private static ServerSettings Settings(LoginSettings? logins = null, int maxConnections = 10_000) => new()
    {
        MaxConnections = maxConnections,
        Budgets = TestServer.LooseBudgets,
        SqliteSynchronous = "normal",
        CloseLingerMs = 500,
        StartHeroes = [.. TestContent.Heroes],
        Logins = logins ?? new LoginSettings(),
    };

    private static LoadClient From(TestServer server, IPAddress? address)
    {
        LoadClient c = server.NewClient();
        c.LocalAddress = address;
        return c;
    }

    /// <summary>Registers a role and logs it in once with its password, which ends the registering client's session.</summary>
    private static async Task<ulong> OwnerAsync(TestServer server, string name, byte[] pw)
    {
        ulong role;
        await using (LoadClient reg = server.NewClient())
            role = await reg.RegisterAsync(name, pw).WaitAsync(Limit);
        await using (LoadClient login = server.NewClient())
            await login.LoginAsync(role, pw).WaitAsync(Limit);
        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(role)));
        return role;
    }

    /// <summary>A server on the test's clock with one owner whose password is "right".</summary>
    private static async Task<(TestServer Server, TestClock Clock, ulong Role, byte[] Pw)> LockRigAsync(string owner)
    {
        var clock = new TestClock();
        TestServer server = await TestServer.StartAsync(Settings(), clock: clock);
        byte[] pw = TestServer.Digest("right");
        return (server, clock, await OwnerAsync(server, owner, pw), pw);
    }

    private static async Task<uint> PasswordCheckCodeAsync(TestServer server, ulong role, byte[] pw, IPAddress? from = null)
    {
        await using LoadClient c = From(server, from);
        var e = await Record.ExceptionAsync(() => c.PasswordCheckAsync(role, pw).WaitAsync(Limit));
        return e is LoginRefusedException refused ? refused.Code : e == null ? 0u : throw e;
    }

    /// <summary>The owner's password check leaves its ticket; another process of the machine tries it first, keyed with the role key; the owner's login connection, keyed with the password, still finds it.</summary>
    private static async Task OwnerLogsInPastAThiefAsync(TestServer server, ulong role, byte[] pw, byte[] roleKey)
    {
        await using LoadClient owner = server.NewClient();
        await owner.PasswordCheckAsync(role, pw).WaitAsync(Limit);
        await using (LoadClient thief = server.NewClient())
            await HandshakeTests.AssertLoginConnectionRefusedAsync(thief, role, roleKey);
        await owner.LoginConnectionAsync(role, pw).WaitAsync(Limit);
        await owner.HeartbeatAsync().WaitAsync(Limit);
    }

    [Fact]
    public async Task The_role_key_never_takes_over_a_password_login_that_waits_for_its_connection()
    {
        await using TestServer server = await TestServer.StartAsync(Settings());
        byte[] pw = TestServer.Digest("owner");
        ulong role = await OwnerAsync(server, "owner001", pw);
        byte[] roleKey = server.Host.Keys!.RoleKey(role);
        for (int i = 0; i < 5; i++)
            await OwnerLogsInPastAThiefAsync(server, role, pw, roleKey);
        Assert.False(server.Logged("taken over by a new login"));
    }

    [Fact]
    public async Task Racing_thieves_never_get_a_session_and_every_owner_logs_in()
    {
        const int Owners = 20;
        await using TestServer server = await TestServer.StartAsync(Settings(new LoginSettings { HandshakesPerAddress = 1000, RegistrationsPerAddress = 1000, LookupBurst = 1000 }));
        var roles = new ulong[Owners];
        await Task.WhenAll(Enumerable.Range(0, Owners).Select(async i => roles[i] = await OwnerAsync(server, $"racer{i:D3}", TestServer.Digest($"pw{i}"))));
        int stolen = 0;
        await Task.WhenAll(Enumerable.Range(0, Owners).Select(async i =>
        {
            await using LoadClient owner = server.NewClient();
            Task login = owner.LoginAsync(roles[i], TestServer.Digest($"pw{i}"));
            byte[] roleKey = server.Host.Keys!.RoleKey(roles[i]);
            // The thief tries again and again while the owner's login runs.
            while (!login.IsCompleted)
            {
                await using LoadClient thief = server.NewClient();
                if (await Record.ExceptionAsync(() => thief.LoginConnectionAsync(roles[i], roleKey).WaitAsync(Limit)) == null)
                    Interlocked.Increment(ref stolen);
            }
            await login.WaitAsync(Limit);
            await owner.HeartbeatAsync().WaitAsync(Limit);
        })).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(0, stolen);
    }

    /// <summary>
    /// A process of the same machine that knows the role id and so the role key: a login with it
    /// as the password is refused, and so is a login connection keyed with it, also one that comes
    /// first for the ticket the owner's password check has just left.
    /// </summary>
    private static async Task AssertRoleKeyOpensNothingAsync(TestServer server, ulong role, byte[] pw)
    {
        byte[] roleKey = server.Host.Keys!.RoleKey(role);
        await using (LoadClient thief = server.NewClient())
        {
            var e = await Assert.ThrowsAsync<LoginRefusedException>(() => thief.LoginAsync(role, roleKey).WaitAsync(Limit));
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, e.Code);
        }
        await using (LoadClient thief = server.NewClient())
            await HandshakeTests.AssertLoginConnectionRefusedAsync(thief, role, roleKey);
        await OwnerLogsInPastAThiefAsync(server, role, pw, roleKey);
    }

    [Fact]
    public async Task After_a_registration_the_role_key_never_opens_the_role_and_the_owner_comes_back_with_the_password()
    {
        await using TestServer server = await TestServer.StartAsync(Settings());
        byte[] pw = TestServer.Digest("pw");
        await using LoadClient reg = server.NewClient();
        ulong role = await reg.RegisterAsync("comeback", pw).WaitAsync(Limit);

        // While the registering session is online (the owner's login at the end takes it over).
        await AssertRoleKeyOpensNothingAsync(server, role, pw);
        Assert.True(await server.EventuallyAsync(() => Task.FromResult(server.Logged("taken over by a new login"))));

        // A login of the owner's is cut off; it comes back keyed with its password, and the thieves after it.
        await using (LoadClient owner = server.NewClient())
        {
            await owner.LoginAsync(role, pw).WaitAsync(Limit);
            Assert.True(await server.Host.CutConnectionAsync(role));
            await using LoadClient back = server.NewClient();
            await back.LoginAsync(role, pw).WaitAsync(Limit);
            await back.HeartbeatAsync().WaitAsync(Limit);
        }
        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(role)));
        await AssertRoleKeyOpensNothingAsync(server, role, pw);

        // Over a restart of the server too.
        await server.RestartAsync();
        await AssertRoleKeyOpensNothingAsync(server, role, pw);
    }

    [Fact]
    public async Task Wrong_passwords_lock_that_address_out_of_the_account_the_right_one_too_and_the_lock_ends_and_grows_up_to_its_most()
    {
        var logins = new LoginSettings();
        var (server, clock, role, pw) = await LockRigAsync("lockee01");
        await using var _ = server;
        byte[] wrong = TestServer.Digest("guess");
        uint refused = (uint)Define.GSErrCode.GS_ERR_PASSWORD;
        // A second apart: an address that never logged the account in is paced.
        for (int i = 0; i < logins.PasswordTries; i++, clock.Advance(TimeSpan.FromSeconds(1)))
            Assert.Equal(refused, await PasswordCheckCodeAsync(server, role, wrong, Elsewhere));
        // Locked: right or wrong, the answer from that address is the wrong password's.
        Assert.Equal(refused, await PasswordCheckCodeAsync(server, role, pw, Elsewhere));
        Assert.True(server.Logged($"password check for role {role} refused: locked for"));
        // The owner's machine is not that address.
        Assert.Equal(0u, await PasswordCheckCodeAsync(server, role, pw));

        clock.Advance(TimeSpan.FromSeconds(logins.LockSeconds - 1));
        // The next wrong password locks it again, twice as long.
        Assert.Equal(refused, await PasswordCheckCodeAsync(server, role, wrong, Elsewhere));
        clock.Advance(TimeSpan.FromSeconds(logins.LockSeconds * 2 - 1));
        Assert.Equal(refused, await PasswordCheckCodeAsync(server, role, pw, Elsewhere));
        clock.Advance(TimeSpan.FromSeconds(1));
        await using (LoadClient owner = From(server, Elsewhere))
            await owner.LoginAsync(role, pw).WaitAsync(Limit);
        Assert.False(server.Logged("code 87"));
    }

    /// <summary>Every second for two minutes a wrong password from one of 20 other addresses; every 5 s the owner logs in from its own.</summary>
    [Fact]
    public async Task The_owner_logs_in_every_time_while_twenty_other_addresses_guess_its_password()
    {
        var (server, clock, role, pw) = await LockRigAsync("guessed1");
        await using var _ = server;
        byte[] wrong = TestServer.Digest("guess");
        int ownerLogins = 0;
        for (int second = 0; second < 120; second++)
        {
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, await PasswordCheckCodeAsync(server, role, wrong, IPAddress.Parse($"127.0.3.{second % 20 + 1}")));
            if (second % 5 == 4)
            {
                await using LoadClient owner = server.NewClient();
                await owner.LoginAsync(role, pw).WaitAsync(Limit);
                ownerLogins++;
            }
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        Assert.Equal(24, ownerLogins);
        Assert.True(server.Logged("the addresses that failed for it have had its wrong passwords of the hour"));
    }

    /// <summary>A locked address keeps asking: its refusals are one line a second and a count, not a line each.</summary>
    [Fact]
    public async Task Refused_password_checks_are_logged_folded()
    {
        var (server, clock, role, _) = await LockRigAsync("folded01");
        await using var _s = server;
        byte[] wrong = TestServer.Digest("guess");
        for (int i = 0; i < new LoginSettings().PasswordTries; i++, clock.Advance(TimeSpan.FromSeconds(1)))
            await PasswordCheckCodeAsync(server, role, wrong, Elsewhere);
        for (int i = 0; i < 60; i++)
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, await PasswordCheckCodeAsync(server, role, wrong, Elsewhere));
        clock.Advance(TimeSpan.FromSeconds(1));
        await server.Host.OnLoop(w => { w.Tick(); return 0; });
        string refused = $"password check for role {role} refused: locked";
        Assert.Single(server.Lines, l => l.Contains("] connection", StringComparison.Ordinal) && l.Contains(refused, StringComparison.Ordinal));
        Assert.Single(server.Lines, l => l.Contains("59 more like it within the second", StringComparison.Ordinal) && l.Contains(refused, StringComparison.Ordinal));
    }

    /// <summary>The wrong passwords the server weighed for the role, as its log tells them (a folded line counts for all it stands for).</summary>
    private static async Task<int> WeighedAsync(TestServer server, ulong role)
    {
        // The tick writes the folds of seconds that have ended.
        await server.Host.OnLoop(w => { w.Tick(); return 0; });
        string mark = $"password refused for role {role}";
        return server.Lines.Where(l => l.Contains(mark, StringComparison.Ordinal))
            .Sum(l => Regex.Match(l, @"\] (\d+) more like it") is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 1);
    }

    /// <summary>
    /// A hundred addresses that know the name guess until their bound of the hour is spent; the owner
    /// then logs in from ten networks it has never used, and from its own, every time.
    /// </summary>
    [Fact]
    public async Task Strangers_who_spent_the_bound_never_keep_the_owner_out_of_a_new_network()
    {
        var (server, clock, role, pw) = await LockRigAsync("newnet01");
        await using var _ = server;
        byte[] wrong = TestServer.Digest("guess");
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 100; i++)
                Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, await PasswordCheckCodeAsync(server, role, wrong, IPAddress.Parse($"127.0.5.{i + 1}")));
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        Assert.True(server.Logged("the addresses that failed for it have had its wrong passwords of the hour"));
        for (int i = 0; i < 10; i++)
        {
            await using (LoadClient fresh = From(server, IPAddress.Parse($"127.0.6.{i + 1}")))
                await fresh.LoginAsync(role, pw).WaitAsync(Limit);
            await using (LoadClient own = server.NewClient())
                await own.LoginAsync(role, pw).WaitAsync(Limit);
            clock.Advance(TimeSpan.FromSeconds(3));
        }
    }

    /// <summary>Five addresses guess once a minute each (three times the bound) for two hours: no hour weighs more of their wrong passwords than the bound and their first ones.</summary>
    [Fact]
    public async Task Addresses_that_failed_have_at_most_the_bound_of_wrong_passwords_weighed_an_hour()
    {
        var (server, clock, role, _) = await LockRigAsync("hourly01");
        await using var _s = server;
        var hours = new List<int>();
        int before = 0;
        for (int minute = 1; minute <= 120; minute++)
        {
            for (int i = 0; i < 5; i++)
                await PasswordCheckCodeAsync(server, role, TestServer.Digest($"guess{minute}"), IPAddress.Parse($"127.0.7.{i + 1}"));
            clock.Advance(TimeSpan.FromMinutes(1));
            if (minute % 60 == 0)
            {
                int weighed = await WeighedAsync(server, role);
                hours.Add(weighed - before);
                before = weighed;
            }
        }
        int bound = new LoginSettings().FailuresPerHour;
        Assert.InRange(hours[0], 5, bound + 5);
        Assert.All(hours.Skip(1), h => Assert.InRange(h, 1, bound));
    }

    /// <summary>An attacker's own role logs in from 50 addresses: it keeps only its few own addresses, and the owner's stay its own.</summary>
    [Fact]
    public async Task Own_addresses_are_kept_per_role_and_another_roles_logins_push_none_out()
    {
        var (server, _, role, pw) = await LockRigAsync("owner004");
        await using var _s = server;
        ulong attacker = await OwnerAsync(server, "attack04", TestServer.Digest("mine"));
        for (int i = 0; i < 50; i++)
        {
            await using LoadClient c = From(server, IPAddress.Parse($"127.0.8.{i + 1}"));
            await c.LoginAsync(attacker, TestServer.Digest("mine")).WaitAsync(Limit);
        }
        int kept = new LoginSettings().OwnAddresses;
        Assert.Equal(kept, await server.Host.OnLoop(w => ((IFightWorld)w).Store.KnownLoginRows(attacker)));
        Assert.Equal(1, await server.Host.OnLoop(w => ((IFightWorld)w).Store.KnownLoginRows(role)));
        // Its address spends its pace on other roles: the owner's check from it is still heard.
        for (int i = 0; i < 10; i++)
            await PasswordCheckCodeAsync(server, 900_000 + (ulong)i, TestServer.Digest("guess"));
        Assert.True(server.Logged("its address checks accounts it has not logged in too fast"));
        await using LoadClient owner = server.NewClient();
        await owner.LoginAsync(role, pw).WaitAsync(Limit);
    }

    /// <summary>Wrong checks of roles nobody has, from the owner's own address, every half second.</summary>
    [Fact]
    public async Task A_spray_of_unknown_roles_from_the_owners_address_leaves_its_logins_and_registrations_alone()
    {
        var (server, clock, role, pw) = await LockRigAsync("sprayed1");
        await using var _ = server;
        byte[] wrong = TestServer.Digest("guess");
        for (int tick = 0; tick < 140; tick++)
        {
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, await PasswordCheckCodeAsync(server, 900_000 + (ulong)tick, wrong));
            if (tick % 10 == 9)
            {
                await using LoadClient owner = server.NewClient();
                await owner.LoginAsync(role, pw).WaitAsync(Limit);
            }
            if (tick % 35 == 17)
            {
                await using LoadClient newcomer = server.NewClient();
                await newcomer.RegisterAsync($"newbie{tick:D2}", pw).WaitAsync(Limit);
            }
            clock.Advance(TimeSpan.FromMilliseconds(500));
        }
        Assert.True(server.Logged("its address checks accounts it has not logged in too fast"));
    }

    [Fact]
    public async Task The_owners_address_stays_its_own_over_a_restart()
    {
        var (server, _, role, pw) = await LockRigAsync("restart1");
        await using var _s = server;
        await server.RestartAsync();
        // A spray from the same address spends its pace first.
        for (int i = 0; i < 10; i++)
            await PasswordCheckCodeAsync(server, 900_000 + (ulong)i, TestServer.Digest("guess"));
        Assert.True(server.Logged("its address checks accounts it has not logged in too fast"));
        await using LoadClient owner = server.NewClient();
        await owner.LoginAsync(role, pw).WaitAsync(Limit);
    }

    [Fact]
    public async Task Two_thousand_guesses_from_one_address_never_get_the_right_password_in_and_the_owner_logs_in_after()
    {
        var (server, clock, role, pw) = await LockRigAsync("target01");
        await using var _ = server;
        IPAddress guesser = IPAddress.Parse("127.0.0.9");
        int[] slips = [600, 1300, 1900];
        for (int i = 0; i < 2000; i++)
        {
            bool right = slips.Contains(i);
            uint code = await PasswordCheckCodeAsync(server, role, right ? pw : TestServer.Digest($"guess{i}"), guesser);
            Assert.True(code == (uint)Define.GSErrCode.GS_ERR_PASSWORD, $"check {i} ({(right ? "the right password" : "a guess")}) answered {code}");
            clock.Advance(TimeSpan.FromMilliseconds(50));
        }
        await using LoadClient owner = server.NewClient();
        await owner.LoginAsync(role, pw).WaitAsync(Limit);
    }

    [Fact]
    public async Task One_address_registers_only_so_many_roles_an_hour_and_others_go_on()
    {
        var clock = new TestClock();
        await using TestServer server = await TestServer.StartAsync(Settings(new LoginSettings { RegistrationsPerAddress = 3 }), clock: clock);
        async Task<uint> RegisterCodeAsync(string name, IPAddress? from = null)
        {
            await using LoadClient c = From(server, from);
            var e = await Record.ExceptionAsync(() => c.RegisterAsync(name, TestServer.Digest("pw")).WaitAsync(Limit));
            if (e is LoginRefusedException { Step: "register" } refused)
            {
                Assert.True(await c.ClosedByServerAsync(Limit), "the refused registration's connection stays");
                return refused.Code;
            }
            return e == null ? 0u : throw e;
        }

        for (int i = 0; i < 3; i++)
            Assert.Equal(0u, await RegisterCodeAsync($"many{i:D4}"));
        uint refusedCode = (uint)Define.GSErrCode.GS_ERR_ALLOC_ROLEID_FAIL;
        Assert.Equal(refusedCode, await RegisterCodeAsync("many0003"));
        Assert.Equal(refusedCode, await RegisterCodeAsync("many0004"));
        Assert.Single(server.Lines, l => l.Contains("registration refused: 3 an hour from its address already", StringComparison.Ordinal));
        Assert.Null(await server.Host.FindRoleByNameAsync("many0003"));
        // Another machine registers meanwhile, and the roles made log in.
        Assert.Equal(0u, await RegisterCodeAsync("other001", Elsewhere));
        await using (LoadClient c = server.NewClient())
            await c.LoginAsync("many0000", TestServer.Digest("pw")).WaitAsync(Limit);

        // A third of the hour later, one more.
        clock.Advance(TimeSpan.FromMinutes(20));
        Assert.Equal(0u, await RegisterCodeAsync("many0005"));
        Assert.Equal(refusedCode, await RegisterCodeAsync("many0006"));
    }

    /// <summary>
    /// Connections that take the server's notice and then say nothing, each opened again as soon
    /// as the server closes it, from the given addresses in turn, until stopped.
    /// </summary>
    private static async Task<int> StallAsync(TestServer server, IPAddress?[] from, int connections, CancellationToken stop)
    {
        int opened = 0;
        await Task.WhenAll(Enumerable.Range(0, connections).Select(async slot =>
        {
            for (int turn = 0; !stop.IsCancellationRequested; turn++)
            {
                await using LoadClient c = From(server, from[(slot + turn * connections) % from.Length]);
                try
                {
                    await c.ConnectAsync(stop);
                    await c.ExpectAsync<CProtoNotifyInfo>(stop);
                    Interlocked.Increment(ref opened);
                    await c.ReceiveAsync(stop);
                }
                catch (Exception e) when (e is EndOfStreamException or System.Net.Sockets.SocketException or OperationCanceledException or IOException)
                {
                }
            }
        }));
        return opened;
    }

    /// <summary>Stalled connections fill a cap and are renewed as they are closed; every real login meanwhile goes through.</summary>
    [Theory]
    [InlineData("of one address", 8, 10_000, 1)]
    [InlineData("of the server, over many addresses", 1000, 40, 40)]
    public async Task Stalled_connections_that_fill_a_cap_never_keep_a_real_login_out(string cap, int perAddress, int maxConnections, int addresses)
    {
        await using TestServer server = await TestServer.StartAsync(Settings(new LoginSettings { HandshakesPerAddress = perAddress, RegistrationsPerAddress = 1000, LookupBurst = 1000 }, maxConnections));
        byte[] pw = TestServer.Digest("pw");
        ulong role = await OwnerAsync(server, "crowded", pw);
        IPAddress?[] from = addresses == 1 ? [null] : [.. Enumerable.Range(0, addresses).Select(i => IPAddress.Parse($"127.0.4.{i + 1}"))];
        using var stop = new CancellationTokenSource();
        Task<int> stalled = StallAsync(server, from, Math.Min(perAddress, maxConnections), stop.Token);
        Assert.True(await server.EventuallyAsync(async () => await server.Host.ConnectionCountAsync() >= Math.Min(perAddress, maxConnections)), $"the stalled connections did not fill the cap {cap}");
        int logins = 0;
        for (int i = 0; i < 20; i++)
        {
            await using LoadClient owner = server.NewClient();
            await owner.LoginAsync(role, pw).WaitAsync(Limit);
            await owner.HeartbeatAsync().WaitAsync(Limit);
            logins++;
        }
        stop.Cancel();
        int opened = await stalled.WaitAsync(Limit);
        Assert.Equal(20, logins);
        Assert.True(opened > Math.Min(perAddress, maxConnections), $"only {opened} stalled connections were opened: none was closed to make room");
        Assert.True(server.Logged("closed to make room"));
    }
}
