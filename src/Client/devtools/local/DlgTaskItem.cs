using System.Globalization;

namespace Game;

/// <summary>
/// One stage entry of the older instance list (type 1) or of the local scene list (type 0): made per
/// stage by its list, it shows the stage's data id, its name and whether it was passed, moves its
/// "Sprite" node into its list when its layout has loaded, and starts the stage when tapped.
/// </summary>
[PerObjectDialog]
public class DlgTaskItem : DlgBase<DlgTaskItem, DlgTaskItemBehaviour>
{
    public const int TYPE_SCENE = 0;
    public const int TYPE_TASK_LIST = 1;

    private int m_Dataid;
    private int m_Type;

    public override string fileName => "DlgTaskItem";

    public override Define.Anchor GetAnchor() => Define.Anchor.ROOT;

    public override int GetDepth() => (int)Define.UIDepth.TASK_ITEM;

    public int Dataid => m_Dataid;

    public int Type => m_Type;

    public void SetArg(int dataid, int type)
    {
        m_Dataid = dataid;
        m_Type = type;
    }

    public override void Reset()
    {
    }

    protected override void OnShow() => ShowPass();

    protected override void Init()
    {
        var ui = uiBehaviour!;
        ui.m_Sprite_Label?.SetText(m_Dataid.ToString(CultureInfo.InvariantCulture));
        if (m_Type == TYPE_TASK_LIST)
            DlgTaskList.Instance.AddItem(this);
        else if (m_Type == TYPE_SCENE)
            DlgScene.Instance.AddItem(this);
    }

    protected override void RegisterEvent() => uiBehaviour!.m_Sprite?.RegisterSpriteClickEventHandler(UIClick);

    /// <summary>The passed mark, once the layout is there.</summary>
    public void ShowPass()
    {
        if (!Prepared)
            return;
        uiBehaviour!.m_Sprite_Sprite?.SetVisible(Player.Self.IsPassTask(m_Dataid));
    }

    public bool UIClick(IXUISprite sprite)
    {
        DlgTaskList.Instance.OnClick(this);
        return true;
    }
}
