/*
 * Drives the faction entry page, the founding form and the request list by calling their click
 * handlers directly, then reads back labels, visibility, the message box and the messages sent.
 * xUnit builds the class anew for each test, so each one starts from its own FactionFixture, and
 * Dispose hides the singleton dialogs again. A test arranges the player model or queues requests
 * with Request, shows a dialog with f.Show, calls a handler and checks the result. Server replies
 * are played in with f.S.Deliver, and waiting is simulated by adding seconds to Unscaled and
 * running frames.
 */
using Client.Tests.core;
using Game;
using static Client.Tests.ui.social.FactionFixture;

namespace Client.Tests.ui.social;

/// <summary>The faction entry page, the founding form and the request list against the scripted link.</summary>
[Collection(ClientSingletons.Name)]
public sealed class FactionEntryTests : IDisposable
{
    private readonly FactionFixture f = new();

    public void Dispose() => f.Dispose();

    private static DlgMyFactionInit Entry => DlgMyFactionInit.Instance;

    private static DlgMyFactionCreate Found => DlgMyFactionCreate.Instance;

    private static DlgMyFactionApp App => DlgMyFactionApp.Instance;

    // Gold is added plus topped up less used: the model has 800.
    private static void Gold(int gold) => Player.Self.ResourceInfo!.Faction.GoldUsed = 1000 - gold;

    [Fact]
    public void The_entry_page_shows_no_lists_zero_counts_an_idle_input_and_a_grey_requests_button_until_an_invitation()
    {
        f.Show(Entry);
        Assert.Empty(f.Sent());
        Assert.False(f.H.Shown(Entry, "MsgContainer_Msg") || f.H.Shown(Entry, "FactionList"));
        Assert.Equal(("0", "0", Local.Instance.Find("ui_ft_faction")), (f.H.Text(Entry, "Member_Info_Online"), f.H.Text(Entry, "Member_Info_Total"), f.H.Text(Entry, "Title_Label")));
        Assert.True(f.H.Gray(Entry, "SendInfo_Send") && f.H.Gray(Entry, "TopInfo_AppFaction_BG"));
        // The handler is called directly, so the refusal of a grey button has to come from
        // ClickApp itself.
        Entry.ClickApp(Entry.uiBehaviour!.m_TopInfo_AppFaction_BG!);
        Assert.False(App.IsVisible());
        // Two kinds are queued so that the list opened below proves its filter: the join request
        // of 40 must stay out and the invitation of 41 must show.
        Request(40, (int)Player.Faction.FACTION_JOIN);
        Request(41, (int)Player.Faction.FACTION_INVITE);
        // The requests already wait here, yet 9.9 seconds leave the button grey and the further
        // 0.2 turn it on, so the page tests for them on a ten second beat and not on arrival.
        f.S.Scope.Unscaled += 9.9;
        f.Frames();
        Assert.True(f.H.Gray(Entry, "TopInfo_AppFaction_BG"));
        f.S.Scope.Unscaled += 0.2;
        f.Frames();
        Assert.False(f.H.Gray(Entry, "TopInfo_AppFaction_BG"));
        Entry.ClickApp(Entry.uiBehaviour!.m_TopInfo_AppFaction_BG!);
        f.Frames(2);
        Assert.Equal([41ul], App.m_MsgList.Select(r => r.Roleid));
        // The leader and faction names are the defaults that Request fills in.
        Assert.Equal(Local.Instance.Find("msg_invate_info", "帮主甲", "长风帮"), f.H.Text(App, "Container_Msg_Grid_Item_RoleInfo_Name"));
    }

    [Theory]
    [InlineData(799, false)]
    [InlineData(800, true)]
    public void Founding_needs_800_gold(int gold, bool opens)
    {
        // Gold(799) sets GoldUsed to 201 and leaves the player one short; Gold(800) sets it to 200
        // and meets the price exactly, which must be enough.
        Gold(gold);
        f.Show(Entry);
        Entry.ClickCreate(Entry.uiBehaviour!.m_TopInfo_CreateFaction_BG!);
        f.Frames(2);
        Assert.Equal(opens, Found.IsVisible());
        Assert.Equal(opens ? null : Local.Instance.Find("msg_create_faction_item"), f.H.BoxText);
    }

    /// <summary>
    /// Each row holds a typed name and the text key of the box it must raise; a null key means that
    /// no box opens at all.
    /// </summary>
    public static TheoryData<string, string?> Names => new()
    {
        { "", null },
        { "坏人帮", "msg_name_have_keyword" },
        { "长风帮", "msg_create_faction_sub_item" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Found_with_an_empty_name_does_nothing_a_filtered_one_is_refused_and_a_good_one_is_asked_first(string name, string? key)
    {
        f.Show(Found);
        // SetText is followed by an explicit InputOnChange, so the form's own handler has seen the
        // text before ClickCreate judges it.
        var input = Found.uiBehaviour!.m_Container_CreateInfo_Input!;
        input.SetText(name);
        Found.InputOnChange(input);
        Found.ClickCreate(Found.uiBehaviour.m_Container_CreateInfo_Create!);
        Assert.Equal(key == null ? null : Local.Instance.Find(key), f.H.BoxText);
        // This holds for the good name too: its box is only the question, and the founding is sent
        // after a yes.
        Assert.Empty(f.Sent());
    }

    [Fact]
    public void A_name_typed_then_deleted_is_not_sent_and_yes_sends_one_founding_and_empties_the_label()
    {
        f.Show(Found);
        var ui = Found.uiBehaviour!;
        ui.m_Container_CreateInfo_Input!.SetText("长风");
        Found.InputOnChange(ui.m_Container_CreateInfo_Input);
        f.Frames();
        Assert.False(f.H.Shown(Found, "Container_CreateInfo_Input_tips"));
        // Emptying the input must reach the form as a change as well, or ClickCreate would still
        // act on the name typed before.
        ui.m_Container_CreateInfo_Input.SetText("");
        Found.InputOnChange(ui.m_Container_CreateInfo_Input);
        f.Frames();
        Assert.True(f.H.Shown(Found, "Container_CreateInfo_Input_tips"));
        Found.ClickCreate(ui.m_Container_CreateInfo_Create!);
        Assert.Null(f.H.BoxText);
        // Markup in the name is kept raw: the label and the message sent below both carry the tag
        // unescaped.
        ui.m_Container_CreateInfo_Input.SetText("[ff0000]长风");
        Found.InputOnChange(ui.m_Container_CreateInfo_Input);
        Found.ClickCreate(ui.m_Container_CreateInfo_Create!);
        Assert.Equal(Local.Instance.Find("msg_create_faction_sub_item"), f.H.BoxText);
        Assert.Equal("[ff0000]长风", ui.m_Container_CreateInfo_Input_Label!.GetText());
        Assert.Empty(f.Sent());
        // The answer is given by calling the box's callback. Its second argument is null, so the
        // name has to come from the form.
        Found.OnCreateFaction(DlgMyMessage.MessageBoxReturn.Yes, null);
        var sent = f.S.Sent1<ProtoCreateFaction>();
        Assert.Equal("[ff0000]长风", sent.m_FactionName.CloneToString());
        Assert.Equal("", ui.m_Container_CreateInfo_Input_Label!.GetText());
        // The yes emptied the label, so another click finds no name and cannot send a second
        // founding.
        Found.ClickCreate(ui.m_Container_CreateInfo_Create!);
        Assert.Empty(f.Sent());
    }

    /// <summary>
    /// Code 8 has a text of its own, while 36 gets the general text whose key carries no number.
    /// </summary>
    [Theory]
    [InlineData(8, "ui_create_faction_err_8")]
    [InlineData(36, "ui_create_faction_err")]
    public void A_refused_founding_says_why_and_the_form_stays(int code, string key)
    {
        f.Show(Entry);
        f.Show(Found);
        f.S.Deliver(new ProtoCreateFactionRe { m_Retcode = code });
        Assert.Equal(Local.Instance.Find(key), f.H.BoxText);
        Assert.True(Found.IsVisible());
    }

    [Fact]
    public void A_founding_confirmed_closes_the_form_asks_for_the_record_and_the_record_swaps_in_the_main_page()
    {
        f.H.ShowHub();
        f.Show(Entry);
        // The hub is told of the entry page by hand, which gives the final check on ShownPage
        // something to be measured against.
        DlgMyMain.Instance.OnEnter(Entry);
        f.Show(Found);
        f.S.Deliver(new ProtoCreateFactionRe { m_Retcode = 0, m_FactionId = FactionId });
        Assert.False(Found.IsVisible());
        // The confirmation brings only the faction id, so the client has to ask for the full
        // record before a main page can be filled.
        Assert.IsType<ProtoGetFaction>(Assert.Single(f.Sent()));
        f.S.Deliver(new ProtoGetFactionRe { m_FactionInfo = Record(Me, "长风帮", Member(Me, true)) });
        f.Frames(2);
        Assert.False(Entry.IsVisible());
        Assert.True(DlgMyFactionChat.Instance.IsVisible() && DlgMyFactionChat.Instance.Prepared);
        Assert.Equal(("1", "1"), (f.H.Text(DlgMyFactionChat.Instance, "Member_Info_Online"), f.H.Text(DlgMyFactionChat.Instance, "Member_Info_Total")));
        // The reply only swaps the two pages: nothing announces the faction page to the hub.
        Assert.NotSame(DlgMyFactionChat.Instance, DlgMyMain.Instance.ShownPage);
    }

    [Fact]
    public void Closing_the_entry_page_closes_the_founding_form_the_query_and_the_request_list()
    {
        // An invitation is queued first so that the request list opened below has a row.
        Request(41, (int)Player.Faction.FACTION_INVITE);
        f.Show(Entry);
        f.Show(Found);
        // The handlers get null for their button here, so they must work without reading it.
        Entry.ClickJoin(null!);
        App.SetArgs((int)Player.Faction.FACTION_INVITE);
        f.Show(App);
        f.Frames(2);
        Assert.True(DlgMyQuery.Instance.IsVisible());
        Entry.ClickCancel(null!);
        Assert.False(Entry.IsVisible() || Found.IsVisible() || DlgMyQuery.Instance.IsVisible() || App.IsVisible());
    }

    [Fact]
    public void Refusing_the_first_of_three_leaves_two_rows_each_answering_its_own_and_the_last_closes_the_list()
    {
        // Request gives each sender the faction FactionId + id, so 11, 12 and 13 come from
        // factions 16, 17 and 18.
        foreach (ulong id in new ulong[] { 11, 12, 13 })
            Request(id, (int)Player.Faction.FACTION_JOIN, "[ff0000]申" + id + "[-]");
        App.SetArgs((int)Player.Faction.FACTION_JOIN);
        f.Show(App);
        Assert.Equal(Local.Instance.Find("msg_join_info", Func.EscapeMarkup("[ff0000]申11[-]")), f.H.Text(App, "Container_Msg_Grid_Item_RoleInfo_Name"));
        var ui = App.uiBehaviour!;
        App.RefuseClick(ui.m_Container_Msg_Grid_Item_RoleInfo_refuse[0]);
        var refused = f.S.Sent1<ProtoModifyFactionConfirm>();
        // A refusal carries retcode 1 and an agreement 0.
        Assert.Equal((11ul, 1, 0), (refused.m_Roleid, refused.m_Retcode, refused.m_Action));
        Assert.Equal([12ul, 13], App.m_MsgList.Select(r => r.Roleid));
        f.Frames(2);
        // With 11 gone the rows are 12 and 13, so button 1 must now answer 13. A row still bound
        // to its old request would answer 12.
        App.AgreeClick(ui.m_Container_Msg_Grid_Item_RoleInfo_agree[1]);
        var agreed = f.S.Sent1<ProtoModifyFactionConfirm>();
        Assert.Equal((13ul, 0, FactionId + 13), (agreed.m_Roleid, agreed.m_Retcode, agreed.m_FactionId));
        // A request the store dropped meanwhile: its row goes, nothing is sent.
        SysMsgMgr.Instance.RemoveModifyFaction(App.m_MsgList[0]);
        f.Frames(2);
        App.AgreeClick(ui.m_Container_Msg_Grid_Item_RoleInfo_agree[0]);
        Assert.Empty(f.Sent());
        // The faction in the log line is 5 + 12 = 17.
        Assert.Contains("faction request of 12 to 17 no longer pending, row dropped", f.S.Scope.Log.Lines.Select(l => l.Text));
        // The dropped row was the last one, so the list closes just as it does after an answer.
        Assert.False(App.IsVisible());
        // Answered requests are gone from the store (and so from its saved file) and do not come back at a reopening.
        Request(14, (int)Player.Faction.FACTION_JOIN);
        Assert.Equal([14ul], SysMsgMgr.Instance.ModifyFaction.Items.Select(r => r.Roleid));
        f.Show(App);
        Assert.Equal([14ul], App.m_MsgList.Select(r => r.Roleid));
    }

    [Fact]
    public void An_action_other_than_join_or_invite_binds_no_rows_and_is_logged()
    {
        // A join request is waiting, so the empty list below is due to the unknown action and not
        // to a lack of requests.
        Request(11, (int)Player.Faction.FACTION_JOIN);
        App.SetArgs(5);
        f.Show(App);
        Assert.Empty(App.m_MsgList);
        Assert.Contains("faction action 5 err.", f.S.Scope.NewErrors);
    }
}
