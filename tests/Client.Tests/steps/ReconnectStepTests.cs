using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// Two players matched for a ladder fight from the hub's ladder entry, headless: one is cut off by
/// the server in the middle of the fight (or of the line-up), reconnects by itself, catches up and
/// plays on; both end alike, as the server decided.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class ReconnectStepTests
{
    /// <summary>A from the ladder tile and its page's join button, B through the page's handlers: both in the ladder fight.</summary>
    internal static void MatchOnTheLadder(RigClient a, RigClient b)
    {
        a.Click("DlgMyMain", "Item[1]");
        a.WaitFor("rank page shown", () => SocialFlow.RankShown && DlgMyRank.Instance.m_FT == FightMgr.EnumFightType.LADDER, 30);
        a.Click("DlgMyRank", "Join_BG");
        a.WaitFor("matching", () => DlgMyRank.Instance.m_Matching && FightMgr.Instance.IsFighting(), 30);
        b.Do(() => DlgMyRank.Instance.ShowRank(FightMgr.EnumFightType.LADDER, 0));
        b.WaitFor("B's rank page", () => DlgMyRank.Instance.Prepared, 30);
        b.Do(() => DlgMyRank.Instance.Join(DlgMyRank.Instance.uiBehaviour!.m_Join_BG!));
        a.WaitFor("A in the ladder fight", () => SocialFlow.InBattle, 300);
        b.WaitFor("B in the ladder fight", () => SceneMgr.Instance.CurrentScene != null, 300);
        Assert.Equal(FightMgr.EnumFightType.LADDER, FightMgr.Instance.FightType);
    }

    /// <summary>Two new players matched for a ladder fight, in their battle scenes; the rig goes if the matching fails.</summary>
    private static (GameRig Rig, RigClient A, RigClient B) Matched(string name, string accountA, string accountB)
    {
        var (rig, a, b) = DuelFlow.Start(new RigOptions { ReplyWait = DuelFlow.ReplyWait }, name, accountA, accountB);
        try
        {
            MatchOnTheLadder(a, b);
        }
        catch
        {
            rig.Dispose();
            throw;
        }
        return (rig, a, b);
    }

    [Fact]
    public void A_player_cut_off_mid_fight_reconnects_resumes_and_both_end_as_the_server_decided()
    {
        var (rig, a, b) = Matched("reconnect_headless", "cuta1", "cutb1");
        using var _ = rig;
        ulong bRole = b.RoleId;
        int actionsAtCut = 0;
        DuelFlow.PlayToEnd(rig, a, b, null, inPlay: () =>
        {
            a.WaitFor("a few actions played", () => FightMgr.Instance.Actions.Count >= 6, 3000);
            actionsAtCut = a.Read(() => FightMgr.Instance.Actions.Count);
            Assert.True(rig.Ask(s => s.CutConnectionAsync(bRole)));
            b.WaitFor("the cut noticed", () => !Login.Instance.IsOnline(), 300);
            b.WaitFor("online again", () => Login.Instance.IsOnline(), 900);
            Assert.True(b.Read(() => FightMgr.Instance.m_State == FightMgr.PlayState.GAME));
        });
        var (fight, _) = DuelFlow.AssertOneResult(rig, a, b);
        // B logged in again by itself and went on in the same fight: the server's running record
        // caught it up, it never rebuilt the fight, and it holds every action of the final record.
        Assert.Equal(2, b.Log.Lines.Count(l => l.Text == "login game"));
        Assert.Contains(b.Log.Lines, l => l.Text == "reconnect");
        Assert.DoesNotContain(b.Log.Lines, l => l.Text == "fight rollback");
        Assert.True(b.Read(() => FightMgr.Instance.FindSceneInfo(fight)!.Action.Count) > actionsAtCut);
        Assert.Contains(rig.ServerLines, l => l.Contains($"role {bRole}", StringComparison.Ordinal) && l.Contains("offline", StringComparison.Ordinal));
        Assert.DoesNotContain(b.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_back_in_the_line_up_while_the_other_places_plays_on_and_both_end_as_the_server_decided()
    {
        var (rig, a, b) = Matched("reconnect_lineup_headless", "cuta2", "cutb2");
        using var _ = rig;
        ulong bRole = b.RoleId;
        b.WaitFor("B's line-up step open", () => LineupFlow.StepOpen(b), 600);
        LineupFlow.TakeStep(b, random: true);
        b.WaitFor("B placed", () => !FightMgr.Instance.IsMyEmbattleTurn(), 60);
        a.WaitFor("A's line-up step open", () => LineupFlow.StepOpen(a), 600);

        // B is cut off and logs in again by itself; the server's record is of the line-up. While B
        // rebuilds the fight from it, A places: the line-up is complete and play begins.
        Assert.True(rig.Ask(s => s.CutConnectionAsync(bRole)));
        b.WaitFor("the cut noticed", () => !Login.Instance.IsOnline(), 300);
        b.WaitFor("B rebuilding the line-up", () => FightMgr.Instance.m_State == FightMgr.PlayState.RollBack, 900);
        a.Do(() => DlgMyArrangement.Instance.AutoEmbattle());
        a.WaitFor("A in play", () => FightMgr.Instance.m_State == FightMgr.PlayState.GAME, 300);
        b.WaitFor("B in play", () => FightMgr.Instance.m_State == FightMgr.PlayState.GAME && !DlgMyArrangement.Instance.IsVisible(), 600);

        DuelFlow.ComputerPlaysOn(a);
        DuelFlow.ComputerPlaysOn(b);
        a.WaitFor("A's end screen", () => DlgMyFightEnd.Instance.Prepared && DlgMyFightEnd.Instance.IsVisible(), 30000);
        b.WaitFor("B's end screen", () => DlgMyFightEnd.Instance.Prepared && DlgMyFightEnd.Instance.IsVisible(), 30000);
        DuelFlow.AssertOneResult(rig, a, b);
        // The side that stayed logged nothing wrong: the other's heroes placed on its board found their cards.
        Assert.Empty(a.Log.Errors);
        Assert.Contains(b.Log.Lines, l => l.Text == "reconnect");
        Assert.DoesNotContain(b.Log.Errors, e => e.Contains("state err", StringComparison.Ordinal) || e.Contains("Exception", StringComparison.Ordinal));
    }
}
