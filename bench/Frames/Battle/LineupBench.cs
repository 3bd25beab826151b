using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

/// <summary>
/// The line-up dialogs on the headless host with the game's layouts: the line-up screen shown with
/// 37 hero cards (each card loading its own layout into the strip) and the ladder-data view of
/// another role opened with its four scene cards of 100 preview cells each.
/// </summary>
[MemoryDiagnoser]
public class LineupBench
{
    private const int Cards = 37;

    private HeadlessHost _host = null!;
    private string _dir = null!;
    private List<int> _heroes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-lineup").FullName;
        // The lobby, not the opening chapter fight of a fresh install, whose battle would hide the dialogs.
        GameSteps.FirstLoginMark.Write(Path.Combine(_dir, "data"));
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        _host = new HeadlessHost();
        _host.Start(new GamePortal());
        if (!_host.RunUntil(() => Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene?.MyState == BaseScene.State.RUN, 600))
            throw new InvalidOperationException("the client did not reach the lobby");
        Player p = Player.Self;
        p.InitBase(new MemBaseInfo { RoleId = 1, Shead = 10001, Account = new COctets("bench") });
        p.InitGame(new MemGameInfo { RoleId = 1 });
        p.InitResource(new MemResourceInfo { RoleId = 1 });
        p.InitState(new MemStateInfo { RoleId = 1 });
        _heroes = StaticDataMgr.Instance.HeroClientDataPool.Keys.ToList();
        if (_heroes.Count == 0)
            throw new InvalidOperationException("no hero client rows");
        if (DlgMyEm.Scenes.Count != 4)
            throw new InvalidOperationException($"{DlgMyEm.Scenes.Count} ladder-data scenes configured, not 4");
    }

    [IterationSetup(Target = nameof(ArrangementWith37Cards))]
    public void HideArrangement()
    {
        DlgMyArrangement.Instance.SetVisible(false);
        _host.RunFrames(1);
        // The lobby's frames may have reset the idle fight session: the fight's heroes are put in each time.
        FightMgr.Instance.Hero.Clear();
        for (int i = 0; i < Cards; i++)
            FightMgr.Instance.Hero.Add(new HeroInfo { Dataid = _heroes[i % _heroes.Count], Level = 10, Own = true });
    }

    /// <summary>The screen's layout and its 37 cards loaded, moved into the strip and drawn.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int ArrangementWith37Cards()
    {
        DlgMyArrangement.Instance.SetVisible(true);
        if (!_host.RunUntil(() => DlgMyArrangement.Instance.Prepared && DlgMyArrangement.Instance.m_HeroPool.Count == Cards
                && DlgMyArrangement.Instance.m_HeroPool.All(h => h.m_ArrItem != null && h.m_ArrItem.Prepared), 30))
            throw new InvalidOperationException($"{DlgMyArrangement.Instance.m_HeroPool.Count} cards, not {Cards} (prepared {DlgMyArrangement.Instance.Prepared}, shown {DlgMyArrangement.Instance.IsVisible()}, heroes {FightMgr.Instance.Hero.Count})");
        return DlgMyArrangement.Instance.m_HeroPool.Count;
    }

    [IterationSetup(Target = nameof(LadderDataViewOpening))]
    public void HideView()
    {
        DlgMyEm.Instance.SetVisible(false);
        _host.RunFrames(1);
    }

    /// <summary>The view's layout (4 × 100 preview cells) loaded, the role and every scene's board drawn.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int LadderDataViewOpening()
    {
        DlgMyEm.Instance.Show(42, 3, "bench", 120, 7, 3, [10001, 10002]);
        if (!_host.RunUntil(() => DlgMyEm.Instance.Prepared, 30))
            throw new InvalidOperationException($"the ladder-data view did not load (shown {DlgMyEm.Instance.IsVisible()}, dialogs {string.Join(",", UIManager.singleton.OpenDlgsByLayer().SelectMany(l => l.Dialogs).Select(d => d.fileName))})");
        return DlgMyEm.Instance.uiBehaviour!.m_Scene_Grid_Item_Grid_Board.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DlgMyArrangement.Instance.SetVisible(false);
        DlgMyEm.Instance.SetVisible(false);
        _host.Stop();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
