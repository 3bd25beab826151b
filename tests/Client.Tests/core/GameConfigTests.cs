/*
 * Checks how GameConfig turns an XML settings file into typed fields: which defaults stand, how
 * each kind of value converts, and what happens on bad input. Most tests build a small document
 * with El and Doc, load it through Read into a new GameConfig, and compare fields. Conversion and
 * structure errors must surface as ConfigFileException naming the file or the offending element.
 * Tests that read twice use one instance, because some settings survive a second load and others
 * return to their defaults. Console output is captured for the tests that expect a warning or
 * silence.
 */
using System.Numerics;
using Game;

namespace Client.Tests.core;

/// <summary>
/// Members of one xUnit collection do not run in parallel with each other, which matters because
/// the console capture and the client singletons are shared by the whole process.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class GameConfigTests : IDisposable
{
    private readonly ConsoleCapture _console = new();

    public void Dispose() => _console.Dispose();

    private static string Doc(string body) => "<?xml version=\"1.0\"?>\n<root>\n" + body + "\n</root>";

    /// <summary>
    /// The value is inserted without XML escaping, so it must not hold a double quote, an ampersand
    /// or a less-than sign.
    /// </summary>
    private static string El(string id, string value) => $"<element id=\"{id}\" value=\"{value}\" />";

    /// <summary>
    /// A new instance for each call means every field not named in the body still holds its
    /// default.
    /// </summary>
    private static GameConfig Read(string body)
    {
        var c = new GameConfig();
        c.LoadText(Doc(body), "gameconfig.xml");
        return c;
    }

    [Fact]
    public void Defaults_stand_for_an_empty_file()
    {
        var c = Read("");
        Assert.Equal(12, c.m_LanguageConfig.Count);
        Assert.Equal("lan_ui.xml", c.m_LanguageConfig[0]);
        Assert.Equal("lan_hero_desc.xml", c.m_LanguageConfig[^1]);
        Assert.Equal(Loger.LogLevel.ERROR, c.m_Loglv);
        Assert.Equal(33220, c.m_LogPort);
        Assert.Equal("log/log.txt", c.m_LogFile);
        Assert.Equal("127.0.0.1", c.m_Logsvr);
        // Only the ending of this address, and below only the port and path of the other, are
        // checked, so the host part may change without breaking the test.
        Assert.EndsWith("/clienthttpdown/", c.m_Https);
        Assert.Contains(":7000/clienthttpdown/", c.m_Http);
        Assert.Equal(new Vector3(1100, 40, 1050), c.m_CameraPos);
        Assert.Equal(new Vector3(45, -45, 0), c.m_CameraAngle);
        Assert.Equal(new Vector4(0.88f, 1, 1, 0.5f), c.m_BattleBoardColorRegion);
        Assert.Equal(7.2f, c.m_BattleBoardSize);
        Assert.Equal(20f, c.m_BattleBehitBackSpeed);
        Assert.Equal(50f, c.m_BattleBlinkSpeed);
        Assert.False(c.m_Team1_AI);
        Assert.True(c.m_Team2_AI && c.m_Team3_AI && c.m_Team4_AI);
        Assert.Equal((1, 1000, 5), (c.m_FastType, c.m_FastFightNum, c.m_FastMem));
        Assert.Null(c.m_Password);
    }

    /// <summary>
    /// The setting is accepted without an error, yet neither "1" nor "true" turns the mode on.
    /// </summary>
    [Theory]
    [InlineData("local", "1")]
    [InlineData("local", "true")]
    public void Local_mode_stays_off_whatever_the_value(string id, string value)
    {
        Assert.False(Read(El(id, value)).m_Local);
    }

    /// <summary>
    /// Each value is the opposite of the flag's default, so a flag that began to follow its value
    /// would fail here.
    /// </summary>
    [Theory]
    [InlineData("team1_AI", "1", false)]
    [InlineData("team2_AI", "0", true)]
    [InlineData("team4_AI", "false", true)]
    public void Team_flags_ignore_their_values(string id, string value, bool expected)
    {
        var c = Read(El(id, value));
        bool actual = id switch { "team1_AI" => c.m_Team1_AI, "team2_AI" => c.m_Team2_AI, _ => c.m_Team4_AI };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Blanks around the number are allowed, and both limits of the signed 16-bit range are
    /// reached. 40000, valid as an unsigned port, is refused in the next theory.
    /// </summary>
    [Theory]
    [InlineData("-1", -1)]
    [InlineData(" 32767 ", 32767)]
    [InlineData("-32768", -32768)]
    public void The_port_is_a_signed_16_bit_number(string value, int expected)
    {
        Assert.Equal(expected, Read(El("port", value)).m_Port);
    }

    /// <summary>
    /// Each case breaks its own conversion: 40000 exceeds 32767, -1 does not fit an unsigned id,
    /// and "1,,2" has an empty middle piece. An empty addhero fails, although an empty
    /// fast_fight_team2 is accepted as an empty list.
    /// </summary>
    [Theory]
    [InlineData("port", "40000")]
    [InlineData("logport", "x")]
    [InlineData("gameid", "-1")]
    [InlineData("camera_fov", "wide")]
    [InlineData("fast_fight_team1", "1,,2")]
    [InlineData("addhero", "")]
    public void A_value_that_does_not_convert_fails_naming_the_file_and_the_setting(string id, string value)
    {
        // A valid debug element comes first, so the message must name the element that failed and
        // not merely the first one read.
        var e = Assert.Throws<ConfigFileException>(() => Read(El("debug", "6") + "\n" + El(id, value)));
        Assert.Contains("gameconfig.xml", e.Message);
        Assert.Contains($"setting \"{id}\"", e.Message);
        Assert.Contains("line ", e.Message);
    }

    /// <summary>
    /// Elements are applied one by one with no rollback. camera_fov changes to 75 before port
    /// fails, and camera_far after it is never reached and keeps 500.
    /// </summary>
    [Fact]
    public void Settings_before_a_failing_element_stay_applied()
    {
        var c = new GameConfig();
        Assert.Throws<ConfigFileException>(() => c.LoadText(Doc(El("camera_fov", "75") + El("port", "40000") + El("camera_far", "9")), "gameconfig.xml"));
        Assert.Equal(75f, c.m_CameraFov);
        Assert.Equal(500f, c.m_CameraFar);
    }

    /// <summary>
    /// A wrong number of parts is not an error: two or four parts leave the default position, while
    /// three parts replace it and may have blanks around them.
    /// </summary>
    [Theory]
    [InlineData("1,2", 1100f, 40f, 1050f)]
    [InlineData("1,2,3,4", 1100f, 40f, 1050f)]
    [InlineData(" 1 ,2.5,-3", 1f, 2.5f, -3f)]
    public void A_camera_vector_needs_exactly_three_parts(string value, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), Read(El("camera_pos", value)).m_CameraPos);
    }

    /// <summary>
    /// Three parts leave the default colour in place; the alpha is not filled in on its own.
    /// </summary>
    [Fact]
    public void A_colour_needs_exactly_four_parts()
    {
        Assert.Equal(new Vector4(0, 1, 0, 0.5f), Read(El("battle_board_color_move", "1,1,1")).m_BattleBoardColorMove);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1), Read(El("battle_board_color_move", "0.1,0.2,0.3,1")).m_BattleBoardColorMove);
    }

    /// <summary>
    /// The list is cut at commas without trimming, so " b.xml" keeps its blank, and an empty value
    /// gives one empty name instead of an empty list.
    /// </summary>
    [Fact]
    public void A_language_list_keeps_a_blank_after_a_comma()
    {
        var c = Read(El("language", "a.xml, b.xml"));
        Assert.Equal(new[] { "a.xml", " b.xml" }, c.m_LanguageConfig);
        Assert.Equal(new[] { "" }, Read(El("svrconf", "")).m_SvrConfig);
    }

    /// <summary>
    /// A repeated team element adds to the list from the same read: "1,2" then "3,4" gives four
    /// entries.
    /// </summary>
    [Fact]
    public void Fast_fight_teams_append_and_an_empty_one_stays_empty()
    {
        var c = Read(El("fast_fight_team1", "1,2") + El("fast_fight_team1", "3,4") + El("fast_fight_team2", ""));
        Assert.Equal(new[] { 1, 2, 3, 4 }, c.m_FastFightTeam1);
        Assert.Empty(c.m_FastFightTeam2);
        Assert.Equal(new ulong[] { 5, 6 }, Read(El("addhero", "5,6")).m_AddHero);
    }

    /// <summary>
    /// The second load does not mention debug, account or team 3. Test mode and account keep their
    /// values, the team is emptied, and the hero id list is not cleared first, so 7 is added to the
    /// earlier 7.
    /// </summary>
    [Fact]
    public void The_test_mode_and_the_hero_id_list_survive_a_re_read()
    {
        var c = new GameConfig();
        c.LoadText(Doc(El("debug", "8") + El("fast_fight_hero_id", "7") + El("account", "dev") + El("fast_fight_team3", "1")));
        c.LoadText(Doc(El("fast_fight_hero_id", "7")));
        Assert.Equal(8, c.m_TestMode);
        Assert.Equal(new[] { 7, 7 }, c.m_FastFightHeroID);
        Assert.Equal("dev", c.m_Account);
        Assert.Empty(c.m_FastFightTeam3);
    }

    /// <summary>
    /// Only my_key ends up stored. An element without a value and one with another tag name are
    /// skipped, and Get answers an empty string for a key it does not hold.
    /// </summary>
    [Fact]
    public void Unknown_keys_are_kept_and_read_back_and_the_last_one_wins()
    {
        var c = Read(El("my_key", "1") + El("my_key", "2") + "<element id=\"half\" />" + "<other id=\"x\" value=\"y\" />");
        Assert.Equal("2", c.Get("my_key"));
        Assert.Equal("", c.Get("half"));
        Assert.Equal("", c.Get("x"));
        Assert.Single(c.m_Configs);
    }

    /// <summary>
    /// The warning must name the setting but not repeat its value, which would otherwise end up in
    /// the log.
    /// </summary>
    [Fact]
    public void A_plain_password_is_ignored_with_a_warning_and_never_stored()
    {
        var c = Read(El("password", "hunter2"));
        Assert.Null(c.m_Password);
        Assert.Equal("", c.Get("password"));
        string warning = Assert.Single(_console.Of(EngineLogType.Warning));
        Assert.Contains("\"password\"", warning);
        Assert.DoesNotContain("hunter2", warning);
    }

    /// <summary>
    /// An empty hero element still adds a record, with zero ids, and an unknown child of player is
    /// skipped. The posz attribute lands in Y.
    /// </summary>
    [Fact]
    public void Hero_and_player_sections_fill_their_records()
    {
        var c = Read("""
            <hero_info>
              <hero dataid="10001" level="3" posx="2" posz="5" />
              <hero />
            </hero_info>
            <player id="77">
              <hero dataid="10002" level="4" exp="120" own="1" />
              <openscene dataid="20001" lv="2" open="0" />
              <openscene dataid="20002" open="1" />
              <defaultscene id="20001" />
              <unknown />
            </player>
            """);
        Assert.Equal(2, c.m_HeroPool.Count);
        var h = c.m_HeroPool[0];
        Assert.Equal((10001, 3, 2, 5), (h.Dataid, h.Level, h.X, h.Y));
        Assert.Equal(0, c.m_HeroPool[1].Dataid);
        Assert.Equal(77ul, c.m_PlayerId);
        var p = Assert.Single(c.m_PlayerHero);
        Assert.Equal((10002, 4, 120), (p.Dataid, p.Level, p.Exp));
        Assert.Equal(2, c.m_SceneInfo.Count);
        // The open attribute reads inversely: "0" means the scene is open and "1" means it is not.
        Assert.True(c.m_SceneInfo[0].Open);
        Assert.Equal(2, c.m_SceneInfo[0].Lv);
        Assert.False(c.m_SceneInfo[1].Open);
        Assert.Equal(20001, c.m_Player_Dufault_SceneId);
    }

    /// <summary>
    /// Even a comment inside hero_info fails the read, and defaultscene must carry its id.
    /// </summary>
    [Theory]
    [InlineData("<hero_info><!-- note --></hero_info>", "hero_info")]
    [InlineData("<player><defaultscene /></player>", "defaultscene")]
    public void Malformed_sections_fail_the_read(string body, string named)
    {
        var e = Assert.Throws<ConfigFileException>(() => Read(body));
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// Covers a tag left open, a wrong root name, empty text and a document type that declares an
    /// external entity; each message must begin with the file name.
    /// </summary>
    [Theory]
    [InlineData("<root><element id=\"a\" value=\"1\"></root>")]
    [InlineData("<config />")]
    [InlineData("")]
    [InlineData("<!DOCTYPE root [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><root>&x;</root>")]
    public void Broken_or_rootless_documents_fail_with_the_file_named(string xml)
    {
        var c = new GameConfig();
        var e = Assert.Throws<ConfigFileException>(() => c.LoadText(xml, "gameconfig.xml"));
        Assert.StartsWith("gameconfig.xml", e.Message);
    }

    [Fact]
    public void A_missing_file_leaves_the_defaults_and_the_shipped_file_reads()
    {
        var c = new GameConfig();
        c.LoadText(Doc(El("camera_fov", "75")));
        // A path that does not exist raises no error, but Init still resets the object: the field
        // of view falls from 75 back to 60.
        c.Init(Path.Combine(Path.GetTempPath(), "no-such-dir", "gameconfig.xml"));
        Assert.Equal(60f, c.m_CameraFov);

        c.Init(Path.Combine(AppContext.BaseDirectory, "content", "config", "gameconfig.xml"));
        Assert.Equal("127.0.0.1", c.m_Logsvr);
        Assert.Equal(Loger.LogLevel.ERROR, c.m_Loglv);
        Assert.Equal(0, c.m_TestMode);
        // Neither the missing file nor the shipped one may write anything to the console.
        Assert.Empty(_console.Entries);
    }

    [Fact]
    public void Numbers_read_the_same_under_any_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German number format uses a comma for decimals and a dot for grouping, so
            // culture-bound parsing would read "72.5" as 725.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var c = Read(El("camera_fov", "72.5") + El("camera_pos", "1.5,2,3"));
            Assert.Equal(72.5f, c.m_CameraFov);
            Assert.Equal(new Vector3(1.5f, 2, 3), c.m_CameraPos);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
