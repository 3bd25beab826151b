using System.Runtime.CompilerServices;
using Client.Tests.core;
using Game;
using GamePlatform;

namespace Client.Tests.ui.framework.Support;

/// <summary>
/// The dialog manager on a fresh headless host with a fixed clock: the game's UI root template,
/// the manager released and initialised on it, the test layouts under layouts/ui/ before the game's
/// content, a loader answering at once or a frame later, and the scene's input tick counted.
/// Everything is put back on dispose. Tests using it run in <see cref="ClientSingletons"/>.
/// </summary>
public sealed class UiFixture : IDisposable
{
    private readonly SavedHooks _saved;

    public UiFixture(bool loadAtOnce = true, int width = 1280, int height = 720)
    {
        UiJournal.Clear();
        Host = new HeadlessHost(new HostOptions { Width = width, Height = height });
        Host.Stage.Content.AddRoot(LayoutsFolder(), first: true);
        Host.Stage.Content.Latency = loadAtOnce ? 0 : 1;
        Loader = new FixtureLoader(Host.Stage.Content);
        UiRootTop = Host.Stage.Content.LoadTemplate(GamePortal.UIRootTemplate).Instantiate(Host.Stage);
        Root = UiRootTop.Find(GamePortal.UIRootNode)!;
        Tool = Root.GetComponent<XUITool>()!;
        var ui = UIManager.singleton;
        _saved = new SavedHooks(ui.AssetLoader, ui.InputTick);
        ui.FInit();
        ui.AssetLoader = Loader;
        ui.InputTick = () => InputTicks++;
        Assert.True(ui.Init(Tool, Root));
        Host.Start(new UiLoop());
    }

    public readonly ConsoleCapture Console = new();
    public readonly LogCapture Log = new();

    public HeadlessHost Host { get; }

    internal FixtureLoader Loader { get; }

    /// <summary>The kit's UI root (with the UI camera).</summary>
    public Node UiRootTop { get; }

    /// <summary>The node with the tool and the anchors, handed to the manager.</summary>
    public Node Root { get; }

    public XUITool Tool { get; }

    public int InputTicks { get; private set; }

    public UIManager Manager => UIManager.singleton;

    public void Frames(int count = 1) => Host.RunFrames(count);

    /// <summary>Console lines of a kind that contain a fragment.</summary>
    public List<string> ConsoleLines(EngineLogType type, string fragment) =>
        Console.Of(type).Where(t => t.Contains(fragment, StringComparison.Ordinal)).ToList();

    /// <summary>The test layouts: a content root with ui/*.prefab, beside the tests' sources.</summary>
    public static string LayoutsFolder() => LayoutsBesideThisFile();

    private static string LayoutsBesideThisFile([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(source)!)!, "layouts");

    public void Dispose()
    {
        var ui = UIManager.singleton;
        try
        {
            ui.FInit();
        }
        finally
        {
            ui.AssetLoader = _saved.Loader;
            ui.InputTick = _saved.InputTick;
            Host.Stop();
            Log.Dispose();
            Console.Dispose();
        }
    }

    private sealed record SavedHooks(IUIAssetLoader Loader, Action InputTick);
}
