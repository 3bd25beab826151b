/*
 * Drives the friend and faction protocols end to end through a server started by ServiceRig, with
 * one test that measures a reply without a server. A test sends a request as one role, waits for
 * the message it causes at another role's client, sends the answer, and then checks the result
 * codes, the member record or the next login's snapshot. Found, Join and Record carry the steps
 * the faction tests share, and Next does their waiting. Order matters: a request has to reach the
 * other side before it is answered, and a client kept from before a relogin or restart has to be
 * replaced by the new one.
 */
using Game;
using GameServer;

namespace Server.Tests.Services;

/// <summary>Friends and factions over several logins, offline roles and a restart.</summary>
public class FriendFactionTests
{
    /// <summary>
    /// Matches by runtime type alone, so a wait built on it ends at the first message of that type,
    /// whatever its fields hold.
    /// </summary>
    private static Func<CProtocol, bool> Of<T>() => m => m is T;

    /// <summary>
    /// The list from UntilAsync ends with the message that met the predicate, which is why the last
    /// element can be cast to T. Messages that came before it are dropped, so a test that must
    /// prove something was not sent reads the whole list itself.
    /// </summary>
    private static async Task<T> Next<T>(LoadClient c) where T : CProtocol => (T)(await ServiceRig.UntilAsync(c, Of<T>()))[^1];

    /// <summary>
    /// Founds a faction as an online role and returns the id the server gave it. A code other than
    /// 0 fails the test here, so callers can rely on the id.
    /// </summary>
    private static async Task<ulong> Found(ServiceRig rig, string who, string name)
    {
        rig[who].Send(new ProtoCreateFaction { m_FactionName = new COctets(name) });
        ProtoCreateFactionRe re = await Next<ProtoCreateFactionRe>(rig[who]);
        Assert.Equal(0, re.m_Retcode);
        return re.m_FactionId;
    }

    /// <summary>
    /// Plays the whole join handshake: request, delivery to the creator, acceptance, result to the
    /// joiner. Both roles must be online, because each side's client is read along the way.
    /// </summary>
    private static async Task Join(ServiceRig rig, string who, string creator, ulong faction)
    {
        rig[who].Send(new ProtoModifyFaction { m_FactionId = faction, m_Action = 0 });
        // The creator must hold the request before confirming it; without this wait the
        // confirmation could overtake the request it answers.
        await Next<ProtoModifyFaction>(rig[creator]);
        // In the confirmation m_Roleid names the role that asked, not the sender, and m_Retcode 0
        // accepts. Action 0 repeats the action of the request.
        rig[creator].Send(new ProtoModifyFactionConfirm { m_Roleid = rig.Id(who), m_FactionId = faction, m_Action = 0, m_Retcode = 0 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(rig[creator], ProtoID.PROTO_MODIFY_FACTION_CONFIRM));
        ProtoModifyFactionRe joined = await Next<ProtoModifyFactionRe>(rig[who]);
        Assert.Equal((0, 0, faction), (joined.m_Action, joined.m_Retcode, joined.m_FactionId));
    }

    /// <summary>
    /// Fetches the faction record of the asking role. The request carries no id, so the server
    /// picks the faction by who asks; a role without one gets a record whose creator id is 0.
    /// </summary>
    private static async Task<MemFactionInfo> Record(LoadClient c)
    {
        c.Send(new ProtoGetFaction());
        return (await Next<ProtoGetFactionRe>(c)).m_FactionInfo;
    }

    [Fact]
    public async Task A_removal_is_answered_as_a_removal_to_the_removed_member_only_and_the_leader_stays_in()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("leader03", "member03", "other003");
        ulong f = await Found(rig, "leader03", "断水帮");
        await Join(rig, "member03", "leader03", f);
        await Join(rig, "other003", "leader03", f);
        // Action 4 removes the role named in m_Roleid. The tests below use 0 to ask to join, 1 for
        // an invitation, 2 to leave and 3 to dismiss.
        rig["leader03"].Send(new ProtoModifyFaction { m_Roleid = rig.Id("member03"), m_FactionId = f, m_Action = 4 });
        // Keeps the messages up to the generic reply, so that a ProtoModifyFactionRe sent to the
        // leader ahead of it would be found.
        List<CProtocol> toLeader = await ServiceRig.UntilReplyAsync(rig["leader03"], ProtoID.PROTO_MODIFY_FACTION);
        Assert.Equal(0u, ((ProtoCommonRetcode)toLeader[^1]).m_RetCode);
        Assert.DoesNotContain(toLeader, m => m is ProtoModifyFactionRe);
        // Looks again after the reply, since a stray result could also arrive late. Were the
        // leader sent the removal result, it would read as its own removal.
        Assert.DoesNotContain(await ServiceRig.DrainAsync(rig["leader03"]), m => m is ProtoModifyFactionRe);
        Assert.DoesNotContain(await ServiceRig.DrainAsync(rig["other003"]), m => m is ProtoModifyFactionRe);
        ProtoModifyFactionRe removed = await Next<ProtoModifyFactionRe>(rig["member03"]);
        Assert.Equal((4, 0, f), (removed.m_Action, removed.m_Retcode, removed.m_FactionId));
        // Members who joined in one second come by role id, which is drawn at random.
        Assert.Equal(new[] { rig.Id("leader03"), rig.Id("other003") }.Order(), (await Record(rig["leader03"])).MemberInfo.Select(m => m.Roleid));
        // The login snapshot is checked apart from the record, as the leader's own faction id
        // could be cleared while the member list stays right.
        Assert.Equal(f, (await rig.ReloginAsync("leader03")).GameInfo!.FactionId);
    }

    [Fact]
    public async Task A_request_to_an_offline_role_is_held_told_once_at_its_login_and_its_answer_reaches_the_offline_requester()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("asker002", "absent01");
        await rig.LogoutAsync("absent01");
        rig["asker002"].Send(new ProtoModifyFriend { m_Roleid = rig.Id("absent01"), m_Action = 0 });
        // The asker hears nothing at all while the other role is offline, neither an error nor a
        // generic reply.
        Assert.Empty(await ServiceRig.DrainAsync(rig["asker002"]));

        LoadClient b = await rig.ReloginAsync("absent01");
        ProtoModifyFriend told = await Next<ProtoModifyFriend>(b);
        Assert.Equal((rig.Id("asker002"), "asker002"), (told.m_Roleid, told.m_Name.CloneToString()));
        // A second login shows that delivery used the held request up. The variable takes the new
        // client, as the answer below has to come from the current login.
        b = await rig.ReloginAsync("absent01");
        Assert.DoesNotContain(await ServiceRig.DrainAsync(b), m => m is ProtoModifyFriend);

        // Now the roles are reversed: the asker is offline when the answer is given, so the
        // friendship has to be stored and show in its next snapshot.
        await rig.LogoutAsync("asker002");
        b.Send(new ProtoModifyFriendConfirm { m_Roleid = rig.Id("asker002"), m_Action = 0, m_Retcode = 0 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(b, ProtoID.PROTO_MODIFY_FRIEND_CONFIRM));
        LoadClient a = await rig.ReloginAsync("asker002");
        Assert.Equal("absent01", a.GameInfo!.FriendInfo[rig.Id("absent01")].Name.CloneToString());
        a.Send(new ProtoGetFriendList());
        RoleOnlineState friend = Assert.Single((await Next<ProtoGetFriendListRe>(a)).m_Mem);
        // The friend counts as online because absent01 has stayed logged in since its second
        // login.
        Assert.Equal((rig.Id("absent01"), true), (friend.Roleid, friend.Online));
    }

    [Fact]
    public async Task A_refused_request_tells_the_requester_34_and_a_full_list_takes_no_friend()
    {
        // A limit of one friend lets a single accepted request fill a list, so both ways of
        // meeting the limit can be reached with three roles.
        ServerSettings settings = ServiceRig.Settings(new ServiceSettings { LotterySeed = 7, MaxFriends = 1 });
        await using ServiceRig rig = await ServiceRig.StartAsync(settings);
        await rig.AddAsync("asker003", "refuser1", "third001");
        rig["asker003"].Send(new ProtoModifyFriend { m_Roleid = rig.Id("refuser1"), m_Action = 0 });
        await Next<ProtoModifyFriend>(rig["refuser1"]);
        // A nonzero m_Retcode in the confirmation refuses. The refuser still gets 0 for its own
        // message, while the asker is told 34.
        rig["refuser1"].Send(new ProtoModifyFriendConfirm { m_Roleid = rig.Id("asker003"), m_Action = 0, m_Retcode = 1 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(rig["refuser1"], ProtoID.PROTO_MODIFY_FRIEND_CONFIRM));
        Assert.Equal(34, (await Next<ProtoModifyFriendRe>(rig["asker003"])).m_Retcode);

        // With one friend each, a third role's request is refused at once or at its answer.
        rig["asker003"].Send(new ProtoModifyFriend { m_Roleid = rig.Id("refuser1"), m_Action = 0 });
        // The earlier refusal does not bar a second request. This one is left unanswered until the
        // third role's has arrived too, while both lists are still empty; neither request can then
        // be stopped by the limit when it is sent.
        await Next<ProtoModifyFriend>(rig["refuser1"]);
        rig["third001"].Send(new ProtoModifyFriend { m_Roleid = rig.Id("refuser1"), m_Action = 0 });
        await Next<ProtoModifyFriend>(rig["refuser1"]);
        rig["refuser1"].Send(new ProtoModifyFriendConfirm { m_Roleid = rig.Id("asker003"), m_Action = 0, m_Retcode = 0 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(rig["refuser1"], ProtoID.PROTO_MODIFY_FRIEND_CONFIRM));
        rig["refuser1"].Send(new ProtoModifyFriendConfirm { m_Roleid = rig.Id("third001"), m_Action = 0, m_Retcode = 0 });
        // The first acceptance filled the list, so accepting the second request fails with 31,
        // here as the generic reply to the confirmation.
        Assert.Equal(31u, await ServiceRig.CodeAsync(rig["refuser1"], ProtoID.PROTO_MODIFY_FRIEND_CONFIRM));
        rig["refuser1"].Send(new ProtoModifyFriend { m_Roleid = rig.Id("third001"), m_Action = 0 });
        // A fresh request from a full list is stopped with the same 31, but it comes in a
        // ProtoModifyFriendRe.
        Assert.Equal(31, (await Next<ProtoModifyFriendRe>(rig["refuser1"])).m_Retcode);
    }

    [Fact]
    public async Task A_faction_of_three_survives_a_restart_and_goes_with_its_dismissal()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("leader02", "member02", "guest002", "loner002");
        ulong f = await Found(rig, "leader02", "长风帮");
        await Join(rig, "member02", "leader02", f);
        // The leader's own id is put in the list beside the guest's. The invitation still succeeds
        // with 0 and reaches the guest.
        rig["leader02"].Send(new ProtoInviteFaction { m_FactionId = f, m_InviteList = new OrderedMap<ulong, COctets> { [rig.Id("guest002")] = new COctets("?"), [rig.Id("leader02")] = new COctets("me") } });
        Assert.Equal(0u, await ServiceRig.CodeAsync(rig["leader02"], ProtoID.PROTO_INVITE_FACTION));
        ProtoModifyFaction invite = await Next<ProtoModifyFaction>(rig["guest002"]);
        Assert.Equal((1, "长风帮", "leader02"), (invite.m_Action, invite.m_FactionName.CloneToString(), invite.m_CreaeRoleName.CloneToString()));
        rig["guest002"].Send(new ProtoModifyFactionConfirm { m_Roleid = rig.Id("leader02"), m_FactionId = f, m_Action = 1, m_Retcode = 0 });
        // The accepting guest is also the one who joins, so it gets both the join result and the
        // generic reply. Collecting up to the reply and taking Single proves the result came once
        // and came first.
        List<CProtocol> answer = await ServiceRig.UntilReplyAsync(rig["guest002"], ProtoID.PROTO_MODIFY_FACTION_CONFIRM);
        Assert.Equal(0u, ((ProtoCommonRetcode)answer[^1]).m_RetCode);
        ProtoModifyFactionRe accepted = answer.OfType<ProtoModifyFactionRe>().Single();
        Assert.Equal((1, 0, f), (accepted.m_Action, accepted.m_Retcode, accepted.m_FactionId));

        // The name is taken; a member cannot found a second.
        rig["loner002"].Send(new ProtoCreateFaction { m_FactionName = new COctets("长风帮") });
        // The loner has no faction, so the 8 can only come from the name.
        Assert.Equal(8, (await Next<ProtoCreateFactionRe>(rig["loner002"])).m_Retcode);
        rig["member02"].Send(new ProtoCreateFaction { m_FactionName = new COctets("另一帮") });
        // The name is unused this time, so the 37 comes from the founder already being a member.
        Assert.Equal(37, (await Next<ProtoCreateFactionRe>(rig["member02"])).m_Retcode);

        await rig.RestartAsync();
        // The restart ends the earlier logins, so the roles used next log in again and the new
        // clients are kept in variables.
        LoadClient leader = await rig.ReloginAsync("leader02");
        LoadClient guest = await rig.ReloginAsync("guest002");
        LoadClient member = await rig.ReloginAsync("member02");
        Assert.Equal(f, guest.GameInfo!.FactionId);
        MemFactionInfo record = await Record(leader);
        Assert.Equal((rig.Id("leader02"), "长风帮"), (record.CreateInfo.CreateRoleid, record.CreateInfo.FactionName.CloneToString()));
        // Members who joined in one second come by role id, which is drawn at random.
        Assert.Equal(new[] { rig.Id("leader02"), rig.Id("member02"), rig.Id("guest002") }.Order(), record.MemberInfo.Select(m => m.Roleid));

        // The creator neither leaves nor is removed; a member leaves.
        leader.Send(new ProtoModifyFaction { m_FactionId = f, m_Action = 2 });
        // The creator is refused its own leaving with 38; its way out is the dismissal further
        // down.
        Assert.Equal(38, (await Next<ProtoModifyFactionRe>(leader)).m_Retcode);
        member.Send(new ProtoModifyFaction { m_Roleid = rig.Id("leader02"), m_FactionId = f, m_Action = 4 });
        // A plain member trying to remove the leader gets 39, and gets it as a
        // ProtoModifyFactionRe, unlike the generic reply to a removal that succeeds.
        Assert.Equal(39, (await Next<ProtoModifyFactionRe>(member)).m_Retcode);
        member.Send(new ProtoModifyFaction { m_FactionId = f, m_Action = 2 });
        ProtoModifyFactionRe left = await Next<ProtoModifyFactionRe>(member);
        Assert.Equal((2, 0), (left.m_Action, left.m_Retcode));
        // The creator removes the guest: told with code 0, the creator only by a generic reply.
        leader.Send(new ProtoModifyFaction { m_Roleid = rig.Id("guest002"), m_FactionId = f, m_Action = 4 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(leader, ProtoID.PROTO_MODIFY_FACTION));
        ProtoModifyFactionRe removed = await Next<ProtoModifyFactionRe>(guest);
        Assert.Equal((4, 0), (removed.m_Action, removed.m_Retcode));
        Assert.Equal([rig.Id("leader02")], (await Record(leader)).MemberInfo.Select(m => m.Roleid));

        // The guest joins again, goes offline, and learns of the dismissal at its next login.
        guest.Send(new ProtoModifyFaction { m_FactionId = f, m_Action = 0 });
        await Next<ProtoModifyFaction>(leader);
        leader.Send(new ProtoModifyFactionConfirm { m_Roleid = rig.Id("guest002"), m_FactionId = f, m_Action = 0, m_Retcode = 0 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(leader, ProtoID.PROTO_MODIFY_FACTION_CONFIRM));
        await rig.LogoutAsync("guest002");
        leader.Send(new ProtoModifyFaction { m_FactionId = f, m_Action = 3 });
        ProtoModifyFactionRe dismissed = await Next<ProtoModifyFactionRe>(leader);
        Assert.Equal((3, 0), (dismissed.m_Action, dismissed.m_Retcode));
        // The guest was offline at the dismissal, so its snapshot shows whether the stored
        // membership was cleared as well as that of roles online.
        Assert.Equal(0ul, (await rig.ReloginAsync("guest002")).GameInfo!.FactionId);
        Assert.Equal(0ul, (await Record(rig["guest002"])).CreateInfo.CreateRoleid);
        Assert.Equal(0ul, (await rig.ReloginAsync("leader02")).GameInfo!.FactionId);
        // The name is free again.
        await rig.ReloginAsync("loner002");
        // Founding with the old name must succeed inside Found and yield a new id, so nothing that
        // still holds the old id can point at the new faction.
        Assert.NotEqual(f, await Found(rig, "loner002", "长风帮"));
    }

    [Fact]
    public async Task A_join_request_to_an_offline_creator_is_held_and_a_refusal_is_told()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("leader03", "joiner03");
        ulong f = await Found(rig, "leader03", "远方帮");
        await rig.LogoutAsync("leader03");
        rig["joiner03"].Send(new ProtoModifyFaction { m_FactionId = f, m_Action = 0 });
        // As with friends, silence is the whole answer while the creator is away; the request
        // waits for its login.
        Assert.Empty(await ServiceRig.DrainAsync(rig["joiner03"]));
        LoadClient leader = await rig.ReloginAsync("leader03");
        ProtoModifyFaction request = await Next<ProtoModifyFaction>(leader);
        Assert.Equal((rig.Id("joiner03"), 0, f), (request.m_Roleid, request.m_Action, request.m_FactionId));
        leader.Send(new ProtoModifyFactionConfirm { m_Roleid = rig.Id("joiner03"), m_FactionId = f, m_Action = 0, m_Retcode = 1 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(leader, ProtoID.PROTO_MODIFY_FACTION_CONFIRM));
        ProtoModifyFactionRe refused = await Next<ProtoModifyFactionRe>(rig["joiner03"]);
        // The refusal keeps the request's action 0 and carries 19, so the joiner can tell which
        // request failed.
        Assert.Equal((0, 19), (refused.m_Action, refused.m_Retcode));
        Assert.Equal(0ul, (await Record(rig["joiner03"])).CreateInfo.CreateRoleid);
    }

    [Fact]
    public void A_friend_list_of_the_most_friends_with_the_longest_names_and_every_figure_fits_one_frame()
    {
        var reply = new ProtoGetFriendListRe();
        // Takes the limit from default settings, so raising the default number of friends makes
        // this test measure the larger list.
        for (int i = 0; i < new ServiceSettings().MaxFriends; i++)
        {
            // The numbers sit at the ends of their ranges, so that an encoding whose size grows
            // with the value is measured at its longest.
            var state = new RoleOnlineState { Roleid = ulong.MaxValue - (ulong)i, Name = new COctets(new string('长', 7)), Shead = int.MaxValue, Online = true, Timestamp = ulong.MaxValue };
            for (int ft = 1; ft <= 3; ft++)
                state.FightData.Add(new MemFightDataInfo { Ft = ft, Param = int.MaxValue, Point = int.MinValue, Num = int.MaxValue, Win = int.MaxValue, Lost = int.MaxValue });
            reply.m_Mem.Add(state);
        }
        reply.InitHeader(2, 1);
        var codec = new FrameCodec(new Crypt());
        codec.Crypt.SetSecretKey(new byte[16], 16);
        var frame = new byte[FrameCodec.MaxFrame];
        // Encode is given the length of the buffer, so a list too long for a frame shows as a
        // result other than Ok.
        Assert.Equal(FrameResult.Ok, codec.Encode(reply, frame, 0, frame.Length, out int written));
        // The comparison is strict: a frame that fills the buffer to the last byte fails too, and
        // the message gives the size reached.
        Assert.True(written < FrameCodec.MaxFrame, $"{written} bytes");
    }
}
