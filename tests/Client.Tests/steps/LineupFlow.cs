using Game;
using GameSteps;
using Xunit;

namespace Client.Tests.steps;

/// <summary>A stage fight's line-up as the player takes it: the letter read, cards clicked, cells tapped, OK or Random.</summary>
public static class LineupFlow
{
    public const int Stage = 20001;

    /// <summary>The line-up screen is up with every card of the pool loaded into its strip.</summary>
    public static bool Shown =>
        DlgMyArrangement.Instance.Prepared && DlgMyArrangement.Instance.IsVisible() && DlgMyArrangement.Instance.m_HeroPool.Count >= 3
        && DlgMyArrangement.Instance.m_HeroPool.All(h => h.m_ArrItem != null && h.m_ArrItem.Prepared);

    public static int Placed => DlgMyArrangement.Instance.m_HeroPool.Count(h => h.m_Select);

    public static bool InPlay => FightMgr.Instance.m_State == FightMgr.PlayState.GAME && !DlgMyArrangement.Instance.IsVisible();

    /// <summary>A card of the strip by its place: the strip names the card nodes it takes in.</summary>
    public static string Card(int index) => $"Rank/Grid/Item{index:D3}";

    /// <summary>The side's turn of the line-up with its cards loaded: a step may be taken now.</summary>
    public static bool StepOpen(RigClient c) => c.Read(() => FightMgr.Instance.m_State == FightMgr.PlayState.EMBATTLE && FightMgr.Instance.IsMyEmbattleTurn()
        && DlgMyArrangement.Instance.Prepared && DlgMyArrangement.Instance.IsVisible() && DlgMyArrangement.Instance.m_HeroPool.Count > 0
        && DlgMyArrangement.Instance.m_HeroPool.All(h => h.m_ArrItem != null && h.m_ArrItem.Prepared));

    /// <summary>
    /// One line-up step as the player takes it: Random while it is offered and <paramref name="random"/>
    /// asks for it; else the first free card clicked and a free start cell of the side's tapped for each
    /// hero still to place, OK, the bans clicked among the cards both sides have, and OK again.
    /// </summary>
    public static void TakeStep(RigClient c, bool random)
    {
        // A box left open covers the cards: say which.
        Assert.False(c.Read(() => DlgMyMessage.Instance.IsVisible()),
            "a box over the line-up: " + string.Join(" | ", c.Read(() => DlgMyMessage.Instance.Messages.Select(m => m.Content).ToArray())));
        if (random && c.Read(() => DlgMyArrangement.Instance.RandomShown))
        {
            c.Click("DlgMyArrangement", "Random");
            c.WaitFor("the random step sent", () => !DlgMyArrangement.Instance.RandomShown, 30);
            return;
        }
        int[] cells = c.Read(() => (FightMgr.Instance.TeamID == 1 ? StaticDataMgr.Instance.FindSceneData(FightMgr.Instance.DataID)!.Team1EmPos
            : StaticDataMgr.Instance.FindSceneData(FightMgr.Instance.DataID)!.Team2EmPos).ToArray());
        while (c.Read(() => !DlgMyArrangement.Instance.m_IsForbid && DlgMyArrangement.Instance.m_SelectNum < DlgMyArrangement.Instance.m_SelectMaxNum))
        {
            int placed = c.Read(() => DlgMyArrangement.Instance.m_SelectNum);
            int card = c.Read(() => DlgMyArrangement.Instance.m_HeroPool.FindIndex(h => h.IsFree));
            Assert.True(card >= 0, "no free card left to place");
            int at = Enumerable.Range(0, cells.Length / 2).Select(i => i * 2)
                .First(i => c.Read(() => DlgMyArrangement.Instance.FindSelectHero(cells[i], cells[i + 1]) == null));
            Reveal(c, card);
            c.Click("DlgMyArrangement", Card(card));
            c.WaitFor($"card {card} highlighted", () => DlgMyArrangement.Instance.m_ClickHeroID == card, 10);
            c.ClickCell(cells[at], cells[at + 1]);
            c.WaitFor($"card {card} placed on {cells[at]},{cells[at + 1]}", () => DlgMyArrangement.Instance.m_SelectNum == placed + 1, 30);
        }
        if (!c.Read(() => DlgMyArrangement.Instance.m_IsForbid))
        {
            c.WaitFor("OK lit for the placements", () => DlgMyArrangement.Instance.OKLit, 10);
            c.Click("DlgMyArrangement", "OK");
        }
        while (c.Read(() => FightMgr.Instance.IsMyEmbattleTurn() && DlgMyArrangement.Instance.m_ForbidNum < DlgMyArrangement.Instance.m_ForbidMaxNum))
        {
            int marked = c.Read(() => DlgMyArrangement.Instance.m_ForbidNum);
            int card = c.Read(() => DlgMyArrangement.Instance.m_HeroPool.FindIndex(h => h.IsFree && FightMgr.Instance.IsPlayerBothHasDataID(h.m_DataID)));
            Assert.True(card >= 0, "no card left to ban");
            Reveal(c, card);
            c.Click("DlgMyArrangement", Card(card));
            c.WaitFor($"card {card} marked for ban", () => DlgMyArrangement.Instance.m_ForbidNum == marked + 1, 10);
            if (c.Read(() => DlgMyArrangement.Instance.m_ForbidNum >= DlgMyArrangement.Instance.m_ForbidMaxNum))
            {
                c.WaitFor("OK lit for the bans", () => DlgMyArrangement.Instance.OKLit, 10);
                c.Click("DlgMyArrangement", "OK");
            }
        }
        c.WaitFor("the step sent", () => !FightMgr.Instance.IsMyEmbattleTurn() || FightMgr.Instance.m_State != FightMgr.PlayState.EMBATTLE
            || DlgMyArrangement.Instance.m_HeroPool.All(h => h.m_Confgirm || h.IsFree), 60);
    }

    /// <summary>
    /// Drags the strip by a shown card until the card is in view: a large pool (the arena's) holds
    /// more cards than the strip shows.
    /// </summary>
    public static void Reveal(RigClient c, int card)
    {
        int count = c.Read(() => DlgMyArrangement.Instance.m_HeroPool.Count);
        for (int tries = 0; tries < 30 && !c.CanClick("DlgMyArrangement", Card(card)); tries++)
        {
            int shown = Enumerable.Range(0, count).FirstOrDefault(i => c.CanClick("DlgMyArrangement", Card(i)), -1);
            Assert.True(shown >= 0, "no card of the strip in view");
            int held = c.Read(() => DlgMyArrangement.Instance.m_ClickHeroID);
            c.Drag("DlgMyArrangement", Card(shown), card > shown ? -150 : 150, 0);
            c.Frames(20);
            Assert.Equal(held, c.Read(() => DlgMyArrangement.Instance.m_ClickHeroID));
        }
        Assert.True(c.CanClick("DlgMyArrangement", Card(card)), $"card {card} never came into view");
    }

    /// <summary>From the hub: the story entry, chapter one, level 20001 and join, then the stage's letter read, to the line-up.</summary>
    public static void JoinFromLevelDetail(RigClient player)
    {
        player.Click("DlgMyMain", "Item[3]");
        player.WaitFor("chapters shown", () => StageFlow.ChaptersShown, 30);
        player.Click("DlgMyLvMgr", "LvList_Grid_Info[0]");
        player.WaitFor("chapter one shown", () => StageFlow.LevelsShown(1), 10);
        player.Click("DlgMyLvMgr", "RankList_Grid_Info[0]");
        player.WaitFor("level 20001 joinable", () => StageFlow.LevelShown(Stage) && !StageFlow.JoinGrey(DlgMyLv.Instance), 30);
        player.Click("DlgMyLv", "Join_BG");
        player.WaitFor("opening letter shown", () => SceneMgr.Instance.CurrentScene != null && DlgMyLetter.Instance.Prepared && DlgMyLetter.Instance.m_Show, 900);
        player.Frames(5);
        player.Click("DlgMyLetter", "BG2");
        player.WaitFor("letter read", () => !DlgMyLetter.Instance.IsVisible(), 60);
        player.WaitFor("line-up shown", () => Shown && FightMgr.Instance.m_State == FightMgr.PlayState.EMBATTLE, 600);
    }

    /// <summary>
    /// The arena's views over the line-up, for a look: the ban list with three bans, the opponent
    /// button with a name carrying markup, and the opponent panel with three heroes. Put away after.
    /// </summary>
    private static void ArenaViews(RigClient player, Action<string> shot)
    {
        int before = player.Read(() => FightMgr.Instance.OpHero.Count);
        player.Do(() => FightMgr.Instance.OpHero.AddRange(new[] { new HeroInfo { Dataid = 10001, Level = 20 }, new HeroInfo { Dataid = 10002, Level = 20 }, new HeroInfo { Dataid = 10005, Level = 20 } }));
        player.Do(() => DlgMyForbid.Instance.Show());
        player.Do(() => DlgMyForbid.Instance.ShowHero(0, "lin_qing"));
        player.Do(() => DlgMyForbid.Instance.ShowHero(0, "su_wanqing"));
        player.Do(() => DlgMyForbid.Instance.ShowHero(0, "liu_ruyan"));
        player.Do(() => DlgMyOpHero.Instance.Show("[ff0000]山贼头领[-]"));
        player.Do(() => DlgMyOpHeroInfo.Instance.SetVisible(true));
        player.WaitFor("arena views shown", () => DlgMyForbid.Instance.Prepared && DlgMyOpHero.Instance.Prepared && DlgMyOpHeroInfo.Instance.Prepared, 60);
        player.Frames(5);
        shot("arena_views");
        player.Do(() => DlgMyOpHeroInfo.Instance.SetVisible(false));
        player.Do(() => DlgMyOpHero.Instance.SetVisible(false));
        player.Do(() => DlgMyForbid.Instance.SetVisible(false));
        player.Do(() => FightMgr.Instance.OpHero.RemoveRange(before, 3));
        player.Frames(2);
    }

    /// <summary>Places, takes back and places again, then completes the step by hand (OK) or with Random; play begins.</summary>
    public static void LineUp(RigClient player, bool random, Action<string>? shot)
    {
        player.Frames(5);
        shot?.Invoke("lineup");
        if (shot != null && !random)
            ArenaViews(player, shot);
        player.Click("DlgMyArrangement", Card(0));
        player.WaitFor("card highlighted", () => DlgMyArrangement.Instance.m_ClickHeroID == 0, 10);
        player.ClickCell(2, 1);
        player.WaitFor("one placed", () => Placed == 1, 30);
        player.Frames(3);
        shot?.Invoke("placed");
        player.ClickCell(2, 1);
        player.WaitFor("taken back", () => Placed == 0 && !DlgMyArrangement.Instance.OKLit, 30);
        player.Click("DlgMyArrangement", Card(1));
        player.ClickCell(3, 1);
        player.WaitFor("placed again", () => Placed == 1, 30);
        if (random)
        {
            player.Click("DlgMyArrangement", "Random");
        }
        else
        {
            player.Click("DlgMyArrangement", Card(0));
            player.ClickCell(4, 1);
            player.Click("DlgMyArrangement", Card(2));
            player.ClickCell(3, 0);
            player.WaitFor("step complete, OK lit", () => Placed == 3 && DlgMyArrangement.Instance.OKLit, 30);
            player.Frames(3);
            shot?.Invoke("ready");
            player.Click("DlgMyArrangement", "OK");
        }
        player.WaitFor("play begins", () => InPlay, 900);
        Assert.Equal(3, player.Read(() => FightMgr.Instance.m_EmHero.Count / 4));
        player.Frames(5);
        shot?.Invoke("fight");
    }
}
