namespace Game;

public static partial class MessageHandlers
{
    /// <summary>Another player's ladder-data silver, for the opponent view.</summary>
    public static void Proccess(this ProtoLadderDataQueryRe msg, Session session) => DlgMyEm.Instance.OnSpy(msg.m_Roleid, msg.m_Money, msg.m_QueryTime);
}
