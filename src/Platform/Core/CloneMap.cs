namespace GamePlatform;

/// <summary>Source-to-copy table of one clone: references into the cloned subtree point at the copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<ComponentCopier.FixUp> _fixUps = new();

    internal void Add(object source, object copy) => _map[source] = copy;

    /// <summary>The copy of a node or component inside the clone, or the original when it lies outside.</summary>
    public T Map<T>(T source) where T : class => _map.TryGetValue(source, out var c) ? (T)c : source;

    internal void Later(in ComponentCopier.FixUp fix) => _fixUps.Add(fix);

    internal void FixUp()
    {
        for (int i = 0; i < _fixUps.Count; i++)
            ComponentCopier.Apply(_fixUps[i], this);
        _fixUps.Clear();
    }

    internal void Clear()
    {
        _map.Clear();
        _fixUps.Clear();
    }
}
