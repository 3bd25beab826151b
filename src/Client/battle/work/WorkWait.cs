namespace Game;

/// <summary>
/// The start-of-turn marker: finished from its first moment, it reads the engine's results of the new
/// turn group by group, each once the acting hero holds nothing but markers and no other hero has
/// work, and ends when the read reaches the end of the results or stops before the next turn.
/// </summary>
public class WorkWait : Work
{
    public override WorkType GetWorkType() => WorkType.WAIT;

    public override void OnStart() => Finish();

    public override void OnUpdate() { }

    public override void OnWait()
    {
        if (m_WorkManager == null || !m_WorkManager.OnlyHasWait())
            return;
        BattleHero? hero = Hero;
        BattleScene? scene = hero?.Scene;
        if (scene == null)
        {
            End();
            return;
        }
        foreach (var (_, other) in scene.HeroMap)
            if (other != hero && other.WorkMgr is { } q && q.HasWork())
                return;
        int read = scene.HandFightCmd();
        if (read is 0 or (int)CmdData.CMDID.NEXT_HERO_RE)
            End();
    }

    public override void OnEnd() { }
}
