using Game;
using Game.UI.UICommon;

namespace Client.Tests.steps;

/// <summary>What the step tests read of the ladder-data pages, and the items their new roles hold more: the query and fight items.</summary>
public static class LobbyFlow
{
    /// <summary>Three query items (10002) and three fight items (10003), after the hub's start items.</summary>
    public const string Items = ", 10002:3, 10003:3";

    public static void PinIds()
    {
        IXUIDlg[] dialogs = [DlgMyLineup.Instance, DlgMyPrestigeItem.Instance, DlgMyEm.Instance];
        foreach (IXUIDlg dlg in dialogs)
        {
            dlg.SetVisible(false);
            dlg.UnLoad();
        }
        for (int i = 0; i < dialogs.Length; i++)
            dialogs[i].DlgID = 900_301 + i;
    }

    public static bool LobbyShown => DlgMyLobby.Instance.Prepared && DlgMyLobby.Instance.IsVisible();

    public static bool EditorShown => DlgMyLineup.Instance.Prepared && DlgMyLineup.Instance.IsVisible();

    public static bool PrestigeShown => DlgMyPrestige.Instance.Prepared && DlgMyPrestige.Instance.IsVisible();

    public static bool Gray(IXUIDlg dlg, string path) => (UIManager.singleton.FindWidget(dlg, path) as IXUISprite)?.IsGray() ?? true;
}
