/*
 * Checks how a logged-in session reacts to a return-code message, which carries a code and the id
 * of the request it answers. The reply tests share one path: a LinkRig completes a login, a
 * Retcode frame enciphered with the session's key is delivered, Step lets the client process it,
 * and then the recorded callbacks, the link and the stored password are compared. Some codes act
 * on their own, while others are passed to whatever made the answered request, so the two tables
 * of rows belong together. The last test needs no session and pins the values and names of the
 * code enum.
 */
using Game;

namespace Client.Tests.net;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// the client keeps state in singletons such as GameInfo.Instance.
/// </summary>
[Collection(NetCollection.Name)]
public class ReturnCodeTests
{
    /// <summary>
    /// Logs in, delivers one return code as the answer to the given request, and reports the
    /// callbacks it caused and whether the session lost its link.
    /// </summary>
    private static (List<string> Calls, bool Cleared) Answer(uint code, ProtoID answered)
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        // The login records callbacks of its own; without this they would stand in front of those
        // the reply causes.
        rig.Calls.Calls.Clear();
        // After a login the key in force is the password digest, so the frame has to be enciphered
        // with it to be readable.
        rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(code, answered), rig.Digest.GetBytes()));
        rig.Step();
        // Both values are taken before the using declaration disposes the rig on return.
        return (rig.Calls.Calls.ToList(), rig.Session.CurrentLink == null);
    }

    // Codes that act whatever they answer: the request's own entry (here 30099) is skipped.
    [Theory]
    [InlineData(13u, "code 13", true)]
    [InlineData(23u, "code 23", true)]
    [InlineData(40u, "code 40", true)]
    [InlineData(15u, "fightreset", false)]
    [InlineData(16u, "fightreset", false)]
    [InlineData(30u, "fightreset", false)]
    [InlineData(52u, "fightreset", false)]
    [InlineData(68u, "fightreset", false)]
    [InlineData(73u, "fightreset", false)]
    [InlineData(19u, "rankrejoin", false)]
    [InlineData(22u, "", false)]
    [InlineData(66u, "", false)]
    [InlineData(29u, "fightreset|fightclosed 1|box msg_fight_close", false)]
    [InlineData(64u, "fightreset|fightclosed 2|box msg_fight_close", false)]
    [InlineData(82u, "fightreset|fightclosed 3|box msg_fight_close", false)]
    [InlineData(81u, "fightreset|fightclosed 4|box msg_fight_close", false)]
    [InlineData(67u, "fightreset|fightclosed 5|box msg_fight_close", false)]
    [InlineData(84u, "fightreset|fightclosed 6|box msg_fight_close", false)]
    [InlineData(83u, "fightreset|fightclosed 7|box msg_fight_close", false)]
    public void Codes_that_act_whatever_they_answer(uint code, string calls, bool cleared)
    {
        // An ordinary answer to this request records "sliver", as the next table shows for code 0.
        // That call is missing from each row above, which proves that these codes are handled
        // before the request's own entry is reached: code 22, for instance, records nothing.
        var (got, wasCleared) = Answer(code, ProtoID.PROTO_BUY_SLIVER);
        // Splitting an empty text would give one empty element instead of none, so no calls is a
        // case of its own. The row for code 29 splits into three calls, and their order is
        // compared too.
        Assert.Equal(calls.Length == 0 ? [] : calls.Split('|'), got);
        Assert.Equal(cleared, wasCleared);
    }

    /// <summary>
    /// The same code ends differently by request: 0 shows the update box and clears the session for
    /// PROTO_GET_PLAYER, is shown as "code 0" for PROTO_PLAYER_LOGIN, and only records "sliver" for
    /// PROTO_BUY_SLIVER.
    /// </summary>
    [Theory]
    [InlineData(0u, ProtoID.PROTO_GET_PLAYER, "box msg_update_client", true)]
    [InlineData(65u, ProtoID.PROTO_GET_PLAYER, "box msg_update_client", true)]
    [InlineData(0u, ProtoID.PROTO_PLAYER_LOGIN, "code 0", false)]
    [InlineData(5u, ProtoID.PROTO_PLAYER_LOGIN, "code 5", false)]
    [InlineData(8u, ProtoID.PROTO_CHANGE_PASSWD, "code 8", false)]
    [InlineData(0u, ProtoID.PROTO_CLIENT_HEART, "", false)]
    [InlineData(0u, ProtoID.PROTO_LOTTERY_RE, "", false)]
    [InlineData(69u, ProtoID.PROTO_LOTTERY_RE, "", false)]
    [InlineData(69u, ProtoID.PROTO_LOTTERY, "", false)]
    [InlineData(5u, ProtoID.PROTO_LEARN_SKILL, "", false)]
    [InlineData(65u, ProtoID.PROTO_MODIFY_EMBATTLE_RE, "embattleresult 65", false)]
    [InlineData(0u, ProtoID.PROTO_USE_ITEM, "itemaction", false)]
    [InlineData(78u, ProtoID.PROTO_SELL_ITEM, "itemaction", false)]
    [InlineData(0u, ProtoID.PROTO_BUY_SLIVER, "sliver", false)]
    [InlineData(2u, ProtoID.PROTO_BUY_PHY, "physical", false)]
    [InlineData(0u, ProtoID.PROTO_CHANGE_SERVER, "", false)]
    [InlineData(86u, ProtoID.PROTO_FIGHT_PLAYER_JOIN, "", false)]
    public void Other_codes_go_to_the_owner_of_the_answered_request(uint code, ProtoID answered, string calls, bool cleared)
    {
        var (got, wasCleared) = Answer(code, answered);
        Assert.Equal(calls.Length == 0 ? [] : calls.Split('|'), got);
        Assert.Equal(cleared, wasCleared);
    }

    /// <summary>
    /// Mode and State are set by hand after an ordinary login, which reaches the last step of a
    /// registration without playing the earlier ones. The accepted change must then leave the
    /// session in OK and CONNECT.
    /// </summary>
    [Fact]
    public void Success_of_a_password_change_during_registration_switches_the_key_and_finishes()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        byte[] before = rig.ClientKey;
        rig.Session.Mode = Session.SessionMode.REGISTER;
        rig.Session.State = Session.LinkState.ROLE;
        rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(0, ProtoID.PROTO_CHANGE_PASSWD), before));
        rig.Step();
        Assert.Equal(rig.Digest.GetBytes(), rig.ClientKey);
        Assert.Equal((Session.LinkState.OK, Session.SessionMode.CONNECT), (rig.Session.State, rig.Session.Mode));
    }

    // A password change given with the old password: the codes the first table passes on keep the
    // session and show nothing; a confirmed change only keeps the new digest.
    [Theory]
    [InlineData(0u, "savepasswd", true)]
    [InlineData(1u, "", false)]
    [InlineData(99u, "", false)]
    public void A_reply_to_the_old_password_change_keeps_the_session_and_takes_the_new_digest_only_on_success(uint code, string calls, bool changed)
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        byte[] key = rig.ClientKey;
        COctets fresh = Func.Md5Passwd("fresh one");
        // Queues the digest that a confirmation would bring into force. The reply takes it off the
        // queue whatever its code, so the count of pending changes ends at 0 in each row.
        rig.Session.ExpectPasswd(fresh);
        rig.Calls.Calls.Clear();
        rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(code, ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM), key));
        rig.Step();
        Assert.Equal(calls.Length == 0 ? [] : calls.Split('|'), rig.Calls.Calls);
        Assert.NotNull(rig.Session.CurrentLink);
        Assert.Equal(Session.LinkState.OK, rig.Session.State);
        // Even a confirmed change leaves the running link on its old key; the new digest is only
        // kept in the session and handed to SavePasswd.
        Assert.Equal(key, rig.ClientKey);
        Assert.Equal(changed ? fresh : rig.Digest, rig.Session.Passwd);
        Assert.Equal(changed ? fresh : null, rig.Calls.SavedPasswd);
        Assert.Equal(0, rig.Session.PendingPasswdChanges);
    }

    // The codes that act whatever they answer end the session here too, a wrong password among them.
    [Theory]
    [InlineData(40u)]
    [InlineData(13u)]
    [InlineData(23u)]
    public void A_closing_code_answering_the_old_password_change_ends_the_session(uint code)
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        rig.Session.ExpectPasswd(Func.Md5Passwd("fresh one"));
        rig.Calls.Calls.Clear();
        rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(code, ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM), rig.ClientKey));
        rig.Step();
        // The code is the only call recorded: the pending digest is neither confirmed nor saved
        // when the session ends.
        Assert.Equal([$"code {code}"], rig.Calls.Calls);
        Assert.Null(rig.Session.CurrentLink);
        Assert.Null(rig.Calls.SavedPasswd);
    }

    /// <summary>
    /// Traced through the three replies: code 1 drops "first", the first 0 takes "second", and the
    /// last 0 finds nothing pending, so it logs an error and leaves "second" in place. That is why
    /// savepasswd is counted once.
    /// </summary>
    [Fact]
    public void Confirmations_take_the_pending_digests_in_the_order_sent_and_one_not_sent_changes_nothing()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        COctets first = Func.Md5Passwd("first"), second = Func.Md5Passwd("second");
        rig.Session.ExpectPasswd(first);
        rig.Session.ExpectPasswd(second);
        foreach (uint code in new[] { 1u, 0u, 0u })
            rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(code, ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM), rig.ClientKey));
        rig.Step();
        Assert.Equal(second, rig.Session.Passwd);
        Assert.Equal(second, rig.Calls.SavedPasswd);
        Assert.Equal(1, rig.Calls.Count("savepasswd"));
        Assert.True(rig.Log.HasError("a password change was confirmed that this session did not send"));
    }

    /// <summary>
    /// Codes 22 and 66 act whatever they answer, so they do not count as an answer to the heartbeat
    /// and the delay stays 0.
    /// </summary>
    [Theory]
    [InlineData(0u, true)]
    [InlineData(22u, false)]
    [InlineData(66u, false)]
    public void Only_a_passing_code_for_the_heartbeat_measures_the_delay(uint code, bool measured)
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        GameInfo info = GameInfo.Instance;
        info.OnSendPlayerLogin();
        info.SendPing();
        // A quarter of a second passes between ping and reply. The delay expected is half of that
        // round trip: 250 ms gives 125.
        info.Update(0.25f);
        rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode(code, ProtoID.PROTO_CLIENT_HEART), rig.Digest.GetBytes()));
        rig.Step();
        Assert.Equal(measured ? 125 : 0, info.Delay);
    }

    /// <summary>
    /// The ladder code is 64, which closes fight type 2. Two of them arrive before one step, and
    /// the list must still hold a single 2.
    /// </summary>
    [Fact]
    public void A_closing_code_closes_the_fight_type_once()
    {
        using var rig = new LinkRig();
        rig.CompleteLogin();
        for (int i = 0; i < 2; i++)
            rig.Deliver(rig.FrameOf(ScriptedPeer.Retcode((uint)Define.GSErrCode.GS_ERR_LADDER_CLOSE, ProtoID.PROTO_FIGHT_PLAYER_JOIN), rig.Digest.GetBytes()));
        rig.Step();
        Assert.False(GameInfo.Instance.IsFightOpen(2));
        Assert.Equal(new[] { 2 }, GameInfo.Instance.FightClose);
    }

    // Every return code in value order; the language key of a code is its member's name.
    private const string Codes =
        "0=GS_ERR_SUC 1=GS_ERR_SYS_ERR 2=GS_ERR_SYS_BUSY 3=GS_ERR_ALLOC_ROLEID_FAIL 4=GS_ERR_LOGIN_LOGIN "
        + "5=GS_ERR_LOGIN_ONLINE 6=GS_ERR_LOGIN_RELOGIN 7=GS_ERR_LOGIN_REINGAME 8=GS_ERR_NAME_EXIST "
        + "9=GS_ERR_BIND_NAME_TYPE 10=GS_ERR_BIND_NAME_BINDED 11=GS_ERR_ALLOC_HERO_ID_FAIL 12=GS_ERR_HERO_EXIST "
        + "13=GS_ERR_NAME_NOT_EXIST 14=GS_ERR_HERO_DATA_ID_ERR 15=GS_ERR_FIGHT_JOINED 16=GS_ERR_NO_MATCH_SVR "
        + "17=GS_ERR_NO_MATCH_POOL 18=GS_ERR_MATCH_FAIL 19=GS_ERR_JOIN_FAIL 20=GS_ERR_EMBATTLE 21=GS_ERR_GAME "
        + "22=GS_ERR_ALLOC_FIGHT_ID 23=GS_ERR_FGBA_VER 24=GS_ERR_FIGHT_VER 25=GS_ERR_GEN_VER 26=GS_ERR_BIN_VER "
        + "27=GS_ERR_CLIENT_VER 28=GS_ERR_DATA_VER 29=GS_ERR_ARENA_CLOSE 30=GS_ERR_HERO_NUM 31=GS_ERR_TOO_MANY_PLAYER "
        + "32=GS_ERR_ADD_FRD_EXIST 33=GS_ERR_DEL_FRD_NOT_EXIST 34=GS_ERR_ADD_FRD_REFUSE 35=GS_ERR_FACTION_NAME_MAX_LEN "
        + "36=GS_ERR_FACTION_CREATE_ERR 37=GS_ERR_FACTION_JOIN_AGAIN 38=GS_ERR_FACTION_QUIT_ERR "
        + "39=GS_ERR_FACTION_DISMISS_ERR 40=GS_ERR_PASSWORD 41=GS_ERR_CG_GAMEID_NOT_EXIST 42=GS_ERR_CG_TOO_MANY_PLAYER "
        + "43=GS_ERR_PLAYER_HAVE_ONLINE 44=GS_ERR_INVITE_FIHGT_NOT_FRIEND 45=GS_ERR_INVITE_FIGHT_NOT_ONE_FACTION "
        + "46=GS_ERR_INVITE_FIGHT_REFUSE 47=GS_ERR_INVITE_FIGHT_HAVE_IN_FIGHT 48=GS_ERR_TASK_REWARD_ERR "
        + "49=GS_DISPATCH_TASK_ADD_EXIST 50=GS_DISPATCH_TASK_REMOVE_NOT_EXIST 51=GS_DISPATCH_TASK_TYPE_ERR "
        + "52=GS_OFFLINE_FIGHT_EMBATTLE_ERR 53=GS_ERR_CMD_SHOW_DATA 62=GS_ERR_CMD_DATA_PROXY_TRANS 63=GS_ERR_FORBID_PROTO "
        + "64=GS_ERR_LADDER_CLOSE 65=GS_ERR_PLAYER_CANCEL_JOIN 66=GS_ERR_FIGHT_SCENE_TIMEOUT 67=GS_ERR_LADDER_DATA_CLOSE "
        + "68=GS_ERR_LADDER_DATA_CANNOT_SELF 69=GS_ERR_LOTTERY_SYS 70=GS_ERR_MODIFY_EMBATTLE "
        + "71=GS_ERR_MODIFY_EMBATTLE_HERO_EXIST 72=GS_ERR_LADDER_NOT_EMBATTLE 73=GS_ERR_FIGHT_NOT_OPEN 74=GS_ERR_DOT "
        + "76=GS_RECEIVE_TASK_EXIST 77=GS_ERR_CHECK_NAME 78=GS_ERR_USE_ITEM 79=GS_ERR_SELL_ITEM 80=GS_ERR_CMD_FT "
        + "81=GS_ERR_BARRIER_CLOSE 82=GS_ERR_INVITE_CLOSE 83=GS_ERR_PVE_CLOSE 84=GS_ERR_PVP_CLOSE "
        + "85=GS_ERR_PVE_LADDER_DATAID 86=GS_ERR_PVE_LADDER_PHY ";

    [Fact]
    public void The_return_codes_have_their_values_and_names()
    {
        // Codes ends with a space, and removing empty entries drops the piece after it.
        string[] expected = Codes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Enum.GetValues returns the members in ascending order of value, so the expected text
        // must stay sorted too. A member added, removed, renamed or renumbered fails here; gaps
        // such as 54 to 61 and 75 are part of the check.
        string[] actual = Enum.GetValues<Define.GSErrCode>().Select(c => (uint)c + "=" + c).ToArray();
        Assert.Equal(expected, actual);
    }
}
