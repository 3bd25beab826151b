namespace Game;

/// <summary>The widgets of the faction page; none until its layout comes.</summary>
public class DlgMyFactionChatBehaviour : XUIPanel
{
}
