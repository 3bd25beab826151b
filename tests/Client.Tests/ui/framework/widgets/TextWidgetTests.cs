using System.Numerics;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.widgets;

/// <summary>Labels, countdown labels and groups over their kit components.</summary>
[Collection(ClientSingletons.Name)]
public sealed class TextWidgetTests
{
    [Theory]
    [InlineData("Hi there", true, 103f, 120f)]
    [InlineData("ab", true, 88f, 90f)]
    [InlineData("Hi there", false, -103f, 120f)]
    [InlineData("中文", false, -88f, 90f)]
    [InlineData("", true, 88f, 90f)]
    public void SetTextAdapt_moves_and_sizes_the_label_by_its_text(string text, bool left, float x, float width)
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var label = d.Get<XUILabel>("Label");
        var node = d.Node("Label");
        node.LocalPosition = new Vector3(5, 6, 7);
        label.SetTextAdapt(text, left);
        var kit = node.GetComponent<Label>()!;
        Assert.Equal((new Vector3(x, 6, 7), width, text), (node.LocalPosition, kit.Width, kit.Text));
    }

    [Fact]
    public void A_label_reads_and_writes_its_kit_label()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var label = d.Get<XUILabel>("Label");
        var kit = d.Node("Label").GetComponent<Label>()!;
        label.SetText("金币 [ff0000]9[-]");
        Assert.Equal("金币 [ff0000]9[-]", label.GetText());
        label.Alpha = 0.25f;
        Assert.Equal((0.25f, new ColorF(0x10 / 255f, 0x20 / 255f, 0x30 / 255f, 0.25f)), (kit.Alpha, kit.EffectColor));
        label.Color = new ColorF(1, 0, 0, 1);
        Assert.Equal(new ColorF(1, 0, 0, 1), kit.Color);
        Assert.Equal(0.75f, label.AlphaVar);
        Assert.Equal(new Vector2(200, 40), label.RelativeSize);
    }

    [Fact]
    public void PlayTweener_restarts_the_tweens_and_calls_back_when_the_first_finishes()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var node = d.Node("Tweened");
        var alpha = node.GetComponent<AlphaTween>()!;
        var scale = node.GetComponent<ScaleTween>()!;
        f.Frames(30);
        alpha.Enabled = false;
        scale.Enabled = false;
        int calls = 0;
        d.Get<XUILabel>("Tweened").PlayTweener(null, () => calls++, scale: false);
        Assert.True(alpha.Enabled);
        Assert.Equal(0f, alpha.Factor);
        Assert.False(scale.Enabled);
        f.Frames(20);
        Assert.Equal(1, calls);

        d.Get<XUILabel>("Tweened").PlayTweener(null, () => calls += 10, scale: true);
        Assert.True(scale.Enabled);
        f.Frames(20);
        // Each call adds one more finish callback to the first tween; both now run the latest call.
        Assert.Equal(21, calls);

        int never = 0;
        d.Get<XUILabel>("Untweened").PlayTweener(null, () => never++, scale: true);
        f.Frames(40);
        Assert.Equal(0, never);
    }

    [Fact]
    public void SetFont_takes_a_font_template_keeps_it_for_a_missing_one_and_drops_it_for_a_wrong_one()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var label = d.Get<XUILabel>("Label");
        var kit = d.Node("Label").GetComponent<Label>()!;
        label.SetFont("default");
        Assert.Equal("default", kit.Font?.Name);
        Assert.Contains("ui/font/default.prefab", f.Loader.Requests);

        // No asset: no change.
        label.SetFont("nosuchfont");
        Assert.Equal("default", kit.Font?.Name);
        Assert.True(f.Log.Has("ui/font/nosuchfont.prefab"));
        // An asset that is no font: the label is left with no vector font.
        label.SetFont("notafont");
        Assert.Null(kit.Font);
        Assert.Single(f.ConsoleLines(EngineLogType.Error, "font ui/font/notafont.prefab: not a font"));
    }

    [Fact]
    public void A_countdown_shows_total_hours_at_once_and_counts_on_the_real_clock()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var timer = d.Get<XUITimerLabel>("Timer");
        var kit = d.Node("Timer").GetComponent<Label>()!;
        timer.SetTime(new TimeSpan(1, 2, 3, 4));
        Assert.Equal("26:03:04", kit.Text);
        Assert.True(timer.CanCountTime());
        // Each frame shows the time left before it, then takes the frame's 1/30 s off.
        f.Frames();
        Assert.Equal("26:03:04", kit.Text);
        f.Frames();
        Assert.Equal("26:03:03", kit.Text);
        Assert.InRange(timer.Remaining.TotalSeconds, 93784 - 2 / 30.0 - 0.002, 93784 - 2 / 30.0 + 0.002);

        // Set, the hours take two digits at least; counting, the hours are written as they are.
        timer.SetTime(new TimeSpan(0, 2, 3, 4));
        Assert.Equal("02:03:04", kit.Text);
        f.Frames();
        Assert.Equal("2:03:04", kit.Text);
    }

    [Theory]
    [InlineData(0, 1, "")]
    [InlineData(0, 2, "00:00:00")]
    [InlineData(0, 3, "00:00:00")]
    [InlineData(-5, 1, "")]
    [InlineData(-5, 2, "")]
    [InlineData(30, 2, "00:00:30")]
    public void A_span_that_does_not_count_shows_zero_or_nothing_by_the_form(int seconds, int form, string shown)
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var timer = d.Get<XUITimerLabel>("Timer");
        var span = TimeSpan.FromSeconds(seconds);
        switch (form)
        {
            case 1:
                timer.SetTime(span);
                break;
            case 2:
                timer.SetTime(span, false);
                break;
            default:
                timer.SetTime(span, true, true);
                break;
        }
        Assert.Equal(shown, d.Node("Timer").GetComponent<Label>()!.Text);
        Assert.False(timer.CanCountTime());
    }

    [Fact]
    public void A_hidden_text_still_counts_and_finishes_once()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var timer = d.Get<XUITimerLabel>("Timer");
        var kit = d.Node("Timer").GetComponent<Label>()!;
        int finished = 0;
        timer.RegisterFinishTimingEventHandler(() => finished++);
        timer.SetShowText(false);
        timer.SetTime(TimeSpan.FromSeconds(1));
        f.Frames();
        Assert.Equal("", kit.Text);
        f.Frames(40);
        Assert.Equal((1, "", false), (finished, kit.Text, timer.CanCountTime()));
    }

    [Fact]
    public void A_countdown_whose_node_was_hidden_loses_the_time_at_its_first_frame_back()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var timer = d.Get<XUITimerLabel>("Timer");
        var node = d.Node("Timer");
        timer.SetTime(TimeSpan.FromSeconds(60));
        f.Frames();
        node.SetActive(false);
        f.Frames(300);
        Assert.InRange(timer.Remaining.TotalSeconds, 59.9, 60);
        node.SetActive(true);
        f.Frames();
        Assert.InRange(timer.Remaining.TotalSeconds, 49.85, 49.95);
    }

    [Fact]
    public void A_group_holds_its_child_labels_by_name_and_switches_its_panel()
    {
        using var f = new UiFixture();
        var d = new FxDialog(f, "DlgFxWidgets");
        var group = d.Get<XUIGroup>("Group");
        Assert.Equal(["Label1", "Label2"], group.Labels.Select(l => l.Node.Name));
        Assert.True(group.SetText("Label2", "二"));
        Assert.Equal("二", group.Labels[1].GetText());
        Assert.False(group.SetText("Plain", "x"));
        Assert.Equal("", d.Node("Group").Find("Plain")!.GetComponent<Label>()!.Text);

        var node = d.Node("Group");
        var panel = node.GetComponent<Panel>()!;
        group.SetPanelClipRange(10, 20, 300, 400);
        Assert.Equal((ClipMode.Soft, new Vector4(10, 20, 300, 400)), (panel.Clipping, panel.BaseClipRegion));
        group.EnableDraggablePanel(false);
        Assert.Equal((false, ClipMode.None, Vector3.Zero), (panel.Enabled, panel.Clipping, node.LocalPosition));
        group.EnableDraggablePanel(true);
        Assert.True(panel.Enabled);
    }
}
