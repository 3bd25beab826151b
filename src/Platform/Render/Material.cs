using System.Numerics;
using System.Text.Json;

namespace GamePlatform;

/// <summary>
/// Drawing parameters: a shader and named properties — colours ("_Color", "_TintColor", "_RimColor",
/// "_InnerColor"), textures with offset and scale ("_MainTex", "_AlphaTex") and numbers.
/// On 3D shapes the body is "_Color" × "_TintColor" × "_InnerColor" lit by the scene light; "_RimColor"
/// adds a highlight where the surface turns away from the viewer (its alpha is the strength, "_RimPower"
/// how tightly it hugs the outline); "_FlashSpeed" pulses the rim that many times a second, and
/// "_FadeTime" fades the shape out over that many seconds from when it starts drawing with the material.
/// </summary>
public sealed class Material
{
    public const string MainColor = "_Color";
    public const string MainTex = "_MainTex";
    public const string TintColor = "_TintColor";
    public const string RimColor = "_RimColor";
    public const string InnerColor = "_InnerColor";
    public const string RimPower = "_RimPower";
    public const string FlashSpeed = "_FlashSpeed";
    public const string FadeTime = "_FadeTime";

    private readonly Dictionary<string, ColorF> _colors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, (Texture? Tex, Vector2 Offset, Vector2 Scale)> _textures = new();

    public Material(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }
    public Shader Shader { get; set; }

    /// <summary>A copy with its own properties.</summary>
    public Material(Material source) : this(source.Name, source.Shader)
    {
        foreach (var kv in source._colors)
            _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats)
            _floats[kv.Key] = kv.Value;
        foreach (var kv in source._textures)
            _textures[kv.Key] = kv.Value;
    }

    public ColorF Color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    public ColorF GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : ColorF.White;
    public void SetColor(string name, ColorF c) => _colors[name] = c;
    public bool HasColor(string name) => _colors.ContainsKey(name);

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetFloat(string name, float v) => _floats[name] = v;

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t.Tex : null;
    public void SetTexture(string name, Texture? t)
    {
        var cur = _textures.TryGetValue(name, out var v) ? v : (null, Vector2.Zero, Vector2.One);
        _textures[name] = (t, cur.Item2, cur.Item3);
    }

    public Vector2 GetTextureOffset(string name) => _textures.TryGetValue(name, out var t) ? t.Offset : Vector2.Zero;
    public void SetTextureOffset(string name, Vector2 offset)
    {
        var cur = _textures.TryGetValue(name, out var v) ? v : (null, Vector2.Zero, Vector2.One);
        _textures[name] = (cur.Item1, offset, cur.Item3);
    }

    /// <summary>Every texture the material names.</summary>
    public IEnumerable<Texture> Textures
    {
        get
        {
            foreach (var t in _textures.Values)
                if (t.Tex != null)
                    yield return t.Tex;
        }
    }

    public Vector2 GetTextureScale(string name) => _textures.TryGetValue(name, out var t) ? t.Scale : Vector2.One;

    /// <summary>A gray copy: the same properties drawn with the gray shader.</summary>
    public Material MakeGray() => new(this) { Name = Name + " (gray)", Shader = ShaderLibrary.Gray };

    /// <summary>Reads a material file: {"shader": name, "colors": {name: colour}, "floats": {...}, "textures": {name: path}}.</summary>
    /// <exception cref="InvalidDataException">The file is not a material; the message names it.</exception>
    public static Material Parse(string json, string path, ContentStore? content)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: not valid JSON ({e.Message})", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{path}: a material must be a JSON object");
            string shaderName = "Standard";
            if (root.TryGetProperty("shader", out var s))
                shaderName = Property(path, "shader", () => s.GetString() ?? "Standard");
            var shader = ShaderLibrary.Find(shaderName) ?? throw new InvalidDataException($"{path}: unknown shader '{shaderName}'");
            var m = new Material(System.IO.Path.GetFileNameWithoutExtension(path), shader);
            foreach (var p in Entries(root, "colors", path))
                m.SetColor(p.Name, Property(path, p.Name, () => ColorF.TryParseHex(p.Value.GetString(), out var c) ? c : throw new FormatException("not a colour")));
            foreach (var p in Entries(root, "floats", path))
                m.SetFloat(p.Name, Property(path, p.Name, () => p.Value.GetSingle()));
            if (content != null)
                foreach (var p in Entries(root, "textures", path))
                    m.SetTexture(p.Name, Property(path, p.Name, () => content.LoadTexture(p.Value.GetString() ?? "")));
            return m;
        }
    }

    private static IEnumerable<JsonProperty> Entries(JsonElement root, string section, string path)
    {
        if (!root.TryGetProperty(section, out var el))
            return [];
        if (el.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{path}: \"{section}\" must be an object of names and values");
        return el.EnumerateObject();
    }

    /// <summary>Reads one property, naming the file and the property when its value is wrong.</summary>
    private static T Property<T>(string path, string name, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or InvalidDataException or FileNotFoundException)
        {
            throw new InvalidDataException($"{path}: {name}: {e.Message}", e);
        }
    }

    public override string ToString() => $"{Name} ({Shader.Name})";
}
