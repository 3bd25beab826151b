using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Every uniform of the shape shader, each member named as the shader names it (first letter small):
/// the camera's view and projection, the light's direction and colour, the ambient term and the eye.
/// With the vertices they are all a shape's pixels depend on, which the kept picture of the still shapes
/// relies on (<see cref="StillView"/>): a uniform the shader reads from anywhere else would leave it stale.
/// </summary>
internal readonly record struct ShapeUniforms(Matrix4x4 Mvp, Vector4 LightDir, Vector4 LightColor, Vector4 Ambient, Vector4 ViewPos)
{
    /// <summary>The shader's name of a member.</summary>
    public static string ShaderName(string member) => char.ToLowerInvariant(member[0]) + member[1..];
}
