using System.Numerics;
using GamePlatform;
using GameSteps;

namespace Platform.Tests.Host;

/// <summary>
/// The window host's choice to keep the picture it shows, where it is made: a frame that draws what
/// the window shows issues no draw call, and any change of what it would draw, in the UI or in the
/// game's overlay, draws the next frame. No screenshot is asked for: a pending one always draws.
/// </summary>
public sealed class WindowFrameSkipTests
{
    private sealed class LabelLoop : IGameLoop
    {
        public Label Label = null!;
        public string Overlay = "Time:1";
        public int OverlaySize = 16;

        public void Start(IHost host)
        {
            var root = host.Stage.CreateRoot("UI Root");
            root.Layer = 8;
            root.AddComponent<UiRoot>().DesignHeight = host.ScreenHeight;
            root.AddComponent<UiCamera>();
            TestWorld.Box(root, "back", Vector2.Zero, new Vector2(200, 80), 0, collider: false);
            var n = root.AddChild("count");
            n.Layer = 8;
            Label = n.AddComponent<Label>();
            Label.Overflow = TextOverflow.ResizeFreely;
            Label.Depth = 1;
            Label.Color = ColorF.Black;
            Label.Text = "37/37";
            Label.FontSize = 20;
        }

        public void Update() { }
        public void LateUpdate() { }
        public void Draw(IDrawSurface surface) => surface.DrawText(Overlay, 10, 10, OverlaySize, Rgba.White);
        public void Stop() { }
    }

    private static readonly (string What, Action<LabelLoop> Change)[] Changes =
    [
        ("a label's text", l => l.Label.Text = "36/37"),
        ("a label's font size", l => l.Label.FontSize = 24),
        ("the overlay's text", l => l.Overlay = "Time:2"),
        ("the overlay's size", l => l.OverlaySize = 18),
    ];

    [SkippableFact]
    public void Identical_frames_draw_nothing_and_a_change_of_a_label_or_the_overlay_draws_the_next()
    {
        string? noDisplay = TestDisplay.Ensure();
        Skip.If(noDisplay != null, noDisplay);
        var loop = new LabelLoop();
        var host = new WindowHost(new HostOptions { Width = 640, Height = 360, Title = "frame skip" }) { ScriptedInput = new ScriptedInput() };
        host.Clock.Paced = false;
        host.Start(loop);
        try
        {
            host.RunFrames(2);
            AssertKept(host, "the first frame again");
            foreach (var (what, change) in Changes)
            {
                change(loop);
                long still = host.StillFrames;
                host.RunFrames(1);
                Assert.True(host.StillFrames == still, $"the frame after {what} kept the picture shown before it");
                Assert.True(host.LastFrameDrawCalls > 0, $"the frame after {what} drew nothing");
                AssertKept(host, $"the frame after {what} again");
            }
        }
        finally
        {
            host.Stop();
        }
    }

    private static void AssertKept(WindowHost host, string what)
    {
        long still = host.StillFrames;
        host.RunFrames(3);
        Assert.True(host.StillFrames == still + 3, $"{what}: {host.StillFrames - still} of 3 frames kept the picture");
        Assert.Equal(0, host.LastFrameDrawCalls);
    }
}
