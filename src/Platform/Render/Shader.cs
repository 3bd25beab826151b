namespace GamePlatform;

/// <summary>A named way of drawing that materials are made from.</summary>
public sealed class Shader(string name, ShaderKind kind)
{
    public string Name { get; } = name;
    public ShaderKind Kind { get; } = kind;
    public override string ToString() => Name;
}
