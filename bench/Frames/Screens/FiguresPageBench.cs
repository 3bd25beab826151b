using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>
/// The figures page of a player owning 37 heroes: the first showing (the page's layout and 37 hero
/// row layouts loaded, labelled and moved into the list, frames run until the last row is placed),
/// and a later showing of the loaded page (figures and rows refreshed).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 20, invocationCount: 1)]
public class FiguresPageBench
{
    private const int Heroes = 37;

    private SocialBenchClient _client = null!;

    private static DlgMyFaction Page => DlgMyFaction.Instance;

    [GlobalSetup]
    public void Setup()
    {
        _client = new SocialBenchClient("figures");
        List<HeroInfo> pool = Player.Self.HeroInfo;
        pool.Clear();
        for (int i = 0; i < Heroes; i++)
            pool.Add(new HeroInfo { Dataid = SocialBenchClient.Shead + i, Level = 1 + i, MaxLevel = 60, Own = true });
        // One showing beforehand, so that the layouts are in the loader's cache as after the first in a session.
        FirstShow();
        Unload();
    }

    private static void Unload()
    {
        Page.SetVisible(false);
        Page.UnLoad();
    }

    [IterationSetup(Target = nameof(FirstShow))]
    public void Unloaded() => Unload();

    /// <summary>The page shown from unloaded until its 37 rows are in the list.</summary>
    [Benchmark]
    public int FirstShow()
    {
        Page.SetVisible(true);
        if (!_client.Host.RunUntil(() => Page.Prepared && Page.m_HeroCount == Heroes, 600))
            throw new InvalidOperationException($"the figures page placed {Page.m_HeroCount} rows, not {Heroes}");
        return Page.m_HeroCount;
    }

    [IterationSetup(Target = nameof(LaterShow))]
    public void Loaded()
    {
        if (!Page.Prepared)
            FirstShow();
        Page.SetVisible(false);
        Player.Self.ResourceInfo!.Faction.GoldAdd += 1;
    }

    /// <summary>The loaded page shown again: figures read again, every row relabelled.</summary>
    [Benchmark]
    public int LaterShow()
    {
        Page.SetVisible(true);
        return Page.m_HeroList.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Unload();
        _client.Dispose();
    }
}
