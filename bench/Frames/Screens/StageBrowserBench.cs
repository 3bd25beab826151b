using BenchmarkDotNet.Attributes;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Bench;

/// <summary>
/// The stage browsers on the headless host with the game's layouts: the challenge list of 200
/// challenges opened for the first time (200 card layouts) and again, the level detail (525
/// preview cells) opened, and one board preview fill of a 20 by 20 stage.
/// </summary>
[MemoryDiagnoser]
public class StageBrowserBench
{
    private const int Challenges = 200;

    private HeadlessHost _host = null!;
    private string _dir = null!;
    private List<IXUISprite> _cells20 = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-stages").FullName;
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        _host = new HeadlessHost();
        _host.Start(new GamePortal());
        if (!_host.RunUntil(() => Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene?.MyState == BaseScene.State.RUN, 600))
            throw new InvalidOperationException("the client did not reach the lobby");
        var tables = StaticDataMgr.Instance;
        SceneData first = tables.FindSceneData(10001) ?? throw new InvalidOperationException("no challenge 10001");
        foreach (int id in tables.SceneDataPool.Keys.Where(k => k is >= 10000 and <= 19999).ToList())
            tables.SceneDataPool.Remove(id);
        for (int i = 0; i < Challenges; i++)
        {
            var row = new SceneData();
            row.FromListString(first.ToListString());
            row.Dataid = 10001 + i;
            tables.SceneDataPool[row.Dataid] = row;
        }
        var big = new SceneData();
        big.FromListString(first.ToListString());
        big.Dataid = 29999;
        big.ShowSize = [0, 0, 19, 19];
        big.Team1EmPos = Enumerable.Range(0, 20).SelectMany(x => new[] { x, 0, x, 1 }).ToList();
        big.Team2EmPos = Enumerable.Range(0, 20).SelectMany(x => new[] { x, 19, x, 18 }).ToList();
        big.BreakPos = [5, 5, 6, 6, 7, 7, 8, 8];
        tables.SceneDataPool[big.Dataid] = big;

        Player p = Player.Self;
        p.InitBase(new MemBaseInfo { RoleId = 1, Shead = 10001, Account = new COctets("bench") });
        var game = new MemGameInfo { RoleId = 1 };
        game.InstanceInfo.Add(new MemInstaceInfo { Dataid = 20001, Star = 0 });
        for (int i = 0; i < Challenges; i += 3)
            game.ChallengeInstInfo[10001 + i] = new MemChallengeInstInfo { Dataid = 10001 + i, TotalNum = 2, SucNum = 1, MaxPoint = 40, NorPoint = 30 };
        p.InitGame(game);
        p.InitResource(new MemResourceInfo { RoleId = 1 });
        p.InitState(new MemStateInfo { RoleId = 1 });
        // The side list's totals are cached, so no opening waits on the network.
        RankSetMgr.Instance.OnRecvChallnege(new TotalChallengeInstInfo { Dataid = DlgMyTask.SideListChallenge });

        DlgMyLv.Instance.ShowNow(20001, false);
        _host.RunFrames(2);
        _cells20 = DlgMyLv.Instance.uiBehaviour?.m_Board20_Grid_Item ?? throw new InvalidOperationException("the level detail did not load");
        if (_cells20.Count != 400)
            throw new InvalidOperationException($"the level detail has {_cells20.Count} cells of the 20-wide board");
    }

    [IterationSetup(Target = nameof(ChallengeListFirstOpening))]
    public void DropList()
    {
        DlgMyTask.Instance.DropItems();
        _host.RunFrames(1);
    }

    /// <summary>
    /// The list and its 200 cards loaded and filled; the loader answers a layout it no longer holds on
    /// a later frame, so the frames until every card is in count too.
    /// </summary>
    [Benchmark]
    [InvocationCount(1)]
    public int ChallengeListFirstOpening()
    {
        DlgMyTask.Instance.SetVisible(true);
        return ListDone();
    }

    private int ListDone()
    {
        if (!_host.RunUntil(() => DlgMyTask.Instance.Items.Count == Challenges && DlgMyTask.Instance.Items.All(i => i.Prepared), 30))
            throw new InvalidOperationException($"{DlgMyTask.Instance.Items.Count} cards, not {Challenges}");
        return DlgMyTask.Instance.Items.Count;
    }

    [IterationSetup(Target = nameof(ChallengeListReopening))]
    public void ShowListOnce()
    {
        DlgMyTask.Instance.SetVisible(true);
        ListDone();
        DlgMyTask.Instance.SetVisible(false);
        _host.RunFrames(1);
    }

    /// <summary>The kept list and cards shown again and filled from the player's records.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int ChallengeListReopening()
    {
        DlgMyTask.Instance.SetVisible(true);
        return ListDone();
    }

    [IterationSetup(Target = nameof(LevelDetailOpening))]
    public void HideDetail()
    {
        DlgMyTask.Instance.SetVisible(false);
        DlgMyLv.Instance.SetVisible(false);
        _host.RunFrames(1);
    }

    /// <summary>The level detail's layout (three boards, 525 cells) loaded, its texts and board filled.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public bool LevelDetailOpening()
    {
        DlgMyLv.Instance.ShowNow(20001, false);
        if (!_host.RunUntil(() => DlgMyLv.Instance.Prepared, 30))
            throw new InvalidOperationException("the level detail did not load");
        return true;
    }

    /// <summary>One fill of a 20 by 20 preview on 400 cells.</summary>
    [Benchmark]
    public void PreviewFill20() => DlgMyScene.ShowBoard(29999, null, null, _cells20);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Stop();
        Loger.Instance.FInit();
        Directory.Delete(_dir, recursive: true);
    }
}
