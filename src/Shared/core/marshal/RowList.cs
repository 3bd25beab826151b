using System.Buffers;
using System.Collections;

namespace Game;

/// <summary>
/// A number list of a static table row: a read-only range of one array that all the rows read with
/// it share, so a table's lists cost one array rather than a list object and an array each.
/// </summary>
/// <remarks>
/// Rows are data, never edited in place: a new list is assigned whole (a <see cref="List{T}"/> or an
/// array converts, copied, and so does a collection expression). The default value is the empty list.
/// </remarks>
[System.Runtime.CompilerServices.CollectionBuilder(typeof(RowList), nameof(RowList.Create))]
public readonly struct RowList<T> : IReadOnlyList<T>
    where T : unmanaged, IEquatable<T>
{
    private readonly RowStore<T>? _store;
    private readonly int _start;
    private readonly int _count;

    /// <summary>A list of a copy of <paramref name="items"/>.</summary>
    public RowList(ReadOnlySpan<T> items)
    {
        if (items.Length > 0)
        {
            _store = new RowStore<T>(items.ToArray());
            _count = items.Length;
        }
    }

    internal RowList(RowStore<T> store, int start, int count)
    {
        _store = store;
        _start = start;
        _count = count;
    }

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return _store!.Items[_start + index];
        }
    }

    /// <summary>The numbers, without copying.</summary>
    public ReadOnlySpan<T> AsSpan() => _count == 0 ? default : new ReadOnlySpan<T>(_store!.Items, _start, _count);

    public bool Contains(T item) => AsSpan().IndexOf(item) >= 0;

    public int IndexOf(T item) => AsSpan().IndexOf(item);

    public T[] ToArray() => AsSpan().ToArray();

    public List<T> ToList()
    {
        var list = new List<T>(_count);
        foreach (T item in AsSpan())
            list.Add(item);
        return list;
    }

    public Enumerator GetEnumerator() => new Enumerator(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => new Boxed(this);

    IEnumerator IEnumerable.GetEnumerator() => new Boxed(this);

    public static implicit operator RowList<T>(List<T>? list) =>
        list is null ? default : new RowList<T>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));

    public static implicit operator RowList<T>(T[]? items) => items is null ? default : new RowList<T>(items);

    /// <summary>This list with <paramref name="tail"/> after it, in storage of its own (the text rows append).</summary>
    internal RowList<T> Appended(List<T> tail)
    {
        if (_count == 0)
            return tail;
        var items = new T[_count + tail.Count];
        AsSpan().CopyTo(items);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tail).CopyTo(items.AsSpan(_count));
        return new RowList<T>(new RowStore<T>(items), 0, items.Length);
    }

    public struct Enumerator
    {
        private readonly RowList<T> _list;
        private int _index;

        internal Enumerator(RowList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._store!.Items[_list._start + _index];

        public bool MoveNext() => ++_index < _list._count;
    }

    private sealed class Boxed : IEnumerator<T>
    {
        private readonly RowList<T> _list;
        private int _index = -1;

        public Boxed(RowList<T> list) => _list = list;

        public T Current => _list[_index];

        object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list._count;

        public void Reset() => _index = -1;

        public void Dispose()
        {
        }
    }
}

/// <summary>Builds row lists from collection expressions (<c>Param = [hero]</c>).</summary>
public static class RowList
{
    public static RowList<T> Create<T>(ReadOnlySpan<T> items)
        where T : unmanaged, IEquatable<T> => new RowList<T>(items);
}

/// <summary>
/// The one array behind the lists (or the texts) of a table's rows. While a table is read they gather
/// in a pooled buffer; <see cref="Seal"/> then moves them to an array of their exact size, which the
/// rows read through this holder, so none of them points at the pooled buffer afterwards. The texts
/// of rows read from a data file's bytes stay in them: the store then holds those bytes, shared.
/// </summary>
public sealed class RowStore<T>
    where T : unmanaged, IEquatable<T>
{
    internal T[] Items;
    private int _count;
    private bool _pooled;

    /// <summary>Whether the items are a data file's bytes, which texts made from them share.</summary>
    internal readonly bool Shared;

    internal RowStore(T[] items, bool shared = false)
    {
        Items = items;
        _count = items.Length;
        Shared = shared;
    }

    internal RowStore(int capacity)
    {
        Items = ArrayPool<T>.Shared.Rent(Math.Max(capacity, 16));
        _pooled = true;
    }

    /// <summary>The numbers gathered so far.</summary>
    public int Count => _count;

    /// <summary>Room for <paramref name="n"/> more numbers at <see cref="Count"/>; <see cref="Commit"/> takes them.</summary>
    internal Span<T> Room(int n)
    {
        if (Items.Length - _count < n)
        {
            T[] next = ArrayPool<T>.Shared.Rent(Math.Max(_count + n, Items.Length * 2));
            Items.AsSpan(0, _count).CopyTo(next);
            if (_pooled)
                ArrayPool<T>.Shared.Return(Items);
            Items = next;
            _pooled = true;
        }
        return Items.AsSpan(_count, n);
    }

    /// <summary>Copies <paramref name="items"/> in at the end; gives where they start.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal int Append(ReadOnlySpan<T> items)
    {
        int at = _count;
        if (Items.Length - at < items.Length)
            Room(items.Length);
        items.CopyTo(new Span<T>(Items, at, items.Length));
        _count = at + items.Length;
        return at;
    }

    /// <summary>Takes the <paramref name="n"/> numbers written into <see cref="Room"/> as one list.</summary>
    internal RowList<T> Commit(int n)
    {
        var list = new RowList<T>(this, _count, n);
        _count += n;
        return list;
    }

    /// <summary>Ends gathering: the numbers move to an array of their own size and the pooled one goes back.</summary>
    internal void Seal()
    {
        if (!_pooled)
            return;
        T[] pooled = Items;
        Items = _count == 0 ? [] : pooled.AsSpan(0, _count).ToArray();
        _pooled = false;
        ArrayPool<T>.Shared.Return(pooled);
    }
}

/// <summary>
/// A text of a static table row as read: where its bytes lie. The row makes its COctets from it only
/// when the text is first asked for, so a loaded table costs no object per text.
/// </summary>
public readonly struct RowText
{
    private readonly RowStore<byte>? _store;
    private readonly int _at;
    private readonly int _count;

    internal RowText(RowStore<byte> store, int at, int count)
    {
        _store = store;
        _at = at;
        _count = count;
    }

    public ReadOnlySpan<byte> AsSpan() => _store is null ? default : new ReadOnlySpan<byte>(_store.Items, _at, _count);

    /// <summary>The text as a buffer: a slice of a data file's bytes, else a copy of its own.</summary>
    public COctets Take()
    {
        if (_store is null)
            return new COctets(Array.Empty<byte>(), 0);
        return _store.Shared ? COctets.Slice(_store.Items, _at, _count) : new COctets(AsSpan());
    }
}
