namespace Game;

/// <summary>Which way an effect instance faces, relative to the caster or to the target.</summary>
public enum FollowDir
{
    NONE = 0,
    FORWARD = 1,
    BACK = 2,
    RIGHT = 3,
    LEFT = 4,
    UP = 5,
    DOWN = 6,
    TOPLAYER = 7,
    FROMPLAYER = 8,
}
