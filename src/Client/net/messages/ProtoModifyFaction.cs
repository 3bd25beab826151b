namespace Game;

/// <summary>A faction request; received, it is another player's join request or invitation.</summary>
public sealed partial class ProtoModifyFaction
{
    public override void Proccess(Session session) => Player.Self.HandModifyFaction(this);
}
