namespace Game;

/// <summary>A buff effect change on the hero in queue order; the hero changes its buffs directly, so nothing queues it.</summary>
public class ChangeBuffWork : Work
{
    public BattleHero? attacker;
    public int state;
    public int skillid;
    public int buff_id;

    public override WorkType GetWorkType() => WorkType.CHANGE_BUFF;

    public override void OnStart() => End();

    public override void OnUpdate() { }

    public override void OnEnd() => EffectManager.Instance.ChangeHeroClientEffect(attacker, Hero, state, skillid, buff_id);
}
