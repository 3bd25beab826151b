/*
 * Plays a fight's results back from m_Output, with Process as the entry point. Process peeks at
 * the next id to decide whether the group goes on, UnmarshllData decodes the record for that id,
 * and ProcessCmd picks the handler. Handlers cast the record to the type belonging to their id and
 * find heroes through m_BattleScene, which Process sets first. The records come from a shared
 * table and are refilled, so whatever outlives a handler needs its own copy. Results naming a hero
 * that can't be found are mostly dropped without stopping the read.
 */
namespace Game;

// The reading half of the fight engine's channel: the answer is read one group at a time (the results
// before a step-ending result, that result, and what follows it up to the next one), each result
// handed to its handler, which changes the scene, a hero or a dialog, nearly always by queuing works.
// Every failure while reading is logged and swallowed; none reaches the battle scene.
public partial class FightCmd
{
    /// <summary>The results that end a step: a walk, a skill use, a turn, a step of a walk.</summary>
    private readonly List<CmdData.CMDID> m_FirstCmd =
        [CmdData.CMDID.MOVE_RE, CmdData.CMDID.USE_SKILL_RE, CmdData.CMDID.NEXT_HERO_RE, CmdData.CMDID.HERO_STEP];

    /// <summary>
    /// Process sets this before it reads anything, because handlers receive only the record. While
    /// it is null, Find returns null and the handlers that need a hero or the scene do nothing.
    /// </summary>
    private BattleScene? m_BattleScene;

    /// <summary>The scene of the latest read.</summary>
    public BattleScene? Scene => m_BattleScene;

    /// <summary>
    /// Compares as numbers, because the id comes straight from the stream and need not be a member
    /// of the enum; an unknown id simply gives false.
    /// </summary>
    public bool IsFirstCmd(int cmd_id)
    {
        foreach (CmdData.CMDID id in m_FirstCmd)
            if ((int)id == cmd_id)
                return true;
        return false;
    }

    /// <summary>
    /// Reads one group: 0 when every result has been read (the scene's showing flag is then cleared);
    /// 12, 15, 16 or 36 when it stopped in front of that step-ending result (16 also while the acting
    /// hero still has work); 28 right after a scripted fight event was handed to the scene.
    /// </summary>
    public int Process(BattleScene scene)
    {
        m_BattleScene = scene;
        int firsts = 0;
        try
        {
            while (m_Output.Remain() > 0)
            {
                // Peeks at the id: Begin marks the position and Rollback returns to it, so the id
                // is still in the stream whether the loop stops here or UnmarshllData reads it
                // again.
                m_Output.Begin();
                int id = m_Output.UncompactSint32();
                m_Output.Rollback();
                if (IsFirstCmd(id))
                {
                    // The first step-ending result belongs to this group, the second opens the
                    // next. With EFFECT_RE, MOVE_RE, EFFECT_RE, NEXT_HERO_RE queued, one call
                    // handles three results and returns 16. The count is local, so the next call
                    // starts from zero and takes the NEXT_HERO_RE it stopped at.
                    if (firsts > 0)
                        return id;
                    firsts++;
                }
                // The turn must not change while the scene still has to wait. Nothing has been
                // consumed, so later calls meet the same result again until NeedWait gives false.
                if (id == (int)CmdData.CMDID.NEXT_HERO_RE && scene.NeedWait())
                    return id;
                UnmarshllData(id);
                // Unlike the other early returns, this one comes after the result was consumed;
                // the next call goes on with whatever follows the event.
                if (id == (int)CmdData.CMDID.FIGHT_EVENT_ACTION_RE)
                    return id;
            }
        }
        catch (Exception e)
        {
            // A record that fails halfway leaves the position somewhere inside it, where the next
            // id can't be found, so the rest of the answer is dropped and the read ends as if it
            // were complete.
            Loger.Instance.Error("hand show cmd err " + e.Message);
            m_Output.Clear();
        }
        // Reached when the stream is drained and also after a failed read, so an error can't leave
        // the flag set. The early returns skip it, since results are still pending. The flag
        // belongs to SceneMgr's current scene, not to the scene argument.
        if (SceneMgr.Instance.CurrentScene is { } current)
            current.m_Showing = false;
        return 0;
    }

    /// <summary>Reads one whole result and dispatches it; a handler that fails is logged and the next result is read.</summary>
    public void UnmarshllData(int cmdid)
    {
        CMarshal? data = CmdData.Instance.GetCmdData(cmdid);
        if (data == null)
        {
            // Without a record type the length of the result is unknown and it can't be skipped,
            // so everything behind it goes too. Process then finds nothing left and returns 0.
            Loger.Instance.ErrorFormat("{0} unknow cmd", cmdid);
            m_Output.Clear();
            return;
        }
        // Takes the id that Process only peeked at, so that UnMarshal starts at the record's first
        // field.
        m_Output.UncompactSint32();
        // Stands outside the try on purpose of position: a decoding failure has to reach Process,
        // which clears the stream, while a handler failure below happens with the record fully
        // read, so the next result can still be decoded.
        data.UnMarshal(m_Output);
        try
        {
            ProcessCmd(cmdid, data);
        }
        catch (Exception e)
        {
            Loger.Instance.ErrorFormat("ProcessCmd {0} {1} ", cmdid, e.Message);
        }
    }

    /// <summary>
    /// Ids with an empty case are known results with nothing to show; they need their case to stay
    /// out of the error log in default. HERO_STEP does nothing here, yet it still bounds a group in
    /// Process. A new result needs a case here as well as a record in CmdData.
    /// </summary>
    public void ProcessCmd(int cmdid, CMarshal data)
    {
        switch ((CmdData.CMDID)cmdid)
        {
            case CmdData.CMDID.STATE: ProcessState(data); break;
            case CmdData.CMDID.CAN_MOVE_RE: break;
            case CmdData.CMDID.USE_SKILL_RE: ProcessUseSkillRe(data); break;
            case CmdData.CMDID.EFFECT_RE: ProcessEffectRe(data); break;
            case CmdData.CMDID.DEATH_RE: ProcessHeroDeadRe(data); break;
            case CmdData.CMDID.MOVE_RE: ProcessMoveRe(data); break;
            case CmdData.CMDID.NEXT_HERO_RE: ProcessNextHeroRe(data); break;
            case CmdData.CMDID.BATTLE_RESULT_RE: ProcessBattleResultRe(data); break;
            case CmdData.CMDID.BUFF_HERO_CHANGE_RE: ProcessHeroBuffChangeRe(data); break;
            case CmdData.CMDID.BUFF_MAP_CHANGE_RE: ProcessMapBuffChangeRe(data); break;
            case CmdData.CMDID.COUNT_DAMAGE_RE: ProcessCountDamageRe(data); break;
            case CmdData.CMDID.SORT_SPEED_RE: ProcessSortSpeedRe(data); break;
            case CmdData.CMDID.USE_SKILL_ERR_RE: ProcessUseSkillErrRe(data); break;
            case CmdData.CMDID.MAP_CHANGE_RE: ProcessMapChangeRe(data); break;
            case CmdData.CMDID.CALL_HERO_RE: ProcessCallHeroRe(data); break;
            case CmdData.CMDID.CALL_HERO_DISAPEAR_RE: ProcessCallHeroDispearRe(data); break;
            case CmdData.CMDID.COPY_SKILL_RE: ProcessCopySkillRe(data); break;
            case CmdData.CMDID.FIGHT_EVENT_ACTION_RE: ProcessFightEventActionRe(data); break;
            case CmdData.CMDID.HERO_HP_CHANGE_RE: ProcessHeroHpChangeRe(data); break;
            case CmdData.CMDID.HERO_MP_CHANGE_RE: ProcessHeroMpChangeRe(data); break;
            case CmdData.CMDID.HERO_VISIBLE_RE: ProcessHeroVisibleRe(data); break;
            case CmdData.CMDID.SHOW_OBJ: ProcessShowObj(data); break;
            case CmdData.CMDID.PLAYER_DIR: ProcessPlayerDir(data); break;
            case CmdData.CMDID.SUPER_USE_SKILL_RE: ProcessSuperUseSkillRe(data); break;
            case CmdData.CMDID.HERO_STEP: break;
            case CmdData.CMDID.HERO_SKILL_CD: ProcessHeroSkillCD(data); break;
            default:
                Loger.Instance.ErrorFormat("hand show cmd {0} err ", cmdid);
                break;
        }
    }

    /// <summary>
    /// Gives null both without a scene and for an unknown hero, so callers need just one check.
    /// </summary>
    private BattleHero? Find(int heroid) => m_BattleScene?.FindHero(heroid);

    /// <summary>
    /// Checked before the log calls so that their arguments, and in some handlers a whole loop,
    /// cost nothing when debug logging is off.
    /// </summary>
    private static bool Debugging => Loger.Instance.IsEnabled(Loger.LogLevel.DEBUG);

    // ---- handlers -----------------------------------------------------------------------------

    public void ProcessState(CMarshal data) => m_BattleScene?.UpdateClientState(((CmdState)data).HeroInfo);

    public void ProcessUseSkillRe(CMarshal data)
    {
        var r = (CmdUseSkillRe)data;
        if (Debugging)
            Loger.Instance.DebugFormat("hero {0} use skill {1} to {2},{3}", r.HeroId, r.SkillId, r.SkillX, r.SkillY);
        if (Find(r.HeroId) is not { } caster)
        {
            Loger.Instance.ErrorFormat("{0} find hero err", r.HeroId);
            return;
        }
        // An ordinary skill passes 0 where ProcessSuperUseSkillRe passes the result's PlayParam;
        // the rest of the path is the same.
        UseSkill(caster, r.HeroId, 0, r.SkillId, r.SkillX, r.SkillY, r.BehitIds);
    }

    public void ProcessSuperUseSkillRe(CMarshal data)
    {
        var r = (CmdSuperUseSkillRe)data;
        if (Debugging)
            Loger.Instance.DebugFormat("hero {0} use super skill {1} to {2},{3}", r.HeroId, r.SkillId, r.SkillX, r.SkillY);
        if (Find(r.HeroId) is not { } caster)
            return;
        UseSkill(caster, r.HeroId, r.PlayParam, r.SkillId, r.SkillX, r.SkillY, r.BehitIds);
    }

    private void UseSkill(BattleHero caster, int heroid, uint param, int skillid, int x, int y, List<int> behit)
    {
        // The client's row is required for the cast, so a skill without one is logged and not
        // played at all.
        if (StaticDataMgr.Instance.FindSkillClientData(skillid) is not { } row)
        {
            Loger.Instance.ErrorFormat("{0} find skilldata {1} err", heroid, skillid);
            return;
        }
        var hit = new List<BattleHero>(behit.Count);
        // Targets that are dead or not found are left out, and the order of the others is kept.
        // Ids 3, 5, 9 with hero 5 dead give a list of two. The skill is cast even when the list
        // ends up empty.
        foreach (int id in behit)
            if (Find(id) is { IsDead: false } hero)
                hit.Add(hero);
        caster.UseSkill(skillid, param, x, y, hit, row);
    }

    public void ProcessMoveRe(CMarshal data)
    {
        var r = (CmdMoveRe)data;
        BattleHero? hero = Find(r.HeroId);
        // Code 0 means the walk was accepted. An empty path is valid here: it is logged as no move
        // and still handed to MoveTo.
        if (r.Errcode == 0)
        {
            List<BattleHero.BoardPos> path = BattleHero.BoardPos.FromFlat(r.Path);
            if (Debugging)
            {
                if (path.Count == 0)
                    Loger.Instance.DebugFormat("hero {0} not move", r.HeroId);
                else
                    Loger.Instance.DebugFormat("hero {0} move to {1}, {2}", r.HeroId, path[^1].m_X, path[^1].m_Z);
            }
            hero?.MoveTo(path);
            return;
        }
        // A refused walk concerns only the player who ordered it, so refusals for other heroes
        // show no box.
        if (hero == null || !hero.IsMyHero())
            return;
        // The code becomes part of the language key: code 3 asks for "msg_move_err_3", so each
        // code needs its own text.
        ShowBox("msg_move_err_" + r.Errcode);
        m_BattleScene?.SelectHero?.HeroCmdNone();
    }

    // An OK box without title, callback or time-out; the box looks the key's text up.
    private static void ShowBox(string key) => Message.Instance.ShowMsg(key.ToLowerInvariant());

    public void ProcessNextHeroRe(CMarshal data)
    {
        var r = (CmdNextHeroRe)data;
        BattleScene? scene = m_BattleScene;
        if (scene == null)
            return;
        // Has to run before m_SelectHero is replaced below, because it addresses the hero whose
        // turn is ending.
        scene.SelectHero?.SortItem?.NotMyTurn();
        DlgMyTimeInfo.Instance.SetRound(r.Round);
        scene.m_Round = r.Round;
        scene.m_HeroRound = r.HeroRound;
        scene.m_CurHeroID = r.HeroId;
        // The round, hero round and hero id are stored before OnNextTurn, so the scene sees the
        // new turn there. An unknown hero leaves the selection null: the turn still advances, but
        // MyTurn and WorkWait are skipped.
        scene.m_SelectHero = scene.FindHero(r.HeroId);
        scene.OnNextTurn();
        if (scene.SelectHero is not { } next)
            return;
        next.MyTurn();
        next.WorkMgr?.WorkWait();
    }

    public void ProcessBattleResultRe(CMarshal data)
    {
        var r = (CmdBattleResultRe)data;
        if (Debugging)
            Loger.Instance.DebugFormat("{0} result", r.Result);
        // The return code is always FIGHT_RET_OK here; who won travels separately in r.Result.
        FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_RET_OK, r.Result);
    }

    public void ProcessHeroBuffChangeRe(CMarshal data)
    {
        var r = (CmdHeroBuffChangeRe)data;
        // The giver may be null and is passed on as such; only a missing target drops the change.
        BattleHero? giver = Find(r.FromHeroId);
        Find(r.HeroId)?.HeroChangeClientEffect(giver, r.State, r.SkillId, r.BuffId);
    }

    public void ProcessMapBuffChangeRe(CMarshal data)
    {
        var r = (CmdMapBuffChangeRe)data;
        // The effect belongs to a cell, so it goes to EffectManager by coordinates and is passed
        // on even when the giver isn't found.
        EffectManager.Instance.ChangeBoardClientEffect(Find(r.FromHeroId), r.X, r.Z, r.State, r.SkillSeq, r.SkillId, r.BuffId);
    }

    public void ProcessCountDamageRe(CMarshal data)
    {
        var r = (CmdCountDamageRe)data;
        // May be null: a missing row doesn't stop the damage, unlike in UseSkill, and Damage
        // receives the null.
        SkillClientData? row = StaticDataMgr.Instance.FindSkillClientData(r.SkillId);
        if (Debugging)
        {
            switch (r.DagemeShow)
            {
                case 1: Loger.Instance.DebugFormat("hero {0} behit {1}", r.HeroId, r.DropHp); break;
                case 2: Loger.Instance.DebugFormat("hero {0} behit critical {1}", r.HeroId, r.DropHp); break;
                case 3: Loger.Instance.DebugFormat("hero {0} miss", r.HeroId); break;
                default: Loger.Instance.DebugFormat("hero {0} behit {1} {2}", r.HeroId, r.DagemeShow, r.DropHp); break;
            }
        }
        if (Find(r.HeroId) is not { } hero)
            return;
        BattleHero? attacker = Find(r.AttackerId);
        // A miss ends here, so neither the remaining nor the lost hit points of the result are
        // passed on.
        if (r.DagemeShow == (int)DlgFightInfo.TYPE.MISS)
        {
            hero.WorkMgr?.Miss(new List<int>(), attacker);
            return;
        }
        // Any value other than MISS and CRITICAL counts as a normal hit, so an unknown display
        // kind still delivers its damage.
        DlgFightInfo.TYPE kind = r.DagemeShow == (int)DlgFightInfo.TYPE.CRITICAL ? DlgFightInfo.TYPE.CRITICAL : DlgFightInfo.TYPE.NORMAL;
        hero.Damage(attacker, r.Posx, r.Posy, r.NowHp, kind, (BattleHero.DAMAGE_TYPE)r.DagemeType, r.DropHp, new List<int>(), row);
    }

    public void ProcessEffectRe(CMarshal data)
    {
        // The work keeps the cell list: it gets a copy, the table's record is refilled by the next result.
        var r = new CmdEffectRe();
        r.DeepClone((CmdEffectRe)data);
        if (Find(r.HeroId) is not { IsDead: false } hero)
            return;
        // Only BEAT_BACK accepts an empty Param; the other effects need at least one entry. A
        // guard that fails, or an id without a case, falls through silently. BLINK and MOVE_TO
        // share Blink and differ in its last argument.
        switch ((BattleHero.EffectId)r.StateId)
        {
            case BattleHero.EffectId.BEAT_BACK:
                hero.BeatBack(r.Param);
                break;
            case BattleHero.EffectId.SPRINT when r.Param.Count > 0:
                hero.Sprint(r.SkillId, r.Param);
                break;
            case BattleHero.EffectId.FLY when r.Param.Count > 0:
                hero.Fly(r.Param);
                break;
            case BattleHero.EffectId.BLINK when r.Param.Count > 0:
                hero.Blink(r.SkillId, r.Param, true);
                break;
            case BattleHero.EffectId.BEAT_FLY when r.Param.Count > 0:
                hero.BeatFly(r.Param);
                break;
            case BattleHero.EffectId.MOVE_TO when r.Param.Count > 0:
                hero.Blink(r.SkillId, r.Param, false);
                break;
        }
    }

    /// <summary>
    /// Shares Dead with ProcessCallHeroDispearRe; true marks a death, false a summoned hero that
    /// disappears.
    /// </summary>
    public void ProcessHeroDeadRe(CMarshal data) => Find(((CmdDeathRe)data).HeroId)?.Dead(true);

    public void ProcessSortSpeedRe(CMarshal data)
    {
        var r = (CmdSortSpeedRe)data;
        if (Debugging)
            for (int i = 1; i + 1 < r.SorSpeed.Count; i += 2)
                Loger.Instance.DebugFormat("{0}.{1}", r.SorSpeed[i], r.SorSpeed[i + 1]);
        DlgMySort.Instance.SortSpeedRe(r.SorSpeed);
    }

    public void ProcessUseSkillErrRe(CMarshal data)
    {
        var r = (CmdUseSkillErrRe)data;
        // As with refused walks, only the player's own hero brings up a box.
        if (Find(r.HeroId) is not { } hero || !hero.IsMyHero())
            return;
        ShowBox(SkillErrKey(r.ErrCode));
        hero.HeroCmdNone();
    }

    /// <summary>The language key of a skill refusal: "msg_skill_err_" and the code's name, lower-cased (its digits without a name).</summary>
    public static string SkillErrKey(int code) =>
        ("msg_skill_err_" + (Enum.GetName((DlgMyMessage.SkillErrCode)code) ?? code.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToLowerInvariant();

    /// <summary>A broken or mended cell has no look.</summary>
    public void ProcessMapChangeRe(CMarshal data) { }

    /// <summary>
    /// A summoned hero joins the board. The scene keeps its start state, so it gets a copy: the
    /// table's record is refilled by the next summon.
    /// </summary>
    public void ProcessCallHeroRe(CMarshal data)
    {
        var r = (CmdCallHeroRe)data;
        var state = new HeroInitState();
        state.DeepClone(r.State);
        m_BattleScene?.AddCallHero(state);
    }

    public void ProcessCallHeroDispearRe(CMarshal data) => Find(((CmdCallHeroDisapearRe)data).HeroId)?.Dead(false);

    /// <summary>
    /// Nothing is shown, but the record has already been decoded by then, which is what moves the
    /// stream on to the next result.
    /// </summary>
    public void ProcessCopySkillRe(CMarshal data) { }

    /// <summary>
    /// Process returns right after this result, so the scene gets the action before any later
    /// result is read.
    /// </summary>
    public void ProcessFightEventActionRe(CMarshal data) =>
        SceneMgr.Instance.CurrentScene?.HandFightAction(((CmdFightEventActionRe)data).ActionId);

    public void ProcessHeroHpChangeRe(CMarshal data)
    {
        var r = (CmdHeroHpChangeRe)data;
        // Passes the hit points the hero now has, not the difference; ProcessHeroMpChangeRe does
        // the same with NowMp.
        Find(r.HeroId)?.OnHPChange(r.NowHp);
    }

    public void ProcessHeroMpChangeRe(CMarshal data)
    {
        var r = (CmdHeroMpChangeRe)data;
        Find(r.HeroId)?.OnMPChange(r.NowMp);
    }

    public void ProcessHeroVisibleRe(CMarshal data)
    {
        var r = (CmdHeroVisibleRe)data;
        // Two separate numbers become two flags, each true above zero: Invisible 2 with Visible 0
        // gives true and false. Neither is derived from the other, so both can be set or both
        // clear.
        Find(r.HeroId)?.OnStateInvizibleChange(r.Invisible > 0, r.Visible > 0);
    }

    public void ProcessShowObj(CMarshal data)
    {
        var r = (CmdShowObj)data;
        // Addresses a board position rather than a hero, and goes to SceneMgr's current scene
        // instead of m_BattleScene.
        SceneMgr.Instance.CurrentScene?.ShowObj(r.X, r.Y, r.Show);
    }

    public void ProcessPlayerDir(CMarshal data)
    {
        var r = (CmdPlayerDir)data;
        // The number is cast without conversion, so the values of BattleHero.Direction have to
        // match those in the result.
        Find(r.Heroid)?.WorkSetDir((BattleHero.Direction)r.Dir);
    }

    public void ProcessHeroSkillCD(CMarshal data)
    {
        var r = (CmdHeroSkillCd)data;
        Find(r.HeroId)?.OnSkillCDChange(r.Skill, r.Cd);
    }
}
