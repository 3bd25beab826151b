using Game;
using GameServer;
using Server.Tests.Services;
using Server.Tests.Support;

namespace Server.Tests.Client;

/// <summary>
/// The real client's player services against the real server, with a scripted role on the other
/// side: a friend made and talked to, a faction founded and another role invited, a ranking paged,
/// a free draw, the mission board filled and a mission sent off, the phone bound with the outbox's
/// code. The client's model ends as its own tests expect of these answers.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class ClientServicesTests : IAsyncLifetime
{
    private const ulong GameId = 2;
    private const ulong LinkId = 1;

    private readonly TestContent _content = new();
    private readonly TestClock _clock = new(TestClock.Start);
    private TestServer _server = null!;
    private RealClient _client = null!;
    private LoadClient _other = null!;

    public async Task InitializeAsync()
    {
        _server = await TestServer.StartAsync(ServiceRig.Settings(), _content, clock: _clock.Game);
        _content.PointLinkServerAt(_server.Port);
        _client = new RealClient(_content.Root);
        _client.Start();
        RankSetMgr.Instance.Clear();
        _other = _server.NewClient();
        await _other.RegisterAsync("otherone", TestServer.Digest("other")).WaitAsync(ServiceRig.Limit);
        await _other.HeartbeatAsync();
    }

    public async Task DisposeAsync()
    {
        await _other.DisposeAsync();
        _client.Dispose();
        RankSetMgr.Instance.Clear();
        await _server.DisposeAsync();
        _content.Dispose();
    }

    private static Player P => Player.Self;

    private string Trace => string.Join(" | ", _client.Errors) + " || " + string.Join(" | ", _client.Log.TakeLast(10).Select(l => l.Text));

    private void Until(Func<bool> condition, string what) => Assert.True(_client.RunUntil(condition), what + ": " + Trace);

    /// <summary>Waits for a message on the scripted side while the real client keeps running.</summary>
    private T Other<T>() where T : CProtocol
    {
        Task<List<CProtocol>> wait = ServiceRig.UntilAsync(_other, m => m is T);
        Until(() => wait.IsCompleted, "the other role waits for " + typeof(T).Name);
        Assert.True(wait.IsCompletedSuccessfully, $"the other role got no {typeof(T).Name}: {wait.Exception?.InnerException?.Message}\n" + string.Join("\n", _server.Lines.TakeLast(8)));
        return (T)wait.Result[^1];
    }

    [Fact]
    public async Task The_clients_services_end_in_the_state_their_own_tests_expect()
    {
        Login.Instance.Register("realone1", Func.Md5Passwd("pw"), GameId, LinkId, "127.0.0.1", _server.Port);
        // The hub shows before the registration has bound the name and set the password; the services wait for both.
        Until(() => DlgMyMain.Instance.IsVisible() && _client.Log.Any(l => l.Text.EndsWith("change pwd 0", StringComparison.Ordinal)), "no registration");
        ulong me = P.RoleID;

        // The board holds what the server offered.
        Assert.Equal([11007], P.FindMission(2)!.m_Task);

        // A friend: asked for, agreed by the other, then a private line from it.
        P.ModifyFriend(_other.RoleId, "otherone", (int)Player.Friend.FRIEND_ADD);
        ProtoModifyFriend asked = Other<ProtoModifyFriend>();
        Assert.Equal((me, "realone1"), (asked.m_Roleid, asked.m_Name.CloneToString()));
        _other.Send(new ProtoModifyFriendConfirm { m_Roleid = me, m_Action = 0, m_Retcode = 0 });
        Until(() => P.IsFriendOnline(_other.RoleId), "no friend");
        Assert.Equal("otherone", P.GetFriendName(_other.RoleId));
        _other.Send(new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Dst = me, Channel = 0, Context = new COctets("你好") }] });
        Until(() => ChatManager.Instance.GetPrivateMsg(me, _other.RoleId).Count == 1, "no private line");
        MessageInfo line = ChatManager.Instance.GetPrivateMsg(me, _other.RoleId)[0];
        Assert.Equal(("otherone", "你好"), (line.Sname.CloneToString(), line.Context.CloneToString()));
        Assert.True(ChatManager.Instance.SendChatMsg(_other.RoleId, 0, 0, "收到"));
        Assert.Equal("收到", Other<ProtoClientMessageInfo>().m_Mem[0].Context.CloneToString());

        // A faction founded (the record follows by itself) and the other role invited into it.
        P.SendCreateFaction("真帮会");
        Until(() => P.GetFactionInfo() is { } f && f.CreateInfo.CreateRoleid == me, "no faction record");
        ulong faction = P.GameInfo!.FactionId;
        Assert.NotEqual(0ul, faction);
        Assert.Equal(5000 - 800, P.Gold);
        P.InvitePlayerJoinFaction(faction, new OrderedMap<ulong, COctets> { [_other.RoleId] = new COctets("otherone") });
        ProtoModifyFaction invite = Other<ProtoModifyFaction>();
        Assert.Equal((me, "真帮会", "realone1"), (invite.m_Roleid, invite.m_FactionName.CloneToString(), invite.m_CreaeRoleName.CloneToString()));
        _other.Send(new ProtoModifyFactionConfirm { m_Roleid = me, m_FactionId = faction, m_Action = 1, m_Retcode = 0 });
        Assert.Equal(0, Other<ProtoModifyFactionRe>().m_Retcode);
        _other.Send(new ProtoGetFaction());
        Assert.Equal(2, Other<ProtoGetFactionRe>().m_FactionInfo.MemberInfo.Count);

        // A ranking the other role is on, paged by the client's own ranking service.
        await _server.Host.OnLoop(w =>
        {
            RoleState r = w.RoleForFight(_other.RoleId)!;
            r.Game.LadderInfo.Point = 12;
            r.Game.LadderInfo.Win = 1;
            r.Game.LadderInfo.TotalNum = 1;
            w.AfterFight(new FightOutcome(_other.RoleId, 2, 0, true, 0));
            return 0;
        });
        RankSetMgr.Instance.FindRank(2, 0, 0, 0, 100);
        Until(() => RankSetMgr.Instance.FindRank(2, 0, 0, 0, 100) is { Count: 1 }, "no ranking row");
        Assert.Equal((_other.RoleId, 12), (RankSetMgr.Instance.FindRank(2, 0, 0, 0, 100)![0].RoleId, RankSetMgr.Instance.FindRank(2, 0, 0, 0, 100)![0].Point));

        // A free draw: the draw's time and what it gave arrive as notices.
        Assert.True(P.IsDrawLotterFree());
        int heroes = P.GetOwnHeroNum();
        int items = P.ResourceInfo!.ItemInfo.Sum(i => i.Num);
        P.DrawLottery((int)Define.LotteryType.FREE);
        Until(() => !P.IsDrawLotterFree(), "the free draw's time never came");
        Until(() => P.GetOwnHeroNum() + P.ResourceInfo!.ItemInfo.Sum(i => i.Num) == heroes + items + 1, "the draw gave nothing");

        // A mission sent off with a hero; the board's own checks let it go.
        TaskInfo task = P.FindTaskInfo(12002)!;
        task.Param[0] = 201;
        Assert.True(TaskMgr.Instance.IsTaskBegin(12002));
        _client.Session.Send(new ProtoReceiveTask { m_Taskid = 12002, m_Param = [201] });
        Until(() => P.FindTaskInfo(12002)!.State == 1, "the mission did not start");
        Assert.Contains(201, P.GetWorkingHero());

        // The phone: the code the outbox holds binds it.
        P.BindTelphone("13512345678");
        string outbox = Path.Combine(_server.DataFolder, PhoneOutbox.FileName);
        Until(() => File.Exists(outbox), "no code");
        int code = int.Parse(File.ReadAllLines(outbox)[^1][^6..], System.Globalization.CultureInfo.InvariantCulture);
        P.BindTelphoneConfirm((int)Player.BindPhone.BIND, code);
        Until(() => P.BaseInfo!.TelphoneNum.CloneToString() == "13512345678", "the phone was not bound");
        Assert.Contains("msg ui_bind_phone_suc", _client.Calls.Calls);
        Assert.DoesNotContain(_client.Errors, e => e.StartsWith("update resource", StringComparison.Ordinal));
    }
}
