using Game;
using Game.UI.UICommon;

namespace Client.Tests.steps;

/// <summary>What the player sees of the message box, the floating notice and the busy box, for the step tests' conditions.</summary>
public static class CommonDialogFlow
{
    /// <summary>
    /// The common dialogs outlive each run of the process's own client, while each run's dialog manager
    /// counts ids from 1: their ids are pinned apart, and the box's queue emptied, before a rig starts.
    /// </summary>
    public static void PinIds()
    {
        DlgMyMessage.Instance.DropMessages();
        _ = DlgFlyInfo.Instance;
        _ = DlgMyBox.Instance;
        UIManager.singleton.FInit();
        DlgMyMessage.Instance.DlgID = int.MaxValue - 2;
        DlgFlyInfo.Instance.DlgID = int.MaxValue - 1;
        DlgMyBox.Instance.DlgID = int.MaxValue;
    }

    public static string? Text(IXUIDlg dlg, string path) => (UIManager.singleton.FindWidget(dlg, path) as IXUILabel)?.GetText();

    public static bool Shown(IXUIDlg dlg, string path) => UIManager.singleton.FindWidget(dlg, path)?.Node.ActiveInHierarchy ?? false;

    /// <summary>The box shows the key's text with its buttons (one for OK, two for Yes/No).</summary>
    public static bool BoxShows(string key, bool yesNo)
    {
        var box = DlgMyMessage.Instance;
        return box.Prepared && Text(box, "LabelContext") == Local.Instance.Find(key)
            && Shown(box, yesNo ? "Group1_Group1ButtonNo" : "Group0_Group0ButtonOK");
    }

    public static bool NoticeShows(string key) => DlgFlyInfo.Instance.Prepared && Text(DlgFlyInfo.Instance, "Sprite_Label") == Local.Instance.Find(key);

    public static bool BoxGone => !DlgMyMessage.Instance.Prepared && DlgMyMessage.Instance.Messages.Count == 0;

    public static bool NoticeGone => !DlgFlyInfo.Instance.Prepared;
}
