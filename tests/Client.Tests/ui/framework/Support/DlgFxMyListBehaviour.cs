using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.framework.Support;

/// <summary>The binder of the virtual-list test layout: the lists and the row labels of the vertical one, in pool order.</summary>
public sealed class DlgFxMyListBehaviour : XUIPanel
{
    public IXUIMyList? m_List;
    public List<IXUILabel> m_List_Grid_Row_Name = new();
    public IXUIMyList? m_HList;
    public IXUIMyList? m_Multi;
    public IXUIMyList? m_Tiny;
    public IXUIMyList? m_ZeroClip;
}
