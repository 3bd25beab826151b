using System.Numerics;

namespace GamePlatform;

/// <summary>
/// The last value sent to each uniform of one shader program: a program keeps its uniforms between
/// draws, so a value equal to the last one sent need not be sent again.
/// </summary>
internal sealed class UniformCache
{
    private readonly Dictionary<int, Vector4> _vectors = new();
    private readonly Dictionary<int, Matrix4x4> _matrices = new();

    /// <summary>True (and remembered) when the value differs from the last one sent to the location.</summary>
    public bool Changed(int location, Vector4 value)
    {
        if (location < 0 || (_vectors.TryGetValue(location, out var last) && last == value))
            return false;
        _vectors[location] = value;
        return true;
    }

    public bool Changed(int location, in Matrix4x4 value)
    {
        if (location < 0 || (_matrices.TryGetValue(location, out var last) && last == value))
            return false;
        _matrices[location] = value;
        return true;
    }
}
