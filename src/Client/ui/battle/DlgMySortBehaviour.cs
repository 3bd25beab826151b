namespace Game;

/// <summary>The turn-order bar binds no widgets: its cards carry their own.</summary>
public class DlgMySortBehaviour : XUIPanel
{
}
