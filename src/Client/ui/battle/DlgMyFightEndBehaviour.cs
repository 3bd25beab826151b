/*
 * Carries widget references only, with no behaviour of its own. Single widgets are nullable and
 * start as null, while repeated ones sit in lists that start empty, and nothing in the class fills
 * either, so a reader must allow for a missing widget or a short list. Repeated pieces are kept in
 * parallel lists, not row objects, so one index has to mean the same row throughout.
 */
namespace Game;

/// <summary>
/// The fight-end screen's widgets: the outcome title, the portrait, the rewards page (one line per
/// slot), the statistics page (a row per hero: side marker, name and eight counters, with the
/// waiting mark), the two tabs and the confirm button.
/// </summary>
public class DlgMyFightEndBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUISprite? m_Bust;

    public IXUISprite? m_DropContext;
    /// <summary>
    /// Slot i here pairs with text i in the list below, so both must be filled in the same order.
    /// </summary>
    public List<IXUIWidget> m_DropContext_Panel_Grid_Item = new();
    public List<IXUILabel> m_DropContext_Panel_Grid_Item_Context = new();

    public IXUISprite? m_STContext;
    public List<IXUIWidget> m_STContext_Panel_Grid_Item = new();
    public List<IXUISprite> m_STContext_Panel_Grid_Item_Title = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Title_Label = new();
    /// <summary>
    /// Each counter has two lists, this one and its _Label partner further down; the third row's
    /// damage pieces are at index 2 in both.
    /// </summary>
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Damage = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Injured = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Cure = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Live = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Kill = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Dead = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Critical = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Miss = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Damage_Label = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Injured_Label = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Cure_Label = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Live_Label = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Kill_Label = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Dead_Label = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Critical_Label = new();
    public List<IXUILabel> m_STContext_Panel_Grid_Item_Miss_Label = new();
    public IXUISprite? m_STContext_Sprite;

    /// <summary>
    /// The tabs, distinct from the pages m_DropContext and m_STContext.
    /// </summary>
    public IXUISprite? m_Drop;
    public IXUISprite? m_ST;
    public IXUILabel? m_ST_Label;
    public IXUISprite? m_Confirm;
    public IXUILabel? m_Confirm_Label;
    public IXUISprite? m_Name_Sprite_Sprite;
    public IXUILabel? m_Name_Label;
}
