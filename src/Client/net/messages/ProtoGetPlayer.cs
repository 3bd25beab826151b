/*
 * Role lookup request with one fixed wire layout: Marshal and UnMarshal each run the base class
 * first, then take the five fields in the same order. Changing a field means changing both methods
 * and MaxSize together.
 */
namespace Game;

/// <summary>Asks where a role lives, with the client's versions and its password digest (a new role's role key).</summary>
public sealed class ProtoGetPlayer : CProtocol
{
    public ulong m_RoleId;
    public ulong m_LinkSvrId;
    public MemFgbaVer m_Fgba = new();
    public COctets m_Password = new();
    public int m_ForceLogout;

    public ProtoGetPlayer()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_GET_PLAYER;

    public override CProtocol Create() => new ProtoGetPlayer();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_RoleId).Marshal(m_LinkSvrId).Marshal(m_Fgba).Marshal(m_Password).Marshal(m_ForceLogout);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_RoleId).UnMarshal(ref m_LinkSvrId).UnMarshal(m_Fgba).UnMarshal(m_Password).UnMarshal(ref m_ForceLogout);
    }

    /// <summary>
    /// 24 is two 8-byte ids, the 4-byte flag and 4 for the password's length; a 16-byte password
    /// adds 16.
    /// </summary>
    public override uint MaxSize() => HEADER_SIZE + 24 + m_Fgba.MaxSize() + (uint)m_Password.Size();
}
