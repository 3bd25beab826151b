/*
 * Drives the friend page, the role detail, the friend requests and the name query as a player
 * would, and checks what they draw and what they send. A test seeds Player.Self or a manager,
 * shows the dialog through the SocialFixture, calls the click handlers directly, then reads
 * widgets through f.Hub and outgoing messages through f.Sent(). Reading the sent messages also
 * empties the record, so many tests read it once after Show to drop the opening request. Dialogs
 * and managers are singletons, so the class joins the ClientSingletons collection, and the fixture
 * is made and disposed anew for each test case.
 */
using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using static Client.Tests.ui.social.SocialFixture;

namespace Client.Tests.ui.social;

/// <summary>The friend page, the role detail, the friend requests and the name query against the scripted link.</summary>
[Collection(ClientSingletons.Name)]
public sealed class FriendTests : IDisposable
{
    private readonly SocialFixture f = new();

    public void Dispose() => f.Dispose();

    private static DlgMyFriend Page => DlgMyFriend.Instance;

    private bool Grey(IXUIDlg dlg, string path, int index = 0) => f.Hub.Gray(dlg, path, index);

    [Fact]
    public void An_empty_list_selects_nothing_counts_zero_greys_delete_and_detail_and_sends_nothing()
    {
        f.Show(Page);
        // Showing the page asks for the friend list once. This read drains the record, so the
        // Empty check further down sees just what the click sent.
        Assert.IsType<ProtoGetFriendList>(Assert.Single(f.Sent()));
        Assert.Null(Page.m_Current_Friend);
        Assert.Equal(("0", "0", Local.Instance.Find("ui_ft_friend")), (f.Hub.Text(Page, "Member_Info_Online"), f.Hub.Text(Page, "Member_Info_Total"), f.Hub.Text(Page, "Title_Label")));
        Assert.True(Grey(Page, "TopInfo_Delete_BG") && Grey(Page, "TopInfo_Detail_BG"));
        // Text is put in so that the missing friend, and not an empty input, is what stops the
        // send; the debug line checked below confirms the cause.
        Page.uiBehaviour!.m_SendInfo_Input_Label!.SetText("hi");
        Page.ClickSendMsg(Page.uiBehaviour.m_SendInfo_Send!);
        Assert.Empty(f.Sent());
        Assert.Contains("current friend empty.", f.Scope.NewDebug);
    }

    [Fact]
    public void Online_friends_come_first_in_the_servers_order_and_the_first_is_selected()
    {
        // Friends 2 and 4 are online among 1 to 5. The page groups without sorting inside a group,
        // so the order becomes 2, 4, then 1, 3, 5.
        Player.Self.m_FriendInfo.AddRange([Friend(1, false), Friend(2, true), Friend(3, false), Friend(4, true), Friend(5, false, "[ff0000]五[-]")]);
        f.Show(Page);
        Assert.Equal([2ul, 4, 1, 3, 5], Page.m_FriendList.Select(r => r.Roleid));
        Assert.Equal(("2", "5"), (f.Hub.Text(Page, "Member_Info_Online"), f.Hub.Text(Page, "Member_Info_Total")));
        Assert.Same(Page.m_FriendList[0], Page.m_Current_Friend);
        Assert.Equal("友2", f.Hub.Text(Page, "Title_Label"));
        // Friend 5 is last, at row 4. Its name carries colour markup, which must show as literal
        // text and not tint the label.
        Assert.Equal(Func.EscapeMarkup("[ff0000]五[-]"), f.Hub.Text(Page, "FriendList_Grid_Item_Info_Name", 4));
        // Heads are grey for offline friends: row 0 is friend 2, online, and row 2 is friend 1,
        // the first offline one.
        Assert.False(Grey(Page, "FriendList_Grid_Item_Info_Head", 0));
        Assert.True(Grey(Page, "FriendList_Grid_Item_Info_Head", 2));
    }

    [Fact]
    public void Selecting_another_friend_moves_the_highlight_and_shows_its_talk()
    {
        Player.Self.m_FriendInfo.AddRange([Friend(2, true), Friend(4, true)]);
        // The line arrives before the page is shown, so it must be kept by the chat manager and
        // found again when friend 4 is selected.
        ChatManager.Instance.ReceiveChatMsg(Line(4, Me, 0, "to me"), false);
        f.Show(Page);
        // Friend 2 is selected by default, and the stored line belongs to the talk with friend 4.
        Assert.Empty(Page.m_MsgList);
        var row1 = (IXUIWidget)Page.uiBehaviour!.m_FriendList!.GetItem(1)!;
        Assert.True(Page.FriendClick(row1));
        Assert.Equal(4ul, Page.m_Current_Friend!.Roleid);
        Assert.Equal(["to me"], Page.m_MsgList.Select(m => m.Context.CloneToString()));
        string mine = Local.Instance.Find("ui_rank_mybg");
        // The highlight is a change of background sprite: row 0 goes back to the plain one and row
        // 1 takes the player's own.
        Assert.Equal([Local.Instance.Find("ui_rank_opbg"), mine], Page.uiBehaviour.m_FriendList_Grid_Item_Info_BG.Take(2).Select(s => s.spriteName));
        // The selected one again: nothing changes. A line with the other friend is filed, not shown.
        Page.FriendClick(row1);
        ChatManager.Instance.ReceiveChatMsg(Line(2, Me, 0, "other"), false);
        Assert.Single(Page.m_MsgList);
        // Own line: right side, once.
        Page.uiBehaviour.m_SendInfo_Input_Label!.SetText("mine 坏人");
        Page.ClickSendMsg(Page.uiBehaviour.m_SendInfo_Send!);
        // The message leaves with the words as typed. The record still holds the list request from
        // Show, hence the filter by type.
        Assert.Equal("mine 坏人", f.Sent().OfType<ProtoClientMessageInfo>().Single().m_Mem[0].Context.CloneToString());
        // The own line joins "to me" at once, before a frame runs or the test delivers any answer.
        Assert.Equal(2, Page.m_MsgList.Count);
        f.Frames(2);
        // Masking happens in the drawn text alone: 坏人 becomes ** on screen, while the sent message
        // kept it. Index 1 is the second line of the talk.
        Assert.Equal("mine **", f.Hub.Text(Page, "MsgContainer_Msg_Grid_Item_RightHero_Msg", 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deleting_asks_first_and_yes_sends_the_removal_and_selects_the_first_again(bool yes)
    {
        Player.Self.m_FriendInfo.AddRange([Friend(2, true), Friend(4, true)]);
        f.Show(Page);
        // Selecting row 1 makes friend 4 the target, so a removal of the default first friend
        // would be noticed.
        Page.FriendClick((IXUIWidget)Page.uiBehaviour!.m_FriendList!.GetItem(1)!);
        _ = f.Sent();
        Page.ClickDelete(Page.uiBehaviour.m_TopInfo_Delete_BG!);
        Assert.Equal(Local.Instance.Find("msg_del_friend"), f.Hub.BoxText);
        // The answer is handed straight to the callback instead of clicking the box. ClickDelete
        // by itself only asks.
        Page.OnDeleteFriend(yes ? DlgMyMessage.MessageBoxReturn.Yes : DlgMyMessage.MessageBoxReturn.No, null);
        if (!yes)
        {
            Assert.Equal(2, Page.m_FriendList.Count);
            Assert.Empty(f.Sent());
            return;
        }
        var del = f.Sent1<ProtoModifyFriend>();
        // The removal names friend 4, the selected one, with action 1.
        Assert.Equal((4ul, 1), (del.m_Roleid, del.m_Action));
        // The row goes without waiting for the server, and the selection index falls from 1 back
        // to 0, which is now friend 2.
        Assert.Equal([2ul], Page.m_FriendList.Select(r => r.Roleid));
        Assert.Equal(0, Page.m_Last_Friend_index);
    }

    [Fact]
    public void The_request_button_is_grey_without_requests_and_lights_at_the_next_ten_second_test()
    {
        f.Show(Page);
        Assert.True(Grey(Page, "TopInfo_Request_BG"));
        // The handler is called although the button is grey, so it must itself refuse to open an
        // empty request list.
        Page.ClickRequest(Page.uiBehaviour!.m_TopInfo_Request_BG!);
        Assert.False(DlgMyFriendApp.Instance.IsVisible());
        f.Frames();
        SysMsgMgr.Instance.ReceiveModifyFriendMsg(9, 0, new COctets("九"), 10001);
        // The arrival of a request does not light the button. After 5 seconds it is still grey; 5
        // + 5.5 = 10.5 seconds passes the ten second interval, and the next frame lights it.
        f.Scope.Unscaled += 5;
        f.Frames();
        Assert.True(Grey(Page, "TopInfo_Request_BG"));
        f.Scope.Unscaled += 5.5;
        f.Frames();
        Assert.False(Grey(Page, "TopInfo_Request_BG"));
    }

    [Fact]
    public void Agreeing_to_the_second_of_three_requests_answers_it_alone_and_a_row_dropped_meanwhile_answers_nothing()
    {
        foreach (ulong id in new ulong[] { 11, 12, 13 })
            SysMsgMgr.Instance.ReceiveModifyFriendMsg(id, 0, new COctets("r" + id), 10001);
        f.Show(DlgMyFriendApp.Instance);
        var app = DlgMyFriendApp.Instance;
        _ = f.Sent();
        // Button index 1 belongs to request 12, so the answer must carry that id and leave 11 and
        // 13 in place.
        Assert.True(app.AgreeClick(app.uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_agree[1]));
        var sent = f.Sent1<ProtoModifyFriendConfirm>();
        // Agreeing is retcode 0; the refusal at the end of this test sends retcode 1.
        Assert.Equal((12ul, 0, 0), (sent.m_Roleid, sent.m_Retcode, sent.m_Action));
        Assert.Equal([11ul, 13], app.Rows.Select(r => r.Roleid));
        Assert.Equal(2, SysMsgMgr.Instance.GetModifyFriend().Count);
        // The agreed player counts as an online friend at once, with no new friend list from the
        // server.
        Assert.True(Player.Self.IsFriendOnline(12));
        // The store drops request 11 behind the dialog's back: its row sends nothing and goes.
        SysMsgMgr.Instance.RemoveModifyFriend(SysMsgMgr.Instance.GetModifyFriend()[0]);
        app.RefuseClick(app.uiBehaviour.m_Container_Msg_Grid_Item_RoleInfo_refuse[0]);
        Assert.Empty(f.Sent());
        Assert.Equal([13ul], app.Rows.Select(r => r.Roleid));
        // The same index 0 now means request 13, because the rows moved up when 11 went.
        app.RefuseClick(app.uiBehaviour.m_Container_Msg_Grid_Item_RoleInfo_refuse[0]);
        Assert.Equal(1, f.Sent1<ProtoModifyFriendConfirm>().m_Retcode);
        // Answering the last request closes the dialog.
        Assert.False(app.IsVisible());
    }

    [Fact]
    public void The_detail_fills_its_rows_drops_a_late_reply_and_greys_the_challenge_for_a_stranger()
    {
        var d = DlgMyFriendDetail.Instance;
        // Role 88 is not in the friend list, so the challenge button has to be grey.
        d.SetArgs(88, new COctets("陌生人"));
        f.Show(d);
        Assert.Equal(88ul, f.Sent1<ProtoGetRoleDetail>().m_RoleId);
        Assert.True(Grey(d, "Compare_BG"));
        // Ft 1 comes twice, with Param 1 and 2, to show which record the arena row takes: "20 2 2
        // 1" is the Param 2 one. The 99 and 9 figures of Ft 2 must not reach the ladder row.
        var data = new List<MemFightDataInfo>
        {
            new() { Ft = 1, Param = 1, Point = 10, Num = 1, Win = 1, Lost = 0 },
            new() { Ft = 1, Param = 2, Point = 20, Num = 2, Win = 2, Lost = 1 },
            new() { Ft = 2, Param = 1, Point = 99, Num = 9, Win = 9, Lost = 9 },
            new() { Ft = 5, Param = 0, Point = 3, Num = 4, Win = 0, Lost = 0 },
        };
        // The text before any reply is kept for comparison, so the test does not depend on what
        // the layout holds by default.
        string untouched = f.Hub.Text(d, "FightContext_Panel_Grid_Item_Point_Label", 1);
        // The dialog shows role 88, so a reply for role 99 is a late one from an earlier request
        // and must change nothing.
        d.DisplayFriendDetail(99, new COctets("x"), data, null, null);
        Assert.Equal(untouched, f.Hub.Text(d, "FightContext_Panel_Grid_Item_Point_Label", 1));
        d.DisplayFriendDetail(88, new COctets("x"), data, null, null);
        int arena = (int)DlgMyFriendDetail.EnumDisplayType.ARENA, ladder = (int)DlgMyFriendDetail.EnumDisplayType.LADDER;
        int ld = (int)DlgMyFriendDetail.EnumDisplayType.LADDERDATA, ch = (int)DlgMyFriendDetail.EnumDisplayType.CHALLENGE;
        Assert.Equal("20 2 2 1", string.Join(" ", new[] { "Point", "Number", "WinNum", "LoseNum" }.Select(c => f.Hub.Text(d, $"FightContext_Panel_Grid_Item_{c}_Label", arena))));
        Assert.Equal(untouched, f.Hub.Text(d, "FightContext_Panel_Grid_Item_Point_Label", ladder));
        // These fields get zeros even though no record fills them, unlike the ladder row, which
        // keeps its old text.
        Assert.Equal("0 0 0 0", string.Join(" ", new[] { "Point", "Number", "WinNum", "LoseNum" }.Select(c => f.Hub.Text(d, $"FightContext_Panel_Grid_Item_{c}_Label", ld))));
        Assert.Equal(("0", "0"), (f.Hub.Text(d, "FightContext_Panel_Grid_Item_Gain_Label"), f.Hub.Text(d, "FightContext_Panel_Grid_Item_Point_Label", ch)));
    }

    [Fact]
    public void An_online_friends_challenge_sends_the_invitation_greys_and_is_refused_in_a_fight()
    {
        Player.Self.m_FriendInfo.Add(Friend(88, true));
        var d = DlgMyFriendDetail.Instance;
        d.SetArgs(88, new COctets("友"));
        f.Show(d);
        // Drops the detail request from Show, so the Empty check below speaks about the refused
        // challenge alone.
        _ = f.Sent();
        Assert.False(Grey(d, "Compare_BG"));
        // In the APPLY state the click is answered with a box and sends nothing. It does not use
        // up the challenge either: the next click, in INIT, goes out.
        FightMgr.Instance.m_State = FightMgr.PlayState.APPLY;
        d.ClickCompare(d.uiBehaviour!.m_Compare_BG!);
        Assert.Equal(Local.Instance.Find("sys_fight_not_ready"), f.Hub.BoxText);
        Assert.Empty(f.Sent());
        FightMgr.Instance.m_State = FightMgr.PlayState.INIT;
        d.ClickCompare(d.uiBehaviour.m_Compare_BG!);
        Assert.Equal(88ul, f.Sent1<ProtoInviteFight>().m_InviteRoleid);
        Assert.True(Grey(d, "Compare_BG"));
        // The button is grey for a while after an invitation. The clock jumps 31 seconds, then up
        // to 31 * 30 = 930 calls of Frames follow, ending as soon as the button lights again.
        f.Scope.Unscaled += 31;
        for (int i = 0; i < 31 * 30 && Grey(d, "Compare_BG"); i++)
            f.Frames();
        Assert.False(Grey(d, "Compare_BG"));
        // Closing the invitation fight type greys the button although the friend is still online.
        GameInfo.Instance.OnFightClose((int)FightMgr.EnumFightType.INVITE_FIHGT);
        Assert.True(Grey(d, "Compare_BG"));
    }

    [Fact]
    public void The_detail_s_figures_lie_inside_their_rows_with_room_at_the_right()
    {
        var d = DlgMyFriendDetail.Instance;
        d.SetArgs(88, new COctets("陌生人"));
        f.Show(d);
        GamePlatform.Node grid = d.uiBehaviour!.Node.Find("FightContext/Panel/Grid")!;
        // Without this check an empty grid would let the loops below pass without testing a label.
        Assert.NotEmpty(grid.Children);
        foreach (GamePlatform.Node item in grid.Children)
        {
            GamePlatform.RectF row = item.Find("BG")!.GetComponent<GamePlatform.Widget>()!.WorldRect;
            foreach (GamePlatform.Node label in Labels(item))
            {
                GamePlatform.RectF box = label.GetComponent<GamePlatform.Widget>()!.WorldRect;
                // The left edge may touch the row's edge, but the right needs a gap of a fortieth
                // of the row: in a row 400 wide a label must end at least 10 before the edge.
                Assert.True(box.X >= row.X && box.XMax <= row.XMax - row.Width / 40, $"{label.Name} {box} leaves its row {row}");
            }
        }
    }

    /// <summary>
    /// Walks the tree depth first and yields the labels at any depth below the node, each parent
    /// before its children. The node itself is not yielded.
    /// </summary>
    private static IEnumerable<GamePlatform.Node> Labels(GamePlatform.Node node)
    {
        foreach (GamePlatform.Node child in node.Children)
        {
            if (child.GetComponent<GamePlatform.Label>() != null)
                yield return child;
            foreach (GamePlatform.Node below in Labels(child))
                yield return below;
        }
    }

    [Fact]
    public void A_detail_is_asked_at_every_load_with_no_client_limit_of_its_own()
    {
        // Uses up the GET_ROLE_DETAIL cooldown until it refuses. If the dialog consulted it, the
        // request expected below would be held back.
        while (CDMgr.Instance.CheckAndInsertCD(CDMgr.EnumCD.GET_ROLE_DETAIL))
        {
        }
        var d = DlgMyFriendDetail.Instance;
        d.SetArgs(88, new COctets("陌生人"));
        f.Show(d);
        Assert.Equal(88ul, f.Sent1<ProtoGetRoleDetail>().m_RoleId);
        Assert.Null(f.Hub.BoxText);
        // Further frames must not repeat the request: one load asks once.
        f.Frames(3);
        Assert.Empty(f.Sent());
    }

    [Theory]
    [InlineData("friend request")]
    [InlineData("duel invitation")]
    public void A_sent_friend_request_or_duel_invitation_goes_out_without_a_notice(string request)
    {
        _ = f.Sent();
        if (request == "friend request")
        {
            var q = DlgMyQuery.Instance;
            q.SetArgs(1);
            f.Show(q);
            q.DisplayQueryName(1, new COctets("名字"), 0, 88);
            q.InviteClick(q.uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_invite[0]);
        }
        else
        {
            Player.Self.m_FriendInfo.Add(Friend(88, true));
            var d = DlgMyFriendDetail.Instance;
            d.SetArgs(88, new COctets("友"));
            f.Show(d);
            // Drops the detail request, so the NotEmpty check below can be met just by the
            // invitation.
            _ = f.Sent();
            d.ClickCompare(d.uiBehaviour!.m_Compare_BG!);
        }
        Assert.NotEmpty(f.Sent());
        // A notice could appear in the message box or as a link notice, so both must stay empty.
        Assert.Null(f.Hub.BoxText);
        Assert.Null(f.Hub.LinkNotice);
    }

    /// <summary>
    /// The columns are query type, id found, whether the player already has it, and the key of the
    /// refusal, null when the request goes out. Type 1 looks for a player and type 3 for a faction.
    /// </summary>
    public static TheoryData<int, ulong, bool, string?> QueryCases => new()
    {
        { 1, 88, false, null },
        { 1, Me, false, "msg_friend_self" },
        { 1, 88, true, "msg_friend_have_add" },
        { 3, 500, true, "msg_faction_have_join" },
        { 3, 500, false, null },
    };

    [Theory, MemberData(nameof(QueryCases))]
    public void The_query_sends_the_name_as_typed_and_its_row_asks_once(int type, ulong found, bool already, string? refusal)
    {
        if (already && type == 1)
            Player.Self.m_FriendInfo.Add(Friend(found, true));
        // Any faction will do here: the one made has no id set, and the invite for faction 500 is
        // still refused as already joined.
        if (already && type == 3)
            Player.Self.m_FactionInfo = new MemFactionInfo();
        var q = DlgMyQuery.Instance;
        q.SetArgs(type);
        f.Show(q);
        Assert.True(f.Hub.Shown(q, "Container_QueryInfo_Input_tips"));
        // Nothing has been typed yet, so the click reports false.
        Assert.False(q.ClickQuery(q.uiBehaviour!.m_Container_QueryInfo_Query!));
        // The spaces around the name must survive into the message; trimming them would fail the
        // comparison.
        q.uiBehaviour.m_Container_QueryInfo_Input_Label!.SetText(" 名字 ");
        q.ClickQuery(q.uiBehaviour.m_Container_QueryInfo_Query!);
        var sent = f.Sent1<ProtoQueryName>();
        Assert.Equal((" 名字 ", (uint)type), (sent.m_Name.CloneToString(), sent.m_Type));
        // The other type's late answer is dropped; two found answers leave one row, the last.
        q.DisplayQueryName((uint)(4 - type), new COctets("late"), 0, 1);
        Assert.Empty(q.m_MsgList);
        q.DisplayQueryName((uint)type, new COctets("first"), 0, 2);
        q.DisplayQueryName((uint)type, new COctets("名字"), 0, found);
        Assert.Equal(found, Assert.Single(q.m_MsgList).RoleId);
        q.InviteClick(q.uiBehaviour.m_Container_Msg_Grid_Item_RoleInfo_invite[0]);
        if (refusal != null)
        {
            Assert.Equal(Local.Instance.Find(refusal), f.Hub.BoxText);
            // A refused row stays, whereas a row whose request went out is removed below, so it
            // cannot be asked a second time.
            Assert.Single(q.m_MsgList);
            Assert.Empty(f.Sent());
            return;
        }
        Assert.Empty(q.m_MsgList);
        CProtocol asked = Assert.Single(f.Sent());
        // The two kinds send different messages with the id in different fields; a type that is
        // neither fails the cast.
        Assert.Equal(found, asked is ProtoModifyFriend m ? m.m_Roleid : ((ProtoModifyFaction)asked).m_FactionId);
    }

    [Fact]
    public void A_not_found_answer_says_so_and_keeps_the_list()
    {
        var q = DlgMyQuery.Instance;
        q.SetArgs(1);
        f.Show(q);
        q.DisplayQueryName(1, new COctets("a"), 0, 5);
        // A nonzero code means not found: the box says so, and the row from the answer before
        // remains.
        q.DisplayQueryName(1, new COctets(""), 7, 0);
        Assert.Equal(Local.Instance.Find("msg_query_result"), f.Hub.BoxText);
        Assert.Single(q.m_MsgList);
        q.SetVisible(false);
        // Type 2 is not a kind the dialog accepts, and showing it logs an error. The dialog is
        // hidden first so that the next Show loads it with the new type.
        q.SetArgs(2);
        f.Scope.Mark();
        f.Show(q);
        Assert.Contains("query type 2 err.", f.Scope.NewErrors);
    }
}
