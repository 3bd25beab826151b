/*
 * Passes a kit scroll bar's value, bar size and events through to one handler per event. Init
 * wires both callbacks; each calls its handler if one is set, and a true answer marks the UI event
 * as processed. Without the kit bar, value and size read 0 and writes are ignored.
 */
using GamePlatform;

namespace Game;

/// <summary>A scroll bar: its value and bar size, and its change and drag-finished events.</summary>
public class XUIScrollBar : XUIObject, IXUIScrollBar
{
    protected ScrollBar? m_uiScrollBar;
    protected ScrollBarChangeEventHandler? m_scrollBarChangeEventHandler;
    protected ScrollBarDragFinishedEventHandler? m_scrollBarDragFinishedEventHandler;

    public override void Init()
    {
        base.Init();
        m_uiScrollBar = Node.GetComponent<ScrollBar>();
        if (m_uiScrollBar == null)
        {
            ReportMissing("null == m_uiScrollBar");
            return;
        }
        // Changed is a list, so OnScrollBarChange is removed first to stay subscribed once when
        // Init runs again.
        m_uiScrollBar.Changed.Remove(OnScrollBarChange);
        m_uiScrollBar.Changed.Add(OnScrollBarChange);
        // DragFinished is a single slot, not a list: plain assignment is enough on a repeated
        // Init, and it replaces any callback set there before.
        m_uiScrollBar.DragFinished = OnDragFinished;
    }

    public float value
    {
        get => m_uiScrollBar?.Value ?? 0;
        set
        {
            if (m_uiScrollBar != null)
                m_uiScrollBar.Value = value;
        }
    }

    public float size
    {
        get => m_uiScrollBar?.BarSize ?? 0;
        set
        {
            if (m_uiScrollBar != null)
                m_uiScrollBar.BarSize = value;
        }
    }

    public void RegisterScrollBarChangeEventHandler(ScrollBarChangeEventHandler? eventHandler) => m_scrollBarChangeEventHandler = eventHandler;

    public void RegisterScrollBarDragFinishedEventHandler(ScrollBarDragFinishedEventHandler? eventHandler) => m_scrollBarDragFinishedEventHandler = eventHandler;

    public void OnScrollBarChange()
    {
        if (m_scrollBarChangeEventHandler != null)
            Handled(m_scrollBarChangeEventHandler(this));
    }

    public void OnDragFinished()
    {
        if (m_scrollBarDragFinishedEventHandler != null)
            Handled(m_scrollBarDragFinishedEventHandler(this));
    }
}
