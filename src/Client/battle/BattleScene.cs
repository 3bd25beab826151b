using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The scene of one fight. It is entered from its stage row, holds the battle's hero and effect roots,
/// its board and its heroes, runs the fight through its states (line-up, loading, game, end), reads
/// the engine's results into the heroes' works, takes the players' actions in step, hands the board's
/// touches to the acting hero's command steps and carries out the stage's scripted events.
/// </summary>
/// <remarks>
/// The parts: this file (life, states and the per-frame driver, the start and the end),
/// <c>BattleScene.Heroes.cs</c> (the registry), <c>BattleScene.Results.cs</c> and
/// <c>BattleScene.LockStep.cs</c> (actions), <c>BattleScene.Input.cs</c> (the board's touches),
/// <c>BattleScene.Lineup.cs</c>, <c>BattleScene.Events.cs</c> and <c>BattleScene.SetPieces.cs</c>.
/// </remarks>
public partial class BattleScene : BaseScene, IFightScene
{
    public const string RootEffectName = "RootEffect";
    public const int RootEffectLayer = 9;
    public const string RootHeroName = "RootHero";
    public const int RootHeroLayer = 10;
    public const string SceneRootPath = "/scene_root";

    /// <summary>The board cells' layer (11) as a ray mask, and how far a pick ray reaches.</summary>
    public const int BoardLayerMask = 2048;
    public const float PickDistance = 1000;

    /// <summary>The line-up music, stopped when play begins.</summary>
    public const int EmbattleAudioId = 20006;

    private Node? m_RootEffect;
    private BoardManager m_BoardMgr = new();
    internal int m_WinTeamID;
    internal int m_Retcode;
    internal bool m_ShowExitMsg;
    internal Node? m_SceneRoot;

    /// <summary>The parent of battle effects, at the world origin on layer 9; none unless entered.</summary>
    public Node? RootEffect => m_RootEffect;

    public BoardManager BoardMgr => m_BoardMgr;

    /// <summary>The loaded level's root ("/scene_root"); none before entry or in a level without one.</summary>
    public Node? SceneRoot => m_SceneRoot;

    public int WinTeamID => m_WinTeamID;
    public int Retcode => m_Retcode;

    /// <summary>Whether the fight-end screen has been asked for.</summary>
    public bool ShowExitMsg => m_ShowExitMsg;

    // ---- life -----------------------------------------------------------------------------------

    public BattleScene() => m_ActionSeq.Start();

    public override bool OnInit()
    {
        m_ClientTmpHeroId = (int)LocalTeam.CLIENT_TEMP_HERO_ID;
        m_BattleState = BattleState.INIT;
        m_ShowExitMsg = false;
        var stage = StaticDataMgr.Instance.FindSceneData(m_DataID);
        if (stage == null)
        {
            Loger.Instance.ErrorFormat("cant find {0}", m_DataID);
            return false;
        }
        m_Name = stage.SceneName.CloneToString();
        m_File = GetSceneFileName(m_Name);
        m_AI.Clear();
        if (IsLocalFight())
        {
            GameConfig config = GameConfig.Instance;
            m_AI[(int)Team.TEAM1] = config.m_Team1_AI;
            m_AI[(int)Team.TEAM2] = config.m_Team2_AI;
            m_AI[(int)Team.TEAM3] = config.m_Team3_AI;
            m_AI[(int)Team.TEAM4] = config.m_Team4_AI;
        }
        m_Row = stage.MaxRow;
        m_Col = stage.MaxCol;
        m_ActionSeq.Start();
        m_WinTeamID = 0;
        m_Retcode = 0;
        m_DeadGO.Clear();
        EffectManager.Instance.Init();
        return true;
    }

    /// <summary>A fight of local mode, an offline chapter or the one-scene test (mode 6): no server, the configuration's computer play.</summary>
    public static bool IsLocalFight() =>
        GameConfig.Instance.m_Local || FightMgr.Instance.CharpterFight || GameConfig.Instance.m_TestMode == (int)Test.TestMode.ONE;

    public override void OnEnter()
    {
        HideLobbyDialogs();
        DlgMyFightEnd.Instance.FightBegin(m_DataID);
        EnterPresentation();
        m_SceneRoot = PresentStage.Stage?.Find(SceneRootPath);
        InitSceneObj();
        DlgMySort.Instance.SetVisible(true);
        m_BattleState = BattleState.EMBATTLE;
        if (IsLocalFight())
            LocalEmbattle();
        else
            LoadSceneEmbattle();
        foreach (HeroInitState state in m_EmInitState)
            AddBattle(state);
        m_EmInitState.Clear();
        foreach (BattleHero hero in GetHeros())
            hero.TryLoad();
        InitAudio();
        m_CallHero.Clear();
        m_TimeoutNum = 0;
    }

    /// <summary>The lobby pages that may still be open as a battle is entered.</summary>
    internal static void HideLobbyDialogs()
    {
        DlgScene.Instance.SetVisible(false);
        DlgMyTask.Instance.SetVisible(false);
        DlgMyScene.Instance.SetVisible(false);
        DlgMyLv.Instance.SetVisible(false);
        DlgMyLvMgr.Instance.SetVisible(false);
        DlgMyRank.Instance.SetVisible(false);
        DlgMyPrestige.Instance.SetVisible(false);
        DlgMyEm.Instance.SetVisible(false);
        DlgMyFriendDetail.Instance.SetVisible(false);
        DlgMyChat.Instance.SetVisible(false);
    }

    /// <summary>The main camera draws the in-scene interface; the hero and effect roots are there.</summary>
    internal void EnterPresentation()
    {
        CameraManager.Instance.EnableUILayer();
        CreateRoots();
    }

    /// <summary>The hero and effect roots, each made when missing.</summary>
    internal void CreateRoots()
    {
        CreateRootHero();
        if (m_RootEffect is { IsDestroyed: false } || PresentStage.Stage is not { } world)
            return;
        m_RootEffect = world.CreateRoot(RootEffectName);
        m_RootEffect.Layer = RootEffectLayer;
        m_RootEffect.LocalPosition = Vector3.Zero;
    }

    /// <summary>The parent of the hero models, at the world origin on layer 10, made when missing.</summary>
    internal void CreateRootHero()
    {
        if (m_RootHero is { IsDestroyed: false } || PresentStage.Stage is not { } world)
            return;
        m_RootHero = world.CreateRoot(RootHeroName);
        m_RootHero.Layer = RootHeroLayer;
        m_RootHero.LocalPosition = Vector3.Zero;
    }

    public override void OnLeave()
    {
        try
        {
            m_CallHero.Clear();
            StopAudio();
            CameraManager.Instance.DisableUILayer();
            EffectManager.Instance.Release();
            ReleaseHeroes();
            m_EmInitState.Clear();
            m_Acction.Clear();
            m_WinTeamID = 0;
            m_Retcode = 0;
            m_RootHero?.Destroy();
            m_RootHero = null;
            m_RootEffect?.Destroy();
            m_RootEffect = null;
            m_BoardMgr.DontShow();
            m_BoardMgr.Clear();
            m_BoardMgr = new BoardManager();
            m_AI.Clear();
            m_ShowExitMsg = false;
            m_SceneObj.Clear();
            m_Row = 0;
            m_Col = 0;
            if (m_SceneRoot is { IsDestroyed: false })
                m_SceneRoot.Destroy();
            m_SceneRoot = null;
            SceneMgr.Instance.Release(m_SceneID);
            DontShowBattleUI();
            FightMgr.Instance.Clear();
            EffectManager.Instance.CleanBattleEffect();
            AudioManager.Instance.Release();
            m_DeadGO.Clear();
            m_TimeoutNum = 0;
        }
        catch (Exception e)
        {
            Loger.Instance.Error(e.Message);
        }
        EndClean();
    }

    // The engine forgets the fight; what it answers is not read.
    private static void EndClean()
    {
        try
        {
            CmdData.Instance.EndClean(0);
        }
        catch (InvalidOperationException e)
        {
            // No engine blocks (the client's engine never started): there is no fight to forget.
            Loger.Instance.DebugFormat("fight end clean: {0}", e.Message);
        }
    }

    /// <summary>Hides the fight's own dialogs (the two hero sheets too: their heroes are released with the scene).</summary>
    public void DontShowBattleUI()
    {
        DlgMyAction.Instance.SetVisible(false);
        DlgMySort.Instance.SetVisible(false);
        DlgMyTimeInfo.Instance.SetVisible(false);
        DlgMySystem.Instance.SetVisible(false);
        DlgMyFightHero.Instance.SetVisible(false);
        DlgHeroInfo.Instance.SetVisible(false);
        DlgMyChat.Instance.SetVisible(false);
        DlgMyOpHero.Instance.SetVisible(false);
    }

    // ---- the per-frame driver -------------------------------------------------------------------

    public override void OnUpdate()
    {
        switch (m_BattleState)
        {
            case BattleState.EMBATTLE:
                UpdateHeroes(false);
                UpdateEmbattle();
                break;
            case BattleState.LOADING:
                if (AllLoaded())
                    BeginBattle(m_SceneID, m_RandomSeed);
                break;
            case BattleState.GAME:
                UpdateCall();
                UpdateDeadGO();
                UpdateHeroes(false);
                DoAction();
                UpdateAudio();
                break;
            case BattleState.END:
                UpdateHeroes(true);
                EndUpdate();
                break;
        }
    }

    // The heroes of the frame's start, copied as an update may add or remove heroes; the copy is kept, as this runs every frame.
    private readonly List<BattleHero> m_UpdatingHeroes = new();

    private void UpdateHeroes(bool end)
    {
        m_UpdatingHeroes.Clear();
        foreach (var (_, hero) in m_HeroMap)
            m_UpdatingHeroes.Add(hero);
        foreach (BattleHero hero in m_UpdatingHeroes)
            hero.Updata(end);
        m_UpdatingHeroes.Clear();
    }

    private bool AllLoaded()
    {
        foreach (var (_, hero) in m_HeroMap)
            if (!hero.LoadAllOK())
                return false;
        return true;
    }

    // ---- the start ------------------------------------------------------------------------------

    /// <summary>The line-ups are complete: the loading of the fight begins.</summary>
    public void OnEmbattleOK()
    {
        AudioManager.Instance.StopAudio(EmbattleAudioId);
        DlgMyArrangement.Instance.SetVisible(false);
        DlgMySystem.Instance.Show(m_PlayType != EnumPlayType.PLAY);
        if (FightMgr.Instance.CharpterFight)
            DlgMySystem.Instance.SetVisible(false);
        if (m_PlayType == EnumPlayType.ROLLBACK)
            FightMgr.Instance.ModifyFightSpeed(16);
        if (m_SceneType == EnumSceneType.PVP)
            DlgMyHideChat.Instance.SetVisible(true);
        DlgMyTimeInfo.Instance.SetArgs(m_DataID);
        DlgMyTimeInfo.Instance.SetVisible(true);
        DlgMyTimeInfo.Instance.SetRound(0);
        DlgMyTimeInfo.Instance.InGame(true);
        m_BoardMgr.ClearEmbattle();
        m_BattleState = BattleState.LOADING;
        foreach (BattleHero hero in GetHeros())
            hero.PreLoad();
    }

    /// <summary>
    /// The engine's start: the start states (in hero id order, as every engine of the fight gets
    /// them), the start of the battle and the first turn, each command's answer read to its end
    /// before the next command clears it.
    /// </summary>
    public void BeginBattle(ulong fightid, int seed)
    {
        DlgMyLoad.Instance.SetVisible(false);
        var starts = new List<HeroInitState>(m_InitState);
        starts.Sort(static (a, b) => a.Heroid.CompareTo(b.Heroid));
        try
        {
            CmdData.Instance.InitScene(fightid, m_DataID, seed, starts);
            ReadToEnd();
            CmdData.Instance.StartBattle(0);
            ReadToEnd();
            CmdData.Instance.NextHero(0);
            HandFightCmd();
        }
        catch (FightCommandRefusedException e)
        {
            Loger.Instance.ErrorFormat("fight {0} start refused: {1}", fightid, e.Message);
            FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
        }
        // A start that already ended the fight stays ended.
        if (m_BattleState == BattleState.LOADING)
            m_BattleState = BattleState.GAME;
    }

    // Every group of the last command's answer, so the next command drops none; a next turn that
    // waits for the acting hero's work stops the reading, as the turn marker's reading stops there.
    private void ReadToEnd()
    {
        for (int guard = 0; guard < 10000; guard++)
        {
            if (HandFightCmd() is 0 or (int)CmdData.CMDID.NEXT_HERO_RE)
                return;
        }
    }

    // ---- the end --------------------------------------------------------------------------------

    /// <summary>The fight ended (only the first end counts): the music stops and the end screen follows the last works.</summary>
    public void EndBattle(int retcode, int winteam)
    {
        if (m_BattleState == BattleState.END)
            return;
        if (DlgMyHideChat.Instance.IsVisible())
            DlgMyHideChat.Instance.SetVisible(false);
        StopAudio();
        DlgMyAction.Instance.DropPassQuestion();
        m_WinTeamID = winteam;
        m_Retcode = retcode;
        m_BattleState = BattleState.END;
        Loger.Instance.InfoFormat("local fight id {0} retcode {1} {2}", m_SceneID, retcode, winteam);
    }

    /// <summary>Once the last blows and deaths have played, the end screen opens, once.</summary>
    public void EndUpdate()
    {
        if (m_ShowExitMsg || HasAnyWork())
            return;
        m_ShowExitMsg = true;
        DlgMyChat.Instance.SetVisible(false);
        DlgMyFightEnd.Instance.Show(m_WinTeamID, m_TeamID, m_DataID);
    }

    /// <summary>The player leaves the end screen: the next chapter fight, else the lobby.</summary>
    public void ExitBattle()
    {
        bool chapter = FightMgr.Instance.CharpterFight;
        Leave();
        // The session's reset keeps the chapter index for the next chapter.
        if (chapter && FightMgr.Instance.DoCharpterFight())
            return;
        SceneMgr.Instance.EnterMain(false);
    }
}
