/*
 * Adds pointer callbacks to the common element contract; click and held handlers receive the
 * widget, but press and drag handlers are not told which widget raised them.
 */
namespace Game.UI.UICommon;

/// <summary>A plain touch area.</summary>
public interface IXUIWidget : IXUIObject
{
    void RegisterWidgetClickEventHandler(WidgetClickEventHandler? eventHandler);

    void RegisterWidgetHeldEventHandler(WidgetHeldEventHandler? eventHandler);

    void RegisterWidgetPressEventHandler(WidgetPressEventHandler? eventHandler);

    void RegisterWidgetDragEventHandler(WidgetDragEventHandler? eventHandler);
}
