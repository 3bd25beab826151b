using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The platform gallery (started with --gallery): every widget kind of the UI kit and a small 3D scene
/// (a board of tiles, two figures playing clips, a particle effect, a trail), for people and the window smoke test.
/// </summary>
public sealed class Gallery : IGameLoop
{
    public const string UiTemplate = "ui/gallery.prefab";
    public const string SceneTemplate = "ui/gallery_scene.prefab";
    private const int BoardLayerMask = 1 << 11;

    private Stage? _stage;
    private Node? _pointer;
    private Label? _count;
    private int _clicks;

    public Node? Ui { get; private set; }
    public Node? Scene { get; private set; }
    public Node? PickedTile { get; private set; }

    public void Start(IHost host)
    {
        host.Clock.TargetFrameRate = 30;
        var stage = _stage = host.Stage;
        Scene = stage.Content.LoadTemplate(SceneTemplate).Instantiate(stage);
        Ui = stage.Content.LoadTemplate(UiTemplate).Instantiate(stage);
        _pointer = Scene.Find("Pointer");
        var atlas = stage.Content.LoadAtlas("ui/atlas/gallery.prefab");
        if (Ui.Find("Sprites/Gray")?.GetComponent<Sprite>() is { } gray)
            gray.MaterialOverride = atlas.Material.MakeGray();
        if (Ui.Find("Sprites/Picture")?.GetComponent<ImageWidget>() is { } picture)
            picture.Texture = atlas.Texture;
        if (Ui.Find("Sprites/ButtonOff")?.GetComponent<Button>() is { } off)
            off.IsEnabled = false;
        _count = Ui.Find("Sprites/Count")?.GetComponent<Label>();
        if (Ui.Find("Sprites/Button")?.GetComponent<Button>() is { } button)
            button.Clicked.Add(() =>
            {
                _clicks++;
                if (_count != null)
                    _count.Text = $"clicks: [ffd84a]{_clicks}[-]";
            });
        if (Ui.Find("Labels/Popup") is { } popupNode && popupNode.GetComponent<PopupList>() is { } popup)
            popup.Changed.Add(() =>
            {
                if (popupNode.Find("Label")?.GetComponent<Label>() is { } l)
                    l.Text = popup.Value + " ▾";
            });
        if (Ui.Find("Lists/Bar")?.GetComponent<ScrollBar>() is { } bar && Ui.Find("Lists/Scroll View")?.GetComponent<ScrollView>() is { } view)
            bar.Changed.Add(() => view.SetDragAmount(0, bar.Value));
    }

    public void Update()
    {
        var stage = _stage!;
        var ui = stage.UiInput;
        if (!stage.Input.MouseDown || ui is { IsOverUi: true } || stage.MainCamera is not { } cam)
            return;
        var ray = cam.ScreenPointToRay(stage.Input.Pointer);
        if (stage.Raycast(ray, 500, BoardLayerMask, out var hit) && _pointer != null)
        {
            PickedTile = hit.Node;
            var p = hit.Node.WorldPosition;
            _pointer.LocalPosition = new Vector3(p.X, 0.03f, p.Z);
            _pointer.SetActive(true);
        }
    }

    public void LateUpdate() { }

    public void Draw(IDrawSurface surface) { }

    public void Stop() { }
}
