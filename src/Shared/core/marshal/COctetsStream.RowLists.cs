namespace Game;

// The number lists and texts of static table rows: while a table is read, every row's lists gather in
// one store and its texts stay where they are (a data file's bytes) or gather in one array.
public partial class COctetsStream
{
    private bool _gathering;
    private RowStore<int>? _rowInts;
    private RowStore<byte>? _rowBytes;

    /// <summary>
    /// Starts gathering the number lists and texts of the table rows read next; false (and nothing
    /// changes) when they are already gathering. Pair with <see cref="EndTableRows"/>.
    /// </summary>
    public bool BeginTableRows()
    {
        if (_gathering)
            return false;
        _gathering = true;
        return true;
    }

    /// <summary>Ends what <see cref="BeginTableRows"/> started (nothing for false): the lists and texts read keep working.</summary>
    public void EndTableRows(bool started)
    {
        if (!started)
            return;
        _gathering = false;
        _rowInts?.Seal();
        _rowInts = null;
        _rowBytes?.Seal();
        _rowBytes = null;
    }

    /// <summary>
    /// Reads a text of a table row: while rows gather, only where its bytes lie (a fresh row holds no
    /// buffer yet); otherwise into the row's buffer, made when there is none.
    /// </summary>
    public void ReadRowText(ref COctets? held, ref RowText text) => RunRowText(ref held, ref text, UncompactUint32());

    /// <summary>As <see cref="ReadRowText"/> for a count already read (by a run of a generated record).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public void RunRowText(ref COctets? held, ref RowText text, uint count)
    {
        int left = _octets._count - _pos;
        if (_gathering && held == null && left >= 0 && count <= (uint)left)
        {
            int n = (int)count;
            RowStore<byte> store = _rowBytes ?? StartRowBytes(left);
            text = store.Shared ? new RowText(store, _pos, n) : new RowText(store, store.Append(new ReadOnlySpan<byte>(_octets._buffer, _pos, n)), n);
            _pos += n;
            return;
        }

        held ??= new COctets(Array.Empty<byte>(), 0);
        RunOctets(held, count);
    }

    // A data file's texts stay in its bytes; others gather in room for the bytes left, which never has to grow (it is pooled).
    private RowStore<byte> StartRowBytes(int left) =>
        _rowBytes = _octets._offset != 0 ? new RowStore<byte>(_octets._buffer, shared: true) : new RowStore<byte>(left);

    /// <summary>Writes a byte string from its bytes, as <see cref="Marshal(COctets)"/> writes a buffer.</summary>
    public COctetsStream MarshalOctets(ReadOnlySpan<byte> bytes)
    {
        CompactUint32((uint)bytes.Length);
        if (bytes.Length > 0)
            bytes.CopyTo(Room(bytes.Length));
        return this;
    }

    /// <summary>Puts a byte string from its bytes into room made by a run, as the buffer form does.</summary>
    public static int RunPutOctets(byte[] b, int at, ReadOnlySpan<byte> bytes)
    {
        at = RunPut(b, at, (uint)bytes.Length);
        bytes.CopyTo(new Span<byte>(b, at, bytes.Length));
        return at + bytes.Length;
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
        // Each number takes at least a byte, so room for the bytes left never has to grow (it is pooled).
        if (_gathering)
            _rowInts ??= new RowStore<int>(held.Count + Math.Max(0, Remain()));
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
