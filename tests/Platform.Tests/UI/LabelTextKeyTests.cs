/*
 * Parses one small dialog layout and checks what its labels show on a fresh test world's stage,
 * with and without a text lookup. Show sets the lookup before it instantiates the template,
 * because a label takes its text as it wakes. LabelOf then fetches a label by its node path. One
 * test reads the parsed template directly and needs no stage.
 */
using GamePlatform;

namespace Platform.Tests.UI;

/// <summary>A layout's label names a language key; the stage's lookup gives its text.</summary>
public class LabelTextKeyTests
{
    private const string Layout = """
        {"root": {"name": "Dlg", "layer": 8, "children": [
          {"name": "Title", "Label": {"textKey": "ui_title"}},
          {"name": "Note", "Label": {"text": "literal"}},
          {"name": "Later", "active": false, "Label": {"textKey": "ui_later"}}
        ]}}
        """;

    /// <summary>
    /// No label in the layout uses "ui_other"; it is there for the test that changes a key at run
    /// time.
    /// </summary>
    private static readonly Dictionary<string, string> Texts = new() { ["ui_title"] = "标题", ["ui_later"] = "稍后", ["ui_other"] = "别的" };

    private static (TestWorld World, Node Dlg) Show(bool lookup)
    {
        var w = new TestWorld();
        if (lookup)
            w.Stage.TextLookup = k => Texts.TryGetValue(k, out var t) ? t : k;
        var dlg = TemplateReader.Parse(Layout, "ui/dlg.prefab", null).Instantiate(w.Stage);
        w.Frames(1);
        return (w, dlg);
    }

    private static Label LabelOf(Node dlg, string path) => dlg.Find(path)!.GetComponent<Label>()!;

    [Fact]
    public void A_keyed_label_shows_its_text_from_when_it_wakes()
    {
        var (_, dlg) = Show(lookup: true);
        Assert.Equal("标题", LabelOf(dlg, "Title").Text);
        Assert.Equal("ui_title", LabelOf(dlg, "Title").TextKey);
        Assert.Equal("literal", LabelOf(dlg, "Note").Text);
        // Not yet awake: it takes its text when its node first shows.
        var later = LabelOf(dlg, "Later");
        Assert.Equal("", later.Text);
        dlg.Find("Later")!.SetActive(true);
        Assert.Equal("稍后", later.Text);
    }

    [Fact]
    public void Without_a_lookup_the_key_shows_as_itself()
    {
        var (_, dlg) = Show(lookup: false);
        Assert.Equal("ui_title", LabelOf(dlg, "Title").Text);
    }

    [Fact]
    public void A_text_set_by_code_replaces_the_key_text_until_a_key_is_set_again()
    {
        var (_, dlg) = Show(lookup: true);
        var title = LabelOf(dlg, "Title");
        title.Text = "Lv 3";
        Assert.Equal("Lv 3", title.Text);
        // No frame runs between this line and the check, so setting a key must look its text up at
        // once.
        title.TextKey = "ui_other";
        Assert.Equal("别的", title.Text);
    }

    [Fact]
    public void The_template_keeps_the_key_not_a_text()
    {
        var t = TemplateReader.Parse(Layout, "ui/dlg.prefab", null);
        var label = t.Prototype.Find("Title")!.GetComponent<Label>()!;
        // Parsing runs no lookup. The prototype holds the key beside an empty text, which leaves
        // the lookup to the nodes made from it.
        Assert.Equal(("ui_title", ""), (label.TextKey, label.Text));
    }
}
