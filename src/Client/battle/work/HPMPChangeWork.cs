namespace Game;

/// <summary>
/// HP and MP gauges sliding to new values: each covers its whole change in about a second of game
/// time, at least one unit a frame; a rise of HP shows its recovery number at start. Its end writes
/// the final values, also when the work is ended early.
/// </summary>
public class HPMPChangeWork : Work
{
    public const float DecTime = 1.0f;

    public int SrcHP;
    public int DstHP;
    public int SrcMaxHP;
    public int DstMaxHP;
    public int SrcMP;
    public int DstMP;
    public int SrcMaxMP;
    public int DstMaxMP;
    public int ChangeHP;
    public int ChangeMaxHP;
    public int ChangeMP;
    public int ChangeMaxMP;

    public override WorkType GetWorkType() => WorkType.HPMPCHANGE;

    public override void OnStart()
    {
        ChangeHP = SrcHP;
        ChangeMaxHP = SrcMaxHP;
        ChangeMP = SrcMP;
        ChangeMaxMP = SrcMaxMP;
        if (DstHP > SrcHP)
            DlgFightInfo.Show(Hero!, DlgFightInfo.TYPE.RECOVERY, DstHP - SrcHP);
    }

    public override void OnUpdate()
    {
        BattleHero hero = Hero!;
        float dt = FrameTime;
        bool hp = SrcHP != DstHP, maxhp = SrcMaxHP != DstMaxHP;
        if (hp)
            ChangeHP = Calc(SrcHP, DstHP, ChangeHP, dt);
        if (maxhp)
            ChangeMaxHP = Calc(SrcMaxHP, DstMaxHP, ChangeMaxHP, dt);
        if (hp || maxhp)
            hero.ChangeHP(ChangeHP, ChangeMaxHP);
        bool mp = SrcMP != DstMP, maxmp = SrcMaxMP != DstMaxMP;
        if (mp)
            ChangeMP = Calc(SrcMP, DstMP, ChangeMP, dt);
        if (maxmp)
            ChangeMaxMP = Calc(SrcMaxMP, DstMaxMP, ChangeMaxMP, dt);
        if (mp || maxmp)
            hero.ChangeMP(ChangeMP, ChangeMaxMP);
        if (ChangeHP == DstHP && ChangeMaxHP == DstMaxHP && ChangeMP == DstMP && ChangeMaxMP == DstMaxMP)
            End();
    }

    /// <summary>One frame of a gauge: the change times the frame time (truncated, at least one unit), never past the destination.</summary>
    public static int Calc(int src, int dst, int cur, float frameTime)
    {
        if (cur == dst)
            return dst;
        int d = (int)((dst - src) * frameTime);
        if (d == 0)
            d = dst >= src ? 1 : -1;
        int v = cur + d;
        if (dst > src && v > dst)
            v = dst;
        if (dst < src && v < dst)
            v = dst;
        return v;
    }

    public override void OnEnd()
    {
        if (Hero == null)
            return;
        Hero.ChangeHP(DstHP, DstMaxHP);
        Hero.ChangeMP(DstMP, DstMaxMP);
    }
}
