using System.Globalization;

namespace Game;

/// <summary>
/// The story browser the hub's story entry opens: the chapter list (every chapter's picture, number
/// and a cleared or new mark) or one chapter's levels (picture, number, cleared mark) beside the
/// chapter's header and counts. A chapter click opens its levels, a level click the level detail.
/// The chapter shown survives hiding, so the hub reopens the browser where the player left it.
/// </summary>
/// <remarks>
/// The three filter heads narrow the shown list as the challenge list's heads do: passed (every
/// level cleared, or the level cleared), unlocked (anything of it unlocked) or locked; a click on the
/// active head shows all again. Numbers keep the row's place in the whole story, filtered or not.
/// It also owns the numbering texts of stages and chapters that the battle dialogs and the mission
/// awards share: numbers spelled with the "small" numeral texts ("sys_small_0" to "sys_small_9",
/// "sys_small_10", "sys_small_100"), placed into the chapter and level keys. They read no state of
/// the dialog.
/// </remarks>
public class DlgMyLvMgr : DlgBase<DlgMyLvMgr, DlgMyLvMgrBehaviour>
{
    public enum EnumShowMode
    {
        CHAPTER = 0,
        SCENE = 1,
    }

    public enum EnumShowType
    {
        NONE = 0,
        PASS = 1,
        UNLOCK = 2,
        CANFIGHT = 3,
        LOCK = 4,
    }

    public EnumShowMode m_ShowMode = EnumShowMode.CHAPTER;

    /// <summary>0: the chapter list; otherwise the chapter whose levels are shown. Kept while hidden.</summary>
    public int m_ChapterID;

    public EnumShowType m_ShowType = EnumShowType.NONE;

    /// <summary>The chapter data ids in chapter-table order.</summary>
    public readonly List<int> m_Chapter = new();

    // The positions (chapter positions, or level positions in the chapter) the filter lets through.
    private readonly List<int> m_Rows = new();

    private DlgMyLvMgr()
    {
    }

    public override string fileName => "DlgMyLvMgr";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_LV_MGR;

    public override bool Persist => true;

    /// <summary>The positions the shown list binds, in order.</summary>
    internal IReadOnlyList<int> Rows => m_Rows;

    // ---- loading and showing ------------------------------------------------------------------

    protected override void Init()
    {
        m_Chapter.Clear();
        m_Chapter.AddRange(StaticDataMgr.Instance.ChapterDataPool.Keys);
        uiBehaviour!.m_Title_Label?.SetText(Local.Instance.Find("ui_ft_story"));
        UpdateShowType();
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Head_Return?.RegisterSpriteClickEventHandler(_ => { Return(); return true; });
        ui.m_Cancel?.RegisterSpriteClickEventHandler(_ => { SetVisible(false); return true; });
        ui.m_Head_AC?.RegisterSpriteClickEventHandler(_ => { ClickHead(EnumShowType.PASS); return true; });
        ui.m_Head_Unlock?.RegisterSpriteClickEventHandler(_ => { ClickHead(EnumShowType.UNLOCK); return true; });
        ui.m_Head_Lock?.RegisterSpriteClickEventHandler(_ => { ClickHead(EnumShowType.LOCK); return true; });
        foreach (IXUIWidget row in ui.m_LvList_Grid_Info)
            row.RegisterWidgetClickEventHandler(ClickChapter);
        foreach (IXUIWidget row in ui.m_RankList_Grid_Info)
            row.RegisterWidgetClickEventHandler(ClickLv);
    }

    protected override void OnShow()
    {
        ShowType();
        ShowMYInfo();
    }

    /// <summary>Shows the chapter list (0) or a chapter's levels (the hub's return after a story fight).</summary>
    public void ShowNow(int dataid)
    {
        m_ChapterID = dataid;
        if (!IsVisible())
        {
            SetVisible(true);
        }
        else if (Prepared)
        {
            ShowType();
            ShowMYInfo();
        }
    }

    /// <summary>Refreshes the view shown.</summary>
    public void ShowNow() => ShowNow(m_ChapterID);

    public void ShowNowLevel() => ShowNow(m_ChapterID);

    public void Return() => ShowNow(0);

    private void ShowType()
    {
        if (m_ChapterID != 0)
            ShowLevel();
        else
            ShowChapter();
    }

    // ---- the chapter list ---------------------------------------------------------------------

    private void ShowChapter()
    {
        var ui = uiBehaviour!;
        ui.m_Head_Return?.SetVisible(false);
        ui.m_RankList?.SetVisible(false);
        ui.m_LvList?.SetVisible(true);
        m_Rows.Clear();
        for (int i = 0; i < m_Chapter.Count; i++)
            if (Passes(KindOf(Player.Self.GetChapterState(m_Chapter[i]))))
                m_Rows.Add(i);
        ui.m_LvList?.SetArg(ShowChapter, m_Rows.Count, null, null);
    }

    /// <summary>Binds a pooled chapter row to the chapter at a shown position.</summary>
    public bool ShowChapter(int uiIndex, int row)
    {
        var ui = uiBehaviour!;
        if (row < 0 || row >= m_Rows.Count)
            return true;
        int at = m_Rows[row];
        int chapter = m_Chapter[at];
        ChapterData? data = StaticDataMgr.Instance.FindChapterData(chapter);
        IXUISprite? mark = DlgMyScene.Pick(ui.m_LvList_Grid_Info_AC, uiIndex);
        IXUILabel? markText = DlgMyScene.Pick(ui.m_LvList_Grid_Info_AC_Label, uiIndex);
        IXUISprite? bust = DlgMyScene.Pick(ui.m_LvList_Grid_Info_Panel_Bust, uiIndex);
        switch (Player.Self.GetChapterState(chapter))
        {
            case Player.SceneState.AC:
                mark?.SetVisible(true);
                markText?.SetText(Local.Instance.Find("ui_lv_ac"));
                bust?.SetGray(false);
                break;
            case Player.SceneState.UNLOCK:
                mark?.SetVisible(true);
                markText?.SetText(Local.Instance.Find("ui_lv_new"));
                bust?.SetGray(false);
                break;
            case Player.SceneState.LOCK:
                mark?.SetVisible(false);
                bust?.SetGray(true);
                break;
            default:
                mark?.SetVisible(false);
                bust?.SetGray(false);
                break;
        }
        Bust.Instance.SetName3(bust, data?.Name?.CloneToString());
        DlgMyScene.Pick(ui.m_LvList_Grid_Info_Panel_Name_Label, uiIndex)?.SetText(GetChapterRound(at));
        return true;
    }

    private bool ClickChapter(IXUIWidget widget)
    {
        int row = uiBehaviour?.m_LvList?.IndexUIToItem(widget) ?? -1;
        if (row >= 0 && row < m_Rows.Count)
            ShowNow(m_Chapter[m_Rows[row]]);
        return true;
    }

    // ---- one chapter's levels -----------------------------------------------------------------

    private void ShowLevel()
    {
        var ui = uiBehaviour!;
        ui.m_LvList?.SetVisible(false);
        ui.m_Head_Return?.SetVisible(true);
        ChapterData? chapter = StaticDataMgr.Instance.FindChapterData(m_ChapterID);
        m_Rows.Clear();
        if (chapter == null)
        {
            // A chapter the table no longer holds: an empty level list under the header.
            Loger.Instance.ErrorFormat("can't find chapterid {0}", m_ChapterID);
        }
        else
        {
            for (int i = 0; i < chapter.SceneData.Count; i++)
                if (Passes(KindOf(Player.Self.GetBarrierState(chapter.SceneData[i]))))
                    m_Rows.Add(i);
        }
        ui.m_RankList?.SetVisible(true);
        ui.m_RankList?.SetArg(ShowLevel, m_Rows.Count, null, null);
        ui.m_Hero_Panel_Name_Label?.SetText(GetChapterRound(Player.Self.GetChapterIndex(m_ChapterID)));
    }

    /// <summary>Binds a pooled level row to the level at a shown position of the chapter.</summary>
    public bool ShowLevel(int uiIndex, int row)
    {
        var ui = uiBehaviour!;
        ChapterData? chapter = StaticDataMgr.Instance.FindChapterData(m_ChapterID);
        if (chapter == null)
        {
            Loger.Instance.ErrorFormat("can't find chapterid {0}", m_ChapterID);
            return true;
        }
        if (row < 0 || row >= m_Rows.Count || m_Rows[row] >= chapter.SceneData.Count)
            return true;
        int id = chapter.SceneData[m_Rows[row]];
        Player.SceneState state = Player.Self.GetBarrierState(id);
        DlgMyScene.Pick(ui.m_RankList_Grid_Info_AC, uiIndex)?.SetVisible(state == Player.SceneState.AC);
        IXUISprite? bust = DlgMyScene.Pick(ui.m_RankList_Grid_Info_Panel_Bust, uiIndex);
        bust?.SetGray(state == Player.SceneState.LOCK);
        Bust.Instance.SetName3(bust, StageRows.Find(id)?.Name?.CloneToString());
        DlgMyScene.Pick(ui.m_RankList_Grid_Info_Panel_Name_Label, uiIndex)?.SetText(GetLvRound(false, Player.Self.GetLvIndex(id)));
        return true;
    }

    private bool ClickLv(IXUIWidget widget)
    {
        int row = uiBehaviour?.m_RankList?.IndexUIToItem(widget) ?? -1;
        if (row >= 0 && row < m_Rows.Count)
            EnterLv(m_Rows[row]);
        return true;
    }

    /// <summary>Opens the level detail of the level at a position of the shown chapter.</summary>
    public void EnterLv(int index)
    {
        ChapterData? chapter = StaticDataMgr.Instance.FindChapterData(m_ChapterID);
        if (chapter == null || index < 0 || index >= chapter.SceneData.Count)
        {
            Loger.Instance.ErrorFormat("cd {0} index {1} err", m_ChapterID, index);
            return;
        }
        DlgMyLv.Instance.ShowNow(chapter.SceneData[index], false);
    }

    // ---- the header and counts ----------------------------------------------------------------

    private void ShowMYInfo()
    {
        var ui = uiBehaviour!;
        bool level = m_ChapterID != 0;
        ui.m_Bar?.SetVisible(level);
        ui.m_RankList?.SetVisible(level);
        ui.m_LvList?.SetVisible(!level);
        if (!level)
            ui.m_Hero?.SetVisible(false);
        Player.Self.GetChapterInfo(m_ChapterID, out int pass, out int unlock, out int total);
        Local local = Local.Instance;
        ui.m_Info_Unlock?.SetText(local.Find("ui_task_info_unlock"));
        ui.m_Info_AC?.SetText(local.Find("ui_task_info_ac"));
        ui.m_Info_Total?.SetText(local.Find("ui_task_info_total"));
        ui.m_Info_Unlock_Label?.SetText(unlock.ToString(CultureInfo.InvariantCulture));
        ui.m_Info_AC_Label?.SetText(pass.ToString(CultureInfo.InvariantCulture));
        ui.m_Info_Total_Label?.SetText(total.ToString(CultureInfo.InvariantCulture));
        if (!level)
            return;
        ui.m_Hero_AC?.SetVisible(pass == total);
        Bust.Instance.SetName3(ui.m_Hero_Panel_Bust, StaticDataMgr.Instance.FindChapterData(m_ChapterID)?.Name?.CloneToString());
        ui.m_Hero_Panel_Bust?.SetGray(unlock == 0);
        ui.m_Hero?.SetVisible(true);
    }

    // ---- the filter heads ---------------------------------------------------------------------

    private void ClickHead(EnumShowType type)
    {
        EnumShowType next;
        if (m_ShowType != type)
        {
            DisHead();
            next = type;
            Head(type)?.SetSprite(Local.Instance.Find("ui_task_sp_head_en"));
        }
        else
        {
            next = EnumShowType.NONE;
            Head(type)?.SetSprite(Local.Instance.Find("ui_task_sp_head_dis"));
        }
        m_ShowType = next;
        ShowType();
    }

    /// <summary>The active head takes the enabled sprite (nothing for none).</summary>
    public void UpdateShowType() => Head(m_ShowType)?.SetSprite(Local.Instance.Find("ui_task_sp_head_en"));

    private void DisHead() => Head(m_ShowType)?.SetSprite(Local.Instance.Find("ui_task_sp_head_dis"));

    private IXUISprite? Head(EnumShowType type) => type switch
    {
        EnumShowType.PASS => uiBehaviour?.m_Head_AC,
        EnumShowType.UNLOCK => uiBehaviour?.m_Head_Unlock,
        EnumShowType.LOCK => uiBehaviour?.m_Head_Lock,
        _ => null,
    };

    // What a chapter or a level counts as for the heads: passed, unlocked (and not passed), locked.
    private enum Kind
    {
        Passed,
        Open,
        Locked,
    }

    // A chapter that is partly cleared counts as unlocked, as one with an unlocked level does.
    private static Kind KindOf(Player.SceneState state) => state switch
    {
        Player.SceneState.AC => Kind.Passed,
        Player.SceneState.LOCK => Kind.Locked,
        _ => Kind.Open,
    };

    private bool Passes(Kind kind) => m_ShowType switch
    {
        EnumShowType.PASS => kind == Kind.Passed,
        EnumShowType.UNLOCK => kind != Kind.Locked,
        EnumShowType.CANFIGHT => kind == Kind.Open,
        EnumShowType.LOCK => kind == Kind.Locked,
        _ => true,
    };

    // ---- numbering ----------------------------------------------------------------------------

    /// <summary>
    /// A number in small numerals: ZERO for 0 or less; 15 is TEN 5, 20 is 2 TEN, 105 is 1 HUNDRED
    /// ZERO 5, 110 is 1 HUNDRED 1 TEN; digits above the hundreds are not written.
    /// </summary>
    public static string GetRound(int num)
    {
        if (num <= 0)
            return Small(0);
        if (num < 10)
            return Small(num);
        if (num < 100)
            return Tens(num);
        string text = Small(num / 100 % 10) + Hundred;
        int rest = num % 100;
        if (rest == 0)
            return text;
        if (rest < 10)
            return text + Small(0) + Small(rest);
        // The hundreds keep the tens digit even for 10 to 19 ("one ten"), unlike a bare number.
        return text + Small(rest / 10) + Ten + (rest % 10 == 0 ? "" : Small(rest % 10));
    }

    // 10 to 99.
    private static string Tens(int num)
    {
        int tens = num / 10;
        int units = num % 10;
        string text = tens == 1 ? Ten : Small(tens) + Ten;
        return units == 0 ? text : text + Small(units);
    }

    /// <summary>
    /// The title of a level (task false) or a challenge (task true) at 0-based position num: the
    /// story's first four levels are prologue levels, and its fifth is level 1 again; from 20 on
    /// the second form of the key.
    /// </summary>
    public static string GetLvRound(bool task, int num)
    {
        int n = num + 1;
        string key;
        if (!task && n <= 4)
        {
            key = "sys_lv_pre_round";
        }
        else
        {
            if (!task)
                n = num - 3;
            key = n > 19 ? "sys_lv_round2" : "sys_lv_round";
        }
        return Local.Instance.Find(key, GetRound(n));
    }

    /// <summary>The title of the chapter at 0-based position num (the first chapter is numbered ZERO).</summary>
    public static string GetChapterRound(int num) =>
        Local.Instance.Find(num > 19 ? "sys_chapter_round2" : "sys_chapter_round", GetRound(num));

    private static string Small(int digit) =>
        Local.Instance.Find(string.Format(CultureInfo.InvariantCulture, "sys_small_{0}", digit));

    private static string Ten => Local.Instance.Find("sys_small_10");

    private static string Hundred => Local.Instance.Find("sys_small_100");
}
