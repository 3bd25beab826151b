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
    public static JsonItem Parse(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var lines = new LineIndex(bytes);
        var reader = new Utf8JsonReader(bytes, Options);
        var stack = new Stack<JsonItem>();
        List<string>? pending = null;
        JsonItem? top = null;
        string? key = null;
        try
        {
            while (reader.Read())
            {
                int line = lines.LineOf(reader.TokenStartIndex);
                switch (reader.TokenType)
                {
                    case JsonTokenType.Comment:
                        (pending ??= new List<string>()).Add(CommentText(bytes, ref reader));
                        continue;
                    case JsonTokenType.PropertyName:
                        key = reader.GetString()!;
                        if (stack.Peek().Get(key) != null)
                            throw new InvalidDataException($"line {line}: the key \"{key}\" is written twice in one object");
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
                    JsonTokenType.StartObject => JsonItem.Object(),
                    JsonTokenType.StartArray => JsonItem.Array(),
                    JsonTokenType.String => JsonItem.String(reader.GetString()),
                    JsonTokenType.Number => JsonItem.Number(Encoding.UTF8.GetString(reader.ValueSpan)),
                    JsonTokenType.True => JsonItem.Bool(true),
                    JsonTokenType.False => JsonItem.Bool(false),
                    _ => JsonItem.Null(),
                };
                item.Line = line;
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

    private readonly struct LineIndex
    {
        private readonly List<int> _starts;

        public LineIndex(byte[] bytes)
        {
            _starts = new List<int> { 0 };
            for (int i = 0; i < bytes.Length; i++)
                if (bytes[i] == (byte)'\n')
                    _starts.Add(i + 1);
        }

        public int LineOf(long offset)
        {
            int i = _starts.BinarySearch((int)offset);
            return (i >= 0 ? i : ~i - 1) + 1;
        }
    }
}
