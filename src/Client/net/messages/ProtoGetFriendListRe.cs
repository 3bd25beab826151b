namespace Game;

/// <summary>The friend list, replacing the one the player holds.</summary>
public sealed partial class ProtoGetFriendListRe
{
    public override void Proccess(Session session) => Player.Self.RefreshFriendList(m_Mem);
}
