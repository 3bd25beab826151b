namespace Game;

/// <summary>The widgets of the game help; none until its layout comes.</summary>
public class DlgMyGameDescBehaviour : XUIPanel
{
}
