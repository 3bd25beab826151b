namespace Game;

/// <summary>
/// Row 1 of config_data and the features it gates. Without the row those features are unavailable:
/// the missing row is logged once, when it is looked up after the load, and every gate then answers
/// "not allowed" instead of reading through nothing.
/// </summary>
public static class ConfigDataGate
{
    /// <summary>The data id of the one row that is read.</summary>
    public const int ROW_ID = 1;

    /// <summary>Row 1 of the set's config_data, or null after logging "cant find config data".</summary>
    public static ConfigData? KeepRow(StaticTableSet tables, Action<string>? errorLog)
    {
        ConfigData? row = tables.FindConfigData(ROW_ID);
        if (row is null)
        {
            errorLog?.Invoke("cant find config data");
        }

        return row;
    }

    /// <summary>The item id that gates <paramref name="feature"/>, or null when the row is missing.</summary>
    public static int? GateItem(ConfigData? row, ConfigFeature feature)
    {
        if (row is null)
        {
            return null;
        }

        return feature switch
        {
            ConfigFeature.Lottery => row.LotteryItemid,
            ConfigFeature.LadderQuery => row.LdQueryItemid,
            ConfigFeature.LadderFight => row.LdFightItemid,
            _ => null,
        };
    }

    /// <summary>Whether the player may use the feature: the row exists and the player holds its item.</summary>
    public static bool CanUse(ConfigData? row, ConfigFeature feature, Func<int, bool> hasItem) =>
        GateItem(row, feature) is int item && hasItem(item);

    /// <summary>The stage ids of the ladder-data positions; empty when the row is missing.</summary>
    public static IReadOnlyList<int> LadderScenes(ConfigData? row) => row is null ? [] : row.LdSceneData;
}
