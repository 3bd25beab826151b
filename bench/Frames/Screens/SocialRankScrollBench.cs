using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using GamePlatform;

namespace Bench;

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
