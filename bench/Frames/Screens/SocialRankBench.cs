using BenchmarkDotNet.Attributes;
using Game;

namespace Bench;

/// <summary>
/// The ladder's rank and match page (the hub's ladder entry) with 1,000 rows held: showing it, and
/// the next server answer of 100 rows appended to the 1,000 the page holds. Each measurement is one
/// operation from a state built afresh before it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class SocialRankBench
{
    private const int Held = 1000;

    private SocialBenchClient _client = null!;
    private List<FightRankData> _answer = null!;
    private static DlgMyRank Page => DlgMyRank.Instance;

    [GlobalSetup]
    public void Setup()
    {
        _client = new SocialBenchClient("rank");
        Page.ShowRank(FightMgr.EnumFightType.LADDER, 0);
        _client.WaitPrepared(Page, "the rank page");
        Page.SetVisible(false);
        LadderRows.Answer(1, Held);
    }

    [IterationSetup(Target = nameof(Show))]
    public void HidePage()
    {
        Page.SetVisible(false);
        _client.Host.RunFrames(1);
    }

    /// <summary>The hidden page shown: the own record, the top list's first page from the 1,000 held rows, the recent fights, the join button.</summary>
    [Benchmark]
    public int Show()
    {
        Page.ShowRank(FightMgr.EnumFightType.LADDER, 0);
        return Page.m_TopRank.Count;
    }

    [IterationCleanup(Target = nameof(Show))]
    public void CheckShown()
    {
        if (!Page.Prepared || Page.m_TopRank.Count != LadderRows.PageSize)
            throw new InvalidOperationException($"the page shows {Page.m_TopRank.Count} rows");
    }

    // The page holds the 1,000 rows as ten answers brought them while it showed.
    [IterationSetup(Target = nameof(AppendAnswer))]
    public void PageOfAThousand()
    {
        Page.SetVisible(false);
        RankSetMgr.Instance.Clear();
        Page.ShowRank(FightMgr.EnumFightType.LADDER, 0);
        _client.Host.RunFrames(1);
        LadderRows.Answer(1, Held);
        _client.Host.RunFrames(1);
        _answer = LadderRows.Page(Held + 1, LadderRows.PageSize);
        if (Page.m_TopRank.Count != Held)
            throw new InvalidOperationException($"the page holds {Page.m_TopRank.Count} rows");
    }

    /// <summary>The eleventh answer, 100 rows, through the ranking store into the page.</summary>
    [Benchmark]
    public int AppendAnswer()
    {
        LadderRows.Answer(_answer);
        return Page.m_TopRank.Count;
    }

    [IterationCleanup(Target = nameof(AppendAnswer))]
    public void CheckAppended()
    {
        if (Page.m_TopRank.Count != Held + LadderRows.PageSize || Page.uiBehaviour?.m_RankList?.ItemCount != Held + LadderRows.PageSize)
            throw new InvalidOperationException($"the page holds {Page.m_TopRank.Count} rows");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Page.SetVisible(false);
        RankSetMgr.Instance.Clear();
        _client.Dispose();
    }
}
