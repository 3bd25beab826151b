using GamePlatform;

namespace Game;

/// <summary>
/// The boot loading screen: the built-in layout "LoadUI/MyLoad" hung under the UI root's "Anchor4".
/// Until the dialog framework's UI root exists, the screen brings a minimal root of its own (kept
/// across levels, gone with the screen). Disposing destroys the screen.
/// </summary>
public sealed class LoadScreen : IDisposable
{
    public const string LayoutName = "LoadUI/MyLoad";
    public const string AnchorName = "Anchor4";
    public const string OwnRootName = "LoadUI Root";

    private readonly Node? _ownRoot;

    private LoadScreen(Node screen, Node? ownRoot)
    {
        Screen = screen;
        _ownRoot = ownRoot;
    }

    public Node Screen { get; }

    /// <summary>The maker the resource update calls; none without a running portal.</summary>
    public static IDisposable? Make()
    {
        var portal = GamePortal.Instance;
        return portal?.Host?.Stage is { } stage ? Make(stage, portal.m_UIRoot) : null;
    }

    /// <summary>
    /// The screen under the root's "Anchor4" (or the root itself). A layout that cannot be had
    /// throws: the update's start, and with it the client's, ends there.
    /// </summary>
    public static LoadScreen Make(Stage stage, Node? uiRoot)
    {
        ResourceManager.UseContentRoots(stage.Content);
        Template template = stage.Content.LoadByName(LayoutName) as Template
            ?? throw new FileNotFoundException($"no template '{ContentStore.Normalize(LayoutName)}.prefab'");
        Node? own = uiRoot == null ? MakeOwnRoot(stage) : null;
        Node root = uiRoot ?? own!;
        Node parent = root.Find(AnchorName) ?? root;
        return new LoadScreen(template.Instantiate(stage, parent), own);
    }

    private static Node MakeOwnRoot(Stage stage)
    {
        var root = stage.CreateRoot(OwnRootName);
        root.Layer = 8;
        root.AddComponent<UiRoot>().DesignHeight = 720;
        root.AddComponent<UiCamera>();
        stage.KeepAcrossLevels(root);
        var anchor = root.AddChild(AnchorName);
        anchor.AddComponent<Anchor>().Side = AnchorSide.Center;
        return root;
    }

    public void Dispose()
    {
        if (!Screen.IsDestroyed)
            Screen.Destroy();
        if (_ownRoot is { IsDestroyed: false })
            _ownRoot.Destroy();
    }
}
