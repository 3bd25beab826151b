namespace Game;

/// <summary>The fight hero sheet; its dialog comes with the battle dialogs. The HUD opens it on a hero (and a skill).</summary>
public class DlgMyFightHero
{
    private static readonly DlgMyFightHero s_Instance = new();
    public static DlgMyFightHero Instance => s_Instance;

    /// <summary>How often the sheet was asked to show, and the last hero and skill asked for.</summary>
    public int Shown { get; private set; }
    public (int Hero, int Skill) Last { get; private set; }

    public void ShowHero(BattleHero hero) => ShowHero(hero, 0);

    public void ShowHero(BattleHero hero, int skillid)
    {
        Shown++;
        Last = (hero.HeroID, skillid);
        Loger.Instance.DebugFormat("DlgMyFightHero {0} {1}", hero.HeroID, skillid);
    }

    public void SetVisible(bool visible)
    {
    }

    public bool IsVisible() => false;
}
