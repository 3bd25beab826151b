/*
 * Drives the password dialog through a logged-in test session: the tests type into its inputs,
 * click confirm, inspect what was sent and feed back a return code. The constructor prepares every
 * test alike, with a stored login, a base snapshot carrying the same digest and the form open over
 * the account page. Sent hands over the messages since its last call, so a test takes the request
 * before it scripts the answer. The old password is checked against the digest the client holds,
 * and only a return code of 0 replaces that digest.
 */
using Client.Tests.net;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.home;

/// <summary>
/// The password form against scripted server replies: its checks in their order, the digests it
/// sends, and what each answer does to the form, the session and the stored digest.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class PasswordFormTests : IDisposable
{
    private readonly AccountRig _rig = new(loggedIn: true);

    /// <summary>
    /// Stored login and snapshot carry one digest, that of the password "secret", so the form and
    /// the later checks of stored values start from the same state.
    /// </summary>
    public PasswordFormTests()
    {
        // The stored login of the session, as the title screen keeps it.
        AccountRig.StoreLogin("hero77", "77", _rig.Link.Digest, "7001", "4097");
        // The base snapshot as the server sends it, with the role's digest.
        _rig.Receive(new ProtoBaseInfo { m_BaseInfo = new MemBaseInfo { RoleId = Player.Self.BaseInfo!.RoleId, Password = new COctets(_rig.Link.Digest), Account = new COctets("hero77") } });
        DlgMySetUp.Instance.SetVisible(true);
        Form.SetVisible(true);
        _rig.Frames();
        // Drops whatever opening the two dialogs sent, so that the tests count their own messages
        // only.
        _ = _rig.Sent();
    }

    public void Dispose() => _rig.Dispose();

    private static DlgMyChangePasswd Form => DlgMyChangePasswd.Instance;

    private IXUISprite Confirm => _rig.Widget<IXUISprite>(Form, "Container_Confirm");

    /// <summary>
    /// Types all three inputs and clicks once, so each call is one complete attempt.
    /// </summary>
    private void Fill(string old, string next, string again)
    {
        _rig.Type(Form, "Container_Old_Label", old);
        _rig.Type(Form, "Container_New_Label", next);
        _rig.Type(Form, "Container_ReNew_Label", again);
        _rig.Click(Form, "Container_Confirm");
    }

    /// <summary>
    /// A missing entry gives an empty value instead of null, so callers can compare bytes directly.
    /// </summary>
    private static COctets Stored() =>
        LocalData.Instance.LoadKV(new COctets("login_password"), out COctets digest) ? digest : new COctets();

    /// <summary>
    /// The rows fix the order of the checks: old password, then new equal to old, then the repeat.
    /// The second row fails all three and reports the old one; "secret", "secret", "other1" fails
    /// the last two and reports the reuse. "Secret" shows that case counts.
    /// </summary>
    [Theory]
    [InlineData("wrong", "fresh12", "fresh12", "msg_change_passwd_old_err")]
    [InlineData("wrong", "wrong", "other1", "msg_change_passwd_old_err")]
    [InlineData("", "", "", "msg_change_passwd_old_err")]
    [InlineData("Secret", "fresh12", "fresh12", "msg_change_passwd_old_err")]
    [InlineData("secret", "secret", "secret", "msg_change_passwd_repeat")]
    [InlineData("secret", "secret", "other1", "msg_change_passwd_repeat")]
    [InlineData("secret", "fresh12", "fresh13", "msg_change_passwd_new_err")]
    [InlineData("secret", "fresh", "fresh1", "msg_change_passwd_new_err")]
    public void The_form_refuses_in_its_order_and_sends_nothing(string old, string next, string again, string box)
    {
        Fill(old, next, again);
        Assert.Equal([AccountRig.T(box)], _rig.Boxes());
        Assert.Empty(_rig.Sent());
        Assert.False(Confirm.IsGray());
    }

    // Only registration asks for a length; a change takes any new password the player repeats.
    [Theory]
    [InlineData("fresh")]
    [InlineData("1")]
    public void A_short_new_password_is_sent_as_any_other(string next)
    {
        Fill("secret", next, next);
        Assert.Empty(_rig.Boxes());
        var sent = Assert.IsType<ProtoClientChangePasswdConfirm>(Assert.Single(_rig.Sent()));
        // Digests are compared by their bytes, not as COctets objects.
        Assert.Equal(Func.Md5Passwd(next).GetBytes(), sent.m_NewPasswd.GetBytes());
    }

    [Fact]
    public void A_valid_change_sends_both_digests_and_confirm_stays_open_for_another()
    {
        Fill("secret", "fresh12", "fresh12");
        var sent = Assert.IsType<ProtoClientChangePasswdConfirm>(Assert.Single(_rig.Sent()));
        Assert.Equal(Func.Md5Passwd("secret").GetBytes(), sent.m_OldPasswd.GetBytes());
        Assert.Equal(Func.Md5Passwd("fresh12").GetBytes(), sent.m_NewPasswd.GetBytes());
        Assert.False(Confirm.IsGray());
        // No answer has arrived yet, so the old digest still holds and the same inputs are sent
        // again.
        _rig.Click(Form, "Container_Confirm");
        Assert.IsType<ProtoClientChangePasswdConfirm>(Assert.Single(_rig.Sent()));
        Assert.DoesNotContain(_rig.Log.Lines, l => l.Text.Contains("fresh12", StringComparison.Ordinal));
    }

    [Fact]
    public void A_confirmed_change_says_nothing_leaves_the_form_open_and_later_logins_take_the_new_digest_while_the_link_keeps_its_key()
    {
        // Taken before the change, because the running link must go on with the key it already
        // has.
        byte[] key = _rig.Link.ClientKey;
        Fill("secret", "fresh12", "fresh12");
        _ = _rig.Sent();
        _rig.Receive(ScriptedPeer.Retcode(0, ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM));
        _rig.Frames();
        Assert.True(Form.IsVisible());
        Assert.Empty(_rig.Boxes());
        COctets fresh = Func.Md5Passwd("fresh12");
        // The session and the stored login must change together, or a later login would use the
        // outdated digest from one of them.
        Assert.Equal(fresh.GetBytes(), _rig.Session.Passwd.GetBytes());
        Assert.Equal(fresh.GetBytes(), Stored().GetBytes());
        Assert.Equal(key, _rig.Link.ClientKey);
        // The digest must not stand in a file as raw bytes, yet it has to read back unchanged
        // after LocalData is initialised again.
        Assert.Empty(_rig.FilesHolding(fresh.GetBytes()));
        LocalData.Instance.Init();
        Assert.Equal(fresh.GetBytes(), Stored().GetBytes());
    }

    [Fact]
    public void The_next_change_checks_the_old_password_against_the_confirmed_digest()
    {
        Fill("secret", "fresh12", "fresh12");
        _ = _rig.Sent();
        _rig.Receive(ScriptedPeer.Retcode(0, ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM));
        _rig.Frames();
        _rig.CloseBoxes();
        // The form stayed open: opened again, its inputs start empty.
        Form.SetVisible(false);
        _rig.Frames();
        Form.SetVisible(true);
        _rig.Frames();
        // "secret" was right until the confirmation and must now be refused; "fresh12" passes
        // further down.
        Fill("secret", "other12", "other12");
        Assert.Equal([AccountRig.T("msg_change_passwd_old_err")], _rig.Boxes());
        Assert.Empty(_rig.Sent());
        _rig.CloseBoxes();
        _rig.Frames();
        Assert.Equal((false, 0), (Confirm.IsGray(), _rig.Boxes().Count));
        Fill("fresh12", "other12", "other12");
        var sent = Assert.IsType<ProtoClientChangePasswdConfirm>(Assert.Single(_rig.Sent()));
        Assert.Equal(Func.Md5Passwd("fresh12").GetBytes(), sent.m_OldPasswd.GetBytes());
    }

    /// <summary>
    /// These two codes end the login itself: the link is dropped, the player is offline and the box
    /// shows the code's own text. The stored digest stays the old one because the change was not
    /// confirmed.
    /// </summary>
    [Theory]
    [InlineData(40u, "GS_ERR_PASSWORD")]
    [InlineData(13u, "GS_ERR_NAME_NOT_EXIST")]
    public void A_closing_code_ends_the_session_instead_of_answering_the_form(uint code, string key)
    {
        Fill("secret", "fresh12", "fresh12");
        _ = _rig.Sent();
        _rig.Receive(ScriptedPeer.Retcode(code, ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM));
        _rig.Frames();
        Assert.Equal([AccountRig.T(key)], _rig.Boxes());
        Assert.False(Login.Instance.IsOnline());
        Assert.Null(_rig.Session.CurrentLink);
        Assert.Equal(_rig.Link.Digest.GetBytes(), Stored().GetBytes());
    }

    /// <summary>
    /// Codes 1 and 57 leave the session running, so this test differs from the closing codes by
    /// State being OK and from success by both digests staying as they were.
    /// </summary>
    [Theory]
    [InlineData(1u)]
    [InlineData(57u)]
    public void Any_other_answer_says_nothing_and_keeps_the_digest(uint code)
    {
        Fill("secret", "fresh12", "fresh12");
        _ = _rig.Sent();
        _rig.Receive(ScriptedPeer.Retcode(code, ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM));
        _rig.Frames();
        Assert.True(Form.IsVisible());
        Assert.Empty(_rig.Boxes());
        Assert.Equal(Session.LinkState.OK, _rig.Session.State);
        Assert.Equal(_rig.Link.Digest.GetBytes(), Stored().GetBytes());
        Assert.Equal(_rig.Link.Digest.GetBytes(), _rig.Session.Passwd.GetBytes());
    }

    [Fact]
    public void The_hints_show_over_the_empty_inputs_and_the_inputs_are_masked()
    {
        // All three inputs must behave alike: the hint goes once there is text, and the label
        // shows one star per character, so "abc" becomes "***".
        foreach (string path in new[] { "Container_Old_Label", "Container_New_Label", "Container_ReNew_Label" })
        {
            Assert.True(_rig.Shown(Form, path + "_tips"));
            var input = _rig.Widget<XUIInput>(Form, path);
            Assert.True(input.Node.GetComponent<GamePlatform.TextInput>()!.Password);
            input.SetText("abc");
            _rig.Frames();
            Assert.False(_rig.Shown(Form, path + "_tips"));
            Assert.Equal("***", input.Node.GetComponent<GamePlatform.Label>()!.Text);
        }
    }
}
