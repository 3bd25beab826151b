using System.Globalization;

namespace Game;

/// <summary>
/// The story browser. Only its shell is here, with the chapter it shows and the entry points its
/// callers use; its layout and pages come with the stage browsers. It owns the numbering texts of
/// stages and chapters that the battle dialogs and the mission awards share: numbers spelled with
/// the "small" numeral texts ("sys_small_0" to "sys_small_9", "sys_small_10", "sys_small_100"),
/// placed into the chapter and level keys. They read no state of the dialog.
/// </summary>
public class DlgMyLvMgr : DlgBase<DlgMyLvMgr, DlgMyLvMgrBehaviour>
{
    /// <summary>0: the chapter list; otherwise the chapter whose levels are shown. Kept while hidden.</summary>
    public int m_ChapterID;

    private DlgMyLvMgr()
    {
    }

    public override string fileName => "DlgMyLvMgr";

    public override int GetDepth() => (int)Define.UIDepth.MY_LV_MGR;

    /// <summary>Shows the chapter list (0) or a chapter's levels (the hub's return after a story fight).</summary>
    public void ShowNow(int dataid)
    {
        m_ChapterID = dataid;
        Loger.Instance.DebugFormat("DlgMyLvMgr ShowNow {0}", dataid);
        if (!IsVisible())
            SetVisible(true);
    }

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
