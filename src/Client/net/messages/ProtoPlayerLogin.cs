/*
 * Login request that puts the role and link server ids first, then the version block, then the
 * client and data versions, in the same order both ways.
 */
namespace Game;

/// <summary>Logs the role in with the client's versions.</summary>
public sealed class ProtoPlayerLogin : CProtocol
{
    public ulong m_RoleId;
    public ulong m_LinkSvrId;
    /// <summary>
    /// Created up front because UnMarshal passes it without ref and fills this object in place.
    /// </summary>
    public MemFgbaVer m_Fgba = new();
    public int m_ClientVer;
    public int m_DataVer;

    public ProtoPlayerLogin()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_PLAYER_LOGIN;

    public override CProtocol Create() => new ProtoPlayerLogin();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_RoleId).Marshal(m_LinkSvrId).Marshal(m_Fgba).Marshal(m_ClientVer).Marshal(m_DataVer);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_RoleId).UnMarshal(ref m_LinkSvrId).UnMarshal(m_Fgba).UnMarshal(ref m_ClientVer).UnMarshal(ref m_DataVer);
    }

    /// <summary>
    /// 24 is two 8-byte ids plus two 4-byte versions; the version block adds its own maximum.
    /// </summary>
    public override uint MaxSize() => HEADER_SIZE + 24 + m_Fgba.MaxSize();
}
