namespace Game;

/// <summary>
/// The inner header at the start of every deciphered body, after the message's version:
/// version, src, dst, type, priority and body_len, where body_len carries the sender's count of
/// the message's size.
/// </summary>
public sealed class CSTHeader : CMarshal
{
    public ulong _src;
    public ulong _dst;
    public uint _type;
    public ushort _priority;
    public ushort _body_len;

    public CSTHeader()
    {
        SetVer(1);
    }

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(_src).Marshal(_dst).Marshal(_type).Marshal(_priority).Marshal(_body_len);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref _src).UnMarshal(ref _dst).UnMarshal(ref _type).UnMarshal(ref _priority).UnMarshal(ref _body_len);
    }

    public override uint MaxSize() => base.MaxSize() + 24;

    /// <summary>Copies ver 1, src, dst, type and priority into a frame header (not body_len).</summary>
    public void SetFixedHeader(CFixedHeader header)
    {
        header._ver = CFixedHeader.VER;
        header._src = _src;
        header._dst = _dst;
        header._type = _type;
        header._priority = _priority;
    }

    /// <summary>
    /// True when version, src, dst, type and priority equal the frame header's and the carried
    /// size equals the receiver's own count.
    /// </summary>
    public bool IsRight(CFixedHeader header, uint bodyLen) =>
        GetVer() == header._ver
        && _src == header._src
        && _dst == header._dst
        && _type == header._type
        && _priority == header._priority
        && _body_len == bodyLen;
}
