namespace Game;

/// <summary>Both line-ups are complete: play begins.</summary>
public sealed partial class ProtoFightGame
{
    public override void Proccess(Session session) => FightMgr.Instance.OnGame(m_Fightid);
}
