/*
 * Sends a running server requests that break a rule and checks three things: the sender's return
 * code, the reason in the server's log, and that nobody else is affected. FightRig starts the
 * server and pairs two clients; the action tests then bring the fight to its first turn, while the
 * line-up test stops before that. Server state is read through Host.OnLoop, and a reply is awaited
 * before the state it should have left is checked. The last two tests cover joins, invitations and
 * roles whose registration is unfinished.
 */
using Game;
using GameServer;

namespace Server.Tests.Fights;

/// <summary>What a fight refuses: the sender is told, the other player sees nothing, the fight goes on.</summary>
public class RefusalTests
{
    /// <summary>
    /// Each value breaks one rule; the switch in the test below turns it into a message.
    /// </summary>
    public enum BadAction { OtherSidesHero, SeqBelow, SeqAbove, SeqTimeout, ThirdRole, FightTwo, LongPath, SkillValues, NextHeroValues, TwoActions, OffTheBoard }

    /// <summary>
    /// The text is a fragment the server's log line must contain. The three wrong sequence numbers
    /// share one reason, since they fail the same comparison with the expected number.
    /// </summary>
    public static TheoryData<BadAction, string> BadActions => new()
    {
        { BadAction.OtherSidesHero, "the sender's is" },
        { BadAction.SeqBelow, "expected" },
        { BadAction.SeqAbove, "expected" },
        { BadAction.SeqTimeout, "expected" },
        { BadAction.ThirdRole, "no fight" },
        { BadAction.FightTwo, "fight 2 is not the sender's" },
        { BadAction.LongPath, "a move of 70 values" },
        { BadAction.SkillValues, "a skill with 2 values" },
        { BadAction.NextHeroValues, "with 1 values" },
        { BadAction.TwoActions, "2 actions in one message" },
        { BadAction.OffTheBoard, "refused by the command checks" },
    };

    /// <summary>
    /// Reads the store on the server's loop and returns only the actions kept as refused for this
    /// fight, each with its reason.
    /// </summary>
    private static Task<List<(HeroAction Action, string Why)>> RefusedAsync(FightRig rig, ulong fightId) =>
        rig.Server.Host.OnLoop(w => ((IFightWorld)w).Store.FightActions(fightId, GameStore.FightActionKind.Refused));

    [Theory]
    [MemberData(nameof(BadActions))]
    public async Task An_action_out_of_rule_is_refused_to_its_sender_alone(BadAction bad, string reason)
    {
        await using FightRig rig = await FightRig.StartAsync();
        var (a, sa, b, sb) = await rig.PairAsync(FightMgr.EnumFightType.ARENA);
        await using LoadClient third = await rig.PlayerAsync();
        await using (a)
        await using (b)
        {
            var (fa, fb) = await rig.ToFirstTurnAsync(a, sa, b, sb, FightMgr.EnumFightType.ARENA);
            // Either team may open, so the client on turn is picked by the engine's current team:
            // a plays team 1, b team 2. The other client serves as the witness who must hear
            // nothing.
            var (turn, other, fturn) = fa.Engine!.CurrentTeam == 1 ? (a, b, fa) : (b, a, fb);
            FightRunner e = fturn.Engine!;
            int seq = fturn.Expected;
            // Fills in the round and hero the engine has now, so an action is right in everything
            // but what the case spoils. It reads the engine at each call, which lets the good
            // action further down use it again.
            HeroAction Act(int s, int kind, params int[] values)
            {
                var x = new HeroAction { Seq = s, Round = e.HeroRound, Heroid = e.CurrentHeroId, Actionid = kind };
                x.Param.AddRange(values);
                return x;
            }
            var msg = new ProtoFightPlayerAction { m_Fightid = sa.m_Fightid };
            LoadClient sender = turn;
            switch (bad)
            {
                case BadAction.OtherSidesHero:
                    // The action itself is correct; only the client sending it is not on turn.
                    sender = other;
                    msg.m_Action.Add(Act(seq, HeroActionSequence.NextHero));
                    break;
                case BadAction.SeqBelow:
                    msg.m_Action.Add(Act(seq - 1, HeroActionSequence.NextHero));
                    break;
                case BadAction.SeqAbove:
                    msg.m_Action.Add(Act(seq + 1, HeroActionSequence.NextHero));
                    break;
                case BadAction.SeqTimeout:
                    // The expected number raised by TimeoutStep is refused when a player sends it,
                    // just as a number one too high is.
                    msg.m_Action.Add(Act(seq + HeroActionSequence.TimeoutStep, HeroActionSequence.NextHero));
                    break;
                case BadAction.ThirdRole:
                    // This role is logged in but was never paired, so the lookup of its fight
                    // fails before the action is looked at.
                    sender = third;
                    msg.m_Action.Add(Act(seq, HeroActionSequence.NextHero));
                    break;
                case BadAction.FightTwo:
                    // The action is right for the sender's own fight, but the message names
                    // another id, so the id alone must cause the refusal.
                    msg.m_Fightid = 2;
                    msg.m_Action.Add(Act(seq, HeroActionSequence.NextHero));
                    break;
                case BadAction.LongPath:
                    // Builds 0, 1, 0, 1 and so on up to 70 values. The count is even, so it is the
                    // length that is refused and not a missing half of a pair.
                    msg.m_Action.Add(Act(seq, HeroActionSequence.Move, Enumerable.Range(0, 70).Select(i => i % 2).ToArray()));
                    break;
                case BadAction.SkillValues:
                    // A skill id with one more value is one short of the three a skill action
                    // carries.
                    msg.m_Action.Add(Act(seq, HeroActionSequence.UseSkill, 101, 3));
                    break;
                case BadAction.NextHeroValues:
                    msg.m_Action.Add(Act(seq, HeroActionSequence.NextHero, 1));
                    break;
                case BadAction.TwoActions:
                    // Both actions carry the numbers that would be due in turn, seq and seq + 1,
                    // so the refusal can only come from there being two.
                    msg.m_Action.Add(Act(seq, HeroActionSequence.NextHero));
                    msg.m_Action.Add(Act(seq + 1, HeroActionSequence.NextHero));
                    break;
                case BadAction.OffTheBoard:
                    // Two values are the right shape for a move, so this case alone gets past the
                    // shape checks and is turned down by the command checks.
                    msg.m_Action.Add(Act(seq, HeroActionSequence.Move, 99, 99));
                    break;
            }
            sender.Send(msg);
            ProtoCommonRetcode re = await sender.ExpectRetcodeAsync(ProtoID.PROTO_FIGHT_PLAYER_ACTION).WaitAsync(FightRig.Limit);
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_GAME, re.m_RetCode);
            // Both parts must stand in the same log line, so a reason logged for another role does
            // not count.
            Assert.Contains(rig.Server.Lines, l => l.Contains($"role {sender.RoleId}: action refused") && l.Contains(reason));

            // The fight goes on: the right action is taken, and it is the first the other player hears of.
            var good = new ProtoFightPlayerAction { m_Fightid = sa.m_Fightid };
            // Uses the same sequence number as before: a refused action must not use it up, or
            // this one would be refused as well.
            good.m_Action.Add(Act(seq, HeroActionSequence.NextHero));
            turn.Send(good);
            var relayed = await other.WaitForAsync<ProtoFightPlayerAction>().WaitAsync(FightRig.Limit);
            // The first action relayed to the other player is the good one, so the refused one was
            // not passed on ahead of it.
            Assert.Equal([seq], relayed.m_Action.Select(x => x.Seq));
            Assert.Single(other.Messages.OfType<ProtoFightPlayerAction>());
            // Only an action of the right shape that the command checks refuse is kept with the record, as refused.
            List<(HeroAction Action, string Why)> kept = await RefusedAsync(rig, sa.m_Fightid);
            // For OffTheBoard the store holds one entry, (seq, true); for the other cases the
            // expected list is empty, as a wrong shape, sender or number leaves nothing in the
            // store.
            Assert.Equal(bad == BadAction.OffTheBoard ? [(seq, true)] : [],
                kept.Select(k => (k.Action.Seq, k.Why.StartsWith("refused by the command checks", StringComparison.Ordinal))));
        }
    }

    [Fact]
    public async Task Refused_actions_kept_with_a_record_are_bounded_and_change_nothing()
    {
        await using FightRig rig = await FightRig.StartAsync();
        var (a, sa, b, sb) = await rig.PairAsync(FightMgr.EnumFightType.ARENA);
        await using (a)
        await using (b)
        {
            var (fa, fb) = await rig.ToFirstTurnAsync(a, sa, b, sb, FightMgr.EnumFightType.ARENA);
            var (turn, fturn) = fa.Engine!.CurrentTeam == 1 ? (a, fa) : (b, fb);
            int seq = fturn.Expected;
            ulong before = fturn.Engine!.StateHash();
            // Three more than the cap, so the test sees both the last action kept and the first
            // ones dropped.
            int count = FightService.MaxRefusedKept + 3;
            for (int i = 0; i < count; i++)
            {
                var msg = new ProtoFightPlayerAction { m_Fightid = sa.m_Fightid };
                // The sequence number stays the same in each message, because a refusal does not
                // move it on. The second value, i, marks the attempt so that the kept ones can be
                // told apart.
                msg.m_Action.Add(new HeroAction { Seq = seq, Heroid = fturn.Engine.CurrentHeroId, Actionid = HeroActionSequence.Move, Param = [99, i] });
                turn.Send(msg);
            }
            // One reply is awaited for each message, so attempts over the cap are still answered.
            // It also makes sure the server has handled them all before the store is read.
            for (int i = 0; i < count; i++)
                Assert.Equal((uint)Define.GSErrCode.GS_ERR_GAME, (await turn.ExpectRetcodeAsync(ProtoID.PROTO_FIGHT_PLAYER_ACTION).WaitAsync(FightRig.Limit)).m_RetCode);
            List<(HeroAction Action, string Why)> kept = await RefusedAsync(rig, sa.m_Fightid);
            // The kept values run from 0 to MaxRefusedKept - 1: the earliest refusals stay and
            // later ones are dropped, rather than pushing old ones out.
            Assert.Equal(Enumerable.Range(0, FightService.MaxRefusedKept), kept.Select(k => k.Action.Param[1]));
            Assert.Contains(rig.Server.Lines, l => l.Contains($"fight {sa.m_Fightid}: {FightService.MaxRefusedKept} refused actions kept; later ones are not"));
            // The fight is as it was: no action in its record, the engine's state unchanged, the number still free.
            Fight live = (await rig.Server.Host.OnLoop(w => w.Fights.Find(sa.m_Fightid)))!;
            Assert.Equal((0, seq, before), (live.Record.Action.Count, live.NextSeq, live.Engine!.StateHash()));
        }
    }

    public enum BadStep { WrongArenaStep, OtherTeamsCell, UnownedHero, FightTwo }

    /// <summary>
    /// The second value is the part of the refusal's log text that tells this case from the others.
    /// </summary>
    [Theory]
    [InlineData(BadStep.WrongArenaStep, "0 teamid 2 != 1 err")]
    [InlineData(BadStep.OtherTeamsCell, " em ")]
    [InlineData(BadStep.UnownedHero, "dont has 11001")]
    [InlineData(BadStep.FightTwo, "fight 2 is not the sender's")]
    public async Task A_line_up_step_out_of_rule_is_refused_to_its_sender_alone(BadStep bad, string reason)
    {
        await using FightRig rig = await FightRig.StartAsync();
        var (a, sa, b, sb) = await rig.PairAsync(FightMgr.EnumFightType.ARENA);
        await using (a)
        await using (b)
        {
            SceneData stage = rig.Data.Tables.FindSceneData(sa.m_DataId)!;
            // Team 1 opens with its bans, unless the bad step is team 2's out of turn.
            var banned = new List<int>();
            // WrongArenaStep needs team 1 not to have moved yet, so a sends nothing. In the other
            // cases a's step goes first, and its bans are collected because b may not use those
            // heroes.
            if (bad != BadStep.WrongArenaStep)
            {
                LoadFight fa = rig.Follow(a, sa, FightMgr.EnumFightType.ARENA);
                a.SendStep(fa);
                banned.AddRange((await b.WaitForAsync<ProtoFightPlayerEmbattle>().WaitAsync(FightRig.Limit)).m_Forbid);
            }
            // Takes four heroes of b's pool that are not banned: the first two are to be placed,
            // the last two are b's own bans.
            int[] free = sb.m_HeroInfo.Select(h => h.Dataid).Where(id => !banned.Contains(id)).Take(4).ToArray();
            // Step 0 is team 1's opening and step 1 is team 2's answer, so b sending step 0 is out
            // of turn.
            var step = new ProtoFightPlayerEmbattle { m_Fightid = bad == BadStep.FightTwo ? 2ul : sb.m_Fightid, m_Step = bad == BadStep.WrongArenaStep ? 0 : 1 };
            // The position lists are flat, with two numbers to a cell: indexes 0 and 1 are the
            // first cell, 2 and 3 the second. The bad case takes team 1's first cell for a hero of
            // team 2.
            int cellX = bad == BadStep.OtherTeamsCell ? stage.Team1EmPos[0] : stage.Team2EmPos[0];
            int cellZ = bad == BadStep.OtherTeamsCell ? stage.Team1EmPos[1] : stage.Team2EmPos[1];
            // 11001 is one of the heroes kept for stages, so it is not in b's pool.
            int hero = bad == BadStep.UnownedHero ? 11001 : free[0];
            // Four numbers make one entry: hero number, data id and the two cell values. The
            // second entry is correct in each case, so one bad entry is enough to refuse the whole
            // step.
            step.m_Em.AddRange([2000, hero, cellX, cellZ, 2001, free[1], stage.Team2EmPos[2], stage.Team2EmPos[3]]);
            if (bad != BadStep.WrongArenaStep)
                step.m_Forbid.AddRange([free[2], free[3]]);
            b.Send(step);
            ProtoCommonRetcode re = await b.ExpectRetcodeAsync(ProtoID.PROTO_FIGHT_PLAYER_EMBATTLE).WaitAsync(FightRig.Limit);
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_EMBATTLE, re.m_RetCode);
            Assert.Contains(rig.Server.Lines, l => l.Contains($"role {b.RoleId}: line-up step refused") && l.Contains(reason));
            // Silence can only be shown by waiting: for 200 ms nothing may reach the other player.
            Assert.False(a.HasPending(TimeSpan.FromMilliseconds(200)), "the other player heard of the refused step");
        }
    }

    [Fact]
    public async Task A_second_join_while_queued_a_join_on_ones_own_line_up_and_an_uninvited_answer_are_refused()
    {
        await using FightRig rig = await FightRig.StartAsync();
        await using LoadClient a = await rig.PlayerAsync();
        await using LoadClient b = await rig.PlayerAsync();

        a.Join(FightMgr.EnumFightType.LADDER);
        // Polls the server until a is in the queue, so the second join surely meets a player who
        // is already queued.
        Assert.True(await rig.Server.EventuallyAsync(() => rig.Server.Host.OnLoop(w => w.Fights.IsQueued(a.RoleId))));
        a.Join(FightMgr.EnumFightType.ARENA);
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_FIGHT_JOINED, (await a.ExpectRetcodeAsync(ProtoID.PROTO_FIGHT_PLAYER_JOIN).WaitAsync(FightRig.Limit)).m_RetCode);
        // Leaving the queue is answered and resets the client.
        a.Send(new ProtoFightPlayerCancel { m_MatchId = (int)FightMgr.EnumFightType.LADDER });
        Assert.Equal(0, (await a.WaitForAsync<ProtoFightPlayerCancelRe>().WaitAsync(FightRig.Limit)).m_RetVal);
        // The cancel is answered by its own reply and then by a reset notice; only after both is
        // the queue checked to be empty of a.
        Assert.Equal((int)ChangeCode.NOTIFY_RESET_FIGHT, (await a.WaitForAsync<ProtoResourceChangeNotify>().WaitAsync(FightRig.Limit)).m_Param[0]);
        Assert.False(await rig.Server.Host.OnLoop(w => w.Fights.IsQueued(a.RoleId)));

        // The third argument names the role whose stored line-up is to be fought. Naming oneself
        // is refused first; b is refused for another reason, having stored no line-up.
        a.Join(FightMgr.EnumFightType.LADDER_DATA, 901, a.RoleId);
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_LADDER_DATA_CANNOT_SELF, (await a.ExpectRetcodeAsync(ProtoID.PROTO_FIGHT_PLAYER_JOIN).WaitAsync(FightRig.Limit)).m_RetCode);
        a.Join(FightMgr.EnumFightType.LADDER_DATA, 901, b.RoleId);
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_LADDER_NOT_EMBATTLE, (await a.ExpectRetcodeAsync(ProtoID.PROTO_FIGHT_PLAYER_JOIN).WaitAsync(FightRig.Limit)).m_RetCode);
        // A code the client does not reset on comes with the reset notice.
        Assert.Equal((int)ChangeCode.NOTIFY_RESET_FIGHT, (await a.WaitForAsync<ProtoResourceChangeNotify>().WaitAsync(FightRig.Limit)).m_Param[0]);

        // No invitation was sent before this, so the answer refers to nothing. The server replies
        // to b with the refused code and starts no fight.
        b.Send(new ProtoInviteFightConfirm { m_InviteRoleid = a.RoleId, m_ConfirmCode = 0 });
        var re = await b.WaitForAsync<ProtoInviteFightRe>().WaitAsync(FightRig.Limit);
        Assert.Equal((a.RoleId, (int)Define.GSErrCode.GS_ERR_INVITE_FIGHT_REFUSE), (re.m_InviteRoleid, re.m_RetCode));
        Assert.False(a.HasPending(TimeSpan.FromMilliseconds(200)), "the role named in the answer heard of it");
        Assert.Null(await rig.Server.Host.OnLoop(w => w.Fights.FightOf(b.RoleId)));
    }

    public enum FightRequest { StageJoin, StoredLineup, RecordAsked, Spy }

    /// <summary>A role that has no name and no password yet (a registration without them) asks for a fight service.</summary>
    [Theory]
    [InlineData(FightRequest.StageJoin, ProtoID.PROTO_FIGHT_PLAYER_JOIN)]
    [InlineData(FightRequest.StoredLineup, ProtoID.PROTO_MODIFY_EMBATTLE)]
    [InlineData(FightRequest.RecordAsked, ProtoID.PROTO_OFFLINE_FIGHT_INFO)]
    [InlineData(FightRequest.Spy, ProtoID.PROTO_LADDER_DATA_QUERY)]
    public async Task A_role_whose_registration_is_not_finished_gets_no_fight_service(FightRequest request, ProtoID answered)
    {
        await using FightRig rig = await FightRig.StartAsync();
        // A fully registered role is needed only as the target of the Spy request; the refusal
        // must come from c's own state and not from a missing target.
        await using LoadClient named = await rig.PlayerAsync();
        await using LoadClient c = rig.Server.NewClient();
        await c.OpenAndRegisterAsync().WaitAsync(FightRig.Limit);
        await c.LoginRegisteredAsync().WaitAsync(FightRig.Limit);
        // The last arm stands for Spy; a new FightRequest value without its own arm would send
        // that query too.
        CProtocol msg = request switch
        {
            FightRequest.StageJoin => new ProtoFightPlayerJoin { m_MatchId = (int)FightMgr.EnumFightType.BARRIER, m_SceneDataId = 20001 },
            FightRequest.StoredLineup => new ProtoModifyEmbattle(),
            FightRequest.RecordAsked => new ProtoOfflineFightInfo { m_FightId = 1 },
            _ => new ProtoLadderDataQuery { m_Roleid = named.RoleId },
        };
        c.Send(msg);
        // The return code names the request it answers, so each case waits for its own protocol
        // id.
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_FORBID_PROTO, (await c.ExpectRetcodeAsync(answered).WaitAsync(FightRig.Limit)).m_RetCode);
        // Checked for each request, but it matters most for StageJoin, which would otherwise have
        // put the role into a fight.
        Assert.Null(await rig.Server.Host.OnLoop(w => w.Fights.FightOf(c.RoleId)));
        Assert.True(rig.Server.Logged($"role {c.RoleId}: request {(uint)answered} refused: the role's registration is not finished"));
        // Refused, not cut: the registration goes on.
        await c.HeartbeatAsync().WaitAsync(FightRig.Limit);
    }
}
