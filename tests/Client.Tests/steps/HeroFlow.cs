using Game.UI.UICommon;
using Game;
using GameServer;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>What the hero dialog's step tests read of the client, the server settings they run on, and the one edit they make.</summary>
public static class HeroFlow
{
    /// <summary>The first hero of a new role and the skill the tests learn.</summary>
    public const int Hero = 10001;
    public const int Skill = 10011;

    /// <summary>A role of these tests starts with enough silver to learn <see cref="Skill"/> ten times in a day (500 doubled each time).</summary>
    public const int StartSilver = 1_000_000;

    public static ServerSettings Settings()
    {
        var log = new ServerLog(_ => { }, ServerLog.Level.Error);
        string text = GameSteps.RigBudgets.Raise(File.ReadAllText(ServerSettings.DefaultPath));
        const string line = "\nsilver = 5000";
        if (!text.Contains(line, StringComparison.Ordinal))
            throw new InvalidOperationException("the shipped settings have no silver line");
        text = text.Replace(line, "\nsilver = " + StartSilver, StringComparison.Ordinal);
        return ServerSettings.From(SettingsFile.FromText(text, "hero test settings", log), log);
    }

    /// <summary>
    /// A new role's first hero knows every skill open at its level; the tests forget <see cref="Skill"/> on
    /// both ends, as a developer's tool would, so that it can be learned from level 0.
    /// </summary>
    public static void ForgetSkill(GameRig rig, ulong roleId)
    {
        rig.Server.OnLoop(w =>
        {
            RoleState role = w.RoleForFight(roleId)!;
            role.Resource.HeroPool.Single(h => h.Dataid == Hero).Skilllv[Skill] = 0;
            role.ResourceDirty = true;
            return 0;
        }).Wait(TimeSpan.FromSeconds(10));
        Player.Self.FindHero(Hero)!.Skilllv[Skill] = 0;
    }

    public static bool HeroShown => DlgMyHero.Instance.Prepared && DlgMyHero.Instance.IsVisible();

    public static bool OnPage(DlgMyHero.EnumShow page) => HeroShown && DlgMyHero.Instance.ShowType == page;

    public static bool PickerShown => HeroShown && HubFlow.Shown(DlgMyHero.Instance, "SelectHero");

    public static bool HelpShown => DlgMyGameDesc.Instance.Prepared && DlgMyGameDesc.Instance.IsVisible();

    public static int Level => Player.Self.GetLearnSkilllv(Hero, Skill);

    /// <summary>The learn button is shown and may be clicked to send.</summary>
    public static bool CanClickLearn =>
        OnPage(DlgMyHero.EnumShow.SKILL) && DlgMyHero.Instance.SkillID == Skill
        && UIManager.singleton.FindWidget(DlgMyHero.Instance, "SkillContext_Lear") is IXUISprite { } b && !b.IsGray();
}

/// <summary>The steps both the headless and the window test take; shots are taken in a window only.</summary>
public static class HeroDialogSteps
{
    public static void Run(GameRig rig, RigClient player, bool shots)
    {
        void Shot(string name)
        {
            if (!shots)
                return;
            player.Frames(3);
            Assert.NotNull(player.Shot(name));
        }

        HeroFlow.ForgetSkill(rig, player.RoleId);
        player.Click("DlgMyMain", "Item[0]");
        player.WaitFor("hero dialog on the skill page", () => HeroFlow.OnPage(DlgMyHero.EnumShow.SKILL) && HubFlow.Backdrop, 60);
        Assert.Equal(HeroFlow.Hero, DlgMyHero.Instance.HeroDataID);
        Assert.Equal("林青", HubFlow.Text(DlgMyHero.Instance, "Name_Label"));
        Shot("skills");

        player.Click("DlgMyHero", "Fight");
        player.WaitFor("fight page", () => HeroFlow.OnPage(DlgMyHero.EnumShow.FIGHT), 10);
        Assert.Equal("总计", DlgMyHero.Instance.uiBehaviour!.m_FightContext_Panel_Grid_Item_Title_Label[0].GetText());
        Shot("fights");
        player.Click("DlgMyHero", "Desc");
        player.WaitFor("description page", () => HeroFlow.OnPage(DlgMyHero.EnumShow.DESC), 10);
        Assert.Equal("1", HubFlow.Text(DlgMyHero.Instance, "DescContext_Panel_Pro_Lv_Label"));
        Shot("description");

        // The picker: the player's three heroes first, then the others, grey.
        player.Click("DlgMyHero", "Bust");
        player.WaitFor("picker shown", () => HeroFlow.PickerShown, 10);
        Assert.Equal(3, DlgMyHero.Instance.ListHero.Take(3).Count(id => Player.Self.FindHero(id) != null));
        Assert.All(DlgMyHero.Instance.ListHero, id => Assert.True(PlayerHeroes.IsPlayerHero(id)));
        Shot("picker");
        int unowned = DlgMyHero.Instance.ListHero[3];
        player.Click("DlgMyHero", "SelectHero_Grid_Item[3]");
        player.WaitFor("an unowned hero shown", () => HeroFlow.OnPage(DlgMyHero.EnumShow.DESC) && DlgMyHero.Instance.HeroDataID == unowned, 10);
        Assert.False(DlgMyHero.Instance.ShowsOwnHero);
        Assert.Equal("20", HubFlow.Text(DlgMyHero.Instance, "DescContext_Panel_Pro_Lv_Label"));
        player.Click("DlgMyHero", "Skill");
        player.WaitFor("its skill page", () => HeroFlow.OnPage(DlgMyHero.EnumShow.SKILL), 10);
        Assert.False(HubFlow.Shown(DlgMyHero.Instance, "SkillContext_Lear"));
        Shot("unowned");

        // Back to the player's own hero, and its second skill.
        player.Click("DlgMyHero", "Bust");
        player.WaitFor("picker again", () => HeroFlow.PickerShown, 10);
        int own = DlgMyHero.Instance.ListHero.ToList().IndexOf(HeroFlow.Hero);
        player.Click("DlgMyHero", $"SelectHero_Grid_Item[{own}]");
        player.WaitFor("own hero again", () => HeroFlow.OnPage(DlgMyHero.EnumShow.SKILL) && DlgMyHero.Instance.HeroDataID == HeroFlow.Hero, 10);
        player.Click("DlgMyHero", "SkillContext_Skill_Grid_Sprite[1]");
        player.WaitFor("skill chosen", () => HeroFlow.CanClickLearn, 10);

        int silver = Player.Self.Sliver;
        player.Click("DlgMyHero", "SkillContext_Lear");
        player.WaitFor("learned once", () => HeroFlow.Level == 1 && HeroFlow.CanClickLearn, 120);
        Assert.Equal("1/10", HubFlow.Text(DlgMyHero.Instance, "SkillContext_Slider_Label"));
        player.WaitFor("silver taken", () => Player.Self.Sliver == silver - 500, 60);
        // The first learn of a day says that the costs double from now on.
        player.WaitFor("doubling told", () => CommonDialogFlow.BoxShows("msg_learn_skill_restore", false), 30);
        player.Click("DlgMyMessage", "Group0_Group0ButtonOK");
        player.WaitFor("box gone", () => CommonDialogFlow.BoxGone, 30);
        Assert.True(HubFlow.Shown(DlgMyHero.Instance, "SkillContext_LearnTime"));
        for (int lv = 2; lv <= 10; lv++)
        {
            player.Click("DlgMyHero", "SkillContext_Lear");
            int want = lv;
            player.WaitFor($"learned to {lv}", () => HeroFlow.Level == want, 120);
            if (lv < 10)
                player.WaitFor($"button free at {lv}", () => HeroFlow.CanClickLearn, 30);
        }
        Assert.True(DlgMyHero.Instance.EffectRunning);
        Assert.True(DlgMyBox.Instance.IsVisible());
        Shot("learned");
        player.WaitFor("icon normal", () => !DlgMyHero.Instance.EffectRunning, 60);
        Assert.False(HubFlow.Shown(DlgMyHero.Instance, "SkillContext_Slider_Label"));
        Assert.Equal("已练成", DlgMyHero.Instance.uiBehaviour!.m_SkillContext_Lear_Label[0].GetText());

        player.WaitFor("busy box over", () => !DlgMyBox.Instance.IsVisible(), 120);
        player.Click("DlgMyHero", "Cancel");
        player.WaitFor("hub restored", () => !DlgMyHero.Instance.IsVisible() && !HubFlow.Backdrop && DlgMyMain.Instance.ShownPage == null, 30);

        player.Click("DlgMyMain", "CallList");
        player.WaitFor("menu unfolded", () => HubFlow.MenuOpen, 10);
        player.Click("DlgMyMain", "List_Panel_Grid_Sprite[10]");
        player.WaitFor("help shown", () => HeroFlow.HelpShown && HubFlow.Backdrop, 30);
        foreach (var (path, key) in DlgMyGameDesc.Texts)
            Assert.Equal(Local.Instance.Find(key), HubFlow.Text(DlgMyGameDesc.Instance, path));
        Shot("help");
        player.Click("DlgMyGameDesc", "Cancel");
        player.WaitFor("hub restored after the help", () => !DlgMyGameDesc.Instance.IsVisible() && !HubFlow.Backdrop, 30);
    }
}
