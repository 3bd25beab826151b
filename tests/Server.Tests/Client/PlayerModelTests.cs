using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Client;

/// <summary>
/// The real client's player model against the real server: a developer logs in, sees the hub,
/// changes gold, silver, heroes, items and stamina by developer commands and finds the model
/// changed to what the server stored, also after the server has restarted.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class PlayerModelTests : IAsyncLifetime
{
    private const ulong GameId = 2;
    private const ulong LinkId = 1;
    private const string Developer = "Devel01";
    private const int NewHero = 203;

    private readonly TestContent _content = new();
    private TestServer _server = null!;
    private RealClient _client = null!;

    public async Task InitializeAsync()
    {
        ServerSettings settings = new()
        {
            SqliteSynchronous = "normal",
            CloseLingerMs = 500,
            Developers = ["devel01"],
            StartHeroes = [201, 202],
            StartItems = [(TestContent.Item, 3)],
        };
        _server = await TestServer.StartAsync(settings, _content);
        _content.PointLinkServerAt(_server.Port);
        _client = new RealClient(_content.Root);
        _client.Start();
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
        _content.Dispose();
    }

    private static Player P => Player.Self;

    private string Trace => string.Join(" | ", _client.Errors) + " || " + string.Join(" | ", _client.Log.TakeLast(10).Select(l => l.Text));

    /// <summary>Sends a developer command and runs the client until the model shows its effect and the answer came.</summary>
    private void Dev(uint cmd, Func<bool> changed, params long[] param)
    {
        string answered = $"PorcessReturn {cmd} 0";
        int before = _client.Log.Count(l => l.Text == answered);
        _client.Session.Send(new ProtoDebugCmd { m_CmdId = cmd, m_Param = [.. param] });
        Assert.True(_client.RunUntil(() => changed() && _client.Log.Count(l => l.Text == answered) > before), $"command {cmd}: {Trace}");
    }

    private (int GoldTop, int Silver, int Physical, bool Hero, int Item) Values() =>
        (P.GoldTop, P.Sliver, P.Physical, P.FindHero(NewHero) is { Own: true }, P.FindItem(TestContent.OtherItem)?.Num ?? -1);

    [Fact]
    public async Task Developer_commands_change_the_model_to_what_the_server_keeps_across_a_restart()
    {
        COctets digest = Func.Md5Passwd("pw");
        Login.Instance.Register(Developer, digest, GameId, LinkId, "127.0.0.1", _server.Port);
        Assert.True(_client.RunUntil(() => DlgMyMain.Instance.IsVisible()), "no hub: " + Trace);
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
        Assert.Equal(gold + 500 + P.GoldAdd - P.GoldUsed, P.Gold);
        Dev(10007, () => P.Sliver == silver + 250, 250);
        Dev(10000, () => P.FindHero(NewHero) != null, NewHero);
        Dev(10014, () => P.FindItem(TestContent.OtherItem)?.Num == 4, TestContent.OtherItem, 4);
        Dev(10010, () => P.Physical == physical - 30, -30);

        HeroInfo hero = P.FindHero(NewHero)!;
        Assert.Equal((true, 2, 40), (hero.Own, hero.Level, hero.MaxLevel));
        Assert.Contains(NewHero, DlgMyFightEnd.Instance.FirstGetHero);
        var stored = (gold + 500, silver + 250, physical - 30, true, 4);
        Assert.Equal(stored, Values());
        RoleState? role = await _server.Host.OnLoop(w => w.InspectRole(_client.Session.RoleID));
        Assert.Equal(stored, (role!.Resource.Faction.GoldTop, role.Resource.Faction.Silver, role.Resource.Faction.Physical,
            role.Resource.HeroPool.Any(h => h.Dataid == NewHero && h.Own), role.Resource.ItemInfo.First(i => i.Dataid == TestContent.OtherItem).Num));

        ulong roleId = _client.Session.RoleID;
        _client.Session.Clear();
        Assert.True(await _server.EventuallyAsync(async () => !await _server.Host.IsOnlineAsync(roleId)));
        await _server.RestartAsync(samePort: true);
        DlgMyMain.Instance.SetVisible(false);

        Login.Instance.LoginToSvr("devel01", digest, GameId, LinkId, "127.0.0.1", _server.Port);
        Assert.True(_client.RunUntil(() => DlgMyMain.Instance.IsVisible()), "no hub after the restart: " + Trace);
        Assert.Equal(roleId, P.RoleID);
        Assert.Equal(stored, Values());
        Assert.DoesNotContain(_client.Errors, e => e.StartsWith("update resource", StringComparison.Ordinal));
    }
}
