using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Draws the widgets below it, ordered by its depth, then theirs; may clip them to a region. The base
/// clip region (centre x, centre y, width, height) is in the panel's own space; the clip offset shifts
/// it (a scroll view moves the panel's node one way and the offset the other, so the region stays put).
/// </summary>
public sealed class Panel : Component
{
    private Vector4 _baseClip = new(0, 0, 300, 200);
    private Vector2 _clipOffset;
    private ClipMode _clipping;

    public int Depth { get; set; }
    public float Alpha { get; set; } = 1f;

    public ClipMode Clipping
    {
        get => _clipping;
        set { _clipping = value; ClipMoved?.Invoke(this); }
    }

    /// <summary>Centre x, centre y, width, height of the clip region, before the offset.</summary>
    public Vector4 BaseClipRegion
    {
        get => _baseClip;
        set
        {
            if (_baseClip == value)
                return;
            _baseClip = value;
            ClipMoved?.Invoke(this);
        }
    }

    public Vector2 ClipOffset
    {
        get => _clipOffset;
        set
        {
            if (_clipOffset == value)
                return;
            _clipOffset = value;
            ClipMoved?.Invoke(this);
        }
    }

    public Vector2 ClipSoftness { get; set; } = new(4, 4);

    /// <summary>The clip region with the offset applied (centre x, centre y, width, height).</summary>
    public Vector4 FinalClipRegion => new(_baseClip.X + _clipOffset.X, _baseClip.Y + _clipOffset.Y, _baseClip.Z, _baseClip.W);

    /// <summary>Raised whenever the clip region or offset changes.</summary>
    [NotCloned] public Action<Panel>? ClipMoved;

    public bool IsClipping => _clipping != ClipMode.None;

    /// <summary>The clip region in world (UI) space.</summary>
    public RectF WorldClipRect
    {
        get
        {
            var f = FinalClipRegion;
            return Widget.TransformRect(Node, RectF.FromCenter(f.X, f.Y, f.Z, f.W));
        }
    }

    /// <summary>The panel that encloses this one, if any.</summary>
    public Panel? ParentPanel => Node.Parent?.GetComponentInParent<Panel>();

    /// <summary>The region this panel's widgets are visible in (its own clip met with its parents'), null when unclipped.</summary>
    public RectF? EffectiveClip
    {
        get
        {
            RectF? clip = null;
            for (var p = this; p != null; p = p.ParentPanel)
            {
                if (!p.IsClipping)
                    continue;
                var r = p.WorldClipRect;
                clip = clip is { } c ? c.Intersect(r) : r;
            }
            return clip;
        }
    }

    /// <summary>Whether a world (UI) point lies inside every clip region of this panel's chain.</summary>
    public bool IsVisible(Vector2 worldPoint) => EffectiveClip is not { } c || c.Contains(worldPoint);

    /// <summary>Product of this panel's alpha with its parents'.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = 1;
            for (var p = this; p != null; p = p.ParentPanel)
                a *= p.Alpha;
            return a;
        }
    }

    /// <summary>Bounds of every widget below the panel's node, in the panel's own space.</summary>
    public RectF? ContentBounds()
    {
        RectF? r = null;
        Matrix4x4.Invert(Node.WorldMatrix, out var inv);
        foreach (var w in Node.GetComponentsInChildren<Widget>())
        {
            if (w.Node == Node)
                continue;
            var wr = w.WorldRect;
            var a = Vector3.Transform(new Vector3(wr.X, wr.Y, 0), inv);
            var b = Vector3.Transform(new Vector3(wr.XMax, wr.YMax, 0), inv);
            var lr = RectF.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            r = r is { } cur ? cur.Union(lr) : lr;
        }
        return r;
    }
}
