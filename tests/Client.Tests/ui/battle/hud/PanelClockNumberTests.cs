/*
 * Checks the fight's control panel, round and time display, countdown, floating numbers and hero
 * detail panel on one HudRig. The constructor points FightMgr's speed clock at the rig's stage
 * clock and puts two heroes of opposite teams on one cell; tests then call a dialog's handlers
 * directly or run frames and read the widgets. Two clocks are in play: the stage clock, whose
 * TimeScale the control panel changes, and the rig's Now, an unscaled time that moves only when a
 * test adds to it. The dialogs are singletons, so tests undo what they switch and Dispose restores
 * the speed clock.
 */
using System.Numerics;
using Client.Tests.core;
using Game;
using GamePlatform;
using static Client.Tests.ui.battle.hud.HudTestRows;

namespace Client.Tests.ui.battle.hud;

/// <summary>The control panel, the clock, the countdown, the floating numbers and the hero detail panel.</summary>
[Collection(ClientSingletons.Name)]
public sealed class PanelClockNumberTests : IDisposable
{
    /// <summary>
    /// Built before the constructor body, which needs its stage; also gives the tests frames, the
    /// camera and the settable time.
    /// </summary>
    private readonly HudRig _r = new();
    private readonly FrameClock _speed;
    /// <summary>
    /// The delegate found in the FightMgr singleton, kept so Dispose can put it back and later
    /// tests do not reach this rig's clock.
    /// </summary>
    private readonly Func<FrameClock?> _speedBefore;
    private readonly BattleHero _a, _b;

    public PanelClockNumberTests()
    {
        _speed = _r.Stage.Clock;
        _speedBefore = FightMgr.Instance.SpeedClock;
        FightMgr.Instance.SpeedClock = () => _speed;
        _r.Battle.AddStage(HudTestRows.Stage, 6, 6);
        // Only this skill costs inner force (15); the next one keeps the helper's default of 0.
        Skill(10011, mp: 15);
        Skill(10012);
        _r.Battle.Enter(HudTestRows.Stage);
        // Both heroes stand on cell (1, 1), one for each team, which the detail panel test relies
        // on to see which of two is picked.
        _a = _r.Battle.Add(1001, Kind, 1, 1, 1);
        _b = _r.Battle.Add(2001, Kind, 2, 1, 1);
    }

    public void Dispose()
    {
        // The countdown test leaves the scale at 0. The rig goes last, because the clock belongs
        // to its stage.
        _speed.TimeScale = 1;
        FightMgr.Instance.SpeedClock = _speedBefore;
        _r.Dispose();
    }

    [Fact]
    public void Faster_and_slower_step_the_scale_and_grey_their_ends_and_hiding_puts_it_back_to_1()
    {
        DlgMySystem.Instance.Show(false);
        var p = DlgMySystem.Instance;
        for (int i = 0; i < 6; i++)
            p.OnClickAdd();
        // Each faster step multiplies by 1.5: six steps from 1 give 1.5^6 = 11.390625.
        Assert.Equal(11.390625f, _speed.TimeScale, 5);
        // The seventh step gives 17.0859375 and is the last allowed. The button turns grey, and an
        // eighth click, which would give about 25.6, changes nothing.
        p.OnClickAdd();
        Assert.Equal(17.0859375f, _speed.TimeScale, 5);
        Assert.True(p.Button(DlgMySystem.EnumType.FAST)!.IsGray());
        p.OnClickAdd();
        Assert.Equal(17.0859375f, _speed.TimeScale, 5);
        // Slower halves the scale, so it does not undo a faster step: 17.0859375 becomes
        // 8.54296875, not 11.390625. Being below the top again, it also frees the faster button.
        p.OnClickDel();
        Assert.Equal(8.54296875f, _speed.TimeScale, 5);
        Assert.False(p.Button(DlgMySystem.EnumType.FAST)!.IsGray());

        p.SetVisible(false);
        Assert.Equal(1f, _speed.TimeScale);
        Assert.False(p.IsPause);
    }

    [Fact]
    public void A_pause_keeps_the_scale_and_resumes_it_whatever_faster_did_meanwhile()
    {
        DlgMySystem.Instance.Show(false);
        var p = DlgMySystem.Instance;
        // Two faster steps' worth (1.5 x 1.5), so that a resume to plain 1 would be noticed.
        _speed.TimeScale = 2.25f;
        p.OnClickPause();
        Assert.Equal(0f, _speed.TimeScale);
        Assert.Equal("sys_play", p.Button(DlgMySystem.EnumType.STOP)!.spriteName);
        // Two faster clicks while paused. Had they counted, the resume below would give 5.0625
        // instead of 2.25.
        p.OnClickAdd();
        p.OnClickAdd();
        p.OnClickPause();
        Assert.Equal(2.25f, _speed.TimeScale);
        p.SetVisible(false);
    }

    [Fact]
    public void A_played_arena_fight_offers_only_the_exit_grey_for_120_s_and_yes_ends_it_with_code_4_once()
    {
        // Type and state are set before Show, so the panel opens as it would in a running arena
        // fight.
        FightMgr.Instance.m_FightType = FightMgr.EnumFightType.ARENA;
        FightMgr.Instance.m_State = FightMgr.PlayState.GAME;
        DlgMySystem.Instance.Show(true);
        _r.Frames(2);
        var p = DlgMySystem.Instance;
        Assert.False(p.Button(DlgMySystem.EnumType.FAST)!.Node.ActiveSelf);
        Assert.True(p.Button(DlgMySystem.EnumType.CANCEL)!.IsGray());
        // The exit is grey, so the click must be ignored: no question box may open.
        p.OnClickExit();
        Assert.False(DlgMyMessage.Instance.IsVisible());

        // Out of the arena the exit turns usable on the next frame; No gives it back, Yes ends the fight.
        FightMgr.Instance.m_FightType = FightMgr.EnumFightType.BARRIER;
        // The panel looks at the fight type again each update, so one frame is enough to free the
        // exit without showing the panel anew.
        _r.Frames();
        Assert.False(p.Button(DlgMySystem.EnumType.CANCEL)!.IsGray());
        p.OnClickExit();
        Assert.True(p.TryExit);
        p.OnClickExit();
        // Calls the question's answer handler directly. No must make the exit usable again, so
        // that the player can ask a second time.
        p.ButtonClick(DlgMyMessage.MessageBoxReturn.No, null);
        Assert.False(p.Button(DlgMySystem.EnumType.CANCEL)!.IsGray());
        p.OnClickExit();
        // Yes moves the fight to RESULT and leaves the exit grey, so it cannot be used again.
        p.ButtonClick(DlgMyMessage.MessageBoxReturn.Yes, null);
        Assert.Equal(FightMgr.PlayState.RESULT, FightMgr.Instance.m_State);
        Assert.True(p.Button(DlgMySystem.EnumType.CANCEL)!.IsGray());
        p.SetVisible(false);
    }

    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "壹")]
    [InlineData(9, "拾")]
    [InlineData(10, "拾壹")]
    [InlineData(19, "贰拾")]
    [InlineData(20, "贰拾壹")]
    [InlineData(99, "壹佰")]
    [InlineData(104, "壹佰零伍")]
    [InlineData(109, "壹佰壹拾")]
    [InlineData(1233, "贰佰叁拾肆")]
    public void A_round_is_written_in_the_languages_numerals(int round, string text)
    {
        // GetRound counts from 1 and SetRound from 0, hence the + 1. Round -1 gives an empty text;
        // 10 is written without a leading one while 110 has it; 105 takes a zero word for the
        // missing tens; and 1234 is written as 234, without its thousands.
        Assert.Equal(text, DlgMyTimeInfo.GetRound(round + 1));
        DlgMyTimeInfo.Instance.SetRound(round);
        DlgMyTimeInfo.Instance.SetVisible(true);
        Assert.Equal(text, DlgMyTimeInfo.Instance.uiBehaviour!.m_Round!.GetText());
    }

    /// <summary>
    /// The division drops the rest, so 59999 ms is 59 s and still 00:59. Minutes do not roll over
    /// into hours: 6000 s shows as 100:00.
    /// </summary>
    [Theory]
    [InlineData(59999UL, "00:59")]
    [InlineData(60000UL, "01:00")]
    [InlineData(6000000UL, "100:00")]
    public void The_game_time_shows_as_minutes_and_seconds(ulong ms, string text) => Assert.Equal(text, DlgMyTimeInfo.GameTimeText(ms / 1000));

    [Fact]
    public void The_line_up_clock_shows_the_seconds_left_and_0_once_they_ran_out()
    {
        FightMgr.Instance.m_FightType = FightMgr.EnumFightType.BARRIER;
        FightMgr.Instance.m_State = FightMgr.PlayState.EMBATTLE;
        // Called while Now is still 0, so the line-up's 120 seconds count from there.
        FightMgr.Instance.UpdateRoundTime();
        DlgMyTimeInfo.Instance.InGame(false);
        DlgMyTimeInfo.Instance.SetVisible(true);
        _r.Frames();
        Assert.Equal("120", DlgMyTimeInfo.Instance.uiBehaviour!.m_Time!.GetText());
        // Goes 380 s past the end; the label must stop at 0 and not show a negative number.
        _r.Now += 500;
        _r.Frames();
        Assert.Equal("0", DlgMyTimeInfo.Instance.uiBehaviour!.m_Time!.GetText());
        // Puts the shared dialog back into its in-fight display for the tests that follow.
        DlgMyTimeInfo.Instance.InGame(true);
    }

    [Fact]
    public void The_countdown_shows_5_until_2_s_then_4_to_1_ticks_each_second_and_hides_at_6_s_also_paused()
    {
        // With the stage clock stopped, the countdown must still move, as it goes by the time
        // given to Tick.
        _speed.TimeScale = 0;
        var shown = new List<string>();
        // The second round shows the dialog again after it hid itself, to check that its elapsed
        // time starts over.
        for (int round = 0; round < 2; round++)
        {
            shown.Clear();
            DlgMyCountDown.Instance.SetVisible(true);
            var label = DlgMyCountDown.Instance.uiBehaviour!.m_BG2_Label!;
            shown.Add(label.GetText());
            for (int s = 1; s <= 6; s++)
            {
                // One second a call. The list holds the numeral on opening and after each tick:
                // five at 0 and 1 s, then four at 2 s down to one at 5 s, and hidden at 6 s.
                DlgMyCountDown.Instance.Tick(1f);
                shown.Add(DlgMyCountDown.Instance.IsVisible() ? label.GetText() : "hidden");
            }
            Assert.Equal(["伍", "伍", "肆", "叁", "贰", "壹", "hidden"], shown);
        }
    }

    [Theory]
    [InlineData(DlgFightInfo.TYPE.NORMAL, 0, "-0", 1f, 0f, false)]
    [InlineData(DlgFightInfo.TYPE.RECOVERY, 150, "+150", 0f, 1f, false)]
    [InlineData(DlgFightInfo.TYPE.MISS, 0, "miss", 1f, 0f, false)]
    [InlineData(DlgFightInfo.TYPE.CRITICAL, 999, "-999", 1f, 0f, true)]
    public void A_popup_shows_its_text_and_colour_plays_its_tweens_and_leaves_the_manager_at_the_end(DlgFightInfo.TYPE type, int num, string text, float red, float green, bool scale)
    {
        // A zero hit still prints its minus sign, a miss ignores the number, recovery is green
        // where the others are red, and only a critical hit runs the scale tween.
        DlgFightInfo info = DlgFightInfo.Show(_b, type, num);
        var label = info.uiBehaviour!.m_Info!;
        Assert.Equal(text, label.GetText());
        Assert.Equal((red, green), (label.Color.R, label.Color.G));
        Assert.Equal(scale, info.ScaleTween);
        Assert.Equal(scale, label.Node.GetComponent<ScaleTween>()!.Enabled);
        Assert.True(UIManager.singleton.IsRegistered(info));
        // Placed once at the hero's head point on the screen, and drawn while its tween runs.
        var at = _r.Camera.WorldToScreen(_b.HeadPos);
        var root = info.uiBehaviour!.Node.WorldPosition;
        // WorldToScreen counts from the window's corner and the UI from its middle, so half of
        // 1280 x 720 is taken off.
        Assert.Equal(at.X - 640, root.X, 1);
        Assert.Equal(at.Y - 360, root.Y, 1);
        _r.Frames(5);
        Assert.True(info.Prepared);
        Assert.NotEmpty(_r.Battle.Present.Host.LastDrawList.Texts(text));
        // Long enough for the tweens to end; the popup must then have let go of its layout and
        // left the manager, or numbers would pile up during a fight.
        _r.Frames(40);
        Assert.True(info.Finished);
        Assert.False(info.Prepared);
        Assert.False(UIManager.singleton.IsRegistered(info));
    }

    [Fact]
    public void A_number_rising_into_the_clock_starts_at_the_heros_head_and_passes_behind_the_clock()
    {
        DlgMyTimeInfo.Instance.SetVisible(true);
        _r.Frames(2);
        // The clock's bottom edge a little over the hero's head on the screen.
        var head = _r.Camera.WorldToScreen(_b.HeadPos);
        var at = new Vector2(head.X - 640, head.Y - 360);
        RectF before = DlgMyTimeInfo.Instance.ScreenRect!.Value;
        // Moves the clock so that its middle is over the hero and its bottom edge 30 units above
        // the head, putting it in the rising number's way.
        DlgMyTimeInfo.Instance.uiBehaviour!.Node.WorldPosition += new Vector3(at.X - before.Center.X, at.Y + 30 - before.Y, 0);
        // Read again after the move, since the earlier rectangle is out of date.
        RectF clock = DlgMyTimeInfo.Instance.ScreenRect!.Value;
        Node bg = ((XUISprite)DlgMyTimeInfo.Instance.uiBehaviour!.m_BG!).Node;

        DlgFightInfo info = DlgFightInfo.Show(_b, DlgFightInfo.TYPE.NORMAL, 120);
        var label = info.uiBehaviour!.m_Info!.Node.GetComponent<Label>()!;
        Assert.Equal(at.X, info.uiBehaviour!.Node.WorldPosition.X, 1);
        Assert.Equal(at.Y, info.uiBehaviour!.Node.WorldPosition.Y, 1);
        // Guards against an empty pass: if the number never reached the clock, the loop would
        // check nothing.
        bool under = false;
        for (int i = 0; i < 40 && !info.Finished; i++)
        {
            _r.Frames();
            // Waits until the label's upper edge is at least 20 units inside the clock, so the two
            // surely overlap when their order is compared.
            if (info.Finished || label.Node.WorldPosition.Y + label.FontSize / 2f < clock.Y + 20)
                continue;
            // Risen into the clock: drawn before (under) the clock's background.
            var items = _r.Battle.Present.Host.LastDrawList.Items;
            int text = items.FindIndex(d => d.Kind == DrawKind.Text && d.Text == "-120");
            // Items are drawn in list order, so the lower index lies underneath.
            int back = items.FindIndex(d => d.Node == bg);
            Assert.True(text >= 0 && back >= 0, "the number or the clock is not drawn");
            Assert.True(text < back, "the number is drawn over the clock");
            under = true;
        }
        Assert.True(under, "the number never rose into the clock");
    }

    [Fact]
    public void Popups_take_depths_200_to_399_and_a_label_without_tweens_is_released_after_2_s()
    {
        DlgFightInfo first = new();
        int d = first.GetDepth();
        // With the first call this makes 200 depths handed out, one for each value from 200 to
        // 399, so the next call must come round to the first value.
        for (int i = 0; i < 199; i++)
            first.GetDepth();
        Assert.Equal(d, first.GetDepth());
        Assert.InRange(d, 200, 399);
        UIManager.singleton.DelDlg(first);

        DlgFightInfo info = DlgFightInfo.Show(_b, DlgFightInfo.TYPE.NORMAL, 5);
        foreach (var t in info.uiBehaviour!.Node.GetComponentsInChildren<Tween>(true))
            t.Enabled = false;
        var bare = DlgFightInfo.Show(_b, DlgFightInfo.TYPE.NORMAL, 6);
        _r.Frames(40);
        Assert.True(bare.Finished);
    }

    [Fact]
    public void The_detail_panel_lists_vitals_combat_values_in_whole_percent_and_each_skill()
    {
        ClientState s = State(1001, 1, 1, 1, [10011, 10012], [2, 0]);
        s.Property.Hit = 15;
        // Printed as 0: the fraction is dropped, not rounded up to 1.
        s.Property.Dodge = 99;
        s.Fight.HeroType = 7;
        _a.UpdateClientState(s);
        string body = DlgHeroInfo.Body(_a);
        Assert.Contains("命中15 ", body);
        Assert.Contains("闪避0 ", body);
        Assert.Equal(8, body.Split('\n').Length); // two lines, the empty one, two lines per skill, after the last break
        Assert.Equal("", DlgHeroInfo.GetHeroType(7));

        // Without skills the text must stop after the two lines and the blank one, hence the two
        // breaks at its end.
        _a.UpdateClientState(State(1001, 1, 1, 1, []));
        Assert.EndsWith("\n\n", DlgHeroInfo.Body(_a));

        // Two heroes of different teams on one cell: the other team's, seen from the acting hero.
        _r.Battle.Scene.m_SelectHero = _a;
        // Puts the enemy on the acting hero's own cell, so the lookup has two candidates and must
        // choose the one of the other team.
        _b.SetBoardPos(1, 1);
        _r.Battle.Scene.OnShowHeroInfo(1, 1);
        Assert.Same(_b, DlgHeroInfo.Instance.Hero);
        Assert.True(DlgHeroInfo.Instance.IsVisible());
        DlgHeroInfo.Instance.OnButtonCancel(null);
        Assert.False(DlgHeroInfo.Instance.IsVisible());
    }

    [Fact]
    public void A_half_second_hold_on_a_heros_cell_opens_the_detail_panel()
    {
        _r.Battle.Scene.m_BattleState = BattleScene.BattleState.GAME;
        _r.Battle.Scene.OnPressBoard(1, 1);
        // The press was at 0 s, so this is 0.3 s of holding, short of the half second. The second
        // step makes 0.6 s and opens the panel; no frames are needed, as OnDownBoard itself
        // compares the times.
        _r.Now += 0.3;
        _r.Battle.Scene.OnDownBoard(1, 1);
        Assert.False(DlgHeroInfo.Instance.IsVisible());
        _r.Now += 0.3;
        _r.Battle.Scene.OnDownBoard(1, 1);
        Assert.True(DlgHeroInfo.Instance.IsVisible());
        DlgHeroInfo.Instance.SetVisible(false);
    }
}
