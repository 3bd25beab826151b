/*
 * Stores entries in a slot array filled front to back, so slot order is insertion order, and finds
 * them through a bucket array whose chains are linked by slot index. Lookups, adds and removals
 * pick a chain with Hash and Bucket, then walk it. Removing unlinks a slot and marks it, and the
 * slot stays unused until Rehash compacts the array or the last live entry goes. Enumerators and
 * the key and value views read the slots directly, skip marked ones, and rely on the version
 * counter to notice a change.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// A hash map that enumerates its entries in the order their keys were first added. Replacing the
/// value of a present key keeps that key's place; a new key goes last; a removed key leaves no gap.
/// Record maps, table pools and every map whose order can be observed use it instead of Dictionary.
/// </summary>
public class OrderedMap<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>
    where TKey : notnull
{
    /// <summary>
    /// Must differ from -1: a live entry at the end of its chain also has a negative Next, and only
    /// this value tells a scan to skip the slot.
    /// </summary>
    private const int Removed = -2;
    private const int MaxCapacity = 1 << 30;

    private struct Entry
    {
        /// <summary>
        /// Kept so that a chain walk can reject a different key without calling Equals, and so that
        /// Rehash can place entries without hashing their keys again.
        /// </summary>
        public int HashCode;
        public int Next; // index of the next entry in the bucket chain, -1 at the end, Removed when removed
        public TKey Key;
        public TValue Value;
    }

    /// <summary>
    /// Has length 0, so the first Append finds the storage full and allocates; an empty map holds
    /// no storage of its own until then.
    /// </summary>
    private static readonly Entry[] s_noEntries = [];

    /// <summary>
    /// The 1-based form lets zeroed memory mean empty chains, so new or cleared buckets need no
    /// fill with -1.
    /// </summary>
    private int[] _buckets = [];   // 1-based entry index of each chain head, 0 for none
    private Entry[] _entries = s_noEntries;
    /// <summary>
    /// Is 0 exactly when the map is empty, because removing the last live entry resets it. Methods
    /// test it before touching _buckets, which has length 0 until the first allocation.
    /// </summary>
    private int _used;    // slots used in _entries, removed ones included
    private int _removed; // removed slots not yet compacted away
    private int _shift;   // 32 - log2(bucket count)
    /// <summary>
    /// Raised when an entry is added or removed, when the map is cleared and when live entries move
    /// to new storage. Replacing a value leaves it alone, so that is allowed during enumeration.
    /// </summary>
    private int _version;
    /// <summary>
    /// Made on first use and then kept; the views hold no data, only the map, so one of each shows
    /// every later change.
    /// </summary>
    private KeyCollection? _keys;
    private ValueCollection? _values;

    public OrderedMap()
    {
    }

    /// <summary>
    /// The capacity is rounded up to a power of two, at least 4, so 5 gives 8 slots; 0 allocates
    /// nothing.
    /// </summary>
    public OrderedMap(int capacity)
    {
        if (capacity < 0 || capacity > MaxCapacity)
            throw new ArgumentOutOfRangeException(nameof(capacity));
        if (capacity > 0)
            Allocate(capacity);
    }

    /// <summary>
    /// After adding A, B and C and removing B, _used is 3 and _removed is 1, which gives 2.
    /// </summary>
    public int Count => _used - _removed;

    public bool IsReadOnly => false;

    public KeyCollection Keys => _keys ??= new KeyCollection(this);

    public ValueCollection Values => _values ??= new ValueCollection(this);

    ICollection<TKey> IDictionary<TKey, TValue>.Keys => Keys;

    ICollection<TValue> IDictionary<TKey, TValue>.Values => Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => Values;

    /// <summary>Gets the value of a key (missing: KeyNotFoundException); setting replaces in place or appends.</summary>
    public TValue this[TKey key]
    {
        get
        {
            int i = Find(key);
            if (i < 0)
                throw new KeyNotFoundException($"The given key '{key}' was not present in the map.");
            return _entries[i].Value;
        }
        // A new key is hashed twice here, once by Find and once by Append; TryAdd avoids that when
        // replacing is not wanted.
        set
        {
            int i = Find(key);
            if (i >= 0)
                _entries[i].Value = value;
            else
                Append(key, value);
        }
    }

    /// <summary>Adds a new key at the end; a key already present throws and leaves the map as it was.</summary>
    public void Add(TKey key, TValue value)
    {
        if (!TryAdd(key, value))
            throw new ArgumentException($"An item with the same key has already been added. Key: {key}", nameof(key));
    }

    /// <summary>Adds a new key at the end, hashing it once; false (and no change) when the key is present.</summary>
    public bool TryAdd(TKey key, TValue value)
    {
        int hash = Hash(key);
        // With no slots used, _buckets may still have length 0, so the chain walk must be skipped.
        if (_used != 0)
        {
            Entry[] entries = _entries;
            for (int i = _buckets[Bucket(hash)] - 1; (uint)i < (uint)entries.Length; i = entries[i].Next)
            {
                if (entries[i].HashCode == hash && KeyEquals(entries[i].Key, key))
                    return false;
            }
        }
        // Append does not look for duplicates, so it may run only after the walk above has shown
        // that the key is absent.
        Append(hash, key, value);
        return true;
    }

    /// <summary>
    /// Makes room for <paramref name="capacity"/> entries in all, so that adding up to that many grows
    /// nothing; the entries and their order stay. Returns the room now held.
    /// </summary>
    public int EnsureCapacity(int capacity)
    {
        if (capacity < 0 || capacity > MaxCapacity)
            throw new ArgumentOutOfRangeException(nameof(capacity));
        if (capacity > _entries.Length)
        {
            // An empty map has no entries to move, so fresh storage is enough and running
            // enumerators need not be stopped.
            if (_used == 0)
            {
                Allocate(capacity);
            }
            else
            {
                Rehash(capacity);
                // Rehash closes the gaps of removed slots, so an index held by an enumerator could
                // now point at a different entry.
                _version++;
            }
        }
        return _entries.Length;
    }

    public bool ContainsKey(TKey key) => Find(key) >= 0;

    /// <summary>
    /// Scans the slots in order, so the cost grows with the number of used slots, unlike a key
    /// lookup.
    /// </summary>
    public bool ContainsValue(TValue value)
    {
        var cmp = EqualityComparer<TValue>.Default;
        for (int i = 0; i < _used; i++)
        {
            if (_entries[i].Next != Removed && cmp.Equals(_entries[i].Value, value))
                return true;
        }
        return false;
    }

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        int i = Find(key);
        if (i < 0)
        {
            value = default;
            return false;
        }
        value = _entries[i].Value;
        return true;
    }

    public bool Remove(TKey key) => Remove(key, out _);

    public bool Remove(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (_used == 0)
        {
            value = default;
            return false;
        }
        int hash = Hash(key);
        // Held by reference so that unlinking the first entry of the chain can write the new head
        // straight into the bucket.
        ref int head = ref _buckets[Bucket(hash)];
        int prev = -1;
        for (int i = head - 1; i >= 0; prev = i, i = _entries[i].Next)
        {
            ref Entry e = ref _entries[i];
            if (e.HashCode == hash && KeyEquals(e.Key, key))
            {
                // Next is 0-based and the bucket 1-based, hence the + 1; when the entry was the
                // only one, -1 becomes 0, an empty chain.
                if (prev < 0)
                    head = e.Next + 1;
                else
                    _entries[prev].Next = e.Next;
                // Must be copied out before the slot's value is cleared below.
                value = e.Value;
                // Overwrites the link, so it has to come after the chain has been joined around
                // this slot.
                e.Next = Removed;
                // Drops the references so that the removed key and value can be collected while
                // the slot waits for compaction.
                if (RuntimeHelpers.IsReferenceOrContainsReferences<TKey>())
                    e.Key = default!;
                if (RuntimeHelpers.IsReferenceOrContainsReferences<TValue>())
                    e.Value = default!;
                _removed++;
                _version++;
                if (_removed == _used)
                {
                    // Nothing left: start over so the slots can be reused.
                    ClearSlots();
                }
                return true;
            }
        }
        value = default;
        return false;
    }

    public void Clear()
    {
        // Nothing is stored, so there is nothing to reset and enumerators stay valid.
        if (_used == 0)
            return;
        ClearSlots();
        _version++;
    }

    public Enumerator GetEnumerator() => new Enumerator(this);

    /// <summary>
    /// Going through the interface boxes the struct enumerator; a foreach over the map itself uses
    /// the public method and allocates nothing.
    /// </summary>
    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) =>
        TryGetValue(item.Key, out TValue? v) && EqualityComparer<TValue>.Default.Equals(v, item.Value);

    /// <summary>
    /// Removes only when the stored value equals the given one as well; a matching key with another
    /// value stays and gives false.
    /// </summary>
    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item)
    {
        if (!((ICollection<KeyValuePair<TKey, TValue>>)this).Contains(item))
            return false;
        return Remove(item.Key);
    }

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        // Also rejects an array that is too short before anything is written: with length 5 and 3
        // entries, index 2 passes and 3 throws.
        if (arrayIndex < 0 || arrayIndex > array.Length - Count)
            throw new ArgumentOutOfRangeException(nameof(arrayIndex));
        foreach (KeyValuePair<TKey, TValue> kv in this)
            array[arrayIndex++] = kv;
    }

    /// <summary>
    /// Keeps both arrays, so the capacity survives. It leaves _version to the callers, which raise
    /// it themselves.
    /// </summary>
    private void ClearSlots()
    {
        Array.Clear(_buckets);
        // Without references the old contents can stay, since slots at or beyond _used are not
        // read and Append overwrites all four fields.
        if (RuntimeHelpers.IsReferenceOrContainsReferences<Entry>())
            Array.Clear(_entries, 0, _used);
        _used = 0;
        _removed = 0;
    }

    /// <summary>
    /// A key's hash and equality must not change while it is in the map, or lookups may search the
    /// wrong chain.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(TKey key)
    {
        // Value-type keys take the devirtualised default comparer; reference keys use their own hash.
        if (typeof(TKey).IsValueType)
            return EqualityComparer<TKey>.Default.GetHashCode(key!);
        return key.GetHashCode();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool KeyEquals(TKey a, TKey b)
    {
        if (typeof(TKey).IsValueType)
            return EqualityComparer<TKey>.Default.Equals(a, b);
        return a.Equals(b);
    }

    // Fibonacci hashing spreads sequential ids and weak content hashes over the power-of-two table.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Bucket(int hash) => (int)(((uint)hash * 2654435769u) >> _shift);

    /// <summary>
    /// Gives the slot index or -1. Removed slots are already out of the chains, so no check for
    /// them is needed.
    /// </summary>
    private int Find(TKey key)
    {
        if (_used == 0)
            return -1;
        int hash = Hash(key);
        Entry[] entries = _entries;
        // The unsigned comparison ends the walk on -1, which turns into a huge number, and serves
        // as the bounds check too.
        for (int i = _buckets[Bucket(hash)] - 1; (uint)i < (uint)entries.Length; i = entries[i].Next)
        {
            if (entries[i].HashCode == hash && KeyEquals(entries[i].Key, key))
                return i;
        }
        return -1;
    }

    private void Append(TKey key, TValue value) => Append(Hash(key), key, value);

    private void Append(int hash, TKey key, TValue value)
    {
        // Growing must come before the bucket is computed, because it replaces both arrays and
        // changes _shift.
        if (_used == _entries.Length)
            Grow();
        int i = _used++;
        ref int head = ref _buckets[Bucket(hash)];
        ref Entry e = ref _entries[i];
        e.HashCode = hash;
        e.Key = key;
        e.Value = value;
        // The new entry becomes the head of its chain and links to the old one; an empty bucket
        // gives 0 - 1 = -1, the end mark.
        e.Next = head - 1;
        head = i + 1;
        _version++;
    }

    /// <summary>
    /// Runs when every slot is used. With 8 slots and 4 removed, the size stays 8 and compaction
    /// frees 4; with 3 removed it doubles to 16.
    /// </summary>
    private void Grow()
    {
        int live = Count;
        // Compact in place when at least half the slots are removed ones; otherwise double.
        int size = _entries.Length == 0 ? 4 : (_removed * 2 >= _entries.Length ? _entries.Length : _entries.Length * 2);
        if (size < live + 1)
            size = _entries.Length * 2;
        Rehash(size);
    }

    /// <summary>Moves the live entries, in order, into new storage of at least <paramref name="size"/> slots.</summary>
    private void Rehash(int size)
    {
        // The old array and its used count are saved first, because Allocate replaces the one and
        // zeroes the other.
        Entry[] old = _entries;
        int oldUsed = _used;
        Allocate(size);
        for (int i = 0; i < oldUsed; i++)
        {
            if (old[i].Next == Removed)
                continue;
            int j = _used++;
            ref Entry e = ref _entries[j];
            e.HashCode = old[i].HashCode;
            e.Key = old[i].Key;
            e.Value = old[i].Value;
            ref int head = ref _buckets[Bucket(e.HashCode)];
            e.Next = head - 1;
            head = j + 1;
        }
    }

    /// <summary>
    /// Discards whatever the map held, so callers must have saved the entries or know that there
    /// are none.
    /// </summary>
    private void Allocate(int capacity)
    {
        // Starting at 4 keeps the shift at 30 or less; a shift by 32 would act as a shift by 0 in
        // C#.
        int size = 4;
        int log = 2;
        while (size < capacity)
        {
            size <<= 1;
            log++;
        }
        _entries = new Entry[size];
        _buckets = new int[size];
        // Bucket keeps the top log bits of the 32-bit product, an index below size: with 4 buckets
        // the shift is 30, and hash 1 lands in bucket 2.
        _shift = 32 - log;
        _used = 0;
        _removed = 0;
    }

    /// <summary>Walks the entries in insertion order without allocating.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        private readonly OrderedMap<TKey, TValue> _map;
        private readonly int _version;
        /// <summary>
        /// The next slot to look at, not a count of entries returned, since removed slots are
        /// stepped over as well.
        /// </summary>
        private int _index;
        private KeyValuePair<TKey, TValue> _current;

        internal Enumerator(OrderedMap<TKey, TValue> map)
        {
            _map = map;
            _version = map._version;
            _index = 0;
            _current = default;
        }

        public readonly KeyValuePair<TKey, TValue> Current => _current;

        readonly object IEnumerator.Current => _current;

        public bool MoveNext()
        {
            // Checked before any slot is read, so even a call that would have reached the end
            // throws after a change.
            if (_version != _map._version)
                throw new InvalidOperationException("The map was changed while it was enumerated.");
            while (_index < _map._used)
            {
                ref Entry e = ref _map._entries[_index++];
                if (e.Next != Removed)
                {
                    // A copy taken at this step: replacing the value afterwards does not alter
                    // Current.
                    _current = new KeyValuePair<TKey, TValue>(e.Key, e.Value);
                    return true;
                }
            }
            _current = default;
            return false;
        }

        public void Reset()
        {
            if (_version != _map._version)
                throw new InvalidOperationException("The map was changed while it was enumerated.");
            _index = 0;
            _current = default;
        }

        public readonly void Dispose()
        {
        }
    }

    /// <summary>The keys in insertion order.</summary>
    public sealed class KeyCollection : ICollection<TKey>, IReadOnlyCollection<TKey>
    {
        private readonly OrderedMap<TKey, TValue> _map;

        internal KeyCollection(OrderedMap<TKey, TValue> map) => _map = map;

        public int Count => _map.Count;

        public bool IsReadOnly => true;

        public KeyEnumerator GetEnumerator() => new KeyEnumerator(_map);

        IEnumerator<TKey> IEnumerable<TKey>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>
        /// A hashed lookup through the map, not a walk over the keys.
        /// </summary>
        public bool Contains(TKey item) => _map.ContainsKey(item);

        public void CopyTo(TKey[] array, int arrayIndex)
        {
            if (arrayIndex < 0 || arrayIndex > array.Length - Count)
                throw new ArgumentOutOfRangeException(nameof(arrayIndex));
            foreach (TKey k in this)
                array[arrayIndex++] = k;
        }

        void ICollection<TKey>.Add(TKey item) => throw new NotSupportedException("The key collection is read-only.");

        void ICollection<TKey>.Clear() => throw new NotSupportedException("The key collection is read-only.");

        bool ICollection<TKey>.Remove(TKey item) => throw new NotSupportedException("The key collection is read-only.");
    }

    public struct KeyEnumerator : IEnumerator<TKey>
    {
        /// <summary>
        /// Not readonly, because MoveNext changes the struct; through a readonly field it would
        /// advance a copy and stay at the first entry.
        /// </summary>
        private Enumerator _inner;

        internal KeyEnumerator(OrderedMap<TKey, TValue> map) => _inner = new Enumerator(map);

        public readonly TKey Current => _inner.Current.Key;

        readonly object IEnumerator.Current => _inner.Current.Key;

        public bool MoveNext() => _inner.MoveNext();

        public void Reset() => _inner.Reset();

        public readonly void Dispose()
        {
        }
    }

    /// <summary>The values in key insertion order.</summary>
    public sealed class ValueCollection : ICollection<TValue>, IReadOnlyCollection<TValue>
    {
        private readonly OrderedMap<TKey, TValue> _map;

        internal ValueCollection(OrderedMap<TKey, TValue> map) => _map = map;

        public int Count => _map.Count;

        public bool IsReadOnly => true;

        public ValueEnumerator GetEnumerator() => new ValueEnumerator(_map);

        IEnumerator<TValue> IEnumerable<TValue>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>
        /// Unlike the key view's Contains, this is a linear scan.
        /// </summary>
        public bool Contains(TValue item) => _map.ContainsValue(item);

        public void CopyTo(TValue[] array, int arrayIndex)
        {
            if (arrayIndex < 0 || arrayIndex > array.Length - Count)
                throw new ArgumentOutOfRangeException(nameof(arrayIndex));
            foreach (TValue v in this)
                array[arrayIndex++] = v;
        }

        void ICollection<TValue>.Add(TValue item) => throw new NotSupportedException("The value collection is read-only.");

        void ICollection<TValue>.Clear() => throw new NotSupportedException("The value collection is read-only.");

        bool ICollection<TValue>.Remove(TValue item) => throw new NotSupportedException("The value collection is read-only.");
    }

    public struct ValueEnumerator : IEnumerator<TValue>
    {
        /// <summary>
        /// Brings the version check and the skipping of removed slots with it, so values come in
        /// the same order as keys; it must stay mutable for MoveNext to work.
        /// </summary>
        private Enumerator _inner;

        internal ValueEnumerator(OrderedMap<TKey, TValue> map) => _inner = new Enumerator(map);

        public readonly TValue Current => _inner.Current.Value;

        readonly object? IEnumerator.Current => _inner.Current.Value;

        public bool MoveNext() => _inner.MoveNext();

        public void Reset() => _inner.Reset();

        public readonly void Dispose()
        {
        }
    }
}
