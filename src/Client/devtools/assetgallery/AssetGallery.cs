using System.Globalization;
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The asset gallery (started with --gallery assets): pages of every hero standing and cycling its
/// clips, every effect playing, the board cell's looks, every atlas, the portraits beside their
/// models and every scene. Left and Right turn the pages, Space stops or starts the page timer
/// (--page-seconds S, default 6); --page N opens at a page; --shots DIR saves every page as a PNG
/// in turn and quits. A template that will not load is logged with its file and shown on the page.
/// </summary>
public sealed class AssetGallery : IGameLoop
{
    private readonly List<string> _errors = new();
    private readonly List<AssetGalleryPage> _pages = new();
    private readonly string? _shots;
    private readonly float _pageSeconds;
    private IHost? _host;
    private Stage? _stage;
    private Camera? _camera;
    private Node? _uiRoot;
    private Label? _title;
    private Label? _counter;
    private AssetGalleryView? _view;
    private StaticTableSet? _tables;
    private int _page;
    private bool _timer = true;
    private bool _shotTaken;
    private bool _settling;

    /// <summary>Seconds a page runs before its screenshot, so that clips and effects are under way.</summary>
    public const float ShotSeconds = 0.8f;

    /// <summary>How much faster than real time the pages run while screenshots are taken.</summary>
    public const float ShotTimeScale = 6;

    public AssetGallery(int page = 0, float pageSeconds = 6, string? shots = null)
    {
        _page = page;
        _pageSeconds = pageSeconds;
        _shots = shots;
    }

    /// <summary>Reads the gallery's switches (after "--gallery assets"); unknown ones are left alone.</summary>
    public static AssetGallery FromArguments(IReadOnlyList<string> args)
    {
        int page = 0;
        float seconds = 6;
        string? shots = null;
        for (int i = 0; i + 1 < args.Count; i++)
        {
            switch (args[i])
            {
                case "--page":
                    page = Math.Max(0, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
                    break;
                case "--page-seconds":
                    seconds = Math.Max(0.5f, float.Parse(args[i + 1], CultureInfo.InvariantCulture));
                    break;
                case "--shots":
                    shots = args[i + 1];
                    break;
            }
        }
        return new AssetGallery(page, seconds, shots);
    }

    public IReadOnlyList<string> Errors => _errors;
    public IReadOnlyList<AssetGalleryPage> Pages => _pages;
    public int PageIndex => _page;
    /// <summary>Where --shots saves the pages, or null.</summary>
    public string? ShotFolder => _shots;
    public AssetGalleryView? View => _view;

    public void Start(IHost host)
    {
        _host = host;
        host.Clock.TargetFrameRate = 30;
        var stage = _stage = host.Stage;
        _tables = LoadTables(stage);
        var cam = stage.CreateRoot("Gallery Camera");
        _camera = cam.AddComponent<Camera>();
        _camera.Far = 900;
        _camera.Background = new Rgba(24, 30, 44);
        _camera.CullingMask = ~(1 << AssetGalleryView.UiLayer);
        var light = stage.CreateRoot("Gallery Light");
        light.LocalEuler = new Vector3(45, 160, 0);
        light.AddComponent<SceneLight>();
        _uiRoot = stage.CreateRoot("Gallery UI");
        _uiRoot.Layer = AssetGalleryView.UiLayer;
        _uiRoot.AddComponent<UiRoot>();
        _uiRoot.AddComponent<UiCamera>();
        AddPages();
        if (_shots != null)
        {
            // Screenshots are taken on page time, which runs faster than real time.
            host.Clock.TargetFrameRate = 90;
            Directory.CreateDirectory(_shots);
            _page = Math.Min(_page, _pages.Count - 1);
        }
        _title = Fixed("Title", new Vector2(0, 340), 22);
        _counter = Fixed("Counter", new Vector2(0, -340), 14);
        ShowPage(_page);
    }

    private Label Fixed(string name, Vector2 at, int size)
    {
        var n = new Node(name) { Layer = AssetGalleryView.UiLayer, LocalPosition = new Vector3(at, 0) };
        n.SetParent(_uiRoot!);
        var l = n.AddComponent<Label>();
        l.FontSize = size;
        l.Width = 1200;
        l.Height = size + 8;
        l.Alignment = TextAlign.Center;
        l.Depth = 30;
        l.Effect = TextEffect.Shadow;
        return l;
    }

    private StaticTableSet? LoadTables(Stage stage)
    {
        foreach (var root in stage.Content.Roots)
        {
            if (!Directory.Exists(Path.Combine(root, StaticTableSet.BinaryFolder)))
                continue;
            try
            {
                return StaticTableSet.LoadFolder(root);
            }
            catch (StaticDataException e)
            {
                Fail($"asset gallery: the data of {root} could not be loaded: {e.Message}");
            }
        }
        Fail("asset gallery: no data tables found; names and lists come from the content alone");
        return null;
    }

    private void AddPages()
    {
        var heroes = new List<(int, string, string)>();
        if (_tables != null)
            foreach (var (id, row) in _tables.HeroClientDataPool)
                heroes.Add((id, row.Name.CloneToString(), row.ModePath.CloneToString()));
        for (int i = 0; i < heroes.Count; i += 21)
            _pages.Add(new HeroGridPage(heroes.Skip(i).Take(21).ToList(), i, stand: true));
        for (int i = 0; i < heroes.Count; i += 21)
            _pages.Add(new HeroGridPage(heroes.Skip(i).Take(21).ToList(), i, stand: false));
        for (int i = 0; i < heroes.Count; i += 7)
            _pages.Add(new HeroCloseupPage(heroes.Skip(i).Take(7).ToList()));
        var effects = new List<EffectGridPage.Row>();
        if (_tables != null)
            foreach (var (id, row) in _tables.EffectClientDataPool)
                effects.Add(new EffectGridPage.Row(id, row.BundlePath.CloneToString(), row.EffectType, row.BindType, row.Life, row.TraceTime));
        _pages.Add(new UiEffectPage(effects.Where(e => e.Type == 10).ToList()));
        var scene = effects.Where(e => e.Type != 10).ToList();
        // At most twelve to a page, the pages filled evenly.
        int perPage = scene.Count == 0 ? 12 : (scene.Count + (scene.Count + 11) / 12 - 1) / ((scene.Count + 11) / 12);
        for (int i = 0; i < scene.Count; i += perPage)
            _pages.Add(new EffectGridPage(scene.Skip(i).Take(perPage).ToList(), i));
        _pages.Add(new BoardCellPage());
        // Every hero's portrait lies in bust0 (bust1 to bust4 hold none), the chapter pictures in bust5.
        foreach (var atlas in new[] { "ui", "fight", "bg", "head", "skill0", "skill1", "skill2", "skill3", "skill4", "bust0", "bust5", "particles" })
            _pages.Add(new AtlasPage(atlas, 0, atlas == "ui" ? 2 : 1));
        _pages.Insert(_pages.FindIndex(p => p is AtlasPage) + 1, new AtlasPage("ui", 1, 2));
        AddScenes();
        var busts = ReadBusts(_stage!);
        for (int i = 0; i < heroes.Count; i += 8)
            _pages.Add(new PortraitPage(heroes.Skip(i).Take(8).ToList(), busts));
    }

    /// <summary>A page per scene the stages name, with the largest board any of its stages lays on it.</summary>
    private void AddScenes()
    {
        if (_tables == null)
            return;
        float boardSize = 7.2f;
        var scenes = new SortedDictionary<string, (int Cols, int Rows, float Grid, List<(string, int, int)> Pieces)>(StringComparer.Ordinal);
        foreach (var (_, row) in _tables.SceneDataPool)
        {
            string name = row.SceneName.CloneToString();
            float grid = row.GridSize != 0 ? row.GridSize / 1000 : boardSize;
            var entry = scenes.TryGetValue(name, out var e) ? e : (Cols: 0, Rows: 0, Grid: grid, Pieces: new List<(string, int, int)>());
            entry.Cols = Math.Max(entry.Cols, row.MaxCol);
            entry.Rows = Math.Max(entry.Rows, row.MaxRow);
            foreach (int obj in row.Obj)
                if (_tables.FindSceneObjData(obj) is { } o && entry.Pieces.All(p => p.Item1 != o.ObjName.CloneToString()))
                    entry.Pieces.Add((o.ObjName.CloneToString(), o.ObjX, o.ObjZ));
            scenes[name] = entry;
        }
        foreach (var (name, (cols, rows, grid, pieces)) in scenes)
            _pages.Add(new ScenePage(name, cols, rows, grid, boardSize / 2, pieces));
    }

    /// <summary>Portrait name to atlas, from the portrait table (empty when it cannot be read).</summary>
    private Dictionary<string, string> ReadBusts(Stage stage)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var doc = System.Xml.Linq.XDocument.Parse(stage.Content.ReadText("config/bust.xml"));
            foreach (var e in doc.Root?.Elements("item") ?? [])
                if ((string?)e.Attribute("name") is { } n && (string?)e.Attribute("value") is { } v)
                    map[n] = v;
        }
        catch (Exception e) when (e is FileNotFoundException or System.Xml.XmlException or IOException)
        {
            Fail($"asset gallery: config/bust.xml could not be read: {e.Message}");
        }
        return map;
    }

    private void Fail(string text)
    {
        _errors.Add(text);
        _stage?.Log.Error(text);
    }

    private void ShowPage(int index)
    {
        _view?.Destroy();
        if (_pages.Count == 0)
            return;
        _page = ((index % _pages.Count) + _pages.Count) % _pages.Count;
        _view = new AssetGalleryView(_stage!, _tables, _camera!, _uiRoot!, Fail);
        var page = _pages[_page];
        _title!.Text = page.Title;
        _counter!.Text = $"page {_page + 1} / {_pages.Count}   ← → pages, space stops the timer";
        page.Build(_view);
        _view.PlaceWorldLabels();
        _shotTaken = false;
        if (_shots != null)
        {
            // The frame after a page is built carries the building time: it is let pass with time stopped.
            _stage!.Clock.TimeScale = 0;
            _settling = true;
        }
    }

    public void Update()
    {
        var stage = _stage!;
        if (_settling)
        {
            _settling = false;
            stage.Clock.TimeScale = ShotTimeScale;
        }
        if (stage.Input.WasKeyPressed(Key.Right))
            ShowPage(_page + 1);
        else if (stage.Input.WasKeyPressed(Key.Left))
            ShowPage(_page - 1);
        else if (stage.Input.WasKeyPressed(Key.Space))
            _timer = !_timer;
        if (_view == null)
            return;
        _view.Time += stage.Clock.DeltaTime;
        _pages[_page].Update(_view);
        if (_shots != null)
            Shoot();
        else if (_timer && _view.Time >= _pageSeconds)
            ShowPage(_page + 1);
    }

    private void Shoot()
    {
        if (_shotTaken)
        {
            // The screenshot is taken when the frame after the request is drawn.
            if (_page + 1 >= _pages.Count)
                _host!.Quit();
            else
                ShowPage(_page + 1);
            return;
        }
        if (_view!.Time >= ShotSeconds)
        {
            _host!.RequestScreenshot(Path.Combine(_shots!, $"page{_page + 1:00}.png"));
            // Saving the picture takes real time, which the next frame is not to count.
            _stage!.Clock.TimeScale = 0;
            _shotTaken = true;
        }
    }

    public void LateUpdate() => _view?.PlaceWorldLabels();

    public void Draw(IDrawSurface surface)
    {
        int y = 36;
        foreach (var e in _errors.TakeLast(6))
        {
            surface.DrawText(e, 8, y, 16, new Rgba(255, 110, 110));
            y += 20;
        }
    }

    public void Stop() { }
}
