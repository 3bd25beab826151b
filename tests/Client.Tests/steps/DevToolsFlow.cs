using Game;
using Game.UI.UICommon;
using GameServer;

namespace Client.Tests.steps;

/// <summary>What a developer sees of the GM command box and panel, and the rig's settings that list one developer.</summary>
public static class DevToolsFlow
{
    /// <summary>The account the server's settings of these tests list as a developer.</summary>
    public const string Developer = "devel09";

    public static void PinIds()
    {
        HubFlow.PinIds();
        IXUIDlg[] dialogs = [DlgMyCmd.Instance, DlgCmdGM.Instance];
        foreach (IXUIDlg dlg in dialogs)
        {
            dlg.SetVisible(false);
            dlg.UnLoad();
        }
        for (int i = 0; i < dialogs.Length; i++)
            dialogs[i].DlgID = 900_301 + i;
    }

    /// <summary>The shipped server settings with <see cref="Developer"/> listed.</summary>
    public static ServerSettings Settings()
    {
        var log = new ServerLog(_ => { }, ServerLog.Level.Error);
        string text = GameSteps.RigBudgets.Raise(File.ReadAllText(ServerSettings.DefaultPath));
        if (!text.Contains("\ndevelopers =", StringComparison.Ordinal))
            throw new InvalidOperationException("the shipped server settings have no developers line");
        text = text.Replace("\ndevelopers =", "\ndevelopers = " + Developer, StringComparison.Ordinal);
        return ServerSettings.From(SettingsFile.FromText(text, "developer test settings", log), log);
    }

    public static bool BoxShown => DlgMyCmd.Instance.Prepared && DlgMyCmd.Instance.IsVisible();

    public static bool PanelShown => DlgCmdGM.Instance.Prepared && DlgCmdGM.Instance.IsVisible();

    /// <summary>The message box shows this text (a report of a debug command's answer).</summary>
    public static bool Reports(string text) =>
        DlgMyMessage.Instance.Prepared && CommonDialogFlow.Text(DlgMyMessage.Instance, "LabelContext") == text
        && CommonDialogFlow.Shown(DlgMyMessage.Instance, "Group0_Group0ButtonOK");

    public static string? Tip => CommonDialogFlow.Text(DlgMyCmd.Instance, "Tip");

    public static int ItemCount(int id) => Player.Self.FindItem(id)?.Num ?? 0;
}
