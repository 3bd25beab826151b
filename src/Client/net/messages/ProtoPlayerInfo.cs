namespace Game;

/// <summary>The last message of the login: the clock, season, hero lists, lottery prices and closed fight types.</summary>
public sealed partial class ProtoPlayerInfo
{
    public override void Proccess(Session session) => Player.Self.InitPlayer(this);
}
