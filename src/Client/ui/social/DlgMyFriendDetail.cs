namespace Game;

/// <summary>
/// Another role's record: name and bust, points and results in the ladder, the arena and the
/// ladder-data mode, its ladder-data silver and its challenge record, asked from the server at every
/// load; and the challenge button, which invites an online friend to a duel.
/// </summary>
/// <remarks>
/// A reply for another role than the one shown (late, for an earlier opening) is dropped and logged
/// instead of being shown as this role's record.
/// </remarks>
public class DlgMyFriendDetail : DlgBase<DlgMyFriendDetail, DlgMyFriendDetailBehaviour>
{
    /// <summary>The record rows, in the layout's order.</summary>
    public enum EnumDisplayType
    {
        LADDER = 0,
        ARENA = 1,
        LADDERDATA = 2,
        CHALLENGE = 3,
        MAX = 4,
    }

    /// <summary>Seconds after which a grey challenge button is tested again.</summary>
    public enum CompareTime
    {
        COMPARE_TIME = 30,
    }

    public float m_CompareTimeout;
    public ulong m_RoleId;
    public COctets? m_Name;

    private DlgMyFriendDetail()
    {
    }

    public override string fileName => "DlgMyFriendDetail";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MY_FRIEND_DETAIL;

    public override void Reset()
    {
    }

    /// <summary>The role to show; called before the dialog is shown.</summary>
    public void SetArgs(ulong roleid, COctets name)
    {
        m_RoleId = roleid;
        m_Name = name;
    }

    protected override void Init()
    {
        var ui = uiBehaviour!;
        if (ui.m_Name_Label != null)
            Func.SetLabelName(ui.m_Name_Label, m_Name?.CloneToString() ?? "");
        if (!Player.Self.IsFriendOnline(m_RoleId))
        {
            ui.m_Compare_BG?.SetEnable(false);
            ui.m_Compare_BG?.SetGray(true);
        }
        AskDetail();
    }

    private void AskDetail() => Client.Instance.Session?.Send(new ProtoGetRoleDetail { m_RoleId = m_RoleId });

    protected override void RegisterEvent()
    {
        var ui = uiBehaviour!;
        ui.m_Cancel?.RegisterSpriteClickEventHandler(ClickCancel);
        ui.m_Compare_BG?.RegisterSpriteClickEventHandler(ClickCompare);
    }

    protected override void OnShow() => OnFightClose();

    protected override void Update()
    {
        if (uiBehaviour!.m_Compare_BG is not { } compare || !compare.IsGray())
            return;
        m_CompareTimeout += UIClock.UnscaledDeltaTime;
        if (m_CompareTimeout >= (int)CompareTime.COMPARE_TIME)
        {
            OnFightClose();
            m_CompareTimeout = 0;
        }
    }

    /// <summary>Tests the challenge button again: grey unless the role is an online friend and duels are open.</summary>
    public void OnFightClose()
    {
        if (!IsVisible() || !Prepared)
            return;
        bool can = Player.Self.IsFriendOnline(m_RoleId) && GameInfo.Instance.IsFightOpen((int)FightMgr.EnumFightType.INVITE_FIHGT);
        uiBehaviour!.m_Compare_BG?.SetGray(!can);
    }

    public bool ClickCancel(IXUISprite sprite)
    {
        SetVisible(false);
        return true;
    }

    public bool ClickCompare(IXUISprite sprite)
    {
        if (sprite.IsGray())
            return true;
        if (FightMgr.Instance.IsFighting())
        {
            Message.Instance.ShowMsg("sys_fight_not_ready");
            return true;
        }
        if (Player.Self.InviteFight(m_RoleId))
            sprite.SetGray(true);
        return true;
    }

    /// <summary>The server's record of the role; the digest the reply carried was wiped before it came here.</summary>
    public void DisplayFriendDetail(ulong roleid, COctets name, List<MemFightDataInfo> mem, MemPrestigeInfo? prestigeInfo, MemChallengeInstInfo? challengeInfo)
    {
        if (roleid != m_RoleId)
        {
            Loger.Instance.InfoFormat("role detail of {0} dropped: {1} is shown", roleid, m_RoleId);
            return;
        }
        Loger.Instance.DebugFormat("DisplayFriendDetail {0} {1} {2} {3}", roleid, mem.Count, prestigeInfo?.Point ?? 0, challengeInfo?.Dataid ?? 0);
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        if (StaticDataMgr.Instance.FindHeroClientData(DlgMyFriend.Instance.GetSheadId(roleid)) is { } hero && ui.m_Bust != null)
            Bust.Instance.SetName(ui.m_Bust, hero.ModePath.CloneToString());
        Local lan = Local.Instance;
        Title(EnumDisplayType.ARENA)?.SetText(lan.Find("ui_st_arena"));
        Title(EnumDisplayType.LADDER)?.SetText(lan.Find("ui_st_ladder"));
        Title(EnumDisplayType.LADDERDATA)?.SetText(lan.Find("ui_st_ladderdata"));
        foreach (MemFightDataInfo entry in mem)
        {
            EnumDisplayType? row = (FightMgr.EnumFightType)entry.Ft switch
            {
                FightMgr.EnumFightType.ARENA => EnumDisplayType.ARENA,
                FightMgr.EnumFightType.LADDER when entry.Param == 0 => EnumDisplayType.LADDER,
                FightMgr.EnumFightType.LADDER_DATA when entry.Param == 0 => EnumDisplayType.LADDERDATA,
                _ => null,
            };
            if (row is { } r)
                FillRow(r, entry);
        }
        bool prestige = prestigeInfo != null;
        ui.m_FightContext_Panel_Grid_Item_Gain_Label?.SetText(prestige ? DlgMyRank.Number(prestigeInfo!.LdGetMoney) : "0");
        ui.m_FightContext_Panel_Grid_Item_Get_Label?.SetText(prestige ? DlgMyRank.Number(prestigeInfo!.LdWinMoney) : "0");
        ui.m_FightContext_Panel_Grid_Item_Lose_Label?.SetText(prestige ? DlgMyRank.Number(prestigeInfo!.LdLostMoney) : "0");
        int c = (int)EnumDisplayType.CHALLENGE;
        Title(EnumDisplayType.CHALLENGE)?.SetText(lan.Find("ui_st_challenge"));
        DlgMyRank.At(ui.m_FightContext_Panel_Grid_Item_Point_Label, c)?.SetText(challengeInfo != null ? DlgMyRank.Number(challengeInfo.NorPoint) : "0");
        DlgMyRank.At(ui.m_FightContext_Panel_Grid_Item_WinNum_Label, c)?.SetText(challengeInfo != null ? DlgMyRank.Number(challengeInfo.SucNum) : "0");
        DlgMyRank.At(ui.m_FightContext_Panel_Grid_Item_LoseNum_Label, c)?.SetText(challengeInfo != null ? DlgMyRank.Number(challengeInfo.TotalNum) : "0");
    }

    private IXUILabel? Title(EnumDisplayType row) => DlgMyRank.At(uiBehaviour!.m_FightContext_Panel_Grid_Item_Title_Label, (int)row);

    private void FillRow(EnumDisplayType row, MemFightDataInfo entry)
    {
        var ui = uiBehaviour!;
        int i = (int)row;
        bool fought = (long)entry.Win + entry.Lost != 0;
        DlgMyRank.At(ui.m_FightContext_Panel_Grid_Item_Point_Label, i)?.SetText(fought ? DlgMyRank.Number(entry.Point) : "0");
        DlgMyRank.At(ui.m_FightContext_Panel_Grid_Item_Number_Label, i)?.SetText(fought ? DlgMyRank.Number(entry.Num) : "0");
        DlgMyRank.At(ui.m_FightContext_Panel_Grid_Item_WinNum_Label, i)?.SetText(fought ? DlgMyRank.Number(entry.Win) : "0");
        DlgMyRank.At(ui.m_FightContext_Panel_Grid_Item_LoseNum_Label, i)?.SetText(fought ? DlgMyRank.Number(entry.Lost) : "0");
    }

    /// <summary>The server closed a fight type: the challenge button is tested again.</summary>
    public void OnFightClose(FightMgr.EnumFightType ft) => OnFightClose();
}
