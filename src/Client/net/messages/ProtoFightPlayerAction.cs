namespace Game;

/// <summary>Player actions of a fight, relayed by the server.</summary>
public sealed partial class ProtoFightPlayerAction
{
    public override void Proccess(Session session) => FightMgr.Instance.RunAction(this);
}
