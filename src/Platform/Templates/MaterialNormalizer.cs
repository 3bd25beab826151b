/*
 * Rebuilds a parsed material as a new object whose sections stand in one fixed order, whatever
 * order the input had. Normalize rejects unknown keys first, then converts each section's values
 * through Read and drops a section that says nothing beyond the default. Comments before a dropped
 * section move to the next one written, or to the end of the object.
 */
namespace GamePlatform;

/// <summary>
/// Brings a material file (".mat") to its compact form: "shader" (left out when "Standard"), then
/// "colors" as "#rrggbb" or "#rrggbbaa", "floats" and "textures", each section left out when empty.
/// </summary>
internal static class MaterialNormalizer
{
    /// <summary>
    /// Both the list of allowed keys and the order in which sections are written.
    /// </summary>
    private static readonly string[] Sections = ["shader", "colors", "floats", "textures"];

    public static JsonItem Normalize(JsonItem top, string file)
    {
        if (top.Kind != JsonItemKind.Object)
            throw new InvalidDataException($"{file}: a material must be a JSON object");
        foreach (var m in top.Members!)
            if (Array.IndexOf(Sections, m.Key) < 0)
                throw new InvalidDataException($"{file}: unknown key '{m.Key}' (a material has {string.Join(", ", Sections)}) (line {m.Value.Line})");
        var doc = JsonItem.Object();
        doc.Comments = top.Comments;
        List<string>? orphans = null;
        foreach (var key in Sections)
        {
            if (top.Get(key) is not { } v)
                continue;
            JsonItem written;
            if (key == "shader")
                written = JsonItem.String(Read(file, key, v, x => x.GetString()));
            else
            {
                if (v.Kind != JsonItemKind.Object)
                    throw new InvalidDataException($"{file}: \"{key}\" must be an object of names and values (line {v.Line})");
                written = JsonItem.Object();
                foreach (var (name, value) in v.Members!)
                {
                    var item = key switch
                    {
                        "colors" => JsonItem.String(Read(file, name, value, x =>
                            ColorF.TryParseHex(x.GetString(), out var c) ? ValueWriter.Hex(c.ToRgba()) : throw new InvalidDataException($"'{x.Text}' is not a colour (write \"#rrggbb\" or \"#rrggbbaa\")"))),
                        "floats" => JsonItem.Number(Read(file, name, value, x => x.GetSingle())),
                        _ => JsonItem.String(Read(file, name, value, x => x.GetString())),
                    };
                    item.Comments = TemplateNormalizer.Comments(value, inner: false);
                    written.Add(name, item);
                }
                written.EndComments = v.EndComments;
            }
            var comments = TemplateNormalizer.Comments(v, inner: false);
            // A section with no members but with comments before its closing brace is kept:
            // "floats": {} goes, the same with a comment inside stays.
            bool normal = key == "shader" ? written.Text == "Standard" : written.Members!.Count == 0 && written.EndComments == null;
            if (normal)
            {
                if (comments != null)
                    (orphans ??= new()).AddRange(comments);
                continue;
            }
            // Orphans come first, as their sections precede this one; they are then cleared so
            // that they are written only once.
            written.Comments = orphans == null ? v.Comments : [.. orphans, .. v.Comments ?? []];
            orphans = null;
            doc.Add(key, written);
        }
        var end = orphans == null ? top.EndComments : [.. orphans, .. top.EndComments ?? []];
        // JsonItemPrinter.Inline takes any non-null list as comments present, so an empty one
        // becomes null.
        doc.EndComments = end is { Count: > 0 } ? end : null;
        return doc;
    }

    /// <summary>
    /// Adds file, name and line to an InvalidDataException from the conversion, so the lambdas
    /// state only what is wrong with the value; other exceptions pass through unchanged.
    /// </summary>
    private static T Read<T>(string file, string name, JsonItem v, Func<JsonItem, T> read)
    {
        try
        {
            return read(v);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{file}: {name}: {e.Message} (line {v.Line})", e);
        }
    }
}
