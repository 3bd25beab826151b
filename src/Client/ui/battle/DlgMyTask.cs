using GamePlatform;
using System.Globalization;

namespace Game;

/// <summary>
/// The challenge list the hub's king entry opens: a card per challenge (every scene id 10000–19999
/// in table order) with its picture, number and, once passed, its mark and point; three filter heads
/// narrow it to passed, unlocked or locked challenges. The header gives the player's totals over all
/// challenges, the side list the players the server's totals of data id 10000 name. A card opens
/// the challenge detail.
/// </summary>
/// <remarks>
/// Each card is a <see cref="DlgMyTaskItem"/> of its own, made on the first fill and kept; its row
/// node lives in this list's strip. The filter survives hiding, but a show lists every card again
/// while the head keeps its sprite. The side list's second card kind of the original design
/// (a second item dialog) has no use and is not built.
/// </remarks>
public class DlgMyTask : DlgBase<DlgMyTask, DlgMyTaskBehaviour>
{
    public enum EnumShowType
    {
        NONE = 0,
        PASS = 1,
        UNLOCK = 2,
        CANFIGHT = 3,
        LOCK = 4,
    }

    /// <summary>The totals whose passing players the side list shows.</summary>
    public const int SideListChallenge = 10000;

    private bool m_Rank2Reset;
    private Node? m_Rank;
    private Node? m_Rank2;
    private readonly List<DlgMyTaskItem> m_RankItem = new();
    private int m_RankItemNum;
    private readonly List<MemChallengeInstRole> m_RoleList = new();
    public EnumShowType m_ShowType = EnumShowType.NONE;
    private bool m_UpdateRank;

    private DlgMyTask()
    {
    }

    public override string fileName => "DlgMyTask";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_TASK;

    public override bool Persist => true;

    /// <summary>The cards filled by the last show, in list order.</summary>
    internal IReadOnlyList<DlgMyTaskItem> Items => m_RankItem.Take(m_RankItemNum).ToList();

    internal IReadOnlyList<MemChallengeInstRole> Roles => m_RoleList;

    /// <summary>Drops every card and the list's layout, as before its first show (tools, benchmarks).</summary>
    internal void DropItems()
    {
        foreach (DlgMyTaskItem item in m_RankItem)
        {
            item.SetVisible(false);
            item.UnLoad();
            UIManager.singleton.DelDlg(item);
        }
        m_RankItem.Clear();
        m_RankItemNum = 0;
        SetVisible(false);
        UnLoad();
    }

    protected override void Init()
    {
        var ui = uiBehaviour!;
        m_Rank = ui.Node.Find("RankList");
        m_Rank2 = ui.Node.Find("RankList2");
        ui.m_Title_Label?.SetText(Local.Instance.Find("ui_ft_king"));
        // Cards made before this load put their rows into the old strip: they load again into this one.
        foreach (DlgMyTaskItem item in m_RankItem)
            item.SetVisible(false);
    }

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(_ => { SetVisible(false); return true; });
        ui.m_Head_AC?.RegisterSpriteClickEventHandler(_ => { ClickHead(EnumShowType.PASS); return true; });
        ui.m_Head_Unlock?.RegisterSpriteClickEventHandler(_ => { ClickHead(EnumShowType.UNLOCK); return true; });
        ui.m_Head_Lock?.RegisterSpriteClickEventHandler(_ => { ClickHead(EnumShowType.LOCK); return true; });
    }

    protected override void OnShow()
    {
        ShowMYInfo();
        ShowTask();
        ShowTop();
    }

    private void ShowMYInfo()
    {
        var ui = uiBehaviour!;
        int point = 0, pass = 0, fight = 0;
        if (Player.Self.IsInit())
            Player.Self.GetChallengeData(out _, out point, out pass, out fight);
        Local local = Local.Instance;
        ui.m_Info_Point?.SetText(local.Find("ui_task_info_point"));
        ui.m_Info_Point_Label?.SetText(point.ToString(CultureInfo.InvariantCulture));
        ui.m_Info_AC?.SetText(local.Find("ui_task_info_ac"));
        ui.m_Info_AC_Label?.SetText(pass.ToString(CultureInfo.InvariantCulture));
        ui.m_Info_Fight?.SetText(local.Find("ui_task_info_fight"));
        ui.m_Info_Fight_Label?.SetText(fight.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowTask()
    {
        m_RankItemNum = 0;
        Player p = Player.Self;
        foreach (int id in StaticDataMgr.Instance.SceneDataPool.Keys)
        {
            if (!p.IsChallengeID(id))
                continue;
            if (m_RankItemNum >= m_RankItem.Count)
                m_RankItem.Add(new DlgMyTaskItem());
            DlgMyTaskItem item = m_RankItem[m_RankItemNum];
            if (p.FindChallenge(id) is { } record)
                item.SetArg(m_RankItemNum, id, false, record.SucNum > 0, record.NorPoint, record.SucNum, record.TotalNum);
            else
                item.SetArg(m_RankItemNum, id, true, false, 0, 0, 0);
            if (item.IsVisible() && item.Prepared)
                item.ShowData();
            else
                item.SetVisible(true);
            m_RankItemNum++;
        }
        m_UpdateRank = true;
    }

    private void ShowTop()
    {
        foreach (IXUIWidget row in uiBehaviour!.m_RankList2_Grid_Info)
            row.SetVisible(false);
        if (RankSetMgr.Instance.FindChallenge(SideListChallenge) is { } info)
            OnRecvChallnege(info);
    }

    /// <summary>The totals of a challenge instance arrived; the side list takes those of instance 10000.</summary>
    public void OnRecvChallnege(TotalChallengeInstInfo info)
    {
        Loger.Instance.DebugFormat("DlgMyTask OnRecvChallnege {0}", info.Dataid);
        if (info.Dataid != SideListChallenge || !Prepared)
            return;
        m_RoleList.Clear();
        m_RoleList.AddRange(info.SuccRolelist);
        uiBehaviour!.m_RankList2?.SetArg(ShowOneRole, m_RoleList.Count, null, null);
        m_Rank2Reset = true;
    }

    private bool ShowOneRole(int uiIndex, int row)
    {
        var ui = uiBehaviour!;
        if (row < 0 || row >= m_RoleList.Count)
            return true;
        DlgMyScene.ShowRole(m_RoleList[row], DlgMyScene.Pick(ui.m_RankList2_Grid_Info_Name, uiIndex), DlgMyScene.Pick(ui.m_RankList2_Grid_Info_Tail_Label, uiIndex));
        DlgMyScene.Pick(ui.m_RankList2_Grid_Info, uiIndex)?.SetVisible(true);
        return true;
    }

    protected override void OnLateUpdate()
    {
        if (m_UpdateRank)
        {
            m_UpdateRank = false;
            if (m_Rank != null)
                UIManager.singleton.UIResetposition(m_Rank, true);
        }
        if (m_Rank2Reset)
        {
            m_Rank2Reset = false;
            if (m_Rank2 != null)
                UIManager.singleton.UIResetposition(m_Rank2, true);
        }
    }

    /// <summary>A card's row goes into the strip at its place; the strip goes back to its start.</summary>
    public void AddItem(DlgMyTaskItem item, int index)
    {
        if (m_Rank == null || item.uiBehaviour?.m_Info is not { } info)
            return;
        Node row = info.Node;
        UIManager.singleton.AddItemToScrollView(row, m_Rank, index, false);
        row.SetActive(false);
        row.SetActive(true);
        m_UpdateRank = true;
    }

    // ---- the filter heads ---------------------------------------------------------------------

    private void ClickHead(EnumShowType type)
    {
        EnumShowType next;
        if (m_ShowType != type)
        {
            Head(m_ShowType)?.SetSprite(Local.Instance.Find("ui_task_sp_head_dis"));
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

    private IXUISprite? Head(EnumShowType type) => type switch
    {
        EnumShowType.PASS => uiBehaviour?.m_Head_AC,
        EnumShowType.UNLOCK => uiBehaviour?.m_Head_Unlock,
        EnumShowType.LOCK => uiBehaviour?.m_Head_Lock,
        _ => null,
    };

    /// <summary>Shows the cards the filter lets through and hides the others.</summary>
    public void ShowType()
    {
        for (int i = 0; i < m_RankItemNum; i++)
        {
            DlgMyTaskItem item = m_RankItem[i];
            bool show = m_ShowType switch
            {
                EnumShowType.PASS => item.AC,
                EnumShowType.UNLOCK => !item.IsLock,
                EnumShowType.CANFIGHT => !item.AC && !item.IsLock,
                EnumShowType.LOCK => item.IsLock,
                _ => true,
            };
            if (show == item.IsVisible())
                continue;
            item.SetVisible(show);
            m_UpdateRank = true;
        }
    }
}
