using GamePlatform;
namespace Game;

/// <summary>
/// The older instance list: one entry per instance the game server reports, with its passed mark;
/// a tap starts its fight (a local battle in local mode). The layout stays loaded while hidden, each
/// show asks the server again, and entries are only ever added.
/// </summary>
public class DlgTaskList : DlgBase<DlgTaskList, DlgTaskListBehaviour>
{
    private Node? m_Rank;
    private readonly List<DlgTaskItem> m_RankItem = new();

    private DlgTaskList()
    {
    }

    public override string fileName => "DlgTaskList";

    public override bool Persist => true;

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.DEFAULT_BEGIN;

    public IReadOnlyList<DlgTaskItem> Items => m_RankItem;

    public override void Reset()
    {
    }

    // A new load of the layout (after a restart released the old one) took the entries' nodes with
    // it: they leave the dialog manager and the next answer makes them again.
    protected override void Init()
    {
        m_Rank = uiBehaviour!.Node.Find("Rank");
        foreach (var item in m_RankItem)
        {
            item.SetVisible(false);
            UIManager.singleton.DelDlg(item);
        }
        m_RankItem.Clear();
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Exit?.RegisterSpriteClickEventHandler(UIExit);
        ui.m_Level?.RegisterSpriteClickEventHandler(UILevel);
    }

    protected override void OnShow() => Player.Send(new ProtoQueryInstanceInfo { m_Dataid = 0 });

    /// <summary>The server's instances: new ones get an entry at the end, every entry's mark is refreshed.</summary>
    public void ShowAllInstance(List<MemInstaceInfo> instances)
    {
        Loger.Instance.DebugFormat("ShowAllInstance {0}", string.Join(",", instances.Select(i => i.Dataid)));
        foreach (var info in instances)
        {
            if (IsExistInstance(info.Dataid))
                continue;
            var item = new DlgTaskItem();
            item.SetArg(info.Dataid, DlgTaskItem.TYPE_TASK_LIST);
            m_RankItem.Add(item);
            item.SetVisible(true);
        }
        foreach (var item in m_RankItem)
            item.ShowPass();
    }

    public bool IsExistInstance(int dataid) => m_RankItem.Exists(i => i.Dataid == dataid);

    /// <summary>An entry whose layout has loaded goes into the list at its place.</summary>
    public void AddItem(DlgTaskItem item)
    {
        if (m_Rank == null || item.uiBehaviour?.m_Sprite is not { } sprite)
            return;
        UIManager.singleton.AddItemToScrollView(sprite.Node, m_Rank, m_RankItem.IndexOf(item), true);
    }

    /// <summary>
    /// A tapped stage entry of either list: the list hides; in local mode a local battle on the stage
    /// (scene id 1, PVE), else an application for the stage's fight.
    /// </summary>
    public void OnClick(DlgTaskItem item)
    {
        SetVisible(false);
        if (GameConfig.Instance.m_Local)
            LocalBattle.Enter(1, item.Dataid, BaseScene.EnumSceneType.PVE);
        else
            FightMgr.Instance.Apply(FightMgr.EnumFightType.BARRIER, item.Dataid, 0);
    }

    public bool UIExit(IXUISprite sprite)
    {
        SetVisible(false);
        if (GameConfig.Instance.m_Local)
            DlgMyLogin.Instance.SetVisible(true);
        else
            DlgMain.Instance.SetVisible(true);
        return true;
    }

    public bool UILevel(IXUISprite sprite)
    {
        SetVisible(false);
        SceneMgr.Instance.EnterLevel(0);
        return true;
    }
}
