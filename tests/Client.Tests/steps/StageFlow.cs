using Game;
using Game.UI.UICommon;

namespace Client.Tests.steps;

/// <summary>What the player sees of the stage browsers, for the step tests' conditions.</summary>
public static class StageFlow
{
    /// <summary>The stage browsers keep their ids apart from the hub's, as the hub's pages do.</summary>
    public static void PinIds()
    {
        HubFlow.PinIds();
        IXUIDlg[] dialogs = [DlgMyScene.Instance];
        for (int i = 0; i < dialogs.Length; i++)
            dialogs[i].DlgID = 900_201 + i;
        // A run that starts afresh: no cards or totals of an earlier run, the browser on the chapter list, the filters off.
        DlgMyTask.Instance.DropItems();
        FightMgr.Instance.Clear();
        RankSetMgr.Instance.Clear();
        CDMgr.Instance.Clear();
        DlgMyLvMgr.Instance.m_ChapterID = 0;
        DlgMyLvMgr.Instance.m_ShowType = DlgMyLvMgr.EnumShowType.NONE;
        DlgMyTask.Instance.m_ShowType = DlgMyTask.EnumShowType.NONE;
    }

    public static bool ChaptersShown =>
        DlgMyLvMgr.Instance.Prepared && DlgMyLvMgr.Instance.IsVisible() && DlgMyLvMgr.Instance.m_ChapterID == 0 && HubFlow.Shown(DlgMyLvMgr.Instance, "LvList");

    public static bool LevelsShown(int chapter) =>
        DlgMyLvMgr.Instance.Prepared && DlgMyLvMgr.Instance.IsVisible() && DlgMyLvMgr.Instance.m_ChapterID == chapter && HubFlow.Shown(DlgMyLvMgr.Instance, "RankList");

    public static bool LevelShown(int dataid) => DlgMyLv.Instance.Prepared && DlgMyLv.Instance.IsVisible() && DlgMyLv.Instance.m_DataID == dataid;

    public static bool JoinGrey(IXUIDlg dlg) => (UIManager.singleton.FindWidget(dlg, "Join_BG") as IXUISprite)?.IsGray() ?? true;

    public static bool ChallengeShown(int dataid) => DlgMyScene.Instance.Prepared && DlgMyScene.Instance.IsVisible() && DlgMyScene.Instance.DataID == dataid;

    public static bool TaskShown => DlgMyTask.Instance.Prepared && DlgMyTask.Instance.IsVisible() && DlgMyTask.Instance.Items.Count > 0
        && DlgMyTask.Instance.Items.All(i => i.Prepared);

    /// <summary>A fight was made and its scene entered, with no stage browser left over it.</summary>
    public static bool InFight =>
        SceneMgr.Instance.CurrentScene is BattleScene && FightMgr.Instance.IsFighting()
        && !DlgMyLvMgr.Instance.IsVisible() && !DlgMyLv.Instance.IsVisible() && !DlgMyTask.Instance.IsVisible() && !DlgMyScene.Instance.IsVisible();

    /// <summary>Opens the challenge list's gate for a new role: the record of the stage whose star opens it.</summary>
    public static void OpenKing()
    {
        Player.Self.GameInfo!.InstanceInfo.Add(new MemInstaceInfo { Dataid = DlgMyMain.KingStage, Star = 1 });
        DlgMyMain.Instance.UpdateFightState();
    }

    /// <summary>What leaving a story fight's end screen does: the hub learns the fight, the session resets, the lobby comes back.</summary>
    public static void LeaveStoryFight(int dataid)
    {
        DlgMyMain.Instance.FightEndUpdate(FightMgr.EnumFightType.BARRIER, dataid);
        FightMgr.Instance.LeaveFight();
        SceneMgr.Instance.EnterMain(false);
    }

    /// <summary>How many totals requests (message 30080) a client's log shows sent.</summary>
    public static int TotalsAsked(GameSteps.LogBook log) => log.Lines.Count(l => l.Text.EndsWith(" dst 2 msg 30080", StringComparison.Ordinal));
}
