using System.Numerics;

namespace Game;

// A stage's scripted events: the engine reports each action the client shows, it becomes a work on a
// hero's queue (so it plays in order with the heroes' animation), and when that work starts the
// action is carried out here. Dialog actions keep the work until the player is done. A replay shows
// none of them. A rebuild after a reconnect shows none either, but makes the board's changes at once:
// the engine made them too, and the live fight that follows needs the heroes it has.
public partial class BattleScene
{
    /// <summary>
    /// Queues a reported event action on the acting hero, else on the first living hero without a death
    /// waiting; nothing in a replay or for an action the engine keeps to itself; in a rebuild the
    /// board's changes are made at once.
    /// </summary>
    public void HandFightAction(int actionid)
    {
        if (StaticDataMgr.Instance.FindFightEventActionData(actionid) is not { } row)
        {
            Loger.Instance.ErrorFormat("fight event action {0} has no row", actionid);
            return;
        }
        if (row.EventRange == (int)Define.FightEventRange.FIGHT || m_PlayType == EnumPlayType.PLAY)
            return;
        if (m_PlayType == EnumPlayType.ROLLBACK)
        {
            ChangeTheBoard(row);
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

    /// <summary>
    /// Carries out an event action when its work starts: true when it is done, false when a story dialog
    /// has taken the work.
    /// </summary>
    public virtual bool HandOneFightAction(int actionid, Work work)
    {
        if (StaticDataMgr.Instance.FindFightEventActionData(actionid) is not { } row)
            return true;
        RowList<int> p = row.ActParam;
        int At(int i) => i < p.Count ? p[i] : 0;
        switch ((FightEventAction)row.Action)
        {
            case FightEventAction.FIGHT_WIN:
                FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_RET_OK, At(0));
                return true;
            case FightEventAction.FIGHT_TALK:
                DlgMyTalk.Instance.Show(At(0), work);
                return false;
            case FightEventAction.FIGHT_MOVETO_HERO:
                if (FindHero(At(0)) is { } mover && FindHero(At(1)) is { } target)
                {
                    StopWalk(mover);
                    mover.MoveTo([new BattleHero.BoardPos(target.GridPos.m_X - 1, target.GridPos.m_Z - 1)]);
                }
                return true;
            case FightEventAction.FIGHT_MOVETO_POS:
                if (FindHero(At(0)) is { } walker && ScriptedPath(p) is { Count: > 0 } path)
                {
                    StopWalk(walker);
                    walker.ClientMoveTo(path);
                }
                return true;
            case FightEventAction.FIGHT_USE_SKILL_HERO:
                if (FindHero(At(0)) is { } caster && FindHero(At(2)) is { } aim
                    && StaticDataMgr.Instance.FindSkillClientData(At(1)) is { } skill)
                    caster.UseSkill(At(1), 0, aim.GridPos.m_X, aim.GridPos.m_Z, [aim], skill);
                return true;
            case FightEventAction.FIGHT_USE_SKILL_POS:
                if (FindHero(At(0)) is { } user && StaticDataMgr.Instance.FindSkillClientData(At(1)) is { } row2)
                    user.UseSkill(At(1), 0, At(2), At(3), [], row2);
                return true;
            case FightEventAction.FIGHT_IN:
                FightIn(At(0), At(1), At(2), At(3), At(4));
                return true;
            case FightEventAction.FIGHT_OUT:
            case FightEventAction.FIGHT_DEATH:
                if (FindHero(At(0)) is { } leaver)
                {
                    StopWalk(leaver);
                    leaver.Dead(row.Action == (int)FightEventAction.FIGHT_DEATH);
                }
                return true;
            case FightEventAction.FIGHT_CAMERA_UPDATE:
                CameraManager.Instance.FaceToPos(CameraPoint(p), false);
                return true;
            // A letter event without a whole letter hands no dialog the work: it is done at once.
            case FightEventAction.FIGHT_LETTER:
                if (p.Count < 5)
                    return true;
                for (int i = 0; i + 4 < p.Count; i += 5)
                    DlgMyLetter.Instance.Show(p[i], p[i + 1], p[i + 2], p[i + 3], p[i + 4], work);
                return false;
            case FightEventAction.FIGHT_SIMPLE_LETTER:
                if (p.Count == 0)
                    return true;
                foreach (int letter in p)
                    DlgMySimpleLetter.Instance.Show(letter, work);
                return false;
            case FightEventAction.FIGHT_DIR:
                if (FindHero(At(0)) is { } turner && p.Count > 1 && At(1) is >= 0 and <= 3)
                    turner.ToSetDir = (BattleHero.Direction)At(1);
                return true;
            case FightEventAction.FIGHT_DELAY:
                if (p.Count == 1)
                    work.Hero?.WorkMgr?.DoDelay([p[0]]);
                else if (p.Count == 2)
                    FindHero(p[0])?.WorkMgr?.DoDelay([p[1]]);
                return true;
            case FightEventAction.FIGHT_PIC:
                DlgMyPic.Instance.Show(work);
                return false;
            case FightEventAction.FIGHT_SCENE_DES_CHANGE:
                ChangeSceneDes(p);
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

    // The cells of a scripted walk: the pairs after the hero, while both values of a pair exist.
    private static List<BattleHero.BoardPos> ScriptedPath(RowList<int> p)
    {
        var path = new List<BattleHero.BoardPos>();
        for (int i = 1; i + 1 < p.Count; i += 2)
            path.Add(new BattleHero.BoardPos(p[i], p[i + 1]));
        return path;
    }

    private static void ChangeSceneDes(RowList<int> p)
    {
        for (int i = 0; i + 2 < p.Count; i += 3)
            FightMgr.Instance.UpdateSceneDes((FightMgr.DesType)p[i], p[i + 1], p[i + 2] == 0);
    }

    // A rebuild shows no event; what the engine changed on the board with it is made here at once:
    // a hero that joined, left or died, a scripted move or turn, the stage texts, the fight's end.
    private void ChangeTheBoard(FightEventActionData row)
    {
        RowList<int> p = row.ActParam;
        int At(int i) => i < p.Count ? p[i] : 0;
        switch ((FightEventAction)row.Action)
        {
            case FightEventAction.FIGHT_WIN:
                FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_RET_OK, At(0));
                break;
            case FightEventAction.FIGHT_MOVETO_HERO:
                if (FindHero(At(0)) is { } mover && FindHero(At(1)) is { } target)
                    PlaceAsTheEngine(mover, new BattleHero.BoardPos(target.GridPos.m_X - 1, target.GridPos.m_Z - 1));
                break;
            case FightEventAction.FIGHT_MOVETO_POS:
                if (FindHero(At(0)) is { } walker && ScriptedPath(p) is { Count: > 0 } path)
                    PlaceAsTheEngine(walker, path[^1]);
                break;
            case FightEventAction.FIGHT_IN:
                FightIn(At(0), At(1), At(2), At(3), At(4));
                break;
            case FightEventAction.FIGHT_OUT:
            case FightEventAction.FIGHT_DEATH:
                FindHero(At(0))?.Dead(false);
                break;
            case FightEventAction.FIGHT_DIR:
                if (FindHero(At(0)) is { } turner && p.Count > 1 && At(1) is >= 0 and <= 3)
                    turner.Dir = turner.ToSetDir = (BattleHero.Direction)At(1);
                break;
            case FightEventAction.FIGHT_SCENE_DES_CHANGE:
                ChangeSceneDes(p);
                break;
            case FightEventAction.FIGHT_CLIENT_DEAD:
                FindHero(At(0))?.WorkMgr?.DeadForever(At(1));
                break;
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

    // Unseen: the hero stands on the cell at once, as the engine put it there: only onto a free cell of the board.
    private void PlaceAsTheEngine(BattleHero hero, BattleHero.BoardPos cell)
    {
        if (!m_BoardMgr.OnBoard(cell.m_X, cell.m_Z) || IsTaken(cell, hero))
            return;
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
