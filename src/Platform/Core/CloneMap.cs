namespace GamePlatform;

/// <summary>Source-to-copy table of one clone: references into the cloned subtree point at the copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<Action> _fixUps = new();

    internal void Add(object source, object copy) => _map[source] = copy;

    /// <summary>The copy of a node or component inside the clone, or the original when it lies outside.</summary>
    public T Map<T>(T source) where T : class => _map.TryGetValue(source, out var c) ? (T)c : source;

    internal void Later(Action fix) => _fixUps.Add(fix);

    internal void FixUp()
    {
        foreach (var f in _fixUps)
            f();
        _fixUps.Clear();
    }
}
