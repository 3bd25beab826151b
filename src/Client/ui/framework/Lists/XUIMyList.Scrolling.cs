using System.Numerics;

namespace Game;

// The per-frame work of the virtual list: the pending reset and scroll to the end, the recycling of a
// line at either end, the pull events and the binding of rows. Nothing here allocates.
public partial class XUIMyList
{
    // At exactly 1.5 screens a downward recycling leaves the last line at exactly 1.5 screens too:
    // both recyclings then run in that frame and undo each other.
    private const double RecycleScreens = 1.5;
    private const double PullScreens = 2.33;

    protected override void OnUpdate() => FrameUpdate();

    /// <summary>The list's work of one frame (the engine's frame, not the dialog's tick).</summary>
    internal void FrameUpdate()
    {
        if (!_ready || !IsVisible())
            return;
        if (m_ResetPos && ResetReady())
        {
            m_UIGrid!.Reposition();
            m_UIScrollView!.ResetPosition();
            m_ResetPos = false;
        }
        if (m_ScrollEnd)
            ScrollEnd();
        int n = m_ItemCountNum;
        if (m_ShowHandler == null || n <= P)
            return;

        double s = m_UITotalLine / 3f;
        double d1 = DistancePastStart();
        if (d1 >= RecycleScreens * s)
            RecycleDown();
        if (m_ItemEnd >= n && d1 >= PullScreens * s)
            m_OnTouchDownHandler?.Invoke();
        double d2 = DistancePastEnd();
        if (d2 >= RecycleScreens * s)
            RecycleUp();
        if (m_ItemBegin <= 0 && d2 >= PullScreens * s)
            m_OnTouchUPHandler?.Invoke();
    }

    // The bound items are all shown: fewer rows than items count from the first shown item on.
    private bool ResetReady()
    {
        int n = m_ItemCountNum;
        int count = n < P ? n : P;
        if (n < P && (m_UIBegin + n) % P == m_UIBegin)
            return true;
        for (int i = 0; i < count; i++)
            if (!m_UIItem[(m_UIBegin + i) % P].ActiveSelf)
                return false;
        return true;
    }

    // Lines the first pooled line has scrolled out at the start (the scroll view moves the list's node).
    private double DistancePastStart()
    {
        var list = Node.LocalPosition;
        var first = m_UIItem[m_UIBegin].LocalPosition;
        return m_Vertical ? (list.Y + first.Y) / (double)m_UILineSize : (-list.X - first.X) / (double)m_UILineSize;
    }

    // Lines the last pooled line has scrolled out at the end.
    private double DistancePastEnd()
    {
        var list = Node.LocalPosition;
        var last = m_UIItem[(m_UIBegin + P - 1) % P].LocalPosition;
        return m_Vertical ? (-last.Y - list.Y) / (double)m_UILineSize : (last.X + list.X) / (double)m_UILineSize;
    }

    /// <summary>The first line goes one pool length down (or right) and shows the next rows.</summary>
    private void RecycleDown()
    {
        if (m_ItemEnd >= m_ItemCountNum)
            return;
        int old = m_UIBegin;
        m_UIBegin = (old + m_UIPerLineNum) % P;
        MoveLine(old, m_UIBegin, m_UILineSize * m_UITotalLine);
        m_ItemBegin += m_UIPerLineNum;
        int oldEnd = m_ItemEnd;
        m_ItemEnd += m_UIPerLineNum;
        if (m_ItemEnd > m_ItemCountNum)
        {
            HideRows(m_ItemCountNum, m_ItemEnd);
            m_ItemEnd = m_ItemCountNum;
        }
        BindRows(oldEnd, m_ItemEnd);
    }

    /// <summary>The last line goes one pool length up (or left) and shows the rows before the window.</summary>
    private void RecycleUp()
    {
        if (m_ItemCountNum < P || m_ItemBegin < 1)
            return;
        int old = m_UIBegin;
        m_UIBegin = (P + old - m_UIPerLineNum) % P;
        MoveLine(m_UIBegin, old, -m_UILineSize * m_UITotalLine);
        int oldBegin = m_ItemBegin;
        m_ItemBegin -= m_UIPerLineNum;
        m_ItemEnd -= m_ItemEnd % m_UIPerLineNum != 0 ? m_ItemCountNum % m_UIPerLineNum : m_UIPerLineNum;
        BindRows(m_ItemBegin, oldBegin);
    }

    // Pool items from..to (wrapping, to excluded) move by a distance along the scroll axis, toward the end when positive.
    private void MoveLine(int from, int to, float distance)
    {
        for (int i = from; i != to; i = (i + 1) % P)
        {
            var node = m_UIItem[i];
            var p = node.LocalPosition;
            node.LocalPosition = m_Vertical ? new Vector3(p.X, p.Y - distance, p.Z) : new Vector3(p.X + distance, p.Y, p.Z);
        }
    }

    /// <summary>Rows from..to (to excluded) inside the window go to their items' binder and are shown.</summary>
    private void BindRows(int from, int to)
    {
        for (int r = from; r < to; r++)
            BindRow(r);
    }

    private void BindRow(int r)
    {
        var handler = m_ShowHandler;
        if (handler == null || r < m_ItemBegin || r >= m_ItemEnd)
            return;
        int k = (r - m_ItemBegin + m_UIBegin) % P;
        try
        {
            handler(k, r);
        }
        catch (Exception e)
        {
            // One broken row is logged; the rest of the list goes on.
            string text = string.Format("UI {0}: the row binder failed on row {1}: {2}", DialogName, r, e);
            EngineConsole.Error(text);
            Loger.Instance.Error(text);
        }
        var widget = m_UIObj[k];
        if (!widget.IsVisible())
            widget.SetVisible(true);
    }

    private void HideRows(int from, int to)
    {
        for (int r = from; r < to; r++)
            if (r >= m_ItemBegin && r < m_ItemEnd)
                m_UIObj[(r - m_ItemBegin + m_UIBegin) % P].SetVisible(false);
    }

    private string DialogName => Node.GetComponentInParent<XUIPanel>()?.uiDlgInterface?.fileName ?? Node.Root.Name;
}
