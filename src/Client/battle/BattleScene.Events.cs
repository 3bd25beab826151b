using System.Numerics;

namespace Game;

// A stage's scripted events: the engine reports each action the client shows, it becomes a work on a
// hero's queue (so it plays in order with the heroes' animation), and when that work starts the
// action is carried out here. Dialog actions keep the work until the player is done. In a rebuild or
// a replay nothing is shown: what changes the board is done at once, the rest is skipped.
public partial class BattleScene
{
    /// <summary>
    /// Queues a reported event action on the acting hero, else on the first living hero without a death
    /// waiting; in a replay or a rebuild the board's changes are made at once; nothing for an action
    /// the engine keeps to itself.
    /// </summary>
    public void HandFightAction(int actionid)
    {
        if (StaticDataMgr.Instance.FindFightEventActionData(actionid) is not { } row)
        {
            Loger.Instance.ErrorFormat("fight event action {0} has no row", actionid);
            return;
        }
        if (row.EventRange == (int)Define.FightEventRange.FIGHT)
            return;
        if (m_PlayType != EnumPlayType.NOR)
        {
            if (ChangesTheBoard((FightEventAction)row.Action))
                CarryOut(actionid, null);
            return;
        }
        if (m_SelectHero?.WorkMgr is { } queue)
        {
            queue.DoAction(actionid);
            return;
        }
        foreach (var (_, hero) in m_HeroMap)
        {
            if (!hero.IsDead && hero.WorkMgr is { } q && !q.HasWork(Work.WorkType.DEAD))
            {
                q.DoAction(actionid);
                return;
            }
        }
    }

    /// <summary>The actions whose change the engine has made too: they keep the board as the engine has it.</summary>
    public static bool ChangesTheBoard(FightEventAction action) => action is FightEventAction.FIGHT_WIN
        or FightEventAction.FIGHT_MOVETO_HERO or FightEventAction.FIGHT_MOVETO_POS or FightEventAction.FIGHT_IN
        or FightEventAction.FIGHT_OUT or FightEventAction.FIGHT_DEATH or FightEventAction.FIGHT_DIR
        or FightEventAction.FIGHT_SCENE_DES_CHANGE or FightEventAction.FIGHT_CLIENT_DEAD;

    /// <summary>
    /// Carries out an event action when its work starts: true when it is done, false when a story dialog
    /// has taken the work. Without a work (a rebuild or a replay) the board's changes are made at once.
    /// </summary>
    public virtual bool HandOneFightAction(int actionid, Work work) => CarryOut(actionid, work);

    private bool CarryOut(int actionid, Work? work)
    {
        if (StaticDataMgr.Instance.FindFightEventActionData(actionid) is not { } row)
            return true;
        RowList<int> p = row.ActParam;
        int At(int i) => i < p.Count ? p[i] : 0;
        bool shown = work != null;
        switch ((FightEventAction)row.Action)
        {
            case FightEventAction.FIGHT_WIN:
                FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_RET_OK, At(0));
                return true;
            case FightEventAction.FIGHT_TALK:
                // A talk without its row or its lines has nothing to show: done at once.
                if (work == null || p.Count == 0 || StaticDataMgr.Instance.FindFightTalkData(p[0]) is not { Conver.Count: > 0 })
                    return true;
                DlgMyTalk.Instance.Show(p[0], work);
                return false;
            case FightEventAction.FIGHT_MOVETO_HERO:
                if (FindHero(At(0)) is { } mover && FindHero(At(1)) is { } target)
                {
                    var cell = new BattleHero.BoardPos(target.GridPos.m_X - 1, target.GridPos.m_Z - 1);
                    // As in the engine: only onto a free cell of the board.
                    if (!m_BoardMgr.OnBoard(cell.m_X, cell.m_Z) || IsTaken(cell, mover))
                        return true;
                    StopWalk(mover);
                    if (shown)
                        mover.MoveTo([cell]);
                    else
                        PlaceAt(mover, cell);
                }
                return true;
            case FightEventAction.FIGHT_MOVETO_POS:
                if (FindHero(At(0)) is { } walker)
                {
                    var path = new List<BattleHero.BoardPos>();
                    for (int i = 1; i + 1 < p.Count; i += 2)
                        if (m_BoardMgr.OnBoard(p[i], p[i + 1]))
                            path.Add(new BattleHero.BoardPos(p[i], p[i + 1]));
                    if (path.Count == 0)
                        return true;
                    StopWalk(walker);
                    if (shown)
                        walker.ClientMoveTo(path);
                    else
                        PlaceAt(walker, path[^1]);
                }
                return true;
            case FightEventAction.FIGHT_USE_SKILL_HERO:
                if (shown && FindHero(At(0)) is { } caster && FindHero(At(2)) is { } aim
                    && StaticDataMgr.Instance.FindSkillClientData(At(1)) is { } skill)
                    caster.UseSkill(At(1), 0, aim.GridPos.m_X, aim.GridPos.m_Z, [aim], skill);
                return true;
            case FightEventAction.FIGHT_USE_SKILL_POS:
                if (shown && FindHero(At(0)) is { } user && StaticDataMgr.Instance.FindSkillClientData(At(1)) is { } row2)
                    user.UseSkill(At(1), 0, At(2), At(3), [], row2);
                return true;
            case FightEventAction.FIGHT_IN:
                FightIn(At(0), At(1), At(2), At(3), At(4));
                return true;
            case FightEventAction.FIGHT_OUT:
                if (FindHero(At(0)) is { } leaver)
                {
                    StopWalk(leaver);
                    leaver.Dead(false);
                }
                return true;
            case FightEventAction.FIGHT_DEATH:
                if (FindHero(At(0)) is { } dying)
                {
                    StopWalk(dying);
                    dying.Dead(shown);
                }
                return true;
            case FightEventAction.FIGHT_CAMERA_UPDATE:
                if (shown)
                    CameraManager.Instance.FaceToPos(CameraPoint(p), false);
                return true;
            // A letter event without a whole letter hands no dialog the work: it is done at once.
            case FightEventAction.FIGHT_LETTER:
                if (work == null || p.Count < 5)
                    return true;
                for (int i = 0; i + 4 < p.Count; i += 5)
                    DlgMyLetter.Instance.Show(p[i], p[i + 1], p[i + 2], p[i + 3], p[i + 4], work);
                return false;
            case FightEventAction.FIGHT_SIMPLE_LETTER:
                if (work == null || p.Count == 0)
                    return true;
                foreach (int letter in p)
                    DlgMySimpleLetter.Instance.Show(letter, work);
                return false;
            case FightEventAction.FIGHT_DIR:
                if (FindHero(At(0)) is { } turner && p.Count > 1 && At(1) is >= 0 and <= 3)
                {
                    turner.ToSetDir = (BattleHero.Direction)At(1);
                    if (!shown)
                        turner.Dir = turner.ToSetDir;
                }
                return true;
            case FightEventAction.FIGHT_DELAY:
                if (!shown)
                    return true;
                if (p.Count == 1)
                    work!.Hero?.WorkMgr?.DoDelay([p[0]]);
                else if (p.Count == 2)
                    FindHero(p[0])?.WorkMgr?.DoDelay([p[1]]);
                return true;
            case FightEventAction.FIGHT_PIC:
                if (work == null)
                    return true;
                DlgMyPic.Instance.Show(work);
                return false;
            case FightEventAction.FIGHT_SCENE_DES_CHANGE:
                for (int i = 0; i + 2 < p.Count; i += 3)
                    FightMgr.Instance.UpdateSceneDes((FightMgr.DesType)p[i], p[i + 1], p[i + 2] == 0);
                return true;
            case FightEventAction.FIGHT_CLIENT_DEAD:
                if (FindHero(At(0)) is { } gone)
                {
                    StopWalk(gone);
                    gone.WorkMgr?.DeadForever(At(1));
                }
                return true;
            default:
                return true;
        }
    }

    // A living hero other than the mover stands on the cell.
    private bool IsTaken(BattleHero.BoardPos cell, BattleHero mover)
    {
        foreach (var (_, hero) in m_HeroMap)
            if (hero != mover && !hero.IsDead && hero.GridPos == cell)
                return true;
        return false;
    }

    /// <summary>
    /// A hero's running walk stops at the cell it last reached, where the engine stopped it when a
    /// scripted move, leave or death came on the way.
    /// </summary>
    public static void StopWalk(BattleHero hero)
    {
        if (hero.WorkMgr is not { } queue)
            return;
        Work? walk = queue.FindRuningWork(Work.WorkType.MOVE) ?? queue.FindRuningWork(Work.WorkType.CLIENT_MOVE);
        if (walk == null)
            return;
        Vector3 at = hero.CellPos(hero.GridPos.m_X, hero.GridPos.m_Z);
        hero.Pos = new Vector3(at.X, hero.Pos.Y, at.Z);
        walk.Finish();
    }

    // Unseen: the hero stands on the cell at once.
    private static void PlaceAt(BattleHero hero, BattleHero.BoardPos cell)
    {
        hero.SetBoardPos(cell.m_X, cell.m_Z);
        Vector3 at = hero.CellPos(cell.m_X, cell.m_Z);
        hero.Pos = new Vector3(at.X, hero.Pos.Y, at.Z);
    }

    // The camera's point of an event: a hero's position, a cell's centre, else the world origin.
    private Vector3 CameraPoint(RowList<int> p)
    {
        if (p.Count == 1)
            return FindHero(p[0])?.Pos ?? Vector3.Zero;
        if (p.Count == 2)
            return m_BoardMgr.CalcPos(p[0], p[1]);
        return Vector3.Zero;
    }

    /// <summary>A hero an event brings onto the board, under the next id from 20000, at level 0 with no skills.</summary>
    public void FightIn(int dataid, int team, int dir, int x, int y)
    {
        var state = new HeroInitState { Heroid = m_ClientTmpHeroId, Dataid = dataid, Level = 0, GroupId = team, Dir = dir, X = x, Y = y };
        m_ClientTmpHeroId++;
        AddBattle(state);
    }
}
