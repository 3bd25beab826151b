using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// Where things of the 3-D scene lie on the screen: the rectangle (system screen space, y up) that
/// holds a shape or a widget drawn in the world, from the corners that lie in front of the camera.
/// </summary>
public static class ScreenExtent
{
    /// <summary>A shape's world box on the screen; null when all of it lies behind the camera.</summary>
    public static RectF? Of(Camera camera, ShapeRenderer shape)
    {
        var (min, max) = shape.Bounds;
        var box = new Box();
        for (int i = 0; i < 8; i++)
            box.Add(camera, new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
        return box.Rect;
    }

    /// <summary>A widget's rectangle in its world plane (a world-space panel's widget) on the screen.</summary>
    public static RectF? Of(Camera camera, Widget widget)
    {
        RectF r = widget.LocalRect;
        Matrix4x4 m = widget.Node.WorldMatrix;
        var box = new Box();
        box.Add(camera, Vector3.Transform(new Vector3(r.X, r.Y, 0), m));
        box.Add(camera, Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m));
        box.Add(camera, Vector3.Transform(new Vector3(r.X, r.YMax, 0), m));
        box.Add(camera, Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));
        return box.Rect;
    }

    /// <summary>Both rectangles, or the one there is.</summary>
    public static RectF? Union(RectF? a, RectF? b) => a is { } x ? (b is { } y ? x.Union(y) : x) : b;

    private struct Box
    {
        private Vector2 _min, _max;
        private bool _any;

        public void Add(Camera camera, Vector3 world)
        {
            Vector3 s = camera.WorldToScreen(world);
            if (s.Z <= 0)
                return;
            var p = new Vector2(s.X, s.Y);
            _min = _any ? Vector2.Min(_min, p) : p;
            _max = _any ? Vector2.Max(_max, p) : p;
            _any = true;
        }

        public readonly RectF? Rect => _any ? RectF.FromMinMax(_min.X, _min.Y, _max.X, _max.Y) : null;
    }
}
