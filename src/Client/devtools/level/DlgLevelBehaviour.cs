/*
 * Holds references to a panel's input boxes and buttons with no logic of its own; the fields start
 * as null, so code using one must allow for that.
 */
namespace Game;

/// <summary>The level editor panel's widgets: the record's boxes, the mode buttons, Create, Load, Save and the way back.</summary>
public class DlgLevelBehaviour : XUIPanel
{
    public IXUIButton? m_Panel_Sprite_BreakAdd;
    public IXUIInput? m_Panel_Sprite_Team1EmPos;
    public IXUIInput? m_Panel_Sprite_Team2EmPos;
    public IXUIButton? m_Panel_Sprite_Team3Add;
    public IXUIButton? m_Panel_Sprite_Team1Add;
    /// <summary>
    /// Load, Save and Create refuse id 0; Create also refuses an id already in the scene table,
    /// while Load needs one that is there.
    /// </summary>
    public IXUIInput? m_Panel_Sprite_DataID;
    public IXUIInput? m_Panel_Sprite_SceneName;
    public IXUIButton? m_Panel_Sprite_Create;
    public IXUIButton? m_Panel_Sprite_Save;
    public IXUIButton? m_Panel_Sprite_Load;
    /// <summary>
    /// Save and Create refuse a record whose rounds, rows or columns are below 1.
    /// </summary>
    public IXUIInput? m_Panel_Sprite_MaxRound;
    public IXUIInput? m_Panel_Sprite_MaxRow;
    public IXUIInput? m_Panel_Sprite_MaxCol;
    public IXUIInput? m_Panel_Sprite_ForbidHero;
    public IXUIInput? m_Panel_Sprite_EventID;
    public IXUIInput? m_Panel_Sprite_Rewards;
    public IXUIInput? m_Panel_Sprite_Opencon;
    public IXUIInput? m_Panel_Sprite_Tag;
    public IXUIInput? m_Panel_Sprite_Nameid;
    public IXUIInput? m_Panel_Sprite_GridSize;
    public IXUIInput? m_Panel_Sprite_OffsetZ;
    public IXUIInput? m_Panel_Sprite_OffsetX;
    /// <summary>
    /// Team cells go in fours of data id, facing, x, z: "12,1,3,4" puts hero 12 at (3, 4).
    /// </summary>
    public IXUIInput? m_Panel_Sprite_Team1Pos;
    public IXUIButton? m_Panel_Sprite_Team2Add;
    public IXUIButton? m_Panel_Sprite_Team4Add;
    public IXUIInput? m_Panel_Sprite_Team2Pos;
    public IXUIInput? m_Panel_Sprite_Team3Pos;
    public IXUIInput? m_Panel_Sprite_Team4Pos;
    public IXUIButton? m_Panel_Sprite_Team1EmAdd;
    public IXUIButton? m_Panel_Sprite_Team2EmAdd;
    public IXUIInput? m_Panel_Sprite_BreakPos;
    public IXUIButton? m_Panel_Sprite_EventAdd;
    /// <summary>
    /// Each release in event mode replaces the event cells, whereas break cells toggle.
    /// </summary>
    public IXUIInput? m_Panel_Sprite_EventPos;
}
