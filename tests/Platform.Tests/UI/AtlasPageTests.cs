/*
 * Checks when an atlas takes its pixels from a page file next to the template, or from a page kept
 * in memory by another store, and when it draws its recipes instead. Each test writes marks.prefab
 * and perhaps marks.page into its own temporary directory, loads the atlas through a new store and
 * compares pixels. The order of writing and loading matters, because a load sees whatever page
 * file exists at that moment. The shared log shows whether a page was refused.
 */
using System.Text;
using GamePlatform;

namespace Platform.Tests.UI;

/// <summary>An atlas's page drawn ahead beside its template is used only with the template it was drawn from.</summary>
public sealed class AtlasPageTests : IDisposable
{
    private const string Template = """
        { "root": { "name": "marks", "Atlas": { "sprites": [
            { "name": "dot", "width": 20, "height": 20, "shape": "Circle", "fill": "#ff8000" },
            { "name": "bar", "width": 40, "height": 12, "shape": "RoundRect", "radius": 4, "fill": "#2040c0", "outline": "#ffffff", "outlineWidth": 1 } ] } } }
        """;

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets an empty directory, which Dispose
    /// deletes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("atlas-page").FullName;
    private readonly PlatformLog _log = new() { Console = null };

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string TemplateFile => Path.Combine(_dir, "marks.prefab");
    private string PageFile => Path.Combine(_dir, "marks.page");

    /// <summary>
    /// A new store for each call prevents an atlas loaded earlier from being returned again. Its
    /// default roots are cleared, so the name can resolve in the test's directory alone.
    /// </summary>
    private Atlas Load()
    {
        var store = new ContentStore(_log);
        store.ClearRoots();
        store.AddRoot(_dir);
        return store.LoadAtlas("marks.prefab");
    }

    /// <summary>The page as its recipes draw it, from a store without a page file.</summary>
    private byte[] DrawnFromRecipes()
    {
        // Must be called before a page file is written, or the result would be that page and not
        // the drawing.
        File.WriteAllText(TemplateFile, Template);
        byte[] pixels = Load().Texture.GetPixels()!;
        File.Delete(TemplateFile);
        return pixels;
    }

    /// <summary>A page file of the template's size and digest whose pixels are all one colour, to see whether it is used.</summary>
    private static byte[] OneColourPage(Atlas loaded, byte[] templateBytes, byte red)
    {
        int w = loaded.Texture.Width, h = loaded.Texture.Height;
        byte[] pixels = new byte[w * h * 4];
        // Four bytes make a pixel; red and alpha are set, green and blue stay 0. The recipes don't
        // draw such a picture, so its pixels tell a used page from a drawn one.
        for (int i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 3]) = (red, 255);
        return AtlasPage.Encode(w, h, pixels, templateBytes);
    }

    [Fact]
    public void A_page_drawn_at_build_time_is_the_page_its_recipes_draw_and_is_used_as_it_stands()
    {
        byte[] drawn = DrawnFromRecipes();
        File.WriteAllText(TemplateFile, Template);
        byte[] bytes = File.ReadAllBytes(TemplateFile);
        // The arguments are evaluated first, so Load runs while there is no page file yet and what
        // gets encoded is the drawing of the recipes.
        File.WriteAllBytes(PageFile, AtlasPage.Encode(Load(), bytes));
        Assert.Equal(drawn, Load().Texture.GetPixels());

        // The file's pixels are what the page shows, not a drawing of the recipes.
        File.WriteAllBytes(PageFile, OneColourPage(Load(), bytes, red: 200));
        byte[] used = Load().Texture.GetPixels()!;
        Assert.All(Enumerable.Range(0, used.Length / 4), p => Assert.Equal(200, used[p * 4]));
        // An accepted page leaves nothing in the log.
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_page_a_keeping_store_drew_is_taken_once_by_the_next_store_that_loads_the_same_template()
    {
        File.WriteAllText(TemplateFile, Template);
        // Kept pages are found by the digest of the template's bytes together with the page size,
        // so the test can ask for one without a store.
        byte[] digest = AtlasPage.DigestOf(File.ReadAllBytes(TemplateFile));
        var keeping = new ContentStore(_log) { KeepsDrawnPages = true };
        keeping.ClearRoots();
        keeping.AddRoot(_dir);
        Texture page = keeping.LoadAtlas("marks.prefab").Texture;
        byte[] drawn = page.GetPixels()!;

        // The next store shows the kept drawing and takes it: none is left for a third.
        Assert.Equal(drawn, Load().Texture.GetPixels());
        // TakeKept hands a page out and removes it; null shows that the load above already took
        // it.
        Assert.Null(AtlasPage.TakeKept(digest, page.Width, page.Height));
        // With nothing kept and no page file, this load draws the recipes again. Its store doesn't
        // keep pages, so the next check still finds none.
        Assert.Equal(drawn, Load().Texture.GetPixels());
        Assert.Null(AtlasPage.TakeKept(digest, page.Width, page.Height));
        Assert.Empty(_log.Recent);
    }

    /// <summary>
    /// Each row has a label, a way to spoil a good page, and a part of the expected warning.
    /// Changing byte 8 upsets the size and byte 20 the match with the template, as the expected
    /// messages show.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Unusable => new()
    {
        { "drawn from another template", page => Changed(page, 20), "drawn from another version of its template" },
        { "another size", page => Changed(page, 8), "a page of" },
        { "cut short", page => page[..(page.Length / 2)], "damaged pixels" },
        { "not a page", _ => Encoding.UTF8.GetBytes("PNG?"), "not a page file" },
        { "empty", _ => [], "not a page file" },
    };

    private static byte[] Changed(byte[] page, int at)
    {
        byte[] copy = [.. page];
        // XOR with a nonzero value changes the byte whatever it was, so the damage can't come out
        // as no change.
        copy[at] ^= 0x5A;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_page_that_does_not_fit_its_template_is_told_and_the_recipes_are_drawn(string what, Func<byte[], byte[]> spoil, string why)
    {
        byte[] drawn = DrawnFromRecipes();
        File.WriteAllText(TemplateFile, Template);
        // Load runs before the file is written, so it logs nothing, and the single warning
        // expected below belongs to the load of the spoiled page.
        File.WriteAllBytes(PageFile, spoil(OneColourPage(Load(), File.ReadAllBytes(TemplateFile), red: 200)));

        Assert.True(drawn.AsSpan().SequenceEqual(Load().Texture.GetPixels()), what);
        var (level, text) = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("marks.page", text);
        Assert.Contains(why, text);
    }

    [Fact]
    public void An_edited_template_draws_its_new_recipes_over_a_page_of_the_old_one()
    {
        File.WriteAllText(TemplateFile, Template);
        File.WriteAllBytes(PageFile, OneColourPage(Load(), File.ReadAllBytes(TemplateFile), red: 200));
        // The new fill alters the template's bytes while both sizes stay, so the page still fits
        // by size and must be refused by its digest.
        File.WriteAllText(TemplateFile, Template.Replace("#ff8000", "#00ff80"));
        byte[] pixels = Load().Texture.GetPixels()!;
        // Looks for a pixel of the new green fill; the stale page has green 0 throughout and
        // couldn't supply one.
        Assert.Contains(pixels.Chunk(4), p => p[1] > 200 && p[0] < 50);
        Assert.Contains(_log.Recent, m => m.Text.Contains("drawn from another version of its template"));
    }
}
