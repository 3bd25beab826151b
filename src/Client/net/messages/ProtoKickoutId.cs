/*
 * Carries one role id as a fixed-size message: the base class's part comes first in both
 * directions, then the id.
 */
namespace Game;

/// <summary>Server-internal: a role to be taken offline. Registered only.</summary>
public sealed class ProtoKickoutId : CProtocol
{
    public ulong m_Id;

    public ProtoKickoutId()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_KICKOUT_ID;

    public override CProtocol Create() => new ProtoKickoutId();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_Id);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_Id);
    }

    /// <summary>
    /// The 8 is the ulong id; nothing here varies in length, so the result is constant.
    /// </summary>
    public override uint MaxSize() => HEADER_SIZE + 8;
}
