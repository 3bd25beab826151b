/*
 * Holds the widget references that DlgMyTask wires to clicks and fills with text; it has no logic,
 * and the single widgets may be null.
 */
namespace Game;

/// <summary>The challenge list's widgets: title, close, filter heads, the player's totals and the side list of players who passed.</summary>
public class DlgMyTaskBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUISprite? m_Head_AC;
    public IXUISprite? m_Head_Unlock;
    public IXUISprite? m_Head_Lock;
    public IXUILabel? m_Head_AC_Label;
    public IXUILabel? m_Head_Unlock_Label;
    public IXUILabel? m_Head_Lock_Label;
    public IXUISprite? m_Head_Return;
    public IXUILabel? m_Info_Nor;
    public IXUILabel? m_Info_Nor_Label;
    /// <summary>
    /// Takes the caption; the number goes into m_Info_Point_Label.
    /// </summary>
    public IXUILabel? m_Info_Point;
    public IXUILabel? m_Info_AC;
    public IXUILabel? m_Info_Fight;
    public IXUILabel? m_Info_Point_Label;
    public IXUILabel? m_Info_AC_Label;
    public IXUILabel? m_Info_Fight_Label;
    public IXUIMyList? m_RankList2;
    /// <summary>
    /// Parallel to the two lists below: ShowOneRole uses one uiIndex for all three, so their order
    /// must match.
    /// </summary>
    public List<IXUIWidget> m_RankList2_Grid_Info = new();
    public List<IXUILabel> m_RankList2_Grid_Info_Name = new();
    public List<IXUILabel> m_RankList2_Grid_Info_Tail_Label = new();
}
