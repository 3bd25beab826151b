namespace Game.UI.UICommon;

/// <summary>The root of a dialog layout.</summary>
public interface IXUIPanel : IXUIObject
{
    /// <summary>The dialog that owns the layout.</summary>
    IXUIDlg? uiDlgInterface { get; }

    /// <summary>Every widget component the panel collected from its layout.</summary>
    List<XUIObjectBase> uiChilds { get; }
}
