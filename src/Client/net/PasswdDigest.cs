using System.Security.Cryptography;

namespace Game;

/// <summary>Comparison of password digests that takes the same time wherever they differ.</summary>
public static class PasswdDigest
{
    public static bool Same(COctets a, COctets b) =>
        a.Size() == b.Size() && CryptographicOperations.FixedTimeEquals(a.ToArray().AsSpan(0, a.Size()), b.ToArray().AsSpan(0, b.Size()));
}
