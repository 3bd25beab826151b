/*
 * Runs each resource change notice against the fixture player and checks everything it may touch:
 * the model, boxes and dialog calls, sounds and errors. A table row gives the notice and a change;
 * the test applies the change to a copy of the model, sends the notice to the real one and
 * compares the two whole, so an unwanted side effect fails as well as a missing one. Further tests
 * send several notices in a row, or notices that are too short or too early. Player, dialogs,
 * static tables and audio are process-wide, so the constructor and Dispose bracket each case.
 */
using Client.Tests.net;
using Client.Tests.present.support;
using Game;
using GamePlatform;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.player;

/// <summary>
/// The resource change notices: per code, the model before (the fixture model), the notice, the
/// model after (the fixture with the expected change applied, compared whole), the dialog and box
/// calls it makes and the sounds it asks the sound pool to play.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class PlayerNotifyTests : IDisposable
{
    private readonly PlayerScope m_Scope = new();
    private readonly HeadlessHost m_Host = new();
    private readonly IDisposable m_Present;

    public PlayerNotifyTests()
    {
        // The sounds' templates are asked for and never answered: a sound asked to play waits, pooled to play on arrival.
        m_Present = PresentStage.Use(m_Host.Stage, new HeldAssets(m_Host.Stage));
        // Both sounds need a data row to be asked for. They are 20004 for gained silver and 20005
        // for gained stamina, the ids the table rows expect.
        foreach (AudioManager.AudioID id in new[] { AudioManager.AudioID.TOP_SLIVER, AudioManager.AudioID.TOP_PHY })
            StaticDataMgr.Instance.AudioDataPool[(int)id] = new AudioData { Dataid = (int)id, BundlePath = new COctets(id.ToString()) };
        // Empties the audio manager, so a sound left from an earlier test is not counted for this
        // one.
        AudioManager.Instance.Finit();
    }

    public void Dispose()
    {
        // The audio manager is emptied while the stage is still in place, and the scope, which was
        // created first, goes last.
        AudioManager.Instance.Finit();
        m_Present.Dispose();
        m_Scope.Dispose();
    }

    private static Player P => Player.Self;

    /// <summary>A situation around the model before the notice.</summary>
    public enum Setup
    {
        None,
        Fighting,
        ItemDialogShown,
        MissionBoardShown,
        CurrentSeasonIsFirst,
        NoArenaSeason,
        StaminaWas20,
        ExpSteps,
    }

    /// <summary>
    /// Change edits a copy of the model as it stands after the setup, so it states only what
    /// differs. Calls lists boxes first and then debug lines, whatever their real order. Sounds
    /// left null means that no sound may be asked for.
    /// </summary>
    public sealed record Row(string Name, int[] Notice, Action<PlayerModel> Change, string[] Calls, string[] Errors, Setup Setup = Setup.None, int[]? Sounds = null)
    {
        /// <summary>
        /// Gives the test case its readable name in place of the record's full contents.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// An empty expectation, for rows without calls or errors; not to be confused with Setup.None.
    /// </summary>
    private static string[] None => [];

    /// <summary>
    /// Each notice starts with its code, followed by values in that code's layout. Codes 7 and 19
    /// end in pairs: after the hero id come skill and level, after a task's id, state and time come
    /// position and value. An odd last value is dropped, so 3, 7, 9 sets parameter 3 to 7. Codes 22
    /// and 25 fill the same stage record but in different orders, time before money in 22 and money
    /// before time in 25. Changes that use an index rely on the order of the fixture's lists and
    /// groups.
    /// </summary>
    public static readonly Row[] Rows =
    [
        new("1 gold", [1, 5, 6, 7], m => { m.F.GoldTop = 5; m.F.GoldAdd = 6; m.F.GoldUsed = 7; }, None, None),
        new("1 gold gained: no box, only silver has one", [1, 100, 950, 260], m => { m.F.GoldAdd = 950; m.F.GoldUsed = 260; }, None, None),
        new("2 silver without a gain", [2, 500, 0], m => m.F.Silver = 500, None, None),
        new("2 silver gained", [2, 500, 20], m => m.F.Silver = 500, ["box msg_get_sliver 20"], None, Sounds: [20004]),
        new("2 silver gained in a fight", [2, 500, 20], m => m.F.Silver = 500, None, None, Setup.Fighting),
        new("3 experience", [3, 11, 99], m => { m.F.Level = 11; m.F.Exp = 99; }, None, None),
        new("3 experience over two levels: no box", [3, 12, 99], m => { m.F.Level = 12; m.F.Exp = 99; }, None, None, Setup.ExpSteps),
        new("4 level cap", [4, 70], m => m.F.MaxLevel = 70, None, None),
        new("5 power gained: no box", [5, 44], m => m.F.Power = 44, None, None),
        new("5 power spent", [5, 2], m => m.F.Power = 2, None, None),
        new("6 stamina down", [6, 30, 0, 0, 0], m => { m.F.Physical = 30; m.F.RecoverPhysicalTime = 0; m.F.BuyPhysicalNum = 0; m.F.BuyPhysicalTime = 0; }, None, None),
        new("6 stamina up", [6, 30, 7, 2, -1], m => { m.F.Physical = 30; m.F.RecoverPhysicalTime = 7; m.F.BuyPhysicalNum = 2; m.F.BuyPhysicalTime = -1; }, None, None, Setup.StaminaWas20, [20005]),
        new("6 stamina up in a fight", [6, 60, 0, 0, 0], m => { m.F.Physical = 60; m.F.RecoverPhysicalTime = 0; m.F.BuyPhysicalNum = 0; m.F.BuyPhysicalTime = 0; }, None, None, Setup.Fighting),
        new("7 a ladder hero not yet held", [7, LadderHero],
            m => m.Resource.HeroPool.Add(new HeroInfo { Dataid = LadderHero, Level = 5, MaxLevel = 60, Own = true }),
            ["UpdateFightState", "AddID 10027 True", "DlgMyGetHero Show"], None),
        new("7 a held hero with skills, the odd last value ignored", [7, Hero, 201, 4, 202, 1, 203],
            m => { m.Hero(Hero).Skilllv[201] = 4; m.Hero(Hero).Skilllv[202] = 1; }, ["UpdateFightState"], None),
        new("7 a hero without a table row", [7, 55555, 201, 1], _ => { }, None, ["Find Hero data err, Heroid : 55555"]),
        new("8 hero experience and a level: no box", [8, Hero, 13, 77], m => { m.Hero(Hero).Level = 13; m.Hero(Hero).Exp = 77; }, None, None, Setup.ExpSteps),
        new("8 a hero not held", [8, LadderHero, 13, 77], _ => { }, None, None),
        new("9 hero level cap", [9, UnownedHero, 45], m => m.Hero(UnownedHero).MaxLevel = 45, None, None),
        new("10 hero stamina", [10, Master, 3], m => m.Hero(Master).Physical = 3, None, None),
        new("11 skill learned, counter 2", [11, Hero, 202, 1, 2, 1_700_000_100],
            m => { m.Hero(Hero).Skilllv[202] = 1; m.Hero(Hero).LearnCounter = 2; m.Hero(Hero).LearnTime = 1_700_000_100; }, ["OnLearnSkill 10001 202"], None),
        new("11 skill learned, doubling restarted", [11, Hero, 201, 4, 1, 1_700_000_100],
            m => { m.Hero(Hero).Skilllv[201] = 4; m.Hero(Hero).LearnCounter = 1; m.Hero(Hero).LearnTime = 1_700_000_100; },
            ["box msg_learn_skill_restore", "OnLearnSkill 10001 201"], None),
        new("11 a hero not held", [11, LadderHero, 201, 4, 1, 0], _ => { }, ["OnLearnSkill 10027 201"], ["cant' find 10027"]),
        new("12 an item held, more of it: no box", [12, WorldItem, 5, 1], m => { m.Resource.ItemInfo[0].Num = 5; m.Resource.ItemInfo[0].Used = 1; }, None, None),
        new("12 an item held, the dialog shown", [12, WorldItem, 0, 2], m => { m.Resource.ItemInfo[0].Num = 0; m.Resource.ItemInfo[0].Used = 2; }, ["OnItemChange 10004 0"], None, Setup.ItemDialogShown),
        new("12 a new item: no box", [12, 10020, 3, 0], m => m.Resource.ItemInfo.Add(new MemItemInfo { Dataid = 10020, Num = 3 }), None, None),
        new("13 arena: the last season's record", [13, 1, 2, 3, 4], m => { var a = m.Game.ArenaInfo[1]; a.Point = 1; a.Num = 2; a.Win = 3; a.Lost = 4; }, None, None, Setup.CurrentSeasonIsFirst),
        new("13 arena without a season", [13, 1, 2, 3, 4], _ => { }, None, ["Arena season is error."], Setup.NoArenaSeason),
        new("14 ladder", [14, 1, 2, 3, 4, 5], m => m.Game.LadderInfo = new MemLadderInfo { Point = 1, TotalNum = 2, Num = 3, Win = 4, Lost = 5 }, None, None),
        new("15 duels", [15, 1, 2, 3], m => m.Game.InviteFightInfo = new MemInviteFightInfo { Num = 1, Win = 2, Lost = 3 }, None, None),
        new("16 prestige", [16, 1, 2, 3, 4, 5], m => { var p = m.Game.PrestigeInfo; p.Point = 1; p.TotalNum = 2; p.Num = 3; p.Win = 4; p.Lost = 5; }, None, None),
        new("17 a known instance, star 300 kept as 44", [17, 20002, 300], m => m.Game.InstanceInfo[1].Star = 44, None, None),
        new("17 a new instance", [17, 20003, 2], m => m.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20003, Star = 2 }), None, None),
        new("18 a new challenge", [18, 10002, 3, 1, 90, 80], m => m.Game.ChallengeInstInfo[10002] = new MemChallengeInstInfo { Dataid = 10002, TotalNum = 3, SucNum = 1, MaxPoint = 90, NorPoint = 80 }, None, None),
        new("18 a known challenge", [18, 10001, 4, 2, 95, 71], m => m.Game.ChallengeInstInfo[10001] = new MemChallengeInstInfo { Dataid = 10001, TotalNum = 4, SucNum = 2, MaxPoint = 95, NorPoint = 71 }, None, None),
        new("19 a new task with two heroes", [19, TaskB, 1, 0, 0, 10017, 1, 10018],
            m => { var t = new TaskInfo { Id = TaskB, State = 1 }; t.Param[0] = 10017; t.Param[1] = 10018; m.Game.TaskInfo.AcceptTask.Add(t); m.Missions[0].Tasks.Add(TaskB); },
            ["task 501 state 1"], None),
        new("19 a new task of a new show type, the board shown", [19, TaskAtLeast3, 1, 9],
            m => { m.Game.TaskInfo.AcceptTask.Add(new TaskInfo { Id = TaskAtLeast3, State = 1, Time = 9 }); m.Missions.Add((4, [TaskAtLeast3])); },
            ["task 504 state 1", "OnReceiveTask 504"], None, Setup.MissionBoardShown),
        new("19 a new task without a row", [19, HiddenTask + 100, 0, 5],
            m => m.Game.TaskInfo.AcceptTask.Add(new TaskInfo { Id = HiddenTask + 100, Time = 5 }), ["task 603 state 0"], None),
        new("19 a known task, its parameters replaced", [19, TaskA, 2, 1234, 3, 7, 9],
            m => { var t = m.Game.TaskInfo.AcceptTask[0]; t.State = 2; t.Time = 1234; t.Param.Clear(); t.Param[3] = 7; }, ["task 500 state 2"], None),
        new("20 the last task of a group", [20, TaskC],
            m => { m.Game.TaskInfo.AcceptTask.RemoveAt(1); m.Missions.RemoveAt(1); }, ["task 502 remove", "OnRemoveTask 502"], None),
        new("20 a hidden task", [20, HiddenTask], m => m.Game.TaskInfo.AcceptTask.RemoveAt(2), ["task 503 remove", "OnRemoveTask 503"], None),
        new("21 the fight is reset", [21, 1, 2], _ => { }, ["Reset 4"], None, Setup.Fighting),
        new("22 ladder-data money of a known stage", [22, 30001, 11, 12, 13, 14, 5, 6, -7],
            m => { var s = m.Resource.LadderDataInfo[0]; s.TodayTime = 11; s.TodayMoney = 12; s.TotalTime = 13; s.TotalMoney = 14; var p = m.Game.PrestigeInfo; p.LdGetMoney = 5; p.LdWinMoney = 6; p.LdLostMoney = -7; },
            ["UpdateTotalMoney 5"], None),
        new("22 ladder-data money of an unknown stage", [22, 30009, 11, 12, 13, 14, -1, 6, 7],
            m => { var p = m.Game.PrestigeInfo; p.LdGetMoney = uint.MaxValue; p.LdWinMoney = 6; p.LdLostMoney = 7; }, ["UpdateTotalMoney 4294967295"], None),
        new("23 lottery time, the low half unsigned", [23, -1, 0], m => m.Resource.LotteryTime = 4294967295L, None, None),
        new("23 lottery time, both halves", [23, 5, 1], m => m.Resource.LotteryTime = (1L << 32) + 5, None, None),
        new("24 portrait", [24, UnownedHero], m => m.Base.Shead = UnownedHero, ["DlgMyMain ResetBust 10002"], None),
        new("25 ladder-data stage, money before time", [25, 30001, 11, 12, 13, 14],
            m => { var s = m.Resource.LadderDataInfo[0]; s.TodayMoney = 11; s.TodayTime = 12; s.TotalMoney = 13; s.TotalTime = 14; }, None, None),
        new("25 a new ladder-data stage", [25, 30002, 11, 12, 13, 14],
            m => m.Resource.LadderDataInfo.Add(new OneLadderData { Dataid = 30002, TodayMoney = 11, TodayTime = 12, TotalMoney = 13, TotalTime = 14 }), None, None),
        new("0 is no code", [0, 1, 2, 3], _ => { }, None, None),
        new("26 is no code", [26, 1], _ => { }, None, None),
        new("-3 is no code", [-3], _ => { }, None, None),
        new("an empty notice", [], _ => { }, None, ["update resource err, param size is 0."]),
    ];

    public static TheoryData<Row> RowData
    {
        get
        {
            var data = new TheoryData<Row>();
            foreach (Row r in Rows)
                data.Add(r);
            return data;
        }
    }

    /// <summary>
    /// Runs after the login and before the expected copy is taken. Changes to the model argument
    /// reach the player, because the login installed these very objects.
    /// </summary>
    private void Arrange(PlayerModel model, Setup setup)
    {
        switch (setup)
        {
            // In a fight the same silver gain that normally opens a box and plays a sound does
            // neither, though the model still changes. Code 21 needs this state to have a fight to
            // reset.
            case Setup.Fighting:
                FightMgr.Instance.m_State = FightMgr.PlayState.GAME;
                break;
            // With the dialog visible, code 12 also reports the item and its remaining number: 5
            // held less 5 used would read 0, and here 0 held and 2 used reads 0 as well.
            case Setup.ItemDialogShown:
                DlgMyItem.Instance.SetVisible(true);
                break;
            // A new task is reported to the board only while it is visible; removals are reported
            // in rows without this setup too.
            case Setup.MissionBoardShown:
                DlgMyMission.Instance.SetVisible(true);
                break;
            // The current season becomes 1, yet code 13 is expected to change index 1, which is
            // season 3: the last record is patched, not the one matching the season.
            case Setup.CurrentSeasonIsFirst:
                GameInfo.Instance.ArenaSeason = 1;
                break;
            // With no arena record there is nothing to patch, so the notice must end in an error
            // line.
            case Setup.NoArenaSeason:
                model.Game.ArenaInfo.Clear();
                break;
            // The fixture has 40, which would make the row's 30 a loss. From 20 it is a gain, and
            // the gain is what plays the sound.
            case Setup.StaminaWas20:
                model.F.Physical = 20;
                break;
            case Setup.ExpSteps:
                // The role's levels 10 and 11 cost 100 and 200; the hero's level 12 costs 120.
                StaticDataMgr.Instance.ExpDataPool[10] = new ExpData { Dataid = 10, Needexp = 100 };
                // With these costs the role's step from level 10 with 30 to level 12 with 99 is a
                // gain of 70 + 200 + 99 = 369, and the hero's from 12 with 5 to 13 with 77 is 115
                // + 77 = 192. Neither may open a box.
                StaticDataMgr.Instance.ExpDataPool[11] = new ExpData { Dataid = 11, Needexp = 200 };
                StaticDataMgr.Instance.FindHeroData(Hero)!.ExpVec = [.. StaticDataMgr.Instance.FindHeroData(Hero)!.ExpVec, .. Enumerable.Repeat(120, 20)];
                break;
        }
    }

    /// <summary>The sounds pooled to play (persistent, as the fixed sounds are), in id order.</summary>
    private static List<int> SoundsToPlay() =>
        Enumerable.Range(20001, 12).Where(id => AudioManager.Instance.GetInfo(id) is { m_PlayNow: true, m_Persist: true }).ToList();

    /// <summary>What the notice asked of others: the placeholders' debug lines, and boxes with their values.</summary>
    private List<string> OtherCalls()
    {
        // A box becomes the word box, its message key and its values, as in "box msg_get_sliver
        // 20".
        List<string> calls = m_Scope.Calls.Boxes.Select(b => string.Join(" ", new[] { "box", b.Key }.Concat(b.Args.Select(a => a.ToString()!)))).ToList();
        // Debug lines are appended after all boxes, so the order between a box and a dialog call
        // is not checked.
        calls.AddRange(m_Scope.NewDebug);
        return calls;
    }

    [Theory, MemberData(nameof(RowData))]
    public void A_notice_patches_the_model_and_tells_whom_it_concerns(Row row)
    {
        PlayerModel model = m_Scope.Login();
        // The setup must come before the copy on the next line; otherwise its own effect on the
        // model would look like something the notice had done.
        Arrange(model, row.Setup);
        PlayerModel expected = PlayerModel.Of(P);
        // Expected values include the conversions on storing: 300 stars keep their low byte, 300 -
        // 256 = 44; -1 as unsigned money is 4294967295; and a lottery time of 5 and 1 is 1 × 2^32
        // + 5, low half first.
        row.Change(expected);

        // The notice is copied into a new list, so the static table row stays untouched.
        P.UpdateResource(row.Notice.ToList());

        PlayerModel actual = PlayerModel.Of(P);
        // Compared with == so that a failure prints the readable description and not two long
        // lines of hex.
        Assert.True(expected.Image() == actual.Image(), PlayerModel.Describe(expected, actual));
        Assert.Equal(row.Calls, OtherCalls());
        // SoundsToPlay looks at ids 20001 to 20012 and keeps those marked both to play now and to
        // persist.
        Assert.Equal(row.Sounds ?? [], SoundsToPlay());
        Assert.Equal(row.Errors, m_Scope.NewErrors);
        // Patched in place: the snapshots are still the objects the login handed over.
        Assert.Same(model.Resource, P.ResourceInfo);
        Assert.Same(model.Game, P.GameInfo);
    }

    [Theory]
    [InlineData(2, 500, 20)]
    [InlineData(12, 10004, 3, 0)]
    [InlineData(7, 10027)]
    public void A_notice_before_the_login_snapshots_is_skipped_with_a_line(params int[] notice)
    {
        // There is no login here, so the player has no snapshots to patch. The notice must still
        // not throw, whichever snapshot its code would need.
        P.UpdateResource(notice.ToList());
        Assert.Equal([$"update resource err, code {notice[0]} before the login snapshots."], m_Scope.NewErrors);
        Assert.False(P.IsInit());
        // Hero 10027 would normally enter the popup's queue, so an empty queue shows that the
        // notice was dropped before any dialog heard of it.
        Assert.Empty(DlgMyGetHero.Instance.Queue);
    }

    [Fact]
    public void The_fight_end_screen_learns_of_first_heroes_and_unlocked_stages()
    {
        m_Scope.Login();
        DlgMyFightEnd end = DlgMyFightEnd.Instance;
        P.UpdateResource([7, LadderHero]);
        // This hero is already held, so it is not a first. The same contrast follows for instances
        // (20003 is new, 20001 known) and challenges (10002 is new, 10001 known).
        P.UpdateResource([7, Hero]);
        P.UpdateResource([17, 20003, 1]);
        P.UpdateResource([17, 20001, 3]);
        P.UpdateResource([18, 10002, 1, 1, 1, 1]);
        P.UpdateResource([18, 10001, 1, 1, 1, 1]);
        Assert.Equal([LadderHero], end.FirstGetHero);
        // Instances and challenges share one list, in the order their notices came.
        Assert.Equal([20003, 10002], end.UnlockInstance);
        Assert.True(end.IsFirstGetHero(LadderHero));
        Assert.False(end.IsInstanceUnlock(20001));

        // The same hero a second time in one fight is no longer a first.
        P.UpdateResource([7, LadderHero]);
        // The hero joined the pool with the first notice, so the repeat finds it held and takes it
        // off the list again.
        Assert.Empty(end.FirstGetHero);
    }

    [Fact]
    public void A_new_hero_starts_at_its_tables_level_owned_and_without_skills()
    {
        m_Scope.Login();
        P.UpdateResource([7, NoPoolHero, 201, 2]);
        HeroInfo hero = P.FindHero(NoPoolHero)!;
        // Level 3 and cap 50 come from the hero's table row, since the notice carries only the id
        // and one skill pair; the remaining numbers start at zero.
        Assert.Equal((3, 50, 0, 0, true, 0, 0L), (hero.Level, hero.MaxLevel, hero.Exp, hero.Physical, hero.Own, hero.LearnCounter, hero.LearnTime));
        Assert.Equal([(201, 2)], hero.Skilllv.Select(e => (e.Key, e.Value)));
        // Only the ladder's three reward heroes open the popup.
        Assert.DoesNotContain(m_Scope.NewDebug, l => l.StartsWith("AddID", StringComparison.Ordinal));
    }

    [Fact]
    public void Removing_a_groups_last_task_removes_the_group_and_a_hidden_task_leaves_the_groups()
    {
        m_Scope.Login();
        P.UpdateResource([19, TaskB, 1, 0]);
        // TaskB has show type 2 like TaskA, so it joins the existing group at its end.
        Assert.Equal([TaskA, TaskB], P.FindMission(2)!.m_Task);
        P.UpdateResource([20, TaskA]);
        Assert.Equal([TaskB], P.FindMission(2)!.m_Task);
        P.UpdateResource([20, HiddenTask]);
        // The hidden task belongs to no group, so removing it must leave both groups standing.
        Assert.Equal([2, 3], P.GetAllMission().Select(m => m.m_ShowType));
        P.UpdateResource([20, TaskB]);
        Assert.Null(P.FindMission(2));
        Assert.Equal([3], P.GetAllMission().Select(m => m.m_ShowType));
        Assert.DoesNotContain(P.GetACTaskInfo(), t => t.Id is TaskA or TaskB or HiddenTask);
    }

    public static TheoryData<int, int> ShortNotices
    {
        get
        {
            var data = new TheoryData<int, int>();
            // Yields each code with each number of values below its minimum, from none up to one
            // too few. The minimum is asked of Player, so the cases follow a change of layout; a
            // code that needs no values adds no case.
            for (int code = 1; code <= 25; code++)
            {
                for (int values = 0; values < Player.NotifyValueCount(code); values++)
                    data.Add(code, values);
            }
            return data;
        }
    }

    [Theory, MemberData(nameof(ShortNotices))]
    public void A_notice_shorter_than_its_layout_is_refused_whole(int code, int values)
    {
        m_Scope.Login();
        // Set so that a reset by a short code 21 would be noticed below.
        FightMgr.Instance.m_State = FightMgr.PlayState.GAME;
        string before = PlayerModel.Of(P).Image();
        // Values that every code would apply: existing records, so a half-applied change would show.
        int[] plausible = [Hero, 500, 20, 1, 30001, 3, 4, 5];
        var notice = new List<int> { code };
        notice.AddRange(plausible.Take(values));

        P.UpdateResource(notice);

        Assert.Equal(before, PlayerModel.Of(P).Image());
        // The reported size includes the code, hence one more than the number of values.
        Assert.Equal([$"update resource err, code {code} param size is {values + 1}."], m_Scope.NewErrors);
        Assert.Empty(OtherCalls());
        Assert.Equal(FightMgr.PlayState.GAME, FightMgr.Instance.m_State);
        Assert.Empty(DlgMyFightEnd.Instance.FirstGetHero);
        Assert.Empty(DlgMyFightEnd.Instance.UnlockInstance);
    }

    [Fact]
    public void The_code_enumeration_and_the_reward_heroes_have_their_values()
    {
        // The codes must run from 1 to 25 without a gap, because other tests loop over that range
        // and use the numbers directly.
        Assert.Equal(Enumerable.Range(1, 25), Enum.GetValues<Player.Notify>().Select(n => (int)n));
        Assert.Equal((10027, 10002, 10012), ((int)Player.RES.HERO_LADDER_WIN_ID1, (int)Player.RES.HERO_LADDER_WIN_ID2, (int)Player.RES.HERO_LADDER_WIN_ID3));
    }
}
