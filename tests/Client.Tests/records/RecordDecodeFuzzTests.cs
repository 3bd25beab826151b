using System.Reflection;
using Game;

namespace Client.Tests.records;

/// <summary>
/// Random and mutated bytes into every generated record's reader: only the stream's own failures
/// (and a map's repeated key) may come out, no read may hang, and no read may allocate more than
/// the bytes it was given could describe.
/// </summary>
public class RecordDecodeFuzzTests
{
    private const int CasesPerRecord = 120;

    /// <summary>Every generated record class of the client: the classes with the generated text parser.</summary>
    public static IReadOnlyList<Type> GeneratedRecords { get; } = typeof(CMarshal).Assembly.GetTypes()
        .Where(t => t.IsClass && !t.IsAbstract && typeof(CMarshal).IsAssignableFrom(t)
            && t.GetConstructor(Type.EmptyTypes) != null
            && t.GetMethod("FromListString", BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly) != null)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray();

    public static TheoryData<string> RecordNames
    {
        get { var d = new TheoryData<string>(); foreach (Type t in GeneratedRecords) d.Add(t.FullName!); return d; }
    }

    private static Type TypeOf(string name) => GeneratedRecords.Single(t => t.FullName == name);

    private static CMarshal Make(Type t) => (CMarshal)Activator.CreateInstance(t)!;

    /// <summary>The most one fresh record of any generated class allocates: the cost of one element read.</summary>
    private static readonly long LargestFreshRecord = GeneratedRecords.Max(t =>
    {
        Make(t);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Make(t);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    });

    [Fact]
    public void The_generated_set_holds_the_records_of_every_family()
    {
        string[] names = GeneratedRecords.Select(t => t.Name).ToArray();
        foreach (string expected in new[] { "MemGameInfo", "HeroInfo", "CmdMoveRe", "FightSceneInfo", "HeroAction", "MemPlayerLogin", "MemLinkInfo", "TableKey", "MemZoneInfo" })
            Assert.Contains(expected, names);
    }

    [Theory, MemberData(nameof(RecordNames))]
    public async Task Damaged_bytes_fail_only_with_the_stream_failures(string recordName)
    {
        Type type = TypeOf(recordName);
        // A read that loops forever shows up as a time-out here instead of a stuck run.
        await Task.Run(() => Run(type)).WaitAsync(TimeSpan.FromSeconds(20));
    }

    private static void Run(Type type)
    {
        int seed = type.FullName!.Aggregate(17, (h, c) => unchecked(h * 31 + c));
        var rng = new Random(seed);
        // Inputs that decode become seeds in their re-marshalled form, so later mutations reach
        // the inner containers and nested records and not just the defaults.
        var seeds = new List<byte[]> { RecordKit.Bytes(Make(type)) };
        for (int i = 0; i < CasesPerRecord; i++)
        {
            byte[] input = Mutate(seeds[rng.Next(seeds.Count)], rng, i);
            CMarshal record = Make(type);
            var os = new COctetsStream(input);
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool decoded = false;
            try
            {
                record.UnMarshal(os);
                decoded = true;
            }
            catch (MarshalException)
            {
            }
            catch (ArgumentException e) when (e.Message.Contains("same key", StringComparison.Ordinal))
            {
            }
            catch (Exception e)
            {
                Assert.Fail($"{type.Name} seed {seed} case {i} on {RecordKit.ToHex(input)}: {e.GetType().Name}: {e.Message}");
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            long budget = 8192 + (input.Length + 1) * (2 * LargestFreshRecord + 64);
            Assert.True(allocated <= budget, $"{type.Name} seed {seed} case {i} allocated {allocated} bytes for {input.Length} input bytes: {RecordKit.ToHex(input)}");
            Assert.InRange(os.Remain(), 0, input.Length);
            if (decoded && os.Remain() == 0 && seeds.Count < 12)
                seeds.Add(RecordKit.Bytes(record));
        }
    }

    private static byte[] Mutate(byte[] seed, Random rng, int round)
    {
        var bytes = new List<byte>(seed);
        switch (round % 6)
        {
            case 0: // random bytes behind a plausible version
                bytes.Clear();
                bytes.Add((byte)new[] { 0, 1, 1, 2, 4, 0xE0 }[rng.Next(6)]);
                for (int n = rng.Next(64); n > 0; n--)
                    bytes.Add((byte)rng.Next(256));
                break;
            case 1: // cut short
                if (bytes.Count > 1)
                {
                    int keep = rng.Next(1, bytes.Count);
                    bytes.RemoveRange(keep, bytes.Count - keep);
                }
                break;
            case 2: // a byte flipped to a long form or a huge count
                bytes[rng.Next(bytes.Count)] = (byte)new[] { 0x7F, 0xBF, 0xDF, 0xE0, 0xFF, 0xF1 }[rng.Next(6)];
                break;
            case 3: // a count far beyond the data
                bytes.InsertRange(rng.Next(1, bytes.Count + 1), new byte[] { 0xE0, 0x7F, 0xFF, 0xFF, 0xFF });
                break;
            case 4: // random bytes inserted
                for (int n = rng.Next(1, 24); n > 0; n--)
                    bytes.Insert(rng.Next(1, bytes.Count + 1), (byte)rng.Next(256));
                break;
            default: // random bytes overwritten
                for (int n = rng.Next(1, 8); n > 0; n--)
                    bytes[rng.Next(bytes.Count)] = (byte)rng.Next(256);
                break;
        }
        return bytes.ToArray();
    }

    [Theory, MemberData(nameof(RecordNames))]
    public void A_record_holding_an_older_version_still_writes_what_its_reader_reads(string recordName)
    {
        Type type = TypeOf(recordName);
        CMarshal fresh = Make(type);
        uint current = fresh.GetVer();
        for (uint held = 0; held < current; held++)
        {
            CMarshal record = Make(type);
            record.SetVer(held);
            byte[] bytes = RecordKit.Bytes(record);
            CMarshal read = Make(type);
            var os = new COctetsStream(bytes);
            read.UnMarshal(os);
            Assert.Equal(0, os.Remain());
            Assert.Equal(fresh.ToString(), read.ToString());
        }
    }
}
