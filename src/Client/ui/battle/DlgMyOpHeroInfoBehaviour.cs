namespace Game;

/// <summary>The opponent panel's widgets: the record, the win-rate bar and the recycling list of heroes with portrait and five skill marks a row.</summary>
public class DlgMyOpHeroInfoBehaviour : XUIPanel
{
    public IXUIMyList? m_Panel;
    public List<IXUIWidget> m_Panel_Grid_Item = new();
    public List<IXUISprite> m_Panel_Grid_Item_Item = new();
    public List<IXUISprite> m_Panel_Grid_Item_Item_Head = new();
    public List<IXUISprite> m_Panel_Grid_Item_Item_Skill = new();
    public IXUILabel? m_P;
    public IXUILabel? m_Point;
    public IXUILabel? m_R;
    public IXUILabel? m_Rank;
    public IXUISlider? m_Rate;
    public IXUILabel? m_Rate_Label;
}
