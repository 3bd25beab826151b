namespace GameServer;

/// <summary>What a <see cref="BoundedTable{TKey, TValue}"/> does with a new key when it is full.</summary>
internal enum WhenFull
{
    /// <summary>The entry used least recently goes to make room, unless it is held; then the next one.</summary>
    DropLeastRecent,

    /// <summary>The new key is refused; every entry stays.</summary>
    Refuse,
}

/// <summary>
/// A table of at most so many entries, kept in the order they were used, so that keys anyone may
/// make up (addresses, account ids) cannot fill the memory. Each user states what a full table does
/// (<see cref="WhenFull"/>) and which entries are held: a held entry (a running lock, a spent
/// budget) is never dropped for room, whatever comes; when the oldest entries are all held, the new
/// key is refused, and its user says what that refusal means.
/// </summary>
internal sealed class BoundedTable<TKey, TValue> where TKey : notnull
{
    // Held entries a search for room passes over (each moved to the newest end) before it refuses:
    // a table full of held entries must not cost a walk over all of them for each newcomer.
    private const int SearchLimit = 16;

    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> _index = new();
    private readonly LinkedList<(TKey Key, TValue Value)> _byUse = new();
    private readonly WhenFull _whenFull;
    private readonly Func<TValue, long, bool>? _held;

    /// <param name="held">Whether an entry must stay at the moment given (null: none is held).</param>
    public BoundedTable(int max, WhenFull whenFull, Func<TValue, long, bool>? held = null)
    {
        Max = max;
        _whenFull = whenFull;
        _held = held;
    }

    public int Max { get; }

    public int Count => _index.Count;

    /// <summary>The entry of the key, which counts as a use.</summary>
    public bool TryGet(TKey key, out TValue value)
    {
        if (_index.TryGetValue(key, out var node))
        {
            Touch(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>The entry of the key, made when there is none; false when there is none and no room for it.</summary>
    public bool TryGetOrAdd(TKey key, Func<TValue> make, long now, out TValue value)
    {
        if (TryGet(key, out value))
            return true;
        if (!MakeRoom(now))
            return false;
        value = make();
        _index.Add(key, _byUse.AddLast((key, value)));
        return true;
    }

    /// <summary>Sets the entry of the key; false when it is new and there is no room for it.</summary>
    public bool Set(TKey key, TValue value, long now)
    {
        if (_index.TryGetValue(key, out var node))
        {
            node.Value = (key, value);
            Touch(node);
            return true;
        }
        if (!MakeRoom(now))
            return false;
        _index.Add(key, _byUse.AddLast((key, value)));
        return true;
    }

    /// <summary>Whether a new key would be refused now (a full table whose oldest entries are held, or one that refuses).</summary>
    public bool Full(long now) => _index.Count >= Max && (_whenFull == WhenFull.Refuse || Droppable(now) == null);

    public void Remove(TKey key)
    {
        if (_index.Remove(key, out var node))
            _byUse.Remove(node);
    }

    public void RemoveWhere(Func<TValue, bool> gone)
    {
        for (var node = _byUse.First; node != null;)
        {
            var next = node.Next;
            if (gone(node.Value.Value))
            {
                _index.Remove(node.Value.Key);
                _byUse.Remove(node);
            }
            node = next;
        }
    }

    private bool MakeRoom(long now)
    {
        if (_index.Count < Max)
            return true;
        if (_whenFull == WhenFull.Refuse || Droppable(now) is not { } oldest)
            return false;
        _index.Remove(oldest.Value.Key);
        _byUse.Remove(oldest);
        return true;
    }

    // The least recently used entry that is not held, among the first few; held ones passed over go to the newest end.
    private LinkedListNode<(TKey Key, TValue Value)>? Droppable(long now)
    {
        for (int i = 0; i < SearchLimit && _byUse.First is { } oldest; i++)
        {
            if (_held == null || !_held(oldest.Value.Value, now))
                return oldest;
            Touch(oldest);
        }
        return null;
    }

    private void Touch(LinkedListNode<(TKey Key, TValue Value)> node)
    {
        if (node != _byUse.Last)
        {
            _byUse.Remove(node);
            _byUse.AddLast(node);
        }
    }
}
