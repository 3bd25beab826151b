using Game;
using GameServer;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// Two players against the real servers: A is the process's own client (its steps click), B runs in
/// a load context of its own, which the steps' widget look-up and the test's helpers do not reach:
/// B's steps are written against the client's own types and call the handlers. B finds A by name and
/// asks; A agrees; B challenges A from the role detail and A accepts; both line up and the fight runs
/// in lock-step to both end screens.
/// </summary>
public static class DuelFlow
{
    /// <summary>
    /// A player's action in play has no answer of its own (the other side hears it): a short wait for
    /// one keeps a fight of forty actions to seconds.
    /// </summary>
    public static readonly TimeSpan ReplyWait = TimeSpan.FromMilliseconds(60);

    /// <summary>A rig of two registered players in the hub, with five heroes each.</summary>
    public static (GameRig Rig, RigClient A, RigClient B) Start(RigOptions options, string name, string accountA, string accountB)
    {
        SocialFlow.PinIds();
        var rig = GameRig.Start(options with { Clients = 2, Settings = options.Settings ?? SocialFlow.Settings() }, name);
        foreach (var (c, account) in new[] { (rig.Clients[0], accountA), (rig.Clients[1], accountB) })
        {
            c.WaitFor("lobby shown", Flow.LobbyShown, 900);
            c.Register(account, "pw");
            c.WaitFor("hub shown", Flow.HubShown);
            c.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        }
        return (rig, rig.Clients[0], rig.Clients[1]);
    }

    /// <summary>A opens its friend page from the hub's menu.</summary>
    public static void OpenFriends(RigClient a)
    {
        if (!a.Read(() => HubFlow.MenuOpen))
            a.Click("DlgMyMain", "CallList");
        a.WaitFor("menu unfolded", () => HubFlow.MenuOpen, 30);
        a.Click("DlgMyMain", "List_Panel_Grid_Sprite[9]");
        a.WaitFor("friend page shown", () => SocialFlow.FriendPageReady, 30);
    }

    /// <summary>B finds A by name and asks; A's request button lights at its next test, A agrees: each holds the other online.</summary>
    public static void BecomeFriends(RigClient a, RigClient b, string accountA, Action<string>? shot)
    {
        ulong aId = a.RoleId, bId = b.RoleId;
        b.Do(() => DlgMyFriend.Instance.SetVisible(true));
        b.WaitFor("B's friend page shown", () => DlgMyFriend.Instance.Prepared && DlgMyFriend.Instance.IsVisible(), 30);
        b.Do(() => DlgMyQuery.Instance.SetArgs(1));
        b.Do(() => DlgMyQuery.Instance.SetVisible(true));
        b.WaitFor("B's query shown", () => DlgMyQuery.Instance.Prepared, 30);
        b.Do(() => DlgMyQuery.Instance.uiBehaviour!.m_Container_QueryInfo_Input_Label!.SetText(accountA));
        b.Do(() => DlgMyQuery.Instance.ClickQuery(DlgMyQuery.Instance.uiBehaviour!.m_Container_QueryInfo_Query!));
        b.WaitFor("A found", () => DlgMyQuery.Instance.m_MsgList.Count == 1, 60);
        b.Do(() => DlgMyQuery.Instance.InviteClick(DlgMyQuery.Instance.uiBehaviour!.m_Container_Msg_Grid_Item_RoleInfo_invite[0]));
        b.WaitFor("request sent, row gone", () => DlgMyQuery.Instance.m_MsgList.Count == 0, 10);
        b.Do(() => DlgMyQuery.Instance.SetVisible(false));
        a.WaitFor("request button lit", () => !SocialFlow.RequestButtonGrey, 400);
        a.Click("DlgMyFriend", "TopInfo_Request_BG");
        a.WaitFor("requests shown", () => SocialFlow.RequestsShown, 30);
        a.Frames(3);
        shot?.Invoke("requests");
        a.Click("DlgMyFriendApp", "Container_Msg_Grid_Item_RoleInfo_agree[0]");
        a.WaitFor("B is A's online friend", () => !SocialFlow.RequestsShown && SocialFlow.FriendOnline(bId), 60);
        b.WaitFor("A is B's online friend", () => DlgMyFriend.Instance.m_FriendList.Exists(f => f.Roleid == aId && f.Online), 60);
    }

    /// <summary>B opens the detail of its friend A and challenges; A's Yes/No box shows.</summary>
    public static void Challenge(RigClient a, RigClient b)
    {
        b.Do(() => DlgMyFriend.Instance.ClickDetail(DlgMyFriend.Instance.uiBehaviour!.m_TopInfo_Detail_BG!));
        b.WaitFor("B's detail of A", () => DlgMyFriendDetail.Instance.Prepared && !DlgMyFriendDetail.Instance.uiBehaviour!.m_Compare_BG!.IsGray(), 60);
        b.Do(() => DlgMyFriendDetail.Instance.ClickCompare(DlgMyFriendDetail.Instance.uiBehaviour!.m_Compare_BG!));
        a.WaitFor("invitation box", () => DlgMyMessage.Instance.Prepared && CommonDialogFlow.Shown(DlgMyMessage.Instance, "Group1_Group1ButtonYes"), 60);
    }

    /// <summary>A accepts the challenge: both leave their pages for the duel's battle scene.</summary>
    public static void Accept(RigClient a, RigClient b)
    {
        a.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        b.WaitFor("B's pages closed for the duel", () => !DlgMyFriend.Instance.IsVisible() && !DlgMyFriendDetail.Instance.IsVisible()
            && FightMgr.Instance.FightType == FightMgr.EnumFightType.INVITE_FIHGT, 60);
        a.WaitFor("A in the duel", () => SocialFlow.InBattle, 300);
        b.WaitFor("B in the duel", () => SceneMgr.Instance.CurrentScene != null, 300);
    }

    /// <summary>
    /// Each side takes its line-up steps as they come, with the line-up's cards, cells and buttons, until the fight is in play on both; then both leave their turns to the computer and, past
    /// <paramref name="inPlay"/>, the fight runs to both end screens.
    /// </summary>
    public static void PlayToEnd(GameRig rig, RigClient a, RigClient b, Action<string>? shot, Action? inPlay = null)
    {
        LineUp(rig, a, b, shot);
        if (shot != null)
        {
            // B plays on its own; A's HUD is caught on A's first turn, before A leaves its turns too.
            ComputerPlaysOn(b);
            HudShown(rig, a);
            a.Frames(3);
            shot("hud");
            ComputerPlaysOn(a);
        }
        else
        {
            ComputerPlaysOn(a);
            ComputerPlaysOn(b);
        }
        inPlay?.Invoke();
        a.WaitFor("A's end screen", () => DlgMyFightEnd.Instance.Prepared && DlgMyFightEnd.Instance.IsVisible(), 30000);
        b.WaitFor("B's end screen", () => DlgMyFightEnd.Instance.Prepared && DlgMyFightEnd.Instance.IsVisible(), 30000);
        a.Frames(3);
        shot?.Invoke("end");
    }

    /// <summary>Both sides' line-up steps, each taken when it is that side's, until both play.</summary>
    public static void LineUp(GameRig rig, RigClient a, RigClient b, Action<string>? shot)
    {
        bool shown = false;
        for (int frame = 0; frame < 3000; frame += 5)
        {
            if (a.Read(() => FightMgr.Instance.m_State == FightMgr.PlayState.GAME) && b.Read(() => FightMgr.Instance.m_State == FightMgr.PlayState.GAME))
                return;
            if (!shown && a.Read(() => FightMgr.Instance.m_State == FightMgr.PlayState.EMBATTLE))
            {
                a.Frames(3);
                shot?.Invoke("line-up");
                shown = true;
            }
            // The relay holds each frame until the server has answered: a step taken is no longer the side's a few frames on.
            // A lines up by cards, cells and OK; B with Random while it is offered, then the same way.
            foreach (RigClient c in new[] { a, b })
                if (LineupFlow.StepOpen(c))
                    LineupFlow.TakeStep(c, random: c == b);
            rig.RunFrames(5);
        }
        throw new InvalidOperationException("the line-up never ended");
    }

    /// <summary>Runs both sides until A's own hero acts with the skill bar, turn order, control panel and clock up.</summary>
    public static void HudShown(GameRig rig, RigClient a)
    {
        for (int frame = 0; frame < 6000; frame += 5)
        {
            if (a.Read(() => SceneMgr.Instance.CurrentScene != null && SceneMgr.Instance.CurrentScene.IsInGame && !SceneMgr.Instance.CurrentScene.Showing
                && SceneMgr.Instance.CurrentScene.SelectHero != null && SceneMgr.Instance.CurrentScene.SelectHero.IsMyHero()
                && DlgMyAction.Instance.Prepared && DlgMyAction.Instance.IsVisible() && DlgMyAction.Instance.Hero == SceneMgr.Instance.CurrentScene.SelectHero
                && DlgMySort.Instance.Prepared && DlgMySort.Instance.IsVisible() && DlgMySystem.Instance.Prepared && DlgMySystem.Instance.IsVisible()
                && DlgMyTimeInfo.Instance.Prepared && DlgMyTimeInfo.Instance.IsVisible()))
                return;
            rig.RunFrames(5);
        }
        throw new InvalidOperationException("A's turn with the fight's HUD never came");
    }

    /// <summary>The client's own team played by the computer from now on, at the fastest speed.</summary>
    public static void ComputerPlaysOn(RigClient c)
    {
        c.WaitFor("in play", () => FightMgr.Instance.m_State == FightMgr.PlayState.GAME && SceneMgr.Instance.CurrentScene != null
            && SceneMgr.Instance.CurrentScene.MyState == BaseScene.State.RUN, 900);
        c.Do(() => SceneMgr.Instance.CurrentScene!.SetTeamAI(true));
        c.Do(() => FightMgr.Instance.ModifyFightSpeed(8));
    }

    /// <summary>The record the server stored for a fight, read on its loop.</summary>
    public static FightSceneInfo? Stored(GameRig rig, ulong fightId) =>
        rig.Ask(s => s.OnLoop(w => ((IFightWorld)w).Store.LoadFight(fightId)));

    /// <summary>Both clients saw the same end, the server's: its line names the winner, its stored record and each client's record agree.</summary>
    public static (ulong FightId, int Winner) AssertOneResult(GameRig rig, RigClient a, RigClient b)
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
    public static int[] DuelHeroes() =>
        [.. DlgMyFightEnd.Instance.m_SceneInfo!.Player.Single(s => s.Roleid == Player.Self.RoleID).StHero.Keys];

    public static int DuelCount(int hero) =>
        Player.Self.GetHeroFightInfo((int)FightMgr.EnumFightType.INVITE_FIHGT, 0, hero) is { } f ? f.Win + f.Lose : 0;
}
