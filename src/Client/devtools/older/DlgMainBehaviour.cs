namespace Game;

/// <summary>The older main menu's buttons and captions, in layout order.</summary>
public class DlgMainBehaviour : XUIPanel
{
    public List<IXUIButton> m_Sprite = new();
    public List<IXUILabel> m_Sprite_Label = new();
}
