using System.Net;
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>
/// A registration's hand-over is keyed with the role key, which anyone derives from the role id:
/// the new role is the registrant's only while its id cannot be guessed and its ticket is taken
/// from the registering address alone. The attacker here always strikes between the victim's
/// password check and its login connection, the moment the ticket waits.
/// </summary>
public class RegistrationTheftTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);
    private static readonly IPAddress Elsewhere = IPAddress.Parse("127.0.0.2");

    private static LoadClient From(TestServer server, IPAddress? address)
    {
        LoadClient c = server.NewClient();
        c.LocalAddress = address;
        return c;
    }

    /// <summary>Tries the login connection of a guessed role with its role key; true when the server let it log in.</summary>
    private static async Task<bool> StealAsync(TestServer server, ulong guess, IPAddress? from = null)
    {
        await using LoadClient thief = From(server, from);
        return await Record.ExceptionAsync(() => thief.LoginConnectionAsync(guess, server.Host.Keys!.RoleKey(guess)).WaitAsync(Limit)) == null;
    }

    [Fact]
    public async Task An_attacker_that_knows_every_earlier_id_never_takes_a_registration_and_every_victim_finishes()
    {
        const int Victims = 30;
        await using TestServer server = await TestServer.StartAsync();
        // The attacker's own registration tells it one id, and it learns each victim's after.
        var known = new List<ulong>();
        await using (LoadClient own = server.NewClient())
            known.Add(await own.RegisterAsync("attacker", TestServer.Digest("x")).WaitAsync(Limit));
        int stolen = 0;
        for (int i = 0; i < Victims; i++)
        {
            await using LoadClient victim = server.NewClient();
            ulong role = await victim.OpenAndRegisterAsync().WaitAsync(Limit);
            await victim.RegisteredPasswordCheckAsync().WaitAsync(Limit);
            // The next ids after the newest and after every one seen, each tried while the ticket waits.
            ulong newest = known.Max();
            foreach (ulong guess in known.SelectMany(k => new[] { k + 1, k + 2 }).Append(newest + 1).Distinct().Take(64))
                if (await StealAsync(server, guess))
                    stolen++;
            await victim.LoginConnectionAsync(role, server.Host.Keys!.RoleKey(role)).WaitAsync(Limit);
            await victim.ChangePasswordAsync(TestServer.Digest($"victim{i}")).WaitAsync(Limit);
            await victim.HeartbeatAsync().WaitAsync(Limit);
            known.Add(role);
        }
        Assert.Equal(0, stolen);
        Assert.False(server.Logged("taken over by a new login"));
    }

    [Fact]
    public async Task A_registration_ticket_is_taken_only_from_the_registering_address()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient victim = From(server, Elsewhere);
        ulong role = await victim.OpenAndRegisterAsync().WaitAsync(Limit);
        await victim.RegisteredPasswordCheckAsync().WaitAsync(Limit);
        // Another machine that has learnt the id, and so the key, comes first.
        Assert.False(await StealAsync(server, role));
        Assert.True(server.Logged("neither a temporary id nor a role handed over"));
        await victim.LoginConnectionAsync(role, server.Host.Keys!.RoleKey(role)).WaitAsync(Limit);
        await victim.HeartbeatAsync().WaitAsync(Limit);
    }
}
