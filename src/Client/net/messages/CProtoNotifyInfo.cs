namespace Game;

/// <summary>The handshake notice, both ways: the sender announces its id (the client its temporary id, then its role id).</summary>
public sealed partial class CProtoNotifyInfo
{
    public override void Proccess(Session session)
    {
        session.OnNotify();
    }
}
