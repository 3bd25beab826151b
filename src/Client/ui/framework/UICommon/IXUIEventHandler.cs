namespace Game.UI.UICommon;

/// <summary>The receiver of the raw UI events that reach the UI root's generic event target.</summary>
public interface IXUIEventHandler
{
    /// <summary>Every press and release.</summary>
    void OnPress(bool bPressDown);

    /// <summary>On each press-down, the hierarchy path of the pressed node.</summary>
    void OnClick(string strObjID);

    /// <summary>Each item added to a grid list.</summary>
    void OnUIObjectAdd(IXUIObject uiObject);
}
