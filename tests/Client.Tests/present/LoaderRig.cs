using Client.Tests.core;
using Game;
using Game.Platform.Win;
using GamePlatform;

namespace Client.Tests.present;

/// <summary>
/// An asset loader of its own on a headless stage over a small fixture content folder, with a clock
/// the test sets and a count of hand-overs, the platform layer pointed at the fixture and the log
/// capturing every level.
/// </summary>
public sealed class LoaderRig : IDisposable
{
    private sealed class IdleLoop : IGameLoop
    {
        public void Start(IHost host) { }
        public void Update() { }
        public void LateUpdate() { }
        public void Draw(IDrawSurface surface) { }
        public void Stop() { }
    }

    private readonly Interface? _previous = Interface.Instance;

    public LoaderRig()
    {
        Root = Directory.CreateTempSubdirectory("loader").FullName;
        Content = Path.Combine(Root, "content");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Content);
        Interface.Use(new CustomInterface(new PlatformFolders(Content, Data, Path.Combine(Root, "keys"))));
        Loger.Instance.Init("", 0, null, Loger.LogLevel.DEBUG, isPhone: true);
        Log = new LogCapture();
        Host.Start(new IdleLoop());
        Loader = new ResourceManager(Host.Stage, () => Now, () => Ready++);
        ResourceManager.UseContentRoots(Host.Stage.Content);
    }

    public string Root { get; }
    public string Content { get; }
    public string Data { get; }
    public HeadlessHost Host { get; } = new();
    public Stage Stage => Host.Stage;
    public ResourceManager Loader { get; }
    public LogCapture Log { get; }

    /// <summary>Real seconds since start, as the loader reads them.</summary>
    public double Now { get; set; }

    /// <summary>How many times the loader handed over to the shell.</summary>
    public int Ready { get; private set; }

    public LoaderRig Write(string relative, string text)
    {
        string path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public LoaderRig Template(string relative, params string[] dependencies)
    {
        string deps = string.Join(", ", dependencies.Select(d => "\"" + d + "\""));
        return Write(relative, $$$"""{"dependencies": [{{{deps}}}], "root": {"name": "{{{Path.GetFileNameWithoutExtension(relative)}}}"} }""");
    }

    public LoaderRig Manifest() => Write("data", """{ "manifest": 1 }""");

    /// <summary>The two fonts, fifteen atlases and the board of the boot preload.</summary>
    public LoaderRig PreloadSet()
    {
        foreach (string font in new[] { "msyh", "pelmor" })
            Write($"ui/font/{font}.prefab", $$$"""{"root": {"name": "{{{font}}}", "components": [{"kind": "FontSource"}]} }""");
        foreach (string atlas in Atlases)
            Write($"ui/atlas/{atlas}.prefab", $$$"""{"root": {"name": "{{{atlas}}}", "components": [{"kind": "Atlas", "sprites": [{"name": "s", "width": 4, "height": 4}]}]} }""");
        return Template("board/board.prefab");
    }

    public static readonly string[] Atlases =
        ["bg", "fight", "head", "skill0", "skill1", "skill2", "skill3", "skill4", "ui", "bust0", "bust1", "bust2", "bust3", "bust4", "bust5"];

    public void Frames(int n = 1) => Host.RunFrames(n);

    public string Url(string relative) => "file://" + Content.Replace('\\', '/') + "/" + relative;

    public void Dispose()
    {
        Host.Stop();
        Log.Dispose();
        if (_previous != null)
            Interface.Use(_previous);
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
