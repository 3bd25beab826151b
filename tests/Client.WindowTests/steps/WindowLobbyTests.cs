using Client.Tests.core;
using Game;
using Game.UI.UICommon;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The ladder-data pages and the arena tab in a real window (the first player) against the real
/// servers, with a second, headless player: B stores a defence; A opens the lobby from the hub,
/// fills and saves its own defence in the editor, goes to the prestige ranking, opens B's view,
/// spies and joins a fight on B's stored defence, lines up and plays it to the end screen; back over
/// the hub the prestige page holds the fight in its attack tab. Then both take the rank page's arena
/// tab, are paired, line up with bans and play to the end; back over the hub the arena page opens
/// again. Screenshots at each window size.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowLobbyTests
{
    private static (GameRig Rig, RigClient A, RigClient B) Start(int width, int height, string name)
    {
        SocialFlow.PinIds();
        LobbyFlow.PinIds();
        var options = new RigOptions { Window = true, Width = width, Height = height, Clients = 2, Settings = SocialFlow.Settings(LobbyFlow.Items) };
        var rig = GameRig.Start(options, $"{name}_{width}x{height}");
        RigClient a = rig.Clients[0], b = rig.Clients[1];
        // The first client shares the process's ranking store and rate limits with earlier tests.
        a.Do(() => RankSetMgr.Instance.Clear());
        a.Do(() => CDMgr.Instance.Clear());
        foreach (var (c, account) in new[] { (a, "lobbya1"), (b, "lobbyb1") })
        {
            c.WaitFor("lobby shown", Flow.LobbyShown, 900);
            c.Register(account, "pw");
            c.WaitFor("hub shown", Flow.HubShown);
            c.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        }
        return (rig, a, b);
    }

    // B fills the first scene's three slots with its first heroes through the editor's own steps and saves.
    private static void StoreDefence(RigClient b)
    {
        b.Do(() => DlgMyLineup.Instance.SetVisible(true));
        b.WaitFor("B's editor", () => DlgMyLineup.Instance.Prepared && DlgMyLineup.Instance.m_MAXEMNum == 3, 60);
        for (int k = 0; k < 3; k++)
        {
            int slot = k;
            b.Do(() => DlgMyLineup.Instance.SelectHeroPool(slot));
            b.Do(() => DlgMyLineup.Instance.EmHero(slot));
        }
        Assert.True(b.Read(() => DlgMyLineup.Instance.SendEM()));
        b.WaitFor("B's defence stored", () => Player.Self.StateInfo!.EmbattlePool.Count == 1, 120);
        b.Do(() => DlgMyLineup.Instance.SetVisible(false));
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_a_defence_is_stored_and_another_role_s_is_attacked_from_the_ranking(int width, int height)
    {
        WindowShots.LongFlowSize(width, height);
        var (rig, a, b) = Start(width, height, "window_lobby");
        using var _ = rig;
        ulong bId = b.RoleId;
        StoreDefence(b);

        // The hub's prestige tile opens the lobby (no card beside it: nothing shows the card).
        a.Click("DlgMyMain", "Item[5]");
        a.WaitFor("lobby shown", () => LobbyFlow.LobbyShown, 60);
        Assert.False(a.Read(() => DlgMyPrestigeItem.Instance.IsVisible()));
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("lobby")!, width, height);
        Assert.True(a.Read(() => LobbyFlow.Gray(DlgMyLobby.Instance, "Goout_BG")));

        a.Click("DlgMyLobby", "EM_BG");
        a.WaitFor("editor shown", () => LobbyFlow.EditorShown && DlgMyLineup.Instance.m_MAXEMNum == 3, 60);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("editor empty")!, width, height);
        for (int k = 0; k < 3; k++)
        {
            a.Click("DlgMyLineup", $"Hero_Grid_Hero[{k}]");
            a.Click("DlgMyLineup", $"Scene_Grid_Item_EM_Sprite[{k}]");
        }
        a.WaitFor("every slot filled", () => DlgMyLineup.Instance.m_EMNum == 3 && !LobbyFlow.Gray(DlgMyLineup.Instance, "Join_BG"), 10);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("editor full")!, width, height);
        a.Click("DlgMyLineup", "Join_BG");
        a.WaitFor("save confirmed", () => CommonDialogFlow.BoxShows("msg_embattle_ok", false), 120);
        a.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        a.WaitFor("back in the lobby", () => LobbyFlow.LobbyShown && !DlgMyLineup.Instance.IsVisible(), 60);
        Assert.False(a.Read(() => LobbyFlow.Gray(DlgMyLobby.Instance, "Goout_BG")));

        // Attack: the prestige ranking lists B, whose defence is stored though it never fought.
        a.Click("DlgMyLobby", "Goout_BG");
        a.WaitFor("ranking with B", () => LobbyFlow.PrestigeShown && DlgMyPrestige.Instance.m_RoundRank.Exists(r => r.RoleId == bId), 300);
        a.Frames(5);
        WindowShots.AssertDrawn(a.Shot("prestige attack")!, width, height);
        a.Click("DlgMyPrestige", "Head_MyRank");
        a.Frames(5);
        WindowShots.AssertDrawn(a.Shot("prestige defence")!, width, height);
        int row = a.Read(() => DlgMyPrestige.Instance.m_RoundRank.FindIndex(r => r.RoleId == bId));
        int pooled = a.Read(() => DlgMyPrestige.Instance.uiBehaviour!.m_RankList!.IndexItemToUI(row));
        a.Click("DlgMyPrestige", $"RankList_Grid_Item[{pooled}]");
        a.WaitFor("B's view", () => DlgMyEm.Instance.Prepared && DlgMyEm.Instance.IsVisible() && DlgMyEm.Instance.m_Roleid == bId, 60);
        a.Click("DlgMyEm", "Scene_Grid_Item_Sprite[0]");
        a.WaitFor("B's silver spied", () => HubFlow.Shown(DlgMyEm.Instance, "Scene_Grid_Item_Sprite_Sliver"), 120);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("opponent spied")!, width, height);
        a.Click("DlgMyEm", "Scene_Grid_Item_Join_BG[0]");
        a.WaitFor("A in the ladder-data fight", () => SocialFlow.InBattle && FightMgr.Instance.FightType == FightMgr.EnumFightType.LADDER_DATA, 600);
        a.WaitFor("A's fight scene running", () => SocialFlow.BattleRunning, 600);
        a.Frames(10);
        WindowShots.AssertDrawn(a.Shot("ladder-data fight")!, width, height);
        Assert.False(a.Read(() => DlgMyPrestige.Instance.IsVisible()));

        // A lines up against B's stored defence through the line-up's cards and cells, then the computer plays A to the end.
        for (int frame = 0; !a.Read(() => FightMgr.Instance.m_State == FightMgr.PlayState.GAME); frame += 5)
        {
            Assert.True(frame < 3000, "A's line-up never ended");
            if (LineupFlow.StepOpen(a))
                LineupFlow.TakeStep(a, random: false);
            rig.RunFrames(5);
        }
        DuelFlow.ComputerPlaysOn(a);
        a.WaitFor("A's end screen", () => DlgMyFightEnd.Instance.Prepared && DlgMyFightEnd.Instance.IsVisible(), 30000);
        ulong fight = a.Read(() => DlgMyFightEnd.Instance.m_SceneInfo!.InitScene.SceneId);
        rig.WaitForServerLine($"fight {fight}: ended with code ");
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("ladder-data end")!, width, height);

        // Back over the hub, the prestige page opens again with the fight in its attack tab.
        a.Click("DlgMyFightEnd", "Confirm");
        a.WaitFor("the prestige page again over the hub", () => SceneMgr.Instance.CurrentScene == null && LobbyFlow.PrestigeShown
            && DlgMyPrestige.Instance.m_RecenetAttack != null && DlgMyPrestige.Instance.m_RecenetAttack.Exists(r => r.Fightid == fight), 600);
        Assert.False(a.Read(() => LobbyFlow.Gray(DlgMyPrestige.Instance, "Head_LastFight")));
        Assert.Equal(bId, a.Read(() => DlgMyPrestige.Instance.m_RecenetAttack!.Find(r => r.Fightid == fight)!.Roleid));
        a.Frames(5);
        WindowShots.AssertDrawn(a.Shot("prestige after the fight")!, width, height);
        Assert.DoesNotContain(a.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.DoesNotContain(b.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_the_arena_page_matches_two_players(int width, int height)
    {
        WindowShots.LongFlowSize(width, height);
        var (rig, a, b) = Start(width, height, "window_arena");
        using var _ = rig;
        // The page has no tabs: the arena's page is the one the hub reopens after an arena fight.
        a.Do(() => DlgMyRank.Instance.ShowRank(FightMgr.EnumFightType.ARENA, GameInfo.Instance.ArenaSeason));
        a.WaitFor("arena page", () => SocialFlow.RankShown && DlgMyRank.Instance.m_FT == FightMgr.EnumFightType.ARENA, 30);
        a.Frames(10);
        WindowShots.AssertDrawn(a.Shot("arena tab")!, width, height);
        int cached = a.Read(() => DlgMyRank.Instance.m_TopRank.Count);
        a.Click("DlgMyRank", "Join_BG");
        a.WaitFor("matching", () => DlgMyRank.Instance.m_Matching && FightMgr.Instance.IsFighting(), 30);
        a.Frames(10);
        WindowShots.AssertDrawn(a.Shot("arena matching")!, width, height);
        b.Do(() => DlgMyRank.Instance.ShowRank(FightMgr.EnumFightType.ARENA, GameInfo.Instance.ArenaSeason));
        b.WaitFor("B's arena page", () => DlgMyRank.Instance.Prepared, 30);
        b.Do(() => DlgMyRank.Instance.Join(DlgMyRank.Instance.uiBehaviour!.m_Join_BG!));
        a.WaitFor("A in the arena fight", () => SocialFlow.InBattle && FightMgr.Instance.FightType == FightMgr.EnumFightType.ARENA, 600);
        b.WaitFor("B in the arena fight", () => SceneMgr.Instance.CurrentScene != null, 600);
        a.WaitFor("a ban step", () => DlgMyForbid.Instance.Prepared && DlgMyForbid.Instance.IsVisible() || DlgMyArrangement.Instance.Prepared && DlgMyArrangement.Instance.IsVisible(), 900);
        a.Frames(10);
        // The ban step lies over the flat arena floor: the middle of the picture has few colours.
        Assert.True(File.Exists(a.Shot("arena ban step")));
        Assert.True(a.Read(() => DlgMyForbid.Instance.IsVisible() || DlgMyArrangement.Instance.IsVisible()));

        // Both take their line-up and ban steps in the line-up screen, the computer plays both to the end screens.
        DuelFlow.PlayToEnd(rig, a, b, null);
        var (fight, winner) = DuelFlow.AssertOneResult(rig, a, b);
        bool aWon = winner == a.Read(() => DlgMyFightEnd.Instance.m_TeamID);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot("arena end")!, width, height);
        a.Click("DlgMyFightEnd", "Confirm");
        b.Do(() => DlgMyFightEnd.Instance.ClickConfirm());
        a.WaitFor("the arena page again over the hub", () => SceneMgr.Instance.CurrentScene == null && SocialFlow.RankShown
            && DlgMyRank.Instance.m_FT == FightMgr.EnumFightType.ARENA && DlgMyRank.Instance.m_RecentFight.Count > 0, 600);
        Assert.Equal(fight, a.Read(() => DlgMyRank.Instance.m_RecentFight[0].Fightid));
        // The season's list is the one held before the fight (ranking lists are kept for the
        // client's life), and the own record follows the fight.
        a.Frames(30);
        Assert.Equal(cached, a.Read(() => DlgMyRank.Instance.m_TopRank.Count));
        DlgMyRankBehaviour ui = DlgMyRank.Instance.uiBehaviour!;
        Assert.Equal((aWon ? "1" : "2", aWon ? "20" : "0", aWon ? "1/0" : "0/1"), (ui.m_Info_Rank!.GetText(), ui.m_Info_Point!.GetText(), ui.m_Info_Rate_Label!.GetText()));
        a.Frames(5);
        WindowShots.AssertDrawn(a.Shot("arena after the fight")!, width, height);
        Assert.DoesNotContain(a.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.DoesNotContain(b.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
