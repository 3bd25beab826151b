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
/// Touches on the board as a player makes them, through the screen point: a touch names the board
/// cell the ray meets, also where a hero's figure stands over it, a held press on the acting hero is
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

    // ---- only the cells are hit ----------------------------------------------------------------------

    public enum Over { FoeHeadWhileAiming, OwnHead, FoeHeadWhileWalking }

    // The point is over a hero's head, whose body covers a cell behind the hero's own: the touch
    // names the cell the ray meets on the ground, never the hero's.
    [Theory]
    [InlineData(Over.FoeHeadWhileAiming)]
    [InlineData(Over.OwnHead)]
    [InlineData(Over.FoeHeadWhileWalking)]
    public void A_touch_over_a_heros_figure_takes_the_ground_cell_under_it(Over over)
    {
        BattleHero under = over == Over.OwnHead ? _me : _foe;
        Vector2 head = Head(under);
        var ground = Ground(head);
        Assert.NotEqual(Cell(under), ground);
        if (over == Over.FoeHeadWhileAiming)
            _me.HeroCmdTryUseSkill(Slash);
        if (over == Over.FoeHeadWhileWalking)
            _me.HeroCmdTryMove();
        Scene.ProcessSrceenPress(head);
        Scene.ProcessSrceenDown(head);
        string Last(string kind) => _r.Present.Log.Texts.Last(t => t.StartsWith(kind, StringComparison.Ordinal));
        Assert.Equal($"OnPressBoard {ground.Item1} {ground.Item2}", Last("OnPressBoard"));
        Assert.Equal($"OnDownBoard {ground.Item1} {ground.Item2}", Last("OnDownBoard"));
        switch (over)
        {
            case Over.FoeHeadWhileAiming:
                Assert.NotEqual(Cell(_foe), (_me.m_AttackPos.m_X, _me.m_AttackPos.m_Z));
                break;
            case Over.OwnHead:
                // Pressed off its own cell, the hero starts no walk.
                Assert.Equal(ActionCmd.NONE, _me.CurCmd);
                Assert.Empty(Marked(ColorType.MOVE));
                break;
        }
        Scene.ProcessSrceenClick(head);
        Assert.Equal($"OnClickBoard {ground.Item1} {ground.Item2}", Last("OnClickBoard"));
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
    public void A_skill_whose_range_is_the_heros_own_cell_shows_only_that_range_until_the_cell_is_pressed()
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
        Assert.Empty(Marked(ColorType.ATTACK));
        // Pressed, the own cell is aimed at and the area it hits shows.
        Scene.OnPressBoard(_me.GridPos.m_X, _me.GridPos.m_Z);
        Assert.Equal(ActionCmd.SKILL_POS, _me.CurCmd);
        List<(int, int)> area = Marked(ColorType.ATTACK);
        Assert.Equal(11, area.Count); // twelve, less one off the board's edge
        Assert.DoesNotContain(Cell(_me), area);
        Assert.Contains((4, 1), area);
        _me.HeroCmdNone();

        // Chosen again, a press elsewhere aims nowhere and the release cancels.
        _me.HeroCmdTryUseSkill(WarCry);
        Scene.OnPressBoard(5, 5);
        Assert.Empty(Marked(ColorType.ATTACK));
        Scene.OnClickBoard(5, 5);
        Assert.Equal(ActionCmd.NONE, _me.CurCmd);
    }
}
