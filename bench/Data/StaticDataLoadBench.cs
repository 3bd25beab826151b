using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>
/// Loading a static data set of 10,000 rows over the 26 data tables: from the 26 files (open, head,
/// decode, checks), and the decode alone from memory. MB/s = payload bytes / time (printed at setup).
/// </summary>
[MemoryDiagnoser]
public class StaticDataLoadBench
{
    private string m_Folder = "";
    private readonly List<(StaticTable Table, COctetsStream Payload)> m_Payloads = [];
    private StaticTableSet m_Target = null!;

    [GlobalSetup]
    public void Setup()
    {
        StaticTableSet set = StaticDataSetBuilder.Build(10_000);
        m_Folder = Path.Combine(Path.GetTempPath(), "static-data-bench-" + Environment.ProcessId);
        long bytes = StaticDataSetBuilder.Write(set, m_Folder);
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

    /// <summary>
    /// Where the decode's bytes go: per table, the payload, what a warm decode allocates (the pooled
    /// buffers taken on the first), per row, and the floor of any row shape: every field held flat at
    /// its width, texts and lists as ranges (8 bytes) into the file's bytes and one array per table.
    /// </summary>
    private void PrintProfile()
    {
        long payload = 0;
        long allocated = 0;
        long floor = 0;
        foreach ((StaticTable table, COctetsStream os) in m_Payloads)
        {
            long bytes = 0;
            for (int pass = 0; pass < 2; pass++)
            {
                os.Position(0);
                table.ClearRows();
                long before = GC.GetAllocatedBytesForCurrentThread();
                table.ReadRows(os, table.Name);
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            long flat = FlatBytes(table.Manager);
            payload += os.Size();
            allocated += bytes;
            floor += flat;
            Console.WriteLine($"// {table.Name,-24} {table.Count,6} rows {os.Size(),8} payload bytes {bytes,9} allocated ({(double)bytes / Math.Max(1, os.Size()):F1}x, {bytes / Math.Max(1, table.Count)} B a row), flat floor {flat,8} ({(double)flat / Math.Max(1, os.Size()):F1}x)");
        }
        Console.WriteLine($"// all tables: {payload} payload bytes, {allocated} allocated ({(double)allocated / payload:F2}x), flat floor {floor} ({(double)floor / payload:F2}x)");

        // Each measured load's allocation against the payload, bytes over bytes (the table's
        // Allocated column is in KiB/MiB of 1024).
        foreach ((string name, Func<int> load) in new (string, Func<int>)[] { ("load 26 files + checks", LoadFromFiles), ("decode 26 payloads", DecodeFromMemory) })
        {
            load();
            long before = GC.GetAllocatedBytesForCurrentThread();
            load();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"// {name}: {bytes} B allocated a load = {(double)bytes / payload:F2}x the {payload} payload bytes");
        }
    }

    /// <summary>The bytes a value takes held flat: numbers at their width, a text or list as an 8-byte range (plus the list's numbers).</summary>
    private static long FlatBytes(object? value)
    {
        switch (value)
        {
            case null: return 0;
            case bool or byte or sbyte: return 1;
            case short or ushort: return 2;
            case int or uint or float: return 4;
            case long or ulong or double: return 8;
            case COctets: return 8;
            case RowList<int> list: return 8 + 4L * list.Count;
            case System.Collections.IDictionary map:
            {
                long n = 8;
                foreach (System.Collections.DictionaryEntry e in map)
                    n += FlatBytes(e.Key) + FlatBytes(e.Value);
                return n;
            }
            case System.Collections.IEnumerable items:
            {
                long n = 8;
                foreach (object? item in items)
                    n += FlatBytes(item);
                return n;
            }
            case CMarshal record:
            {
                long n = 0;
                for (Type? t = record.GetType(); t != null && t != typeof(CMarshal); t = t.BaseType)
                {
                    foreach (System.Reflection.PropertyInfo p in t.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly))
                        n += FlatBytes(p.GetValue(record));
                }
                return n;
            }
            default:
            {
                Type t = value.GetType();
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
                    return FlatBytes(t.GetProperty("Key")!.GetValue(value)) + FlatBytes(t.GetProperty("Value")!.GetValue(value));
                return 0;
            }
        }
    }

    [Benchmark(Description = "load 26 files + checks")]
    public int LoadFromFiles()
    {
        var set = new StaticTableSet(m_Folder, m_Folder) { FilePath = StaticTableSet.BinaryFolder };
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
        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
