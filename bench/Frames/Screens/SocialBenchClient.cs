using System.Globalization;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Bench;

/// <summary>
/// The running client on the headless host for the social page benchmarks: in the lobby, a
/// logged-in player (role 77, "bench") whose session has no link (what it would send goes nowhere),
/// the chat history held without a file. Data reaches the pages through the model's own entry points, the
/// calls the network layer makes.
/// </summary>
internal sealed class SocialBenchClient : IDisposable
{
    public const ulong Me = 77;
    public const int Shead = 10001;

    public readonly HeadlessHost Host;
    private readonly string _dir;
    private long _serial;

    public SocialBenchClient(string name)
    {
        _dir = Directory.CreateTempSubdirectory("bench-" + name).FullName;
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        Host = new HeadlessHost();
        Host.Start(new GamePortal());
        if (!Host.RunUntil(() => Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene?.MyState == BaseScene.State.RUN, 600))
            throw new InvalidOperationException("the client did not reach the lobby");

        var session = new Session();
        session.OnRegisterRe(Me);
        Game.Client.Instance.UseSession(session);
        var resource = new MemResourceInfo { RoleId = Me };
        foreach (int id in Enumerable.Range(Shead, 5))
            resource.HeroPool.Add(new HeroInfo { Dataid = id, Level = 1, MaxLevel = 60, Own = true });
        Player p = Player.Self;
        p.InitBase(new MemBaseInfo { RoleId = Me, Shead = Shead, Account = new COctets("bench") });
        p.InitGame(new MemGameInfo { RoleId = Me });
        p.InitResource(resource);
        p.InitState(new MemStateInfo { RoleId = Me });
        EmptyChat();
        if (Player.Self.RoleID != Me || StaticDataMgr.Instance.FindHeroClientData(Shead) == null)
            throw new InvalidOperationException("the player model is not logged in as the bench role with a known portrait");
    }

    /// <summary>
    /// The chat history emptied and loaded for no role: lines are held as for the player, but no
    /// file is read or written (a role's history would be saved and read back at each reload).
    /// </summary>
    public void EmptyChat()
    {
        ChatManager.Instance.Clear();
        ChatManager.Instance.Init(0);
    }

    /// <summary>A chat line as the server sends it: a Chinese text of some length, numbered so no two are alike.</summary>
    public MessageInfo Line(ulong src, ulong dst, ChatManager.Channel channel)
    {
        long n = ++_serial;
        string text = "第" + n.ToString(CultureInfo.InvariantCulture) + "句：今天的天梯打得怎么样？" + (n % 3 == 0 ? "我们再来一局吧，这次换个阵容试试看。" : "");
        return new MessageInfo
        {
            Src = src,
            Dst = dst,
            Channel = (int)channel,
            Shead = Shead + (int)(src % 5),
            Sname = new COctets(src == Me ? "bench" : "玩家" + src.ToString(CultureInfo.InvariantCulture)),
            Time = (ulong)(1_700_000_000 + n),
            Context = new COctets(text),
        };
    }

    /// <summary>Runs frames until the dialog is loaded and bound, or throws.</summary>
    public void WaitPrepared(IXUIDlg dlg, string what)
    {
        if (!Host.RunUntil(() => dlg.uiBehaviourInterface != null, 300))
            throw new InvalidOperationException(what + " did not load");
    }

    public void Dispose()
    {
        ChatManager.Instance.Clear();
        Game.Client.Instance.UseSession(null);
        Host.Stop();
        Loger.Instance.FInit();
        Directory.Delete(_dir, recursive: true);
    }
}
