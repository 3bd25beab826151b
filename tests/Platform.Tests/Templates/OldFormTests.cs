/*
 * Holds the files under OldForm against those under content, which are expected to be their
 * formatted versions. Files lists the old ones, and both theories run once for each path in that
 * list. Old and Compact then load the two texts for that path from the folders beside the test
 * assembly.
 */
using GamePlatform;

namespace Platform.Tests.Templates;

/// <summary>
/// The shipped templates and materials as they were first written (every value spelled out, five lines
/// a vector) against the compact files that replaced them: the formatter turns one into the other, and
/// both read to the same node trees.
/// </summary>
public class OldFormTests
{
    private static readonly string OldFolder = Path.Combine(AppContext.BaseDirectory, "Templates", "OldForm");
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Sorted, so the cases come in the same order on every file system. The last four
        // characters, ".old", are cut off: ui/gallery.prefab.old becomes ui/gallery.prefab, which
        // is also the path below content.
        foreach (var f in Directory.GetFiles(OldFolder, "*.old", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(OldFolder, f)[..^4].Replace('\\', '/'));
        return data;
    }

    private static string Old(string path) => File.ReadAllText(Path.Combine(OldFolder, path + ".old"));

    private static string Compact(string path) => File.ReadAllText(Path.Combine(Content, path));

    [Theory]
    [MemberData(nameof(Files))]
    public void Formatting_the_old_file_gives_the_shipped_file_byte_for_byte(string path)
    {
        string once = TemplateWriter.Format(Old(path), path);
        Assert.Equal(Compact(path), once);
        // Formatting text that is already compact must change nothing.
        Assert.Equal(once, TemplateWriter.Format(once, path));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_old_file_and_the_compact_file_read_to_the_same_tree(string path)
    {
        var store = new ContentStore(new PlatformLog { Console = null });
        // A material has no node tree to compare, so its shader, colours and numbers are read by
        // name. A property missing from these two lists is not checked.
        if (path.EndsWith(".mat", StringComparison.Ordinal))
        {
            var a = Material.Parse(Old(path), path, store);
            var b = Material.Parse(Compact(path), path, store);
            Assert.Equal(a.Shader, b.Shader);
            foreach (var name in new[] { "_Color", "_TintColor", "_InnerColor", "_RimColor" })
                Assert.Equal(a.GetColor(name), b.GetColor(name));
            foreach (var name in new[] { "_RimPower", "_FlashSpeed", "_FadeTime" })
                Assert.Equal(a.GetFloat(name), b.GetFloat(name));
            return;
        }
        var old = TemplateReader.Parse(Old(path), path, store);
        var compact = TemplateReader.Parse(Compact(path), path, store);
        Assert.Equal(old.Dependencies, compact.Dependencies);
        Assert.Empty(NodeTrees.Differences(old.Prototype, compact.Prototype));
    }

    [Fact]
    public void The_gallery_shrinks_to_a_sixth_of_its_lines()
    {
        // Line breaks are counted in both files. With 100 lines in the compact file, the old one
        // needs at least 601 to pass.
        int oldLines = Old("ui/gallery.prefab").Count(c => c == '\n');
        int lines = Compact("ui/gallery.prefab").Count(c => c == '\n');
        Assert.True(lines * 6 < oldLines, $"{lines} lines, before {oldLines}");
    }
}
