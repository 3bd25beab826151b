namespace Game;

/// <summary>Another player's ladder-data silver, for the opponent view.</summary>
public sealed partial class ProtoLadderDataQueryRe
{
    public override void Proccess(Session session) => DlgMyEm.Instance.OnSpy(m_Roleid, m_Money, m_QueryTime);
}
