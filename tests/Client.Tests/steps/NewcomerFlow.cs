using System.Linq.Expressions;
using Game;
using GameSteps;
using Xunit;

namespace Client.Tests.steps;

/// <summary>
/// A newcomer's first fight as the player meets it, against the real servers: the title screen's
/// registration form, the hub, the chapter browser, chapter 1 level 1 and its join, the opening
/// letter, the line-up, the fight played with the mouse (the acting hero's walk dragged on the board,
/// a skill's range shown and aimed at an enemy's cell), the computer's turns, the rest of the fight
/// left to the computer, the end screen's rewards and statistics, and the hub with the rewards
/// counted. The prologue a fresh install plays first is <see cref="ChapterFightStepTests"/>.
/// </summary>
public static class NewcomerFlow
{
    public const int Stage = 20001;

    /// <summary>What the hub counted before and after the fight.</summary>
    public sealed record Outcome(int WinTeam, int OwnTeam, int ExpBefore, int ExpAfter, int SilverBefore, int SilverAfter, int Star, int RewardRows,
        (int Level, int Exp) LinQingBefore = default, (int Level, int Exp) LinQingAfter = default, IReadOnlyList<int>? Shown = null);

    /// <summary>The stage's award that opens the next level (引子二), listed once its notice is in.</summary>
    public const int OpensNextLevel = 101;

    // 林青, one of the three a new player fields (the stage takes three).
    private const int LinQing = 10001;

    private static (int Level, int Exp) Grown(int hero) => Player.Self.FindHero(hero) is { } h ? (h.Level, h.Exp) : (0, 0);

    /// <summary>Plays the flow; <paramref name="shot"/> (null headless) saves a screenshot per step.</summary>
    public static Outcome Run(RigClient player, string account, Action<string>? shot)
    {
        AccountFlow.RegisterAtTheTitle(player, account, "pw" + account, shot);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        player.Frames(3);
        shot?.Invoke("hub");
        int exp = Player.Self.Exp, silver = Player.Self.Sliver;
        var linQing = Grown(LinQing);

        player.Click("DlgMyMain", "Item[3]");
        player.WaitFor("chapters shown", () => StageFlow.ChaptersShown, 30);
        player.Frames(3);
        shot?.Invoke("chapters");
        player.Click("DlgMyLvMgr", "LvList_Grid_Info[0]");
        player.WaitFor("chapter one shown", () => StageFlow.LevelsShown(1), 10);
        player.Frames(3);
        shot?.Invoke("chapter one");
        player.Click("DlgMyLvMgr", "RankList_Grid_Info[0]");
        player.WaitFor("level 20001 joinable", () => StageFlow.LevelShown(Stage) && !StageFlow.JoinGrey(DlgMyLv.Instance), 30);
        player.Frames(3);
        shot?.Invoke("level");
        player.Click("DlgMyLv", "Join_BG");
        player.WaitFor("fight started, browsers hidden", () => StageFlow.InFight, 300);

        // The opening letter, then the line-up.
        player.WaitFor("opening letter shown", () => DlgMyLetter.Instance.Prepared && DlgMyLetter.Instance.m_Show, 600);
        player.Frames(3);
        Until(player, "line-up", () => FightMgr.Instance.m_State == FightMgr.PlayState.EMBATTLE && !DlgMyLetter.Instance.IsVisible(), 900, shot);
        player.Frames(3);
        shot?.Invoke("line-up");
        LineUp(player);
        player.WaitFor("in play", () => FightMgr.Instance.m_State == FightMgr.PlayState.GAME, 600);

        PlayByMouse(player, shot);
        // The rest is the computer's, on both sides, at the fastest speed.
        player.Do(() => SceneMgr.Instance.CurrentScene!.SetTeamAI(true));
        player.Do(() => FightMgr.Instance.ModifyFightSpeed(4));
        Until(player, "end screen", () => DlgMyFightEnd.Instance.Prepared && DlgMyFightEnd.Instance.IsVisible()
            && FightEndFlow.Shown(DlgMyFightEnd.Instance, "DropContext"), 30000, shot);
        player.Frames(3);
        shot?.Invoke("end rewards");
        int rewards = player.Read(() => DlgMyFightEnd.Instance.uiBehaviour!.m_DropContext_Panel_Grid_Item.Count(i => i.Node.ActiveInHierarchy));
        int win = DlgMyFightEnd.Instance.m_WinTeam, own = DlgMyFightEnd.Instance.m_TeamID;
        List<int> shown = [.. DlgMyFightEnd.Instance.m_ShowRewards];
        player.Click("DlgMyFightEnd", "ST");
        player.WaitFor("statistics", () => FightEndFlow.Shown(DlgMyFightEnd.Instance, "STContext") && DlgMyFightEnd.Instance.m_STHeroList.Count > 0, 30);
        player.Frames(2);
        shot?.Invoke("end statistics");
        player.Click("DlgMyFightEnd", "Confirm");
        // A chapter fight's way out reopens its chapter over the hub.
        Until(player, "back on the hub", () => SceneMgr.Instance.CurrentScene == null && DlgMyMain.Instance.IsVisible()
            && !DlgMyFightEnd.Instance.IsinFight() && HubFlow.HubReady, 900, shot);
        player.Frames(3);
        shot?.Invoke("hub after");
        MemInstaceInfo? record = Player.Self.GameInfo!.InstanceInfo.Find(i => i.Dataid == Stage);
        return new Outcome(win, own, exp, Player.Self.Exp, silver, Player.Self.Sliver, record?.Star ?? 0, rewards, linQing, Grown(LinQing), shown);
    }

    /// <summary>The line-up by its Random button, once the cards are in the strip.</summary>
    public static void LineUp(RigClient player)
    {
        player.WaitFor("line-up cards loaded", () => LineupFlow.Shown && FightMgr.Instance.IsMyEmbattleTurn(), 600);
        Assert.True(player.Read(() => DlgMyArrangement.Instance.RandomShown), "the stage's line-up offers no Random");
        LineupFlow.TakeStep(player, random: true);
    }

    /// <summary>
    /// The player's own turns with the mouse until one skill has hit an enemy (at most eight turns):
    /// the first turn's walk is dragged from the hero's cell, every turn with an enemy in a skill's
    /// range aims it with a click on the enemy's cell, the others pass.
    /// </summary>
    public static void PlayByMouse(RigClient player, Action<string>? shot)
    {
        bool walked = false;
        for (int turn = 0; turn < 8; turn++)
        {
            Until(player, "an own turn", () => BoardPlay.OwnTurn() || BoardPlay.Over(), 3000, shot);
            if (player.Read(() => BoardPlay.Over()))
                return;
            BattleHero hero = SceneMgr.Instance.CurrentScene!.SelectHero!;
            if (turn == 0)
                shot?.Invoke("board");
            if (!walked && BoardPlay.FarthestReachable(hero, shot) is { } to)
            {
                BattleHero.BoardPos from = hero.GridPos;
                int actions = FightMgr.Instance.Actions.Count;
                player.DragCell(from.m_X, from.m_Z, to.m_X, to.m_Z);
                Assert.True(FightMgr.Instance.Actions.Count > actions, $"the drag from {from} to {to} made no walk");
                HeroAction move = FightMgr.Instance.Actions[actions];
                Assert.Equal((int)BattleScene.Action.MOVE, move.Actionid);
                Assert.Equal([to.m_X, to.m_Z], move.Param.TakeLast(2));
                walked = true;
                Until(player, "the walk played", () => BoardPlay.OwnTurn() || BoardPlay.Over(), 900, shot);
                if (player.Read(() => BoardPlay.Over()))
                    return;
                shot?.Invoke("walked");
            }
            if (BoardPlay.SkillOnEnemy(hero) is { } aim)
            {
                int skill = aim.Skill;
                // The skill bar shows the last skill of its list in slot 0.
                player.WaitFor("the skill bar on the acting hero", () => DlgMyAction.Instance.Prepared && DlgMyAction.Instance.IsVisible()
                    && DlgMyAction.Instance.Hero == SceneMgr.Instance.CurrentScene!.SelectHero && DlgMyAction.Instance.SkillIDs.Contains(skill), 60);
                int slot = player.Read(() => DlgMyAction.Instance.SkillIDs.Count - 1 - DlgMyAction.Instance.SkillIDs.ToList().IndexOf(skill));
                player.Click("DlgMyAction", $"Skill_Grid_Item[{slot}]");
                Assert.Equal(BattleHero.ActionCmd.TRY_USESKILL, player.Read(() => SceneMgr.Instance.CurrentScene!.SelectHero!.CurCmd));
                Assert.Equal(slot, player.Read(() => DlgMyAction.Instance.Index));
                Assert.NotEmpty(SceneMgr.Instance.CurrentScene!.BoardMgr.GetRangeList());
                shot?.Invoke("skill range");
                BoardPlay.ClickCell(player, aim.Target.m_X, aim.Target.m_Z);
                HeroAction used = FightMgr.Instance.Actions[^1];
                Assert.Equal((int)BattleScene.Action.USE_SKILL, used.Actionid);
                Assert.Equal([skill, aim.Target.m_X, aim.Target.m_Z], used.Param);
                Until(player, "the skill played", () => BoardPlay.Over() || (SceneMgr.Instance.CurrentScene!.IsInGame
                    && !SceneMgr.Instance.CurrentScene!.Showing && !SceneMgr.Instance.CurrentScene!.HasAnyWork()), 900, shot);
                shot?.Invoke("skill played");
                return;
            }
            // The pass (the control panel's button).
            if (player.Read(() => BoardPlay.OwnTurn()) && SceneMgr.Instance.CurrentScene!.SelectHero == hero)
                player.Do(() => SceneMgr.Instance.CurrentScene!.SelectHero!.HeroNextCmd(true, true));
        }
    }

    private static void Until(RigClient player, string name, Expression<Func<bool>> done, int maxFrames, Action<string>? shot) =>
        StoryReading.Until(player, name, done, maxFrames, shot);
}
