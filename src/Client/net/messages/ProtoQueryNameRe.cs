namespace Game;

/// <summary>The result of a role or faction look-up by name; it matters only while the query dialog is shown.</summary>
public sealed partial class ProtoQueryNameRe
{
    public override void Proccess(Session session)
    {
        DlgMyQuery dialog = DlgMyQuery.Instance;
        if (dialog.IsVisible())
            dialog.DisplayQueryName(m_Type, m_Name, m_RetCode, m_RoleId);
    }
}
