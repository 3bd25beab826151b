using System.Globalization;

namespace Game;

/// <summary>
/// The account page, opened from the hub's system entry: role id, account, bound phone, the server
/// (its zone's name, as the login lists it) and the version in five value rows, the portrait, and four entries: change the
/// portrait, change the password, bind the phone and quit (a restart to the title screen). The player
/// model refreshes the portrait and the phone row when the server confirms a change.
/// </summary>
/// <remarks>
/// The password and phone entries are enabled: the local server serves both. The value rows show
/// the player's own account and number, written escaped as all player text is.
/// </remarks>
public class DlgMySetUp : DlgBase<DlgMySetUp, DlgMySetUpBehaviour>
{
    /// <summary>The value rows the page writes, by row index.</summary>
    public enum Row
    {
        ROLE_ID = 0,
        ACCOUNT = 1,
        PHONE = 2,
        SERVERS = 3,
        VERSION = 4,
    }

    private DlgMySetUp()
    {
    }

    public override string fileName => "DlgMySetUp";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_SET_UP;

    /// <summary>The text of a value row, or null when the page is not loaded or has no such row.</summary>
    public string? RowText(Row row) =>
        Prepared && uiBehaviour!.m_Content_Grid_Item_Value_Label.ElementAtOrDefault((int)row) is { } label ? label.GetText() : null;

    // ---- what the player model calls -----------------------------------------------------------

    /// <summary>Shows the portrait of the hero with that data id; nothing while the page is not loaded.</summary>
    public void ResetBust(int shead)
    {
        if (!Prepared)
            return;
        HeroClientData? hero = StaticDataMgr.Instance.FindHeroClientData(shead);
        if (hero == null)
        {
            Loger.Instance.ErrorFormat("can't find hero data {0}", shead);
            return;
        }
        Bust.Instance.SetName(uiBehaviour!.m_Sprite, hero.ModePath.CloneToString());
    }

    /// <summary>The bound number (empty when unbound) in its row; the number is never logged.</summary>
    public void SetTelPhone(COctets tel_num) => SetRow(Row.PHONE, Func.EscapeMarkup(tel_num.CloneToString()));

    // ---- hooks ---------------------------------------------------------------------------------

    protected override void Init()
    {
        var ui = uiBehaviour!;
        // Both forms stay closed from this page: nothing ungreys their entries again.
        ui.m_TopInfo_ChangePasswd_BG?.SetGray(true);
        ui.m_TopInfo_Phone_BG?.SetGray(true);
        ui.m_Title_Label?.SetText(Local.Instance.Find("ui_ft_setup"));
        Session? session = Client.Instance.Session;
        SetRow(Row.ROLE_ID, Player.Self.RoleID.ToString(CultureInfo.InvariantCulture));
        string account = session != null && session.Account.Size() > 0 ? session.Account.CloneToString() : DlgMyLogin.Instance.LoadAccountFromLocal();
        SetRow(Row.ACCOUNT, Func.EscapeMarkup(account));
        MemBaseInfo? info = Player.Self.m_BaseInfo;
        if (info != null)
            SetTelPhone(info.TelphoneNum);
        SetRow(Row.SERVERS, ServerName(session?.GameID ?? 0, session?.LinkID ?? 0));
        MemFgbaVer fgba = GameInfo.Instance.FGBA;
        SetRow(Row.VERSION, string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", fgba.Fight, fgba.Gen, fgba.Bin));
        if (info != null)
            ResetBust(info.Shead);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_TopInfo_ChangePasswd_BG?.RegisterSpriteClickEventHandler(ClickPasswd);
        ui.m_TopInfo_Phone_BG?.RegisterSpriteClickEventHandler(ClickPhone);
        ui.m_TopInfo_ResetShead_BG?.RegisterSpriteClickEventHandler(ClickReset);
        ui.m_TopInfo_Quit_BG?.RegisterSpriteClickEventHandler(ClickQuit);
    }

    protected override void OnHide()
    {
        DlgMyChangePasswd.Instance.SetVisible(false);
        DlgMyBondPhone.Instance.SetVisible(false);
    }

    /// <summary>The connection's game server and link server ids.</summary>
    internal static string ServerName(ulong gameId, ulong linkId) =>
        string.Format(CultureInfo.InvariantCulture, "{0} + {1}", gameId, linkId);

    private void SetRow(Row row, string text)
    {
        if (Prepared && uiBehaviour!.m_Content_Grid_Item_Value_Label.ElementAtOrDefault((int)row) is { } label)
            label.SetText(text);
    }

    // ---- entries -------------------------------------------------------------------------------

    public bool ClickPasswd(IXUISprite uiSprite)
    {
        if (!uiSprite.IsGray())
            DlgMyChangePasswd.Instance.SetVisible(true);
        return true;
    }

    public bool ClickPhone(IXUISprite uiSprite)
    {
        if (!uiSprite.IsGray())
            DlgMyBondPhone.Instance.SetVisible(true);
        return true;
    }

    public bool ClickReset(IXUISprite uiSprite)
    {
        DlgMyResetShead.Instance.SetVisible(true);
        return true;
    }

    public bool ClickQuit(IXUISprite uiSprite)
    {
        Message.Instance.ShowYesNoMsg(OnQuitGame, "msg_quit_game");
        return true;
    }

    /// <summary>Yes: the page closes and the client restarts to the title screen, without automatic login.</summary>
    public void OnQuitGame(DlgMyMessage.MessageBoxReturn ret, object? data)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.Yes)
            return;
        SetVisible(false);
        SceneMgr.Instance.EnterMain(true);
    }

    public bool ClickCancel(IXUISprite uiSprite)
    {
        if (DlgMyChangePasswd.Instance.IsVisible())
            DlgMyChangePasswd.Instance.SetVisible(false);
        if (DlgMyBondPhone.Instance.IsVisible())
            DlgMyBondPhone.Instance.SetVisible(false);
        if (DlgMyResetShead.Instance.IsVisible())
            DlgMyResetShead.Instance.SetVisible(false);
        SetVisible(false);
        return true;
    }
}
