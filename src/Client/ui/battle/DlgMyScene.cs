using GamePlatform;
using System.Globalization;

namespace Game;

/// <summary>
/// The detail and join screen of one challenge: its number, a preview of its board, what wins,
/// loses and gives, the player's own results, all players' totals (fights, passes, average point)
/// and the players who passed with their points. Join needs a lottery item and the stage's begin
/// tasks. The totals come from the ranking service, cached there: asked for once, shown from the
/// cache afterwards. It also owns the static board preview the other stage screens use.
/// </summary>
/// <remarks>
/// A data id the scene table lacks gets the fallback title, an empty board and a grey join, logged
/// once per id. The title is set when the layout loads: a second challenge shown while the screen
/// is up refreshes everything but the title.
/// </remarks>
public class DlgMyScene : DlgBase<DlgMyScene, DlgMySceneBehaviour>
{
    private bool m_Rank2Reset;
    private Node? m_Rank2;
    private readonly List<MemChallengeInstRole> m_RoleList = new();
    private int m_DataID;

    private DlgMyScene()
    {
    }

    public override string fileName => "DlgMyScene";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_SCENE;

    /// <summary>The challenge shown.</summary>
    public int DataID => m_DataID;

    /// <summary>The players who passed, as the last totals of the shown challenge listed them.</summary>
    internal IReadOnlyList<MemChallengeInstRole> Roles => m_RoleList;

    /// <summary>The challenge whose totals the screen shows now; 0 until they came for the shown one.</summary>
    internal int TotalsShown { get; private set; }

    // ---- showing ------------------------------------------------------------------------------

    /// <summary>Shows a challenge (the challenge list's entries open it).</summary>
    public void ShowNow(int dataid)
    {
        m_DataID = dataid;
        FightMgr.Instance.InitSceneDes(dataid);
        SetVisible(true);
    }

    protected override void Init()
    {
        m_Rank2 = uiBehaviour!.Node.Find("RankList2");
        ShowTitle();
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Return?.RegisterSpriteClickEventHandler(_ => { SetVisible(false); return true; });
        ui.m_Cancel?.RegisterSpriteClickEventHandler(Cancel);
        ui.m_Join_BG?.RegisterSpriteClickEventHandler(_ => { Join(); return true; });
    }

    protected override void OnShow()
    {
        ShowTempl();
        ShowBoard();
        ShowTop();
        ShowMYInfo();
        OnFightClose();
    }

    private void ShowTitle()
    {
        var ui = uiBehaviour!;
        if (StageRows.Find(m_DataID) == null)
            ui.m_Title_Label?.SetText(Local.Instance.Find("ui_scene_no_name"));
        else
            ui.m_Title_Label?.SetText(DlgMyLvMgr.GetLvRound(true, Player.Self.GetChallengeIndex(m_DataID)));
    }

    private void ShowTempl()
    {
        var ui = uiBehaviour!;
        Local local = Local.Instance;
        FightMgr fight = FightMgr.Instance;
        ui.m_Container_Panel_Grid_Win_Title_Label?.SetText(local.Find("ui_scene_win"));
        ui.m_Container_Panel_Grid_Lost_Title_Label?.SetText(local.Find("ui_scene_lost"));
        ui.m_Container_Panel_Grid_Get_Title_Label?.SetText(local.Find("ui_scene_get"));
        ui.m_Container_Panel_Grid_Data_Title_Label?.SetText(local.Find("ui_scene_data"));
        ui.m_Container_Panel_Grid_Data_Fight?.SetText(local.Find("ui_scene_fight"));
        ui.m_Container_Panel_Grid_Data_Pass?.SetText(local.Find("ui_scene_pass"));
        ui.m_Container_Panel_Grid_Data_Point?.SetText(local.Find("ui_scene_point"));
        ui.m_Container_Panel_Grid_Win_Label?.SetText(local.FindSceneWin(fight.GetSceneDes(FightMgr.DesType.DES_WIN) ?? new List<int>()));
        ui.m_Container_Panel_Grid_Lost_Label?.SetText(local.FindSceneLost(fight.GetSceneDes(FightMgr.DesType.DES_LOST) ?? new List<int>()));
        ui.m_Container_Panel_Grid_Get_Label?.SetText(local.FindSceneGet(fight.GetSceneDes(FightMgr.DesType.DES_GET) ?? new List<int>()));
        ui.m_Container_Panel_Grid_Data_Fight_Label?.SetText("0");
        ui.m_Container_Panel_Grid_Data_Pass_Label?.SetText("0");
        ui.m_Container_Panel_Grid_Data_Point_Label?.SetText("0");
        ui.m_Info_Point?.SetText(local.Find("ui_task_info_point"));
        ui.m_Info_Point_Label?.SetText("0");
        ui.m_Info_Fight?.SetText(local.Find("ui_task_info_fight"));
        ui.m_Info_Fight_Label?.SetText("0");
        ui.m_Info_AC?.SetText(local.Find("ui_task_info_ac"));
        ui.m_Info_AC_Label?.SetText("0");
    }

    private void ShowBoard()
    {
        var ui = uiBehaviour!;
        ShowBoard(m_DataID, ui.m_Board5, ui.m_Board10, ui.m_Board20, ui.m_Board5_Grid_Item, ui.m_Board10_Grid_Item, ui.m_Board20_Grid_Item);
    }

    private void ShowTop()
    {
        var ui = uiBehaviour!;
        TotalsShown = 0;
        foreach (IXUIWidget row in ui.m_RankList2_Grid_Item)
            row.SetVisible(false);
        if (RankSetMgr.Instance.FindChallenge(m_DataID) is { } info)
            OnRecvChallnege(info);
    }

    private void ShowMYInfo()
    {
        var ui = uiBehaviour!;
        MemChallengeInstInfo? mine = Player.Self.FindChallenge(m_DataID);
        ui.m_Info_AC_Label?.SetText(Number(mine?.SucNum ?? 0));
        ui.m_Info_Fight_Label?.SetText(Number(mine?.TotalNum ?? 0));
        ui.m_Info_Point_Label?.SetText(Number(mine?.MaxPoint ?? 0));
    }

    /// <summary>The server's totals of a challenge; taken only when they are of the shown one.</summary>
    public void OnRecvChallnege(TotalChallengeInstInfo info)
    {
        Loger.Instance.DebugFormat("DlgMyScene OnRecvChallnege {0}", info.Dataid);
        if (info.Dataid != m_DataID || !Prepared)
            return;
        var ui = uiBehaviour!;
        TotalsShown = info.Dataid;
        ui.m_Container_Panel_Grid_Data_Fight_Label?.SetText(Number(info.TotalNum));
        ui.m_Container_Panel_Grid_Data_Pass_Label?.SetText(Number(info.SucNum));
        ui.m_Container_Panel_Grid_Data_Point_Label?.SetText(Number(AveragePoint(info.TotalPoint, info.TotalNum)));
        m_RoleList.Clear();
        m_RoleList.AddRange(info.SuccRolelist);
        ui.m_RankList2?.SetArg(ShowOneRole, m_RoleList.Count, null, null);
        m_Rank2Reset = true;
    }

    /// <summary>The average point: the total over the fights, truncated, clamped to a label's int; 0 without fights.</summary>
    public static int AveragePoint(long total, int fights)
    {
        if (fights <= 0)
            return 0;
        return (int)Math.Clamp(total / fights, int.MinValue, int.MaxValue);
    }

    private bool ShowOneRole(int uiIndex, int row)
    {
        var ui = uiBehaviour!;
        if (row < 0 || row >= m_RoleList.Count)
            return true;
        ShowRole(m_RoleList[row], Pick(ui.m_RankList2_Grid_Item_Name, uiIndex), Pick(ui.m_RankList2_Grid_Item_Tail_Label, uiIndex));
        Pick(ui.m_RankList2_Grid_Item, uiIndex)?.SetVisible(true);
        return true;
    }

    /// <summary>
    /// A passing player's row: the name's bytes as text (another player's text: its colour markup is
    /// shown, not applied) and the point.
    /// </summary>
    internal static void ShowRole(MemChallengeInstRole role, IXUILabel? name, IXUILabel? point)
    {
        name?.SetText(Func.EscapeMarkup(role.Name?.CloneToString() ?? ""));
        point?.SetText(Number(role.Point));
    }

    internal static T? Pick<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;

    protected override void OnLateUpdate()
    {
        if (!m_Rank2Reset)
            return;
        m_Rank2Reset = false;
        if (m_Rank2 != null)
            UIManager.singleton.UIResetposition(m_Rank2, true);
    }

    // ---- joining ------------------------------------------------------------------------------

    /// <summary>True when the player holds a record of the challenge and the server has stage fights open.</summary>
    public bool IsInstanceOpen() =>
        StaticDataMgr.Instance.FindSceneData(m_DataID) != null
        && Player.Self.FindChallenge(m_DataID) != null
        && GameInfo.Instance.IsFightOpen((int)FightMgr.EnumFightType.BARRIER);

    protected override void Update() => StageJoin.Tick(uiBehaviour!.m_Join_BG, IsInstanceOpen);

    /// <summary>The server opened or closed a fight type: join is grey exactly while the challenge cannot be joined.</summary>
    public void OnFightClose() => StageJoin.OnFightClose(IsVisible() && Prepared, uiBehaviour?.m_Join_BG, IsInstanceOpen);

    private bool Cancel(IXUISprite sprite) => StageJoin.Close(this, DlgMyTask.Instance);

    /// <summary>Join: a lottery item first, then the begin tasks (silently), then the stage fight.</summary>
    public void Join()
    {
        if (StageJoin.Clickable(Prepared ? uiBehaviour!.m_Join_BG : null) is not { } join)
            return;
        int item = GameInfo.Instance.ConfigData?.LotteryItemid ?? 0;
        if (!Player.Self.HasItem(item, 1))
        {
            Message.Instance.ShowMsg("msg_lottery_item");
            return;
        }
        SceneData? stage = StaticDataMgr.Instance.FindSceneData(m_DataID);
        if (stage == null)
            return;
        foreach (int task in stage.BeginTask)
        {
            if (!TaskMgr.Instance.TaskCheckCondition(task))
                return;
        }
        if (FightMgr.Instance.Apply(FightMgr.EnumFightType.BARRIER, m_DataID, 0))
            join.SetGray(true);
    }

    // ---- the board preview --------------------------------------------------------------------

    /// <summary>
    /// Shows the one board of the three that fits the stage's show window, then fills its cells.
    /// The detail screens call this from their show.
    /// </summary>
    public static void ShowBoard(int dataid, IXUISprite? board5, IXUISprite? board10, IXUISprite? board20,
        List<IXUISprite>? list5, List<IXUISprite>? list10, List<IXUISprite>? list20)
    {
        int size = StageBoard.Of(StaticDataMgr.Instance.FindSceneData(dataid)).Size;
        board5?.SetVisible(size == 5);
        board10?.SetVisible(size == 10);
        board20?.SetVisible(size == 20);
        ShowBoard(dataid, list5, list10, list20);
    }

    /// <summary>
    /// Draws a stage on the cell list of its board size: every cell of that list hidden, then the
    /// team 1 start cells, team 1 stage heroes, team 2 start cells, team 2 stage heroes, break cells
    /// and board objects, a later kind over an earlier one. The other two lists are not touched; a
    /// missing or short list of the needed size draws nothing (logged once per stage).
    /// </summary>
    public static void ShowBoard(int dataid, List<IXUISprite>? list5, List<IXUISprite>? list10, List<IXUISprite>? list20)
    {
        SceneData? stage = StaticDataMgr.Instance.FindSceneData(dataid);
        StageBoard board = StageBoard.Of(stage);
        List<IXUISprite>? cells = board.Size switch { 5 => list5, 10 => list10, _ => list20 };
        if (cells == null || cells.Count < board.CellCount)
        {
            if (s_ShortListLogged.Add(dataid))
                Loger.Instance.ErrorFormat("board of {0} needs {1} cells, the list has {2}", dataid, board.CellCount, cells?.Count ?? 0);
            return;
        }
        for (int i = 0; i < board.CellCount; i++)
            cells[i].SetVisible(false);
        if (stage == null)
            return;
        Local local = Local.Instance;
        DrawPairs(board, cells, stage.Team1EmPos, local.Find("ui_scene_em"));
        DrawHeroes(board, cells, stage.Team1Pos, local.Find("ui_scene_hero"));
        DrawPairs(board, cells, stage.Team2EmPos, local.Find("ui_scene_open"));
        DrawHeroes(board, cells, stage.Team2Pos, local.Find("ui_scene_ophero"));
        DrawPairs(board, cells, stage.BreakPos, local.Find("ui_scene_break"));
        string obj = local.Find("ui_scene_can_break");
        foreach (int id in stage.Obj)
        {
            SceneObjData? row = StaticDataMgr.Instance.FindSceneObjData(id);
            if (row == null)
            {
                Loger.Instance.ErrorFormat("can't find {0}", id);
                continue;
            }
            if (!board.Inside(row.ObjX, row.ObjZ))
                continue;
            Draw(board, cells, row.ObjX, row.ObjZ, obj);
            DrawPairs(board, cells, row.OtherPos, obj);
        }
    }

    private static readonly HashSet<int> s_ShortListLogged = new();

    private static void DrawPairs(StageBoard board, List<IXUISprite> cells, RowList<int> pairs, string sprite)
    {
        for (int i = 0; i + 1 < pairs.Count; i += 2)
            Draw(board, cells, pairs[i], pairs[i + 1], sprite);
    }

    private static void DrawHeroes(StageBoard board, List<IXUISprite> cells, RowList<int> heroes, string sprite)
    {
        const int record = 4;
        for (int i = 0; i + record <= heroes.Count; i += record)
            Draw(board, cells, heroes[i + 2], heroes[i + 3], sprite);
    }

    private static void Draw(StageBoard board, List<IXUISprite> cells, int x, int z, string sprite)
    {
        int entry = board.Entry(x, z);
        if (entry < 0)
            return;
        cells[entry].SetSprite(sprite);
        cells[entry].SetVisible(true);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
