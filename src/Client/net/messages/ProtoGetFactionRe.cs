namespace Game;

/// <summary>The player's faction record.</summary>
public sealed partial class ProtoGetFactionRe
{
    public override void Proccess(Session session) => Player.Self.HandFactionInfoRe(this);
}
