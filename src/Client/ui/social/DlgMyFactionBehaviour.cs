namespace Game;

/// <summary>The figures page's widgets: the frame sprite, the figures text, close.</summary>
public class DlgMyFactionBehaviour : XUIPanel
{
    public IXUISprite? m_HeadPanel_Sprite;
    public IXUILabel? m_Info_Label;
    public IXUIButton? m_Cancel;
}
