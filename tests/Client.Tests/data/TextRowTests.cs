/*
 * Pins down how text rows reach a StaticTableSet: the folder picks the table, the first value in
 * the file becomes the key, and values fill fields by position. Most tests write a few files under
 * a temporary txt folder with Write, load them through ReadTxtFolder and inspect the pools. The
 * later ones lay text rows over binary tables, load a chosen list of files with ReadPartTxt, and
 * send an edited row through writeFile and back.
 */
using System.Text;

using Game;

namespace Client.Tests.data;

// Text rows: one row per file in the named-field form, in a folder named after its table.
public class TextRowTests
{
    /// <summary>
    /// One folder serves for both reading and writing; nothing is loaded until the test calls a
    /// read method.
    /// </summary>
    private static StaticTableSet Set(TempFolder folder) => new(folder.Path, folder.Path);

    /// <summary>
    /// Returns the full path, which tests compare with the path in an exception or pass on to
    /// ReadPartTxt. The table argument may hold several folder levels, as in hero_data/old.
    /// </summary>
    private static string Write(TempFolder folder, string table, string name, string text, bool bom = false)
    {
        string dir = folder.Combine("txt", table);
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, name);
        byte[] body = Encoding.UTF8.GetBytes(text);
        // EF BB BF is the UTF-8 byte order mark; a file that starts with it must still parse from
        // its first field.
        File.WriteAllBytes(file, bom ? [0xEF, 0xBB, 0xBF, .. body] : body);
        return file;
    }

    /// <summary>
    /// The arguments are positional, so initLevel has to stay third. The row lists skill 201, yet
    /// tests load it with no such skill present, because ReadTxtFolder does not check references.
    /// </summary>
    private static string HeroText(int dataid, int initLevel = 1) =>
        new HeroData(dataid, 1, initLevel, 100, 10, 20, 2, 30, 3, 0, 95, 500, 800, 0, 4, 60, 100, 0, [201], [], [], 1).ToTxtString();

    [Fact]
    public void AHeroRowIsKeyedByItsFirstValueWhateverNumberTheFileIsCalled()
    {
        using var folder = new TempFolder();
        Write(folder, "hero_data", "7.txt", HeroText(105), bom: true);
        StaticTableSet set = Set(folder);
        set.ReadTxtFolder();
        HeroData hero = Assert.Single(set.HeroDataPool).Value;
        Assert.Equal(105, hero.Dataid);
        Assert.Equal(105, set.HeroDataPool.Keys.Single());
        Assert.Equal([201], hero.SkillVec);
    }

    [Fact]
    public void TheLastOfTwoEqualIdsWinsAndKeepsItsPlace()
    {
        using var folder = new TempFolder();
        var first = new SkillData { Dataid = 201, CastNum = 1 };
        var second = new SkillData { Dataid = 201, CastNum = 2 };
        Write(folder, "skill_data", "1.txt", first.ToTxtString());
        Write(folder, "skill_data", "2.txt", new SkillData { Dataid = 202 }.ToTxtString());
        Write(folder, "skill_data", "3.txt", second.ToTxtString());
        StaticTableSet set = Set(folder);
        set.ReadTxtFolder();
        // Row 201 is read first, then 202, then 201 again: the second 201 replaces the value under
        // the existing key, so the order stays 201, 202 while CastNum becomes 2.
        Assert.Equal([201, 202], set.SkillDataPool.Keys.ToList());
        Assert.Equal(2, set.FindSkillData(201)!.CastNum);
        // The test set only Dataid on this row, so -1 is what an untouched ReleaseTimes reads back
        // as.
        Assert.Equal(-1, set.FindSkillData(202)!.ReleaseTimes);
    }

    [Fact]
    public void OnlyTheFolderThatNamesTheTableIsRead()
    {
        using var folder = new TempFolder();
        // This name and the next one begin like scene_data and fight_event_data, so matching
        // tables by a shared beginning would fill the wrong pool.
        Write(folder, "scene_obj_data", "1.txt", new SceneObjData { Dataid = 1 }.ToTxtString());
        Write(folder, "fight_event_action_data", "1.txt", new FightEventActionData { Dataid = 1 }.ToTxtString());
        // A row is read into its folder's table, whatever table its data id could also key.
        Write(folder, "skill_data", "201.txt", new SkillData { Dataid = 201 }.ToTxtString());
        // A folder that names no table is skipped without an error, even though its file holds a
        // valid hero row.
        Write(folder, "not_a_table", "1.txt", HeroText(101));
        StaticTableSet set = Set(folder);
        set.ReadTxtFolder();
        Assert.True(set.IsExistSceneObjData(1));
        Assert.Empty(set.SceneDataPool);
        Assert.True(set.IsExistFightEventActionData(1));
        Assert.Empty(set.FightEventDataPool);
        Assert.True(set.IsExistSkillData(201));
        Assert.Empty(set.HeroDataPool);
        Assert.Null(set.TableOfTextRow(Path.Combine("txt", "scene_data_old", "1.txt")));
        // Two folders in this path carry table names; the one under txt that directly holds the
        // file decides, not hero_data further up.
        Assert.Equal("scene_data", set.TableOfTextRow(Path.Combine("data", "hero_data", "txt", "scene_data", "1.txt"))!.Name);
    }

    [Fact]
    public void FilesDirectlyInTxtAndInDeeperFoldersAreNotRead()
    {
        using var folder = new TempFolder();
        Write(folder, "hero_data", "101.txt", HeroText(101));
        // Each misplaced file has its own id, 102 here and 103 below, so a wrongly read one would
        // show up in the key list.
        File.WriteAllText(folder.Combine("txt", "hero_data.txt"), HeroText(102));
        Write(folder, Path.Combine("hero_data", "old"), "103.txt", HeroText(103));
        StaticTableSet set = Set(folder);
        set.ReadTxtFolder();
        Assert.Equal([101], set.HeroDataPool.Keys.ToList());
    }

    [Fact]
    public void AMissingTxtFolderRaises()
    {
        using var folder = new TempFolder();
        var log = new List<string>();
        var set = new StaticTableSet(folder.Path, folder.Path, log.Add);
        var e = Assert.Throws<StaticDataException>(set.ReadTxtFolder);
        Assert.Contains("not found", e.Message);
        Assert.IsType<DirectoryNotFoundException>(e.InnerException);
        // The failure is only thrown, not also sent to the log callback.
        Assert.Empty(log);
    }

    [Fact]
    public void LinesInAnotherOrderFillTheFieldsByPosition()
    {
        using var folder = new TempFolder();
        // The names are swapped on purpose: 7 comes first and becomes the key, and 1500 lands in
        // Needexp although its line says dataid.
        Write(folder, "exp_data", "1.txt", "needexp 7,\ndataid 1500,\n");
        StaticTableSet set = Set(folder);
        set.ReadTxtFolder();
        ExpData row = set.FindExpData(7)!;
        Assert.Equal(1500, row.Needexp);
    }

    [Theory]
    [InlineData("dataid 7,\n", "hero_data")]                  // fewer values than fields
    [InlineData("dataid x,\nneedexp 1,\n", "exp_data")]       // a number that does not parse
    [InlineData("dataid 7,\nneedexp 1", "exp_data")]          // the last bare value without its "," is lost
    public void ABadTextRowNamesItsFileAndTable(string text, string table)
    {
        using var folder = new TempFolder();
        string file = Write(folder, table, "13.txt", text);
        var e = Assert.Throws<StaticDataException>(() => Set(folder).ReadTxtFolder());
        Assert.Equal(file, e.File);
        Assert.Equal(table, e.Table);
        Assert.Contains(file, e.Message);
    }

    [Fact]
    public void TextRowsReplaceLoadedRowsAndAreNotChecked()
    {
        using var folder = new TempFolder();
        DataFixtures.BuildBinary(folder.Path);
        Write(folder, "hero_data", "101.txt", HeroText(101, initLevel: 31));
        Write(folder, "original_talk_data", "9.txt", new OriginalTalkData { Dataid = 9 }.ToTxtString());
        // The text rows are read after the binary tables, so hero 101 is replaced under its
        // existing key and the order 101, 102, 103 holds.
        StaticTableSet set = StaticTableSet.LoadFolder(folder.Path, textRows: true);
        Assert.Equal(31, set.FindHeroData(101)!.InitLevel);
        Assert.Equal([101, 102, 103], set.HeroDataPool.Keys.ToList());
        Assert.True(set.IsExistOriginalTalkData(9));
        // The same set loaded without complaint, which shows that LoadFolder does not run this
        // check over the text rows; a caller who wants them checked must call it afterwards.
        Assert.Throws<StaticDataException>(() => set.DataCheck());
    }

    [Fact]
    public void ReadPartTxtEmptiesEverythingThenChecks()
    {
        using var folder = new TempFolder();
        StaticTableSet set = DataFixtures.LoadText();
        string skill = Write(folder, "skill_data", "201.txt", set.FindSkillData(201)!.ToTxtString());
        string effect = Write(folder, "effect_data", "1.txt", set.FindEffectData(1)!.ToTxtString());
        string state = Write(folder, "state_data", "7.txt", set.FindStateData(7)!.ToTxtString());
        // The set starts with the whole fixture, but all tables are emptied first, so the total is
        // 3. The check then sees these rows alone, so any row it requires must be in the list.
        set.ReadPartTxt([skill, effect, state]);
        Assert.Equal(3, set.Tables.Sum(t => t.Count));

        string client = Write(folder, "skill_client_data", "5.txt", new SkillClientData { Dataid = 5 }.ToTxtString());
        // The three rows of the previous call are emptied as well, leaving client row 5 on its
        // own, and the check refuses it by table, field and value.
        var e = Assert.Throws<StaticDataException>(() => set.ReadPartTxt([client]));
        Assert.Equal("skill_client_data.dataid 5", e.Message);
    }

    [Fact]
    public void TheLevelEditorWritesAStageAndReadsItBack()
    {
        using var folder = new TempFolder();
        StaticTableSet set = DataFixtures.LoadText();
        // This is the pool's own object, so the edits below change the loaded set at once; the
        // NotSame check later proves that the row was really read again.
        SceneData stage = set.FindSceneData(20002)!;
        stage.MaxRound = 12;
        stage.Team2Pos = [.. stage.Team2Pos, 103, 2, 1, 1];
        // The separator at the end is needed because the file name is appended to dir by plain
        // string concatenation below.
        string dir = folder.Combine("txt", "scene_data") + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(dir);
        string text = stage.ToTxtString();
        set.writeFile(dir, stage.Dataid, text);
        set.ReadTxtFile(dir + "20002.txt");

        SceneData back = set.FindSceneData(20002)!;
        Assert.NotSame(stage, back);
        Assert.Equal(stage.ToString(), back.ToString());
        Assert.Equal(text, File.ReadAllText(dir + "20002.txt"));
        // Reading one file replaces only its own row: 20002 keeps its place and the other three
        // stages stay loaded.
        Assert.Equal([10001, 20001, 20002, 30000], set.SceneDataPool.Keys.ToList());
    }
}
