namespace Game;

/// <summary>A cheap 64-bit running hash over integers, for comparing two fights value by value.</summary>
internal struct StateHasher
{
    private ulong _h;

    public StateHasher() => _h = 0xCBF29CE484222325UL;

    public void Add(long v)
    {
        _h ^= (ulong)v;
        _h *= 0x100000001B3UL;
        _h ^= _h >> 29;
    }

    public void Add(uint v) => Add((long)v);

    public void Add(int v) => Add((long)v);

    public void Add(bool v) => Add(v ? 1L : 0L);

    public readonly ulong Value
    {
        get
        {
            ulong z = _h;
            z = (z ^ (z >> 33)) * 0xFF51AFD7ED558CCDUL;
            z = (z ^ (z >> 33)) * 0xC4CEB9FE1A85EC53UL;
            return z ^ (z >> 33);
        }
    }
}
