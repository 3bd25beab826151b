using GamePlatform;

namespace Game;

/// <summary>
/// The materials swapped onto renderers at run time. So far the gray material per texture object,
/// with which dialogs gray a sprite out; every caller gets the same shared material for the same
/// texture, so never change one. The fight materials come with the presentation.
/// </summary>
public class MaterialMgr
{
    public const string GrayShader = "Custom/Gray";

    private static readonly MaterialMgr m_Instance = new();
    public static MaterialMgr Instance => m_Instance;

    // Keyed by the texture object itself: two textures showing the same image get two materials.
    private readonly Dictionary<Texture, Material> m_GrayPool = new(ReferenceEqualityComparer.Instance);

    public bool Init() => true;

    public void Release() => m_GrayPool.Clear();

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
}
