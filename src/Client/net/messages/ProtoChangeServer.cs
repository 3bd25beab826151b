/*
 * Asks for a move to the game server m_Gameid; Session sends it only for a known id other than its
 * current one, then keeps the link's ChangeSvr set until OnChangeServer runs.
 */
namespace Game;

/// <summary>Moves the player to another game server.</summary>
public sealed class ProtoChangeServer : CProtocol
{
    public ulong m_Gameid;

    public ProtoChangeServer()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_CHANGE_SERVER;

    public override CProtocol Create() => new ProtoChangeServer();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_Gameid);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        // The base part comes first, as Marshal wrote it.
        base.UnMarshal(os);
        return os.UnMarshal(ref m_Gameid);
    }

    public override uint MaxSize() => HEADER_SIZE + 8;
}
