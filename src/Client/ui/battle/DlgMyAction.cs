namespace Game;

/// <summary>The acting hero's skill bar; its layout and buttons come with the battle dialogs.</summary>
public class DlgMyAction
{
    private static readonly DlgMyAction s_Instance = new();
    public static DlgMyAction Instance => s_Instance;

    private bool m_Visible;

    /// <summary>The hero whose skills the bar shows.</summary>
    public BattleHero? Hero { get; private set; }

    /// <summary>How often the bar was rebuilt from its hero's skills.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>The last cooldown change told: hero id, skill id, cooldown.</summary>
    public (int Hero, int Skill, int Cd) LastCd { get; private set; }

    public bool Prepared => true;

    public void SetArg(BattleHero hero) => Hero = hero;

    public void ShowSkill() => Rebuilds++;

    public void SkillCDChange(int heroid, int skillid, int cd) => LastCd = (heroid, skillid, cd);

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>Forgets the hero and hides the bar (a test's or a new fight's start).</summary>
    public void Clear()
    {
        Hero = null;
        m_Visible = false;
        Rebuilds = 0;
        LastCd = default;
    }
}
