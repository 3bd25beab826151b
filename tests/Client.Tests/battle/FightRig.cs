using Client.Tests.ui.framework.Support;
using Client.Tests.net;
using Client.Tests.player;
using Game;
using Game.Platform.Win;

namespace Client.Tests.battle;

/// <summary>
/// One fight test's world: a session logged in as role 77 over a scripted socket (what the fight
/// session sends is read back from it), the player model with its four snapshots, the fight rows,
/// a recording battle scene behind the scene switcher, a fixed unscaled clock, a data folder of its
/// own for the local files, and a fresh fight session. Disposing puts it all back.
/// </summary>
internal sealed class FightRig : IDisposable
{
    public const ulong Me = LinkRig.RoleId;
    public const ulong Op = 88;
    public const ulong FightId = 5001;
    public const ulong Stamp = 1_700_000_000_000;

    public readonly LinkRig Link = new(verbose: true);
    public readonly PlayerScope Player;
    public readonly List<RecordingFightScene> Scenes = new();
    public readonly UiFixture Ui;
    public readonly string Root = Directory.CreateTempSubdirectory("fight-rig").FullName;

    private readonly PlatformFolders m_Folders;
    private readonly PlatformFolders m_PreviousFolders;

    /// <summary>Scenes made from here on load their level (the window's host runs).</summary>
    public bool LoadLevels { get; set; }

    public FightRig(bool login = true)
    {
        // The line-up screen and its cards load the game's layouts on a headless UI.
        Ui = new UiFixture();
        m_PreviousFolders = PlatformFolders.Current;
        m_Folders = new PlatformFolders(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(Root, "data"), Path.Combine(Root, "keys"));
        PlatformFolders.Current = m_Folders;
        Interface.Use(new CustomInterface(m_Folders));
        LocalData.Instance.Init();

        Link.CompleteLogin();
        Game.Client.Instance.UseSession(Link.Session);
        Player = new PlayerScope(Link.Scope);
        FightRows.Install(StaticDataMgr.Instance);
        if (login)
            Player.Login();
        SceneMgr.Instance.NewBattleScene = () =>
        {
            var scene = new RecordingFightScene { LoadLevel = LoadLevels };
            Scenes.Add(scene);
            return scene;
        };
        Fight.Init();
        Fight.m_Pool.Pool.Clear();
        Fight.m_HistoryRole = 0;
        Fight.m_HistoryPending = false;
        Fight.m_WaitPlayFight = false;
        Fight.ClearSceneDes();
        DlgMyArrangement.Instance.Clear();
        DlgMyArrangement.Instance.SetVisible(false);
        DlgMyArrangement.Instance.RandomSource = static () => new Random(11);
        DlgMyCountDown.Instance.SetVisible(false);
        DlgMyFightEnd.Instance.Clear();
        Sent();
        Player.Mark();
    }

    public static FightMgr Fight => FightMgr.Instance;

    public RecordingCallbacks Calls => Link.Calls;

    /// <summary>Unscaled seconds of the host clock the fight clocks read.</summary>
    public double Now
    {
        get => Player.Unscaled;
        set => Player.Unscaled = value;
    }

    public RecordingFightScene Scene => Scenes[^1];

    public RecordingFightScene? Current => SceneMgr.Instance.CurrentScene as RecordingFightScene;

    public List<string> Errors => Player.NewErrors;

    public List<string> Lines => Player.NewLines.Select(l => l.Text).ToList();

    public bool Logged(string text) => Lines.Contains(text);

    public bool LoggedError(string text) => Errors.Contains(text);

    /// <summary>The messages the client sent since the last call.</summary>
    public List<CProtocol> Sent() => Link.Sent(Link.ClientKey).Select(m => m.Msg).ToList();

    public List<T> Sent<T>() where T : CProtocol => Sent().OfType<T>().ToList();

    /// <summary>A message from the server, through the link and its handler.</summary>
    public void Receive(CProtocol msg)
    {
        Link.Deliver(Link.FrameOf(msg));
        Link.Step();
    }

    // ---- the fight start ------------------------------------------------------------------------

    public static HeroInfo Hero(int dataid, int level = 12)
    {
        var hero = new HeroInfo { Dataid = dataid, Level = level, MaxLevel = 60, Own = true };
        if (dataid == FightRows.FirstHero)
        {
            hero.Skilllv[FightRows.Skill1] = 10;
            hero.Skilllv[FightRows.Skill5] = 9;
            hero.Skilllv[FightRows.Skill25] = 12;
        }
        return hero;
    }

    public static ProtoFightScene StartMessage(int data, int team = 1, ulong fight = FightId, ulong op = Op, ulong stamp = Stamp)
    {
        var msg = new ProtoFightScene
        {
            m_Fightid = fight,
            m_DataId = data,
            m_Timestamp = stamp,
            m_RandomSeed = 4321,
            m_Teamid = team,
            m_Roleid = Me,
            m_OpRoleid = op,
            m_OpName = new COctets("对手"),
            m_OpPoint = 1500,
            m_OpNum = 30,
            m_OpWin = 20,
            m_OpLost = 10,
        };
        msg.m_HeroInfo.AddRange(FightRows.Mine.Select(id => Hero(id)));
        msg.m_OpHeroInfo.AddRange(FightRows.Theirs.Select(id => Hero(id, 15)));
        msg.m_HeroAdditionInit.Add(new HeroInitState { Heroid = 8001, Dataid = FightRows.StageHeroA, GroupId = 3, X = 9, Y = 5 });
        msg.m_OpHeroFight.Info[FightRows.FirstHero] = new HeroFightInfo { Dataid = FightRows.FirstHero, Win = 3 };
        return msg;
    }

    /// <summary>Applies, takes the fight start and enters the scene: the line-up phase of a fight of that kind.</summary>
    public RecordingFightScene Begin(FightMgr.EnumFightType type, int data, int team = 1, ulong op = Op)
    {
        Assert.True(Fight.Apply(type, data, type == FightMgr.EnumFightType.LADDER_DATA ? op : 0));
        Fight.FightInitScene(StartMessage(data, team, op: op));
        Assert.Equal(FightMgr.PlayState.EMBATTLE, Fight.m_State);
        RecordingFightScene scene = Scene;
        scene.Enter();
        Sent();
        Player.Mark();
        return scene;
    }

    /// <summary>The line-up screen's pool.</summary>
    public static List<DlgMyArrangement.AGHero> Pool => DlgMyArrangement.Instance.m_HeroPool;

    /// <summary>As the player places a hero: its card clicked, then the cell tapped. Its pool entry, or null without a card.</summary>
    public static DlgMyArrangement.AGHero? Place(int dataid, int x, int z)
    {
        DlgMyArrangement.AGHero? hero = Pool.Find(h => h.m_DataID == dataid && h.IsFree);
        if (hero == null)
            return null;
        DlgMyArrangement.Instance.ClickHero(hero.m_Index);
        DlgMyArrangement.Instance.OnClickBoard(x, z);
        return hero;
    }

    /// <summary>The data ids of the cards banned for good, each once.</summary>
    public static List<int> Banned => Pool.Where(h => h.m_Forbid && h.m_Confgirm).Select(h => h.m_DataID).Distinct().ToList();

    /// <summary>The cards placed in the current step and not yet confirmed.</summary>
    public static List<DlgMyArrangement.AGHero> Unconfirmed => Pool.Where(h => h.m_Select && !h.m_Confgirm).ToList();

    /// <summary>A placement quadruple list: (hero id, data id, x, z) per hero.</summary>
    public static List<int> Em(params (int Hero, int Data, int X, int Z)[] heroes) =>
        heroes.SelectMany(h => new[] { h.Hero, h.Data, h.X, h.Z }).ToList();

    public static ProtoFightPlayerEmbattle Step(ulong role, int step, List<int> em, List<int>? forbid = null, ulong fight = FightId, ulong stamp = Stamp + 1000)
    {
        var msg = new ProtoFightPlayerEmbattle { m_Roleid = role, m_Fightid = fight, m_Step = step, m_Timestamp = stamp };
        msg.m_Em.AddRange(em);
        msg.m_Forbid.AddRange(forbid ?? []);
        return msg;
    }

    public static ProtoFightPlayerAction Actions(ulong stamp, params (int Seq, int Action)[] actions)
    {
        var msg = new ProtoFightPlayerAction { m_Fightid = FightId, m_Timestamp = stamp };
        foreach ((int seq, int action) in actions)
            msg.m_Action.Add(new HeroAction { Seq = seq, Actionid = action, Heroid = 2001 });
        return msg;
    }

    /// <summary>A ladder fight placed by both sides and in play.</summary>
    public RecordingFightScene InLadderGame()
    {
        RecordingFightScene scene = Begin(FightMgr.EnumFightType.LADDER, FightRows.Ladder);
        Fight.FightMyEmbattle(Em((1000, 10101, 0, 0), (1001, 10102, 1, 0)), []);
        Fight.FightOpEmbattle(Step(Op, 1, Em((2000, 10101, 0, 9), (2001, 10117, 1, 9))));
        Fight.OnGame(FightId);
        Assert.Equal(FightMgr.PlayState.GAME, Fight.m_State);
        Sent();
        Player.Mark();
        return scene;
    }

    // ---- records --------------------------------------------------------------------------------

    public static FightPlayerState Side(ulong role, List<int> heroes, string name = "")
    {
        var side = new FightPlayerState { Roleid = role, Name = new COctets(name), Point = 1200, Num = 9, Win = 5, Lost = 4 };
        side.HeroInfo.AddRange(heroes.Select(id => Hero(id)));
        return side;
    }

    /// <summary>A server record of a fight with two sides, their placed heroes and an action log of the given numbers.</summary>
    public static FightSceneInfo Record(FightMgr.EnumFightType type, int state, ulong fight = FightId, ulong first = Me, ulong second = Op,
        int data = FightRows.Ladder, params int[] seqs)
    {
        var info = new FightSceneInfo { FightType = (int)type, State = state, EmStep = 2, Retcode = 0, Winteam = 1, EmbattleTime = Stamp, OngameTime = Stamp + 60_000, ActionTime = Stamp + 90_000 };
        info.Player.Add(Side(first, FightRows.Mine, "甲"));
        info.Player.Add(Side(second, FightRows.Theirs, "乙"));
        info.InitScene.SceneId = fight;
        info.InitScene.DataId = data;
        info.InitScene.RandomSeed = 99;
        info.InitScene.HeroInit.Add(new HeroInitState { Heroid = 1000, Dataid = 10101, GroupId = 1, X = 0, Y = 0 });
        info.InitScene.HeroInit.Add(new HeroInitState { Heroid = 1003, Dataid = 10102, GroupId = 1, X = 1, Y = 0 });
        info.InitScene.HeroInit.Add(new HeroInitState { Heroid = 2000, Dataid = 10101, GroupId = 2, X = 0, Y = 9 });
        info.InitScene.HeroInit.Add(new HeroInitState { Heroid = 4000, Dataid = FightRows.StageHeroA, GroupId = 2, X = 4, Y = 8 });
        foreach (int seq in seqs)
            info.Action.Add(new HeroAction { Seq = seq, Actionid = 0, Heroid = 1000, Param = [1, 2] });
        info.HeroAdditionInit.Add(new HeroInitState { Heroid = 8001, Dataid = FightRows.StageHeroA, GroupId = 3, X = 9, Y = 5 });
        return info;
    }

    public string HistoryPath => Path.Combine(Root, "data", "client", Me.ToString(), FightMgr.HistoryFile);

    public void Dispose()
    {
        try
        {
            SceneMgr.Instance.CurrentScene?.Leave();
            SceneMgr.Instance.Release();
        }
        finally
        {
            SceneMgr.Instance.NewBattleScene = static () => new BattleScene();
            Fight.SpeedClock = static () => GamePortal.Instance?.Host?.Clock;
            Fight.Init();
            Fight.m_Pool.Pool.Clear();
            Fight.m_HistoryRole = 0;
            Fight.m_HistoryPending = false;
            Fight.m_WaitPlayFight = false;
            Fight.ClearSceneDes();
            DlgMyArrangement.Instance.Clear();
            DlgMyArrangement.Instance.SetVisible(false);
            DlgMyArrangement.Instance.RandomSource = DlgMyArrangement.ClockRandom;
            DlgMyOpHero.Instance.SetVisible(false);
            Ui.Dispose();
            Player.Dispose();
            Link.Dispose();
            PlatformFolders.Current = m_PreviousFolders;
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
