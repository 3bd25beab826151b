using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

/// <summary>
/// The fight hero sheet in the running client on the headless host: opening it (its layout loaded
/// and bound, about 250 board cells among its widgets, the hero and a skill drawn), and showing
/// another hero on the open sheet.
/// </summary>
[MemoryDiagnoser]
public class FightHeroSheetBench
{
    private HeadlessHost _host = null!;
    private string _dir = null!;
    private BattleHero _a = null!;
    private BattleHero _b = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-sheet").FullName;
        PlatformFolders.Current = PlatformFolders.Resolve(Path.Combine(_dir, "data"), Path.Combine(_dir, "keys"));
        _host = new HeadlessHost();
        _host.Start(new GamePortal());
        if (!_host.RunUntil(() => Game.Client.Instance.LoadFile && SceneMgr.Instance.MainScene?.MyState == BaseScene.State.RUN, 600))
            throw new InvalidOperationException("the client did not reach the lobby");
        _a = Hero(10001, [101, 10011, 10012, 10013]);
        _b = Hero(10003, [104, 10031, 10032, 10033]);
        Open();
        if (!DlgMyFightHero.Instance.Prepared || DlgMyFightHero.Instance.m_SkillID == 0)
            throw new InvalidOperationException("the sheet did not open on a skill");
    }

    private static BattleHero Hero(int id, int[] skills)
    {
        var h = new BattleHero();
        h.m_Data = StaticDataMgr.Instance.FindHeroClientData(id) ?? new HeroClientData { Dataid = id };
        h.m_PYName = h.m_Data.ModePath.CloneToString();
        h.m_ShowSkillID.AddRange(skills);
        (h.m_HP, h.m_MaxHP, h.m_MP, h.m_MaxMP) = (100, 120, 30, 40);
        h.m_State.SkillId.AddRange(skills);
        h.m_State.SkillCd.AddRange(skills.Select((_, i) => i % 3));
        return h;
    }

    /// <summary>Hidden (its layout unloaded), then opened on a hero: load, bind and draw.</summary>
    [Benchmark]
    public bool Open()
    {
        DlgMyFightHero.Instance.SetVisible(false);
        DlgMyFightHero.Instance.ShowHero(_a);
        if (!DlgMyFightHero.Instance.Prepared)
            _host.RunUntil(() => DlgMyFightHero.Instance.Prepared, 10);
        return DlgMyFightHero.Instance.Prepared;
    }

    /// <summary>The open sheet shows the other hero.</summary>
    [Benchmark]
    public int ShowAgain()
    {
        DlgMyFightHero.Instance.ShowHero(DlgMyFightHero.Instance.m_HeroInfo == _a ? _b : _a);
        return DlgMyFightHero.Instance.m_SkillID;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DlgMyFightHero.Instance.SetVisible(false);
        _host.Stop();
        Loger.Instance.FInit();
        Directory.Delete(_dir, recursive: true);
    }
}
