namespace Game;

/// <summary>
/// What the battle's per-hero dialogs share until their layouts come with the battle dialogs: the hero
/// they are bound to and the last values they were given, shown or hidden, and prepared at once.
/// </summary>
public abstract class BattleHeroEntry
{
    private bool m_Visible;
    private bool m_Active = true;

    public BattleHero? Hero { get; private set; }
    public int HP { get; private set; }
    public int MaxHP { get; private set; }
    public int MP { get; private set; }
    public int MaxMP { get; private set; }

    /// <summary>Whether the dialog's layout is loaded and bound; a placeholder is so at once.</summary>
    public bool Prepared => true;

    public bool Active => m_Active;

    public void SetArg(BattleHero hero) => Hero = hero;

    public void UpdateHP(int hp, int maxhp)
    {
        HP = hp;
        MaxHP = maxhp;
    }

    public void UpdateMP(int mp, int maxmp)
    {
        MP = mp;
        MaxMP = maxmp;
    }

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    public void SetActive(bool active) => m_Active = active;
}
