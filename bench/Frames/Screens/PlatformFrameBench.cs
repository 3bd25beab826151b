/*
 * Builds a fixed widget tree once on a headless host, then times single frames of it while the
 * pointer moves. The host is started with a loop whose callbacks are all empty, so a frame's cost
 * comes from the host and the widgets, not from game code. Setup must finish first, because the
 * benchmark only moves the pointer and runs the host over the tree built there.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using GamePlatform;

namespace Bench;

/// <summary>One headless frame of a 300-widget layout: routing the pointer (hit test), every hook, and the draw list.</summary>
[MemoryDiagnoser]
public class PlatformFrameBench
{
    private sealed class Loop : IGameLoop
    {
        public void Start(IHost host) { }
        public void Update() { }
        public void LateUpdate() { }
        public void Draw(IDrawSurface surface) { }
        public void Stop() { }
    }

    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Start(new Loop());
        var stage = _host.Stage;
        var atlasNode = new Node("atlas");
        var atlas = atlasNode.AddComponent<Atlas>();
        atlas.Sprites = new List<SpriteRecipe> { new() { Name = "box", Width = 16, Height = 16, Border = new Vector4(4) } };
        var root = stage.CreateRoot("UI Root");
        root.Layer = 8;
        root.AddComponent<UiRoot>().DesignHeight = 720;
        root.AddComponent<UiCamera>();
        // 10 panels (half of them clipping) × (10 sliced sprites with colliders, 10 labels, 10 sprites) = 300 widgets.
        for (int p = 0; p < 10; p++)
        {
            var pn = root.AddChild("Panel" + p);
            pn.Layer = 8;
            // Panels stand 125 apart, from x = -560 for p = 0 to x = 565 for p = 9, so the
            // 110-wide backgrounds of neighbouring columns do not overlap.
            pn.LocalPosition = new Vector3(-560 + p * 125, 0, 0);
            var panel = pn.AddComponent<Panel>();
            panel.Depth = p;
            if (p % 2 == 0)
            {
                panel.Clipping = ClipMode.Soft;
                panel.BaseClipRegion = new Vector4(0, 0, 120, 600);
            }
            var grid = pn.AddComponent<Grid>();
            grid.MaxPerLine = 1;
            grid.CellHeight = 24;
            for (int i = 0; i < 10; i++)
            {
                var item = pn.AddChild("Item" + i);
                item.Layer = 8;
                var bg = item.AddComponent<Sprite>();
                bg.Atlas = atlas;
                bg.SpriteName = "box";
                bg.Kind = SpriteKind.Sliced;
                bg.Size = new Vector2(110, 22);
                item.AddComponent<BoxCollider>();
                var label = item.AddChild("Label");
                label.Layer = 8;
                var l = label.AddComponent<Label>();
                // Each label gets its own string: i = 3, p = 2 gives "Row 3 [ffd84a]2[-] 中文".
                l.Text = $"Row {i} [ffd84a]{p}[-] 中文";
                l.Size = new Vector2(100, 20);
                l.FontSize = 14;
                l.Depth = 1;
                var icon = item.AddChild("Icon");
                icon.Layer = 8;
                var s = icon.AddComponent<Sprite>();
                s.Atlas = atlas;
                s.SpriteName = "box";
                s.Size = new Vector2(16, 16);
                s.Depth = 2;
            }
        }
        // Runs two frames here so that work done only on the first frames stays out of the
        // measurement.
        _host.RunFrames(2);
    }

    [Benchmark]
    public int Frame()
    {
        _frame++;
        // The pointer moves on every call: x runs over 100 to 1099 and y over 200 to 499, and a
        // position recurs only after 3000 frames.
        _host.Input.MoveTo(new Vector2(100 + _frame % 1000, 200 + _frame % 300));
        _host.RunFrames(1);
        // Returning the count gives BenchmarkDotNet a result to consume.
        return _host.LastDrawList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Stop();
}
