namespace Game;

/// <summary>A fight has been made for the player: everything the fight session needs to set it up.</summary>
public sealed partial class ProtoFightScene
{
    public override void Proccess(Session session) => FightMgr.Instance.FightInitScene(this);
}
