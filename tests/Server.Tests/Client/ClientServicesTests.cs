using Game;
using GameServer;
using GameSteps;
using Server.Tests.Services;
using Server.Tests.Support;
using GameClient = Game.Client;

namespace Server.Tests.Client;

/// <summary>
/// The real client's player services against the real server, with a scripted role on the other
/// side: a friend made and talked to, a faction founded and another role invited, a ranking paged,
/// a free draw, the mission board filled and a mission sent off, the phone bound with the outbox's
/// code. The client's model ends as its own tests expect of these answers.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class ClientServicesTests : IDisposable
{
    private readonly TestContent _content = new();
    private readonly RecordingCallbacks _calls = new();
    private readonly GameRig _rig;
    private readonly RigClient _client;
    private LoadClient _other = null!;

    public ClientServicesTests()
    {
        NetCallbacks.Current = _calls;
        try
        {
            _rig = GameRig.Start(new RigOptions { ContentRoot = _content.Root, Settings = ServiceRig.Settings() }, nameof(ClientServicesTests));
            _client = _rig.Client;
            _client.WaitFor("started", () => GameClient.Instance.LoadFile && GameClient.Instance.FatalError == null, 600);
            RankSetMgr.Instance.Clear();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        _other?.Close();
        _rig?.Dispose();
        RankSetMgr.Instance.Clear();
        NetCallbacks.Current = new ClientNetCallbacks();
        _content.Dispose();
    }

    private static Player P => Player.Self;

    private Session Session => GameClient.Instance.Session!;

    /// <summary>Waits for a message on the scripted side while the rig runs the real client.</summary>
    private T Other<T>() where T : CProtocol
    {
        Task<List<CProtocol>> wait = ServiceRig.UntilAsync(_other, m => m is T);
        _client.WaitFor("the other role's " + typeof(T).Name, () => wait.IsCompleted);
        Assert.True(wait.IsCompletedSuccessfully, $"the other role got no {typeof(T).Name}: {wait.Exception?.InnerException?.Message}");
        return (T)wait.Result[^1];
    }

    [Fact]
    public async Task The_clients_services_end_in_the_state_their_own_tests_expect()
    {
        ServerHost host = _rig.Server;
        _other = new LoadClient(host.Keys!, host.EndPoint!, host.Fgba!, _rig.Servers.Download.Content.DataVer, _rig.LinkId, _rig.GameId);
        await _other.RegisterAsync("otherone", TestServer.Digest("other")).WaitAsync(ServiceRig.Limit);
        await _other.HeartbeatAsync();

        _client.Register("realone1", "pw");
        // The hub shows before the registration has bound the name and set the password; the services wait for both.
        _client.WaitFor("registered", () => DlgMyMain.Instance.IsVisible() && _client.Log.Has("change pwd 0"));
        ulong me = P.RoleID;
        ulong other = _other.RoleId;

        // The board holds what the server offered.
        Assert.Equal([11007], P.FindMission(2)!.m_Task);

        // A friend: asked for, agreed by the other, then a private line each way.
        P.ModifyFriend(other, "otherone", (int)Player.Friend.FRIEND_ADD);
        ProtoModifyFriend asked = Other<ProtoModifyFriend>();
        Assert.Equal((me, "realone1"), (asked.m_Roleid, asked.m_Name.CloneToString()));
        _other.Send(new ProtoModifyFriendConfirm { m_Roleid = me, m_Action = 0, m_Retcode = 0 });
        _client.WaitFor("a friend online", () => P.IsFriendOnline(other));
        Assert.Equal("otherone", P.GetFriendName(other));
        _other.Send(new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Dst = me, Channel = 0, Context = new COctets("你好") }] });
        _client.WaitFor("a private line", () => ChatManager.Instance.GetPrivateMsg(me, other).Count == 1);
        MessageInfo line = ChatManager.Instance.GetPrivateMsg(me, other)[0];
        Assert.Equal(("otherone", "你好"), (line.Sname.CloneToString(), line.Context.CloneToString()));
        Assert.True(ChatManager.Instance.SendChatMsg(other, 0, 0, "收到"));
        Assert.Equal("收到", Other<ProtoClientMessageInfo>().m_Mem[0].Context.CloneToString());

        // A faction founded (the record follows by itself) and the other role invited into it.
        P.SendCreateFaction("真帮会");
        _client.WaitFor("the faction record", () => P.GetFactionInfo() != null && P.GetFactionInfo()!.CreateInfo.CreateRoleid == me);
        ulong faction = P.GameInfo!.FactionId;
        Assert.NotEqual(0ul, faction);
        Assert.Equal(5000 - 800, P.Gold);
        P.InvitePlayerJoinFaction(faction, new OrderedMap<ulong, COctets> { [other] = new COctets("otherone") });
        ProtoModifyFaction invite = Other<ProtoModifyFaction>();
        Assert.Equal((me, "真帮会", "realone1"), (invite.m_Roleid, invite.m_FactionName.CloneToString(), invite.m_CreaeRoleName.CloneToString()));
        _other.Send(new ProtoModifyFactionConfirm { m_Roleid = me, m_FactionId = faction, m_Action = 1, m_Retcode = 0 });
        Assert.Equal(0, Other<ProtoModifyFactionRe>().m_Retcode);
        _other.Send(new ProtoGetFaction());
        Assert.Equal(2, Other<ProtoGetFactionRe>().m_FactionInfo.MemberInfo.Count);

        // A ranking the other role is on, paged by the client's own ranking service.
        await host.OnLoop(w =>
        {
            RoleState r = w.RoleForFight(other)!;
            r.Game.LadderInfo.Point = 12;
            r.Game.LadderInfo.Win = 1;
            r.Game.LadderInfo.TotalNum = 1;
            w.Services.Missions.AfterFight(ServiceRig.Outcome(other, 2, won: true));
            return 0;
        });
        RankSetMgr.Instance.FindRank(2, 0, 0, 0, 100);
        _client.WaitFor("a ranking row", () => RankSetMgr.Instance.FindRank(2, 0, 0, 0, 100)!.Count == 1);
        FightRankData row = RankSetMgr.Instance.FindRank(2, 0, 0, 0, 100)![0];
        Assert.Equal((other, 12, "otherone"), (row.RoleId, row.Point, row.Name.CloneToString()));

        // A free draw: the draw's time and what it gave arrive as notices.
        Assert.True(P.IsDrawLotterFree());
        int owned = P.GetOwnHeroNum() + P.ResourceInfo!.ItemInfo.Sum(i => i.Num);
        P.DrawLottery((int)Define.LotteryType.FREE);
        _client.WaitFor("the free draw's time", () => !P.IsDrawLotterFree());
        _client.WaitFor("what the draw gave", () => P.GetOwnHeroNum() + P.ResourceInfo!.ItemInfo.Sum(i => i.Num) == owned + 1);

        // A mission sent off with a hero; the board's own checks let it go.
        TaskInfo task = P.FindTaskInfo(12002)!;
        task.Param[0] = 201;
        Assert.True(TaskMgr.Instance.IsTaskBegin(12002));
        Session.Send(new ProtoReceiveTask { m_Taskid = 12002, m_Param = [201] });
        _client.WaitFor("the mission started", () => P.FindTaskInfo(12002)!.State == 1);
        Assert.Contains(201, P.GetWorkingHero());

        // The phone: the code the outbox holds binds it.
        P.BindTelphone("13512345678");
        string outbox = Path.Combine(_rig.Root, "server", PhoneOutbox.FileName);
        _client.WaitFor("a code in the outbox", () => File.Exists(outbox));
        int code = int.Parse(File.ReadAllLines(outbox)[^1][^6..], System.Globalization.CultureInfo.InvariantCulture);
        P.BindTelphoneConfirm((int)Player.BindPhone.BIND, code);
        _client.WaitFor("the phone bound", () => P.BaseInfo!.TelphoneNum.CloneToString() == "13512345678");
        Assert.Contains("msg ui_bind_phone_suc", _calls.Calls);
        Assert.DoesNotContain(_client.Log.Errors, e => e.StartsWith("update resource", StringComparison.Ordinal));
    }
}
