namespace Game;

/// <summary>The widgets of the friend list; none until its layout comes.</summary>
public class DlgMyFriendBehaviour : XUIPanel
{
}
