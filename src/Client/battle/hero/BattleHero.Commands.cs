namespace Game;

// The player's command steps while this hero acts: choosing a path from the engine's reachable cells,
// aiming a skill at a cell of its range, passing, computer play, and whether a skill may be used now.
// The finished choice goes to the scene, which makes it an action for the server and the local engine.
public partial class BattleHero
{
    // ---- ownership ------------------------------------------------------------------------------

    public bool IsSameGroup() => m_BattleScene != null && GroupID == m_BattleScene.TeamID;

    public bool IsAI() => m_BattleScene != null && m_BattleScene.TeamAI(GroupID);

    /// <summary>
    /// Whether the local player commands this hero: never in a replay or a rebuild; in local and chapter
    /// fights every hero of a side the computer does not play; otherwise the heroes of the own team.
    /// </summary>
    public bool IsMyHero()
    {
        if (m_BattleScene == null || m_BattleScene.PlayType != BaseScene.EnumPlayType.NOR)
            return false;
        if (GameConfig.Instance.m_Local || FightMgr.Instance.CharpterFight)
            return !IsAI();
        return IsSameGroup();
    }

    public bool IsMyTurn() => m_BattleScene != null && m_BattleScene.SelectHero == this;

    private bool IsSelected() => m_BattleScene != null && m_BattleScene.SelectHero == this;

    private BoardManager? Board => m_BattleScene?.BoardMgr;

    private void NotMatch() => Loger.Instance.ErrorFormat("{0}-{1} not match", m_BattleScene?.CurHero ?? 0, HeroID);

    // ---- the turn -------------------------------------------------------------------------------

    /// <summary>The engine named this hero to act: marks cleared; an own hero is selected with its skill bar, another marked.</summary>
    public void MyTurn()
    {
        HeroCmdInit();
        m_SortItem?.MyTurn();
        if (m_BattleScene == null || m_BattleScene.PlayType != BaseScene.EnumPlayType.NOR)
            return;
        if (IsMyHero())
        {
            FaceCameraOnce();
            if (!IsAI())
                HeroCmdNone();
        }
        else if (m_ShowState != ShowState.DISAPPEAR)
        {
            FaceCameraOnce();
            ShowSelectOP();
        }
    }

    private void FaceCameraOnce()
    {
        if (!CameraManager.Instance.IsInitPos)
            CameraManager.Instance.FaceToPos(m_Pos, GroupID != 2);
    }

    /// <summary>Back to no command: marks cleared, the skill bar hidden.</summary>
    public void HeroCmdInit()
    {
        m_CurCmd = ActionCmd.NONE;
        m_TryMoveList.Clear();
        m_TryMoveOK = false;
        m_TryUseSkillOK = false;
        HeroHideControl();
        Board?.DontShow();
    }

    /// <summary>Waiting for the player: an own hero not played by the computer is selected and gets its skill bar.</summary>
    public void HeroCmdNone()
    {
        if (!IsSelected())
            return;
        HeroCmdInit();
        if (IsMyHero() && !IsAI())
        {
            ShowSelect();
            DlgMyAction.Instance.SetArg(this);
            DlgMyAction.Instance.SetVisible(true);
        }
    }

    /// <summary>Hides the skill bar.</summary>
    public void HeroHideControl() => DlgMyAction.Instance.SetVisible(false);

    public void ShowSelect()
    {
        if (Board is { } board && !board.IsSelect())
            board.SelectHero(m_GridPos);
    }

    public void ShowSelectOP() => Board?.SelectOPHero(m_GridPos);

    public void ClearSelectOP() => Board?.ClearOPSelect(m_GridPos.m_X, m_GridPos.m_Z);

    public void NotMyTurn() => m_SortItem?.NotMyTurn();

    public bool IsNeedFixCamera() => m_CurCmd is ActionCmd.TRY_MOVE or ActionCmd.SKILL_POS;

    // ---- moving ---------------------------------------------------------------------------------

    /// <summary>A press on the hero's own cell: the engine's reachable cells are shown and a path may be drawn.</summary>
    public void HeroCmdTryMove()
    {
        if (!IsSelected())
        {
            NotMatch();
            return;
        }
        if (m_CurCmd != ActionCmd.NONE)
            return;
        HeroCanArrive();
        HeroCmdTryMove2();
    }

    /// <summary>
    /// Asks the engine where the hero can go and reads the answer at once. An answer that is not the
    /// reachable-cell result throws: the frame's guard logs it and the move step is not opened.
    /// </summary>
    public bool HeroCanArrive()
    {
        m_CanMove.Clear();
        CmdData.Instance.CanMove(HeroID);
        CMarshal? answer = FightCmd.Instance.GetCmdRe();
        if (answer is not CmdCanMoveRe re)
            throw new InvalidOperationException($"{HeroID} can move answer {answer?.GetType().Name ?? "none"}");
        for (int i = 0; i + 1 < re.Pos.Count; i += 2)
            m_CanMove.Add(new BoardPos(re.Pos[i], re.Pos[i + 1]));
        return m_CanMove.Count > 0;
    }

    public void HeroCmdTryMove2()
    {
        if (!IsSelected())
        {
            NotMatch();
            return;
        }
        HeroCmdInit();
        m_CurCmd = ActionCmd.TRY_MOVE;
        m_TryMoveList.Clear();
        m_TryMoveOK = false;
        ShowSelect();
        Board?.ShowBoards(m_CanMove, BoardScript.ColorType.MOVE);
    }

    /// <summary>Draws the path toward a touched cell; true when the path is one that may be sent.</summary>
    public bool ShowMoveingPos(int x, int z)
    {
        var touched = new BoardPos(x, z);
        if (touched == m_GridPos)
        {
            ClearMovingPos();
            return false;
        }
        if (!InMoveList(x, z))
            return false;
        if (m_TryMoveList.Count == 0)
        {
            if (Func.Distance(m_GridPos.m_X, m_GridPos.m_Z, x, z) == 1)
            {
                AddMovingPos(x, z, GetDirToPos(m_GridPos.m_X, m_GridPos.m_Z, x, z));
                return true;
            }
            ClearMovingPos();
            return false;
        }
        if (m_TryMoveList[^1] == touched)
            return true;
        for (int i = m_TryMoveList.Count - 1; i >= 0; i--)
        {
            if (m_TryMoveList[i] != touched)
                continue;
            for (int j = m_TryMoveList.Count - 1; j > i; j--)
            {
                Board?.ClearOneMoving(m_TryMoveList[j].m_X, m_TryMoveList[j].m_Z);
                m_TryMoveList.RemoveAt(j);
            }
            return true;
        }
        BoardPos last = m_TryMoveList[^1];
        if (m_TryMoveList.Count < LeftMove && Func.Distance(last.m_X, last.m_Z, x, z) == 1)
            AddMovingPos(x, z, GetDirToPos(last.m_X, last.m_Z, x, z));
        return true;
    }

    private bool InMoveList(int x, int z)
    {
        if (Board is not { } board)
            return false;
        foreach (BoardScript cell in board.GetMoveList())
            if (cell.X == x && cell.Z == z)
                return true;
        return false;
    }

    public void AddMovingPos(int x, int z, Direction dir)
    {
        Board?.ShowBoards(new BoardPos(x, z), BoardScript.ColorType.MOVING_LEFT + (int)dir);
        m_TryMoveList.Add(new BoardPos(x, z));
    }

    public void ClearMovingPos()
    {
        m_TryMoveList.Clear();
        Board?.ClearMoving();
    }

    public void DelMovingPos(int x, int z)
    {
        var cell = new BoardPos(x, z);
        for (int i = m_TryMoveList.Count - 1; i >= 0; i--)
        {
            if (m_TryMoveList[i] != cell)
                continue;
            m_TryMoveList.RemoveAt(i);
            Board?.ClearOneMoving(x, z);
        }
    }

    public void HeroCmdSelectMovePos(int x, int z)
    {
        if (m_CurCmd == ActionCmd.TRY_MOVE)
            m_TryMoveOK = ShowMoveingPos(x, z);
    }

    /// <summary>Confirms the drawn path: a sendable one goes to the scene (the marks stay until the engine's answer).</summary>
    public void HeroCmdMove()
    {
        if (!IsSelected() || !IsMyHero())
        {
            NotMatch();
            return;
        }
        if (m_CurCmd != ActionCmd.TRY_MOVE)
        {
            Loger.Instance.ErrorFormat("{0} action {1} err", HeroID, m_CurCmd);
            return;
        }
        if (!m_TryMoveOK)
        {
            HeroCmdNone();
            return;
        }
        m_IsActioned = true;
        m_BattleScene!.HeroMove(new List<BoardPos>(m_TryMoveList));
    }

    /// <summary>The engine accepted a move: marks cleared, state MOVING until the walk ends.</summary>
    public void HeroCmdMoving()
    {
        if (!IsSelected())
            return;
        HeroCmdInit();
        m_CurCmd = ActionCmd.MOVING;
    }

    // ---- skills ---------------------------------------------------------------------------------

    /// <summary>A skill picked in the skill bar: its range around the hero is shown (with its area when the range is one cell).</summary>
    public void HeroCmdTryUseSkill(int skill_id)
    {
        if (!IsSelected())
        {
            NotMatch();
            return;
        }
        if (StaticDataMgr.Instance.FindSkillData(skill_id) is not { } row)
        {
            Loger.Instance.ErrorFormat("{0} skill_id {1} can't find", HeroID, skill_id);
            HeroCmdNone();
            return;
        }
        m_CurCmd = ActionCmd.TRY_USESKILL;
        m_TryUseSkill = skill_id;
        m_TryUseSkillOK = false;
        Board?.DontShow();
        Board?.ShowBoard(this, m_GridPos, row.RangeType, row.RangeTypeParam, BoardScript.ColorType.RANGE);
    }

    /// <summary>Aims at a touched cell: inside the range its area is shown and true comes back.</summary>
    public bool ShowSkillPos(int x, int z)
    {
        if (!IsSelected())
        {
            NotMatch();
            return false;
        }
        if (m_CurCmd is not (ActionCmd.TRY_USESKILL or ActionCmd.SKILL_POS))
        {
            Loger.Instance.ErrorFormat("{0} cmd {1} err", HeroID, m_CurCmd);
            HeroCmdNone();
            return false;
        }
        if (StaticDataMgr.Instance.FindSkillData(m_TryUseSkill) is not { } row)
        {
            Loger.Instance.ErrorFormat("{0} skill_id {1} can't find", HeroID, m_TryUseSkill);
            HeroCmdNone();
            return false;
        }
        var cell = new BoardPos(x, z);
        if (InRangeList(x, z))
        {
            if (m_CurCmd == ActionCmd.TRY_USESKILL)
            {
                m_CurCmd = ActionCmd.SKILL_POS;
                m_AttackPos = cell;
            }
            else
            {
                if (m_AttackPos == cell)
                    return true;
                m_AttackPos = cell;
                Board?.ClearAttack();
            }
            Board?.ShowBoard(this, m_AttackPos, row.RegionType, row.RegionTypeParam, BoardScript.ColorType.ATTACK);
            return true;
        }
        m_AttackPos = cell;
        Board?.ClearAttack();
        return false;
    }

    private bool InRangeList(int x, int z)
    {
        if (Board is not { } board)
            return false;
        foreach (BoardScript cell in board.GetRangeList())
            if (cell.X == x && cell.Z == z)
                return true;
        return false;
    }

    public void HeroCmdSelectSkillPos(int x, int z) => m_TryUseSkillOK = ShowSkillPos(x, z);

    /// <summary>Confirms the aim: a sendable target goes to the scene and the skill is being used.</summary>
    public void HeroCmdUseSkill()
    {
        if (!IsSelected() || !IsMyHero())
        {
            NotMatch();
            return;
        }
        if (m_CurCmd != ActionCmd.SKILL_POS || !m_TryUseSkillOK)
        {
            HeroCmdNone();
            return;
        }
        HeroCmdInit();
        m_IsActioned = true;
        m_CurCmd = ActionCmd.USING_SKILL;
        m_BattleScene!.HeroUseSkill(m_TryUseSkill, m_AttackPos.m_X, m_AttackPos.m_Z);
    }

    /// <summary>The skill work has ended: back to waiting.</summary>
    public void HeroCmdEndSkill()
    {
        if (IsSelected() && m_CurCmd == ActionCmd.USING_SKILL)
            HeroCmdNone();
    }

    public void HeroCmdUPSkill()
    {
        if (m_CurCmd != ActionCmd.SKILL_POS)
            HeroCmdNone();
    }

    // ---- passing and computer play --------------------------------------------------------------

    /// <summary>An own hero lets the computer play its turn, while no results are being shown.</summary>
    public void HeroAICmd()
    {
        if (m_BattleScene == null || !IsMyHero() || m_BattleScene.Showing)
            return;
        HeroCmdInit();
        m_BattleScene.HeroRunAI();
    }

    /// <summary>Ends the own hero's turn, unless results are still shown (check_show) or its time ran out (check_time).</summary>
    public void HeroNextCmd(bool check_show, bool check_time)
    {
        if (!IsSelected() || !IsMyHero())
        {
            NotMatch();
            return;
        }
        if ((check_show && m_BattleScene!.Showing) || (check_time && FightMgr.Instance.GetLeftTime() < 0))
            return;
        HeroCmdInit();
        m_IsActioned = false;
        m_BattleScene!.HeroNext();
    }

    public bool ShouldNextHero() => m_IsActioned;

    // ---- skill usability ------------------------------------------------------------------------

    public int SkillIndex(int skill_id) => m_State.SkillId.IndexOf(skill_id);

    public int SkillCD(int index)
    {
        if (index < 0 || index >= m_State.SkillCd.Count)
        {
            Loger.Instance.ErrorFormat("{0} skill index {1} >= {2}", HeroDataID, index, m_State.SkillCd.Count);
            return 0;
        }
        return m_State.SkillCd[index];
    }

    /// <summary>Whether the skill bar's button may be pressed: in the state's list, cooled down, and <see cref="CanUseSkillNoCheckCD"/>.</summary>
    public bool CanUseSkill(int skillid)
    {
        int index = SkillIndex(skillid);
        if (index == -1)
        {
            Loger.Instance.ErrorFormat("{0} skill {1} index err", m_State.Info.Dataid, skillid);
            return false;
        }
        if (index >= m_State.SkillCd.Count)
        {
            Loger.Instance.ErrorFormat("{0} skill index {1} >= {2}", m_State.Info.Dataid, index, m_State.SkillCd.Count);
            return false;
        }
        if (m_State.SkillCd[index] >= 1)
            return false;
        return CanUseSkillNoCheckCD(skillid);
    }

    /// <summary>Held back by stun; a plain attack by disarm, an active skill by silence; then action power and MP.</summary>
    public bool CanUseSkillNoCheckCD(int skillid)
    {
        FightState f = m_State.Fight;
        if (f.Stun >= 1)
            return false;
        if (StaticDataMgr.Instance.FindSkillData(skillid) is not { } row)
            return false;
        if (row.SkillType == (int)SKILL_TYPE.NOR && f.Disarm > 0)
            return false;
        if (row.SkillType == (int)SKILL_TYPE.ACTIVE && f.Silent > 0)
            return false;
        if (row.ActionPower > f.ActionPower)
            return false;
        return row.UseInnerforce <= m_MP;
    }

    /// <summary>The engine's cooldown result: the first entry of the skill gets it, and the skill bar hears of it when shown.</summary>
    public void OnSkillCDChange(int skillid, int cd)
    {
        int index = m_State.SkillId.IndexOf(skillid);
        if (index < 0 || index >= m_State.SkillCd.Count)
            return;
        m_State.SkillCd[index] = cd;
        if (DlgMyAction.Instance.IsVisible())
            DlgMyAction.Instance.SkillCDChange(HeroID, skillid, cd);
    }
}
