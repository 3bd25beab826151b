/*
 * Tests the login and registration dialogs from typed text to the request that leaves, or the
 * message that stops it. A test opens a form over the login front, fills its fields, clicks
 * Confirm, and reads the message boxes, the session and the sockets of the scripted link. The
 * server ids a request uses come from the zones, either the rig's own, those set by UseZones, or
 * the shipped config read by ConfigRead and then GameInfo. Tests put the zones in place before
 * they open a form. The order of the checks shows in whether Confirm ends up grey.
 */
using Client.Tests.net;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.home;

/// <summary>
/// The login and registration forms over a scripted link: the checks in their order, the name rule,
/// the zones of the running platform and the servers Confirm uses (large ids included), the Confirm
/// lock on unscaled time, the password inputs.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class LoginFormTests : IDisposable
{
    /// <summary>
    /// Starts without a login, so the session is in state NONE until a form sends something.
    /// </summary>
    private readonly AccountRig _rig = new(loggedIn: false);

    public void Dispose() => _rig.Dispose();

    private static DlgMyRegester Register => DlgMyRegester.Instance;
    private static DlgMyLoginInfo LoginForm => DlgMyLoginInfo.Instance;

    /// <summary>
    /// The login front is shown first, as the form is opened over it and gives it back its buttons
    /// on Cancel. The frames let the new widgets settle before a test reads them.
    /// </summary>
    private void Open(IXUIDlg form)
    {
        DlgMyLogin.Instance.SetVisible(true);
        form.SetVisible(true);
        _rig.Frames();
    }

    private void FillRegister(string account, string passwd, string again)
    {
        _rig.Type(Register, "Container_User_Label", account);
        _rig.Type(Register, "Container_Passwd_Label", passwd);
        _rig.Type(Register, "Container_AgainPasswd_Label", again);
    }

    /// <summary>
    /// An opened socket is the sign that a request went out; a refused form must leave the list
    /// empty.
    /// </summary>
    private bool Sent => _rig.Link.Net.Sockets.Count > 0;

    /// <summary>
    /// The columns are a label for failures, the account, the password, its repeat, and the text
    /// key of the expected box, or null if the request goes out. The rows fix the order and the
    /// limits: 12345 against 54321 is both short and different and reports the difference, so the
    /// comparison comes before the length. Five characters are refused and six pass. Of the names,
    /// 3 and 13 characters are refused while 8 pass.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> RegisterRows => new()
    {
        { "valid", "Hero0001", "secret1", "secret1", null },
        { "five characters twice", "Hero0001", "12345", "12345", "msg_change_passwd_length_err" },
        { "six characters", "Hero0001", "123456", "123456", null },
        { "different and short", "Hero0001", "12345", "54321", "msg_change_passwd_new_err" },
        { "different", "Hero0001", "secret1", "secret2", "msg_change_passwd_new_err" },
        { "a filtered word", "傻逼大侠", "secret1", "secret1", "msg_name_have_keyword" },
        { "too long", "Hero0001Hero0", "secret1", "secret1", "msg_err_name" },
        { "mixed scripts", "Hero侠客", "secret1", "secret1", "msg_err_name" },
        { "too short", "abc", "secret1", "secret1", "msg_err_name" },
        { "a blank", "Hero 001", "secret1", "secret1", "msg_err_name" },
    };

    [Theory]
    [MemberData(nameof(RegisterRows))]
    public void Registration_refuses_in_its_order_and_sends_the_digest_of_a_valid_password(string why, string account, string passwd, string again, string? box)
    {
        // The word filter has to be set up before Confirm, for the row whose name holds a filtered
        // word.
        FilterHelper.Instance.Init();
        Open(Register);
        FillRegister(account, passwd, again);
        _rig.Click(Register, "Container_Confirm");
        // A refused row ends here: one box, no socket and an untouched session.
        if (box != null)
        {
            Assert.Equal([AccountRig.T(box)], _rig.Boxes());
            Assert.False(Sent, why);
            Assert.Equal(Session.LinkState.NONE, _rig.Session.State);
            // The name is the login front's check, after the form has handed the request on and locked.
            Assert.Equal(box == "msg_err_name", _rig.Widget<IXUISprite>(Register, "Container_Confirm").IsGray());
            return;
        }
        Assert.Empty(_rig.Boxes());
        Assert.Equal((Session.LinkState.INIT, Session.SessionMode.REGISTER), (_rig.Session.State, _rig.Session.Mode));
        Assert.Equal(account, _rig.Session.Account.CloneToString());
        // The session keeps the digest of the password, not the typed text, so the bytes are
        // compared with a digest made here.
        Assert.Equal(Func.Md5Passwd(passwd).GetBytes(), _rig.Session.Passwd.GetBytes());
        Assert.Equal((AccountRig.GameId, AccountRig.LinkId), (_rig.Session.GameID, _rig.Session.LinkID));
        Assert.True(_rig.Widget<IXUISprite>(Register, "Container_Confirm").IsGray());
    }

    [Fact]
    public void A_second_confirm_finds_the_button_locked_which_five_unscaled_seconds_lift_even_while_the_game_is_paused()
    {
        Open(Register);
        var confirm = _rig.Widget<IXUISprite>(Register, "Container_Confirm");
        // The lock counter outlives a form's layout: one lock run to its end starts it from 0.
        LoginZones.Lock(confirm);
        // At thirty frames a second five seconds are 150 frames, so 200 see the lock out.
        _rig.Frames(200);
        Assert.False(confirm.IsGray());
        FillRegister("Hero0001", "secret1", "secret1");
        // With the time scale at 0 game time stands still, so a lock counted in scaled time would
        // never end.
        _rig.Ui.Host.Clock.TimeScale = 0;
        _rig.Click(Register, "Container_Confirm");
        _rig.Click(Register, "Container_Confirm");
        // Calls the handler directly, past the button. The handler itself must refuse while
        // locked, or a second socket would appear.
        Register.ClickConfirm(null!);
        Assert.Single(_rig.Link.Net.Sockets);
        Assert.DoesNotContain(_rig.Log.Errors, e => e.StartsWith("link state", StringComparison.Ordinal));
        // After 140 frames the lock still holds; the next 20 pass the 150 that make five seconds.
        _rig.Frames(140);
        Assert.True(confirm.IsGray());
        _rig.Frames(20);
        Assert.False(confirm.IsGray());
    }

    /// <summary>
    /// A hint depends on its own field alone: typing in the account hides that hint and leaves the
    /// password's, and emptying the field brings it back. Frames run after each change because the
    /// forms update the hints as they tick.
    /// </summary>
    [Fact]
    public void The_hints_show_over_the_empty_fields_only()
    {
        Open(Register);
        Assert.Equal(AccountRig.T("ui_regester_user_tip"), _rig.Text(Register, "Container_User_Label_tips"));
        Assert.Equal(AccountRig.T("ui_regester_passwd_tip"), _rig.Text(Register, "Container_Passwd_Label_tips"));
        _rig.Type(Register, "Container_User_Label", "a");
        _rig.Frames();
        Assert.False(_rig.Shown(Register, "Container_User_Label_tips"));
        Assert.True(_rig.Shown(Register, "Container_Passwd_Label_tips"));
        _rig.Type(Register, "Container_User_Label", "");
        _rig.Frames();
        Assert.True(_rig.Shown(Register, "Container_User_Label_tips"));
    }

    /// <summary>
    /// The columns are the dialog, the path of the input, its greatest length, and whether it is a
    /// password.
    /// </summary>
    [Theory]
    [InlineData("DlgMyLoginInfo", "Container_User_Label", 16, false)]
    [InlineData("DlgMyLoginInfo", "Container_Passwd_Label", 32, true)]
    [InlineData("DlgMyRegester", "Container_User_Label", 16, false)]
    [InlineData("DlgMyRegester", "Container_Passwd_Label", 32, true)]
    [InlineData("DlgMyRegester", "Container_AgainPasswd_Label", 32, true)]
    public void Inputs_are_bounded_and_passwords_are_masked_and_start_empty(string dialog, string path, int max, bool password)
    {
        IXUIDlg form = dialog == "DlgMyLoginInfo" ? LoginForm : Register;
        Open(form);
        var input = _rig.Widget<XUIInput>(form, path);
        var kit = input.Node.GetComponent<GamePlatform.TextInput>()!;
        Assert.Equal((max, password, ""), (kit.MaxChars, kit.Password, input.GetText()));
        // Five characters too many are set from code, so the limit must hold there and not just
        // for typing: 21 are cut to 16, 37 to 32.
        input.SetText(new string('x', max + 5));
        Assert.Equal(max, input.GetText().Length);
        // The label of a password input shows one star for each character kept.
        if (password)
            Assert.Equal(new string('*', max), input.Node.GetComponent<GamePlatform.Label>()!.Text);
    }

    [Fact]
    public void The_login_offers_the_shipped_zone_of_desktop_builds_and_uses_its_first_link_and_game_server()
    {
        // Replaces the rig's zones with the shipped ones. ConfigRead goes first because GameInfo
        // takes its zones from it.
        ConfigRead.Instance.FInit();
        ConfigRead.Instance.Init();
        GameInfo.Instance.FInit();
        GameInfo.Instance.Init();
        Open(LoginForm);
        var zone = _rig.Widget<IXUIPopupList>(LoginForm, "Container_Zone");
        Assert.Equal((AccountRig.T("sys_zone") + "1", (object?)1), (zone.Selection, zone.GetDataByIndex(0)));
        // No data at index 1 means the list holds a single zone.
        Assert.Null(zone.GetDataByIndex(1));
        Assert.False(_rig.Shown(LoginForm, "Container_Link") || _rig.Shown(LoginForm, "Container_Game"));

        _rig.Type(LoginForm, "Container_User_Label", "Hero0001");
        _rig.Type(LoginForm, "Container_Passwd_Label", "secret1");
        _rig.Click(LoginForm, "Container_Confirm");
        Assert.Equal((Session.LinkState.INIT, Session.SessionMode.LOGIN), (_rig.Session.State, _rig.Session.Mode));
        // The game server comes first in this pair and the link server second; here they are 2 and
        // 1.
        Assert.Equal((2ul, 1ul), (_rig.Session.GameID, _rig.Session.LinkID));
        Assert.Equal("Hero0001", _rig.Session.Account.CloneToString());
        Assert.Equal(Func.Md5Passwd("secret1").GetBytes(), _rig.Session.Passwd.GetBytes());
        Assert.True(_rig.Widget<IXUISprite>(LoginForm, "Container_Confirm").IsGray());
    }

    [Fact]
    public void Ids_past_31_bits_are_read_from_the_items_not_from_their_texts()
    {
        // A zone is given as its id, its platform, its link servers and its game servers. Zone 1
        // belongs to another platform, so zone 2 is the first one offered.
        AccountRig.UseZones(
            (1, (int)Player.ZonePlatform.APPLE, [5], [6]),
            (2, (int)Player.ZonePlatform.TEST, [0x8000_0001, 9], [0x1_0000_0002, 10]));
        Open(LoginForm);
        var zone = _rig.Widget<IXUIPopupList>(LoginForm, "Container_Zone");
        Assert.Equal(AccountRig.T("sys_zone") + "2", zone.Selection);
        // The texts show the ids cut to a signed 32-bit number: 0x8000_0001 becomes -2147483647,
        // and 0x1_0000_0002 keeps its low half, 2. Confirm must still use the full ids, so it
        // can't get them by parsing these texts.
        Assert.Equal("-2147483647", _rig.Widget<IXUIPopupList>(LoginForm, "Container_Link").Selection);
        Assert.Equal("2", _rig.Widget<IXUIPopupList>(LoginForm, "Container_Game").Selection);
        _rig.Type(LoginForm, "Container_User_Label", "Hero0001");
        _rig.Click(LoginForm, "Container_Confirm");
        Assert.Equal((0x1_0000_0002ul, 0x8000_0001ul), (_rig.Session.GameID, _rig.Session.LinkID));
    }

    [Fact]
    public void Another_zone_refills_the_hidden_lists_and_confirm_takes_its_first_servers()
    {
        AccountRig.UseZones(
            (1, (int)Player.ZonePlatform.TEST, [AccountRig.LinkId], [7001]),
            (2, (int)Player.ZonePlatform.TEST, [0x2002, AccountRig.LinkId], [8001, 8002]));
        Open(Register);
        var zone = _rig.Widget<IXUIPopupList>(Register, "Container_Zone");
        // Changing the index must refill the link and game lists, though the form doesn't show
        // them. 0x2002 is 8194 in decimal, the first link server of zone 2.
        zone.SelectedIndex = 1;
        Assert.Equal(AccountRig.T("sys_zone") + "2", zone.Selection);
        Assert.Equal("8194", _rig.Widget<IXUIPopupList>(Register, "Container_Link").Selection);
        FillRegister("Hero0001", "secret1", "secret1");
        _rig.Click(Register, "Container_Confirm");
        Assert.Equal((8001ul, 0x2002ul), (_rig.Session.GameID, _rig.Session.LinkID));
    }

    /// <summary>
    /// The fields hold valid entries, so the missing server is the one thing that can stop the
    /// request. Confirm stays usable, as this check comes before the lock, whereas a bad name is
    /// found after it.
    /// </summary>
    [Theory]
    [InlineData("DlgMyLoginInfo")]
    [InlineData("DlgMyRegester")]
    public void Without_a_zone_of_this_platform_confirm_tells_the_server_list_is_wrong_and_sends_nothing(string dialog)
    {
        AccountRig.UseZones((1, (int)Player.ZonePlatform.APPLE, [AccountRig.LinkId], [7001]));
        IXUIDlg form = dialog == "DlgMyLoginInfo" ? LoginForm : Register;
        Open(form);
        Assert.Null(_rig.Widget<IXUIPopupList>(form, "Container_Zone").GetDataByIndex(0));
        _rig.Type(form, "Container_User_Label", "Hero0001");
        _rig.Type(form, "Container_Passwd_Label", "secret1");
        if (form == Register)
            _rig.Type(form, "Container_AgainPasswd_Label", "secret1");
        _rig.Click(form, "Container_Confirm");
        Assert.Equal([AccountRig.T("sys_err_linksvrid")], _rig.Boxes());
        Assert.False(Sent);
        Assert.False(_rig.Widget<IXUISprite>(form, "Container_Confirm").IsGray());
    }

    [Fact]
    public void A_zone_whose_link_server_has_no_address_sends_nothing()
    {
        AccountRig.UseZones((1, (int)Player.ZonePlatform.TEST, [AccountRig.LinkId], [7001]));
        // Gives zone 1 a link server for which no address is known. GameInfo is then built again,
        // since it has already taken in the earlier zones.
        ConfigRead.Instance.InsertData("zone1", "linksvr", "4242");
        GameInfo.Instance.FInit();
        GameInfo.Instance.Init();
        Open(LoginForm);
        _rig.Type(LoginForm, "Container_User_Label", "Hero0001");
        _rig.Click(LoginForm, "Container_Confirm");
        Assert.Equal([AccountRig.T("sys_err_linksvrid")], _rig.Boxes());
        Assert.False(Sent);
    }

    /// <summary>
    /// The form locks Confirm and hands the request on before the login front checks the name. A
    /// refused name therefore leaves the button grey, with a box and no socket.
    /// </summary>
    [Fact]
    public void A_name_the_login_refuses_is_told_and_the_button_locks_all_the_same()
    {
        Open(LoginForm);
        _rig.Type(LoginForm, "Container_User_Label", "x");
        _rig.Click(LoginForm, "Container_Confirm");
        Assert.Equal([AccountRig.T("msg_err_name")], _rig.Boxes());
        Assert.False(Sent);
        Assert.True(_rig.Widget<IXUISprite>(LoginForm, "Container_Confirm").IsGray());
    }

    [Fact]
    public void A_form_opens_fresh_each_time()
    {
        Open(LoginForm);
        _rig.Type(LoginForm, "Container_User_Label", "Hero0001");
        _rig.Type(LoginForm, "Container_Passwd_Label", "secret1");
        // Cancel hides the form and puts the buttons of the login front back.
        _rig.Click(LoginForm, "Container_Cancel");
        Assert.False(LoginForm.IsVisible());
        Assert.True(DlgMyLogin.Instance.ButtonsShown);
        Open(LoginForm);
        // The texts are read from the inputs, not from their labels, because the label of a
        // password shows stars.
        Assert.Equal(("", ""), (_rig.Widget<IXUIInput>(LoginForm, "Container_User_Label").GetText(), _rig.Widget<IXUIInput>(LoginForm, "Container_Passwd_Label").GetText()));
    }
}
