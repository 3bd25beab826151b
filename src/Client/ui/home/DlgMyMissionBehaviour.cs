namespace Game;

/// <summary>The widgets of the mission board; none until its layout comes.</summary>
public class DlgMyMissionBehaviour : XUIPanel
{
}
