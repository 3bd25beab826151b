namespace Game;

/// <summary>One change of the player's state: a change code and its values.</summary>
public sealed partial class ProtoResourceChangeNotify
{
    public override void Proccess(Session session) => Player.Self.UpdateResource(m_Param);
}
