using System.Buffers.Binary;
using Game;

namespace Client.Tests.net;

/// <summary>
/// Bounded random damage to what the peer sends: garbage, flipped bits, wrong lengths and types,
/// torn frames, and well-enciphered bodies whose plain bytes are damaged. The client must never
/// throw, must close the link with a logged error when it cannot read a frame, and must never
/// allocate more than a frame's worth because a length field says so.
/// </summary>
[Collection(NetCollection.Name)]
public class FrameMutationTests
{
    private const long AllocationBound = 1 << 20;

    // Every registered type, empty and filled, besides the hand-made ones.
    private static CProtocol[] Corpus() =>
        ((IEnumerable<object[]>)FrameTests.FilledMessages).Select(row => (CProtocol)row[0])
            .Append(new ProtoBindNameRe { m_Name = new COctets(new byte[30000]) })
            .Concat(RegisterProto.Prototypes().SelectMany(p => new[]
            {
                p.Create()!,
                messages.MessageFill.Fill(p.Create()!, (int)p.Type()),
            }))
            .ToArray();

    [Fact]
    public void Damaged_frames_close_the_link_with_an_error_and_never_crash()
    {
        // Every round has a seed of its own drawn from this one: a failing round replays alone (see Round).
        var seeds = new Random(6106);
        CProtocol[] corpus = Corpus();
        int closed = 0, dispatched = 0;
        for (int round = 0; round < 3000; round++)
        {
            var (wasClosed, ran) = Round(corpus, round, seeds.Next());
            closed += wasClosed ? 1 : 0;
            dispatched += ran ? 1 : 0;
        }
        // Both outcomes occur: the damage is neither always fatal nor always harmless.
        Assert.InRange(closed, 500, 3000);
        Assert.True(dispatched > 0);
    }

    /// <summary>
    /// One round: a corpus message damaged one way, fed to a fresh link. A decoder fault (anything
    /// the codec caught that is not a marshalling failure) fails it at once, with what replays it.
    /// </summary>
    private static (bool Closed, bool Dispatched) Round(CProtocol[] corpus, int round, int seed)
    {
        var random = new Random(seed);
        using var rig = new LinkRig();
        byte[] key = rig.ClientKey;
        CProtocol msg = corpus[round % corpus.Length];
        byte[] bytes = random.Next(4) switch
        {
            0 => RawDamage(random, rig.FrameOf(msg, key)),
            1 => PlainDamage(random, msg, key),
            2 => Garbage(random),
            _ => LinkRig.Join(rig.FrameOf(msg, key), RawDamage(random, rig.FrameOf(msg, key))),
        };
        Link link = rig.Link;
        string replay = $"round {round} seed {seed} message {msg.Type()} input {Convert.ToHexString(bytes)}";
        try
        {
            (bool, bool) outcome = Feed(rig, random, bytes);
            if (link.DecoderFaults > 0)
                Assert.Fail($"decoder fault {link.LastDecoderFault} in {replay}");
            return outcome;
        }
        catch (Exception e) when (e is not Xunit.Sdk.FailException)
        {
            throw new Xunit.Sdk.XunitException($"{replay}: {e}");
        }
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(0xFFFFFFFFu)]
    [InlineData(0x7FFFFFFFu)]
    [InlineData(40000u)]
    public void An_octets_count_beyond_the_body_is_refused_without_allocating_it(uint count)
    {
        using var rig = new LinkRig();
        var msg = new ProtoBindNameRe { m_Name = new COctets("abcd") };
        msg.InitHeader(NetScope.GameId, LinkRig.RoleId);
        var os = new COctetsStream();
        msg.Marshal(os);
        byte[] plain = os.AsSpan().ToArray();
        // Replace the name's count (after version, inner header and code) with the claimed one.
        int at = plain.Length - 5;
        var head = plain[..at];
        var tail = new COctetsStream().CompactUint32(count).AsSpan().ToArray();
        byte[] body = LinkRig.Join(head, tail, "abcd"u8.ToArray());
        (bool closed, _) = Feed(rig, new Random(1), LinkRig.Encipher(body, msg, rig.ClientKey));
        if (count == 0)
            Assert.True(rig.Log.HasError("proto 30009 check header err"));
        else
            Assert.True(closed);
        Assert.All(rig.Log.Errors, e => Assert.True(e.StartsWith("proto 30009", StringComparison.Ordinal), e));
    }

    private static (bool Closed, bool Dispatched) Feed(LinkRig rig, Random random, byte[] bytes)
    {
        int callsBefore = rig.Calls.Calls.Count;
        // Torn into random chunks, as a network may deliver them.
        int pos = 0;
        while (pos < bytes.Length)
        {
            int n = Math.Min(bytes.Length - pos, 1 + random.Next(Math.Max(1, bytes.Length / 2 + 1)));
            rig.Deliver(bytes[pos..(pos + n)]);
            pos += n;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        Link? link = rig.Session.CurrentLink;
        for (int i = 0; i < 8; i++)
            rig.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < AllocationBound, $"{allocated} bytes for a {bytes.Length}-byte input");

        bool closed = link == null || link.LinkState != Link.State.CONNECTED;
        if (closed && rig.Session.CurrentLink == link)
            Assert.NotEmpty(rig.Log.Errors);
        return (closed, rig.Calls.Calls.Count > callsBefore || rig.Session.State != Session.LinkState.INIT);
    }

    private static byte[] RawDamage(Random random, byte[] frame)
    {
        byte[] bad = (byte[])frame.Clone();
        switch (random.Next(6))
        {
            case 0:
                for (int i = random.Next(1, 4); i > 0; i--)
                    bad[random.Next(bad.Length)] ^= (byte)(1 << random.Next(8));
                return bad;
            case 1:
                BinaryPrimitives.WriteUInt16LittleEndian(bad.AsSpan(26), (ushort)random.Next(65536));
                return bad;
            case 2:
                BinaryPrimitives.WriteUInt32LittleEndian(bad.AsSpan(20), (uint)random.Next(1999, 30102));
                return bad;
            case 3:
                BinaryPrimitives.WriteUInt64LittleEndian(bad.AsSpan(4), (ulong)random.NextInt64());
                return bad;
            case 4:
                return bad[..random.Next(64, bad.Length)];
            default:
                bad[64 + random.Next(bad.Length - 64)] = (byte)random.Next(256);
                return bad;
        }
    }

    /// <summary>The message's plain body damaged, then enciphered correctly under a matching header.</summary>
    private static byte[] PlainDamage(Random random, CProtocol msg, byte[] key)
    {
        msg.InitHeader(NetScope.GameId, LinkRig.RoleId);
        var os = new COctetsStream();
        msg.Marshal(os);
        byte[] plain = os.AsSpan().ToArray();
        switch (random.Next(4))
        {
            case 0:
                plain[random.Next(plain.Length)] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                plain = plain[..random.Next(plain.Length)];
                break;
            case 2:
                plain[random.Next(plain.Length)] = (byte)(0xE0 | random.Next(32));
                break;
            default:
                plain = LinkRig.Join(plain, Enumerable.Range(0, random.Next(1, 40)).Select(_ => (byte)random.Next(256)).ToArray());
                break;
        }
        return LinkRig.Encipher(plain, msg, key);
    }

    private static byte[] Garbage(Random random)
    {
        byte[] bytes = new byte[random.Next(1, 400)];
        random.NextBytes(bytes);
        return bytes;
    }
}
