namespace Game;

// What the fight hero sheet reads of a hero: its data id, model name, shown skills and the shown
// gauges. The battle's loading and state changes fill these.
public partial class BattleHero
{
    internal string m_PYName = "";
    internal readonly List<int> m_ShowSkillID = new();
    internal int m_HP;
    internal int m_MaxHP;
    internal int m_MP;
    internal int m_MaxMP;

    public int HeroDataID => m_Data.Dataid;

    /// <summary>The model name text of the hero's client data.</summary>
    public string PYName => m_PYName;

    /// <summary>The skill ids shown as the hero's skill buttons, in display order.</summary>
    public List<int> ShowSkillID => m_ShowSkillID;

    public int HP => m_HP;

    public int MaxHP => m_MaxHP;

    public int MP => m_MP;

    public int MaxMP => m_MaxMP;
}
