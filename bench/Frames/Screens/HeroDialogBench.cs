using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

/// <summary>
/// The hero dialog on the headless host over a player of 37 owned heroes: opening it (layout load,
/// binding of its paths and 250 board cells, first draw), choosing another skill, and sorting and
/// binding the picker over 37 owned heroes among 300 open ids.
/// </summary>
[MemoryDiagnoser]
public class HeroDialogBench
{
    private HeadlessHost _host = null!;
    private string _dir = null!;
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-hero").FullName;
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        _host = new HeadlessHost();
        _host.Start(new GamePortal());
        if (!_host.RunUntil(() => Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene?.MyState == BaseScene.State.RUN, 600))
            throw new InvalidOperationException("the client did not reach the lobby");
        var heroes = Enumerable.Range(10001, 37).ToList();
        var resource = new MemResourceInfo { RoleId = 1 };
        resource.Faction.Silver = 5000;
        foreach (int id in heroes)
            resource.HeroPool.Add(new HeroInfo { Dataid = id, Level = 1 + id % 7, Exp = id % 13, MaxLevel = 20, Own = true });
        Player p = Player.Self;
        p.InitBase(new MemBaseInfo { RoleId = 1, Shead = 10001, Account = new COctets("bench") });
        p.InitGame(new MemGameInfo { RoleId = 1 });
        p.InitResource(resource);
        p.InitState(new MemStateInfo { RoleId = 1 });
        // 300 open ids: the 37 heroes and ids without rows, which the picker leaves out after logging them once.
        GameInfo.Instance.OpenHeroData = heroes.Concat(Enumerable.Range(20001, 263)).ToList();
        DlgMyHero.Instance.ShowMyHero();
        if (!_host.RunUntil(() => DlgMyHero.Instance.Prepared, 60))
            throw new InvalidOperationException("the hero dialog did not open");
        if (!Open())
            throw new InvalidOperationException("the layout is not loaded within the request; Open would not measure the load");
    }

    /// <summary>Hides the dialog (its layout is destroyed) and opens it again on the first hero.</summary>
    [Benchmark]
    public bool Open()
    {
        DlgMyHero.Instance.SetVisible(false);
        DlgMyHero.Instance.ShowMyHero();
        return DlgMyHero.Instance.Prepared;
    }

    /// <summary>The details of another skill: texts, both boards, the learn part.</summary>
    [Benchmark]
    public int ChooseSkill()
    {
        _turn ^= 1;
        DlgMyHero.Instance.ShowSkill(_turn == 0 ? 10011 : 10012);
        return DlgMyHero.Instance.SkillID;
    }

    /// <summary>The picker's list rebuilt and sorted, then bound to its pooled entries.</summary>
    [Benchmark]
    public int SortAndBindPicker() => DlgMyHero.Instance.SortAndBindPicker();

    [GlobalCleanup]
    public void Cleanup()
    {
        DlgMyHero.Instance.SetVisible(false);
        _host.Stop();
        Loger.Instance.FInit();
        Directory.Delete(_dir, recursive: true);
    }
}
