namespace Game;

/// <summary>The widgets of the faction create-or-join page; none until its layout comes.</summary>
public class DlgMyFactionInitBehaviour : XUIPanel
{
}
