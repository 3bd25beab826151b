namespace Game;

/// <summary>
/// The scene rows the stage screens show. A data id the table lacks (a chapter naming a stage that
/// is not there, a stale id) is logged once per id, not at every show or frame.
/// </summary>
public static class StageRows
{
    private static readonly HashSet<int> s_Missing = new();

    public static SceneData? Find(int dataid)
    {
        SceneData? row = StaticDataMgr.Instance.FindSceneData(dataid);
        if (row == null && s_Missing.Add(dataid))
            Loger.Instance.ErrorFormat("stage {0} has no scene row", dataid);
        return row;
    }
}
