namespace Game;

public static partial class MessageHandlers
{
    /// <summary>A fight has been made for the player: everything the fight session needs to set it up.</summary>
    public static void Proccess(this ProtoFightScene msg, Session session) => FightMgr.Instance.FightInitScene(msg);
}
