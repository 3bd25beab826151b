/*
 * Exercises the title screen's choice between logging in by itself and offering its buttons.
 * StoreLogin puts account, role id, digest, game id and link id on disk, ShowTitle makes the title
 * read them, and the scripted link then completes, refuses or ignores the login while the tests
 * watch the session state, the buttons and the stored values. LocalData, Login, Interface and the
 * dialogs are singletons. Changes made to the files count after LocalData.Init reads them again,
 * and the title reacts to the session in the frames that follow.
 */
using Client.Tests.net;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.home;

/// <summary>
/// The title screen over a scripted link: the automatic login from the stored values (each way it
/// gives up, a started one that completes, is refused or hears nothing), damaged stores, the delayed
/// forms and the prologue button.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class TitleScreenTests : IDisposable
{
    private const string Role = "77";
    private const string Game = "7001";
    /// <summary>
    /// Decimal text as the store keeps it; 4097 is the 0x1001 the session holds as its link id.
    /// </summary>
    private const string Link = "4097";

    private readonly AccountRig _rig = new(loggedIn: false);

    public void Dispose() => _rig.Dispose();

    private static DlgMyLogin Title => DlgMyLogin.Instance;

    private void ShowTitle()
    {
        Title.SetVisible(true);
        _rig.Frames();
    }

    private bool LoginStarted => _rig.Session.State != Session.LinkState.NONE || _rig.Link.Net.Sockets.Count > 0;

    /// <summary>
    /// Columns are the reason, account, role id, whether a digest is stored, game id and link id;
    /// null leaves a value out. Every row spoils one value and keeps the rest good. 999 is a number
    /// that matches no link server, and 18446744073709551616 is 2 to the 64th, one more than a
    /// ulong can hold.
    /// </summary>
    public static TheoryData<string, string?, string?, bool, string?, string?> GivingUp => new()
    {
        { "role id missing", "hero77", null, true, Game, Link },
        { "digest missing", "hero77", Role, false, Game, Link },
        { "game id missing", "hero77", Role, true, null, Link },
        { "link id missing", "hero77", Role, true, Game, null },
        { "link server not in the lists", "hero77", Role, true, Game, "999" },
        { "role id not a number", "hero77", "12x", true, Game, Link },
        { "role id signed", "hero77", "-77", true, Game, Link },
        { "link id past 64 bits", "hero77", Role, true, Game, "18446744073709551616" },
    };

    [Theory]
    [MemberData(nameof(GivingUp))]
    public void An_automatic_login_that_lacks_a_value_starts_nothing_and_shows_the_buttons(string why, string? account, string? role, bool digest, string? game, string? link)
    {
        AccountRig.StoreLogin(account, role, digest ? _rig.Link.Digest : null, game, link);
        ShowTitle();
        Assert.False(LoginStarted, why);
        Assert.True(Title.ButtonsShown, why);
        Assert.False(Title.IsAutoLogin);
        // Giving up is also written to disk: the switch that StoreLogin had set is off afterwards.
        Assert.Equal("no", _rig.OnDisk("login_auto"));
    }

    [Fact]
    public void A_complete_store_logs_in_with_the_stored_digest_and_switches_back_on_when_the_login_is_done()
    {
        AccountRig.StoreLogin("hero77", Role, _rig.Link.Digest, Game, Link);
        ShowTitle();
        Assert.Equal((Session.LinkState.INIT, LinkRig.RoleId), (_rig.Session.State, _rig.Session.RoleID));
        Assert.Equal(_rig.Link.Digest.GetBytes(), _rig.Session.Passwd.GetBytes());
        Assert.Equal((7001ul, 0x1001ul), (_rig.Session.GameID, _rig.Session.LinkID));
        Assert.False(Title.ButtonsShown);
        // The switch is off while the login is under way and turns to yes when it completes, so an
        // attempt cut short leaves it off.
        Assert.Equal("no", _rig.OnDisk("login_auto"));

        _rig.Link.Step();
        // The server only accepts the login reply under the stored digest.
        _rig.Link.CompleteLogin();
        _rig.Frames();
        Assert.False(Title.IsVisible());
        Assert.Equal("hero77", _rig.Session.Account.CloneToString());
        Assert.Equal("yes", _rig.OnDisk("login_auto"));
        Assert.Equal(Role, _rig.OnDisk("login_roleid"));
        // No file holds the raw digest bytes, although the digest is stored and was used for the
        // login.
        Assert.Empty(_rig.FilesHolding(_rig.Link.Digest.GetBytes()));
    }

    [Fact]
    public void Without_a_stored_account_the_login_still_runs_but_nothing_is_stored_and_the_switch_stays_off()
    {
        // The account is the one value the login can do without; the other four are enough to
        // reach the server.
        AccountRig.StoreLogin(null, Role, _rig.Link.Digest, Game, Link);
        ShowTitle();
        _rig.Link.Step();
        _rig.Link.CompleteLogin();
        _rig.Frames();
        Assert.True(Login.Instance.IsOnline());
        Assert.Equal("no", _rig.OnDisk("login_auto"));
        Assert.Null(_rig.OnDisk("login_account"));
        Assert.True(_rig.Log.HasError("can read account"));
    }

    // A wrong password, and a login refused after too many of them (the same code).
    [Theory]
    [InlineData(Define.GSErrCode.GS_ERR_PASSWORD)]
    public void A_refused_automatic_login_shows_the_code_and_the_buttons(Define.GSErrCode code)
    {
        AccountRig.StoreLogin("hero77", Role, _rig.Link.Digest, Game, Link);
        ShowTitle();
        _rig.Link.Step();
        Assert.False(Title.ButtonsShown);
        // The refusal answers the PROTO_GET_PLAYER request. It is framed with a key derived from
        // the session's TempID, so it has to be built after the title has started the login.
        _rig.Link.Deliver(_rig.Link.FrameOf(ScriptedPeer.Retcode((uint)code, ProtoID.PROTO_GET_PLAYER), LinkRig.TempKey(_rig.Session.TempID)));
        _rig.Link.Step();
        Assert.Equal(Session.LinkState.NONE, _rig.Session.State);
        // The session drops to NONE in the link step, but the title notices in its own frames, so
        // the buttons are checked after them.
        _rig.Frames();
        Assert.True(Title.ButtonsShown);
        Assert.Equal([AccountRig.T(code.ToString())], _rig.Boxes());
        Assert.Equal("no", _rig.OnDisk("login_auto"));
    }

    [Fact]
    public void An_automatic_login_that_hears_nothing_shows_the_buttons_when_the_handshake_gives_up()
    {
        AccountRig.StoreLogin("hero77", Role, _rig.Link.Digest, Game, Link);
        ShowTitle();
        // The wait ends between 9.9 and 10.2 seconds. Unlike a refusal, it brings the buttons back
        // without a message box.
        _rig.Link.Run(9.9f);
        _rig.Frames();
        Assert.False(Title.ButtonsShown);
        _rig.Link.Run(0.3f);
        Assert.Equal(Session.LinkState.NONE, _rig.Session.State);
        _rig.Frames();
        Assert.True(Title.ButtonsShown);
        Assert.Empty(_rig.Boxes());
    }

    [Fact]
    public void A_login_started_from_the_title_keeps_the_buttons_hidden_though_it_clears_the_session_first()
    {
        ShowTitle();
        Title.ShowClick(false);
        // LoginToSvr clears the session before it starts, and a session at NONE is what brings the
        // buttons back after a failed login. Three frames give the title the chance to mistake the
        // one for the other.
        Login.Instance.LoginToSvr(LinkRig.RoleId, _rig.Link.Digest, 7001, 0x1001, "127.0.0.1", 1);
        _rig.Frames(3);
        Assert.False(Title.ButtonsShown);
    }

    [Fact]
    public void A_damaged_store_is_set_aside_and_the_title_shows_its_buttons()
    {
        AccountRig.StoreLogin("hero77", Role, _rig.Link.Digest, Game, Link);
        byte[] dict = File.ReadAllBytes(_rig.Files.PathOf(0, LocalData.DictName));
        // Cutting nine bytes off the end leaves a truncated file, and Init then reads it as a
        // fresh start would.
        File.WriteAllBytes(_rig.Files.PathOf(0, LocalData.DictName), dict[..(dict.Length - 9)]);
        LocalData.Instance.Init();
        ShowTitle();
        Assert.False(LoginStarted);
        Assert.True(Title.ButtonsShown);
        Assert.Single(_rig.Files.Aside(0, LocalData.DictName));
    }

    [Fact]
    public void A_damaged_credential_store_is_set_aside_and_the_title_shows_its_buttons()
    {
        AccountRig.StoreLogin("hero77", Role, _rig.Link.Digest, Game, Link);
        string store = Path.Combine(_rig.Files.Root, "data", "credentials");
        Assert.True(File.Exists(store));
        byte[] bytes = File.ReadAllBytes(store);
        // XOR with a nonzero value is sure to change the last byte while the length stays the
        // same, so the damage has to be found in the contents.
        bytes[^1] ^= 0x5a;
        File.WriteAllBytes(store, bytes);
        LocalData.Instance.Init();
        ShowTitle();
        Assert.False(LoginStarted);
        Assert.True(Title.ButtonsShown);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(store)!, "credentials.damaged-*"));
        Assert.False(File.Exists(store));
    }

    [Fact]
    public void The_first_start_shows_the_buttons_and_the_version()
    {
        GameInfo.Instance.FGBA.Fight = 3;
        GameInfo.Instance.FGBA.Gen = 47;
        GameInfo.Instance.FGBA.Bin = 11;
        ShowTitle();
        Assert.True(Title.ButtonsShown);
        Assert.Equal("F3.G47.B11", _rig.Text(Title, "Version_Label"));
        Assert.Null(_rig.OnDisk("login_auto"));
    }

    [Theory]
    [InlineData("Login")]
    [InlineData("Regster")]
    public void A_form_button_hides_the_buttons_at_once_and_opens_its_form_after_1_2_seconds_of_game_time(string button)
    {
        ShowTitle();
        IXUIDlg form = button == "Login" ? DlgMyLoginInfo.Instance : DlgMyRegester.Instance;
        _rig.Click(Title, button);
        Assert.False(Title.ButtonsShown);
        // The click's flourish was handed to the effects (the window tests see it play without errors).
        Assert.NotEqual(0u, Title.OpenEffect);
        // A stopped clock holds the delay back: 60 frames pass without game time and the form
        // stays closed.
        _rig.Ui.Host.Clock.TimeScale = 0;
        _rig.Frames(60);
        Assert.False(form.IsVisible());
        _rig.Ui.Host.Clock.TimeScale = 1;
        // At 30 frames a second 1.2 seconds are 36 frames: after 32 the form is still closed,
        // after 4 more it is open.
        _rig.Frames(32);
        Assert.False(form.IsVisible());
        _rig.Frames(4);
        Assert.True(form.IsVisible());
        Assert.Equal(DlgMyLogin.ShowType.NONE, Title.PendingForm);

        _rig.Click(form, "Container_Cancel");
        Assert.False(form.IsVisible());
        Assert.True(Title.ButtonsShown);
    }

    [Fact]
    public void The_other_button_hides_the_open_form_and_hiding_the_title_hides_both()
    {
        ShowTitle();
        // Calling the handlers directly does without the buttons, which are hidden once a form is
        // on its way. The open form goes at once, the other waits out its own delay, which 40
        // frames cover.
        Title.ClickLogin(null!);
        _rig.Frames(40);
        Assert.True(DlgMyLoginInfo.Instance.IsVisible());
        Title.ClickRegster(null!);
        Assert.False(DlgMyLoginInfo.Instance.IsVisible());
        _rig.Frames(40);
        Assert.True(DlgMyRegester.Instance.IsVisible());
        Title.SetVisible(false);
        Assert.False(DlgMyRegester.Instance.IsVisible() || DlgMyLoginInfo.Instance.IsVisible());
    }

    [Fact]
    public void Before_without_a_chapter_fight_keeps_the_title_and_says_nothing()
    {
        ShowTitle();
        _rig.Click(Title, "Before");
        _rig.Frames(5);
        Assert.True(Title.IsVisible());
        Assert.True(Title.ButtonsShown);
        Assert.False(DlgFlyInfo.Instance.IsVisible());
        Assert.Empty(_rig.Boxes());
    }

    [Fact]
    public void A_password_change_replaces_only_the_stored_digest()
    {
        AccountRig.StoreLogin("hero77", Role, _rig.Link.Digest, Game, Link);
        COctets fresh = Func.Md5Passwd("fresh");
        Title.SavePasswd(fresh);
        LocalData.Instance.Init();
        Assert.True(LocalData.Instance.LoadKV(new COctets("login_password"), out COctets stored));
        Assert.Equal(fresh.GetBytes(), stored.GetBytes());
        Assert.Equal(("hero77", Role, "yes"), (_rig.OnDisk("login_account"), _rig.OnDisk("login_roleid"), _rig.OnDisk("login_auto")));
        Assert.Empty(_rig.FilesHolding(fresh.GetBytes()));
    }

    [Fact]
    public void Without_a_protected_store_the_digest_is_not_kept_and_the_switch_stays_off()
    {
        // Interface.Use replaces the platform for the whole process, so the old one is kept here
        // and put back in the finally block even when an assert fails.
        Interface? shipped = Interface.Instance;
        string root = Path.Combine(_rig.Files.Root, "bare");
        try
        {
            Interface.Use(new NoStore(root));
            LocalData.Instance.Init();
            Assert.False(LocalData.Instance.KeepsSecrets);
            Title.OnLogin(false, new COctets("hero77"), LinkRig.RoleId, _rig.Link.Digest, 7001, 0x1001);
            Assert.False(Title.IsAutoLogin);
            Assert.True(_rig.Log.HasError("the automatic login stays off: this platform cannot keep the password digest"));
            Assert.Empty(_rig.FilesHolding(_rig.Link.Digest.GetBytes()));
            LocalData.Instance.Init();
            ShowTitle();
            Assert.False(LoginStarted);
            Assert.True(Title.ButtonsShown);
        }
        finally
        {
            if (shipped != null)
                Interface.Use(shipped);
            // LocalData took its state from the bare platform, so it must be loaded again once the
            // shipped one is back.
            LocalData.Instance.Init();
        }
    }

    /// <summary>A platform that writes files but has no protected store.</summary>
    private sealed class NoStore(string root) : Interface
    {
        public override void Init()
        {
        }

        public override string GetWritePath(string name) => Path.Combine(root, name);
    }
}
