namespace GamePlatform;

/// <summary>
/// The content of the game: files found by a lower-case "/" path under one or more root folders
/// (the first root that has a file wins, so a downloaded copy can stand before the packaged one).
/// Parsed assets are cached by path. Loads are asynchronous in form: a request finishes on a later
/// frame (or at once with <see cref="Latency"/> 0).
/// Holders count: <see cref="Acquire"/> holds an asset and, on its first hold, everything it was made
/// from (the assets its parsing loaded and a template's listed dependencies); <see cref="Release"/> lets
/// go, and an asset that nothing holds any more is unloaded, handing back its holds on its dependencies.
/// </summary>
public sealed class ContentStore
{
    private readonly List<string> _roots = new();
    private readonly Dictionary<string, object> _cache = new();
    private readonly Dictionary<string, string?> _resolved = new();
    private readonly List<ContentRequest> _pending = new();
    private readonly Dictionary<string, int> _holders = new();
    private readonly Dictionary<string, List<string>> _madeFrom = new();
    private readonly Dictionary<string, List<string>> _heldDeps = new();
    private readonly Stack<string> _loading = new();
    private readonly PlatformLog _log;
    private int _nextId;

    public ContentStore(PlatformLog log)
    {
        _log = log;
        string packaged = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(packaged))
            _roots.Add(packaged);
    }

    /// <summary>Frames a request waits before it finishes (0: it finishes inside the request).</summary>
    public int Latency { get; set; } = 1;

    /// <summary>
    /// Whether the atlas pages this store draws from their recipes are kept for the next store that
    /// loads the same template (a warm-up's store, which is thrown away, sets it).
    /// </summary>
    public bool KeepsDrawnPages { get; set; }

    public IReadOnlyList<string> Roots => _roots;

    /// <summary>Adds a root folder; with first set it is searched before the others.</summary>
    public void AddRoot(string folder, bool first = false)
    {
        string full = Path.GetFullPath(folder);
        _roots.Remove(full);
        if (first)
            _roots.Insert(0, full);
        else
            _roots.Add(full);
        _resolved.Clear();
    }

    public void ClearRoots()
    {
        _roots.Clear();
        _resolved.Clear();
        _cache.Clear();
        _holders.Clear();
        _heldDeps.Clear();
        _madeFrom.Clear();
    }

    /// <summary>Every backslash becomes "/", then the whole path is lower-cased.</summary>
    public static string Normalize(string path) => path.Replace('\\', '/').ToLowerInvariant();

    public bool Exists(string path) => Resolve(path) != null;

    /// <summary>The file behind a content path (matched without regard to letter case), or null.</summary>
    public string? Resolve(string path)
    {
        string key = Normalize(path).TrimStart('/');
        if (key.Length == 0 || key.Contains(".."))
            return null;
        if (_resolved.TryGetValue(key, out var hit))
            return hit;
        string? found = null;
        foreach (var root in _roots)
        {
            found = FindIgnoringCase(root, key);
            if (found != null)
                break;
        }
        _resolved[key] = found;
        return found;
    }

    private static string? FindIgnoringCase(string root, string rel)
    {
        string direct = Path.Combine(root, rel);
        if (File.Exists(direct))
            return direct;
        string cur = root;
        foreach (var part in rel.Split('/'))
        {
            if (!Directory.Exists(cur))
                return null;
            string? next = null;
            foreach (var e in Directory.EnumerateFileSystemEntries(cur))
                if (string.Equals(Path.GetFileName(e), part, StringComparison.OrdinalIgnoreCase))
                {
                    next = e;
                    break;
                }
            if (next == null)
                return null;
            cur = next;
        }
        return File.Exists(cur) ? cur : null;
    }

    public byte[] ReadBytes(string path) =>
        File.ReadAllBytes(Resolve(path) ?? throw new FileNotFoundException($"no content file '{Normalize(path)}'"));

    public string ReadText(string path) =>
        File.ReadAllText(Resolve(path) ?? throw new FileNotFoundException($"no content file '{Normalize(path)}'"));

    // ---- typed loads ----------------------------------------------------------------------

    /// <summary>
    /// The asset at a path, by its extension: template, texture, sound, material, font or text. A missing
    /// file throws <see cref="FileNotFoundException"/>, a broken one <see cref="InvalidDataException"/> or
    /// <see cref="TemplateException"/>; each message names the file.
    /// </summary>
    public object Load(string path)
    {
        string key = Normalize(path);
        // An asset loaded while another one is parsed is part of that one.
        if (_loading.TryPeek(out var outer) && outer != key)
        {
            var list = _madeFrom.TryGetValue(outer, out var l) ? l : _madeFrom[outer] = new List<string>();
            if (!list.Contains(key))
                list.Add(key);
        }
        if (_cache.TryGetValue(key, out var asset))
            return asset;
        string ext = System.IO.Path.GetExtension(key);
        _loading.Push(key);
        try
        {
            asset = ext switch
            {
                ".prefab" or ".template" or ".bundle" => ParseTemplate(key),
                ".png" => LoadTextureFile(key),
                ".wav" => AudioClip.FromWav(key, ReadBytes(key)),
                ".mat" => Material.Parse(ReadText(key), key, this),
                _ => new TextAsset(key, ReadText(key)),
            };
        }
        catch (Exception e)
        {
            _madeFrom.Remove(key);
            // Every failure names the file, whatever the parser below said.
            if (e is InvalidDataException or TemplateException or FileNotFoundException)
                throw;
            throw new InvalidDataException($"{key}: {e.Message}", e);
        }
        finally
        {
            _loading.Pop();
        }
        _cache[key] = asset;
        return asset;
    }

    /// <summary>A built-in resource by a path without extension ("Materials/disappear"): the first extension that exists.</summary>
    public object? LoadByName(string path)
    {
        string key = Normalize(path);
        if (System.IO.Path.HasExtension(key) && Exists(key))
            return Load(key);
        foreach (var ext in new[] { ".prefab", ".mat", ".png", ".wav", ".txt", ".xml", ".json" })
            if (Exists(key + ext))
                return Load(key + ext);
        return null;
    }

    public Template LoadTemplate(string path) =>
        Load(path) as Template ?? throw new InvalidDataException($"'{Normalize(path)}' is not a template");

    public Texture LoadTexture(string path) =>
        Load(path) as Texture ?? throw new InvalidDataException($"'{Normalize(path)}' is not a texture");

    public AudioClip LoadAudioClip(string path) =>
        Load(path) as AudioClip ?? throw new InvalidDataException($"'{Normalize(path)}' is not a sound");

    public Material LoadMaterial(string path) =>
        Load(path) as Material ?? throw new InvalidDataException($"'{Normalize(path)}' is not a material");

    /// <summary>The atlas carried by an atlas template's root.</summary>
    public Atlas LoadAtlas(string path) =>
        LoadTemplate(path).Prototype.GetComponent<Atlas>() ?? throw new InvalidDataException($"'{Normalize(path)}' carries no atlas");

    /// <summary>Registers an asset made in code under a path, as if loaded from there.</summary>
    public void Put(string path, object asset) => _cache[Normalize(path)] = asset;

    /// <summary>Forgets a cached asset whoever holds it, so the next load reads its file again; its holds on its dependencies go with it.</summary>
    public void Unload(string path)
    {
        string key = Normalize(path);
        _holders.Remove(key);
        LetGoOfDependencies(key);
        Forget(key);
    }

    /// <summary>Forgets every cached asset and every hold, and runs a garbage collection.</summary>
    public void UnloadAll()
    {
        _cache.Clear();
        _holders.Clear();
        _heldDeps.Clear();
        _madeFrom.Clear();
        GC.Collect();
    }

    // ---- holders ------------------------------------------------------------------------------

    /// <summary>Loads an asset (as <see cref="Load"/>) and holds it; the first hold also holds its dependencies.</summary>
    public object Acquire(string path)
    {
        string key = Normalize(path);
        var asset = Load(key);
        Hold(key);
        return asset;
    }

    /// <summary>
    /// Lets go of one hold. When nothing holds the asset any more it is unloaded and lets go of its
    /// dependencies in turn. False (and a warning) for an asset that is not held.
    /// </summary>
    public bool Release(string path)
    {
        string key = Normalize(path);
        if (!_holders.TryGetValue(key, out int n) || n <= 0)
        {
            _log.Warning($"content {key}: released but not held");
            return false;
        }
        if (n > 1)
        {
            _holders[key] = n - 1;
            return true;
        }
        _holders.Remove(key);
        Forget(key);
        LetGoOfDependencies(key);
        return true;
    }

    /// <summary>How many holds an asset has (its holders and the held assets made from it).</summary>
    public int HolderCount(string path) => _holders.GetValueOrDefault(Normalize(path));

    /// <summary>Unloads every cached asset that nothing holds, then runs a garbage collection; returns how many went.</summary>
    public int UnloadUnused()
    {
        var unused = _cache.Keys.Where(k => _holders.GetValueOrDefault(k) <= 0).ToList();
        foreach (var k in unused)
            Forget(k);
        GC.Collect();
        return unused.Count;
    }

    private void Hold(string key)
    {
        int n = _holders.GetValueOrDefault(key);
        _holders[key] = n + 1;
        if (n > 0)
            return;
        var held = new List<string>();
        _heldDeps[key] = held;
        foreach (var dep in DependenciesOf(key))
        {
            if (!_cache.ContainsKey(dep))
            {
                if (!Exists(dep))
                {
                    _log.Warning($"content {key}: dependency '{dep}' does not exist");
                    continue;
                }
                try
                {
                    Load(dep);
                }
                catch (Exception e)
                {
                    _log.Warning($"content {key}: dependency '{dep}' cannot be loaded: {e.Message}");
                    continue;
                }
            }
            Hold(dep);
            held.Add(dep);
        }
    }

    private void LetGoOfDependencies(string key)
    {
        if (_heldDeps.Remove(key, out var held))
            foreach (var dep in held)
                Release(dep);
    }

    /// <summary>What an asset was made from: the assets its parsing loaded, then a template's listed dependencies.</summary>
    private List<string> DependenciesOf(string key)
    {
        var deps = _madeFrom.TryGetValue(key, out var made) ? new List<string>(made) : new List<string>();
        if (_cache.GetValueOrDefault(key) is Template t)
            foreach (var d in t.Dependencies)
                if (d.Length > 0 && d != key && !deps.Contains(d))
                    deps.Add(d);
        return deps;
    }

    private void Forget(string key)
    {
        _cache.Remove(key);
        _madeFrom.Remove(key);
    }

    public bool IsCached(string path) => _cache.ContainsKey(Normalize(path));

    /// <summary>The direct dependencies a template lists ("dependencies" in its file); empty for other assets.</summary>
    public IReadOnlyList<string> GetDependencies(string path)
    {
        string key = Normalize(path);
        if (!Exists(key))
            return Array.Empty<string>();
        try
        {
            return Load(key) is Template t ? t.Dependencies : Array.Empty<string>();
        }
        catch (Exception)
        {
            return Array.Empty<string>();
        }
    }

    private Texture LoadTextureFile(string key)
    {
        var full = Resolve(key) ?? throw new FileNotFoundException($"no content file '{key}'");
        var bytes = File.ReadAllBytes(full);
        var size = Texture.ReadPngSize(bytes) ?? throw new InvalidDataException($"'{key}' is not a PNG image");
        return new Texture(size.W, size.H, null, full, key);
    }

    private Template ParseTemplate(string key)
    {
        string file = Resolve(key) ?? throw new FileNotFoundException($"no content file '{key}'");
        byte[] bytes = File.ReadAllBytes(file);
        Template template = ParseTemplate(key, file, bytes);
        if (template.Prototype.GetComponent<Atlas>() is { } atlas)
        {
            // A page drawn at build time is used if it was drawn from these bytes; else one that another
            // store drew from them and kept, once.
            byte[] digest = AtlasPage.DigestOf(bytes);
            string? pageKey = AtlasPage.PathOf(key);
            string? pageFile = pageKey != null ? Resolve(pageKey) : null;
            atlas.DrawnPage = (w, h) => (pageFile != null ? ReadPage(pageKey!, pageFile, w, h, digest) : null) ?? AtlasPage.TakeKept(digest, w, h);
            if (KeepsDrawnPages)
                atlas.DrawnFromRecipes = (w, h, pixels) => AtlasPage.Keep(digest, w, h, pixels);
        }
        return template;
    }

    private Template ParseTemplate(string key, string file, byte[] bytes)
    {
        // Read as bytes, as the parser reads them: a file that is not plain UTF-8 (another byte order
        // mark, broken sequences) is read as text, which decodes it as it always did.
        byte[] body = bytes.AsSpan().StartsWith(Utf8Mark) ? bytes[Utf8Mark.Length..] : bytes;
        if (!System.Text.Unicode.Utf8.IsValid(body))
            return TemplateReader.Parse(File.ReadAllText(file), key, this);
        return TemplateReader.Parse(body, key, this);
    }

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    private byte[]? ReadPage(string pageKey, string file, int width, int height, byte[] digest)
    {
        string? why;
        byte[]? pixels;
        try
        {
            pixels = AtlasPage.Decode(File.ReadAllBytes(file), width, height, digest, out why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (pixels, why) = (null, e.Message);
        }
        if (pixels == null)
            _log.Warning($"content {pageKey}: {why}; the page is drawn from its recipes");
        return pixels;
    }

    // ---- asynchronous requests --------------------------------------------------------------

    /// <summary>
    /// Starts a load. The request finishes after <see cref="Latency"/> frames with the asset, or with an
    /// error text when the file is missing or cannot be read; it never throws. With hold set, the loaded
    /// asset is held as by <see cref="Acquire"/>.
    /// </summary>
    public ContentRequest Request(string path, Action<ContentRequest>? done = null, bool hold = false)
    {
        var req = new ContentRequest(++_nextId, Normalize(path)) { FramesLeft = Latency, Hold = hold };
        if (done != null)
            req.OnDone(done);
        if (Latency <= 0)
            Complete(req);
        else
            _pending.Add(req);
        return req;
    }

    public int PendingCount => _pending.Count;

    /// <summary>One frame of the pending requests.</summary>
    public void Tick()
    {
        if (_pending.Count == 0)
            return;
        var due = new List<ContentRequest>();
        for (int i = 0; i < _pending.Count; i++)
            if (--_pending[i].FramesLeft <= 0)
                due.Add(_pending[i]);
        _pending.RemoveAll(r => r.FramesLeft <= 0);
        foreach (var r in due)
            Complete(r);
    }

    private void Complete(ContentRequest req)
    {
        object? asset = null;
        string? error = null;
        try
        {
            if (!Exists(req.Path))
                error = $"no content file '{req.Path}'";
            else
                asset = req.Hold ? Acquire(req.Path) : Load(req.Path);
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        if (error != null)
            _log.Error($"content {req.Path}: {error}");
        req.Finish(asset, error, _log);
    }
}
