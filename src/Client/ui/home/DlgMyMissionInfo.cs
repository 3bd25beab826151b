using System.Globalization;

namespace Game;

/// <summary>
/// The mission details popup opened from a mission row: the mission's name and up to four titled
/// lines (description, time, cost, reward) from the language texts of its id. Lines without a text
/// are left out and the others close up.
/// </summary>
public class DlgMyMissionInfo : DlgBase<DlgMyMissionInfo, DlgMyMissionInfoBehaviour>
{
    /// <summary>The lines in display order; a line's key word is its name in lower case.</summary>
    public enum MISSION_SHOW_TYPE
    {
        DESC = 0,
        TIME = 1,
        CONSUME = 2,
        AWARD = 3,
        MAX = 4,
    }

    private static readonly string[] KeyWords = ["desc", "time", "consume", "award"];

    private int m_Dataid;

    private DlgMyMissionInfo()
    {
    }

    public override string fileName => "DlgMyMissionInfo";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_MISSION_INFO;

    /// <summary>The mission shown.</summary>
    public int Dataid => m_Dataid;

    /// <summary>Shows the popup for the mission.</summary>
    public void ShowInfo(int dataid)
    {
        m_Dataid = dataid;
        if (IsVisible() && Prepared)
            OnShow();
        else
            SetVisible(true);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Join_BG?.RegisterSpriteClickEventHandler(Click);
        ui.m_Cancel?.RegisterSpriteClickEventHandler(Click);
    }

    protected override void OnShow()
    {
        var ui = uiBehaviour!;
        Local local = Local.Instance;
        string id = m_Dataid.ToString(CultureInfo.InvariantCulture);
        ui.m_Title_Label?.SetText(local.Find("task_name_" + id));
        int n = 0;
        for (int i = 0; i < (int)MISSION_SHOW_TYPE.MAX; i++)
        {
            string text = local.FindKeyInDic("task_" + KeyWords[i] + "_" + id);
            if (string.IsNullOrEmpty(text))
                continue;
            ui.m_Info_Item_Title_Label.ElementAtOrDefault(n)?.SetText(local.Find("task_" + KeyWords[i]));
            ui.m_Info_Item_Label.ElementAtOrDefault(n)?.SetText(text);
            ui.m_Info_Item.ElementAtOrDefault(n)?.SetVisible(true);
            n++;
        }
        for (; n < (int)MISSION_SHOW_TYPE.MAX; n++)
            ui.m_Info_Item.ElementAtOrDefault(n)?.SetVisible(false);
    }

    private bool Click(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }
}
