/*
 * Feeds a content store broken files and checks how each is refused, by a direct load and by a
 * request. A table supplies the file name, its body and a piece of the expected error. The theory
 * writes the file into a temporary directory, loads it both ways, then loads a good file from the
 * same store to show that it still works. A separate test requests a path that does not exist.
 */
using GamePlatform;

namespace Platform.Tests.Content;

/// <summary>A broken content file is refused with an error that names it, and is logged; nothing else breaks.</summary>
public sealed class MalformedContentTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bad-content").FullName;
    private readonly PlatformLog _log = new() { Console = null };
    private readonly ContentStore _store;

    public MalformedContentTests()
    {
        // Zero latency completes a request inside the call, which lets the tests check its result
        // on the next line.
        _store = new ContentStore(_log) { Latency = 0 };
        _store.ClearRoots();
        _store.AddRoot(_dir);
        File.WriteAllText(Path.Combine(_dir, "good.txt"), "fine");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each row is a file name, its body and a text the error must contain. Where that text is the
    /// file's own name, as for "cut.mat", only the naming is checked. The prefab in "uses.prefab"
    /// is well formed itself: its material is the broken part, and the error must name the prefab
    /// and still carry the material's "unknown shader".
    /// </summary>
    public static TheoryData<string, string, string> Cases() => new()
    {
        { "cut.prefab", """{ "root": { "name": "R" """, "not valid JSON" },
        { "deps.prefab", """{ "dependencies": [1], "root": { "name": "R" } }""", "dependencies" },
        { "list.prefab", """[1, 2]""", "must be a JSON object" },
        { "cut.mat", """{ "shader": "Standard", """, "cut.mat" },
        { "shader.mat", """{ "shader": "NoSuchShader" }""", "unknown shader 'NoSuchShader'" },
        { "colour.mat", """{ "colors": { "_Color": "#zz" } }""", "_Color: not a colour" },
        { "floats.mat", """{ "floats": { "_RimPower": "high" } }""", "_RimPower" },
        { "texture.mat", """{ "textures": { "_MainTex": "missing.png" } }""", "missing.png" },
        { "array.mat", """[ "Standard" ]""", "array.mat" },
        { "sound.wav", "RIFF but no more", "not a WAV" },
        { "image.png", "not an image at all, only text", "not a PNG" },
        { "uses.prefab", """{ "root": { "name": "R", "components": [ { "kind": "ShapeRenderer", "material": "shader.mat" } ] } }""", "unknown shader" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_refused_with_its_name_and_logged(string file, string body, string message)
    {
        File.WriteAllText(Path.Combine(_dir, file), body);
        // Written for each case because "uses.prefab" refers to it. In the "shader.mat" case it
        // replaces the file with the same content, so that case is unchanged; a different body
        // here would override the row's.
        File.WriteAllText(Path.Combine(_dir, "shader.mat"), """{ "shader": "NoSuchShader" }""");

        // A direct load throws a data error that names the file.
        var e = Assert.ThrowsAny<Exception>(() => _store.Load(file));
        // ThrowsAny accepts any exception, so the type is narrowed here: a stray null reference or
        // index error fails the test and is shown by type and message.
        Assert.True(e is InvalidDataException or TemplateException, $"{e.GetType().Name}: {e.Message}");
        Assert.Contains(file, e.Message);
        Assert.Contains(message, e.Message);
        // A refused file must leave no entry behind, or the request below could be answered from
        // the cache.
        Assert.False(_store.IsCached(file));

        // A request finishes without an asset, with the same error, and the error is logged.
        ContentRequest? seen = null;
        // The callback gets the same request object that the call returns, and has run by the time
        // it returns.
        var req = _store.Request(file, r => seen = r);
        Assert.Same(req, seen);
        Assert.True(req.IsDone);
        Assert.Null(req.Asset);
        Assert.Contains(file, req.Error);
        Assert.Contains(message, req.Error);
        // One log entry has to carry the error level, the file and the reason together; three
        // separate entries would not do.
        Assert.Contains(_log.Recent, m => m.Level == LogLevel.Error && m.Text.Contains(file) && m.Text.Contains(message));

        // The store goes on serving the rest.
        Assert.Equal("fine", ((TextAsset)_store.Load("good.txt")).Text);
    }

    [Fact]
    public void A_missing_file_is_logged_as_a_request_error()
    {
        var req = _store.Request("ui/absent.prefab");
        Assert.Null(req.Asset);
        // The error repeats the path as it was asked for, folder included.
        Assert.Contains("no content file 'ui/absent.prefab'", req.Error);
        Assert.Contains(_log.Recent, m => m.Level == LogLevel.Error && m.Text.Contains("ui/absent.prefab"));
    }
}
