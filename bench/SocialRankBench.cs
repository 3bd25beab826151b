using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

/// <summary>Ladder ranking rows as the server's answers carry them: points falling with the place, four best heroes each.</summary>
internal static class LadderRows
{
    public const int PageSize = (int)RankSetMgr.EnumRank.QUERY_NUM;

    /// <summary>Places first..first+count−1 of the ladder's top list.</summary>
    public static List<FightRankData> Page(int first, int count)
    {
        var rows = new List<FightRankData>(count);
        for (int place = first; place < first + count; place++)
        {
            rows.Add(new FightRankData
            {
                RoleId = (ulong)(1000 + place),
                Name = new COctets("天梯玩家" + place.ToString(CultureInfo.InvariantCulture)),
                Point = 100_000 - place * 7,
                Num = place,
                WinNum = 300 - place % 250,
                LoseNum = 20 + place % 90,
                TopHero = [10001 + place % 5, 10002, 10003, 10004],
            });
        }
        return rows;
    }

    /// <summary>Hands the ladder's top list to the ranking store in server pages, places first.. on.</summary>
    public static void Answer(int first, int rows)
    {
        for (int at = first; at < first + rows; at += PageSize)
            Answer(Page(at, Math.Min(PageSize, first + rows - at)));
    }

    /// <summary>One answer of the ladder's top list, as its message hands it over.</summary>
    public static void Answer(List<FightRankData> rows) =>
        RankSetMgr.Instance.InsertRank((int)FightMgr.EnumFightType.LADDER, 0, (int)RankSetMgr.EnumGetRank.GET_RANK_TOP, rows);
}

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

/// <summary>
/// The ladder page's top list scrolled a line a frame down through the 1,000 held rows and back up
/// (the page fetching each next hundred from the store as the end nears), as whole client frames;
/// and the same frame with the list standing still.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SocialRankScrollBench
{
    private const int Held = 1000;

    private SocialBenchClient _client = null!;
    private ScrollView _view = null!;
    private XUIMyList _list = null!;
    private float _line;

    // Lines each way; the list shows fewer than the rest.
    private const int Steps = 980;

    private static DlgMyRank Page => DlgMyRank.Instance;

    [GlobalSetup]
    public void Setup()
    {
        _client = new SocialBenchClient("rankscroll");
        LadderRows.Answer(1, Held);
        Page.ShowRank(FightMgr.EnumFightType.LADDER, 0);
        _client.WaitPrepared(Page, "the rank page");
        _client.Host.RunFrames(3);
        _list = (XUIMyList)Page.uiBehaviour!.m_RankList!;
        _view = _list.Node.GetComponent<ScrollView>()!;
        _line = _list.LineSize;
        if (_list.ScreenLines > Held - Steps)
            throw new InvalidOperationException($"the list shows {_list.ScreenLines} lines");
        // The first round pages every held row in.
        Scroll();
        if (Page.m_TopRank.Count != Held || _list.WindowBegin != 0)
            throw new InvalidOperationException($"one round left {Page.m_TopRank.Count} rows, the window at {_list.WindowBegin}");
    }

    private int Scroll()
    {
        for (int i = 0; i < Steps; i++)
        {
            _view.MoveRelative(new Vector2(0, _line));
            _client.Host.RunFrames(1);
        }
        for (int i = 0; i < Steps; i++)
        {
            _view.MoveRelative(new Vector2(0, -_line));
            _client.Host.RunFrames(1);
        }
        return _list.WindowBegin;
    }

    /// <summary>One client frame with the top list one line further.</summary>
    [Benchmark(OperationsPerInvoke = 2 * Steps)]
    public int ScrollFrame() => Scroll();

    /// <summary>The same frame with the page standing still.</summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public int IdleFrame() => _client.Host.RunFrames(1000);

    [GlobalCleanup]
    public void Cleanup()
    {
        Page.SetVisible(false);
        RankSetMgr.Instance.Clear();
        _client.Dispose();
    }
}
