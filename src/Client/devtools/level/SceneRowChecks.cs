using System.Globalization;

namespace Game;

/// <summary>
/// What a scene row must be before the editor writes it: a data id the file name can be made of,
/// board sizes of at least one, a scene name that names a scene template (it becomes a path and goes
/// into the row's text), and a row that the table set's checks (those of the data build) pass.
/// </summary>
public static class SceneRowChecks
{
    /// <summary>The level scene with no stage.</summary>
    public const string EmptyScene = "empty";

    public static bool IdOk(int dataid) => dataid >= 1;

    public static bool SizesOk(SceneData data) => data.MaxRound >= 1 && data.MaxRow >= 1 && data.MaxCol >= 1;

    /// <summary>
    /// True for "empty" and for a plain lower-case name (letters, digits, "_") whose template
    /// "scene/&lt;name&gt;.bundle" <paramref name="exists"/>; a path, "..", a separator, a comma, a brace, a
    /// line break or an unknown name is refused.
    /// </summary>
    public static bool SceneNameOk(string name, Func<string, bool> exists)
    {
        if (name == EmptyScene)
            return true;
        if (name.Length == 0 || name.Length > 64)
            return false;
        foreach (char c in name)
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_'))
                return false;
        return exists(BaseScene.GetSceneFileName(name));
    }

    /// <summary>Whether the content store holds a scene template of that path.</summary>
    public static bool SceneInContent(string path) =>
        PresentStage.Stage is { } stage && stage.Content.Exists(path);

    /// <summary>
    /// Runs the table set's checks with <paramref name="row"/> in its table under its data id, then
    /// the editor's own on its heroes (whole groups of four, heroes the hero table holds); gives the
    /// failing check's label, or null. The table is left as it was.
    /// </summary>
    public static string? Refusal(StaticTableSet set, SceneData row)
    {
        OrderedMap<int, SceneData> pool = set.SceneDataPool;
        bool had = pool.TryGetValue(row.Dataid, out SceneData? old);
        pool[row.Dataid] = row;
        try
        {
            set.DataCheck();
        }
        catch (StaticDataException e)
        {
            return e.Message;
        }
        finally
        {
            if (had)
                pool[row.Dataid] = old!;
            else
                pool.Remove(row.Dataid);
        }
        RowList<int>[] teams = [row.Team1Pos, row.Team2Pos, row.Team3Pos, row.Team4Pos];
        for (int t = 0; t < teams.Length; t++)
        {
            RowList<int> list = teams[t];
            string label = string.Format(CultureInfo.InvariantCulture, "scene_data.team{0}_pos {1}", t + 1, row.Dataid);
            if (list.Count % BattleScene.SceneEmbattlDataSize != 0)
                return label;
            for (int i = 0; i < list.Count; i += BattleScene.SceneEmbattlDataSize)
                if (!set.IsExistHeroData(list[i]) || list[i + 1] is < 0 or > 3 || !OnBoard(row, list[i + 2], list[i + 3]))
                    return label;
        }
        if (!Pairs(row, row.Team1EmPos) )
            return "scene_data.team1_em_pos " + row.Dataid.ToString(CultureInfo.InvariantCulture);
        if (!Pairs(row, row.Team2EmPos))
            return "scene_data.team2_em_pos " + row.Dataid.ToString(CultureInfo.InvariantCulture);
        if (!Pairs(row, row.BreakPos))
            return "scene_data.break_pos " + row.Dataid.ToString(CultureInfo.InvariantCulture);
        return null;
    }

    private static bool OnBoard(SceneData row, int x, int z) => x >= 0 && x < row.MaxCol && z >= 0 && z < row.MaxRow;

    private static bool Pairs(SceneData row, RowList<int> flat)
    {
        if (flat.Count % 2 != 0)
            return false;
        for (int i = 0; i < flat.Count; i += 2)
            if (!OnBoard(row, flat[i], flat[i + 1]))
                return false;
        return true;
    }
}
