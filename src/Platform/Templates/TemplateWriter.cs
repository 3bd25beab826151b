namespace GamePlatform;

/// <summary>
/// Writes templates and materials in their compact form (FORMAT.md beside this file): from a
/// <see cref="TemplateDocument"/> built in code, or by formatting a file in any form the readers take.
/// The same content always gives the same bytes, so formatting a formatted file changes nothing.
/// </summary>
public static class TemplateWriter
{
    /// <summary>The file kinds <see cref="Format"/> takes: templates and materials.</summary>
    public static readonly IReadOnlyList<string> Extensions = [".prefab", ".template", ".bundle", ".mat"];

    public static bool IsFormattable(string path) =>
        Extensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    /// <summary>The file's text for a template built in code; <paramref name="file"/> names it in errors.</summary>
    public static string Write(TemplateDocument document, string file = "template")
    {
        var top = JsonItem.Object();
        if (document.Comments.Count > 0)
            top.Comments = document.Comments.Select(c => c.StartsWith("//", StringComparison.Ordinal) ? c : "// " + c).ToList();
        if (document.Dependencies.Count > 0)
        {
            var deps = JsonItem.Array();
            foreach (var d in document.Dependencies)
                deps.Add(JsonItem.String(d));
            top.Add(TemplateNames.Dependencies, deps);
        }
        top.Add(TemplateNames.Root, Node(document.Root, file, ""));
        return JsonItemPrinter.Print(TemplateNormalizer.Normalize(top, file), template: true);
    }

    /// <summary>
    /// A template or material file's text in the compact form. A fault is a <see cref="TemplateException"/>
    /// (templates) or an <see cref="InvalidDataException"/> (materials) naming the file.
    /// </summary>
    public static string Format(string text, string file)
    {
        bool material = Path.GetExtension(file).Equals(".mat", StringComparison.OrdinalIgnoreCase);
        JsonItem top;
        try
        {
            top = JsonItemParser.Parse(text);
        }
        catch (InvalidDataException e)
        {
            if (material)
                throw new InvalidDataException($"{file}: {e.Message}", e);
            throw new TemplateException(file, "", e.Message, e);
        }
        return material
            ? JsonItemPrinter.Print(MaterialNormalizer.Normalize(top, file), template: false)
            : JsonItemPrinter.Print(TemplateNormalizer.Normalize(top, file), template: true);
    }

    private static JsonItem Node(TemplateNode n, string file, string parentPath)
    {
        string path = parentPath.Length == 0 ? n.Name : parentPath + "/" + n.Name;
        var node = JsonItem.Object().Add(TemplateNames.Name, JsonItem.String(n.Name));
        if (!n.Active)
            node.Add(TemplateNames.Active, JsonItem.Bool(false));
        if (n.Layer is { } layer)
            node.Add(TemplateNames.Layer, JsonItem.Number(layer));
        node.Add(TemplateNames.Position, ValueWriter.Write(n.Position, typeof(System.Numerics.Vector3)));
        node.Add(TemplateNames.Rotation, ValueWriter.Write(n.Rotation, typeof(System.Numerics.Vector3)));
        node.Add(TemplateNames.Scale, ValueWriter.Write(n.Scale, typeof(System.Numerics.Vector3)));
        // Written in the list form, which takes a kind twice; the normalizer puts each under its kind where it can.
        var components = JsonItem.Array();
        foreach (var c in n.Components)
        {
            var type = ComponentKinds.Find(c.Kind, out var error) ?? throw new TemplateException(file, path, error!);
            var comp = JsonItem.Object().Add(TemplateNames.Kind, JsonItem.String(c.Kind));
            foreach (var (name, value) in c.Properties)
            {
                var member = TemplateReader.FindMember(type, name) ?? throw new TemplateException(file, path, $"{c.Kind} has no such property", c.Kind + "." + name);
                try
                {
                    comp.Add(member.Name, ValueWriter.Write(value, TemplateReader.MemberType(member)));
                }
                catch (InvalidDataException e)
                {
                    throw new TemplateException(file, path, e.Message, c.Kind + "." + name, 0, e);
                }
            }
            components.Add(comp);
        }
        node.Add(TemplateNames.Components, components);
        var children = JsonItem.Array();
        foreach (var child in n.Children)
            children.Add(Node(child, file, path));
        node.Add(TemplateNames.Children, children);
        return node;
    }
}
