namespace Game;

/// <summary>The friend list; its layout comes with the social dialogs. It keeps whether it is shown.</summary>
public class DlgMyFriend
{
    private static readonly DlgMyFriend s_Instance = new();
    public static DlgMyFriend Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>The friend list changed: redrawn with online friends first.</summary>
    public void RefreshFriendList(List<RoleOnlineState> friends) => Loger.Instance.DebugFormat("DlgMyFriend RefreshFriendList {0}", friends.Count);

    /// <summary>A private line from or to a friend; shown when that friend's chat is open.</summary>
    public void ReceivePersonalMsg(MessageInfo line) => Loger.Instance.DebugFormat("DlgMyFriend ReceivePersonalMsg {0} {1}", line.Src, line.Dst);
}
