namespace Game;

/// <summary>The skill bar's widgets: the pass button with its clock, and the seven skill buttons in slot order.</summary>
public class DlgMyActionBehaviour : XUIPanel
{
    public IXUISprite? m_Cancel;
    public IXUISprite? m_Cancel_Sprite;
    public IXUISprite? m_Cancel_CD;
    public List<IXUISprite?> m_Skill_Grid_Item = new();
    public List<IXUISprite?> m_Skill_Grid_Item_Sprite = new();
    public List<IXUISprite?> m_Skill_Grid_Item_Sprite_G = new();
}
