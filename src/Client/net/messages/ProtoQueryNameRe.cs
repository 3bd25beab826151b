namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The result of a role or faction look-up by name; it matters only while the query dialog is shown.</summary>
    public static void Proccess(this ProtoQueryNameRe msg, Session session)
    {
        DlgMyQuery dialog = DlgMyQuery.Instance;
        if (dialog.IsVisible())
            dialog.DisplayQueryName(msg.m_Type, msg.m_Name, msg.m_RetCode, msg.m_RoleId);
    }
}
