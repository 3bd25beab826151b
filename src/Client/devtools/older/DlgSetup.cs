using System.Globalization;

namespace Game;

/// <summary>
/// The older settings page: account, role id and versions; a zone with its link and game servers
/// from the configured zone list, the move to the chosen game server, a password change (the old
/// password with the new one), closing the page and restarting the client to the title.
/// </summary>
/// <remarks>
/// Every show rebuilds the lists. An empty zone list, a zone without its record or an empty game
/// list leaves the lists empty and ChangeGame disabled.
/// </remarks>
public class DlgSetup : DlgBase<DlgSetup, DlgSetupBehaviour>
{
    private bool m_Filling;
    private int m_GameIndex;
    private int m_LinkIndex;

    private DlgSetup()
    {
    }

    public override string fileName => "DlgSetup";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.SETUP;

    /// <summary>The game and link positions chosen for the current server at the last load.</summary>
    public (int Game, int Link) CurrentIndex => (m_GameIndex, m_LinkIndex);

    public override void Reset()
    {
    }

    protected override void Init()
    {
        var ui = uiBehaviour!;
        var zones = GameInfo.Instance.ZoneInfo;
        ui.m_Zone?.Clear();
        foreach (var zone in zones)
            ui.m_Zone?.AddItem(Local.Instance.Find("sys_zone" + zone.m_ZoneID.ToString(CultureInfo.InvariantCulture)), zone.m_ZoneID);

        ulong gameId = Client.Instance.Session?.GameID ?? 0;
        ulong linkId = Client.Instance.Session?.LinkID ?? 0;
        int current = GameInfo.Instance.FindZoneIDByGameID(gameId);
        int zoneIndex = 0;
        m_GameIndex = 0;
        m_LinkIndex = 0;
        for (int i = 0; i < zones.Count; i++)
        {
            if (zones[i].m_ZoneID != current)
                continue;
            zoneIndex = i;
            m_GameIndex = Math.Max(0, zones[i].m_GameSvr.LastIndexOf(gameId));
            m_LinkIndex = Math.Max(0, zones[i].m_LinkSver.LastIndexOf(linkId));
        }
        UIZone((short)zoneIndex);
        Select(ui.m_Game, m_GameIndex);
        Select(ui.m_Link, m_LinkIndex);

        MemFgbaVer fgba = GameInfo.Instance.FGBA;
        ui.m_Ver?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", fgba.Fight, fgba.Gen, fgba.Bin));
        ui.m_ClientVer?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}.{3}", 1, 1, GameInfo.Instance.ClientVer, GameInfo.Instance.DataVer));
        COctets? account = Client.Instance.Session?.Account;
        string name = account != null && account.Size() > 0 ? account.CloneToString() : DlgMyLogin.Instance.LoadAccountFromLocal();
        if (ui.m_Account != null)
            ClientFunc.SetLabelName(ui.m_Account, name);
        ui.m_RoleID?.SetText(Player.Self.RoleID.ToString(CultureInfo.InvariantCulture));
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Zone?.RegisterPopupListSelectEventHandler(UIZone);
        ui.m_Link?.RegisterPopupListSelectEventHandler(UILink);
        ui.m_Game?.RegisterPopupListSelectEventHandler(UIGame);
        ui.m_ExitUI?.RegisterClickEventHandler(UIExitUI);
        ui.m_Exit?.RegisterClickEventHandler(UIExit);
        ui.m_ChangeGame?.RegisterClickEventHandler(UIChangeGame);
        ui.m_ChangePass?.RegisterClickEventHandler(UIChangePass);
    }

    /// <summary>Fills the link and game lists for the zone at an index, selecting their first entries.</summary>
    public bool UIZone(short index)
    {
        if (m_Filling || !Prepared)
            return true;
        var ui = uiBehaviour!;
        m_Filling = true;
        try
        {
            ui.m_Link?.Clear();
            ui.m_Game?.Clear();
            Select(ui.m_Zone, index);
            ZoneInfo? zone = ui.m_Zone?.GetDataByIndex(index) is int id ? GameInfo.Instance.GetZoneInfo(id) : null;
            if (zone == null)
                Loger.Instance.ErrorFormat("setup: no zone record at {0}", index);
            foreach (ulong link in zone?.m_LinkSver ?? [])
                ui.m_Link?.AddItem(link.ToString(CultureInfo.InvariantCulture));
            foreach (ulong game in zone?.m_GameSvr ?? [])
                ui.m_Game?.AddItem(game.ToString(CultureInfo.InvariantCulture));
            Select(ui.m_Link, 0);
            Select(ui.m_Game, 0);
            bool any = zone is { m_GameSvr.Count: > 0 };
            ui.m_ChangeGame?.SetEnable(any);
        }
        finally
        {
            m_Filling = false;
        }
        return true;
    }

    // The list's own label shows the choice; an empty list shows nothing.
    private static void Select(IXUIPopupList? list, int index)
    {
        if (list == null)
            return;
        list.SelectedIndex = index;
        list.SetText(list.SelectedIndex < 0 ? "" : list.Selection);
    }

    public bool UILink(short index)
    {
        uiBehaviour?.m_Link?.SetText(uiBehaviour.m_Link.Selection);
        return true;
    }

    public bool UIGame(short index)
    {
        uiBehaviour?.m_Game?.SetText(uiBehaviour.m_Game.Selection);
        return true;
    }

    /// <summary>The selected game server's id; 0 when none is selected or the text is no id.</summary>
    public ulong GetGamesvrID() => ReadId(uiBehaviour?.m_Game);

    public ulong GetLinksvrID() => ReadId(uiBehaviour?.m_Link);

    private static ulong ReadId(IXUIPopupList? list) =>
        ulong.TryParse(list?.Selection, NumberStyles.None, CultureInfo.InvariantCulture, out ulong id) ? id : 0;

    public bool UIChangeGame(IXUIButton button)
    {
        ulong id = GetGamesvrID();
        if (id == 0)
            return true;
        Client.Instance.Session?.ChangeServer(id);
        return true;
    }

    /// <summary>The typed password set through the session (30013); an empty input does nothing, and the input is not cleared.</summary>
    public bool UIChangePass(IXUIButton button)
    {
        string next = uiBehaviour?.m_Passwrd?.GetText() ?? "";
        if (next.Length > 0)
            Client.Instance.Session?.ChangePasswd(next);
        return true;
    }

    public bool UIExitUI(IXUIButton button)
    {
        SetVisible(false);
        return true;
    }

    public bool UIExit(IXUIButton button)
    {
        SetVisible(false);
        SceneMgr.Instance.EnterMain(true);
        return true;
    }
}
