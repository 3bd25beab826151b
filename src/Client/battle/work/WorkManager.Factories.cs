using System.Numerics;

namespace Game;

// The factories: each makes one work from its arguments and queues it on the owner (the skill also
// queues its targets' hit timers first). A work queued on an idle hero has started when they return.
public partial class WorkManager
{
    private BattleHero Owner => m_Hero ?? throw new InvalidOperationException("the work queue has no hero");

    public MoveWork MoveTo(Vector3 src_pos, List<BattleHero.BoardPos> path) =>
        Queue(new MoveWork { Src = src_pos, Path = path });

    public ClientMoveWork ClientMoveTo(Vector3 src_pos, List<BattleHero.BoardPos> path) =>
        Queue(new ClientMoveWork { Src = src_pos, Path = path });

    public BeatbackWork BeatBack(Vector3 src_pos, List<int> path) => Queue(new BeatbackWork { Src = src_pos, Path = path });

    public BeatFlyWork BeatFly(Vector3 src_pos, List<int> path) => Queue(new BeatFlyWork { Src = src_pos, Path = path });

    public SprintWork Sprint(int skillid, Vector3 src_pos, List<int> path) =>
        Queue(new SprintWork { Skillid = skillid, Src = src_pos, Path = path });

    public FlyWork Fly(Vector3 src_pos, List<int> path) => Queue(new FlyWork { Src = src_pos, Path = path });

    public BlinkWork Blink(int skillid, Vector3 src_pos, List<int> path, bool play) =>
        Queue(new BlinkWork { SkillID = skillid, PlayAnim = play, Src = src_pos, Path = path });

    /// <summary>
    /// A skill: first a held hit timer (the skill row's hit times) on each living target other than the
    /// caster, in list order, then the skill on the caster, which releases the timers when it starts.
    /// </summary>
    public SkillWork UseSkill(int skillid, List<BattleHero> behit_hero, Vector3 skill_pos, SkillClientData data, bool super)
    {
        BattleHero caster = Owner;
        var work = new SkillWork { SkillID = skillid, BehitHero = behit_hero, Data = data, Super = super };
        work.SetSkillPos(skill_pos);
        foreach (BattleHero target in behit_hero)
        {
            if (target == caster || target.IsDead || target.WorkMgr == null)
                continue;
            var delay = new DelayWork { DelayTimeMS = data.BehitTime.ToList(), CanStart = false };
            work.WorkList.Add(delay);
            delay.Init(target, false);
        }
        work.Init(caster, false);
        return work;
    }

    public MissWork Miss(List<int> delay, BattleHero? attacker) => Queue(new MissWork { DelayTimeMS = delay, Attacker = attacker });

    /// <summary>
    /// A hit: the hit's old HP is the shown one (a shown HP or maximum of 0 counts as the new HP plus
    /// one, so the bar still moves), and the new HP is the shown HP from now on.
    /// </summary>
    public BeAttackWork Damage(BattleHero? attacker, Vector3 work_pos, int now_hp, DlgFightInfo.TYPE type, BattleHero.DAMAGE_TYPE damage_type,
        int damage, List<int> delay, SkillClientData? data)
    {
        BattleHero hero = Owner;
        if (hero.HP == 0)
            hero.HP = now_hp + 1;
        if (hero.MaxHP == 0)
            hero.MaxHP = now_hp + 1;
        var work = new BeAttackWork
        {
            Attacker = attacker,
            WorkPos = work_pos,
            NowHP = now_hp,
            OldHP = hero.HP,
            DamageShow = type,
            DamageType = damage_type,
            DamageNum = damage,
            DelayTimeMS = delay,
            Data = data,
        };
        hero.HP = now_hp;
        return Queue(work);
    }

    public DeadWork Dead(List<int> delay, bool play)
    {
        m_Hero?.AnimationManager?.StopAnimation(AnimationManager.AnimationType.IDLE);
        return Queue(new DeadWork { m_Play = play, DelayTimeMS = delay });
    }

    public ClientDeadForeverWork DeadForever(int start_time)
    {
        m_Hero?.AnimationManager?.StopAnimation(AnimationManager.AnimationType.IDLE);
        return Queue(new ClientDeadForeverWork { m_StartTime = start_time / 1000f });
    }

    public ToDirWork ToDir(BattleHero.Direction dir) => Queue(new ToDirWork { m_Dir = dir });

    public ChangeBuffWork ChangeBuff(BattleHero? attacker, int state, int skillid, int buff_id) =>
        Queue(new ChangeBuffWork { attacker = attacker, state = state, skillid = skillid, buff_id = buff_id });

    public MapChangeBuffWork MapChangeBuff(int x, int z, int state, int skillseq, int skillid, int buff_id) =>
        Queue(new MapChangeBuffWork { x = x, z = z, state = state, skillseq = skillseq, skillid = skillid, buff_id = buff_id });

    public WorkWait WorkWait() => Queue(new WorkWait());

    public ActionWork DoAction(int actionid) => Queue(new ActionWork { ActionID = actionid });

    public DelayWork DoDelay(List<int> delay) => Queue(new DelayWork { DelayTimeMS = delay, CanStart = true });

    public InvizibleChangeWork InvizibleChange() => Queue(new InvizibleChangeWork());

    /// <summary>Gauges sliding from the old values to the new; with now, started at once beside whatever runs.</summary>
    public HPMPChangeWork HMChange(int src_hp, int src_maxhp, int src_mp, int src_maxmp, int dst_hp, int dst_maxhp, int dst_mp, int dst_maxmp, bool now)
    {
        var work = new HPMPChangeWork
        {
            SrcHP = src_hp,
            SrcMaxHP = src_maxhp,
            SrcMP = src_mp,
            SrcMaxMP = src_maxmp,
            DstHP = dst_hp,
            DstMaxHP = dst_maxhp,
            DstMP = dst_mp,
            DstMaxMP = dst_maxmp,
        };
        work.Init(Owner, now);
        return work;
    }

    private T Queue<T>(T work) where T : Work
    {
        work.Init(Owner, false);
        return work;
    }
}
