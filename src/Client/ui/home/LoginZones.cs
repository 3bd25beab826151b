using System.Globalization;

namespace Game;

/// <summary>
/// What the login and the registration form share: the zones of the running platform in the zone
/// list, the chosen zone's link and game servers in the two hidden lists, the servers Confirm uses,
/// and the Confirm lock that a request sets and five unscaled seconds lift.
/// </summary>
/// <remarks>
/// The hidden lists show each id's low 32 bits as a signed number, which does not give a large id
/// back: Confirm reads the ids from the items' data, never from their texts.
/// </remarks>
internal static class LoginZones
{
    /// <summary>Unscaled seconds, more than which the Confirm lock lasts.</summary>
    public const float LockTime = 5f;

    /// <summary>Hides the server lists and fills the zone list with the platform's zones; the first is chosen.</summary>
    public static void Fill(IXUIPopupList? zone, IXUIPopupList? game, IXUIPopupList? link)
    {
        game?.SetVisible(false);
        link?.SetVisible(false);
        if (zone == null)
            return;
        zone.Clear();
        int platform = Player.Self.GetSuportPlatform();
        foreach (ZoneInfo info in GameInfo.Instance.ZoneInfo)
            if (info.m_Platform == platform)
                zone.AddItem(ZoneName(info.m_ZoneID), info.m_ZoneID);
        zone.SelectedIndex = 0;
        OnZone(0, zone, game, link);
    }

    /// <summary>A zone's name as the zone list shows it.</summary>
    public static string ZoneName(int zoneId) => Local.Instance.Find("sys_zone") + zoneId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The zone at the index is chosen: its link and game servers fill the hidden lists, the first of each chosen. True: the pick is taken.</summary>
    public static bool OnZone(int index, IXUIPopupList? zone, IXUIPopupList? game, IXUIPopupList? link)
    {
        if (zone == null)
            return true;
        zone.SetText(zone.Selection);
        ZoneInfo? info = zone.GetDataByIndex(index) is int id ? GameInfo.Instance.GetZoneInfo(id) : null;
        FillIds(link, info?.m_LinkSver);
        FillIds(game, info?.m_GameSvr);
        return true;
    }

    private static void FillIds(IXUIPopupList? list, List<ulong>? ids)
    {
        if (list == null)
            return;
        list.Clear();
        foreach (ulong id in ids ?? [])
            list.AddItem(unchecked((int)id).ToString(CultureInfo.InvariantCulture), id);
        list.SelectedIndex = 0;
        list.SetText(list.Selection);
    }

    /// <summary>
    /// The chosen zone's game and link servers and the link server's address. False (with the OK box
    /// "sys_err_linksvrid") when there is no zone, no server, or no address for the link server.
    /// </summary>
    public static bool Chosen(IXUIPopupList? game, IXUIPopupList? link, out ulong gameId, out ulong linkId, out LinkAddressInfo address)
    {
        gameId = 0;
        linkId = 0;
        address = null!;
        if (Id(game) is not { } g || Id(link) is not { } l || GameInfo.Instance.GetLinksvrInfo(l) is not { } found)
        {
            Message.Instance.ShowMsg("sys_err_linksvrid");
            return false;
        }
        (gameId, linkId, address) = (g, l, found);
        return true;
    }

    private static ulong? Id(IXUIPopupList? list) =>
        list != null && list.SelectedIndex >= 0 && list.GetDataByIndex(list.SelectedIndex) is ulong id ? id : null;

    /// <summary>Greys the Confirm button and takes its clicks away until <see cref="TickLock"/> lifts it.</summary>
    public static void Lock(IXUISprite? confirm)
    {
        confirm?.SetGray(true);
        confirm?.SetEnable(false);
    }

    /// <summary>Counts a frame's unscaled time while the button is grey; past the lock time it is usable again.</summary>
    public static void TickLock(IXUISprite? confirm, ref float tick)
    {
        if (confirm == null || !confirm.IsGray())
            return;
        tick += UIClock.UnscaledDeltaTime;
        if (tick <= LockTime)
            return;
        tick = 0;
        confirm.SetGray(false);
        confirm.SetEnable(true);
    }

    /// <summary>The form's own handlers on its buttons and zone lists.</summary>
    public static void Register(IXUISprite? cancel, IXUISprite? confirm, IXUIPopupList? zone, IXUIPopupList? link, IXUIPopupList? game,
        SpriteClickEventHandler onCancel, SpriteClickEventHandler onConfirm, PopupListSelectEventHanler onZone, PopupListSelectEventHanler onLink,
        PopupListSelectEventHanler onGame)
    {
        cancel?.RegisterSpriteClickEventHandler(onCancel);
        confirm?.RegisterSpriteClickEventHandler(onConfirm);
        zone?.RegisterPopupListSelectEventHandler(onZone);
        link?.RegisterPopupListSelectEventHandler(onLink);
        game?.RegisterPopupListSelectEventHandler(onGame);
    }

    /// <summary>Hides the form and gives the title screen its buttons back. True: the click is taken.</summary>
    public static bool Cancel(IXUIDlg form)
    {
        form.SetVisible(false);
        DlgMyLogin.Instance.ShowClick(true);
        return true;
    }
}
