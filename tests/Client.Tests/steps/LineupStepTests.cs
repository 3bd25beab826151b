/*
 * Plays one arena line-up between two clients of a single rig and checks that they stay in
 * agreement. The test method registers and applies both, then loops over the steps: the side on
 * turn acts through TakeStep, or in step 3 is left alone, and both clients must reach the next
 * step number before AssertBoardsAgree compares them. The set of used cells carries occupied
 * positions from one step to the next, so TakeStep picks only cells not yet taken. The game
 * singletons have the same names for both clients, so state is reached through a client's Read,
 * Do, WaitFor or Probe, which decides whose state is seen.
 */
using Client.Tests.core;
using Game;
using GameSteps;
using GameClient = Game.Client;

namespace Client.Tests.steps;

/// <summary>
/// Line-ups between two real clients against the real servers, headless: an arena fight through its
/// five steps taken on the line-up screen (bans marked, heroes placed, OK), with both clients'
/// boards holding the same heroes on the same cells and the same bans after every step, and one
/// step left to run out and completed by the automatic line-up once.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class LineupStepTests
{
    private const int Arena = (int)FightMgr.ArenaSceneID.ARENA_ID;

    [Fact]
    public void Two_clients_line_up_an_arena_fight_through_five_steps_and_their_boards_agree_after_each()
    {
        HubFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Clients = 2 }, "lineup_arena");
        RigClient a = rig.Clients[0], b = rig.Clients[1];
        // Probe turns a condition on b into a function that a's wait can call, so one WaitFor
        // covers both clients. Naming b's singletons directly in a's condition would test a twice.
        Func<bool> bStarted = b.Probe(() => GameClient.Instance.LoadFile);
        a.WaitFor("both started", () => GameClient.Instance.LoadFile && bStarted(), 900);
        a.Register("Arena001", "pw a");
        b.Register("Arena002", "pw b");
        Func<bool> bOnline = b.Probe(() => Login.Instance.IsOnline() && Player.Self.IsInit());
        a.WaitFor("both online", () => Login.Instance.IsOnline() && Player.Self.IsInit() && bOnline(), 300);

        Assert.True(a.Read(() => FightMgr.Instance.Apply(FightMgr.EnumFightType.ARENA, Arena, 0)));
        Assert.True(b.Read(() => FightMgr.Instance.Apply(FightMgr.EnumFightType.ARENA, Arena, 0)));
        // The pool must be non-empty as well as loaded, because All is true on an empty pool and
        // the wait would end before any card exists.
        Func<bool> bLinedUp = b.Probe(() => FightMgr.Instance.m_State == FightMgr.PlayState.EMBATTLE && DlgMyArrangement.Instance.Prepared
            && DlgMyArrangement.Instance.m_HeroPool.Count > 0 && DlgMyArrangement.Instance.m_HeroPool.All(h => h.m_ArrItem != null && h.m_ArrItem.Prepared));
        a.WaitFor("both on the line-up screen", () => FightMgr.Instance.m_State == FightMgr.PlayState.EMBATTLE && DlgMyArrangement.Instance.Prepared
            && DlgMyArrangement.Instance.m_HeroPool.Count > 0 && DlgMyArrangement.Instance.m_HeroPool.All(h => h.m_ArrItem != null && h.m_ArrItem.Prepared)
            && bLinedUp(), 900);
        // Both see the other's name on the opponent button and the empty ban list.
        Assert.True(a.Read(() => DlgMyOpHero.Instance.IsVisible() && DlgMyForbid.Instance.IsVisible()));
        Assert.Equal("Arena002", a.Read(() => DlgMyOpHero.Instance.m_Name));
        Assert.Equal("Arena001", b.Read(() => DlgMyOpHero.Instance.m_Name));

        // Either client may have been given team 1, so the roles come from TeamID and not from the
        // order of registration. Team 1 takes steps 0, 2 and 4, the other side steps 1 and 3.
        RigClient first = a.Read(() => FightMgr.Instance.TeamID) == 1 ? a : b;
        RigClient second = first == a ? b : a;
        var used = new HashSet<(int, int)>();
        for (int step = 0; step < 5; step++)
        {
            RigClient turn = step % 2 == 0 ? first : second;
            RigClient other = turn == first ? second : first;
            Assert.True(turn.Read(() => FightMgr.Instance.IsMyEmbattleTurn()));
            Assert.False(other.Read(() => FightMgr.Instance.IsMyEmbattleTurn()));
            if (step == 3)
            {
                // The step's clock runs out: the screen completes it by itself, once.
                turn.WaitFor("step 3 made when its time ran out", () => FightMgr.Instance.m_EmStep == 4, 2400);
                // Exactly one matching log line is required on the side whose time ran out, so a
                // second automatic completion of the same step fails here even if the boards
                // agree.
                Assert.Equal(1, turn.Log.Lines.Count(l => l.Text.EndsWith(" step 3 embattle", StringComparison.Ordinal)));
            }
            else
            {
                TakeStep(turn, step, used);
            }
            // A fresh local for each pass, because the lambdas below capture it, whereas the loop
            // variable is shared by all passes and changes.
            int next = step + 1;
            // Both sides must stand at the next step before the comparison; reading the other
            // client earlier could find its board one step behind.
            other.WaitFor($"step {step} reached the other side", () => FightMgr.Instance.m_EmStep == next, 300);
            turn.WaitFor($"step {step} taken", () => FightMgr.Instance.m_EmStep == next, 300);
            if (step == 3)
            {
                // All eight bans are expected on both ban lists by the end of step 3, before the
                // last step is played.
                Assert.Equal(8, a.Read(() => DlgMyForbid.Instance.m_HeroID.Count));
                Assert.Equal(8, b.Read(() => DlgMyForbid.Instance.m_HeroID.Count));
            }
            AssertBoardsAgree(a, b, step);
            foreach (string cell in a.Read(() => BoardOf()).Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                // Takes the cell out of BoardOf's text: "10001@3,1 2" gives "3,1 2" after the @,
                // then "3,1" before the space, then 3 and 1. A change to BoardOf's format must be
                // matched here.
                string[] at = cell.Split('@')[1].Split(' ')[0].Split(',');
                used.Add((int.Parse(at[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(at[1], System.Globalization.CultureInfo.InvariantCulture)));
            }
        }
        // Reading a is enough, since AssertBoardsAgree has already found both clients' ban lists
        // equal after step 4. The count is still eight, so the last step added none.
        Assert.Equal(8, a.Read(() => FightMgr.Instance.ForbidHero.Count));
        Func<bool> bPlays = b.Probe(() => FightMgr.Instance.m_State == FightMgr.PlayState.GAME && !DlgMyArrangement.Instance.IsVisible());
        a.WaitFor("play begins on both", () => FightMgr.Instance.m_State == FightMgr.PlayState.GAME && !DlgMyArrangement.Instance.IsVisible() && bPlays(), 900);
        Assert.DoesNotContain(a.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal) || e.Contains("check err", StringComparison.Ordinal));
        Assert.DoesNotContain(b.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal) || e.Contains("check err", StringComparison.Ordinal));
    }

    /// <summary>The heroes on the client's board as "data@x,z team", in a fixed order.</summary>
    public static string BoardOf() =>
        string.Join(";", ((BattleScene)SceneMgr.Instance.CurrentScene!).HeroMap.Values
            .Select(h => h.HeroDataID + "@" + h.GridPos.m_X + "," + h.GridPos.m_Z + " " + h.GroupID).Order());

    private static void AssertBoardsAgree(RigClient a, RigClient b, int step)
    {
        // Sorting the entries makes the text independent of the order in which HeroMap yields its
        // heroes, so only a difference in hero, cell or team makes the strings unequal.
        string boardA = a.Read(() => string.Join(";", ((BattleScene)SceneMgr.Instance.CurrentScene!).HeroMap.Values
            .Select(h => h.HeroDataID + "@" + h.GridPos.m_X + "," + h.GridPos.m_Z + " " + h.GroupID).Order()));
        string boardB = b.Read(() => string.Join(";", ((BattleScene)SceneMgr.Instance.CurrentScene!).HeroMap.Values
            .Select(h => h.HeroDataID + "@" + h.GridPos.m_X + "," + h.GridPos.m_Z + " " + h.GroupID).Order()));
        Assert.True(boardA == boardB, $"after step {step}: {boardA} != {boardB}");
        // Step 0 places nobody and each later step adds two heroes, giving 0, 2, 4, 6 and 8. For
        // step 3 that is 2 * 2 + 2 * 1 = 6. Dropping empty entries makes an empty board count as 0
        // and not 1.
        Assert.Equal(step == 0 ? 0 : 2 * ((step + 1) / 2) + 2 * (step / 2), boardA.Split(';', StringSplitOptions.RemoveEmptyEntries).Length);
        string bansA = a.Read(() => string.Join(",", FightMgr.Instance.ForbidHero.Order()));
        string bansB = b.Read(() => string.Join(",", FightMgr.Instance.ForbidHero.Order()));
        Assert.Equal(bansA, bansB);
        // Both screens show the same cards banned for good (after the last step play begins and the screens go).
        if (step == 4)
            return;
        // Distinct folds cards that share a data id into one entry. The ban list is joined without
        // it, so an id listed there twice would fail the comparison.
        string cardsA = a.Read(() => string.Join(",", DlgMyArrangement.Instance.m_HeroPool.Where(h => h.m_Forbid && h.m_Confgirm).Select(h => h.m_DataID).Distinct().Order()));
        string cardsB = b.Read(() => string.Join(",", DlgMyArrangement.Instance.m_HeroPool.Where(h => h.m_Forbid && h.m_Confgirm).Select(h => h.m_DataID).Distinct().Order()));
        Assert.Equal(bansA, cardsA);
        Assert.Equal(bansB, cardsB);
    }

    // The step's placements on free own start cells and bans on free cards both sides own, as the player takes them, then OK.
    private static void TakeStep(RigClient turn, int step, HashSet<(int, int)> used)
    {
        // Both quotas are read before anything is clicked, so the loops run on the numbers the
        // step opened with, whatever the first OK changes.
        int place = turn.Read(() => DlgMyArrangement.Instance.m_SelectMaxNum);
        int ban = turn.Read(() => DlgMyArrangement.Instance.m_ForbidMaxNum);
        List<int> cells = turn.Read(() => FightMgr.Instance.TeamID == 1
            ? StaticDataMgr.Instance.FindSceneData(FightMgr.Instance.DataID)!.Team1EmPos.ToList()
            : StaticDataMgr.Instance.FindSceneData(FightMgr.Instance.DataID)!.Team2EmPos.ToList());
        // Start cells are a flat list of x,z pairs: 3,1,4,1 becomes (3,1) and (4,1). Cells
        // occupied after earlier steps are dropped, and at least as many as the heroes to place
        // must remain, or indexing the list throws.
        var free = cells.Chunk(2).Select(c => (c[0], c[1])).Where(c => !used.Contains(c)).ToList();
        for (int k = 0; k < place; k++)
        {
            // Looked up again on each pass, because the card just placed should no longer be free
            // and the next free one has another index.
            int card = turn.Read(() => DlgMyArrangement.Instance.m_HeroPool.FindIndex(h => h.IsFree));
            (int x, int z) = free[k];
            turn.Do(() => DlgMyArrangement.Instance.ClickHero(card));
            turn.Do(() => DlgMyArrangement.Instance.OnClickBoard(x, z));
        }
        // A step without placements skips this press, leaving only the one after the bans.
        if (place > 0)
        {
            Assert.True(turn.Read(() => DlgMyArrangement.Instance.OKLit), $"step {step}: OK not lit after placing");
            // Placing ends here; a step with bans is confirmed by a second press once they are marked.
            turn.Do(() => DlgMyArrangement.Instance.OnButtonOK());
        }
        for (int k = 0; k < ban; k++)
        {
            // The card must be free and its hero owned by both players; the search runs again
            // after each mark, so the next ban lands on a different card.
            int card = turn.Read(() => DlgMyArrangement.Instance.m_HeroPool.FindIndex(h => h.IsFree && FightMgr.Instance.IsPlayerBothHasDataID(h.m_DataID)));
            turn.Do(() => DlgMyArrangement.Instance.ClickHero(card));
        }
        // Without bans the press after placing has already completed the step, so a second one
        // must not follow.
        if (ban == 0)
            return;
        Assert.True(turn.Read(() => DlgMyArrangement.Instance.OKLit), $"step {step}: OK not lit");
        turn.Do(() => DlgMyArrangement.Instance.OnButtonOK());
    }
}
