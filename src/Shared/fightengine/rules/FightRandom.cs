using System.Numerics;

namespace Game;

/// <summary>The fight's own random numbers: xoshiro128** seeded through splitmix64 from the fight's
/// seed. Pure integer arithmetic, so every machine draws the same sequence.</summary>
internal sealed class FightRandom
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>How many numbers have been drawn since the seed was set.</summary>
    public long Draws { get; private set; }

    public void Seed(int seed)
    {
        ulong x = (uint)seed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1; // the all-zero state would repeat zeros for ever
        Draws = 0;
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        Draws++;
        return result;
    }

    /// <summary>A number from 0 to n − 1 (n above 0) by the multiply-shift reduction.</summary>
    public int Below(int n) => (int)(((ulong)NextUInt() * (uint)n) >> 32);

    public void CopyFrom(FightRandom other)
    {
        _s0 = other._s0;
        _s1 = other._s1;
        _s2 = other._s2;
        _s3 = other._s3;
        Draws = other.Draws;
    }

    public void AddTo(ref StateHasher h)
    {
        h.Add(_s0);
        h.Add(_s1);
        h.Add(_s2);
        h.Add(_s3);
        h.Add(Draws);
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
