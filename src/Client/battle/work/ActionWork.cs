namespace Game;

/// <summary>
/// One scripted story step, in queue order with the heroes' animation. The scene carries it out at
/// start; a step that a story dialog shows stays running until that dialog ends it, and holds the
/// battle meanwhile.
/// </summary>
public class ActionWork : Work
{
    public int ActionID;

    public override WorkType GetWorkType() => WorkType.ACTION;

    public override void OnStart()
    {
        BattleScene? scene = Hero?.Scene;
        if (scene == null || scene.HandOneFightAction(ActionID, this))
            End();
    }

    public override void OnUpdate() { }

    public override void OnEnd() { }
}
