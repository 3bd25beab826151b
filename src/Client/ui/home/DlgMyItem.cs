namespace Game;

/// <summary>The item dialog; its layout comes with the hero and item dialogs. It keeps whether it is shown.</summary>
public class DlgMyItem
{
    private static readonly DlgMyItem s_Instance = new();
    public static DlgMyItem Instance => s_Instance;

    private bool m_Visible;

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;

    /// <summary>An item's count changed (0: gone).</summary>
    public void OnItemChange(int itemid, int num) => Loger.Instance.DebugFormat("OnItemChange {0} {1}", itemid, num);
}
