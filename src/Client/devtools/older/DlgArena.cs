using System.Globalization;
using GamePlatform;

namespace Game;

/// <summary>
/// The older arena and ladder lobby: the own figures of the arena season or of the ladder in one
/// line, a join button that cancels while an application is pending, a ranking parameter to type,
/// and 100 ranking rows. Nothing hands the rows any ranking data: they keep their layout's texts and
/// their clicks do nothing.
/// </summary>
public class DlgArena : DlgBase<DlgArena, DlgArenaBehaviour>
{
    public enum ARENA
    {
        RANK_NUM = 100,
    }

    public const int ArenaStage = 999;
    public const int LadderStage = 900;

    private Node? m_Rank;
    private readonly List<DlgArenaList> m_RankItem = new();
    private FightMgr.EnumFightType m_FT = FightMgr.EnumFightType.NONE;
    private int m_Param;
    private int m_Point;
    private int m_Num;
    private int m_Win;
    private int m_Lost;
    private readonly int m_RankIndex = 0;
    private bool m_DataReady;
    private string? m_BadParam;

    private DlgArena()
    {
    }

    public override string fileName => "DlgArena";

    public override bool Persist => true;

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.ARENA;

    public FightMgr.EnumFightType FT => m_FT;

    public int Param => m_Param;

    public (int Point, int Num, int Win, int Lost) Figures => (m_Point, m_Num, m_Win, m_Lost);

    public IReadOnlyList<DlgArenaList> Rows => m_RankItem;

    public bool DataReady => m_DataReady;

    public override void Reset()
    {
    }

    /// <summary>Opens the lobby for the arena (the current season) or the ladder (the player's zone).</summary>
    public void Show(FightMgr.EnumFightType ft)
    {
        m_FT = ft;
        if (ft == FightMgr.EnumFightType.ARENA)
            InitData(ft, GameInfo.Instance.ArenaSeason);
        else
            InitData(ft, Player.Self.BaseInfo?.ZoneId ?? 0);
        SetVisible(true);
    }

    /// <summary>Loads the own figures of a type and parameter; an unknown season or another zone changes nothing.</summary>
    public void InitData(FightMgr.EnumFightType ft, int param)
    {
        if (ft == m_FT && param == m_Param)
            return;
        if (m_FT == FightMgr.EnumFightType.ARENA)
        {
            MemArenaInfo? arena = Player.Self.IsInit() ? Player.Self.GetArenaInfo(param) : null;
            if (arena == null)
                return;
            (m_FT, m_Param) = (ft, param);
            (m_Point, m_Num, m_Win, m_Lost) = (arena.Point, arena.Num, arena.Win, arena.Lost);
            return;
        }
        int zone = Player.Self.BaseInfo?.ZoneId ?? 0;
        if (param != 0 && param != zone)
            return;
        (m_FT, m_Param) = (ft, param);
        if (!Player.Self.IsInit())
        {
            (m_Point, m_Num, m_Win, m_Lost) = (0, 0, 0, 0);
            return;
        }
        MemLadderInfo ladder = Player.Self.LadderInfo;
        (m_Point, m_Num, m_Win, m_Lost) = (ladder.Point, zone != 0 ? ladder.Num : ladder.TotalNum, ladder.Win, ladder.Lost);
    }

    protected override void OnShow()
    {
        uiBehaviour?.m_Param?.SetText(m_Param.ToString(CultureInfo.InvariantCulture));
        SetSelfRankInfo(m_Point, m_Num, m_Win, m_Lost);
    }

    public void SetSelfRankInfo(int point, int num, int win, int lost)
    {
        if (!Prepared)
            return;
        string account = Login.Instance.Account;
        if (account.Length == 0)
            account = Client.Instance.Session?.Account.CloneToString() ?? "";
        uiBehaviour!.m_Sprite_Label?.SetText(Format(account, point, num, win, lost));
    }

    /// <summary>The "sys_arena_info" line; the name is escaped, the win rate 0 without games.</summary>
    public static string Format(string name, int point, int num, int win, int lost)
    {
        long games = (long)win + lost;
        double rate = games == 0 ? 0 : win * 100.0 / games;
        return Local.Instance.Find("sys_arena_info", Func.EscapeMarkup(name), point, num, win, lost, rate);
    }

    protected override void Update()
    {
        var ui = uiBehaviour!;
        bool fighting = FightMgr.Instance.IsFighting();
        if (ui.m_Join_Label.Count > 1)
        {
            ui.m_Join_Label[0].SetVisible(!fighting);
            ui.m_Join_Label[1].SetVisible(fighting);
        }
        if (ui.m_Param is not { } input)
            return;
        string text = input.GetText();
        if (text.Length == 0)
            return;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int param))
        {
            if (text != m_BadParam)
                Loger.Instance.ErrorFormat("arena param not a number: {0} chars", text.Length);
            m_BadParam = text;
            input.SetText(m_Param.ToString(CultureInfo.InvariantCulture));
            return;
        }
        m_BadParam = null;
        InitData(m_FT, param);
        string shown = m_Param.ToString(CultureInfo.InvariantCulture);
        if (text != shown)
            input.SetText(shown);
    }

    public bool JoinArena(IXUIButton button)
    {
        var labels = uiBehaviour!.m_Join_Label;
        bool applying = labels.Count > 0 ? !labels[0].IsVisible() : FightMgr.Instance.IsFighting();
        if (applying)
        {
            FightMgr.Instance.CancelFight();
            return true;
        }
        if (m_FT == FightMgr.EnumFightType.ARENA)
            FightMgr.Instance.Apply(FightMgr.EnumFightType.ARENA, ArenaStage, 0);
        else
            FightMgr.Instance.Apply(FightMgr.EnumFightType.LADDER, LadderStage, 0);
        return true;
    }

    public bool Cancenl(IXUIButton button)
    {
        SetVisible(false);
        DlgMain.Instance.SetVisible(true);
        return true;
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterClickEventHandler(Cancenl);
        ui.m_Join?.RegisterClickEventHandler(JoinArena);
    }

    protected override void Init()
    {
        m_Rank = uiBehaviour!.Node.Find("Rank");
        foreach (var old in m_RankItem)
            UIManager.singleton.DelDlg(old);
        m_RankItem.Clear();
        for (int i = 0; i < (int)ARENA.RANK_NUM; i++)
        {
            var row = new DlgArenaList();
            m_RankItem.Add(row);
            row.SetVisible(true);
        }
    }

    /// <summary>Places a row whose layout has loaded into the scroll view at its index.</summary>
    public void AddItem(DlgArenaList item)
    {
        if (m_Rank == null || item.uiBehaviour?.m_Sprite is not { } sprite)
            return;
        UIManager.singleton.AddItemToScrollView(sprite.Node, m_Rank, m_RankItem.IndexOf(item), true);
    }

    /// <summary>Hands up to 100 rows to the row dialogs (page 0 only); rows past the list are emptied. Nothing in the game calls it: the rows keep their layout's texts.</summary>
    public void SetRankInfo(int num, List<FightRankData> rank_list)
    {
        if (!Prepared || num != m_RankIndex)
            return;
        m_DataReady = false;
        for (int i = 0; i < m_RankItem.Count; i++)
            m_RankItem[i].SetArg(i < rank_list.Count ? rank_list[i] : null);
        m_DataReady = true;
    }
}
