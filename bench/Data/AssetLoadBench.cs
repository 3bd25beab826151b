using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

/// <summary>
/// Loading the generated assets beside the program (made by the asset build) on a headless stage, cold:
/// the loader's boot preload (the two fonts, the fifteen atlases each copied into the scene with
/// its gray material made, and the board cell), the same with every atlas page drawn as well (target
/// for both at most 0.5 s), and one hero
/// model read and copied into the scene (target at most 2 ms) with, for comparison, a copy of a model
/// already held. Each cold run first lets go of what the last one loaded (for the hero, only the model:
/// the shared materials stay held, as in a running game).
/// </summary>
[MemoryDiagnoser]
public class AssetLoadBench
{
    private static readonly string[] Fonts = { "ui/font/msyh.prefab", "ui/font/pelmor.prefab" };

    private static readonly string[] Atlases =
    {
        "bg", "fight", "head", "skill0", "skill1", "skill2", "skill3", "skill4", "ui",
        "bust0", "bust1", "bust2", "bust3", "bust4", "bust5",
    };

    private const string Hero = "hero/lin_qing.prefab";

    private sealed class Idle : IGameLoop
    {
        public void Start(IHost host) { }
        public void Update() { }
        public void LateUpdate() { }
        public void Draw(IDrawSurface surface) { }
        public void Stop() { }
    }

    private HeadlessHost m_Host = null!;
    private readonly List<Node> m_Copies = new();

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        m_Host.Stage.Log.Console = null;
        m_Host.Stage.Content.Latency = 0;
        m_Host.Start(new Idle());
        var content = m_Host.Stage.Content;
        var missing = Fonts.Where(f => !content.Exists(f)).ToList();
        Console.WriteLine($"// preload: {Fonts.Length - missing.Count} fonts, {Atlases.Length} atlases and the board" +
            (missing.Count > 0 ? $" ({string.Join(", ", missing)} not in this build: left out)" : ""));
        long bytes = Atlases.Sum(a => Size($"ui/atlas/{a}.prefab")) + Size("board/board.prefab");
        Console.WriteLine($"// atlas and board templates: {bytes} bytes; {Hero}: {Size(Hero)} bytes");
    }

    private long Size(string path) =>
        m_Host.Stage.Content.Roots.Select(r => new FileInfo(Path.Combine(r, path))).FirstOrDefault(f => f.Exists)?.Length ?? 0;

    [GlobalCleanup]
    public void Cleanup() => m_Host.Stop();

    private void DestroyCopies()
    {
        foreach (var n in m_Copies)
            n.Destroy();
        m_Copies.Clear();
    }

    [Benchmark(Description = "boot preload: fonts, 15 atlases + gray, board")]
    public int BootPreload() => Preload(draw: false);

    [Benchmark(Description = "boot preload with the 15 atlas pages drawn")]
    public int BootPreloadDrawn() => Preload(draw: true);

    /// <summary>
    /// The preload's eighteen requests, each arrival handled as the loader handles it. An atlas page is drawn when
    /// it is first shown (its texture's pixel source); with draw the preload draws all fifteen at once.
    /// </summary>
    private int Preload(bool draw)
    {
        var stage = m_Host.Stage;
        var content = stage.Content;
        // Cold: what the last run loaded is let go first (new templates draw their pages anew).
        DestroyCopies();
        foreach (string font in Fonts)
            content.Unload(font);
        foreach (string name in Atlases)
            content.Unload($"ui/atlas/{name}.prefab");
        content.Unload("board/board.prefab");
        int arrived = 0;
        foreach (string font in Fonts)
        {
            if (!content.Exists(font))
                continue;
            content.LoadTemplate(font);
            arrived++;
        }
        foreach (string name in Atlases)
        {
            var copy = content.LoadTemplate($"ui/atlas/{name}.prefab").Instantiate(stage);
            m_Copies.Add(copy);
            if (copy.GetComponent<Atlas>() is { } atlas)
            {
                var page = atlas.Texture;
                if (draw)
                    page.GetPixels();
                atlas.Material.MakeGray();
            }
            arrived++;
        }
        if (content.LoadTemplate("board/board.prefab").Prototype != null)
            arrived++;
        return arrived;
    }

    [Benchmark(Description = "one hero model: read + copy")]
    public int HeroLoadAndCopy()
    {
        // The shared materials stay held, as in a running game; the model itself is read again.
        var content = m_Host.Stage.Content;
        content.Unload(Hero);
        var copy = content.LoadTemplate(Hero).Instantiate(m_Host.Stage);
        int parts = copy.Children.Count;
        copy.Destroy();
        return parts;
    }

    [Benchmark(Description = "one hero model: copy of a held one")]
    public int HeroCopy()
    {
        var copy = m_Host.Stage.Content.LoadTemplate(Hero).Instantiate(m_Host.Stage);
        int parts = copy.Children.Count;
        copy.Destroy();
        return parts;
    }
}
