using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The faction pages in a real window (the first player, A) against the real servers, with a second,
/// headless player B: A founds, B asks to join and A lets B in, a line each way, a member's detail,
/// A removes B and invites B back, B leaves, A dismisses; then B founds and invites A, so that A's
/// page is seen as a member's too; the hub's bust opens the figures. Screenshots at each window size.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowFactionTests
{
    private const string NameA = "长风帮", NameB = "明月帮";

    private static (GameRig Rig, RigClient A, RigClient B) Start(int width, int height)
    {
        FactionFlow.PinIds();
        var options = new RigOptions { Window = true, Width = width, Height = height, Clients = 2, Settings = SocialFlow.Settings() };
        var rig = GameRig.Start(options, $"window_faction_{width}x{height}");
        RigClient a = rig.Clients[0], b = rig.Clients[1];
        foreach (var (c, account) in new[] { (a, "factiona1"), (b, "factionb1") })
        {
            c.WaitFor("lobby shown", Flow.LobbyShown, 900);
            c.Register(account, "pw");
            c.WaitFor("hub shown", Flow.HubShown);
            c.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        }
        return (rig, a, b);
    }

    private static void OpenFactionEntry(RigClient c)
    {
        c.WaitFor("no page over the hub", () => DlgMyMain.Instance.ShownPage == null && !HubFlow.Backdrop, 60);
        if (!c.Read(() => HubFlow.MenuOpen))
            c.Click("DlgMyMain", "CallList");
        c.WaitFor("menu unfolded", () => HubFlow.MenuOpen, 30);
        c.Click("DlgMyMain", "List_Panel_Grid_Sprite[8]");
    }

    private static void Shot(RigClient c, string name, int width, int height)
    {
        c.Frames(3);
        WindowShots.AssertDrawn(c.Shot(name)!, width, height);
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_two_players_found_join_talk_remove_invite_leave_and_dismiss(int width, int height)
    {
        WindowShots.LongFlowSize(width, height);
        var (rig, a, b) = Start(width, height);
        using var _ = rig;
        ulong aId = a.RoleId, bId = b.RoleId;

        // 1. A founds a faction: entry page, founding form, the question, then the main page as leader.
        OpenFactionEntry(a);
        a.WaitFor("entry page", () => FactionFlow.EntryShown, 60);
        Shot(a, "entry", width, height);
        a.Click("DlgMyFactionInit", "TopInfo_CreateFaction_BG");
        a.WaitFor("founding form", () => FactionFlow.Shown(DlgMyFactionCreate.Instance), 30);
        a.Type("DlgMyFactionCreate", "Container_CreateInfo_Input", NameA);
        Shot(a, "founding", width, height);
        a.Click("DlgMyFactionCreate", "Container_CreateInfo_Create");
        a.WaitFor("founding question", () => CommonDialogFlow.BoxShows("msg_create_faction_sub_item", true), 30);
        a.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        a.WaitFor("main page as leader", () => FactionFlow.Members == 1 && !FactionFlow.EntryShown, 120);
        a.Frames(3);
        Assert.False(a.Read(() => FactionFlow.Shown(DlgMyFactionCreate.Instance)));
        Assert.Equal(("1", "1", NameA), a.Read(() => ValueTuple.Create(HubFlow.Text(DlgMyFactionChat.Instance, "Member_Info_Online"),
            HubFlow.Text(DlgMyFactionChat.Instance, "Member_Info_Total"), HubFlow.Text(DlgMyFactionChat.Instance, "Title_Label"))));
        Assert.Equal((false, true, true), a.Read(() => ValueTuple.Create(HubFlow.Shown(DlgMyFactionChat.Instance, "TopInfo_QuitFaction"),
            HubFlow.Shown(DlgMyFactionChat.Instance, "TopInfo_DismissFaction"), HubFlow.Shown(DlgMyFactionChat.Instance, "TopInfo_DeleteMember"))));
        // The faction reply only swapped the two faction pages: the hub was told of neither.
        Assert.Null(a.Read(() => DlgMyMain.Instance.ShownPage));

        // 2. B looks the faction up by name and asks to join; A's applications button lights at its
        // next test, A agrees and B's entry page becomes the main page.
        b.Do(() => DlgMyFactionInit.Instance.SetVisible(true));
        b.WaitFor("B's entry page", () => DlgMyFactionInit.Instance.Prepared && DlgMyFactionInit.Instance.IsVisible(), 60);
        b.Do(() => DlgMyFactionInit.Instance.ClickJoin(DlgMyFactionInit.Instance.uiBehaviour!.m_TopInfo_JoinFaction_BG!));
        b.WaitFor("B's query", () => DlgMyQuery.Instance.Prepared && DlgMyQuery.Instance.IsVisible(), 30);
        b.Do(() => DlgMyQuery.Instance.uiBehaviour!.m_Container_QueryInfo_Input_Label!.SetText(NameA));
        b.Do(() => DlgMyQuery.Instance.ClickQuery(DlgMyQuery.Instance.uiBehaviour!.m_Container_QueryInfo_Query!));
        b.WaitFor("A's faction found", () => DlgMyQuery.Instance.m_MsgList.Count == 1, 60);
        b.Do(() => DlgMyQuery.Instance.InviteClick(DlgMyQuery.Instance.uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_invite[0]));
        b.Do(() => DlgMyQuery.Instance.SetVisible(false));
        a.WaitFor("applications button lit", () => !FactionFlow.Grey(DlgMyFactionChat.Instance, "TopInfo_ApprovalFaction_BG"), 900);
        a.Click("DlgMyFactionChat", "TopInfo_ApprovalFaction_BG");
        a.WaitFor("applications", () => FactionFlow.Shown(DlgMyFactionApp.Instance) && DlgMyFactionApp.Instance.m_MsgList.Count == 1, 30);
        Shot(a, "applications", width, height);
        a.Click("DlgMyFactionApp", "Container_Msg_Grid_Item_RoleInfo_agree[0]");
        a.WaitFor("applications closed", () => !DlgMyFactionApp.Instance.IsVisible(), 30);
        b.WaitFor("B's main page", () => DlgMyFactionChat.Instance.Prepared && DlgMyFactionChat.Instance.IsVisible()
            && DlgMyFactionChat.Instance.m_MemberList.Count == 2, 120);
        Assert.False(b.Read(() => DlgMyFactionInit.Instance.IsVisible()));
        // The leader's page shows the new member with its next record: A opens the page again.
        a.Click("DlgMyFactionChat", "Cancel");
        a.WaitFor("hub again", () => !FactionFlow.PageShown && HubFlow.HubReady, 60);
        OpenFactionEntry(a);
        a.WaitFor("A's page with B", () => FactionFlow.Members == 2, 120);

        // 3. A line each way: A's on the right, B's on the left; a member line opens the detail.
        a.Type("DlgMyFactionChat", "SendInfo_Input", "各位好，[ff0000]帮众[-]");
        a.Click("DlgMyFactionChat", "SendInfo_Send");
        a.WaitFor("A's line shown", () => FactionFlow.Lines == 1, 30);
        b.WaitFor("A's line reached B", () => DlgMyFactionChat.Instance.m_MsgList.Count == 1, 120);
        b.Do(() => DlgMyFactionChat.Instance.uiBehaviour!.m_SendInfo_Input!.SetText("帮主好 {0}"));
        b.Do(() => DlgMyFactionChat.Instance.SendMsg(DlgMyFactionChat.Instance.uiBehaviour!.m_SendInfo_Send!));
        a.WaitFor("B's line reached A", () => FactionFlow.Lines == 2, 120);
        Shot(a, "leader chat", width, height);
        a.Click("DlgMyFactionChat", "FactionList_Grid_Info[1]");
        a.WaitFor("member detail", () => FactionFlow.Shown(DlgMyFriendDetail.Instance), 60);
        Shot(a, "member detail", width, height);
        a.Click("DlgMyFriendDetail", "Cancel");
        a.WaitFor("detail closed", () => !DlgMyFriendDetail.Instance.IsVisible(), 30);

        // 4. A removes B: A's page drops B at once and A stays; B's page becomes the entry page with the notice.
        a.Click("DlgMyFactionChat", "TopInfo_DeleteMember_BG");
        a.WaitFor("removal list", () => FactionFlow.Shown(DlgMyFactionDel.Instance) && DlgMyFactionDel.Instance.m_MemberList.Count == 1, 30);
        Shot(a, "removal", width, height);
        a.Click("DlgMyFactionDel", "Container_Msg_Grid_Item_RoleInfo_invite[0]");
        a.WaitFor("removal question", () => DlgMyMessage.Instance.Prepared && CommonDialogFlow.Shown(DlgMyMessage.Instance, "Group1_Group1ButtonYes"), 30);
        a.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        a.WaitFor("B gone from A's page", () => FactionFlow.Members == 1 && !DlgMyFactionDel.Instance.IsVisible(), 30);
        b.WaitFor("B's entry page again", () => DlgMyFactionInit.Instance.Prepared && DlgMyFactionInit.Instance.IsVisible()
            && DlgMyMessage.Instance.Messages.Count > 0
            && DlgMyMessage.Instance.Messages[DlgMyMessage.Instance.Messages.Count - 1].Content == Local.Instance.Find("msg_faction_delete"), 120);
        a.Frames(30);
        Assert.True(a.Read(() => FactionFlow.PageShown && Player.Self.GameInfo!.FactionId != 0));

        // 5. Friends (the friend request and its answer), then A invites B; B's requests button
        // lights, B agrees and is back.
        b.Do(() => DlgMyMessage.Instance.DropMessages());
        b.Do(() => Player.Self.ModifyFriend(aId, "factiona1", 0));
        a.WaitFor("friend request", () => SysMsgMgr.Instance.GetModifyFriend().Count == 1, 120);
        a.Do(() => Player.Self.ModifyFriendConfirm(SysMsgMgr.Instance.GetModifyFriend()[0].Roleid, 0, SysMsgMgr.Instance.GetModifyFriend()[0].Name,
            SysMsgMgr.Instance.GetModifyFriend()[0].Shead, 0));
        b.WaitFor("B has A as friend", () => Player.Self.IsFriend(aId), 120);
        // The invitation list offers the friends A's model holds: the friend list is asked for first.
        a.Do(() => Game.Client.Instance.Session!.Send(new ProtoGetFriendList()));
        a.WaitFor("A holds B as friend", () => Player.Self.GetFriendList().Count == 1, 120);
        a.Click("DlgMyFactionChat", "TopInfo_Invitation_BG");
        a.WaitFor("invitation list with B", () => FactionFlow.Shown(DlgMyFactionInvite.Instance) && DlgMyFactionInvite.Instance.m_MsgList.Count == 1, 120);
        Shot(a, "invitation", width, height);
        a.Click("DlgMyFactionInvite", "Container_Msg_Grid_Item_RoleInfo_invite[0]");
        a.WaitFor("invitation list closed", () => !DlgMyFactionInvite.Instance.IsVisible(), 30);
        b.WaitFor("B's requests button lit", () => DlgMyFactionInit.Instance.Prepared && !DlgMyFactionInit.Instance.uiBehaviour!.m_TopInfo_AppFaction_BG!.IsGray(), 900);
        b.Do(() => DlgMyFactionInit.Instance.ClickApp(DlgMyFactionInit.Instance.uiBehaviour!.m_TopInfo_AppFaction_BG!));
        b.WaitFor("B's invitations", () => DlgMyFactionApp.Instance.Prepared && DlgMyFactionApp.Instance.m_MsgList.Count == 1, 30);
        b.Do(() => DlgMyFactionApp.Instance.AgreeClick(DlgMyFactionApp.Instance.uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_agree[0]));
        b.WaitFor("B back in", () => DlgMyFactionChat.Instance.Prepared && DlgMyFactionChat.Instance.IsVisible() && Player.Self.GameInfo!.FactionId != 0, 120);

        // 6. B leaves (the page closes as it is sent), A dismisses: back on the hub, with the notice.
        b.Do(() => DlgMyFactionChat.Instance.OnQuitFaction(DlgMyMessage.MessageBoxReturn.Yes, null));
        b.WaitFor("B's page closed", () => !DlgMyFactionChat.Instance.IsVisible() && Player.Self.GameInfo!.FactionId == 0, 30);
        a.Click("DlgMyFactionChat", "TopInfo_DismissFaction_BG");
        a.WaitFor("dismissal question", () => CommonDialogFlow.BoxShows("msg_dismiss_faction", true), 30);
        a.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        a.WaitFor("dismissed, hub", () => !FactionFlow.PageShown && CommonDialogFlow.BoxShows("msg_faction_dismiss", false), 120);
        Shot(a, "dismissed", width, height);
        a.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        a.WaitFor("hub page gone", () => DlgMyMain.Instance.ShownPage == null, 30);

        // B founds a faction and invites A: A's entry page lights its requests button; A agrees and
        // sees the main page as a member (quit, no dismiss or remove), then leaves.
        b.Do(() => Player.Self.SendCreateFaction(NameB));
        b.WaitFor("B's faction", () => Player.Self.GameInfo!.FactionId != 0, 120);
        b.WaitFor("B's record", () => Player.Self.GetFactionInfo() != null && Player.Self.GetFactionInfo()!.CreateInfo.CreateRoleid == bId, 120);
        b.Do(() => DlgMyFactionChat.Instance.SetVisible(true));
        b.WaitFor("B's own page", () => DlgMyFactionChat.Instance.Prepared && DlgMyFactionChat.Instance.m_MemberList.Count == 1, 120);
        b.Do(() => DlgMyFactionChat.Instance.Invitation(DlgMyFactionChat.Instance.uiBehaviour!.m_TopInfo_Invitation_BG!));
        b.WaitFor("B's invitation list with A", () => DlgMyFactionInvite.Instance.Prepared && DlgMyFactionInvite.Instance.m_MsgList.Count == 1, 120);
        b.Do(() => DlgMyFactionInvite.Instance.InviteClick(DlgMyFactionInvite.Instance.uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_invite[0]));
        OpenFactionEntry(a);
        a.WaitFor("A's entry page", () => FactionFlow.EntryShown, 60);
        a.WaitFor("A's requests button lit", () => !FactionFlow.Grey(DlgMyFactionInit.Instance, "TopInfo_AppFaction_BG"), 900);
        a.Click("DlgMyFactionInit", "TopInfo_AppFaction_BG");
        a.WaitFor("A's invitations", () => FactionFlow.Shown(DlgMyFactionApp.Instance) && DlgMyFactionApp.Instance.m_MsgList.Count == 1, 30);
        Shot(a, "invitations", width, height);
        a.Click("DlgMyFactionApp", "Container_Msg_Grid_Item_RoleInfo_agree[0]");
        a.WaitFor("A's main page as member", () => FactionFlow.Members == 2 && !FactionFlow.EntryShown, 120);
        a.Frames(3);
        Assert.Equal((true, false, false), a.Read(() => ValueTuple.Create(HubFlow.Shown(DlgMyFactionChat.Instance, "TopInfo_QuitFaction"),
            HubFlow.Shown(DlgMyFactionChat.Instance, "TopInfo_DismissFaction"), HubFlow.Shown(DlgMyFactionChat.Instance, "TopInfo_DeleteMember"))));
        b.Do(() => ChatManager.Instance.SendChatMsg(bId, 0, 2, "欢迎入帮"));
        a.WaitFor("B's welcome", () => FactionFlow.Lines == 1, 120);
        a.Type("DlgMyFactionChat", "SendInfo_Input", "多谢帮主");
        a.Key(GamePlatform.Key.Enter);
        a.WaitFor("A's answer", () => FactionFlow.Lines == 2, 30);
        // Sent with Enter while the input has the keyboard: the caret is not part of the line.
        Assert.Equal("多谢帮主", a.Read(() => DlgMyFactionChat.Instance.m_MsgList[1].Context.CloneToString()));
        Shot(a, "member chat", width, height);
        a.Click("DlgMyFactionChat", "TopInfo_QuitFaction_BG");
        a.WaitFor("quit question", () => CommonDialogFlow.BoxShows("msg_quit_faction", true), 30);
        a.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        a.WaitFor("A left, hub", () => !FactionFlow.PageShown && DlgMyMain.Instance.ShownPage == null && !HubFlow.Backdrop, 60);

        // 7. The figures (no dialog of the game opens them; the bust opens nothing): the text and a row
        // per owned hero; closing goes to the older main menu.
        a.Click("DlgMyMain", "Bust");
        a.Frames(5);
        Assert.False(a.Read(() => DlgMyFaction.Instance.IsVisible()));
        a.Do(() => DlgMyFaction.Instance.SetVisible(true));
        a.WaitFor("figures", () => FactionFlow.FiguresShown, 120);
        Assert.Equal(5, a.Read(() => DlgMyFaction.Instance.m_HeroCount));
        Shot(a, "figures", width, height);
        a.Click("DlgMyFaction", "Cancel");
        a.WaitFor("older menu after figures", () => !DlgMyFaction.Instance.IsVisible() && DlgMain.Instance.IsVisible(), 30);
        a.Do(() => DlgMain.Instance.SetVisible(false));
        Assert.DoesNotContain(a.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.DoesNotContain(b.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
