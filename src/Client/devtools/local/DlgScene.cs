using System.Globalization;
using GamePlatform;

namespace Game.UI;

/// <summary>
/// The local mode's stage list, shown by the main scene before login: one entry per stage of the
/// scene table (those not marked hidden), which starts a local battle on that stage; the level
/// editor; the older stage menu; and the exit to the title. The stage under the pointer is named in
/// the stage information panel.
/// </summary>
/// <remarks>The layout loads again at each show, so the entries of the last show are dropped before new ones are made.</remarks>
public class DlgScene : DlgBase<DlgScene, DlgSceneBehaviour>
{
    public const int HiddenDisplay = 1;

    /// <summary>An instance row handed in by <see cref="ShowAllInstance"/>.</summary>
    public class SceneInfo
    {
        public MemInstaceInfo info = new();
        public IXUIButton? m_UIItem;
    }

    private readonly List<SceneInfo> m_SceneList = new();
    private Node? m_Rank;
    private readonly List<DlgTaskItem> m_RankItem = new();

    private DlgScene()
    {
    }

    public override string fileName => "DlgScene";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.SCENE;

    public IReadOnlyList<DlgTaskItem> Items => m_RankItem;

    public IReadOnlyList<SceneInfo> SceneList => m_SceneList;

    public Node? Rank => m_Rank;

    public override void Reset()
    {
    }

    protected override void Init()
    {
        m_Rank = uiBehaviour!.Node.Find("Rank");
        DropItems();
    }

    // The entries are made once the list is shown: its grid places only the entries it sees active.
    protected override void PostInit()
    {
        if (!GameConfig.Instance.m_Local)
            return;
        foreach (var e in StaticDataMgr.Instance.SceneDataPool)
        {
            if (e.Value.Display == HiddenDisplay)
                continue;
            var item = new DlgTaskItem();
            item.SetArg(e.Value.Dataid, DlgTaskItem.TYPE_SCENE);
            m_RankItem.Add(item);
            item.SetVisible(true);
        }
    }

    // The entries of an earlier show leave the dialog manager with their nodes.
    private void DropItems()
    {
        foreach (var item in m_RankItem)
        {
            item.SetVisible(false);
            if (item.uiBehaviour is { } old && !old.Node.IsDestroyed)
                old.Node.Destroy();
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

    /// <summary>Places an entry whose layout has loaded in the list, at its place among the entries.</summary>
    public void AddItem(DlgTaskItem item)
    {
        if (m_Rank == null || item.uiBehaviour?.m_Sprite is not { } sprite)
            return;
        UIManager.singleton.AddItemToScrollView(sprite.Node, m_Rank, m_RankItem.IndexOf(item), true);
    }

    public void ShowAllInstance(List<MemInstaceInfo> instance_info)
    {
        foreach (var info in instance_info)
        {
            m_SceneList.Add(new SceneInfo { info = info });
            if (!StaticDataMgr.Instance.IsExistSceneData(info.Dataid))
                Loger.Instance.ErrorFormat("{0} can't find", info.Dataid);
        }
    }

    /// <summary>Names a stage ("dataid {0} {1}": its id and its tag's text) in the stage information panel.</summary>
    public void ShowInstance(int index, MemInstaceInfo info)
    {
        if (StaticDataMgr.Instance.FindSceneData(info.Dataid) is not { } data)
        {
            Loger.Instance.ErrorFormat("{0} can't find", info.Dataid);
            return;
        }
        string tag = Local.Instance.Find(data.Tag.ToString(CultureInfo.InvariantCulture));
        DlgSceneInfo.Instance.ShowText(Local.Instance.Find("dataid {0} {1}", [info.Dataid, tag]));
    }

    public bool EnterBattle(ulong scene_id, int data_id, BaseScene.EnumSceneType scene_type) =>
        LocalBattle.Enter(scene_id, data_id, scene_type);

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

    public bool OnSelect(IXUIButton button)
    {
        foreach (var row in m_SceneList)
        {
            if (row.m_UIItem != button)
                continue;
            SetVisible(false);
            FightMgr.Instance.Apply(FightMgr.EnumFightType.BARRIER, row.info.Dataid, 0);
        }
        return true;
    }
}
