/*
 * Carries a role id and the new password digest, sent both as the last step of a registration and
 * by Session.ChangePasswd when logged in.
 */
namespace Game;

/// <summary>Sets the role's password digest; answered by the generic reply for 30013.</summary>
public sealed class ProtoChangePasswd : CProtocol
{
    public ulong m_RoleId;
    public COctets m_Passwd = new();

    public ProtoChangePasswd()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_CHANGE_PASSWD;

    public override CProtocol Create() => new ProtoChangePasswd();

    public override COctetsStream Marshal(COctetsStream os)
    {
        base.Marshal(os);
        return os.Marshal(m_RoleId).Marshal(m_Passwd);
    }

    public override COctetsStream UnMarshal(COctetsStream os)
    {
        base.UnMarshal(os);
        return os.UnMarshal(ref m_RoleId).UnMarshal(m_Passwd);
    }

    /// <summary>
    /// Eight bytes for the role id and 4 beyond the digest's own: a 16-byte digest gives
    /// HEADER_SIZE + 28.
    /// </summary>
    public override uint MaxSize() => HEADER_SIZE + 12 + (uint)m_Passwd.Size();
}
