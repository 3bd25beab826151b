using System.Net;
using System.Net.Sockets;
using GamePlatform;

namespace Game;

/// <summary>
/// Work done beside the window while it opens, a seventh of a second in which the main thread only
/// waits for the windowing system, so that the code the start runs up to the first picture has been
/// compiled (and its types loaded) when the portal runs it for real. On its own pool threads: the
/// first frame's layouts (the UI root and the loading screen) read and made in a stage of their own,
/// and one frame of it updated, collected for drawing and cut as the window cuts it; the window's
/// drawing, which only the window's thread can run, and the client's start steps, which would
/// change the client, compiled without running them; the configuration's XML reader and
/// the log's datagram address read once on made-up input. Only compiled code is kept, and the pages
/// that stage's atlases drew, for the portal's own copy of the same atlas: the stage and what it
/// loaded are thrown away, and none of the client's components wakes there (they are taken off the
/// copies before they are shown). The portal waits for it before it starts, so nothing runs on both
/// threads at once.
/// </summary>
internal static class StartWarmUp
{
    /// <summary>Starts the warm-up; the task is the stage's part, the one to wait for (compiling alone changes nothing).</summary>
    public static Task Begin()
    {
        _ = Task.Run(() => Compile("window", DrawingWarmUp.CompileWindow));
        _ = Task.Run(() => Compile("drawing", DrawingWarmUp.Compile));
        _ = Task.Run(() => Compile("client start", CompileClientStart));
        return Task.Run(Run);
    }

    // What the portal's start and the client's start steps run before the first picture.
    private static readonly Type[] ClientStart =
    [
        typeof(GamePortal), typeof(PortalBehaviour), typeof(Client), typeof(GameConfig), typeof(ConfigXml), typeof(ConfigRead),
        typeof(Loger), typeof(UDPLink), typeof(EngineConsole), typeof(Interface), typeof(Game.Platform.Win.CustomInterface),
        typeof(RegisterProto), typeof(HttpMd5), typeof(Http), typeof(Down), typeof(LoadScreen), typeof(MyLoad), typeof(ResourceManager),
        typeof(UIManager), typeof(XUITool), typeof(SceneMgr), typeof(TimeCount), typeof(SafePath), typeof(PlatformFolders),
    ];

    private static void Compile(string what, Func<int> compile)
    {
        try
        {
            int count = compile();
            StartTrace.Mark($"{what} compiled ({count} methods)");
        }
        catch (Exception e)
        {
            StartTrace.Mark($"{what} warm-up stopped: {e.Message}");
        }
    }

    private static int CompileClientStart()
    {
        int count = DrawingWarmUp.Compile(ClientStart);
        // The message classes the registry is filled with: their prototypes made and thrown away.
        foreach (CProtocol prototype in RegisterProto.Prototypes())
        {
            _ = prototype.Type();
            count++;
        }
        // The framework's part: the configuration file's reader and the log's datagram sender.
        ConfigXml.RootOfText("<root><key value=\"1\"/></root>", "warm-up");
        if (IPAddress.TryParse("127.0.0.1", out IPAddress? address))
            _ = new IPEndPoint(address, 1);
        using (new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false })
        {
        }
        return count;
    }

    private static void Run()
    {
        try
        {
            var aside = new HeadlessHost();
            aside.Stage.Log.Console = null;
            Stage stage = aside.Stage;
            stage.SetScreenSize(1280, 720);
            stage.Content.KeepsDrawnPages = true;
            // The packaged content only: the write folder is known once the client has woken.
            Node shelf = stage.CreateRoot("warm-up");
            shelf.SetActive(false);
            Node root = Made(stage.Content.LoadTemplate(GamePortal.UIRootTemplate), stage, shelf);
            Node anchor = root.Find(GamePortal.UIRootNode + "/" + LoadScreen.AnchorName) ?? root;
            if (stage.Content.LoadByName(LoadScreen.LayoutName) is Template screen)
                Made(screen, stage, anchor);
            shelf.SetActive(true);
            // The first frame over it, all but the window's own drawing.
            DrawingWarmUp.Frame(stage);
        }
        catch (Exception e)
        {
            // Only a warm-up: whatever failed here fails again, and is told, where the start does it for real.
            StartTrace.Mark("warm-up stopped: " + e.Message);
        }
    }

    // A copy without the client's own components: they would wake in this stage and reach the client.
    private static Node Made(Template template, Stage stage, Node parent)
    {
        Node made = template.Instantiate(stage, parent);
        foreach (Component c in made.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (c.GetType().Assembly != typeof(Component).Assembly)
                c.Destroy();
        }
        return made;
    }
}
