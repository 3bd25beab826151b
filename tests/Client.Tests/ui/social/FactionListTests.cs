/*
 * Checks the lists for removing members and inviting friends, and the figures page with one row
 * per owned hero. The list tests put a record on the player with Hold before showing a dialog,
 * because the rows are built at its showing, and then call the row handlers by button index. The
 * figures tests show their page through ShowFigures and read the rows from m_HeroList. A second
 * class repeats the figures check on a model without owned heroes, which has to be arranged before
 * the fixture is built.
 */
using Client.Tests.core;
using Client.Tests.player;
using Game;
using static Client.Tests.ui.social.FactionFixture;

namespace Client.Tests.ui.social;

/// <summary>The removal and invitation lists over the faction page, and the figures page with its hero rows.</summary>
[Collection(ClientSingletons.Name)]
public sealed class FactionListTests : IDisposable
{
    private readonly FactionFixture f = new();

    public void Dispose() => f.Dispose();

    private static DlgMyFactionDel Del => DlgMyFactionDel.Instance;

    private static DlgMyFactionInvite Invite => DlgMyFactionInvite.Instance;

    private const ulong A = 31, B = 32;

    [Fact]
    public void The_removal_list_never_holds_the_leader_and_is_empty_for_a_leader_alone()
    {
        // The leader stands between the two others, so leaving out the first entry would not be
        // enough: the match has to go by role id.
        Hold(Record(Me, "帮", Member(A, false), Member(Me, true), Member(B, true, "[ff0000]乙[-]")));
        f.Show(Del);
        Assert.Equal([A, B], Del.m_MemberList.Select(m => m.Roleid));
        Assert.Equal(Func.EscapeMarkup("[ff0000]乙[-]"), f.H.Text(Del, "Container_Msg_Grid_Item_RoleInfo_Name", 1));
        // The dialog is hidden and shown again so that its rows are built from the new record.
        Del.SetVisible(false);
        Hold(Record(Me, "帮", Member(Me, true)));
        f.Show(Del);
        Assert.Empty(Del.m_MemberList);
        // Not the leader: nobody is offered.
        Del.SetVisible(false);
        // Here 31 leads and the player is a plain member, so the list stays empty although there
        // are members.
        Hold(Record(A, "帮", Member(A, true), Member(Me, true)));
        f.Show(Del);
        Assert.Empty(Del.m_MemberList);
        Assert.Contains("player have not join faction.", f.S.Scope.NewErrors);
    }

    [Fact]
    public void A_removal_asks_with_the_escaped_name_no_changes_nothing_and_yes_on_the_last_sends_it_closes_and_refreshes_the_page()
    {
        // The name holds a format placeholder and a markup tag. The box must show both literally,
        // so the expected text is the notice with the escaped name appended and not formatted in.
        Hold(Record(Me, "帮", Member(Me, true), Member(A, true, "{0}[b]")));
        f.Show(DlgMyFactionChat.Instance);
        f.Show(Del);
        // Showing the page sends a request for the record; reading the messages here keeps it out
        // of the checks below.
        _ = f.Sent();
        Del.ClickDelete(Del.uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_invite[0]);
        Assert.Equal(Local.Instance.Find("msg_faction_del_notify") + Func.EscapeMarkup("{0}[b]"), f.H.BoxText);
        // The callback is handed the member itself and not a row number.
        Del.OnConfirmDelete(DlgMyMessage.MessageBoxReturn.No, Del.m_MemberList[0]);
        Assert.Empty(f.Sent());
        Assert.Single(Del.m_MemberList);
        Del.OnConfirmDelete(DlgMyMessage.MessageBoxReturn.Yes, Del.m_MemberList[0]);
        var sent = f.S.Sent1<ProtoModifyFaction>();
        Assert.Equal((A, FactionId, (int)Player.Faction.FACTION_DEL), (sent.m_Roleid, sent.m_FactionId, sent.m_Action));
        Assert.False(Del.IsVisible());
        // No server reply is delivered, so the member leaves the page's list as soon as the
        // removal is sent.
        Assert.Equal([Me], DlgMyFactionChat.Instance.m_MemberList.Select(m => m.Roleid));
        Assert.True(DlgMyFactionChat.Instance.IsVisible());
    }

    [Fact]
    public void The_invitation_list_offers_friends_outside_the_faction_online_or_not_and_sends_one_invitation_a_click()
    {
        Player.Self.m_FriendInfo.AddRange([SocialFixture.Friend(A, true), SocialFixture.Friend(B, false), SocialFixture.Friend(40, true)]);
        Player.Self.RefreshFriendList([.. Player.Self.m_FriendInfo]);
        // Friend 31 is also a member and must be left out, which leaves 32 and 40. Being offline
        // does not exclude 32.
        Hold(Record(Me, "帮", Member(Me, true), Member(A, true)));
        f.Show(Invite);
        Assert.Empty(f.Sent());
        Assert.Equal([B, 40ul], Invite.m_MsgList.Select(r => r.Roleid));
        Invite.InviteClick(Invite.uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_invite[0]);
        var sent = f.S.Sent1<ProtoInviteFaction>();
        Assert.Equal((FactionId, B), (sent.m_FactionId, Assert.Single(sent.m_InviteList.Keys)));
        // The invited friend's row goes at the click, without waiting for a reply, so a second
        // click cannot invite the same friend again.
        Assert.Equal([40ul], Invite.m_MsgList.Select(r => r.Roleid));
        f.Frames(2);
        Invite.InviteClick(Invite.uiBehaviour.m_Container_Msg_Grid_Item_RoleInfo_invite[0]);
        // After the redraw row 0 is friend 40, the last one, and inviting that friend closes the
        // list.
        Assert.Single(f.S.Sent1<ProtoInviteFaction>().m_InviteList.Keys, 40ul);
        Assert.False(Invite.IsVisible());
    }

    [Fact]
    public void The_invitation_list_offers_the_friends_held_at_its_load_asks_for_none_and_a_later_list_waits_for_the_next_opening()
    {
        Hold(Record(Me, "帮", Member(Me, true), Member(A, true)));
        f.Show(Invite);
        Assert.Empty(f.Sent());
        Assert.Empty(Invite.m_MsgList);
        // The reply updates the player's friends while the list is open, but the rows stay as they
        // were loaded. Only the next opening shows 32, and 31 is still left out as a member.
        f.S.Deliver(new ProtoGetFriendListRe { m_Mem = [SocialFixture.Friend(A, true), SocialFixture.Friend(B, false)] });
        f.Frames(2);
        Assert.Empty(Invite.m_MsgList);
        Invite.SetVisible(false);
        f.Show(Invite);
        Assert.Equal([B], Invite.m_MsgList.Select(r => r.Roleid));
        Assert.Equal("友" + B, f.H.Text(Invite, "Container_Msg_Grid_Item_RoleInfo_Name"));
    }

    [Fact]
    public void Without_a_faction_record_every_friend_is_offered_and_nothing_is_shown()
    {
        Player.Self.m_FriendInfo.Add(SocialFixture.Friend(B, true));
        // With no record there are no members to leave out, so the friend list passes through
        // whole and no box complains.
        Hold(null);
        f.Show(Invite);
        Assert.Equal([B], Invite.m_MsgList.Select(r => r.Roleid));
        Assert.Null(f.H.BoxText);
        // A null message is logged and must not throw.
        Invite.ReceiveMsg(null);
        Assert.Contains("receive msg empty.", f.S.Scope.NewErrors);
    }

    // ---- the figures page -----------------------------------------------------------------------

    private static DlgMyFaction Figures => DlgMyFaction.Instance;

    /// <summary>
    /// Four frames are run so that the page and its hero rows, which have a layout of their own,
    /// are loaded before they are read.
    /// </summary>
    private void ShowFigures()
    {
        Figures.SetVisible(true);
        f.Frames(4);
    }

    /// <summary>
    /// Texts are read straight from each row's label in list order, so this works while the rows
    /// count as hidden.
    /// </summary>
    private static List<string> RowTexts() => Figures.m_HeroList.Select(h => h.uiBehaviour!.m_Hero_Label!.GetText()).ToList();

    [Fact]
    public void Owned_heroes_get_a_row_each_in_pool_order_and_a_later_showing_keeps_the_first_load_s_figures_and_rows()
    {
        ShowFigures();
        Player p = Player.Self;
        Assert.Equal(Local.Instance.Find("sys_faction_info", p.Gold, p.Sliver, p.Level, p.MaxLevel, p.Exp, p.Power, p.Physical), f.H.Text(Figures, "Info_Label"));
        // The pool holds 10001 (owned, level 12), 10002 (not owned), 10007 (owned, level 1).
        Assert.Equal([Local.Instance.FindHeroName(PlayerRows.Hero) + " Lv12", Local.Instance.FindHeroName(PlayerRows.Master) + " Lv1"], RowTexts());
        Assert.Equal(2, Figures.m_HeroCount);
        // The rows report themselves as not visible although their objects hang under the grid, so
        // IsVisible does not tell whether a hero is listed.
        Assert.All(Figures.m_HeroList, h => Assert.False(h.IsVisible()));
        Assert.Equal(2, Figures.m_HeroListGO!.Find("Grid")!.Children.Count);

        Figures.SetVisible(false);
        // Gold, ownership and level all change between the showings. A page that loaded again
        // would show a third row, Lv13 and the new gold.
        p.ResourceInfo!.Faction.GoldAdd += 55;
        p.HeroInfo.Find(h => h.Dataid == PlayerRows.UnownedHero)!.Own = true;
        p.HeroInfo.Find(h => h.Dataid == PlayerRows.Hero)!.Level = 13;
        string before = f.H.Text(Figures, "Info_Label")!;
        List<string> rows = RowTexts();
        ShowFigures();
        Assert.Equal(before, f.H.Text(Figures, "Info_Label"));
        // The gold is looked up in the form DlgMyRank.Number gives it, so the check is for the new
        // amount as it would be printed.
        Assert.DoesNotContain(DlgMyRank.Number(p.Gold), f.H.Text(Figures, "Info_Label"));
        Assert.Equal(rows, RowTexts());
        Assert.Equal(2, Figures.m_HeroCount);
    }

    [Fact]
    public void The_bust_opens_nothing_and_closing_the_figures_goes_to_the_older_menu()
    {
        f.H.ShowHub();
        // A click on the bust in the hub must leave no page open and none noted as shown.
        f.H.Click(DlgMyMain.Instance, "Bust");
        f.Frames(4);
        Assert.False(Figures.IsVisible());
        Assert.Null(DlgMyMain.Instance.ShownPage);
        ShowFigures();
        Figures.Cancenl(Figures.uiBehaviour!.m_Cancel!);
        f.Frames(2);
        Assert.False(Figures.IsVisible());
        Assert.True(DlgMain.Instance.IsVisible());
        // DlgMain is not among the fixture's pages, so it is hidden here and does not stay open
        // for the next test.
        DlgMain.Instance.SetVisible(false);
    }
}

/// <summary>The figures page of a player with no hero (its own model).</summary>
[Collection(ClientSingletons.Name)]
public sealed class FactionFiguresEmptyTests : IDisposable
{
    /// <summary>
    /// The callback is passed to SocialFixture with the player model and clears Own on each hero of
    /// the pool.
    /// </summary>
    private readonly FactionFixture f = new(m => m.Resource.HeroPool.ForEach(h => h.Own = false));

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_player_without_heroes_gets_no_rows()
    {
        DlgMyFaction.Instance.SetVisible(true);
        f.Frames(4);
        // Prepared shows that the page did finish loading, so the empty list is a result and not
        // just an early look.
        Assert.True(DlgMyFaction.Instance.Prepared);
        Assert.Empty(DlgMyFaction.Instance.m_HeroList);
        Assert.Equal(0, DlgMyFaction.Instance.m_HeroCount);
    }
}
