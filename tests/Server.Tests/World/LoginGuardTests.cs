using System.Net;
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>
/// Logins stay their owners': a password login's hand-over takes only that password's key, wrong
/// passwords lock the account and the address for a short, growing while, and one address cannot
/// hold every handshake. Another loopback address stands for another machine.
/// </summary>
public class LoginGuardTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);
    private static readonly IPAddress Elsewhere = IPAddress.Parse("127.0.0.2");

    private static ServerSettings Settings(LoginSettings? logins = null) => new()
    {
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

    [Fact]
    public async Task The_role_key_never_takes_over_a_password_login_that_waits_for_its_connection()
    {
        await using TestServer server = await TestServer.StartAsync(Settings());
        byte[] pw = TestServer.Digest("owner");
        ulong role = await OwnerAsync(server, "owner001", pw);
        byte[] roleKey = server.Host.Keys!.RoleKey(role);
        for (int i = 0; i < 5; i++)
        {
            await using LoadClient owner = server.NewClient();
            await owner.PasswordCheckAsync(role, pw).WaitAsync(Limit);
            // Another process of the machine tries the ticket first, keyed with the role key.
            await using (LoadClient thief = server.NewClient())
                await HandshakeTests.AssertLoginConnectionRefusedAsync(thief, role, roleKey);
            await owner.LoginConnectionAsync(role, pw).WaitAsync(Limit);
            await owner.HeartbeatAsync().WaitAsync(Limit);
        }
        Assert.False(server.Logged("taken over by a new login"));
    }

    [Fact]
    public async Task Racing_thieves_never_get_a_session_and_every_owner_logs_in()
    {
        const int Owners = 20;
        await using TestServer server = await TestServer.StartAsync(Settings(new LoginSettings { HandshakesPerAddress = 1000 }));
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

    [Fact]
    public async Task The_registering_client_comes_back_with_the_role_key_for_a_while_also_over_a_restart()
    {
        var clock = new TestClock();
        await using TestServer server = await TestServer.StartAsync(Settings(), clock: clock);
        byte[] pw = TestServer.Digest("pw");
        ulong role;
        await using (LoadClient reg = server.NewClient())
            role = await reg.RegisterAsync("comeback", pw).WaitAsync(Limit);
        byte[] roleKey = server.Host.Keys!.RoleKey(role);
        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(role)));
        await using (LoadClient back = server.NewClient())
            await back.LoginAsync(role, pw, linkKey: roleKey).WaitAsync(Limit);
        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(role)));
        await server.RestartAsync();
        clock.Advance(TimeSpan.FromSeconds(new LoginSettings().RoleKeyReturnSeconds - 1));
        await using (LoadClient back = server.NewClient())
            await back.LoginAsync(role, pw, linkKey: roleKey).WaitAsync(Limit);
        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(role)));

        // Once the while is over, only the password opens the role.
        clock.Advance(TimeSpan.FromSeconds(new LoginSettings().RoleKeyReturnSeconds + 1));
        await using (LoadClient late = server.NewClient())
        {
            await late.PasswordCheckAsync(role, pw).WaitAsync(Limit);
            await HandshakeTests.AssertLoginConnectionRefusedAsync(late, role, roleKey);
        }
        await using (LoadClient c = server.NewClient())
            await c.LoginAsync(role, pw).WaitAsync(Limit);
    }

    [Fact]
    public async Task Wrong_passwords_lock_the_account_the_right_one_too_and_the_lock_ends_and_grows_up_to_its_most()
    {
        var logins = new LoginSettings();
        var (server, clock, role, pw) = await LockRigAsync("lockee01");
        await using var _ = server;
        byte[] wrong = TestServer.Digest("guess");
        for (int i = 0; i < logins.PasswordTries; i++)
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, await PasswordCheckCodeAsync(server, role, wrong));
        // Locked: right or wrong, from this machine or another, the answer is the same.
        uint locked = (uint)Define.GSErrCode.GS_ERR_LOGIN_LOCKED;
        Assert.Equal(locked, await PasswordCheckCodeAsync(server, role, pw));
        Assert.Equal(locked, await PasswordCheckCodeAsync(server, role, wrong));
        Assert.Equal(locked, await PasswordCheckCodeAsync(server, role, pw, Elsewhere));
        Assert.True(server.Logged($"password check for role {role} refused: locked for"));

        clock.Advance(TimeSpan.FromSeconds(logins.LockSeconds));
        // The next wrong password locks it again, twice as long.
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, await PasswordCheckCodeAsync(server, role, wrong));
        clock.Advance(TimeSpan.FromSeconds(logins.LockSeconds * 2 - 1));
        Assert.Equal(locked, await PasswordCheckCodeAsync(server, role, pw));
        clock.Advance(TimeSpan.FromSeconds(1));
        await using (LoadClient owner = server.NewClient())
            await owner.LoginAsync(role, pw).WaitAsync(Limit);

        // A guesser that keeps at it from ever new machines: no lock outlasts the most.
        for (int i = 0; i < logins.PasswordTries + 8; i++)
        {
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, await PasswordCheckCodeAsync(server, role, wrong, IPAddress.Parse($"127.0.1.{i + 1}")));
            if (i >= logins.PasswordTries - 1)
                clock.Advance(TimeSpan.FromSeconds(logins.LockMaxSeconds));
        }
        Assert.Equal(0u, await PasswordCheckCodeAsync(server, role, pw));
    }

    [Fact]
    public async Task Wrong_passwords_from_one_address_lock_that_address_for_every_account()
    {
        var logins = new LoginSettings();
        var (server, clock, role, pw) = await LockRigAsync("victim01");
        await using var _ = server;
        // Guesses at many roles, one each (made-up ids among them), from one address.
        for (int i = 0; i < logins.PasswordTriesPerAddress; i++)
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, await PasswordCheckCodeAsync(server, i == 0 ? role : 900_000 + (ulong)i, TestServer.Digest("guess"), Elsewhere));
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_LOGIN_LOCKED, await PasswordCheckCodeAsync(server, role, pw, Elsewhere));
        // The owner's own machine is not that address.
        Assert.Equal(0u, await PasswordCheckCodeAsync(server, role, pw));
        clock.Advance(TimeSpan.FromSeconds(logins.LockSeconds));
        Assert.Equal(0u, await PasswordCheckCodeAsync(server, role, pw, Elsewhere));
    }

    [Fact]
    public async Task One_address_holds_only_so_many_unfinished_handshakes_and_logins_go_on()
    {
        await using TestServer server = await TestServer.StartAsync(Settings(new LoginSettings { HandshakesPerAddress = 3 }));
        byte[] pw = TestServer.Digest("pw");
        ulong role = await OwnerAsync(server, "crowded", pw);
        await using LoadClient online = server.NewClient();
        await online.LoginAsync(role, pw).WaitAsync(Limit);
        Assert.True(await server.EventuallyAsync(async () => await server.Host.ConnectionCountAsync() == 1));

        // Connections that never log in: a logged-in one takes no room of its address.
        var stalled = new List<LoadClient>();
        for (int i = 0; i < 3; i++)
        {
            LoadClient c = server.NewClient();
            stalled.Add(c);
            await c.ConnectAsync().WaitAsync(Limit);
            await c.ExpectAsync<CProtoNotifyInfo>().WaitAsync(Limit);
        }
        await using (LoadClient refused = server.NewClient())
        {
            await refused.ConnectAsync().WaitAsync(Limit);
            Exception? e = await Record.ExceptionAsync(() => refused.ReceiveAsync().WaitAsync(Limit));
            Assert.True(e is EndOfStreamException or System.Net.Sockets.SocketException, $"not refused: {e?.ToString() ?? "a notice came"}");
        }
        Assert.True(server.Logged("refused, 3 handshakes of its address already open"));
        // Another machine logs in meanwhile.
        await using (LoadClient other = From(server, Elsewhere))
            await other.LoginAsync(role, pw).WaitAsync(Limit);
        foreach (LoadClient c in stalled)
            await c.DisposeAsync();
        Assert.True(await server.EventuallyAsync(async () => await server.Host.ConnectionCountAsync() <= 2));
        await using LoadClient again = server.NewClient();
        await again.LoginAsync(role, pw).WaitAsync(Limit);
    }
}
