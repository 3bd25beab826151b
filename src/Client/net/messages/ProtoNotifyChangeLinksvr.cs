/*
 * Carries a pair of link server ids, origin before destination, in a fixed-size message.
 */
namespace Game;

/// <summary>Server-internal move between link servers. Registered only.</summary>
public sealed class ProtoNotifyChangeLinksvr : CProtocol
{
    public ulong m_FromLink;
    public ulong m_ToLink;

    public ProtoNotifyChangeLinksvr()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_NOTIFY_CHANGE_LINKSVR;

    public override CProtocol Create() => new ProtoNotifyChangeLinksvr();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_FromLink).Marshal(m_ToLink);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        // Both ids are ulongs, so reading them in another order than Marshal writes them would
        // raise no error and silently swap origin and destination.
        return os.UnMarshal(ref m_FromLink).UnMarshal(ref m_ToLink);
    }

    public override uint MaxSize() => HEADER_SIZE + 16;
}
