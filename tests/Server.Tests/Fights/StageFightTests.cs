using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.Fights;

/// <summary>Fights against a stage: the gates, the costs, the server's own computer turns, the end and what it gives.</summary>
public class StageFightTests
{
    private const int FirstLevel = 20001;
    private const int SecondLevel = 20002;

    [Fact]
    public async Task A_stage_fight_runs_to_its_end_and_its_record_replays_to_the_same_state()
    {
        await using FightRig rig = await FightRig.StartAsync();
        await using LoadClient c = await rig.PlayerAsync();
        // A new role may enter the first level and no other.
        Assert.Equal([(FirstLevel, (sbyte)0)], c.GameInfo!.InstanceInfo.Select(i => (i.Dataid, i.Star)));
        int silverBefore = c.ResourceInfo!.Faction.Silver;

        c.Join(FightMgr.EnumFightType.BARRIER, FirstLevel);
        ProtoFightScene scene = await c.WaitForAsync<ProtoFightScene>().WaitAsync(FightRig.Limit);
        Assert.Equal((FirstLevel, 1, 0ul), (scene.m_DataId, scene.m_Teamid, scene.m_OpRoleid));
        LoadFight fight = rig.Follow(c, scene, FightMgr.EnumFightType.BARRIER);
        FightSceneInfo end = await c.PlayFightAsync(fight).WaitAsync(FightRig.Limit);

        Assert.Null(fight.Inconsistency);
        Assert.True(fight.Over);
        Assert.Equal((int)FightMgr.FightState.END, end.State);
        Assert.Equal(fight.Engine!.Winner, end.Winteam);
        // The computer's turns are in the record, numbered as the client numbered the ones it played unsent.
        Assert.Equal(fight.Actions.Select(a => (a.Seq, a.Actionid, a.Heroid)), end.Action.Select(a => (a.Seq, a.Actionid, a.Heroid)));
        Assert.Contains(end.Action, a => a.Actionid == HeroActionSequence.RunAi && a.Heroid >= 4000);
        Assert.Equal(Enumerable.Range(1, end.Action.Count), end.Action.Select(a => a.Seq));
        Assert.DoesNotContain(c.Messages.OfType<ProtoFightPlayerAction>(), _ => true);
        FightVerdict again = FightReplay.Run(rig.Data.Engine, rig.Data.Tables, end, _ => { });
        Assert.Equal(fight.Engine.StateHash(), again.Hash);
        // The stage's three bandits of one kind are one entry of its figures, under their data id, summed.
        var bandits = end.InitScene.HeroInit.Where(h => h.Heroid >= 4000).ToList();
        Assert.Equal(3, bandits.Count);
        int bandit = Assert.Single(bandits.Select(h => h.Dataid).Distinct());
        Assert.Equal([bandit], end.Player[1].StHero.Keys);
        Assert.Equal(3, end.Player[1].StHero[bandit].Live + end.Player[1].StHero[bandit].Dead);
        // The player's side is keyed the same way: by the data ids of the heroes it placed.
        Assert.Equal(end.InitScene.HeroInit.Where(h => h.GroupId == 1).Select(h => h.Dataid).Distinct().Order(), end.Player[0].StHero.Keys.Order());

        // The stamina is taken once, at the start; the awards of the outcome follow the record.
        SceneData stage = rig.Data.Tables.FindSceneData(FirstLevel)!;
        bool won = end.Winteam == 1;
        Assert.Equal(won ? stage.Rewards : stage.RewardsFail, end.Rewards);
        RoleState role = (await rig.RoleAsync(c.RoleId))!;
        Assert.Equal(100 - rig.Server.Settings.Fights.StaminaCost, role.Resource.Faction.Physical);
        Assert.Equal(0ul, role.State.FightPlayerState.Fightid);
        int endAt = c.Messages.IndexOf(c.Messages.OfType<ProtoOfflineFightInfoRe>().Last());
        int staminaAt = c.Messages.FindIndex(m => m is ProtoResourceChangeNotify n && n.m_Param[0] == (int)ChangeCode.NOTIFY_PHYSICAL);
        Assert.InRange(staminaAt, 0, endAt);
        if (won)
        {
            Assert.True(role.Resource.Faction.Silver > silverBefore);
            Assert.Contains(role.Game.InstanceInfo, i => i.Dataid == FirstLevel && (ulong)i.Star == end.ResultParam[0] && i.Star > 0);
            Assert.Contains(role.Game.InstanceInfo, i => i.Dataid == SecondLevel && i.Star == 0);
            // The notices of the end come before its record: the end screen lists the level they open.
            int silverAt = c.Messages.FindLastIndex(m => m is ProtoResourceChangeNotify n && n.m_Param[0] == (int)ChangeCode.NOTIFY_SILVER);
            int openedAt = c.Messages.FindIndex(m => m is ProtoResourceChangeNotify n && n.m_Param.SequenceEqual(new[] { (int)ChangeCode.NOTIFY_INSTANCE, SecondLevel, 0 }));
            Assert.InRange(silverAt, staminaAt + 1, endAt);
            Assert.InRange(openedAt, 0, endAt);
        }
        else
        {
            Assert.DoesNotContain(role.Game.InstanceInfo, i => i.Dataid == SecondLevel);
        }
        // The record is kept: a replay may ask for it.
        c.Send(new ProtoOfflineFightInfo { m_FightId = end.InitScene.SceneId });
        var replay = await c.WaitForAsync<ProtoOfflineFightInfoRe>(r => r.m_Reset == (int)FightMgr.EnumReset.PLAY).WaitAsync(FightRig.Limit);
        Assert.Equal(end.Action.Count, replay.m_SceneInfo.Action.Count);
    }

    public static TheoryData<string, int, Action<RoleState>?> Gates => new()
    {
        // A level the role has not opened.
        { "locked", SecondLevel, null },
        // The begin task asks for stamina.
        { "stamina", FirstLevel, r => r.Resource.Faction.Physical = 5 },
        // No such stage, and stages that are no stage fight.
        { "missing", 29999, null },
        { "arena board", 999, null },
        // A challenge without its lottery item (opened for the role by hand).
        { "challenge item", 10001, r => r.Game.ChallengeInstInfo.Add(10001, new MemChallengeInstInfo { Dataid = 10001 }) },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public async Task A_stage_the_role_may_not_enter_is_refused_and_costs_nothing(string why, int stageId, Action<RoleState>? setUp)
    {
        await using FightRig rig = await FightRig.StartAsync();
        await using LoadClient c = await rig.PlayerAsync();
        if (setUp != null)
            await rig.ChangeRoleAsync(c.RoleId, setUp);
        int physical = (await rig.RoleAsync(c.RoleId))!.Resource.Faction.Physical;
        c.Join(FightMgr.EnumFightType.BARRIER, stageId);
        ProtoCommonRetcode re = await c.ExpectRetcodeAsync(ProtoID.PROTO_FIGHT_PLAYER_JOIN).WaitAsync(FightRig.Limit);
        Assert.NotEqual(0u, re.m_RetCode);
        if (re.m_RetCode != (uint)Define.GSErrCode.GS_ERR_FIGHT_NOT_OPEN)
        {
            // A code the client does not reset on comes with the notice that resets it.
            var reset = await c.WaitForAsync<ProtoResourceChangeNotify>().WaitAsync(FightRig.Limit);
            Assert.Equal((int)ChangeCode.NOTIFY_RESET_FIGHT, reset.m_Param[0]);
        }
        Assert.Null(await rig.Server.Host.OnLoop(w => w.Fights.FightOf(c.RoleId)));
        Assert.Equal(physical, (await rig.RoleAsync(c.RoleId))!.Resource.Faction.Physical);
        Assert.True(rig.Server.Logged($"role {c.RoleId}: fight refused"), why);
    }

    [Fact]
    public async Task The_ladders_entry_sends_the_role_to_its_next_floor()
    {
        await using FightRig rig = await FightRig.StartAsync();
        await using LoadClient c = await rig.PlayerAsync();
        // The ladder opens with the fifth level passed and asks for level 10; the first floor is won already.
        await rig.ChangeRoleAsync(c.RoleId, r =>
        {
            r.Resource.Faction.Level = 10;
            r.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20005, Star = 2 });
            r.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 30000, Star = 1 });
            r.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 30001, Star = 0 });
        });
        c.Join(FightMgr.EnumFightType.BARRIER, 30000);
        ProtoFightScene scene = await c.WaitForAsync<ProtoFightScene>().WaitAsync(FightRig.Limit);
        Assert.Equal(30001, scene.m_DataId);
    }
}
