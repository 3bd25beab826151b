using System.Numerics;

namespace GamePlatform;

/// <summary>Draws a procedural primitive (see <see cref="Shape3D"/>) in its node's space with its materials.</summary>
public sealed class ShapeRenderer : Component
{
    public Shape3D Shape { get; set; } = Shape3D.Box;

    /// <summary>The materials; the first one draws (the others are kept for callers that swap them).</summary>
    public List<Material> Materials { get; set; } = new();

    /// <summary>The colour used without a material.</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>The far end of a line, in the node's space.</summary>
    public Vector3 LineEnd { get; set; } = Vector3.UnitZ;
    public float LineWidth { get; set; } = 0.05f;

    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (Materials.Count == 0)
            {
                if (value != null)
                    Materials.Add(value);
            }
            else if (value == null)
                Materials.RemoveAt(0);
            else
                Materials[0] = value;
        }
    }

    /// <summary>A material of this renderer's own (copied on first use, so shared ones stay untouched).</summary>
    public Material OwnMaterial()
    {
        if (Materials.Count == 0)
            Materials.Add(new Material(Node.Name, ShaderLibrary.Lit) { Color = Color });
        else if (!_owned)
            Materials[0] = new Material(Materials[0]);
        _owned = true;
        return Materials[0];
    }

    [NotCloned] private bool _owned;

    /// <summary>World bounds of the unit shape.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var m = Node.WorldMatrix;
            Vector3 half = Shape switch
            {
                Shape3D.Capsule => new Vector3(0.5f, 1f, 0.5f),
                Shape3D.Tile => new Vector3(0.5f, 0.01f, 0.5f),
                _ => new Vector3(0.5f),
            };
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var w = Vector3.Transform(c, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return (min, max);
        }
    }

    public ColorF FinalColor
    {
        get
        {
            var m = Material;
            if (m == null)
                return Color;
            var c = m.HasColor(Material.MainColor) ? m.Color : ColorF.White;
            if (m.HasColor("_TintColor"))
                c *= m.GetColor("_TintColor");
            return c * Color;
        }
    }
}
