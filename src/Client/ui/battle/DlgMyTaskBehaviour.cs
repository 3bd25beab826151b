namespace Game;

/// <summary>The widgets of the challenge list; none until its layout comes.</summary>
public class DlgMyTaskBehaviour : XUIPanel
{
}
