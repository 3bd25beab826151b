namespace Game;

/// <summary>
/// The switch between the ladder's and the arena's page at the page's top: the hub has no door
/// of its own to the arena's ranking and matching, so the page offers both. The tab of the type
/// shown is lit; both stay inert while a match is sought or a replay is awaited.
/// </summary>
public partial class DlgMyRank
{
    private void RegisterModes()
    {
        var ui = uiBehaviour!;
        ui.m_Mode_Ladder?.RegisterSpriteClickEventHandler(ClickLadderMode);
        ui.m_Mode_Arena?.RegisterSpriteClickEventHandler(ClickArenaMode);
    }

    private void ShowModes()
    {
        var ui = uiBehaviour!;
        bool ranked = m_FT is FightMgr.EnumFightType.LADDER or FightMgr.EnumFightType.ARENA;
        ui.m_Mode_Ladder?.SetVisible(ranked);
        ui.m_Mode_Arena?.SetVisible(ranked);
        ui.m_Mode_Ladder?.SetGray(m_FT != FightMgr.EnumFightType.LADDER);
        ui.m_Mode_Arena?.SetGray(m_FT != FightMgr.EnumFightType.ARENA);
    }

    private static bool Busy => FightMgr.Instance.IsFighting() || FightMgr.Instance.IsWaitPlayFight();

    public bool ClickLadderMode(IXUISprite sprite)
    {
        if (!Busy && m_FT != FightMgr.EnumFightType.LADDER)
            ShowRank(FightMgr.EnumFightType.LADDER, 0);
        return true;
    }

    public bool ClickArenaMode(IXUISprite sprite)
    {
        if (!Busy && m_FT != FightMgr.EnumFightType.ARENA)
            ShowRank(FightMgr.EnumFightType.ARENA, ArenaSeason());
        return true;
    }

    /// <summary>The season the arena tab shows: the player's last arena record's, else the server's current one.</summary>
    public static int ArenaSeason()
    {
        Player p = Player.Self;
        int last = p.GameInfo != null ? p.LastArena?.Season ?? 0 : 0;
        return last != 0 ? last : GameInfo.Instance.ArenaSeason;
    }
}
