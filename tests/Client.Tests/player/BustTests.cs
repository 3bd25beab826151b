using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using GameClient = Game.Client;

namespace Client.Tests.player;

/// <summary>The portrait table: loading the shipped and broken tables, and setting portraits on sprites.</summary>
[Collection(ClientSingletons.Name)]
public sealed class BustTests : IDisposable
{
    private readonly TestInstall m_Install = new();
    private readonly LogCapture m_Log = new();

    public BustTests() => Loger.Instance.Init("", 0, null, Loger.LogLevel.DEBUG, isPhone: true);

    public void Dispose()
    {
        Bust.Instance.FInit();
        m_Log.Dispose();
        m_Install.Dispose();
    }

    private string TablePath => Path.Combine(m_Install.Content, "config", "bust.xml");

    private List<string> Lines => m_Log.Lines.Select(l => l.Text).ToList();

    private void Load(string items)
    {
        File.WriteAllText(TablePath, $"<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root>\n{items}\n</root>\n");
        Bust.Instance.Init();
    }

    [Fact]
    public void The_shipped_table_loads_every_portrait_without_a_line()
    {
        Bust.Instance.Init();
        Assert.Empty(Lines);
        Assert.Equal(File.ReadAllText(TablePath).Split("<item ").Length - 1, Bust.Instance.Pool.Count);
        Assert.True(Bust.Instance.Pool.Count > 50);
        // The portrait atlases are the boot preload's bust0 to bust5.
        Assert.Equal("bust0", Bust.Instance.Pool["lin_qing"].m_Atlas);
    }

    [Fact]
    public void A_missing_table_is_logged_and_leaves_no_portraits()
    {
        Load("<item name=\"a\" value=\"atlas\" offsetx=\"1\" />");
        File.Delete(TablePath);
        Bust.Instance.Init();
        Assert.Empty(Bust.Instance.Pool);
        Assert.Equal([TablePath.Replace('\\', '/') + " not exist bust"], Lines.Select(l => l.Replace('\\', '/')));
    }

    public static TheoryData<string, string, string[], string[]> Tables => new()
    {
        { "items without offsetx and other children are passed over", "<item name=\"a\" value=\"x\" />\n<other name=\"b\" value=\"x\" offsetx=\"1\" />\n<item name=\"c\" value=\"y\" offsetx=\"-12.5\" />", ["c"], [] },
        { "no items", "", [], [] },
        { "a portrait listed twice keeps the first", "<item name=\"a\" value=\"x\" offsetx=\"1\" />\n<item name=\"a\" value=\"y\" offsetx=\"2\" />\n<item name=\"b\" value=\"y\" offsetx=\"2\" />", ["a", "b"], ["line 4: item \"a\" is listed a second time; the first stays"] },
        { "an offset that is no number", "<item name=\"a\" value=\"x\" offsetx=\"left\" />\n<item name=\"b\" value=\"x\" offsetx=\"NaN\" />\n<item name=\"c\" value=\"x\" offsetx=\"3\" />", ["c"], ["line 3: item \"a\" has the offsetx \"left\", not a number; the item is skipped", "line 4: item \"b\" has the offsetx \"NaN\", not a number; the item is skipped"] },
    };

    [Theory, MemberData(nameof(Tables))]
    public void Broken_items_are_skipped_and_logged_with_the_file_and_the_item(string what, string items, string[] names, string[] errors)
    {
        _ = what;
        Load(items);
        Assert.Equal(names, Bust.Instance.Pool.Keys.Order());
        Assert.Equal(errors.Select(e => TablePath + " " + e), Lines);
    }

    [Theory]
    [InlineData("not xml at all", "not well-formed")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE root [<!ENTITY e \"x\">]><root><item name=\"&e;\" value=\"v\" offsetx=\"1\"/></root>", "not well-formed")]
    [InlineData("<?xml version=\"1.0\"?><table><item name=\"a\" value=\"v\" offsetx=\"1\"/></table>", "no \"root\" element")]
    [InlineData("<root><item name=\"a\" value=\"v\" offsetx=\"1\"/>", "not well-formed")]
    public void A_table_that_cannot_be_read_is_logged_by_name_and_leaves_no_portraits(string text, string reason)
    {
        Load("<item name=\"z\" value=\"v\" offsetx=\"1\" />");
        File.WriteAllText(TablePath, text);
        Bust.Instance.Init();
        Assert.Empty(Bust.Instance.Pool);
        string line = Assert.Single(Lines);
        Assert.Contains(TablePath, line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void The_client_starts_with_a_broken_table()
    {
        using var h = new ShellHarness();
        h.Install.WriteContent("config/bust.xml", "<root><item name=\"a\"");
        h.Start();
        Assert.Null(GameClient.Instance.FatalError);
        Assert.Contains("StaticDataMgr.Init", h.Calls);
        Assert.Contains(h.Log.Lines, l => l.Level == Loger.LogLevel.ERROR && l.Text.Contains("bust.xml", StringComparison.Ordinal));
    }

    [Fact]
    public void Portraits_are_set_from_their_atlas_and_placed_at_their_offset()
    {
        Load("<item name=\"lin\" value=\"bust_hero\" offsetx=\"-40.5\" />\n<item name=\"b_x\" value=\"bust_npc\" offsetx=\"2\" />");
        var s = new FxSprite();
        Bust.Instance.SetName(s, "lin");
        Bust.Instance.SetName3(s, "lin");
        Bust.Instance.SetName2(s, "b_lin");
        Assert.Equal(["sprite b_lin bust_hero", "sprite b_lin bust_hero", "x -40.5", "sprite b_lin bust_hero"], s.Calls);
    }

    [Theory]
    [InlineData(1, "nobody")]
    [InlineData(2, "b_nobody")]
    [InlineData(2, "l")]
    [InlineData(2, "b_")]
    [InlineData(2, "")]
    [InlineData(3, "nobody")]
    [InlineData(1, null)]
    public void A_name_the_table_lacks_leaves_the_sprite_as_it_was(int form, string? name)
    {
        Load("<item name=\"l\" value=\"bust_hero\" offsetx=\"5\" />");
        var s = new FxSprite();
        Action set = form switch
        {
            1 => () => Bust.Instance.SetName(s, name),
            2 => () => Bust.Instance.SetName2(s, name),
            _ => () => Bust.Instance.SetName3(s, name),
        };
        set();
        Assert.Empty(s.Calls);
        Bust.Instance.SetName(null, "l");
    }
}
