namespace Game;

/// <summary>The item bag's widgets: the title and close button, the detail panel, the use and sell buttons and the recycling list of items.</summary>
public class DlgMyItemBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUISprite? m_DescContext;
    public IXUIWidget? m_DescContext_Panel_Pro;
    public IXUILabel? m_DescContext_Panel_Pro_Title_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Name;
    public IXUILabel? m_DescContext_Panel_Pro_Name_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Number;
    public IXUILabel? m_DescContext_Panel_Pro_Number_Label;
    public IXUILabel? m_DescContext_Panel_Pro_Sell;
    public IXUILabel? m_DescContext_Panel_Pro_Sell_Label;
    public IXUIWidget? m_DescContext_Panel_Desc;
    public IXUILabel? m_DescContext_Panel_Desc_Title_Label;
    public IXUILabel? m_DescContext_Panel_Desc_Label;
    public IXUISprite? m_Use;
    public IXUILabel? m_Use_Label;
    public IXUISprite? m_Sell;
    public IXUILabel? m_Sell_Label;
    public IXUIMyList? m_Panel;
    public List<IXUIWidget> m_Panel_Grid_Item = new();
    public List<IXUISprite> m_Panel_Grid_Item_Item = new();
    public List<IXUISprite> m_Panel_Grid_Item_Item_Head = new();
}
