namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The handshake notice, both ways: the sender announces its id (the client its temporary id, then its role id).</summary>
    public static void Proccess(this CProtoNotifyInfo msg, Session session)
    {
        session.OnNotify();
    }
}
