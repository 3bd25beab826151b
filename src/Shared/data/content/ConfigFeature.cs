namespace Game;

/// <summary>The features that config_data row 1 gates with an item.</summary>
public enum ConfigFeature
{
    /// <summary>Joining a challenge instance (lottery_itemid).</summary>
    Lottery,

    /// <summary>Spying on ladder data, the own line-up editor and sending line-ups (ld_query_itemid).</summary>
    LadderQuery,

    /// <summary>Attacking ladder data and the ladder-data ranking (ld_fight_itemid).</summary>
    LadderFight,
}
