namespace Game;

/// <summary>
/// Requests from other players that wait for an answer (friend or faction requests). A request
/// arriving at a list of <see cref="Capacity"/> or more first drops the oldest one; a load appends
/// all it reads without cutting. Kept in a role's local file as one list: a compact count, then the
/// marshalled records in order.
/// </summary>
public sealed class PendingRequestList<T> where T : CMarshal, new()
{
    public const int Capacity = 200;

    private readonly List<T> m_Items = new();

    public IReadOnlyList<T> Items => m_Items;

    public int Count => m_Items.Count;

    /// <summary>Appends a request; a full list first drops its oldest one.</summary>
    public void Add(T request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (m_Items.Count >= Capacity)
            m_Items.RemoveAt(0);
        m_Items.Add(request);
    }

    /// <summary>Removes the first entry that is this very record (records with equal fields stay).</summary>
    public bool RemoveSame(T request)
    {
        int at = m_Items.FindIndex(r => ReferenceEquals(r, request));
        if (at < 0)
            return false;
        m_Items.RemoveAt(at);
        return true;
    }

    public void Clear() => m_Items.Clear();

    /// <summary>Writes the list as it is kept in the local file.</summary>
    public COctetsStream Marshal(COctetsStream os)
    {
        os.CompactUint32((uint)m_Items.Count);
        foreach (T item in m_Items)
            item.Marshal(os);
        return os;
    }

    /// <summary>
    /// Appends every list the payload holds, one after another, until it is used up. Stops at the
    /// first malformed list and reports why; the requests read before it stay, the one that failed
    /// is dropped. A count larger than the bytes left fails before anything is made for it.
    /// </summary>
    public bool Load(COctetsStream payload, out string? failure)
    {
        failure = null;
        try
        {
            while (payload.Remain() > 0)
            {
                uint count = payload.UncompactUint32();
                // Each record takes at least its version byte.
                if (count > (uint)payload.Remain())
                {
                    failure = $"request count {count} exceeds the {payload.Remain()} bytes left";
                    return false;
                }
                for (uint i = 0; i < count; i++)
                {
                    var request = new T();
                    request.UnMarshal(payload);
                    m_Items.Add(request);
                }
            }
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failure = e.Message;
            return false;
        }
    }
}
