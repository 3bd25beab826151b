using Game;
using Game.UI.UICommon;

namespace Bench;

/// <summary>The benchmark list dialog's widgets: the list and its rows' three labels, in pool order.</summary>
public sealed class DlgBenchListBehaviour : XUIPanel
{
    public IXUIMyList? m_List;
    public List<IXUILabel> m_List_Grid_Row_Name = new();
    public List<IXUILabel> m_List_Grid_Row_Level = new();
    public List<IXUILabel> m_List_Grid_Row_Score = new();
}
