/*
 * Draws a mission row's hero slots and the hero list, and turns taps into placements and then into
 * server requests. ClickSelectHero sets m_SelectIndex, ClickEm moves that hero into or out of
 * m_EmData, and Get gathers a row's placements for SendReceiveTask or claims through
 * SendGetReward. Widgets carry state as well: a grey or hidden slot icon means an empty slot, and
 * a grey list icon means the hero cannot be picked, so the drawing and the tap handling must
 * agree. Placement keys are built on data rows, which keeps a placement with its mission when the
 * row is shown by another widget.
 */
namespace Game;

/// <summary>The hero list, the hero slots of the hero page's rows, and the begin and claim requests.</summary>
public partial class DlgMyMission
{
    // ---- slots ------------------------------------------------------------------------------------

    /// <summary>The placement key of a slot's UI index: the slot within the row, plus five per data row.</summary>
    public int EmUI2Item(int index)
    {
        // With EmNum at 5, UI index 7 is slot 2 of UI row 1; if that row shows data row 3, the key
        // is 2 + 5 * 3 = 17. Without a list the row is -1 and the key comes out negative.
        int row = uiBehaviour?.m_TaskList?.IndexUIToItem(index / EmNum) ?? -1;
        return index % EmNum + EmNum * row;
    }

    /// <summary>The slot UI index of a placement key (the reverse of <see cref="EmUI2Item"/>).</summary>
    public int EmItem2UI(int index)
    {
        // Key 17 is slot 2 of data row 3; if UI row 1 shows that data row, the result is 2 + 5 * 1
        // = 7. A row of -1 gives a negative index, which callers must not use on the widget lists.
        int row = uiBehaviour?.m_TaskList?.IndexItemToUI(index / EmNum) ?? -1;
        return index % EmNum + EmNum * row;
    }

    /// <summary>
    /// Null means the hero has no client data row; callers test for it and then log, hide the
    /// widget or leave the icon as it is.
    /// </summary>
    private static string? HeroIcon(int dataid) => StaticDataMgr.Instance.FindHeroClientData(dataid)?.ModePath.CloneToString();

    // The icon widgets draw from the head atlas of the layout.
    private static void SetIcon(IXUISprite? icon, string path) => icon?.SetSprite(path);

    /// <summary>The slots of a not-started hero row: required heroes greyed until placed, placements kept by key.</summary>
    private void ShowInitSlots(RowWidgets w, int index0, int taskid, bool pre)
    {
        var ui = uiBehaviour!;
        Player p = Player.Self;
        RowList<int> required = p.GetTaskPreEmHero(taskid);
        // The larger of the two counts is used, so a required hero still gets a slot when the
        // configured number is smaller than the required list.
        int n = Math.Max(p.GetTaskPreEmHeroNum(taskid), required.Count);
        // Placements are looked up by data row while widgets are addressed by UI row, so both
        // indexes are needed in the loop below.
        int data = ui.m_TaskList?.IndexUIToItem(index0) ?? -1;
        int s = 0;
        for (; s < n && s < EmNum; s++)
        {
            int i = index0 * EmNum + s;
            // The widget lists may hold fewer slots than the row asks for; s then stays at the
            // first slot not drawn, and HideSlots starts from there.
            if (i >= ui.m_TaskList_Grid_Info_Grid_EM.Count)
                break;
            IXUISprite? frame = ui.m_TaskList_Grid_Info_Grid_EM[i];
            IXUISprite? icon = ui.m_TaskList_Grid_Info_Grid_EM_Head.ElementAtOrDefault(i);
            frame?.SetVisible(true);
            bool placed = m_EmData.TryGetValue(data * EmNum + s, out int hero);
            // The first slots belong to the required heroes in their configured order, and the
            // remaining ones are free. With 2 required heroes and n = 4, slots 0 and 1 show fixed
            // icons and slots 2 and 3 show whatever was placed.
            if (s < required.Count)
            {
                if (HeroIcon(required[s]) is not { } path)
                {
                    Loger.Instance.ErrorFormat("cant find taskid {0}", required[s]);
                    // RowComplete passes over hidden frames, so this slot does not take part in
                    // its check.
                    frame?.SetVisible(false);
                    continue;
                }
                SetIcon(icon, path);
                // Grey marks a required hero not yet placed. ClickEm reads this same flag to
                // decide whether a tap places a hero or takes one out.
                icon?.SetGray(!placed);
                icon?.SetVisible(true);
            }
            else if (placed && HeroIcon(hero) is { } path)
            {
                SetIcon(icon, path);
                icon?.SetGray(false);
                icon?.SetVisible(true);
            }
            else
            {
                if (placed)
                    Loger.Instance.ErrorFormat("cant find taskid {0}", hero);
                // The frame stays visible with a hidden icon, which is how ClickEm recognises a
                // free slot and RowComplete an unfilled one.
                icon?.SetVisible(false);
            }
        }
        // Widgets are reused between rows, so frames left over from a row with more slots have to
        // be hidden before RowComplete looks at them.
        HideSlots(index0, s);
        // The check reads the widgets just drawn, so it must come last. A row with no visible
        // slots counts as complete and gets its button at once.
        if (pre && RowComplete(index0))
            ShowButton(w, "sys_mission_begin", true);
    }

    /// <summary>The slots of a running or finished row: the heroes sent on it.</summary>
    private void ShowSentSlots(int index0, int taskid)
    {
        var ui = uiBehaviour!;
        List<int> sent = Player.Self.GetTaskEmHero(taskid);
        int s = 0;
        // Slots are filled in the order of the returned list, and heroes beyond EmNum are not
        // drawn.
        for (; s < sent.Count && s < EmNum; s++)
        {
            int i = index0 * EmNum + s;
            if (i >= ui.m_TaskList_Grid_Info_Grid_EM.Count)
                break;
            IXUISprite? icon = ui.m_TaskList_Grid_Info_Grid_EM_Head.ElementAtOrDefault(i);
            ui.m_TaskList_Grid_Info_Grid_EM[i]?.SetVisible(true);
            if (HeroIcon(sent[s]) is { } path)
            {
                SetIcon(icon, path);
                icon?.SetGray(false);
                icon?.SetVisible(true);
            }
            else
            {
                Loger.Instance.ErrorFormat("cant find taskid {0}", sent[s]);
                icon?.SetVisible(false);
            }
        }
        HideSlots(index0, s);
    }

    /// <summary>
    /// Hides the frames from the given slot to the end of the row; slots beyond the widget list
    /// come back as null and are skipped.
    /// </summary>
    private void HideSlots(int index0, int from)
    {
        var frames = uiBehaviour!.m_TaskList_Grid_Info_Grid_EM;
        for (int s = from; s < EmNum; s++)
            frames.ElementAtOrDefault(index0 * EmNum + s)?.SetVisible(false);
    }

    /// <summary>Every shown slot frame of the row holds a shown, non-grey icon.</summary>
    private bool RowComplete(int r)
    {
        var ui = uiBehaviour!;
        for (int i = r * EmNum; i < r * EmNum + EmNum; i++)
        {
            // A hidden or absent frame is a slot the mission does not use, so it cannot hold the
            // row back.
            if (ui.m_TaskList_Grid_Info_Grid_EM.ElementAtOrDefault(i) is not { } frame || !frame.IsVisible())
                continue;
            // A missing icon counts as unfilled, just like a hidden or grey one.
            if (ui.m_TaskList_Grid_Info_Grid_EM_Head.ElementAtOrDefault(i) is not { } icon || !icon.IsVisible() || icon.IsGray())
                return false;
        }
        return true;
    }

    // ---- the hero list ----------------------------------------------------------------------------

    /// <summary>Draws a hero list item: icon (grey when busy or placed) and selection frame.</summary>
    public bool ShowHero(int index, int index2)
    {
        var ui = uiBehaviour!;
        // The list may ask for an item past the current hero data; such a request leaves the
        // widget untouched.
        if (index2 < 0 || index2 >= m_HeroData.Count)
            return true;
        int hero = m_HeroData[index2];
        IXUISprite? icon = ui.m_Hero_Grid_Hero_Head.ElementAtOrDefault(index);
        if (HeroIcon(hero) is { } path)
            SetIcon(icon, path);
        // Besides its look, the grey flag is what ClickSelectHero tests, so it has to be set on
        // each draw for the widget's present hero.
        icon?.SetGray(IsInTask(hero) || m_EmData.ContainsValue(hero));
        IXUISprite? frame = ui.m_Hero_Grid_Hero.ElementAtOrDefault(index);
        frame?.SetVisible(true);
        // The selection is kept as a data index, so the frame is worked out again here when a
        // widget comes to show another hero.
        frame?.SetSprite(Local.Instance.Find(index2 == m_SelectIndex ? "sys_arr_select" : "sys_arr_unselect"));
        return true;
    }

    /// <summary>Whether the hero stands in a slot (keys 0 to 9) of any accepted task.</summary>
    public bool IsInTask(int dataid)
    {
        if (!Player.Self.IsInit())
            return false;
        // The parameter map can hold other entries beside the hero slots, so the key range is
        // checked before a value is compared as a hero id.
        foreach (TaskInfo task in Player.Self.GetACTaskInfo())
            foreach (KeyValuePair<int, int> entry in task.Param)
                if (entry.Key >= 0 && entry.Key < TaskConditionRules.HERO_SLOTS && entry.Value == dataid)
                    return true;
        return false;
    }

    /// <summary>
    /// Redraws the selection frame of a hero given by data index. A hero without a widget (-1) is
    /// skipped, because ShowHero draws the right frame from m_SelectIndex when it appears.
    /// </summary>
    private void MarkHero(int heroIndex, bool selected)
    {
        var ui = uiBehaviour!;
        int ui_index = ui.m_Hero?.IndexItemToUI(heroIndex) ?? -1;
        if (ui_index != -1)
            ui.m_Hero_Grid_Hero.ElementAtOrDefault(ui_index)?.SetSprite(Local.Instance.Find(selected ? "sys_arr_select" : "sys_arr_unselect"));
    }

    /// <summary>
    /// Sets the grey flag without waiting for a redraw of the list. It changes the widget alone, so
    /// the caller must update m_EmData to match, or the next ShowHero undoes it.
    /// </summary>
    private void GreyHero(int heroIndex, bool grey)
    {
        var ui = uiBehaviour!;
        int ui_index = ui.m_Hero?.IndexItemToUI(heroIndex) ?? -1;
        if (ui_index != -1)
            ui.m_Hero_Grid_Hero_Head.ElementAtOrDefault(ui_index)?.SetGray(grey);
    }

    /// <summary>Selects the tapped hero; null clears the selection. Busy and placed heroes cannot be selected.</summary>
    public bool ClickSelectHero(IXUISprite? frame)
    {
        if (!Prepared)
            return true;
        var ui = uiBehaviour!;
        if (frame == null)
        {
            // The old frame is unmarked first, while m_SelectIndex still tells which hero it
            // belongs to.
            if (m_SelectIndex != -1)
                MarkHero(m_SelectIndex, false);
            m_SelectIndex = -1;
            return true;
        }
        int pool = ui.m_Hero_Grid_Hero.IndexOf(frame);
        // Grey stands for busy or placed, so refusing grey icons here keeps a placed hero from
        // being put into a second slot.
        if (pool < 0 || ui.m_Hero_Grid_Hero_Head.ElementAtOrDefault(pool) is { } icon && icon.IsGray())
            return true;
        int heroIndex = ui.m_Hero?.IndexUIToItem(pool) ?? -1;
        // Tapping the hero already selected changes nothing; it does not toggle the selection off.
        if (heroIndex < 0 || heroIndex == m_SelectIndex)
            return true;
        if (m_SelectIndex != -1)
            MarkHero(m_SelectIndex, false);
        m_SelectIndex = heroIndex;
        frame.SetSprite(Local.Instance.Find("sys_arr_select"));
        return true;
    }

    // ---- placing ----------------------------------------------------------------------------------

    /// <summary>Places the selected hero into a slot, or takes the placed hero out.</summary>
    public bool ClickEm(IXUISprite slot)
    {
        if (!Prepared || !slot.IsVisible() || slot.IsGray())
            return true;
        var ui = uiBehaviour!;
        int i = ui.m_TaskList_Grid_Info_Grid_EM.IndexOf(slot);
        if (i < 0 || ui.m_TaskList == null)
            return true;
        int r = i / EmNum;
        int s = i % EmNum;
        // The key names the data row and is used for m_EmData, while i and r address widgets;
        // mixing them up would attach the hero to another mission once the list scrolls.
        int key = EmUI2Item(i);
        int data = ui.m_TaskList.IndexUIToItem(r);
        if (data < 0 || data >= m_TaskData.Count)
            return true;
        int taskid = m_TaskData[data];
        // Placements can be changed only while the mission is not started; afterwards the slots
        // show the heroes that were sent.
        if (Player.Self.FindTaskInfo(taskid) is not { State: (int)Define.EnumTaskState.INIT })
            return true;
        Needs(taskid, out int needLevel, out int needPhysical);
        RowList<int> required = Player.Self.GetTaskPreEmHero(taskid);
        IXUISprite? icon = ui.m_TaskList_Grid_Info_Grid_EM_Head.ElementAtOrDefault(i);
        RowWidgets w = Row(true, r);
        // A visible, non-grey icon means the slot is filled, so this tap takes the hero out; a
        // hidden or grey icon falls through to placing.
        if (icon != null && icon.IsVisible() && !icon.IsGray())
        {
            // Taking a placed hero out.
            w.Get?.SetVisible(false);
            ClickSelectHero(null);
            if (!m_EmData.TryGetValue(key, out int placed))
                return true;
            if (s < required.Count)
            {
                // A required slot should hold just its own hero. On a mismatch the placement is
                // left in place and logged.
                if (placed != required[s])
                {
                    Loger.Instance.ErrorFormat("{0} != {1}", placed, required[s]);
                    return true;
                }
                // The required hero's icon stays as a grey hint, whereas a free slot's icon is
                // hidden; both match what ShowInitSlots draws for an empty slot.
                icon.SetGray(true);
            }
            else
            {
                icon.SetVisible(false);
            }
            // Makes the hero selectable again in the list; the key is removed right after, so a
            // later redraw agrees.
            GreyHero(m_HeroData.IndexOf(placed), false);
            m_EmData.Remove(key);
            return true;
        }
        if (m_SelectIndex < 0 || m_SelectIndex >= m_HeroData.Count)
            return true;
        int hero = m_HeroData[m_SelectIndex];
        // A filled slot has returned above, so an icon still visible here is the grey one of a
        // required hero.
        bool requiredSlot = icon != null && icon.IsVisible();
        if (requiredSlot)
        {
            // A required hero's empty slot takes only that hero.
            if (s >= required.Count || hero != required[s] || !NeedsHold(hero, needLevel, needPhysical))
                return true;
            m_EmData[key] = hero;
            icon!.SetGray(false);
        }
        else
        {
            // The check comes before any change, so a hero below the needed level or stamina
            // leaves the slot and the selection as they were, with a message to the player.
            if (!NeedsHold(hero, needLevel, needPhysical))
                return true;
            if (HeroIcon(hero) is { } path)
                SetIcon(icon, path);
            icon?.SetGray(false);
            icon?.SetVisible(true);
            m_EmData[key] = hero;
        }
        // Must run before the selection is cleared, since it takes the hero's index from
        // m_SelectIndex.
        GreyHero(m_SelectIndex, true);
        ClickSelectHero(null);
        if (!RowComplete(r))
            return true;
        // A required slot's placement leaves the button's grey state as it was.
        bool grey = w.Get?.IsGray() ?? false;
        ShowButton(w, "sys_mission_begin", true);
        if (requiredSlot)
            w.Get?.SetGray(grey);
        return true;
    }

    /// <summary>The level and stamina the mission's begin conditions ask of each hero (the last condition of a kind counts).</summary>
    internal static void Needs(int taskid, out int level, out int physical)
    {
        level = 0;
        physical = 0;
        // An unknown mission leaves both needs at 0, as does one without such conditions, so no
        // minimum above zero is asked.
        if (StaticDataMgr.Instance.FindTaskData(taskid) is not { } row)
            return;
        foreach (int id in row.BeginCon)
        {
            if (StaticDataMgr.Instance.FindTaskConditionData(id) is not { } cond || cond.Param.Count == 0)
                continue;
            if (cond.Type == TaskConditionRules.PARAM_HERO_LEVEL)
                level = cond.Param[0];
            else if (cond.Type == TaskConditionRules.PARAM_HERO_PHYSICAL)
                physical = cond.Param[0];
        }
    }

    /// <summary>
    /// Tells the player about the first need that fails, level before stamina. With needs of 10 and
    /// 20, a hero of level 12 and stamina 15 passes the first test and gets the stamina message
    /// with 15 and 20. A hero not found counts as 0 for both.
    /// </summary>
    private static bool NeedsHold(int hero, int needLevel, int needPhysical)
    {
        HeroInfo? info = Player.Self.FindHero(hero);
        int level = info?.Level ?? 0;
        int physical = info?.Physical ?? 0;
        if (level < needLevel)
        {
            Message.Instance.ShowMsg("msg_need_lv", level, needLevel);
            return false;
        }
        if (physical < needPhysical)
        {
            Message.Instance.ShowMsg("msg_need_phy", physical, needPhysical);
            return false;
        }
        return true;
    }

    // ---- begin and claim --------------------------------------------------------------------------

    private bool ClickGet(IXUISprite button) => Get(button, hero: true);

    /// <summary>
    /// The plain page's button: its row is looked up in m_TaskList2 and an empty hero list is sent.
    /// </summary>
    private bool ClickGet2(IXUISprite button) => Get(button, hero: false);

    private bool Get(IXUISprite button, bool hero)
    {
        // A button is greyed once its request has gone out, so this test stops a second tap from
        // sending it again.
        if (!Prepared || button.IsGray())
            return true;
        var ui = uiBehaviour!;
        IXUIMyList? list = hero ? ui.m_TaskList : ui.m_TaskList2;
        int r = (hero ? ui.m_TaskList_Grid_Info_Panel_Get : ui.m_TaskList2_Grid_Info_Panel_Get).IndexOf(button);
        int data = r < 0 || list == null ? -1 : list.IndexUIToItem(r);
        if (data < 0 || data >= m_TaskData.Count)
            return true;
        int taskid = m_TaskData[data];
        switch (Player.Self.FindTaskInfo(taskid)?.State)
        {
            case (int)Define.EnumTaskState.INIT:
                if (!TaskMgr.Instance.IsTaskPreBegin(taskid))
                {
                    // The plain page tells the player too: a button that does nothing looks broken.
                    Message.Instance.ShowMsg("task_begin_err");
                    return true;
                }
                // Empty slots are skipped, so the list closes up: heroes in slots 0 and 2 are sent
                // as entries 0 and 1.
                var heroes = new List<int>(EmNum);
                if (hero)
                    for (int s = 0; s < EmNum; s++)
                        if (m_EmData.TryGetValue(EmUI2Item(r * EmNum + s), out int placed))
                            heroes.Add(placed);
                // Greyed only when the request was really sent; after a refusal the player can
                // correct the slots and tap again.
                if (SendReceiveTask(taskid, heroes))
                    button.SetGray(true);
                break;
            case (int)Define.EnumTaskState.FINISH:
                if (SendGetReward(taskid))
                    button.SetGray(true);
                break;
        }
        return true;
    }

    /// <summary>
    /// Checks the heroes and asks the server to begin the mission with them. The heroes are written
    /// into the mission's record as its slots, where the begin conditions judge them; they stay until
    /// the server's notice replaces them, and are taken out again when nothing is sent (a record
    /// claiming heroes for a mission that never began would keep them busy).
    /// </summary>
    public bool SendReceiveTask(int taskid, List<int> param)
    {
        if (!StaticDataMgr.Instance.IsExistTaskData(taskid))
        {
            Loger.Instance.ErrorFormat("task {0} not exist", taskid);
            return false;
        }
        Player p = Player.Self;
        // The record is looked up only once the player data is initialised; before that, the null
        // falls into the state error below.
        TaskInfo? ti = p.IsInit() ? p.FindTaskInfo(taskid) : null;
        if (ti is not { State: (int)Define.EnumTaskState.INIT })
        {
            Loger.Instance.ErrorFormat("task {0} state err", taskid);
            return false;
        }
        if (param.Count > EmNum)
        {
            Loger.Instance.ErrorFormat("task {0} param count {1} err", taskid, param.Count);
            return false;
        }
        List<int> working = p.GetWorkingHero();
        // Heroes are checked and written in one pass, so a failure at position i has to take back
        // the entries 0 to i - 1 written so far.
        for (int i = 0; i < param.Count; i++)
        {
            int hero = param[i];
            if (working.Contains(hero))
            {
                Loger.Instance.ErrorFormat("task {0} heroid {1} err", taskid, hero);
                RemoveSlots(ti, i);
                return false;
            }
            // IndexOf finds the first occurrence, so a smaller result means a duplicate: in 4, 7,
            // 4 the last entry has i = 2 but IndexOf 0.
            if (p.FindHero(hero) is not { Own: true } || param.IndexOf(hero) < i)
            {
                Loger.Instance.ErrorFormat("not own hero data {0}", hero);
                RemoveSlots(ti, i);
                return false;
            }
            ti.Param[i] = hero;
        }
        // Must follow the loop, since the conditions are judged on the slots it has written into
        // the record.
        if (!TaskMgr.Instance.IsTaskBegin(taskid, ti))
        {
            RemoveSlots(ti, param.Count);
            Loger.Instance.ErrorFormat("task {0} cannt begin", taskid);
            return false;
        }
        // The message gets its own copy of the list, so later changes by the caller cannot reach
        // it. The slots stay in the record after sending.
        Player.Send(new ProtoReceiveTask { m_Taskid = taskid, m_Param = new List<int>(param) });
        return true;
    }

    /// <summary>
    /// Deletes keys 0 to count - 1; callers pass the number of slots they have written, which
    /// leaves other keys of the record alone.
    /// </summary>
    private static void RemoveSlots(TaskInfo ti, int count)
    {
        for (int i = 0; i < count; i++)
            ti.Param.Remove(i);
    }

    /// <summary>Asks the server for the reward of a finished mission.</summary>
    public bool SendGetReward(int taskid)
    {
        if (!StaticDataMgr.Instance.IsExistTaskData(taskid))
        {
            Loger.Instance.ErrorFormat("task {0} not exist", taskid);
            return false;
        }
        // The initialised test stands first so that the record is not searched before the player
        // data is there.
        if (!Player.Self.IsInit() || Player.Self.FindTaskInfo(taskid) is not { State: (int)Define.EnumTaskState.FINISH })
        {
            Loger.Instance.ErrorFormat("task {0} state err", taskid);
            return false;
        }
        // True tells the caller that the request was sent, not that the reward was granted.
        Player.Send(new ProtoTaskReward { m_Taskid = taskid });
        return true;
    }
}
