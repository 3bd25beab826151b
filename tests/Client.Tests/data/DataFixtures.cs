using System.Runtime.CompilerServices;

using Game;

namespace Client.Tests.data;

/// <summary>
/// The fixture data set: text rows under fixtures/txt/ (one consistent row set for every table that
/// passes every check), and its data files built from them into a temporary folder.
/// </summary>
public static class DataFixtures
{
    /// <summary>The folder holding fixtures/txt/, found beside this source file.</summary>
    public static string Root { get; } = FindRoot();

    private static string FindRoot([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "fixtures");

    /// <summary>A table set holding the fixture rows, read from their text rows.</summary>
    public static StaticTableSet LoadText(Action<string>? log = null)
    {
        var set = new StaticTableSet(Root, Root, log);
        set.ReadTxtFolder();
        set.DataCheck();
        return set;
    }

    /// <summary>Builds the fixture's data files into "binary/" under <paramref name="folder"/>.</summary>
    public static void BuildBinary(string folder)
    {
        StaticDataBuild.Run(Root, folder);
    }

    /// <summary>The table names that have data files, in load order.</summary>
    public static IReadOnlyList<string> DataTables { get; } =
    [
        "hero_data", "skill_data", "effect_data", "state_data", "bev_tree_node_data", "embattle_data", "scene_data",
        "chapter_data", "reward_data", "record_data", "task_condition_data", "task_data", "exp_data", "item_data",
        "open_condition_data", "fight_event_data", "fight_event_action_data", "config_data", "fight_talk_data",
        "hero_client_data", "skill_client_data", "effect_client_data", "audio_data", "scene_obj_data", "st_fight",
        "build_ver",
    ];

    /// <summary>Each table's manager printed, for comparing two sets.</summary>
    public static List<string> Dump(StaticTableSet set) => set.Tables.Select(t => t.Name + "=" + t.Manager.ToString()).ToList();
}
