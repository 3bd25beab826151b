using System.Linq.Expressions;
using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// A fresh install plays its two opening chapter fights from the real flow with the mouse on the
/// board: a walk drawn from the acting hero's cell, a skill aimed at an enemy's cell in its range, a pass;
/// the computer then plays the player's side to the end screen, which a chapter fight confirms at
/// once into the second chapter, whose scripted event brings a hero in and wins it; its end screen
/// leads to the lobby.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class ChapterFightStepTests
{
    private const int FirstChapter = 9998;
    private const int SecondChapter = 9999;

    [SkippableTheory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(true, 960, 540)]
    public void A_fresh_install_plays_both_opening_chapters_with_the_mouse_and_reaches_the_lobby(bool window, int width, int height)
    {
        if (window)
            WindowShots.LongFlowSize(width, height);
        string name = window ? $"chapter_fights_{width}x{height}" : "chapter_fights_headless";
        using var rig = GameRig.Start(new RigOptions { FirstLoginDone = false, Window = window, Width = width, Height = height }, name);
        RigClient player = rig.Client;
        Shots = n => player.Shot(n);

        Until(player, "the first chapter's own turn", () => OwnTurn(), 3000);
        Assert.Equal(FirstChapter, SceneMgr.Instance.CurrentScene!.DataID);
        player.Shot("board");

        // The walk: pressed on the hero's cell (its reachable cells light up), dragged to one, released.
        BattleScene scene = SceneMgr.Instance.CurrentScene!;
        BattleHero hero = scene.SelectHero!;
        BattleHero.BoardPos from = hero.GridPos;
        BattleHero.BoardPos to = FarthestReachable(hero);
        int actions = FightMgr.Instance.Actions.Count;
        player.DragCell(from.m_X, from.m_Z, to.m_X, to.m_Z);
        HeroAction move = FightMgr.Instance.Actions[actions];
        Assert.Equal((int)BattleScene.Action.MOVE, move.Actionid);
        Assert.Equal(hero.HeroID, move.Heroid);
        Assert.Equal([to.m_X, to.m_Z], move.Param.TakeLast(2));
        Until(player, "the walk played", () => OwnTurn() && SceneMgr.Instance.CurrentScene!.SelectHero!.GridPos == to, 600);

        // The skill: its entry point (the skill bar's button) shows its range; the first turn with an
        // enemy in range aims at it with a click on its cell, every other turn passes.
        bool cast = false;
        for (int turn = 0; turn < 12 && !cast; turn++)
        {
            if (turn > 0)
                Until(player, "an own turn", () => OwnTurn(), 3000);
            hero = SceneMgr.Instance.CurrentScene!.SelectHero!;
            (int skill, BattleHero.BoardPos target)? aim = SkillOnEnemy(hero);
            if (turn == 0)
            {
                int shown = hero.ShowSkillID.First(hero.CanUseSkill);
                player.Do(() => SceneMgr.Instance.CurrentScene!.SelectHero!.HeroCmdTryUseSkill(shown));
                Assert.NotEmpty(scene.BoardMgr.GetRangeList());
                player.Shot("skill range");
                player.Do(() => SceneMgr.Instance.CurrentScene!.SelectHero!.HeroCmdNone());
            }
            if (aim is { } use)
            {
                int skill = use.skill;
                player.Do(() => SceneMgr.Instance.CurrentScene!.SelectHero!.HeroCmdTryUseSkill(skill));
                player.Shot("skill aimed at an enemy");
                BoardPlay.ClickCell(player, use.target.m_X, use.target.m_Z);
                HeroAction used = FightMgr.Instance.Actions[^1];
                Assert.Equal((int)BattleScene.Action.USE_SKILL, used.Actionid);
                Assert.Equal([skill, use.target.m_X, use.target.m_Z], used.Param);
                Assert.Empty(DlgMyMessage.Instance.Messages);
                cast = true;
                Until(player, "the skill played", () => SceneMgr.Instance.CurrentScene!.IsInGame && !SceneMgr.Instance.CurrentScene!.Showing
                    && !SceneMgr.Instance.CurrentScene!.HasAnyWork(), 900);
                player.Shot("skill played");
            }
            // The pass (the control panel's button).
            if (OwnTurn() && SceneMgr.Instance.CurrentScene!.SelectHero == hero)
            {
                player.Do(() => SceneMgr.Instance.CurrentScene!.SelectHero!.HeroNextCmd(true, true));
                Assert.Equal((int)BattleScene.Action.NEXT_HERO, FightMgr.Instance.Actions[^1].Actionid);
            }
        }
        Assert.True(cast, "no own turn had an enemy in a skill's range");

        player.Do(() => SceneMgr.Instance.CurrentScene!.SetTeamAI(true));
        player.Do(() => FightMgr.Instance.ModifyFightSpeed(4));
        // A chapter fight has no server record: its end screen confirms itself at once, the stage has
        // no closing letter, and the next chapter follows.
        Until(player, "the second chapter in play", () => SceneMgr.Instance.CurrentScene != null
            && SceneMgr.Instance.CurrentScene.DataID == SecondChapter && SceneMgr.Instance.CurrentScene.IsInGame, 20000);
        Assert.True(player.Log.Has($"fight end: stage {FirstChapter} shown, won by team "));
        Assert.Equal(SecondChapter, DlgMyFightEnd.Instance.m_DataID);
        Assert.False(DlgMyFightEnd.Instance.IsVisible());
        player.Shot("second chapter");
        player.Do(() => SceneMgr.Instance.CurrentScene!.SetTeamAI(true));
        player.Do(() => FightMgr.Instance.ModifyFightSpeed(4));
        Until(player, "the joining hero", () => SceneMgr.Instance.CurrentScene != null
            && SceneMgr.Instance.CurrentScene.FindHero((int)BattleScene.LocalTeam.CLIENT_TEMP_HERO_ID) != null, 20000);
        player.Shot("second chapter hero joined");
        // The scripted win ends it on the player's side; its end screen leads to the lobby.
        Until(player, "the lobby's login", () => SceneMgr.Instance.CurrentScene == null && SceneMgr.Instance.MainScene != null
            && SceneMgr.Instance.MainScene.Entered == MainScene.Entry.Login, 20000);
        Assert.True(player.Log.Has($"fight end: stage {SecondChapter} shown, won by team 1, own team 1"));
        Assert.False(DlgMyFightEnd.Instance.IsVisible());
        Assert.False(DlgMyFightEnd.Instance.IsinFight());
        player.Shot("lobby");
        Assert.DoesNotContain(player.Log.Errors, e => !e.StartsWith("platform warning: audio:", StringComparison.Ordinal));
    }

    private static Action<string>? Shots;

    // Every wait reads the story the fight's scripted steps open on the way, as the player does.
    private static void Until(RigClient player, string name, Expression<Func<bool>> done, int maxFrames) =>
        StoryReading.Until(player, name, done, maxFrames, Shots);

    private static bool OwnTurn() => BoardPlay.OwnTurn();

    private static (int, BattleHero.BoardPos)? SkillOnEnemy(BattleHero hero) => BoardPlay.SkillOnEnemy(hero);

    private static BattleHero.BoardPos FarthestReachable(BattleHero hero) =>
        BoardPlay.FarthestReachable(hero, Shots) ?? throw new Xunit.Sdk.XunitException("no reachable cell in a line");
}
