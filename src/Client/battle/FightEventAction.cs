namespace Game;

/// <summary>What a scripted fight event action does (the action field of its row).</summary>
public enum FightEventAction
{
    FIGHT_WIN = 0,
    FIGHT_TALK = 1,
    FIGHT_MOVETO_HERO = 2,
    FIGHT_MOVETO_POS = 3,
    FIGHT_USE_SKILL_HERO = 4,
    FIGHT_USE_SKILL_POS = 5,
    FIGHT_IN = 6,
    FIGHT_OUT = 7,
    FIGHT_DEATH = 8,
    FIGHT_NEXT_HERO = 9,
    FIGHT_CAMERA_UPDATE = 10,
    FIGHT_LETTER = 11,
    FIGHT_SIMPLE_LETTER = 12,
    FIGHT_DIR = 13,
    FIGHT_DELAY = 100,
    FIGHT_PIC = 101,
    FIGHT_SCENE_DES_CHANGE = 102,
    FIGHT_CLIENT_DEAD = 103,
}
