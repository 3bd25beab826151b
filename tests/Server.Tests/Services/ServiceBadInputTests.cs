/*
 * Sends a test server requests it must not act on, and checks that it refuses, answers or
 * disconnects while other roles are still served. One theory takes single impossible values from a
 * table and compares the answer's code, the role and the shared store. One fact sends randomly
 * altered bodies over fresh logins while a second role keeps sending heartbeats. The last class
 * sends message ids that are no client requests and looks for the logged reason. Each class has
 * its own ServiceWorld, shared by its tests, and each test asks the rig for a trio and sends as A.
 */
using Game;
using GameServer;
using Server.Tests.Support;
using Server.Tests.World;

namespace Server.Tests.Services;

/// <summary>
/// Impossible values in the services' requests (negative or huge ids and counts, bad UTF-8, long
/// names, big lists) are refused and change nothing; mutated request bodies from a logged-in role
/// end its connection or are answered, and never disturb the server.
/// </summary>
public class ServiceBadInputTests(ServiceWorld world) : IClassFixture<ServiceWorld>
{
    private ServiceRig Rig => world.Rig;

    /// <summary>
    /// Handed to COctets as raw bytes, because a .NET string decoded from malformed UTF-8 would
    /// normally hold replacement characters instead of the bad sequences.
    /// </summary>
    private static readonly byte[] BadUtf8 = [0x41, 0xFF, 0xC3, 0x28, 0xE2, 0x82];

    /// <summary>
    /// Matches on the echoed request id only. The code is read afterwards by the case's Code
    /// delegate, so a wrong code fails a comparison instead of leaving the test waiting for an
    /// answer.
    /// </summary>
    private static Func<CProtocol, bool> Generic(ProtoID id) => m => m is ProtoCommonRetcode rc && rc.m_RetProtoId == (uint)id;
    private static Func<CProtocol, bool> Of<T>() => m => m is T;

    /// <summary>
    /// Computed on access, when the static fields are already initialised, so it may stand above
    /// Cases. Only the names become theory data; the test looks up the delegates by name.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>Each impossible request with the answer that ends it and the code that answer must carry.</summary>
    internal static readonly Dictionary<string, (Func<ulong, CProtocol> Request, Func<CProtocol, bool> Answer, Func<CProtocol, long> Code, long Expected)> Cases = new()
    {
        ["friend request to the largest id"] = (_ => new ProtoModifyFriend { m_Roleid = ulong.MaxValue, m_Action = 0 }, Of<ProtoModifyFriendRe>(), m => ((ProtoModifyFriendRe)m).m_Retcode, 13),
        ["friend request to role 0"] = (_ => new ProtoModifyFriend { m_Roleid = 0, m_Action = 0 }, Of<ProtoModifyFriendRe>(), m => ((ProtoModifyFriendRe)m).m_Retcode, 13),
        ["friend action 99"] = (_ => new ProtoModifyFriend { m_Roleid = 1, m_Action = 99 }, Of<ProtoModifyFriendRe>(), m => ((ProtoModifyFriendRe)m).m_Retcode, 1),
        ["friend answer 7"] = (_ => new ProtoModifyFriendConfirm { m_Roleid = 1, m_Retcode = 7 }, Generic(ProtoID.PROTO_MODIFY_FRIEND_CONFIRM), Rc, 1),
        ["faction name of bad UTF-8"] = (_ => new ProtoCreateFaction { m_FactionName = new COctets(BadUtf8) }, Of<ProtoCreateFactionRe>(), m => ((ProtoCreateFactionRe)m).m_Retcode, 35),
        ["faction name of 5000 letters"] = (_ => new ProtoCreateFaction { m_FactionName = new COctets(new string('a', 5000)) }, Of<ProtoCreateFactionRe>(), m => ((ProtoCreateFactionRe)m).m_Retcode, 35),
        ["faction name of SQL"] = (_ => new ProtoCreateFaction { m_FactionName = new COctets("x'); DROP TABLE factions;--") }, Of<ProtoCreateFactionRe>(), m => ((ProtoCreateFactionRe)m).m_Retcode, 35),
        ["faction action -1"] = (_ => new ProtoModifyFaction { m_FactionId = ulong.MaxValue, m_Action = -1 }, Of<ProtoModifyFactionRe>(), m => ((ProtoModifyFactionRe)m).m_Retcode, 1),
        ["joining faction 2^64-1"] = (_ => new ProtoModifyFaction { m_FactionId = ulong.MaxValue, m_Action = 0 }, Of<ProtoModifyFactionRe>(), m => ((ProtoModifyFactionRe)m).m_Retcode, 19),
        ["1000 invitations"] = (_ => new ProtoInviteFaction { m_FactionId = 1, m_InviteList = Many(1000) }, Generic(ProtoID.PROTO_INVITE_FACTION), Rc, 1),
        ["faction answer 5"] = (_ => new ProtoModifyFactionConfirm { m_FactionId = 1, m_Action = 5, m_Retcode = 0 }, Generic(ProtoID.PROTO_MODIFY_FACTION_CONFIRM), Rc, 1),
        ["a name query of bad UTF-8"] = (_ => new ProtoQueryName { m_Name = new COctets(BadUtf8), m_Type = 1 }, Of<ProtoQueryNameRe>(), m => ((ProtoQueryNameRe)m).m_RetCode, 13),
        ["a name query of 10 KB"] = (_ => new ProtoQueryName { m_Name = new COctets(new string('名', 3000)), m_Type = 3 }, Of<ProtoQueryNameRe>(), m => ((ProtoQueryNameRe)m).m_RetCode, 13),
        ["details of the largest id"] = (_ => new ProtoGetRoleDetail { m_RoleId = ulong.MaxValue }, Generic(ProtoID.PROTO_GET_ROLE_DETAIL), Rc, 1),
        ["a ranking page at the lowest rank"] = (_ => new ProtoQueryFightRankList { m_FightType = 2, m_RankType = 3, m_Num = int.MinValue }, Of<ProtoQueryFightRankListRe>(), m => ((ProtoQueryFightRankListRe)m).m_Mem.Count, 0),
        ["a ranking page at the highest rank"] = (_ => new ProtoQueryFightRankList { m_FightType = 2, m_RankType = 0, m_Num = int.MaxValue }, Of<ProtoQueryFightRankListRe>(), m => ((ProtoQueryFightRankListRe)m).m_Mem.Count, 0),
        ["a ranking of rank kind -1"] = (_ => new ProtoQueryFightRankList { m_FightType = 2, m_RankType = -1 }, Generic(ProtoID.PROTO_QUERY_FIGHT_RANK_LIST), Rc, 1),
        ["mission -1"] = (_ => new ProtoReceiveTask { m_Taskid = -1 }, Generic(ProtoID.PROTO_RECEIVE_TASK), Rc, 1),
        ["a mission with 1000 heroes"] = (_ => new ProtoReceiveTask { m_Taskid = 12002, m_Param = [.. Enumerable.Range(1, 1000)] }, Generic(ProtoID.PROTO_RECEIVE_TASK), Rc, 14),
        ["a mission with hero -201"] = (_ => new ProtoReceiveTask { m_Taskid = 12002, m_Param = [-201] }, Generic(ProtoID.PROTO_RECEIVE_TASK), Rc, 14),
        ["checking mission 2^31-1"] = (_ => new ProtoUpdateTask { m_Taskid = int.MaxValue }, Generic(ProtoID.PROTO_UPDATE_TASK), Rc, 1),
        ["the reward of mission -5"] = (_ => new ProtoTaskReward { m_Taskid = -5 }, Generic(ProtoID.PROTO_TASK_REWARD), Rc, 48),
        ["using item -1"] = (_ => new ProtoUseItem { m_Dataid = -1 }, Generic(ProtoID.PROTO_USE_ITEM), Rc, 78),
        ["using an item that no use condition allows"] = (_ => new ProtoUseItem { m_Dataid = 10008 }, Generic(ProtoID.PROTO_USE_ITEM), Rc, 78),
        ["selling item 2^31-1"] = (_ => new ProtoSellItem { m_Dataid = int.MaxValue }, Generic(ProtoID.PROTO_SELL_ITEM), Rc, 79),
        ["draw kind -1"] = (_ => new ProtoLottery { m_LotteryType = -1 }, Generic(ProtoID.PROTO_LOTTERY_RE), Rc, 69),
        ["learning for hero -1"] = (_ => new ProtoLearnSkill { m_Heroid = -1, m_Skillid = TestContent.CheapSkill }, Generic(ProtoID.PROTO_LEARN_SKILL), Rc, 14),
        ["learning another hero's skill"] = (_ => new ProtoLearnSkill { m_Heroid = 201, m_Skillid = TestContent.CheapSkill }, Generic(ProtoID.PROTO_LEARN_SKILL), Rc, 14),
        ["a phone number of 10 KB"] = (_ => new ProtoBindTelphone { m_TelNum = new COctets(new string('1', 10_000)) }, Generic(ProtoID.PROTO_BIND_TELPHONE), Rc, 1),
        ["a phone number of bad UTF-8"] = (_ => new ProtoBindTelphone { m_TelNum = new COctets(BadUtf8) }, Generic(ProtoID.PROTO_BIND_TELPHONE), Rc, 1),
        ["a code of -1 for no code"] = (_ => new ProtoBindTelphoneConfirm { m_BindType = 1, m_VerifyCode = -1 }, Of<ProtoBindTelphoneConfirmRe>(), m => ((ProtoBindTelphoneConfirmRe)m).m_RetCode, 1),
        ["challenge -1"] = (_ => new ProtoGetChallengeInfo { m_Dataid = -1 }, Generic(ProtoID.PROTO_GET_CHALLENGE_INFO), Rc, 1),
        ["a private line to the largest id"] = (_ => new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Dst = ulong.MaxValue, Context = new COctets("x") }] }, Generic(ProtoID.PROTO_CLIENT_MESSAGE_INFO), Rc, 1),
        ["a line of channel -1"] = (_ => new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Channel = -1, Context = new COctets("x") }] }, Generic(ProtoID.PROTO_CLIENT_MESSAGE_INFO), Rc, 1),
        ["a line of 200 lines"] = (_ => new ProtoClientMessageInfo { m_Mem = [.. Enumerable.Range(0, 200).Select(_ => new MessageInfo { Channel = 1, Context = new COctets("x") })] }, Generic(ProtoID.PROTO_CLIENT_MESSAGE_INFO), Rc, 1),
    };

    /// <summary>
    /// Goes with Generic: the cast throws for an answer of another type. The long result lets one
    /// table column hold both return codes and row counts, such as the 0 expected of an empty
    /// ranking page.
    /// </summary>
    private static long Rc(CProtocol m) => ((ProtoCommonRetcode)m).m_RetCode;

    /// <summary>
    /// Keys run from 1 to n, so role 0 is not among them: Many(3) maps 1, 2 and 3 to "n". The table
    /// asks for 1000 to provoke a refusal, the samples for 3.
    /// </summary>
    private static OrderedMap<ulong, COctets> Many(int n)
    {
        var map = new OrderedMap<ulong, COctets>();
        for (int i = 0; i < n; i++)
            map[(ulong)(i + 1)] = new COctets("n");
        return map;
    }

    [Theory, MemberData(nameof(Names))]
    public async Task An_impossible_value_is_refused_and_changes_nothing(string name)
    {
        var (request, answer, code, expected) = Cases[name];
        var (a, _, _) = await Rig.TrioAsync();
        // The shared part is read without naming a role, so it can show a change that leaves A's
        // own live and stored state untouched.
        string[] before = [await Rig.RoleTextAsync(a), Rig.Stored(a), ServiceStore.Shared(Rig.Server.DataFolder)];
        Rig[a].Send(request(Rig.Id(a)));
        List<CProtocol> got = await ServiceRig.UntilAsync(Rig[a], answer);
        // The wait stops at the matching message, so the last one received is the answer to judge.
        Assert.Equal(expected, code(got[^1]));
        ServiceRig.NoActedOnCode(got);
        // The list holds what arrived up to the answer, so a notice sent ahead of a correct
        // refusal still fails the case.
        Assert.Empty(ServiceRig.Notices(got));
        string[] after = [await Rig.RoleTextAsync(a), Rig.Stored(a), ServiceStore.Shared(Rig.Server.DataFolder)];
        Assert.Equal(before, after);
        // Still served.
        await Rig[a].HeartbeatAsync().WaitAsync(ServiceRig.Limit);
    }

    /// <summary>One sample of each request of the services, with values that reach deep into its handler.</summary>
    private static CProtocol[] Samples(ulong me, ulong other) =>
    [
        new ProtoModifyFriend { m_Roleid = other, m_Name = new COctets("友"), m_Action = 0 },
        new ProtoModifyFriendConfirm { m_Roleid = other, m_Action = 0 },
        new ProtoGetFriendList(),
        new ProtoCreateFaction { m_FactionName = new COctets("变异帮") },
        new ProtoModifyFaction { m_Roleid = other, m_FactionId = 1, m_Action = 4 },
        new ProtoModifyFactionConfirm { m_Roleid = other, m_FactionId = 1, m_Action = 1 },
        new ProtoGetFaction(),
        new ProtoInviteFaction { m_FactionId = 1, m_InviteList = Many(3) },
        new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Src = me, Dst = other, Channel = 1, Context = new COctets("变异的话") }] },
        new ProtoQueryName { m_Name = new COctets("someone"), m_Type = 1 },
        new ProtoGetRoleDetail { m_RoleId = other },
        new ProtoQueryFightRankList { m_FightType = 2, m_RankType = 3, m_Num = 5 },
        new ProtoQueryInstanceInfo(),
        new ProtoGetChallengeInfo { m_Dataid = 10001 },
        new ProtoReceiveTask { m_Taskid = 12002, m_Param = [201, 202] },
        new ProtoUpdateTask { m_Taskid = 11007 },
        new ProtoTaskReward { m_Taskid = 11014 },
        new ProtoUseItem { m_Dataid = 10009 },
        new ProtoSellItem { m_Dataid = TestContent.Item },
        new ProtoLottery { m_LotteryType = 1 },
        new ProtoLearnSkill { m_Heroid = TestContent.SkilledHero, m_Skillid = TestContent.CheapSkill },
        new ProtoBuySliver(),
        new ProtoBuyPhy(),
        new ProtoBindTelphone { m_TelNum = new COctets("13912345678") },
        new ProtoGetVerifyCode(),
        new ProtoBindTelphoneConfirm { m_BindType = 1, m_VerifyCode = 123456 },
    ];

    [Fact]
    public async Task Mutated_requests_of_a_logged_in_role_end_its_connection_or_are_answered()
    {
        // A carries the altered requests and may lose its connection at any round. B stays logged
        // in as the bystander, and its id is the other role named in the samples.
        var (a, b, _) = await Rig.TrioAsync();
        LoadClient good = Rig[b];
        CProtocol[] samples = Samples(Rig.Id(a), Rig.Id(b));
        // The fixed seed makes the same mutations come up on each run. Each round gets its own
        // generator seeded from this one, so changing how many draws one round makes does not
        // shift the rounds after it.
        var seeds = new Random(4321);
        int closed = 0;
        // Three passes over the 26 samples make 78 rounds; round 26 starts again at the first
        // sample.
        for (int round = 0; round < 3 * samples.Length; round++)
        {
            var rng = new Random(seeds.Next());
            CProtocol sample = samples[round % samples.Length];
            // The round before may have ended A's connection, so each round logs in anew and
            // enciphers with the key of that connection.
            LoadClient c = await Rig.ReloginAsync(a);
            // The bytes are altered before they are enciphered, so the server deciphers the chosen
            // change and not noise. The body must hold at least one byte, as the first two
            // mutations index into it.
            byte[] plain = BadInputTests.PlainOf(sample, c.Source);
            switch (rng.Next(3))
            {
                // Flips one to three single bits. The loop bound is drawn anew at each pass: the
                // first flip is certain, the second needs a draw of 1 or 2, the third a draw of 2.
                // Two flips may hit the same bit and cancel out.
                case 0:
                    for (int k = 0; k < 1 + rng.Next(3); k++)
                        plain[rng.Next(plain.Length)] ^= (byte)(1 << rng.Next(8));
                    break;
                case 1:
                    // Overwrites one byte with a value from 0xE0 to 0xFF; a draw of 5, for
                    // example, gives 0xE5.
                    plain[rng.Next(plain.Length)] = (byte)(0xE0 | rng.Next(32));
                    break;
                default:
                    // Keeps from zero to length minus one bytes, so at least the last byte is
                    // lost: a body of 10 bytes is cut to between 0 and 9.
                    plain = plain[..rng.Next(plain.Length)];
                    break;
            }
            c.SendRaw(BadInputTests.Encipher(plain, sample, c.Key));
            // An altered request need not bring an answer of its own. The heartbeat behind it
            // gives the round a definite end: either its reply arrives or the stream closes.
            c.Send(new ProtoClientHeart());
            try
            {
                await ServiceRig.UntilReplyAsync(c, ProtoID.PROTO_CLIENT_HEART);
            }
            catch (EndOfStreamException)
            {
                // Only the end of the stream counts as a disconnection; another exception, such as
                // a timeout, fails the test.
                closed++;
            }
            // Asked in each round, so trouble that spreads beyond A's connection shows up at the
            // round that caused it.
            await good.HeartbeatAsync().WaitAsync(ServiceRig.Limit);
        }
        // With 78 rounds the count must lie between 1 and 77: at least one mutation has to cost
        // the connection and at least one has to leave it answering, which shows that both
        // outcomes were exercised.
        Assert.InRange(closed, 1, 3 * samples.Length - 1);
        // Losing A's connection is an accepted outcome, but a counted decoder fault or an error
        // line in the log is not. The counter is read on the server's loop.
        Assert.Equal(0, await Rig.Server.Host.OnLoop(w => w.DecoderFaults));
        Assert.DoesNotContain(Rig.Server.Lines, l => l.Contains("[ERROR]", StringComparison.Ordinal));
    }
}

/// <summary>Messages of the servers among themselves and those the client only registers are no client's requests.</summary>
public class NotARequestTests(ServiceWorld world) : IClassFixture<ServiceWorld>
{
    /// <summary>
    /// The ids run from 8192 to 8209 and from 20000 to 20014, with three single ones after them,
    /// which makes 36 cases.
    /// </summary>
    public static TheoryData<uint> Ids => new([.. Enumerable.Range(8192, 18).Select(i => (uint)i), .. Enumerable.Range(20000, 15).Select(i => (uint)i), 30027u, 30032u, 30067u]);

    [Theory, MemberData(nameof(Ids))]
    public async Task A_logged_in_role_sending_one_is_disconnected_with_the_reason_logged(uint id)
    {
        ServiceRig rig = world.Rig;
        var (a, _, _) = await rig.TrioAsync();
        // An id that cannot be created throws, so a mistake in the list is reported as such. The
        // message goes out as created, with no field filled in.
        CProtocol msg = CProtocol.Create(id) ?? throw new InvalidOperationException($"{id} is not registered");
        rig[a].Send(msg);
        Assert.True(await rig[a].ClosedByServerAsync(ServiceRig.Limit));
        // The text holds both the role id and the message id, so a line logged for another message
        // on the shared server does not satisfy this case.
        string reason = $"role {rig.Id(a)}: disconnected: message {id} is not a request a client sends once logged in";
        // Polled, since the client may see the connection close before the log line can be found.
        // The expected text doubles as the failure message.
        Assert.True(await rig.Server.EventuallyAsync(() => Task.FromResult(rig.Server.Logged(reason))), reason);
    }
}
