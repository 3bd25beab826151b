namespace Game;

/// <summary>A turn of the body in queue order: it ends at start, and its end turns the hero.</summary>
public class ToDirWork : Work
{
    public BattleHero.Direction m_Dir;

    public override WorkType GetWorkType() => WorkType.TODIR;

    public override void OnStart() => End();

    public override void OnUpdate() { }

    public override void OnEnd()
    {
        if (Hero != null)
            Hero.Dir = m_Dir;
    }
}
