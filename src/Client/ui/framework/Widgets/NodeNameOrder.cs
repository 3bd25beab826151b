namespace Game;

/// <summary>
/// The order of widgets by their node names: the platform's default string comparison, which is
/// culture-aware and case-sensitive (not by character codes); widgets of equal names keep their order.
/// </summary>
public static class NodeNameOrder
{
    /// <summary>Sorts the list in place by node name.</summary>
    public static void Sort<T>(List<T> list) where T : IXUIObject
    {
        if (list.Count < 2)
            return;
        var sorted = list.OrderBy(w => w.Node.Name, StringComparer.CurrentCulture).ToList();
        list.Clear();
        list.AddRange(sorted);
    }
}
