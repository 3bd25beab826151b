using System.Globalization;
using System.Text;

namespace GamePlatform;

/// <summary>
/// One value of a template or material file as written: objects keep their key order, numbers their
/// text, and the comments before an item (or after the last item of a container) stay with it, so a
/// file can be read, rewritten and written again without losing what its author wrote.
/// </summary>
internal sealed class JsonItem
{
    // An item read from a file keeps its place in the file's bytes: a number's text and any item's
    // line are worked out only when asked for (an error message, the writer).
    private readonly JsonSource? _source;
    private readonly int _start, _length;
    private string? _text;

    // A list read from a file that holds numbers only so far keeps them as places in the file (the
    // source's number pairs from _firstNumber on): its items are made when first asked for, so the
    // keys of clips (thousands of numbers a model) are read without an item each.
    private List<JsonItem>? _items;
    private int _firstNumber, _numberCount;

    private JsonItem(JsonItemKind kind, string? text = null)
    {
        Kind = kind;
        _text = text;
        if (kind == JsonItemKind.Object)
            Members = new List<KeyValuePair<string, JsonItem>>();
    }

    public JsonItemKind Kind { get; }

    private JsonItem(JsonItemKind kind, string? text, JsonSource source, int start, int length) : this(kind, text)
    {
        _source = source;
        _start = start;
        _length = length;
    }

    /// <summary>A string's value, or a number's text as written.</summary>
    public string? Text => _text ??= Kind == JsonItemKind.Number && _source != null ? Encoding.UTF8.GetString(Utf8) : null;

    private ReadOnlySpan<byte> Utf8 => _source!.Bytes.AsSpan(_start, _length);

    public List<KeyValuePair<string, JsonItem>>? Members { get; }
    public List<JsonItem>? Items
    {
        get
        {
            if (Kind != JsonItemKind.Array)
                return null;
            if (_numberCount > 0)
                MakeNumberItems();
            return _items ??= new List<JsonItem>();
        }
    }

    /// <summary>A number read at a place of the file, added to this list read from the same file.</summary>
    internal void AddNumber(JsonSource source, int start, int length)
    {
        if (_items is { Count: > 0 } || source != _source)
        {
            Add(Read(JsonItemKind.Number, null, source, start, length));
            return;
        }
        var numbers = source.Numbers;
        if (_numberCount == 0)
            _firstNumber = numbers.Count;
        else if (_firstNumber + _numberCount != numbers.Count)
        {
            // Not the run this list began: it takes items from here on.
            Add(Read(JsonItemKind.Number, null, source, start, length));
            return;
        }
        numbers.Add(start);
        _numberCount++;
    }

    private void MakeNumberItems()
    {
        var numbers = _source!.Numbers;
        var items = _items ??= new List<JsonItem>(_numberCount);
        for (int i = 0; i < _numberCount; i++)
        {
            int at = numbers[_firstNumber + i];
            items.Add(Read(JsonItemKind.Number, null, _source, at, _source.NumberLength(at)));
        }
        _numberCount = 0;
    }

    /// <summary>A list of numbers as floats, or null when the item is no such list or a number does not read as one.</summary>
    internal float[]? TryGetSingles()
    {
        if (Kind != JsonItemKind.Array)
            return null;
        if (_numberCount > 0)
        {
            var numbers = _source!.Numbers;
            var bytes = _source.Bytes.AsSpan();
            var f = new float[_numberCount];
            for (int i = 0; i < f.Length; i++)
            {
                int at = numbers[_firstNumber + i];
                if (!float.TryParse(bytes.Slice(at, _source.NumberLength(at)), NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]) || !float.IsFinite(f[i]))
                    return null;
            }
            return f;
        }
        var items = Items!;
        var g = new float[items.Count];
        for (int i = 0; i < g.Length; i++)
        {
            if (items[i].Kind != JsonItemKind.Number)
                return null;
            g[i] = items[i].GetSingle();
        }
        return g;
    }

    /// <summary>Comments written before the item (before its key, in an object), each with its "//" or "/* */".</summary>
    public List<string>? Comments { get; set; }

    /// <summary>Comments written after the last member or item of a container, before its closing bracket.</summary>
    public List<string>? EndComments { get; set; }

    /// <summary>The line the item starts on (1 for the first), 0 when it was made, not read.</summary>
    public int Line => _source?.LineOf(_start) ?? 0;

    public static JsonItem Object() => new(JsonItemKind.Object);
    public static JsonItem Array() => new(JsonItemKind.Array);
    public static JsonItem String(string? s) => s == null ? Null() : new(JsonItemKind.String, s);
    public static JsonItem Number(string text) => new(JsonItemKind.Number, text);
    /// <summary>An item read at a place of a file: a number's length is its text's, other items' is 0.</summary>
    public static JsonItem Read(JsonItemKind kind, string? text, JsonSource source, int start, int length = 0) =>
        new(kind, text, source, start, length);
    public static JsonItem Bool(bool b) => new(b ? JsonItemKind.True : JsonItemKind.False);
    public static JsonItem Null() => new(JsonItemKind.Null);

    public static JsonItem Number(float v) => Number(FloatText(v));
    public static JsonItem Number(double v) => Number(DoubleText(v));
    public static JsonItem Number(long v) => Number(v.ToString(CultureInfo.InvariantCulture));

    public bool IsContainer => Kind is JsonItemKind.Object or JsonItemKind.Array;

    public JsonItem? Get(string key)
    {
        if (Members == null)
            return null;
        foreach (var m in Members)
            if (m.Key == key)
                return m.Value;
        return null;
    }

    public JsonItem Add(string key, JsonItem value)
    {
        Members!.Add(new(key, value));
        return this;
    }

    public JsonItem Add(JsonItem value)
    {
        Items!.Add(value);
        return this;
    }

    /// <summary>The number of items of a list, without making the items of a list of numbers.</summary>
    internal int Count => _numberCount > 0 ? _numberCount : _items?.Count ?? 0;

    /// <summary>How the item is named in an error message.</summary>
    public string Describe() => Kind switch
    {
        JsonItemKind.Object => "an object",
        JsonItemKind.Array => "a list",
        JsonItemKind.String => $"the text \"{Text}\"",
        JsonItemKind.Number => $"the number {Text}",
        JsonItemKind.True => "true",
        JsonItemKind.False => "false",
        _ => "null",
    };

    public string GetString() =>
        Kind == JsonItemKind.String ? Text! : throw Expected("a text in double quotes");

    public bool GetBool() => Kind switch
    {
        JsonItemKind.True => true,
        JsonItemKind.False => false,
        _ => throw Expected("true or false"),
    };

    public long GetInteger(long min, long max)
    {
        if (Kind != JsonItemKind.Number || !(_text == null && _source != null
                ? long.TryParse(Utf8, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v)
                : long.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v)))
            throw Expected("a whole number");
        if (v < min || v > max)
            throw new InvalidDataException($"{v} is out of range ({min} to {max})");
        return v;
    }

    public ulong GetUnsigned(ulong max)
    {
        if (Kind != JsonItemKind.Number || !(_text == null && _source != null
                ? ulong.TryParse(Utf8, NumberStyles.None, CultureInfo.InvariantCulture, out ulong v)
                : ulong.TryParse(Text, NumberStyles.None, CultureInfo.InvariantCulture, out v)))
            throw Expected("a whole number of 0 or more");
        if (v > max)
            throw new InvalidDataException($"{v} is out of range (0 to {max})");
        return v;
    }

    public float GetSingle()
    {
        if (Kind != JsonItemKind.Number || !(_text == null && _source != null
                ? float.TryParse(Utf8, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
                : float.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out v)) || !float.IsFinite(v))
            throw Expected("a number");
        return v;
    }

    public double GetDouble()
    {
        if (Kind != JsonItemKind.Number || !(_text == null && _source != null
                ? double.TryParse(Utf8, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)
                : double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out v)) || !double.IsFinite(v))
            throw Expected("a number");
        return v;
    }

    public InvalidDataException Expected(string what) => new($"expected {what}, got {Describe()}");

    /// <summary>The shortest text that reads back as the same float ("0.1", not "0.100000001"); no "-0".</summary>
    public static string FloatText(float v) => v == 0 ? "0" : v.ToString("R", CultureInfo.InvariantCulture);

    public static string DoubleText(double v) => v == 0 ? "0" : v.ToString("R", CultureInfo.InvariantCulture);
}
