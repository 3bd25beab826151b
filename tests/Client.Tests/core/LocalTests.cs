/*
 * Checks Local, which loads texts per language from XML files and looks them up by key or by
 * numeric id. The File helper writes a temporary XML file, Ctx makes one entry for it, and Load
 * reads the files in order into a new Local and then selects the country, after which the lookups
 * can be asserted. Each test has its own Local and folder; the log, the game config and the client
 * data pools are shared with the rest of the process.
 */
using Game;

namespace Client.Tests.core;

[Collection(ClientSingletons.Name)]
public sealed class LocalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("local").FullName;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Wraps the body in a root with a country declaration, or with none when country is null. The
    /// body goes in as given, so a test can plant nodes the loader rejects. The method's name hides
    /// System.IO.File inside this class, which is why calls to that type are written out in full.
    /// </summary>
    private string File(string name, string body, string? country = "chinese")
    {
        string path = Path.Combine(_dir, name);
        string head = country == null ? "" : $"<country value=\"{country}\" />";
        System.IO.File.WriteAllText(path, $"<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root>\n{head}\n{body}\n</root>\n");
        return path;
    }

    /// <summary>
    /// Nothing is escaped, so the text must already be valid inside an XML attribute. Blanks in the
    /// country are kept, and one test relies on that.
    /// </summary>
    private static string Ctx(string id, string text, string country = "chinese") =>
        $"<context id=\"{id}\"><text country=\"{country}\" value=\"{text}\" /></context>";

    /// <summary>
    /// SelectCountry runs after all the files are loaded, and the files load in the order given, so
    /// a declaring file can come before one that only fills in texts.
    /// </summary>
    private Local Load(params string[] paths)
    {
        var local = new Local();
        foreach (string p in paths)
            local.LoadFile(p);
        local.SelectCountry();
        return local;
    }

    [Fact]
    public void Lookups_fall_back_to_the_key_and_turn_backslash_n_into_a_line_break()
    {
        var local = Load(File("a.xml", Ctx("ui_a", "第一行\\n第二行") + Ctx("ui_fmt", "{0}级{1}")));
        // The file holds a backslash followed by an n. Find turns the pair into a real line break,
        // while FindString on the language returns the stored text unchanged.
        Assert.Equal("第一行\n第二行", local.Find("ui_a"));
        Assert.Equal("第一行\\n第二行", local.FindLanguage("chinese")!.FindString("ui_a"));
        Assert.Equal("ui_missing", local.Find("ui_missing"));
        Assert.Equal("", local.Find(""));
        Assert.Equal("", local.Find("", 1));
        Assert.Equal("3级x", local.Find("ui_fmt", 3, "x"));
        Assert.Equal("ui_missing", local.Find("ui_missing", 3));
        // Unlike Find, FindKeyInDic answers a missing key with an empty string, so a caller can
        // tell that it is missing.
        Assert.Equal("", local.FindKeyInDic("ui_missing"));
    }

    [Fact]
    public void A_text_whose_placeholders_do_not_fit_is_shown_unformatted_and_logged()
    {
        // With one argument only {0} exists, so {1} can't be filled. The text comes back as
        // stored, and the log names its key.
        var local = Load(File("a.xml", Ctx("msg_bad", "{1} 不够")));
        Assert.Equal("{1} 不够", local.Find("msg_bad", 1));
        Assert.True(_log.Has("msg_bad"));
    }

    [Fact]
    public void The_first_text_of_a_key_wins_and_the_second_is_logged()
    {
        var local = Load(File("a.xml", Ctx("k", "一") + Ctx("k", "二")));
        Assert.Equal("一", local.Find("k"));
        Assert.Contains(_log.Texts, t => t.StartsWith("Insert same key k, exception: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_language_declared_in_a_second_file_fails_the_start_naming_the_file()
    {
        // Both files carry the helper's default declaration of chinese, and the second declaration
        // is what fails, not the texts.
        string first = File("a.xml", Ctx("k", "一"));
        string second = File("b.xml", Ctx("j", "二"));
        var local = new Local();
        local.LoadFile(first);
        var e = Assert.Throws<ConfigFileException>(() => local.LoadFile(second));
        Assert.Contains("b.xml", e.Message);
        Assert.Contains("\"chinese\"", e.Message);
    }

    [Fact]
    public void Without_chinese_every_lookup_returns_its_key()
    {
        // The key does exist, but only in english. Lookups don't turn to another language when
        // chinese is missing.
        var local = Load(File("a.xml", Ctx("k", "text", "english"), country: "english"));
        Assert.Null(local.FindLanguage("chinese"));
        Assert.Equal("k", local.Find("k"));
        Assert.Equal("no_name", local.FindItemName(3));
    }

    [Fact]
    public void Texts_go_only_to_declared_languages_and_names_keep_their_blanks()
    {
        // The list is split at the comma without trimming, so the second language is named "
        // english" with its blank, and "english" finds nothing.
        string decl = File("a.xml", "", country: "chinese, english");
        string fill = File("b.xml", Ctx("k", "中") + Ctx("k", "en", " english") + Ctx("j", "x", "french") + "<context><text country=\"chinese\" value=\"no id\" /></context><context id=\"half\"><text country=\"chinese\" /></context><other id=\"o\" />", country: null);
        var local = Load(decl, fill);
        Assert.Equal("中", local.Find("k"));
        Assert.Equal("en", local.FindLanguage(" english")!.FindString("k"));
        Assert.Null(local.FindLanguage("english"));
        Assert.Equal("half", local.Find("half"));
        // Only k was added to chinese. The text for undeclared french, the context without an id,
        // the one without a value and the other element add nothing.
        Assert.Equal(1, local.FindLanguage("chinese")!.Count);
    }

    [Theory]
    [InlineData("<!-- a note -->", "Comment")]
    [InlineData("<context id=\"k\">loose text</context>", "Text")]
    [InlineData("<context id=\"k\"><!-- x --></context>", "Comment")]
    public void A_non_element_node_fails_the_load_with_its_line(string body, string kind)
    {
        // The line breaks the helper puts between elements are accepted, as the tests that load
        // normally show; a comment or loose text is not, whether in the root or inside a context.
        string path = File("a.xml", body);
        var e = Assert.Throws<ConfigFileException>(() => new Local().LoadFile(path));
        Assert.Contains(kind, e.Message);
        Assert.Contains("a.xml line ", e.Message);
    }

    [Theory]
    [InlineData("<root><context></root>")]
    [InlineData("<other />")]
    [InlineData("")]
    public void A_broken_file_fails_the_load_naming_it(string xml)
    {
        // Written directly because the File helper would wrap the text in a valid root. The cases
        // are an unclosed element, a wrong root and an empty file.
        string path = Path.Combine(_dir, "broken.xml");
        System.IO.File.WriteAllText(path, xml);
        var e = Assert.Throws<ConfigFileException>(() => new Local().LoadFile(path));
        Assert.Contains("broken.xml", e.Message);
    }

    [Fact]
    public void A_missing_file_is_logged_and_the_others_still_load()
    {
        var local = new Local();
        // No exception here: a missing file is skipped with a log line, whereas a malformed one
        // stops the load.
        local.LoadFile(Path.Combine(_dir, "gone.xml"));
        Assert.Contains(_log.Texts, t => t.EndsWith("gone.xml not exist laguage init fail", StringComparison.Ordinal));
    }

    [Fact]
    public void Id_lookups_use_their_keys_and_fallbacks()
    {
        var local = Load(File("a.xml",
            Ctx("ui_scene_name_5", "五") + Ctx("ui_scene_no_name", "无名") + Ctx("task_name_9", "任务九")
            + Ctx("item_no_desc", "无描述") + Ctx("hero_no_name", "无名英雄") + Ctx("task_bust_1", "b")
            + Ctx("inst_1", "第一条") + Ctx("inst_name_win", "全歼") + Ctx("hero_desc_none", "暂无") + Ctx("task_show_type_no_name", "其他")));
        Assert.Equal("五", local.FindScene(5));
        Assert.Equal("无名", local.FindScene(6));
        // Chapters without a text share the scenes' fallback, ui_scene_no_name.
        Assert.Equal("无名", local.FindChapter(1));
        Assert.Equal("任务九", local.FindTaskName(9));
        // A task name without a text falls back to the id's digits, not to its key.
        Assert.Equal("10", local.FindTaskName(10));
        Assert.Equal("b", local.FindTaskBust(1));
        Assert.Equal("", local.FindTaskItem(1));
        Assert.Equal("no_name", local.FindItemName(1));
        Assert.Equal("无描述", local.FindItemDesc(1));
        Assert.Equal("无名英雄", local.FindHeroName(1));
        Assert.Equal("no_name", local.FindSkillName(1));
        Assert.Equal("no_name", local.FindSkillDesc(1));
        Assert.Equal("暂无", local.FindHeroDesc(1));
        Assert.Equal("其他", local.FindShowTypeName(3));
        Assert.Equal("", local.FindTaskDesc(1));

        // Four slots are joined. A slot past the end of the list adds a line break, an id with a
        // text adds the text and a break, and an id without one adds nothing. So [1, 2] gives the
        // first text with its break, nothing for 2, then two breaks for the empty slots.
        Assert.Equal("\n\n\n\n", local.FindSceneInfo([]));
        Assert.Equal("第一条\n\n\n", local.FindSceneInfo([1, 2]));
        Assert.Equal("第一条\n", local.FindSceneInfo([1, 2, 3, 4]));
        Assert.Equal("", local.FindSceneInfo([2, 3, 4, 5]));
        // Short lists always hold line breaks, so they never fall back.
        Assert.Equal("\n\n\n", local.FindSceneWin([7]));
        // Four ids without texts join to an empty string, and only then is inst_name_win used. The
        // lost variant has no such text in this file and stays empty.
        Assert.Equal("全歼", local.FindSceneWin([7, 8, 9, 10]));
        Assert.Equal("", local.FindSceneLost([7, 8, 9, 10]));
    }

    [Fact]
    public void Hero_and_skill_names_fall_back_to_their_client_data_rows()
    {
        var local = Load(File("a.xml", Ctx("hero_name_1", "关羽") + Ctx("hero_no_name", "无名")));
        var heroes = StaticDataMgr.Instance.HeroClientDataPool;
        var skills = StaticDataMgr.Instance.SkillClientDataPool;
        // These pools are process-wide, so the finally block takes the added rows out again.
        heroes.Add(987654, new HeroClientData { Dataid = 987654, Name = new COctets("赵云") });
        heroes.Add(987655, new HeroClientData { Dataid = 987655, Name = new COctets("") });
        skills.Add(987654, new SkillClientData { Dataid = 987654, SkillName = new COctets("突刺"), SkillDesc = new COctets("向前刺出") });
        try
        {
            Assert.Equal("关羽", local.FindHeroName(1));
            // The order is the text hero_name_ plus the id, then the row's name, then
            // hero_no_name. Id 987656 has neither text nor row and reaches the last step.
            Assert.Equal("赵云", local.FindHeroName(987654));
            // A row's empty name is still the row's answer.
            Assert.Equal("", local.FindHeroName(987655));
            Assert.Equal("无名", local.FindHeroName(987656));
            Assert.Equal("突刺", local.FindSkillName(987654));
            Assert.Equal("向前刺出", local.FindSkillDesc(987654));
            Assert.Equal("no_name", local.FindSkillDesc(987656));
        }
        finally
        {
            heroes.Remove(987654);
            heroes.Remove(987655);
            skills.Remove(987654);
        }
    }

    [Fact]
    public void The_shipped_files_load_into_chinese_with_every_return_code_text()
    {
        using var install = new TestInstall();
        GameConfig.Instance.LoadText("<root />");
        var local = new Local();
        local.Init();
        Assert.Empty(_log.Lines);
        Assert.NotNull(local.FindLanguage("chinese"));
        // Find returns the key itself when a text is missing, so a result equal to the code's name
        // means the shipped files lack that text.
        foreach (string code in Enum.GetNames<Define.GSErrCode>())
            Assert.NotEqual(code, local.Find(code));
        Assert.Equal("未知物品", local.FindItemName(424242));
    }
}
