using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game;
using Game.UI.UICommon;

namespace Bench;

/// <summary>
/// The ladder-data pages on the headless client: the prestige ranking shown with 1,000 rows held
/// around the player and 100 more appended; the line-up editor opened (four scenes of 100 board
/// cells, 37 owned heroes) and one tap placing a hero; the lobby shown. Each measurement is one
/// operation from a state built afresh before it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class LadderDataPagesBench
{
    private const int Held = 1000;
    private const int Page = (int)RankSetMgr.EnumRank.QUERY_NUM;
    private const int Heroes = 37;

    private SocialBenchClient _client = null!;
    private List<FightRankData> _answer = null!;

    private static DlgMyPrestige Prestige => DlgMyPrestige.Instance;
    private static DlgMyLineup Editor => DlgMyLineup.Instance;
    private static DlgMyLobby Lobby => DlgMyLobby.Instance;

    [GlobalSetup]
    public void Setup()
    {
        _client = new SocialBenchClient("ladderdata");
        Player p = Player.Self;
        p.ResourceInfo!.HeroPool.Clear();
        var t = StaticDataMgr.Instance;
        for (int i = 0; i < Heroes; i++)
        {
            int id = 20_001 + i;
            p.ResourceInfo.HeroPool.Add(new HeroInfo { Dataid = id, Level = 1, MaxLevel = 60, Own = true });
            t.HeroClientDataPool[id] = new HeroClientData { Dataid = id, ModePath = new COctets("lin_qing"), Name = new COctets("侠" + i) };
        }
        p.ResourceInfo.ItemInfo.Add(new MemItemInfo { Dataid = 10002, Num = 1 });
        p.ResourceInfo.ItemInfo.Add(new MemItemInfo { Dataid = 10003, Num = 1 });
        if (ConfigDataGate.LadderScenes(GameInfo.Instance.ConfigData).Count != 4)
            throw new InvalidOperationException("the content's configuration row names no four ladder-data scenes");
        foreach (IXUIDlg dlg in new IXUIDlg[] { Prestige, Editor, Lobby })
        {
            dlg.SetVisible(true);
            _client.WaitPrepared(dlg, dlg.fileName);
            dlg.SetVisible(false);
        }
    }

    // Rows ranked around the player: the player at place 500, points falling with the place.
    private static List<FightRankData> Rows(int first, int count)
    {
        var rows = new List<FightRankData>(count);
        for (int place = first; place < first + count; place++)
        {
            rows.Add(new FightRankData
            {
                RoleId = place == 500 ? SocialBenchClient.Me : (ulong)(5000 + place),
                Name = new COctets("据点玩家" + place.ToString(CultureInfo.InvariantCulture)),
                Point = 100_000 - place * 7,
                Num = place,
                WinNum = 50 + place % 40,
                LoseNum = 10 + place % 30,
                TopHero = [10001, 10002, 10003, 10004],
            });
        }
        return rows;
    }

    private static void Answer(List<FightRankData> rows) =>
        RankSetMgr.Instance.InsertRank((int)FightMgr.EnumFightType.LADDER_DATA, 0, (int)RankSetMgr.EnumGetRank.GET_RANK_ROUND, rows);

    private void HoldAThousand()
    {
        Prestige.SetVisible(false);
        RankSetMgr.Instance.Clear();
        for (int at = 1; at <= Held; at += Page)
            Answer(Rows(at, Page));
        _client.Host.RunFrames(1);
    }

    [IterationSetup(Target = nameof(ShowPrestige))]
    public void HidePrestige() => HoldAThousand();

    /// <summary>The hidden ranking shown: the own row, the first 101 of the 1,000 held rows, the attack tab.</summary>
    [Benchmark]
    public int ShowPrestige()
    {
        Prestige.ShowRank(FightMgr.EnumFightType.LADDER_DATA, 0);
        return Prestige.m_RoundRank.Count;
    }

    [IterationCleanup(Target = nameof(ShowPrestige))]
    public void CheckShown()
    {
        if (!Prestige.Prepared || Prestige.m_RoundRank.Count != Page + 1)
            throw new InvalidOperationException($"the ranking shows {Prestige.m_RoundRank.Count} rows");
    }

    // The page holds the 1,000 rows (dragged past its end until all are shown).
    [IterationSetup(Target = nameof(AppendAnswer))]
    public void PageOfAThousand()
    {
        HoldAThousand();
        Prestige.ShowRank(FightMgr.EnumFightType.LADDER_DATA, 0);
        while (Prestige.m_RoundRank.Count < Held)
            Prestige.ShowRoundRankAfter();
        _client.Host.RunFrames(1);
        _answer = Rows(Held + 1, Page);
    }

    /// <summary>The next answer, 100 rows, through the ranking store into the page.</summary>
    [Benchmark]
    public int AppendAnswer()
    {
        Answer(_answer);
        return Prestige.m_RoundRank.Count;
    }

    [IterationCleanup(Target = nameof(AppendAnswer))]
    public void CheckAppended()
    {
        if (Prestige.m_RoundRank.Count != Held + Page)
            throw new InvalidOperationException($"the ranking holds {Prestige.m_RoundRank.Count} rows");
    }

    [IterationSetup(Target = nameof(OpenEditor))]
    public void HideEditor()
    {
        Editor.SetVisible(false);
        _client.Host.RunFrames(1);
    }

    /// <summary>The editor opened: its layout loaded and bound, the pool of 37 and four scenes drawn.</summary>
    [Benchmark]
    public int OpenEditor()
    {
        Editor.SetVisible(true);
        return Editor.m_MAXEMNum;
    }

    [IterationCleanup(Target = nameof(OpenEditor))]
    public void CheckOpened()
    {
        if (!Editor.Prepared || Editor.m_MaxDataNum != 4)
            throw new InvalidOperationException($"the editor shows {Editor.m_MaxDataNum} scenes");
    }

    [IterationSetup(Target = nameof(Tap))]
    public void EditorWithASelection()
    {
        HideEditor();
        Editor.SetVisible(true);
        _client.Host.RunFrames(1);
        Editor.SelectHeroPool(0);
    }

    /// <summary>One tap on an empty slot with a hero selected: placed.</summary>
    [Benchmark]
    public int Tap()
    {
        Editor.EmHero(Editor.uiBehaviour!.m_Scene_Grid_Item_EM_Sprite[0]);
        return Editor.m_EMNum;
    }

    [IterationCleanup(Target = nameof(Tap))]
    public void CheckPlaced()
    {
        if (Editor.m_EMNum != 1)
            throw new InvalidOperationException($"{Editor.m_EMNum} heroes placed");
    }

    [IterationSetup(Target = nameof(ShowLobby))]
    public void HideLobby()
    {
        Lobby.SetVisible(false);
        _client.Host.RunFrames(1);
    }

    /// <summary>The lobby shown: its layout loaded and bound, the info grid, the attack tab, the own card.</summary>
    [Benchmark]
    public bool ShowLobby()
    {
        Lobby.SetVisible(true);
        return Lobby.Prepared;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (IXUIDlg dlg in new IXUIDlg[] { Prestige, Editor, Lobby, DlgMyPrestigeItem.Instance })
            dlg.SetVisible(false);
        RankSetMgr.Instance.Clear();
        _client.Dispose();
    }
}
