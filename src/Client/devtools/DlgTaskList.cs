namespace Game;

/// <summary>
/// The older instance list of the local mode; its layout and query come with the older screens.
/// A tap on a stage entry of either list starts that stage here.
/// </summary>
public class DlgTaskList
{
    private static readonly DlgTaskList s_Instance = new();
    public static DlgTaskList Instance => s_Instance;

    public void SetVisible(bool visible) { }

    /// <summary>The instances the server reports.</summary>
    public void ShowAllInstance(List<MemInstaceInfo> instances) =>
        Loger.Instance.DebugFormat("ShowAllInstance {0}", string.Join(",", instances.Select(i => i.Dataid)));

    /// <summary>An entry of this list whose layout has loaded; placing it comes with the older screens.</summary>
    public void AddItem(DlgTaskItem item) => Loger.Instance.DebugFormat("DlgTaskList AddItem {0}", item.Dataid);

    /// <summary>
    /// A tapped stage entry: the list hides; in local mode a local battle on the stage (scene id 1,
    /// PVE), else an application for the stage's fight.
    /// </summary>
    public void OnClick(DlgTaskItem item)
    {
        SetVisible(false);
        if (GameConfig.Instance.m_Local)
            LocalBattle.Enter(1, item.Dataid, BaseScene.EnumSceneType.PVE);
        else
            FightMgr.Instance.Apply(FightMgr.EnumFightType.BARRIER, item.Dataid, 0);
    }
}
