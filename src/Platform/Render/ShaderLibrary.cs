namespace GamePlatform;

/// <summary>The shaders materials can name. "Custom/Gray" draws a texture in gray levels.</summary>
public static class ShaderLibrary
{
    public static readonly Shader Lit = new("Standard", ShaderKind.Lit);
    public static readonly Shader Unlit = new("Unlit/Texture", ShaderKind.Unlit);
    public static readonly Shader Gray = new("Custom/Gray", ShaderKind.Gray);
    public static readonly Shader Additive = new("Particles/Additive", ShaderKind.Additive);

    private static readonly Dictionary<string, Shader> ByName = new(StringComparer.OrdinalIgnoreCase)
    {
        [Lit.Name] = Lit,
        [Unlit.Name] = Unlit,
        [Gray.Name] = Gray,
        [Additive.Name] = Additive,
        ["Lit"] = Lit,
        ["Unlit"] = Unlit,
        ["Gray"] = Gray,
        ["Additive"] = Additive,
    };

    /// <summary>The shader of that name, or null.</summary>
    public static Shader? Find(string name) => ByName.GetValueOrDefault(name);
}
