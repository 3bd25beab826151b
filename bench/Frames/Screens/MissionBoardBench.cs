using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

/// <summary>
/// The mission board on the headless host over a player of 37 owned heroes and 200 missions in one
/// hero-page group (every state, a third of them timed, heroes on 100 of them): opening the page,
/// scrolling its rows a line a frame down and back, scrolling the hero list beside them, and one
/// countdown pass over the timed rows.
/// </summary>
[MemoryDiagnoser]
public class MissionBoardBench
{
    private const int ShowType = 120;
    private const int Missions = 200;
    private const int FirstMission = 90000;
    private const int Gold = 99001, Hour = 99002, OneHero = 99003;
    private const int RowSteps = Missions - 4; // four lines show at once

    private HeadlessHost _host = null!;
    private string _dir = null!;
    private XUIMyList _rows = null!;
    private ScrollView _rowView = null!;
    private XUIMyList _heroes = null!;
    private ScrollView _heroView = null!;
    private int _rowSteps;
    private int _heroSteps;

    private static DlgMyMission Board => DlgMyMission.Instance;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-missions").FullName;
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        _host = new HeadlessHost();
        _host.Start(new GamePortal());
        if (!_host.RunUntil(() => Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene?.MyState == BaseScene.State.RUN, 600))
            throw new InvalidOperationException("the client did not reach the lobby");

        var data = StaticDataMgr.Instance;
        data.TaskConditionDataPool[Gold] = new TaskConditionData { Dataid = Gold, Type = (int)Define.EnumTaskCond.GOLD, Param = [1, 1000] };
        data.TaskConditionDataPool[Hour] = new TaskConditionData { Dataid = Hour, Type = (int)Define.EnumTaskCond.RELATIVE_TIME, Param = [3600] };
        data.TaskConditionDataPool[OneHero] = new TaskConditionData { Dataid = OneHero, Type = (int)Define.EnumTaskCond.PARAM_HERO_NUM, Param = [0, 1] };
        var heroes = data.HeroClientDataPool.Keys.Order().Take(37).ToList();
        if (heroes.Count < 37)
            throw new InvalidOperationException($"only {heroes.Count} heroes with a look");
        var resource = new MemResourceInfo { RoleId = 1 };
        resource.Faction.GoldAdd = 700;
        foreach (int id in heroes)
            resource.HeroPool.Add(new HeroInfo { Dataid = id, Level = 10, MaxLevel = 60, Physical = 100, Own = true });
        var game = new MemGameInfo { RoleId = 1 };
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        for (int i = 0; i < Missions; i++)
        {
            int id = FirstMission + i;
            bool timed = i % 3 == 0;
            data.TaskDataPool[id] = new TaskData { Dataid = id, ShowType = (sbyte)ShowType, RateCon = timed ? Hour : Gold, BeginCon = [OneHero] };
            var task = new TaskInfo { Id = id, State = timed ? 1 : i % 4, Time = now - i * 7 };
            if (i < 100)
                task.Param[0] = heroes[i % heroes.Count];
            game.TaskInfo.AcceptTask.Add(task);
        }
        Player p = Player.Self;
        p.InitBase(new MemBaseInfo { RoleId = 1, Shead = heroes[0], Account = new COctets("bench") });
        p.InitGame(game);
        p.InitResource(resource);
        p.InitState(new MemStateInfo { RoleId = 1 });
        TaskMgr.Instance.Init(game.TaskInfo.AcceptTask);
        p.UpdateMission();
        GameInfo.Instance.SvrTimeMS = now * 1000;

        Board.SetVisible(true);
        if (!_host.RunUntil(() => Board.Prepared, 300))
            throw new InvalidOperationException("the board did not load");
        OpenPage();
        _host.RunFrames(3);
        var ui = Board.uiBehaviour!;
        _rows = (XUIMyList)ui.m_TaskList!;
        _rowView = _rows.Node.GetComponent<ScrollView>()!;
        _heroes = (XUIMyList)ui.m_Hero!;
        _heroView = _heroes.Node.GetComponent<ScrollView>()!;
        _rowSteps = Missions - _rows.ScreenLines;
        if (_rowSteps != RowSteps)
            throw new InvalidOperationException($"{_rows.ScreenLines} lines show at once");
        _heroSteps = (heroes.Count + _heroes.PerLine - 1) / _heroes.PerLine - _heroes.ScreenLines;
        if (Board.TaskData.Count != Missions || _rows.ItemCount != Missions || _heroes.ItemCount != heroes.Count)
            throw new InvalidOperationException($"a page of {_rows.ItemCount} rows and {_heroes.ItemCount} heroes");
        RowScroll();
        if (Board.ShowTimeRates.Select(t => t.m_TaskInfo.Id).Distinct().Count() != Board.ShowTimeRates.Count)
            throw new InvalidOperationException("a mission has two countdown entries");
    }

    /// <summary>Opening the hero page: the rows of 200 missions, the pool drawn, the hero list bound.</summary>
    [Benchmark]
    public int OpenPage()
    {
        Board.ShowTask(ShowType);
        return Board.TaskData.Count;
    }

    /// <summary>The row list's update with a scroll of one line before each, through the 200 rows and back.</summary>
    [Benchmark(OperationsPerInvoke = 2 * RowSteps)]
    public int RowScroll()
    {
        for (int i = 0; i < _rowSteps; i++)
        {
            _rowView.MoveRelative(new System.Numerics.Vector2(0, _rows.LineSize));
            _rows.FrameUpdate();
        }
        for (int i = 0; i < _rowSteps; i++)
        {
            _rowView.MoveRelative(new System.Numerics.Vector2(0, -_rows.LineSize));
            _rows.FrameUpdate();
        }
        return _rows.WindowBegin;
    }

    /// <summary>The hero list's update with a scroll of one line before each, down and back.</summary>
    [Benchmark(OperationsPerInvoke = 2 * 16)]
    public int HeroScroll()
    {
        for (int i = 0; i < 16; i++)
        {
            _heroView.MoveRelative(new System.Numerics.Vector2(0, i < _heroSteps ? _heroes.LineSize : 0));
            _heroes.FrameUpdate();
        }
        for (int i = 0; i < 16; i++)
        {
            _heroView.MoveRelative(new System.Numerics.Vector2(0, i < _heroSteps ? -_heroes.LineSize : 0));
            _heroes.FrameUpdate();
        }
        return _heroes.WindowBegin;
    }

    /// <summary>One countdown pass over the timed rows of the page.</summary>
    [Benchmark]
    public int CountdownPass()
    {
        Board.ShowTimeRate();
        return Board.ShowTimeRates.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Board.SetVisible(false);
        _host.Stop();
        Loger.Instance.FInit();
        Directory.Delete(_dir, recursive: true);
    }
}
