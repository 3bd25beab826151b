/*
 * Tells whether an AwardEntry's Value is an amount or a reward_data id.
 */
namespace Game;

public enum AwardEntryKind
{
    /// <summary>
    /// Listed even at 0, unlike Silver.
    /// </summary>
    Points,
    Silver,
    Award,
}
