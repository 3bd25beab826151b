namespace Game;

/// <summary>The outcome of encoding or decoding one frame.</summary>
public enum FrameResult
{
    Ok,
    /// <summary>Not all of the frame has arrived yet.</summary>
    NeedMore,
    /// <summary>The frame's type has no message class: the frame is consumed and ignored.</summary>
    Skipped,
    /// <summary>The frame fits, but not into the room left now.</summary>
    NoRoom,
    /// <summary>The frame exceeds the frame limit, or (when sending) the message the 16-bit size field.</summary>
    TooBig,
    /// <summary>The body would not encipher or decipher.</summary>
    CipherFailed,
    /// <summary>The deciphered body does not hold a well-formed message of the frame's type.</summary>
    BadBody,
    /// <summary>The inner header disagrees with the frame header or with the message's size.</summary>
    BadHeader,
}
