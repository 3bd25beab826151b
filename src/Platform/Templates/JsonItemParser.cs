using System.Text;
using System.Text.Json;

namespace GamePlatform;

/// <summary>
/// Reads a file into <see cref="JsonItem"/>s: comments are kept with the item they stand before,
/// trailing commas are allowed, a key written twice in one object is an error.
/// </summary>
internal static class JsonItemParser
{
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Allow, AllowTrailingCommas = true };

    /// <summary>The file's one top-level value; throws <see cref="InvalidDataException"/> naming the line.</summary>
    public static JsonItem Parse(string text) => Parse(Encoding.UTF8.GetBytes(text));

    /// <summary>The same from the UTF-8 bytes of a file (no byte order mark).</summary>
    public static JsonItem Parse(byte[] bytes)
    {
        var source = new JsonSource(bytes);
        var reader = new Utf8JsonReader(bytes, Options);
        var stack = new Stack<JsonItem>();
        List<string>? pending = null;
        JsonItem? top = null;
        string? key = null;
        try
        {
            while (reader.Read())
            {
                int at = (int)reader.TokenStartIndex;
                switch (reader.TokenType)
                {
                    case JsonTokenType.Number when pending == null && stack.Count > 0 && stack.Peek().Kind == JsonItemKind.Array:
                        stack.Peek().AddNumber(source, at, reader.ValueSpan.Length);
                        continue;
                    case JsonTokenType.Comment:
                        (pending ??= new List<string>()).Add(CommentText(bytes, ref reader));
                        continue;
                    case JsonTokenType.PropertyName:
                        key = Keys.Get(ref reader);
                        if (stack.Peek().Get(key) != null)
                            throw new InvalidDataException($"line {source.LineOf(at)}: the key \"{key}\" is written twice in one object");
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                    {
                        var done = stack.Pop();
                        done.EndComments = pending;
                        pending = null;
                        if (stack.Count == 0)
                            top = done;
                        continue;
                    }
                }
                var item = reader.TokenType switch
                {
                    JsonTokenType.StartObject => JsonItem.Read(JsonItemKind.Object, null, source, at),
                    JsonTokenType.StartArray => JsonItem.Read(JsonItemKind.Array, null, source, at),
                    JsonTokenType.String => JsonItem.Read(JsonItemKind.String, Keys.Get(ref reader), source, at),
                    JsonTokenType.Number => JsonItem.Read(JsonItemKind.Number, null, source, at, reader.ValueSpan.Length),
                    JsonTokenType.True => JsonItem.Read(JsonItemKind.True, null, source, at),
                    JsonTokenType.False => JsonItem.Read(JsonItemKind.False, null, source, at),
                    _ => JsonItem.Read(JsonItemKind.Null, null, source, at),
                };
                item.Comments = pending;
                pending = null;
                if (stack.Count > 0)
                {
                    var parent = stack.Peek();
                    if (parent.Kind == JsonItemKind.Object)
                        parent.Add(key!, item);
                    else
                        parent.Add(item);
                }
                else
                    top = item;
                if (item.IsContainer)
                    stack.Push(item);
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON at line {(e.LineNumber ?? 0) + 1} ({Reason(e.Message)})", e);
        }
        if (top == null)
            throw new InvalidDataException("the file holds no value");
        if (pending != null)
            (top.EndComments ??= new List<string>()).AddRange(pending);
        return top;
    }

    /// <summary>
    /// The keys of templates are few and repeat in every node ("name", "position", "Sprite", "width"),
    /// and so do short texts (a model's part paths in every clip), so each is made once per thread and
    /// shared rather than once per use.
    /// </summary>
    private static class Keys
    {
        private const int MaxKeys = 4096, MaxLength = 64;

        [ThreadStatic] private static Dictionary<string, string>? t_known;

        public static string Get(ref Utf8JsonReader reader)
        {
            if (reader.ValueIsEscaped || reader.ValueSpan.Length > MaxLength)
                return reader.GetString()!;
            var known = t_known ??= new Dictionary<string, string>(StringComparer.Ordinal);
            Span<char> chars = stackalloc char[MaxLength];
            int n = Encoding.UTF8.GetChars(reader.ValueSpan, chars);
            var lookup = known.GetAlternateLookup<ReadOnlySpan<char>>();
            if (lookup.TryGetValue(chars[..n], out var key))
                return key;
            key = new string(chars[..n]);
            if (known.Count < MaxKeys)
                known[key] = key;
            return key;
        }
    }

    private static string CommentText(byte[] bytes, ref Utf8JsonReader reader)
    {
        string body = Encoding.UTF8.GetString(reader.ValueSpan);
        bool block = bytes[(int)reader.TokenStartIndex + 1] == (byte)'*';
        return block ? "/*" + body + "*/" : "//" + body.TrimEnd('\r');
    }

    // The reader's own message ends with its line and byte position; ours says the line already.
    private static string Reason(string message)
    {
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at > 0 ? message[..at] : message).TrimEnd(' ', '.', '|');
    }
}
