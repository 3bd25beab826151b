namespace Game;

/// <summary>
/// The base snapshot: the player model keeps it and takes the account as the player's name. The
/// server never sends a password digest, so the snapshot's is the session's own, which the
/// password form checks the old password against.
/// </summary>
public sealed partial class ProtoBaseInfo
{
    public override void Proccess(Session session)
    {
        Player.Self.InitBase(m_BaseInfo);
        Player.Self.KeepPasswd(session.Passwd);
    }
}
