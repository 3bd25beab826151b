/*
 * Turns a NodePlan tree into the UTF-8 bytes of a template. Write has ListForm build the text,
 * where Node recurses through the tree and Value, Num and Str write the single values into one
 * StringBuilder. The text then goes through the platform's formatter, but only if KindsKnown finds
 * a class for every component kind in the tree. Values equal to a node's defaults are left out, so
 * the reader has to assume the same defaults.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using GamePlatform;

namespace AssetGen;

/// <summary>
/// The one place that turns a node tree into template text. The tree is written in the list form the
/// reader takes (numbers to four decimals, every list and key in a fixed order, so the same tree gives
/// the same bytes on every machine) and then put in the platform's compact form. A tree naming a
/// component kind the generator cannot see (one of the client's own) stays in the list form, which
/// the reader takes as well.
/// </summary>
public static class TemplateWriter
{
    /// <summary>
    /// This line stands before the opening brace, so whatever takes the list form must accept a //
    /// comment there.
    /// </summary>
    private const string Made = "// Made by the asset generator from content/assets: edit the sources there, not this file.\n";

    public static byte[] Write(string path, NodePlan root, IEnumerable<string>? dependencies = null)
    {
        ClientKinds.EnsureKnown();
        string text = Made + ListForm(root, dependencies);
        if (KindsKnown(root))
            text = GamePlatform.TemplateWriter.Format(text, path);
        // The false leaves out the byte order mark, so the text begins directly with its first
        // character.
        return new UTF8Encoding(false).GetBytes(text);
    }

    /// <summary>A material's text in the compact form.</summary>
    public static byte[] WriteMaterial(string path, string json) =>
        new UTF8Encoding(false).GetBytes(GamePlatform.TemplateWriter.Format(json, path));

    /// <summary>
    /// One unknown kind at any depth keeps the whole tree in the list form; a node without
    /// components or children passes.
    /// </summary>
    private static bool KindsKnown(NodePlan n) =>
        n.Components.All(c => ComponentKinds.Find(c.Kind, out _) != null) && n.Children.All(KindsKnown);

    private static string ListForm(NodePlan root, IEnumerable<string>? dependencies)
    {
        var sb = new StringBuilder(4096);
        sb.Append("{\"dependencies\":[");
        bool first = true;
        // Callers may add the same dependency many times and in any order: b, a, b is written as
        // a, b. Null counts as an empty list.
        foreach (var d in (dependencies ?? []).Distinct(StringComparer.Ordinal).OrderBy(d => d, StringComparer.Ordinal))
        {
            if (!first)
                sb.Append(',');
            first = false;
            Str(sb, d);
        }
        sb.Append("],\n\"root\":");
        Node(sb, root, 0);
        sb.Append("}\n");
        return sb.ToString();
    }

    private static void Node(StringBuilder sb, NodePlan n, int depth)
    {
        sb.Append("{\"name\":");
        Str(sb, n.Name);
        if (!n.Active)
            sb.Append(",\"active\":false");
        if (n.Layer is { } layer)
            sb.Append(",\"layer\":").Append(layer.ToString(CultureInfo.InvariantCulture));
        // The test is on the exact value, before rounding, so a position of 0.00001 is still
        // written, as [0,0,0].
        if (n.Position != Vector3.Zero)
        {
            sb.Append(",\"position\":");
            Value(sb, n.Position);
        }
        if (n.Rotation != Vector3.Zero)
        {
            sb.Append(",\"rotation\":");
            Value(sb, n.Rotation);
        }
        if (n.Scale != Vector3.One)
        {
            sb.Append(",\"scale\":");
            Value(sb, n.Scale);
        }
        if (n.Components.Count > 0)
        {
            sb.Append(",\"components\":[");
            for (int i = 0; i < n.Components.Count; i++)
            {
                if (i > 0)
                    sb.Append(',');
                var c = n.Components[i];
                sb.Append("{\"kind\":");
                Str(sb, c.Kind);
                // Properties stand beside "kind" in the same object, in the order they were first
                // set, so none may be named "kind" itself.
                foreach (var (k, v) in c.Properties)
                {
                    sb.Append(',');
                    Str(sb, k);
                    sb.Append(':');
                    Value(sb, v);
                }
                sb.Append('}');
            }
            sb.Append(']');
        }
        if (n.Children.Count > 0)
        {
            sb.Append(",\"children\":[");
            for (int i = 0; i < n.Children.Count; i++)
            {
                sb.Append(i > 0 ? ",\n" : "\n");
                Node(sb, n.Children[i], depth + 1);
            }
            sb.Append(']');
        }
        sb.Append('}');
    }

    /// <summary>
    /// Writes one value as JSON, calling itself for lists and objects. The order of the cases
    /// matters: string has to come before IEnumerable, or a text would be taken for a list of
    /// characters and end in the exception below.
    /// </summary>
    private static void Value(StringBuilder sb, object? v)
    {
        switch (v)
        {
            case null:
                sb.Append("null");
                break;
            case string s:
                Str(sb, s);
                break;
            case bool b:
                sb.Append(b ? "true" : "false");
                break;
            case int i:
                sb.Append(i.ToString(CultureInfo.InvariantCulture));
                break;
            case float f:
                Num(sb, f);
                break;
            case double d:
                Num(sb, d);
                break;
            case Vector2 v2:
                sb.Append('[');
                Num(sb, v2.X);
                sb.Append(',');
                Num(sb, v2.Y);
                sb.Append(']');
                break;
            case Vector3 v3:
                sb.Append('[');
                Num(sb, v3.X);
                sb.Append(',');
                Num(sb, v3.Y);
                sb.Append(',');
                Num(sb, v3.Z);
                sb.Append(']');
                break;
            case Vector4 v4:
                sb.Append('[');
                Num(sb, v4.X);
                sb.Append(',');
                Num(sb, v4.Y);
                sb.Append(',');
                Num(sb, v4.Z);
                sb.Append(',');
                Num(sb, v4.W);
                sb.Append(']');
                break;
            // A rectangle becomes a list of four numbers: x, y, width, height.
            case RectF r:
                Value(sb, new Vector4(r.X, r.Y, r.Width, r.Height));
                break;
            // Two lower-case hex digits a channel with alpha last: 255, 0, 128, 255 gives
            // "#ff0080ff".
            case ColorF c:
                var rgba = c.ToRgba();
                sb.Append('"').Append('#').Append(Hex(rgba.R)).Append(Hex(rgba.G)).Append(Hex(rgba.B)).Append(Hex(rgba.A)).Append('"');
                break;
            // Entries are written as they stand; JsonObject.Set only appends, so a key set twice
            // would appear twice.
            case JsonObject o:
                sb.Append('{');
                for (int k = 0; k < o.Entries.Count; k++)
                {
                    if (k > 0)
                        sb.Append(',');
                    Str(sb, o.Entries[k].Key);
                    sb.Append(':');
                    Value(sb, o.Entries[k].Value);
                }
                sb.Append('}');
                break;
            case float[] fa:
                sb.Append('[');
                for (int k = 0; k < fa.Length; k++)
                {
                    if (k > 0)
                        sb.Append(',');
                    Num(sb, fa[k]);
                }
                sb.Append(']');
                break;
            case IEnumerable list:
                sb.Append('[');
                bool first = true;
                foreach (var item in list)
                {
                    if (!first)
                        sb.Append(',');
                    first = false;
                    Value(sb, item);
                }
                sb.Append(']');
                break;
            // Other types, such as long or an enum, are refused rather than guessed at, so callers
            // convert them first, as NodePlan.Shape does with ToString.
            default:
                throw new InvalidOperationException($"a template cannot hold a {v.GetType().Name}");
        }
    }

    private static string Hex(byte b) => b.ToString("x2", CultureInfo.InvariantCulture);

    private static void Num(StringBuilder sb, double d)
    {
        // Floats arrive widened to double, where 0.1f is 0.10000000149; rounding to four decimals
        // brings it back to 0.1, and 1.23456 becomes 1.2346.
        double r = Math.Round(d, 4, MidpointRounding.AwayFromZero);
        // A small negative such as -0.00001 rounds to negative zero, which equals 0 but would
        // print as "-0"; assigning a plain 0 drops the sign.
        if (r == 0)
            r = 0;
        sb.Append(r.ToString("0.####", CultureInfo.InvariantCulture));
    }

    private static void Str(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20)
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
