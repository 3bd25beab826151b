namespace Game;

/// <summary>The outcome of a faction change.</summary>
public sealed partial class ProtoModifyFactionRe
{
    public override void Proccess(Session session) => Player.Self.HandModifyFactionRe(this);
}
