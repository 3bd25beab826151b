using Game;
using Game.UI.UICommon;
using GameServer;

namespace Client.Tests.steps;

/// <summary>What the step tests read of the social pages, and the rig's settings for them: new roles with five heroes and world chat charms.</summary>
public static class SocialFlow
{
    /// <summary>The hub's dialogs and the social pages keep their ids apart across the rig's runs.</summary>
    public static void PinIds()
    {
        HubFlow.PinIds();
        IXUIDlg[] dialogs = [DlgMyChat.Instance, DlgMyFriendDetail.Instance, DlgMyFriendApp.Instance, DlgMyQuery.Instance];
        for (int i = 0; i < dialogs.Length; i++)
            dialogs[i].DlgID = 900_201 + i;
    }

    /// <summary>The hub's settings with five heroes for each new role (the ladder opens at five), and any items more.</summary>
    public static ServerSettings Settings(string moreItems = "")
    {
        var log = new ServerLog(_ => { }, ServerLog.Level.Error);
        string text = GameSteps.RigBudgets.Raise(File.ReadAllText(ServerSettings.DefaultPath));
        text = text.Replace("\nitems =", "\nitems = " + HubFlow.StartItems + moreItems, StringComparison.Ordinal)
            .Replace("\nheroes = 10001, 10003, 10004\nhero_count = 3", "\nheroes = 10001, 10002, 10003, 10004, 10005\nhero_count = 5", StringComparison.Ordinal);
        return ServerSettings.From(SettingsFile.FromText(text, "social test settings", log), log);
    }

    public static bool FriendPageReady => DlgMyFriend.Instance.Prepared && DlgMyFriend.Instance.IsVisible();

    public static int FriendCount => DlgMyFriend.Instance.Prepared ? DlgMyFriend.Instance.m_FriendList.Count : -1;

    public static bool FriendOnline(ulong role) => DlgMyFriend.Instance.m_FriendList.Exists(f => f.Roleid == role && f.Online);

    public static int ChatRows => DlgMyFriend.Instance.m_MsgList.Count;

    public static bool QueryFound => DlgMyQuery.Instance.Prepared && DlgMyQuery.Instance.m_MsgList.Count == 1;

    public static bool RequestsShown => DlgMyFriendApp.Instance.Prepared && DlgMyFriendApp.Instance.IsVisible();

    public static bool RequestButtonGrey => (UIManager.singleton.FindWidget(DlgMyFriend.Instance, "TopInfo_Request_BG") as IXUISprite)?.IsGray() ?? true;

    public static bool DetailFilled => DlgMyFriendDetail.Instance.Prepared && HubFlow.Text(DlgMyFriendDetail.Instance, "FightContext_Panel_Grid_Item_Gain_Label") is { } t && t != Local.Instance.Find("ui_st_none");

    public static bool CompareGrey => (UIManager.singleton.FindWidget(DlgMyFriendDetail.Instance, "Compare_BG") as IXUISprite)?.IsGray() ?? true;

    public static bool ChatShown => DlgMyChat.Instance.Prepared && DlgMyChat.Instance.IsVisible();

    public static int ChatViewRows => DlgMyChat.Instance.m_MsgList.Count;

    public static string? ChatIcon => DlgMyHideChat.Instance.Prepared ? (UIManager.singleton.FindWidget(DlgMyHideChat.Instance, "Notify") as IXUISprite)?.spriteName : null;

    public static bool RankShown => DlgMyRank.Instance.Prepared && DlgMyRank.Instance.IsVisible();

    public static bool InBattle => SceneMgr.Instance.CurrentScene != null;

    /// <summary>The battle's level has loaded and its scene runs (its board and camera are set).</summary>
    public static bool BattleRunning => SceneMgr.Instance.CurrentScene is { MyState: BaseScene.State.RUN };
}
