using Game;
using GamePlatform;

namespace Bench;

/// <summary>
/// A battle on a headless stage for the battle benchmarks: the engine benchmarks' data set with
/// presentation rows, the engine bound to the bridge, a scene with its board and the ten heroes of the
/// five-against-five line-up (each the plain figure, as without model files), in its game state.
/// </summary>
internal sealed class BattleBenchWorld : IDisposable
{
    private sealed class Loop(BattleBenchWorld world) : IGameLoop
    {
        public void Start(IHost host) { }
        public void Update() => world.OnFrame?.Invoke();
        public void LateUpdate() { }
        public void Draw(IDrawSurface surface) { }
        public void Stop() { }
    }

    /// <summary>Every request answered inside the call; no model, effect or sound file exists.</summary>
    private sealed class NoFiles : IPresentAssets
    {
        public uint AddTaskEffect(string file, Action<object?> action)
        {
            action(null);
            return 0;
        }

        public uint AddTaskAudio(string file, Action<object?> action, bool persist)
        {
            action(null);
            return 0;
        }

        public void RemoveTask(uint taskId, Action<object?> action) { }

        public uint AddTaskHero(string file, Action<object?> action)
        {
            action(null);
            return 0;
        }

        public Template? BoardObject => null;
    }

    private sealed class Scene : BattleScene
    {
        public Scene(int stage)
        {
            m_SceneID = 1;
            m_DataID = stage;
            m_TeamID = 1;
            m_RandomSeed = 777;
        }
    }

    private static bool s_TablesFilled;
    private readonly IDisposable _present;
    private readonly FightEngine _engine;

    public HeadlessHost Host { get; }

    public BattleScene Battle { get; }

    public Action? OnFrame { get; set; }

    public BattleBenchWorld()
    {
        FillTables();
        // As a player's client logs: errors only, no file.
        Loger.Instance.Init("", 0, null, Loger.LogLevel.ERROR, isPhone: true);
        Host = new HeadlessHost();
        Host.Start(new Loop(this));
        _present = PresentStage.Use(Host.Stage, new NoFiles());
        _engine = new FightEngine(EngineDataLoader.FromTables(StaticDataMgr.Instance), static _ => { });
        FightInterface.Bind(new RulesEngineEntry(_engine));
        FightInterface.Init();

        var scene = new Scene(EngineBenchData.Stage);
        scene.OnEnter();
        SceneMgr.Instance.CurrentScene = scene;
        scene.BoardMgr.Init(StaticDataMgr.Instance.FindSceneData(EngineBenchData.Stage)!);
        foreach (HeroInitState h in EngineBenchData.FiveAgainstFive())
            scene.AddBattle(h);
        scene.m_BattleState = BattleScene.BattleState.GAME;
        Battle = scene;
    }

    public FightEngine Engine => _engine;

    // The benchmark data set and its presentation: every skill two clips, hits at 100 and 300 ms.
    private static void FillTables()
    {
        if (s_TablesFilled)
            return;
        s_TablesFilled = true;
        StaticDataMgr mgr = StaticDataMgr.Instance;
        EngineBenchData.Fill(mgr);
        foreach (int hero in mgr.HeroDataPool.Keys)
            mgr.HeroClientDataPool[hero] = new HeroClientData { Dataid = hero, ModePath = new COctets("bench_" + hero) };
        int k = 0;
        foreach (int skill in mgr.SkillDataPool.Keys)
            mgr.SkillClientDataPool[skill] = new SkillClientData
            {
                Dataid = skill, Show = 1, SkillIndex = 1 + k++, AnimNum = 2, ShowControl = 0, ShowBehit = 0, BehitTime = [100, 300],
            };
    }

    /// <summary>Every work of every hero ended.</summary>
    public void EndAllWorks()
    {
        foreach (BattleHero hero in Battle.GetHeros())
            hero.WorkMgr?.Release();
    }

    public void Dispose()
    {
        foreach (BattleHero hero in Battle.GetHeros())
            hero.Release();
        SceneMgr.Instance.CurrentScene = null;
        FightInterface.Bind(null);
        _present.Dispose();
        Host.Stop();
    }
}
