using System.Buffers.Binary;
using Game;

namespace Client.Tests.data;

// The packed data file the data build writes beside the 26: a load reads it in one go, and falls back
// to the 26 files when it is missing, when one of them is not the file it recorded (by length and
// digest, whatever the times), or when it is damaged (logged, never a crash).
public class PackedDataTests
{
    private static readonly Lazy<List<string>> s_FromFiles = new(() =>
    {
        using var folder = new TempFolder();
        DataFixtures.BuildBinary(folder.Path);
        File.Delete(folder.Combine("binary", StaticTableSet.PackName));
        return DataFixtures.Dump(StaticTableSet.LoadFolder(folder.Path));
    });

    private static string PackPath(TempFolder folder) => folder.Combine("binary", StaticTableSet.PackName);

    private static string DataPath(TempFolder folder, string table) => folder.Combine("binary", table + StaticTableSet.DataExtension);

    // Every data file a day older than the pack: the times must not decide anything.
    private static TempFolder Built()
    {
        var folder = new TempFolder();
        DataFixtures.BuildBinary(folder.Path);
        DateTime pack = File.GetLastWriteTimeUtc(PackPath(folder));
        foreach (string table in DataFixtures.DataTables)
            File.SetLastWriteTimeUtc(DataPath(folder, table), pack.AddDays(-1));
        return folder;
    }

    private static (List<string> Dump, List<string> Log) Load(TempFolder folder)
    {
        var log = new List<string>();
        StaticTableSet set = StaticTableSet.LoadFolder(folder.Path, errorLog: log.Add);
        return (DataFixtures.Dump(set), log);
    }

    [Fact]
    public void The_build_packs_the_26_files_and_a_load_reads_the_pack_alone()
    {
        using TempFolder folder = Built();
        Assert.True(File.Exists(PackPath(folder)));
        // Every data file gone: the rows can only come from the pack.
        foreach (string table in DataFixtures.DataTables)
            File.Delete(DataPath(folder, table));

        (List<string> dump, List<string> log) = Load(folder);

        Assert.Equal(s_FromFiles.Value, dump);
        Assert.Empty(log);
    }

    [Fact]
    public void Data_files_that_are_the_packs_leave_the_pack_in_use_whatever_their_times()
    {
        using TempFolder folder = Built();
        // Each data file newer than the pack, with the same bytes: the pack's rows are read, and
        // they are the pack's own (one value changed in the pack's copy, its recorded digest kept).
        DateTime later = File.GetLastWriteTimeUtc(PackPath(folder)).AddDays(2);
        foreach (string table in DataFixtures.DataTables)
            File.SetLastWriteTimeUtc(DataPath(folder, table), later);
        byte[] pack = File.ReadAllBytes(PackPath(folder));
        int at = LastPayloadByte(pack);
        pack[at] ^= 0x01;
        File.WriteAllBytes(PackPath(folder), pack);

        (List<string> fromPack, List<string> log) = Load(folder);

        Assert.Empty(log);
        Assert.NotEqual(s_FromFiles.Value, fromPack);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(-86400 * 400, false)]
    [InlineData(-86400 * 400, true)]
    public void A_data_file_other_than_the_packs_is_read_from_the_files_whatever_its_time(int seconds, bool sameLength)
    {
        using TempFolder folder = Built();
        // A file an update brought, or one restored from a copy with its old time: its rows, not the pack's, must be loaded.
        long before = new FileInfo(DataPath(folder, "audio_data")).Length;
        var set = StaticTableSet.LoadFolder(folder.Path);
        AudioData row = set.FindAudioData(set.AudioDataPool.Keys.First())!;
        int delay = sameLength ? row.Delay ^ 1 : 4321;
        row.Delay = delay;
        var os = new COctetsStream();
        set.FindTable("audio_data")!.Manager.Marshal(os);
        set.WriteStaticDataFile("audio_data", os);
        File.SetLastWriteTimeUtc(DataPath(folder, "audio_data"), File.GetLastWriteTimeUtc(PackPath(folder)).AddSeconds(seconds));
        // A file of the length the pack recorded differs in its digest alone.
        Assert.Equal(sameLength, new FileInfo(DataPath(folder, "audio_data")).Length == before);

        var log = new List<string>();
        StaticTableSet loaded = StaticTableSet.LoadFolder(folder.Path, errorLog: log.Add);

        Assert.Equal(delay, loaded.AudioDataPool.Values.First().Delay);
        Assert.Empty(log);
    }

    /// <summary>Ways a packed file can be damaged: each is logged and the files are read instead.</summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "cut inside a file", b => b[..(b.Length - 7)], "its head gives" },
        { "cut inside its start", b => b[..10], "fewer than its 20-byte start" },
        { "empty", _ => [], "fewer than its 20-byte start" },
        { "a newer data version", b => Set(b, 8, StaticTableSet.DataVersion + 1), "is newer than" },
        { "a pack of the format without digests", b => Set(b, 0, 0), "its format 0 is not 1" },
        { "a directory cut in a digest", b => Set(b, 16, 4 + 4 + "hero_data".Length + 4 + 3), "its directory is cut short" },
        { "a directory past its end", b => Set(b, 16, int.MaxValue), "its directory length" },
        { "a file count off by one", b => Set(b, 20, 25), "it holds 25 files, the tables are 26" },
        { "a name changed", b => Flip(b, 28), "its file 0 is" },
        { "a file length grown", b => Set(b, 28 + "hero_data".Length, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28 + "hero_data".Length)) + 1), "its files take" },
        { "a row that does not decode", b => Set(b, FirstPayload(b) + 1, -1), "packed static data passed over" },
    };

    private static byte[] Set(byte[] bytes, int at, int value)
    {
        byte[] copy = bytes.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = bytes.ToArray();
        copy[at] ^= 0x20;
        return copy;
    }

    // The last byte of the last file: a value of its last row.
    private static int LastPayloadByte(byte[] pack) => pack.Length - 1;

    // Where the first file's payload starts: past the start, the directory and the file's head.
    private static int FirstPayload(byte[] pack) => 20 + BinaryPrimitives.ReadInt32LittleEndian(pack.AsSpan(16)) + 16;

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_pack_is_logged_and_the_files_are_read(string damage, Func<byte[], byte[]> change, string logged)
    {
        using TempFolder folder = Built();
        DateTime t = File.GetLastWriteTimeUtc(PackPath(folder));
        File.WriteAllBytes(PackPath(folder), change(File.ReadAllBytes(PackPath(folder))));
        File.SetLastWriteTimeUtc(PackPath(folder), t);

        (List<string> dump, List<string> log) = Load(folder);

        Assert.Equal(s_FromFiles.Value, dump);
        Assert.True(log.Any(line => line.StartsWith("packed static data passed over", StringComparison.Ordinal) && line.Contains(logged, StringComparison.Ordinal)), damage);
    }

    [Fact]
    public void A_missing_pack_reads_the_files_without_a_word()
    {
        using TempFolder folder = Built();
        File.Delete(PackPath(folder));

        (List<string> dump, List<string> log) = Load(folder);

        Assert.Equal(s_FromFiles.Value, dump);
        Assert.Empty(log);
    }

    [Fact]
    public void An_unchanged_build_leaves_the_pack_alone_and_a_rewritten_data_file_renews_it()
    {
        using var folder = new TempFolder();
        Assert.True(StaticDataBuild.Run(DataFixtures.Root, folder.Path).PackWritten);
        DateTime old = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(PackPath(folder), old);

        Assert.False(StaticDataBuild.Run(DataFixtures.Root, folder.Path).PackWritten);
        Assert.Equal(old, File.GetLastWriteTimeUtc(PackPath(folder)));

        // A data file that had to be written again (here: damaged) leaves the pack no older than it.
        File.WriteAllBytes(DataPath(folder, "skill_data"), [0]);
        StaticDataBuild.Result again = StaticDataBuild.Run(DataFixtures.Root, folder.Path);
        Assert.True(again.PackWritten);
        Assert.True(File.GetLastWriteTimeUtc(PackPath(folder)) >= File.GetLastWriteTimeUtc(DataPath(folder, "skill_data")));
    }
}
