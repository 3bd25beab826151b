namespace Game;

/// <summary>The older instance list of the local mode; its layout comes with the developer tools.</summary>
public class DlgTaskList
{
    private static readonly DlgTaskList s_Instance = new();
    public static DlgTaskList Instance => s_Instance;

    /// <summary>The instances the server reports.</summary>
    public void ShowAllInstance(List<MemInstaceInfo> instances) =>
        Loger.Instance.DebugFormat("ShowAllInstance {0}", string.Join(",", instances.Select(i => i.Dataid)));
}
