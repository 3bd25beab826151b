/*
 * Runs the real client and a ScriptedPeer in one test, with frames and peer answers taking turns
 * inside Until. The constructor registers the peer's replies to login and join; the later server
 * messages are sent by the test itself, once the client has reached the phase they belong to.
 * Scenes come from a replaced factory and are collected in m_Scenes, the live fight first and the
 * replay second. The managers and dialogs are singletons, so Dispose has to put back what was
 * changed.
 */
using Client.Tests.core;
using Client.Tests.net;
using Client.Tests.player;
using Game;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.battle;

/// <summary>
/// A whole ladder fight of the real client on the headless host, the scripted peer playing the
/// link, game and fight server over loopback sockets: log in, the snapshots, apply, the fight
/// start, both line-ups, play, an action, the final record into "fight_mgr", and after a fresh
/// login its replay from the history with no message to the server.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class FightFlowTests : IDisposable
{
    private const ulong Me = 77;
    private const ulong Op = 88;
    private const ulong FightId = 7001;
    private const int Stage = (int)ArenaSceneID.LADDER_ID;
    /// <summary>
    /// Milliseconds. The later stamps are offsets from this start: 20,000 for the opponent's
    /// line-up, 30,000 for the start of play and 40,000 for the action.
    /// </summary>
    private const ulong Stamp = 1_700_000_000_000;

    private readonly ScriptedPeer m_Peer = new() { LinkId = 1, GameId = 2 };
    private readonly ShellHarness m_Shell;
    private readonly List<RecordingFightScene> m_Scenes = new();
    private readonly List<ProtoFightPlayerEmbattle> m_Steps = new();
    private int m_Joins;

    public FightFlowTests()
    {
        // Set before the shell is built and started, so that the client finds the peer's port
        // instead of a configured link server.
        GameInfo.LinksvrOverride = new LinkAddressInfo { ip = "127.0.0.1", port = m_Peer.Port };
        m_Shell = new ShellHarness(loglv: 0);
        m_Peer.AddRole(Me, "hero77", "pw");
        m_Peer.On(ProtoID.PROTO_PLAYER_LOGIN, (c, _) => SendLogin(c));
        m_Peer.On(ProtoID.PROTO_FIGHT_PLAYER_JOIN, (c, m) =>
        {
            m_Joins++;
            Assert.Equal(((int)EnumFightType.LADDER, Stage), (((ProtoFightPlayerJoin)m).m_MatchId, ((ProtoFightPlayerJoin)m).m_SceneDataId));
            c.Send(Start());
        });
        // Line-ups are just collected, not answered; the test sends the opponent's reply once it
        // has checked the player's.
        m_Peer.On(ProtoID.PROTO_FIGHT_PLAYER_EMBATTLE, (_, m) => m_Steps.Add((ProtoFightPlayerEmbattle)m));
        // The factory runs for both the live fight and the replay, so a scene's place in m_Scenes
        // tells which one it is.
        SceneMgr.Instance.NewBattleScene = () =>
        {
            var scene = new RecordingFightScene { LoadLevel = true };
            m_Scenes.Add(scene);
            return scene;
        };
        PlayerScope.ResetModel();
        m_Shell.Start();
    }

    public void Dispose()
    {
        // The shell goes first, while the peer is still there, and the finally block restores the
        // singletons even if that throws.
        try
        {
            m_Shell.Dispose();
        }
        finally
        {
            SceneMgr.Instance.NewBattleScene = static () => new BattleScene();
            DlgMyArrangement.Instance.RandomSource = DlgMyArrangement.ClockRandom;
            GameInfo.LinksvrOverride = null;
            PlayerScope.ResetModel();
            FightMgr.Instance.Init();
            FightMgr.Instance.m_Pool.Pool.Clear();
            // LogIn waits for m_HistoryRole to equal Me; a value left over from this test could
            // satisfy such a wait too early.
            FightMgr.Instance.m_HistoryRole = 0;
            FightMgr.Instance.m_HistoryPending = false;
            DlgMyArrangement.Instance.Clear();
            DlgMyArrangement.Instance.SetVisible(false);
            m_Peer.Dispose();
        }
    }

    private static FightMgr Fight => FightMgr.Instance;

    /// <summary>
    /// Looked up on each use and not stored, because the test logs in twice and needs the peer's
    /// latest connection.
    /// </summary>
    private PeerConnection Server => m_Peer.Last;

    private IEnumerable<string> Errors => m_Shell.Log.Lines.Where(l => l.Level == Loger.LogLevel.ERROR).Select(l => l.Text);

    /// <summary>The login answer, then the four snapshots and the last login message.</summary>
    private static void SendLogin(PeerConnection c)
    {
        PlayerModel model = PlayerModel.Build();
        c.Send(new ProtoPlayerLoginRe { m_RetCode = 0 });
        c.Send(new ProtoBaseInfo { m_BaseInfo = model.Base });
        c.Send(new ProtoGameInfo { m_GameInfo = model.Game });
        c.Send(new ProtoResourceInfo { m_ResourceInfo = model.Resource });
        c.Send(new ProtoStateInfo { m_StateInfo = model.State });
        c.Send(new ProtoPlayerInfo { m_Timestamp = (ulong)Stamp });
    }

    private static HeroInfo Hero(int dataid) => new() { Dataid = dataid, Level = 12, MaxLevel = 60, Own = true };

    private static ProtoFightScene Start()
    {
        // The player is team 1. Data id 10001 appears on both sides, so heroes on the board are
        // told apart by their hero ids, such as 1000 and 2002, not by data id.
        var msg = new ProtoFightScene { m_Fightid = FightId, m_DataId = Stage, m_Timestamp = Stamp, m_RandomSeed = 4321, m_Teamid = 1, m_Roleid = Me, m_OpRoleid = Op, m_OpName = new COctets("对手") };
        msg.m_HeroInfo.AddRange([Hero(10001), Hero(10003), Hero(10004)]);
        msg.m_OpHeroInfo.AddRange([Hero(10002), Hero(10012), Hero(10001)]);
        return msg;
    }

    private static FightSceneInfo FinalRecord()
    {
        // The outcome, Retcode 0 and Winteam 1, agrees with what the test later passes to
        // ClientEndBattle. HeroInit places one hero per side and Action holds a single entry,
        // which is what the replay is checked against.
        var info = new FightSceneInfo { FightType = (int)EnumFightType.LADDER, State = (int)FightMgr.FightState.END, EmStep = 2, Retcode = 0, Winteam = 1, EmbattleTime = Stamp, OngameTime = Stamp + 30_000, ActionTime = Stamp + 40_000 };
        var me = new FightPlayerState { Roleid = Me, Name = new COctets("hero77") };
        me.HeroInfo.AddRange([Hero(10001), Hero(10003), Hero(10004)]);
        var op = new FightPlayerState { Roleid = Op, Name = new COctets("对手") };
        op.HeroInfo.AddRange([Hero(10002), Hero(10012), Hero(10001)]);
        info.Player.AddRange([me, op]);
        info.InitScene.SceneId = FightId;
        info.InitScene.DataId = Stage;
        info.InitScene.RandomSeed = 4321;
        info.InitScene.HeroInit.Add(new HeroInitState { Heroid = 1000, Dataid = 10001, GroupId = 1, X = 2, Y = 1 });
        info.InitScene.HeroInit.Add(new HeroInitState { Heroid = 2000, Dataid = 10002, GroupId = 2, X = 2, Y = 8 });
        info.Action.Add(new HeroAction { Seq = 1, Heroid = 1000, Actionid = 2 });
        // Recorded with this client's engine, data and tables.
        MemFgbaVer ours = GameInfo.Instance.FGBA;
        (info.Fgba.Fight, info.Fgba.Gen, info.Fgba.Bin) = (ours.Fight, ours.Gen, ours.Bin);
        return info;
    }

    /// <summary>Runs client frames, the peer answering between them, until the condition holds.</summary>
    private void Until(Func<bool> done, string what, int frames = 2000)
    {
        // The peer is pumped on each check of the condition; without that the client's messages
        // would stay unanswered and the wait would run out. A failure reports the last five logged
        // errors.
        bool held = m_Shell.Host.RunUntil(() =>
        {
            m_Peer.Pump();
            return done();
        }, frames);
        Assert.True(held, $"waited {frames} frames for {what}; errors: {string.Join(" | ", Errors.TakeLast(5))}");
    }

    private void LogIn()
    {
        Login.Instance.LoginToSvr("hero77", Func.Md5Passwd("pw"), m_Peer.GameId, m_Peer.LinkId, "127.0.0.1", m_Peer.Port);
        // Three things must hold: the snapshots have filled the player, no history load is
        // pending, and the history belongs to this role. Looking for a past fight sooner could
        // miss it.
        Until(() => Player.Self.IsInit() && !Fight.m_HistoryPending && Fight.m_HistoryRole == Me, "the login, the snapshots and the history");
    }

    [Fact]
    public void A_ladder_fight_runs_its_phases_against_the_server_and_replays_from_the_history_after_a_fresh_login()
    {
        m_Shell.UntilLobby();
        LogIn();

        // Apply leads to the join message, the peer answers it with Start(), and that opens the
        // scene. The team, seed and stage checked below come from that answer.
        Assert.True(Fight.Apply(EnumFightType.LADDER, Stage, 0));
        Until(() => m_Scenes.Count == 1 && m_Scenes[0].Entered, "the battle scene");
        RecordingFightScene scene = m_Scenes[0];
        Assert.Equal(1, m_Joins);
        Assert.Equal((FightId, 1, Stage, 4321, BaseScene.EnumSceneType.PVP, BaseScene.EnumPlayType.NOR), scene.Entry);
        Assert.Equal(PlayState.EMBATTLE, Fight.m_State);
        Assert.True(DlgMyArrangement.Instance.IsVisible());

        // The player's line-up, made by the prompt, goes to the server; the opponent's comes back and is placed.
        DlgMyArrangement.Instance.RandomSource = static () => new Random(3);
        DlgMyArrangement.Instance.AutoEmbattle();
        Until(() => m_Steps.Count == 1, "the player's line-up at the server");
        // A line-up is a flat list with four numbers per hero: hero id, data id, x and y. Three
        // heroes therefore give 12, and 2000, 10002, 2, 8 below puts hero 2000 at x 2, y 8.
        Assert.Equal((FightId, 0, 3 * 4), (m_Steps[0].m_Fightid, m_Steps[0].m_Step, m_Steps[0].m_Em.Count));
        var opponent = new ProtoFightPlayerEmbattle { m_Roleid = Op, m_Fightid = FightId, m_Step = 1, m_Timestamp = Stamp + 20_000 };
        opponent.m_Em.AddRange([2000, 10002, 2, 8, 2001, 10012, 3, 8, 2002, 10001, 4, 8]);
        Server.Send(opponent);
        // Hero 2002 is the last of the three in the message. Step 0 was the player's and step 1
        // the opponent's, so m_EmStep now stands at 2.
        Until(() => scene.HasHero(2002), "the opponent's heroes on the board");
        Assert.Equal(2, Fight.m_EmStep);

        Server.Send(new ProtoFightGame { m_Fightid = FightId });
        Until(() => Fight.m_State == PlayState.GAME, "play");
        Assert.Equal(1, scene.EmbattleOks);

        var actions = new ProtoFightPlayerAction { m_Fightid = FightId, m_Timestamp = Stamp + 40_000 };
        actions.m_Action.Add(new HeroAction { Seq = 1, Heroid = 2000, Actionid = 2 });
        Server.Send(actions);
        Until(() => scene.Queue.Count == 1, "the action in the scene's queue");
        // The action's stamp less the fight's start stamp: 1,700,000,040,000 - 1,700,000,000,000 =
        // 40,000 ms.
        Assert.Equal(40_000ul, Fight.GameTime);

        // The record has to arrive before the fight is closed: it fills the end dialog and is
        // written to the history file in the folder of role 77, from which the replay is served
        // later.
        Server.Send(new ProtoOfflineFightInfoRe { m_Reset = (int)EnumReset.LOAD, m_SceneInfo = FinalRecord() });
        string history = Path.Combine(m_Shell.Install.Data, "client", Me.ToString(), HistoryFile);
        Until(() => File.Exists(history), "the history file");
        Assert.Equal(FightId, DlgMyFightEnd.Instance.FightInfo?.InitScene.SceneId);
        Fight.ClientEndBattle(Retcode.FIGHT_RET_OK, 1);
        Assert.Equal((0, 1), scene.End);
        scene.Leave();
        Assert.False(Fight.IsFighting());

        // A fresh login of a restarted client: the history is read back once the snapshots are in.
        Fight.m_Pool.Pool.Clear();
        PlayerScope.ResetModel();
        Game.Client.Instance.Relogin();
        LogIn();
        Assert.NotNull(Fight.FindSceneInfo(FightId));

        // Messages received up to here belong to the live fight and the logins; the check at the
        // end skips them and looks at what the replay caused.
        int received = m_Peer.Received.Count;
        Assert.True(Fight.PlayFight(FightId));
        // EmbattleOks reaches 1 without a ProtoFightGame from the peer, since the replay takes
        // both line-ups from the record.
        Until(() => m_Scenes.Count == 2 && m_Scenes[1].EmbattleOks == 1, "the replay's rebuild");
        RecordingFightScene replay = m_Scenes[1];
        Assert.Equal((FightId, 1, Stage, 4321, BaseScene.EnumSceneType.PVP, BaseScene.EnumPlayType.PLAY), replay.Entry);
        Assert.Equal([1], replay.Queue.Select(a => a.Seq));
        Assert.True(replay.HasHero(1000) && replay.HasHero(2000));
        m_Shell.Frames(5);
        Assert.DoesNotContain((uint)ProtoID.PROTO_OFFLINE_FIGHT_INFO, m_Peer.Received.Skip(received));
        // Errors that name fight 7001 fail the test; other logged errors do not.
        Assert.DoesNotContain(Errors, e => e.Contains("fight " + FightId, StringComparison.Ordinal));
    }
}
