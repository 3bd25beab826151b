/*
 * Guards the committed content and the formatting tool that keeps it in one shape. Paths lists the
 * repository's files, which feed one theory case each and, narrowed to the dialogs, the language
 * key check. Store builds a content store over the repository and the built assets, so that
 * references resolve when a file is loaded. The remaining tests run the layout check and the tool
 * on small inputs written here, where the exact messages, exit codes and output can be compared.
 */
using Game;
using GamePlatform;
using TemplateTool;

namespace Client.Tests.content;

/// <summary>
/// The committed templates and materials: each is in the compact form (so a review shows what
/// changed and nothing else), loads with every component kind of the client, and its labels name
/// language keys that have texts.
/// </summary>
[Collection(core.ClientSingletons.Name)]
public sealed class TemplateContentTests : IDisposable
{
    private const string Fix = "run: dotnet run --project src/TemplateTool -- format content";
    /// <summary>
    /// xUnit creates a new instance for each test case, so the folder is private to the case and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("layouts").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static List<string> Paths()
    {
        // The client's component kinds are known once its assembly is loaded.
        _ = typeof(ClientProgram).Assembly;
        // Paths become relative with forward slashes because they serve both as content paths and
        // for the "ui/" prefix test below.
        return TemplateFiles.Expand([ContentFolders.Repository])
            .Select(f => Path.GetRelativePath(ContentFolders.Repository, f).Replace('\\', '/')).ToList();
    }

    public static TheoryData<string> Files() => new(Paths());

    private static ContentStore Store()
    {
        var store = new ContentStore(new PlatformLog { Console = null });
        // Clearing first leaves just the two roots added here.
        store.ClearRoots();
        store.AddRoot(ContentFolders.Repository);
        // What the committed templates name of the generated assets (the atlases) is found in the build.
        store.AddRoot(ContentFolders.Built);
        return store;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_template_and_material_is_in_the_compact_form_and_loads(string path)
    {
        string text = File.ReadAllText(Path.Combine(ContentFolders.Repository, path));
        // The text must come out of the writer unchanged, so even a difference in white space
        // fails.
        Assert.True(TemplateWriter.Format(text, path) == text, $"{path} is not in the compact form; {Fix}");
        Assert.NotNull(Store().Load(path));
    }

    [Fact]
    public void Layouts_name_language_keys_that_have_texts()
    {
        var chinese = LanguageKeyTests.Chinese();
        var store = Store();
        var problems = Paths()
            .Where(p => p.StartsWith("ui/", StringComparison.Ordinal) && p.EndsWith(".prefab", StringComparison.Ordinal))
            .SelectMany(p => LayoutTexts.Problems(p, store.LoadTemplate(p), k => chinese.FindString(k).Length > 0));
        Assert.Empty(problems);
    }

    [Fact]
    public void The_layout_check_finds_literal_texts_and_keys_without_texts()
    {
        // Title's key has a text and Empty has neither key nor literal, so neither may be
        // reported; only Typo and Fixed may.
        const string layout = """
            {"root": {"name": "DlgX", "children": [
              {"name": "Title", "Label": {"textKey": "msg_box_confirm"}},
              {"name": "Typo", "Label": {"textKey": "msg_box_confrim"}},
              {"name": "Fixed", "Label": {"text": "OK"}},
              {"name": "Empty", "Label": {}}
            ]}}
            """;
        var chinese = LanguageKeyTests.Chinese();
        var t = TemplateReader.Parse(layout, "ui/dlgx.prefab", null);
        Assert.Equal(
        [
            "ui/dlgx.prefab: DlgX/Typo: the key 'msg_box_confrim' has no text in the language files",
            "ui/dlgx.prefab: DlgX/Fixed: the literal text \"OK\"; a layout names a language key (\"textKey\")",
        ], LayoutTexts.Problems("ui/dlgx.prefab", t, k => chinese.FindString(k).Length > 0));
        // The same tree under the gallery's path gives one problem instead of two: the result
        // depends on the path as well as the nodes.
        Assert.Single(LayoutTexts.Problems("ui/gallery.prefab", t, k => chinese.FindString(k).Length > 0));
    }

    [Fact]
    public void The_tool_checks_and_formats_a_folder()
    {
        string file = Path.Combine(_dir, "dlg.prefab");
        // This long form lacks the "root" wrapper and lists its components. Formatting wraps it,
        // turns the list into a "Label" member and drops the fontSize of 20.
        File.WriteAllText(file, """{"name": "R", "components": [{"kind": "Label", "textKey": "msg_box_confirm", "fontSize": 20}]}""");
        var output = new StringWriter();
        var errors = new StringWriter();

        // Exit code 1 means a file needs formatting. The check only reports; the next run rewrites
        // the file, after which the check returns 0.
        Assert.Equal(1, TemplateToolProgram.Run(["format", "--check", _dir], output, errors));
        Assert.Contains("not in the compact form: " + file, output.ToString());
        Assert.Equal(0, TemplateToolProgram.Run(["format", _dir], output, errors));
        Assert.Equal("{\n  \"root\": {\"name\": \"R\", \"Label\": {\"textKey\": \"msg_box_confirm\"}}\n}\n", File.ReadAllText(file));
        Assert.Equal(0, TemplateToolProgram.Run(["format", "--check", file], output, errors));

        File.WriteAllText(file, """{"name": "R", "Label": {"fontsize": "big"}}""");
        // Code 2 covers both content that cannot be read and, below, command lines the tool does
        // not accept.
        Assert.Equal(2, TemplateToolProgram.Run(["format", _dir], output, errors));
        Assert.Contains("node 'R': Label.fontsize: expected a whole number", errors.ToString());
        Assert.Equal(2, TemplateToolProgram.Run(["check"], output, errors));
        Assert.Equal(2, TemplateToolProgram.Run(["format", "--write"], output, errors));
        Assert.Contains(TemplateToolProgram.Usage, errors.ToString());
    }
}
