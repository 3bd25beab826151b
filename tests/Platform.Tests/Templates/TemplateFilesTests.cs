/*
 * Runs TemplateFiles.Format over real files in a temporary folder that is made for each test and
 * deleted by Dispose. Put writes the input files, and the tests then check both the outcomes
 * returned and the text on disk. An outcome carries the file, whether it changed, and an error if
 * it could not be handled.
 */
using GamePlatform;

namespace Platform.Tests.Templates;

/// <summary>Formatting a folder in place, as the template tool does.</summary>
public sealed class TemplateFilesTests : IDisposable
{
    private const string OldForm = """
        { "root": { "name": "R", "position": [ 1, 2, 0 ], "components": [ { "kind": "Sprite", "width": 100, "depth": 2 } ] } }
        """;

    /// <summary>
    /// What OldForm must turn into: the z of 0 and the width of 100 are defaults and disappear,
    /// while the depth of 2 stays.
    /// </summary>
    private const string CompactForm = "{\n  \"root\": {\"name\": \"R\", \"position\": [1, 2], \"Sprite\": {\"depth\": 2}}\n}\n";

    private readonly string _dir = Directory.CreateTempSubdirectory("templates").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Put(string relative, string text)
    {
        string path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_folder_is_formatted_in_place_and_what_cannot_be_read_is_left_as_it_is()
    {
        string old = Put("ui/dlg_a.prefab", OldForm);
        string done = Put("ui/sub/dlg_b.prefab", CompactForm);
        string broken = Put("ui/dlg_c.prefab", "{ \"root\": { \"name\": \"R\", \"Sprite\": { \"wdth\": 1 } } }");
        string material = Put("materials/m.mat", "{ \"colors\": { \"_Color\": \"ff0000ff\" } }");
        string other = Put("ui/notes.txt", OldForm);
        string built = Put("ui/bin/Debug/copy.prefab", OldForm);
        // Noted before any run, so that an unchanged time later proves the compact file was not
        // written again, even with the same text.
        var doneTime = File.GetLastWriteTimeUtc(done);

        // With write off, the outcomes still say what would change, but the old file keeps its
        // text.
        var checkedOnly = TemplateFiles.Format([_dir], write: false);
        Assert.Equal(OldForm, File.ReadAllText(old));
        // The order is part of the check. The text file and the copy below bin do not appear at
        // all, while the broken file is listed as unchanged.
        Assert.Equal([material, old, broken, done], checkedOnly.Select(o => o.File));
        Assert.Equal([true, true, false, false], checkedOnly.Select(o => o.Changed));

        var outcomes = TemplateFiles.Format([_dir], write: true);
        Assert.Equal(CompactForm, File.ReadAllText(old));
        Assert.Equal("{\n  \"colors\": {\"_Color\": \"#ff0000\"}\n}\n", File.ReadAllText(material));
        Assert.Equal(doneTime, File.GetLastWriteTimeUtc(done));
        Assert.StartsWith("{ \"root\"", File.ReadAllText(broken));
        Assert.Equal(OldForm, File.ReadAllText(other));
        Assert.Equal(OldForm, File.ReadAllText(built));
        var fault = Assert.Single(outcomes, o => o.Error != null);
        Assert.Equal(broken, fault.File);
        Assert.Contains("dlg_c.prefab: node 'R': Sprite.wdth: Sprite has no such property", fault.Error);

        // A further run finds nothing to change, so formatting is stable. The broken file passes
        // here too, since a file with an error does not count as changed.
        Assert.All(TemplateFiles.Format([_dir], write: true), o => Assert.False(o.Changed));
    }

    [Fact]
    public void A_named_file_is_formatted_and_a_missing_path_is_reported()
    {
        string old = Put("a.prefab", OldForm);
        // A missing path yields an outcome with an error instead of an exception, so the file
        // named beside it is still formatted.
        var outcomes = TemplateFiles.Format([old, Path.Combine(_dir, "none")], write: true);
        Assert.Equal(CompactForm, File.ReadAllText(old));
        Assert.True(outcomes.Single(o => o.File == old).Changed);
        Assert.EndsWith("none: no such file or folder", outcomes.Single(o => o.Error != null).Error);
    }
}
