namespace Game;

/// <summary>The older stage menu's widgets: the menu buttons with their captions, and our way back.</summary>
public class DlgSelectBehaviour : XUIPanel
{
    public List<IXUIButton> m_Panel_Sprite = new();
    public List<IXUILabel> m_Panel_Sprite_Label = new();
    public IXUIButton? m_Back;
}
