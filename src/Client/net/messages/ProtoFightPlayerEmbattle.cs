namespace Game;

/// <summary>One line-up step of one player, relayed by the server.</summary>
public sealed partial class ProtoFightPlayerEmbattle
{
    public override void Proccess(Session session) => FightMgr.Instance.FightOpEmbattle(this);
}
