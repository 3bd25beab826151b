using System.Numerics;
using Client.Tests.battle.support;
using Client.Tests.core;
using Client.Tests.ui.framework.Support;
using Game;
using GamePlatform;
using static Client.Tests.fightengine.rules.RulesTestData;
using static Game.BattleHero;
using static Game.BoardScript;

namespace Client.Tests.battle.steps;

/// <summary>
/// Touches on the board as a player makes them, through the screen point: a touch on a hero's figure
/// counts as one on the hero's cell (but a path follows the ground), a held press on the acting hero is
/// a walk and no look at it, a story dialog takes every touch, and a skill centred on the hero shows
/// the area it hits as soon as it is chosen.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class BoardTouchTests : IDisposable
{
    private readonly BattleRig _r;
    private readonly BattleHero _me;
    private readonly BattleHero _foe;
    private readonly Camera _camera;
    private readonly IDisposable _clock;
    private double _now;

    public BoardTouchTests()
    {
        _clock = UnscaledClock.Use(() => _now);
        (_r, _me, _foe) = FirstTurnFight.Start();
        // The game's view: pitched 50 degrees, turned -45, the acting hero mid-screen from 40 units.
        _camera = _r.Present.Camera(Vector3.Zero, new Vector3(50, 315, 0));
        Vector3 forward = _camera.ScreenPointToRay(new Vector2(_r.Stage.ScreenWidth, _r.Stage.ScreenHeight) / 2).Direction;
        _camera.Node.LocalPosition = _me.Pos - forward * 40;
    }

    public void Dispose()
    {
        DlgHeroInfo.Instance.SetVisible(false);
        _r.Dispose();
        _clock.Dispose();
    }

    private BattleScene Scene => _r.Scene;

    private Vector2 Screen(Vector3 world)
    {
        Vector3 s = _camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    // The middle of a hero's head: the body there covers a cell behind the hero's own.
    private Vector2 Head(BattleHero hero) => Screen(hero.Pos + new Vector3(0, 0.84f * hero.Height, 0));

    private static (int, int) Cell(BattleHero hero) => (hero.GridPos.m_X, hero.GridPos.m_Z);

    private (int, int) Ground(Vector2 point)
    {
        Assert.True(BattleScene.PickCell(point, out int x, out int z), "no board cell under the point");
        return (x, z);
    }

    private List<(int, int)> Marked(ColorType color) => Scene.BoardMgr.Board.Where(c => c.HasColor(color)).Select(c => (c.X, c.Z)).ToList();

    // ---- figures ------------------------------------------------------------------------------------

    [Fact]
    public void A_press_on_an_enemys_head_inside_the_range_aims_at_the_enemys_cell_and_the_release_strikes_it()
    {
        Vector2 head = Head(_foe);
        Assert.NotEqual(Cell(_foe), Ground(head));
        _me.HeroCmdTryUseSkill(Slash);
        Scene.ProcessSrceenPress(head);
        Scene.ProcessSrceenDown(head);
        Assert.Equal(ActionCmd.SKILL_POS, _me.CurCmd);
        Assert.Equal(Cell(_foe), (_me.m_AttackPos.m_X, _me.m_AttackPos.m_Z));
        Assert.True(_me.m_TryUseSkillOK);
        int hp = _foe.State.Fight.Hp;
        Scene.ProcessSrceenClick(head);
        _r.UntilIdle();
        Assert.True(_foe.State.Fight.Hp < hp, "the slash did not reach the enemy");
    }

    [Fact]
    public void A_press_on_the_acting_heros_head_starts_its_walk()
    {
        Vector2 head = Head(_me);
        Assert.NotEqual(Cell(_me), Ground(head));
        Scene.ProcessSrceenPress(head);
        Assert.Equal(ActionCmd.TRY_MOVE, _me.CurCmd);
        Assert.NotEmpty(Marked(ColorType.MOVE));
    }

    [Fact]
    public void Of_the_figures_on_one_ray_the_nearest_takes_the_touch_and_a_ray_past_every_body_takes_the_ground()
    {
        Ray ray = _camera.ScreenPointToRay(Head(_foe));
        Assert.True(_foe.FigureHit(ray, out float foe));
        // A hero on the way to the enemy's head is met first.
        BattleHero before = _r.Add(1002, Swordsman, 1, 0, 0, Direction.UP, Slash);
        before.Pos = ray.GetPoint(foe * 0.6f) - new Vector3(0, 0.5f * before.Height, 0);
        Assert.True(before.FigureHit(ray, out float near) && near < foe);
        Assert.Same(before, Scene.PickFigure(Head(_foe)));
        // Nothing stands over an empty corner cell.
        Vector2 corner = Screen(Scene.BoardMgr.CalcPos(5, 5));
        Assert.Null(Scene.PickFigure(corner));
        Assert.Equal((5, 5), Ground(corner));
    }

    [Fact]
    public void A_dead_or_vanished_figure_takes_no_touch()
    {
        Vector2 head = Head(_foe);
        Assert.Same(_foe, Scene.PickFigure(head));
        _foe.ChangeDisappear();
        Assert.Null(Scene.PickFigure(head));
        _foe.ChangeNor();
        _foe.IsDead = true;
        Assert.Null(Scene.PickFigure(head));
    }

    [Fact]
    public void While_a_path_is_drawn_the_drag_follows_the_ground_under_a_body()
    {
        Scene.ProcessSrceenPress(Head(_me));
        Assert.Equal(ActionCmd.TRY_MOVE, _me.CurCmd);
        Vector2 overFoe = Head(_foe);
        Scene.ProcessSrceenDown(overFoe);
        var (x, z) = Ground(overFoe);
        Assert.NotEqual(Cell(_foe), (x, z));
        Assert.Equal($"OnDownBoard {x} {z}", _r.Present.Log.Texts.Last(t => t.StartsWith("OnDownBoard", StringComparison.Ordinal)));
    }

    // ---- the held press -------------------------------------------------------------------------------

    public enum Hold { OnMe, SlideOntoMe, OnMeWhileResultsShow, OnMeWhileAiming, OnFoe }

    /// <summary>Holds for 0.6 s as the case says; the hero whose detail opened, 0 for none.</summary>
    private int HoldFor(Hold hold)
    {
        var (mx, mz) = Cell(_me);
        var (fx, fz) = Cell(_foe);
        (int X, int Z) start = hold switch { Hold.OnFoe => (fx, fz), Hold.SlideOntoMe => (mx + 1, mz), _ => (mx, mz) };
        (int X, int Z) rest = hold == Hold.OnFoe ? (fx, fz) : (mx, mz);
        if (hold == Hold.OnMeWhileResultsShow)
            Scene.m_Showing = true;
        if (hold == Hold.OnMeWhileAiming)
            _me.HeroCmdTryUseSkill(Cleave);
        Scene.OnPressBoard(start.X, start.Z);
        for (int frame = 0; frame < 18; frame++)
        {
            _now += 1 / 30.0;
            Scene.OnDownBoard(rest.X, rest.Z);
        }
        Scene.m_Showing = false;
        return DlgHeroInfo.Instance.IsVisible() && DlgHeroInfo.Instance.Hero is { } shown ? shown.HeroID : 0;
    }

    [Theory]
    [InlineData(Hold.OnMe, 0)]
    [InlineData(Hold.SlideOntoMe, 0)]
    [InlineData(Hold.OnMeWhileResultsShow, 0)]
    // Aiming, the own cell starts no walk: the hold there is a look again.
    [InlineData(Hold.OnMeWhileAiming, 1001)]
    [InlineData(Hold.OnFoe, 2001)]
    public void A_held_press_on_the_acting_heros_cell_opens_no_detail_other_heroes_cells_keep_it(Hold hold, int shown) =>
        Assert.Equal(shown, HoldFor(hold));

    // ---- story dialogs ------------------------------------------------------------------------------

    public enum Story { Letter, Caption, Talk, Picture }

    // The story dialogs' layouts never load here: each shows as one on its way does.
    private static void Open(Story story, Work work)
    {
        switch (story)
        {
            case Story.Letter: DlgMyLetter.Instance.Show(99981, 99982, 99983, 99984, 99985, work); break;
            case Story.Caption: DlgMySimpleLetter.Instance.Show(99986, work); break;
            case Story.Talk:
                StaticDataMgr.Instance.FightTalkDataPool[990001] = new FightTalkData
                {
                    Dataid = 990001,
                    Conver = [new TalkDetail { Left = 1, HeroModel = new COctets("b_none"), HeroName = new COctets("x"), TalkConver = new COctets("y") }],
                };
                DlgMyTalk.Instance.Show(990001, work);
                break;
            case Story.Picture: DlgMyPic.Instance.Show(work); break;
        }
    }

    [Theory]
    [InlineData(Story.Letter)]
    [InlineData(Story.Caption)]
    [InlineData(Story.Talk)]
    [InlineData(Story.Picture)]
    public void While_a_story_dialog_shows_neither_the_skill_bar_nor_the_board_takes_a_touch(Story story)
    {
        using var texts = new LanguageScope();
        Open(story, new ActionWork { ActionID = 1 });
        Assert.True(BattleScene.StoryShown());
        DlgMyAction.Instance.OnUseSkill(0);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
        int boxes = DlgMyMessage.Instance.Messages.Count;
        DlgMyAction.Instance.OnPass();
        Assert.Same(_me, Scene.SelectHero);
        Assert.Equal(boxes, DlgMyMessage.Instance.Messages.Count);
        Scene.OnPressBoard(_me.GridPos.m_X, _me.GridPos.m_Z);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);

        // Read, the story lets the touches through again.
        BattleRig.ReadStory();
        Assert.False(BattleScene.StoryShown());
        Scene.OnPressBoard(_me.GridPos.m_X, _me.GridPos.m_Z);
        Assert.Equal(ActionCmd.TRY_MOVE, _me.CurCmd);
    }

    // ---- a skill centred on the hero ------------------------------------------------------------------

    [Fact]
    public void A_skill_whose_range_is_the_heros_own_cell_shows_its_area_when_chosen_and_a_touch_elsewhere_clears_it()
    {
        // As the war cry: the hero's own cell its only aim, the ring of one and two cells around it its area.
        const int WarCry = 990031;
        StaticDataMgr.Instance.SkillDataPool[WarCry] = new SkillData
        {
            Dataid = WarCry, RangeType = 1, RangeTypeParam = [0, 1], RegionType = 1, RegionTypeParam = [1, 3],
        };
        _me.HeroCmdTryUseSkill(WarCry);
        Assert.Equal(ActionCmd.TRY_USESKILL, _me.CurCmd);
        Assert.Equal([Cell(_me)], Marked(ColorType.RANGE));
        List<(int, int)> area = Marked(ColorType.ATTACK);
        Assert.Equal(11, area.Count); // twelve, less one off the board's edge
        Assert.DoesNotContain(Cell(_me), area);
        Assert.Contains((4, 1), area);
        // A press elsewhere aims nowhere: the area goes and the release cancels.
        Scene.OnPressBoard(5, 5);
        Assert.Empty(Marked(ColorType.ATTACK));
        Scene.OnClickBoard(5, 5);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);

        // A skill with a wider range shows its range alone until it is aimed.
        _me.HeroCmdTryUseSkill(Cleave);
        Assert.NotEmpty(Marked(ColorType.RANGE));
        Assert.Empty(Marked(ColorType.ATTACK));
    }
}
