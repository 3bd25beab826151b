using System.Numerics;
using GamePlatform;

namespace Platform.Tests;

/// <summary>A headless host with a started empty loop, and helpers to build UI in it.</summary>
public sealed class TestWorld
{
    private sealed class EmptyLoop : IGameLoop
    {
        public Action? OnUpdate;
        public void Start(IHost host) { }
        public void Update() => OnUpdate?.Invoke();
        public void LateUpdate() { }
        public void Draw(IDrawSurface surface) { }
        public void Stop() { }
    }

    private readonly EmptyLoop _loop = new();

    public TestWorld(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(new HostOptions { Width = width, Height = height });
        Host.Stage.Content.Latency = 0;
        Host.Start(_loop);
    }

    public HeadlessHost Host { get; }
    public Stage Stage => Host.Stage;
    public ScriptedInput Input => Host.Input;
    public Action? OnUpdate { set => _loop.OnUpdate = value; }

    public void Frames(int n = 1) => Host.RunFrames(n);

    /// <summary>A UI root (design height = screen height, so one design unit is one pixel) with a UI camera.</summary>
    public (Node Root, UiCamera Camera) Ui(int designHeight = 720)
    {
        var root = Stage.CreateRoot("UI Root");
        root.Layer = 8;
        root.AddComponent<UiRoot>().DesignHeight = designHeight;
        var cam = root.AddComponent<UiCamera>();
        cam.KeepEventLog = true;
        return (root, cam);
    }

    public static Node Box(Node parent, string name, Vector2 pos, Vector2 size, int depth, bool collider = true)
    {
        var n = parent.AddChild(name);
        n.Layer = 8;
        n.LocalPosition = new Vector3(pos, 0);
        var s = n.AddComponent<Sprite>();
        s.Atlas = SharedAtlas;
        s.SpriteName = "white";
        s.Size = size;
        s.Depth = depth;
        if (collider)
            n.AddComponent<BoxCollider>();
        return n;
    }

    private static Atlas? _atlas;

    /// <summary>A one-sprite atlas ("white") for test widgets.</summary>
    public static Atlas SharedAtlas
    {
        get
        {
            if (_atlas != null)
                return _atlas;
            var a = new Node("test atlas").AddComponent<Atlas>();
            a.Sprites = new List<SpriteRecipe> { new() { Name = "white", Width = 8, Height = 8, Shape = SpriteShape.Rect } };
            return _atlas = a;
        }
    }

    /// <summary>A UI world point as a point of the system's screen space.</summary>
    public Vector2 Screen(Vector2 world) => world + new Vector2(Stage.ScreenWidth, Stage.ScreenHeight) / 2;

    public void Click(Vector2 world)
    {
        Input.Press(Screen(world));
        Frames();
        Input.Release(Screen(world));
        Frames();
    }
}
