/*
 * Exercises the faction main page: member order and buttons, the chat lines, the applications
 * button, leaving or dismissing, and records with odd contents. A test normally puts a record on
 * the player with Hold, shows the page, and calls its handlers with widgets from Ui, which exists
 * once the layout is loaded. Showing the page also sends a request for the record, so tests that
 * check later messages read the queue once with f.Sent to empty it. Chat lines are fed in through
 * ChatManager, and new records arrive through f.S.Deliver.
 */
using Client.Tests.core;
using Client.Tests.player;
using Game;
using Game.UI.UICommon;
using static Client.Tests.ui.social.FactionFixture;

namespace Client.Tests.ui.social;

/// <summary>The faction main page and its chat against the scripted link.</summary>
[Collection(ClientSingletons.Name)]
public sealed class FactionPageTests : IDisposable
{
    private readonly FactionFixture f = new();

    public void Dispose() => f.Dispose();

    private static DlgMyFactionChat Page => DlgMyFactionChat.Instance;

    /// <summary>
    /// Usable only after the page has been shown, since the behaviour comes with the layout.
    /// </summary>
    private static DlgMyFactionChatBehaviour Ui => Page.uiBehaviour!;

    /// <summary>
    /// Role ids that differ from the player's own; L serves where someone else leads.
    /// </summary>
    private const ulong L = 30, A = 31, B = 32, C = 33;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Members_come_leader_first_then_online_then_offline_and_the_buttons_follow_leadership(bool leader)
    {
        // The player is the leader L, or the online member B.
        ulong l = leader ? Me : L, b = leader ? B : Me;
        // The members go in as A offline, b online, l offline, C online and must come out as l, b,
        // C, A: the leader first even when offline, then the online ones in record order, then the
        // rest. Online are b and C, hence 2 of 4.
        Hold(Record(l, "长风帮", Member(A, false), Member(b, true), Member(l, false), Member(C, true)));
        f.Show(Page);
        Assert.IsType<ProtoGetFaction>(Assert.Single(f.Sent()));
        Assert.Equal([l, b, C, A], Page.m_MemberList.Select(m => m.Roleid));
        Assert.Equal(("2", "4", "长风帮"), (f.H.Text(Page, "Member_Info_Online"), f.H.Text(Page, "Member_Info_Total"), f.H.Text(Page, "Title_Label")));
        // Quit and dismiss exclude each other: a leader can only dismiss, a plain member can only
        // quit.
        Assert.Equal((!leader, leader, leader), (f.H.Shown(Page, "TopInfo_QuitFaction"), f.H.Shown(Page, "TopInfo_DismissFaction"), f.H.Shown(Page, "TopInfo_DeleteMember")));
        Assert.True(f.H.Shown(Page, "TopInfo_ApprovalFaction_BG") && f.H.Shown(Page, "TopInfo_Invitation_BG"));
        // The leader mark is on the first line only; offline heads are grey.
        Assert.Equal([true, false, false, false], Enumerable.Range(0, 4).Select(i => f.H.Shown(Page, "FactionList_Grid_Info_Sprite", i)));
        Assert.Equal([true, false, false, true], Enumerable.Range(0, 4).Select(i => f.H.Gray(Page, "FactionList_Grid_Info_Head", i)));
    }

    [Fact]
    public void A_record_without_its_leader_has_an_empty_member_record_first()
    {
        Hold(Record(L, "无首帮", Member(Me, true), Member(A, false)));
        f.Show(Page);
        // Showing has already built the list once. Refreshing it again must not put a second empty
        // record in front.
        Page.RefreshFaction();
        Assert.Equal([0ul, Me, A], Page.m_MemberList.Select(m => m.Roleid));
        FactionRoleInfo empty = Page.m_MemberList[0];
        Assert.Equal(("", 0, false), (empty.Name.CloneToString(), empty.Shead, empty.Online));
        // The empty record counts in the total, so two real members give 3, but not as online.
        Assert.Equal(("1", "3"), (f.H.Text(Page, "Member_Info_Online"), f.H.Text(Page, "Member_Info_Total")));
    }

    [Fact]
    public void An_unknown_portrait_is_hidden_and_shown_again_when_the_line_shows_a_known_one()
    {
        Hold(Record(Me, "帮", Member(Me, true, shead: 99999)));
        f.Show(Page);
        Assert.False(f.H.Shown(Page, "FactionList_Grid_Info_Head"));
        // The same line is reused for the new record, so the page has to show the head again
        // explicitly after hiding it.
        f.S.Deliver(new ProtoGetFactionRe { m_FactionInfo = Record(Me, "帮", Member(Me, true)) });
        f.Frames(2);
        Assert.True(f.H.Shown(Page, "FactionList_Grid_Info_Head"));
    }

    [Fact]
    public void Without_a_record_the_page_logs_and_fills_when_the_record_arrives()
    {
        // Only the id is set, so the player belongs to a faction whose record has not come yet.
        Player.Self.GameInfo!.FactionId = FactionId;
        f.Show(Page);
        Assert.Contains("player have not join faction.", f.S.Scope.NewErrors);
        Assert.Empty(Page.m_MemberList);
        // The page is still open, so the reply itself has to fill the list and the title without
        // another showing.
        f.S.Deliver(new ProtoGetFactionRe { m_FactionInfo = Record(Me, "后到帮", Member(Me, true), Member(A, true)) });
        Assert.Equal([Me, A], Page.m_MemberList.Select(m => m.Roleid));
        Assert.Equal("后到帮", f.H.Text(Page, "Title_Label"));
    }

    [Fact]
    public void Clicking_two_members_lights_the_second_restores_the_first_and_opens_each_ones_detail()
    {
        Hold(Record(Me, "帮", Member(Me, true), Member(A, true, "甲")));
        f.Show(Page);
        var lines = Ui.m_FactionList!;
        Assert.True(Page.FactionMemberClick((IXUIWidget)lines.GetItem(0)!));
        Assert.True(Page.FactionMemberClick((IXUIWidget)lines.GetItem(1)!));
        Assert.Equal(A, Page.m_Current_Member!.Roleid);
        Assert.Equal([Local.Instance.Find("ui_rank_opbg"), Local.Instance.Find("ui_rank_mybg")], Ui.m_FactionList_Grid_Info_BG.Take(2).Select(s => s.spriteName));
        Assert.True(DlgMyFriendDetail.Instance.IsVisible());
        // A new record repaints the lines: the highlight is gone with the selection.
        Page.RefreshFaction();
        // An index of -1 means no line is selected, so a later click has no old line to restore.
        Assert.Equal(-1, Page.m_Last_Member_index);
        Assert.Equal(Local.Instance.Find("ui_rank_opbg"), Ui.m_FactionList_Grid_Info_BG[1].spriteName);
        // The detail dialog is not among the fixture's pages and is hidden here.
        DlgMyFriendDetail.Instance.SetVisible(false);
    }

    [Fact]
    public void Own_lines_go_right_with_the_account_others_left_and_a_gone_sender_has_the_stand_in_portrait_and_no_name()
    {
        // Role 99 sends a line below but is not in this record, like a member who has left.
        Hold(Record(L, "帮", Member(L, true, "[ff0000]x[-]"), Member(A, true, "{0}")));
        // The lines are received before the page is shown, so the page has to pick them up from
        // the chat store at its opening.
        ChatManager.Instance.ReceiveChatMsg(SocialFixture.Line(L, 0, 2, "[ff0000]红[-] {0}"), false);
        ChatManager.Instance.ReceiveChatMsg(SocialFixture.Line(A, 0, 2, "坏人来了"), false);
        ChatManager.Instance.ReceiveChatMsg(SocialFixture.Line(99, 0, 2, "走了"), false);
        f.Show(Page);
        Assert.Equal(3, Page.m_MsgList.Count);
        Assert.Equal((Func.EscapeMarkup("[ff0000]x[-]"), Func.EscapeMarkup("[ff0000]红[-] {0}")), (f.H.Text(Page, "MsgContainer_Msg_Grid_Item_LeftHero_Name", 0), f.H.Text(Page, "MsgContainer_Msg_Grid_Item_LeftHero_Msg", 0)));
        // A placeholder in a name is shown as it is, and each character of the filtered word
        // becomes a star: 坏人来了 turns into **来了.
        Assert.Equal(("{0}", "**来了"), (f.H.Text(Page, "MsgContainer_Msg_Grid_Item_LeftHero_Name", 1), f.H.Text(Page, "MsgContainer_Msg_Grid_Item_LeftHero_Msg", 1)));
        // The lookups must answer an unknown role with a usable value, as each chat line asks them
        // for its sender.
        Assert.Equal((DlgMyFactionChat.UnknownShead, ""), (Page.GetSheadId(99), Page.GetRoleName(99)));
        Assert.Equal("", f.H.Text(Page, "MsgContainer_Msg_Grid_Item_LeftHero_Name", 2));
        // The player is not in the member list: the own line is still on the right, with the account.
        Player.Self.GameInfo!.FactionId = FactionId;
        Ui.m_SendInfo_Input!.SetText("坏人 hi");
        Page.SendMsg(Ui.m_SendInfo_Send!);
        // The text goes out as typed; the filter works only on the shown copy, which reads ** hi
        // below.
        Assert.Equal("坏人 hi", f.Sent().OfType<ProtoClientMessageInfo>().Single().m_Mem[0].Context.CloneToString());
        f.Frames(2);
        // No reply is delivered, so the own line is added at sending: three received and one sent
        // make 4.
        Assert.Equal(4, Page.m_MsgList.Count);
        Assert.True(f.H.Shown(Page, "MsgContainer_Msg_Grid_Item_RightHero", 3));
        Assert.False(f.H.Shown(Page, "MsgContainer_Msg_Grid_Item_LeftHero", 3));
        Assert.Equal(("hero77", "** hi"), (f.H.Text(Page, "MsgContainer_Msg_Grid_Item_RightHero_Name", 3), f.H.Text(Page, "MsgContainer_Msg_Grid_Item_RightHero_Msg", 3)));
        // The input and its label are two widgets, and both must be emptied or the old text would
        // stay in sight.
        Assert.Equal(("", ""), (Ui.m_SendInfo_Input.GetText(), Ui.m_SendInfo_Input_Label!.GetText()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("typed then deleted")]
    public void An_empty_line_or_one_typed_then_deleted_sends_nothing(string typed)
    {
        Hold(Record(Me, "帮", Member(Me, true)));
        f.Show(Page);
        // Removes the record request sent by the showing, so that the empty check below sees only
        // what the handlers send.
        _ = f.Sent();
        var input = Ui.m_SendInfo_Input!;
        input.SetText(typed);
        Page.InputOnChange(input);
        input.SetText("");
        Page.InputOnChange(input);
        // Submitting from the input and pressing the button are separate ways to send, and both
        // must refuse an empty line.
        Page.InputOnSubmit(input);
        Page.SendMsg(Ui.m_SendInfo_Send!);
        Assert.Empty(f.Sent());
        Assert.Empty(Page.m_MsgList);
    }

    [Fact]
    public void The_applications_button_is_grey_and_inert_until_the_ten_second_test_after_one_arrives()
    {
        Hold(Record(Me, "帮", Member(Me, true)));
        f.Show(Page);
        Assert.True(f.H.Gray(Page, "TopInfo_ApprovalFaction_BG"));
        // The handler is called although the button is grey, so it must refuse on its own.
        Page.ApprovalFaction(Ui.m_TopInfo_ApprovalFaction_BG!);
        Assert.False(DlgMyFactionApp.Instance.IsVisible());
        Request(40, (int)Player.Faction.FACTION_JOIN);
        // An invitation is the entry page's kind, not this one's.
        Request(41, (int)Player.Faction.FACTION_INVITE);
        // After 5 seconds the waiting request is not yet noticed; the next 5.5 bring the sum to
        // 10.5 and pass the ten second test.
        f.S.Scope.Unscaled += 5;
        f.Frames();
        Assert.True(f.H.Gray(Page, "TopInfo_ApprovalFaction_BG"));
        f.S.Scope.Unscaled += 5.5;
        f.Frames();
        Assert.False(f.H.Gray(Page, "TopInfo_ApprovalFaction_BG"));
        Page.ApprovalFaction(Ui.m_TopInfo_ApprovalFaction_BG!);
        f.Frames(2);
        // The invitation of 41 is in the store too but stays out, because this page opens the list
        // for join requests.
        Assert.Equal([40ul], DlgMyFactionApp.Instance.m_MsgList.Select(r => r.Roleid));
        // Hiding the page hides its lists.
        Page.SetVisible(false);
        Assert.False(DlgMyFactionApp.Instance.IsVisible());
    }

    /// <summary>
    /// Each row pairs the player's role with the action that must be sent and the text key of the
    /// question.
    /// </summary>
    [Theory]
    [InlineData(true, (int)Player.Faction.FACTION_DISMISS, "msg_dismiss_faction")]
    [InlineData(false, (int)Player.Faction.FACTION_QUIT, "msg_quit_faction")]
    public void Quitting_or_dismissing_asks_and_yes_sends_once_and_closes_the_page(bool leader, int action, string key)
    {
        ulong l = leader ? Me : L;
        // The player is always in the record: as leader beside A, or as a plain member beside L.
        Hold(Record(l, "帮", Member(l, true), Member(leader ? A : Me, true)));
        f.Show(Page);
        _ = f.Sent();
        if (leader)
            Page.DismissFacion(Ui.m_TopInfo_DismissFaction_BG!);
        else
            Page.QuitFaction(Ui.m_TopInfo_QuitFaction_BG!);
        Assert.Equal(Local.Instance.Find(key), f.H.BoxText);
        // A no must leave the page open and send nothing, so the same button can be pressed again
        // for the yes.
        f.H.AnswerBox(false);
        Assert.Empty(f.Sent());
        if (leader)
            Page.DismissFacion(Ui.m_TopInfo_DismissFaction_BG!);
        else
            Page.QuitFaction(Ui.m_TopInfo_QuitFaction_BG!);
        f.H.AnswerBox(true);
        var sent = f.S.Sent1<ProtoModifyFaction>();
        Assert.Equal((action, FactionId, "帮"), (sent.m_Action, sent.m_FactionId, sent.m_Name.CloneToString()));
        Assert.False(Page.IsVisible());
        // The faction id is cleared as soon as the message is sent, with no reply delivered.
        Assert.Equal(0ul, Player.Self.GameInfo!.FactionId);
    }

    [Fact]
    public void A_dismissal_goes_out_whatever_the_client_counted_the_server_keeps_the_limits()
    {
        Hold(Record(Me, "帮", Member(Me, true)));
        f.Show(Page);
        // Uses up the allowance for changing a faction: each call that returns true also records
        // one use, and the loop ends at the first refusal.
        while (CDMgr.Instance.CheckAndInsertCD(CDMgr.EnumCD.MODIFY_FACTION))
        {
        }
        _ = f.Sent();
        // With the allowance spent the yes must still send, and no box may hold it back.
        Page.OnDismissFaction(DlgMyMessage.MessageBoxReturn.Yes, null);
        Assert.Single(f.Sent().OfType<ProtoModifyFaction>());
        Assert.Null(f.H.BoxText);
    }

    [Fact]
    public void An_input_emptied_by_the_player_leaves_the_label_as_it_was()
    {
        Hold(Record(Me, "帮", Member(Me, true)));
        f.Show(Page);
        f.Frames(2);
        Assert.True(Page.Prepared && Page.IsVisible());
        IXUILabel label = Page.uiBehaviour!.m_SendInfo_Input_Label!;
        label.SetText("旧话");
        // An input as the handler reads it: only its text (the platform's own input also writes the label).
        IXUIInput input = InputReading("");
        // An empty reading must not touch the label, while the non-empty one after it is copied
        // there.
        Page.InputOnChange(input);
        Assert.Equal("旧话", label.GetText());
        Page.InputOnChange(InputReading("新话"));
        Assert.Equal("新话", label.GetText());
    }

    /// <summary>
    /// The proxy is at once an IXUIInput and a TextOnlyInput. The compiler sees no relation between
    /// the two, so the cast to set Text goes through object.
    /// </summary>
    private static IXUIInput InputReading(string text)
    {
        IXUIInput input = System.Reflection.DispatchProxy.Create<IXUIInput, TextOnlyInput>();
        ((TextOnlyInput)(object)input).Text = text;
        return input;
    }

    /// <summary>An input that answers its text and nothing else.</summary>
    public class TextOnlyInput : System.Reflection.DispatchProxy
    {
        public string Text = "";

        /// <summary>
        /// Calls other than GetText return the default of their type. Value types need a real
        /// instance, since a null could not be unboxed into them; void counts as a value type but
        /// cannot be instantiated, so it is excluded and gets null.
        /// </summary>
        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args) =>
            method?.Name == nameof(IXUIInput.GetText) ? Text
            : method?.ReturnType is { IsValueType: true } type && type != typeof(void) ? Activator.CreateInstance(type) : null;
    }

    /// <summary>
    /// The counts follow from how the page reads a record. No members still lists 1, the empty
    /// leader record; every second of 10000 is online; a leader entered twice is listed once, which
    /// leaves 2 of 3 entries.
    /// </summary>
    public static TheoryData<string, int, int> BadRecords => new()
    {
        // case, members listed, online count
        { "no members", 1, 0 },
        { "10000 members", 10000, 5000 },
        { "the leader twice", 2, 2 },
        { "a 30 KB name, bad UTF-8 and markup", 3, 3 },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void Odd_records_are_shown_as_they_come_without_failing(string kind, int listed, int online)
    {
        // In the large case i = 0 is the leader and the others have ids from 1001 up, so no id
        // repeats. The last case writes 10000 characters of three bytes each into both names.
        MemFactionInfo record = kind switch
        {
            "no members" => Record(Me, "空帮"),
            "10000 members" => Record(Me, "大帮", [.. Enumerable.Range(0, 10000).Select(i => Member(i == 0 ? Me : 1000 + (ulong)i, i % 2 == 0))]),
            "the leader twice" => Record(Me, "帮", Member(Me, false), Member(A, true), Member(Me, true)),
            _ => Record(Me, new string('长', 10000), Member(Me, true, new string('名', 10000)),
                new FactionRoleInfo { Roleid = A, Online = true, Name = new COctets([0xE5, 0xFF, 0x41, 0xC3]) }, Member(B, true, "[ff0000]红[-]")),
        };
        Hold(record);
        f.Show(Page);
        Assert.Equal(listed, Page.m_MemberList.Count);
        Assert.Equal(online.ToString(System.Globalization.CultureInfo.InvariantCulture), f.H.Text(Page, "Member_Info_Online"));
        // A failure caught and logged inside the client would not reach the test by itself, so the
        // error log is searched for exceptions.
        Assert.DoesNotContain(f.S.Scope.NewErrors, e => e.Contains("Exception", StringComparison.Ordinal));
        // The later entry of the leader wins, and the list holds the record's own object and not a
        // copy. That entry is online and the first is not, hence the online count of 2.
        if (kind == "the leader twice")
            Assert.Same(record.MemberInfo[2], Page.m_MemberList[0]);
        if (kind.StartsWith("a 30 KB", StringComparison.Ordinal))
        {
            string bad = f.H.Text(Page, "FactionList_Grid_Info_Name", 1);
            // The page must decode bad bytes as the framework does, with replacement characters in
            // their place, and not drop the name or throw.
            Assert.Equal(System.Text.Encoding.UTF8.GetString([0xE5, 0xFF, 0x41, 0xC3]), bad);
            Assert.Contains('\uFFFD', bad);
            Assert.Equal(Func.EscapeMarkup("[ff0000]红[-]"), f.H.Text(Page, "FactionList_Grid_Info_Name", 2));
        }
    }

    [Fact]
    public void A_line_pushed_while_the_layout_loads_is_shown_once_the_page_draws()
    {
        Hold(Record(Me, "帮", Member(Me, true), Member(A, true)));
        // SetVisible is called directly and no frame is run, so the chat line arrives before the
        // page has drawn.
        Page.SetVisible(true);
        Assert.False(Page.Prepared && Page.m_MsgList.Count > 0);
        ChatManager.Instance.ReceiveChatMsg(SocialFixture.Line(A, 0, 2, "早到的话"), false);
        f.Frames(2);
        // Exactly one entry is expected: the line must neither be lost while loading nor be added
        // twice, once by the push and once by the first fill.
        Assert.Equal(["早到的话"], Page.m_MsgList.Select(m => m.Context.CloneToString()));
    }
}
