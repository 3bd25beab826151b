using GamePlatform;

namespace AssetGen;

/// <summary>
/// The pages of the generated atlases, drawn here with the platform's own drawing, once per build
/// instead of at every start: each beside its template, with the digest of the template's bytes, so
/// that the client uses a page only with the very template it was drawn from.
/// </summary>
public static class AtlasPages
{
    public static void Add(AssetSet output, IReadOnlyList<string> atlases)
    {
        ClientKinds.EnsureKnown();
        IReadOnlyDictionary<string, byte[]> files = output.Files;
        var pages = new byte[atlases.Count][];
        Parallel.For(0, atlases.Count, i =>
        {
            byte[] template = files[atlases[i]];
            string text;
            using (var reader = new StreamReader(new MemoryStream(template), detectEncodingFromByteOrderMarks: true))
                text = reader.ReadToEnd();
            var atlas = TemplateReader.Parse(text, atlases[i], null).Prototype.GetComponent<Atlas>()
                ?? throw new InvalidOperationException($"{atlases[i]} carries no atlas");
            pages[i] = AtlasPage.Encode(atlas, template);
        });
        for (int i = 0; i < atlases.Count; i++)
            output.Add(AtlasPage.PathOf(atlases[i])!, pages[i]);
    }
}
