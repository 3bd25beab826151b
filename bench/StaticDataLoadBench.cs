using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>
/// Loading a static data set of 10,000 rows over the 26 data tables: from the 26 files (open, head,
/// decode, checks), from their packed file as the data build writes it, and the decode alone from
/// memory. MB/s = payload bytes / time (printed at setup).
/// </summary>
[MemoryDiagnoser]
public class StaticDataLoadBench
{
    private string m_Folder = "";
    private string m_PackFolder = "";
    private readonly List<(StaticTable Table, COctetsStream Payload)> m_Payloads = [];
    private StaticTableSet m_Target = null!;

    [GlobalSetup]
    public void Setup()
    {
        StaticTableSet set = StaticDataSetBuilder.Build(10_000);
        m_Folder = Path.Combine(Path.GetTempPath(), "static-data-bench-" + Environment.ProcessId);
        long bytes = StaticDataSetBuilder.Write(set, m_Folder);
        m_PackFolder = m_Folder + "-packed";
        StaticDataSetBuilder.Write(set, m_PackFolder, pack: true);
        Console.WriteLine("// static data set: " + StaticDataSetBuilder.Describe(set, bytes));

        m_Target = new StaticTableSet();
        for (int i = 0; i < set.Tables.Count; i++)
        {
            if (set.Tables[i].HasDataFile)
            {
                var os = new COctetsStream();
                set.Tables[i].Manager.Marshal(os);
                // Over an array of its own, as the loader's stream over a file's bytes.
                m_Payloads.Add((m_Target.Tables[i], COctetsStream.AdoptShared(os.AsSpan().ToArray(), os.Size())));
            }
        }

        PrintProfile();
    }

    /// <summary>Where the decode's bytes go: per table, the payload, what decoding it allocates, and per row.</summary>
    private void PrintProfile()
    {
        long payload = 0;
        long allocated = 0;
        foreach ((StaticTable table, COctetsStream os) in m_Payloads)
        {
            os.Position(0);
            table.ClearRows();
            long before = GC.GetAllocatedBytesForCurrentThread();
            table.ReadRows(os, table.Name);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            payload += os.Size();
            allocated += bytes;
            Console.WriteLine($"// {table.Name,-24} {table.Count,6} rows {os.Size(),8} payload bytes {bytes,9} allocated ({(double)bytes / Math.Max(1, os.Size()):F1}x, {bytes / Math.Max(1, table.Count)} B a row)");
        }
        Console.WriteLine($"// all tables: {payload} payload bytes, {allocated} allocated ({(double)allocated / payload:F1}x)");
    }

    [Benchmark(Description = "load 26 files + checks")]
    public int LoadFromFiles()
    {
        var set = new StaticTableSet(m_Folder, m_Folder) { FilePath = StaticTableSet.BinaryFolder };
        set.ReadData();
        return set.HeroDataPool.Count;
    }

    [Benchmark(Description = "load packed file + checks")]
    public int LoadFromPack()
    {
        var set = new StaticTableSet(m_PackFolder, m_PackFolder) { FilePath = StaticTableSet.BinaryFolder };
        set.ReadData();
        return set.HeroDataPool.Count;
    }

    [Benchmark(Description = "decode 26 payloads")]
    public int DecodeFromMemory()
    {
        int rows = 0;
        foreach ((StaticTable table, COctetsStream payload) in m_Payloads)
        {
            payload.Position(0);
            table.ClearRows();
            table.ReadRows(payload, table.Name);
            rows += table.Count;
        }

        return rows;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (string folder in new[] { m_Folder, m_PackFolder })
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
