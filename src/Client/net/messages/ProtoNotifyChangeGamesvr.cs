namespace Game;

/// <summary>The server asks the client to move to another game server.</summary>
public sealed partial class ProtoNotifyChangeGamesvr
{
    public override void Proccess(Session session)
    {
        session.ChangeServer(m_ToGs);
    }
}
