/*
 * Logout answer that holds only a return code, placed after the base class's part in both
 * directions.
 */
namespace Game;

/// <summary>The logout reply. Registered only.</summary>
public sealed class ProtoPlayerLogoutRe : CProtocol
{
    public uint m_RetCode;

    public ProtoPlayerLogoutRe()
    {
        SetVer(1);
    }

    public override uint Type() => (uint)ProtoID.PROTO_PLAYER_LOGOUT_RE;

    public override CProtocol Create() => new ProtoPlayerLogoutRe();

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

    /// <summary>
    /// The 4 is the uint code, the sole field, so the size is the same for every instance.
    /// </summary>
    public override uint MaxSize() => HEADER_SIZE + 4;
}
