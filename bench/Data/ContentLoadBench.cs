using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>
/// Loading the shipped data set (content/binary beside the program, made by the data build): read,
/// decoded and checked as the client's start-up does (from the packed file the build writes beside
/// the 26), the same from the 26 files alone, and the fight engine's own load of its battle tables
/// from the folder.
/// </summary>
[MemoryDiagnoser]
public class ContentLoadBench
{
    private readonly string m_Folder = Path.Combine(AppContext.BaseDirectory, "content") + "/";

    // A copy of the shipped data files without their packed file.
    private readonly string m_FilesFolder = Path.Combine(Path.GetTempPath(), "shipped-data-files-" + Environment.ProcessId) + "/";

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(Path.Combine(m_FilesFolder, "binary"));
        foreach (string file in Directory.GetFiles(Path.Combine(m_Folder, "binary"), "*.data"))
            File.Copy(file, Path.Combine(m_FilesFolder, "binary", Path.GetFileName(file)), overwrite: true);
        StaticTableSet set = StaticTableSet.LoadFolder(m_Folder);
        long bytes = Directory.GetFiles(Path.Combine(m_Folder, "binary"), "*.data").Sum(f => new FileInfo(f).Length);
        Console.WriteLine($"// shipped data set: {set.Tables.Sum(t => t.Count)} rows, {bytes} bytes in " +
            $"{set.Tables.Count(t => t.HasDataFile)} files");
    }

    /// <summary>
    /// Where a load from the 26 files goes: reading them, decoding their rows, the cross-table
    /// checks, each the best of 200 rounds that also time a whole load of the same files, so the
    /// phases and the total beside them come from one warm run. Printed after the measured runs:
    /// by then every method of the load is past its first compilation tier.
    /// </summary>
    private void PrintPhases()
    {
        Thread.Sleep(200); // the tiering thread's turn
        double read = double.MaxValue, decode = double.MaxValue, check = double.MaxValue, whole = double.MaxValue;
        for (int round = 0; round < 200; round++)
        {
            long w0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var full = new StaticTableSet(m_FilesFolder, m_FilesFolder) { FilePath = StaticTableSet.BinaryFolder };
            full.ReadData();
            whole = Math.Min(whole, System.Diagnostics.Stopwatch.GetElapsedTime(w0).TotalMicroseconds);

            var set = new StaticTableSet(m_FilesFolder, m_FilesFolder) { FilePath = StaticTableSet.BinaryFolder };
            var streams = new List<(StaticTable, COctetsStream)>();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            foreach (StaticTable table in set.Tables.Where(t => t.HasDataFile))
                streams.Add((table, set.ReadStaticDataFile(table.Name)));
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            foreach ((StaticTable table, COctetsStream os) in streams)
                table.ReadRows(os, table.Name);
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            set.DataCheck();
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            read = Math.Min(read, System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds);
            decode = Math.Min(decode, System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds);
            check = Math.Min(check, System.Diagnostics.Stopwatch.GetElapsedTime(t2, t3).TotalMicroseconds);
        }
        Console.WriteLine($"// 26 files, best of 200 warm rounds: read files {read:F0} us + decode rows {decode:F0} us + checks {check:F0} us " +
            $"= {read + decode + check:F0} us; a whole load in the same rounds {whole:F0} us");

        // What a warm load allocates, and where: the files' bytes, each table's rows, the checks.
        for (int round = 0; round < 3; round++)
        {
            var set = new StaticTableSet(m_FilesFolder, m_FilesFolder) { FilePath = StaticTableSet.BinaryFolder };
            long before = GC.GetAllocatedBytesForCurrentThread();
            var streams = set.Tables.Where(t => t.HasDataFile).Select(t => (Table: t, Os: set.ReadStaticDataFile(t.Name))).ToList();
            long files = GC.GetAllocatedBytesForCurrentThread() - before;
            var rows = new List<string>();
            long decoded = 0;
            foreach ((StaticTable table, COctetsStream os) in streams)
            {
                long at = GC.GetAllocatedBytesForCurrentThread();
                table.ReadRows(os, table.Name);
                long n = GC.GetAllocatedBytesForCurrentThread() - at;
                decoded += n;
                if (n > 8192)
                    rows.Add($"{table.Name} {n}");
            }
            if (round == 2)
                Console.WriteLine($"// 26 files, a warm load allocates: reading files {files} B, decoding {decoded} B ({string.Join(", ", rows)})");
        }
    }

    // The load runs the cross-table checks after the last table, as the client's does.
    [Benchmark(Description = "shipped set: load + checks")]
    public int LoadAndCheck() => StaticTableSet.LoadFolder(m_Folder).HeroDataPool.Count;

    [Benchmark(Description = "shipped set: load 26 files + checks")]
    public int LoadFilesAndCheck() => StaticTableSet.LoadFolder(m_FilesFolder).HeroDataPool.Count;

    [GlobalCleanup(Target = nameof(LoadFilesAndCheck))]
    public void CleanupAfterLoad()
    {
        PrintPhases();
        Cleanup();
    }

    [GlobalCleanup(Targets = [nameof(LoadAndCheck), nameof(EngineLoad)])]
    public void Cleanup()
    {
        try
        {
            Directory.Delete(m_FilesFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Description = "shipped set: engine basic-data load")]
    public int EngineLoad()
    {
        var engine = new FightEngine();
        var input = new COctetsStream();
        input.CompactSint32(1);
        new CmdLoadBasicData { Txt = 0, RawPath = new COctets(m_Folder), Path = new COctets(m_Folder) }.Marshal(input);
        byte[] output = new byte[10240];
        return engine.Command(input.AsSpan(), input.Size(), output);
    }
}
