/*
 * Holds the battle and presentation rows to literal texts, byte strings and size estimates. Two
 * theories run tables of cases: one prints rows straight from their constructors, the other passes
 * a factory and a filled text to TextForm.ReadsBack. The remaining facts cover what a table of
 * cases cannot show, such as clearing, empty input values, maps, named-field lines and manager
 * sizes. Text is positional, so adding, removing or moving a field in a row changes the literals
 * here along with the row class.
 */
using Game;

namespace Client.Tests.data;

// Golden texts, sizes and bytes of the battle and presentation table rows.
public class BattleTableRecordTests
{
    /// <summary>
    /// Each case holds a factory rather than a row, so a test builds its own instance and cannot
    /// disturb another case. The sizes follow from the fields: state_data is 16, from 4 for the
    /// version, 4 for each of two numbers and 4 for the list count. Fields that take one byte
    /// explain the odd totals, as in talk_detail: 4 + 1 + three text lengths of 4 = 17.
    /// </summary>
    public static TheoryData<string, Func<CMarshal>, string, uint> NewRows => new()
    {
        { "skill_data", () => new SkillData(), "0,0,0,0,{},0,{},0,0,0,0,0,0,0,{},0,0,{},0,0,0,0,-1,{},{},{},0,0,0,0", 124 },
        { "skill_client_data", () => new SkillClientData(), "0,0,0,{},0,0,0,0,{},{},{},{},{},{}", 60 },
        { "param_vec", () => new ParamVec(), "{}", 8 },
        { "state_data", () => new StateData(), "0,0,{}", 16 },
        { "scene_obj_data", () => new SceneObjData(), "0,{},0,0,0,{}", 25 },
        { "embattle_data", () => new EmbattleData(), "0,0,0,0,0", 24 },
        { "hero_data", () => new HeroData(), "0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,{},{},{},0", 92 },
        { "hero_client_data", () => new HeroClientData(), "0,0,{},{}", 20 },
        { "effect_data", () => new EffectData(), "0,{},0,0,0,0,{},{},{},{},{},{},{},{}", 60 },
        { "effect_client_data", () => new EffectClientData(), "0,0,0,{},{},0,0,0,0,0,0,0,0,0,{},{},{},{},0", 77 },
        { "fight_event_data", () => new FightEventData(), "0,0,{},0,{},{},{}", 32 },
        { "fight_event_action_data", () => new FightEventActionData(), "0,0,{},0,0", 24 },
        { "fight_talk_data", () => new FightTalkData(), "0,0,0,{}", 20 },
        { "talk_detail", () => new TalkDetail(), "0,{},{},{}", 17 },
        { "bev_tree_node_data", () => new BevTreeNodeData(), "0,{},0,0,{},{},0", 32 },
        { "martial_pattern_data", () => new MartialPatternData(), "0,{},0,0,0,0,0,0,0,0,0,0", 52 },
    };

    /// <summary>
    /// The table name takes no part in the result; it labels the case in the test output and is
    /// checked just for being present.
    /// </summary>
    [Theory]
    [MemberData(nameof(NewRows))]
    public void NewRowPrintsAndSizesAsItsTableHasThem(string table, Func<CMarshal> make, string text, uint maxSize)
    {
        CMarshal row = make();
        Assert.Equal(text, row.ToString());
        Assert.Equal(maxSize, row.MaxSize());
        Assert.Equal(1u, row.GetVer());
        Assert.False(string.IsNullOrEmpty(table));
    }

    /// <summary>
    /// The sizes are the default row's estimate plus what the text fills in. A number in a list
    /// adds 4, a byte of text adds 1, and a text inside a list adds 4 for its own length besides
    /// its bytes. So state_data goes from 16 to 28: {a} adds 5 and {b c} adds 7. For
    /// fight_talk_data the two nested rows count in full, version included: 20 + (17 + 8) + (17 +
    /// 5) = 67.
    /// </summary>
    public static TheoryData<Func<CMarshal>, string, uint> FilledRows => new()
    {
        // A 3-byte skill_power and two effects.
        { () => new SkillData(), "5,0,1,0,{},0,{abc},0,0,0,0,0,1,1,{},0,1,{},0,0,0,0,-1,{1,2},{},{},0,0,0,0", 135 },
        // One skill_effect step of two effects.
        { () => new SkillClientData(), "0,0,0,{},0,0,0,0,{{1},{{101,102}}},{},{},{},{},{}", 80 },
        { () => new StateData(), "7,2,{{a},{b c}}", 28 },
        { () => new SceneObjData(), "3,{0123456789},1,2,-1,{1,2,3,4}", 51 },
        { () => new HeroData(), "101,1,1,100,10,20,2,30,3,0,95,500,800,0,4,60,100,0,{201,202},{100,200},{},1", 108 },
        { () => new HeroClientData(), "101,0,{Swordsman},{swordsman}", 38 },
        { () => new EffectData(), "1,{},100,0,1,0,{3},{1},{50},{},{},{},{},{2}", 76 },
        { () => new EffectClientData(), "501,1,1,{},{fx_slash},0,1500,200,0,1,0,0,0,0,{0,500,0},{},{1000,1000,1000},{20001},1", 113 },
        { () => new FightTalkData(), "1,0,0,{{1,{b_none},{n},{t}},{3,{b_x},{m},{u}}}", 67 },
    };

    [Theory]
    [MemberData(nameof(FilledRows))]
    public void FilledRowReadsBackToTheSameText(Func<CMarshal> make, string text, uint maxSize) =>
        TextForm.ReadsBack(make, text, maxSize);

    /// <summary>
    /// A nested list or map counts as one item however much it holds. These counts matter because
    /// FromListString takes its values by position, so they must match the field order of the text
    /// form.
    /// </summary>
    [Fact]
    public void RowsHaveOneTextItemPerField()
    {
        Assert.Equal(30, new SkillData().ToListString().Count);
        Assert.Equal(14, new SkillClientData().ToListString().Count);
        Assert.Equal(3, new StateData().ToListString().Count);
        Assert.Equal(38, new SceneData().ToListString().Count);
        Assert.Equal(6, new SceneObjData().ToListString().Count);
        Assert.Equal(5, new EmbattleData().ToListString().Count);
        Assert.Equal(22, new HeroData().ToListString().Count);
        Assert.Equal(4, new HeroClientData().ToListString().Count);
        Assert.Equal(14, new EffectData().ToListString().Count);
        Assert.Equal(19, new EffectClientData().ToListString().Count);
        Assert.Equal(7, new FightEventData().ToListString().Count);
        Assert.Equal(5, new FightEventActionData().ToListString().Count);
        Assert.Equal(4, new FightTalkData().ToListString().Count);
        Assert.Equal(7, new BevTreeNodeData().ToListString().Count);
        Assert.Equal(12, new MartialPatternData().ToListString().Count);
    }

    /// <summary>
    /// The constructor and Clear disagree on release_times: a new row has -1, a cleared one 0. Code
    /// that reuses a row by clearing it therefore does not get back a newly built one.
    /// </summary>
    [Fact]
    public void SkillDataReleaseTimesDefaultsToMinusOneAndClearsToZero()
    {
        var row = new SkillData();
        Assert.Equal(-1, row.ReleaseTimes);

        // An empty text value leaves a number as it was: release_times keeps -1, cd keeps 0.
        var text = new SkillData();
        text.FromListString(Enumerable.Repeat("", 30).ToList());
        Assert.Equal(-1, text.ReleaseTimes);
        Assert.Equal(0u, text.Cd);

        row.Clear();
        Assert.Equal(0, row.ReleaseTimes);
        Assert.Equal("0,0,0,0,{},0,{},0,0,0,0,0,0,0,{},0,0,{},0,0,0,0,0,{},{},{},0,0,0,0", row.ToString());
        // Clear leaves the version at 1, though the numeric fields go to zero.
        Assert.Equal(1u, row.GetVer());
    }

    [Fact]
    public void SkillClientDataEffectMapReadsBackAsAMap()
    {
        var row = new SkillClientData();
        // A map is written as braced key, then braced value. The value here is a ParamVec whose
        // own text is {101,102}, hence the double braces around the two numbers.
        row.FromString("0,0,0,{},0,0,0,0,{{1},{{101,102}}},{},{},{},{},{}");
        Assert.True(row.SkillEffect.TryGetValue(1, out ParamVec? group));
        Assert.Equal([101, 102], group!.Mem);
        Assert.Single(row.SkillEffect);
    }

    [Fact]
    public void SceneDataDefaultRowIs39BytesAndPrints38Lines()
    {
        var row = new SceneData();
        var os = new COctetsStream();
        row.Marshal(os);
        // The array is cut to Size() so that the comparison covers just the bytes written,
        // whatever length ToArray returns.
        byte[] bytes = os.ToArray().AsSpan(0, os.Size()).ToArray();
        // One version byte and one zero byte for each of the 38 fields; the size estimate counts
        // the same 39 parts at 4 bytes, giving 156.
        Assert.Equal(39, bytes.Length);
        Assert.Equal(1, bytes[0]);
        Assert.All(bytes.Skip(1), b => Assert.Equal(0, b));
        Assert.Equal(156u, row.MaxSize());

        string txt = row.ToTxtString();
        // The text ends in a newline, which would otherwise yield an empty 39th entry.
        string[] lines = txt.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(38, lines.Length);
        Assert.Equal("dataid 0,", lines[0]);
        Assert.Equal("scene_name {},", lines[18]);
        Assert.Equal("inst_desc {},", lines[37]);

        var back = new SceneData();
        // ParseTxtStr turns the named lines into the value list that FromListString reads by
        // position.
        back.FromListString(Func.ParseTxtStr(txt));
        Assert.Equal(row.ToString(), back.ToString());

        // Each list element adds 4, each byte of a text 1.
        row.Team1Pos = [.. row.Team1Pos, 101, 1, 2, 3, 102, 3, 4, 5];
        row.SceneName.Replace("arena"u8.ToArray());
        Assert.Equal(156u + 32 + 5, row.MaxSize());
        Assert.Contains("team1_pos {101,1,2,3,102,3,4,5},", row.ToTxtString());
    }

    [Fact]
    public void SceneObjDataDefaultRowIsSevenBytes()
    {
        var os = new COctetsStream();
        new SceneObjData().Marshal(os);
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0, 0 }, os.ToArray().AsSpan(0, os.Size()).ToArray());
    }

    [Fact]
    public void EmbattleDataRowIsSixBytesAndThreeRowsSize92()
    {
        var os = new COctetsStream();
        new EmbattleData().Marshal(os);
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0 }, os.ToArray().AsSpan(0, os.Size()).ToArray());

        var mgr = new EmbattleDataMgr();
        mgr.DataPool.Add(1, new EmbattleData(1, 2, 3, 4, 5));
        mgr.DataPool.Add(2, new EmbattleData(2, 7000, 8000, 9000, 1));
        // The key is given separately from the row, so a default row whose dataid is 0 can sit
        // under key 3.
        mgr.DataPool.Add(3, new EmbattleData());
        // 8 for the manager's version and count, then three times a 4-byte key and a 24-byte row:
        // 8 + 3 * 28 = 92.
        Assert.Equal(92u, mgr.MaxSize());
        // Row 2 holds values in the thousands yet has the same estimate as a default row, because
        // numbers count at full width.
        Assert.Equal(24u, mgr.DataPool[2].MaxSize());

        // An empty value between two commas leaves that field as it was.
        var row = new EmbattleData(9, 9, 9, 9, 9);
        row.FromString("1,,3,,5");
        Assert.Equal("1,9,3,9,5", row.ToString());
    }

    [Fact]
    public void NamedFieldFormsEndWithTheGivenLines()
    {
        var hero = new HeroData();
        hero.FromString("101,1,1,100,10,20,2,30,3,0,95,500,800,0,4,60,100,0,{201,202},{100,200},{},1");
        string[] heroLines = hero.ToTxtString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(22, heroLines.Length);
        // Index 18 is the first list, after the 18 plain numbers, so this fixes the line order as
        // well as the key.
        Assert.Equal("skill_vec {201,202},", heroLines[18]);

        var client = new HeroClientData();
        client.FromString("101,0,{Swordsman},{swordsman}");
        Assert.EndsWith("mode_path {swordsman},\n", client.ToTxtString());

        var effect = new EffectData();
        effect.FromString("1,{},100,0,1,0,{3},{1},{50},{},{},{},{},{2}");
        Assert.EndsWith("show_type {2},\n", effect.ToTxtString());

        var fx = new EffectClientData();
        fx.FromString("501,1,1,{},{fx_slash},0,1500,200,0,1,0,0,0,0,{0,500,0},{},{1000,1000,1000},{20001},1");
        string[] fxLines = fx.ToTxtString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(19, fxLines.Length);
        Assert.Equal("is_stop_audio 1,", fxLines[18]);

        Assert.Equal("dataid 0,\nobj_name {},\nobj_x 0,\nobj_z 0,\nshow 0,\nother_pos {},\n", new SceneObjData().ToTxtString());
        Assert.Equal("dataid 0,\ntype_id 0,\nindex_x 0,\nindex_y 0,\nunit_side 0,\n", new EmbattleData().ToTxtString());
        Assert.Equal("left 0,\nhero_model {},\nhero_name {},\ntalk_conver {},\n", new TalkDetail().ToTxtString());
    }

    [Fact]
    public void StateDataClearEmptiesTheTextsAndTheList()
    {
        var row = new StateData();
        row.FromString("7,2,{{a},{b c}}");
        // The text is held from before the clear to show that Clear empties the COctets object
        // itself, not just the list around it. Anyone still holding such a text sees it become
        // empty.
        COctets first = row.ParamArray[0];
        row.Clear();
        Assert.Equal("0,0,{}", row.ToString());
        Assert.Equal(0, first.Size());
    }

    [Fact]
    public void MartialPatternRoundTrips()
    {
        var row = new MartialPatternData();
        row.FromString("9,{tiger},1,10,2,20,3,30,4,40,5,50");
        var os = new COctetsStream();
        row.Marshal(os);
        var back = new MartialPatternData();
        // The bytes go through a fresh stream, so reading starts at the first byte and does not
        // depend on where writing left the other stream.
        back.UnMarshal(new COctetsStream(os.ToArray().AsSpan(0, os.Size()).ToArray()));
        Assert.Equal("9,{tiger},1,10,2,20,3,30,4,40,5,50", back.ToString());
        // 52 for a default row plus the 5 bytes of "tiger".
        Assert.Equal(57u, back.MaxSize());
    }
}
