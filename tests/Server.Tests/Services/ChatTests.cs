/*
 * Drives the chat service through real clients: each test starts its own server, sends lines and
 * reads back either the line as delivered or a return code. A role's incoming messages are a queue
 * that UntilAsync and DrainAsync take from, so a message read once is gone, and leftovers of the
 * set-up are drained before a check that counts lines. Channel 1 is heard by the world, 0 by one
 * role and 2 by a faction. Time moves only when a test advances the clock, which makes the limits
 * on lines a minute exact to the second.
 */
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Services;

/// <summary>Chat lines: who receives them, what they cost, what they say, and how many a role may send.</summary>
public class ChatTests
{
    /// <summary>
    /// Leaves Src, Sname and Time unset: the tests expect the server to fill them in on delivery.
    /// </summary>
    private static ProtoClientMessageInfo Line(int channel, ulong dst, string text) =>
        new() { m_Mem = [new MessageInfo { Dst = dst, Channel = channel, Context = new COctets(text) }] };

    /// <summary>
    /// Takes raw bytes, so that a test can send text which is not valid UTF-8 and which no string
    /// would encode to.
    /// </summary>
    private static ProtoClientMessageInfo Line(int channel, ulong dst, byte[] text) =>
        new() { m_Mem = [new MessageInfo { Dst = dst, Channel = channel, Context = new COctets(text) }] };

    /// <summary>
    /// Flattens the batches and passes over other messages, so Assert.Single on the result counts
    /// chat lines and not packets.
    /// </summary>
    private static List<MessageInfo> Lines(IEnumerable<CProtocol> got) => got.OfType<ProtoClientMessageInfo>().SelectMany(m => m.m_Mem).ToList();

    /// <summary>
    /// Goes through the whole handshake: a asks, b must have received the request before it
    /// confirms, and b's code 0 shows that the friendship stands. What a was sent meanwhile is
    /// drained, so that later checks on a see only chat.
    /// </summary>
    private static async Task Befriend(ServiceRig rig, string a, string b)
    {
        rig[a].Send(new ProtoModifyFriend { m_Roleid = rig.Id(b), m_Action = 0 });
        await ServiceRig.UntilAsync(rig[b], m => m is ProtoModifyFriend);
        rig[b].Send(new ProtoModifyFriendConfirm { m_Roleid = rig.Id(a), m_Action = 0, m_Retcode = 0 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(rig[b], ProtoID.PROTO_MODIFY_FRIEND_CONFIRM));
        await ServiceRig.DrainAsync(rig[a]);
    }

    [Fact]
    public async Task A_world_line_costs_one_item_and_reaches_every_role_online_the_sender_too()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("talker01", "hearer01", "hearer02");
        rig["talker01"].Send(Line(1, 0, "大家好"));
        List<CProtocol> own = await ServiceRig.UntilAsync(rig["talker01"], m => m is ProtoClientMessageInfo);
        // The item is paid for before the line comes back, so the notice is already among the
        // messages taken up to the line.
        Assert.Equal([$"12 {GameWorld.WorldLineItem} 1 1"], ServiceRig.Notices(own));
        foreach (string hearer in new[] { "talker01", "hearer01", "hearer02" })
        {
            // The talker's copy was taken by the wait above; draining its queue again would not
            // find it.
            List<CProtocol> got = hearer == "talker01" ? own : await ServiceRig.DrainAsync(rig[hearer]);
            MessageInfo line = Assert.Single(Lines(got));
            Assert.Equal((rig.Id("talker01"), "talker01", 1, "大家好", (ulong)ServiceRig.Start), (line.Src, line.Sname.CloneToString(), line.Channel, line.Context.CloneToString(), line.Time));
        }
        rig["talker01"].Send(Line(1, 0, "再来"));
        await ServiceRig.UntilAsync(rig["talker01"], m => m is ProtoClientMessageInfo);
        // No item left: refused, and nobody hears it.
        rig["talker01"].Send(Line(1, 0, "没了"));
        Assert.Equal(78u, await ServiceRig.CodeAsync(rig["talker01"], ProtoID.PROTO_CLIENT_MESSAGE_INFO));
        // The loop took the first line from this hearer, so the one left is the second; the
        // refused third would make it two.
        Assert.Single(Lines(await ServiceRig.DrainAsync(rig["hearer01"])));
    }

    [Fact]
    public async Task Private_lines_pass_only_between_friends()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("friend01", "friend02", "stranger");
        rig["friend01"].Send(Line(0, rig.Id("friend02"), "在吗"));
        Assert.Equal(33u, await ServiceRig.CodeAsync(rig["friend01"], ProtoID.PROTO_CLIENT_MESSAGE_INFO));
        // Empty of all messages, not just of lines: a refused private line leaves no trace at its
        // target.
        Assert.Empty(await ServiceRig.DrainAsync(rig["friend02"]));

        await Befriend(rig, "friend01", "friend02");
        rig["friend01"].Send(Line(0, rig.Id("friend02"), "在吗"));
        Assert.Equal(0u, await ServiceRig.CodeAsync(rig["friend01"], ProtoID.PROTO_CLIENT_MESSAGE_INFO));
        MessageInfo line = Assert.Single(Lines(await ServiceRig.DrainAsync(rig["friend02"])));
        Assert.Equal((rig.Id("friend01"), rig.Id("friend02"), 0), (line.Src, line.Dst, line.Channel));
        // The sender files its own line; it gets no copy.
        Assert.Empty(Lines(await ServiceRig.DrainAsync(rig["friend01"])));
        rig["stranger"].Send(Line(0, rig.Id("friend02"), "hello"));
        Assert.Equal(33u, await ServiceRig.CodeAsync(rig["stranger"], ProtoID.PROTO_CLIENT_MESSAGE_INFO));

        // Once the friendship ends, on both sides at once, private lines stop again.
        rig["friend02"].Send(new ProtoModifyFriend { m_Roleid = rig.Id("friend01"), m_Action = 1 });
        // The wait ends at the first match and returns it last, hence [^1].
        Assert.Equal(0, ((ProtoModifyFriendRe)(await ServiceRig.UntilAsync(rig["friend02"], m => m is ProtoModifyFriendRe))[^1]).m_Retcode);
        // The other side gets the same message unasked, with the id of the friend who ended it.
        var told = (ProtoModifyFriendRe)(await ServiceRig.UntilAsync(rig["friend01"], m => m is ProtoModifyFriendRe))[^1];
        Assert.Equal((rig.Id("friend02"), 1, 0), (told.m_Roleid, told.m_Action, told.m_Retcode));
        rig["friend01"].Send(Line(0, rig.Id("friend02"), "还在吗"));
        Assert.Equal(33u, await ServiceRig.CodeAsync(rig["friend01"], ProtoID.PROTO_CLIENT_MESSAGE_INFO));
    }

    [Fact]
    public async Task Fight_opponents_may_talk_while_their_fight_runs()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("fighter1", "fighter2");
        // Puts both roles into one fight by editing their state, with the same Fightid on each
        // side, so no fight has to be played. They are not friends, so only the fight can let the
        // line through.
        foreach (string name in new[] { "fighter1", "fighter2" })
            await rig.EditAsync(name, r => { r.State.FightPlayerState.Fightid = 4242; r.State.FightPlayerState.FightType = 1; });
        rig["fighter1"].Send(Line(0, rig.Id("fighter2"), "gg"));
        Assert.Equal(0u, await ServiceRig.CodeAsync(rig["fighter1"], ProtoID.PROTO_CLIENT_MESSAGE_INFO));
        Assert.Single(Lines(await ServiceRig.DrainAsync(rig["fighter2"])));
        // A stage fight's two sides are no players who talk.
        foreach (string name in new[] { "fighter1", "fighter2" })
            await rig.EditAsync(name, r => r.State.FightPlayerState.FightType = 7);
        rig["fighter1"].Send(Line(0, rig.Id("fighter2"), "gg"));
        Assert.Equal(33u, await ServiceRig.CodeAsync(rig["fighter1"], ProtoID.PROTO_CLIENT_MESSAGE_INFO));
    }

    [Fact]
    public async Task A_faction_line_reaches_the_other_members_online_only()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("leader01", "member01", "outside1");
        rig["leader01"].Send(new ProtoCreateFaction { m_FactionName = new COctets("言帮") });
        // The new faction's id is known only from the reply, and the join request below needs it.
        ulong f = ((ProtoCreateFactionRe)(await ServiceRig.UntilAsync(rig["leader01"], m => m is ProtoCreateFactionRe))[^1]).m_FactionId;
        rig["member01"].Send(new ProtoModifyFaction { m_FactionId = f, m_Action = 0 });
        // The leader can confirm only a request that has reached it, so its arrival is awaited
        // first.
        await ServiceRig.UntilAsync(rig["leader01"], m => m is ProtoModifyFaction);
        rig["leader01"].Send(new ProtoModifyFactionConfirm { m_Roleid = rig.Id("member01"), m_FactionId = f, m_Action = 0, m_Retcode = 0 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(rig["leader01"], ProtoID.PROTO_MODIFY_FACTION_CONFIRM));
        // Clears what the joining sent to the member, so that its later drain shows only what the
        // chat caused.
        await ServiceRig.DrainAsync(rig["member01"]);

        rig["member01"].Send(Line(2, rig.Id("member01"), "开会"));
        Assert.Equal(0u, await ServiceRig.CodeAsync(rig["member01"], ProtoID.PROTO_CLIENT_MESSAGE_INFO));
        MessageInfo line = Assert.Single(Lines(await ServiceRig.DrainAsync(rig["leader01"])));
        // The line was sent with the member's own id as Dst and arrives with 0: the server does
        // not pass on the sender's value for a faction line.
        Assert.Equal((rig.Id("member01"), 2, 0ul), (line.Src, line.Channel, line.Dst));
        Assert.Empty(Lines(await ServiceRig.DrainAsync(rig["outside1"])));
        Assert.Empty(Lines(await ServiceRig.DrainAsync(rig["member01"])));
        rig["outside1"].Send(Line(2, rig.Id("outside1"), "我也"));
        // A role outside any faction has nobody to address, and gets code 1 instead of the 33 of a
        // private line.
        Assert.Equal(1u, await ServiceRig.CodeAsync(rig["outside1"], ProtoID.PROTO_CLIENT_MESSAGE_INFO));
    }

    [Fact]
    public async Task Forbidden_words_are_masked_and_bad_text_is_refused()
    {
        using var content = new TestContent();
        // One forbidden word a line. The server is started directly and not through a rig, so that
        // it reads this content.
        content.Write("keywords", "badword\n坏话\n");
        await using TestServer server = await TestServer.StartAsync(ServiceRig.Settings(items: [(GameWorld.WorldLineItem, 99)]), content, clock: new TestClock());
        await using LoadClient c = server.NewClient();
        await c.RegisterAsync("masker01", TestServer.Digest("pw")).WaitAsync(ServiceRig.Limit);
        await c.HeartbeatAsync();
        c.Send(Line(1, 0, "a Badword and 坏话 here"));
        MessageInfo line = Assert.Single(Lines(await ServiceRig.UntilAsync(c, m => m is ProtoClientMessageInfo)));
        // Matching ignores case, since the list holds "badword" and the line "Badword". Each
        // character becomes one star: seven for the first word, two for the second.
        Assert.Equal("a ******* and ** here", line.Context.CloneToString());

        // Each row breaks one rule and keeps to the others, so a refusal points at that rule. In
        // the first, 0xC3 opens a two-byte character and 0x28 cannot continue it; in the fourth,
        // 81 characters are too many.
        var refused = new (string What, ProtoClientMessageInfo Msg)[]
        {
            ("bad UTF-8", Line(1, 0, [0x61, 0xC3, 0x28])),
            ("an empty line", Line(1, 0, "")),
            ("blanks only", Line(1, 0, "   ")),
            ("a line over the limit", Line(1, 0, new string('长', 81))),
            ("a voice line", new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Type = 1, Channel = 1, Context = new COctets("x") }] }),
            ("a system line", new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Type = 2, Channel = 1, Context = new COctets("x") }] }),
            ("channel 3", Line(3, 0, "x")),
            ("two lines", new ProtoClientMessageInfo { m_Mem = [new MessageInfo { Channel = 1, Context = new COctets("x") }, new MessageInfo { Channel = 1, Context = new COctets("y") }] }),
            ("no line", new ProtoClientMessageInfo()),
        };
        foreach (var (what, msg) in refused)
        {
            c.Send(msg);
            // Assert.True is used for its message, which names the failing row.
            Assert.True(await ServiceRig.CodeAsync(c, ProtoID.PROTO_CLIENT_MESSAGE_INFO) == 1, what);
        }
        // Of 99 items only the masked line took one: 99 - 1 = 98, so the nine refusals cost
        // nothing.
        Assert.Equal(98, (await server.Host.OnLoop(w => w.InspectRole(c.RoleId)!.Resource.ItemInfo.Single(i => i.Dataid == GameWorld.WorldLineItem))).Num);
    }

    /// <summary>A rig with one role that may send so many lines a minute, holding items for all of them.</summary>
    private static async Task<ServiceRig> ChattyAsync(string name, int linesPerMinute)
    {
        // With 99 items the role runs into the limit of lines long before it runs out of items.
        ServerSettings settings = ServiceRig.Settings(new ServiceSettings { LotterySeed = 7, ChatLinesPerMinute = linesPerMinute }, items: [(GameWorld.WorldLineItem, 99)]);
        ServiceRig rig = await ServiceRig.StartAsync(settings);
        await rig.AddAsync(name);
        return rig;
    }

    /// <summary>World lines, each waited for.</summary>
    private static async Task SayAsync(LoadClient c, int lines)
    {
        // Works only for lines within the limit, because a refused one brings back a code and not
        // the line that is waited for.
        for (int i = 0; i < lines; i++)
        {
            c.Send(Line(1, 0, "line" + i));
            await ServiceRig.UntilAsync(c, m => m is ProtoClientMessageInfo);
        }
    }

    [Fact]
    public async Task A_role_sends_at_most_its_lines_a_minute()
    {
        // The three lines share one clock second, t. A fourth is refused at t and still at t + 59,
        // and passes at t + 60, when the first three are a full minute old.
        await using ServiceRig rig = await ChattyAsync("chatty01", 3);
        LoadClient c = rig["chatty01"];
        await SayAsync(c, 3);
        c.Send(Line(1, 0, "one more"));
        Assert.Equal(2u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_CLIENT_MESSAGE_INFO));
        rig.Advance(59);
        c.Send(Line(1, 0, "one more"));
        Assert.Equal(2u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_CLIENT_MESSAGE_INFO));
        rig.Advance(1);
        c.Send(Line(1, 0, "one more"));
        Assert.Single(Lines(await ServiceRig.UntilAsync(c, m => m is ProtoClientMessageInfo)));
    }

    [Fact]
    public async Task The_limiter_forgets_a_role_a_minute_after_its_last_line()
    {
        await using ServiceRig rig = await ChattyAsync("chatty02", 2);
        LoadClient c = rig["chatty02"];
        // Runs on the server's loop and ticks first, so that the count reflects the clock as the
        // test has just advanced it.
        Task<int> Held() => rig.Server.Host.OnLoop(w =>
        {
            w.Tick();
            return w.ChatLimiterRoles;
        });
        await SayAsync(c, 2);
        rig.Advance(30);
        Assert.Equal(1, await Held());
        c.Send(Line(1, 0, "one more"));
        Assert.Equal(2u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_CLIENT_MESSAGE_INFO));
        // 30 + 31 = 61 s after the last accepted line, but only 31 s after the refused one: a
        // refusal must not renew the role's entry, or the count would still be 1.
        rig.Advance(31);
        Assert.Equal(0, await Held());
        c.Send(Line(1, 0, "again"));
        Assert.Single(Lines(await ServiceRig.UntilAsync(c, m => m is ProtoClientMessageInfo)));
    }
}
