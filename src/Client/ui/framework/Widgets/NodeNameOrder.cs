namespace Game;

/// <summary>
/// The order of widgets by their node names: ordinal (by character codes) and stable, so that the
/// n-th label of an item is the same on every machine, whatever its culture; a culture-aware order
/// puts "Label_b" and "LabelB" differently from one system to the next.
/// </summary>
public static class NodeNameOrder
{
    /// <summary>Sorts the list in place by node name; widgets of equal names keep their order.</summary>
    public static void Sort<T>(List<T> list) where T : IXUIObject
    {
        if (list.Count < 2)
            return;
        var sorted = list.OrderBy(w => w.Node.Name, StringComparer.Ordinal).ToList();
        list.Clear();
        list.AddRange(sorted);
    }
}
