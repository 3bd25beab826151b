using Client.Tests.core;
using Game;
using GameServer;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// Two players on one server, headless: a duel between friends played in lock-step to its end, both
/// end screens and the server's stored record telling the one result the server's re-run decided,
/// and the replay of that duel from the history reaching the same end.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class DuelStepTests
{
    [Fact]
    public void Two_friends_duel_to_the_end_both_clients_and_the_server_agree_and_the_replay_reaches_the_same_end()
    {
        var (rig, a, b) = DuelFlow.Start(new RigOptions { ReplyWait = DuelFlow.ReplyWait }, "duel_headless", "duela1", "duelb1");
        using var _ = rig;
        DuelFlow.OpenFriends(a);
        DuelFlow.BecomeFriends(a, b, "duela1", null);
        DuelFlow.Challenge(a, b);
        DuelFlow.Accept(a, b);
        Assert.Equal(FightMgr.EnumFightType.INVITE_FIHGT, FightMgr.Instance.FightType);
        DuelFlow.PlayToEnd(rig, a, b, null);
        var (fight, winner) = DuelFlow.AssertOneResult(rig, a, b);
        // The final record does not touch the players' duel statistics (the hero page's 切磋 row): the next login snapshot brings them.
        foreach (RigClient c in new[] { a, b })
        {
            int[] fought = c.Read(() => DuelFlow.DuelHeroes());
            Assert.NotEmpty(fought);
            Assert.All(fought, id => Assert.Equal(0, c.Read(() => DuelFlow.DuelCount(id))));
        }

        // Both leave their end screens for the hub; nothing reopens over it.
        foreach (RigClient c in new[] { a, b })
        {
            c.Do(() => DlgMyFightEnd.Instance.ClickConfirm());
            c.WaitFor("back on the hub", () => SceneMgr.Instance.CurrentScene == null && DlgMyMain.Instance.IsVisible() && !DlgMyFightEnd.Instance.IsinFight(), 600);
        }
        Assert.False(DlgMyFriend.Instance.IsVisible());

        // The replay from A's history: no request to the server, the same actions to the same end.
        int asked = AccountFlow.SentCount(a, ProtoID.PROTO_OFFLINE_FIGHT_INFO);
        Assert.True(a.Read(() => FightMgr.Instance.PlayFight(fight)));
        a.WaitFor("replay running", () => FightMgr.Instance.IsPlayFight() && SceneMgr.Instance.CurrentScene!.MyState == BaseScene.State.RUN, 900);
        a.Do(() => FightMgr.Instance.ModifyFightSpeed(4));
        // A replay's end screen has no record of its own to show: it leads back at once.
        a.WaitFor("replay over, back on the hub", () => !FightMgr.Instance.IsPlayFight() && SceneMgr.Instance.CurrentScene == null
            && DlgMyMain.Instance.IsVisible(), 30000);
        string ended = $"fight end: stage {(int)FightMgr.ArenaSceneID.LADDER_ID} shown, won by team {winner}, own team ";
        Assert.Equal(2, a.Log.Lines.Count(l => l.Text.StartsWith(ended, StringComparison.Ordinal)));
        Assert.Equal(2, a.Log.Lines.Count(l => l.Text == $"local fight id {fight} retcode 0 {winner}"));
        Assert.Equal(asked, AccountFlow.SentCount(a, ProtoID.PROTO_OFFLINE_FIGHT_INFO));
        Assert.DoesNotContain(a.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.DoesNotContain(b.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
