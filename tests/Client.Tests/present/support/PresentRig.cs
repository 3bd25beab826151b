using System.Numerics;
using Client.Tests.core;
using Game;
using GamePlatform;

namespace Client.Tests.present.support;

/// <summary>
/// A headless stage of one test's own for input, the camera, effects and sounds: fixture templates in a
/// temp content folder, a loader that holds or answers at once, the present stage pointed at both,
/// the configuration at its defaults, static rows the test adds (removed again afterwards), and the
/// effect and sound registries, the scenes and the input emptied before and after. Each frame runs
/// <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/> on the fixed 30 fps clock.
/// </summary>
internal sealed class PresentRig : IDisposable
{
    private sealed class Loop(PresentRig rig) : IGameLoop
    {
        public void Start(IHost host) { }
        public void Update() => rig.OnUpdate?.Invoke();
        public void LateUpdate() => rig.OnLateUpdate?.Invoke();
        public void Draw(IDrawSurface surface) { }
        public void Stop() { }
    }

    private readonly IDisposable _present;
    private readonly List<Action> _undo = new();

    public PresentRig(int width = 1280, int height = 720)
    {
        Root = Directory.CreateTempSubdirectory("present").FullName;
        Host = new HeadlessHost(new HostOptions { Width = width, Height = height });
        Host.Stage.Content.ClearRoots();
        Host.Stage.Content.AddRoot(Root);
        Host.Stage.Content.Latency = 0;
        Assets = new HeldAssets(Host.Stage);
        Loger.Instance.Init("", 0, null, Loger.LogLevel.DEBUG, isPhone: true);
        Log = new LogCapture();
        GameConfig.Instance.Clear();
        _present = PresentStage.Use(Host.Stage, Assets);
        ResetManagers();
        // The camera manager lets go of a camera an earlier stage left it.
        CameraManager.Instance.Init();
        Host.Start(new Loop(this));
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public Stage Stage => Host.Stage;
    public ScriptedInput Input => Host.Input;
    public SilentSoundOutput Sound => Host.Sound;
    public HeldAssets Assets { get; }
    public LogCapture Log { get; }
    public Action? OnUpdate { get; set; }
    public Action? OnLateUpdate { get; set; }

    /// <summary>Game seconds on the stage's clock.</summary>
    public float Now => (float)Stage.Clock.Time;

    public void Frames(int n = 1) => Host.RunFrames(n);

    /// <summary>Runs frames until at least the given game seconds have passed since now.</summary>
    public void Seconds(float seconds)
    {
        double until = Stage.Clock.Time + seconds - 1e-6;
        while (Stage.Clock.Time < until)
            Host.RunFrames(1);
    }

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == Loger.LogLevel.ERROR).Select(l => l.Text);

    // ---- content and rows ---------------------------------------------------------------------

    public PresentRig Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>A template of one node with the given components (JSON objects) and children (JSON nodes).</summary>
    public PresentRig Template(string relative, string components = "", string children = "") =>
        Write(relative, $$"""{ "root": { "name": "{{Path.GetFileNameWithoutExtension(relative)}}", "components": [{{components}}], "children": [{{children}}] } }""");

    /// <summary>A sound template "audio/{name}.prefab" with a short tone clip.</summary>
    public PresentRig SoundTemplate(string name, float seconds = 0.5f)
    {
        string wav = Path.Combine(Root, "audio", name + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(wav)!);
        File.WriteAllBytes(wav, AudioClip.ToneWav(seconds, 440));
        return Template($"audio/{name}.prefab", $$"""{ "kind": "AudioSource", "clip": "audio/{{name}}.wav" }""");
    }

    public AudioData AudioRow(int id, string bundle, int delay = 0, int loop = 0)
    {
        var row = new AudioData { Dataid = id, BundlePath = new COctets(bundle), Delay = delay, Loop = loop };
        AddRow(StaticDataMgr.Instance.AudioDataPool, id, row);
        return row;
    }

    public EffectClientData EffectRow(int id, EffectInstanceType type, string bundle = "fx", int life = 0, int delay = 0,
        EffectInstanceBindType bind = EffectInstanceBindType.Foot, string bindPath = "")
    {
        var row = new EffectClientData
        {
            Dataid = id,
            EffectType = (int)type,
            BindType = (int)bind,
            BindPath = new COctets(bindPath),
            BundlePath = new COctets(bundle),
            Life = life,
            Delay = delay,
        };
        AddRow(StaticDataMgr.Instance.EffectClientDataPool, id, row);
        return row;
    }

    public SkillClientData SkillRow(int id)
    {
        var row = new SkillClientData { Dataid = id };
        AddRow(StaticDataMgr.Instance.SkillClientDataPool, id, row);
        return row;
    }

    private void AddRow<T>(OrderedMap<int, T> pool, int id, T row)
    {
        bool had = pool.TryGetValue(id, out T? old);
        pool[id] = row;
        _undo.Add(() =>
        {
            if (had)
                pool[id] = old!;
            else
                pool.Remove(id);
        });
    }

    // ---- heroes and scenes -------------------------------------------------------------------

    /// <summary>A hero with a model node at a position (a root of the stage), facing a way.</summary>
    public BattleHero Hero(int heroId, Vector3 at, BattleHero.Direction dir = BattleHero.Direction.UP, float height = 10, string model = "hero")
    {
        var hero = new BattleHero { Height = height };
        hero.m_State.Fight.Heroid = heroId;
        hero.m_Data.ModePath = new COctets(model);
        var node = Stage.CreateRoot("hero" + heroId);
        node.LocalPosition = at;
        hero.m_Object = node;
        hero.Dir = dir;
        return hero;
    }

    /// <summary>A battle scene made current, with its effect root on this stage.</summary>
    public T Battle<T>() where T : BattleScene, new()
    {
        var battle = new T();
        battle.EnterPresentation();
        SceneMgr.Instance.CurrentScene = battle;
        return battle;
    }

    public BattleScene Battle() => Battle<BattleScene>();

    /// <summary>A main camera at the stage's root with a pose.</summary>
    public Camera Camera(Vector3 at, Vector3 euler)
    {
        var node = Stage.CreateRoot("Main Camera");
        node.LocalPosition = at;
        node.LocalEuler = euler;
        return node.AddComponent<Camera>();
    }

    private static void ResetManagers()
    {
        // A UI left bound by an earlier test belongs to a stopped host: this stage has none.
        UIManager.singleton.FInit();
        UIManager.singleton.Unbind();
        EffectManager.Instance.Release();
        AudioManager.Instance.Finit();
        InputManager.Instance.FInit();
        SceneMgr.Instance.CurrentScene = null;
        SceneMgr.Instance.LevelScene = null;
    }

    public void Dispose()
    {
        ResetManagers();
        InputManager.Instance.TouchStep = Interface.IsPhone;
        CameraManager.Instance.SetSize(Vector2.Zero, Vector2.Zero);
        _present.Dispose();
        for (int i = _undo.Count - 1; i >= 0; i--)
            _undo[i]();
        GameConfig.Instance.Clear();
        Host.Stop();
        Log.Dispose();
        Loger.Instance.Init("", 0, null, Loger.LogLevel.ERROR, isPhone: false);
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temp clean-up.
        }
    }
}
