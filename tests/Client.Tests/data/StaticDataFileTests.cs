/*
 * Pins the on-disk form of a table's data file and how StaticTableSet reads and writes it. A file
 * is a 16-byte head of four little-endian integers followed by the marshalled table; the tests use
 * the payload length at offset 4 and the data version at offset 8. Most tests write valid files
 * into a temporary folder, damage one, then call ReadData and inspect the exception, the log and
 * the tables. Tables load in a fixed order and the first failure stops the load, so earlier tables
 * are filled and later ones are not.
 */
using System.Buffers.Binary;

using Game;

namespace Client.Tests.data;

// Data files: the head, the version gate, payload lengths, the load order and what a failure leaves.
public class StaticDataFileTests
{
    // The table writer makes files, not folders: the folder is there before any write.
    private static StaticTableSet Set(TempFolder folder, List<string>? log = null)
    {
        // Reading and writing both go through FilePath, so the set is pointed at the binary folder
        // here. Without a list, no log callback is passed.
        Directory.CreateDirectory(folder.Combine("binary"));
        return new(folder.Path, folder.Path, log is null ? null : log.Add) { FilePath = StaticTableSet.BinaryFolder };
    }

    private static string DataFile(TempFolder folder, string table) => folder.Combine("binary", table + ".data");

    /// <summary>
    /// Overwrites one 4-byte head field and leaves the payload alone. Offset 0 is the file version,
    /// 4 the payload length, 8 the data version and 12 the bin version.
    /// </summary>
    private static void PatchHead(string file, int offset, int value)
    {
        byte[] bytes = File.ReadAllBytes(file);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), value);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void WritersHeadForA35BytePayload()
    {
        using var folder = new TempFolder();
        var os = new COctetsStream();
        var mgr = new AudioDataMgr();
        var row = new AudioData();
        row.FromString("20006,{abc},0,1");
        mgr.DataPool.Add(20006, row);
        mgr.Marshal(os);
        // Version and count take 2 bytes and the key 20006 takes 4. The row adds its version, the
        // id again in 4, the name in 1 + 3, and one byte for each of the last two values: 2 + 4 +
        // 11 = 17.
        Assert.Equal(17, os.Size());

        var padded = new COctetsStream();
        for (int i = 0; i < 35; i++)
        {
            padded.Marshal((byte)i);
        }

        // These 35 bytes are no valid table, which does not matter here: the writer puts a head
        // before whatever the stream holds.
        Set(folder).WriteStaticDataFile("audio_data", padded);
        byte[] bytes = File.ReadAllBytes(DataFile(folder, "audio_data"));
        // 0x23 is the payload length 35, and 6B 0F read as little-endian is 0x0F6B, the data
        // version 3947.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x23, 0, 0, 0, 0x6B, 0x0F, 0, 0, 0, 0, 0, 0 }, bytes[..16]);
        Assert.Equal(16 + 35, bytes.Length);
    }

    [Fact]
    public void AnEmptyTableIsThePayload0100()
    {
        using var folder = new TempFolder();
        Set(folder).WriteData();
        foreach (string table in DataFixtures.DataTables)
        {
            byte[] bytes = File.ReadAllBytes(DataFile(folder, table));
            // The payload length is 2: a version byte 1 and a row count of 0.
            Assert.Equal(new byte[] { 0, 0, 0, 0, 2, 0, 0, 0, 0x6B, 0x0F, 0, 0, 0, 0, 0, 0, 1, 0 }, bytes);
        }

        // This table lives in text rows only, so WriteData makes no file for it.
        Assert.False(File.Exists(DataFile(folder, "original_talk_data")));
        StaticTableSet back = Set(folder);
        back.ReadData();
        Assert.All(back.Tables, t => Assert.Equal(0, t.Count));
    }

    /// <summary>
    /// 3948 is one above the set's own version 3947 and is refused; the equal, zero and negative
    /// versions load.
    /// </summary>
    [Theory]
    [InlineData(3948, false)]
    [InlineData(3947, true)]
    [InlineData(0, true)]
    [InlineData(-5, true)]
    public void OnlyNewerDataVersionsAreRefused(int genVer, bool accepted)
    {
        using var folder = new TempFolder();
        DataFixtures.BuildBinary(folder.Path);
        string file = DataFile(folder, "skill_data");
        PatchHead(file, 8, genVer);
        PatchHead(file, 0, 77);   // the file version and the bin version are not looked at
        PatchHead(file, 12, -1);
        var log = new List<string>();
        StaticTableSet set = Set(folder, log);
        if (accepted)
        {
            set.ReadData();
            Assert.Equal(3, set.SkillDataPool.Count);
            Assert.Empty(log);
            return;
        }

        // Logged, then read as an empty file: the table's own decode fails on it.
        var e = Assert.Throws<StaticDataException>(set.ReadData);
        // The message gives the file's version first and the set's own version second.
        Assert.Equal("3948 > 3947", Assert.Single(log));
        Assert.Equal("skill_data", e.Table);
        Assert.Equal("binary/skill_data.data", e.File);
        Assert.Contains("uncompact_uint32", e.Detail);

        // The refused table holds nothing; hero_data before it was loaded.
        Assert.Equal(3, set.HeroDataPool.Count);
        // skill_data comes directly after hero_data in load order, so the failure leaves the one
        // filled and the other empty.
        Assert.Empty(set.SkillDataPool);
    }

    [Theory]
    [InlineData(4, 10, 4)]   // the head says 4, 10 bytes follow: a 4-byte stream
    [InlineData(10, 4, 4)]   // the head says 10, 4 bytes follow: what is there, no error yet
    [InlineData(0, 6, 0)]
    public void PayloadLengthIsTheSmallerOfHeadAndFile(int fileLen, int present, int expected)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Combine("binary"));
        byte[] bytes = new byte[16 + present];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), fileLen);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), 3947);
        for (int i = 0; i < present; i++)
        {
            // Values start at 1 and differ from one another, so a payload read from the wrong
            // offset would show in the comparison.
            bytes[16 + i] = (byte)(i + 1);
        }

        File.WriteAllBytes(DataFile(folder, "exp_data"), bytes);
        // This call only takes the payload out of the file and decodes no rows, so arbitrary bytes
        // will do.
        COctetsStream os = Set(folder).ReadStaticDataFile("exp_data");
        Assert.Equal(expected, os.Size());
        Assert.Equal(expected, os.Remain());
        Assert.Equal(bytes.AsSpan(16, expected).ToArray(), os.ToArray().AsSpan(0, expected).ToArray());
    }

    [Theory]
    [InlineData(0, "fewer than its 16-byte head")]
    [InlineData(15, "fewer than its 16-byte head")]
    public void AFileShorterThanItsHeadIsRefusedByName(int length, string text)
    {
        using var folder = new TempFolder();
        DataFixtures.BuildBinary(folder.Path);
        string file = DataFile(folder, "effect_data");
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..length]);
        var e = Assert.Throws<StaticDataException>(Set(folder).ReadData);
        Assert.Contains("binary/effect_data.data", e.Message);
        Assert.Contains(text, e.Message);
        Assert.Equal("effect_data", e.Table);
    }

    [Fact]
    public void ANegativePayloadLengthIsRefused()
    {
        using var folder = new TempFolder();
        DataFixtures.BuildBinary(folder.Path);
        // A negative length has its own error; taking the smaller of head and file would otherwise
        // yield a length below zero.
        PatchHead(DataFile(folder, "state_data"), 4, -10);
        var e = Assert.Throws<StaticDataException>(Set(folder).ReadData);
        Assert.Contains("binary/state_data.data", e.Message);
        Assert.Contains("negative", e.Message);
    }

    [Fact]
    public void ATruncatedTableNamesTheFileTheTableAndTheRow()
    {
        using var folder = new TempFolder();
        DataFixtures.BuildBinary(folder.Path);
        string file = DataFile(folder, "scene_data");
        byte[] bytes = File.ReadAllBytes(file);
        int cut = bytes.Length - 20;
        File.WriteAllBytes(file, bytes[..cut]);
        // The head is brought in line with the shortened file, so the failure comes from decoding
        // a row and not from a length mismatch.
        PatchHead(file, 4, cut - 16);

        var log = new List<string>();
        StaticTableSet set = Set(folder, log);
        var e = Assert.Throws<StaticDataException>(set.ReadData);
        Assert.Equal("scene_data", e.Table);
        Assert.Equal("binary/scene_data.data", e.File);
        // Row numbers count from 0. The key is known because it is stored ahead of the row and was
        // read before the data ran out.
        Assert.Equal(3, e.Row);           // the fourth row, stage 30000, runs past the end
        Assert.Equal(30000, e.Key);
        Assert.Contains("row 3, key 30000", e.Message);
        Assert.Empty(log);

        // The rows read before the failure stay; later tables keep what they held.
        Assert.Equal([10001, 20001, 20002], set.SceneDataPool.Keys.ToList());
        Assert.Empty(set.ChapterDataPool);
    }

    [Fact]
    public void TheWriterMakesOrReplacesTheFileButNoFolder()
    {
        using var folder = new TempFolder();
        var set = new StaticTableSet(folder.Path, folder.Path) { FilePath = StaticTableSet.BinaryFolder };
        // No folder was made on purpose, which is why this test builds its set directly instead of
        // through Set.
        Assert.Throws<DirectoryNotFoundException>(() => set.WriteStaticDataFile("exp_data", new COctetsStream()));
        Assert.False(Directory.Exists(folder.Combine("binary")));

        Directory.CreateDirectory(folder.Combine("binary"));
        File.WriteAllBytes(DataFile(folder, "exp_data"), new byte[100]);
        set.WriteStaticDataFile("exp_data", new COctetsStream());
        // An empty stream leaves just the 16-byte head, so none of the 100 older bytes may remain
        // behind it.
        Assert.Equal(16, new FileInfo(DataFile(folder, "exp_data")).Length);
    }

    [Fact]
    public void ARepeatedKeyInAFileIsRefused()
    {
        using var folder = new TempFolder();
        StaticTableSet set = Set(folder);
        // Writes valid empty files for the other tables, so that the load gets as far as exp_data
        // and fails only there.
        set.WriteData();

        // Two rows under key 10 in exp_data.
        var os = new COctetsStream();
        os.CompactUint32(1);
        os.CompactUint32(2);
        foreach (int needexp in new[] { 100, 200 })
        {
            os.CompactSint32(10);
            new ExpData(10, needexp).Marshal(os);
        }

        set.WriteStaticDataFile("exp_data", os);
        var e = Assert.Throws<StaticDataException>(set.ReadData);
        Assert.Equal("exp_data", e.Table);
        // The second row, counted from 0, is the one refused; the first stays, as its value 100
        // shows below.
        Assert.Equal(1, e.Row);
        Assert.Equal(10, e.Key);
        Assert.Contains("repeated key 10", e.Message);
        Assert.Equal(100, set.FindExpData(10)!.Needexp);
    }

    [Fact]
    public void AMissingStFightStopsAtTheTwentyFifthTableWithoutChecks()
    {
        using var folder = new TempFolder();
        DataFixtures.BuildBinary(folder.Path);
        StaticTableSet full = DataFixtures.LoadText();

        // A row that fails its check: with st_fight missing the load stops before the checks.
        StaticTableSet broken = DataFixtures.LoadText();
        broken.HeroClientDataPool.Add(999, new HeroClientData(999, 0, null, null));
        Directory.CreateDirectory(folder.Combine("binary"));
        var writer = new StaticTableSet(folder.Path, folder.Path) { FilePath = StaticTableSet.BinaryFolder };
        // The text set is bound to the fixture folder, so its rows are moved to a set that writes
        // into the temporary one.
        CopyRows(broken, writer);
        writer.WriteData();
        // st_fight has index 24, so the 24 tables before it load in full and build_ver, after it,
        // is not reached.
        File.Delete(DataFile(folder, "st_fight"));

        StaticTableSet set = Set(folder);
        var e = Assert.Throws<StaticDataException>(set.ReadData);
        Assert.Equal("st_fight", e.Table);
        Assert.Contains("binary/st_fight.data", e.Message);
        for (int i = 0; i < 24; i++)
        {
            // hero_client_data holds one row more than the fixture because of the added 999.
            int expected = full.Tables[i].Count + (full.Tables[i].Name == "hero_client_data" ? 1 : 0);
            Assert.Equal(expected, set.Tables[i].Count);
        }

        // The row with the failing check is present and the error named st_fight, which shows that
        // no check ran before the stop.
        Assert.True(set.IsExistHeroClientData(999));
        Assert.Equal(0, set.Tables[24].Count);
        Assert.Equal(0, set.Tables[25].Count);
    }

    [Fact]
    public void ReadingTwiceGivesTheSameTablesAsOnce()
    {
        using var folder = new TempFolder();
        DataFixtures.BuildBinary(folder.Path);
        StaticTableSet once = Set(folder);
        once.ReadData();
        StaticTableSet twice = Set(folder);
        twice.ReadData();
        // Repeated keys are refused, so a second read can succeed only if the rows of the first
        // are cleared beforehand.
        twice.ReadData();
        Assert.Equal(DataFixtures.Dump(once), DataFixtures.Dump(twice));
        Assert.Equal(DataFixtures.Dump(DataFixtures.LoadText()).Take(26), DataFixtures.Dump(once).Take(26));
    }

    [Fact]
    public void LookupsMissBeforeAnyLoad()
    {
        var set = new StaticTableSet();
        Assert.Equal("", set.FilePath);
        Assert.Equal(3947, set.Version);
        // The 26 tables with data files and original_talk_data, which has none.
        Assert.Equal(27, set.Tables.Count);
        foreach (StaticTable table in set.Tables)
        {
            Assert.Equal(0, table.Count);
            Assert.False(table.Contains(0));
        }

        Assert.Null(set.FindHeroData(0));
        Assert.False(set.IsExistSkillData(0));
        Assert.Null(set.FindStFight(1));
        Assert.Null(set.FindOriginalTalkData(3));
        Assert.Empty(set.AudioDataPool);
    }

    [Fact]
    public void WriteDataThenReadDataGivesTheSameTablesAndKeepsFileOrder()
    {
        using var folder = new TempFolder();
        StaticTableSet source = DataFixtures.LoadText();
        var chapter2 = new ChapterData();
        chapter2.FromString("2,{ch2},{}");
        source.ChapterDataPool.Clear();
        // Chapter 2 goes in before chapter 1, so a load that sorted by key would give a different
        // order.
        source.ChapterDataPool.Add(2, chapter2);
        var chapter1 = new ChapterData();
        chapter1.FromString("1,{ch1},{20001,20002}");
        source.ChapterDataPool.Add(1, chapter1);

        Directory.CreateDirectory(folder.Combine("binary"));
        var writer = new StaticTableSet(folder.Path, folder.Path) { FilePath = StaticTableSet.BinaryFolder };
        CopyRows(source, writer);
        writer.WriteData();

        StaticTableSet back = Set(folder);
        back.ReadData();
        Assert.Equal(DataFixtures.Dump(source).Take(26), DataFixtures.Dump(back).Take(26));
        Assert.Equal([2, 1], back.ChapterDataPool.Keys.ToList());
        // The index is the position in the pool and not the chapter number: chapter 2 was stored
        // first and gets 0.
        Assert.Equal(0, ChapterOrder.GetChapterIndex(back.ChapterDataPool, 2));
        Assert.Equal(1, ChapterOrder.GetChapterIndex(back.ChapterDataPool, 1));
    }

    [Fact]
    public void LoadFolderReadsTheBinarySetAndTextRowsWhenAsked()
    {
        using var folder = new TempFolder();
        DataFixtures.BuildBinary(folder.Path);
        Assert.Empty(StaticTableSet.LoadFolder(folder.Path).OriginalTalkDataPool);

        CopyFolder(Path.Combine(DataFixtures.Root, "txt"), folder.Combine("txt"));
        // With text rows asked for, original_talk_data is filled as well, so the whole dump can be
        // compared without Take(26).
        StaticTableSet withText = StaticTableSet.LoadFolder(folder.Path, textRows: true);
        Assert.True(withText.IsExistOriginalTalkData(3));
        Assert.Equal(DataFixtures.Dump(DataFixtures.LoadText()), DataFixtures.Dump(withText));
    }

    /// <summary>
    /// Copies rows by marshalling each table and decoding the bytes into the table at the same
    /// index, so the target gets row objects of its own. Both sets must list their tables in the
    /// same order. The target is cleared first, since leftover keys would be refused as repeated.
    /// No row checks are run, which lets a test carry over a bad row.
    /// </summary>
    internal static void CopyRows(StaticTableSet from, StaticTableSet to)
    {
        for (int i = 0; i < from.Tables.Count; i++)
        {
            var os = new COctetsStream();
            from.Tables[i].Manager.Marshal(os);
            to.Tables[i].ClearRows();
            to.Tables[i].ReadRows(new COctetsStream(os.ToArray().AsSpan(0, os.Size()).ToArray()), "copy");
        }
    }

    /// <summary>
    /// Copies a folder and, by calling itself, the folders below it. File.Copy is used without
    /// overwrite, so it throws if the target already holds a file of the same name.
    /// </summary>
    internal static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string sub in Directory.GetDirectories(from))
        {
            CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
        }
    }
}
