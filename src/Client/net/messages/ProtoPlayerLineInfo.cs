namespace Game;

/// <summary>The server has taken the player offline: tell the player and end the session.</summary>
public sealed partial class ProtoPlayerLineInfo
{
    public override void Proccess(Session session)
    {
        NetCallbacks.Current.ShowMsg("msg_logout", m_Action, m_RetCode);
        Loger.Instance.InfoFormat("logout code {0}-{1}", m_Action, m_RetCode);
        session.Clear();
    }
}
