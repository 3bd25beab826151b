/*
 * Checks the two time sources of FightMgr: the turn clock, counted in unscaled seconds since the
 * last restart, and the game time, counted in milliseconds from the server's stamps. Tests set
 * m_Rig.Now or Fight.FightTimestamp by hand and read the result, so they don't wait in real time.
 * The speed test replaces the hand-set clock with that of a headless host and runs its frames. The
 * limit depends on the fight type and on whether play has begun.
 */
using Client.Tests.net;
using Client.Tests.ui.framework.Support;
using Game;
using GamePlatform;
using static Client.Tests.battle.FightRig;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.battle;

/// <summary>The fight and turn clocks on the host's unscaled time and the server's stamps, and the battle speed.</summary>
[Collection(NetCollection.Name)]
public sealed class FightClockTests : IDisposable
{
    private readonly FightRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void Arena_line_up_25_9_seconds_after_the_restart_leaves_35_seconds()
    {
        m_Rig.Begin(EnumFightType.ARENA, FightRows.Arena);
        // The time left drops the fraction of the elapsed seconds, 60 - 25 = 35, while the ring
        // keeps it: (60 - 25.9) / 60 = 0.568.
        m_Rig.Now = 25.9;
        Assert.Equal(35, Fight.GetLeftTime());
        Assert.Equal(60, Fight.GetToTalTime());
        Assert.Equal(0.568f, Fight.GetLeftCDTime(), 0.001f);
        Assert.True(Fight.IsOnTime());
    }

    [Fact]
    public void Ladder_play_31_seconds_after_the_restart_is_out_of_time()
    {
        m_Rig.InLadderGame();
        Fight.UpdateRoundTime();
        // Time past the limit is not cut off at 0: 30 - 31 = -1, and the ring gives -1 / 30 =
        // -0.033.
        m_Rig.Now += 31;
        Assert.Equal(-1, Fight.GetLeftTime());
        Assert.False(Fight.IsOnTime());
        Assert.Equal(-0.033f, Fight.GetLeftCDTime(), 0.001f);
    }

    // Type, stage, in play, the limit.
    public static TheoryData<EnumFightType, int, bool, int> Limits => new()
    {
        { EnumFightType.INVITE_FIHGT, FightRows.Ladder, true, 30 },
        { EnumFightType.INVITE_FIHGT, FightRows.Ladder, false, 60 },
        { EnumFightType.BARRIER, FightRows.Barrier, false, 120 },
        { EnumFightType.BARRIER, FightRows.Barrier, true, 120 },
        { EnumFightType.LADDER_DATA, FightRows.LadderData, true, 120 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Each_kind_and_phase_has_its_turn_limit(EnumFightType type, int data, bool play, int limit)
    {
        // Begin leaves the fight before play, where an invite has 60 s; GAME cuts that to 30,
        // while a barrier keeps 120 in both phases. No time has passed yet, so the time left
        // equals the total.
        m_Rig.Begin(type, data);
        if (play)
            Fight.m_State = PlayState.GAME;
        Assert.Equal((limit, limit), (Fight.GetLeftTime(), Fight.GetToTalTime()));
    }

    [Fact]
    public void A_chapter_fight_always_has_100_seconds_and_a_full_ring()
    {
        Fight.DoCharpterFight();
        // A clock that counted from these values would be far from 100 s, so the result shows that
        // a chapter fight uses neither. Clear ends the chapter fight and with it the fixed 100.
        Fight.m_RoundTime = 0;
        Fight.FightTimestamp = 10_000_000;
        Assert.Equal((100, 1f), (Fight.GetLeftTime(), Fight.GetLeftCDTime()));
        Fight.Clear();
        Assert.Equal(120, Fight.GetLeftTime());
    }

    [Fact]
    public void A_local_fight_empties_its_ring_with_its_turn_clock_and_only_a_chapter_fight_keeps_it_full()
    {
        // GameConfig is shared by other tests, so the finally block switches the flag back even
        // when an assertion fails.
        GameConfig.Instance.m_Local = true;
        try
        {
            m_Rig.Begin(EnumFightType.BARRIER, FightRows.Barrier);
            Fight.m_State = PlayState.GAME;
            // 30 of 120 s are gone, so the ring shows 90 / 120 = 0.75.
            m_Rig.Now = 30;
            Assert.Equal(0.75f, Fight.GetLeftCDTime(), 0.001f);
            // Past 120 s the ring and the refused taps agree.
            m_Rig.Now = 121;
            Assert.True(Fight.GetLeftCDTime() < 0);
            Assert.False(Fight.IsOnTime());
        }
        finally
        {
            GameConfig.Instance.m_Local = false;
        }
    }

    // Type, stage, whether a story letter (else a message box) is shown.
    public static TheoryData<EnumFightType, int, bool> Covered => new()
    {
        { EnumFightType.BARRIER, FightRows.Barrier, false },
        { EnumFightType.BARRIER, FightRows.Barrier, true },
        { EnumFightType.LADDER_DATA, FightRows.LadderData, false },
        { EnumFightType.LADDER, FightRows.Ladder, false },
        { EnumFightType.INVITE_FIHGT, FightRows.Ladder, true },
    };

    [Theory]
    [MemberData(nameof(Covered))]
    public void The_turn_clock_runs_on_under_a_story_dialog_or_a_message_box(EnumFightType type, int data, bool letter)
    {
        m_Rig.Begin(type, data);
        Fight.m_State = PlayState.GAME;
        // Read after GAME is set, because play shortens the limit of a ladder or invite fight.
        int limit = Fight.GetToTalTime();
        m_Rig.Now = 10;
        Fight.Update(0);
        using var texts = new LanguageScope();
        if (letter)
            DlgMyLetter.Instance.Show(99981, 99982, 99983, 99984, 99985, new ActionWork { ActionID = 1 });
        else
            Message.Instance.ShowMsg("msg_exit");
        try
        {
            Assert.True(letter ? BattleScene.StoryShown() : DlgMyMessage.Instance.IsVisible());
            Fight.Update(0);
            // The 15 s under the dialog must count: a barrier goes from 120 to 95, a ladder game
            // from 30 to 5. A clock that paused there would still show 10 s gone. After the
            // restart at 25, three more seconds leave 117 or 27.
            m_Rig.Now = 25;
            Fight.Update(0);
            Assert.Equal(limit - 25, Fight.GetLeftTime());
            Fight.UpdateRoundTime();
            m_Rig.Now = 28;
            Fight.Update(0);
            Assert.Equal(limit - 3, Fight.GetLeftTime());
        }
        finally
        {
            // Both dialogs are singletons and would stay open for later tests; queued messages are
            // dropped before the box is hidden.
            DlgMyLetter.Instance.SetVisible(false);
            DlgMyMessage.Instance.DropMessages();
            DlgMyMessage.Instance.SetVisible(false);
        }
    }

    [Fact]
    public void An_older_stamp_moves_the_clock_back_and_the_turn_time_stays_at_0()
    {
        m_Rig.InLadderGame();
        // The turn starts at 50,000 ms. The stamp of 45,000 lies before that, and unsigned
        // subtraction would wrap to a huge number, so the turn time is held at 0.
        Fight.FightTimestamp = Stamp + 50_000;
        Fight.UpdateRoundTime();
        Fight.FightTimestamp = Stamp + 45_000;
        Assert.Equal(45_000ul, Fight.GameTime);
        Assert.Equal(0ul, Fight.GetRoundTime());
        Assert.Equal(30, Fight.GetLeftTime());
        // The turn's start did not move back with the older stamp: 52,000 - 50,000 = 2,000, not
        // 7,000.
        Fight.FightTimestamp = Stamp + 52_000;
        Assert.Equal(2_000ul, Fight.GetRoundTime());
        Assert.True(m_Rig.Logged($"old {Stamp + 45_000} new {Stamp + 52_000} diff 7000 round 0"));
    }

    [Fact]
    public void A_stamp_older_than_the_fights_beginning_gives_0_not_a_wrapped_time()
    {
        m_Rig.InLadderGame();
        // With no time played, a ladder game can't be left yet, hence the false from
        // CanClientExit.
        Fight.FightTimestamp = Stamp - 5_000;
        Assert.Equal((0ul, 0ul, 0ul), (Fight.GameTime, Fight.BeginFightTime, Fight.GetRoundTime()));
        Assert.Equal(30, Fight.GetLeftTime());
        Assert.False(Fight.CanClientExit());
        // A local clock behind the stamp's arrival counts as no time either.
        Fight.FightTimestamp = Stamp + 10_000;
        // Game time adds the local time since the stamp arrived; here that would be -3 s, so the
        // stamp's 10,000 ms stand alone.
        m_Rig.Now -= 3;
        Assert.Equal(10_000ul, Fight.GameTime);
    }

    [Theory]
    [InlineData(EnumFightType.LADDER, 120_000, false)]
    [InlineData(EnumFightType.LADDER, 120_001, true)]
    [InlineData(EnumFightType.ARENA, 120_000, false)]
    public void A_ladder_or_arena_game_can_be_left_after_two_minutes(EnumFightType type, int played, bool can)
    {
        m_Rig.Begin(type, type == EnumFightType.ARENA ? FightRows.Arena : FightRows.Ladder);
        // Before play has begun the two-minute rule does not apply.
        Assert.True(Fight.CanClientExit());
        Fight.FightTimestamp = Stamp + 10_000;
        Fight.m_State = PlayState.EMBATTLE;
        Fight.OnGame(FightId);
        // OnGame notes the game time at which play starts, so the 10 s of line-up don't count
        // towards the two minutes. The bound is strict: 120,000 ms is too early, 120,001 is
        // enough.
        Assert.Equal(10_000ul, Fight.m_BeginFightTime);
        Fight.FightTimestamp = Stamp + 10_000 + (ulong)played;
        Assert.Equal((ulong)played, Fight.BeginFightTime);
        Assert.Equal(can, Fight.CanClientExit());
    }

    [Theory]
    [InlineData(EnumFightType.BARRIER, FightRows.Barrier)]
    [InlineData(EnumFightType.LADDER_DATA, FightRows.LadderData)]
    public void Stage_fights_can_always_be_left(EnumFightType type, int data)
    {
        m_Rig.Begin(type, data);
        // Play has only just begun, at which point a ladder game would still refuse the exit.
        Fight.OnGame(FightId);
        Assert.True(Fight.CanClientExit());
    }

    [Fact]
    public void The_speed_scales_the_host_time_but_not_the_turn_clock()
    {
        var host = new HeadlessHost();
        host.Start(new NoLoop());
        // The speed is set on the host's clock, and the turn clock reads the unscaled time of that
        // same clock, so both effects can be compared over the same frames.
        Fight.SpeedClock = () => host.Clock;
        using IDisposable clock = UnscaledClock.Use(() => host.Clock.UnscaledTime);
        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        var left = new List<int>();
        foreach (float scale in new[] { 1f, 2f })
        {
            Assert.True(Fight.ModifyFightSpeed(scale));
            Fight.UpdateRoundTime();
            double before = host.Clock.Time;
            // 300 frames are 10 s of unscaled time. Scaled time advances by 10 s and then 20 s,
            // yet both turns end with 60 - 10 = 50 s left.
            host.RunFrames(300);
            left.Add(Fight.GetLeftTime());
            Assert.Equal(10.0 * scale, host.Clock.Time - before, 3);
        }
        Assert.Equal([50, 50], left);

        // The loop leaves the scale at 2; one step up gives 3 and one step down 1.5, so the two
        // steps don't cancel out.
        Fight.AddFgihtSpeed();
        Assert.Equal(3f, host.Clock.TimeScale);
        Fight.DecFgihtSpeed();
        Assert.Equal(1.5f, host.Clock.TimeScale);
        Fight.PauseFight();
        Assert.Equal(0f, host.Clock.TimeScale);
        // A negative scale is refused and the paused 0 stays in place.
        Assert.False(Fight.ModifyFightSpeed(-1f));
        Assert.Equal(0f, host.Clock.TimeScale);
        host.Stop();
    }

    /// <summary>
    /// Does nothing per frame, so the host's frames just move its clock.
    /// </summary>
    private sealed class NoLoop : IGameLoop
    {
        public void Start(IHost host) { }

        public void Update() { }

        public void LateUpdate() { }

        public void Draw(IDrawSurface surface) { }

        public void Stop() { }
    }
}
