namespace Game;

/// <summary>The ladder-data lobby's widgets: the info grid of 27 rows, the recent-fight list with its tabs, the attack and line-up buttons.</summary>
public class DlgMyLobbyBehaviour : RankHeadBehaviour
{
    public IXUISprite? m_Goout_BG;
    public List<IXUILabel> m_Goout_Label = new();
    public IXUISprite? m_EM_BG;
    public List<IXUILabel> m_EM_Label = new();
    public List<IXUIWidget> m_Info_Item = new();
    public List<IXUISprite> m_Info_Item_BG = new();
    public List<IXUILabel> m_Info_Item_Titile = new();
    public List<IXUILabel> m_Info_Item_Context = new();
    public List<IXUISprite> m_Info_Item_Get = new();
}
