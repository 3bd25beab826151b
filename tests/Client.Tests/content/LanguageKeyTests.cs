/*
 * Checks the shipped Chinese texts against what the program and its data ask for. Chinese loads
 * the language files into one Language, which all three tests query. The main test gathers keys
 * from two sides, CodeKeys by scanning source text and DataKeys by building names from table rows,
 * and lists those with an empty text. The other two tests try format strings with fixed argument
 * counts and search hero names for words of the shipped word list. The source folders and the
 * built content must both be on disk.
 */
using System.Text.RegularExpressions;
using Game;

namespace Client.Tests.content;

// Every language key the client's code and the data set refer to has a text in "chinese".
[Collection(core.ClientSingletons.Name)]
public partial class LanguageKeyTests
{
    /// <summary>
    /// Only files named here are read, so the keys of a language file left out of this list would
    /// be reported as missing.
    /// </summary>
    private static readonly string[] LanguageFiles =
    [
        "lan_ui.xml", "lan_sys.xml", "lan_hero.xml", "lan_msg.xml", "lan_skill.xml", "lan_talk.xml",
        "lan_scene.xml", "lan_task.xml", "lan_inst.xml", "lan_item.xml", "lan_skill_desc.xml", "lan_hero_desc.xml",
    ];

    /// <summary>
    /// Loads each file into the same Local, so the result holds the texts of them all, and throws
    /// if no language is stored under Local.CountryName.
    /// </summary>
    internal static Language Chinese()
    {
        var local = new Local();
        foreach (string file in LanguageFiles)
        {
            local.LoadFile(Path.Combine(ContentFolders.Built, "config", file));
        }

        return local.FindLanguage(Local.CountryName) ?? throw new InvalidOperationException("no chinese texts");
    }

    /// <summary>
    /// Matches a whole quoted literal with a known prefix, in lower case, ending in a letter or
    /// digit: "ui_fe_point" is a key, "ui_fe_" is not. A key with another prefix is not seen here
    /// until the prefix is added.
    /// </summary>
    [GeneratedRegex("\"((?:ui|msg|sys|hero|skill|item|task|inst)_[a-z0-9_]*[a-z0-9])\"")]
    private static partial Regex KeyLiteral();

    /// <summary>Keys written out whole in the client's and the shared library's code (prefixes that
    /// code completes at run time end in "_" and are not keys). Table names and the configuration's
    /// hero section look alike and are left out.</summary>
    private static SortedSet<string> CodeKeys(StaticTableSet tables)
    {
        // Table names can share the key prefixes, so they would otherwise be taken for keys
        // without a text.
        var names = tables.Tables.Select(t => t.Name).ToHashSet();
        names.Add("hero_info");
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in new[] { "Client", "Shared" }.SelectMany(project =>
            Directory.EnumerateFiles(Path.Combine(ContentFolders.Source, project), "*.cs", SearchOption.AllDirectories)))
        {
            foreach (Match m in KeyLiteral().Matches(File.ReadAllText(file)))
            {
                if (!names.Contains(m.Groups[1].Value))
                {
                    keys.Add(m.Groups[1].Value);
                }
            }
        }

        // The error codes' member names serve as keys themselves, in their own spelling, which the
        // lower-case pattern cannot match.
        foreach (string member in Enum.GetNames<Define.GSErrCode>())
        {
            keys.Add(member);
        }

        return keys;
    }

    /// <summary>The keys the data set's rows make: names and descriptions by id, stage and chapter
    /// names, stage texts, letters and talk lines, award texts, ladder-data positions, and the
    /// engine's refusal texts.</summary>
    private static SortedSet<string> DataKeys(StaticTableSet t)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (int id in t.HeroDataPool.Keys)
        {
            keys.Add("hero_name_" + id);
            keys.Add("hero_desc_" + id);
        }

        foreach (int id in t.SkillDataPool.Keys)
        {
            keys.Add("skill_name_" + id);
            keys.Add("skill_desc_" + id);
        }

        foreach (int id in t.ItemDataPool.Keys)
        {
            keys.Add("item_name_" + id);
            keys.Add("item_desc_" + id);
        }

        foreach (TaskData task in t.TaskDataPool.Values)
        {
            keys.Add("task_name_" + task.Dataid);
            keys.Add("task_desc_" + task.Dataid);
            // A type name is asked for only when at least one task of that type is not hidden.
            if (task.IsHide == 0)
            {
                keys.Add("task_show_type_name_" + task.ShowType);
            }
        }

        foreach (SceneData s in t.SceneDataPool.Values)
        {
            keys.Add("ui_scene_name_" + s.Dataid);
            foreach (int id in s.InstWin.Concat(s.InstLost).Concat(s.InstGet).Concat(s.InstDesc))
            {
                keys.Add("inst_" + id);
            }
        }

        foreach (int id in t.ChapterDataPool.Keys)
        {
            keys.Add("ui_chapter_name_" + id);
        }

        foreach (FightEventActionData a in t.FightEventActionDataPool.Values)
        {
            // Only for these two actions are the parameters read as letter numbers; the parameters
            // of other actions are passed over.
            if (a.Action is 11 or 12)
            {
                foreach (int n in a.ActParam)
                {
                    keys.Add("letter" + n);
                }
            }
        }

        foreach (FightTalkData talk in t.FightTalkDataPool.Values)
        {
            foreach (TalkDetail line in talk.Conver)
            {
                // Talk rows hold the keys themselves rather than ids, so they are added unchanged.
                keys.Add(line.HeroName.CloneToString());
                keys.Add(line.TalkConver.CloneToString());
            }
        }

        // The position in this array is the reward's Type, so the order must not change: Type 2
        // gives "ui_fe_silver" and Type 14 "ui_fe_hero_skill". Types from 18 on are beyond the
        // array and add no key.
        string[] kinds = ["", "gold", "silver", "exp", "power", "physical", "add_hero_own", "change_hero_exp", "change_hero_max_level",
            "change_hero_physical", "item", "inst", "challenge", "task", "hero_skill", "task_hero_exp", "task_hero_max_level", "task_physical"];
        foreach (RewardData r in t.RewardDataPool.Values)
        {
            if (r.Type < kinds.Length)
            {
                keys.Add("ui_fe_" + kinds[r.Type]);
            }
        }

        keys.Add("ui_fe_null");
        keys.Add("ui_fe_point");
        // One name for each position in the list, counted from 0. The test stops with an exception
        // if config row 1 is absent.
        for (int i = 0; i < t.FindConfigData(1)!.LdSceneData.Count; i++)
        {
            keys.Add("ui_linup_name_" + i);
        }

        // The refusals the engine reports for a player's own command.
        foreach (var f in typeof(StaticTableSet).Assembly.GetType("Game.SkillError")!.GetFields())
        {
            // The key comes from the field's name, so renaming a refusal also changes the text it
            // needs. The types are looked up by name at run time, and a renamed type shows up only
            // as a failing test.
            keys.Add("msg_skill_err_" + Snake(f.Name));
        }

        foreach (var f in typeof(StaticTableSet).Assembly.GetType("Game.MoveError")!.GetFields())
        {
            // Here the key carries the number instead of the name, and values of zero or below
            // need no text.
            if ((int)f.GetValue(null)! > 0)
            {
                keys.Add("msg_move_err_" + f.GetValue(null));
            }
        }

        return keys;
    }

    /// <summary>
    /// Puts an underscore where a lower-case letter or digit meets a capital, then lowers
    /// everything: "CdIng" becomes "cd_ing". A run of capitals is not split, so "HPLow" becomes
    /// "hplow".
    /// </summary>
    private static string Snake(string pascal) => SnakeCase().Replace(pascal, "$1_$2").ToLowerInvariant();

    [GeneratedRegex("([a-z0-9])([A-Z])")]
    private static partial Regex SnakeCase();

    [Fact]
    public void EveryKeyOfTheCodeAndTheDataHasAChineseText()
    {
        Language chinese = Chinese();
        StaticTableSet tables = StaticTableSet.LoadFolder(ContentFolders.Built + "/");
        SortedSet<string> code = CodeKeys(tables);
        SortedSet<string> data = DataKeys(tables);
        // One known key of each kind shows that the scan, the enum, the refusals and the hero rows
        // were really collected; empty sets would otherwise pass the check below.
        Assert.Contains("msg_reconnect", code);
        Assert.Contains("GS_ERR_PVE_LADDER_PHY", code);
        Assert.Contains("msg_skill_err_cd_ing", data);
        Assert.Contains("hero_name_10037", data);
        // An empty string from FindString counts as a missing text. All gaps are gathered first,
        // so one run names every one.
        var missing = code.Concat(data).Where(k => chinese.FindString(k).Length == 0).ToList();
        Assert.True(missing.Count == 0, "keys without a chinese text: " + string.Join(", ", missing));
    }

    [Fact]
    public void FormattedTextsTakeTheArgumentsTheirCallersGive()
    {
        Language chinese = Chinese();
        (string Key, int Args)[] formats =
        [
            ("msg_get_sliver", 1), ("msg_learn_skill_openlv", 1), ("msg_logout", 2), ("msg_top_physical1", 1), ("msg_top_physical2", 2),
            ("sys_arena_info", 6), ("sys_faction_info", 7), ("msg_invate_info", 2), ("msg_join_info", 1), ("ui_fe_point", 1),
            ("ui_fe_silver", 1), ("ui_fe_item", 2), ("ui_fe_hero_skill", 2), ("ui_fe_add_hero_own", 1), ("ui_fe_inst", 1),
            ("ui_fe_change_hero_exp", 2), ("ui_fe_task_hero_exp", 1), ("sys_chapter_round", 1), ("sys_lv_round", 1),
            ("sys_lv_pre_round", 1), ("ui_ld_money", 1), ("msg_box_time", 1),
        ];
        foreach ((string key, int args) in formats)
        {
            string text = chinese.FindString(key);
            Assert.False(text.Length == 0, key);
            // Two arguments become 10 and 20. A text that asks for a higher placeholder than its
            // count makes string.Format throw; one that uses fewer passes.
            object[] values = Enumerable.Range(1, args).Select(i => (object)(i * 10)).ToArray();
            string shown = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, values);
            // A brace left after formatting fails the test, so these texts cannot show a literal
            // one either.
            Assert.DoesNotContain("{", shown);
        }
    }

    [Fact]
    public void TheWordListFindsNoWordInTheGamesOwnNames()
    {
        // Blank lines must go, because every name contains the empty string and would count as a
        // hit.
        string[] words = File.ReadAllLines(Path.Combine(ContentFolders.Built, "keywords")).Where(w => w.Length > 0).ToArray();
        // Without words the loop below would pass without checking anything.
        Assert.NotEmpty(words);
        Language chinese = Chinese();
        StaticTableSet tables = StaticTableSet.LoadFolder(ContentFolders.Built + "/");
        foreach (int id in tables.HeroDataPool.Keys)
        {
            string name = chinese.FindString("hero_name_" + id);
            // A word counts anywhere inside a name, whatever its case, so a short entry in the
            // list can hit a longer name.
            Assert.DoesNotContain(words, w => name.Contains(w, StringComparison.OrdinalIgnoreCase));
        }
    }
}
