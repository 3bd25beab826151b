namespace Game;

/// <summary>
/// A read from an octets stream that ran out of data (or met a count the data cannot hold).
/// The message is exactly one of the stream's failure texts ("unmarshal_byte", "uncompact_uint32", ...),
/// so callers and logs can tell the failures apart by text.
/// </summary>
public sealed class MarshalException : Exception
{
    public MarshalException(string message)
        : base(message)
    {
    }

    public MarshalException()
        : base("unmarshal")
    {
    }

    public MarshalException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
