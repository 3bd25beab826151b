namespace Game;

/// <summary>The heartbeat, every 5 s while logged in; answered by the generic reply for 30015.</summary>
public sealed class ProtoClientHeart : CProtocol
{
    public uint m_RetCode;

    public ProtoClientHeart()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_CLIENT_HEART;

    public override CProtocol Create() => new ProtoClientHeart();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_RetCode);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_RetCode);
    }

    public override uint MaxSize() => HEADER_SIZE + 4;
}
