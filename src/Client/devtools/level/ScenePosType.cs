namespace Game.Level;

/// <summary>The level editor's placing modes: what a press, drag and release on the board edit.</summary>
public enum ScenePosType
{
    NONE = 0,
    TEAM1_POS_ADD = 1,
    TEAM2_POS_ADD = 2,
    TEAM3_POS_ADD = 3,
    TEAM4_POS_ADD = 4,
    TEAM1_EM_POS_ADD = 5,
    TEAM2_EM_POS_ADD = 6,
    BREAK_POS = 7,
    EVENT_POS = 8,
}
