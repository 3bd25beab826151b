namespace Game;

/// <summary>The widgets of the ladder-data lobby; none until its layout comes.</summary>
public class DlgMyLobbyBehaviour : XUIPanel
{
}
