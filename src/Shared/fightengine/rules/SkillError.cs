/*
 * Numbers the reasons a skill can be refused, from 1 to 20 without gaps or repeats, which leaves 0
 * free to mean no refusal, as AiPlanner.BestSkill reads the result of SkillRules.Legality.
 */
namespace Game;

/// <summary>Why a skill is refused, as the battle's skill error results number it.</summary>
internal static class SkillError
{
    public const int IsCasting = 1;
    public const int HeroDead = 2;
    public const int HeroStun = 3;
    public const int CdIng = 4;
    public const int NoActionPower = 5;
    public const int NoInnerforce = 6;
    public const int NoAnger = 7;
    public const int NoReleaseTimes = 8;
    public const int RangeTypeError = 9;
    public const int NoEnemy = 10;
    public const int HaveEnemy = 11;
    public const int OtherError = 12;
    public const int Disarm = 13;
    public const int NoMove = 14;
    public const int NoSkillId = 15;
    public const int Silent = 16;
    public const int NoMoveNum = 17;
    public const int CanntCross = 18;
    public const int NoSkill = 19;
    public const int CantSprint = 20;
}
