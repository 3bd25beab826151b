using Client.Tests.present.support;
using Game;
using Game.UI.UICommon;
using GamePlatform;
using GameSteps;

namespace Client.Tests.battle.support;

/// <summary>
/// One battle test's world on the headless host: a present rig (stage, loader answering at once, the
/// log), the static tables of the test (put back afterwards), the plain board cell, the fight engine
/// bound to the bridge over the same tables, a battle scene driven directly, and the battle dialogs
/// (the story dialogs and the end screen among them) and the fight session emptied before and after.
/// Each frame ticks every hero's queue as the scene's game state does, then the effects; clips
/// advance in the stage's late update.
/// </summary>
internal sealed class BattleRig : IDisposable
{
    public readonly PresentRig Present;
    private readonly TablesScope _tables;
    private readonly IFightEngineEntry? _engineBefore;
    private FightEngine? _engine;
    private readonly IUIAssetLoader _layoutsBefore;

    public BattleRig(StaticTableSet? rows = null, bool boardTemplate = true, int width = 1280, int height = 720)
    {
        Present = new PresentRig(width, height);
        _tables = new TablesScope(rows);
        Present.Assets.AtOnce = true;
        if (boardTemplate)
        {
            string board = Path.Combine(AppContext.BaseDirectory, "content", "board", "board.prefab");
            Present.Write("board/board.prefab", File.ReadAllText(board));
            Present.Assets.BoardObject = Present.Stage.Content.LoadTemplate("board/board.prefab");
        }
        _engineBefore = FightInterface.BoundEngine;
        _layoutsBefore = UIManager.singleton.AssetLoader;
        UIManager.singleton.AssetLoader = new HeldLayouts();
        ResetShared();
        Present.OnUpdate = Tick;
    }

    public DrivenBattleScene Scene { get; private set; } = null!;

    public Stage Stage => Present.Stage;

    public FightEngine Engine => _engine ?? throw new InvalidOperationException("no engine bound");

    /// <summary>Errors logged since the rig began.</summary>
    public List<string> Errors => Present.Errors.ToList();

    /// <summary>Called each frame after the heroes' queues (a driver's step).</summary>
    public System.Action? AfterHeroes { get; set; }

    private static void ResetShared()
    {
        FightMgr.Instance.Clear();
        DlgFightInfo.Clear();
        DlgMyAction.Instance.Clear();
        ResetStoryDialogs();
        BattleScene.m_ClientTmpHeroId = (int)BattleScene.LocalTeam.CLIENT_TEMP_HERO_ID;
        MaterialMgr.Instance.Release();
        DlgMyMessage.Instance.DropMessages();
        DlgMySort.Instance.SortSpeedRe([]);
    }

    // The story dialogs and the end screen hidden, without a held work, a queued page or a fight's values.
    private static void ResetStoryDialogs()
    {
        foreach (IXUIDlg dlg in new IXUIDlg[] { DlgMyTalk.Instance, DlgMyLetter.Instance, DlgMySimpleLetter.Instance, DlgMyPic.Instance, DlgMyFightEnd.Instance })
            dlg.SetVisible(false);
        StoryDialogs.Forget();
        DlgMyFightEnd.Instance.Clear();
    }

    /// <summary>
    /// Reads what the story dialogs hold as the player would (every line clicked, every page read),
    /// so that their steps end: true when one held a step. Headless their layouts are not loaded.
    /// </summary>
    public static bool ReadStory()
    {
        bool read = false;
        for (int line = 0; line < 100 && DlgMyTalk.Instance.m_Work != null; line++, read = true)
            DlgMyTalk.Instance.OnClick();
        if (DlgMyLetter.Instance.m_Work != null || DlgMyLetter.Instance.m_ShowString.Count > 0)
        {
            DlgMyLetter.Instance.End();
            read = true;
        }
        if (DlgMySimpleLetter.Instance.m_Work != null || DlgMySimpleLetter.Instance.m_ShowString.Count > 0)
        {
            DlgMySimpleLetter.Instance.End();
            read = true;
        }
        if (DlgMyPic.Instance.m_Work != null)
        {
            DlgMyPic.Instance.End();
            read = true;
        }
        return read;
    }

    /// <summary>Binds a fight engine over the test's tables to the bridge, as the client's start-up does.</summary>
    public FightEngine BindEngine(StaticTableSet? engineTables = null)
    {
        _engine = new FightEngine(EngineDataLoader.FromTables(engineTables ?? StaticDataMgr.Instance), static _ => { });
        FightInterface.Bind(new RulesEngineEntry(_engine));
        FightInterface.Init();
        CmdData.Instance.Tables = null;
        return _engine;
    }

    /// <summary>A stage row of the test (dropped afterwards).</summary>
    public SceneData AddStage(int id, int cols, int rows, int grid = 0)
    {
        var row = new SceneData { Dataid = id, MaxCol = cols, MaxRow = rows, GridSize = grid, MaxRound = 30 };
        StaticDataMgr.Instance.SceneDataPool[id] = row;
        return row;
    }

    /// <summary>A scene of a stage entered (roots, board) and made current, in the line-up state.</summary>
    public DrivenBattleScene Enter(int stage, int team = 1, BaseScene.EnumSceneType type = BaseScene.EnumSceneType.PVE,
        BaseScene.EnumPlayType play = BaseScene.EnumPlayType.NOR, ulong fight = 2)
    {
        var scene = new DrivenBattleScene();
        scene.Setup(fight, team, stage, 4321, type, play);
        // The roots only: the test builds the board and adds the heroes itself.
        scene.EnterPresentation();
        SceneMgr.Instance.CurrentScene = scene;
        SceneData row = StaticDataMgr.Instance.FindSceneData(stage) ?? throw new InvalidOperationException("no stage " + stage);
        scene.BoardMgr.Init(row);
        scene.m_Row = row.MaxRow;
        scene.m_Col = row.MaxCol;
        scene.m_BattleState = BattleScene.BattleState.EMBATTLE;
        Scene = scene;
        return scene;
    }

    /// <summary>The chapter fights' rules: team 1 is the player's, the others the computer's.</summary>
    public void ChapterRules()
    {
        FightMgr.Instance.m_charpter_Fight = true;
        Scene.m_AI[1] = false;
        Scene.m_AI[2] = true;
        Scene.m_AI[3] = true;
        Scene.m_AI[4] = true;
    }

    public BattleHero Add(int heroid, int dataid, int team, int x, int z, BattleHero.Direction dir = BattleHero.Direction.UP, params int[] skills)
    {
        Scene.AddBattle(new HeroInitState { Heroid = heroid, Dataid = dataid, Level = 1, GroupId = team, Dir = (int)dir, X = x, Y = z, Skill = [.. skills] });
        return Scene.FindHero(heroid)!;
    }

    /// <summary>The engine's start of the fight, as the scene's start does: start states, start, the first turn.</summary>
    public void BeginBattle(int seed = 4321)
    {
        CmdData.Instance.InitScene(Scene.SceneID, Scene.DataID, seed, Scene.InitState);
        Scene.HandFightCmd();
        CmdData.Instance.StartBattle(0);
        Scene.HandFightCmd();
        CmdData.Instance.NextHero(0);
        Scene.HandFightCmd();
        Scene.m_BattleState = BattleScene.BattleState.GAME;
    }

    private void Tick()
    {
        if (SceneMgr.Instance.CurrentScene is not { } scene)
            return;
        bool end = scene.MyBattleState == BattleScene.BattleState.END;
        if (scene.IsInGame)
            scene.UpdateCall();
        foreach (BattleHero hero in scene.GetHeros())
            hero.Updata(end);
        AfterHeroes?.Invoke();
        EffectManager.Instance.Update();
    }

    public void Frames(int n = 1) => Present.Frames(n);

    /// <summary>Frames until no hero has work (false when the budget ran out first).</summary>
    public bool UntilIdle(int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (!Scene.HasAnyWork())
                return true;
            Frames();
        }
        return !Scene.HasAnyWork();
    }

    public void Dispose()
    {
        try
        {
            if (SceneMgr.Instance.CurrentScene is { } scene)
            {
                foreach (BattleHero hero in scene.GetHeros())
                    hero.Release();
            }
            SceneMgr.Instance.CurrentScene = null;
            if (_engine != null)
            {
                CmdData.Instance.EndClean(0);
                FightInterface.Bind(_engineBefore);
            }
            ResetShared();
            FightMgr.Instance.m_charpter_Fight = false;
            _tables.Dispose();
        }
        finally
        {
            UIManager.singleton.AssetLoader = _layoutsBefore;
            Present.Dispose();
        }
    }
}
