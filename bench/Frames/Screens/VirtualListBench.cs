using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

/// <summary>
/// A dialog with a vertical virtual list (ten lines in view, a binder setting three labels from
/// prebuilt strings) in the running client's lobby, scrolled a line a frame through 10,000 rows and
/// back: the list's own work (its frame update, recycling and binding) and the whole client frame.
/// Each operation is one frame; nearly every one recycles a line.
/// </summary>
[MemoryDiagnoser]
public class VirtualListBench
{
    private const int Rows = 10_000;
    private const int ViewLines = 10;
    private const float Line = 100;
    private const int Steps = Rows - ViewLines;

    private HeadlessHost _host = null!;
    private string _dir = null!;
    private XUIMyList _list = null!;
    private ScrollView _view = null!;
    private int _binds;
    private readonly string[] _names = new string[Rows];
    private readonly string[] _levels = new string[Rows];
    private readonly string[] _scores = new string[Rows];

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-list").FullName;
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        _host = new HeadlessHost();
        _host.Start(new GamePortal());
        if (!_host.RunUntil(() => Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene?.MyState == BaseScene.State.RUN, 600))
            throw new InvalidOperationException("the client did not reach the lobby");
        _host.Stage.Content.AddRoot(Path.Combine(AppContext.BaseDirectory, "layouts"), first: true);

        for (int i = 0; i < Rows; i++)
        {
            _names[i] = "玩家" + i.ToString(CultureInfo.InvariantCulture);
            _levels[i] = "Lv " + (i % 60 + 1).ToString(CultureInfo.InvariantCulture);
            _scores[i] = (Rows - i).ToString(CultureInfo.InvariantCulture);
        }
        var dialog = new DlgBenchList();
        dialog.SetVisible(true);
        if (!_host.RunUntil(() => dialog.Prepared, 300))
            throw new InvalidOperationException("the list dialog did not load");
        var ui = dialog.uiBehaviour!;
        _list = (XUIMyList)ui.m_List!;
        _view = _list.Node.GetComponent<ScrollView>()!;
        var names = ui.m_List_Grid_Row_Name;
        var levels = ui.m_List_Grid_Row_Level;
        var scores = ui.m_List_Grid_Row_Score;
        _list.SetArg((k, row) =>
        {
            names[k].SetText(_names[row]);
            levels[k].SetText(_levels[row]);
            scores[k].SetText(_scores[row]);
            _binds++;
            return true;
        }, Rows, null, null);
        _host.RunFrames(3);
        if (_list.UICount != 3 * ViewLines)
            throw new InvalidOperationException($"a pool of {_list.UICount} items");
        // One round binds every row past the pool on the way down and again on the way up.
        _binds = 0;
        ListWork();
        if (_binds < 2 * (Rows - 3 * ViewLines) || _list.WindowBegin != 0)
            throw new InvalidOperationException($"one round bound {_binds} rows and ends at row {_list.WindowBegin}");
    }

    /// <summary>The list's frame update with its recycling and binding, one scroll step before each.</summary>
    [Benchmark(OperationsPerInvoke = 2 * Steps)]
    public int ListWork()
    {
        for (int i = 0; i < Steps; i++)
        {
            _view.MoveRelative(new System.Numerics.Vector2(0, Line));
            _list.FrameUpdate();
        }
        for (int i = 0; i < Steps; i++)
        {
            _view.MoveRelative(new System.Numerics.Vector2(0, -Line));
            _list.FrameUpdate();
        }
        return _list.WindowBegin;
    }

    /// <summary>The whole client frame (every manager, the dialogs' ticks, the stage, the draw list), one scroll step before each.</summary>
    [Benchmark(OperationsPerInvoke = 2 * Steps)]
    public int Frame()
    {
        for (int i = 0; i < Steps; i++)
        {
            _view.MoveRelative(new System.Numerics.Vector2(0, Line));
            _host.RunFrames(1);
        }
        for (int i = 0; i < Steps; i++)
        {
            _view.MoveRelative(new System.Numerics.Vector2(0, -Line));
            _host.RunFrames(1);
        }
        return _list.WindowBegin;
    }

    /// <summary>The same frame with the list standing still, to tell the list's share from the rest.</summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public int IdleFrame() => _host.RunFrames(1000);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Stop();
        Loger.Instance.FInit();
        Directory.Delete(_dir, recursive: true);
    }
}
