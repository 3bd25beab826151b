namespace Game;

/// <summary>The widgets of the ranking and matching page; none until its layout comes.</summary>
public class DlgMyRankBehaviour : XUIPanel
{
}
