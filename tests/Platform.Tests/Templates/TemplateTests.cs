/*
 * Covers the way from prefab text to live nodes: parsing, instantiating, error reporting, and
 * loading through the stage's content store. The first tests call the reader directly with a null
 * store, so their templates must not need other files loaded. The later ones go through TestWorld,
 * where running frames completes content requests and fills the draw list that is then inspected.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Templates;

public class TemplateTests
{
    /// <summary>
    /// Slider.thumb names a node by its name, and that node is declared after the component, so the
    /// reference can't be resolved until the children are known.
    /// </summary>
    private const string Good = """
        { "dependencies": ["ui/atlas/x.prefab"],
          "root": { "name": "Dlg", "layer": 8, "components": [ { "kind": "Panel", "depth": 3 } ],
            "children": [
              { "name": "Bar", "position": [10, 20, 0], "rotation": [0, 0, 30],
                "components": [ { "kind": "Slider", "value": 0.25, "thumb": "Thumb" } ],
                "children": [ { "name": "Foreground", "components": [ { "kind": "Sprite", "width": 80, "height": 10, "color": "#ff000080" } ] },
                              { "name": "Thumb", "active": false } ] } ] } }
        """;

    [Fact]
    public void A_template_reads_nodes_components_properties_and_references()
    {
        var t = TemplateReader.Parse(Good, "ui/dlg.prefab", null);
        Assert.Equal(new[] { "ui/atlas/x.prefab" }, t.Dependencies);
        var w = new TestWorld();
        var a = t.Instantiate(w.Stage);
        // Both copies are made before either is changed, so that the rename further down can show
        // whether they share nodes with each other or with the prototype.
        var b = t.Instantiate(w.Stage);
        Assert.Equal(3, a.GetComponent<Panel>()!.Depth);
        var bar = a.Find("Bar")!;
        Assert.Equal(8, bar.Layer); // children inherit the layer
        Assert.Equal(new Vector3(10, 20, 0), bar.LocalPosition);
        Assert.Equal(30, bar.LocalEuler.Z, 3);
        var slider = bar.GetComponent<Slider>()!;
        // The reference has to point at the Thumb inside this copy; a link back into the prototype
        // would fail the identity check.
        Assert.Same(bar.Find("Thumb"), slider.Thumb);
        Assert.Equal(0.25f, slider.Value);
        var fg = bar.Find("Foreground")!.GetComponent<Sprite>()!;
        // The colour's last hex pair is alpha: 80 hex is 128, so 128 / 255.
        Assert.Equal(new ColorF(1, 0, 0, 128 / 255f), fg.Color);
        Assert.False(bar.Find("Thumb")!.ActiveSelf);
        // Renaming a node in one copy must leave the other copy and the prototype with their
        // "Bar".
        a.Find("Bar")!.Name = "changed";
        Assert.NotNull(b.Find("Bar"));
        Assert.NotNull(t.Prototype.Find("Bar"));
    }

    /// <summary>
    /// Each row gives the text, the expected node path and a part of the message. The path joins
    /// node names with a slash, as in R/C for a child. Text cut off before its end fails as JSON,
    /// before a node is known, so its path is empty.
    /// </summary>
    [Theory]
    [InlineData("""{ "root": { "name": "R", "children": [ { "name": "C", "components": [ { "kind": "NoSuchKind" } ] } ] } }""", "R/C", "unknown component kind 'NoSuchKind'")]
    [InlineData("""{ "root": { "name": "R", "components": [ { "kind": "Sprite", "wdth": 3 } ] } }""", "R", "Sprite.wdth: Sprite has no such property")]
    [InlineData("""{ "root": { "name": "R", "components": [ { "kind": "Slider", "thumb": "Nope" } ] } }""", "R", "no node 'Nope'")]
    [InlineData("""{ "root": { "name": "R", "components": [ { "kind": "Sprite", "color": "#12" } ] } }""", "R", "not a colour")]
    [InlineData("""{ "root": { "name": "R", "bogus": 1 } }""", "R", "unknown node key 'bogus'")]
    [InlineData("""{ "root": { "name": "R" """, "", "not valid JSON")]
    public void A_template_error_names_the_file_and_the_node(string json, string node, string message)
    {
        var e = Assert.Throws<TemplateException>(() => TemplateReader.Parse(json, "ui/bad.prefab", null));
        Assert.Equal("ui/bad.prefab", e.File);
        Assert.Equal(node, e.NodePath);
        Assert.Contains(message, e.Message);
        Assert.StartsWith("ui/bad.prefab: node '" + node + "'", e.Message);
    }

    [Fact]
    public void Content_requests_finish_later_with_the_asset_or_an_error()
    {
        var w = new TestWorld();
        // TestWorld sets the latency to 0; with 1, the request is still pending right after the
        // call and finishes during the next frame.
        w.Stage.Content.Latency = 1;
        ContentRequest? seen = null;
        var ok = w.Stage.Content.Request("UI\\Gallery.prefab", r => seen = r);
        Assert.False(ok.IsDone);
        w.Frames(1);
        Assert.Same(ok, seen);
        Assert.IsType<Template>(ok.Asset);
        // The request was made with a backslash and capitals; its path comes back in lower case
        // with forward slashes.
        Assert.Equal("ui/gallery.prefab", ok.Path);
        // A missing file doesn't throw here: the request still finishes, with a null asset and the
        // reason in Error.
        var missing = w.Stage.Content.Request("ui/none.prefab");
        w.Frames(1);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
        Assert.Contains("no content file", missing.Error);
    }

    [Fact]
    public void The_gallery_templates_load_and_show_every_widget_kind()
    {
        var w = new TestWorld();
        var ui = w.Stage.Content.LoadTemplate("ui/gallery.prefab").Instantiate(w.Stage);
        w.Stage.Content.LoadTemplate("ui/gallery_scene.prefab").Instantiate(w.Stage);
        w.Frames(3);
        // The search covers the first template alone, inactive nodes included through `true`, and
        // a derived type counts as its base. The second template is instantiated for the 3D items
        // looked for in the draw list.
        foreach (var kind in new[] { typeof(Sprite), typeof(Label), typeof(ImageWidget), typeof(Panel), typeof(ScrollView), typeof(Grid), typeof(Table), typeof(Slider), typeof(ScrollBar), typeof(TextInput), typeof(PopupList), typeof(Button), typeof(SpriteAnimation), typeof(Anchor), typeof(DragScrollView) })
            Assert.True(ui.GetComponentsInChildren<Component>(true).Any(kind.IsInstanceOfType), kind.Name);
        var list = w.Host.LastDrawList;
        Assert.NotEmpty(list.Texts("Sprites"));
        Assert.Contains(list.Items, i => i.Kind == DrawKind.Shape3D && i.Shape == Shape3D.Capsule);
        Assert.Contains(list.Items, i => i.Kind == DrawKind.Billboard3D);
    }
}
