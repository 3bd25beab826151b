using System.Runtime.CompilerServices;

namespace GamePlatform;

/// <summary>
/// Fonts by content path: a ".ttf" file (chained with the default faces for the characters it lacks),
/// or a font template (".prefab" with a <see cref="FontSource"/>). Faces are read once and shared.
/// </summary>
public sealed class FontLibrary
{
    public static readonly string[] DefaultFaces = { "fonts/dejavusans.ttf", "fonts/droidsansfallbackfull.ttf" };

    private static readonly ConditionalWeakTable<ContentStore, FontLibrary> ByStore = new();
    private readonly ContentStore _content;
    private readonly PlatformLog? _log;
    private readonly Dictionary<string, TrueTypeFace?> _faces = new();
    private readonly Dictionary<string, UiFont?> _fonts = new();
    private UiFont? _default;

    public FontLibrary(ContentStore content, PlatformLog? log)
    {
        _content = content;
        _log = log;
        ByStore.AddOrUpdate(content, this);
    }

    /// <summary>The library of a content store (made on first use).</summary>
    public static FontLibrary Shared(ContentStore store) => ByStore.GetValue(store, s => new FontLibrary(s, null));

    /// <summary>DejaVu Sans, then Droid Sans Fallback for the CJK characters; a metrics-only stand-in when neither file exists.</summary>
    public UiFont Default => _default ??= (UiFont?)Chain("default", DefaultFaces) ?? new FixedWidthFont();

    public UiFont? Get(string path)
    {
        string key = ContentStore.Normalize(path);
        if (_fonts.TryGetValue(key, out var f))
            return f;
        try
        {
            if (key.EndsWith(".ttf"))
                f = Chain(key, new[] { key }.Concat(DefaultFaces.Where(d => d != key)).ToList());
            else
            {
                var asset = _content.Load(key);
                f = asset switch
                {
                    Template t when t.Prototype.GetComponent<FontSource>() is { } src => src.GetFont(this),
                    UiFont uf => uf,
                    _ => null,
                };
            }
        }
        catch (Exception e)
        {
            _log?.Error($"font {key}: {e.Message}");
            f = null;
        }
        _fonts[key] = f;
        return f;
    }

    /// <summary>A chain of the faces that exist among the paths; null when none does.</summary>
    public TrueTypeFont? Chain(string name, IReadOnlyList<string> facePaths)
    {
        var faces = new List<TrueTypeFace>();
        foreach (var p in facePaths)
            if (Face(p) is { } face)
                faces.Add(face);
        return faces.Count == 0 ? null : new TrueTypeFont(name, faces);
    }

    public TrueTypeFace? Face(string path)
    {
        string key = ContentStore.Normalize(path);
        if (_faces.TryGetValue(key, out var face))
            return face;
        face = null;
        if (_content.Exists(key))
        {
            try
            {
                face = new TrueTypeFace(key, _content.ReadBytes(key));
            }
            catch (Exception e)
            {
                _log?.Error($"font face {key}: {e.Message}");
            }
        }
        _faces[key] = face;
        return face;
    }

    /// <summary>Metrics of a plain font for stages without font files: every character half the size wide.</summary>
    private sealed class FixedWidthFont : UiFont
    {
        public override string Name => "fixed";
        public override float Advance(int codepoint, float size) => codepoint >= 0x2E80 ? size : size * 0.5f;
        public override float LineHeight(float size) => size * 1.2f;
        public override float Ascent(float size) => size * 0.9f;
    }
}
