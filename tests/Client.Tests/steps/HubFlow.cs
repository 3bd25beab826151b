using Game;
using Game.UI.UICommon;
using GameServer;

namespace Client.Tests.steps;

/// <summary>What the player sees of the hub and its pages, for the step tests' conditions, and the rig's settings for them.</summary>
public static class HubFlow
{
    /// <summary>The items a new role of these tests holds: world chat charms, stamina pills, silver bags, a keepsake.</summary>
    public const string StartItems = "10004:3, 10005:2, 10009:1, 10010:1";

    /// <summary>
    /// The hub's dialogs outlive each run of the process's own client, while each run's dialog manager
    /// counts ids from 1: like the common dialogs, their ids are pinned apart before a rig starts.
    /// </summary>
    public static void PinIds()
    {
        IXUIDlg[] dialogs =
        [
            DlgMyMain.Instance, DlgMyLottery.Instance, DlgMyGetHero.Instance, DlgMyItem.Instance, DlgMyHideChat.Instance,
            DlgMyHero.Instance, DlgMyMission.Instance, DlgMyGameDesc.Instance, DlgMyRank.Instance, DlgMyPrestige.Instance,
            DlgMyLobby.Instance, DlgMyFactionChat.Instance, DlgMyFactionInit.Instance, DlgMyFriend.Instance,
            DlgMyLvMgr.Instance, DlgMyTask.Instance, DlgMyLv.Instance,
        ];
        // A dialog an earlier test left shown or loading without a manager that knows it would hold
        // these tests (a message box "shown" stops the reveal's clock): each starts hidden and unloaded.
        foreach (IXUIDlg dlg in dialogs.Append(DlgMyMessage.Instance))
        {
            dlg.SetVisible(false);
            dlg.UnLoad();
        }
        CommonDialogFlow.PinIds();
        for (int i = 0; i < dialogs.Length; i++)
            dialogs[i].DlgID = 900_101 + i;
        DlgMyGetHero.Instance.DropQueue();
    }

    /// <summary>The silver of a new role of these tests: enough for one stamina purchase at the base price.</summary>
    public const int StartSilver = 12000;

    /// <summary>
    /// The shipped server settings, the new role also holding <see cref="StartItems"/> and
    /// <see cref="StartSilver"/>, and every draw giving a hero while the role lacks one (a fixed seed).
    /// </summary>
    public static ServerSettings Settings(string moreItems = "")
    {
        var log = new ServerLog(_ => { }, ServerLog.Level.Error);
        string text = GameSteps.RigBudgets.Raise(File.ReadAllText(ServerSettings.DefaultPath));
        text = Set(text, "\nitems =", "\nitems = " + StartItems + moreItems);
        text = Set(text, "\nsilver = 5000", "\nsilver = " + StartSilver);
        text = Set(text, "\nhero_percent = 10\n", "\nhero_percent = 100\n");
        text = Set(text, "\nseed =", "\nseed = 7");
        return ServerSettings.From(SettingsFile.FromText(text, "hub test settings", log), log);
    }

    // A shipped line that is no longer there would leave the tests on other values than they expect.
    private static string Set(string text, string line, string with)
    {
        if (!text.Contains(line, StringComparison.Ordinal))
            throw new InvalidOperationException($"the shipped settings have no \"{line.Trim()}\" line");
        return text.Replace(line, with, StringComparison.Ordinal);
    }

    public static string? Text(IXUIDlg dlg, string path) => (UIManager.singleton.FindWidget(dlg, path) as IXUILabel)?.GetText();

    public static bool Shown(IXUIDlg dlg, string path) => UIManager.singleton.FindWidget(dlg, path)?.Node.ActiveInHierarchy ?? false;

    /// <summary>The hub is up, loaded, and its counters show the player's values.</summary>
    public static bool HubReady =>
        DlgMyMain.Instance.Prepared && Player.Self.IsInit() && Text(DlgMyMain.Instance, "Gold_Label") == DlgMyMain.CounterText(Player.Self.Gold);

    public static bool MenuOpen => Shown(DlgMyMain.Instance, "List");

    public static bool Backdrop => Shown(DlgMyMain.Instance, "BG2");

    public static bool LotteryReady => DlgMyLottery.Instance.Prepared && !DlgMyLottery.Instance.Drawing;

    /// <summary>The reveal's front reward is a hero shown bright and waiting for a click.</summary>
    public static bool HeroRevealed => DlgMyGetHero.Instance.Prepared && Shown(DlgMyGetHero.Instance, "Info_AC") && DlgMyGetHero.Instance.Step == 3;


    public static bool BagShown => DlgMyItem.Instance.Prepared && DlgMyItem.Instance.IsVisible();
}
