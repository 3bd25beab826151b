using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Game;

/// <summary>Small shared helpers: random numbers, digests, byte order, angles, text search, folders, dates, names (the client's own over its data folders and labels are in ClientFunc).</summary>
public static partial class Func
{
    public const float ACCURACY = 0.0001f;
    public const double DOU_ACCURACY = 0.00000001;

    private static readonly Random m_Random = new();

    /// <summary>Uniform in [min, max).</summary>
    public static int RandomInt(int min, int max) => m_Random.Next(min, max);

    /// <summary>Uniform in [0, max).</summary>
    public static int RandomInt(int max) => m_Random.Next(max);

    /// <summary>A non-negative random int32.</summary>
    public static int RandomInt() => m_Random.Next();

    /// <summary>The 16-byte MD5 digest.</summary>
    public static byte[] Md5(byte[] bytes) => MD5.HashData(bytes);

    public static byte[] Md5(ReadOnlySpan<byte> bytes) => MD5.HashData(bytes);

    /// <summary>The password digest: MD5 over the password's UTF-16LE code units, 16 bytes.</summary>
    public static COctets Md5Passwd(string password)
    {
        byte[] digest = MD5.HashData(Encoding.Unicode.GetBytes(password ?? ""));
        return new COctets(digest);
    }

    public static short ReversalByte(short value) => BinaryPrimitives.ReverseEndianness(value);

    public static ushort ReversalByte(ushort value) => BinaryPrimitives.ReverseEndianness(value);

    public static int ReversalByte(int value) => BinaryPrimitives.ReverseEndianness(value);

    public static uint ReversalByte(uint value) => BinaryPrimitives.ReverseEndianness(value);

    public static long ReversalByte(long value) => BinaryPrimitives.ReverseEndianness(value);

    public static ulong ReversalByte(ulong value) => BinaryPrimitives.ReverseEndianness(value);

    public static float Cos(float degrees) => (float)Math.Cos(degrees * 3.141592653589793 / 180.0);

    public static float Sin(float degrees) => (float)Math.Sin(degrees * 3.141592653589793 / 180.0);

    /// <summary>Signed angle in degrees from (x1, y1) to (x2, y2).</summary>
    public static float AngleBetween(float x1, float y1, float x2, float y2) =>
        (float)(Math.Atan2(x1 * y2 - y1 * x2, x1 * x2 + y1 * y2) * 57.29577951308232);

    /// <summary>Grid distance of two board cells.</summary>
    public static int Distance(int x1, int z1, int x2, int z2) => Math.Abs(x1 - x2) + Math.Abs(z1 - z2);

    public static bool Eq(float a, float b) => Math.Abs(a - b) < ACCURACY;

    public static bool Eq(double a, double b) => Math.Abs(a - b) < DOU_ACCURACY;

    public static bool Eq0(float a) => Eq(a, 0f);

    /// <summary>Index of the first character at or after <paramref name="start"/> that is one of <paramref name="chars"/>, or −1.</summary>
    public static int StringFirstOf(string text, string chars, int start)
    {
        for (int i = Math.Max(start, 0); i < text.Length; i++)
            if (chars.Contains(text[i]))
                return i;
        return -1;
    }

    public static int StringFirstNotOf(string text, string chars, int start)
    {
        for (int i = Math.Max(start, 0); i < text.Length; i++)
            if (!chars.Contains(text[i]))
                return i;
        return -1;
    }

    /// <summary>Index of the last character in [start, end) that is one of <paramref name="chars"/>, or −1.</summary>
    public static int StringLastOf(string text, string chars, int start, int end)
    {
        for (int i = Math.Min(end, text.Length) - 1; i >= Math.Max(start, 0); i--)
            if (chars.Contains(text[i]))
                return i;
        return -1;
    }

    public static int StringLastNotOf(string text, string chars, int start, int end)
    {
        for (int i = Math.Min(end, text.Length) - 1; i >= Math.Max(start, 0); i--)
            if (!chars.Contains(text[i]))
                return i;
        return -1;
    }

    /// <summary>Creates the folder part of the path (up to its last "/") when it is missing.</summary>
    public static void CreateFullDir(string path)
    {
        int slash = path.Replace('\\', '/').LastIndexOf('/');
        if (slash <= 0)
            return;
        string dir = path.Substring(0, slash);
        if (!Directory.Exists(dir))
            Directory.CreateDirectory(dir);
    }

    /// <summary>
    /// Replaces a file in one step: the bytes go to a temporary file beside it, which is then
    /// renamed over the old one, so a crash mid-write leaves the old content intact.
    /// </summary>
    public static void WriteFileAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }

    /// <summary>Unix seconds of a local time written exactly "yyyyMMddHHmm"; another shape throws.</summary>
    public static long DateTimeToUnixTimestamp(string text)
    {
        DateTime local = DateTime.ParseExact(text, "yyyyMMddHHmm", CultureInfo.InvariantCulture, DateTimeStyles.None);
        DateTime epoch = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Local);
        return (long)Math.Round((DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - DateTime.SpecifyKind(epoch, DateTimeKind.Unspecified)).TotalSeconds);
    }

    private static bool IsAsciiLetter(byte b) => (b >= (byte)'A' && b <= (byte)'Z') || (b >= (byte)'a' && b <= (byte)'z');

    /// <summary>An ASCII letter first, then only ASCII letters and digits.</summary>
    public static bool GSIsEnglish(COctets name)
    {
        ReadOnlySpan<byte> b = Bytes(name);
        if (b.Length == 0 || !IsAsciiLetter(b[0]))
            return false;
        foreach (byte c in b)
            if (c >= 0x80 || !(IsAsciiLetter(c) || (c >= (byte)'0' && c <= (byte)'9')))
                return false;
        return true;
    }

    /// <summary>Lower-cases an English name in place; false (and no change) for any other name.</summary>
    public static bool GSEnglishToLower(COctets name)
    {
        if (!GSIsEnglish(name))
            return false;
        Span<byte> b = WritableBytes(name);
        for (int i = 0; i < b.Length; i++)
            if (b[i] >= (byte)'A' && b[i] <= (byte)'Z')
                b[i] = (byte)(b[i] + 32);
        return true;
    }

    /// <summary>Only three-byte UTF-8 characters of U+4E00 to U+9FA5.</summary>
    public static bool GSIsChinese(COctets name)
    {
        ReadOnlySpan<byte> b = Bytes(name);
        if (b.Length < 3 || b.Length % 3 != 0)
            return false;
        for (int i = 0; i < b.Length; i += 3)
        {
            if ((b[i] & 0xF0) != 0xE0 || (b[i + 1] & 0x80) == 0 || (b[i + 2] & 0x80) == 0)
                return false;
            int cp = ((b[i] & 0x0F) << 12) | ((b[i + 1] & 0x3F) << 6) | (b[i + 2] & 0x3F);
            if (cp < 0x4E00 || cp > 0x9FA5)
                return false;
        }
        return true;
    }

    /// <summary>4 to 12 ASCII letters and digits (lower-cased in place), or 2 to 7 Chinese characters.</summary>
    public static bool GSCheckName(COctets name)
    {
        if (GSIsEnglish(name))
        {
            GSEnglishToLower(name);
            int n = Bytes(name).Length;
            return n >= 4 && n <= 12;
        }
        if (GSIsChinese(name))
        {
            int n = Bytes(name).Length;
            return n >= 6 && n <= 23;
        }
        return false;
    }

    public static void Assert(bool condition) { }

    public static void Assert(bool condition, string message) { }

    public static void Assert(bool condition, string format, params ReadOnlySpan<object?> args)
    {
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // The message is dropped either way.
        }
    }

    private static ReadOnlySpan<byte> Bytes(COctets name) => name.AsSpan();

    // The buffer itself, so that a name can be lower-cased in place.
    private static Span<byte> WritableBytes(COctets name) => name.ToArray().AsSpan(0, name.Size());
}
