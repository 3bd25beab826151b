using Client.Tests.battle.support;
using Client.Tests.content;
using Client.Tests.core;
using Game;

namespace Client.Tests.devtools.level;

/// <summary>What the editor checks before it writes a row: the scene name against the scene templates, the table set's checks, its heroes.</summary>
[Collection(ClientSingletons.Name)]
public sealed class SceneRowChecksTests
{
    private static bool Known(string path) => path == "scene/duel_ground.bundle";

    [Theory]
    [InlineData("duel_ground", true)]
    [InlineData("empty", true)]
    [InlineData("../x", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("x,y", false)]
    [InlineData("a\nb", false)]
    [InlineData("x}", false)]
    [InlineData("nosuch", false)]
    [InlineData("empty.bundle", false)]
    [InlineData("Duel_Ground", false)]
    [InlineData("", false)]
    public void A_scene_name_is_taken_only_when_it_names_a_scene_template_exactly(string name, bool taken) =>
        Assert.Equal(taken, SceneRowChecks.SceneNameOk(name, Known));

    private static SceneData Row(int id) => new()
    {
        Dataid = id, MaxRound = 10, MaxRow = 8, MaxCol = 8, SceneName = new COctets("duel_ground"),
        Team1Pos = [10001, 2, 1, 1], Team2Pos = [10002, 0, 6, 6], BreakPos = [3, 3],
    };

    // Row lists are read-only views: a changed number makes a new list.
    private static RowList<int> With(RowList<int> list, int index, int value)
    {
        int[] items = list.ToArray();
        items[index] = value;
        return items;
    }

    public static TheoryData<string, Action<SceneData>, string?> Cases => new()
    {
        { "a sound row", _ => { }, null },
        { "an unknown hero", r => r.Team2Pos = With(r.Team2Pos, 0, 999999), "scene_data.team2_pos 20099" },
        { "a facing past 3", r => r.Team1Pos = With(r.Team1Pos, 1, 4), "scene_data.team1_pos 20099" },
        { "a hero off the board", r => r.Team1Pos = With(r.Team1Pos, 2, 8), "scene_data.team1_pos 20099" },
        { "a partial hero group", r => r.Team1Pos = [.. r.Team1Pos, 10003], "scene_data.team1_pos 20099" },
        { "a break cell off the board", r => r.BreakPos = [.. r.BreakPos, 9, 9], "scene_data.break_pos 20099" },
        { "an odd line-up list", r => r.Team1EmPos = [.. r.Team1EmPos, 1], "scene_data.team1_em_pos 20099" },
        { "an unknown fight event", r => r.EventId = [.. r.EventId, 987654], "scene_data.event_id 20099" },
        { "too many rounds", r => r.MaxRound = 100, "scene_data.max_round 20099" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_checks_name_what_refuses_a_row_and_leave_the_table_as_it_was(string what, Action<SceneData> change, string? label)
    {
        using var tables = new TablesScope(StaticTableSet.LoadFolder(ContentFolders.Built + "/"));
        StaticDataMgr set = StaticDataMgr.Instance;
        SceneData row = Row(20099);
        change(row);
        int before = set.SceneDataPool.Count;
        SceneData stock = set.FindSceneData(10001)!;
        Assert.True(label == SceneRowChecks.Refusal(set, row), what);
        Assert.Equal(before, set.SceneDataPool.Count);
        Assert.False(set.IsExistSceneData(20099));

        // A row that replaces a stage of the table is checked in its place, and the stage's own row comes back.
        row.Dataid = 10001;
        SceneRowChecks.Refusal(set, row);
        Assert.Same(stock, set.FindSceneData(10001));
    }
}
