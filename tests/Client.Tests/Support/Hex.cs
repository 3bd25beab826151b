using Game;

namespace Client.Tests.Support;

/// <summary>Hex text of bytes ("01 C0 00") and back, for golden vectors.</summary>
public static class Hex
{
    public static byte[] Parse(string hex)
    {
        string s = hex.Replace(" ", "", StringComparison.Ordinal);
        return Convert.FromHexString(s);
    }

    public static string Of(ReadOnlySpan<byte> bytes)
    {
        return string.Join(" ", bytes.ToArray().Select(b => b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)));
    }

    public static string Of(COctetsStream os) => Of(os.AsSpan());

    /// <summary>The bytes a record marshals to.</summary>
    public static string Marshalled(CMarshal record) => Of(record.Marshal(new COctetsStream()));
}
