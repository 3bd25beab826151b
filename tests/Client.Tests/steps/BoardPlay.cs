using System.Numerics;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>What a player looks at on the board before using the mouse: whose turn it is, where the acting hero can go and what its skills reach.</summary>
public static class BoardPlay
{
    /// <summary>The player's hero acts, nothing is shown or pending: the board takes the mouse.</summary>
    public static bool OwnTurn() => SceneMgr.Instance.CurrentScene is { IsInGame: true, Showing: false } s
        && s.SelectHero is { } h && h.IsMyHero() && !s.HasAnyWork() && h.CurCmd == BattleHero.ActionCmd.NONE;

    /// <summary>The fight is over for the player: the scene left, or its end screen opened.</summary>
    public static bool Over() => SceneMgr.Instance.CurrentScene == null || DlgMyFightEnd.Instance.IsVisible();

    /// <summary>A usable shown skill with a living enemy on a cell of its range, as the skill bar's button shows the range.</summary>
    public static (int Skill, BattleHero.BoardPos Target)? SkillOnEnemy(BattleHero hero)
    {
        BattleScene scene = SceneMgr.Instance.CurrentScene!;
        var enemies = scene.GetHeros().Where(h => h.GroupID != hero.GroupID && !h.IsDead).Select(h => h.GridPos).ToHashSet();
        foreach (int skill in hero.ShowSkillID.Where(hero.CanUseSkill).ToList())
        {
            hero.HeroCmdTryUseSkill(skill);
            var hit = scene.BoardMgr.GetRangeList().Select(c => new BattleHero.BoardPos(c.X, c.Z)).Where(enemies.Contains).ToList();
            hero.HeroCmdNone();
            if (hit.Count > 0)
                return (skill, hit[0]);
        }
        return null;
    }

    /// <summary>
    /// A reachable cell two steps away in a straight line over a reachable cell (else one), null when
    /// none is: the engine's list asked for as the press asks for it; the drag crosses the cell between.
    /// </summary>
    public static BattleHero.BoardPos? FarthestReachable(BattleHero hero, Action<string>? shot = null)
    {
        hero.HeroCmdTryMove();
        shot?.Invoke("reachable cells");
        var cells = SceneMgr.Instance.CurrentScene!.BoardMgr.GetMoveList().Select(c => new BattleHero.BoardPos(c.X, c.Z)).ToList();
        hero.HeroCmdNone();
        BattleHero.BoardPos at = hero.GridPos;
        // Two steps only over a reachable cell (not over another hero): the drag's path is the cells it crosses.
        var line = cells.Where(c => (c.m_X == at.m_X || c.m_Z == at.m_Z) && c.Distance(at) <= 2
                && (c.Distance(at) < 2 || cells.Contains(new BattleHero.BoardPos((c.m_X + at.m_X) / 2, (c.m_Z + at.m_Z) / 2))))
            .OrderByDescending(c => c.Distance(at)).ToList();
        return line.Count > 0 ? line[0] : null;
    }

    /// <summary>Where the main camera shows a world point, in the system's screen space (y up).</summary>
    public static Vector2 OnScreen(Vector3 world)
    {
        Vector3 s = PresentStage.Stage!.MainCamera!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The heroes whose head bar is not drawn at full strength, as "id,id".</summary>
    public static string FadedBars() => string.Join(",", SceneMgr.Instance.CurrentScene!.GetHeros()
        .Where(h => (h.MyHead is { Alpha: >= 0 and < 1 }) || (h.OpHead is { Alpha: >= 0 and < 1 }))
        .Select(h => h.HeroID));

    /// <summary>The centre of a board cell on screen.</summary>
    public static Vector2 CellOnScreen(int x, int z) => OnScreen(SceneMgr.Instance.CurrentScene!.BoardMgr.CalcPos(x, z));

    /// <summary>
    /// A point of a board cell where the ray meets that cell and no widget lies over it (centre, then
    /// towards the near and side edges: a figure's head bar may cover the middle), or null when none is.
    /// </summary>
    public static Vector2? CellPointAt(int x, int z)
    {
        Vector3 centre = SceneMgr.Instance.CurrentScene!.BoardMgr.CalcPos(x, z);
        foreach (Vector3 off in new[] { Vector3.Zero, new(0, 0, -0.3f), new(0.3f, 0, 0), new(-0.3f, 0, 0), new(0, 0, 0.3f) })
        {
            Vector2 at = OnScreen(centre + off);
            if (BattleScene.PickCell(at, out int px, out int pz) && (px, pz) == (x, z) && UIManager.singleton.UICamera?.HitTest(at) == null)
                return at;
        }
        return null;
    }

    /// <summary>Clicks a board cell where it shows clear of the widgets, as a player aims at a hero's cell (two frames).</summary>
    public static void ClickCell(RigClient player, int x, int z)
    {
        Vector2? at = player.Read(() => CellPointAt(x, z));
        Assert.True(at != null, $"no part of cell ({x}, {z}) shows clear of the widgets");
        player.Input.Press(at!.Value);
        player.Frames(1);
        player.Input.Release(at.Value);
        player.Frames(1);
    }
}
