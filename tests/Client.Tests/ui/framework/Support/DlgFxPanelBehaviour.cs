using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.framework.Support;

/// <summary>The binder of the test dialogs: only its fields.</summary>
public sealed class DlgFxPanelBehaviour : XUIPanel
{
    public IXUILabel? m_Title;
    public IXUIButton? m_Group1_Group1ButtonYes;
    public List<IXUILabel> m_Rows_Row_Name = new();
    public IXUIMyList? m_List;
}
