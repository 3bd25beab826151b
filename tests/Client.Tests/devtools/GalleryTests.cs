/*
 * Starts the gallery on a HeadlessHost and checks it by what it loads, draws and does under
 * simulated input. The tests get their host from Start, which has already run three frames, and
 * stop it in a finally block so that a failed assertion still ends it. The input tests take their
 * screen points from the last draw list through ScreenPointOf, so a node must have been drawn
 * before it can be pressed. The broken-template test puts a temporary content root in front of the
 * others and deletes it only after the host has stopped.
 */
using System.Numerics;
using Game;
using GamePlatform;

namespace Client.Tests.devtools;

/// <summary>The gallery on the headless host: what its templates hold, its button messages, its fading figure and its load errors.</summary>
public class GalleryTests
{
    /// <summary>
    /// The caller owns the returned host and must stop it. The extra root is added ahead of the
    /// others and before host.Start, so that a file in it is found in place of the gallery's own
    /// file of the same relative path. The three frames give the tests a filled LastDrawList to
    /// read.
    /// </summary>
    private static (HeadlessHost Host, Gallery Gallery) Start(string? contentRoot = null)
    {
        var host = new HeadlessHost();
        host.Stage.Log.Console = null;
        if (contentRoot != null)
            host.Stage.Content.AddRoot(contentRoot, first: true);
        var gallery = new Gallery();
        host.Start(gallery);
        host.RunFrames(3);
        return (host, gallery);
    }

    /// <summary>
    /// The flag picks the tree that is searched: false looks under gallery.Ui, true under
    /// gallery.Scene. A kind listed with the wrong flag fails even when the gallery holds it.
    /// </summary>
    public static TheoryData<Type, bool> Kinds => new()
    {
        { typeof(UiRoot), false }, { typeof(UiCamera), false }, { typeof(Anchor), false }, { typeof(Panel), false },
        { typeof(Sprite), false }, { typeof(Label), false }, { typeof(ImageWidget), false }, { typeof(BoxCollider), false },
        { typeof(Button), false }, { typeof(ButtonMessage), false }, { typeof(Slider), false }, { typeof(ScrollBar), false },
        { typeof(TextInput), false }, { typeof(PopupList), false }, { typeof(ScrollView), false }, { typeof(DragScrollView), false },
        { typeof(CenterOnChild), false }, { typeof(Grid), false }, { typeof(Table), false }, { typeof(SpriteAnimation), false },
        { typeof(AlphaTween), false }, { typeof(ScaleTween), false }, { typeof(ColorTween), false }, { typeof(RotationTween), false },
        { typeof(WidthTween), false }, { typeof(PositionTween), false }, { typeof(GalleryMessageCounter), false },
        { typeof(Camera), true }, { typeof(ShapeRenderer), true }, { typeof(ClipPlayer), true }, { typeof(ParticleEmitter), true },
        { typeof(Trail), true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_gallery_holds_one_of_each_kind(Type kind, bool inScene)
    {
        var (host, gallery) = Start();
        try
        {
            var root = inScene ? gallery.Scene : gallery.Ui;
            Assert.NotNull(root);
            // IsInstanceOfType also accepts a subclass, so a derived component satisfies the row
            // of its base type.
            Assert.Contains(root.GetComponentsInChildren<Component>(true), kind.IsInstanceOfType);
            Assert.Empty(gallery.Errors);
        }
        finally
        {
            host.Stop();
        }
    }

    [Fact]
    public void It_shows_a_bitmap_font_label_every_radial_fill_and_both_built_in_materials()
    {
        var (host, gallery) = Start();
        try
        {
            var ui = gallery.Ui!;
            Assert.Contains(ui.GetComponentsInChildren<Label>(true), l => l.ResolvedFont is BitmapFont && l.Text.Length > 0);
            // The set drops duplicates, and Superset asks only that the four directions are among
            // those found, so a further direction in the gallery does not fail the test.
            var radials = ui.GetComponentsInChildren<Sprite>(true).Where(s => s.Kind == SpriteKind.Filled).Select(s => s.FillDirection).ToHashSet();
            Assert.Superset(new HashSet<FillDirection> { FillDirection.Horizontal, FillDirection.Radial90, FillDirection.Radial180, FillDirection.Radial360 }, radials);
            // The component tree shows only that something exists. The draw list shows that a
            // polygon and the text really reached a frame.
            Assert.Contains(host.LastDrawList.Items, i => i.Kind == DrawKind.Polygon);
            Assert.NotEmpty(host.LastDrawList.Texts("1234+56"));

            // The comparison below is by reference, so it relies on LoadByName handing out the
            // same material object that the figure was given.
            var highlight = host.Stage.Content.LoadByName("Materials/shanqiao_f");
            Assert.Contains(gallery.Scene!.Find("Hero A")!.GetComponentsInChildren<ShapeRenderer>(true), r => ReferenceEquals(r.Material, highlight));

            // The other figure starts in its own colours and takes on a copy of the fade-out material within a cycle.
            var fading = gallery.Scene.Find("Hero B/Body")!.GetComponent<ShapeRenderer>()!;
            Assert.Null(fading.Material);
            var fade = (Material)host.Stage.Content.LoadByName(Gallery.FadeMaterial)!;
            // Each wait allows at most 150 frames (30 * 5) and stops as soon as its condition
            // holds: first for the material to appear, then for it to be dropped again.
            Assert.True(host.RunUntil(() => fading.Material != null, maxFrames: 30 * 5));
            // The figure carries a copy, so a reference check would fail here; the name and the
            // fade time tie the copy to its source.
            Assert.Equal(fade.GetFloat(Material.FadeTime), fading.Material!.GetFloat(Material.FadeTime));
            Assert.Equal(fade.Name, fading.Material.Name);
            Assert.True(host.RunUntil(() => fading.Material == null, maxFrames: 30 * 5));
        }
        finally
        {
            host.Stop();
        }
    }

    /// <summary>
    /// Gives the middle of the first quad the node drew, converted from window to system
    /// coordinates: a quad at X 100 with width 40 gives X 120. First raises when the node drew no
    /// quad, and the point is out of date once the node moves.
    /// </summary>
    private static Vector2 ScreenPointOf(HeadlessHost host, Node node)
    {
        var item = host.LastDrawList.Of(node).First(i => i.Kind == DrawKind.Quad);
        var c = new Vector2(item.Rect.X + item.Rect.Width / 2, item.Rect.Y + item.Rect.Height / 2);
        return ScreenSpace.WindowToSystem(c, host.ScreenHeight);
    }

    [Fact]
    public void Its_message_buttons_count_clicks_and_holds_by_name()
    {
        var (host, gallery) = Start();
        try
        {
            var messages = gallery.Ui!.Find("Sprites/Messages")!;
            var counter = messages.GetComponent<GalleryMessageCounter>()!;
            var label = messages.Find("Count")!.GetComponent<Label>()!;

            var click = ScreenPointOf(host, messages.Find("Click")!);
            // A press that lasts one frame must count as a click and not as a hold. The ten-frame
            // press further down is long enough to be a hold.
            for (int i = 0; i < 2; i++)
            {
                host.Input.Press(click);
                host.RunFrames(1);
                host.Input.Release(click);
                host.RunFrames(20);
            }
            Assert.Equal(2, counter.Clicks);
            Assert.Equal(0, counter.Holds);

            var hold = ScreenPointOf(host, messages.Find("Hold")!);
            host.Input.Press(hold);
            host.RunFrames(10);
            Assert.Equal(1, counter.Holds);
            // The label says "holding" only during the press, so it has to be read before the
            // release.
            Assert.Contains("holding", label.Text);
            // The hold was counted while the button was still down. Letting go must neither count
            // it again nor add a click, so the totals stay at 1 and 2.
            host.Input.Release(hold);
            host.RunFrames(2);
            Assert.Equal(1, counter.Holds);
            Assert.Equal(2, counter.Clicks);
            Assert.Equal("messages: click [ffd84a]2[-] · held 1", label.Text);
        }
        finally
        {
            host.Stop();
        }
    }

    [Fact]
    public void A_drag_of_the_strip_ends_with_the_nearest_chip_centred()
    {
        var (host, gallery) = Start();
        try
        {
            var strip = gallery.Ui!.Find("Lists/Strip")!;
            var centre = strip.Find("Row")!.GetComponent<CenterOnChild>()!;
            var start = ScreenPointOf(host, strip.Find("Row/ChipB")!);
            host.Input.Press(start);
            host.RunFrames(1);
            // Ten steps of 11 units, one frame each, move the pointer 110 to the left. The release
            // uses that same end point, so it adds no jump of its own.
            for (int i = 1; i <= 10; i++)
            {
                host.Input.MoveTo(start - new Vector2(i * 11, 0));
                host.RunFrames(1);
            }
            host.Input.Release(start - new Vector2(110, 0));
            // The strip needs time to settle on a chip after the release; its position is read
            // only after these frames.
            host.RunFrames(90);
            Assert.NotNull(centre.CenteredObject);
            Assert.NotEqual("ChipB", centre.CenteredObject!.Name);
            var clip = strip.GetComponent<Panel>()!.WorldClipRect.Center;
            // Only X is compared, since the drag is sideways, and 1.5 units of remaining offset
            // are accepted.
            Assert.InRange(MathF.Abs(centre.CenteredObject.WorldPosition.X - clip.X), 0, 1.5f);
            var label = gallery.Ui.Find("Lists/Centred")!.GetComponent<Label>()!;
            Assert.Contains(centre.CenteredObject.Find("Label")!.GetComponent<Label>()!.Text, label.Text);
        }
        finally
        {
            host.Stop();
        }
    }

    [Theory]
    [InlineData(Gallery.UiTemplate)]
    [InlineData(Gallery.SceneTemplate)]
    public void A_broken_template_is_logged_with_its_file_and_the_rest_still_runs(string broken)
    {
        string dir = Directory.CreateTempSubdirectory("gallery").FullName;
        try
        {
            string file = Path.Combine(dir, broken);
            // The template name may contain folders, which must exist before the file can be
            // written.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // The text ends two closing braces short, so a strict JSON reader rejects it whatever
            // it makes of the kind name.
            File.WriteAllText(file, "{\"root\": {\"name\": \"x\", \"components\": [{\"kind\": \"NoSuchWidget\"}]");
            var (host, gallery) = Start(dir);
            try
            {
                host.RunFrames(5);
                Assert.Single(gallery.Errors);
                Assert.Contains(broken, gallery.Errors[0]);
                Assert.Contains(host.Stage.Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains(broken));
                bool uiBroken = broken == Gallery.UiTemplate;
                // Exactly one side may be missing: with the UI template broken, Ui is null and
                // Scene is not, and the other way round for the scene template.
                Assert.Equal(uiBroken, gallery.Ui == null);
                Assert.Equal(!uiBroken, gallery.Scene == null);
                // What did load is still drawn.
                if (uiBroken)
                    Assert.Contains(host.LastDrawList.Items, i => i.Kind == DrawKind.Shape3D);
                else
                    Assert.NotEmpty(host.LastDrawList.Texts("Sprites"));
            }
            finally
            {
                host.Stop();
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
