using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// The hero dialog and the help against the real servers, as a new player reaches them: the hub's hero
/// entry, every tab, the picker and an unowned hero, a skill learned on the server up to its full
/// level with its feedback, the hub restored, and the help from the description entry.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class HeroStepTests
{
    [Fact]
    public void A_new_player_browses_a_hero_learns_a_skill_to_the_top_and_reads_the_help()
    {
        HubFlow.PinIds();
        using var rig = GameRig.Start(new RigOptions { Settings = HeroFlow.Settings() });
        RigClient player = rig.Client;
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Heroic01", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.WaitFor("hub ready", () => HubFlow.HubReady, 60);
        HeroDialogSteps.Run(rig, player, shots: false);
        Assert.DoesNotContain(player.Log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}

/// <summary>The steps both the headless and the window test take; shots are taken in a window only.</summary>
internal static class HeroDialogSteps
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
