using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>
/// Loading the shipped data set (content/binary beside the program, made by the data build): the 26
/// files read, decoded and checked as the client's start-up does, and the same with the fight
/// engine's own load of its battle tables from the folder.
/// </summary>
[MemoryDiagnoser]
public class ContentLoadBench
{
    private readonly string m_Folder = Path.Combine(AppContext.BaseDirectory, "content") + "/";

    [GlobalSetup]
    public void Setup()
    {
        StaticTableSet set = StaticTableSet.LoadFolder(m_Folder);
        long bytes = Directory.GetFiles(Path.Combine(m_Folder, "binary"), "*.data").Sum(f => new FileInfo(f).Length);
        Console.WriteLine($"// shipped data set: {set.Tables.Sum(t => t.Count)} rows, {bytes} bytes in " +
            $"{set.Tables.Count(t => t.HasDataFile)} files");
        PrintPhases();
    }

    /// <summary>Where a load's time goes: reading the files, decoding their rows, the cross-table checks (best of 50).</summary>
    private void PrintPhases()
    {
        double read = double.MaxValue, decode = double.MaxValue, check = double.MaxValue;
        for (int round = 0; round < 50; round++)
        {
            var set = new StaticTableSet(m_Folder, m_Folder) { FilePath = StaticTableSet.BinaryFolder };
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
        Console.WriteLine($"// shipped set phases (best of 50): read files {read:F0} us, decode rows {decode:F0} us, checks {check:F0} us");
    }

    // The load runs the cross-table checks after the last file, as the client's does.
    [Benchmark(Description = "shipped set: load 26 files + checks")]
    public int LoadAndCheck() => StaticTableSet.LoadFolder(m_Folder).HeroDataPool.Count;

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
