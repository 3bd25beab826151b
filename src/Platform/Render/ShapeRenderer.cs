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
    [NotCloned] private Material? _seenMaterial;
    [NotCloned] private double _seenSince;

    /// <summary>The rim's tightness when a material names none.</summary>
    public const float DefaultRimPower = 2.5f;

    /// <summary>The weakest point of a flashing rim, as a share of its strength.</summary>
    public const float FlashLow = 0.15f;

    /// <summary>World bounds of the unit shape.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var m = Node.WorldMatrix;
            Vector3 half = Shape switch
            {
                Shape3D.Capsule => new Vector3(0.5f, 1f, 0.5f),
                Shape3D.Tile or Shape3D.Ring => new Vector3(0.5f, 0.01f, 0.5f),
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

    /// <summary>The body colour: the material's main, tint and inner colours times the renderer's own.</summary>
    public ColorF FinalColor
    {
        get
        {
            var m = Material;
            if (m == null)
                return Color;
            var c = m.HasColor(Material.MainColor) ? m.Color : ColorF.White;
            if (m.HasColor(Material.TintColor))
                c *= m.GetColor(Material.TintColor);
            if (m.HasColor(Material.InnerColor))
                c *= m.GetColor(Material.InnerColor);
            return c * Color;
        }
    }

    /// <summary>
    /// How the shape looks at a game time: its body colour, its rim (pulsed by "_FlashSpeed") and the
    /// rim's tightness, both faded by "_FadeTime". False when nothing of it shows.
    /// </summary>
    public bool Appearance(double now, out ColorF body, out ColorF rim, out float rimPower)
    {
        body = FinalColor;
        rim = ColorF.Clear;
        rimPower = DefaultRimPower;
        var m = Material;
        if (m != null)
        {
            if (!ReferenceEquals(m, _seenMaterial))
            {
                _seenMaterial = m;
                _seenSince = now;
            }
            if (m.HasColor(Material.RimColor))
            {
                rim = m.GetColor(Material.RimColor);
                float power = m.GetFloat(Material.RimPower);
                if (power > 0)
                    rimPower = power;
                float speed = m.GetFloat(Material.FlashSpeed);
                if (speed > 0)
                {
                    float wave = 0.5f - 0.5f * MathF.Cos((float)(2 * Math.PI * ((now * speed) % 1.0)));
                    rim = rim.WithAlpha(rim.A * (FlashLow + (1 - FlashLow) * wave));
                }
            }
            float fade = m.GetFloat(Material.FadeTime);
            if (fade > 0)
            {
                // The rim fades with the body, or an outline would stay behind.
                float k = Math.Clamp(1 - (float)((now - _seenSince) / fade), 0, 1);
                body = body.WithAlpha(body.A * k);
                rim = rim.WithAlpha(rim.A * k);
            }
        }
        return body.A > 0.002f || rim.A > 0.002f;
    }
}
