namespace GamePlatform;

/// <summary>
/// The content of the game: files found by a lower-case "/" path under one or more root folders
/// (the first root that has a file wins, so a downloaded copy can stand before the packaged one).
/// Parsed assets are cached by path. Loads are asynchronous in form: a request finishes on a later
/// frame (or at once with <see cref="Latency"/> 0).
/// </summary>
public sealed class ContentStore
{
    private readonly List<string> _roots = new();
    private readonly Dictionary<string, object> _cache = new();
    private readonly Dictionary<string, string?> _resolved = new();
    private readonly List<ContentRequest> _pending = new();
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

    /// <summary>The asset at a path, by its extension: template, texture, sound, material, font or text.</summary>
    public object Load(string path)
    {
        string key = Normalize(path);
        if (_cache.TryGetValue(key, out var asset))
            return asset;
        string ext = System.IO.Path.GetExtension(key);
        asset = ext switch
        {
            ".prefab" or ".template" or ".bundle" => ParseTemplate(key),
            ".png" => LoadTextureFile(key),
            ".wav" => AudioClip.FromWav(key, ReadBytes(key)),
            ".mat" => Material.Parse(ReadText(key), key, this),
            _ => new TextAsset(key, ReadText(key)),
        };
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

    /// <summary>Forgets a cached asset, so the next load reads its file again.</summary>
    public void Unload(string path) => _cache.Remove(Normalize(path));

    /// <summary>Forgets every cached asset and runs a garbage collection.</summary>
    public void UnloadAll()
    {
        _cache.Clear();
        GC.Collect();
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

    private Template ParseTemplate(string key) => TemplateReader.Parse(ReadText(key), key, this);

    // ---- asynchronous requests --------------------------------------------------------------

    /// <summary>
    /// Starts a load. The request finishes after <see cref="Latency"/> frames with the asset, or with an
    /// error text when the file is missing or cannot be read; it never throws.
    /// </summary>
    public ContentRequest Request(string path, Action<ContentRequest>? done = null)
    {
        var req = new ContentRequest(++_nextId, Normalize(path)) { FramesLeft = Latency };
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
                asset = Load(req.Path);
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        req.Finish(asset, error, _log);
    }
}
