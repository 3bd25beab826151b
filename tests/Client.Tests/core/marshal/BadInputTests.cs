/*
 * Feeds damaged bytes and texts to the table managers and the stream readers and checks that they
 * fail in the expected ways. Small hand-built tables are marshalled, read back to prove the valid
 * form, then mutated; a second test sends random bytes straight into the readers. Both pass
 * through ReadOrFailCleanly, which sorts the exceptions and limits allocation, while the text test
 * has its own catch list. The random generators have fixed seeds, so a failing case number leads
 * back to the same input.
 */
using Game;

namespace Client.Tests.core.marshal;

/// <summary>
/// Bounded random and mutated input over the stream and generated records: the only failures allowed
/// are the stream's own texts and the map's duplicate-key error, and no read allocates far beyond its input.
/// </summary>
public class BadInputTests
{
    /// <summary>
    /// Matching is on the whole message, so a reader that throws a new text needs an entry here
    /// before these tests accept it.
    /// </summary>
    private static readonly HashSet<string> StreamTexts =
    [
        "unmarshal_byte", "unmarshal_ushort", "unmarshal_uint", "unmarshal_ulong", "uncompact_uint32", "uncompact_sint32",
        "uncompact_uint64", "uncompact_sint64", "unmarshal_float", "unmarshal_double", "unmarshal_Octets", "pop_data",
        "unmarshal_nesting",
    ];

    /// <summary>
    /// Runs a read; returns normally on success or on an allowed failure, otherwise fails the test
    /// naming the case (its seed and place) and the input, so that it can be replayed.
    /// </summary>
    private static void ReadOrFailCleanly(byte[] input, Action<COctetsStream> read, string where)
    {
        var os = new COctetsStream(input);
        // The counter covers this thread alone and starts before the replay text is built, so that
        // text, the reader's own objects and a thrown exception all count against the limit below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string replay = $"{where}, input {Convert.ToHexString(input)}";
        try
        {
            read(os);
        }
        catch (MarshalException e)
        {
            Assert.True(StreamTexts.Contains(e.Message), $"stream text \"{e.Message}\" in {replay}");
        }
        catch (ArgumentException e) when (e.GetType() == typeof(ArgumentException) &&
            e.Message.StartsWith("An item with the same key has already been added", StringComparison.Ordinal))
        {
        }
        catch (Exception e)
        {
            // Subclasses such as ArgumentOutOfRangeException end up here too, because the clause
            // above takes just the exact type ArgumentException with the duplicate-key wording.
            Assert.Fail($"{e.GetType().FullName} in {replay}: {e}");
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is a fixed 64 KiB plus 2 KiB for each input byte: an 8-byte input must stay
        // below 81920 bytes. A reader that sized a list from a huge count in the input would go
        // past it.
        Assert.True(allocated < 64 * 1024 + 2048L * input.Length, $"{allocated} bytes allocated for {input.Length} input bytes in {replay}");
    }

    /// <summary>A seed from a name that is the same in every process (string hashes are not).</summary>
    private static int StableSeed(string name) => name.Aggregate(17, (h, c) => unchecked((h * 31) + c)) & 0xFFFF;

    /// <summary>
    /// Yields count damaged variants of valid, which must not be empty because some cases index
    /// into it. Each round starts from a fresh copy, so damage does not build up. The variants are
    /// made lazily from one seeded Random, so case 40 is reached again by going through the 40
    /// before it.
    /// </summary>
    private static IEnumerable<byte[]> Mutations(byte[] valid, int seed, int count)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            byte[] b = valid.ToArray();
            switch (rng.Next(5))
            {
                case 0: // truncate
                    yield return b.Take(rng.Next(b.Length)).ToArray();
                    break;
                case 1: // flip one byte
                    b[rng.Next(b.Length)] = (byte)rng.Next(256);
                    yield return b;
                    break;
                case 2: // flip a few bytes to marker values
                    // The values lie between 0xE0 and 0xFF, and the same index can be drawn twice,
                    // so one to three places are written.
                    for (int k = 0; k < 3; k++)
                        b[rng.Next(b.Length)] = (byte)(0xE0 | rng.Next(32));
                    yield return b;
                    break;
                case 3: // insert random bytes
                    int at = rng.Next(b.Length + 1);
                    byte[] extra = new byte[rng.Next(1, 6)];
                    rng.NextBytes(extra);
                    yield return b.Take(at).Concat(extra).Concat(b.Skip(at)).ToArray();
                    break;
                default: // pure noise
                    byte[] noise = new byte[rng.Next(0, 64)];
                    rng.NextBytes(noise);
                    yield return noise;
                    break;
            }
        }
    }

    private static byte[] Bytes(CMarshal r) => r.Marshal(new COctetsStream()).AsSpan().ToArray();

    private static StFightMgr StFights()
    {
        var m = new StFightMgr();
        for (int id = 1; id <= 3; id++)
        {
            var row = new StFight { Dataid = id * 1000 };
            row.Team.FightWin = -id * 70000;
            row.Total.Total.Damage = int.MaxValue - id;
            m.DataPool.Add(id, row);
        }
        return m;
    }

    private static BuildVerMgr BuildVers()
    {
        var m = new BuildVerMgr();
        var row = new BuildVer { Dataid = 3, Remark = new COctets("row") };
        var item = new BuildItem(long.MinValue + 5, 2, true, null, new COctets("x"));
        item.Md5.Add(7, new COctets("ab"));
        item.Md5.Add(0x30000000, new COctets(new string('m', 40)));
        row.Mem.Add(1, item);
        m.DataPool.Add(3, row);
        return m;
    }

    private static SceneDependMgr SceneDepends()
    {
        var m = new SceneDependMgr();
        var d = new SceneDepend();
        d.Texture.Add(new COctets("t1"));
        d.Material.Add(new COctets("mat"));
        // An empty name here and the record without entries under s2 put zero lengths and zero
        // counts into the valid bytes.
        d.Obj.Add(new COctets(""));
        m.ScenePool.Add(new COctets("s1"), d);
        m.ScenePool.Add(new COctets("s2"), new SceneDepend());
        return m;
    }

    private static AudioDataMgr Audio()
    {
        var m = new AudioDataMgr();
        m.DataPool.Add(20006, new AudioData(20006, new COctets("abc"), 0, 1));
        m.DataPool.Add(-1, new AudioData(-1, new COctets("é"), -300, 70000));
        return m;
    }

    /// <summary>
    /// A name added here needs its own arm in both table switches; otherwise it falls to the
    /// default arm and runs the audio table again.
    /// </summary>
    public static TheoryData<string> Tables => new() { "st_fight", "build_ver", "scene_depend", "audio_data" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Mutated_tables_fail_only_with_the_stream_texts(string table)
    {
        (CMarshal valid, Func<CMarshal> fresh) = table switch
        {
            "st_fight" => ((CMarshal)StFights(), (Func<CMarshal>)(() => new StFightMgr())),
            "build_ver" => (BuildVers(), () => new BuildVerMgr()),
            "scene_depend" => (SceneDepends(), () => new SceneDependMgr()),
            _ => (Audio(), () => new AudioDataMgr()),
        };
        byte[] bytes = Bytes(valid);
        // The valid form reads back whole.
        CMarshal back = fresh();
        back.UnMarshal(new COctetsStream(bytes));
        // Without this check a table that could not be read at all would pass the mutation run,
        // since stream failures are accepted there.
        Assert.Equal(valid.ToString(), back.ToString());
        int seed = StableSeed(table);
        int i = 0;
        foreach (byte[] input in Mutations(bytes, seed, 3000))
            ReadOrFailCleanly(input, os => fresh().UnMarshal(os), $"{table} seed {seed} case {i++}");
    }

    [Fact]
    public void Random_bytes_into_every_stream_reader_fail_only_with_the_stream_texts()
    {
        var rng = new Random(11);
        var readers = new Action<COctetsStream>[]
        {
            os => os.UncompactUint32(), os => os.UncompactSint32(), os => os.UnCompactUint64(), os => os.UncompactSint64(),
            os => os.PopByte8(), os => os.PopByte16(), os => os.PopByte32(), os => os.PopByte64(),
            os => os.UnMarshal(new COctets()), os => os.UnMarshalOctets(), os => os.PopData(os.UncompactUint32()),
            os => { float f = 0; os.UnMarshal(ref f); }, os => { double d = 0; os.UnMarshal(ref d); },
            os => os.UnMarshal(new List<int>()), os => os.UnMarshal(new List<ulong>()), os => os.UnMarshal(new List<COctets>()),
            os => os.UnMarshal(new List<short>()), os => os.UnMarshal(new List<double>()),
            os => os.UnMarshal(new OrderedMap<int, int>()), os => os.UnMarshal(new OrderedMap<COctets, COctets>()),
            os => os.UnMarshal(new OrderedMap<ulong, double>()), os => os.UnMarshal(new OrderedMap<uint, COctets>()),
            os => os.UnMarshal(new List<AudioData>()), os => os.UnMarshal(new OrderedMap<int, BuildItem>()),
            os => new StHeroTotalFight().UnMarshal(os), os => new BuildItem().UnMarshal(os), os => new SceneDepend().UnMarshal(os),
        };
        // The 27 readers take turns: case 53 goes to reader 26, and 20000 cases give each reader
        // 740 or 741 inputs of 0 to 23 bytes.
        for (int i = 0; i < 20000; i++)
        {
            byte[] input = new byte[rng.Next(0, 24)];
            rng.NextBytes(input);
            ReadOrFailCleanly(input, readers[i % readers.Length], $"seed 11 case {i} reader {i % readers.Length}");
        }
    }

    [Fact]
    public void A_huge_count_is_refused_before_anything_is_allocated()
    {
        // A version byte, then 0xE0 and four 0xFF bytes as the count, with two bytes left for the
        // rows. The count is refused with the text of the key's reader, uncompact_sint32, instead
        // of a text of its own.
        byte[] input = [0x01, 0xE0, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x01];
        ReadOrFailCleanly(input, os => new StFightMgr().UnMarshal(os), "huge count");
        var e = Assert.Throws<MarshalException>(() => new StFightMgr().UnMarshal(new COctetsStream(input)));
        Assert.Equal("uncompact_sint32", e.Message);
        var mgr = new AudioDataMgr();
        Assert.Throws<MarshalException>(() => mgr.UnMarshal(new COctetsStream([0x01, 0xC0, 0x10, 0x00, 0x00, 0x00])));
        Assert.Empty(mgr.DataPool);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Mutated_texts_fail_only_with_parse_errors(string table)
    {
        (CMarshal valid, Func<CMarshal> fresh, Action<CMarshal, string> parse) = table switch
        {
            "st_fight" => ((CMarshal)StFights(), (Func<CMarshal>)(() => new StFightMgr()), (Action<CMarshal, string>)((r, s) => ((StFightMgr)r).FromString(s))),
            "build_ver" => (BuildVers(), () => new BuildVerMgr(), (r, s) => ((BuildVerMgr)r).FromString(s)),
            "scene_depend" => (SceneDepends(), () => new SceneDependMgr(), (r, s) => ((SceneDependMgr)r).FromString(s)),
            _ => (Audio(), () => new AudioDataMgr(), (r, s) => ((AudioDataMgr)r).FromString(s)),
        };
        string text = valid.ToString()!;
        CMarshal back = fresh();
        parse(back, text);
        Assert.Equal(text, back.ToString());
        // Each table starts from seed 5 and the random state runs on from case to case, so the
        // failure message carries the mutated text itself; that is enough to replay one case
        // alone.
        var rng = new Random(5);
        const string alphabet = "{},-0123456789aTF ";
        for (int i = 0; i < 3000; i++)
        {
            char[] c = text.ToCharArray();
            // One to three characters are replaced, and about a quarter of the texts are also cut
            // to a shorter, possibly empty, length.
            for (int k = rng.Next(1, 4); k > 0; k--)
                c[rng.Next(c.Length)] = alphabet[rng.Next(alphabet.Length)];
            string mutated = rng.Next(4) == 0 ? new string(c, 0, rng.Next(c.Length)) : new string(c);
            try
            {
                // A mutated text may still parse, for example when one digit replaces another, and
                // that counts as a pass.
                parse(fresh(), mutated);
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
            }
            catch (Exception e)
            {
                Assert.Fail($"{e.GetType().FullName} in {table} seed 5 case {i}, text \"{mutated}\": {e}");
            }
        }
    }
}
