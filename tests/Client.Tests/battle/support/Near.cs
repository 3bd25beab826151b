/*
 * Lets tests compare vectors by distance, equal below 0.001. Both comparers return one constant
 * hash, because near-equal vectors must not differ in hash.
 */
using System.Numerics;

namespace Client.Tests.battle.support;

/// <summary>World positions equal within a thousandth.</summary>
internal sealed class NearV3 : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    public int GetHashCode(Vector3 v) => 0;
}

internal sealed class NearV2 : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

    public int GetHashCode(Vector2 v) => 0;
}
