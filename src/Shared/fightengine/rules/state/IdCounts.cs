/*
 * Tallies ids in two parallel arrays whose first _n slots are live; lookups binary-search them,
 * and an unseen id is inserted in its sorted place with count 1.
 */
namespace Game;

/// <summary>A small map of ids to counts kept sorted by id (so copying, hashing and reading it never
/// depend on the order things happened in).</summary>
internal sealed class IdCounts
{
    private int[] _ids = new int[8];
    private int[] _counts = new int[8];
    private int _n;

    public int Count => _n;

    public int Get(int id)
    {
        int i = Find(id);
        return i >= 0 ? _counts[i] : 0;
    }

    public void Increment(int id)
    {
        int i = Find(id);
        if (i >= 0)
        {
            _counts[i]++;
            return;
        }
        if (_n == _ids.Length)
        {
            Array.Resize(ref _ids, _n * 2);
            Array.Resize(ref _counts, _n * 2);
        }
        // Larger ids shift up from the end to open a gap: adding 4 to 2, 5, 9 moves 9 and 5,
        // leaving k at 1.
        int k = _n;
        while (k > 0 && _ids[k - 1] > id)
        {
            _ids[k] = _ids[k - 1];
            _counts[k] = _counts[k - 1];
            k--;
        }
        _ids[k] = id;
        _counts[k] = 1;
        _n++;
    }

    private int Find(int id)
    {
        int lo = 0, hi = _n - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_ids[mid] == id)
                return mid;
            if (_ids[mid] < id)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return -1;
    }

    /// <summary>
    /// Old entries stay in the arrays, unread because every loop stops at _n.
    /// </summary>
    public void Clear() => _n = 0;

    public void CopyFrom(IdCounts o)
    {
        // Reallocates only when too small; values are copied, so later increments on either map
        // leave the other unchanged.
        if (_ids.Length < o._n)
        {
            _ids = new int[o._ids.Length];
            _counts = new int[o._ids.Length];
        }
        Array.Copy(o._ids, _ids, o._n);
        Array.Copy(o._counts, _counts, o._n);
        _n = o._n;
    }

    public void AddTo(ref StateHasher h)
    {
        // Slots past _n stay out of the hash, since leftovers there can differ between equal maps.
        h.Add(_n);
        for (int i = 0; i < _n; i++)
        {
            h.Add(_ids[i]);
            h.Add(_counts[i]);
        }
    }
}
