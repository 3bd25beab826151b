/*
 * Follows a login through the player model: four snapshots arrive in any order, then InitPlayer
 * fills the GameInfo directory, hands the task list to TaskMgr, builds the mission groups and
 * shows the hub. Most tests build a PlayerModel, install its snapshots and then call InitPlayer or
 * read the accessors. Identity checks matter here, because the model and the services share the
 * same lists and objects instead of copies. The singletons are shared by the whole process, so the
 * scope and the common test collection keep the tests apart.
 */
using Client.Tests.net;
using Game;

namespace Client.Tests.player;

/// <summary>The login snapshots, the last login step and the accessors of the player model.</summary>
[Collection(NetCollection.Name)]
public sealed class PlayerLoginTests : IDisposable
{
    private readonly PlayerScope m_Scope = new();

    public void Dispose() => m_Scope.Dispose();

    private static Player P => Player.Self;

    public static TheoryData<int[]> ArrivalOrders
    {
        get
        {
            var data = new TheoryData<int[]>();
            foreach (int[] order in Permutations([0, 1, 2, 3]))
                data.Add(order);
            return data;
        }
    }

    /// <summary>
    /// Puts each item first in turn and recurses on the others, giving 24 orders for four items.
    /// Items are removed by value, so they must be distinct; a repeated value would lose all its
    /// copies at once.
    /// </summary>
    private static IEnumerable<int[]> Permutations(int[] items)
    {
        if (items.Length == 1)
        {
            yield return items;
            yield break;
        }
        foreach (int first in items)
        {
            foreach (int[] rest in Permutations(items.Where(i => i != first).ToArray()))
                yield return [first, .. rest];
        }
    }

    [Theory, MemberData(nameof(ArrivalOrders))]
    public void The_model_is_logged_in_only_once_the_fourth_snapshot_has_come(int[] order)
    {
        PlayerModel m = PlayerModel.Build();
        // The index in this array is what an order refers to: 2, 0, 1, 3 means resource, base,
        // game, state.
        Action[] steps = [() => P.InitBase(m.Base), () => P.InitGame(m.Game), () => P.InitResource(m.Resource), () => P.InitState(m.State)];
        for (int i = 0; i < 4; i++)
        {
            // Checked before each step, so the model is seen with none, one, two and three
            // snapshots and must not count as logged in with any of them.
            Assert.False(P.IsInit());
            steps[order[i]]();
        }
        Assert.True(P.IsInit());
        Assert.Same(m.Base, P.BaseInfo);
        Assert.Same(m.Game, P.GameInfo);
        Assert.Same(m.Resource, P.ResourceInfo);
        Assert.Same(m.State, P.StateInfo);
        Assert.Equal("hero77", P.Name);
    }

    private static ProtoPlayerInfo PlayerInfo(params int[] closed)
    {
        // The timestamp is in milliseconds and has a half second on purpose: the directory's
        // server time must come out as 1,700,000,000 whole seconds.
        var info = new ProtoPlayerInfo { m_Timestamp = 1_700_000_000_500, m_ArenaSeason = 3, m_OneCost = 30, m_TenCost = 250 };
        info.m_ArenaHero.AddRange([10001, 10002]);
        info.m_OpenHero.Add(10001);
        info.m_LotteryHero.AddRange([10027, 10012]);
        info.m_FightClose.AddRange(closed);
        return info;
    }

    [Fact]
    public void The_last_login_step_fills_the_directory_starts_the_services_and_shows_the_hub()
    {
        PlayerModel m = PlayerModel.Build();
        m.Install(P);
        // Type 4 is closed beforehand so that a list which was merely added to would show up as 4,
        // 2, 5.
        GameInfo.Instance.ForbidFight(4);
        ProtoPlayerInfo info = PlayerInfo(2, 5, 2);

        P.InitPlayer(info);

        GameInfo g = GameInfo.Instance;
        Assert.Equal(1_700_000_000L, g.SvrTime);
        Assert.Equal(3, g.ArenaSeason);
        // The directory keeps the message's own lists, so a later change to them would be seen
        // through it as well.
        Assert.Same(info.m_ArenaHero, g.ArenaHeroData);
        Assert.Same(info.m_OpenHero, g.OpenHeroData);
        Assert.Same(info.m_LotteryHero, g.Lottery);
        Assert.Equal((30, 250), (g.OneCost, g.TenCost));
        // The closed list is emptied first, and a type is closed once.
        Assert.Equal([2, 5], g.FightClose);
        // TaskMgr works on the snapshot's accepted-task list itself, which is why tasks added by
        // later notices need no second hand-over.
        Assert.Same(m.Game.TaskInfo.AcceptTask, TaskMgr.Instance.TaskInfo);
        // The hidden task has no group; groups come in the order of their first task.
        Assert.Equal([(2, [PlayerRows.TaskA]), (3, [PlayerRows.TaskC])], P.GetAllMission().Select(x => (x.m_ShowType, x.m_Task.ToArray())));
        Assert.True(DlgMyMain.Instance.IsVisible());
        Assert.Empty(m_Scope.NewErrors);
    }

    [Fact]
    public void A_login_step_that_closes_nothing_reopens_every_fight_type()
    {
        PlayerModel.Build().Install(P);
        P.InitPlayer(PlayerInfo(1, 2, 3));
        // The second step carries no closed types, so it must undo the three closed by the first.
        P.InitPlayer(PlayerInfo());
        Assert.Empty(GameInfo.Instance.FightClose);
        Assert.All(Enumerable.Range(0, 9), t => Assert.True(GameInfo.Instance.IsFightOpen(t)));
    }

    [Fact]
    public void During_a_fight_the_login_step_starts_the_services_but_keeps_the_hub_hidden()
    {
        PlayerModel m = PlayerModel.Build();
        m.Install(P);
        // The state has to be set before InitPlayer, which looks at it to decide whether the hub
        // is shown.
        FightMgr.Instance.m_State = FightMgr.PlayState.GAME;
        P.InitPlayer(PlayerInfo(1));
        Assert.False(DlgMyMain.Instance.IsVisible());
        Assert.Same(m.Game.TaskInfo.AcceptTask, TaskMgr.Instance.TaskInfo);
        Assert.Equal(2, P.GetAllMission().Count);
        Assert.Equal([1], GameInfo.Instance.FightClose);
    }

    [Fact]
    public void Without_a_game_snapshot_the_login_step_is_logged_and_starts_nothing()
    {
        // Taken before the call, so the test can tell that the service still holds the same list
        // afterwards.
        List<TaskInfo> tasks = TaskMgr.Instance.TaskInfo;
        P.InitPlayer(PlayerInfo());
        Assert.Equal(["player info before game info"], m_Scope.NewErrors);
        Assert.Same(tasks, TaskMgr.Instance.TaskInfo);
        Assert.False(DlgMyMain.Instance.IsVisible());
        // The directory is filled before the game snapshot is looked for, so the season arrives
        // although the services were not started.
        Assert.Equal(3, GameInfo.Instance.ArenaSeason);
    }

    [Fact]
    public void A_task_the_notices_add_after_login_is_seen_by_the_mission_service_at_once()
    {
        PlayerModel m = PlayerModel.Build();
        m.Install(P);
        P.InitPlayer(PlayerInfo());
        // The values are the code, the task id, its state and its time.
        P.UpdateResource([19, PlayerRows.TaskB, 1, 0]);
        Assert.Contains(TaskMgr.Instance.TaskInfo, t => t.Id == PlayerRows.TaskB);
        Assert.Same(P.GetACTaskInfo(), TaskMgr.Instance.TaskInfo);
    }

    /// <summary>
    /// Each row gives topped, added, used and the expected gold: 100 + 900 - 200 is 800, 0 + 10 -
    /// 50 goes below zero to -40, and the largest int plus 1 wraps round to the smallest.
    /// </summary>
    [Theory]
    [InlineData(100, 900, 200, 800)]
    [InlineData(0, 10, 50, -40)]
    [InlineData(int.MaxValue, 1, 0, int.MinValue)]
    public void Gold_is_added_plus_topped_less_used_and_never_clamped(int top, int add, int used, int gold)
    {
        PlayerModel m = PlayerModel.Build();
        m.F.GoldTop = top;
        m.F.GoldAdd = add;
        m.F.GoldUsed = used;
        m.Install(P);
        Assert.Equal(gold, P.Gold);
        Assert.Equal((top, add, used), (P.GoldTop, P.GoldAdd, P.GoldUsed));
    }

    [Fact]
    public void The_accessors_read_the_snapshots_themselves()
    {
        PlayerModel m = PlayerModel.Build();
        m.Install(P);
        Assert.Equal((5000, 10, 60, 30, 12, 40), (P.Sliver, P.Level, P.MaxLevel, P.Exp, P.Power, P.Physical));
        // These must be the snapshot's own objects: notices patch them in place, and a copy handed
        // out here would go stale.
        Assert.Same(m.Resource.HeroPool, P.HeroInfo);
        Assert.Same(m.Resource.ItemInfo, P.GetItemInfo());
        Assert.Same(m.Game.LadderInfo, P.LadderInfo);
        Assert.Same(m.Game.PrestigeInfo, P.PrestigeInfo);
        Assert.Same(P.m_FriendInfo, P.GetFriendList());
        Assert.Null(P.GetFactionInfo());
        Assert.Same(P.m_Mission, P.GetAllMission());
    }

    [Fact]
    public void The_role_id_is_the_sessions_not_a_snapshots()
    {
        // Without a session the role id is 0; once one is in use its id wins over the 5 placed in
        // the base snapshot below.
        Assert.Equal(0UL, P.RoleID);
        using var rig = new LinkRig();
        rig.CompleteLogin();
        Game.Client.Instance.UseSession(rig.Session);
        PlayerModel m = PlayerModel.Build();
        m.Base.RoleId = 5;
        m.Install(P);
        Assert.Equal(LinkRig.RoleId, P.RoleID);
    }

    [Fact]
    public void A_bound_name_becomes_the_account_and_the_name()
    {
        PlayerModel m = PlayerModel.Build();
        m.Install(P);
        var bound = new COctets("新名字");
        P.OnBindName(bound);
        // The received octets object becomes the account itself, and the name is read from it.
        Assert.Same(bound, P.BaseInfo!.Account);
        Assert.Equal("新名字", P.Name);

        // The running client's callbacks route the naming reply here.
        new ClientNetCallbacks().OnBindName(new COctets("Other01"));
        Assert.Equal("Other01", P.Name);
        Assert.DoesNotContain(m_Scope.NewLines, l => l.Text.Contains("Other01", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns an empty code list, which makes the player fall back to 101.
    /// </summary>
    private sealed class NoCodes : Interface
    {
        public override void Init() { }

        public override List<int> GetSuportPlatform() => [];
    }

    [Fact]
    public void The_platform_code_is_the_layers_first_or_101()
    {
        // The platform layer is static, so the one in use is put back at the end for the tests
        // that follow.
        Interface? before = Interface.Instance;
        try
        {
            Interface.Use(new NoCodes());
            Assert.Equal(101, P.GetSuportPlatform());
            Interface.Use(new Game.Platform.Win.CustomInterface(PlatformFolders.Current));
            Assert.Equal(100, P.GetSuportPlatform());
            Assert.Equal([101], new BaseLayer().GetSuportPlatform());
            Assert.Equal((1, 10, 100, 101), ((int)Player.ZonePlatform.APPLE, (int)Player.ZonePlatform.GP, (int)Player.ZonePlatform.TEST, (int)Player.ZonePlatform.NONE));
        }
        finally
        {
            if (before != null)
                Interface.Use(before);
        }
    }

    /// <summary>
    /// Leaves the code list to the base class, whose own default is 101; that is a separate
    /// fallback from the player's.
    /// </summary>
    private sealed class BaseLayer : Interface
    {
        public override void Init() { }
    }
}
