/*
 * Holds the widget references that DlgMySetUp reaches through uiBehaviour to write its texts, set
 * the portrait and attach click handlers; it has no logic of its own.
 */
namespace Game;

/// <summary>The account page's widgets; the value rows are lists in row order.</summary>
public class DlgMySetUpBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUIScrollBar? m_VerticalBar_BG;
    public IXUIScrollBar? m_HorizBar_BG;
    public IXUIWidget? m_TopInfo_ResetShead;
    public IXUISprite? m_TopInfo_ResetShead_BG;
    public List<IXUILabel?> m_TopInfo_ResetShead_Label = new();
    public IXUIWidget? m_TopInfo_ChangePasswd;
    public IXUISprite? m_TopInfo_ChangePasswd_BG;
    public List<IXUILabel?> m_TopInfo_ChangePasswd_Label = new();
    public IXUISprite? m_TopInfo_Phone_BG;
    public List<IXUILabel?> m_TopInfo_Phone_Label = new();
    public IXUISprite? m_TopInfo_Quit_BG;
    public List<IXUILabel?> m_TopInfo_Quit_Label = new();
    public IXUISprite? m_Sprite;
    public List<IXUIWidget?> m_Content_Grid_Item = new();
    public List<IXUILabel?> m_Content_Grid_Item_Key_Label = new();
    public List<IXUISprite?> m_Content_Grid_Item_Value = new();
    /// <summary>
    /// Indexed by DlgMySetUp.Row, so entry 2 is the phone row. When the list is shorter, a write to
    /// a row beyond its end does nothing.
    /// </summary>
    public List<IXUILabel?> m_Content_Grid_Item_Value_Label = new();
}
