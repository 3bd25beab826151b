/*
 * Tests labels whose font is made of atlas sprites. The constructor writes three prefabs that
 * build on each other: an atlas of two digits, a font that maps characters to its sprites, and a
 * label that uses the font. Each test puts that directory in front of the store's other roots,
 * then either measures texts directly or draws the label template and inspects the draw list.
 */
using GamePlatform;

namespace Platform.Tests.UI;

public sealed class BitmapFontTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bitmap-font").FullName;

    public BitmapFontTests()
    {
        File.WriteAllText(Path.Combine(_dir, "digits.prefab"), """
            { "root": { "name": "digits", "components": [ { "kind": "Atlas", "sprites": [
                { "name": "d1", "width": 12, "height": 20, "shape": "Digit", "glyph": "1" },
                { "name": "d0", "width": 16, "height": 20, "shape": "Digit", "glyph": "0" } ] } ] } }
            """);
        // The "1" has no advance and falls back to its sprite's width, 12; the "0" is 16 wide but
        // advances by 14, so the tests can tell the two rules apart.
        File.WriteAllText(Path.Combine(_dir, "score.prefab"), """
            { "root": { "name": "score", "components": [ { "kind": "FontSource", "atlas": "digits.prefab", "size": 20,
                "glyphs": [ { "char": "1", "sprite": "d1" }, { "char": "0", "sprite": "d0", "advance": 14 } ] } ] } }
            """);
        File.WriteAllText(Path.Combine(_dir, "hud.prefab"), """
            { "root": { "name": "Hud", "layer": 8, "components": [ { "kind": "Label", "font": "score.prefab", "fontSize": 40, "text": "10",
                "overflow": "ResizeFreely" } ] } }
            """);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The third row adds up as 14 + 8 + 14 = 36 at the font's own size, where nothing is scaled.
    /// </summary>
    [Theory]
    [InlineData("1", 40, 24f)]   // the sprite's own width as its advance, scaled from 20 to 40
    [InlineData("10", 40, 52f)]  // 12 + the given advance 14, doubled
    [InlineData("0 0", 20, 36f)] // a character the font lacks takes the space advance, 0.4 of the size
    [InlineData("", 40, 0f)]
    public void A_bitmap_font_label_measures_by_its_glyph_advances(string text, int size, float width)
    {
        var w = new TestWorld();
        w.Stage.Content.AddRoot(_dir, first: true);
        var font = Assert.IsType<BitmapFont>(w.Stage.Fonts.Get("score.prefab"));
        var (root, _) = w.Ui();
        var label = root.AddChild("L").AddComponent<Label>();
        label.Font = font;
        label.FontSize = size;
        var m = label.Measure(text);
        Assert.Equal(width, m.X, 3);
        Assert.Equal(size, m.Y, 3); // a bitmap font's line is its size
    }

    [Fact]
    public void A_template_label_in_a_bitmap_font_draws_its_text_with_that_font()
    {
        var w = new TestWorld();
        w.Stage.Content.AddRoot(_dir, first: true);
        var (root, _) = w.Ui();
        var hud = w.Stage.Content.LoadTemplate("hud.prefab").Instantiate(w.Stage, root);
        // The draw list is filled by running a frame, so it has to come before the check.
        w.Frames();
        var item = Assert.Single(w.Host.LastDrawList.Texts("10"));
        var font = Assert.IsType<BitmapFont>(item.Font);
        Assert.Equal("score", font.Name);
        Assert.Equal(40, item.FontSize);
        // ResizeFreely sets the label's width to that of its text: (12 + 14) doubled is 52.
        Assert.Equal(52, hud.GetComponent<Label>()!.Width, 3);
        Assert.NotNull(font.Atlas.GetSprite(font.Glyph('0')!.Sprite));
    }
}
