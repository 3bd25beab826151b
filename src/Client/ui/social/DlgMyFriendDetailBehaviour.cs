/*
 * Holds the widget references that DlgMyFriendDetail fills from a server reply. Single widgets may
 * be null and are reached there with null checks, while lists start empty and are read by index
 * through DlgMyRank.At.
 */
namespace Game;

/// <summary>The role detail's widgets: name and bust, the four record rows, the ladder-data silver and the challenge button.</summary>
public class DlgMyFriendDetailBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUISprite? m_Bust;
    public IXUISprite? m_FightContext;
    public List<IXUIWidget> m_FightContext_Panel_Grid_Item = new();
    /// <summary>
    /// Indexed by EnumDisplayType, as are the value labels: 0 ladder, 1 arena, 2 ladder data, 3
    /// challenge. A different order would put results under the wrong title.
    /// </summary>
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Title_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Point = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Point_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_WinNum = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_WinNum_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_LoseNum = new();
    /// <summary>
    /// The challenge row, index 3, shows TotalNum here instead of losses.
    /// </summary>
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_LoseNum_Label = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Number = new();
    public List<IXUILabel> m_FightContext_Panel_Grid_Item_Number_Label = new();
    public IXUILabel? m_FightContext_Panel_Grid_Item_Gain;
    /// <summary>
    /// Gets LdGetMoney, or "0" when the reply has no prestige record.
    /// </summary>
    public IXUILabel? m_FightContext_Panel_Grid_Item_Gain_Label;
    public IXUILabel? m_FightContext_Panel_Grid_Item_Get;
    public IXUILabel? m_FightContext_Panel_Grid_Item_Get_Label;
    public IXUILabel? m_FightContext_Panel_Grid_Item_Lose;
    public IXUILabel? m_FightContext_Panel_Grid_Item_Lose_Label;
    public IXUISprite? m_Fight;
    public IXUILabel? m_Fight_Label;
    public IXUISprite? m_Desc;
    public IXUILabel? m_Desc_Label;
    public IXUISprite? m_Name_Sprite_Sprite;
    public IXUILabel? m_Name_Label;
    public IXUIWidget? m_Compare;
    /// <summary>
    /// Its grey state doubles as the lock: ClickCompare ignores a grey sprite, and Update retests
    /// it after 30 seconds.
    /// </summary>
    public IXUISprite? m_Compare_BG;
    public List<IXUILabel> m_Compare_Label = new();
}
