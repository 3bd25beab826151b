namespace Game;

/// <summary>A buff effect change on a board cell in queue order; cell buffs change directly, so nothing queues it.</summary>
public class MapChangeBuffWork : Work
{
    public int x;
    public int z;
    public int state;
    public int skillseq;
    public int skillid;
    public int buff_id;

    public override WorkType GetWorkType() => WorkType.MAP_CHANGE_BUFF;

    public override void OnStart() => End();

    public override void OnUpdate() { }

    public override void OnEnd() => EffectManager.Instance.ChangeBoardClientEffect(Hero, x, z, state, skillseq, skillid, buff_id);
}
