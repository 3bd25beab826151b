namespace Game;

/// <summary>The widgets of the level detail; none until its layout comes.</summary>
public class DlgMyLvBehaviour : XUIPanel
{
}
