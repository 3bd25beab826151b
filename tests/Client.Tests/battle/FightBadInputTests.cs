/*
 * Feeds malformed or untimely fight messages and records to the client's fight session and checks
 * that it logs them and keeps its state whole. The table test brings the session into a phase with
 * Enter, notes its state, receives one message and compares the result with the row's Outcome. Two
 * further tests replay records directly, and the last one drives the session with random calls
 * from a fixed seed. The session is shared, so the rig is made and disposed around each test, and
 * the random test also clears the session between fights.
 */
using Client.Tests.net;
using Game;
using static Client.Tests.battle.FightRig;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.battle;

/// <summary>
/// Hostile and malformed fight messages and records: each is logged, then ignored or it ends the
/// fight with code 5; none throws, and the session's lists stay whole.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class FightBadInputTests : IDisposable
{
    private readonly FightRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    public enum Phase
    {
        /// <summary>
        /// A fight was applied for, but no start message has come.
        /// </summary>
        Applying,
        LineUp,
        Playing,
    }

    public enum Outcome
    {
        /// <summary>Logged; the phase and the lists stay, nothing is sent.</summary>
        Ignored,

        /// <summary>Logged; the exit with code 5 is sent.</summary>
        Ended,

        /// <summary>Logged; the session is back to no fight.</summary>
        Reset,

        /// <summary>Logged; nothing is sent and the session stays in its line-up until the next reset.</summary>
        Stays,
    }

    /// <summary>
    /// Makes count * 4 consecutive numbers, so 1500 gives 6000 values from 2000 to 7999. They
    /// divide evenly into fours, so the length is not refused for its remainder.
    /// </summary>
    private static ProtoFightPlayerEmbattle Many(int count) => Step(Op, 0, Enumerable.Range(0, count * 4).Select(i => 2000 + i).ToList());

    /// <summary>
    /// Builds a sound ladder record in state 3 and lets the caller damage it before it is wrapped,
    /// so each row shows just its own defect.
    /// </summary>
    private static ProtoOfflineFightInfoRe Resume(Action<FightSceneInfo> spoil, int reset = (int)EnumReset.ROOLBACK)
    {
        FightSceneInfo record = Record(EnumFightType.LADDER, 3, seqs: [1, 2]);
        spoil(record);
        return new ProtoOfflineFightInfoRe { m_Reset = reset, m_SceneInfo = record };
    }

    /// <summary>
    /// Each row holds a label, the phase to enter, the message and the expected outcome. Most
    /// line-up rows start from the same pair of opponent placements, 2000 and 2001 at z = 9, and
    /// change one thing, such as hero id 4000 or cell (-1, 99).
    /// </summary>
    public static TheoryData<string, Phase, CProtocol, Outcome> Cases => new()
    {
        { "line-up step of an unknown fight", Phase.LineUp, Step(Op, 0, Em((2000, 10101, 0, 9), (2001, 10117, 1, 9)), fight: 9), Outcome.Ignored },
        { "line-up step in play", Phase.Playing, Step(Op, 0, Em((2000, 10101, 0, 9), (2001, 10117, 1, 9))), Outcome.Ignored },
        { "line-up step while applying", Phase.Applying, Step(Op, 0, []), Outcome.Ignored },
        { "placements not in quadruples", Phase.LineUp, Step(Op, 0, [.. Em((2000, 10101, 0, 9), (2001, 10117, 1, 9)), 5]), Outcome.Ended },
        { "thousands of placements", Phase.LineUp, Many(1500), Outcome.Ended },
        { "thousands of bans", Phase.LineUp, Step(Op, 0, Em((2000, 10101, 0, 9), (2001, 10117, 1, 9)), Enumerable.Repeat(10101, 5000).ToList()), Outcome.Ended },
        { "a hero id of the stage's range", Phase.LineUp, Step(Op, 0, Em((4000, 10101, 0, 9), (2001, 10117, 1, 9))), Outcome.Ended },
        { "a hero id of the other side's range", Phase.LineUp, Step(Op, 0, Em((1000, 10101, 0, 9), (2001, 10117, 1, 9))), Outcome.Ended },
        { "a cell off the board", Phase.LineUp, Step(Op, 0, Em((2000, 10101, -1, 99), (2001, 10117, 1, 9))), Outcome.Ended },
        { "a hero that is nobody's", Phase.LineUp, Step(Op, 0, Em((2000, 55555, 0, 9), (2001, 10117, 1, 9))), Outcome.Ended },
        { "actions of an unknown fight", Phase.Playing, new ProtoFightPlayerAction { m_Fightid = 9, m_Action = [new HeroAction { Seq = 1 }] }, Outcome.Ignored },
        { "actions in the line-up", Phase.LineUp, Actions(Stamp, (1, 0)), Outcome.Ignored },
        { "play of an unknown fight", Phase.LineUp, new ProtoFightGame { m_Fightid = 9 }, Outcome.Ignored },
        { "play while applying", Phase.Applying, new ProtoFightGame { m_Fightid = 0 }, Outcome.Ignored },
        { "a second fight start", Phase.LineUp, StartMessage(FightRows.Ladder, fight: 9), Outcome.Ignored },
        { "a start on no stage", Phase.Applying, StartMessage(-1), Outcome.Stays },
        { "a record without players", Phase.Playing, Resume(r => r.Player.Clear()), Outcome.Reset },
        { "a record of an unknown type", Phase.Playing, Resume(r => r.FightType = 77), Outcome.Reset },
        { "a record in an unknown state", Phase.Playing, Resume(r => r.State = 99), Outcome.Reset },
        { "a record with one player of a duel", Phase.Playing, Resume(r => r.Player.RemoveAt(1)), Outcome.Reset },
        { "a record to replay that nobody asked for", Phase.Playing, Resume(r => r.State = 4, (int)EnumReset.PLAY), Outcome.Ignored },
    };

    private void Enter(Phase phase)
    {
        switch (phase)
        {
            case Phase.Applying:
                Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0);
                break;
            case Phase.LineUp:
                m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
                break;
            case Phase.Playing:
                m_Rig.InLadderGame();
                break;
        }
        // Puts aside what entering the phase produced, so that the asserts judge only the bad
        // message.
        m_Rig.Sent();
        m_Rig.Player.Mark();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_fight_input_is_logged_and_ignored_or_ends_the_fight(string what, Phase phase, CProtocol msg, Outcome outcome)
    {
        // The label only names the row in the test output.
        _ = what;
        Enter(phase);
        PlayState before = Fight.m_State;
        int step = Fight.m_EmStep;
        // A copy is needed because the session may change its list in place, and comparing that
        // list with itself would always pass.
        List<int> em = [.. Fight.m_EmHero];
        int actions = Fight.Actions.Count;

        m_Rig.Receive(msg);

        // Some inputs are reported as errors and others only by a log line containing "dropped";
        // either will do.
        Assert.NotEmpty(m_Rig.Errors.Concat(m_Rig.Lines.Where(l => l.Contains("dropped", StringComparison.Ordinal))));
        // An exception that was caught and logged would also satisfy the assert above, so it is
        // ruled out here.
        Assert.DoesNotContain(m_Rig.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.Equal(Session.LinkState.OK, m_Rig.Link.Session.State);
        List<CProtocol> sent = m_Rig.Sent();
        switch (outcome)
        {
            case Outcome.Ignored:
                Assert.Empty(sent);
                Assert.Equal(before, Fight.m_State);
                Assert.Equal(step, Fight.m_EmStep);
                Assert.Equal(em, Fight.m_EmHero);
                Assert.Equal(actions, Fight.Actions.Count);
                break;
            case Outcome.Ended:
                // Exactly one exit message may be sent, while messages of other types are allowed
                // beside it.
                Assert.Equal(5, Assert.Single(sent.OfType<ProtoFightPlayerExit>()).m_Retcode);
                Assert.Equal(PlayState.RESULT, Fight.m_State);
                // The refused placements must not have entered the list, even though the fight is
                // over.
                Assert.Equal(em, Fight.m_EmHero);
                break;
            case Outcome.Reset:
                Assert.Equal(PlayState.INIT, Fight.m_State);
                // Being able to apply again shows that the session is usable and not merely marked
                // as INIT.
                Assert.True(Fight.Apply(EnumFightType.LADDER, FightRows.Ladder, 0));
                break;
            case Outcome.Stays:
                Assert.Empty(sent);
                // The start moved the session from applying into the line-up, so its state is not
                // compared with the one before.
                Assert.Equal(PlayState.EMBATTLE, Fight.m_State);
                break;
        }
    }

    [Fact]
    public void A_replay_record_with_no_players_is_refused()
    {
        FightSceneInfo record = Record(EnumFightType.BARRIER, 4, data: FightRows.Barrier);
        record.Player.Clear();
        Fight.AddSceneInfo(record);
        // The record is stored without complaint; the missing players are noticed only when it is
        // played, and the state stays INIT.
        Assert.False(Fight.PlayFight(FightId));
        Assert.Equal([$"{FightId} player count 0 err"], m_Rig.Errors);
        Assert.Equal(PlayState.INIT, Fight.m_State);
    }

    [Fact]
    public void A_record_whose_heroes_reach_the_end_of_the_range_turns_the_counter_over()
    {
        FightSceneInfo record = Record(EnumFightType.LADDER, 4);
        record.InitScene.HeroInit.Add(new HeroInitState { Heroid = 1999, GroupId = 1 });
        Fight.AddSceneInfo(record);
        Fight.PlayFight(FightId);
        // 1999 is the last id of team 1's range. Counting on would give 2000, the first id of team
        // 2, so the counter returns to 1000.
        Assert.Equal(1000, Fight.m_HeroID);
    }

    [Fact]
    public void Random_fight_messages_in_every_phase_never_throw_and_keep_the_lists_whole()
    {
        // The fixed seed repeats the same sequence of calls, so a failing round can be run again.
        var rng = new Random(5);
        // Roles 0 and 99 belong to nobody. Listing FightId twice below makes two calls in three
        // carry the right fight, so many get past the id check.
        ulong[] roles = [0, Me, Op, 99];
        ulong[] fights = [FightId, FightId, 9];
        int[] data = [10101, 10113, 10117, 55555, FightRows.MapForbidden];
        for (int round = 0; round < 400; round++)
        {
            // Starts a new fight every 40 rounds, ten in all, because bad input soon ends a fight
            // and later calls would then meet only a finished one.
            if (round % 40 == 0)
            {
                SceneMgr.Instance.CurrentScene?.Leave();
                Fight.Clear();
                // Type and stage are drawn separately, so an arena fight can run on the ladder
                // stage and the other way round.
                m_Rig.Begin(rng.Next(2) == 0 ? EnumFightType.ARENA : EnumFightType.LADDER, rng.Next(2) == 0 ? FightRows.Arena : FightRows.Ladder, team: 1 + rng.Next(2));
            }
            var em = new List<int>();
            // Gives 0 to 13 values, so many lists do not divide into fours.
            int values = rng.Next(0, 14);
            for (int i = 0; i < values; i++)
                em.Add((i % 4) switch { 0 => 1000 * rng.Next(0, 4) + rng.Next(3), 1 => data[rng.Next(data.Length)], 2 => rng.Next(-1, 9), _ => rng.Next(2) == 0 ? 0 : 9 });
            var forbid = Enumerable.Range(0, rng.Next(0, 4)).Select(_ => data[rng.Next(data.Length)]).ToList();
            switch (rng.Next(5))
            {
                case 0:
                    Fight.FightOpEmbattle(Step(roles[rng.Next(roles.Length)], rng.Next(-1, 6), em, forbid, fights[rng.Next(fights.Length)]));
                    break;
                case 1:
                    Fight.FightMyEmbattle(em, forbid);
                    break;
                case 2:
                    Fight.OnGame(fights[rng.Next(fights.Length)]);
                    break;
                case 3:
                    Fight.RunAction(Actions(Stamp + (ulong)rng.Next(100_000), (rng.Next(20), rng.Next(-2, 6))));
                    break;
                default:
                    // The automatic line-up is asked for only when the player could use it; in
                    // other states the round changes nothing.
                    if (Fight.m_State == PlayState.EMBATTLE && Fight.IsMyEmbattleTurn())
                        DlgMyArrangement.Instance.AutoEmbattle();
                    break;
            }
            // Checked after every round, so a failure points to the call that caused it. A
            // remainder would mean that part of a placement was recorded.
            Assert.Equal(0, Fight.m_EmHero.Count % 4);
            Assert.InRange(Fight.m_EmStep, 0, 5);
            // Only the two players' id ranges may appear; 0 to 2 and 3000 to 3002 are also drawn
            // and must have been refused.
            Assert.All(Fight.m_EmHero.Chunk(4), q => Assert.InRange(q[0], 1000, 2999));
        }
    }
}
