/*
 * Runs the asset generator end to end and checks its output by file list, by bytes and by exit
 * code. Some tests generate in memory from the repository's content, two compare against the
 * folder the shared library's build filled and are skipped when it is absent, and the rest write
 * only to temporary folders. The culture test leaves its result in the static Latest, which the
 * fresh-run test reuses to save a generation. Culture and Console.Error belong to more than one
 * test, so whoever changes them restores them in a finally block.
 */
using System.Globalization;

namespace AssetGen.Tests;

/// <summary>Whole runs over the repository's content: the same bytes every time and in every culture, and nothing written when a source is broken.</summary>
public class AssetBuildTests
{
    /// <summary>Where the shared library's build put its assets (the same configuration as these tests).</summary>
    private static string BuiltAssets()
    {
        // The tests run from a folder such as bin/Debug/net10.0, so the parent's name is the
        // configuration, here Debug.
        string config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        // The repository root is the parent of the content folder.
        string repo = Path.GetDirectoryName(RepositoryContent.Folder)!;
        // The framework folder is spelled out and must follow the shared library's target; with a
        // wrong name the folder is not found and the tests that need it are skipped, not failed.
        return Path.Combine(repo, "src", "Shared", "obj", config, "net10.0", "assets", "content");
    }

    [Fact]
    public void Two_runs_make_the_same_bytes_whatever_the_culture_of_the_machine()
    {
        // Both are saved because both are set: CurrentCulture covers this thread, the default
        // covers threads that have set none of their own. The default may be null, and null is
        // then put back.
        var before = (CultureInfo.DefaultThreadCurrentCulture, CultureInfo.CurrentCulture);
        AssetSet first, second;
        try
        {
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            first = AssetBuild.Generate(RepositoryContent.Folder);
            // A culture that writes 1,5 for one and a half.
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            second = AssetBuild.Generate(RepositoryContent.Folder);
        }
        finally
        {
            CultureInfo.DefaultThreadCurrentCulture = before.Item1;
            CultureInfo.CurrentCulture = before.Item2;
        }
        // Comparing the paths first means the lookup by path below cannot miss.
        Assert.Equal(first.Files.Keys, second.Files.Keys);
        foreach (var (path, bytes) in first.Files)
            Assert.True(bytes.AsSpan().SequenceEqual(second.Files[path]), $"{path} differs between two runs");
        // Kept only once both runs have proved equal.
        Latest = first;
        // The first set was made under the invariant culture, where .NET writes such floats as NaN
        // and Infinity, so a plain text search finds them, -Infinity included.
        foreach (var (path, bytes) in first.Files.Where(f => f.Key.EndsWith(".prefab", StringComparison.Ordinal) || f.Key.EndsWith(".bundle", StringComparison.Ordinal)))
        {
            string text = System.Text.Encoding.UTF8.GetString(bytes);
            Assert.DoesNotContain("NaN", text);
            Assert.DoesNotContain("Infinity", text);
        }
    }

    /// <summary>
    /// Static because xUnit makes a new object of the class for each test. It is null until the
    /// culture test has got that far, and test order is not promised, so a reader needs a fallback.
    /// </summary>
    private static AssetSet? Latest;

    [SkippableFact]
    public void Every_built_atlas_has_beside_it_the_page_the_client_takes_for_its_template()
    {
        string built = BuiltAssets();
        Skip.IfNot(Directory.Exists(built), $"the client has not been built ({built})");
        ClientKinds.EnsureKnown();
        // Both sides are sorted ordinally and use forward slashes, so neither the disk's listing
        // order nor the platform's separator matters.
        var pages = Directory.GetFiles(built, "*" + GamePlatform.AtlasPage.Extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(built, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();
        // The preloaded atlases, the effects' particle sprites and the loading screen's hand-written atlas.
        Assert.Equal(AtlasGenerator.Preloaded.Select(a => $"ui/atlas/{a}.page").Append("effect/particles.page").Append("loadui/atlas.page").Order(StringComparer.Ordinal), pages);
        foreach (string page in pages)
        {
            // For example, loadui/atlas.page leads to loadui/atlas.prefab.
            string prefab = page[..^".page".Length] + ".prefab";
            // As the client reads it: the generated template, else the committed one it ships.
            byte[] template = File.ReadAllBytes(File.Exists(Path.Combine(built, prefab)) ? Path.Combine(built, prefab) : Path.Combine(RepositoryContent.Folder, prefab));
            var atlas = GamePlatform.TemplateReader.Parse(System.Text.Encoding.UTF8.GetString(template), page, null).Prototype.GetComponent<GamePlatform.Atlas>()!;
            // The size and the digest both come from the template just read, so a page passes only
            // against that template. The digest takes the raw bytes, not the decoded text.
            byte[]? pixels = GamePlatform.AtlasPage.Decode(File.ReadAllBytes(Path.Combine(built, page)), atlas.Texture.Width, atlas.Texture.Height, GamePlatform.AtlasPage.DigestOf(template), out string? why);
            Assert.True(pixels != null, $"{page}: {why}");
        }
    }

    [SkippableFact]
    public void What_the_build_made_is_what_a_fresh_run_makes()
    {
        string built = BuiltAssets();
        Skip.IfNot(Directory.Exists(built), $"the client has not been built ({built})");
        var fresh = Latest ?? AssetBuild.Generate(RepositoryContent.Folder);
        var files = Directory.GetFiles(built, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(built, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal).ToList();
        // Compared in order, so Files has to list its paths ordinally. A leftover file in the
        // built folder fails here as surely as a missing one.
        Assert.Equal(fresh.Files.Keys, files);
        foreach (var (path, bytes) in fresh.Files)
            Assert.True(File.ReadAllBytes(Path.Combine(built, path)).AsSpan().SequenceEqual(bytes), $"the built {path} is not what the sources make now");
    }

    [Fact]
    public void A_broken_source_fails_the_run_with_its_file_and_line_and_leaves_the_last_output_as_it_was()
    {
        using var temp = new RepositoryContent.Temp();
        string content = Path.Combine(temp.Path, "content");
        // The sources are copied because the test damages one of them.
        foreach (var folder in new[] { "assets", "config", "txt" })
            CopyTree(Path.Combine(RepositoryContent.Folder, folder), Path.Combine(content, folder));
        string look = Path.Combine(content, "assets", "heroes", "wolf.look");
        var lines = File.ReadAllLines(look).ToList();
        // The index is zero-based. If no such line exists it is -1 and the assignment below
        // throws, so the test cannot go on with an undamaged source.
        int at = lines.FindIndex(l => l.TrimStart().StartsWith("main ", StringComparison.Ordinal));
        lines[at] = "  main grey";
        File.WriteAllLines(look, lines);
        string output = Path.Combine(temp.Path, "out");
        Directory.CreateDirectory(Path.Combine(output, "hero"));
        string earlier = Path.Combine(output, "hero", "wolf.prefab");
        // Text no generator would make, so any overwriting shows.
        File.WriteAllText(earlier, "the last good model");

        // The run fails, naming the place in the form build tools show, and writes nothing.
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try
        {
            code = AssetGenProgram.Main(new[] { "--content", content, "--out", output });
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Equal(1, code);
        Assert.Contains($"{look}({at + 1}): error : a colour: 'grey' is not a colour", err.ToString());
        Assert.Contains("error : assets: 1 fault(s)", err.ToString());
        Assert.Contains("nothing was written", err.ToString());
        Assert.Equal("the last good model", File.ReadAllText(earlier));
        // The earlier file is still the only one, so no other output was left behind either.
        Assert.Single(Directory.GetFiles(output, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Writing_touches_only_changed_files_and_removes_what_is_no_longer_made()
    {
        using var temp = new RepositoryContent.Temp();
        var set = new AssetSet();
        set.Add("a/one.txt", "one"u8.ToArray());
        set.Add("b/two.txt", "two"u8.ToArray());
        var first = AssetBuild.Write(set, temp.Path);
        Assert.Equal((2, 2, 0), (first.Files, first.Written, first.Removed));
        string one = Path.Combine(temp.Path, "a", "one.txt");
        // A date long past: rewriting the file, even with equal bytes, would move its time to now.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(one, stamp);
        // Put there behind the writer's back: removal goes by what the folder holds, not by what
        // an earlier call wrote.
        temp.Write("c/old.txt", "stale");

        var next = new AssetSet();
        next.Add("a/one.txt", "one"u8.ToArray());
        // The same length as before, so a comparison by size alone would miss the change.
        next.Add("b/two.txt", "TWO"u8.ToArray());
        var second = AssetBuild.Write(next, temp.Path);
        // Two files in the set, one rewritten (b/two.txt), one removed (c/old.txt).
        Assert.Equal((2, 1, 1), (second.Files, second.Written, second.Removed));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(one));
        Assert.Equal("TWO", File.ReadAllText(Path.Combine(temp.Path, "b", "two.txt")));
        Assert.False(File.Exists(Path.Combine(temp.Path, "c", "old.txt")));
    }

    [Fact]
    public void The_program_wants_both_folders()
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            // An option without its value, then an unknown option with no content folder: both
            // give 2, while a broken source gives 1.
            Assert.Equal(2, AssetGenProgram.Main(new[] { "--content" }));
            Assert.Equal(2, AssetGenProgram.Main(new[] { "--out", "x", "--what", "y" }));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains("usage: Game.AssetGen --content", err.ToString());
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first, since File.Copy does not create them. It does not overwrite either,
        // so the target must not already hold these files.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders; otherwise the folder already exists and the
        // call does nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
