namespace Game;

/// <summary>
/// Award lists: flat lists of reward_data ids in which a marker group of three values (9000000, the
/// points, the silver of a ladder fight) may stand.
/// </summary>
public static class AwardList
{
    /// <summary>The marker of a points-and-silver group (PlayerCodes.ITEM_ID.LADDER_SILVER_REWARD_ID).</summary>
    public const int LADDER_SILVER_REWARD_ID = 9000000;

    // Award kinds (TaskMgr.AWARD) that the filter tells apart.
    public const int ADD_HERO = 6;
    public const int INSTANCE = 11;
    public const int CHALLENGE = 12;
    public const int TASK = 13;

    /// <summary>
    /// The list the fight-end screen shows: marker groups copied whole; ids without a row and TASK
    /// awards dropped; INSTANCE and CHALLENGE awards kept only when their stage was unlocked in this
    /// fight, ADD_HERO awards only when the hero was got for the first time; the rest kept in order.
    /// A marker cut short by the end of the list keeps what the list holds.
    /// </summary>
    public static List<int> GetShowAward(IReadOnlyList<int> award, Func<int, RewardData?> findReward,
        Func<int, bool> isInstanceUnlock, Func<int, bool> isFirstGetHero)
    {
        var shown = new List<int>(award.Count);
        for (int i = 0; i < award.Count; i++)
        {
            int id = award[i];
            if (id == LADDER_SILVER_REWARD_ID)
            {
                int end = Math.Min(i + 3, award.Count);
                for (int j = i; j < end; j++)
                {
                    shown.Add(award[j]);
                }

                i = end - 1;
                continue;
            }

            RewardData? row = findReward(id);
            if (row is null || row.Type == TASK)
            {
                continue;
            }

            int first = row.Param.Count > 0 ? row.Param[0] : 0;
            bool keep = row.Type switch
            {
                INSTANCE or CHALLENGE => row.Param.Count > 0 && isInstanceUnlock(first),
                ADD_HERO => row.Param.Count > 0 && isFirstGetHero(first),
                _ => true,
            };
            if (keep)
            {
                shown.Add(id);
            }
        }

        return shown;
    }

    /// <summary>
    /// The entries a filtered list shows, in order: a marker group as its points and then its silver
    /// (left out when the amount is below 1), every other id as its award.
    /// </summary>
    public static List<AwardEntry> ShowEntries(IReadOnlyList<int> shown)
    {
        var entries = new List<AwardEntry>(shown.Count);
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i] != LADDER_SILVER_REWARD_ID)
            {
                entries.Add(new AwardEntry(AwardEntryKind.Award, shown[i]));
                continue;
            }

            if (i + 1 < shown.Count)
            {
                entries.Add(new AwardEntry(AwardEntryKind.Points, shown[i + 1]));
            }

            if (i + 2 < shown.Count && shown[i + 2] >= 1)
            {
                entries.Add(new AwardEntry(AwardEntryKind.Silver, shown[i + 2]));
            }

            i += 2;
        }

        return entries;
    }
}
