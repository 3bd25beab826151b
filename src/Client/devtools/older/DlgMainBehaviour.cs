namespace Game;

/// <summary>The older main menu's buttons and captions, in layout order, and the figures button below them.</summary>
public class DlgMainBehaviour : XUIPanel
{
    public List<IXUIButton> m_Sprite = new();
    public List<IXUILabel> m_Sprite_Label = new();
    public IXUIButton? m_Figures;
}
