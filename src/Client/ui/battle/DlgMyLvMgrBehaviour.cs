namespace Game;

/// <summary>The widgets of the story browser; none until its layout comes.</summary>
public class DlgMyLvMgrBehaviour : XUIPanel
{
}
