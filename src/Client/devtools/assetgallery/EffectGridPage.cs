/*
 * Sets out a slice of the effect table in a four-column grid, one slot node per row with a floor
 * tile and a label. Build only configures: it loads each template and fills in an EffectRepeater
 * on the slot, whose own updates later spawn, move and replay the effect. The row's Type decides
 * what the effect hangs on and whether it flies, and Bind decides its height there. A template
 * that cannot be loaded costs its slot the effect, while the rest of the grid still appears.
 */
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>Effects playing on stand-in heroes and cells, each as the battle places it, named below.</summary>
public sealed class EffectGridPage : AssetGalleryPage
{
    /// <summary>
    /// Life and TraceTime are in milliseconds; a Life of 0 or less marks an effect that loops.
    /// </summary>
    public sealed record Row(int Id, string Name, int Type, int Bind, int Life, int TraceTime);

    private const float StandInHeight = 8;
    private readonly List<Row> _rows;
    private readonly int _first;

    /// <summary>
    /// The zero-based first index serves the title alone: 24 with 12 rows reads 25–36. The rows are
    /// already the page's own slice.
    /// </summary>
    public EffectGridPage(List<Row> rows, int first)
    {
        _rows = rows;
        _first = first;
    }

    public override string Title => $"effects {_first + 1}–{_first + _rows.Count}";

    public override void Build(AssetGalleryView view)
    {
        const int cols = 4;
        const float dx = 14, dz = 14;
        int rowsCount = (_rows.Count + cols - 1) / cols;
        for (int i = 0; i < _rows.Count; i++)
        {
            var r = _rows[i];
            int c = i % cols, k = i / cols;
            // Centred on the origin: the four columns lie at x 21, 7, -7 and -21, and with three
            // rows z runs -14, 0, 14.
            var slot = new Node("Slot " + r.Name) { LocalPosition = new Vector3(-(c - (cols - 1) / 2f) * dx, 0, (k - (rowsCount - 1) / 2f) * dz) };
            slot.SetParent(view.World);
            Tile(slot, Vector3.Zero, 5, new ColorF(0.3f, 0.36f, 0.32f));
            Template? t = null;
            try
            {
                t = view.Stage.Content.LoadTemplate($"effect/{r.Name}.prefab");
            }
            catch (Exception e) when (e is FileNotFoundException or InvalidDataException or TemplateException or IOException)
            {
                // Repeats the load through the view because its failure path logs and shows the
                // error. The repeater below is still added, but with a null Effect it spawns
                // nothing.
                view.Instantiate($"effect/{r.Name}.prefab");
            }
            var rep = slot.AddComponent<EffectRepeater>();
            rep.Effect = t;
            rep.Life = r.Life > 0 ? r.Life / 1000f : 1;
            // A looping effect is spawned once and kept; the others are replaced half a second
            // after their life ends.
            rep.Loop = r.Life <= 0;
            // Started so that, a little under a second into the page, each is about a third through its life.
            float shotAt = AssetGallery.ShotSeconds;
            // A 2 s life starts 0.7 s before the shot; a life too long for that lead starts at
            // once.
            rep.Delay = rep.Loop ? 0 : MathF.Max(0, shotAt - rep.Life * 0.35f);
            float bindY = r.Bind switch { 1 => StandInHeight * 0.5f, 2 => StandInHeight, _ => 0 };
            switch (r.Type)
            {
                case 4:
                    rep.Parent = slot;
                    break;
                case 5:
                {
                    var from = new Vector3(-5f, bindY, 0);
                    var to = new Vector3(5f, bindY, 0);
                    StandIn(slot, new Vector3(-5f, 0, 0), 0.55f);
                    StandIn(slot, new Vector3(5f, 0, 0), 0.55f);
                    rep.Parent = slot;
                    rep.Offset = from;
                    rep.FlyTo = to;
                    rep.FlyTime = r.TraceTime > 0 ? r.TraceTime / 1000f : 0.3f;
                    // The flight faces its target.
                    rep.Euler = new Vector3(0, 90, 0);
                    break;
                }
                // Dialog effects are built in UI units, so they are shrunk for the 3D grid: 100
                // units become 1.2. The repeater multiplies this into the template's own scale.
                case 10:
                    rep.Parent = slot;
                    rep.Offset = new Vector3(0, 4, 0);
                    rep.Scale = 0.012f;
                    break;
                default:
                {
                    var standIn = StandIn(slot, Vector3.Zero, 1);
                    rep.Parent = standIn;
                    rep.Offset = new Vector3(0, bindY, 0);
                    break;
                }
            }
            view.WorldLabel($"{r.Id} {r.Name}", slot.LocalPosition + new Vector3(0, 0, 3.8f), 12, 180);
        }
        view.LookAt(new Vector3(0, 62, 74), new Vector3(0, 3, 2), 26);
    }

    private static void Tile(Node parent, Vector3 at, float size, ColorF colour)
    {
        var n = new Node("Tile") { LocalPosition = at, LocalScale = new Vector3(size, 1, size) };
        n.SetParent(parent);
        var r = n.AddComponent<ShapeRenderer>();
        r.Shape = Shape3D.Tile;
        r.Color = colour;
    }

    /// <summary>A plain grey figure of a hero's height to hang effects on.</summary>
    private static Node StandIn(Node parent, Vector3 at, float shade)
    {
        var n = new Node("Stand-in") { LocalPosition = at };
        n.SetParent(parent);
        // Shade 1 gives about 0.75 grey and 0.55 about 0.5.
        var grey = new ColorF(0.55f * shade + 0.2f, 0.57f * shade + 0.2f, 0.62f * shade + 0.2f);
        Part(n, Shape3D.Capsule, new Vector3(0, 3.5f, 0), new Vector3(1.5f, 2.9f, 1.1f), grey);
        Part(n, Shape3D.Sphere, new Vector3(0, 7.3f, 0), new Vector3(1.5f, 1.6f, 1.5f), grey);
        return n;
    }

    private static void Part(Node parent, Shape3D shape, Vector3 at, Vector3 scale, ColorF colour)
    {
        var n = new Node("Part") { LocalPosition = at, LocalScale = scale };
        n.SetParent(parent);
        var r = n.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Color = colour;
    }
}
