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
    /// <summary>The record the server stored for a fight, read on its loop.</summary>
    internal static FightSceneInfo? Stored(GameRig rig, ulong fightId) =>
        rig.Ask(s => s.OnLoop(w => ((IFightWorld)w).Store.LoadFight(fightId)));

    /// <summary>Both clients saw the same end, the server's: its line names the winner, its stored record and each client's record agree.</summary>
    internal static (ulong FightId, int Winner) AssertOneResult(GameRig rig, RigClient a, RigClient b)
    {
        ulong fight = a.Read(() => DlgMyFightEnd.Instance.m_SceneInfo!.InitScene.SceneId);
        Assert.Equal(fight, b.Read(() => DlgMyFightEnd.Instance.m_SceneInfo!.InitScene.SceneId));
        int winA = a.Read(() => DlgMyFightEnd.Instance.m_WinTeam), winB = b.Read(() => DlgMyFightEnd.Instance.m_WinTeam);
        Assert.Equal(winA, winB);
        Assert.NotEqual(a.Read(() => DlgMyFightEnd.Instance.m_TeamID), b.Read(() => DlgMyFightEnd.Instance.m_TeamID));
        string line = rig.WaitForServerLine($"fight {fight}: ended with code ");
        Assert.Contains($", winner team {winA}, ", line);
        Assert.DoesNotContain(rig.ServerLines, l => l.Contains($"fight {fight}: the live engine", StringComparison.Ordinal)
            || l.Contains($"fight {fight}: its record does not run", StringComparison.Ordinal));
        FightSceneInfo stored = Stored(rig, fight)!;
        Assert.Equal((int)FightMgr.FightState.END, stored.State);
        Assert.Equal(winA, stored.Winteam);
        foreach (RigClient c in new[] { a, b })
        {
            Assert.Equal(stored.Winteam, c.Read(() => FightMgr.Instance.FindSceneInfo(fight)!.Winteam));
            Assert.Equal(stored.Action.Count, c.Read(() => FightMgr.Instance.FindSceneInfo(fight)!.Action.Count));
        }
        return (fight, winA);
    }

    // The player's own heroes in the end screen's record, and how many duels a hero's statistics hold.
    internal static int[] DuelHeroes() =>
        [.. DlgMyFightEnd.Instance.m_SceneInfo!.Player.Single(s => s.Roleid == Player.Self.RoleID).StHero.Keys];

    internal static int DuelCount(int hero) =>
        Player.Self.GetHeroFightInfo((int)FightMgr.EnumFightType.INVITE_FIHGT, 0, hero) is { } f ? f.Win + f.Lose : 0;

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
        var (fight, winner) = AssertOneResult(rig, a, b);
        // Each player's heroes of the duel have it in their duel statistics (the hero page's 切磋 row) at once.
        foreach (RigClient c in new[] { a, b })
        {
            int[] fought = c.Read(() => DuelHeroes());
            Assert.NotEmpty(fought);
            Assert.All(fought, id => Assert.Equal(1, c.Read(() => DuelCount(id))));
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
