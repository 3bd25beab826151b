namespace Game;

/// <summary>One challenge card's widgets: the row node the list takes in, the picture, the point badge, the number and the passed mark.</summary>
public class DlgMyTaskItemBehaviour : XUIPanel
{
    public IXUIWidget? m_Info;
    public IXUISprite? m_Info_BG;
    public IXUISprite? m_Info_Panel_Bust;
    public IXUISprite? m_Info_Panel_Point;
    public IXUILabel? m_Info_Panel_Point_Label;
    public IXUILabel? m_Info_Panel_Name_Label;
    public IXUISprite? m_Info_AC;
    public IXUILabel? m_Info_AC_Label;
}
