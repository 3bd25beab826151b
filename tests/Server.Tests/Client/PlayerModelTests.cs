/*
 * Runs a developer's session through the step rig and compares three views of the same values: the
 * client's Player model, the role state held by the server, and the model again after a restart
 * and a new login. Dev sends one command and waits for its effect, and Values condenses the model
 * into a tuple that can be compared as a whole. The constructor starts server and client together,
 * and Dispose takes them down before the content they run on.
 */
using Game;
using GameServer;
using GameSteps;
using Server.Tests.Support;
using GameClient = Game.Client;

namespace Server.Tests.Client;

/// <summary>
/// The real client's player model against the real server: a developer logs in, sees the hub,
/// changes gold, silver, heroes, items and stamina by developer commands and finds the model
/// changed to what the server stored, also after the server has restarted.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class PlayerModelTests : IDisposable
{
    /// <summary>
    /// Registered with a capital but listed as devel01 in the settings and logged in that way
    /// later, so the test also relies on names matching without regard to case.
    /// </summary>
    private const string Developer = "Devel01";
    /// <summary>
    /// Must stay out of StartHeroes, because the test first asserts that the role does not have
    /// this hero.
    /// </summary>
    private const int NewHero = 203;

    private readonly TestContent _content = new();
    private readonly GameRig _rig;
    private readonly RigClient _client;

    public PlayerModelTests()
    {
        ServerSettings settings = new()
        {
            SqliteSynchronous = "normal",
            CloseLingerMs = 500,
            Developers = ["devel01"],
            StartHeroes = [201, 202],
            StartItems = [(TestContent.Item, 3)],
        };
        try
        {
            _rig = GameRig.Start(new RigOptions { ContentRoot = _content.Root, Settings = settings }, nameof(PlayerModelTests));
            _client = _rig.Client;
            _client.WaitFor("started", () => GameClient.Instance.LoadFile && GameClient.Instance.FatalError == null, 600);
        }
        catch
        {
            // xUnit does not dispose a test class whose constructor threw, so what was already
            // started is released here; _rig is still null if its own start failed.
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        _rig?.Dispose();
        _content.Dispose();
    }

    private static Player P => Player.Self;
    private static Session Session => GameClient.Instance.Session!;
    private ulong GameId => _rig.GameId;
    private ulong LinkId => _rig.LinkId;
    private int Port => _rig.Relay.Port;

    /// <summary>Sends a developer command and runs the client until the model shows its effect and the answer came.</summary>
    private void Dev(uint cmd, Func<bool> changed, params long[] param)
    {
        string answered = $"PorcessReturn {cmd} 0";
        // Counted before sending, because an earlier command with the same number leaves an
        // identical line; only a higher count proves that this one was answered.
        int before = _client.Log.Lines.Count(l => l.Text == answered);
        Session.Send(new ProtoDebugCmd { m_CmdId = cmd, m_Param = [.. param] });
        _client.WaitFor($"command {cmd} answered", () => changed() && _client.Log.Lines.Count(l => l.Text == answered) > before);
    }

    /// <summary>
    /// A missing item gives -1, which keeps it apart from a held item with a count of 0; a hero
    /// counts only when it is owned.
    /// </summary>
    private (int GoldTop, int Silver, int Physical, bool Hero, int Item) Values() =>
        (P.GoldTop, P.Sliver, P.Physical, P.FindHero(NewHero) is { Own: true }, P.FindItem(TestContent.OtherItem)?.Num ?? -1);

    [Fact]
    public async Task Developer_commands_change_the_model_to_what_the_server_keeps_across_a_restart()
    {
        COctets digest = Func.Md5Passwd("pw");
        Login.Instance.Register(Developer, digest, GameId, LinkId, "127.0.0.1", Port);
        _client.WaitFor("hub shown", () => DlgMyMain.Instance.IsVisible());
        Assert.True(P.IsInit());
        // The missions the server offers a new role stand on the board in their groups.
        Assert.Equal([11007], P.FindMission(2)!.m_Task);
        Assert.Equal([12001, 12002], P.FindMission(101)!.m_Task);
        int gold = P.GoldTop;
        int silver = P.Sliver;
        int physical = P.Physical;
        Assert.Null(P.FindHero(NewHero));
        Assert.Null(P.FindItem(TestContent.OtherItem));

        Dev(10004, () => P.GoldTop == gold + 500, 500);
        // Gold is derived rather than stored: the command raises GoldTop by 500, and the spendable
        // amount adds GoldAdd and subtracts GoldUsed.
        Assert.Equal(gold + 500 + P.GoldAdd - P.GoldUsed, P.Gold);
        Dev(10007, () => P.Sliver == silver + 250, 250);
        Dev(10000, () => P.FindHero(NewHero) != null, NewHero);
        Dev(10014, () => P.FindItem(TestContent.OtherItem)?.Num == 4, TestContent.OtherItem, 4);
        Dev(10010, () => P.Physical == physical - 30, -30);

        HeroInfo hero = P.FindHero(NewHero)!;
        Assert.Equal((true, 2, 40), (hero.Own, hero.Level, hero.MaxLevel));
        Assert.Contains(NewHero, DlgMyFightEnd.Instance.FirstGetHero);
        // Has the same order and types as Values(), so one tuple serves for the model, the
        // server's state and the model after the restart.
        var stored = (gold + 500, silver + 250, physical - 30, true, 4);
        Assert.Equal(stored, Values());
        // The role is read through OnLoop, on the server's own loop, and not directly from the
        // test's thread.
        RoleState? role = await _rig.Server.OnLoop(w => w.InspectRole(Session.RoleID));
        Assert.Equal(stored, (role!.Resource.Faction.GoldTop, role.Resource.Faction.Silver, role.Resource.Faction.Physical,
            role.Resource.HeroPool.Any(h => h.Dataid == NewHero && h.Own), role.Resource.ItemInfo.First(i => i.Dataid == TestContent.OtherItem).Num));

        ulong roleId = Session.RoleID;
        // Taken before the session is cleared, so that only an offline line written after this
        // point ends the wait. The restart comes after that line, when the server has finished
        // with the role.
        int mark = _rig.ServerLineCount;
        Session.Clear();
        _client.Frames(1);
        _rig.WaitForServerLine($"role {roleId} offline", mark);
        _rig.RestartServer();
        // The dialog would otherwise still be visible from the first login, and the wait below
        // would end at once.
        DlgMyMain.Instance.SetVisible(false);

        Login.Instance.LoginToSvr("devel01", digest, GameId, LinkId, "127.0.0.1", Port);
        _client.WaitFor("hub shown after the restart", () => DlgMyMain.Instance.IsVisible());
        Assert.Equal(roleId, P.RoleID);
        Assert.Equal(stored, Values());
        Assert.DoesNotContain(_client.Log.Errors, e => e.StartsWith("update resource", StringComparison.Ordinal));
    }
}
