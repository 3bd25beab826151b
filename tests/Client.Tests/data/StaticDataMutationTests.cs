using Game;

namespace Client.Tests.data;

// Hostile data files: every mutation of the fixture's data files either loads or fails with a
// StaticDataException naming the file and the table, whose cause is the stream's own error or a
// refused head; never an index, overflow or argument exception, never a hang, and never an
// allocation out of proportion to the files.
public class StaticDataMutationTests
{
    private static readonly Type[] s_Forbidden =
    [
        typeof(IndexOutOfRangeException), typeof(ArgumentOutOfRangeException), typeof(ArgumentException),
        typeof(OverflowException), typeof(OutOfMemoryException), typeof(NullReferenceException),
        typeof(InvalidCastException), typeof(InsufficientExecutionStackException),
    ];

    [Fact]
    public void MutatedDataFilesFailCleanly()
    {
        using var source = new TempFolder();
        DataFixtures.BuildBinary(source.Path);
        string[] names = DataFixtures.DataTables.ToArray();
        var originals = names.ToDictionary(n => n, n => File.ReadAllBytes(source.Combine("binary", n + ".data")));
        long totalBytes = originals.Values.Sum(b => (long)b.Length);

        var random = new Random(20240917);
        using var work = new TempFolder();
        Directory.CreateDirectory(work.Combine("binary"));
        int loaded = 0;
        int refused = 0;
        for (int round = 0; round < 600; round++)
        {
            foreach (var (name, bytes) in originals)
            {
                File.WriteAllBytes(work.Combine("binary", name + ".data"), bytes);
            }

            string victim = names[random.Next(names.Length)];
            byte[] mutated = Mutate(originals[victim], random);
            File.WriteAllBytes(work.Combine("binary", victim + ".data"), mutated);

            var set = new StaticTableSet(work.Path, work.Path) { FilePath = StaticTableSet.BinaryFolder };
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                set.ReadData();
                loaded++;
            }
            catch (StaticDataException e)
            {
                refused++;
                if (e.File is not null)
                {
                    Assert.Equal("binary/" + e.Table + ".data", e.File);
                    Assert.Contains(e.File, e.Message);
                }

                for (Exception? cause = e.InnerException; cause is not null; cause = cause.InnerException)
                {
                    Assert.DoesNotContain(cause.GetType(), s_Forbidden);
                }
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated < 64 * totalBytes + (4 << 20), $"round {round}: {allocated} bytes allocated for {totalBytes} bytes of files");
        }

        Assert.True(loaded > 0 && refused > 0, $"loaded {loaded}, refused {refused}");
    }

    [Theory]
    [InlineData(new byte[] { 1, 0xDF, 0xFF, 0xFF, 0xFF })]                          // a row count of half a billion
    [InlineData(new byte[] { 1, 1, 1, 1, 1, 0xDF, 0xFF, 0xFF, 0xFF })]              // a name of half a gigabyte
    [InlineData(new byte[] { 1, 1, 1, 1, 1, 0, 0, 0, 0xE0, 0x7F, 0xFF, 0xFF, 0xFF })] // a child list of two billion
    public void HugeCountsFailWithoutAllocating(byte[] payload)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Combine("binary"));
        var set = new StaticTableSet(folder.Path, folder.Path) { FilePath = StaticTableSet.BinaryFolder };
        set.WriteData();
        var os = new COctetsStream(payload);
        set.WriteStaticDataFile("bev_tree_node_data", os);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<StaticDataException>(set.ReadData);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("bev_tree_node_data", e.Table);
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated");
    }

    private const string Noise = "{},x -9\n";

    [Fact]
    public void MutatedTextRowsFailCleanly()
    {
        string txt = Path.Combine(DataFixtures.Root, "txt");
        string[] files = Directory.GetFiles(txt, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var random = new Random(7919);
        using var work = new TempFolder();
        int refused = 0;
        for (int round = 0; round < 300; round++)
        {
            string file = files[random.Next(files.Length)];
            string table = Path.GetFileName(Path.GetDirectoryName(file)!);
            string text = File.ReadAllText(file);
            char[] chars = text.ToCharArray();
            switch (random.Next(3))
            {
                case 0:
                    text = text[..random.Next(text.Length)];
                    break;
                case 1:
                    for (int i = 0, n = 1 + random.Next(3); i < n; i++)
                    {
                        chars[random.Next(chars.Length)] = Noise[random.Next(Noise.Length)];
                    }

                    text = new string(chars);
                    break;
                default:
                    text = text.Insert(random.Next(text.Length), random.Next(2) == 0 ? "{" : "}");
                    break;
            }

            string dir = work.Combine("r" + round, "txt", table);
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "1.txt"), text);
            var set = new StaticTableSet(work.Combine("r" + round), null);
            try
            {
                set.ReadTxtFolder();
            }
            catch (StaticDataException e)
            {
                // A text row is refused by file and table; the cause is the text parsers' own error
                // (a record given fewer items than fields is an index error by the record pattern).
                refused++;
                Assert.Equal(table, e.Table);
                Assert.Contains("1.txt", e.Message);
            }
        }

        Assert.True(refused > 0);
    }

    private static byte[] Mutate(byte[] original, Random random)
    {
        byte[] bytes = (byte[])original.Clone();
        switch (random.Next(6))
        {
            case 0:
                // Truncate anywhere, head included.
                return bytes[..random.Next(bytes.Length)];
            case 1:
                // Flip a few payload bytes.
                for (int i = 0, n = 1 + random.Next(4); i < n && bytes.Length > 16; i++)
                {
                    bytes[16 + random.Next(bytes.Length - 16)] ^= (byte)(1 + random.Next(255));
                }

                return bytes;
            case 2:
                // A large compact count somewhere in the payload.
                if (bytes.Length > 21)
                {
                    int at = 16 + random.Next(bytes.Length - 21);
                    byte[] big = random.Next(2) == 0 ? [0xDF, 0xFF, 0xFF, 0xFF] : [0xE0, 0x7F, 0xFF, 0xFF, 0xFF];
                    big.CopyTo(bytes, at);
                }

                return bytes;
            case 3:
                // Random garbage after the head, with a head that claims it.
                byte[] garbage = new byte[random.Next(64)];
                random.NextBytes(garbage);
                BitConverter.GetBytes(garbage.Length).CopyTo(bytes, 4);
                return [.. bytes[..16], .. garbage];
            case 4:
                // A head that lies about the payload length.
                BitConverter.GetBytes(random.Next(2) == 0 ? int.MaxValue : -random.Next(1, 100)).CopyTo(bytes, 4);
                return bytes;
            default:
                // Insert a random byte.
                int pos = 16 + random.Next(Math.Max(1, bytes.Length - 16));
                return [.. bytes[..Math.Min(pos, bytes.Length)], (byte)random.Next(256), .. bytes[Math.Min(pos, bytes.Length)..]];
        }
    }
}
