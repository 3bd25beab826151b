/*
 * Sends server messages through a scripted link, or calls the player's own request methods, and
 * checks what comes out: questions and boxes recorded by the rig, messages sent, log lines, dialog
 * visibility and the state of the fight manager. Every test gets a new rig and a freshly loaded
 * text table, both undone in Dispose. The player, the dialogs and the fight manager are reached
 * through static instances, so a test that leaves one changed can affect the next. Secrets are
 * checked twice: present in the message fields, absent from the link's log.
 */
using Client.Tests.net;
using Game;

namespace Client.Tests.player.services;

/// <summary>
/// Duel invitations, the phone binding and the account requests over a scripted link: the
/// question and answer of a duel, the phone replies of each kind, and requests whose secrets
/// (digests, codes, numbers) leave the client but are never logged.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class DuelAndAccountTests : IDisposable
{
    private readonly ServiceRig m_Rig = new();
    private readonly Languages m_Texts = new();

    public void Dispose()
    {
        // Undone in the reverse of the order of creation: the text table was loaded after the rig
        // was built.
        m_Texts.Dispose();
        m_Rig.Dispose();
    }

    private static Player P => Player.Self;

    /// <summary>
    /// Looked up on each use, so it is only meaningful while the test's text table is loaded.
    /// </summary>
    private static string InviteText => Languages.Text("msg_invite_fight");

    /// <summary>
    /// Puts the record straight into the player's list, so no friend message is sent that would
    /// show up among the sent ones.
    /// </summary>
    private void Friend(ulong id, string name) =>
        P.m_FriendInfo.Add(new RoleOnlineState { Roleid = id, Name = new COctets(name), Online = true });

    // ---------------------------------------------------------------- duels

    [Theory]
    [InlineData("友", "友")]
    [InlineData("[ff0000]红[-]", "[[]ff0000]红[[]-]")]
    [InlineData("{0}{1}", "{0}{1}")]
    [InlineData("msg_invite_fight", "msg_invite_fight")]
    public void A_friend_s_invitation_asks_in_plain_text_led_by_the_escaped_name(string name, string shown)
    {
        Friend(88, name);
        m_Rig.Receive(new ProtoInviteFight { m_InviteRoleid = 88 });
        (string text, object? data) = Assert.Single(m_Rig.Calls.Questions);
        // Each "[" of the name becomes "[[]", so colour marks show as plain characters; "]" stays
        // as it is. The other rows show that a name is neither used as a format string ({0}{1})
        // nor looked up as a text key (msg_invite_fight).
        Assert.Equal(shown + "邀请你切磋武艺，是否接受？", text);
        Assert.Equal(88ul, Assert.IsType<MemInviteFight>(data).InviteRoleid);
        Assert.Empty(m_Rig.Scope.NewErrors);
    }

    [Fact]
    public void A_stranger_s_invitation_is_the_invitation_text_alone()
    {
        // The list holds only 89 while the invitation comes from 88, so no name is found to lead
        // the question.
        Friend(89, "别人");
        m_Rig.Receive(new ProtoInviteFight { m_InviteRoleid = 88 });
        (string text, _) = Assert.Single(m_Rig.Calls.Questions);
        Assert.Equal(InviteText, text);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(-1, 1)]
    public void The_answer_to_the_duel_question_confirms_yes_with_0_and_anything_else_with_1(int answer, int code)
    {
        m_Rig.Receive(new ProtoInviteFight { m_InviteRoleid = 88 });
        Action<int, object?> reply = m_Rig.Calls.LastYesNo!;
        // The callback gets back the data recorded with the question, since the role to answer is
        // read from that record. Answer 0 is sent as code 0; 1, 2 and -1 are all sent as code 1.
        reply(answer, m_Rig.Calls.Questions[0].Data);
        Assert.Equal([$"InviteFightConfirm 88 {code}"], Wire.Describe(m_Rig.Sent()));
    }

    [Fact]
    public void An_answer_without_the_invitation_record_is_refused_with_its_line()
    {
        // Neither a string nor null is a MemInviteFight record, so each call logs its line and no
        // confirmation leaves the client.
        P.OnInviteFight(0, "88");
        P.OnInviteFight(0, null);
        Assert.Equal(["invite fight roleid err.", "invite fight roleid err."], m_Rig.Scope.NewErrors);
        Assert.Empty(m_Rig.Sent());
    }

    [Fact]
    public void Inviting_a_friend_sends_the_invitation()
    {
        Assert.True(P.InviteFight(88));
        Assert.Equal(["InviteFight 88"], Wire.Describe(m_Rig.Sent()));
    }

    [Fact]
    public void A_refused_duel_is_told_and_nothing_is_prepared()
    {
        DlgMyFriend.Instance.SetVisible(true);
        m_Rig.Receive(new ProtoInviteFightRe { m_InviteRoleid = 88, m_RetCode = 46 });
        Assert.Equal(["box msg_invite_fight_re"], m_Rig.Calls.Calls);
        Assert.True(DlgMyFriend.Instance.IsVisible());
        // Any preparation would have moved the state away from INIT, as the accepted duel below
        // does.
        Assert.Equal(FightMgr.PlayState.INIT, FightMgr.Instance.m_State);
    }

    [Fact]
    public void An_accepted_duel_closes_the_friend_pages_and_prepares_the_fight()
    {
        DlgMyFriend.Instance.SetVisible(true);
        DlgMyFriendDetail.Instance.SetVisible(true);
        m_Rig.Receive(new ProtoInviteFightRe { m_InviteRoleid = 88, m_RetCode = 0 });
        Assert.False(DlgMyFriend.Instance.IsVisible());
        Assert.False(DlgMyFriendDetail.Instance.IsVisible());
        // The duel is waited for: the server sends its fight start next.
        Assert.Equal((FightMgr.PlayState.APPLY, FightMgr.EnumFightType.INVITE_FIHGT, 900), (FightMgr.Instance.m_State, FightMgr.Instance.FightType, FightMgr.Instance.DataID));
        Assert.Empty(m_Rig.Calls.Calls);
    }

    [Fact]
    public void An_accepted_duel_during_a_fight_tells_that_no_fight_can_start()
    {
        // Setting the state by hand stands for a running fight; the accepted reply then fails to
        // apply, which gives both a box for the player and an error line.
        FightMgr.Instance.m_State = FightMgr.PlayState.GAME;
        m_Rig.Receive(new ProtoInviteFightRe { m_InviteRoleid = 88, m_RetCode = 0 });
        Assert.Equal(["box sys_fight_not_ready"], m_Rig.Calls.Calls);
        Assert.Equal(["can't apply now in GAME"], m_Rig.Scope.NewErrors);
    }

    // ---------------------------------------------------------------- phone

    [Theory]
    [InlineData(1, 0, "box ui_bind_phone_suc", "13800000000", false)]
    [InlineData(2, 0, "box ui_unbind_phone_suc", "", false)]
    [InlineData(3, 0, null, PlayerModel.Phone, false)]
    [InlineData(1, 5, "box ui_bind_phone_fail", PlayerModel.Phone, true)]
    [InlineData(2, 5, "box ui_unbind_phone_fail", PlayerModel.Phone, true)]
    [InlineData(3, 5, null, PlayerModel.Phone, true)]
    public void A_phone_reply_is_told_and_a_success_closes_the_phone_form(int type, int code, string? box, string phone, bool formShown)
    {
        // Without a UI here the form keeps only its wish to be shown; the account page's row is the UI tests'.
        DlgMyBondPhone.Instance.SetVisible(true);
        // With code 0, type 1 stores the number from the reply, type 2 empties the stored one and
        // type 3 leaves it alone; all three close the form. With code 5 the stored number and the
        // form stay, and only types 1 and 2 show a box.
        m_Rig.Receive(new ProtoBindTelphoneConfirmRe { m_BindType = type, m_TelNum = new COctets("13800000000"), m_RetCode = code });
        Assert.Equal(box == null ? [] : [box], m_Rig.Calls.Calls);
        Assert.Equal(phone, P.BaseInfo!.TelphoneNum.CloneToString());
        Assert.Equal(formShown, DlgMyBondPhone.Instance.IsVisible());
        // The failing rows leave the form shown, and the dialog instance outlives the test, so it
        // is hidden again.
        DlgMyBondPhone.Instance.SetVisible(false);
        Assert.DoesNotContain(m_Rig.Link.Log.Lines, l => l.Text.Contains("13800000000", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bound_number_is_not_shown_in_hidden_settings()
    {
        m_Rig.Receive(new ProtoBindTelphoneConfirmRe { m_BindType = 1, m_TelNum = new COctets("13800000000"), m_RetCode = 0 });
        // The number is stored even though no page is shown, and no dialog is called for it.
        Assert.Empty(m_Rig.DialogCalls);
        Assert.Equal("13800000000", P.BaseInfo!.TelphoneNum.CloneToString());
    }

    [Fact]
    public void The_phone_requests_send_the_number_and_the_code_and_log_neither()
    {
        Assert.True(P.BindTelphone("13912340000"));
        Assert.True(P.GetVerifyCode());
        Assert.True(P.BindTelphoneConfirm((int)Player.BindPhone.BIND, 482913));
        List<CProtocol> sent = m_Rig.Sent();
        // The descriptions carry only the message names and the bind type, so the number and the
        // code are read from the typed messages below.
        Assert.Equal(["BindTelphone", "GetVerifyCode", "BindTelphoneConfirm 1"], Wire.Describe(sent));
        Assert.Equal("13912340000", ((ProtoBindTelphone)sent[0]).m_TelNum.CloneToString());
        Assert.Equal(482913, ((ProtoBindTelphoneConfirm)sent[2]).m_VerifyCode);
        Assert.DoesNotContain(m_Rig.Link.Log.Lines, l => l.Text.Contains("13912340000", StringComparison.Ordinal) || l.Text.Contains("482913", StringComparison.Ordinal));
    }

    // ---------------------------------------------------------------- account

    [Fact]
    public void A_password_change_sends_the_two_digests_and_logs_neither()
    {
        Assert.True(P.ClientChangePasswdConfirm("旧密码", "new-secret"));
        var msg = (ProtoClientChangePasswdConfirm)Assert.Single(m_Rig.Sent());
        // The expected digests come from the client's own Md5Passwd, so this proves that each
        // password lands in its own field, not how the digest is made.
        Assert.Equal(Func.Md5Passwd("旧密码").GetBytes(), msg.m_OldPasswd.GetBytes());
        Assert.Equal(Func.Md5Passwd("new-secret").GetBytes(), msg.m_NewPasswd.GetBytes());
        // The digests are bytes, so a leak into the log is looked for as hex in either letter
        // case, next to the new password in plain text.
        string oldHex = Convert.ToHexString(msg.m_OldPasswd.GetBytes());
        string newHex = Convert.ToHexString(msg.m_NewPasswd.GetBytes());
        Assert.DoesNotContain(m_Rig.Link.Log.Lines, l => l.Text.Contains(oldHex, StringComparison.OrdinalIgnoreCase)
            || l.Text.Contains(newHex, StringComparison.OrdinalIgnoreCase) || l.Text.Contains("new-secret", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(PlayerRows.Hero, new string[0], new[] { "reset same shead." }, new string[0])]
    [InlineData(PlayerRows.UnownedHero, new[] { "ResetShead 10002" }, new string[0], new string[0])]
    [InlineData(PlayerRows.Master, new[] { "ResetShead 10007" }, new string[0], new string[0])]
    [InlineData(PlayerRows.NoPoolHero, new string[0], new string[0], new[] { "can't find hero 10013" })]
    public void A_portrait_change_is_asked_for_a_hero_of_the_pool_only(int shead, string[] sent, string[] debug, string[] errors)
    {
        // The hero already shown only writes a debug line, a hero missing from the pool gives an
        // error, and the other two are sent, even the one the player does not own.
        P.ResetShead(shead);
        Assert.Equal(sent, Wire.Describe(m_Rig.Sent()));
        Assert.Equal(errors, m_Rig.Scope.NewErrors);
        // Other debug lines may be present, so only the expected one is looked for; with an empty
        // array this passes without checking anything.
        Assert.All(debug, d => Assert.Contains(d, m_Rig.Scope.NewDebug));
    }
}
