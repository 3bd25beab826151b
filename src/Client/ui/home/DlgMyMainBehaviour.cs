namespace Game;

/// <summary>The hub's widgets: the bust, the six tiles, the counters, the lottery button, the folded menu and the backdrop.</summary>
public class DlgMyMainBehaviour : XUIPanel
{
    public IXUISprite? m_Bust;
    public List<IXUISprite> m_Item = new();
    public List<IXUISprite> m_Item_Sprite = new();
    public IXUISprite? m_Power;
    public IXUILabel? m_Power_Label;
    public IXUISprite? m_Sliver;
    public IXUILabel? m_Sliver_Label;
    public IXUISprite? m_Gold;
    public IXUILabel? m_Gold_Label;
    public IXUISprite? m_Lottery;
    public IXUILabel? m_Lottery_Label;
    public IXUISprite? m_CallList;
    public IXUISprite? m_List;
    public IXUISprite? m_List_Cancel;
    public IXUILabel? m_List_Title_Label;
    public List<IXUISprite> m_List_Panel_Grid_Sprite = new();
    public List<IXUISprite> m_List_Panel_Grid_Sprite_Sprite = new();
    public List<IXUILabel> m_List_Panel_Grid_Sprite_Label = new();
    public IXUISprite? m_BG2;
}
