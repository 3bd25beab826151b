namespace Game;

/// <summary>The widgets of the small chat button; none until its layout comes.</summary>
public class DlgMyHideChatBehaviour : XUIPanel
{
}
