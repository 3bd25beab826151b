/*
 * Init looks up one widget, and the touch methods hand clicks, holds, presses and drags to the
 * handler registered for that kind, passing its answer to Handled. Each kind has one slot, so
 * registering replaces the earlier handler and null removes it. The touch methods do not consult
 * the widget Init found, only their handler.
 */
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>A plain touch area over any kit widget (or the first widget of the panel on its node).</summary>
public class XUIWidget : XUIObject, IXUIWidget
{
    protected Widget? m_uiWideget;
    protected WidgetClickEventHandler? m_widgetClickEventHandler;
    protected WidgetHeldEventHandler? m_widgetHeldEventHandler;
    protected WidgetPressEventHandler? m_widgetPressEventHandler;
    protected WidgetDragEventHandler? m_widgetDragEventHandler;

    public override void Init()
    {
        base.Init();
        m_uiWideget = Node.GetComponent<Widget>();
        // A widget on the node itself ends the search, and a placeholder without one ends it too,
        // with no error logged.
        if (m_uiWideget != null || IsPlaceholder)
            return;
        var panel = Node.GetComponent<Panel>();
        if (panel == null)
        {
            EngineConsole.Error("can't find  panle or widget");
            EngineConsole.Error("null == m_uiWideget");
            return;
        }
        foreach (var w in Node.GetComponentsInChildren<Widget>(includeInactive: true))
        {
            // The search takes in descendants, inactive ones included, so a widget drawn by a
            // different panel, such as one nested below, is passed over; the first match in the
            // returned order is kept.
            if (w.Panel == panel)
            {
                m_uiWideget = w;
                return;
            }
        }
        EngineConsole.Error("null == m_uiWideget");
    }

    public override Vector2 RelativeSize => new(Node.LocalScale.X, Node.LocalScale.Y);

    public void RegisterWidgetClickEventHandler(WidgetClickEventHandler? eventHandler) => m_widgetClickEventHandler = eventHandler;

    public void RegisterWidgetHeldEventHandler(WidgetHeldEventHandler? eventHandler) => m_widgetHeldEventHandler = eventHandler;

    public void RegisterWidgetPressEventHandler(WidgetPressEventHandler? eventHandler) => m_widgetPressEventHandler = eventHandler;

    public void RegisterWidgetDragEventHandler(WidgetDragEventHandler? eventHandler) => m_widgetDragEventHandler = eventHandler;

    public void OnClick()
    {
        if (m_widgetClickEventHandler != null)
            Handled(m_widgetClickEventHandler(this));
    }

    public void OnHeld(bool press)
    {
        if (m_widgetHeldEventHandler != null)
            Handled(m_widgetHeldEventHandler(this, press));
    }

    public override void OnPress(bool isPressed)
    {
        // The base press handling runs first, even when no handler is registered.
        base.OnPress(isPressed);
        if (m_widgetPressEventHandler != null)
            Handled(m_widgetPressEventHandler(isPressed));
    }

    public void OnDrag(Vector2 delta)
    {
        if (m_widgetDragEventHandler != null)
            Handled(m_widgetDragEventHandler(delta));
    }
}
