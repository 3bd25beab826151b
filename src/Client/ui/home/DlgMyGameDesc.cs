namespace Game;

/// <summary>
/// The game help: four fixed panels (moving, skills, hero types, fighting), each a title, a text and
/// two pictures the layout draws, under the help title. It reads and sends nothing.
/// </summary>
public class DlgMyGameDesc : DlgBase<DlgMyGameDesc, DlgMyGameDescBehaviour>
{
    /// <summary>The texts set at each showing: label path, then its key.</summary>
    internal static readonly (string Path, string Key)[] Texts =
    [
        ("Title_Label", "ui_ft_game_des"),
        ("DescContext_Panel_Move_Title_Label", "ui_game_desc_move_title"),
        ("DescContext_Panel_Move_Sprite_Label", "ui_game_desc_move_info"),
        ("DescContext_Panel_Skill_Title_Label", "ui_game_desc_skill_title"),
        ("DescContext_Panel_Skill_Sprite_Label", "ui_game_desc_skill_info"),
        ("DescContext_Panel_Relation_Title_Label", "ui_game_desc_relation_title"),
        ("DescContext_Panel_Relation_Sprite_Label", "ui_game_desc_relation_info"),
        ("DescContext_Panel_Fight_Title_Label", "ui_game_desc_fight_title"),
        ("DescContext_Panel_Fight_Sprite_Label", "ui_game_desc_fight_info"),
    ];

    private DlgMyGameDesc()
    {
    }

    public override string fileName => "DlgMyGameDesc";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_GAME_DESC;

    protected override void Init()
    {
    }

    public override void Reset()
    {
    }

    protected override void RegisterEvent() => uiBehaviour!.m_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);

    protected override void OnShow()
    {
        var ui = uiBehaviour!;
        Local local = Local.Instance;
        IXUILabel?[] labels =
        [
            ui.m_Title_Label,
            ui.m_DescContext_Panel_Move_Title_Label, ui.m_DescContext_Panel_Move_Sprite_Label,
            ui.m_DescContext_Panel_Skill_Title_Label, ui.m_DescContext_Panel_Skill_Sprite_Label,
            ui.m_DescContext_Panel_Relation_Title_Label, ui.m_DescContext_Panel_Relation_Sprite_Label,
            ui.m_DescContext_Panel_Fight_Title_Label, ui.m_DescContext_Panel_Fight_Sprite_Label,
        ];
        for (int i = 0; i < labels.Length; i++)
            labels[i]?.SetText(local.Find(Texts[i].Key));
    }

    private bool ClickCancel(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }
}
