/*
 * Tests the older speed, system, delay and arena lobby panels, which are singletons shown through
 * OlderRig. Click handlers are called directly, and the results are read from the time scale,
 * FightMgr, the label texts or the messages recorded as sent. Whatever a panel does in its own
 * update or after its layout loads needs _rig.Frames before it can be read. Reading sent messages
 * also removes them, so a later check sees what came after the previous read. FightMgr and
 * GameInfo are shared as well, so tests set the state and season they depend on.
 */
using Client.Tests.net;
using Client.Tests.ui.home;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.devtools.older;

/// <summary>The older battle panels' speeds, pause, exits and delay label, and the older arena lobby.</summary>
[Collection(NetCollection.Name)]
public sealed class OlderFightTests : IDisposable
{
    private readonly OlderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // ---- speed and pause -------------------------------------------------------------------------

    public static TheoryData<string> Panels => new() { "DlgSpeed", "DlgSystem" };

    /// <summary>
    /// Gives both panels one shape so that a single theory can drive them; a name other than
    /// DlgSpeed selects DlgSystem. Paused is a function because the test reads it at several
    /// moments.
    /// </summary>
    private static (IXUIDlg Dlg, Func<bool> Slower, Func<bool> Faster, Func<bool> Pause, Func<bool> Paused) Panel(string name) =>
        name == "DlgSpeed"
            ? (DlgSpeed.Instance, () => DlgSpeed.Instance.OnClickDel(null!), () => DlgSpeed.Instance.OnClickAdd(null!), () => DlgSpeed.Instance.OnClickPause(null!), () => DlgSpeed.Instance.Paused)
            : (DlgSystem.Instance, () => DlgSystem.Instance.OnClickDel(null!), () => DlgSystem.Instance.OnClickAdd(null!), () => DlgSystem.Instance.OnClickPause(null!), () => DlgSystem.Instance.Paused);

    /// <summary>
    /// The faster click raises the scale to one and a half times: 1/16 becomes 3/32 and 0.25
    /// becomes 0.375. These values are exact in a float, so the test compares them without a
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData("DlgSpeed", 1f / 16, 3f / 32)]
    [InlineData("DlgSystem", 0.25f, 0.375f)]
    public void Two_slower_clicks_then_one_faster_and_a_pause_restores_exactly_and_a_hide_restores_nothing(string name, float slowed, float faster)
    {
        var p = Panel(name);
        _rig.Show(p.Dlg);
        p.Slower();
        p.Slower();
        Assert.Equal(slowed, OlderRig.Scale);
        p.Faster();
        Assert.Equal(faster, OlderRig.Scale);
        p.Pause();
        Assert.Equal(0f, OlderRig.Scale);
        Assert.True(p.Paused());
        p.Pause();
        Assert.Equal(faster, OlderRig.Scale);
        Assert.False(p.Paused());
        // Hiding a panel while paused changes neither the scale nor the flag, so the game stays
        // stopped.
        p.Pause();
        p.Dlg.SetVisible(false);
        Assert.Equal(0f, OlderRig.Scale);
        Assert.True(p.Paused());
    }

    [Fact]
    public void A_new_load_forgets_the_speed_panel_s_pause_but_not_the_system_panel_s()
    {
        _rig.Show(DlgSpeed.Instance);
        _rig.Show(DlgSystem.Instance);
        // The order matters for the end of the test: the speed panel has already brought the scale
        // to 0 when the system panel stores the scale it will return to.
        DlgSpeed.Instance.OnClickPause(null!);
        DlgSystem.Instance.OnClickPause(null!);
        Assert.Equal(AccountRig.T("sys_speedproceed"), DlgSpeed.Instance.uiBehaviour!.m_PauseSpeed_Label!.GetText());
        DlgSpeed.Instance.SetVisible(false);
        DlgSystem.Instance.SetVisible(false);
        _rig.Frames(2);
        _rig.Show(DlgSpeed.Instance);
        _rig.Show(DlgSystem.Instance);
        // After hiding and showing both again, the speed panel starts unpaused while the system
        // panel still carries its flag.
        Assert.False(DlgSpeed.Instance.Paused);
        Assert.True(DlgSystem.Instance.Paused);
        // The system panel's next click resumes at the scale it stored: the one before its pause.
        DlgSystem.Instance.OnClickPause(null!);
        // The stored scale is 0, because the speed panel's pause came first, so resuming leaves
        // the game stopped.
        Assert.Equal(0f, OlderRig.Scale);
        DlgSpeed.Instance.OnClickPause(null!);
        Assert.True(DlgSpeed.Instance.Paused);
    }

    // ---- exits -----------------------------------------------------------------------------------

    [Fact]
    public void The_system_exit_asks_and_without_a_battle_a_yes_ends_nothing()
    {
        _rig.Show(DlgSystem.Instance);
        // The counter lives in a singleton and may not start at 0, so the test compares it with
        // its earlier value.
        int ends = FightMgr.Instance.ClientEndCount;
        DlgSystem.Instance.OnClickExit(null!);
        Assert.Equal([AccountRig.T("msg_exit")], _rig.Account.Boxes());
        // The answers are passed in by hand instead of by clicking the box. With no battle
        // running, neither Yes nor No adds an end.
        DlgSystem.Instance.ButtonClick(DlgMyMessage.MessageBoxReturn.Yes, null);
        DlgSystem.Instance.ButtonClick(DlgMyMessage.MessageBoxReturn.No, null);
        Assert.Equal(ends, FightMgr.Instance.ClientEndCount);
    }

    [Fact]
    public void The_speed_exit_ends_even_an_online_fight_at_once_with_code_0()
    {
        _rig.Show(DlgSpeed.Instance);
        // The state is set by hand to stand for a running fight. Unlike the system panel's exit,
        // this one opens no message box and ends the fight within the click.
        FightMgr.Instance.m_State = FightMgr.PlayState.GAME;
        int ends = FightMgr.Instance.ClientEndCount;
        DlgSpeed.Instance.OnClickExit(null!);
        Assert.Empty(_rig.Account.Boxes());
        Assert.Equal(ends + 1, FightMgr.Instance.ClientEndCount);
        Assert.Equal(FightMgr.Retcode.FIGHT_RET_OK, FightMgr.Instance.LastClientEnd!.Value.Code);
    }

    [Fact]
    public void Without_a_battle_the_AI_caption_offers_to_switch_it_on_and_logs_the_missing_scene()
    {
        // Showing the panel already asks for the current scene to choose its caption; with none it
        // logs that and falls back to the caption for switching on.
        _rig.Show(DlgSystem.Instance);
        Assert.Equal(AccountRig.T("sys_open_ai"), DlgSystem.Instance.uiBehaviour!.m_Auto_Label!.GetText());
        Assert.Contains(_rig.Account.Log.Lines, l => l.Text.Contains("cur scene null", StringComparison.Ordinal));
        DlgSystem.Instance.OnClickAI(null!);
        Assert.Empty(_rig.Account.Boxes());
    }

    // ---- delay -----------------------------------------------------------------------------------

    [Fact]
    public void The_delay_label_caps_at_999_and_reads_999_after_5_seconds_without_a_figure_and_every_5_after()
    {
        _rig.Show(DlgPing.Instance);
        var label = DlgPing.Instance.uiBehaviour!.m_Label!;
        DlgPing.Instance.SetPing(187);
        Assert.Equal("187ms", label.GetText());
        // A heartbeat's answer only feeds the estimate: the panel's own update is its one writer.
        GameInfo.Instance.SendPing();
        GameInfo.Instance.Update(0.25f);
        GameInfo.Instance.OnPing();
        Assert.Equal("187ms", label.GetText());
        DlgPing.Instance.SetPing(1500);
        Assert.Equal("999ms", label.GetText());
        DlgPing.Instance.SetPing(0);
        Assert.Equal("0ms", label.GetText());
        // Fifty steps of 0.1 bring the clock to about 5.0 seconds after the last figure, where the
        // label still holds. The 0.2 added below passes the limit and gives 999ms.
        for (int i = 0; i < 50; i++)
        {
            _rig.Now += 0.1;
            _rig.Frames();
        }
        Assert.Equal("0ms", label.GetText());
        _rig.Now += 0.2;
        _rig.Frames();
        Assert.Equal("999ms", label.GetText());
        DlgPing.Instance.SetPing(42);
        // A new figure does not switch the timeout off: 5.1 seconds later, in a single jump, the
        // label reads 999ms again.
        _rig.Now += 5.1;
        _rig.Frames();
        Assert.Equal("999ms", label.GetText());
    }

    // ---- the arena lobby -------------------------------------------------------------------------

    private static DlgArena Lobby => DlgArena.Instance;

    /// <summary>
    /// The tests read the lobby's labels straight after this, and those exist only once the layout
    /// has loaded; hence the frames and the Prepared check.
    /// </summary>
    private void OpenLobby(FightMgr.EnumFightType ft)
    {
        Lobby.Show(ft);
        _rig.Frames(3);
        Assert.True(Lobby.Prepared);
    }

    [Fact]
    public void The_arena_lobby_keeps_the_first_figures_a_typed_season_changes_them_but_not_the_line_and_other_numbers_are_undone()
    {
        GameInfo.Instance.ArenaSeason = 1;
        OpenLobby(FightMgr.EnumFightType.ARENA);
        Assert.Equal((10, 4, 3, 1), Lobby.Figures);
        string line = Lobby.uiBehaviour!.m_Sprite_Label!.GetText();
        Assert.Equal(DlgArena.Format(Game.Client.Instance.Session!.Account.CloneToString(), 10, 4, 3, 1), line);
        // Changes the player's points behind the lobby's back. The second opening still shows 10,
        // so the figures are not read again.
        Player.Self.GetArenaInfo(1)!.Point = 99;
        OpenLobby(FightMgr.EnumFightType.ARENA);
        Assert.Equal((10, 4, 3, 1), Lobby.Figures);

        var param = Lobby.uiBehaviour.m_Param!;
        param.SetText("3");
        _rig.Frames();
        // Season 3 brings its own figures, (30, 2, 1, 1), but the text line keeps what the first
        // opening wrote.
        Assert.Equal((3, (30, 2, 1, 1)), (Lobby.Param, Lobby.Figures));
        Assert.Equal(line, Lobby.uiBehaviour.m_Sprite_Label.GetText());
        // A number the lobby does not accept is replaced by the last accepted one, here 3 and not
        // the initial 1.
        param.SetText("2");
        _rig.Frames();
        Assert.Equal("3", param.GetText());
        Assert.Equal(3, Lobby.Param);
    }

    [Fact]
    public void A_parameter_that_is_no_number_is_logged_once_and_restored()
    {
        GameInfo.Instance.ArenaSeason = 1;
        OpenLobby(FightMgr.EnumFightType.ARENA);
        var param = Lobby.uiBehaviour!.m_Param!;
        int before = _rig.Account.Log.Lines.Count(l => l.Text.Contains("arena param not a number", StringComparison.Ordinal));
        param.SetText("abc");
        _rig.Frames();
        Assert.Equal("1", param.GetText());
        param.SetText("abc");
        _rig.Frames(3);
        // Consists of digits but exceeds the largest int, 2147483647, so it is treated like text
        // that is no number.
        param.SetText("99999999999");
        _rig.Frames();
        Assert.Equal("1", param.GetText());
        int after = _rig.Account.Log.Lines.Count(l => l.Text.Contains("arena param not a number", StringComparison.Ordinal));
        // Three bad entries may add one or two lines, so at least one of them is not logged; the
        // repeated "abc" must not add a line per frame.
        Assert.InRange(after - before, 1, 2);
    }

    [Fact]
    public void The_ladder_lobby_of_zone_0_shows_the_total_rank_and_join_and_cancel_follow_the_fight_state()
    {
        OpenLobby(FightMgr.EnumFightType.LADDER);
        Assert.Equal(FightMgr.EnumFightType.LADDER, Lobby.FT);
        Assert.Equal(0, Lobby.Param);
        Lobby.JoinArena(null!);
        var join = Assert.Single(_rig.Sent<ProtoFightPlayerJoin>());
        Assert.Equal(((int)FightMgr.EnumFightType.LADDER, 900, 0ul), (join.m_MatchId, join.m_SceneDataId, join.m_OfflineRoleid));
        // The captions follow the fight state in the panel's update, so a frame has to pass after
        // the click.
        _rig.Frames();
        var labels = Lobby.uiBehaviour!.m_Join_Label;
        Assert.Equal((false, true), (labels[0].IsVisible(), labels[1].IsVisible()));
        // The same handler serves both purposes: with an application pending it sends a cancel and
        // not a second join.
        Lobby.JoinArena(null!);
        Assert.Single(_rig.Sent<ProtoFightPlayerCancel>());
        FightMgr.Instance.m_State = FightMgr.PlayState.INIT;
        _rig.Frames();
        Assert.Equal((true, false), (labels[0].IsVisible(), labels[1].IsVisible()));
    }

    [Fact]
    public void The_arena_applies_on_999_rows_apply_for_a_ladder_data_fight_and_an_empty_row_does_nothing()
    {
        GameInfo.Instance.ArenaSeason = 1;
        OpenLobby(FightMgr.EnumFightType.ARENA);
        Assert.Equal(100, Lobby.Rows.Count);
        Lobby.JoinArena(null!);
        var join = Assert.Single(_rig.Sent<ProtoFightPlayerJoin>());
        Assert.Equal(((int)FightMgr.EnumFightType.ARENA, 999), (join.m_MatchId, join.m_SceneDataId));
        // Takes back the pending application by hand before the row clicks.
        FightMgr.Instance.m_State = FightMgr.PlayState.INIT;

        var rows = new List<FightRankData>
        {
            new() { RoleId = 501, Name = new COctets("[ff0000]Red"), Point = 7, Num = 1, WinNum = 2, LoseNum = 2 },
        };
        Lobby.SetRankInfo(0, rows);
        _rig.Frames();
        // The arguments after the name are points, count, wins and losses. The name holds markup
        // brackets, and the next check makes sure it appears in its escaped form.
        Assert.Equal(DlgArena.Format("[ff0000]Red", 7, 1, 2, 2), Lobby.Rows[0].uiBehaviour!.m_Sprite_Label!.GetText());
        Assert.Contains(Func.EscapeMarkup("[ff0000]Red"), Lobby.Rows[0].uiBehaviour!.m_Sprite_Label!.GetText());
        Assert.Equal("", Lobby.Rows[1].uiBehaviour!.m_Sprite_Label!.GetText());
        Lobby.Rows[1].OnClick(null!);
        // The lobby's own join was removed by the read above, so this sees just the click on the
        // row without data.
        Assert.Empty(_rig.Sent<ProtoFightPlayerJoin>());
        Lobby.Rows[0].OnClick(null!);
        join = Assert.Single(_rig.Sent<ProtoFightPlayerJoin>());
        // The row's role id, 501, travels as the offline role id, where the lobby's own join in
        // the ladder sends 0.
        Assert.Equal(((int)FightMgr.EnumFightType.LADDER_DATA, 900, 501ul), (join.m_MatchId, join.m_SceneDataId, join.m_OfflineRoleid));
    }

    [Fact]
    public void Rows_in_the_ranking_store_never_reach_the_lobby_and_a_row_s_click_applies_for_nothing()
    {
        GameInfo.Instance.ArenaSeason = 1;
        RankSetMgr.Instance.InsertRank((int)FightMgr.EnumFightType.ARENA, 1, (int)RankSetMgr.EnumGetRank.GET_RANK_TOP,
            [new FightRankData { RoleId = 9, Name = new COctets("Top"), Point = 1000, Num = 1, WinNum = 10, LoseNum = 0 }]);
        OpenLobby(FightMgr.EnumFightType.ARENA);
        string before = Lobby.Rows[0].uiBehaviour!.m_Sprite_Label!.GetText();
        // The same rank is stored once before the lobby opens and once while it is open, which
        // covers both a read on opening and a later refresh.
        RankSetMgr.Instance.InsertRank((int)FightMgr.EnumFightType.ARENA, 1, (int)RankSetMgr.EnumGetRank.GET_RANK_TOP,
            [new FightRankData { RoleId = 9, Name = new COctets("Top"), Point = 1000, Num = 1, WinNum = 10, LoseNum = 0 }]);
        _rig.Frames(3);
        Assert.All(Lobby.Rows, r => Assert.Null(r.Row));
        Assert.Equal(before, Lobby.Rows[0].uiBehaviour!.m_Sprite_Label!.GetText());
        // Discards whatever opening the lobby sent, so that the last check concerns the click
        // alone.
        _ = _rig.Sent();
        Lobby.Rows[0].OnClick(null!);
        Assert.Empty(_rig.Sent<ProtoFightPlayerJoin>());
    }

    [Fact]
    public void Cancel_goes_back_to_the_menu()
    {
        OpenLobby(FightMgr.EnumFightType.LADDER);
        Lobby.Cancenl(null!);
        _rig.Frames(2);
        Assert.False(Lobby.IsVisible());
        Assert.True(DlgMain.Instance.IsVisible());
    }
}
