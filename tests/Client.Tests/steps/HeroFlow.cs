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
        string text = File.ReadAllText(ServerSettings.DefaultPath);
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
        OnPage(DlgMyHero.EnumShow.SKILL) && DlgMyHero.Instance.SkillID == Skill && !DlgMyHero.Instance.LearnWaiting
        && UIManager.singleton.FindWidget(DlgMyHero.Instance, "SkillContext_Lear") is IXUISprite { } b && !b.IsGray();
}
