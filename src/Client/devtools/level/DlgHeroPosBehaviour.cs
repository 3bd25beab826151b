namespace Game;

/// <summary>The hero popup's widgets: the cell, the facing and hero id boxes, Add and Cancel.</summary>
public class DlgHeroPosBehaviour : XUIPanel
{
    public IXUIInput? m_Sprite_x;
    public IXUIInput? m_Sprite_z;
    public IXUIInput? m_Sprite_Dir;
    public IXUIButton? m_Sprite_Add;
    public IXUIInput? m_Sprite_DataID;
    public IXUIButton? m_Sprite_Cancel;
}
