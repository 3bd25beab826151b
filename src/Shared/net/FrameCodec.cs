namespace Game;

/// <summary>
/// Turns messages into frames and frames back into messages: the 64-byte plain header, then the
/// enciphered body (message version, inner header, fields). The client's link and the local
/// server share it. Its work streams are made once and reused, so a frame costs no allocation
/// beyond the decoded message itself, and nothing it allocates can exceed the frame limit.
/// </summary>
public sealed class FrameCodec
{
    /// <summary>Largest frame, header and body together; also the size of every work buffer.</summary>
    public const int MaxFrame = CProtocol.MAXMSGSIZE;

    /// <summary>Largest enciphered body that fits a frame.</summary>
    public const int MaxBody = MaxFrame - CFixedHeader.FIXED_SIZE;

    /// <summary>Only 16 bits of a message's size travel in its inner header.</summary>
    public const uint MaxMessageSize = ushort.MaxValue;

    private readonly COctetsStream m_MarshalBuf = new(MaxFrame);
    private readonly COctetsStream m_BodyBuf = new(MaxFrame);
    private readonly CFixedHeader m_SendHeader = new();
    private readonly CFixedHeader m_RecvHeader = new();

    public FrameCodec(Crypt crypt)
    {
        Crypt = crypt;
        m_MarshalBuf.Clear();
        m_BodyBuf.Clear();
    }

    public Crypt Crypt { get; }

    /// <summary>The header of the frame last looked at by <see cref="Decode"/>.</summary>
    public CFixedHeader RecvHeader => m_RecvHeader;

    /// <summary>
    /// Called with the frame header after it is read and before the body is deciphered; a
    /// handshake notice re-keys the cipher here from the frame's source id.
    /// </summary>
    public Action<CFixedHeader>? BeforeDecipher { get; set; }

    /// <summary>The marshalled bytes of the message last framed by <see cref="Encode"/>, before the cipher.</summary>
    public int LastPlainLength { get; private set; }

    /// <summary>What went wrong with the last frame, for the log.</summary>
    public string Failure { get; private set; } = "";

    /// <summary>
    /// How many exceptions decoding has caught that were not a marshalling failure. A peer's bytes
    /// can only make the stream refuse them; anything else (an index, a null, an overflow, an
    /// argument) is a bug of a decoder, kept from crashing us but counted.
    /// </summary>
    public int DecoderFaults { get; private set; }

    /// <summary>The last of those exceptions, for the log.</summary>
    public Exception? LastDecoderFault { get; private set; }

    /// <summary>
    /// Writes the frame of a message whose inner header is already stamped, with the key in force
    /// now, at dst[offset..]. NoRoom means it would fit an empty buffer but not the room given.
    /// </summary>
    public FrameResult Encode(CProtocol msg, byte[] dst, int offset, int room, out int written)
    {
        written = 0;
        uint type = msg.Type();
        uint maxSize = msg.MaxSize();
        if (maxSize > MaxMessageSize)
        {
            Failure = $"proto {type} size {maxSize} over {MaxMessageSize}";
            return FrameResult.TooBig;
        }
        m_MarshalBuf.Clear();
        msg.Marshal(m_MarshalBuf);
        int plain = m_MarshalBuf.Size();
        LastPlainLength = plain;
        int body = Crypt.SymmetryEncryptLen(plain);
        if (body > MaxBody)
        {
            Failure = $"proto {type} frame {CFixedHeader.FIXED_SIZE + body} over {MaxFrame}";
            return FrameResult.TooBig;
        }
        int frame = CFixedHeader.FIXED_SIZE + body;
        if (frame > room)
            return FrameResult.NoRoom;

        int bodyLen = room - CFixedHeader.FIXED_SIZE;
        if (!Crypt.SymmetryEncrypt(m_MarshalBuf.ToArray(), 0, plain, Crypt.GetCryptKey(), dst, offset + CFixedHeader.FIXED_SIZE, ref bodyLen))
        {
            Failure = "encry data err";
            return FrameResult.CipherFailed;
        }
        msg.SetFixedHeader(m_SendHeader);
        m_SendHeader._body_len = (ushort)bodyLen;
        m_SendHeader.Write(dst, offset);
        written = CFixedHeader.FIXED_SIZE + bodyLen;
        return FrameResult.Ok;
    }

    /// <summary>
    /// Looks at the bytes buf[offset..offset+count) for one frame. NeedMore consumes nothing; Ok
    /// yields the message; Skipped (a type without a message class) consumes the frame and yields
    /// nothing; every other result is a fault of the peer's bytes, described in <see cref="Failure"/>.
    /// </summary>
    public FrameResult Decode(byte[] buf, int offset, int count, out CProtocol? msg, out int consumed)
    {
        msg = null;
        consumed = 0;
        if (count < CFixedHeader.FIXED_SIZE)
            return FrameResult.NeedMore;
        m_RecvHeader.Read(buf, offset);
        uint type = m_RecvHeader._type;
        int bodyLen = m_RecvHeader._body_len;
        if (bodyLen > MaxBody)
        {
            Failure = $"proto {type} frame {CFixedHeader.FIXED_SIZE + bodyLen} over {MaxFrame}";
            return FrameResult.TooBig;
        }
        if (count - CFixedHeader.FIXED_SIZE < bodyLen)
            return FrameResult.NeedMore;
        consumed = CFixedHeader.FIXED_SIZE + bodyLen;

        BeforeDecipher?.Invoke(m_RecvHeader);

        byte[] plain = m_BodyBuf.ToArray();
        int plainLen = plain.Length;
        if (!Crypt.SymmetryDecrypt(buf, offset + CFixedHeader.FIXED_SIZE, bodyLen, Crypt.GetCryptKey(), plain, ref plainLen))
        {
            Failure = $"{type} can't decrypt";
            return FrameResult.CipherFailed;
        }
        m_BodyBuf.Clear();
        m_BodyBuf.Resize(plainLen);
        try
        {
            return DecodeBody(type, out msg);
        }
        finally
        {
            // Bodies carry password digests and private text: no plain copy outlives its decode.
            Array.Clear(plain, 0, plainLen);
        }
    }

    private FrameResult DecodeBody(uint type, out CProtocol? msg)
    {
        msg = null;
        CProtocol? created = CProtocol.Create(type);
        if (created == null)
        {
            Failure = $"can't create proto {type}";
            return FrameResult.Skipped;
        }
        try
        {
            created.UnMarshal(m_BodyBuf);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Failure = $"proto {type} unmarshal err {e.Message}";
            if (!IsMarshalFailure(e))
            {
                DecoderFaults++;
                LastDecoderFault = e;
                Failure += $" (decoder fault {e.GetType().FullName})";
            }
            return FrameResult.BadBody;
        }
        // A size above 16 bits can never match the inner header's, so it fails here too.
        if (!created.CheckHeader(m_RecvHeader))
        {
            Failure = $"proto {type} check header err";
            return FrameResult.BadHeader;
        }
        msg = created;
        return FrameResult.Ok;
    }

    /// <summary>The stream's own refusal, or a map's repeated key: what bad bytes are allowed to cause.</summary>
    public static bool IsMarshalFailure(Exception e) =>
        e is MarshalException || (e.GetType() == typeof(ArgumentException) && ((ArgumentException)e).ParamName == "key");
}
