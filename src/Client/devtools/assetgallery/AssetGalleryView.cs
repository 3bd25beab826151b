using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// What a gallery page draws with: the stage, the data tables, the page's 3D and UI roots, the camera
/// and helpers for labels (also labels that follow a 3D point) and for loading templates so that a
/// broken one is logged with its file and shown, while the rest of the page still draws.
/// </summary>
public sealed class AssetGalleryView
{
    public const int UiLayer = 8;
    private readonly List<(Node Label, Vector3 World)> _worldLabels = new();
    private readonly Action<string> _fail;

    public AssetGalleryView(Stage stage, StaticTableSet? tables, Camera camera, Node uiRoot, Action<string> fail)
    {
        Stage = stage;
        Tables = tables;
        Camera = camera;
        _fail = fail;
        World = stage.CreateRoot("Page World");
        Ui = new Node("Page UI") { Layer = UiLayer };
        Ui.SetParent(uiRoot);
    }

    public Stage Stage { get; }
    public StaticTableSet? Tables { get; }
    public Camera Camera { get; }
    public Node World { get; }
    public Node Ui { get; }

    /// <summary>Seconds the page has shown (game time).</summary>
    public float Time { get; set; }

    public void Destroy()
    {
        World.Destroy();
        Ui.Destroy();
    }

    /// <summary>Points the camera from a place at a target.</summary>
    public void LookAt(Vector3 from, Vector3 target, float fov = 40)
    {
        Camera.Orthographic = false;
        Camera.FieldOfView = fov;
        Camera.Node.WorldPosition = from;
        Camera.Node.LookAlong(target - from);
    }

    /// <summary>A template's copy under a parent, or null when it cannot be loaded (logged and shown).</summary>
    public Node? Instantiate(string path, Node? parent = null)
    {
        try
        {
            return Stage.Content.LoadTemplate(path).Instantiate(Stage, parent ?? World);
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException or TemplateException or IOException)
        {
            _fail($"asset gallery: '{path}' could not be loaded: {e.Message}");
            return null;
        }
    }

    public Atlas? LoadAtlas(string path)
    {
        try
        {
            return Stage.Content.LoadAtlas(path);
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException or TemplateException or IOException)
        {
            _fail($"asset gallery: the atlas '{path}' could not be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>A label at a place of the UI (design units from the screen centre, y up).</summary>
    public Label Label(string text, Vector2 at, int size = 16, TextAlign align = TextAlign.Center, float width = 200, ColorF? color = null, Node? parent = null)
    {
        var n = new Node("Label") { Layer = UiLayer };
        n.SetParent(parent ?? Ui);
        n.LocalPosition = new Vector3(at, 0);
        var l = n.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Width = width;
        l.Height = size + 6;
        l.Alignment = align;
        l.Overflow = TextOverflow.ResizeHeight;
        l.Depth = 20;
        l.Effect = TextEffect.Shadow;
        l.EffectColor = new ColorF(0, 0, 0, 0.8f);
        if (color is { } c)
            l.Color = c;
        return l;
    }

    /// <summary>A label that stays under a point of the 3D view.</summary>
    public Label WorldLabel(string text, Vector3 world, int size = 14, float width = 150)
    {
        var l = Label(text, Vector2.Zero, size, TextAlign.Center, width);
        _worldLabels.Add((l.Node, world));
        return l;
    }

    /// <summary>A sprite of an atlas at a place of the UI.</summary>
    public Sprite Sprite(Atlas atlas, string name, Vector2 at, Vector2 size, Node? parent = null)
    {
        var n = new Node("Sprite " + name) { Layer = UiLayer };
        n.SetParent(parent ?? Ui);
        n.LocalPosition = new Vector3(at, 0);
        var s = n.AddComponent<Sprite>();
        s.Atlas = atlas;
        s.SpriteName = name;
        s.Size = size;
        s.Depth = 10;
        return s;
    }

    /// <summary>The design width of the UI for the current screen.</summary>
    public float DesignWidth => 720f * Stage.ScreenWidth / Stage.ScreenHeight;

    public void PlaceWorldLabels()
    {
        float scale = Stage.ScreenHeight / 720f;
        foreach (var (label, world) in _worldLabels)
        {
            var s = Camera.WorldToScreen(world);
            bool visible = s.Z > 0;
            label.SetActive(visible);
            if (visible)
                label.LocalPosition = new Vector3((s.X - Stage.ScreenWidth / 2f) / scale, (s.Y - Stage.ScreenHeight / 2f) / scale, 0);
        }
    }

    public static void SetLayer(Node node, int layer)
    {
        node.Layer = layer;
        foreach (var c in node.Children)
            SetLayer(c, layer);
    }
}
