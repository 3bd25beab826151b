/*
 * Wraps a kit popup list whose current choice is held as text, with the index worked out from that
 * text on demand. Init finds the label and the list and subscribes OnChange, which passes the
 * selected index to the one registered handler. The label is written only through SetText here,
 * not by OnChange.
 */
using GamePlatform;

namespace Game;

/// <summary>A choice among texts (each with an optional data object) and the label that shows the choice.</summary>
public class XUIPopupList : XUIObject, IXUIPopupList
{
    protected PopupListSelectEventHanler? m_Handler;
    protected PopupList? m_Popuplist;
    protected Label? m_Label;

    public override void Init()
    {
        base.Init();
        m_Label = Node.GetComponentInChildren<Label>(includeInactive: true);
        if (m_Label == null)
            ReportMissing("null == m_uiLabel");
        m_Popuplist = Node.GetComponent<PopupList>();
        if (m_Popuplist == null)
        {
            ReportMissing("null == popuplist");
            return;
        }
        // Removing before adding keeps a repeated Init from making OnChange run twice per change.
        m_Popuplist.Changed.Remove(OnChange);
        m_Popuplist.Changed.Add(OnChange);
    }

    public string Selection
    {
        get => m_Popuplist?.Value ?? "";
        set
        {
            if (m_Popuplist != null)
                m_Popuplist.Value = value;
        }
    }

    public int SelectedIndex
    {
        // Looks up the current text, so equal texts share the first one's index: with items A, B,
        // A, a value of A gives 0. A text not in the list gives -1, as does a missing list.
        get => m_Popuplist == null ? -1 : m_Popuplist.Items.IndexOf(m_Popuplist.Value);
        set
        {
            // An index outside the list is ignored and the current choice stays, so -1 does not
            // clear it.
            if (m_Popuplist != null && value >= 0 && value < m_Popuplist.Items.Count)
                m_Popuplist.Value = m_Popuplist.Items[value];
        }
    }

    public bool AddItem(string strItem) => AddItem(strItem, null);

    public bool AddItem(string strItem, object? data)
    {
        if (m_Popuplist == null)
            return false;
        m_Popuplist.AddItem(strItem, data);
        return true;
    }

    public object? GetDataByIndex(int index) =>
        m_Popuplist != null && index >= 0 && index < m_Popuplist.ItemData.Count ? m_Popuplist.ItemData[index] : null;

    public void SetText(string text)
    {
        if (m_Label != null)
            m_Label.Text = text;
    }

    public void Clear() => m_Popuplist?.Clear();

    public void RegisterPopupListSelectEventHandler(PopupListSelectEventHanler? eventHandler) => m_Handler = eventHandler;

    /// <summary>The kit's change callback; the handler's answer is not used.</summary>
    public void OnChange() => m_Handler?.Invoke((short)SelectedIndex);
}
