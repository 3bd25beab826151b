/*
 * Flattens the stage into one ordered list that a renderer can play from start to end. Build
 * handles the 3D cameras first: Collect3D walks the node tree, adds solid shapes to the list as it
 * meets them and parks see-through items and world panels, which Build sorts and appends before
 * the camera's End3D. CollectUi then gathers widgets through Walk, sorts them and lets each one
 * emit its own items. The scratch collections and the single drawing context are reused between
 * cameras and frames, so each pass has to clear or set what it reads, and Build cannot run twice
 * at once on one instance.
 */
using System.Numerics;

namespace GamePlatform;

/// <summary>
/// Builds a frame's draw list: for each 3D camera (by depth) a clear and the primitives, particles and
/// trails of the layers it sees, then its world-space panels (farthest first); then for each UI camera the widgets of its layers, ordered by panel
/// depth, then widget depth, then hierarchy order, each clipped by its panels.
/// </summary>
internal sealed class RenderCollector
{
    /// <summary>
    /// Order is the widget's number in the tree walk; it settles ties, because List.Sort does not
    /// keep equal elements in place.
    /// </summary>
    private readonly List<(Widget W, Panel? P, int Order)> _widgets = new(512);
    /// <summary>
    /// Filled by Walk and read by CompareWidgets and CollectUi, so a panel's clip and alpha are
    /// worked out once per UI camera, not once per widget. Order is the number of panels met before
    /// it.
    /// </summary>
    private readonly Dictionary<Panel, (RectF? Clip, float Alpha, int Order)> _panels = new(ReferenceEqualityComparer.Instance);
    private readonly UiDrawContext _ctx = new();
    private readonly List<Camera> _cams = new();

    private readonly List<(DrawItem Item, float Depth)> _translucent = new();
    private readonly List<(WorldSpacePanel Panel, float Depth)> _worldPanels = new();
    private readonly List<(Widget W, int Order)> _panelWidgets = new(64);
    /// <summary>
    /// The clock is read once per Build, so a shape seen by two cameras gets its appearance for the
    /// same moment in both.
    /// </summary>
    private double _now;
    // Where the pass of a camera that cleared starts in the list (-1: it did not clear).
    private int _overClear;

    public void Build(Stage stage, DrawList list)
    {
        list.Clear();
        _cams.Clear();
        foreach (var c in stage.Cameras)
            if (c.IsActiveAndEnabled)
                _cams.Add(c);
        // Lowest Depth first: a later camera draws over the earlier ones.
        _cams.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        // With no active 3D camera nothing else here would clear the screen before the UI is
        // drawn.
        if (_cams.Count == 0)
            list.Add(new DrawItem { Kind = DrawKind.Clear, Color = Rgba.Black });
        _now = stage.Clock.Time;
        var light = _cams.Count > 0 ? stage.Light : default;
        foreach (var cam in _cams)
        {
            if (cam.ClearBackground)
                list.Add(new DrawItem { Kind = DrawKind.Clear, Color = cam.Background, Camera = cam });
            // Begin3D borrows the shape fields for the light: From carries its direction and Color
            // its colour, which the renderer reads back when the pass opens.
            list.Add(new DrawItem
            {
                Kind = DrawKind.Begin3D, Camera = cam,
                From = light.Direction, Color = light.Color.ToRgba(), Ambient = light.Ambient.ToRgba(),
            });
            // Taken after Begin3D is added, so it is the index the pass's first item will get:
            // with Clear at 0 and Begin3D at 1 it is 2.
            _overClear = cam.ClearBackground ? list.Count : -1;
            _translucent.Clear();
            _worldPanels.Clear();
            var roots = stage.Roots;
            for (int r = 0; r < roots.Count; r++)
                Collect3D(roots[r], cam, list);
            // See-through shapes go last, the farthest first, so that they blend over what lies behind them.
            if (_translucent.Count > 0)
            {
                _translucent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
                foreach (var (item, _) in _translucent)
                    list.Add(item);
            }
            if (_worldPanels.Count > 0)
            {
                // Panels follow the whole see-through list and are ordered only among themselves,
                // not merged with it by depth.
                _worldPanels.Sort((a, b) => b.Depth.CompareTo(a.Depth));
                foreach (var (panel, _) in _worldPanels)
                    EmitWorldPanel(panel, cam, list);
            }
            list.Add(new DrawItem { Kind = DrawKind.End3D, Camera = cam });
        }
        foreach (var ui in stage.UiCameras)
            if (ui.IsActiveAndEnabled)
                CollectUi(stage, ui, list);
    }

    /// <summary>
    /// Visits a node before its children, so solid items land in hierarchy order. An inactive node
    /// ends its whole branch, while a layer the camera does not see skips only that node's own
    /// components: its children may be on another layer.
    /// </summary>
    private void Collect3D(Node node, Camera cam, DrawList list)
    {
        if (!node.ActiveInHierarchy)
            return;
        if (cam.Sees(node.Layer))
        {
            var comps = node.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is WorldSpacePanel wp && wp.DrawnBy(cam))
                    _worldPanels.Add((wp, Vector3.Dot(node.WorldPosition - cam.Node.WorldPosition, cam.Node.Forward)));
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case ShapeRenderer { Enabled: true } r:
                        AddShape(r, node, cam, list);
                        break;
                    case ParticleEmitter { Enabled: true } pe:
                        var tex = pe.Atlas?.Texture;
                        // Without an atlas, or when the sprite is not found, the UV covers the
                        // whole texture.
                        var uv = pe.Atlas?.GetSprite(pe.SpriteName)?.Uv ?? new RectF(0, 0, 1, 1);
                        // Particles blend over what is behind them: they go with the see-through shapes.
                        var particles = pe.Particles;
                        for (int k = 0; k < particles.Count; k++)
                        {
                            var p = particles[k];
                            AddTranslucent(cam, new DrawItem
                            {
                                Kind = DrawKind.Billboard3D,
                                Node = node,
                                Camera = cam,
                                From = p.Position,
                                Width = p.Size,
                                Color = p.Color.ToRgba(),
                                Texture = tex,
                                Uv = uv,
                                Shader = ShaderKind.Additive,
                            });
                        }
                        break;
                    case Trail { Enabled: true } tr:
                        var pts = tr.Points;
                        // Each segment joins a point to the one before it, so a trail with fewer
                        // than two points adds nothing.
                        for (int k = 1; k < pts.Count; k++)
                        {
                            // Age as a share of the trail's lifetime, with a floor under Time
                            // against division by zero. A point born 0.5 s ago with Time 2 gives
                            // 0.25, so a width going from 1 to 0 is 0.75 there.
                            float age = (tr.Now - pts[k].Born) / MathF.Max(1e-4f, tr.Time);
                            AddTranslucent(cam, new DrawItem
                            {
                                Kind = DrawKind.Line3D,
                                Node = node,
                                Camera = cam,
                                From = pts[k - 1].P,
                                To = pts[k].P,
                                Width = tr.StartWidth + (tr.EndWidth - tr.StartWidth) * age,
                                Color = ColorF.Lerp(tr.StartColor, tr.EndColor, Math.Clamp(age, 0, 1)).ToRgba(),
                            });
                        }
                        break;
                }
            }
        }
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++)
            Collect3D(kids[i], cam, list);
    }

    /// <summary>
    /// Depth is measured along the camera's forward axis, not as straight distance: from the origin
    /// looking along +z, an item at (3, 0, 4) has depth 4, not 5. Items behind the camera come out
    /// negative and so sort last.
    /// </summary>
    private void AddTranslucent(Camera cam, DrawItem item) =>
        _translucent.Add((item, Vector3.Dot(item.From - cam.Node.WorldPosition, cam.Node.Forward)));

    private void AddShape(ShapeRenderer r, Node node, Camera cam, DrawList list)
    {
        // A false result means there is nothing to draw at this time; otherwise the out values are
        // the colours used below.
        if (!r.Appearance(_now, out var body, out var rim, out float rimPower))
            return;
        var shader = r.Material?.Shader.Kind ?? ShaderKind.Lit;
        var world = node.WorldMatrix;
        // System.Numerics applies a product from left to right: scale in the shape's own axes,
        // then turn, then move. Another order would skew the scale or swing the shape around the
        // world's origin.
        if (r.Shape == Shape3D.Billboard)
        {
            // Turned to face the camera, keeping the node's place and scale.
            world = Matrix4x4.CreateScale(node.LossyScale) * Matrix4x4.CreateFromQuaternion(cam.Node.WorldRotation)
                * Matrix4x4.CreateTranslation(node.WorldPosition);
        }
        // Lines are drawn from From and To, both in world space, while other shapes are placed by
        // World. From also serves as the point the depth sort measures.
        var item = new DrawItem
        {
            Kind = r.Shape == Shape3D.Line ? DrawKind.Line3D : DrawKind.Shape3D,
            Node = node,
            Camera = cam,
            Shape = r.Shape,
            World = world,
            Material = r.Material,
            Color = body.ToRgba(),
            Rim = rim,
            RimPower = rimPower,
            Shader = shader,
            From = node.WorldPosition,
            To = r.Shape == Shape3D.Line ? node.TransformPoint(r.LineEnd) : default,
            Width = r.LineWidth,
        };
        // Tested on the converted byte colour, so an alpha of 254 already counts as see-through.
        // Such items wait for the sort; solid ones need none, since the depth buffer settles what
        // hides what.
        if (item.Color.A < 255 || shader == ShaderKind.Additive)
            _translucent.Add((item, Vector3.Dot(item.From - cam.Node.WorldPosition, cam.Node.Forward)));
        else
        {
            // True only for a solid shape that is the very first item after Begin3D of a camera
            // that cleared. Anything added earlier, even a solid line, moves the count past the
            // mark, and -1 matches no count.
            item.OverClear = item.Kind == DrawKind.Shape3D && list.Count == _overClear;
            list.Add(item);
        }
    }

    // The panel's widgets in its own plane (y down), bracketed by the items that place that plane in the world.
    private void EmitWorldPanel(WorldSpacePanel panel, Camera cam, DrawList list)
    {
        _panelWidgets.Clear();
        int order = 0;
        WalkWorldPanel(panel.Node, ref order);
        // Returning before the Begin item is added keeps an empty panel from leaving a bracket in
        // the list.
        if (_panelWidgets.Count == 0)
            return;
        _panelWidgets.Sort((a, b) => a.W.Depth != b.W.Depth ? a.W.Depth.CompareTo(b.W.Depth) : a.Order.CompareTo(b.Order));
        var world = panel.Node.WorldMatrix;
        list.Add(new DrawItem { Kind = DrawKind.BeginWorldPanel, Node = panel.Node, Camera = cam, World = world, From = panel.Node.WorldPosition });
        // The inverse takes world positions back into the panel node's own space, the space that
        // World places in the scene.
        Matrix4x4.Invert(world, out var inverse);
        _ctx.List = list;
        _ctx.HalfW = 0;
        _ctx.HalfH = 0;
        _ctx.WorldClip = null;
        _ctx.PanelAlpha = panel.Alpha;
        _ctx.PanelDepth = 0;
        _ctx.PanelInverse = inverse;
        _ctx.PanelScale = panel.Node.LossyScale;
        if (panel.Alpha > 0)
            foreach (var (w, _) in _panelWidgets)
                w.Emit(_ctx);
        // CollectUi uses the same context but does not set these two, so without the reset screen
        // widgets would be emitted with the last world panel's inverse and scale.
        _ctx.PanelInverse = null;
        _ctx.PanelScale = Vector3.One;
        list.Add(new DrawItem { Kind = DrawKind.EndWorldPanel, Node = panel.Node, Camera = cam });
    }

    /// <summary>
    /// Numbers widgets parent first. Layers are not tested here: the camera's mask was applied to
    /// the panel's own node in Collect3D.
    /// </summary>
    private void WalkWorldPanel(Node node, ref int order)
    {
        if (!node.ActiveInHierarchy)
            return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget { Enabled: true, IsDestroyed: false } w)
                _panelWidgets.Add((w, order++));
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++)
            WalkWorldPanel(kids[i], ref order);
    }

    private void CollectUi(Stage stage, UiCamera ui, DrawList list)
    {
        _widgets.Clear();
        _panels.Clear();
        int order = 0;
        foreach (var root in stage.UiRoots)
            if (root.IsActiveAndEnabled)
                Walk(root.Node, null, ui.CullingMask, ref order);
        // Has to follow the walk, since the comparison looks up panels that Walk recorded.
        _widgets.Sort(_widgetOrder ??= CompareWidgets);
        _ctx.List = list;
        _ctx.HalfW = stage.ScreenWidth / 2f;
        _ctx.HalfH = stage.ScreenHeight / 2f;
        foreach (var (w, p, _) in _widgets)
        {
            if (p != null)
            {
                // The lookup cannot miss: Walk records a panel before it adds a widget under it.
                var info = _panels[p];
                _ctx.WorldClip = info.Clip;
                _ctx.PanelAlpha = info.Alpha;
                _ctx.PanelDepth = p.Depth;
            }
            else
            {
                _ctx.WorldClip = null;
                _ctx.PanelAlpha = 1;
                _ctx.PanelDepth = 0;
            }
            // A widget clipped to nothing or fully transparent is skipped before it can add items.
            if (_ctx.WorldClip is { IsEmpty: true } || _ctx.PanelAlpha <= 0)
                continue;
            w.Emit(_ctx);
        }
    }

    // Made once: a comparison over the panels' table would otherwise be a new delegate every frame.
    private Comparison<(Widget W, Panel? P, int Order)>? _widgetOrder;

    private int CompareWidgets((Widget W, Panel? P, int Order) a, (Widget W, Panel? P, int Order) b)
    {
        int pa = a.P?.Depth ?? 0, pb = b.P?.Depth ?? 0;
        if (pa != pb)
            return pa.CompareTo(pb);
        // Keeps panels of equal depth apart: if A was met before B, a widget of Depth 9 in A still
        // comes before one of Depth 1 in B. The -1 puts widgets without a panel ahead of panels at
        // depth 0.
        int oa = a.P != null ? _panels[a.P].Order : -1, ob = b.P != null ? _panels[b.P].Order : -1;
        if (oa != ob)
            return oa.CompareTo(ob);
        if (a.W.Depth != b.W.Depth)
            return a.W.Depth.CompareTo(b.W.Depth);
        return a.Order.CompareTo(b.Order);
    }

    /// <summary>
    /// The panel is passed down by value, so a nested panel replaces it for its own branch only and
    /// siblings keep the outer one. The order counter is shared by reference and runs on across
    /// roots.
    /// </summary>
    private void Walk(Node node, Panel? panel, int mask, ref int order)
    {
        if (!node.ActiveInHierarchy)
            return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is WorldSpacePanel)
                return; // drawn by the 3D cameras
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Panel p && !p.IsDestroyed)
            {
                if (!p.Enabled)
                    return; // a disabled panel draws nothing below it
                panel = p;
                // Recorded even when the mask leaves this node out, because widgets further down
                // may be on a layer the camera draws.
                if (!_panels.ContainsKey(p))
                    _panels[p] = (p.EffectiveClip, p.FinalAlpha, _panels.Count);
                break;
            }
        // One bit per layer: layer 5 is drawn when the mask contains 32. A miss skips this node's
        // widgets but not its children.
        if ((mask & (1 << node.Layer)) != 0)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Widget { Enabled: true, IsDestroyed: false } w)
                    _widgets.Add((w, panel, order++));
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++)
            Walk(kids[i], panel, mask, ref order);
    }
}
