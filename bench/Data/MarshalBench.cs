using System.Buffers;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game;
using MessagePack;
using static Bench.MarshalBenchModels;

namespace Bench;

/// <summary>
/// Encode and decode of generated records through the octets stream, side by side with MessagePack-CSharp
/// on equivalent classes: a hero-sized record (13 numbers in two levels), a small record and a
/// 1000-row table manager. Streams and writers are reused, as the link and the data loader reuse theirs.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class MarshalBench
{
    private const int Rows = 1000;

    private readonly COctetsStream _out = new COctetsStream();
    private readonly ArrayBufferWriter<byte> _mpOut = new ArrayBufferWriter<byte>(1 << 16);

    private StHeroTotalFight _hero = null!;
    private HeroTotalFight _mpHero = null!;
    private COctetsStream _heroIn = null!;
    private ReadOnlyMemory<byte> _mpHeroIn;

    private AudioData _audio = null!;
    private Audio _mpAudio = null!;
    private COctetsStream _audioIn = null!;
    private ReadOnlyMemory<byte> _mpAudioIn;

    private AudioDataMgr _table = null!;
    private AudioTable _mpTable = null!;
    private COctetsStream _tableIn = null!;
    private ReadOnlyMemory<byte> _mpTableIn;

    [GlobalSetup]
    public void Setup()
    {
        _hero = new StHeroTotalFight(120, 70, 50, 900, 700, new StHeroFight(123456, 98765, 4321, 120, 340, 56, 40, 80));
        _mpHero = new HeroTotalFight
        {
            FightNum = 120, FightWin = 70, FightLost = 50, FightWinRound = 900, FightLostRound = 700,
            Total = new HeroFight { Damage = 123456, SubBlood = 98765, AddBlood = 4321, Miss = 120, Critical = 340, Kill = 56, Dead = 40, Live = 80 },
        };
        _audio = new AudioData(20006, new COctets("audio/battle_hit_01"), 0, 1);
        _mpAudio = new Audio { Dataid = 20006, BundlePath = Encoding.UTF8.GetBytes("audio/battle_hit_01"), Delay = 0, Loop = 1 };
        _table = new AudioDataMgr();
        _mpTable = new AudioTable();
        for (int i = 1; i <= Rows; i++)
        {
            string path = "audio/sound_" + i;
            _table.DataPool.Add(i, new AudioData(i, new COctets(path), i % 7 * 100, i % 2));
            _mpTable.DataPool.Add(i, new Audio { Dataid = i, BundlePath = Encoding.UTF8.GetBytes(path), Delay = i % 7 * 100, Loop = i % 2 });
        }
        _heroIn = Encoded(_hero);
        _audioIn = Encoded(_audio);
        _tableIn = Encoded(_table);
        _mpHeroIn = MessagePackSerializer.Serialize(_mpHero);
        _mpAudioIn = MessagePackSerializer.Serialize(_mpAudio);
        _mpTableIn = MessagePackSerializer.Serialize(_mpTable);
        PrintTableProfile();
    }

    /// <summary>
    /// Where the 1000-row decode's time goes (best of the rounds after a second of warming up, so that
    /// the code is fully compiled; per row): the rows alone read into an array, the whole manager (the
    /// rows and the map by data id), and MessagePack's.
    /// </summary>
    private void PrintTableProfile()
    {
        var rows = new AudioData[Rows];
        var (rowsOnly, whole, mp) = BestPerRow(() =>
        {
            _tableIn.Position(0);
            bool gathering = _tableIn.BeginTableRows();
            _tableIn.UncompactUint32();
            uint n = _tableIn.UncompactUint32();
            for (int i = 0; i < n; i++)
            {
                _tableIn.UncompactSint32();
                var row = new AudioData();
                row.UnMarshal(_tableIn);
                rows[i] = row;
            }
            _tableIn.EndTableRows(gathering);
        }, () => Octets_TableDecode(), () => MessagePack_TableDecode());
        Console.WriteLine($"// table decode per row (best after warming): rows alone {rowsOnly:F1} ns, rows and map {whole:F1} ns (map {whole - rowsOnly:F1} ns), MessagePack {mp:F1} ns");

        // The encode the same way: each row's own record written, then with its key through the
        // manager's map, and MessagePack's.
        AudioData[] all = [.. _table.DataPool.Values];
        (rowsOnly, whole, mp) = BestPerRow(() =>
        {
            _out.Clear();
            foreach (AudioData row in all)
                row.Marshal(_out);
        }, () => Octets_TableEncode(), () => MessagePack_TableEncode());
        Console.WriteLine($"// table encode per row (best after warming): rows alone {rowsOnly:F1} ns, rows and keys {whole:F1} ns (keys and map {whole - rowsOnly:F1} ns), MessagePack {mp:F1} ns ({mp / whole:F2}x)");

        // What one small decode allocates, object by object: the record, its byte string's holder, the bytes.
        Octets_SmallDecode();
        long before = GC.GetAllocatedBytesForCurrentThread();
        AudioData one = Octets_SmallDecode();
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        s_kept = new AudioData();
        long record = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        s_kept = new byte[one.BundlePath.Capacity()];
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// small decode allocates {total} B: the record {record} B, the path's {one.BundlePath.Size()} bytes in an array of {one.BundlePath.Capacity()} ({bytes} B), its holder {total - record - bytes} B");
    }

    /// <summary>Each of three table-wide works per row, the best of the rounds after a second of warming up (two seconds in all), run side by side.</summary>
    private static (double, double, double) BestPerRow(Action first, Action second, Action third)
    {
        double a = double.MaxValue, b = double.MaxValue, c = double.MaxValue;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < 2)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            first();
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            second();
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            third();
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < 1)
                continue;
            a = Math.Min(a, System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalNanoseconds / Rows);
            b = Math.Min(b, System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalNanoseconds / Rows);
            c = Math.Min(c, System.Diagnostics.Stopwatch.GetElapsedTime(t2, t3).TotalNanoseconds / Rows);
        }
        return (a, b, c);
    }

    // Where the allocation probes put what they make, so that none is optimised away.
    private static object? s_kept;

    private static COctetsStream Encoded(CMarshal r) => new COctetsStream(r.Marshal(new COctetsStream()).AsSpan().ToArray());

    // ---- hero-sized record ----

    [Benchmark(Baseline = true), BenchmarkCategory("HeroEncode")]
    public int MessagePack_HeroEncode()
    {
        _mpOut.ResetWrittenCount();
        MessagePackSerializer.Serialize(_mpOut, _mpHero);
        return _mpOut.WrittenCount;
    }

    [Benchmark, BenchmarkCategory("HeroEncode")]
    public int Octets_HeroEncode()
    {
        _out.Clear();
        _hero.Marshal(_out);
        return _out.Size();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("HeroDecode")]
    public HeroTotalFight MessagePack_HeroDecode() => MessagePackSerializer.Deserialize<HeroTotalFight>(_mpHeroIn);

    [Benchmark, BenchmarkCategory("HeroDecode")]
    public StHeroTotalFight Octets_HeroDecode()
    {
        _heroIn.Position(0);
        var r = new StHeroTotalFight();
        r.UnMarshal(_heroIn);
        return r;
    }

    // ---- small record ----

    [Benchmark(Baseline = true), BenchmarkCategory("SmallEncode")]
    public int MessagePack_SmallEncode()
    {
        _mpOut.ResetWrittenCount();
        MessagePackSerializer.Serialize(_mpOut, _mpAudio);
        return _mpOut.WrittenCount;
    }

    [Benchmark, BenchmarkCategory("SmallEncode")]
    public int Octets_SmallEncode()
    {
        _out.Clear();
        _audio.Marshal(_out);
        return _out.Size();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("SmallDecode")]
    public Audio MessagePack_SmallDecode() => MessagePackSerializer.Deserialize<Audio>(_mpAudioIn);

    [Benchmark, BenchmarkCategory("SmallDecode")]
    public AudioData Octets_SmallDecode()
    {
        _audioIn.Position(0);
        var r = new AudioData();
        r.UnMarshal(_audioIn);
        return r;
    }

    // ---- 1000-row table manager ----

    [Benchmark(Baseline = true), BenchmarkCategory("TableEncode")]
    public int MessagePack_TableEncode()
    {
        _mpOut.ResetWrittenCount();
        MessagePackSerializer.Serialize(_mpOut, _mpTable);
        return _mpOut.WrittenCount;
    }

    [Benchmark, BenchmarkCategory("TableEncode")]
    public int Octets_TableEncode()
    {
        _out.Clear();
        _table.Marshal(_out);
        return _out.Size();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("TableDecode")]
    public AudioTable MessagePack_TableDecode() => MessagePackSerializer.Deserialize<AudioTable>(_mpTableIn);

    [Benchmark, BenchmarkCategory("TableDecode")]
    public AudioDataMgr Octets_TableDecode()
    {
        _tableIn.Position(0);
        var r = new AudioDataMgr();
        r.UnMarshal(_tableIn);
        return r;
    }
}
