namespace Game;

/// <summary>
/// The start states of a stage's own heroes: teams 1 to 4 from the stage row's lists (data id,
/// facing, x, y per slot), ids 3000, 4000, 5000 and 6000 plus the slot number, so an empty slot
/// leaves a gap. A team-1 hero the player owns fights with the player's level and learned skills;
/// every other one with its row's level (teams 2 to 4: the skills open at level 20). The battle
/// scene adds these before the fight's extra heroes; the server builds the same list for a fight.
/// </summary>
public sealed class StageLineup
{
    /// <summary>Values per slot of the stage's team lists.</summary>
    public const int SlotSize = 4;

    /// <summary>First hero id of each team's stage heroes, teams 1 to 4.</summary>
    public static readonly int[] TeamBase = [3000, 4000, 5000, 6000];

    /// <summary>The skill level the stage's enemy teams fight with.</summary>
    public const int EnemySkillLevel = 20;

    private readonly EmbattleRules m_Rules;
    private readonly StaticTableSet m_Tables;

    public StageLineup(EmbattleRules rules, StaticTableSet tables)
    {
        m_Rules = rules ?? throw new ArgumentNullException(nameof(rules));
        m_Tables = tables ?? throw new ArgumentNullException(nameof(tables));
    }

    /// <summary>The stage's heroes in the order teams 1 to 4, slot by slot; <paramref name="roleid"/> is the scene's own role.</summary>
    public List<HeroInitState> Build(SceneData stage, ulong roleid)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var states = new List<HeroInitState>();
        RowList<int>[] teams = [stage.Team1Pos, stage.Team2Pos, stage.Team3Pos, stage.Team4Pos];
        for (int t = 0; t < teams.Length; t++)
        {
            RowList<int> slots = teams[t];
            for (int i = 0; i + SlotSize <= slots.Count; i += SlotSize)
            {
                int dataid = slots[i];
                if (dataid == 0 || !m_Tables.IsExistHeroData(dataid))
                    continue;
                int level;
                List<int> skills;
                if (t == 0 && m_Rules.IsPlayerHasDataID(roleid, dataid))
                {
                    level = m_Rules.GetPlayerHeroLevel(roleid, dataid);
                    skills = m_Rules.GetPlayerHeroSkill(roleid, dataid);
                }
                else
                {
                    level = m_Rules.GetHeroLv(dataid);
                    skills = m_Rules.GetHeroSkill(dataid, t == 0 ? level : EnemySkillLevel) ?? new List<int>();
                }
                var state = new HeroInitState
                {
                    Heroid = TeamBase[t] + i / SlotSize,
                    Dataid = dataid,
                    Level = level,
                    GroupId = t + 1,
                    Dir = slots[i + 1],
                    X = slots[i + 2],
                    Y = slots[i + 3],
                };
                state.Skill.AddRange(skills);
                states.Add(state);
            }
        }
        return states;
    }
}
