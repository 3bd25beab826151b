namespace Game;

// The number lists of static table rows: while a table is read, every row's lists gather in one store.
public partial class COctetsStream
{
    private bool _gathering;
    private RowStore<int>? _rowInts;

    /// <summary>
    /// Starts gathering the number lists of the rows read next into one store; false (and nothing
    /// changes) when a store is already gathering. Pair with <see cref="EndRowInts"/>.
    /// </summary>
    public bool BeginRowInts()
    {
        if (_gathering)
            return false;
        _gathering = true;
        return true;
    }

    /// <summary>Ends what <see cref="BeginRowInts"/> started (nothing for false): the lists read keep working.</summary>
    public void EndRowInts(bool started)
    {
        if (!started)
            return;
        _gathering = false;
        _rowInts?.Seal();
        _rowInts = null;
    }

    /// <summary>
    /// Reads <paramref name="count"/> compact int32 numbers (a count already checked against the bytes
    /// left) after those of <paramref name="held"/>, as one list; outside a gathering store the list
    /// gets an array of its own. A failure leaves the field as it was.
    /// </summary>
    public RowList<int> ReadRowInts(RowList<int> held, uint count)
    {
        int n = (int)count;
        int total = held.Count + n;
        if (total == 0)
            return default;
        // Each number takes at least a byte: a quarter of the bytes left is a fair first size.
        if (_gathering)
            _rowInts ??= new RowStore<int>(Math.Max(total, Remain() / 4));
        RowStore<int> store = _rowInts ?? new RowStore<int>(new int[total]);
        Span<int> room = _rowInts is null ? store.Items : store.Room(total);
        held.AsSpan().CopyTo(room);
        room = room.Slice(held.Count);
        if (Remain() >= (long)n * RUN_MAX_32)
        {
            byte[] b = RunBytes(out int at);
            for (int i = 0; i < room.Length; i++)
                room[i] = RunTakeSint32(b, ref at);
            RunRead(at);
        }
        else
        {
            for (int i = 0; i < room.Length; i++)
                room[i] = UncompactSint32();
        }
        return _rowInts is null ? new RowList<int>(store, 0, total) : store.Commit(total);
    }
}
