namespace Game;

/// <summary>A static table whose rows are <typeparamref name="TRow"/> records.</summary>
public sealed class RowTable<TRow> : StaticTable
    where TRow : CMarshal
{
    private readonly Func<OrderedMap<int, TRow>> m_Pool;
    private readonly Func<TRow> m_NewRow;
    private readonly Func<TRow, int> m_Dataid;
    private readonly Action<TRow, List<string>> m_FromList;
    private readonly Func<TRow, int> m_CountFields;
    private int m_FieldCount = -1;

    public RowTable(string name, CMarshal manager, Func<OrderedMap<int, TRow>> pool, Func<TRow> newRow, Func<TRow, int> dataid,
        Action<TRow, List<string>> fromList, Func<TRow, int> countFields, bool hasDataFile = true)
        : base(name, manager, hasDataFile)
    {
        m_Pool = pool;
        m_NewRow = newRow;
        m_Dataid = dataid;
        m_FromList = fromList;
        m_CountFields = countFields;
    }

    /// <summary>The number of fields of a row, which a text row must give values for (counted once, on first use).</summary>
    public int FieldCount => m_FieldCount >= 0 ? m_FieldCount : (m_FieldCount = m_CountFields(m_NewRow()));

    public OrderedMap<int, TRow> Pool => m_Pool();

    public override int Count => m_Pool().Count;

    public override bool Contains(int dataid) => m_Pool().ContainsKey(dataid);

    public TRow? Find(int dataid) => m_Pool().TryGetValue(dataid, out TRow? row) ? row : null;

    public override void ClearRows() => m_Pool().Clear();

    public override void ReadRows(COctetsStream os, string file)
    {
        OrderedMap<int, TRow> pool = m_Pool();
        Func<TRow> newRow = m_NewRow;
        int row = -1;
        int? key = null;
        // The number lists of all the rows go into one array for the table, their texts stay in the file's bytes.
        bool lists = os.BeginTableRows();
        try
        {
            uint version = os.UncompactUint32();
            if (version != 0)
            {
                uint count = os.UncompactUint32();
                // Every row takes at least two bytes (its key and its version): room is made for no more
                // rows than the bytes left can hold, however large the count claims to be.
                pool.EnsureCapacity(pool.Count + (int)Math.Min(count, (uint)Math.Max(0, os.Remain()) / 2));
                for (uint i = 0; i < count; i++)
                {
                    row = (int)i;
                    key = null;
                    int k = os.UncompactSint32();
                    key = k;
                    TRow value = newRow();
                    value.UnMarshal(os);
                    if (!pool.TryAdd(k, value))
                    {
                        throw StaticDataException.InFile(file, Name, row, key, $"repeated key {k}");
                    }
                }
            }

            Manager.SetVer(1);
        }
        catch (StaticDataException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw StaticDataException.InFile(file, Name, row, key, e.Message, e);
        }
        finally
        {
            os.EndTableRows(lists);
        }
    }

    public override void AddTextRow(List<string> values)
    {
        if (values.Count < FieldCount)
        {
            throw new StaticDataException(FormattableString.Invariant($"{values.Count} values for the {FieldCount} fields of a row"));
        }

        TRow value = m_NewRow();
        m_FromList(value, values);
        m_Pool()[m_Dataid(value)] = value;
    }
}
