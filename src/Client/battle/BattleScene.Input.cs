using System.Numerics;
using GamePlatform;

namespace Game;

// Touches on the board: the cell under a screen point, and what a press, a hold or drag and a tap on
// a cell do. During the fight they drive the acting own hero's command steps; before it a tap goes to
// the line-up dialog. Only the cells' layer is hit: a hero's figure standing over a cell takes no
// touch of its own. While a story dialog shows, the board takes nothing.
public partial class BattleScene
{
    /// <summary>A long press begins (its start point), or the desktop's button goes down.</summary>
    public void ProcessSrceenPress(Vector2 point)
    {
        PickCell(point, out int x, out int z);
        OnPressBoard(x, z);
    }

    /// <summary>A long press goes on (its current point), or the desktop's button is held.</summary>
    public void ProcessSrceenDown(Vector2 point)
    {
        PickCell(point, out int x, out int z);
        OnDownBoard(x, z);
    }

    /// <summary>A tap, the end of a long press (its last point), or the desktop's button goes up.</summary>
    public void ProcessSrceenClick(Vector2 point)
    {
        PickCell(point, out int x, out int z);
        OnClickBoard(x, z);
    }

    /// <summary>The board cell under a screen point: a ray from the main camera against the cells' layer; (−1, −1) for none.</summary>
    public static bool PickCell(Vector2 point, out int x, out int z)
    {
        x = -1;
        z = -1;
        if (PresentStage.Stage is not { } stage || stage.MainCamera is not { } camera)
            return false;
        var ray = camera.ScreenPointToRay(point);
        if (!stage.Raycast(ray, PickDistance, BoardLayerMask, out var hit) || hit.Node.GetComponent<BoardScript>() is not { } cell)
            return false;
        x = cell.X;
        z = cell.Z;
        return true;
    }

    /// <summary>
    /// A story letter, caption, talk or picture shows (its layout loaded or on its way): it takes every
    /// click, so neither the board nor the skill bar under it does. A layout that failed holds nothing.
    /// </summary>
    public static bool StoryShown() =>
        DlgMyLetter.Instance is { LoadFailed: false } letter && letter.IsVisible()
        || DlgMySimpleLetter.Instance is { LoadFailed: false } caption && caption.IsVisible()
        || DlgMyTalk.Instance is { LoadFailed: false } talk && talk.IsVisible()
        || DlgMyPic.Instance is { LoadFailed: false } picture && picture.IsVisible();

    public virtual void OnPressBoard(int x, int z)
    {
        Loger.Instance.DebugFormat("OnPressBoard {0} {1}", x, z);
        if (StoryShown())
            return;
        TrackHeroInfoHold(x, z, press: true, release: false);
        if (m_BattleState == BattleState.GAME)
            OnPressBoardFight(x, z);
    }

    public virtual void OnDownBoard(int x, int z)
    {
        Loger.Instance.DebugFormat("OnDownBoard {0} {1}", x, z);
        if (StoryShown())
            return;
        TrackHeroInfoHold(x, z, press: false, release: false);
        if (m_BattleState == BattleState.GAME)
            OnDownBoardFight(x, z);
    }

    public virtual void OnClickBoard(int x, int z)
    {
        Loger.Instance.DebugFormat("OnClickBoard {0} {1}", x, z);
        if (StoryShown())
            return;
        TrackHeroInfoHold(x, z, press: false, release: true);
        if (m_BattleState == BattleState.GAME)
            OnClickBoardFight(x, z);
        else
            OnClickBoardEmbattle(x, z);
    }

    /// <summary>Before the fight a tap places or takes back a hero in the line-up dialog.</summary>
    public void OnClickBoardEmbattle(int x, int z) => DlgMyArrangement.Instance.OnClickBoard(x, z);

    // The own acting hero takes touches only while no results are shown and its turn clock runs.
    private BattleHero? CommandableHero() =>
        !m_Showing && m_SelectHero is { } hero && hero.IsMyHero() && FightMgr.Instance.GetLeftTime() >= 0 ? hero : null;

    public void OnPressBoardFight(int x, int z)
    {
        if (CommandableHero() is not { } hero)
            return;
        if (hero.CurCmd == BattleHero.ActionCmd.NONE && hero.GridPos == new BattleHero.BoardPos(x, z))
            hero.HeroCmdTryMove();
        else if (hero.CurCmd == BattleHero.ActionCmd.TRY_USESKILL)
            hero.m_TryUseSkillOK = hero.ShowSkillPos(x, z);
    }

    public void OnDownBoardFight(int x, int z)
    {
        if (CommandableHero() is not { } hero)
            return;
        if (hero.CurCmd == BattleHero.ActionCmd.TRY_MOVE)
            hero.m_TryMoveOK = hero.ShowMoveingPos(x, z);
        else if (hero.CurCmd == BattleHero.ActionCmd.SKILL_POS)
            hero.m_TryUseSkillOK = hero.ShowSkillPos(x, z);
    }

    /// <summary>The tap confirms what the press and drag built (it does not look at the cell).</summary>
    public void OnClickBoardFight(int x, int z)
    {
        if (CommandableHero() is not { } hero)
            return;
        switch (hero.CurCmd)
        {
            case BattleHero.ActionCmd.TRY_MOVE: hero.HeroCmdMove(); break;
            case BattleHero.ActionCmd.SKILL_POS: hero.HeroCmdUseSkill(); break;
            case BattleHero.ActionCmd.TRY_USESKILL: hero.HeroCmdNone(); break;
        }
    }

    /// <summary>A held finger drags across cells: the own hero is drawing a path or aiming.</summary>
    public virtual bool NeedLongPress() => CommandableHero() is { CurCmd: BattleHero.ActionCmd.TRY_MOVE or BattleHero.ActionCmd.SKILL_POS };

    /// <summary>The camera must stay while a hero draws a path or aims.</summary>
    public virtual bool IsFixCamera() => m_SelectHero is { CurCmd: BattleHero.ActionCmd.TRY_MOVE or BattleHero.ActionCmd.SKILL_POS };

    /// <summary>The hero a look at a cell shows: of several, the first of another team than the acting hero's; else the one there.</summary>
    public BattleHero? HeroInfoAt(int x, int z)
    {
        var cell = new BattleHero.BoardPos(x, z);
        var there = new List<BattleHero>();
        foreach (var (_, hero) in m_HeroMap)
            if (hero.GridPos == cell)
                there.Add(hero);
        if (there.Count > 1)
            return there.Find(h => h.GroupID != m_SelectHero?.GroupID);
        return there.Count == 1 ? there[0] : null;
    }

    /// <summary>Shows the details of the hero on a cell.</summary>
    public void OnShowHeroInfo(int x, int z)
    {
        if (HeroInfoAt(x, z) is { } hero)
        {
            Loger.Instance.DebugFormat("OnShowHeroInfo {0} {1}: hero {2}", x, z, hero.HeroID);
            DlgHeroInfo.Instance.ShowHero(hero);
        }
    }
}
