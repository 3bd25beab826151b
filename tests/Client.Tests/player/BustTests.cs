/*
 * Exercises the Bust singleton through a bust.xml in the test's own install. Load writes a table
 * from a few items and calls Init; the tests of broken tables write the whole text themselves.
 * Results are read from Bust.Instance.Pool, from the captured log lines and from the calls an
 * FxSprite records. The singleton outlives each test, so Dispose finishes it before the log
 * capture and the install go.
 */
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

    /// <summary>
    /// Field initialisers run first, so the install and the log capture already exist here. With
    /// the level at DEBUG, a check for no lines covers debug lines too.
    /// </summary>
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
        // Splitting at n occurrences gives n + 1 pieces, hence the - 1. The check after it keeps a
        // nearly empty table from passing.
        Assert.Equal(File.ReadAllText(TablePath).Split("<item ").Length - 1, Bust.Instance.Pool.Count);
        Assert.True(Bust.Instance.Pool.Count > 50);
        // The portrait atlases are the boot preload's bust0 to bust5.
        Assert.Equal("bust0", Bust.Instance.Pool["lin_qing"].m_Atlas);
    }

    [Fact]
    public void A_missing_table_is_logged_and_leaves_no_portraits()
    {
        // A portrait is loaded first, so the empty pool below shows that Init drops the old
        // entries even when the file is gone.
        Load("<item name=\"a\" value=\"atlas\" offsetx=\"1\" />");
        File.Delete(TablePath);
        Bust.Instance.Init();
        Assert.Empty(Bust.Instance.Pool);
        Assert.Equal([TablePath.Replace('\\', '/') + " not exist bust"], Lines.Select(l => l.Replace('\\', '/')));
    }

    /// <summary>
    /// In the first case "a" has no offsetx and "b" is not an item element, which leaves only "c".
    /// An empty root is a valid table with no portraits.
    /// </summary>
    [Theory]
    [InlineData("<item name=\"a\" value=\"x\" />\n<other name=\"b\" value=\"x\" offsetx=\"1\" />\n<item name=\"c\" value=\"y\" offsetx=\"-12.5\" />", new[] { "c" })]
    [InlineData("", new string[0])]
    public void Items_without_offsetx_and_other_children_are_passed_over(string items, string[] names)
    {
        Load(items);
        Assert.Equal(names, Bust.Instance.Pool.Keys.Order());
        Assert.Empty(Lines);
    }

    // A table that does not read as one fails the load, naming the file and the place; the start-up ends with it.
    public static TheoryData<string, string> Broken => new()
    {
        { "<?xml version=\"1.0\"?><root>\n<item name=\"a\" value=\"x\" offsetx=\"1\" />\n<item name=\"a\" value=\"y\" offsetx=\"2\" />\n</root>", "line 3: item \"a\" is listed a second time" },
        { "<?xml version=\"1.0\"?><root>\n<item name=\"a\" value=\"x\" offsetx=\"left\" />\n</root>", "line 2: item \"a\" has the offsetx \"left\", not a number" },
        { "<?xml version=\"1.0\"?><root>\n<item name=\"b\" value=\"x\" offsetx=\"NaN\" />\n</root>", "line 2: item \"b\" has the offsetx \"NaN\", not a number" },
        { "not xml at all", "not well-formed" },
        { "<?xml version=\"1.0\"?><!DOCTYPE root [<!ENTITY e \"x\">]><root><item name=\"&e;\" value=\"v\" offsetx=\"1\"/></root>", "not well-formed" },
        { "<?xml version=\"1.0\"?><table><item name=\"a\" value=\"v\" offsetx=\"1\"/></table>", "no \"root\" element" },
        { "<root><item name=\"a\" value=\"v\" offsetx=\"1\"/>", "not well-formed" },
    };

    [Theory, MemberData(nameof(Broken))]
    public void A_table_that_does_not_read_fails_the_load_naming_the_file_and_the_place(string text, string reason)
    {
        File.WriteAllText(TablePath, text);
        var e = Assert.Throws<ConfigFileException>(Bust.Instance.Init);
        Assert.Contains(TablePath, e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_broken_table_ends_the_start_with_its_reason()
    {
        using var h = new ShellHarness();
        // This goes into the harness's own install, not m_Install. The text stops inside a tag, so
        // the load fails and StaticDataMgr.Init must not be reached.
        h.Install.WriteContent("config/bust.xml", "<root><item name=\"a\"");
        h.Start();
        Assert.StartsWith("Client Awake Exception: ", GameClient.Instance.FatalError);
        Assert.Contains("bust.xml", GameClient.Instance.FatalError);
        Assert.DoesNotContain("StaticDataMgr.Init", h.Calls);
    }

    [Fact]
    public void Portraits_are_set_from_their_atlas_and_placed_at_their_offset()
    {
        Load("<item name=\"lin\" value=\"bust_hero\" offsetx=\"-40.5\" />\n<item name=\"b_x\" value=\"bust_npc\" offsetx=\"2\" />");
        var s = new FxSprite();
        // SetName and SetName3 take the table name "lin" and put "b_" before it for the sprite;
        // SetName2 takes the name with "b_" already on it. Only SetName3 also sets x, so three
        // calls record four entries.
        Bust.Instance.SetName(s, "lin");
        Bust.Instance.SetName3(s, "lin");
        Bust.Instance.SetName2(s, "b_lin");
        Assert.Equal(["sprite b_lin bust_hero", "sprite b_lin bust_hero", "x -40.5", "sprite b_lin bust_hero"], s.Calls);
    }

    /// <summary>
    /// "l" is in the table, yet form 2 finds nothing for it because that form expects "b_l". "b_"
    /// has no name after the prefix, and "" is shorter than the prefix.
    /// </summary>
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
        // A missing sprite with a name the table does hold must not throw.
        Bust.Instance.SetName(null, "l");
    }
}
