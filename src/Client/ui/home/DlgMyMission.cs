using System.Globalization;

namespace Game;

/// <summary>
/// The mission board: the category page (one row per mission group), the hero mission page (rows
/// with five hero slots, and the owned heroes beside them) for show types above 100, and the plain
/// mission page for the others. Rows are drawn by the mission's state; the player model's task
/// notices redraw, append or rebuild them while the board is open.
/// </summary>
/// <remarks>
/// Placing heroes, begin and claim are in DlgMyMission.Heroes.cs; progress and the countdown in
/// DlgMyMission.Rate.cs. The model changes only by the server's notices: a begin request is judged
/// on a copy of the mission's record.
/// </remarks>
public partial class DlgMyMission : DlgBase<DlgMyMission, DlgMyMissionBehaviour>
{
    public enum ShowTypeEnum
    {
        MISSION_SHOW_PERIOD = 2,
        MISSION_SHOW_TYPE = 100,
    }

    public enum ENUM_MISSION
    {
        EVERYDAY_MISSION = 11007,
        EVERYWEEK_MISSION = 11002,
    }

    private const int EmNum = (int)Define.EnumMission.EM_NUM;

    private readonly List<int> m_HeroData = new();
    private readonly List<int> m_TaskData = new();
    private readonly Dictionary<int, int> m_EmData = new();
    private int m_SelectIndex = -1;
    private readonly List<TimeRate> m_ShowTimeRate = new();
    private bool m_ShowMission = true;
    private int m_ShowType;
    private bool m_ShowTask1 = true;
#pragma warning disable IDE0052, CS0414 // kept with the board's fields; nothing reads it
    private readonly List<int> m_UpdateTask = new();
#pragma warning restore IDE0052, CS0414
    private float m_Time;

    private DlgMyMission()
    {
    }

    public override string fileName => "DlgMyMission";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_MISSION;

    // ---- what tests and tools read ----------------------------------------------------------------

    internal IReadOnlyList<int> HeroData => m_HeroData;

    internal IReadOnlyList<int> TaskData => m_TaskData;

    internal IReadOnlyDictionary<int, int> EmData => m_EmData;

    internal int SelectIndex => m_SelectIndex;

    internal IReadOnlyList<TimeRate> ShowTimeRates => m_ShowTimeRate;

    internal bool ShowMissionPage => m_ShowMission;

    internal int ShowType => m_ShowType;

    internal bool ShowTask1 => m_ShowTask1;

    /// <summary>Makes the next countdown pass due at once (a run that starts its clock afresh: tests, tools).</summary>
    internal void ForgetClock() => m_Time = 0;

    /// <summary>The unscaled time the next countdown pass is due.</summary>
    internal float NextPass => m_Time;

    // ---- loading ----------------------------------------------------------------------------------

    protected override void Init()
    {
        var ui = uiBehaviour!;
        foreach (IXUISprite? grey in ui.m_TaskList_Grid_Info_Panel_Bust_G)
            grey?.SetGray(true);
        foreach (IXUISprite? em in ui.m_TaskList_Grid_Info_Grid_EM)
            em?.SetVisible(false);
        m_HeroData.Clear();
        m_EmData.Clear();
        m_TaskData.Clear();
        if (Player.Self.IsInit())
        {
            foreach (HeroInfo hero in Player.Self.HeroInfo)
            {
                if (!hero.Own)
                    continue;
                if (StaticDataMgr.Instance.FindHeroClientData(hero.Dataid) != null)
                    m_HeroData.Add(hero.Dataid);
                else
                    Loger.Instance.ErrorFormat("cant find {0}", hero.Dataid);
            }
        }
        m_SelectIndex = -1;
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_Head_Return?.RegisterSpriteClickEventHandler(ClickReturn);
        foreach (IXUISprite? s in ui.m_Hero_Grid_Hero)
            s?.RegisterSpriteClickEventHandler(ClickSelectHero);
        foreach (IXUISprite? s in ui.m_TaskList_Grid_Info_Grid_EM)
            s?.RegisterSpriteClickEventHandler(ClickEm);
        foreach (IXUIWidget? w in ui.m_TaskList_Grid_Info)
            w?.RegisterWidgetClickEventHandler(ClickTask);
        foreach (IXUISprite? s in ui.m_TaskList_Grid_Info_Panel_Get)
            s?.RegisterSpriteClickEventHandler(ClickGet);
        foreach (IXUIWidget? w in ui.m_TaskSet_Grid_Info)
            w?.RegisterWidgetClickEventHandler(ClickMission);
        foreach (IXUIWidget? w in ui.m_TaskList2_Grid_Info)
            w?.RegisterWidgetClickEventHandler(ClickTask2);
        foreach (IXUISprite? s in ui.m_TaskList2_Grid_Info_Panel_Get)
            s?.RegisterSpriteClickEventHandler(ClickGet2);
    }

    protected override void OnShow()
    {
        ShowMission();
        m_SelectIndex = -1;
    }

    // ---- the category page ------------------------------------------------------------------------

    /// <summary>Opens the category page: one row per mission group.</summary>
    public void ShowMission()
    {
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        m_ShowType = 0;
        m_ShowMission = true;
        ui.m_Head_Return?.SetVisible(false);
        ShowHeroList(false);
        ui.m_TaskList?.SetVisible(false);
        ui.m_TaskList2?.SetVisible(false);
        ui.m_TaskSet?.SetVisible(true);
        int groups = Player.Self.IsInit() ? Player.Self.GetAllMission().Count : 0;
        ui.m_TaskSet?.SetArg(ShowOneMission, groups, null, null);
    }

    /// <summary>Draws a category row: the group's count, name and picture.</summary>
    public bool ShowOneMission(int index0, int index1)
    {
        var ui = uiBehaviour!;
        List<Player.Mission> all = Player.Self.GetAllMission();
        if (index1 < 0 || index1 >= all.Count)
            return true;
        Player.Mission group = all[index1];
        Local local = Local.Instance;
        ui.m_TaskSet_Grid_Info_Panel_Point.ElementAtOrDefault(index0)?.SetVisible(true);
        ui.m_TaskSet_Grid_Info_Panel_Point_Label.ElementAtOrDefault(index0)?.SetText(group.m_Task.Count.ToString(CultureInfo.InvariantCulture));
        ui.m_TaskSet_Grid_Info_Panel_Name_Label.ElementAtOrDefault(index0)?.SetText(local.FindShowTypeName(group.m_ShowType));
        IXUISprite? bust = ui.m_TaskSet_Grid_Info_Panel_Bust.ElementAtOrDefault(index0);
        IXUISprite? item = ui.m_TaskSet_Grid_Info_Panel_Item.ElementAtOrDefault(index0);
        string type = group.m_ShowType.ToString(CultureInfo.InvariantCulture);
        string bustKey = "task_show_type_bust_" + type;
        string bustText = local.Find(bustKey);
        if (bustText != bustKey)
        {
            Bust.Instance.SetName3(bust, bustText);
            item?.SetVisible(false);
            bust?.SetFillAmount(1);
            bust?.SetVisible(true);
            return true;
        }
        bust?.SetVisible(false);
        string itemKey = "task_show_type_item_" + type;
        string itemText = local.Find(itemKey);
        if (itemText != itemKey)
        {
            item?.SetSprite(itemText);
            item?.SetVisible(true);
        }
        else
        {
            item?.SetVisible(false);
        }
        return true;
    }

    private bool ClickMission(IXUIWidget row)
    {
        var ui = uiBehaviour!;
        int uiIndex = ui.m_TaskSet_Grid_Info.IndexOf(row);
        if (uiIndex < 0 || ui.m_TaskSet == null)
            return true;
        int group = ui.m_TaskSet.IndexUIToItem(uiIndex);
        List<Player.Mission> all = Player.Self.GetAllMission();
        if (group < 0 || group >= all.Count)
            return true;
        ShowTask(all[group].m_ShowType);
        return true;
    }

    // ---- the mission pages ------------------------------------------------------------------------

    /// <summary>
    /// Opens the mission page of a show type: the group's visible missions (the periodic page puts
    /// the daily mission first and the weekly second). A group that is gone opens the category page.
    /// </summary>
    public void ShowTask(int show_type)
    {
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        if (!Player.Self.IsInit() || Player.Self.FindMission(show_type) is not { } group)
        {
            // The last mission of the group went with its group: nothing is left to show on its page.
            ShowMission();
            return;
        }
        m_ShowMission = false;
        m_ShowType = show_type;
        m_EmData.Clear();
        m_TaskData.Clear();
        m_ShowTimeRate.Clear();
        foreach (int id in group.m_Task)
        {
            TaskData? row = StaticDataMgr.Instance.FindTaskData(id);
            if (row == null)
            {
                Loger.Instance.ErrorFormat("cant find {0}", id);
                continue;
            }
            if (row.IsHide != 0)
                continue;
            m_TaskData.Add(id);
        }
        if (show_type == (int)ShowTypeEnum.MISSION_SHOW_PERIOD)
        {
            MoveToFront((int)ENUM_MISSION.EVERYWEEK_MISSION);
            MoveToFront((int)ENUM_MISSION.EVERYDAY_MISSION);
        }
        ui.m_Head_Return?.SetVisible(true);
        ui.m_TaskSet?.SetVisible(false);
        if (show_type <= (int)ShowTypeEnum.MISSION_SHOW_TYPE)
        {
            m_ShowTask1 = false;
            ShowHeroList(false);
            ui.m_TaskList?.SetVisible(false);
            ui.m_TaskList2?.SetVisible(true);
            ui.m_TaskList2?.SetArg(ShowTask2, m_TaskData.Count, null, null);
        }
        else
        {
            m_ShowTask1 = true;
            ShowHeroList(true);
            ui.m_Hero?.SetArg(ShowHero, m_HeroData.Count, null, null);
            ui.m_TaskList?.SetVisible(true);
            ui.m_TaskList?.SetArg(ShowTask, m_TaskData.Count, null, null);
            ui.m_TaskList2?.SetVisible(false);
        }
    }

    // The hero list's frame and heading (layout only) go with the list.
    private void ShowHeroList(bool shown)
    {
        uiBehaviour!.m_Hero?.SetVisible(shown);
        uiBehaviour.Node.Find("HeroFrame")?.SetActive(shown);
    }

    private void MoveToFront(int id)
    {
        if (m_TaskData.Remove(id))
            m_TaskData.Insert(0, id);
    }

    /// <summary>Draws a hero page row by its mission's state.</summary>
    public bool ShowTask(int index0, int index1) => DrawRow(index0, index1, hero: true, name: true);

    /// <summary>Draws a plain page row by its mission's state.</summary>
    public bool ShowTask2(int index0, int index1) => DrawRow(index0, index1, hero: false, name: true);

    private bool DrawRow(int index0, int index1, bool hero, bool name)
    {
        if (index1 < 0 || index1 >= m_TaskData.Count)
            return true;
        int id = m_TaskData[index1];
        RowWidgets w = Row(hero, index0);
        TaskInfo? ti = Player.Self.IsInit() ? Player.Self.FindTaskInfo(id) : null;
        if (ti == null)
        {
            Loger.Instance.ErrorFormat("task {0} has no record", id);
            DrawDone(w, id, hero, index0);
        }
        else
        {
            switch (ti.State)
            {
                case (int)Define.EnumTaskState.INIT:
                    ShowInitTask(w, index0, ti, hero);
                    break;
                case (int)Define.EnumTaskState.ACCPET:
                    ShowACTask(w, index0, index1, ti, hero);
                    break;
                case (int)Define.EnumTaskState.FINISH:
                    ShowFinishTask(w, index0, ti, hero);
                    break;
                default:
                    // Reward taken (or a state this client does not know): drawn as done, so a
                    // recycled row never keeps another mission's pictures and button.
                    DrawDone(w, id, hero, index0);
                    break;
            }
        }
        if (name)
            w.Name?.SetText(Local.Instance.FindTaskName(id));
        return true;
    }

    // ---- row states -------------------------------------------------------------------------------

    /// <summary>The widgets of one pooled row of the hero page or the plain page.</summary>
    internal readonly record struct RowWidgets(
        IXUISprite? BustB, IXUISprite? Bust, IXUISprite? BustG, IXUISprite? Point, IXUILabel? PointLabel,
        IXUILabel? Name, IXUISprite? Get, IXUILabel? GetLabel, IXUISprite? Item);

    internal RowWidgets Row(bool hero, int index0)
    {
        var ui = uiBehaviour!;
        return hero
            ? new RowWidgets(
                ui.m_TaskList_Grid_Info_Panel_Bust_B.ElementAtOrDefault(index0), ui.m_TaskList_Grid_Info_Panel_Bust.ElementAtOrDefault(index0),
                ui.m_TaskList_Grid_Info_Panel_Bust_G.ElementAtOrDefault(index0), ui.m_TaskList_Grid_Info_Panel_Point.ElementAtOrDefault(index0),
                ui.m_TaskList_Grid_Info_Panel_Point_Label.ElementAtOrDefault(index0), ui.m_TaskList_Grid_Info_Panel_Name_Label.ElementAtOrDefault(index0),
                ui.m_TaskList_Grid_Info_Panel_Get.ElementAtOrDefault(index0), ui.m_TaskList_Grid_Info_Panel_Get_Label.ElementAtOrDefault(index0),
                ui.m_TaskList_Grid_Info_Panel_Item.ElementAtOrDefault(index0))
            : new RowWidgets(
                ui.m_TaskList2_Grid_Info_Panel_Bust_B.ElementAtOrDefault(index0), ui.m_TaskList2_Grid_Info_Panel_Bust.ElementAtOrDefault(index0),
                ui.m_TaskList2_Grid_Info_Panel_Bust_G.ElementAtOrDefault(index0), ui.m_TaskList2_Grid_Info_Panel_Point.ElementAtOrDefault(index0),
                ui.m_TaskList2_Grid_Info_Panel_Point_Label.ElementAtOrDefault(index0), ui.m_TaskList2_Grid_Info_Panel_Name_Label.ElementAtOrDefault(index0),
                ui.m_TaskList2_Grid_Info_Panel_Get.ElementAtOrDefault(index0), ui.m_TaskList2_Grid_Info_Panel_Get_Label.ElementAtOrDefault(index0),
                ui.m_TaskList2_Grid_Info_Panel_Item.ElementAtOrDefault(index0));
    }

    /// <summary>
    /// The row picture rule: with a picture text the three pictures take it and the item picture is
    /// hidden; without one the three are hidden and the item picture takes their place (or is hidden).
    /// True when the mission has a picture.
    /// </summary>
    private static bool ApplyPicture(RowWidgets w, int id)
    {
        string bust = Local.Instance.FindTaskBust(id);
        if (!string.IsNullOrEmpty(bust))
        {
            Bust.Instance.SetName3(w.Bust, bust);
            Bust.Instance.SetName3(w.BustG, bust);
            Bust.Instance.SetName3(w.BustB, bust);
            w.Item?.SetVisible(false);
            return true;
        }
        w.Bust?.SetVisible(false);
        w.BustG?.SetVisible(false);
        w.BustB?.SetVisible(false);
        string item = Local.Instance.FindTaskItem(id);
        if (string.IsNullOrEmpty(item))
        {
            w.Item?.SetVisible(false);
        }
        else
        {
            w.Item?.SetSprite(item);
            w.Item?.SetVisible(true);
        }
        return false;
    }

    private static void ShowButton(RowWidgets w, string key, bool shown)
    {
        w.GetLabel?.SetText(Local.Instance.Find(key));
        w.Get?.SetGray(false);
        w.Get?.SetVisible(shown);
    }

    /// <summary>A not-started row: can begin, can begin once heroes are placed (hero page), or cannot.</summary>
    private void ShowInitTask(RowWidgets w, int index0, TaskInfo ti, bool hero)
    {
        bool begin = TaskMgr.Instance.IsTaskBegin(ti.Id);
        bool pre = hero && !begin && TaskMgr.Instance.IsTaskPreBegin(ti.Id);
        w.Point?.SetVisible(false);
        if (begin || pre)
        {
            w.BustB?.SetVisible(false);
            w.BustG?.SetGray(true);
            w.BustG?.SetFillAmount(1);
            w.BustG?.SetVisible(true);
            w.Bust?.SetVisible(false);
            ShowButton(w, "sys_mission_begin", begin);
        }
        else
        {
            w.BustB?.SetVisible(true);
            w.BustG?.SetVisible(false);
            w.Bust?.SetVisible(false);
            w.Get?.SetVisible(false);
        }
        ApplyPicture(w, ti.Id);
        if (hero)
            ShowInitSlots(w, index0, ti.Id, pre);
    }

    /// <summary>A running row: the heroes sent on it and its progress.</summary>
    private void ShowACTask(RowWidgets w, int index0, int index1, TaskInfo ti, bool hero)
    {
        w.BustB?.SetVisible(false);
        w.BustG?.SetGray(true);
        w.BustG?.SetVisible(true);
        w.Bust?.SetVisible(true);
        w.Point?.SetVisible(true);
        w.Get?.SetVisible(false);
        if (hero)
            ShowSentSlots(index0, ti.Id);
        ShowRate(index0, index1, ti);
    }

    /// <summary>A finished row: the full picture and the claim button.</summary>
    private void ShowFinishTask(RowWidgets w, int index0, TaskInfo ti, bool hero)
    {
        DrawFull(w, ti.Id);
        ShowButton(w, "sys_mission_get", true);
        if (hero)
            ShowSentSlots(index0, ti.Id);
    }

    /// <summary>A row whose reward is taken: the full picture, no button, progress or slots.</summary>
    private void DrawDone(RowWidgets w, int id, bool hero, int index0)
    {
        DrawFull(w, id);
        w.Get?.SetVisible(false);
        if (hero)
            HideSlots(index0, 0);
    }

    private static void DrawFull(RowWidgets w, int id)
    {
        w.Point?.SetVisible(false);
        if (ApplyPicture(w, id))
        {
            w.BustB?.SetVisible(false);
            w.BustG?.SetVisible(false);
            w.Bust?.SetFillAmount(1);
            w.Bust?.SetVisible(true);
        }
    }

    // ---- clicks -----------------------------------------------------------------------------------

    private bool ClickTask(IXUIWidget row) => OpenInfo(uiBehaviour!.m_TaskList_Grid_Info.IndexOf(row), uiBehaviour!.m_TaskList);

    private bool ClickTask2(IXUIWidget row) => OpenInfo(uiBehaviour!.m_TaskList2_Grid_Info.IndexOf(row), uiBehaviour!.m_TaskList2);

    private bool OpenInfo(int uiIndex, IXUIMyList? list)
    {
        if (uiIndex < 0 || list == null)
            return true;
        int data = list.IndexUIToItem(uiIndex);
        if (data >= 0 && data < m_TaskData.Count)
            DlgMyMissionInfo.Instance.ShowInfo(m_TaskData[data]);
        return true;
    }

    private bool ClickReturn(IXUISprite sprite)
    {
        ShowMission();
        return true;
    }

    private bool ClickCancel(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }

    // ---- notices ----------------------------------------------------------------------------------

    /// <summary>A task changed or arrived: its row is redrawn, or appended when it belongs on the open page.</summary>
    public void OnReceiveTask(int taskid)
    {
        Loger.Instance.DebugFormat("OnReceiveTask {0}", taskid);
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        IXUIMyList? list = ui.m_TaskList is { } l1 && l1.IsVisible() ? l1 : ui.m_TaskList2 is { } l2 && l2.IsVisible() ? l2 : null;
        if (list == null)
            return;
        bool hero = list == ui.m_TaskList;
        int index = m_TaskData.IndexOf(taskid);
        if (index >= 0)
        {
            int index0 = list.IndexItemToUI(index);
            if (index0 != -1)
                DrawRow(index0, index, hero, name: false);
            return;
        }
        // Appended whatever its show type and hide flag.
        m_TaskData.Add(taskid);
        if (m_TaskData.Count == 1)
            list.SetArg(hero ? ShowTask : ShowTask2, 1, null, null); // the list ignores an add from -1
        else
            list.AddItem(m_TaskData.Count - 2, 1);
    }

    /// <summary>A task was removed: the open page that shows it is built again.</summary>
    public void OnRemoveTask(int taskid)
    {
        Loger.Instance.DebugFormat("OnRemoveTask {0}", taskid);
        if (!Prepared || !m_TaskData.Contains(taskid) || m_ShowMission)
            return;
        ShowTask(m_ShowType);
    }
}
