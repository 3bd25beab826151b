using Client.Tests.net;
using Client.Tests.player;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.home;

/// <summary>The account page over a scripted link: its rows, its entries and how it closes.</summary>
[Collection(NetCollection.Name)]
public sealed class AccountPageTests : IDisposable
{
    private readonly AccountRig _rig = new(loggedIn: true);

    public void Dispose() => _rig.Dispose();

    private static DlgMySetUp Page => DlgMySetUp.Instance;

    private void Open()
    {
        Page.SetVisible(true);
        _rig.Frames();
    }

    private List<string?> Rows() => Enum.GetValues<DlgMySetUp.Row>().Select(Page.RowText).ToList();

    [Fact]
    public void After_an_automatic_login_the_rows_show_the_stored_account_and_the_servers()
    {
        // The login was by role id: the connection has no account of its own.
        Assert.Equal(0, _rig.Session.Account.Size());
        AccountRig.StoreLogin("hero77", "77", _rig.Link.Digest, "7001", "4097");
        GameInfo.Instance.FGBA.Fight = 3;
        GameInfo.Instance.FGBA.Gen = 47;
        GameInfo.Instance.FGBA.Bin = 11;
        Open();
        Assert.Equal(new List<string?> { "77", "hero77", PlayerModel.Phone, "7001 + 4097", "3.47.11" }, Rows());
        Assert.Equal(AccountRig.T("ui_ft_setup"), _rig.Text(Page, "Title_Label"));
        Assert.Equal(new[] { "ui_setup_roleid", "ui_setup_account", "ui_setup_phone", "ui_setup_server", "ui_setup_version" }.Select(AccountRig.T),
            Page.uiBehaviour!.m_Content_Grid_Item_Key_Label.Select(l => l!.GetText()));
        Assert.DoesNotContain(_rig.Log.Lines, l => l.Text.Contains(PlayerModel.Phone, StringComparison.Ordinal));
    }

    public static TheoryData<ulong[][], string> ServerRows => new()
    {
        // Zone 2 lists the connection's game server (7001): the row still gives the two ids.
        { [[7002], [7003, AccountRig.GameId]], "7001 + 4097" },
        { [[7002]], "7001 + 4097" },
    };

    [Theory, MemberData(nameof(ServerRows))]
    public void The_server_row_gives_the_game_server_and_link_server_ids_whatever_zone_lists_them(ulong[][] zones, string row)
    {
        AccountRig.UseZones([.. zones.Select((games, i) => (i + 1, (int)Player.ZonePlatform.TEST, new[] { AccountRig.LinkId }, games))]);
        Open();
        Assert.Equal(row, Page.RowText(DlgMySetUp.Row.SERVERS));
    }

    [Fact]
    public void Without_a_stored_account_the_account_row_is_empty_and_player_text_is_escaped()
    {
        Player.Self.m_BaseInfo!.TelphoneNum = new COctets("[ff0000]1");
        Open();
        Assert.Equal("", Page.RowText(DlgMySetUp.Row.ACCOUNT));
        Assert.Equal("[[]ff0000]1", Page.RowText(DlgMySetUp.Row.PHONE));
    }

    [Fact]
    public void The_portrait_entry_opens_its_chooser_and_cancel_closes_it_with_the_page()
    {
        Open();
        _rig.Click(Page, "TopInfo_ResetShead_BG");
        Assert.True(DlgMyResetShead.Instance.IsVisible());
        Page.ClickCancel(null!);
        Assert.False(Page.IsVisible());
        Assert.All(Forms(), d => Assert.False(d.IsVisible(), d.fileName));
    }

    [Theory]
    [InlineData("TopInfo_ChangePasswd_BG")]
    [InlineData("TopInfo_Phone_BG")]
    public void The_password_and_phone_entries_are_grey_and_open_nothing(string entry)
    {
        Open();
        Assert.True(_rig.Widget<IXUISprite>(Page, entry).IsGray());
        _rig.Click(Page, entry);
        Assert.False(DlgMyChangePasswd.Instance.IsVisible() || DlgMyBondPhone.Instance.IsVisible());
    }

    [Fact]
    public void Hiding_the_page_closes_its_two_forms()
    {
        Open();
        DlgMyChangePasswd.Instance.SetVisible(true);
        DlgMyBondPhone.Instance.SetVisible(true);
        Page.SetVisible(false);
        Assert.False(DlgMyChangePasswd.Instance.IsVisible() || DlgMyBondPhone.Instance.IsVisible());
    }

    [Fact]
    public void Quit_answered_no_keeps_the_page()
    {
        Open();
        _rig.Click(Page, "TopInfo_Quit_BG");
        Assert.Equal([AccountRig.T("msg_quit_game")], _rig.Boxes());
        _rig.Frames();
        _rig.Click(DlgMyMessage.Instance, "Group1_Group1ButtonNo");
        Assert.True(Page.IsVisible());
        Assert.Empty(_rig.Boxes());
    }

    [Fact]
    public void A_portrait_without_a_hero_row_is_logged_and_the_bust_stays()
    {
        Open();
        Page.ResetBust(999);
        Assert.True(_rig.Log.HasError("can't find hero data 999"));
    }

    [Fact]
    public void Pushes_while_the_page_is_not_loaded_change_nothing()
    {
        Page.ResetBust(999);
        Page.SetTelPhone(new COctets("13812345678"));
        Assert.False(_rig.Log.HasError("can't find hero data 999"));
        Assert.Null(Page.RowText(DlgMySetUp.Row.PHONE));
    }

    private static IXUIDlg[] Forms() => [DlgMyChangePasswd.Instance, DlgMyBondPhone.Instance, DlgMyResetShead.Instance];
}
