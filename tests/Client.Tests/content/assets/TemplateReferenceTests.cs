/*
 * Loads the prefab and bundle files of the built content one by one, then reads each file's JSON
 * again to check the assets it names. The test lists the files with Templates, checks a file's
 * dependencies itself and hands the node tree to Walk, which goes down through the children.
 * Faults are gathered in one list, so a single run reports them together.
 */
using System.Text.Json;
using GamePlatform;

namespace Client.Tests.content.assets;

/// <summary>
/// Every template of the built content (models, effects, scenes, atlases, sounds, dialog layouts, the
/// gallery's) loads, and every atlas and sprite, font, sound and material it names exists.
/// </summary>
public class TemplateReferenceTests : IClassFixture<BuiltAssets>
{
    private readonly BuiltAssets _a;

    public TemplateReferenceTests(BuiltAssets a) => _a = a;

    /// <summary>
    /// Gives paths relative to the content folder with forward slashes, the form the content loader
    /// is asked for, in ordinal order so that the fault list reads the same on each platform.
    /// </summary>
    private static IEnumerable<string> Templates() =>
        Directory.EnumerateFiles(ContentFolders.Built, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".prefab", StringComparison.Ordinal) || f.EndsWith(".bundle", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(ContentFolders.Built, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal);

    [Fact]
    public void Every_template_loads_and_everything_it_names_exists()
    {
        var faults = new List<string>();
        int count = 0;
        foreach (var path in Templates())
        {
            // Counted before loading, so a template that fails still counts towards the minimum
            // below.
            count++;
            try
            {
                _a.Content.LoadTemplate(path);
            }
            catch (Exception e) when (e is InvalidDataException or TemplateException or FileNotFoundException)
            {
                // These three kinds of exception become a fault and the walk goes on with the next
                // file. Another kind ends the test at once.
                faults.Add($"{path}: {e.Message}");
                continue;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolders.Built, path)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.TryGetProperty("dependencies", out var deps))
                foreach (var d in deps.EnumerateArray())
                    if (!_a.Content.Exists(d.GetString()!))
                        faults.Add($"{path}: the dependency {d.GetString()} does not exist");
            // A file may wrap its node tree in a "root" property beside its dependencies, or be
            // the top node itself.
            var root = doc.RootElement.TryGetProperty("root", out var r) ? r : doc.RootElement;
            Walk(path, root, faults);
        }
        // 57 heroes, 87 effects, the cell, 20 scenes, 16 atlases, 45 sounds and the rest.
        Assert.True(count >= 224, $"only {count} templates");
        Assert.Empty(faults);
    }

    /// <summary>
    /// Checks the components of one node, then calls itself for each child. A node may lack either
    /// list.
    /// </summary>
    private void Walk(string path, JsonElement node, List<string> faults)
    {
        if (node.TryGetProperty("components", out var comps))
            foreach (var c in comps.EnumerateArray())
            {
                string kind = c.GetProperty("kind").GetString()!;
                // Matches the property name without regard to case and gives null when it is
                // absent or not a string, which the checks below take as nothing named.
                string? Text(string name) => c.EnumerateObject().Where(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
                    .Select(p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null).FirstOrDefault();
                string? atlas = Text("atlas"), sprite = Text("spriteName");
                if (atlas != null)
                {
                    // The sprite is looked up after the atlas is known to exist, since LoadAtlas
                    // needs it. An empty sprite name is passed over.
                    if (!_a.Content.Exists(atlas))
                        faults.Add($"{path}: {kind} names the atlas {atlas}, which does not exist");
                    else if (sprite is { Length: > 0 } && _a.Content.LoadAtlas(atlas).GetSprite(sprite) == null)
                        faults.Add($"{path}: {kind} names the sprite {sprite}, which {atlas} lacks");
                }
                foreach (var asset in new[] { Text("font"), Text("clip") })
                    if (asset != null && !_a.Content.Exists(asset))
                        faults.Add($"{path}: {kind} names {asset}, which does not exist");
                // Null entries in the list are passed over; a name must exist.
                foreach (var p in c.EnumerateObject().Where(p => p.Name.Equals("materials", StringComparison.OrdinalIgnoreCase)))
                    foreach (var m in p.Value.EnumerateArray())
                        if (m.GetString() is { } mat && !_a.Content.Exists(mat))
                            faults.Add($"{path}: {kind} names the material {mat}, which does not exist");
            }
        if (node.TryGetProperty("children", out var kids))
            foreach (var k in kids.EnumerateArray())
                Walk(path, k, faults);
    }
}
