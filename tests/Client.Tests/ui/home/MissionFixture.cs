/*
 * Builds a player with heroes, accepted missions and the static rows behind them, and gives tests
 * the taps and readings they need on the mission board. The constructor fills the model in
 * HubFixture's callback, adds rows, refreshes the missions and loads texts; Open and then Page
 * must follow before a row can be looked up. RowOf and HeroItem turn an id into a data index,
 * scroll to it and return the index of the pooled widget showing it, which the slot and part
 * helpers take. The board, player and static data are singletons shared between tests.
 */
using Client.Tests.player;
using Game;
using Game.UI.UICommon;
using GamePlatform;
using static Client.Tests.player.PlayerRows;

namespace Client.Tests.ui.home;

/// <summary>
/// The mission board over the hub fixture: mission rows and conditions of its own, owned heroes
/// with head icons, a few language texts for its missions, and the accepted missions of every
/// state in four groups (periodic 2, plain 100, hero page 101, and 104 whose only mission has no row).
/// </summary>
internal sealed class MissionFixture : IDisposable
{
    public readonly HubFixture Hub;
    /// <summary>
    /// Path of the temporary language file; written by the constructor, deleted by Dispose.
    /// </summary>
    private readonly string m_Texts;

    // Owned heroes: level and stamina.
    public const int Low = 10003;       // level 1, stamina 100
    public const int Tired = 10004;     // level 8, stamina 5
    public const int Required = 10008;  // level 10, stamina 80
    public const int Spare = 10009;     // level 9, stamina 90
    public const int NoLook = 10010;    // owned, no presentation row

    // Conditions.
    public const int CondGold = 701;        // gold at least 1000
    public const int CondHalfHour = 702;    // 1800 s after the start
    public const int CondOneHero = 703;     // exactly one hero
    public const int CondStamina20 = 704;   // each hero stamina 20
    public const int CondLevel5 = 705;      // each hero level 5
    public const int CondRequired = 706;    // hero 10008 sent
    public const int CondAtLeast1 = 707;    // at least one hero (five slots)
    public const int CondNever = 708;       // gold at most 0
    public const int CondTwoHeroes = 709;   // exactly two heroes

    // Missions.
    public const int Daily = 11007, Weekly = 11002, Periodic = 11003;
    /// <summary>
    /// The suffix tells the accepted state: Begin is 0, Run is 1, Done is 2. Never is also 0, but
    /// its begin condition CondNever fails with 1200 gold.
    /// </summary>
    public const int PlainBegin = 600, PlainRun = 601, PlainDone = 602, PlainNever = 603;
    public const int HeroFree = 610, HeroRequired = 611, HeroRun = 612, HeroDone = 613, HeroFive = 614, HeroNever = 615, HeroTwo = 616;
    public const int Lost = 640;            // show type 104, no task row once the page opens

    /// <summary>
    /// A test changes the starting model through arrange, before the board exists. Static rows set
    /// there under this fixture's ids are lost, because AddRows runs later and writes them again.
    /// </summary>
    public MissionFixture(Action<PlayerModel>? arrange = null, int width = 1280, int height = 720)
    {
        Hub = new HubFixture(width, height, m =>
        {
            AddHeroes(m);
            long now = PlayerScope.Now;
            var tasks = m.Game.TaskInfo.AcceptTask;
            tasks.Clear();
            tasks.Add(Task(Periodic, 0));
            tasks.Add(Task(Weekly, 0));
            tasks.Add(Task(Daily, 0));
            tasks.Add(Task(PlainBegin, 0));
            tasks.Add(Task(PlainRun, 1, now - 60));
            tasks.Add(Task(PlainDone, 2));
            tasks.Add(Task(PlainNever, 0));
            tasks.Add(Task(HeroFree, 0));
            tasks.Add(Task(HeroRequired, 0));
            // 600 of the 1800 seconds of CondHalfHour have gone, so 1200 remain. Low sits in slot
            // 0 and counts as busy.
            tasks.Add(Task(HeroRun, 1, now - 600, Low));
            // 4000 seconds is past the 1800 of CondHalfHour, in line with state 2. Spare stays
            // busy, as a finished mission holds its heroes until it is claimed.
            tasks.Add(Task(HeroDone, 2, now - 4000, Spare));
            tasks.Add(Task(HeroFive, 0));
            tasks.Add(Task(HeroNever, 0));
            tasks.Add(Task(HeroTwo, 0));
            tasks.Add(Task(Lost, 0));
            m.Resource.Faction.GoldTop = 500; // gold 1200
            // Runs last in the callback, so it can override the heroes, missions and gold set
            // above.
            arrange?.Invoke(m);
        });
        AddRows();
        // The accepted records hold no show type; that is in the TaskData rows. The missions are
        // therefore refreshed only after AddRows, or Page could not find their groups.
        Player.Self.UpdateMission();
        // The Guid keeps the file names of two fixtures apart, so one cannot delete or overwrite
        // the other's texts.
        m_Texts = Path.Combine(Path.GetTempPath(), $"lan_missions_{Guid.NewGuid():N}.xml");
        File.WriteAllText(m_Texts, Texts);
        Local.Instance.LoadFile(m_Texts);
        Board.ForgetClock();
        Scope.Mark();
    }

    public PlayerScope Scope => Hub.Scope;

    public static DlgMyMission Board => DlgMyMission.Instance;

    /// <summary>
    /// Makes an accepted record. The heroes go into Param keyed by slot, counted from 0:
    /// Task(HeroRun, 1, time, Low) gives Param[0] = 10003. With no heroes Param is left as created.
    /// </summary>
    public static TaskInfo Task(int id, int state, long time = 0, params int[] heroes)
    {
        var t = new TaskInfo { Id = id, State = state, Time = time };
        for (int i = 0; i < heroes.Length; i++)
            t.Param[i] = heroes[i];
        return t;
    }

    private static void AddHeroes(PlayerModel m)
    {
        var pool = m.Resource.HeroPool;
        pool.Add(new HeroInfo { Dataid = Low, Level = 1, MaxLevel = 40, Physical = 100, Own = true });
        pool.Add(new HeroInfo { Dataid = Tired, Level = 8, MaxLevel = 40, Physical = 5, Own = true });
        pool.Add(new HeroInfo { Dataid = Required, Level = 10, MaxLevel = 40, Physical = 80, Own = true });
        pool.Add(new HeroInfo { Dataid = Spare, Level = 9, MaxLevel = 40, Physical = 90, Own = true });
        pool.Add(new HeroInfo { Dataid = NoLook, Level = 9, MaxLevel = 40, Physical = 90, Own = true });
    }

    /// <summary>
    /// Conditions are keyed by id in one pool and missions in another, and a mission only refers to
    /// its conditions by id. NoLook gets no client row here, which is what sets it apart from the
    /// other owned heroes.
    /// </summary>
    private static void AddRows()
    {
        AddHeroClientRow(Hero, "lin_qing", "林青");
        AddHeroClientRow(Master, "su_wanqing", "苏晚晴");
        AddHeroClientRow(Low, "shi_gandang", "石敢当");
        AddHeroClientRow(Tired, "yan_xiaoliu", "燕小六");
        AddHeroClientRow(Required, "wu_ming", "无名");
        AddHeroClientRow(Spare, "qian_duoduo", "钱多多");
        // For GOLD the first parameter is the comparison, 1 for at least and 2 for at most, and
        // the second the amount. PARAM_HERO_NUM works alike, with 0 for exactly and 1 for at
        // least.
        Condition(CondGold, Define.EnumTaskCond.GOLD, 1, 1000);
        Condition(CondHalfHour, Define.EnumTaskCond.RELATIVE_TIME, 1800);
        Condition(CondOneHero, Define.EnumTaskCond.PARAM_HERO_NUM, 0, 1);
        Condition(CondStamina20, Define.EnumTaskCond.PARAM_HERO_PHYSICAL, 20);
        Condition(CondLevel5, Define.EnumTaskCond.PARAM_HERO_LEVEL, 5);
        Condition(CondRequired, Define.EnumTaskCond.PARAM_HERO, Required);
        Condition(CondAtLeast1, Define.EnumTaskCond.PARAM_HERO_NUM, 1, 1);
        Condition(CondNever, Define.EnumTaskCond.GOLD, 2, 0);
        Condition(CondTwoHeroes, Define.EnumTaskCond.PARAM_HERO_NUM, 0, 2);
        Mission(Periodic, 2, CondGold);
        Mission(Weekly, 2, CondGold);
        Mission(Daily, 2, CondGold);
        Mission(PlainBegin, 100, CondGold);
        Mission(PlainRun, 100, CondGold);
        Mission(PlainDone, 100, CondGold);
        Mission(PlainNever, 100, CondGold, CondNever);
        // The first condition is the mission's RateCon and only the rest must hold to begin.
        // HeroFree thus runs on CondHalfHour, and begins with exactly one hero of stamina 20 or
        // more.
        Mission(HeroFree, 101, CondHalfHour, CondOneHero, CondStamina20);
        Mission(HeroRequired, 101, CondHalfHour, CondRequired, CondLevel5);
        Mission(HeroRun, 101, CondHalfHour, CondOneHero);
        Mission(HeroDone, 101, CondHalfHour, CondOneHero);
        // With CondAtLeast1 there is no upper count, so the row offers all five slots. It asks
        // neither level nor stamina, which lets tests place a level 1 hero here.
        Mission(HeroFive, 101, CondGold, CondAtLeast1);
        Mission(HeroNever, 101, CondGold, CondNever, CondOneHero);
        Mission(HeroTwo, 101, CondHalfHour, CondTwoHeroes, CondLevel5);
        Mission(Lost, 104, CondGold);
    }

    /// <summary>
    /// Writes by id into the shared pool, replacing a row that is already there.
    /// </summary>
    public static void Condition(int id, Define.EnumTaskCond type, params int[] param) =>
        StaticDataMgr.Instance.TaskConditionDataPool[id] = new TaskConditionData { Dataid = id, Type = (int)type, Param = param.ToList() };

    /// <summary>
    /// Replaces the row of that id with a new object, so a change a test made to BeginCon is gone
    /// once the next fixture is built. The show type is stored as an sbyte and must not exceed 127.
    /// With no begin ids BeginCon is an empty list, not null.
    /// </summary>
    public static void Mission(int id, int showType, int rate, params int[] begin) =>
        StaticDataMgr.Instance.TaskDataPool[id] = new TaskData { Dataid = id, ShowType = (sbyte)showType, RateCon = rate, BeginCon = begin.ToList() };

    // Pictures for some missions, item pictures for others, and detail texts.
    private const string Texts = """
        <?xml version="1.0" encoding="utf-8"?>
        <root>
          <context id="task_bust_610"><text country="chinese" value="lin_qing" /></context>
          <context id="task_bust_612"><text country="chinese" value="shi_gandang" /></context>
          <context id="task_bust_613"><text country="chinese" value="wu_ming" /></context>
          <context id="task_bust_601"><text country="chinese" value="su_wanqing" /></context>
          <context id="task_item_611"><text country="chinese" value="item_10005" /></context>
          <context id="task_item_600"><text country="chinese" value="item_10003" /></context>
          <context id="task_name_610"><text country="chinese" value="山中采药" /></context>
          <context id="task_name_611"><text country="chinese" value="护送无名" /></context>
          <context id="task_name_612"><text country="chinese" value="巡查山道" /></context>
          <context id="task_award_620"><text country="chinese" value="银两100" /></context>
          <context id="task_name_620"><text country="chinese" value="只有奖励" /></context>
        </root>
        """;

    // ---- the board ------------------------------------------------------------------------------

    /// <summary>Opens the board from the hub's menu, as the player does.</summary>
    public void Open()
    {
        Hub.ShowHub();
        Hub.Click(DlgMyMain.Instance, "CallList");
        Hub.Click(DlgMyMain.Instance, "List_Panel_Grid_Sprite", 0);
        Hub.Frames();
        Assert.True(Board.Prepared && Board.IsVisible());
        // Sent hands over the requests made since its last call. Taking them here keeps those of
        // the opening out of what a test counts later.
        _ = Hub.Sent();
    }

    /// <summary>Opens a mission page through its category row.</summary>
    public void Page(int showType)
    {
        // The category list follows the order of GetAllMission, so the group's position there is
        // also its data index in TaskSet.
        int group = Player.Self.GetAllMission().FindIndex(g => g.m_ShowType == showType);
        Assert.True(group >= 0, $"no group {showType}");
        var set = List("TaskSet");
        // The row must be scrolled in and the frames run before it has a pooled widget; until then
        // IndexItemToUI can give -1.
        set.ShowItemMid(group);
        Hub.Frames(2);
        int ui = set.IndexItemToUI(group);
        Assert.True(ui >= 0);
        Hub.Click(Board, "TaskSet_Grid_Info", ui);
        Hub.Frames();
        Assert.Equal(showType, Board.ShowType);
    }

    /// <summary>A resource notice from the server, and the frame that shows what it changed.</summary>
    public void Notice(params int[] param)
    {
        // For a mission the tests pass 19, its id, state and time, then pairs of slot and hero.
        // For example 19, 616, 1, now, 0, 10004, 1, 10008 sets HeroTwo running with Tired in slot
        // 0 and Required in slot 1.
        Hub.Notify(param);
        Hub.Frames();
    }

    /// <summary>Presses and releases at a screen point (pixels from the bottom left).</summary>
    public void ClickAt(float x, float y)
    {
        var at = new System.Numerics.Vector2(x, y);
        Hub.Ui.Host.Input.Press(at);
        // A frame runs between press and release, so the input is seen held down before it is let
        // go.
        Hub.Frames();
        Hub.Ui.Host.Input.Release(at);
        Hub.Frames();
    }

    public IXUIMyList List(string path) => (IXUIMyList)Hub.Widget(Board, path);

    /// <summary>The pool index of a mission's row on the open page, scrolled into view.</summary>
    public int RowOf(int taskid)
    {
        int data = Board.TaskData.ToList().IndexOf(taskid);
        Assert.True(data >= 0, $"no row of {taskid}");
        int ui = Reveal(Prefix, data);
        Assert.True(ui >= 0, $"row of {taskid} not in the pool");
        return ui;
    }

    /// <summary>Scrolls the list, a little at a time as a finger does, until the data row lies inside its view; its pool index.</summary>
    public int Reveal(string path, int data)
    {
        var list = List(path);
        var view = ((XUIObjectBase)list).Node.GetComponent<GamePlatform.ScrollView>()!;
        for (int step = 0; step < 400; step++)
        {
            RectF clip = view.Panel.WorldClipRect;
            int ui = list.IndexItemToUI(data);
            // Keeps the row's centre clear of the edges by 12 percent of the view height. A view
            // from 100 to 600 has a margin of 60, so Y must lie between 160 and 540.
            float margin = clip.Height * 0.12f;
            float dy;
            if (ui >= 0 && ((XUIObjectBase)list.GetItem(ui)!).Node.ActiveInHierarchy)
            {
                float y = ((XUIObjectBase)list.GetItem(ui)!).Node.WorldPosition.Y;
                if (y > clip.Y + margin && y < clip.YMax - margin)
                    return ui;
                // Y grows upwards: a row too low needs the content moved up (+60), one too high
                // needs it moved down (-60). The step is smaller than the 150 below, so a row
                // already near is not thrown past the view.
                dy = y < clip.Y + margin ? 60 : -60;
            }
            else
            {
                // The row has no active widget, so the direction comes from the lowest data index
                // in the pool. If that is 6, row 20 scrolls by +150 and row 2 by -150. Unused
                // widgets give a negative index and are left out; an empty pool counts as 0.
                int shown = Enumerable.Range(0, list.UICount).Select(list.IndexUIToItem).Where(i => i >= 0).DefaultIfEmpty(0).Min();
                dy = data > shown ? 150 : -150;
            }
            view.MoveRelative(new System.Numerics.Vector2(0, dy));
            Hub.Frames();
        }
        Assert.Fail($"row {data} of {path} never came into view");
        return -1;
    }

    /// <summary>
    /// The board has two mission lists and shows one at a time. Part, Text and Shown follow the
    /// open one, while the slot helpers name TaskList outright and so suit only the hero page.
    /// </summary>
    public string Prefix => Board.ShowTask1 ? "TaskList" : "TaskList2";

    public bool Shown(string part, int ui) => Hub.Shown(Board, Prefix + "_Grid_Info_Panel_" + part, ui);

    public IXUISprite Sprite(string path, int index) => (IXUISprite)Hub.Widget(Board, path, index);

    public IXUISprite Part(string part, int ui) => Sprite(Prefix + "_Grid_Info_Panel_" + part, ui);

    public string Text(string part, int ui) => Hub.Text(Board, Prefix + "_Grid_Info_Panel_" + part, ui);

    /// <summary>
    /// Slot widgets are numbered through the whole pool, five to a row: row 3, slot 2 is 3 * 5 + 2
    /// = 17. Here ui is a pool index, whereas EmData uses the same formula with the data index.
    /// </summary>
    public IXUISprite Slot(int ui, int s) => Sprite("TaskList_Grid_Info_Grid_EM", ui * 5 + s);

    public IXUISprite SlotIcon(int ui, int s) => Sprite("TaskList_Grid_Info_Grid_EM_Head", ui * 5 + s);

    public bool SlotShown(int ui, int s) => Hub.Shown(Board, "TaskList_Grid_Info_Grid_EM", ui * 5 + s);

    public bool IconShown(int ui, int s) => Hub.Shown(Board, "TaskList_Grid_Info_Grid_EM_Head", ui * 5 + s);

    /// <summary>The pool index of a hero in the hero list, scrolled into view.</summary>
    public int HeroItem(int hero)
    {
        int index = Board.HeroData.ToList().IndexOf(hero);
        Assert.True(index >= 0, $"hero {hero} not listed");
        return Reveal("Hero", index);
    }

    /// <summary>
    /// Scrolls the hero list first, then taps. A busy or placed hero can be tapped too, but the
    /// board then leaves nothing selected.
    /// </summary>
    public void SelectHero(int hero) => Hub.Click(Board, "Hero_Grid_Hero", HeroItem(hero));

    /// <summary>
    /// One tap has two uses: it places the selected hero in the slot, or takes out the hero already
    /// there.
    /// </summary>
    public void ClickSlot(int ui, int s) => Hub.Click(Board, "TaskList_Grid_Info_Grid_EM", ui * 5 + s);

    public void Dispose()
    {
        // The dialog and the timers belong to singletons that outlive this fixture, so they are
        // put away before the hub is torn down.
        DlgMyMissionInfo.Instance.SetVisible(false);
        TaskMgr.Instance.ClearTimers();
        Hub.Dispose();
        File.Delete(m_Texts);
    }
}
