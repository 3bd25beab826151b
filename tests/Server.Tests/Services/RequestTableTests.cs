/*
 * Sends one request per table row to a running server and checks the answer, the notices beside it
 * and the state left behind. A row in Goods or Refusals holds delegates that arrange, build, await
 * and check, and the theory methods look a row up by its name. Each row runs in the same order:
 * take three roles, arrange, drain their messages, send, then check. One server, its clock and its
 * data folder are shared by the rows of the class, so rows keep apart by using roles of their own
 * and by reading the current time instead of assuming it. A last test compares the tables with the
 * server's own request table, so a newly served request without cases fails.
 */
using System.Text.RegularExpressions;
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Services;

/// <summary>One server for a table's rows; each row makes roles of its own.</summary>
public sealed class ServiceWorld : IAsyncLifetime
{
    /// <summary>
    /// Used in two places that must agree: the server's developer list, and the First value of the
    /// row for a developer's gold. If the names differed, that row would be refused with code 63
    /// like the refused row for the same command.
    /// </summary>
    public const string Developer = "develop1";

    /// <summary>
    /// Null until InitializeAsync has finished. xUnit awaits that before it builds the test class,
    /// so tests can read it without a check.
    /// </summary>
    internal ServiceRig Rig { get; private set; } = null!;

    /// <summary>
    /// Starts the server on the rig's usual settings with two changes, the budgets and the
    /// developer list. The values are copied one by one into a new object, so a setting not named
    /// here keeps the ServerSettings default and not the rig's value. A setting the rig comes to
    /// depend on has to be added to this list too.
    /// </summary>
    public async Task InitializeAsync()
    {
        ServerSettings s = ServiceRig.Settings();
        Rig = await ServiceRig.StartAsync(new ServerSettings
        {
            Budgets = TestServer.LooseBudgets,
            SqliteSynchronous = s.SqliteSynchronous,
            CloseLingerMs = s.CloseLingerMs,
            // Rows jump the clock by days: without the rig's idle limit their roles were closed as idle
            // when the loop's tick came before the row's next request.
            IdleSeconds = s.IdleSeconds,
            StartHeroes = s.StartHeroes,
            StartItems = s.StartItems,
            StartGold = s.StartGold,
            ClosedFights = s.ClosedFights,
            LotteryHeroes = s.LotteryHeroes,
            Services = s.Services,
            Logins = s.Logins,
            Developers = [Developer],
        });
    }

    /// <summary>
    /// xUnit calls this once, after the last test of the class, so a server stopped earlier would
    /// fail the rows still to run.
    /// </summary>
    public async Task DisposeAsync() => await Rig.DisposeAsync();
}

/// <summary>
/// Every request of the account, item, mission, lottery, challenge, chat, friend, faction, query
/// and ranking services: a good case (its answer and notices, and every role's state committed
/// before the answer came, as a restart would read it) and a refused one (its code, and nothing
/// changed of any role or of the services' tables).
/// </summary>
public class RequestTableTests(ServiceWorld world) : IClassFixture<ServiceWorld>
{
    /// <summary>
    /// The same rig serves each test of the class, and xUnit does not run tests of one class in
    /// parallel. A clock advance made by one row therefore stays in force for the rows after it.
    /// </summary>
    private ServiceRig Rig => world.Rig;

    /// <summary>A row's roles: A sends unless the row says B.</summary>
    internal sealed record Ctx(ServiceRig Rig, string A, string B, string C)
    {
        /// <summary>
        /// Looks up the connected client by role name, so x[x.B] is the connection on which B sends
        /// and receives.
        /// </summary>
        public LoadClient this[string name] => Rig[name];
        public ulong Id(string name) => Rig.Id(name);
        /// <summary>
        /// Read from the rig at each use and not captured when the row starts. A check that runs
        /// after an arrangement has advanced the clock thus sees the advanced time.
        /// </summary>
        public long Now => Rig.Now;
    }

    /// <summary>A row: <see cref="Answer"/> is the last message of the answer; null for a request answered by nothing (a heartbeat's answer then ends the wait).</summary>
    internal sealed record Case(ProtoID Id, Func<Ctx, Task> Arrange, Func<Ctx, CProtocol> Request, Func<CProtocol, bool>? Answer, Action<Ctx, List<CProtocol>> Check, bool SentByB = false, string? First = null);

    /// <summary>
    /// Returns the messages read from the sender's connection. When the row names an answer,
    /// reading stops at the first match, which makes the answer the last element; Code and Last
    /// depend on that.
    /// </summary>
    private static async Task<List<CProtocol>> SendAsync(Case c, LoadClient client, CProtocol request)
    {
        client.Send(request);
        if (c.Answer != null)
            return await ServiceRig.UntilAsync(client, c.Answer);
        // Here the list may well be empty, and the two good rows with a null answer assert just
        // that: their effect shows on B's connection instead.
        return await ServiceRig.DrainAsync(client);
    }

    /// <summary>
    /// For rows whose roles need no state beyond what the rig gives them.
    /// </summary>
    private static readonly Func<Ctx, Task> Nothing = _ => Task.CompletedTask;

    /// <summary>
    /// Matches on the id of the request being answered and ignores the code. A refusal therefore
    /// ends the wait as well as a success does, and a wrong code shows as a failed comparison in
    /// the row's check instead of a wait for a message that does not come.
    /// </summary>
    private static Func<CProtocol, bool> Generic(ProtoID id) => m => m is ProtoCommonRetcode rc && rc.m_RetProtoId == (uint)id;

    /// <summary>
    /// Accepts T and types derived from it, while Last demands exactly T.
    /// </summary>
    private static Func<CProtocol, bool> Of<T>() => m => m is T;

    /// <summary>
    /// Needs a list that ends with a common return code. An empty list or another last message
    /// throws, which fails the test too.
    /// </summary>
    private static void Code(List<CProtocol> got, uint code) => Assert.Equal(code, ((ProtoCommonRetcode)got[^1]).m_RetCode);

    private static T Last<T>(List<CProtocol> got) where T : CProtocol => Assert.IsType<T>(got[^1]);

    private static List<string> Notices(List<CProtocol> got) => ServiceRig.Notices(got);

    // ---------------------------------------------------------------- arrangements

    private static async Task Friends(Ctx x)
    {
        // The request goes from B to A so that A, the usual sender of a row, is the one who agrees
        // and ends up with B as a friend.
        x[x.B].Send(new ProtoModifyFriend { m_Roleid = x.Id(x.A), m_Action = 0 });
        // A must have received the request before agreeing. The two roles use separate
        // connections, so without this wait the agreement could be handled first and be refused
        // with code 1, as in the row for an answer to no request.
        await ServiceRig.UntilAsync(x[x.A], Of<ProtoModifyFriend>());
        x[x.A].Send(new ProtoModifyFriendConfirm { m_Roleid = x.Id(x.B), m_Action = 0, m_Retcode = 0 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(x[x.A], ProtoID.PROTO_MODIFY_FRIEND_CONFIRM));
        // Waits for B's side of the agreement, so the arrangement ends with both roles told and
        // this message does not turn up in a later read from B.
        await ServiceRig.UntilAsync(x[x.B], Of<ProtoModifyFriendRe>());
    }

    /// <summary>
    /// Founds a faction for the named role and returns its id. Most rows drop the id and read it
    /// again through FactionOf, because the request is built by a separate delegate that sees just
    /// the context.
    /// </summary>
    private static async Task<ulong> Found(Ctx x, string who, string name)
    {
        x[who].Send(new ProtoCreateFaction { m_FactionName = new COctets(name) });
        var re = Last<ProtoCreateFactionRe>(await ServiceRig.UntilAsync(x[who], Of<ProtoCreateFactionRe>()));
        // Fails in the arrangement if the founding was refused. Otherwise the row would go on with
        // a faction id of 0 or a stale one and fail somewhere less clear.
        Assert.Equal(0, re.m_Retcode);
        return re.m_FactionId;
    }

    /// <summary>
    /// Reads the live role on the server's loop, so the read does not race with the loop's own
    /// changes. It blocks for the result, since the delegates that build and check are synchronous.
    /// The role must be loaded, as a null from InspectRole would throw; a role in no faction gives
    /// 0, which the founding row relies on for B.
    /// </summary>
    private static ulong FactionOf(Ctx x, string who) => x.Rig.Server.Host.OnLoop(w => w.InspectRole(x.Id(who))!.Game.FactionId).Result;

    /// <summary>A faction name of the row's own: its number in Chinese numerals.</summary>
    private static string FactionName(Ctx x) => "帮" + string.Concat(x.B[1..5].Select(d => "零一二三四五六七八九"[d - '0']));

    /// <summary>
    /// Sends hero 201 on mission 12002 and then moves the clock on by 1800. The row that finishes
    /// the mission counts back by the same amount to get the start time, x.Now - 1800, so the two
    /// numbers have to change together.
    /// </summary>
    private static async Task Dispatched(Ctx x)
    {
        x[x.A].Send(new ProtoReceiveTask { m_Taskid = 12002, m_Param = [201] });
        Assert.Equal(0u, await ServiceRig.CodeAsync(x[x.A], ProtoID.PROTO_RECEIVE_TASK));
        x.Rig.Advance(1800);
    }

    /// <summary>
    /// Goes one step beyond Dispatched: the mission is finished but not yet paid. This is the state
    /// the reward request needs; without it the reward is refused with code 48.
    /// </summary>
    private static async Task Finished(Ctx x)
    {
        await Dispatched(x);
        x[x.A].Send(new ProtoUpdateTask { m_Taskid = 12002 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(x[x.A], ProtoID.PROTO_UPDATE_TASK));
    }

    /// <summary>
    /// Finds the phone code the way a user would get it, from the outbox file the server writes.
    /// Call it only after a code request was answered, or there is no line for the role and Last
    /// throws. The refused row flips the lowest bit of the result, for example 123456 to 123457, so
    /// its code differs from the real one whatever that is.
    /// </summary>
    private static int OutboxCode(Ctx x)
    {
        string[] lines = File.ReadAllLines(Path.Combine(x.Rig.Server.DataFolder, PhoneOutbox.FileName));
        // Takes the role's newest line, since a role can have asked for more than one code. The
        // space after the id matters: it keeps role 12 from matching a line of role 123.
        string line = lines.Last(l => l.Contains($"role {x.Id(x.A)} ", StringComparison.Ordinal));
        // The six digits must end the line. A line of another form leaves the group empty and
        // int.Parse throws. Leading zeros are lost in the number, so "code 012345" gives 12345,
        // which is also the form the confirm request carries.
        return int.Parse(Regex.Match(line, @"code (\d{6})$").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Asks for a binding code and waits for the answer, so the outbox line is there when the
    /// request delegate calls OutboxCode.
    /// </summary>
    private static async Task PhoneCode(Ctx x)
    {
        x[x.A].Send(new ProtoBindTelphone { m_TelNum = new COctets("13912345678") });
        Assert.Equal(0u, await ServiceRig.CodeAsync(x[x.A], ProtoID.PROTO_BIND_TELPHONE));
    }

    /// <summary>
    /// Binds the phone fully: asks for a code, reads it from the outbox and confirms with it. This
    /// is what the unbind row needs, because a role without a phone is refused with code 1.
    /// </summary>
    private static async Task PhoneBound(Ctx x)
    {
        await PhoneCode(x);
        x[x.A].Send(new ProtoBindTelphoneConfirm { m_BindType = 1, m_VerifyCode = OutboxCode(x) });
        Assert.Equal(0, Last<ProtoBindTelphoneConfirmRe>(await ServiceRig.UntilAsync(x[x.A], Of<ProtoBindTelphoneConfirmRe>())).m_RetCode);
        // Moves past the code interval, so the row's own code request comes a whole interval after
        // the one made here.
        x.Rig.Advance(GameWorld.PhoneCodeInterval);
    }

    /// <summary>
    /// Gives B a fight of type 2 with 30 points, 2 wins and 1 loss set on the role. The ladder row
    /// asks for type 2 and expects exactly these numbers, so a change here needs the same change
    /// there.
    /// </summary>
    private static Task LadderFight(Ctx x) => x.Rig.FightAsync(x.B, r => { r.Game.LadderInfo.Point = 30; r.Game.LadderInfo.Win = 2; r.Game.LadderInfo.Lost = 1; }, 2, won: true);

    // ---------------------------------------------------------------- good cases

    internal static readonly Dictionary<string, Case> Goods = new()
    {
        ["30016 a developer's gold"] = new(ProtoID.PROTO_DEBUG_CMD, Nothing,
            _ => new ProtoDebugCmd { m_CmdId = 10004, m_Param = [500] }, Of<ProtoDebugCmdRe>(),
            (_, got) => { Assert.Equal(["1 5500 0 0"], Notices(got)); Assert.Equal(0u, Last<ProtoDebugCmdRe>(got).m_RetCode); }, First: ServiceWorld.Developer),
        ["30030 a ladder page from the top"] = new(ProtoID.PROTO_QUERY_FIGHT_RANK_LIST, LadderFight,
            _ => new ProtoQueryFightRankList { m_FightType = 2, m_RankType = 0, m_Num = 1 }, Of<ProtoQueryFightRankListRe>(),
            (x, got) =>
            {
                List<FightRankData> page = Last<ProtoQueryFightRankListRe>(got).m_Mem;
                // The page can hold other roles as well, so B is picked out by id. Single also
                // fails if B is listed twice.
                FightRankData row = Assert.Single(page, r => r.RoleId == x.Id(x.B));
                // The page starts at place 1: a row's number is its place.
                Assert.Equal((x.B, 30, page.IndexOf(row) + 1, 2, 1), (row.Name.CloneToString(), row.Point, row.Num, row.WinNum, row.LoseNum));
            }),
        ["30039 the instances"] = new(ProtoID.PROTO_QUERY_INSTANCE_INFO, Nothing,
            _ => new ProtoQueryInstanceInfo(), Of<ProtoQueryInstanceInfoRe>(), (_, _) => { }),
        ["30042 a private line to a friend"] = new(ProtoID.PROTO_CLIENT_MESSAGE_INFO, Friends,
            x => new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Src = 1, Sname = new COctets("冒名"), Dst = x.Id(x.B), Channel = 0, Context = new COctets("你好") }] },
            Generic(ProtoID.PROTO_CLIENT_MESSAGE_INFO),
            (x, got) =>
            {
                Code(got, 0);
                // B is a different connection from the sender, so its messages are not in the list
                // handed to the check and have to be read here. The check is synchronous and
                // therefore blocks on the result.
                MessageInfo line = Assert.Single(((ProtoClientMessageInfo)ServiceRig.UntilAsync(x[x.B], Of<ProtoClientMessageInfo>()).Result[^1]).m_Mem);
                // The request claims source 1 and a false name. What B receives carries A's own id
                // and name and the server's time, so the server fills in the sender itself and
                // ignores what the client wrote.
                Assert.Equal((x.Id(x.A), x.A, x.Id(x.B), "你好", (ulong)x.Now), (line.Src, line.Sname.CloneToString(), line.Dst, line.Context.CloneToString(), line.Time));
            }),
        ["30043 a friend request"] = new(ProtoID.PROTO_MODIFY_FRIEND, Nothing,
            x => new ProtoModifyFriend { m_Roleid = x.Id(x.B), m_Name = new COctets("别人"), m_Shead = 9, m_Action = 0 }, null,
            (x, got) =>
            {
                Assert.Empty(got);
                var req = (ProtoModifyFriend)ServiceRig.UntilAsync(x[x.B], Of<ProtoModifyFriend>()).Result[^1];
                // The request said another name and portrait 9, yet B sees A's real name and
                // portrait 201. As with chat, the sender's details come from the server's role and
                // not from the message.
                Assert.Equal((x.Id(x.A), x.A, 201, 0), (req.m_Roleid, req.m_Name.CloneToString(), req.m_Shead, req.m_Action));
                // The request is also read back from the data folder under B's id, so it is stored
                // and not just passed on to B's connection.
                Assert.Equal([$"1:{x.Id(x.A)}:0"], ServiceStore.Pending(x.Rig.Server.DataFolder, x.Id(x.B)));
            }),
        ["30045 a friend request agreed"] = new(ProtoID.PROTO_MODIFY_FRIEND_CONFIRM,
            async x => { x[x.B].Send(new ProtoModifyFriend { m_Roleid = x.Id(x.A), m_Action = 0 }); await ServiceRig.UntilAsync(x[x.A], Of<ProtoModifyFriend>()); },
            x => new ProtoModifyFriendConfirm { m_Roleid = x.Id(x.B), m_Action = 0, m_Retcode = 0 }, Generic(ProtoID.PROTO_MODIFY_FRIEND_CONFIRM),
            (x, got) =>
            {
                Code(got, 0);
                var re = (ProtoModifyFriendRe)ServiceRig.UntilAsync(x[x.B], Of<ProtoModifyFriendRe>()).Result[^1];
                Assert.Equal((x.Id(x.A), x.A, 0, 0), (re.m_Roleid, re.m_Name.CloneToString(), re.m_Action, re.m_Retcode));
                // Agreeing uses up the stored request. A's list is the one to look at, because
                // here B asked and A was the one being asked.
                Assert.Empty(ServiceStore.Pending(x.Rig.Server.DataFolder, x.Id(x.A)));
            }),
        ["30046 the friend list"] = new(ProtoID.PROTO_GET_FRIEND_LIST, Friends,
            _ => new ProtoGetFriendList(), Of<ProtoGetFriendListRe>(),
            (x, got) =>
            {
                RoleOnlineState f = Assert.Single(Last<ProtoGetFriendListRe>(got).m_Mem);
                // B counts as online because its client stays connected throughout the row.
                Assert.Equal((x.Id(x.B), x.B, true), (f.Roleid, f.Name.CloneToString(), f.Online));
            }),
        ["30050 a faction founded"] = new(ProtoID.PROTO_CREATE_FACTION, Nothing,
            x => new ProtoCreateFaction { m_CreateRoleid = x.Id(x.B), m_FactionName = new COctets(FactionName(x)) }, Of<ProtoCreateFactionRe>(),
            (x, got) =>
            {
                ProtoCreateFactionRe re = Last<ProtoCreateFactionRe>(got);
                // The request names B as the creator, but the record must name A, who sent it. The
                // last line of this check confirms that B gained no faction.
                Assert.Equal((0, x.Id(x.A), FactionName(x)), (re.m_Retcode, re.m_Mem.CreateRoleid, re.m_Mem.FactionName.CloneToString()));
                // Gold is reported as the amount held and the amount used, so a cost leaves the
                // 5000 alone and raises the last number, here by 800. What can be spent is the
                // difference: the refused silver row sets the used gold to 4950, which leaves 50
                // of 5000, less than the 100 needed.
                Assert.Equal(["1 5000 0 800"], Notices(got));
                Assert.Equal(re.m_FactionId, FactionOf(x, x.A));
                Assert.Equal(0ul, FactionOf(x, x.B));
            }),
        ["30052 a request to join"] = new(ProtoID.PROTO_MODIFY_FACTION, async x => await Found(x, x.B, FactionName(x)),
            x => new ProtoModifyFaction { m_Roleid = x.Id(x.C), m_FactionId = FactionOf(x, x.B), m_Action = 0 }, null,
            (x, got) =>
            {
                Assert.Empty(got);
                var req = (ProtoModifyFaction)ServiceRig.UntilAsync(x[x.B], Of<ProtoModifyFaction>()).Result[^1];
                // The request carried C's id, but the creator is shown A's id and name. The
                // faction and creator names are filled in as well, though the request gave
                // neither.
                Assert.Equal((x.Id(x.A), x.A, FactionName(x), x.B, 0), (req.m_Roleid, req.m_Name.CloneToString(), req.m_FactionName.CloneToString(), req.m_CreaeRoleName.CloneToString(), req.m_Action));
            }),
        ["30054 a join agreed by the creator"] = new(ProtoID.PROTO_MODIFY_FACTION_CONFIRM,
            async x =>
            {
                ulong f = await Found(x, x.B, FactionName(x));
                x[x.A].Send(new ProtoModifyFaction { m_FactionId = f, m_Action = 0 });
                // The creator must hold the request before agreeing, for the same reason as in
                // Friends: an agreement that arrives first finds no request and is refused with
                // code 1.
                await ServiceRig.UntilAsync(x[x.B], Of<ProtoModifyFaction>());
            },
            x => new ProtoModifyFactionConfirm { m_Roleid = x.Id(x.A), m_FactionId = FactionOf(x, x.B), m_Action = 0, m_Retcode = 0 }, Generic(ProtoID.PROTO_MODIFY_FACTION_CONFIRM),
            (x, got) =>
            {
                Code(got, 0);
                var re = (ProtoModifyFactionRe)ServiceRig.UntilAsync(x[x.A], Of<ProtoModifyFactionRe>()).Result[^1];
                Assert.Equal((0, 0, FactionOf(x, x.B)), (re.m_Action, re.m_Retcode, re.m_FactionId));
                // Being told of the join is not enough; A's live role must now have the same
                // faction id as the creator's.
                Assert.Equal(FactionOf(x, x.B), FactionOf(x, x.A));
            }, SentByB: true),
        ["30055 the faction record"] = new(ProtoID.PROTO_GET_FACTION, async x => await Found(x, x.A, FactionName(x)),
            _ => new ProtoGetFaction(), Of<ProtoGetFactionRe>(),
            (x, got) =>
            {
                MemFactionInfo f = Last<ProtoGetFactionRe>(got).m_FactionInfo;
                Assert.Equal((x.Id(x.A), x.A, FactionName(x)), (f.CreateInfo.CreateRoleid, f.CreateInfo.RoleName.CloneToString(), f.CreateInfo.FactionName.CloneToString()));
                FactionRoleInfo m = Assert.Single(f.MemberInfo);
                Assert.Equal((x.Id(x.A), true, 1), (m.Roleid, m.Online, m.Level));
            }),
        ["30057 an invitation"] = new(ProtoID.PROTO_INVITE_FACTION, async x => await Found(x, x.A, FactionName(x)),
            x => new ProtoInviteFaction { m_FactionId = FactionOf(x, x.A), m_InviteList = new OrderedMap<ulong, COctets> { [x.Id(x.C)] = new COctets("名") } }, Generic(ProtoID.PROTO_INVITE_FACTION),
            (x, got) =>
            {
                Code(got, 0);
                var req = (ProtoModifyFaction)ServiceRig.UntilAsync(x[x.C], Of<ProtoModifyFaction>()).Result[^1];
                // Action 1 marks an invitation, where a request to join has action 0. Both travel
                // as the same message type, so the action is what tells C which one it got.
                Assert.Equal((x.Id(x.A), 1, FactionOf(x, x.A)), (req.m_Roleid, req.m_Action, req.m_FactionId));
            }),
        ["30061 a finished mission paid"] = new(ProtoID.PROTO_TASK_REWARD, Finished,
            _ => new ProtoTaskReward { m_Taskid = 12002 }, Generic(ProtoID.PROTO_TASK_REWARD),
            (_, got) =>
            {
                Code(got, 0);
                // The lists are compared in order: the notices naming item 10005 and hero 201 come
                // before the two naming mission 12002.
                Assert.Equal(["12 10005 1 0", "8 201 2 300", "20 12002", "19 12002 0 0"], Notices(got));
            }),
        ["30062 a code to bind a phone"] = new(ProtoID.PROTO_BIND_TELPHONE, Nothing,
            _ => new ProtoBindTelphone { m_TelNum = new COctets("13912345678") }, Generic(ProtoID.PROTO_BIND_TELPHONE),
            (x, got) =>
            {
                Code(got, 0);
                // The outbox masks the number, keeping the first three and last four digits:
                // 13912345678 becomes 139****5678.
                Assert.Contains("139****5678 code", File.ReadAllText(Path.Combine(x.Rig.Server.DataFolder, PhoneOutbox.FileName)), StringComparison.Ordinal);
            }),
        ["30063 a phone bound with the code"] = new(ProtoID.PROTO_BIND_TELPHONE_CONFIRM, PhoneCode,
            x => new ProtoBindTelphoneConfirm { m_BindType = 1, m_VerifyCode = OutboxCode(x) }, Of<ProtoBindTelphoneConfirmRe>(),
            (_, got) =>
            {
                ProtoBindTelphoneConfirmRe re = Last<ProtoBindTelphoneConfirmRe>(got);
                // The answer to the role itself carries the number in full, unlike the masked
                // outbox line. In the refused row the same field must come back empty.
                Assert.Equal((1, "13912345678", 0), (re.m_BindType, re.m_TelNum.CloneToString(), re.m_RetCode));
            }),
        ["30065 a code to unbind the phone"] = new(ProtoID.PROTO_GET_VERIFY_CODE, PhoneBound,
            _ => new ProtoGetVerifyCode(), Generic(ProtoID.PROTO_GET_VERIFY_CODE),
            (x, got) =>
            {
                Code(got, 0);
                // The role id is part of the text looked for, because the outbox is shared by the
                // rows and other roles' lines are in it.
                Assert.Contains($"role {x.Id(x.A)} unbind 139****5678", File.ReadAllText(Path.Combine(x.Rig.Server.DataFolder, PhoneOutbox.FileName)), StringComparison.Ordinal);
            }),
        ["30066 a password changed"] = new(ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM, Nothing,
            x => new ProtoClientChangePasswdConfirm { m_OldPasswd = new COctets(TestServer.Digest(x.A)), m_NewPasswd = new COctets(TestServer.Digest("new")) },
            Generic(ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM), (_, got) => Code(got, 0)),
        ["30079 a skill learned"] = new(ProtoID.PROTO_LEARN_SKILL,
            x => x.Rig.EditAsync(x.A, r => r.Resource.HeroPool.Single(h => h.Dataid == TestContent.SkilledHero).Skilllv.Remove(TestContent.CheapSkill)),
            _ => new ProtoLearnSkill { m_Heroid = TestContent.SkilledHero, m_Skillid = TestContent.CheapSkill }, Generic(ProtoID.PROTO_LEARN_SKILL),
            (x, got) =>
            {
                Code(got, 0);
                // Learning costs gold and silver at once: 50 gold goes to the used amount, while
                // silver is taken off the total, 5000 - 20 = 4980. The third number of the silver
                // notice is the gain, so it is 0 for a cost and 10 when an item is sold for 5010.
                Assert.Equal(["1 5000 0 50", "2 4980 0", $"11 204 2011 1 1 {x.Now}"], Notices(got));
            }),
        ["30080 a challenge's totals"] = new(ProtoID.PROTO_GET_CHALLENGE_INFO, x => x.Rig.FightAsync(x.B, _ => { }, 7, won: true, stageId: 10002, point: 77),
            _ => new ProtoGetChallengeInfo { m_Dataid = 10002 }, Of<ProtoGetChallengeInfoRe>(),
            (x, got) =>
            {
                ProtoGetChallengeInfoRe re = Last<ProtoGetChallengeInfoRe>(got);
                // The totals belong to the stage and not to B alone, so they are checked as lower
                // bounds. B's own success is then looked for by id, points and name.
                Assert.True(re.m_TotalNum >= 1 && re.m_SucNum >= 1);
                Assert.Contains(re.m_SuccRolelist, r => r.Roleid == x.Id(x.B) && r.Point == 77 && r.Name.CloneToString() == x.B);
            }),
        ["30082 a free draw"] = new(ProtoID.PROTO_LOTTERY, Nothing,
            _ => new ProtoLottery { m_LotteryType = 0 }, Of<ProtoLotteryRe>(),
            (x, got) =>
            {
                ProtoLotteryRe re = Last<ProtoLotteryRe>(got);
                // A draw gives one thing, either a hero or an item, and the row accepts both.
                Assert.Equal(1, re.m_HeroId.Count + re.m_ItemId.Count);
                // Just the first notice is compared, since it does not depend on what was drawn.
                Assert.Equal($"23 {x.Now} 0", Notices(got)[0]);
            }),
        ["30089 a mission sent off"] = new(ProtoID.PROTO_RECEIVE_TASK, Nothing,
            _ => new ProtoReceiveTask { m_Taskid = 12002, m_Param = [201] }, Generic(ProtoID.PROTO_RECEIVE_TASK),
            (x, got) => { Code(got, 0); Assert.Equal([$"19 12002 1 {x.Now} 0 201"], Notices(got)); }),
        ["30090 a running mission finished"] = new(ProtoID.PROTO_UPDATE_TASK, Dispatched,
            _ => new ProtoUpdateTask { m_Taskid = 12002 }, Generic(ProtoID.PROTO_UPDATE_TASK),
            (x, got) => { Code(got, 0); Assert.Equal([$"19 12002 2 {x.Now - 1800} 0 201"], Notices(got)); }),
        ["30092 a role by its name"] = new(ProtoID.PROTO_QUERY_NAME, Nothing,
            x => new ProtoQueryName { m_Name = new COctets(x.B.ToUpperInvariant()), m_Type = 1 }, Of<ProtoQueryNameRe>(),
            (x, got) =>
            {
                ProtoQueryNameRe re = Last<ProtoQueryNameRe>(got);
                // The name was sent in upper case and the answer has it as B is really called, so
                // the lookup ignores letter case but returns the stored spelling.
                Assert.Equal((x.Id(x.B), x.B, 0u), (re.m_RoleId, re.m_Name.CloneToString(), re.m_RetCode));
            }),
        ["30094 another role's details"] = new(ProtoID.PROTO_GET_ROLE_DETAIL, Nothing,
            x => new ProtoGetRoleDetail { m_RoleId = x.Id(x.B) }, Of<ProtoGetRoleDetailRe>(),
            (x, got) =>
            {
                ProtoGetRoleDetailRe re = Last<ProtoGetRoleDetailRe>(got);
                // The password field exists in the message but must have size 0, so another role's
                // details do not give it away.
                Assert.Equal((x.Id(x.B), x.B, (byte)1, 0), (re.m_RoleId, re.m_Name.CloneToString(), re.m_Online, re.m_Password.Size()));
            }),
        ["30096 a portrait"] = new(ProtoID.PROTO_RESET_SHEAD, Nothing,
            _ => new ProtoResetShead { m_Shead = 202 }, Of<ProtoResourceChangeNotify>(), (_, got) => Assert.Equal(["24 202"], Notices(got))),
        ["30097 an item used"] = new(ProtoID.PROTO_USE_ITEM, Nothing,
            _ => new ProtoUseItem { m_Dataid = 10009 }, Generic(ProtoID.PROTO_USE_ITEM),
            (_, got) => { Code(got, 0); Assert.Equal(["12 10009 0 1", "2 6000 1000"], Notices(got)); }),
        ["30098 an item sold"] = new(ProtoID.PROTO_SELL_ITEM, Nothing,
            _ => new ProtoSellItem { m_Dataid = TestContent.Item }, Generic(ProtoID.PROTO_SELL_ITEM),
            (_, got) => { Code(got, 0); Assert.Equal(["12 5001 2 0", "2 5010 10"], Notices(got)); }),
        ["30099 silver bought"] = new(ProtoID.PROTO_BUY_SLIVER, Nothing,
            _ => new ProtoBuySliver(), Generic(ProtoID.PROTO_BUY_SLIVER),
            (_, got) => { Code(got, 0); Assert.Equal(["1 5000 0 100", "2 6000 1000"], Notices(got)); }),
        ["30100 stamina bought"] = new(ProtoID.PROTO_BUY_PHY, x => x.Rig.EditAsync(x.A, r => r.Resource.Faction.Silver = 20000),
            _ => new ProtoBuyPhy(), Generic(ProtoID.PROTO_BUY_PHY),
            (x, got) => { Code(got, 0); Assert.Equal(["2 10000 0", $"6 160 0 1 {x.Now}"], Notices(got)); }),
    };

    // ---------------------------------------------------------------- refused cases

    internal static readonly Dictionary<string, Case> Refusals = new()
    {
        ["30016 a command of no developer"] = new(ProtoID.PROTO_DEBUG_CMD, Nothing,
            _ => new ProtoDebugCmd { m_CmdId = 10004, m_Param = [500] }, Of<ProtoDebugCmdRe>(), (_, got) => Assert.Equal(63u, Last<ProtoDebugCmdRe>(got).m_RetCode)),
        ["30030 a fight type without ranking"] = new(ProtoID.PROTO_QUERY_FIGHT_RANK_LIST, Nothing,
            _ => new ProtoQueryFightRankList { m_FightType = 4, m_Num = 1 }, Generic(ProtoID.PROTO_QUERY_FIGHT_RANK_LIST), (_, got) => Code(got, 1)),
        ["30042 a private line to a stranger"] = new(ProtoID.PROTO_CLIENT_MESSAGE_INFO, Nothing,
            x => new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Dst = x.Id(x.C), Channel = 0, Context = new COctets("你好") }] },
            Generic(ProtoID.PROTO_CLIENT_MESSAGE_INFO), (x, got) => { Code(got, 33); Assert.Empty(ServiceRig.DrainAsync(x[x.C]).Result); }),
        ["30043 a friend request to oneself"] = new(ProtoID.PROTO_MODIFY_FRIEND, Nothing,
            x => new ProtoModifyFriend { m_Roleid = x.Id(x.A), m_Action = 0 }, Of<ProtoModifyFriendRe>(), (_, got) => Assert.Equal(32, Last<ProtoModifyFriendRe>(got).m_Retcode)),
        ["30045 an answer to no request"] = new(ProtoID.PROTO_MODIFY_FRIEND_CONFIRM, Nothing,
            x => new ProtoModifyFriendConfirm { m_Roleid = x.Id(x.C), m_Action = 0, m_Retcode = 0 }, Generic(ProtoID.PROTO_MODIFY_FRIEND_CONFIRM), (_, got) => Code(got, 1)),
        ["30050 a faction name of two letters"] = new(ProtoID.PROTO_CREATE_FACTION, Nothing,
            _ => new ProtoCreateFaction { m_FactionName = new COctets("ab") }, Of<ProtoCreateFactionRe>(), (_, got) => Assert.Equal(35, Last<ProtoCreateFactionRe>(got).m_Retcode)),
        ["30052 leaving no faction"] = new(ProtoID.PROTO_MODIFY_FACTION, Nothing,
            _ => new ProtoModifyFaction { m_FactionId = 1, m_Action = 2 }, Of<ProtoModifyFactionRe>(), (_, got) => Assert.Equal(38, Last<ProtoModifyFactionRe>(got).m_Retcode)),
        ["30054 agreeing to no request"] = new(ProtoID.PROTO_MODIFY_FACTION_CONFIRM, async x => await Found(x, x.B, FactionName(x)),
            x => new ProtoModifyFactionConfirm { m_Roleid = x.Id(x.C), m_FactionId = FactionOf(x, x.B), m_Action = 0, m_Retcode = 0 }, Generic(ProtoID.PROTO_MODIFY_FACTION_CONFIRM),
            (_, got) => Code(got, 1), SentByB: true),
        ["30057 inviting into another faction"] = new(ProtoID.PROTO_INVITE_FACTION, async x => await Found(x, x.B, FactionName(x)),
            x => new ProtoInviteFaction { m_FactionId = FactionOf(x, x.B), m_InviteList = new OrderedMap<ulong, COctets> { [x.Id(x.C)] = new COctets("c") } },
            Generic(ProtoID.PROTO_INVITE_FACTION), (x, got) => { Code(got, 1); Assert.Empty(ServiceRig.DrainAsync(x[x.C]).Result); }),
        ["30061 a mission not finished"] = new(ProtoID.PROTO_TASK_REWARD, Nothing,
            _ => new ProtoTaskReward { m_Taskid = 12002 }, Generic(ProtoID.PROTO_TASK_REWARD), (_, got) => Code(got, 48)),
        ["30062 a number not of the pattern"] = new(ProtoID.PROTO_BIND_TELPHONE, Nothing,
            _ => new ProtoBindTelphone { m_TelNum = new COctets("23912345678") }, Generic(ProtoID.PROTO_BIND_TELPHONE), (_, got) => Code(got, 1)),
        ["30063 a wrong code"] = new(ProtoID.PROTO_BIND_TELPHONE_CONFIRM, PhoneCode,
            x => new ProtoBindTelphoneConfirm { m_BindType = 1, m_VerifyCode = OutboxCode(x) ^ 1 }, Of<ProtoBindTelphoneConfirmRe>(),
            (_, got) => Assert.Equal((1, ""), (Last<ProtoBindTelphoneConfirmRe>(got).m_RetCode, Last<ProtoBindTelphoneConfirmRe>(got).m_TelNum.CloneToString()))),
        ["30065 no phone to unbind"] = new(ProtoID.PROTO_GET_VERIFY_CODE, Nothing,
            _ => new ProtoGetVerifyCode(), Generic(ProtoID.PROTO_GET_VERIFY_CODE), (_, got) => Code(got, 1)),
        ["30066 a wrong old password"] = new(ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM, Nothing,
            _ => new ProtoClientChangePasswdConfirm { m_OldPasswd = new COctets(TestServer.Digest("wrong")), m_NewPasswd = new COctets(TestServer.Digest("new")) },
            Generic(ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM), (_, got) => Code(got, 40)),
        ["30079 a skill not open at the hero's level"] = new(ProtoID.PROTO_LEARN_SKILL, Nothing,
            _ => new ProtoLearnSkill { m_Heroid = TestContent.SkilledHero, m_Skillid = TestContent.LateSkill }, Generic(ProtoID.PROTO_LEARN_SKILL), (_, got) => Code(got, 1)),
        ["30080 a stage that is no challenge"] = new(ProtoID.PROTO_GET_CHALLENGE_INFO, Nothing,
            _ => new ProtoGetChallengeInfo { m_Dataid = 20001 }, Generic(ProtoID.PROTO_GET_CHALLENGE_INFO), (_, got) => Code(got, 1)),
        ["30082 a second free draw at once"] = new(ProtoID.PROTO_LOTTERY,
            async x => { x[x.A].Send(new ProtoLottery { m_LotteryType = 0 }); await ServiceRig.UntilAsync(x[x.A], Of<ProtoLotteryRe>()); },
            _ => new ProtoLottery { m_LotteryType = 0 }, Generic(ProtoID.PROTO_LOTTERY_RE), (_, got) => Code(got, 69)),
        ["30089 a hero the role lacks"] = new(ProtoID.PROTO_RECEIVE_TASK, Nothing,
            _ => new ProtoReceiveTask { m_Taskid = 12002, m_Param = [10001] }, Generic(ProtoID.PROTO_RECEIVE_TASK), (_, got) => Code(got, 14)),
        ["30090 a mission not running"] = new(ProtoID.PROTO_UPDATE_TASK, Nothing,
            _ => new ProtoUpdateTask { m_Taskid = 12002 }, Generic(ProtoID.PROTO_UPDATE_TASK), (_, got) => Code(got, 1)),
        ["30092 a role name kind"] = new(ProtoID.PROTO_QUERY_NAME, Nothing,
            x => new ProtoQueryName { m_Name = new COctets(x.B), m_Type = 2 }, Of<ProtoQueryNameRe>(), (_, got) => Assert.Equal(9u, Last<ProtoQueryNameRe>(got).m_RetCode)),
        ["30094 no such role"] = new(ProtoID.PROTO_GET_ROLE_DETAIL, Nothing,
            _ => new ProtoGetRoleDetail { m_RoleId = 7 }, Generic(ProtoID.PROTO_GET_ROLE_DETAIL), (_, got) => Code(got, 1)),
        ["30096 a portrait of a hero not held"] = new(ProtoID.PROTO_RESET_SHEAD, Nothing,
            _ => new ProtoResetShead { m_Shead = 10001 }, Generic(ProtoID.PROTO_RESET_SHEAD), (_, got) => Code(got, 14)),
        ["30097 an item whose condition fails"] = new(ProtoID.PROTO_USE_ITEM, Nothing,
            _ => new ProtoUseItem { m_Dataid = 10005 }, Generic(ProtoID.PROTO_USE_ITEM), (_, got) => Code(got, 78)),
        ["30098 an item not held"] = new(ProtoID.PROTO_SELL_ITEM, Nothing,
            _ => new ProtoSellItem { m_Dataid = TestContent.OtherItem }, Generic(ProtoID.PROTO_SELL_ITEM), (_, got) => Code(got, 79)),
        ["30099 less than 100 gold"] = new(ProtoID.PROTO_BUY_SLIVER, x => x.Rig.EditAsync(x.A, r => r.Resource.Faction.GoldUsed = 4950),
            _ => new ProtoBuySliver(), Generic(ProtoID.PROTO_BUY_SLIVER), (_, got) => Code(got, 1)),
        ["30100 too little silver"] = new(ProtoID.PROTO_BUY_PHY, Nothing,
            _ => new ProtoBuyPhy(), Generic(ProtoID.PROTO_BUY_PHY), (_, got) => Code(got, 1)),
    };

    /// <summary>Requests whose only refusal is that of a registration not finished yet.</summary>
    private static readonly ProtoID[] NamedOnly = [ProtoID.PROTO_QUERY_INSTANCE_INFO, ProtoID.PROTO_GET_FRIEND_LIST, ProtoID.PROTO_GET_FACTION];

    public static TheoryData<ProtoID> OnlyForNamedRoles => new(NamedOnly);

    /// <summary>
    /// The rows are passed as names and not as cases, because xUnit can show and serialise a string
    /// but not a record of delegates. The names must be unique, being dictionary keys.
    /// </summary>
    public static TheoryData<string> GoodNames => new(Goods.Keys);

    public static TheoryData<string> RefusedNames => new(Refusals.Keys);

    /// <summary>
    /// Takes three roles and brings them to the row's starting state. First asks for a given name
    /// for role A; it is null except in the developer row.
    /// </summary>
    private async Task<Ctx> Arranged(Case c)
    {
        var (a, b, cc) = await Rig.TrioAsync(c.First);
        var x = new Ctx(Rig, a, b, cc);
        await c.Arrange(x);
        // Clears what the arrangement left unread on the three connections. Otherwise its notices
        // would be counted as the row's own, and a wait could end on an old answer of the same
        // type.
        foreach (string n in new[] { a, b, cc })
            await ServiceRig.DrainAsync(x[n]);
        return x;
    }

    [Theory, MemberData(nameof(GoodNames))]
    public async Task A_good_request_is_answered_and_its_changes_are_committed_before_the_answer(string name)
    {
        Case c = Goods[name];
        Ctx x = await Arranged(c);
        string sender = c.SentByB ? x.B : x.A;
        // Built only after the arrangement, because the delegate may read its results, such as a
        // faction id or the code in the outbox.
        CProtocol request = c.Request(x);
        // Guards the table itself: the coverage test trusts the id written in the row, so a row
        // that sends some other request would count as a case for the wrong one.
        Assert.Equal((uint)c.Id, request.Type());
        List<CProtocol> got = await SendAsync(c, x[sender], request);
        c.Check(x, got);
        // Compares each role's live text with its stored text without waiting for a save, so a
        // change answered before it was committed shows up as a difference. The two other roles
        // are included because a request can change them too, as a faction join agreed by B
        // changes A.
        foreach (string n in new[] { x.A, x.B, x.C })
            Assert.Equal(await Rig.RoleTextAsync(n), Rig.Stored(n));
    }

    [Theory, MemberData(nameof(RefusedNames))]
    public async Task A_refused_request_is_answered_with_its_code_and_changes_nothing(string name)
    {
        Case c = Refusals[name];
        Ctx x = await Arranged(c);
        string sender = c.SentByB ? x.B : x.A;
        // Taken after the arrangement and before the request, so the arrangement's own changes do
        // not count as a difference.
        string[] before = await World(x);
        List<CProtocol> got = await SendAsync(c, x[sender], c.Request(x));
        c.Check(x, got);
        if (c.Id != ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM)
            ServiceRig.NoActedOnCode(got);
        // A refused request must not report a change of resources either, even if the state
        // compared below were the same.
        Assert.Empty(Notices(got));
        Assert.Equal(before, await World(x));
    }

    /// <summary>
    /// The message is created from its id alone with default fields, so the refusal comes from the
    /// state of the registration and not from the content. Code 63 is also what a debug command
    /// from someone who is no developer gets.
    /// </summary>
    [Theory, MemberData(nameof(OnlyForNamedRoles))]
    public async Task A_registration_not_finished_is_refused_every_service(ProtoID id)
    {
        LoadClient c = await Rig.UnfinishedAsync();
        c.Send(CProtocol.Create((uint)id)!);
        Assert.Equal(63u, await ServiceRig.CodeAsync(c, id));
    }

    /// <summary>Every role of the row, live and committed, and the services' tables.</summary>
    private async Task<string[]> World(Ctx x)
    {
        var parts = new List<string>();
        foreach (string n in new[] { x.A, x.B, x.C })
        {
            // Live and stored text are kept as separate entries, so a refusal that changes just
            // memory is caught as well as one that changes just the store.
            parts.Add(await Rig.RoleTextAsync(n));
            parts.Add(Rig.Stored(n));
        }
        // Covers what is not part of a role, so a refused request that left a row in the services'
        // tables fails too. The array has seven entries in a fixed order, which lets the two
        // snapshots be compared element by element.
        parts.Add(ServiceStore.Shared(Rig.Server.DataFolder));
        return [.. parts];
    }

    /// <summary>The requests of the table whose good and refused cases are in the tests of their own subject, and where.</summary>
    private static readonly Dictionary<ProtoID, Type> CasesElsewhere = new()
    {
        [ProtoID.PROTO_CLIENT_HEART] = typeof(World.RequestBudgetTests),
        [ProtoID.PROTO_BIND_NAME] = typeof(World.AccountTests),
        [ProtoID.PROTO_CHANGE_PASSWD] = typeof(World.AccountTests),
        [ProtoID.PROTO_CHANGE_SERVER] = typeof(World.AccountTests),
        [ProtoID.PROTO_PLAYER_LOGOUT] = typeof(World.AccountTests),
        [ProtoID.PROTO_FIGHT_PLAYER_JOIN] = typeof(Fights.RefusalTests),
        [ProtoID.PROTO_FIGHT_PLAYER_CANCEL] = typeof(Fights.RefusalTests),
        [ProtoID.PROTO_FIGHT_PLAYER_EMBATTLE] = typeof(Fights.RefusalTests),
        [ProtoID.PROTO_FIGHT_PLAYER_ACTION] = typeof(Fights.RefusalTests),
        [ProtoID.PROTO_FIGHT_PLAYER_EXIT] = typeof(Fights.ResumeAndExitTests),
        [ProtoID.PROTO_OFFLINE_FIGHT_INFO] = typeof(Fights.ResumeAndExitTests),
        [ProtoID.PROTO_INVITE_FIGHT] = typeof(Fights.DuelAndLadderDataTests),
        [ProtoID.PROTO_INVITE_FIGHT_CONFIRM] = typeof(Fights.DuelAndLadderDataTests),
        [ProtoID.PROTO_MODIFY_EMBATTLE] = typeof(Fights.DuelAndLadderDataTests),
        [ProtoID.PROTO_LADDER_DATA_MONEY_GET] = typeof(Fights.DuelAndLadderDataTests),
        [ProtoID.PROTO_LADDER_DATA_QUERY] = typeof(Fights.DuelAndLadderDataTests),
    };

    /// <summary>Every request of the world's table has its cases: both here, or in the tests of its subject. A request given an entry and nothing else fails here.</summary>
    [Fact]
    public void Every_request_of_the_table_has_a_good_and_a_refused_case()
    {
        var good = Goods.Values.Select(c => c.Id).ToHashSet();
        // The requests refused only to unfinished registrations have no row in Refusals, so they
        // are added here. The faction record, for example, has its good case in Goods and its
        // refused one through NamedOnly.
        var refused = Refusals.Values.Select(c => c.Id).Concat(NamedOnly).ToHashSet();
        // One half is not enough: a request with a good case but no refused one is listed, unless
        // its cases are elsewhere. The order makes the failure message steady and easy to read.
        Assert.Empty(GameWorld.Requests.Keys.Where(k => !(good.Contains(k) && refused.Contains(k)) && !CasesElsewhere.ContainsKey(k)).Order());
        // Every case is of a request the table serves, and no request has its cases in two places.
        Assert.DoesNotContain(good.Concat(refused).Concat(CasesElsewhere.Keys), k => !GameWorld.Requests.ContainsKey(k));
        // When a row is added here for a request listed in CasesElsewhere, that entry has to be
        // removed, or this fails.
        Assert.DoesNotContain(CasesElsewhere.Keys, k => good.Contains(k) || refused.Contains(k));
    }
}
