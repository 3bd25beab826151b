using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Keys over time for one value of one node: Path is the node below the clip player's node ("" for
/// itself); each key is [time, x, y, z] (rotation keys are Euler degrees). Values between keys are linear.
/// </summary>
public sealed class ClipCurve
{
    public string Path { get; set; } = "";
    public ClipProperty Property { get; set; }
    public List<float[]> Keys { get; set; } = new();

    public Vector3 Sample(float time)
    {
        if (Keys.Count == 0)
            return Vector3.Zero;
        var first = Keys[0];
        if (time <= first[0] || Keys.Count == 1)
            return V(first);
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time <= b[0])
            {
                var a = Keys[i - 1];
                float span = b[0] - a[0];
                float t = span <= 0 ? 1 : (time - a[0]) / span;
                return Vector3.Lerp(V(a), V(b), t);
            }
        }
        return V(Keys[^1]);
    }

    private static Vector3 V(float[] k) => new(k.Length > 1 ? k[1] : 0, k.Length > 2 ? k[2] : 0, k.Length > 3 ? k[3] : 0);
}
