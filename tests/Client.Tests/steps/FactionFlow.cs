/*
 * Resets the faction dialogs between runs and turns their state into plain values that wait
 * conditions can poll. Reads of a page test Prepared first, so polling may start before the dialog
 * has loaded.
 */
using Game;
using Game.UI.UICommon;

namespace Client.Tests.steps;

/// <summary>What the step tests read of the faction pages and the figures page.</summary>
public static class FactionFlow
{
    /// <summary>The faction dialogs keep their ids apart across the rig's runs.</summary>
    public static void PinIds()
    {
        SocialFlow.PinIds();
        IXUIDlg[] dialogs =
        [
            DlgMyFactionCreate.Instance, DlgMyFactionApp.Instance, DlgMyFactionDel.Instance, DlgMyFactionInvite.Instance,
            DlgMyFaction.Instance,
        ];
        foreach (IXUIDlg dlg in dialogs)
        {
            dlg.SetVisible(false);
            dlg.UnLoad();
        }
        // Ids follow array order, 900301 for the first up to 900305 for DlgMyFaction.
        for (int i = 0; i < dialogs.Length; i++)
            dialogs[i].DlgID = 900_301 + i;
    }

    public static bool EntryShown => DlgMyFactionInit.Instance.Prepared && DlgMyFactionInit.Instance.IsVisible();

    public static bool PageShown => DlgMyFactionChat.Instance.Prepared && DlgMyFactionChat.Instance.IsVisible();

    public static bool Shown(IXUIDlg dlg) => dlg.Prepared && dlg.IsVisible();

    /// <summary>
    /// -1 means the page is not shown, which keeps it apart from an empty list's 0.
    /// </summary>
    public static int Members => PageShown ? DlgMyFactionChat.Instance.m_MemberList.Count : -1;

    public static int Lines => PageShown ? DlgMyFactionChat.Instance.m_MsgList.Count : -1;

    /// <summary>
    /// A missing widget or a non-sprite also reads as grey, so only false proves the sprite was
    /// found.
    /// </summary>
    public static bool Grey(IXUIDlg dlg, string path) => (UIManager.singleton.FindWidget(dlg, path) as IXUISprite)?.IsGray() ?? true;

    /// <summary>
    /// An open page still counts as not shown until its hero count matches the owned heroes.
    /// </summary>
    public static bool FiguresShown => DlgMyFaction.Instance.Prepared && DlgMyFaction.Instance.IsVisible()
        && DlgMyFaction.Instance.m_HeroCount == DlgMyFaction.OwnedHeroes().Count;
}
