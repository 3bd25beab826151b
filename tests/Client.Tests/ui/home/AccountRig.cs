using System.Globalization;
using System.Numerics;
using System.Text;
using Client.Tests.net;
using Client.Tests.player;
using Client.Tests.player.services;
using Client.Tests.ui.framework.Support;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.home;

/// <summary>
/// The account dialogs on the headless host with their real layouts and texts, over a scripted link:
/// a fresh local store and credential store in a throw-away folder (a desktop platform, code 100), the
/// client's own answers to the network layer (real message boxes, the title screen keeping the login
/// values), and either a session waiting for a login to start or one logged in as role 77 with the
/// player model of <see cref="PlayerModel"/>. The test plays the server through <see cref="Link"/>.
/// </summary>
internal sealed class AccountRig : IDisposable
{
    public const ulong GameId = NetScope.GameId;
    public const ulong LinkId = NetScope.LinkId;

    public readonly UiFixture Ui;
    public readonly LanguageScope Language;
    public readonly LocalFiles Files;
    public readonly LinkRig Link;
    public readonly PlayerScope Scope;
    public readonly PlayerModel? Model;

    public AccountRig(bool loggedIn)
    {
        Ui = new UiFixture();
        CommonDialogs.Reset(Ui);
        Language = new LanguageScope();
        Ui.Host.Stage.TextLookup = key => Local.Instance.Find(key);
        Files = new LocalFiles();
        Link = new LinkRig(connect: loggedIn, verbose: true, login: loggedIn);
        UseZones((1, (int)Player.ZonePlatform.TEST, [LinkId], [GameId, 7002]));
        if (loggedIn)
            Link.CompleteLogin();
        Scope = new PlayerScope(Link.Scope);
        if (loggedIn)
            Model = Scope.Login();
        HeroRows(StaticDataMgr.Instance, PlayerRows.Hero, PlayerRows.UnownedHero, PlayerRows.Master);
        Game.Client.Instance.UseSession(Link.Session);
        NetCallbacks.Current = new ClientNetCallbacks();
        FightMgr.Instance.m_State = FightMgr.PlayState.INIT;
    }

    public Session Session => Link.Session;

    public LogCapture Log => Link.Log;

    /// <summary>
    /// The server lists: zones of platform codes with their link and game servers, every link server
    /// at 127.0.0.1:1 (the scripted network ignores the address).
    /// </summary>
    public static void UseZones(params (int Zone, int Platform, ulong[] Links, ulong[] Games)[] zones)
    {
        ConfigRead config = ConfigRead.Instance;
        config.FInit();
        config.InsertData("zone", "zone_num", zones.Length.ToString(CultureInfo.InvariantCulture));
        var links = new List<ulong>();
        foreach (var z in zones)
        {
            string section = "zone" + z.Zone.ToString(CultureInfo.InvariantCulture);
            config.InsertData(section, "linksvr", string.Join(", ", z.Links));
            config.InsertData(section, "gamesvr", string.Join(", ", z.Games));
            config.InsertData(section, "platform", z.Platform.ToString(CultureInfo.InvariantCulture));
            links.AddRange(z.Links.Where(l => !links.Contains(l)));
        }
        config.InsertData("link", "linksvr_num", links.Count.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < links.Count; i++)
        {
            string section = "link" + i.ToString(CultureInfo.InvariantCulture);
            config.InsertData(section, "svr_id", links[i].ToString("x", CultureInfo.InvariantCulture));
            config.InsertData(section, "pubip", "127.0.0.1");
            config.InsertData(section, "port", "1");
        }
        GameInfo.Instance.FInit();
        GameInfo.Instance.Init();
    }

    /// <summary>Presentation rows for heroes: model name "m" + the id (their head sprite and portrait name).</summary>
    public static void HeroRows(StaticTableSet t, params int[] ids)
    {
        foreach (int id in ids)
            t.HeroClientDataPool[id] = new HeroClientData { Dataid = id, ModePath = new COctets("m" + id.ToString(CultureInfo.InvariantCulture)) };
    }

    // ---- the player's side ---------------------------------------------------------------------

    public void Frames(int count = 1) => Ui.Frames(count);

    /// <summary>The widget at a binder path of a prepared dialog.</summary>
    public T Widget<T>(IXUIDlg dlg, string path) where T : class =>
        Ui.Manager.FindWidget(dlg, path) as T ?? throw new InvalidOperationException($"{dlg.fileName} has no {typeof(T).Name} at {path}");

    public void Click(IXUIDlg dlg, string path)
    {
        Vector3 w = Widget<XUIObjectBase>(dlg, path).Node.WorldPosition;
        var at = new Vector2(w.X + Ui.Host.Stage.ScreenWidth / 2f, w.Y + Ui.Host.Stage.ScreenHeight / 2f);
        Ui.Host.Input.Press(at);
        Frames();
        Ui.Host.Input.Release(at);
        Frames();
    }

    public void Type(IXUIDlg dlg, string path, string text) => Widget<IXUIInput>(dlg, path).SetText(text);

    public string Text(IXUIDlg dlg, string path) => Widget<IXUILabel>(dlg, path).GetText();

    public bool Shown(IXUIDlg dlg, string path) => Widget<XUIObjectBase>(dlg, path).Node.ActiveInHierarchy;

    /// <summary>The texts of the queued message boxes, oldest first.</summary>
    public List<string> Boxes() => DlgMyMessage.Instance.Messages.Select(m => m.Content).ToList();

    /// <summary>The language text of a key, as a box shows it.</summary>
    public static string T(string key) => Local.Instance.Find(key);

    /// <summary>Forgets every queued box without an answer.</summary>
    public void CloseBoxes() => DlgMyMessage.Instance.DropMessages();

    // ---- the server's side ---------------------------------------------------------------------

    /// <summary>What the client wrote since the last look (one session step first), heartbeats aside.</summary>
    public List<CProtocol> Sent()
    {
        Link.Step();
        return Link.Sent(Link.ClientKey).Select(s => s.Msg).Where(m => m is not ProtoClientHeart).ToList();
    }

    /// <summary>A reply of the server through the link (frame, cipher, dispatch).</summary>
    public void Receive(CProtocol reply)
    {
        Link.Deliver(Link.FrameOf(reply));
        Link.Step();
    }

    // ---- the files -----------------------------------------------------------------------------

    /// <summary>A text value of "dict" as the file on disk holds it (null: no such key, or no file).</summary>
    public string? OnDisk(string key)
    {
        if (!Files.Exists(0, LocalData.DictName))
            return null;
        var map = new ClientMap();
        map.UnMarshal(Files.Payload(0, LocalData.DictName));
        return map.Mem.TryGetValue(new COctets(Encoding.UTF8.GetBytes(key)), out COctets? v) && v != null ? v.CloneToString() : null;
    }

    /// <summary>The files of the data and key folders that hold the bytes somewhere in them.</summary>
    public List<string> FilesHolding(byte[] bytes) =>
        Directory.EnumerateFiles(Files.Root, "*", SearchOption.AllDirectories)
            .Where(f => File.ReadAllBytes(f).AsSpan().IndexOf(bytes) >= 0)
            .Select(f => Path.GetRelativePath(Files.Root, f)).ToList();

    /// <summary>Stores login values as a completed login leaves them (null leaves a key out), the digest in the protected store.</summary>
    public static void StoreLogin(string? account, string? role, COctets? digest, string? game, string? link, string auto = "yes")
    {
        LocalData d = LocalData.Instance;
        if (account != null)
            d.SaveString("login_account", account);
        if (role != null)
            d.SaveString("login_roleid", role);
        if (digest != null)
            d.SaveKV(new COctets("login_password"), digest);
        if (game != null)
            d.SaveString("login_gameid", game);
        if (link != null)
            d.SaveString("login_linkid", link);
        d.SaveString("login_auto", auto);
        d.SaveDict();
    }

    public void Dispose()
    {
        foreach (IXUIDlg dlg in new IXUIDlg[] { DlgMyResetShead.Instance, DlgMyBondPhone.Instance, DlgMyChangePasswd.Instance, DlgMySetUp.Instance, DlgMyRegester.Instance, DlgMyLoginInfo.Instance, DlgMyLogin.Instance })
            dlg.SetVisible(false);
        DlgMyMessage.Instance.DropMessages();
        DlgFlyInfo.Instance.SetVisible(false);
        Scope.Dispose();
        Link.Dispose();
        Files.Dispose();
        Language.Dispose();
        Ui.Dispose();
    }
}
