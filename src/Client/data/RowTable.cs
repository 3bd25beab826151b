namespace Game;

/// <summary>A static table whose rows are <typeparamref name="TRow"/> records.</summary>
public sealed class RowTable<TRow> : StaticTable
    where TRow : CMarshal, new()
{
    private readonly Func<OrderedMap<int, TRow>> m_Pool;
    private readonly Func<TRow, int> m_Dataid;
    private readonly Action<TRow, List<string>> m_FromList;
    private readonly int m_FieldCount;

    public RowTable(string name, CMarshal manager, Func<OrderedMap<int, TRow>> pool, Func<TRow, int> dataid,
        Action<TRow, List<string>> fromList, int fieldCount, bool hasDataFile = true)
        : base(name, manager, hasDataFile)
    {
        m_Pool = pool;
        m_Dataid = dataid;
        m_FromList = fromList;
        m_FieldCount = fieldCount;
    }

    /// <summary>The number of fields of a row, which a text row must give values for.</summary>
    public int FieldCount => m_FieldCount;

    public OrderedMap<int, TRow> Pool => m_Pool();

    public override int Count => m_Pool().Count;

    public override bool Contains(int dataid) => m_Pool().ContainsKey(dataid);

    public TRow? Find(int dataid) => m_Pool().TryGetValue(dataid, out TRow? row) ? row : null;

    public override void ClearRows() => m_Pool().Clear();

    public override void ReadRows(COctetsStream os, string file)
    {
        OrderedMap<int, TRow> pool = m_Pool();
        int row = -1;
        int? key = null;
        try
        {
            uint version = os.UncompactUint32();
            if (version != 0)
            {
                uint count = os.UncompactUint32();
                // No capacity is reserved from the count: every row takes at least two bytes (its key and
                // its version), so the loop ends with the data however large the count claims to be.
                for (uint i = 0; i < count; i++)
                {
                    row = (int)i;
                    key = null;
                    key = os.UncompactSint32();
                    var value = new TRow();
                    value.UnMarshal(os);
                    if (pool.ContainsKey(key.Value))
                    {
                        throw StaticDataException.InFile(file, Name, row, key, $"repeated key {key.Value}");
                    }

                    pool.Add(key.Value, value);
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
    }

    public override void AddTextRow(List<string> values)
    {
        if (values.Count < m_FieldCount)
        {
            throw new StaticDataException(FormattableString.Invariant($"{values.Count} values for the {m_FieldCount} fields of a row"));
        }

        var value = new TRow();
        m_FromList(value, values);
        m_Pool()[m_Dataid(value)] = value;
    }
}
