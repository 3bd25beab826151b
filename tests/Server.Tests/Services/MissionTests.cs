/*
 * Plays missions through a ServiceRig server whose clock moves when a test advances it. A test
 * prepares a role by editing its state, logs it in again where the offer should be worked out
 * anew, then fights or sends mission requests and compares the notices, result codes and stored
 * counters. Tasks, GameOf and Fight are the shared ways to read missions and to move the ladder
 * counters behind them. In the accepted list, state 0 is offered, 1 running, 2 finished and 3
 * rewarded.
 */
using Game;
using GameServer;

namespace Server.Tests.Services;

/// <summary>
/// Missions over the shipped mission tables on a fixed clock: what a new role is offered, the
/// daily mission counting fights to its end and its reward paid once, the weekly wins, the new
/// day, missions that take heroes, and a failure.
/// </summary>
public class MissionTests
{
    /// <summary>
    /// Joins the missions as id:state in list order, so comparing the text also checks their order
    /// and that no further mission is there.
    /// </summary>
    private static string Tasks(MemGameInfo game) =>
        string.Join(",", game.TaskInfo.AcceptTask.Select(t => $"{t.Id}:{t.State}"));

    /// <summary>
    /// Reads the server's own state through the host's OnLoop instead of a reply, so it shows what
    /// is stored even when the client was told nothing. The role must exist, or the lookup fails.
    /// </summary>
    private static Task<MemGameInfo> GameOf(ServiceRig rig, string name) =>
        rig.Server.Host.OnLoop(w => w.InspectRole(rig.Id(name))!.Game);

    /// <summary>
    /// Raises the total together with either wins or losses, so the total stays their sum, and
    /// passes the same outcome to FightAsync.
    /// </summary>
    private static Task Fight(ServiceRig rig, string name, bool won) =>
        rig.FightAsync(name, r => { r.Game.LadderInfo.TotalNum++; if (won) r.Game.LadderInfo.Win++; else r.Game.LadderInfo.Lost++; }, 2, won);

    [Fact]
    public async Task A_new_role_is_offered_what_its_begin_allows_and_the_data_starts_some_at_once()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("mission1");
        LoadClient c = await rig.ReloginAsync("mission1");
        // Started: main line and achievements; finished at once: 11014 (1000 silver) and 11015 (a date past);
        // offered for heroes: the dispatch missions whose other conditions hold.
        Assert.Equal("11001:1,11006:1,11007:1,11008:1,11009:1,11014:2,11015:2,12001:0,12002:0,12005:0", Tasks(c.GameInfo!));
        // A running mission carries the moment it was started, which is still the rig's start
        // because the clock has not been advanced.
        Assert.All(c.GameInfo!.TaskInfo.AcceptTask.Where(t => t.State == 1), t => Assert.Equal(ServiceRig.Start, t.Time));
        // Two entries, as many as the missions in state 2 above.
        Assert.Equal(2, c.GameInfo.TaskInfo.FinishTask.Count);
        Assert.Equal(ServiceRig.Days.NextDay(ServiceRig.Start), c.StateInfo!.RoleTimestamp.NextDayTime);
        Assert.Equal(ServiceRig.Days.NextWeek(ServiceRig.Start), c.StateInfo.RoleTimestamp.NextWeekTime);
    }

    [Fact]
    public async Task Fights_move_key_20_to_the_daily_missions_end_and_its_reward_is_paid_once()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("mission2");
        LoadClient c = rig["mission2"];
        long t = ServiceRig.Start;
        var notices = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            await Fight(rig, "mission2", won: false);
            notices.AddRange(ServiceRig.Notices(await ServiceRig.DrainAsync(c)));
        }
        // A mission notice reads 19, id, state, time, key, value. Lost fights count here, and the
        // third sends two notices: first the counter reaching 3 with state 1, then the change to
        // state 2.
        Assert.Equal([$"19 11007 1 {t} 20 1", $"19 11007 1 {t} 20 2", $"19 11007 1 {t} 20 3", $"19 11007 2 {t} 20 3"], notices);

        c.Send(new ProtoTaskReward { m_Taskid = 11007 });
        List<CProtocol> paid = await ServiceRig.UntilReplyAsync(c, ProtoID.PROTO_TASK_REWARD);
        Assert.Equal(0u, ((ProtoCommonRetcode)paid[^1]).m_RetCode);
        // The claim moves the mission to state 3 and does not remove it, which lets the second
        // claim below be answered with 48. The silver notice gives the new total 5500 before the
        // gain 500.
        Assert.Equal(["2 5500 500", "6 120 0 0 0", $"19 11007 3 {t} 20 3"], ServiceRig.Notices(paid));
        c.Send(new ProtoTaskReward { m_Taskid = 11007 });
        Assert.Equal(48u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_TASK_REWARD));
        // Reads the stored silver after the refused claim: still 5500, so the second claim paid
        // nothing.
        Assert.Equal(5500, (await rig.Server.Host.OnLoop(w => w.InspectRole(rig.Id("mission2"))!.Resource.Faction)).Silver);

        // The next day the daily mission is renewed for the role online: counted afresh, its period's success forgotten.
        long next = ServiceRig.Days.NextDay(t);
        // Advances exactly to the day boundary and not past it, so the renewal has to happen at
        // that very second.
        rig.Advance(next - t);
        List<CProtocol> renewed = await ServiceRig.UntilAsync(c, m => m is ProtoResourceChangeNotify n && n.m_Param[0] == 19);
        // The old entry is taken away with notice 20 before the new one is announced. The new
        // notice ends after the time, with no key or value, so counting starts empty.
        Assert.Equal(["20 11007", $"19 11007 1 {next}"], ServiceRig.Notices(renewed));
        FinishTaskInfo counts = (await GameOf(rig, "mission2")).TaskInfo.FinishTask.Single(f => f.Id == 11007);
        // The success of the period falls back to 0 while the lifetime total stays 1.
        Assert.Equal((0, 1), (counts.SucTime, counts.TotalSucTime));
        // The role's next boundary must move on by a day too, or the following renewal would not
        // be due at the right time.
        Assert.Equal(ServiceRig.Days.NextDay(next), (await rig.Server.Host.OnLoop(w => w.InspectRole(rig.Id("mission2"))!.State.RoleTimestamp)).NextDayTime);
    }

    [Fact]
    public async Task Only_won_fights_count_into_key_21_of_the_weekly_mission()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("mission3");
        // The weekly mission begins at level 5: offered (and started) at the next login.
        await rig.EditAsync("mission3", r => r.Resource.Faction.Level = 5);
        LoadClient c = await rig.ReloginAsync("mission3");
        Assert.Contains("11002:1", Tasks(c.GameInfo!), StringComparison.Ordinal);
        await Fight(rig, "mission3", won: true);
        await Fight(rig, "mission3", won: false);
        TaskInfo weekly = (await GameOf(rig, "mission3")).TaskInfo.AcceptTask.Single(t => t.Id == 11002);
        // One win and one loss were fought, and key 21 is the sole key in this mission, with 1 in
        // it.
        Assert.Equal([21], weekly.Param.Keys);
        Assert.Equal(1, weekly.Param[21]);
        TaskInfo daily = (await GameOf(rig, "mission3")).TaskInfo.AcceptTask.Single(t => t.Id == 11007);
        // The daily mission serves as the control: its key 20 counted both fights, so the loss did
        // reach the missions.
        Assert.Equal(2, daily.Param[20]);
    }

    [Fact]
    public async Task A_mission_takes_free_owned_heroes_and_lets_them_go_with_its_reward()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("mission4");
        LoadClient c = rig["mission4"];
        // Sends the request and returns the generic code, so the cases below read as a table of
        // hero lists and answers.
        async Task<uint> Receive(int task, params int[] heroes)
        {
            c.Send(new ProtoReceiveTask { m_Taskid = task, m_Param = [.. heroes] });
            return await ServiceRig.CodeAsync(c, ProtoID.PROTO_RECEIVE_TASK);
        }
        Assert.Equal(1u, await Receive(12002));
        // Two different free heroes get 1, the same code as none at all, while 201 alone is taken
        // below.
        Assert.Equal(1u, await Receive(12002, 201, 202));
        // A hero named twice gets 14 and not the 1 that two different heroes get, so the duplicate
        // is noticed before the number of heroes matters.
        Assert.Equal(14u, await Receive(12002, 201, 201));
        Assert.Equal(14u, await Receive(12002, 201, 202, 203, 204, 201, 202));
        Assert.Equal(0u, await Receive(12002, 201));
        // Hero 202 is free, so the 76 comes from the mission already running.
        Assert.Equal(76u, await Receive(12002, 202));
        // 12005 would take any heroes at level 15: 201 is at work, the others are too young.
        await rig.EditAsync("mission4", r => r.Resource.HeroPool.ForEach(h => h.Level = 15));
        // Hero 201 now has the level as well, so its work on 12002 is what is left to refuse it.
        Assert.Equal(14u, await Receive(12005, 201));
        Assert.Equal(0u, await Receive(12005, 202, 203));

        // One second short of 1800. The update is still answered with 0, but the state has to stay
        // 1, which shows that the code alone does not tell whether a mission finished.
        rig.Advance(1799);
        c.Send(new ProtoUpdateTask { m_Taskid = 12002 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_UPDATE_TASK));
        Assert.Equal("1", (await GameOf(rig, "mission4")).TaskInfo.AcceptTask.Single(t => t.Id == 12002).State.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The 1800th second itself is enough. The update comes before the claim, as it is the step
        // that looks at the clock again.
        rig.Advance(1);
        c.Send(new ProtoUpdateTask { m_Taskid = 12002 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_UPDATE_TASK));
        c.Send(new ProtoTaskReward { m_Taskid = 12002 });
        Assert.Equal(0u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_TASK_REWARD));
        // Offered again with no heroes at work: 201 may go again.
        Assert.Equal(0, (await GameOf(rig, "mission4")).TaskInfo.AcceptTask.Single(t => t.Id == 12002).State);
        Assert.Equal(0u, await Receive(12002, 201));
    }

    [Fact]
    public async Task A_mission_whose_failure_holds_fails_counted_paid_its_failure_and_is_offered_again()
    {
        await using ServiceRig rig = await ServiceRig.StartAsync();
        await rig.AddAsync("mission5");
        // Sets up a cleared instance with three stars, heroes of level 10 and an earlier failure
        // of 12001. It has to be done before the login, as the offer is read from that login's
        // snapshot.
        await rig.EditAsync("mission5", r =>
        {
            r.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20005, Star = 3 });
            r.Resource.HeroPool.ForEach(h => h.Level = 10);
            r.Game.TaskInfo.FinishTask.Add(new FinishTaskInfo { Id = 12001, FailTime = 1, TotalFailTime = 1 });
        });
        LoadClient c = await rig.ReloginAsync("mission5");
        Assert.Contains("12003:0", Tasks(c.GameInfo!), StringComparison.Ordinal);
        c.Send(new ProtoReceiveTask { m_Taskid = 12003, m_Param = [201, 202, 203] });
        Assert.Equal(0u, await ServiceRig.CodeAsync(c, ProtoID.PROTO_RECEIVE_TASK));
        c.Send(new ProtoUpdateTask { m_Taskid = 12003 });
        List<CProtocol> got = await ServiceRig.UntilReplyAsync(c, ProtoID.PROTO_UPDATE_TASK);
        // The order is the removal, one notice for each of the three heroes sent, then the mission
        // offered again with state 0 and time 0.
        Assert.Equal(["20 12003", "10 201 110", "10 202 110", "10 203 110", "19 12003 0 0"], ServiceRig.Notices(got));
        FinishTaskInfo counts = (await GameOf(rig, "mission5")).TaskInfo.FinishTask.Single(f => f.Id == 12003);
        // The failure is counted once in the period and once in the lifetime total, and neither
        // success counter moves.
        Assert.Equal((0, 1, 0, 1), (counts.SucTime, counts.FailTime, counts.TotalSucTime, counts.TotalFailTime));
    }
}
