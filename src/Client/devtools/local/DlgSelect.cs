using System.Globalization;

namespace Game.UI;

/// <summary>
/// The older stage menu of the local mode: a button per stage of the scene table, as many as the
/// layout has, then the arena and the level editor when buttons are left; the rest hide. Reached
/// from the local scene list, with a way back to it.
/// </summary>
public class DlgSelect : DlgBase<DlgSelect, DlgSelectBehaviour>
{
    public const int ArenaDataId = 999;

    private readonly OrderedMap<int, int> m_Index_DataIds = new();
    private int m_LevelIndex = -1;

    private DlgSelect()
    {
    }

    public override string fileName => "DlgSelect";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.SELECT;

    public IReadOnlyDictionary<int, int> IndexDataIds => m_Index_DataIds;

    public int LevelIndex => m_LevelIndex;

    public override void Reset()
    {
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        List<IXUIButton> buttons = ui.m_Panel_Sprite;
        int n = buttons.Count;
        foreach (var button in buttons)
            button.RegisterClickEventHandler(OnButton);
        int p = 0;
        foreach (var e in StaticDataMgr.Instance.SceneDataPool)
        {
            if (p >= n)
                break;
            m_Index_DataIds.TryAdd(p, e.Key);
            buttons[p].RegisterClickEventHandler(OnButton);
            Caption(ui, p, Local.Instance.Find(e.Value.Tag.ToString(CultureInfo.InvariantCulture)));
            p++;
        }
        if (p < n)
        {
            buttons[p].RegisterClickEventHandler(Arena);
            Caption(ui, p, Local.Instance.Find("scene_arena"));
            p++;
        }
        if (p < n)
        {
            buttons[p].RegisterClickEventHandler(OnButton);
            Caption(ui, p, Local.Instance.Find("scene_level"));
            m_LevelIndex = p;
            p++;
        }
        for (; p < n; p++)
            buttons[p].SetVisible(false);
        ui.m_Back?.RegisterClickEventHandler(BackClick);
    }

    private static void Caption(DlgSelectBehaviour ui, int p, string text)
    {
        if (p < ui.m_Panel_Sprite_Label.Count)
            ui.m_Panel_Sprite_Label[p].SetText(text);
    }

    public bool OnButton(IXUIButton button)
    {
        int index = uiBehaviour?.m_Panel_Sprite.IndexOf(button) ?? -1;
        if (index < 0)
        {
            Loger.Instance.Error("can't find scene");
            return true;
        }
        if (m_LevelIndex != -1 && index == m_LevelIndex)
        {
            SetVisible(false);
            SceneMgr.Instance.EnterLevel(0);
            return true;
        }
        Select(m_Index_DataIds.TryGetValue(index, out int dataid) ? dataid : 0);
        return true;
    }

    /// <summary>Starts the stage of the data id: a local battle in local mode, else an application.</summary>
    public void Select(int index)
    {
        SetVisible(false);
        if (GameConfig.Instance.m_Local)
            EnterBattle(1, index, BaseScene.EnumSceneType.PVE);
        else
            FightMgr.Instance.Apply(FightMgr.EnumFightType.BARRIER, index, 0);
    }

    public bool EnterBattle(ulong scene_id, int data_id, BaseScene.EnumSceneType scene_type) =>
        LocalBattle.Enter(scene_id, data_id, scene_type);

    public bool Arena(IXUIButton button)
    {
        SetVisible(false);
        if (Login.Instance.IsOnline())
        {
            FightMgr.Instance.Apply(FightMgr.EnumFightType.ARENA, ArenaDataId, 0);
            return true;
        }
        Message.Instance.ShowMsg("sys_login_first");
        DlgMyLogin.Instance.SetVisible(true);
        return true;
    }

    /// <summary>Our way back to the local scene list.</summary>
    public bool BackClick(IXUIButton button)
    {
        SetVisible(false);
        DlgScene.Instance.SetVisible(true);
        return true;
    }
}
