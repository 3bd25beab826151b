namespace Game;

/// <summary>The outcome of creating a faction.</summary>
public sealed partial class ProtoCreateFactionRe
{
    public override void Proccess(Session session) => Player.Self.HandCreateFactionRe(this);
}
