using System.Globalization;

namespace Game;

// The splitters and converters behind the records' text forms: the comma-and-brace form that
// ToString writes (FromString reads it back) and the named-field form of ToTxtString. They trim
// nothing and know no escapes; every failure throws with the whole input text as its message
// (ParseParentStr: "should not empty" or "err").
public static partial class Func
{
    /// <summary>The field texts of a record's compact form: plain fields run to the next ",", braced fields lose their outer braces.</summary>
    public static List<string> ParseMemStr(string str)
    {
        var result = new List<string>();
        int len = str.Length;
        if (len == 0)
            return result;
        bool braced = str[0] == '{';
        int start = 0;
        int depth = 0;
        for (int i = 0; i < len; i++)
        {
            char c = str[i];
            if (!braced)
            {
                if (c == ',')
                {
                    result.Add(str.Substring(start, i - start));
                    start = i + 1;
                    depth = 0;
                    braced = start < len && str[start] == '{';
                }
                else if (c == '{' || c == '}')
                {
                    throw new FormatException(str);
                }
                continue;
            }
            if (c == '{')
                depth++;
            else if (c == '}')
                depth--;
            else
                continue;
            if (depth <= 0)
            {
                result.Add(str.Substring(start + 1, i - start - 1));
                start = i + 2;
                i++; // the separator after a braced field, whatever it is
                depth = 0;
                if (start < len)
                    braced = str[start] == '{';
            }
        }
        if (!braced)
            result.Add(start < len ? str.Substring(start) : string.Empty);
        else if (depth != 0)
            throw new FormatException(str);
        return result;
    }

    /// <summary>The items of a list: raw splits at every ","; braced reads a run of "{...}" groups joined by ",".</summary>
    public static List<string> ParseListStr(string str, bool raw)
    {
        var result = new List<string>();
        if (str.Length == 0)
            return result;
        if (raw)
        {
            result.AddRange(str.Split(','));
            return result;
        }
        ParseBraced(str, result);
        return result;
    }

    /// <summary>The pairs of a map: keys and values alternate, raw or braced as in <see cref="ParseListStr"/>.</summary>
    public static OrderedMap<string, string> ParseMapStr(string str, bool raw)
    {
        var result = new OrderedMap<string, string>();
        if (str.Length == 0)
            return result;
        List<string> items;
        if (raw)
        {
            items = new List<string>(str.Split(','));
        }
        else
        {
            items = new List<string>();
            ParseBraced(str, items);
        }
        if (items.Count % 2 != 0)
            throw new FormatException(str);
        for (int i = 0; i < items.Count; i += 2)
        {
            if (!result.TryAdd(items[i], items[i + 1]))
                throw new FormatException(str);
        }
        return result;
    }

    /// <summary>A derived record's text: the base record's text (inside the leading braces) and the rest after one separator.</summary>
    public static List<string> ParseParentStr(string str)
    {
        if (str.Length == 0)
            throw new FormatException("should not empty");
        int len = str.Length;
        if (str[0] != '{' || len < 5)
            throw new FormatException("err");
        int depth = 1;
        int k = 1;
        for (; k < len; k++)
        {
            char c = str[k];
            if (c == '{')
                depth++;
            else if (c == '}' && --depth == 0)
                break;
        }
        if (depth != 0 || k + 2 >= len)
            throw new FormatException("err");
        return [str.Substring(1, k - 1), str.Substring(k + 2)];
    }

    /// <summary>The values of a named-field text, by position: each entry's name up to its blank is skipped.</summary>
    public static List<string> ParseTxtStr(string str)
    {
        var result = new List<string>();
        int len = str.Length;
        int i = 0;
        while (i < len)
        {
            // Name: everything up to and including the next blank.
            while (i < len && str[i] != ' ')
                i++;
            i++;
            if (i >= len)
                break;
            int start = i;
            if (str[i] == '{')
            {
                int depth = 0;
                for (; i < len; i++)
                {
                    if (str[i] == '{')
                    {
                        depth++;
                    }
                    else if (str[i] == '}' && --depth == 0)
                    {
                        result.Add(str.Substring(start + 1, i - start - 1));
                        i++;
                        break;
                    }
                }
            }
            else
            {
                int comma = str.IndexOf(',', i);
                if (comma < 0)
                    break;
                result.Add(str.Substring(start, comma - start));
                i = comma + 1;
            }
        }
        return result;
    }

    // Scalar converters: an empty text keeps the value; otherwise the invariant-culture conversion
    // (optional sign, blanks around allowed), whose failure throws.

    public static void ParseRawStr(ref bool val, string str)
    {
        if (str.Length != 0)
            val = bool.Parse(str);
    }

    public static void ParseRawStr(ref byte val, string str) => ParseNumber(ref val, str);

    public static void ParseRawStr(ref sbyte val, string str) => ParseNumber(ref val, str);

    public static void ParseRawStr(ref ushort val, string str) => ParseNumber(ref val, str);

    public static void ParseRawStr(ref short val, string str) => ParseNumber(ref val, str);

    public static void ParseRawStr(ref uint val, string str) => ParseNumber(ref val, str);

    public static void ParseRawStr(ref int val, string str) => ParseNumber(ref val, str);

    public static void ParseRawStr(ref ulong val, string str) => ParseNumber(ref val, str);

    public static void ParseRawStr(ref long val, string str) => ParseNumber(ref val, str);

    // An empty item leaves the number as it was; any other text must be a whole number of the type.
    private static void ParseNumber<T>(ref T val, string str) where T : System.Numerics.INumberBase<T>
    {
        if (str.Length != 0)
            val = T.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>The buffer's content becomes the UTF-8 bytes of the text; an empty text empties it.</summary>
    public static void ParseRawStr(COctets val, string str)
    {
        val.Replace(str);
    }

    // Braced items: "{a},{b}" ... each group closed by its matching brace and followed by the end or ",{".
    // An item still open at the end is dropped.
    private static void ParseBraced(string str, List<string> result)
    {
        int len = str.Length;
        if (str[0] != '{' || len < 2)
            throw new FormatException(str);
        int depth = 1;
        int start = 1;
        for (int j = 1; j < len; j++)
        {
            char c = str[j];
            if (c == '{')
                depth++;
            else if (c == '}')
                depth--;
            else
                continue;
            if (depth != 0)
                continue;
            result.Add(str.Substring(start, j - start));
            if (j == len - 1)
                break;
            if (j + 2 >= len - 1 || str[j + 1] != ',' || str[j + 2] != '{')
                throw new FormatException(str);
            start = j + 3;
        }
    }
}
