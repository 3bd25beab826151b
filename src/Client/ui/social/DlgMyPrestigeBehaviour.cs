namespace Game;

/// <summary>The widgets of the prestige ranking; none until its layout comes.</summary>
public class DlgMyPrestigeBehaviour : XUIPanel
{
}
