/*
 * Runs a table of requests against a shared test server and compares two bystander roles before
 * and after a third role has sent something about them. The theory looks up a row by its key, runs
 * its arrangement, empties the three clients' queues, takes snapshots, sends the request, then
 * checks what B received, the role texts and the pending requests. That order matters: anything
 * the arrangement leaves unread would be taken for an effect of the request. The helpers above the
 * table build answer predicates and set up factions.
 */
using Game;
using GameServer;

namespace Server.Tests.Services;

/// <summary>
/// Roles A, B and C; A sends each request that names a role about B (friends, factions, chat,
/// role details, B's heroes on A's mission). B and C change only as the rule lets A change them
/// (a request filed for B, a line B reads), and nothing A sends acts as B.
/// </summary>
public class RoleMatrixTests(ServiceWorld world) : IClassFixture<ServiceWorld>
{
    private ServiceRig Rig => world.Rig;

    /// <summary>
    /// The table is static while the roles exist only once a test runs, so the row delegates take
    /// the trio as an argument and look up clients and ids by role name.
    /// </summary>
    internal sealed record Trio(ServiceRig Rig, string A, string B, string C)
    {
        public LoadClient this[string name] => Rig[name];
        public ulong Id(string name) => Rig.Id(name);
    }

    /// <summary>
    /// A row: the arrangement, A's request about B, the answer A waits for (null: none), and what
    /// the row lets change: the requests filed for B ("kind:from:faction"), and what B receives.
    /// </summary>
    internal sealed record Row(Func<Trio, Task> Arrange, Func<Trio, CProtocol> Request, Func<CProtocol, bool>? Answer, Func<Trio, string[]> PendingForB, Action<Trio, List<CProtocol>> BReceives, Func<Trio, string[]>? PendingForC = null);

    private static readonly Func<Trio, Task> Nothing = _ => Task.CompletedTask;
    /// <summary>
    /// ProtoCommonRetcode answers several kinds of request, so the match is on the request id it
    /// echoes. The return code is not compared: a row judges a refusal by the state that stays the
    /// same.
    /// </summary>
    private static Func<CProtocol, bool> Generic(ProtoID id) => m => m is ProtoCommonRetcode rc && rc.m_RetProtoId == (uint)id;
    private static Func<CProtocol, bool> Of<T>() => m => m is T;
    private static string[] None(Trio _) => [];
    private static void Silent(Trio _, List<CProtocol> got) => Assert.Empty(got);

    /// <summary>
    /// UntilAsync ends its list with the message that matched, so the last element can be cast. A
    /// non-zero code stops the row while it is still being arranged.
    /// </summary>
    private static async Task<ulong> Found(Trio t, string who, string name)
    {
        t[who].Send(new ProtoCreateFaction { m_FactionName = new COctets(name) });
        var re = (ProtoCreateFactionRe)(await ServiceRig.UntilAsync(t[who], Of<ProtoCreateFactionRe>()))[^1];
        Assert.Equal(0, re.m_Retcode);
        return re.m_FactionId;
    }

    /// <summary>
    /// Takes characters 1 to 4 of A's name: with A called "abcdef", the tag "fac" gives "facbcde".
    /// A name shorter than five characters would throw.
    /// </summary>
    private static string Name(Trio t, string tag) => tag + t.A[1..5];

    /// <summary>C founds a faction and B joins it.</summary>
    private static async Task BInCsFaction(Trio t)
    {
        ulong f = await Found(t, t.C, Name(t, "fac"));
        t[t.B].Send(new ProtoModifyFaction { m_FactionId = f, m_Action = 0 });
        // B and C write on separate connections, so C must have seen the join request before
        // confirming it; otherwise the confirmation could reach the server first.
        await ServiceRig.UntilAsync(t[t.C], Of<ProtoModifyFaction>());
        t[t.C].Send(new ProtoModifyFactionConfirm { m_Roleid = t.Id(t.B), m_FactionId = f, m_Action = 0, m_Retcode = 0 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(t[t.C], ProtoID.PROTO_MODIFY_FACTION_CONFIRM));
    }

    /// <summary>
    /// Reads the role on the server's loop and blocks for the result, since the delegates that
    /// build requests and expected entries are synchronous. It gives the faction as it is at the
    /// time of the call, so the arrangement must have finished.
    /// </summary>
    private static ulong FactionOf(Trio t, string who) => t.Rig.Server.Host.OnLoop(w => w.InspectRole(t.Id(who))!.Game.FactionId).Result;

    /// <summary>
    /// The entries use the indexer form, so a repeated key would silently replace the earlier row.
    /// In the faction rows action 0 asks to join, 2 leaves, 3 dismisses and 4 removes a member.
    /// Pending entries begin with 1 for a friend request, 2 for a join request and 3 for an
    /// invitation.
    /// </summary>
    internal static readonly Dictionary<string, Row> Rows = new()
    {
        ["a friend request to B is filed for B, from A"] = new(Nothing,
            t => new ProtoModifyFriend { m_Roleid = t.Id(t.B), m_Name = new COctets(t.C), m_Shead = 1, m_Action = 0 }, null,
            t => [$"1:{t.Id(t.A)}:0"],
            (t, got) => Assert.Equal(t.Id(t.A), Assert.IsType<ProtoModifyFriend>(Assert.Single(got)).m_Roleid)),
        ["agreeing to a request B never sent"] = new(Nothing,
            t => new ProtoModifyFriendConfirm { m_Roleid = t.Id(t.B), m_Action = 0, m_Retcode = 0 }, Generic(ProtoID.PROTO_MODIFY_FRIEND_CONFIRM), None, Silent),
        ["agreeing to B's request to C"] = new(async t => { t[t.B].Send(new ProtoModifyFriend { m_Roleid = t.Id(t.C), m_Action = 0 }); await ServiceRig.UntilAsync(t[t.C], Of<ProtoModifyFriend>()); },
            t => new ProtoModifyFriendConfirm { m_Roleid = t.Id(t.B), m_Action = 0, m_Retcode = 0 }, Generic(ProtoID.PROTO_MODIFY_FRIEND_CONFIRM), None, Silent),
        ["ending a friendship with B that is not"] = new(Nothing,
            t => new ProtoModifyFriend { m_Roleid = t.Id(t.B), m_Action = 1 }, Of<ProtoModifyFriendRe>(), None, Silent),
        ["a private line to B, who is no friend"] = new(Nothing,
            t => new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Dst = t.Id(t.B), Channel = 0, Context = new COctets("hi") }] },
            Generic(ProtoID.PROTO_CLIENT_MESSAGE_INFO), None, Silent),
        ["a world line signed as B goes out as A's"] = new(Nothing,
            t => new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Src = t.Id(t.B), Sname = new COctets(t.B), Shead = 7, Dst = t.Id(t.C), Channel = 1, Context = new COctets("hi") }] },
            Of<ProtoClientMessageInfo>(), None,
            (t, got) =>
            {
                MessageInfo line = Assert.Single(got.OfType<ProtoClientMessageInfo>().Single().m_Mem);
                // A sent the line with B as source and C as destination; what arrives must carry
                // A's id and name, and destination 0.
                Assert.Equal((t.Id(t.A), t.A, 0ul), (line.Src, line.Sname.CloneToString(), line.Dst));
            }),
        ["a join request naming B is A's own"] = new(async t => await Found(t, t.C, Name(t, "fac")),
            t => new ProtoModifyFaction { m_Roleid = t.Id(t.B), m_Name = new COctets(t.B), m_FactionId = FactionOf(t, t.C), m_Action = 0 }, null, None, Silent,
            t => [$"2:{t.Id(t.A)}:{FactionOf(t, t.C)}"]),
        ["removing B from a faction A did not found"] = new(BInCsFaction,
            t => new ProtoModifyFaction { m_Roleid = t.Id(t.B), m_FactionId = FactionOf(t, t.B), m_Action = 4 }, Of<ProtoModifyFactionRe>(), None, Silent),
        ["leaving B's faction as B"] = new(BInCsFaction,
            t => new ProtoModifyFaction { m_Roleid = t.Id(t.B), m_FactionId = FactionOf(t, t.B), m_Action = 2 }, Of<ProtoModifyFactionRe>(), None, Silent),
        ["dismissing B's faction"] = new(BInCsFaction,
            t => new ProtoModifyFaction { m_Roleid = t.Id(t.C), m_FactionId = FactionOf(t, t.B), m_Action = 3 }, Of<ProtoModifyFactionRe>(), None, Silent),
        ["letting B into a faction A did not found"] = new(async t =>
            {
                ulong f = await Found(t, t.C, Name(t, "fac"));
                t[t.B].Send(new ProtoModifyFaction { m_FactionId = f, m_Action = 0 });
                await ServiceRig.UntilAsync(t[t.C], Of<ProtoModifyFaction>());
            },
            t => new ProtoModifyFactionConfirm { m_Roleid = t.Id(t.B), m_FactionId = FactionOf(t, t.C), m_Action = 0, m_Retcode = 0 }, Generic(ProtoID.PROTO_MODIFY_FACTION_CONFIRM), None, Silent),
        ["taking up an invitation meant for B"] = new(async t =>
            {
                ulong f = await Found(t, t.C, Name(t, "fac"));
                t[t.C].Send(new ProtoInviteFaction { m_FactionId = f, m_InviteList = new OrderedMap<ulong, COctets> { [t.Id(t.B)] = new COctets("b") } });
                // The invitation reaches B before the snapshot, so the entry this row names for B
                // is already pending, and the later check shows that A's attempt did not use it
                // up.
                await ServiceRig.UntilAsync(t[t.B], Of<ProtoModifyFaction>());
            },
            t => new ProtoModifyFactionConfirm { m_Roleid = t.Id(t.C), m_FactionId = FactionOf(t, t.C), m_Action = 1, m_Retcode = 0 }, Generic(ProtoID.PROTO_MODIFY_FACTION_CONFIRM),
            t => [$"3:{t.Id(t.C)}:{FactionOf(t, t.C)}"], Silent),
        ["inviting B into a faction A is not in"] = new(BInCsFaction,
            t => new ProtoInviteFaction { m_FactionId = FactionOf(t, t.B), m_InviteList = new OrderedMap<ulong, COctets> { [t.Id(t.B)] = new COctets("b") } },
            Generic(ProtoID.PROTO_INVITE_FACTION), None, Silent),
        ["a faction founded in B's name is A's"] = new(Nothing,
            t => new ProtoCreateFaction { m_CreateRoleid = t.Id(t.B), m_RoleName = new COctets(t.B), m_FactionName = new COctets(Name(t, "own")) }, Of<ProtoCreateFactionRe>(), None, Silent),
        ["B's details"] = new(Nothing, t => new ProtoGetRoleDetail { m_RoleId = t.Id(t.B) }, Of<ProtoGetRoleDetailRe>(), None, Silent),
        ["B found by name"] = new(Nothing, t => new ProtoQueryName { m_Name = new COctets(t.B), m_Type = 1 }, Of<ProtoQueryNameRe>(), None, Silent),
        ["B's hero on A's mission"] = new(t => t.Rig.EditAsync(t.B, r => r.Resource.HeroPool.Add(new HeroInfo { Dataid = 10001, Level = 30, Physical = 100, Own = true })),
            _ => new ProtoReceiveTask { m_Taskid = 12002, m_Param = [10001] }, Generic(ProtoID.PROTO_RECEIVE_TASK), None, Silent),
        ["B's ranking row asked for in B's name"] = new(t => t.Rig.FightAsync(t.B, r => { r.Game.LadderInfo.Point = 5; r.Game.LadderInfo.Win = 1; }, 2, won: true),
            t => new ProtoQueryFightRankList { m_FightType = 2, m_RankType = 3, m_RoleId = t.Id(t.B), m_Num = 0 }, Of<ProtoQueryFightRankListRe>(), None, Silent),
    };

    public static TheoryData<string> RowNames => new(Rows.Keys);

    [Theory, MemberData(nameof(RowNames))]
    public async Task What_A_sends_about_B_changes_B_and_C_only_as_the_rule_allows(string name)
    {
        Row row = Rows[name];
        var (a, b, c) = await Rig.TrioAsync();
        var t = new Trio(Rig, a, b, c);
        await row.Arrange(t);
        // Messages left from the arrangement could otherwise match the row's answer or count as
        // something B received.
        foreach (string n in new[] { a, b, c })
            await ServiceRig.DrainAsync(t[n]);
        string[] before = [await Rig.RoleTextAsync(b), Rig.Stored(b), await Rig.RoleTextAsync(c), Rig.Stored(c)];
        List<string> pendingB = ServiceStore.Pending(Rig.Server.DataFolder, t.Id(b));
        List<string> pendingC = ServiceStore.Pending(Rig.Server.DataFolder, t.Id(c));

        // The request is built only now, because it may read a faction id the arrangement created.
        // A row without an answer drains A instead, so B's queue is read after a wait on A in
        // either case.
        t[a].Send(row.Request(t));
        if (row.Answer != null)
            await ServiceRig.UntilAsync(t[a], row.Answer);
        else
            await ServiceRig.DrainAsync(t[a]);

        row.BReceives(t, await ServiceRig.DrainAsync(t[b]));
        string[] after = [await Rig.RoleTextAsync(b), Rig.Stored(b), await Rig.RoleTextAsync(c), Rig.Stored(c)];
        Assert.Equal(before, after);
        // Entries already pending stay first, and those the row names are added only if missing.
        // With "3:7:9" both pending and named, one entry is expected; with nothing pending and
        // "1:5:0" named, that one is expected.
        List<string> expectB = [.. pendingB, .. row.PendingForB(t).Where(p => !pendingB.Contains(p))];
        Assert.Equal(expectB, ServiceStore.Pending(Rig.Server.DataFolder, t.Id(b)));
        // A row without PendingForC adds nothing. There is no filter here, so an entry named for C
        // must be new: one already pending would be expected twice.
        List<string> expectC = [.. pendingC, .. row.PendingForC?.Invoke(t) ?? []];
        Assert.Equal(expectC, ServiceStore.Pending(Rig.Server.DataFolder, t.Id(c)));
    }
}
