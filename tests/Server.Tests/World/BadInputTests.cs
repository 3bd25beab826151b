using System.Buffers.Binary;
using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>Peers that send what no client sends are disconnected with a reason; the others go on.</summary>
public class BadInputTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>A frame of the message as the link would send it under the key.</summary>
    private static byte[] Frame(CProtocol msg, byte[] key, ulong src)
    {
        msg.InitHeader(src, 2);
        var codec = new FrameCodec(new Crypt());
        codec.Crypt.SetSecretKey(key, key.Length);
        var buf = new byte[FrameCodec.MaxFrame];
        Assert.Equal(FrameResult.Ok, codec.Encode(msg, buf, 0, buf.Length, out int n));
        return buf[..n];
    }

    public enum Fault { Garbage, OversizeHeader, BodyNotEnciphered, TailCut, WrongKey, LoginBeforeCheck, RequestBeforeNotice, ServerMessageFromClient, SecondNotice, SrcNotTheConnections }

    /// <summary>Each fault with the reason only it gives, so that a row cannot pass for another's.</summary>
    public static TheoryData<Fault, string> Faults => new()
    {
        { Fault.Garbage, $"frame of unknown type {GarbageType} before the handshake notice" },
        { Fault.OversizeHeader, "is over 32768" },
        { Fault.BodyNotEnciphered, "30015 can't decrypt" },
        { Fault.TailCut, "30010 can't decrypt" },
        { Fault.WrongKey, "30000 can't decrypt" },
        { Fault.LoginBeforeCheck, "message 30004 before login" },
        { Fault.RequestBeforeNotice, "message 30010 before the handshake notice" },
        { Fault.ServerMessageFromClient, "message 30005 before login" },
        { Fault.SecondNotice, "message 2001 before login" },
        { Fault.SrcNotTheConnections, "claims source" },
    };

    // A type id no message has.
    private const uint GarbageType = 0x7A7A7A7A;

    [Fact]
    public void Every_fault_has_a_reason_of_its_own()
    {
        string[] reasons = Faults.Select(row => (string)row[1]).ToArray();
        Assert.Equal(Enum.GetValues<Fault>().Length, reasons.Length);
        foreach (string a in reasons)
            Assert.Single(reasons, b => b.Contains(a, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_peer_breaking_the_protocol_is_disconnected_with_its_reason(Fault fault, string reason)
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient good = server.NewClient();
        await good.RegisterAsync("steady01", TestServer.Digest("pw")).WaitAsync(Limit);

        await using LoadClient bad = server.NewClient();
        if (fault is Fault.Garbage or Fault.OversizeHeader or Fault.RequestBeforeNotice)
        {
            await bad.ConnectAsync();
            await bad.ExpectAsync<CProtoNotifyInfo>().WaitAsync(Limit);
        }
        else
        {
            await bad.OpenTempAsync().WaitAsync(Limit);
        }
        byte[] key = bad.Key;
        ulong src = bad.Source;
        switch (fault)
        {
            case Fault.Garbage:
            {
                // Random bytes whose length field at least fits the frame.
                byte[] g = new byte[164];
                new Random(7).NextBytes(g);
                BinaryPrimitives.WriteUInt32LittleEndian(g.AsSpan(20), GarbageType);
                BinaryPrimitives.WriteUInt16LittleEndian(g.AsSpan(26), 100);
                bad.SendRaw(g);
                break;
            }
            case Fault.OversizeHeader:
            {
                byte[] f = Frame(new CProtoNotifyInfo { m_ServerID = 0x4301 }, new byte[16], 0x4301);
                BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(26), 40000);
                bad.SendRaw(f);
                break;
            }
            case Fault.BodyNotEnciphered:
            {
                byte[] f = Frame(new ProtoClientHeart(), key, src);
                for (int i = 64; i < f.Length; i++)
                    f[i] = 0;
                bad.SendRaw(f);
                break;
            }
            case Fault.TailCut:
            {
                byte[] f = Frame(new ProtoGetRoleId { m_Type = 1, m_Name = new COctets("someone") }, key, src);
                // A body of whole blocks, one block short of what was enciphered.
                BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(26), (ushort)(f.Length - 64 - 8));
                bad.SendRaw(f.AsSpan(0, f.Length - 8));
                break;
            }
            case Fault.WrongKey:
                bad.SendRaw(Frame(new ProtoRegister { m_LinkSvrId = 1 }, server.Host.Keys!.RoleKey(src), src));
                break;
            case Fault.LoginBeforeCheck:
                bad.SendRaw(Frame(new ProtoPlayerLogin { m_RoleId = good.RoleId, m_Fgba = server.Host.Fgba!, m_ClientVer = 1761 }, key, src));
                break;
            case Fault.RequestBeforeNotice:
                bad.SendRaw(Frame(new ProtoGetRoleId { m_Type = 1, m_Name = new COctets("steady01") }, server.Host.Keys!.TempKey(0x4301), 0x4301));
                break;
            case Fault.ServerMessageFromClient:
                bad.SendRaw(Frame(new ProtoPlayerLoginRe(), key, src));
                break;
            case Fault.SecondNotice:
                bad.SendRaw(Frame(new CProtoNotifyInfo { m_ServerID = src }, key, src));
                break;
            case Fault.SrcNotTheConnections:
                bad.SendRaw(Frame(new ProtoGetRoleId { m_Type = 1, m_Name = new COctets("steady01") }, key, src + 1));
                break;
        }
        Assert.True(await bad.ClosedByServerAsync(Limit), "the server keeps the connection");
        Assert.True(await server.EventuallyAsync(() => Task.FromResult(server.Lines.Any(l => l.Contains("disconnected") && l.Contains(reason)))),
            "no disconnection naming " + reason + " in:\n" + string.Join("\n", server.Lines.TakeLast(5)));
        // The well-behaved client is still logged in and answered.
        await good.HeartbeatAsync().WaitAsync(Limit);
        Assert.True(await server.Host.IsOnlineAsync(good.RoleId));
    }

    [Fact]
    public async Task A_bad_frame_behind_thousands_of_tiny_ones_in_one_read_ends_the_connection_after_handling_them()
    {
        const int Before = 2000;
        ServerSettings quick = TestServer.QuickSettings();
        await using TestServer server = await TestServer.StartAsync(new ServerSettings
        {
            SqliteSynchronous = quick.SqliteSynchronous,
            CloseLingerMs = quick.CloseLingerMs,
            StartHeroes = quick.StartHeroes,
            Logins = quick.Logins,
            Budgets = TestServer.LooseBudgets,
        });
        await using LoadClient c = server.NewClient();
        ulong role = await c.RegisterAsync("chunky01", TestServer.Digest("pw")).WaitAsync(Limit);
        await c.HeartbeatAsync().WaitAsync(Limit);
        int handled = 0;
        await server.Host.OnLoop(w => w.AfterHandler = (from, msg) =>
        {
            if (from == role && msg is ProtoClientHeart)
                handled++;
        });
        byte[] beat = Frame(new ProtoClientHeart(), c.Key, c.Source);
        byte[] broken = (byte[])beat.Clone();
        broken.AsSpan(CFixedHeader.FIXED_SIZE).Clear();
        var stream = new List<byte>();
        for (int i = 0; i < Before; i++)
            stream.AddRange(beat);
        stream.AddRange(broken);
        for (int i = 0; i < 100; i++)
            stream.AddRange(beat);

        // Held, the loop reads all of it in one batch, in chunks as large as the connection takes.
        TestServer.LoopHold hold = await server.HoldLoopAsync();
        c.SendRaw(stream.ToArray());
        await hold.ReleaseAsync(waitingEvents: 1);
        Assert.True(await c.ClosedByServerAsync(Limit), "the server keeps the connection");
        Assert.True(await server.EventuallyAsync(() => Task.FromResult(server.Logged($"role {role}: disconnected: 30015 can't decrypt"))),
            string.Join("\n", server.Lines.TakeLast(5)));
        Assert.Equal(Before, await server.Host.OnLoop(w => handled));
    }

    [Fact]
    public async Task A_frame_that_never_completes_ends_with_the_handshake_limit()
    {
        ServerSettings settings = new() { SqliteSynchronous = "normal", HandshakeSeconds = 1 };
        await using TestServer server = await TestServer.StartAsync(settings);
        await using LoadClient bad = server.NewClient();
        await bad.OpenTempAsync().WaitAsync(Limit);
        byte[] f = Frame(new ProtoClientHeart(), bad.Key, bad.Source);
        bad.SendRaw(f.AsSpan(0, f.Length - 3));
        Assert.True(await bad.ClosedByServerAsync(Limit));
        Assert.True(server.Logged("handshake not finished within 1 s"));
    }

    private static CProtocol[] Samples(TestServer server, ulong role) =>
    [
        new ProtoGetRoleId { m_Type = 1, m_Name = new COctets("steady02") },
        new ProtoRegister { m_LinkSvrId = 1 },
        new ProtoGetPlayer { m_RoleId = role, m_Fgba = server.Host.Fgba!, m_Password = new COctets(TestServer.Digest("pw")) },
        new ProtoClientHeart(),
        new ProtoBindName { m_NameType = 1, m_Name = new COctets("abcdefg") },
    ];

    [Fact]
    public async Task Mutated_frames_never_disturb_a_logged_in_client()
    {
        // A flip that lengthens a frame leaves the peer waiting for bytes: the handshake limit ends
        // it. A refusal that is answered ends after the linger.
        await using TestServer server = await TestServer.StartAsync(new ServerSettings { SqliteSynchronous = "normal", HandshakeSeconds = 2, CloseLingerMs = 500, Budgets = TestServer.LooseBudgets });
        await using LoadClient good = server.NewClient();
        await good.RegisterAsync("steady02", TestServer.Digest("pw")).WaitAsync(Limit);

        // Each peer has a seed of its own drawn from this one: a failing round can be replayed alone.
        var seeds = new Random(1234);
        CProtocol[] samples = Samples(server, good.RoleId);
        var rounds = Enumerable.Range(0, 150).Select(round =>
        {
            int seed = seeds.Next();
            CProtocol sample = samples[round % samples.Length];
            return new MutatedRound($"round {round} seed {seed}", bad => Mutated(sample, bad, new Random(seed)));
        });
        await PeersAsync(server, good, rounds);
    }

    [Fact]
    public async Task A_long_form_at_every_place_of_a_request_body_is_refused_cleanly()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient good = server.NewClient();
        await good.RegisterAsync("steady03", TestServer.Digest("pw")).WaitAsync(Limit);
        // Wherever a count or a number is, the long form makes it claim far more than the body holds.
        var rounds = Samples(server, good.RoleId).SelectMany(sample =>
            Enumerable.Range(0, PlainOf(sample, 0x4301).Length).Select(at => new MutatedRound(
                $"message {sample.Type()} long form at {at}",
                bad =>
                {
                    byte[] plain = PlainOf(sample, bad.Source);
                    plain[at] = 0xE0;
                    return Encipher(plain, sample, bad.Key);
                })));
        await PeersAsync(server, good, rounds);
    }

    /// <summary>
    /// Each round on a connection of its own, ten at a time. Every peer must be ended promptly;
    /// a decoder bug is caught (a peer never crashes the server) but counted, and the first one
    /// fails the test with the rounds that can replay it. The logged-in client is answered throughout.
    /// </summary>
    private static async Task PeersAsync(TestServer server, LoadClient good, IEnumerable<MutatedRound> rounds)
    {
        const int AtOnce = 10;
        foreach (MutatedRound[] group in rounds.Chunk(AtOnce))
        {
            (MutatedRound Round, byte[] Input, bool Closed)[] done = await Task.WhenAll(group.Select(r => r.RunAsync(server)));
            if (await server.Host.OnLoop(w => w.DecoderFaults) > 0)
                Assert.Fail("decoder fault in one of:\n" + string.Join("\n", done.Select(d => $"{d.Round.Label}: {Convert.ToHexString(d.Input)}")) + "\n" +
                    string.Join("\n", server.Lines.Where(l => l.Contains("decoder fault"))));
            foreach (var (round, input, closed) in done)
                Assert.True(closed, $"the server keeps a peer that sent {round.Label}: {Convert.ToHexString(input)}");
            await good.HeartbeatAsync().WaitAsync(Limit);
        }
        Assert.True(await server.Host.IsOnlineAsync(good.RoleId));
        Assert.DoesNotContain(server.Lines, l => l.Contains("[ERROR]"));
    }

    private sealed record MutatedRound(string Label, Func<LoadClient, byte[]> FrameFor)
    {
        /// <summary>One peer that sends the frame, then zeros; closed when the server ends it promptly.</summary>
        public async Task<(MutatedRound, byte[], bool)> RunAsync(TestServer server)
        {
            await using LoadClient bad = server.NewClient();
            await bad.OpenTempAsync().WaitAsync(Limit);
            byte[] f = FrameFor(bad);
            bad.SendRaw(f);
            // What a mutation leaves valid is followed by a frame that is not.
            bad.SendRaw(new byte[64]);
            return (this, f, await bad.ClosedByServerAsync(TimeSpan.FromSeconds(5)));
        }
    }

    /// <summary>The sample's frame for the peer, damaged one way the random picks.</summary>
    private static byte[] Mutated(CProtocol sample, LoadClient bad, Random rng)
    {
        byte[] f = Frame(sample, bad.Key, bad.Source);
        switch (rng.Next(5))
        {
            case 0:
                // A few flipped bits anywhere, header included.
                for (int k = 0; k < 1 + rng.Next(3); k++)
                    f[rng.Next(f.Length)] ^= (byte)(1 << rng.Next(8));
                return f;
            case 1:
                // A shorter body length (a longer one only waits for bytes: see the handshake limit).
                BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(26), (ushort)rng.Next(0, f.Length - 64));
                return f;
            case 2:
                // Another type id.
                BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(20), (uint)rng.Next(0, 40000));
                return f;
            case 3:
                // Random bytes after a valid header.
                rng.NextBytes(f.AsSpan(64));
                return f;
            default:
            {
                // A damaged plain body, enciphered as it should be: it reaches the decoders.
                byte[] plain = PlainOf(sample, bad.Source);
                switch (rng.Next(3))
                {
                    case 0:
                        plain[rng.Next(plain.Length)] ^= (byte)(1 << rng.Next(8));
                        break;
                    case 1:
                        plain[rng.Next(plain.Length)] = (byte)(0xE0 | rng.Next(32));
                        break;
                    default:
                        plain = plain[..rng.Next(plain.Length)];
                        break;
                }
                return Encipher(plain, sample, bad.Key);
            }
        }
    }

    /// <summary>The plain body of the message as a client with that id sends it.</summary>
    internal static byte[] PlainOf(CProtocol msg, ulong src)
    {
        msg.InitHeader(src, 2);
        var os = new COctetsStream();
        msg.Marshal(os);
        return os.AsSpan().ToArray();
    }

    /// <summary>A plain body enciphered under the key, behind the message's own frame header.</summary>
    internal static byte[] Encipher(byte[] plain, CProtocol msg, byte[] key)
    {
        const int Head = CFixedHeader.FIXED_SIZE;
        byte[] frame = new byte[Head + plain.Length + 24];
        int len = frame.Length - Head;
        Assert.True(new Crypt().SymmetryEncrypt(plain, 0, plain.Length, key, frame, Head, ref len));
        var header = new CFixedHeader();
        msg.SetFixedHeader(header);
        header._body_len = (ushort)len;
        header.Write(frame, 0);
        return frame[..(Head + len)];
    }
}
