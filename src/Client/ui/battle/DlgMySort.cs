namespace Game;

/// <summary>The turn-order bar; its layout comes with the battle dialogs.</summary>
public class DlgMySort
{
    private static readonly DlgMySort s_Instance = new();
    public static DlgMySort Instance => s_Instance;

    private readonly List<int> m_Order = new();
    private bool m_Visible;

    /// <summary>The last turn order told: its first value, then hero id and flag pairs.</summary>
    public IReadOnlyList<int> Order => m_Order;

    public void SortSpeedRe(List<int> list)
    {
        m_Order.Clear();
        m_Order.AddRange(list);
    }

    public void SetVisible(bool visible) => m_Visible = visible;

    public bool IsVisible() => m_Visible;
}
