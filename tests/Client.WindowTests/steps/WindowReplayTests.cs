using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// A ladder fight replayed from the rank page's recent list in a real window: the first player
/// walks and uses skills by hand, the second lets the computer play and then leaves the fight. The
/// replay shows the line-up with the opponent's name, plays every recorded action at the speed of
/// play, the last one before its end screen, and ends with the record's result; every replay leaves
/// the heroes where the others did.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class WindowReplayTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void A_ladder_fight_of_walks_and_skills_left_by_one_side_replays_on_the_board(int width, int height)
    {
        WindowShots.LongFlowSize(width, height);
        var (rig, a, b) = DuelFlow.Start(new RigOptions { Window = true, Width = width, Height = height, ReplyWait = DuelFlow.ReplyWait },
            $"window_replay_{width}x{height}", "replaya1", "replayb1");
        using var _ = rig;

        a.Click("DlgMyMain", "Item[1]");
        a.WaitFor("rank page shown", () => SocialFlow.RankShown && DlgMyRank.Instance.m_FT == FightMgr.EnumFightType.LADDER, 30);
        a.Click("DlgMyRank", "Join_BG");
        a.WaitFor("matching", () => DlgMyRank.Instance.m_Matching && FightMgr.Instance.IsFighting(), 30);
        b.Do(() => DlgMyRank.Instance.ShowRank(FightMgr.EnumFightType.LADDER, 0));
        b.WaitFor("B's rank page", () => DlgMyRank.Instance.Prepared, 30);
        b.Do(() => DlgMyRank.Instance.Join(DlgMyRank.Instance.uiBehaviour!.m_Join_BG!));
        a.WaitFor("A in the ladder fight", () => SocialFlow.InBattle, 300);
        b.WaitFor("B in the ladder fight", () => SceneMgr.Instance.CurrentScene != null, 300);
        DuelFlow.LineUp(rig, a, b, null);
        DuelFlow.ComputerPlaysOn(b);
        // A watches its fight faster, as the control panel's speed button does: the replay is played at the speed of play all the same.
        a.Do(() => FightMgr.Instance.AddFgihtSpeed());
        a.Do(() => FightMgr.Instance.AddFgihtSpeed());

        // A's heroes walk and strike by hand until A has walked twice and struck once; then B leaves.
        var made = new Made();
        for (int frame = 0; frame < 20000 && !(made.Walks >= 2 && made.Skills >= 1); frame++)
        {
            Assert.False(a.Read(() => BoardPlay.Over()), "the fight ended before A had walked and struck");
            if (a.Read(() => BoardPlay.OwnTurn()))
                a.Do(() => Act(made));
            rig.RunFrames(1);
        }
        Assert.True(made.Walks >= 2 && made.Skills >= 1, $"A walked {made.Walks} and struck {made.Skills} times");
        // The last own action's works end before the exit, so the record holds what the board showed.
        a.WaitFor("A's last action played", () => !SceneMgr.Instance.CurrentScene!.HasAnyWork() && !SceneMgr.Instance.CurrentScene!.Showing, 600);
        b.Do(() => FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_EXIT, 0));
        a.WaitFor("A's end screen", () => DlgMyFightEnd.Instance.Prepared && DlgMyFightEnd.Instance.IsVisible(), 3000);
        b.WaitFor("B's end screen", () => DlgMyFightEnd.Instance.Prepared && DlgMyFightEnd.Instance.IsVisible(), 3000);
        FightSceneInfo record = a.Read(() => DlgMyFightEnd.Instance.m_SceneInfo!);
        Assert.Equal((int)FightMgr.Retcode.FIGHT_ERR_PLAYER_EXIT, record.Retcode);
        Assert.Contains(record.Action, x => x.Actionid == (int)BattleScene.Action.MOVE);
        Assert.Contains(record.Action, x => x.Actionid == (int)BattleScene.Action.USE_SKILL);
        a.Click("DlgMyFightEnd", "Confirm");
        b.Do(() => DlgMyFightEnd.Instance.ClickConfirm());
        a.WaitFor("the page again over the hub", () => SceneMgr.Instance.CurrentScene == null && SocialFlow.RankShown
            && DlgMyRank.Instance.m_RecentFight.Count > 0, 600);

        // Replayed from the local history twice (a replay leaves the stored record as it was), then
        // once more with the history forgotten: the server's copy of the record.
        string end = Replay(rig, a, record, made, "replay", 2, width, height);
        OpenRank(a);
        Assert.Equal(end, Replay(rig, a, record, made, "again", 3, width, height));
        ulong id = record.InitScene.SceneId;
        a.Do(() => FightMgr.Instance.Pool.Pool.Remove(id));
        OpenRank(a);
        Assert.Equal(end, Replay(rig, a, record, made, "server", 4, width, height));

        // The side that left sees the same fight from team 2, at the same pace, to the same end.
        b.WaitFor("B on the hub", () => SceneMgr.Instance.CurrentScene == null && !DlgMyFightEnd.Instance.IsinFight(), 600);
        b.Do(() => DlgMyRank.Instance.CallBackEventHandler(DlgMyMessage.MessageBoxReturn.Yes, id));
        b.WaitFor("B's replay in play", () => FightMgr.Instance.IsPlayFight() && SceneMgr.Instance.CurrentScene!.IsInGame
            && SceneMgr.Instance.CurrentScene!.TeamID == 2, 600);
        Assert.Equal(record.Action.Count, b.Read(() => SceneMgr.Instance.CurrentScene!.QueuedActions.Count));
        int frames = 0;
        while (frames < 20000 && b.Read(() => FightMgr.Instance.IsPlayFight() && SceneMgr.Instance.CurrentScene!.IsInGame))
        {
            rig.RunFrames(1);
            frames++;
        }
        Assert.True(frames >= 10 * record.Action.Count, $"B's replay played {record.Action.Count} actions in {frames} frames");
        Assert.Equal(end, PlayedToTheEnd(rig, b, record, "B's replay"));
        b.WaitFor("B back on the hub", () => SceneMgr.Instance.CurrentScene == null, 600);
        Assert.Equal(2, b.Log.Lines.Count(l => l.Text == $"local fight id {id} retcode 4 {record.Winteam}"));
        Assert.DoesNotContain(a.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    private static void OpenRank(RigClient a)
    {
        if (!a.Read(() => SocialFlow.RankShown))
            a.Click("DlgMyMain", "Item[1]");
        a.WaitFor("rank page again", () => SocialFlow.RankShown, 60);
    }

    /// <summary>
    /// From a replay's last frames in play to its end screen: the last recorded action had been run
    /// (and, by the action gate, its works ended) when the fight ended for the end screen. The
    /// heroes' cells then, as "id:x,z" ("+" for a fallen hero).
    /// </summary>
    private static string PlayedToTheEnd(GameRig rig, RigClient p, FightSceneInfo record, string name)
    {
        int last = record.Action[^1].Seq;
        (int Seq, bool Ended, string Cells) seen = (0, false, "");
        for (int frame = 0; frame < 3000 && p.Read(() => SceneMgr.Instance.CurrentScene != null); frame++)
        {
            seen = (p.Read(() => SceneMgr.Instance.CurrentScene!.ActionSeq),
                p.Read(() => SceneMgr.Instance.CurrentScene!.MyBattleState == BattleScene.BattleState.END),
                // Spelled out: a helper method would read the test's own client, not this one.
                p.Read(() => string.Join(";", SceneMgr.Instance.CurrentScene!.GetHeros().OrderBy(h => h.HeroID)
                    .Select(h => h.HeroID + ":" + h.GridPos.m_X + "," + h.GridPos.m_Z + (h.IsDead ? "+" : "")))));
            if (p.Read(() => SceneMgr.Instance.CurrentScene!.ShowExitMsg))
                break;
            rig.RunFrames(1);
        }
        Assert.True(seen.Ended, $"{name}: the replay did not end");
        Assert.Equal(last + 1, seen.Seq);
        return seen.Cells;
    }

    private static string Replay(GameRig rig, RigClient a, FightSceneInfo record, Made made, string name, int ends, int width, int height)
    {
        ulong fightId = record.InitScene.SceneId;
        a.WaitFor("the fight first in the recent list", () => DlgMyRank.Instance.m_RecentFight.Count > 0 && DlgMyRank.Instance.m_RecentFight[0].Fightid == fightId, 300);
        for (int frame = 0; frame < 300 && !a.CanClick("DlgMyRank", "RankList2_Grid_Item[0]"); frame++)
            a.Frames(1);
        a.Click("DlgMyRank", "RankList2_Grid_Item[0]");
        a.WaitFor("replay question", () => CommonDialogFlow.BoxShows("msg_play_fight", true), 30);
        a.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        a.WaitFor("the replay in play", () => FightMgr.Instance.IsPlayFight() && SceneMgr.Instance.CurrentScene!.IsInGame, 600);

        // Every frame of the replay: where the heroes stand and how many recorded actions are left.
        var seen = new List<(string Places, int Left)>();
        var shots = new List<string>();
        // The board opens on the line-up: every player's hero on its recorded cell, none moved yet; the
        // opponent's name button shows as in the fight.
        Assert.Equal("", a.Read(() => OffStart(record)));
        Assert.True(a.Read(() => DlgMyOpHero.Instance.IsVisible()), "the opponent's name button is not shown");
        Assert.Equal(record.Action.Count, a.Read(() => SceneMgr.Instance.CurrentScene!.QueuedActions.Count));
        shots.Add(a.Shot($"{name} start")!);
        string? lastShot = null;
        for (int frame = 0; frame < 20000 && a.Read(() => FightMgr.Instance.IsPlayFight() && SceneMgr.Instance.CurrentScene!.IsInGame); frame++)
        {
            var now = (a.Read(() => Places()), a.Read(() => SceneMgr.Instance.CurrentScene!.QueuedActions.Count));
            // The board as the last recorded action plays (its works end in the frame that ends the fight).
            if (lastShot == null && now.Item2 == 0)
            {
                lastShot = a.Shot($"{name} last action");
                seen.Add(now);
                continue;
            }
            // A shot now and then while heroes are moving: the walks and strikes as a viewer sees them.
            if (seen.Count > 0 && seen[^1].Places != now.Item1 && shots.Count < 6 && seen.Count % 8 == 0)
                shots.Add(a.Shot($"{name} moving {shots.Count}")!);
            seen.Add(now);
            rig.RunFrames(1);
        }
        foreach (string shot in shots)
            WindowShots.AssertDrawn(shot, width, height);

        // The actions were played one after another on the shown board, at the speed of play: a walk
        // of a hero takes frames, and the heroes changed places over many frames, not all at once.
        int changes = seen.Zip(seen.Skip(1)).Count(p => p.First.Places != p.Second.Places);
        Assert.True(changes >= 4 * made.Walks, $"the heroes changed places on {changes} frames of {seen.Count}");
        Assert.Equal(0, seen[^1].Left);
        Assert.True(seen.Count >= 10 * record.Action.Count, $"{record.Action.Count} actions played in {seen.Count} frames");
        Assert.NotNull(lastShot);
        WindowShots.AssertDrawn(lastShot, width, height);
        string end = PlayedToTheEnd(rig, a, record, name);

        // Without a record of its own the end screen leads straight out: back on the hub.
        a.WaitFor("back on the hub", () => SceneMgr.Instance.CurrentScene == null, 600);
        a.Frames(3);
        WindowShots.AssertDrawn(a.Shot($"{name} over")!, width, height);
        // It ended with the record's code and winning team, as the fight did.
        Assert.Equal(ends, a.Log.Lines.Count(l => l.Text == $"local fight id {fightId} retcode 4 {record.Winteam}"));
        return end;
    }

    public sealed class Made
    {
        public int Walks;
        public int Skills;
        public int LastRound = -1;
        public bool Walked;
    }

    // One own action on A's turn: a strike when an enemy is in reach, else a walk once a turn, else the turn ends.
    public static void Act(Made made)
    {
        BattleScene scene = SceneMgr.Instance.CurrentScene!;
        BattleHero hero = scene.SelectHero!;
        if (made.LastRound != scene.HeroRound)
        {
            made.LastRound = scene.HeroRound;
            made.Walked = false;
        }
        if (BoardPlay.SkillOnEnemy(hero) is { } strike)
        {
            scene.HeroUseSkill(strike.Skill, strike.Target.m_X, strike.Target.m_Z);
            made.Skills++;
            return;
        }
        if (!made.Walked && BoardPlay.FarthestReachable(hero) is { } to)
        {
            BattleHero.BoardPos at = hero.GridPos;
            var path = new List<BattleHero.BoardPos>();
            if (to.Distance(at) == 2)
                path.Add(new BattleHero.BoardPos((to.m_X + at.m_X) / 2, (to.m_Z + at.m_Z) / 2));
            path.Add(to);
            made.Walked = true;
            scene.HeroMove(path);
            made.Walks++;
            return;
        }
        scene.HeroNext();
    }

    // The heroes' places on the board, by hero id: their figures' positions to a tenth of a cell.
    public static string Places() => string.Join(";", SceneMgr.Instance.CurrentScene!.GetHeros().OrderBy(h => h.HeroID)
        .Select(h => FormattableString.Invariant($"{h.HeroID}:{MathF.Round(h.Pos.X * 10)},{MathF.Round(h.Pos.Z * 10)}")));

    // The players' heroes that do not stand on their recorded start cells, as "id at x,z".
    public static string OffStart(FightSceneInfo record)
    {
        BattleScene scene = SceneMgr.Instance.CurrentScene!;
        var off = new List<string>();
        foreach (HeroInitState s in record.InitScene.HeroInit)
        {
            if (s.Heroid < 1000 || s.Heroid >= 3000)
                continue;
            BattleHero? h = scene.FindHero(s.Heroid);
            if (h == null || h.GridPos.m_X != s.X || h.GridPos.m_Z != s.Y)
                off.Add(FormattableString.Invariant($"{s.Heroid} at {h?.GridPos.m_X},{h?.GridPos.m_Z} not {s.X},{s.Y}"));
        }
        return string.Join("; ", off);
    }
}
