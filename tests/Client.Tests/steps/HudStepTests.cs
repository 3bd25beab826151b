using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>The battle HUD in the real first chapter fight: cards and bars before the start, the skill bar on the player's turn, targeting, passing, numbers.</summary>
[Collection(ClientSingletons.Name)]
public sealed class HudStepTests
{
    [Fact]
    public void The_prologue_starts_once_every_card_and_bar_is_ready_and_the_skill_bar_drives_the_turn()
    {
        using var rig = GameRig.Start(new RigOptions { FirstLoginDone = false }, "hud_prologue");
        Play(rig.Client, shots: false);
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void In_a_window_every_hud_dialog_is_drawn_from_its_layout(int width, int height)
    {
        using var rig = GameRig.Start(new RigOptions { FirstLoginDone = false, Window = true, Width = width, Height = height }, $"hud_window_{width}x{height}");
        Play(rig.Client, shots: true);
    }

    internal static void Play(RigClient player, bool shots)
    {
        // The skill bar keeps its layout while hidden: one an earlier test's stage left is let go first.
        player.Do(() => DlgMyAction.Instance.Clear());
        player.WaitFor("the first chapter fight", () => FightMgr.Instance.CharpterFight && SceneMgr.Instance.CurrentScene != null, 1200);
        StoryReading.Until(player, "the game state", () => SceneMgr.Instance.CurrentScene!.IsInGame, 1800);
        // The battle holds the level's root, where its set pieces are shown and removed.
        Assert.True(player.Read(() => SceneMgr.Instance.CurrentScene!.SceneRoot != null && SceneMgr.Instance.CurrentScene!.SceneRoot!.Name == "scene_root"));
        Assert.True(player.Read(() => SceneMgr.Instance.CurrentScene!.GetHeros().All(h => h.LoadAllOK())));
        Assert.True(player.Read(() => SceneMgr.Instance.CurrentScene!.GetHeros().Where(h => h.GroupID >= 1 && h.GroupID <= 4).All(h => h.SortItem != null && h.SortItem.Prepared)));
        Assert.True(player.Read(() => DlgMySort.Instance.IsVisible() && DlgMySort.Instance.HeroList.Count > 0));
        try
        {
            StoryReading.Until(player, "the player's turn", () => DlgMyAction.Instance.IsVisible() && DlgMyAction.Instance.Prepared, 3000);
        }
        catch (StepFailedException e)
        {
            string state = player.Read(() => string.Format("selected {0} my {1} ai {2} bar {3}/{4}/{5} showing {6} work {7} local {8}", new object[] {
                SceneMgr.Instance.CurrentScene!.SelectHero == null ? 0 : SceneMgr.Instance.CurrentScene!.SelectHero!.HeroID,
                SceneMgr.Instance.CurrentScene!.SelectHero != null && SceneMgr.Instance.CurrentScene!.SelectHero!.IsMyHero(),
                SceneMgr.Instance.CurrentScene!.SelectHero != null && SceneMgr.Instance.CurrentScene!.SelectHero!.IsAI(),
                DlgMyAction.Instance.IsVisible(), DlgMyAction.Instance.Prepared, DlgMyAction.Instance.LoadFailed,
                SceneMgr.Instance.CurrentScene!.Showing, SceneMgr.Instance.CurrentScene!.HasAnyWork(), GameConfig.Instance.m_Local }));
            throw new Xunit.Sdk.XunitException(state + "\n" + e.Message);
        }
        if (shots)
        {
            // The board under the HUD is checked too: the UI alone would meet the colour count.
            string shot = player.Shot("skill bar, turn order, clock and bars")!;
            Assert.NotEmpty(ShotBoard.Of(shot));
            WindowShots.AssertDrawn(shot, player.Stage.ScreenWidth, player.Stage.ScreenHeight);
            HeldWalk(player);
        }

        // A skill enters targeting; the selected slot is marked (clicked once the bar has laid its
        // buttons out, the frame after it showed).
        player.Frames(2);
        player.Click("DlgMyAction", "Skill_Grid_Item[0]");
        Assert.Equal(BattleHero.ActionCmd.TRY_USESKILL, player.Read(() => SceneMgr.Instance.CurrentScene!.SelectHero!.CurCmd));
        if (shots)
            player.Shot("a skill chosen");

        // The hero sheet and the detail panel.
        player.Do(() => SceneMgr.Instance.CurrentScene!.OnShowHeroInfo(SceneMgr.Instance.CurrentScene!.SelectHero!.GridPos.m_X, SceneMgr.Instance.CurrentScene!.SelectHero!.GridPos.m_Z));
        player.WaitFor("the detail panel", () => DlgHeroInfo.Instance.Prepared, 60);
        if (shots)
            player.Shot("hero detail");
        player.Click("DlgHeroInfo", "Close");
        player.WaitFor("the detail panel closed", () => !DlgHeroInfo.Instance.IsVisible(), 30);
        // A skill held half a second opens the hero's sheet on it, over the skill bar (a chapter
        // fight has no game state for the turn-order cards).
        player.Press("DlgMyAction", "Skill_Grid_Item[0]");
        player.WaitFor("the hero sheet", () => DlgMyFightHero.Instance.Prepared && DlgMyFightHero.Instance.IsVisible(), 60);
        player.Release();
        if (shots)
        {
            player.Frames(2);
            player.Shot("hero sheet from a held skill");
        }
        player.Click("DlgMyFightHero", "Cancel");
        player.WaitFor("the hero sheet closed", () => !DlgMyFightHero.Instance.IsVisible(), 30);

        // Pass: a box asks first (nothing has been done this turn); Yes ends the turn.
        int acting = player.Read(() => SceneMgr.Instance.CurrentScene!.SelectHero!.HeroID);
        player.Click("DlgMyAction", "Cancel");
        player.WaitFor("the pass box", () => DlgMyMessage.Instance.IsVisible(), 30);
        player.Frames(2);
        if (shots)
            player.Shot("pass asks");
        player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
        player.WaitFor("the turn passed", () => SceneMgr.Instance.CurrentScene!.SelectHero == null || SceneMgr.Instance.CurrentScene!.SelectHero!.HeroID != acting, 300);

        if (shots)
            WarCry(player);

        // With the computer playing the player's side too, somebody is hit soon: a number pops up.
        player.Do(() => SceneMgr.Instance.CurrentScene!.SetTeamAI(true));
        StoryReading.Until(player, "a floating number", () => DlgFightInfo.Count > 0, 3000);
        StoryReading.Until(player, "a number drawn", () => GamePortal.Instance!.Host!.LastDrawList.Items.Any(i => i.Kind == GamePlatform.DrawKind.Text && i.Text != null
            && i.FontSize > 20 && (i.Text == "miss" || (i.Text.Length > 1 && (i.Text[0] == '-' || i.Text[0] == '+') && char.IsDigit(i.Text[1])))), 900);
        if (shots)
        {
            player.Shot("a floating number");
            NumberUnderTheClock(player);
            // The panel, countdown and cover as their fights show them (not shown in a chapter fight).
            player.Do(() => DlgMySystem.Instance.Show(false));
            player.Do(() => DlgMyCountDown.Instance.SetVisible(true));
            player.Frames(10);
            player.Shot("control panel and countdown");
            player.Do(() => DlgMySystem.Instance.SetVisible(false));
            player.Do(() => DlgMyCountDown.Instance.SetVisible(false));
            player.Do(() => DlgMyLoad.Instance.SetVisible(true));
            player.Frames(3);
            player.Shot("loading cover");
            player.Do(() => DlgMyLoad.Instance.SetVisible(false));
        }
    }

    // The clock laid just over a hero's head: the number rising from the head passes behind it.
    private static void NumberUnderTheClock(RigClient player)
    {
        player.Do(() => ClockOverHead());
        bool under = false;
        for (int frame = 0; frame < 30 && !under; frame++)
        {
            player.Frames(1);
            under = player.Read(() => NumberInTheClock());
        }
        Assert.True(under, "the number never rose into the clock");
        string shot = player.Shot("a number rising under the clock")!;
        WindowShots.AssertDrawn(shot, player.Stage.ScreenWidth, player.Stage.ScreenHeight);
        Assert.True(player.Read(() => NumberDrawnFirst()), "the number is drawn over the clock");
        player.Do(() => ClockBack());
    }

    private static System.Numerics.Vector3 s_ClockMoved;
    private static DlgFightInfo? s_Number;

    private static void ClockOverHead()
    {
        BattleHero hero = SceneMgr.Instance.CurrentScene!.GetHeros().First(h => !h.IsDead && h.GroupID is 1 or 2);
        var stage = PresentStage.Stage!;
        var head = stage.MainCamera!.WorldToScreen(hero.HeadPos);
        GamePlatform.RectF clock = DlgMyTimeInfo.Instance.ScreenRect!.Value;
        s_ClockMoved = new System.Numerics.Vector3(head.X - stage.ScreenWidth / 2f - clock.Center.X, head.Y - stage.ScreenHeight / 2f + 40 - clock.Y, 0);
        DlgMyTimeInfo.Instance.uiBehaviour!.Node.WorldPosition += s_ClockMoved;
        s_Number = DlgFightInfo.Show(hero, DlgFightInfo.TYPE.NORMAL, 123);
    }

    private static void ClockBack() => DlgMyTimeInfo.Instance.uiBehaviour!.Node.WorldPosition -= s_ClockMoved;

    // The number's top has risen into the clock's lower part.
    private static bool NumberInTheClock()
    {
        if (s_Number is not { Prepared: true, Finished: false } n || n.uiBehaviour!.m_Info is not { } info)
            return false;
        var label = ((XUILabel)info).Node.GetComponent<GamePlatform.Label>()!;
        return label.Node.WorldPosition.Y + label.FontSize * label.Node.LossyScale.Y / 2f >= DlgMyTimeInfo.Instance.ScreenRect!.Value.Y + 10;
    }

    private static bool NumberDrawnFirst()
    {
        var items = GamePortal.Instance!.Host!.LastDrawList.Items;
        GamePlatform.Node bg = ((XUISprite)DlgMyTimeInfo.Instance.uiBehaviour!.m_BG!).Node;
        int text = items.FindIndex(d => d.Kind == GamePlatform.DrawKind.Text && d.Text == "-123");
        int back = items.FindIndex(d => d.Node == bg);
        return text >= 0 && back >= 0 && text < back;
    }

    // A walk as the board takes it, caught while held: pressed on the hero's cell, dragged through
    // the lit cells with the path drawn; back on the hero's own cell the release walks nowhere.
    private static void HeldWalk(RigClient player)
    {
        int x = player.Read(() => SceneMgr.Instance.CurrentScene!.SelectHero!.GridPos.m_X);
        int hz = player.Read(() => SceneMgr.Instance.CurrentScene!.SelectHero!.GridPos.m_Z);
        BattleHero.BoardPos? to = player.Read(() => BoardPlay.FarthestReachable(SceneMgr.Instance.CurrentScene!.SelectHero!, null));
        Assert.NotNull(to);
        var feet = player.Read(() => BoardPlay.CellOnScreen(x, hz));
        var end = player.Read(() => BoardPlay.CellOnScreen(to.Value.m_X, to.Value.m_Z));
        player.Input.Press(feet);
        player.Frames(1);
        Assert.Equal(BattleHero.ActionCmd.TRY_MOVE, player.Read(() => SceneMgr.Instance.CurrentScene!.SelectHero!.CurCmd));
        foreach (var at in new[] { feet, System.Numerics.Vector2.Lerp(feet, end, 0.5f), end })
        {
            player.Input.MoveTo(at);
            player.Frames(2);
        }
        Assert.True(player.Read(() => SceneMgr.Instance.CurrentScene!.SelectHero!.m_TryMoveOK));
        // The bars only turn to the camera: a path drawn under them changes nothing of theirs.
        Assert.Equal("", player.Read(() => BoardPlay.FadedBars()));
        player.Shot("a walk drawn from the hero's cell, held");
        player.Input.MoveTo(feet);
        player.Frames(2);
        player.Input.Release(feet);
        player.Frames(2);
        Assert.Equal(BattleHero.ActionCmd.NONE, player.Read(() => SceneMgr.Instance.CurrentScene!.SelectHero!.CurCmd));
    }

    // The war cry's turn (石敢当's skill centred on himself): the other own heroes pass, the enemies
    // play fast; chosen, it shows his cell as its range; pressed there, the ring it hits around him.
    private static void WarCry(RigClient player)
    {
        const int WarCrySkill = 10031;
        player.Do(() => FightMgr.Instance.ModifyFightSpeed(8));
        for (int turn = 0; turn < 8; turn++)
        {
            StoryReading.Until(player, "an own turn", () => BoardPlay.OwnTurn() && DlgMyAction.Instance.IsVisible() && DlgMyAction.Instance.Prepared, 3000);
            if (player.Read(() => DlgMyAction.Instance.SkillIDs.Contains(WarCrySkill)))
                break;
            int acting = player.Read(() => SceneMgr.Instance.CurrentScene!.SelectHero!.HeroID);
            player.WaitFor("the last pass box gone", () => !DlgMyMessage.Instance.IsVisible(), 60);
            player.Click("DlgMyAction", "Cancel");
            player.WaitFor("the pass box", () => DlgMyMessage.Instance.IsVisible() && CommonDialogFlow.Shown(DlgMyMessage.Instance, "Group1_Group1ButtonYes"), 30);
            player.Click("DlgMyMessage", "Group1_Group1ButtonYes");
            player.WaitFor("the turn passed", () => SceneMgr.Instance.CurrentScene!.SelectHero == null || SceneMgr.Instance.CurrentScene!.SelectHero!.HeroID != acting, 300);
        }
        player.Do(() => FightMgr.Instance.ModifyFightSpeed(1));
        int slot = player.Read(() => DlgMyAction.Instance.SkillIDs.Count - 1 - DlgMyAction.Instance.SkillIDs.ToList().IndexOf(WarCrySkill));
        Assert.InRange(slot, 0, DlgMyAction.SlotCount - 1);
        player.Click("DlgMyAction", $"Skill_Grid_Item[{slot}]");
        // Chosen, it shows its range (the hero's own cell) alone; pressed there, the ring it hits.
        Assert.False(player.Read(() => SceneMgr.Instance.CurrentScene!.BoardMgr.Board.Any(c => c.HasColor(BoardScript.ColorType.ATTACK))));
        player.Frames(2);
        player.Shot("the war cry's range, the hero's cell");
        var cell = player.Read(() => SceneMgr.Instance.CurrentScene!.SelectHero!.GridPos);
        var at = player.Read(() => BoardPlay.CellOnScreen(cell.m_X, cell.m_Z));
        player.Input.Press(at);
        player.Frames(2);
        Assert.True(player.Read(() => SceneMgr.Instance.CurrentScene!.BoardMgr.Board.Any(c => c.HasColor(BoardScript.ColorType.ATTACK))));
        player.Shot("the war cry's area around the hero");
        // Put away before the release, which then finds no command to confirm.
        player.Do(() => SceneMgr.Instance.CurrentScene!.SelectHero!.HeroCmdNone());
        player.Input.Release(at);
        player.Frames(1);
        Assert.Equal(BattleHero.ActionCmd.NONE, player.Read(() => SceneMgr.Instance.CurrentScene!.SelectHero!.CurCmd));
    }
}
