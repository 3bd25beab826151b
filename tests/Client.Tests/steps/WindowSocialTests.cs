using Client.Tests.core;
using Game;
using GameSteps;
using GamePlatform;

namespace Client.Tests.steps;

/// <summary>
/// The social pages in a real window (the first player) against the real servers, with a second,
/// headless player: a friend request found by name and agreed to, a line each way, the name query,
/// the role detail, a duel refused and then accepted; the rank page's tabs and its matching; the chat
/// view over the hub. Screenshots at each window size.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowSocialTests
{
    private static (GameRig Rig, RigClient A, RigClient B) Start(int width, int height, string name)
    {
        SocialFlow.PinIds();
        var options = new RigOptions { Window = true, Width = width, Height = height, Clients = 2, Settings = SocialFlow.Settings() };
        var rig = GameRig.Start(options, $"{name}_{width}x{height}");
        RigClient a = rig.Clients[0], b = rig.Clients[1];
        foreach (var (c, account) in new[] { (a, "sociala1"), (b, "socialb1") })
        {
            c.WaitFor("lobby shown", Flow.LobbyShown, 900);
            c.Register(account, "pw");
            c.WaitFor("hub shown", Flow.HubShown);
            c.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        }
        return (rig, a, b);
    }

    private static void OpenFriends(RigClient c)
    {
        if (!c.Read(() => HubFlow.MenuOpen))
            c.Click("DlgMyMain", "CallList");
        c.WaitFor("menu unfolded", () => HubFlow.MenuOpen, 30);
        c.Click("DlgMyMain", "List_Panel_Grid_Sprite[9]");
        c.WaitFor("friend page shown", () => SocialFlow.FriendPageReady, 30);
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_two_players_become_friends_chat_and_duel(int width, int height)
    {
        var (rig, a, b) = Start(width, height, "window_friends");
        using var _ = rig;
        ulong aId = a.RoleId, bId = b.RoleId;
        OpenFriends(a);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("friends empty")!, width, height);
        Assert.True(a.Read(() => SocialFlow.RequestButtonGrey));

        // B finds A by name and asks; A's request button lights at its next test. The second player
        // runs in a load context of its own, which the steps' widget look-up and the test's helpers do
        // not reach: its steps are written against the client's own types and call the handlers.
        b.Do(() => DlgMyFriend.Instance.SetVisible(true));
        b.WaitFor("B's friend page shown", () => DlgMyFriend.Instance.Prepared && DlgMyFriend.Instance.IsVisible(), 30);
        b.Do(() => DlgMyQuery.Instance.SetArgs(1));
        b.Do(() => DlgMyQuery.Instance.SetVisible(true));
        b.WaitFor("B's query shown", () => DlgMyQuery.Instance.Prepared, 30);
        b.Do(() => DlgMyQuery.Instance.uiBehaviour!.m_Container_QueryInfo_Input_Label!.SetText("sociala1"));
        b.Do(() => DlgMyQuery.Instance.ClickQuery(DlgMyQuery.Instance.uiBehaviour!.m_Container_QueryInfo_Query!));
        b.WaitFor("A found", () => DlgMyQuery.Instance.m_MsgList.Count == 1, 60);
        b.Do(() => DlgMyQuery.Instance.InviteClick(DlgMyQuery.Instance.uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_invite[0]));
        b.WaitFor("request sent, row gone", () => DlgMyQuery.Instance.m_MsgList.Count == 0, 10);
        b.Do(() => DlgMyQuery.Instance.SetVisible(false));
        a.WaitFor("request button lit", () => !SocialFlow.RequestButtonGrey, 400);
        a.Click("DlgMyFriend", "TopInfo_Request_BG");
        a.WaitFor("requests shown", () => SocialFlow.RequestsShown, 30);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("requests")!, width, height);
        a.Click("DlgMyFriendApp", "Container_Msg_Grid_Item_RoleInfo_agree[0]");
        a.WaitFor("B is A's online friend", () => !SocialFlow.RequestsShown && SocialFlow.FriendOnline(bId), 60);
        b.WaitFor("A is B's online friend", () => DlgMyFriend.Instance.m_FriendList.Exists(f => f.Roleid == aId && f.Online), 60);

        // A line each way: own lines right, the friend's left.
        a.Type("DlgMyFriend", "SendInfo_Input", "你好，[ff0000]朋友[-]");
        a.Click("DlgMyFriend", "SendInfo_Send");
        a.WaitFor("A's line shown", () => SocialFlow.ChatRows == 1, 30);
        b.WaitFor("A's line reached B", () => DlgMyFriend.Instance.m_MsgList.Count == 1, 60);
        b.Do(() => DlgMyFriend.Instance.uiBehaviour!.m_SendInfo_Input_Label!.SetText("hello {0}"));
        b.Do(() => DlgMyFriend.Instance.ClickSendMsg(DlgMyFriend.Instance.uiBehaviour!.m_SendInfo_Send!));
        a.WaitFor("B's line reached A", () => SocialFlow.ChatRows == 2, 60);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("friend chat")!, width, height);

        // The query with its row: B is a friend already.
        a.Click("DlgMyFriend", "TopInfo_Add_BG");
        a.WaitFor("query shown", () => DlgMyQuery.Instance.Prepared, 30);
        a.Type("DlgMyQuery", "Container_QueryInfo_Input", "socialb1");
        a.Click("DlgMyQuery", "Container_QueryInfo_Query");
        a.WaitFor("B found", () => SocialFlow.QueryFound, 60);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("query")!, width, height);
        a.Click("DlgMyQuery", "Container_Msg_Grid_Item_RoleInfo_invite[0]");
        a.WaitFor("already a friend", () => CommonDialogFlow.BoxShows("msg_friend_have_add", false), 10);
        a.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        a.Click("DlgMyQuery", "Container_Cancel");

        // The detail of the friend, filled by the server's record.
        a.Click("DlgMyFriend", "TopInfo_Detail_BG");
        a.WaitFor("detail filled", () => SocialFlow.DetailFilled, 60);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("detail")!, width, height);
        a.Click("DlgMyFriendDetail", "Cancel");

        // B challenges A: A refuses, B is told; B opens the detail again and challenges, A accepts.
        b.Do(() => DlgMyFriend.Instance.ClickDetail(DlgMyFriend.Instance.uiBehaviour!.m_TopInfo_Detail_BG!));
        b.WaitFor("B's detail of A", () => DlgMyFriendDetail.Instance.Prepared && !DlgMyFriendDetail.Instance.uiBehaviour!.m_Compare_BG!.IsGray(), 60);
        b.Do(() => DlgMyFriendDetail.Instance.ClickCompare(DlgMyFriendDetail.Instance.uiBehaviour!.m_Compare_BG!));
        a.WaitFor("invitation box", () => DlgMyMessage.Instance.Prepared && CommonDialogFlow.Shown(DlgMyMessage.Instance, "Group1_Group1ButtonNo"), 60);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("invitation")!, width, height);
        a.Click("DlgMyMessage", "Group1_Group1ButtonNo");
        b.WaitFor("refusal told", () => DlgMyMessage.Instance.Messages.Count > 0 && DlgMyMessage.Instance.Messages[DlgMyMessage.Instance.Messages.Count - 1].Content == Local.Instance.Find("msg_invite_fight_re"), 60);
        Assert.True(b.Read(() => DlgMyFriendDetail.Instance.uiBehaviour!.m_Compare_BG!.IsGray()));
        b.Do(() => DlgMyFriendDetail.Instance.SetVisible(false));
        b.Do(() => DlgMyFriend.Instance.ClickDetail(DlgMyFriend.Instance.uiBehaviour!.m_TopInfo_Detail_BG!));
        b.WaitFor("B's detail again", () => DlgMyFriendDetail.Instance.Prepared && !DlgMyFriendDetail.Instance.uiBehaviour!.m_Compare_BG!.IsGray(), 60);
        b.Do(() => DlgMyFriendDetail.Instance.ClickCompare(DlgMyFriendDetail.Instance.uiBehaviour!.m_Compare_BG!));
        a.WaitFor("second invitation", () => DlgMyMessage.Instance.Prepared && CommonDialogFlow.Shown(DlgMyMessage.Instance, "Group1_Group1ButtonYes"), 60);
        a.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        b.WaitFor("B's pages closed for the duel", () => !DlgMyFriend.Instance.IsVisible() && !DlgMyFriendDetail.Instance.IsVisible()
            && FightMgr.Instance.FightType == FightMgr.EnumFightType.INVITE_FIHGT, 60);
        a.WaitFor("A in the duel", () => SocialFlow.InBattle, 300);
        b.WaitFor("B in the duel", () => SceneMgr.Instance.CurrentScene != null, 300);
        a.WaitFor("A's duel scene running", () => SocialFlow.BattleRunning, 600);
        a.Frames(10);
        WindowShots.AssertDrawn(a.Shot("duel")!, width, height);
        Assert.DoesNotContain(a.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.DoesNotContain(b.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_the_ladder_page_matches_two_players_and_world_chat_reaches_the_other(int width, int height)
    {
        var (rig, a, b) = Start(width, height, "window_ladder");
        using var _ = rig;

        a.WaitFor("chat button loaded", () => DlgMyHideChat.Instance.Prepared, 60);
        // World chat over the hub: A's line (after the charm question) on the right; B's button lights, B's line comes back left.
        a.Click("DlgMyHideChat", "Notify");
        a.WaitFor("chat view shown", () => SocialFlow.ChatShown, 30);
        Assert.Equal((int)DlgMyChat.CHANNEL_SELECT.WORLD, a.Read(() => (int)DlgMyChat.Instance.GetSelectType()));
        a.Type("DlgMyChat", "Container_Input", "大家好");
        a.Key(Key.Enter);
        a.WaitFor("charm question", () => CommonDialogFlow.BoxShows("msg_world_msg", true), 10);
        a.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        a.WaitFor("own line shown", () => SocialFlow.ChatViewRows == 1, 30);
        b.WaitFor("B's button lit", () => ChatManager.Instance.GetMsgInfo(ChatManager.Channel.CHANNEL_BROADCAST).Count == 1, 300);
        Assert.Equal(DlgMyHideChat.LitSprite, b.Read(() => (UIManager.singleton.FindWidget(DlgMyHideChat.Instance, "Notify") as Game.UI.UICommon.IXUISprite)!.spriteName));
        b.Do(() => DlgMyHideChat.Instance.ClickNotify(null!));
        b.WaitFor("B's chat view", () => DlgMyChat.Instance.Prepared && DlgMyChat.Instance.m_MsgList.Count == 1, 30);
        b.Do(() => DlgMyChat.Instance.OnClickCancel(DlgMyMessage.MessageBoxReturn.Yes, null));
        Assert.Equal(1, b.Read(() => DlgMyChat.Instance.m_MsgList.Count));
        b.Do(() => DlgMyChat.Instance.uiBehaviour!.m_Container_Input_Label!.SetText("你好 {0} [ff0000]x[-]"));
        b.Do(() => DlgMyChat.Instance.CommitMsg());
        b.Do(() => DlgMyChat.Instance.OnClickCancel(DlgMyMessage.MessageBoxReturn.Yes, null));
        a.WaitFor("B's line shown left", () => SocialFlow.ChatViewRows == 2, 120);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("world chat")!, width, height);
        a.Click("DlgMyChat", "Container_Cancel");
        a.WaitFor("chat button back", () => !SocialFlow.ChatShown && DlgMyHideChat.Instance.Prepared, 30);

        // The ladder tile opens the page: the recent fights, then the ranking around the player.
        a.Click("DlgMyMain", "Item[1]");
        a.WaitFor("rank page shown", () => SocialFlow.RankShown && DlgMyRank.Instance.m_FT == FightMgr.EnumFightType.LADDER, 30);
        // New roles with no ladder fight: the ranking the server answers may be empty.
        a.Frames(30);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("rank recent")!, width, height);
        a.Click("DlgMyRank", "Head_MyRank");
        a.Frames(30);
        WindowShots.AssertDrawn(a.Shot("rank round")!, width, height);

        // Join: the button turns and the hub's music pauses; the second player joins and both fight.
        a.Click("DlgMyRank", "Join_BG");
        a.WaitFor("matching", () => DlgMyRank.Instance.m_Matching && FightMgr.Instance.IsFighting(), 30);
        Assert.True(a.Read(() => DlgMyMain.Instance.Music.Paused));
        a.Frames(10);
        WindowShots.AssertDrawn(a.Shot("matching")!, width, height);
        b.Do(() => DlgMyChat.Instance.SetVisible(false));
        b.Do(() => DlgMyRank.Instance.ShowRank(FightMgr.EnumFightType.LADDER, 0));
        b.WaitFor("B's rank page", () => DlgMyRank.Instance.Prepared, 30);
        b.Do(() => DlgMyRank.Instance.Join(DlgMyRank.Instance.uiBehaviour!.m_Join_BG!));
        a.WaitFor("A in the ladder fight", () => SocialFlow.InBattle, 300);
        b.WaitFor("B in the ladder fight", () => SceneMgr.Instance.CurrentScene != null, 300);
        // Hiding the page as the battle scene is entered is the battle scene's (its OnEnter).
        Assert.DoesNotContain(a.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.DoesNotContain(b.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
