using GamePlatform;

namespace AssetGen;

/// <summary>
/// The pages of the generated atlases, drawn here with the platform's own drawing, once per build
/// instead of at every start: each beside its template, with the digest of the template's bytes, so
/// that the client uses a page only with the very template it was drawn from. The atlases written by
/// hand under content/ that the first picture draws get theirs too, from their committed bytes.
/// </summary>
public static class AtlasPages
{
    /// <summary>Hand-written atlas templates drawn here: the loading screen's, on the first picture.</summary>
    public static readonly string[] Authored = { "loadui/atlas.prefab" };

    public static void Add(AssetSet output, IReadOnlyList<string> atlases, string content)
    {
        ClientKinds.EnsureKnown();
        IReadOnlyDictionary<string, byte[]> files = output.Files;
        var templates = atlases.Select(a => (Path: a, Bytes: files[a])).ToList();
        // One missing (a partial content folder) is drawn at run time, as any atlas without its page.
        foreach (string path in Authored)
        {
            string file = Path.Combine(content, path.Replace('/', Path.DirectorySeparatorChar));
            if (!files.ContainsKey(path) && File.Exists(file))
                templates.Add((path, File.ReadAllBytes(file)));
        }
        var pages = new byte[templates.Count][];
        Parallel.For(0, templates.Count, i =>
        {
            byte[] template = templates[i].Bytes;
            string text;
            using (var reader = new StreamReader(new MemoryStream(template), detectEncodingFromByteOrderMarks: true))
                text = reader.ReadToEnd();
            var atlas = TemplateReader.Parse(text, templates[i].Path, null).Prototype.GetComponent<Atlas>()
                ?? throw new InvalidOperationException($"{templates[i].Path} carries no atlas");
            pages[i] = AtlasPage.Encode(atlas, template);
        });
        for (int i = 0; i < templates.Count; i++)
            output.Add(AtlasPage.PathOf(templates[i].Path)!, pages[i]);
    }
}
