/*
 * Numbers commands and results in one range without overlap, so an id alone tells them apart;
 * FightEngine.Run reads the id at the front of a command and switches on it to pick the record to
 * read and the rule to run.
 */
namespace Game;

/// <summary>The ids of the command stream, commands and results alike.</summary>
internal static class EngineCommandId
{
    /// <summary>
    /// Lower bound of Run's unknown-command check: an id of 0 or less is logged and gets an empty
    /// answer.
    /// </summary>
    public const int LoadBasicData = 1;
    public const int InitScene = 2;
    public const int StartBattle = 3;
    public const int NextHero = 4;
    public const int EndClean = 5;
    public const int CanMove = 6;
    public const int UseSkill = 7;
    public const int State = 8;
    public const int CanMoveRe = 9;
    public const int Move = 10;
    public const int RunAi = 11;
    public const int UseSkillRe = 12;
    public const int EffectRe = 13;
    public const int DeathRe = 14;
    public const int MoveRe = 15;
    public const int NextHeroRe = 16;
    public const int BattleResultRe = 17;
    public const int BuffHeroChangeRe = 18;
    public const int BuffMapChangeRe = 19;
    public const int CountDamageRe = 20;
    public const int SortSpeedRe = 21;
    public const int UseSkillErrRe = 22;
    public const int MapChangeRe = 23;
    public const int CallHeroRe = 24;
    public const int CallHeroDisapearRe = 25;
    public const int CopySkillRe = 26;
    /// <summary>
    /// Run accepts this as a command, though its number lies among result ids.
    /// </summary>
    public const int FightTest = 27;
    public const int FightEventActionRe = 28;
    public const int HeroHpChangeRe = 29;
    public const int HeroMpChangeRe = 30;
    public const int HeroVisibleRe = 31;
    public const int ShowObj = 32;
    public const int LoadBasicDataRe = 33;
    public const int PlayerDir = 34;
    public const int SuperUseSkillRe = 35;
    public const int HeroStep = 36;
    /// <summary>
    /// Upper bound of the same check: 38 is logged as unknown, while an id inside the range without
    /// a case, such as 9, is dropped silently. A higher id added here needs that bound moved too.
    /// </summary>
    public const int HeroSkillCd = 37;
}
