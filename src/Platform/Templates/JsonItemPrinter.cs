using System.Text;

namespace GamePlatform;

/// <summary>
/// Writes <see cref="JsonItem"/>s in the compact layout of our files: a value that fits the line stays
/// on it; an object that does not fit packs its members onto lines of at most <see cref="Width"/>
/// characters; a list of objects or lists takes one line (or a few) per item. A template's nodes keep
/// their place by depth alone: a node's continuation lines are indented four more than the node, its
/// children two more, so editing a node never re-indents the ones below it. Comments keep their own lines.
/// </summary>
internal sealed class JsonItemPrinter
{
    public const int Width = 120;

    private readonly StringBuilder _sb = new();
    private int _lineStart;

    private int Column => _sb.Length - _lineStart;

    /// <summary>The whole file: the top object's members one per line, then a final line break.</summary>
    public static string Print(JsonItem top, bool template)
    {
        var p = new JsonItemPrinter();
        p.CommentLines(top.Comments, 0);
        p.Write("{");
        var members = top.Members!;
        for (int i = 0; i < members.Count; i++)
        {
            var (key, value) = (members[i].Key, members[i].Value);
            p.NewLine(2);
            p.CommentLines(value.Comments, 2);
            p.Write(Quote(key) + ": ");
            if (template && key == TemplateNames.Root)
                p.Node(value, 2);
            else
                p.Value(value, 2);
            if (i < members.Count - 1)
                p.Write(",");
        }
        p.Close(top.EndComments, 2, 0, "}", ownLine: true);
        p.NewLine(0);
        return p._sb.ToString();
    }

    private void Write(string s) => _sb.Append(s);

    private void NewLine(int indent)
    {
        _sb.Append('\n');
        _lineStart = _sb.Length;
        _sb.Append(' ', indent);
    }

    private void CommentLines(List<string>? comments, int indent)
    {
        foreach (var c in comments ?? [])
        {
            Write(c);
            NewLine(indent);
        }
    }

    // A container's closing bracket: after its end comments (each on its own line) it gets a line of its own.
    private void Close(List<string>? endComments, int indent, int closeIndent, string bracket, bool ownLine = false)
    {
        if (endComments is { Count: > 0 })
        {
            foreach (var c in endComments)
            {
                NewLine(indent);
                Write(c);
            }
            NewLine(closeIndent);
        }
        else if (ownLine)
            NewLine(closeIndent);
        Write(bracket);
    }

    private bool Fits(int length) => Column + length <= Width;

    private void Value(JsonItem v, int lineIndent)
    {
        // One character is kept for the comma or bracket that follows.
        if (Inline(v, Width - Column - 1) is { } s)
        {
            Write(s);
            return;
        }
        if (v.Kind == JsonItemKind.Object)
        {
            Packed(v, lineIndent, lineIndent + 2, node: false);
            Close(v.EndComments, lineIndent + 2, lineIndent, "}");
        }
        else if (v.Kind == JsonItemKind.Array && v.EndComments == null && v.Items!.All(Flat))
            PackedList(v, lineIndent + 2);
        else if (v.Kind == JsonItemKind.Array)
            OnePerLine(v.Items!, v.EndComments, lineIndent + 2, lineIndent, Value);
        else
            Write(Inline(v, int.MaxValue)!);
    }

    private void Node(JsonItem node, int indent)
    {
        var children = node.Get(TemplateNames.Children);
        if (children == null && Inline(node, Width - Column - 1) is { } s)
        {
            Write(s);
            return;
        }
        int cont = indent + 4;
        bool broke = Packed(node, indent, cont, node: true);
        if (children != null)
        {
            const string key = "\"children\": ";
            bool any = node.Members!.Any(m => m.Key != TemplateNames.Children);
            if (any)
                Write(",");
            if (children.Comments != null || broke || !Fits(1 + key.Length))
            {
                NewLine(cont);
                CommentLines(children.Comments, cont);
            }
            else if (any)
                Write(" ");
            Write(key);
            OnePerLine(children.Items!, children.EndComments, indent + 2, indent, Node);
        }
        Close(node.EndComments, cont, indent, "}");
    }

    /// <summary>
    /// An object's members packed onto lines after its opening brace (a node's "children" are left to
    /// the caller, as is the closing brace). True when the last member had to break over lines.
    /// </summary>
    private bool Packed(JsonItem obj, int lineIndent, int cont, bool node)
    {
        Write("{");
        bool first = true, broke = false;
        foreach (var (key, value) in obj.Members!)
        {
            if (node && key == TemplateNames.Children)
                continue;
            string keyText = Quote(key) + ": ";
            string? inline = value.Comments == null ? Inline(value, Width) : null;
            if (!first)
                Write(",");
            if (inline != null && !broke && Fits((first ? 0 : 1) + keyText.Length + inline.Length + 1))
            {
                Write((first ? "" : " ") + keyText + inline);
                broke = false;
            }
            else
            {
                // The first member stays on the opening line, so a brace never ends a line alone.
                bool here = first && value.Comments == null;
                if (!here)
                {
                    NewLine(cont);
                    CommentLines(value.Comments, cont);
                }
                int start = _lineStart;
                Write(keyText);
                Value(value, here ? lineIndent : cont);
                broke = _lineStart != start;
            }
            first = false;
        }
        return broke;
    }

    // A list of numbers, texts or short lists of them (vectors, clip keys) packs like words; one of objects does not.
    private static bool Flat(JsonItem item) =>
        item.Comments == null && (!item.IsContainer || item.Kind == JsonItemKind.Array && item.EndComments == null && item.Items!.All(i => !i.IsContainer && i.Comments == null));

    private void PackedList(JsonItem array, int cont)
    {
        Write("[");
        var items = array.Items!;
        for (int i = 0; i < items.Count; i++)
        {
            string s = Inline(items[i], int.MaxValue)!;
            if (i > 0)
            {
                Write(",");
                if (Fits(1 + s.Length + 1))
                    Write(" ");
                else
                    NewLine(cont);
            }
            Write(s);
        }
        Write("]");
    }

    private void OnePerLine(List<JsonItem> items, List<string>? endComments, int itemIndent, int closeIndent, Action<JsonItem, int> print)
    {
        Write("[");
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0)
                Write(",");
            NewLine(itemIndent);
            CommentLines(items[i].Comments, itemIndent);
            print(items[i], itemIndent);
        }
        foreach (var c in endComments ?? [])
        {
            NewLine(itemIndent);
            Write(c);
        }
        NewLine(closeIndent);
        Write("]");
    }

    /// <summary>The item on one line, or null when it holds comments or would be longer than the room left.</summary>
    public static string? Inline(JsonItem v, int room)
    {
        var sb = new StringBuilder();
        return Inline(v, sb, room) ? sb.ToString() : null;
    }

    private static bool Inline(JsonItem v, StringBuilder sb, int room)
    {
        switch (v.Kind)
        {
            case JsonItemKind.Object:
                if (v.EndComments != null)
                    return false;
                sb.Append('{');
                for (int i = 0; i < v.Members!.Count; i++)
                {
                    var (key, value) = (v.Members[i].Key, v.Members[i].Value);
                    if (value.Comments != null)
                        return false;
                    if (i > 0)
                        sb.Append(", ");
                    sb.Append(Quote(key)).Append(": ");
                    if (!Inline(value, sb, room))
                        return false;
                }
                sb.Append('}');
                break;
            case JsonItemKind.Array:
                if (v.EndComments != null)
                    return false;
                sb.Append('[');
                for (int i = 0; i < v.Items!.Count; i++)
                {
                    if (v.Items[i].Comments != null)
                        return false;
                    if (i > 0)
                        sb.Append(", ");
                    if (!Inline(v.Items[i], sb, room))
                        return false;
                }
                sb.Append(']');
                break;
            case JsonItemKind.String:
                sb.Append(Quote(v.Text!));
                break;
            case JsonItemKind.Number:
                sb.Append(v.Text);
                break;
            case JsonItemKind.True:
                sb.Append("true");
                break;
            case JsonItemKind.False:
                sb.Append("false");
                break;
            default:
                sb.Append("null");
                break;
        }
        return sb.Length <= room;
    }

    /// <summary>A JSON string with only what JSON requires escaped: Chinese and other letters stay readable.</summary>
    public static string Quote(string s)
    {
        var sb = new StringBuilder(s.Length + 2).Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20 || c is '\u2028' or '\u2029')
                        sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else
                        sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
