namespace Game;

/// <summary>The widgets of the hero dialog; none until its layout comes.</summary>
public class DlgMyHeroBehaviour : XUIPanel
{
}
