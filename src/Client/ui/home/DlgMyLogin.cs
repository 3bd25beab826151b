using System.Globalization;

namespace Game;

/// <summary>
/// The title screen: the game's name, a portrait and the version triple, then either an automatic
/// login with the values the last login stored, or three buttons: Login and Register (each opens its
/// form 1.2 s of game time after the click) and Before (the prologue chapter fight). It owns the
/// login values of the key-value store and the automatic-login switch.
/// </summary>
/// <remarks>
/// <para>The switch goes off at the start of every automatic attempt, so a failing one is never
/// repeated at the next start; a completed login whose account is known switches it on again.</para>
/// <para>A started login reports its failure elsewhere (a code box, or nothing at all for a silent
/// server): a session cleared while this screen shows with no form open brings the buttons back on
/// the next frame. Clearing is also the first step of every new login, so the check waits for that
/// frame and gives up when a handshake is running by then.</para>
/// <para>The digest is kept only where the platform's protected store can hold it; without one the
/// switch stays off, so nothing ever tries to log in with a digest that was not kept.</para>
/// </remarks>
public class DlgMyLogin : DlgBase<DlgMyLogin, DlgMyLoginBehaviour>
{
    /// <summary>The form a Login or Register click opens once the delay has passed.</summary>
    public enum ShowType
    {
        NONE = 0,
        LOGIN = 1,
        REGISTER = 2,
    }

    /// <summary>Game seconds between a Login or Register click and its form.</summary>
    public const float SHOW_INFO_TIME = 1.2f;

    /// <summary>The effect a Login or Register click plays (the hero-show flourish).</summary>
    public const int OPEN_FORM_EFFECT = (int)EffectManager.SPECID.SHOW_HERO;

    private readonly COctets m_LocalKeyAccount = new("login_account");
    private readonly string m_LocalKeyRoleid = "login_roleid";
    private readonly COctets m_LocalKeyPassword = new("login_password");
    private readonly string m_LocalKeyGameID = "login_gameid";
    private readonly string m_LocalKeyLinkID = "login_linkid";
    private readonly string m_LocalAutoLogin = "login_auto";
    private readonly string m_LocalAutoLoginYes = "yes";
    private readonly string m_LocalAutoLoginNo = "no";
    private bool m_AutoLogin = true;
    private float m_PassTime;
    private ShowType m_ShowType = ShowType.NONE;

    // A session was cleared while the screen showed: the next frame decides whether the buttons come back.
    private bool m_SessionCleared;

    // The effect the last Login or Register click played (0 when none could start).
    private uint m_OpenEffect;

    private DlgMyLogin()
    {
    }

    public override string fileName => "DlgMyLogin";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_LOGIN;

    /// <summary>The store key of the account name, read when an automatic login completes.</summary>
    public COctets LocalKeyAccount => m_LocalKeyAccount;

    /// <summary>The effect id the last Login or Register click played, 0 when none.</summary>
    public uint OpenEffect => m_OpenEffect;

    /// <summary>The form waiting for its delay, or NONE.</summary>
    public ShowType PendingForm => m_ShowType;

    /// <summary>The automatic-login switch; writing it stores "yes" or "no" and writes the file at once.</summary>
    public bool IsAutoLogin
    {
        get => m_AutoLogin;
        set
        {
            LocalData.Instance.SaveStringNow(m_LocalAutoLogin, value ? m_LocalAutoLoginYes : m_LocalAutoLoginNo);
            m_AutoLogin = value;
        }
    }

    // ---- what the network layer and the other dialogs call -------------------------------------

    /// <summary>
    /// A first login has completed with a known account: its values are stored for the next
    /// automatic login and the switch goes on (where the digest can be kept).
    /// </summary>
    public void OnLogin(bool reconnect, COctets account, ulong roleid, COctets passwd, ulong gameid, ulong linkid)
    {
        _ = reconnect;
        LocalData data = LocalData.Instance;
        if (account.Size() > 0)
            data.SaveKV(m_LocalKeyAccount, account);
        data.SaveString(m_LocalKeyRoleid, roleid.ToString(CultureInfo.InvariantCulture));
        data.SaveKV(m_LocalKeyPassword, passwd);
        data.SaveString(m_LocalKeyGameID, gameid.ToString(CultureInfo.InvariantCulture));
        data.SaveString(m_LocalKeyLinkID, linkid.ToString(CultureInfo.InvariantCulture));
        data.SaveDict();
        if (data.KeepsSecrets)
            IsAutoLogin = true;
        else
            Loger.Instance.Error("the automatic login stays off: this platform cannot keep the password digest");
    }

    /// <summary>A confirmed password change: the stored digest becomes the new one.</summary>
    public void SavePasswd(COctets passwd)
    {
        LocalData.Instance.SaveKV(m_LocalKeyPassword, passwd);
        LocalData.Instance.SaveDict();
    }

    /// <summary>The stored account name, or an empty text.</summary>
    public string LoadAccountFromLocal() =>
        LocalData.Instance.LoadKV(m_LocalKeyAccount, out COctets account) ? account.CloneToString() : "";

    /// <summary>Shows or hides the Login, Register and Before buttons.</summary>
    public void ShowClick(bool v)
    {
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        ui.m_Login?.SetVisible(v);
        ui.m_Regster?.SetVisible(v);
        ui.m_Before?.SetVisible(v);
    }

    /// <summary>Whether the three buttons are shown (false while not loaded).</summary>
    public bool ButtonsShown => Prepared && uiBehaviour!.m_Login is { } login && login.IsVisible();

    /// <summary>The client's session was cleared: a refused or silent login leaves the screen without a way on.</summary>
    public void OnSessionCleared()
    {
        if (IsVisible())
            m_SessionCleared = true;
    }

    // ---- hooks ---------------------------------------------------------------------------------

    protected override void Init()
    {
        m_AutoLogin = LocalData.Instance.LoadString(m_LocalAutoLogin) == m_LocalAutoLoginYes;
        m_SessionCleared = false;
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Before?.RegisterSpriteClickEventHandler(ClickSprite);
        ui.m_Login?.RegisterSpriteClickEventHandler(ClickLogin);
        ui.m_Regster?.RegisterSpriteClickEventHandler(ClickRegster);
    }

    protected override void OnShow()
    {
        MemFgbaVer fgba = GameInfo.Instance.FGBA;
        uiBehaviour!.m_Version_Label?.SetText(string.Format(CultureInfo.InvariantCulture, "F{0}.G{1}.B{2}", fgba.Fight, fgba.Gen, fgba.Bin));
        if (m_AutoLogin)
        {
            ShowClick(false);
            if (!AutoLogin())
                ShowClick(true);
        }
        else
        {
            ShowClick(true);
        }
    }

    protected override void OnHide()
    {
        DlgMyRegester.Instance.SetVisible(false);
        DlgMyLoginInfo.Instance.SetVisible(false);
        m_ShowType = ShowType.NONE;
        m_SessionCleared = false;
    }

    protected override void Update()
    {
        if (m_SessionCleared)
        {
            m_SessionCleared = false;
            if (NothingRuns())
                ShowClick(true);
        }
        if (m_ShowType == ShowType.NONE)
            return;
        m_PassTime += UIClock.DeltaTime;
        if (m_PassTime < SHOW_INFO_TIME)
            return;
        m_PassTime = 0;
        if (m_ShowType == ShowType.REGISTER)
            DlgMyRegester.Instance.SetVisible(true);
        else
            DlgMyLoginInfo.Instance.SetVisible(true);
        m_ShowType = ShowType.NONE;
    }

    // No form open or about to open, no handshake under way, not logged in.
    private bool NothingRuns() =>
        m_ShowType == ShowType.NONE && !DlgMyLoginInfo.Instance.IsVisible() && !DlgMyRegester.Instance.IsVisible()
        && !Login.Instance.IsOnline() && (Client.Instance.Session?.State ?? Session.LinkState.NONE) == Session.LinkState.NONE;

    // ---- the automatic login -------------------------------------------------------------------

    /// <summary>Starts a login with the stored values; false when it gave up (then nothing was sent).</summary>
    public bool AutoLogin()
    {
        IsAutoLogin = false;
        LocalData data = LocalData.Instance;
        if (!StoredId(m_LocalKeyRoleid, out ulong roleid))
            return false;
        if (!data.LoadKV(m_LocalKeyPassword, out COctets passwd))
            return false;
        if (passwd.Size() != Define.PASSWD_LEN)
        {
            Loger.Instance.ErrorFormat("the stored password digest has {0} bytes, not {1}: no automatic login", passwd.Size(), Define.PASSWD_LEN);
            return false;
        }
        if (!StoredId(m_LocalKeyGameID, out ulong gameid) || !StoredId(m_LocalKeyLinkID, out ulong linkid))
            return false;
        LinkAddressInfo? address = GameInfo.Instance.GetLinksvrInfo(linkid);
        if (address == null)
        {
            Loger.Instance.ErrorFormat("the stored link server {0} is not in the server lists: no automatic login", linkid);
            return false;
        }
        Login.Instance.LoginToSvr(roleid, passwd, gameid, linkid, address.ip, address.port);
        // A session that refused to start (or whose connection failed at once) is no running login.
        return (Client.Instance.Session?.State ?? Session.LinkState.NONE) != Session.LinkState.NONE;
    }

    // Ids are only ever written as decimal digits; anything else is a damaged store.
    private static bool StoredId(string key, out ulong id)
    {
        string text = LocalData.Instance.LoadString(key);
        id = 0;
        if (text.Length == 0)
            return false;
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id))
            return true;
        Loger.Instance.ErrorFormat("the stored {0} is no number: no automatic login", key);
        return false;
    }

    // ---- buttons -------------------------------------------------------------------------------

    public bool ClickLogin(IXUISprite uiSprite) => Click(ShowType.LOGIN);

    public bool ClickRegster(IXUISprite uiSprite) => Click(ShowType.REGISTER);

    private bool Click(ShowType form)
    {
        if (form == ShowType.LOGIN && DlgMyRegester.Instance.IsVisible())
            DlgMyRegester.Instance.SetVisible(false);
        if (form == ShowType.REGISTER && DlgMyLoginInfo.Instance.IsVisible())
            DlgMyLoginInfo.Instance.SetVisible(false);
        PlayOpenEffect();
        m_PassTime = 0;
        m_ShowType = form;
        ShowClick(false);
        return true;
    }

    /// <summary>
    /// The prologue again. The title goes only when a chapter fight really started: hidden for a
    /// refused one, it would leave the player on an empty window with nothing to press.
    /// </summary>
    public bool ClickSprite(IXUISprite uiSprite)
    {
        if (FightMgr.Instance.DoCharpterFight())
            SetVisible(false);
        return true;
    }

    private void PlayOpenEffect() => m_OpenEffect = EffectManager.Instance.PlayEffect(OPEN_FORM_EFFECT, null);
}
