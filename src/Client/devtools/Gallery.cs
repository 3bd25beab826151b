using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The platform gallery (started with --gallery): every widget kind of the UI kit and a small 3D scene
/// (a board of tiles, two figures playing clips, one in the highlight material and one fading out and
/// back in the fade-out material, a particle effect, a trail), for people and the window smoke test.
/// A template that cannot be loaded is logged with its file and shown on the screen; the rest still runs.
/// </summary>
public sealed class Gallery : IGameLoop
{
    public const string UiTemplate = "ui/gallery.prefab";
    public const string SceneTemplate = "ui/gallery_scene.prefab";
    public const string FadeMaterial = "Materials/disappear";
    private const int BoardLayerMask = 1 << 11;

    // The fading figure shows in its own colours, then fades out in the fade-out material and stays gone a moment.
    private const double FadeCycleSeconds = 4.5;
    private const double FadeStartsAt = 2.5;
    private const float RadialSweepSeconds = 4f;

    private readonly List<string> _errors = new();
    private readonly List<Sprite> _radials = new();
    private readonly List<ShapeRenderer> _fading = new();
    private Stage? _stage;
    private Node? _pointer;
    private Label? _count;
    private Label? _centred;
    private Material? _fade;
    private double _fadeCycleStart;
    private bool _fadeOn;
    private int _clicks;

    public Node? Ui { get; private set; }
    public Node? Scene { get; private set; }
    public Node? PickedTile { get; private set; }

    /// <summary>What could not be loaded (each text names the file), as logged.</summary>
    public IReadOnlyList<string> Errors => _errors;

    public void Start(IHost host)
    {
        host.Clock.TargetFrameRate = 30;
        var stage = _stage = host.Stage;
        Scene = Instantiate(stage, SceneTemplate);
        Ui = Instantiate(stage, UiTemplate);
        if (Scene != null)
            StartScene(stage, Scene);
        if (Ui != null)
            StartUi(stage, Ui);
    }

    private Node? Instantiate(Stage stage, string path)
    {
        try
        {
            return stage.Content.LoadTemplate(path).Instantiate(stage);
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException or TemplateException or IOException)
        {
            Fail(stage, $"gallery: the template '{path}' could not be loaded: {e.Message}");
            return null;
        }
    }

    private void Fail(Stage stage, string text)
    {
        _errors.Add(text);
        stage.Log.Error(text);
    }

    private void StartScene(Stage stage, Node scene)
    {
        _pointer = scene.Find("Pointer");
        if (scene.Find("Hero B") is { } fading)
            _fading.AddRange(fading.GetComponentsInChildren<ShapeRenderer>(true));
        try
        {
            _fade = stage.Content.LoadByName(FadeMaterial) as Material;
            if (_fade == null)
                Fail(stage, $"gallery: no material '{FadeMaterial}'");
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException or IOException)
        {
            Fail(stage, $"gallery: the material '{FadeMaterial}' could not be loaded: {e.Message}");
        }
        _fadeCycleStart = stage.Clock.Time;
    }

    private void StartUi(Stage stage, Node ui)
    {
        try
        {
            var atlas = stage.Content.LoadAtlas("ui/atlas/gallery.prefab");
            if (ui.Find("Sprites/Gray")?.GetComponent<Sprite>() is { } gray)
                gray.MaterialOverride = atlas.Material.MakeGray();
            if (ui.Find("Sprites/Picture")?.GetComponent<ImageWidget>() is { } picture)
                picture.Texture = atlas.Texture;
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException or TemplateException or IOException)
        {
            Fail(stage, $"gallery: the atlas 'ui/atlas/gallery.prefab' could not be loaded: {e.Message}");
        }
        if (ui.Find("Sprites/ButtonOff")?.GetComponent<Button>() is { } off)
            off.IsEnabled = false;
        _count = ui.Find("Sprites/Count")?.GetComponent<Label>();
        if (ui.Find("Sprites/Button")?.GetComponent<Button>() is { } button)
            button.Clicked.Add(() =>
            {
                _clicks++;
                if (_count != null)
                    _count.Text = $"clicks: [ffd84a]{_clicks}[-]";
            });
        // The message buttons call their methods by name on this node; the receiver is ours, so the
        // template stays loadable by the platform alone.
        if (ui.Find("Sprites/Messages") is { } messages)
            messages.AddComponent<GalleryMessageCounter>().Label = messages.Find("Count")?.GetComponent<Label>();
        foreach (var name in new[] { "Radial90", "Radial180", "Radial360" })
            if (ui.Find("Sprites/" + name)?.GetComponent<Sprite>() is { } radial)
                _radials.Add(radial);
        if (ui.Find("Labels/Popup") is { } popupNode && popupNode.GetComponent<PopupList>() is { } popup)
            popup.Changed.Add(() =>
            {
                if (popupNode.Find("Label")?.GetComponent<Label>() is { } l)
                    l.Text = popup.Value + " ▾";
            });
        if (ui.Find("Lists/Bar")?.GetComponent<ScrollBar>() is { } bar && ui.Find("Lists/Scroll View")?.GetComponent<ScrollView>() is { } view)
            bar.Changed.Add(() => view.SetDragAmount(0, bar.Value));
        _centred = ui.Find("Lists/Centred")?.GetComponent<Label>();
        if (ui.Find("Lists/Strip/Row")?.GetComponent<CenterOnChild>() is { } centre)
            centre.OnFinished = () =>
            {
                if (_centred != null && centre.CenteredObject is { } chip)
                    _centred.Text = "centred: [ffd84a]" + (chip.Find("Label")?.GetComponent<Label>()?.Text ?? chip.Name) + "[-]";
            };
    }

    public void Update()
    {
        var stage = _stage!;
        SweepRadials(stage);
        CycleFade(stage);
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

    private void SweepRadials(Stage stage)
    {
        // Each sweep runs from empty to full, the three a little apart so they never look alike.
        float t = (float)stage.Clock.Time / RadialSweepSeconds;
        for (int i = 0; i < _radials.Count; i++)
        {
            float f = (t + i * 0.2f) % 1f;
            _radials[i].FillAmount = 0.1f + 0.9f * f;
        }
    }

    private void CycleFade(Stage stage)
    {
        if (_fade == null || _fading.Count == 0)
            return;
        double into = (stage.Clock.Time - _fadeCycleStart) % FadeCycleSeconds;
        bool on = into >= FadeStartsAt;
        if (on == _fadeOn)
            return;
        _fadeOn = on;
        // A fresh copy each time: the fade runs from when a renderer first draws with a material.
        var material = on ? new Material(_fade) : null;
        foreach (var r in _fading)
            r.Material = material;
    }

    public void LateUpdate() { }

    public void Draw(IDrawSurface surface)
    {
        int y = 8;
        foreach (var e in _errors)
        {
            surface.DrawText(e, 8, y, 18, new Rgba(255, 110, 110));
            y += 22;
        }
    }

    public void Stop() { }
}
