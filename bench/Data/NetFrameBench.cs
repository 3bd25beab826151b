/*
 * Setup builds a small login message and one carrying a 4096-byte name, then encodes each into a
 * stored frame. The encode benchmarks write the same messages again from offset 0 of one shared
 * buffer, and the decode benchmarks read the stored frames. All of them use one codec, so its key
 * has to be set before the first frame is made.
 */
using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>
/// One frame through the link's codec: marshal, encipher and header on the way out; header,
/// decipher, registry, unmarshal and header check on the way in.
/// </summary>
[MemoryDiagnoser]
public class NetFrameBench
{
    private readonly FrameCodec _codec = new(new Crypt());
    private readonly byte[] _buffer = new byte[CProtocol.MAXMSGSIZE];
    private ProtoPlayerLogin _login = null!;
    private ProtoBindNameRe _large = null!;
    private byte[] _loginFrame = null!;
    private byte[] _largeFrame = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Decoding finds the message type through the registry, so registration has to come before
        // any decode.
        RegisterProto.EnsureRegistered();
        _codec.Crypt.SetRoleSecretKey(1234);
        _login = new ProtoPlayerLogin { m_RoleId = 1234, m_LinkSvrId = 0x1001, m_Fgba = new MemFgbaVer(1, 2, 3), m_ClientVer = 1761, m_DataVer = 7 };
        _login.InitHeader(1234, 7001);
        _large = new ProtoBindNameRe { m_Name = new COctets(new byte[4096]) };
        _large.InitHeader(7001, 1234);
        _loginFrame = Frame(_login);
        _largeFrame = Frame(_large);
    }

    /// <summary>
    /// The range copies just the n bytes written into a new array, so later encodes into the shared
    /// buffer leave the stored frame intact.
    /// </summary>
    private byte[] Frame(CProtocol msg)
    {
        _codec.Encode(msg, _buffer, 0, _buffer.Length, out int n);
        return _buffer[..n];
    }

    [Benchmark]
    public int EncodeLogin()
    {
        _codec.Encode(_login, _buffer, 0, _buffer.Length, out int n);
        return n;
    }

    [Benchmark]
    public CProtocol? DecodeLogin()
    {
        _codec.Decode(_loginFrame, 0, _loginFrame.Length, out CProtocol? msg, out _);
        return msg;
    }

    [Benchmark]
    public int Encode4K()
    {
        _codec.Encode(_large, _buffer, 0, _buffer.Length, out int n);
        return n;
    }

    [Benchmark]
    public CProtocol? Decode4K()
    {
        _codec.Decode(_largeFrame, 0, _largeFrame.Length, out CProtocol? msg, out _);
        return msg;
    }
}
