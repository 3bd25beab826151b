/*
 * Answers yes-or-no questions about a fight for one unit, reading its state and changing nothing.
 * Test picks the question by code and compares current values with the given one; Taunted and
 * CanAct ignore that value.
 */
namespace Game;

/// <summary>The tests of a condition node (param 0 is the code, negative for the opposite test;
/// param 1 its value).</summary>
internal static class AiCondition
{
    public const int HpBelow = 1;
    public const int AllyHpBelow = 2;
    public const int EnemyWithin = 3;
    public const int MpAtLeast = 4;
    public const int RoundAtLeast = 5;
    public const int AlliesAtMost = 6;
    public const int EnemiesAtMost = 7;
    public const int Taunted = 8;
    public const int CanAct = 9;

    public static bool Test(FightSession s, int unit, int code, int value)
    {
        // The inversion covers the default case too, so an unknown negative code tests true.
        if (code < 0)
            return !Test(s, unit, -code, value);
        FightUnit u = s.Units[unit];
        switch (code)
        {
            case HpBelow:
                // Cross-multiplied in long to avoid rounding and int overflow; 30 of 100 HP at
                // value 30 compares 3000 with 3000 and fails.
                return (long)u.Hp * 100 < (long)u.Attr.MaxHp * value;
            case AllyHpBelow:
                for (int k = 0; k < s.UnitCount; k++)
                {
                    FightUnit t = s.Units[k];
                    if (k != unit && !t.Dead && Sides.Allied(u.Team, t.Team) && (long)t.Hp * 100 < (long)t.Attr.MaxHp * value)
                        return true;
                }
                return false;
            case EnemyWithin:
                // NearestEnemy gives int.MaxValue when no enemy lives, so any smaller value fails.
                return AiPlanner.NearestEnemy(s, u, u.X, u.Z) <= value;
            case MpAtLeast:
                return u.Mp >= value;
            case RoundAtLeast:
                return s.Round >= value;
            case AlliesAtMost:
            case EnemiesAtMost:
            {
                int n = 0;
                for (int k = 0; k < s.UnitCount; k++)
                {
                    FightUnit t = s.Units[k];
                    // The equality selects allies or enemies by code; unlike AllyHpBelow, the unit
                    // itself is not skipped.
                    if (!t.Dead && Sides.Allied(u.Team, t.Team) == (code == AlliesAtMost))
                        n++;
                }
                return n <= value;
            }
            case Taunted:
                return u.Taunt > 0;
            case CanAct:
                return u.Stun == 0;
            default:
                return false;
        }
    }
}
