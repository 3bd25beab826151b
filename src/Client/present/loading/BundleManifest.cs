using System.Text.Json;
using GamePlatform;

namespace Game;

/// <summary>
/// The dependency table of all bundles, from the bundle "data". In our content every template lists
/// its own direct dependencies, so the manifest file only names its format and the table reads each
/// template's list. A file that is not such a manifest is refused and loads go without dependencies.
/// </summary>
public sealed class BundleManifest
{
    public const int Format = 1;

    private readonly ContentStore _content;

    private BundleManifest(ContentStore content) => _content = content;

    /// <summary>The manifest a loaded "data" bundle describes; an error naming the file when it is none.</summary>
    /// <exception cref="InvalidDataException">The bundle is not a manifest of this format.</exception>
    public static BundleManifest From(object? bundle, ContentStore content)
    {
        if (bundle is not TextAsset text)
            throw new InvalidDataException($"'{ResourceManager.m_StrAssetBundleDep}' is not a manifest");
        try
        {
            using var doc = JsonDocument.Parse(text.Text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("manifest", out var f) && f.ValueKind == JsonValueKind.Number && f.GetInt32() == Format)
                return new BundleManifest(content);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            throw new InvalidDataException($"{text.Path}: not valid JSON ({e.Message})", e);
        }
        throw new InvalidDataException($"{text.Path}: not a bundle manifest of format {Format}");
    }

    /// <summary>The direct dependencies of a bundle (none for a file that is missing or no template).</summary>
    public IReadOnlyList<string> GetDirectDependencies(string file) => _content.GetDependencies(file);
}
