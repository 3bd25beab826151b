using System.Numerics;

namespace Game;

// A stage's scripted events: the engine reports each action the client shows, it becomes a work on a
// hero's queue (so it plays in order with the heroes' animation), and when that work starts the
// action is carried out here. Dialog actions keep the work until the player is done.
public partial class BattleScene
{
    /// <summary>
    /// Queues a reported event action on the acting hero, else on the first living hero without a death
    /// waiting; nothing in a replay or a rebuild, nothing for an action the engine keeps to itself.
    /// </summary>
    public void HandFightAction(int actionid)
    {
        if (m_PlayType != EnumPlayType.NOR)
            return;
        if (StaticDataMgr.Instance.FindFightEventActionData(actionid) is not { } row)
        {
            Loger.Instance.ErrorFormat("fight event action {0} has no row", actionid);
            return;
        }
        if (row.EventRange == (int)Define.FightEventRange.FIGHT)
            return;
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

    /// <summary>Carries out an event action when its work starts: true when it is done, false when a story dialog has taken the work.</summary>
    public virtual bool HandOneFightAction(int actionid, Work work)
    {
        if (StaticDataMgr.Instance.FindFightEventActionData(actionid) is not { } row)
            return true;
        List<int> p = row.ActParam;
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
                    mover.MoveTo([new BattleHero.BoardPos(target.GridPos.m_X - 1, target.GridPos.m_Z - 1)]);
                return true;
            case FightEventAction.FIGHT_MOVETO_POS:
                if (FindHero(At(0)) is { } walker)
                {
                    var path = new List<BattleHero.BoardPos>();
                    for (int i = 1; i + 1 < p.Count; i += 2)
                        path.Add(new BattleHero.BoardPos(p[i], p[i + 1]));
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
                FindHero(At(0))?.Dead(false);
                return true;
            case FightEventAction.FIGHT_DEATH:
                FindHero(At(0))?.Dead(true);
                return true;
            case FightEventAction.FIGHT_CAMERA_UPDATE:
                CameraManager.Instance.FaceToPos(CameraPoint(p), false);
                return true;
            // A letter event without a whole letter hands no dialog the work: it is done at once.
            case FightEventAction.FIGHT_LETTER:
                for (int i = 0; i + 4 < p.Count; i += 5)
                    DlgMyLetter.Instance.Show(p[i], p[i + 1], p[i + 2], p[i + 3], p[i + 4], work);
                return p.Count < 5;
            case FightEventAction.FIGHT_SIMPLE_LETTER:
                foreach (int letter in p)
                    DlgMySimpleLetter.Instance.Show(letter, work);
                return p.Count == 0;
            case FightEventAction.FIGHT_DIR:
                if (FindHero(At(0)) is { } turner && At(1) is >= 0 and <= 3 && p.Count > 1)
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
                for (int i = 0; i + 2 < p.Count; i += 3)
                    FightMgr.Instance.UpdateSceneDes((FightMgr.DesType)p[i], p[i + 1], p[i + 2] == 0);
                return true;
            case FightEventAction.FIGHT_CLIENT_DEAD:
                FindHero(At(0))?.WorkMgr?.DeadForever(At(1));
                return true;
            default:
                return true;
        }
    }

    // The camera's point of an event: a hero's position, a cell's centre, else the world origin.
    private Vector3 CameraPoint(List<int> p)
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

    /// <summary>Shows or removes the set pieces of a cell; the set pieces come with the scene's driver.</summary>
    public virtual void ShowObj(int x, int z, bool show) => Loger.Instance.DebugFormat("ShowObj {0} {1} {2}", x, z, show);
}
