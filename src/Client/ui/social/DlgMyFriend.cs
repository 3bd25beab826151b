namespace Game;

/// <summary>
/// The friend list. Only its shell is here, with the entry points its callers use; the list and its
/// layout come with the social dialogs.
/// </summary>
public class DlgMyFriend : DlgBase<DlgMyFriend, DlgMyFriendBehaviour>
{
    private DlgMyFriend()
    {
    }

    public override string fileName => "DlgMyFriend";

    public override int GetDepth() => (int)Define.UIDepth.MY_FRIEND;

    /// <summary>The friend list changed: redrawn with online friends first.</summary>
    public void RefreshFriendList(List<RoleOnlineState> friends) => Loger.Instance.DebugFormat("DlgMyFriend RefreshFriendList {0}", friends.Count);

    /// <summary>A private line from or to a friend; shown when that friend's chat is open.</summary>
    public void ReceivePersonalMsg(MessageInfo line) => Loger.Instance.DebugFormat("DlgMyFriend ReceivePersonalMsg {0} {1}", line.Src, line.Dst);
}
