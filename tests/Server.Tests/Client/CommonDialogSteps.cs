using System.Numerics;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Server.Tests.Client;

/// <summary>What the player sees of the message box and the floating notice in a real client run: texts, buttons, clicks.</summary>
internal sealed class CommonDialogSteps(RealClient client)
{
    /// <summary>
    /// The common dialogs outlive each client run while each run's dialog manager counts ids from 1:
    /// their ids are pinned apart, and the box's queue emptied, before a run starts.
    /// </summary>
    public static void PinIds()
    {
        DlgMyMessage.Instance.DropMessages();
        _ = DlgFlyInfo.Instance;
        _ = DlgMyBox.Instance;
        UIManager.singleton.FInit();
        DlgMyMessage.Instance.DlgID = 900_001;
        DlgFlyInfo.Instance.DlgID = 900_002;
        DlgMyBox.Instance.DlgID = 900_003;
    }

    public static DlgMyMessage Box => DlgMyMessage.Instance;

    public static DlgFlyInfo Notice => DlgFlyInfo.Instance;

    private static XUIObjectBase? Widget(IXUIDlg dlg, string path) => UIManager.singleton.FindWidget(dlg, path);

    /// <summary>The text of a label of a loaded dialog, or null.</summary>
    public static string? Text(IXUIDlg dlg, string path) => (Widget(dlg, path) as IXUILabel)?.GetText();

    /// <summary>Whether a widget of a loaded dialog is on screen.</summary>
    public static bool Shown(IXUIDlg dlg, string path) => Widget(dlg, path)?.Node.ActiveInHierarchy ?? false;

    /// <summary>The box shows the key's text with its buttons (one for OK, two for Yes/No).</summary>
    public static bool BoxShows(string key, bool yesNo) =>
        Box.Prepared && Text(Box, "LabelContext") == Local.Instance.Find(key)
        && Shown(Box, yesNo ? "Group1_Group1ButtonYes" : "Group0_Group0ButtonOK");

    public static bool NoticeShows(string key) => Notice.Prepared && Text(Notice, "Sprite_Label") == Local.Instance.Find(key);

    /// <summary>A press and release on a button of the box, through the UI camera.</summary>
    public void Click(string path)
    {
        var node = Widget(Box, path)!.Node;
        var stage = client.Host.Stage;
        var w = node.WorldPosition;
        var at = new Vector2(w.X + stage.ScreenWidth / 2f, w.Y + stage.ScreenHeight / 2f);
        client.Host.Input.Press(at);
        client.Host.RunFrames(1);
        client.Host.Input.Release(at);
        client.Host.RunFrames(1);
    }
}
