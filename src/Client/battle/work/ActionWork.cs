namespace Game;

/// <summary>One scripted story step; a story dialog that shows it holds it until the player has read it.</summary>
public class ActionWork : Work
{
    public int ActionID;

    public override void OnEnd() { }
}
