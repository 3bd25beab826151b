using GamePlatform;

namespace Game;

/// <summary>
/// The few materials swapped onto renderers at run time: three for heroes in a fight (invisible,
/// copy, disappearing) and one gray material per texture object, with which dialogs gray a sprite
/// out. Every caller gets the same shared material for the same request, so never change one.
/// </summary>
public class MaterialMgr
{
    public enum MaterialType
    {
        Invisibility = 0,
        Replication = 1,
        DISAPPEAR = 2,
    }

    public const string HighlightMaterial = "Materials/shanqiao_f";
    public const string DisappearMaterial = "Materials/disappear";
    public const string GrayShader = "Custom/Gray";

    private static readonly MaterialMgr m_Instance = new();
    public static MaterialMgr Instance => m_Instance;

    private readonly OrderedMap<MaterialType, Material> m_pool = new();
    // Keyed by the texture object itself: two textures showing the same image get two materials.
    private readonly Dictionary<Texture, Material> m_GrayPool = new(ReferenceEqualityComparer.Instance);

    public bool Init() => GamePortal.Instance?.Host?.Stage is { } stage ? Init(stage.Content) : Missing();

    /// <summary>Builds the special materials from the built-in ones of the content.</summary>
    public bool Init(ContentStore content)
    {
        if (Load(content, HighlightMaterial) is not { } highlight)
            return Missing();
        m_pool[MaterialType.Replication] = new Material(highlight);
        var invisible = new Material(highlight);
        invisible.SetColor(Material.RimColor, ColorF.White);
        invisible.SetColor(Material.InnerColor, new ColorF(0.5f, 0.5f, 0.5f, 1f));
        m_pool[MaterialType.Invisibility] = invisible;
        if (Load(content, DisappearMaterial) is { } disappear)
            m_pool[MaterialType.DISAPPEAR] = new Material(disappear);
        return true;
    }

    private static bool Missing()
    {
        Loger.Instance.Error("can't find materials");
        return false;
    }

    private static Material? Load(ContentStore content, string name)
    {
        try
        {
            if (content.LoadByName(name) is Material m)
                return m;
            Loger.Instance.ErrorFormat("material {0}: no such material", name);
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException or IOException)
        {
            Loger.Instance.ErrorFormat("material {0}: {1}", name, e.Message);
        }
        return null;
    }

    public void Release()
    {
        m_pool.Clear();
        m_GrayPool.Clear();
    }

    /// <summary>The special material of a type, or none when the pool lacks it.</summary>
    public Material? GetMaterial(MaterialType type) => m_pool.TryGetValue(type, out var m) ? m : null;

    /// <summary>The gray material of a texture, made on the first request; none for no texture.</summary>
    public Material? GetGrayMaterial(Texture? texture)
    {
        if (texture == null)
            return null;
        if (m_GrayPool.TryGetValue(texture, out var gray))
            return gray;
        var shader = ShaderLibrary.Find(GrayShader);
        if (shader == null)
            return null;
        gray = new Material("gray " + texture.Name, shader) { MainTexture = texture };
        m_GrayPool[texture] = gray;
        return gray;
    }

    internal int GrayCount => m_GrayPool.Count;
}
