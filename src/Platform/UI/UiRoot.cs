using System.Numerics;

namespace GamePlatform;

/// <summary>
/// The root of a UI: it fits its design height to the screen height, so the design width is the
/// design height times the screen's aspect. UI world space is screen pixels with the origin at the
/// screen centre and y up; the root's scale turns design units into pixels.
/// </summary>
public sealed class UiRoot : Component
{
    public int DesignHeight { get; set; } = 720;

    /// <summary>The design width for the current screen (design height × aspect).</summary>
    public float DesignWidth => Stage == null ? DesignHeight : DesignHeight * (float)Stage.ScreenWidth / Stage.ScreenHeight;

    /// <summary>Screen pixels per design unit.</summary>
    public float PixelScale => Stage == null ? 1 : (float)Stage.ScreenHeight / DesignHeight;

    protected internal override void OnAwake()
    {
        Stage!.UiRoots.Add(this);
        Refresh();
    }

    protected internal override void OnDestroy() => Node.Stage?.UiRoots.Remove(this);

    /// <summary>Applies the scale for the screen size and places the anchors (each frame, before input).</summary>
    public void Refresh()
    {
        if (Stage == null)
            return;
        float s = PixelScale;
        if (Node.LocalScale != new Vector3(s, s, s) || Node.LocalPosition != Vector3.Zero)
        {
            Node.LocalScale = new Vector3(s, s, s);
            Node.LocalPosition = Vector3.Zero;
        }
        _anchors.Clear();
        Node.CollectInChildren(_anchors, includeInactive: false);
        foreach (var a in _anchors)
            a.Place(this);
        _anchors.Clear();
    }

    // Kept from frame to frame: the anchors are placed every frame.
    [NotCloned] private readonly List<Anchor> _anchors = new();

    /// <summary>A point of the system's screen space (pixels, y up) in UI world space.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => Stage == null ? screen : screen - new Vector2(Stage.ScreenWidth, Stage.ScreenHeight) / 2;

    public Vector2 WorldToScreen(Vector2 world) => Stage == null ? world : world + new Vector2(Stage.ScreenWidth, Stage.ScreenHeight) / 2;
}
