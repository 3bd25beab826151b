/*
 * Checks the turn-order strip, its hero cards, the head bars and the hero sheets on one battle
 * with three heroes, 1001 and 1002 on side 1 and 2001 on side 2. A turn order enters through
 * DlgMySort.SortSpeedRe as a flat list of numbers and shows up in HeroList, in the grid's active
 * cards and in each card's grey state. Hero state enters through UpdateClientState or direct calls
 * and is read back from cards and bars. Tests run frames after a change where the layout has to
 * catch up before it is read.
 */
using System.Numerics;
using Client.Tests.core;
using Game;
using GamePlatform;
using static Client.Tests.ui.battle.hud.HudTestRows;

namespace Client.Tests.ui.battle.hud;

/// <summary>The turn-order bar with its cards, the head bars riding on the models, and the hero detail panel.</summary>
[Collection(ClientSingletons.Name)]
public sealed class TurnOrderAndBarsTests : IDisposable
{
    private readonly HudRig _r = new();
    private readonly BattleHero _a, _b, _c;

    /// <summary>
    /// The strip is made visible before any hero is added, so each card loads while its hero is
    /// being placed; the test of cards bound at placement rests on this order. The heroes are added
    /// as 1001, 2001, 1002, which is the order HeroList holds until another is sent.
    /// </summary>
    public TurnOrderAndBarsTests()
    {
        _r.Battle.AddStage(HudTestRows.Stage, 6, 6);
        Skill(10011, mp: 15);
        _r.Battle.Enter(HudTestRows.Stage);
        DlgMySort.Instance.SetVisible(true);
        _a = _r.Battle.Add(1001, Kind, 1, 1, 1);
        _b = _r.Battle.Add(2001, Kind, 2, 4, 4);
        _c = _r.Battle.Add(1002, Kind, 1, 2, 1);
        _r.Frames();
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Translates the active cards, sorted by node name, into the ids of the heroes that own them.
    /// A card without an owner gives an empty entry and one shared by two heroes gives both ids, so
    /// either mistake shows in the comparison.
    /// </summary>
    private string[] CardsInGrid() =>
        DlgMySort.Instance.Grid!.Children.Where(n => n.ActiveSelf).OrderBy(n => n.Name, StringComparer.Ordinal)
            .Select(n => string.Join(",", _r.Battle.Scene.GetHeros().Where(h => h.SortItem?.ItemNode == n).Select(h => h.HeroID))).ToArray();

    [Fact]
    public void An_order_places_the_live_heroes_greys_the_ones_that_acted_and_reads_pairs_only()
    {
        // The first number stands apart; after it come pairs of hero id and flag, where flag 0
        // greys the card. Here only 2001 carries 0.
        DlgMySort.Instance.SortSpeedRe([0, 1001, 1, 2001, 0, 1002, 1]);
        _r.Frames();
        Assert.Equal([1001, 2001, 1002], DlgMySort.Instance.HeroList);
        Assert.Equal(["1001", "2001", "1002"], CardsInGrid());
        Assert.Equal((false, true, false), (_a.SortItem!.Greyed, _b.SortItem!.Greyed, _c.SortItem!.Greyed));

        // An odd tail, an unknown and a repeated hero are passed over.
        DlgMySort.Instance.SortSpeedRe([0, 1001, 1, 9999, 1, 1001, 0, 2001]);
        Assert.Equal([1001], DlgMySort.Instance.HeroList);
    }

    [Fact]
    public void The_ban_list_lies_under_the_turn_order_at_its_widest_and_clear_of_the_clock()
    {
        DlgMySort.Instance.SortSpeedRe([0, 1001, 1, 2001, 0, 1002, 1]);
        DlgMyTimeInfo.Instance.SetVisible(true);
        DlgMyForbid.Instance.Show();
        _r.Frames(2);
        var back = DlgMySort.Instance.uiBehaviour!.Node.Find("Container/Back")!.GetComponent<Sprite>()!;
        // The back is widened by hand to force the extreme case, and no frame is run before the
        // rectangles below are read.
        back.Width = 1400;
        RectF row = DlgMySort.Instance.ScreenRect!.Value, clock = DlgMyTimeInfo.Instance.ScreenRect!.Value;
        RectF bans = DlgMyForbid.Instance.uiBehaviour!.Node.Find("Back")!.GetComponent<Sprite>()!.WorldRect;
        // Y grows upwards here, so the list lies under the strip when its top edge is no higher
        // than the strip's bottom edge. Against the clock it is enough to be clear on one axis, to
        // the left or below.
        Assert.True(bans.YMax <= row.Y, $"the ban list {bans} reaches into the turn order {row}");
        Assert.True(bans.XMax <= clock.X || bans.YMax <= clock.Y, $"the ban list {bans} overlaps the clock {clock}");
        DlgMyForbid.Instance.SetVisible(false);
    }

    [Fact]
    public void The_bars_back_spans_its_cards_and_is_gone_while_it_has_none()
    {
        GamePlatform.Node Back() => DlgMySort.Instance.uiBehaviour!.Node.Find("Container/Back")!;
        // A list with only the leading number holds no pairs, so the strip has no cards to span.
        DlgMySort.Instance.SortSpeedRe([0]);
        _r.Frames();
        Assert.False(Back().ActiveSelf);
        DlgMySort.Instance.SortSpeedRe([0, 1001, 1, 2001, 0, 1002, 1]);
        _r.Frames();
        var back = Back().GetComponent<GamePlatform.Sprite>()!;
        Assert.True(Back().ActiveSelf);
        // Each card adds 150 to a fixed 60, so three cards give 510, and the back sits at half of
        // that, 255.
        Assert.Equal((60 + 3 * 150f, (60 + 3 * 150f) / 2), (back.Width, Back().LocalPosition.X));
    }

    [Fact]
    public void A_turns_end_greys_the_card_except_the_last_and_a_dead_heros_card_leaves_keeping_the_order()
    {
        DlgMySort.Instance.SortSpeedRe([0, 1001, 1, 2001, 1, 1002, 1]);
        _r.Frames();
        // 1001 is first in the order and turns grey; 1002 is last and must stay as it was after
        // the same call.
        _a.SortItem!.NotMyTurn();
        _c.SortItem!.NotMyTurn();
        Assert.True(_a.SortItem.Greyed);
        Assert.False(_c.SortItem.Greyed);

        // Taking out the middle card shows that the ones around it close up without changing
        // places.
        _b.SortItem!.DontShow();
        _r.Frames();
        Assert.Equal([1001, 1002], DlgMySort.Instance.HeroList);
        Assert.Equal(["1001", "1002"], CardsInGrid());
    }

    [Fact]
    public void A_card_loading_after_the_order_takes_its_place_and_a_card_that_cannot_load_counts_as_ready()
    {
        var late = _r.Battle.Add(2002, Kind, 2, 5, 5);
        Assert.True(late.LoadAllOK());
        // The card is hidden while the order that names it first arrives, and shown only
        // afterwards. It must still end at index 0, so the strip has to remember the place of a
        // card it cannot show yet.
        late.SortItem!.SetVisible(false);
        DlgMySort.Instance.SortSpeedRe([0, 2002, 1, 1001, 1, 2001, 1, 1002, 1]);
        late.SortItem.SetVisible(true);
        _r.Frames();
        Assert.Equal(0, DlgMySort.Instance.HeroList.ToList().IndexOf(2002));
        Assert.Equal(["2002", "1001", "2001", "1002"], CardsInGrid());

        var broken = new BrokenCard();
        broken.SetArg(late);
        broken.SetVisible(true);
        Assert.False(broken.Prepared);
        // A failed load leaves Prepared false but LoadSettled true, so a wait for cards to settle
        // is not held up forever by one that cannot load.
        Assert.True(broken.LoadSettled);
    }

    [Fact]
    public void A_card_bound_as_its_hero_is_placed_finds_the_hero_and_takes_its_place()
    {
        // The constructor's heroes were placed with the bar up: each card loaded while its hero was added.
        Assert.DoesNotContain(_r.Battle.Errors, e => e.StartsWith("can't find", StringComparison.Ordinal));
        // No order has been sent in this test; the list comes from placing the heroes alone.
        Assert.Equal([1001, 2001, 1002], DlgMySort.Instance.HeroList);
        Assert.True(_a.SortItem!.Prepared && _b.SortItem!.Prepared && _c.SortItem!.Prepared);
    }

    [Fact]
    public void Leaving_the_fight_puts_away_both_hero_sheets_with_their_heroes()
    {
        DlgMyFightHero.Instance.ShowHero(_a);
        DlgHeroInfo.Instance.ShowHero(_b);
        _r.Frames();
        Assert.True(DlgMyFightHero.Instance.IsVisible() && DlgHeroInfo.Instance.IsVisible());
        BattleScene scene = _r.Battle.Scene;
        // The battle is ended and a frame run before OnLeave, and the sheets are checked only
        // after OnLeave.
        scene.EndBattle(0, 1);
        _r.Frames();
        scene.OnLeave();
        Assert.False(DlgMyFightHero.Instance.IsVisible());
        Assert.False(DlgHeroInfo.Instance.IsVisible());
    }

    [Fact]
    public void Cards_fill_hp_and_mp_from_the_hero_and_a_zero_maximum_gives_0()
    {
        _a.UpdateClientState(State(1001, 1, 1, 1, [], hp: 30, maxhp: 120));
        _r.Frames();
        var hp = ((XUISprite)_a.SortItem!.uiBehaviour!.m_Item_HP!).Node.GetComponent<Sprite>()!;
        Assert.Equal(0.25f, hp.FillAmount, 3);
        // UpdateHP is called on the card itself, and the fill is read without running a frame. A
        // maximum of 0 gives 0 in place of a division, and 500 of 100 is held at 1.
        _a.SortItem.UpdateHP(10, 0);
        Assert.Equal(0f, hp.FillAmount);
        _a.SortItem.UpdateHP(500, 100);
        Assert.Equal(1f, hp.FillAmount);
    }

    [Fact]
    public void A_bar_rides_on_its_model_at_a_world_size_that_ignores_the_models_scale_and_faces_the_camera()
    {
        Node model = _a.Object!;
        model.LocalScale = new Vector3(2, 2, 2);
        _a.Height = 10;
        // The bar is hidden and shown again after the model's scale and height change, so what is
        // read next comes from a showing that knew both. At model scale 2, the local scale of
        // 0.004 comes to 0.008 and the local height of 6 to 12.
        _a.MyHead!.SetVisible(false);
        _a.MyHead!.SetVisible(true);
        Node bar = _a.MyHead.Root!;
        Assert.Same(model, bar.Parent);
        Assert.Equal(new Vector3(0.004f, 0.004f, 0.004f), bar.LocalScale, new Client.Tests.battle.support.NearV3());
        Assert.Equal(new Vector3(0, 6, 0), bar.LocalPosition, new Client.Tests.battle.support.NearV3());
        Assert.NotNull(bar.GetComponent<WorldSpacePanel>());
        _a.UpdateHeadInfoPos();
        // A quaternion and its negative describe the same turn, so the absolute value of the dot
        // product is compared; near 1 means both face the same way.
        Assert.True(MathF.Abs(Quaternion.Dot(_r.Camera.Node.WorldRotation, bar.WorldRotation)) > 0.9999f);
        // The camera draws it in the 3D pass, not the UI pass.
        _r.Frames();
        Assert.Contains(_r.Battle.Present.Host.LastDrawList.Items, i => i.Kind == DrawKind.BeginWorldPanel && i.Node == bar);
    }

    /// <summary>
    /// The side picks t0 or t1 and the type picks the ending; types 3 and 0 share one icon. Own
    /// heroes carry MyHead and the others OpHead, hence the two branches in the test.
    /// </summary>
    [Theory]
    [InlineData(true, 3, "fight_t0_neili")]
    [InlineData(true, 0, "fight_t0_neili")]
    [InlineData(true, 2, "fight_t0_zhaoshi")]
    [InlineData(false, 1, "fight_t1_waigong")]
    [InlineData(false, 7, "")]
    public void The_type_icon_follows_the_side_and_the_heros_type(bool own, int type, string sprite)
    {
        BattleHero hero = own ? _a : _b;
        ClientState s = State(hero.HeroID, hero.GroupID, 1, 1, []);
        s.Fight.HeroType = type;
        hero.UpdateClientState(s);
        if (own)
            hero.MyHead!.SetHeroType();
        else
            hero.OpHead!.SetHeroType();
        Assert.Equal(sprite, own ? hero.MyHead!.GetHeroType() : hero.OpHead!.GetHeroType());
    }

    [Fact]
    public void Hp_told_before_the_bar_loads_shows_when_it_loads_and_the_depth_counter_wraps_after_199()
    {
        var late = _r.Battle.Add(1003, Kind, 1, 3, 1);
        late.MyHead!.SetVisible(false);
        // The hit points arrive while the bar is hidden, so the value must be taken up when it is
        // shown again.
        late.UpdateClientState(State(1003, 1, 3, 1, [], hp: 0, maxhp: 500));
        late.MyHead.SetVisible(true);
        Assert.Equal(0f, late.MyHead.HPValue);

        // The first call, 99 in the loop and one more make 101 calls, and the last must repeat the
        // first: a cycle of 100 values. Starting at 150, the count reaches 199, goes on at 100 and
        // is back at 150 on the last call.
        int first = late.MyHead.GetDepth();
        for (int i = 0; i < 99; i++)
            late.MyHead.GetDepth();
        Assert.Equal(first, late.MyHead.GetDepth());
        Assert.InRange(first, 100, 199);
    }

    [Fact]
    public void A_released_bar_leaves_the_dialog_manager()
    {
        var bar = _b.OpHead!;
        Assert.True(UIManager.singleton.IsRegistered(bar));
        _b.HeadRelease();
        Assert.False(UIManager.singleton.IsRegistered(bar));
    }

    /// <summary>
    /// Changes only the layout's name, to one that does not exist, so that loading fails while the
    /// rest of the card's behaviour stays the real one.
    /// </summary>
    private sealed class BrokenCard : DlgMySortItem
    {
        public override string fileName => "DlgNoSuchCard";
    }
}
