/*
 * Compares the run calls and the generated record code with plain one-value calls on
 * COctetsStream, which serve as the reference. Helpers beginning with OneCall spell out a record's
 * layout field by field, and the tests compare bytes, values read back and error texts with them.
 * Cut tests shorten a valid record to each smaller length and expect the same message from both
 * ways of reading. Records with texts are also read over a shared array, where byte strings are
 * taken differently. A change to a record's fields must be matched in its OneCall helpers.
 */
using Game;

namespace Client.Tests.core.marshal;

/// <summary>
/// Generated records write and read runs of scalar fields with one room check: the bytes must be those of
/// the one-value calls for every compact form, and short data must fail exactly as the one-value reads do.
/// </summary>
public class FieldRunTests
{
    // Every boundary of the compact forms: 1, 2, 4 and 5 bytes, both signs.
    private static readonly int[] Signed =
    [
        0, 1, 63, 64, -1, -63, -64, 8191, 8192, -8191, -8192, 0x0FFFFFFF, 0x10000000, -0x0FFFFFFF, -0x10000000,
        int.MaxValue, int.MinValue, int.MinValue + 1,
    ];

    /// <summary>
    /// Both sides of each length limit: 0x7F is the last one-byte value, 0x3FFF the last of two
    /// bytes and 0x1FFFFFFF the last of four. From 0x20000000 the form takes five.
    /// </summary>
    private static readonly uint[] Unsigned = [0, 0x7F, 0x80, 0x3FFF, 0x4000, 0x1FFFFFFF, 0x20000000, uint.MaxValue];

    private static byte[] OneCall(Action<COctetsStream> write)
    {
        var os = new COctetsStream();
        write(os);
        return os.AsSpan().ToArray();
    }

    /// <summary>
    /// Writes one value the way a run does: RunRoom makes room up front and gives the array and the
    /// index to write at, put stores the bytes, and RunWritten is told the result. Without that
    /// last call the stream would not know that anything was added.
    /// </summary>
    private static byte[] Run(Func<byte[], int, int> put)
    {
        var os = new COctetsStream();
        byte[] b = os.RunRoom(COctetsStream.RUN_MAX_32, out int at);
        os.RunWritten(put(b, at));
        return os.AsSpan().ToArray();
    }

    [Fact]
    public void Run_values_take_the_bytes_of_the_compact_calls_and_read_back()
    {
        foreach (int v in Signed)
        {
            byte[] expected = OneCall(os => os.CompactSint32(v));
            Assert.Equal(expected, Run((b, at) => COctetsStream.RunPut(b, at, v)));
            // Zeros after the value give a faulty read something to run into. The position must
            // still stop at the value's own length: for 0 that is 1, in an array of 6 bytes.
            byte[] padded = [.. expected, 0, 0, 0, 0, 0];
            int pos = 0;
            Assert.Equal(v, COctetsStream.RunTakeSint32(padded, ref pos));
            Assert.Equal(expected.Length, pos);
        }
        foreach (uint v in Unsigned)
        {
            byte[] expected = OneCall(os => os.CompactUint32(v));
            Assert.Equal(expected, Run((b, at) => COctetsStream.RunPut(b, at, v)));
            byte[] padded = [.. expected, 0, 0, 0, 0, 0];
            int pos = 0;
            Assert.Equal(v, COctetsStream.RunTakeUint32(padded, ref pos));
            Assert.Equal(expected.Length, pos);
        }
    }

    /// <summary>A record of 5 numbers around a nested record of 8, filled from the boundary values.</summary>
    private static StHeroTotalFight Hero(int shift)
    {
        // Walks the boundary list from a shifted start and wraps at its end. The record has 13
        // numbers and the list 18, so one record cannot hold the whole list.
        int V(int i) => Signed[(i + shift) % Signed.Length];
        return new StHeroTotalFight(V(0), V(1), V(2), V(3), V(4), new StHeroFight(V(5), V(6), V(7), V(8), V(9), V(10), V(11), V(12)));
    }

    /// <summary>
    /// The expected layout: a leading 1 and five numbers, then the nested record with its own
    /// leading 1 and eight numbers.
    /// </summary>
    private static byte[] OneCallHero(StHeroTotalFight h)
    {
        StHeroFight t = h.Total;
        return OneCall(os => os.CompactUint32(1u).CompactSint32(h.FightNum).CompactSint32(h.FightWin).CompactSint32(h.FightLost)
            .CompactSint32(h.FightWinRound).CompactSint32(h.FightLostRound)
            .CompactUint32(1u).CompactSint32(t.Damage).CompactSint32(t.SubBlood).CompactSint32(t.AddBlood).CompactSint32(t.Miss)
            .CompactSint32(t.Critical).CompactSint32(t.Kill).CompactSint32(t.Dead).CompactSint32(t.Live));
    }

    [Fact]
    public void A_record_of_numbers_writes_and_reads_as_value_by_value()
    {
        // With 18 shifts, each field takes each boundary value once, so the field lengths meet in
        // many different combinations.
        for (int shift = 0; shift < Signed.Length; shift++)
        {
            StHeroTotalFight h = Hero(shift);
            byte[] bytes = OneCallHero(h);
            Assert.Equal(bytes, h.Marshal(new COctetsStream()).AsSpan().ToArray());
            var back = new StHeroTotalFight();
            var os = new COctetsStream(bytes);
            back.UnMarshal(os);
            Assert.True(os.Eos());
            // Compares the printed forms, which shows differences only in the fields that ToString
            // prints.
            Assert.Equal(h.ToString(), back.ToString());
        }
    }

    /// <summary>
    /// With shift 3 the numbers take one, two, four and five bytes, which makes a record of 43
    /// bytes. The cuts from 0 to 42 therefore end before, inside and between fields, and in both
    /// the outer and the nested record.
    /// </summary>
    [Fact]
    public void Short_data_fails_with_the_text_of_the_field_it_ends_in()
    {
        byte[] bytes = OneCallHero(Hero(3));
        for (int len = 0; len < bytes.Length; len++)
        {
            // The cut is an array of its own with exactly len bytes, so no later bytes exist that
            // a read could take by mistake.
            byte[] cut = bytes[..len];
            // What the reads of one value each say for this cut.
            string expected = Assert.Throws<MarshalException>(() =>
            {
                var os = new COctetsStream(cut);
                os.UncompactUint32();
                for (int i = 0; i < 5; i++)
                    os.UncompactSint32();
                os.UncompactUint32();
                for (int i = 0; i < 8; i++)
                    os.UncompactSint32();
            }).Message;
            // A record that checks the room for a whole run at once must still report the field
            // where the data ends, not the run.
            var e = Assert.Throws<MarshalException>(() => new StHeroTotalFight().UnMarshal(new COctetsStream(cut)));
            // Compares by hand rather than with Assert.Equal, so that a failure can name the
            // length of the cut.
            Assert.True(expected == e.Message, $"cut at {len}: \"{e.Message}\", not \"{expected}\"");
        }
    }

    // Texts whose counts take one and two bytes, around numbers of every compact form.
    private static readonly string[] Texts = ["", "a", new string('x', 127), new string('y', 128), new string('z', 300)];

    /// <summary>
    /// The text stands between numbers, so the reader cannot know where Delay begins until it has
    /// read the text's count.
    /// </summary>
    private static byte[] OneCallAudio(AudioData a) =>
        OneCall(os => os.CompactUint32(1u).CompactSint32(a.Dataid).Marshal(a.BundlePath).CompactSint32(a.Delay).CompactSint32(a.Loop));

    /// <summary>
    /// Mirrors the write order of OneCallAudio. The values are dropped, because only the point and
    /// the message of the failure matter.
    /// </summary>
    private static void OneCallAudioRead(COctetsStream os)
    {
        os.UncompactUint32();
        os.UncompactSint32();
        os.UnMarshal(new COctets());
        os.UncompactSint32();
        os.UncompactSint32();
    }

    private static byte[] OneCallTalk(TalkDetail t) =>
        OneCall(os => os.CompactUint32(1u).Marshal(t.Left).Marshal(t.HeroModel).Marshal(t.HeroName).Marshal(t.TalkConver));

    /// <summary>
    /// Mirrors OneCallTalk. Left is a single plain byte, not a compact number, hence PopByte8.
    /// </summary>
    private static void OneCallTalkRead(COctetsStream os)
    {
        os.UncompactUint32();
        os.PopByte8();
        os.UnMarshal(new COctets());
        os.UnMarshal(new COctets());
        os.UnMarshal(new COctets());
    }

    public static TheoryData<string> Streams => new() { "copying", "shared" };

    /// <summary>
    /// The shared stream gets a fresh copy of the bytes, because AdoptShared takes the array over
    /// and the caller goes on using its own.
    /// </summary>
    private static COctetsStream Over(byte[] bytes, string kind) =>
        kind == "shared" ? COctetsStream.AdoptShared(bytes.ToArray(), bytes.Length) : new COctetsStream(bytes);

    [Theory]
    [MemberData(nameof(Streams))]
    public void Records_with_texts_read_back_what_the_value_by_value_writes_give(string kind)
    {
        for (int i = 0; i < Signed.Length; i++)
        {
            // The five texts rotate against the 18 numbers, so short and long texts meet different
            // numbers.
            string text = Texts[i % Texts.Length];
            var audio = new AudioData(Signed[i], new COctets(text), Signed[(i + 1) % Signed.Length], Signed[(i + 2) % Signed.Length]);
            byte[] bytes = OneCallAudio(audio);
            Assert.Equal(bytes, audio.Marshal(new COctetsStream()).AsSpan().ToArray());
            var back = new AudioData();
            COctetsStream os = Over(bytes, kind);
            back.UnMarshal(os);
            Assert.True(os.Eos());
            Assert.Equal(audio.ToString(), back.ToString());

            // The cast keeps only the low byte, so 8192 becomes 0 and 8191 becomes -1. The three
            // texts come from different places in the list, which would reveal swapped fields.
            var talk = new TalkDetail((sbyte)Signed[i], new COctets(Texts[(i + 1) % Texts.Length]), new COctets(text), new COctets(Texts[(i + 3) % Texts.Length]));
            bytes = OneCallTalk(talk);
            Assert.Equal(bytes, talk.Marshal(new COctetsStream()).AsSpan().ToArray());
            var talkBack = new TalkDetail();
            os = Over(bytes, kind);
            talkBack.UnMarshal(os);
            Assert.True(os.Eos());
            Assert.Equal(talk.ToString(), talkBack.ToString());
        }
    }

    [Theory]
    [MemberData(nameof(Streams))]
    public void Short_data_in_a_record_with_texts_fails_with_the_text_of_the_value_it_ends_in(string kind)
    {
        // Pairs the bytes of a record with its one-value reader and a factory for an empty record.
        // The first has a text of 130 bytes, whose count takes two bytes, so a cut can fall inside
        // the count. The second is short, and the third holds an empty text between two others.
        var records = new (byte[] Bytes, Action<COctetsStream> OneByOne, Func<CMarshal> New)[]
        {
            (OneCallAudio(new AudioData(8192, new COctets(new string('p', 130)), -64, int.MinValue)), OneCallAudioRead, () => new AudioData()),
            (OneCallAudio(new AudioData(1, new COctets("path"), 0x10000000, 3)), OneCallAudioRead, () => new AudioData()),
            (OneCallTalk(new TalkDetail(-1, new COctets("m"), new COctets(""), new COctets(new string('t', 200)))), OneCallTalkRead, () => new TalkDetail()),
        };
        foreach ((byte[] bytes, Action<COctetsStream> oneByOne, Func<CMarshal> create) in records)
        {
            for (int len = 0; len < bytes.Length; len++)
            {
                byte[] cut = bytes[..len];
                // The expected message comes from a copying stream for both kinds, so a shared
                // stream has to fail with the same words.
                string expected = Assert.Throws<MarshalException>(() => oneByOne(new COctetsStream(cut))).Message;
                // A new record for each cut keeps fields filled by an earlier, partial read out of
                // the next one.
                var e = Assert.Throws<MarshalException>(() => create().UnMarshal(Over(cut, kind)));
                Assert.True(expected == e.Message, $"{kind} cut at {len} of {bytes.Length}: \"{e.Message}\", not \"{expected}\"");
            }
        }
    }
}
