namespace Game;

/// <summary>A change of a hero's visibility in queue order: it ends on its first tick and then applies the look (not once the scene is over).</summary>
public class InvizibleChangeWork : Work
{
    public override WorkType GetWorkType() => WorkType.INVIZIBLE_CHANEG;

    public override void OnStart() { }

    public override void OnUpdate() => End();

    public override void OnEnd()
    {
        if (SceneMgr.Instance.CurrentScene is { } scene && scene.MyState != BaseScene.State.END)
            Hero?.OnInvizibleChange();
    }
}
