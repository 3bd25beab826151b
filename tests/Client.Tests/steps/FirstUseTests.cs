using Client.Tests.core;
using Game;
using GameSteps;
using GameClient = Game.Client;

namespace Client.Tests.steps;

/// <summary>
/// The game's first minute as a new player meets it, against the real local servers: the start-up
/// update from the download server, the data and the fight engine, the loading screen and the lobby,
/// a new account and a login (made from code until the login dialog is driven by steps), and the
/// snapshots in the player model.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class FirstUseTests
{
    [Fact]
    public void Headless_the_client_updates_loads_shows_the_lobby_registers_and_logs_in()
    {
        using var rig = GameRig.Start();
        RigClient player = rig.Client;

        player.WaitFor("resource update done", () => GameClient.Instance.DownFile, 600);
        Assert.Contains(rig.Downloads, d => d.EndsWith("md5.conf", StringComparison.Ordinal));
        player.WaitFor("data and engine loaded", () => GameClient.Instance.LoadFile);
        Assert.True(StaticDataMgr.Instance.FindTable("hero_data")!.Count > 0);
        Assert.Equal(rig.Server.Fgba!.Fight, GameInfo.Instance.FGBA.Fight);
        Assert.Equal(StaticDataMgr.Instance.Version, GameInfo.Instance.FGBA.Gen);
        player.WaitFor("lobby shown", Flow.LobbyShown, 600);

        player.Register("Newbie01", "first pw");
        player.WaitFor("hub shown after registering", Flow.HubShown);
        ulong role = player.RoleId;
        Assert.True(role >= 100001, $"role id {role}");
        // Leaving as a restart of the game does: the session and its connection are dropped.
        player.Do(() => GameClient.Instance.Session!.Clear());
        player.WaitFor("offline", () => !Login.Instance.IsOnline());

        player.LogIn("newbie01", "first pw");
        player.WaitFor("model filled after the login", () => Login.Instance.IsOnline() && Player.Self.IsInit());
        player.WaitFor("hub shown after the login", Flow.HubShown);
        Assert.Equal(role, Player.Self.m_BaseInfo!.RoleId);
        Assert.Equal("Newbie01", Player.Self.Name);
        Assert.Equal([10001, 10003, 10004], Player.Self.m_ResourceInfo!.HeroPool.Select(h => h.Dataid));
        Assert.Equal(role, Player.Self.m_GameInfo!.RoleId);
        Assert.Equal(role, Player.Self.m_StateInfo!.RoleId);
        Assert.Empty(player.Log.Errors);
    }
}
