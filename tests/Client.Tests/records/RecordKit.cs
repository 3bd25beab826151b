using System.Globalization;
using Game;

namespace Client.Tests.records;

/// <summary>Byte, text and size checks shared by the record vector tables.</summary>
public static class RecordKit
{
    public static byte[] Bytes(CMarshal record)
    {
        var os = new COctetsStream();
        record.Marshal(os);
        return os.ToArray().AsSpan(0, os.Size()).ToArray();
    }

    public static string Hex(CMarshal record) => ToHex(Bytes(record));

    public static string ToHex(ReadOnlySpan<byte> bytes)
    {
        var parts = new string[bytes.Length];
        for (int i = 0; i < bytes.Length; i++)
            parts[i] = bytes[i].ToString("X2", CultureInfo.InvariantCulture);
        return string.Join(" ", parts);
    }

    public static byte[] FromHex(string hex) =>
        hex.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(h => byte.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();

    public static COctetsStream Stream(string hex) => new(FromHex(hex));

    /// <summary>Reads a record from the bytes and checks that every byte was taken.</summary>
    public static T Read<T>(string hex) where T : CMarshal, new()
    {
        var record = new T();
        var os = Stream(hex);
        record.UnMarshal(os);
        Assert.Equal(0, os.Remain());
        return record;
    }

    public static COctets Oct(string text) => new(text);

    public static COctets Oct(int byteCount) => new(new string('x', byteCount));

    /// <summary>Bytes of a command or result entry: the compact command id, then the record.</summary>
    public static string EntryHex(int id, CMarshal record)
    {
        var os = new COctetsStream();
        os.CompactSint32(id);
        record.Marshal(os);
        return ToHex(os.ToArray().AsSpan(0, os.Size()));
    }

    /// <summary>One row of a golden-vector table; null columns are not checked.</summary>
    public sealed record Vector(Func<CMarshal> Make, string? Hex = null, uint? MaxSize = null, string? Text = null, string? Txt = null);

    /// <summary>Checks a row and that its bytes read back into a fresh record of the same kind.</summary>
    public static void Check(Vector v)
    {
        CMarshal record = v.Make();
        byte[] bytes = Bytes(record);
        if (v.Hex != null)
            Assert.Equal(v.Hex, ToHex(bytes));
        if (v.MaxSize != null)
            Assert.Equal(v.MaxSize.Value, record.MaxSize());
        if (v.Text != null)
            Assert.Equal(v.Text, record.ToString());
        if (v.Txt != null)
        {
            var txt = record.GetType().GetMethod("ToTxtString", Type.EmptyTypes)!;
            Assert.Equal(v.Txt, (string)txt.Invoke(record, null)!);
        }

        var copy = (CMarshal)Activator.CreateInstance(record.GetType())!;
        var os = new COctetsStream(bytes);
        copy.UnMarshal(os);
        Assert.Equal(0, os.Remain());
        Assert.Equal(record.ToString(), copy.ToString());
        Assert.Equal(bytes, Bytes(copy));
        Assert.Equal(record.MaxSize(), copy.MaxSize());
    }

    public static TheoryData<string> NamesOf(IReadOnlyDictionary<string, Vector> table)
    {
        var data = new TheoryData<string>();
        foreach (string name in table.Keys)
            data.Add(name);
        return data;
    }
}
