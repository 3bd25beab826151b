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
    private static (GameRig Rig, RigClient A, RigClient B) Start(int width, int height, string name) =>
        DuelFlow.Start(new RigOptions { Window = true, Width = width, Height = height, ReplyWait = DuelFlow.ReplyWait }, $"{name}_{width}x{height}", "sociala1", "socialb1");

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_two_players_become_friends_chat_and_duel(int width, int height)
    {
        WindowShots.LongFlowSize(width, height);
        var (rig, a, b) = Start(width, height, "window_friends");
        using var _ = rig;
        DuelFlow.OpenFriends(a);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("friends empty")!, width, height);
        Assert.True(a.Read(() => SocialFlow.RequestButtonGrey));

        // B finds A by name and asks; A's request button lights at its next test; A agrees.
        DuelFlow.BecomeFriends(a, b, "sociala1", n => WindowShots.AssertDrawn(a.Shot(n)!, width, height));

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
        b.WaitFor("refusal box up", () => DlgMyMessage.Instance.Prepared
            && UIManager.singleton.FindWidget(DlgMyMessage.Instance, "Group0_Group0ButtonOK")!.Node.ActiveInHierarchy, 30);
        b.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        b.WaitFor("refusal read", () => !DlgMyMessage.Instance.IsVisible(), 30);
        b.Do(() => DlgMyFriendDetail.Instance.SetVisible(false));
        DuelFlow.Challenge(a, b);
        DuelFlow.Accept(a, b);
        a.WaitFor("A's duel scene running", () => SocialFlow.BattleRunning, 600);
        a.Frames(10);
        WindowShots.AssertDrawn(a.Shot("duel")!, width, height);

        // Both line up, the computer plays both sides to the end; both end screens tell one result.
        DuelFlow.PlayToEnd(rig, a, b, n => WindowShots.AssertDrawn(a.Shot("duel " + n)!, width, height));
        DuelFlow.AssertOneResult(rig, a, b);
        a.Click("DlgMyFightEnd", "Confirm");
        b.Do(() => DlgMyFightEnd.Instance.ClickConfirm());
        a.WaitFor("A back on the hub, nothing reopened", () => SceneMgr.Instance.CurrentScene == null && DlgMyMain.Instance.IsVisible()
            && !DlgMyFriend.Instance.IsVisible() && !DlgMyRank.Instance.IsVisible(), 600);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("hub after the duel")!, width, height);
        Assert.DoesNotContain(a.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.DoesNotContain(b.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_the_ladder_page_matches_two_players_and_world_chat_reaches_the_other(int width, int height)
    {
        WindowShots.LongFlowSize(width, height);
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
        // B's own copy is read inline: a helper of the test's would read the first client's.
        b.WaitFor("B's charm question", () => DlgMyMessage.Instance.Prepared && DlgMyMessage.Instance.Messages.Count > 0
            && DlgMyMessage.Instance.Messages[DlgMyMessage.Instance.Messages.Count - 1].Content == Local.Instance.Find("msg_world_msg")
            && UIManager.singleton.FindWidget(DlgMyMessage.Instance, "Group1_Group1ButtonYes")!.Node.ActiveInHierarchy, 30);
        b.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        b.WaitFor("B's charm question answered", () => !DlgMyMessage.Instance.IsVisible(), 30);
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
        int cached = a.Read(() => DlgMyRank.Instance.m_TopRank.Count);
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

        // Played to the end; back on the hub the page opens again, the fight first in its recent list.
        DuelFlow.PlayToEnd(rig, a, b, n => WindowShots.AssertDrawn(a.Shot("ladder " + n)!, width, height));
        var (fight, winner) = DuelFlow.AssertOneResult(rig, a, b);
        bool aWon = winner == a.Read(() => DlgMyFightEnd.Instance.m_TeamID);
        a.Click("DlgMyFightEnd", "Confirm");
        b.Do(() => DlgMyFightEnd.Instance.ClickConfirm());
        a.WaitFor("the page again over the hub", () => SceneMgr.Instance.CurrentScene == null && SocialFlow.RankShown
            && DlgMyRank.Instance.m_RecentFight.Count > 0, 600);
        Assert.Equal(fight, DlgMyRank.Instance.m_RecentFight[0].Fightid);
        // The ranking lists are kept for the client's life: the page shows the list it held before the
        // fight, while the own record follows the fight.
        a.Frames(30);
        Assert.Equal(cached, a.Read(() => DlgMyRank.Instance.m_TopRank.Count));
        DlgMyRankBehaviour ui = DlgMyRank.Instance.uiBehaviour!;
        Assert.Equal((aWon ? "1" : "2", aWon ? "20" : "0", aWon ? "1/0" : "0/1"), (ui.m_Info_Rank!.GetText(), ui.m_Info_Point!.GetText(), ui.m_Info_Rate_Label!.GetText()));
        Assert.Equal(aWon ? 1f : 0f, ui.m_Info_Rate!.value);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("rank after the fight")!, width, height);
        a.Click("DlgMyRank", "RankList2_Grid_Item[0]");
        a.WaitFor("replay question", () => CommonDialogFlow.BoxShows("msg_play_fight", true), 30);
        a.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        a.WaitFor("the replay running", () => FightMgr.Instance.IsPlayFight() && SocialFlow.BattleRunning, 600);
        a.Frames(30);
        WindowShots.AssertDrawn(a.Shot("ladder replay")!, width, height);
        // The opponent's name button shows in the replay too, under the replay's control panel.
        Assert.True(a.Read(() => DlgMyOpHero.Instance.IsVisible()));
        a.Do(() => FightMgr.Instance.ModifyFightSpeed(4));
        a.WaitFor("the replay over", () => !FightMgr.Instance.IsPlayFight() && SceneMgr.Instance.CurrentScene == null, 30000);
        Assert.Equal(2, a.Log.Lines.Count(l => l.Text == $"local fight id {fight} retcode 0 {winner}"));
        Assert.DoesNotContain(a.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.DoesNotContain(b.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
