/*
 * Takes one server change notice, checks it completely, then writes its values straight into the
 * login snapshots that the rest of `Player` reads. `UpdateResource` is the entry: it rejects
 * empty, unknown, early and short lists in that order, then switches on the code. Simple codes
 * assign fields in the switch; codes that create records or carry pairs go to helpers, which also
 * keep the mission groups and the fight-end screen in step. Values are mostly new totals that
 * replace the old ones, not amounts to add. The snapshots must be complete first, which `IsInit`
 * checks once for all codes.
 */
namespace Game;

/// <summary>
/// The resource change notice: one list of integers, a change code and its values, that patches
/// the snapshots in place, creates the records they lack and tells the dialogs, sounds and
/// services that depend on the change. Nothing is sent back.
/// </summary>
public partial class Player
{
    /// <summary>The heroes the ladder gives for 100, 500 and 1000 wins.</summary>
    public enum RES
    {
        /// <summary>
        /// `AddHero` compares these with the id of the hero just obtained to decide whether the
        /// get-hero dialog opens.
        /// </summary>
        HERO_LADDER_WIN_ID1 = 10027,
        HERO_LADDER_WIN_ID2 = 10002,
        HERO_LADDER_WIN_ID3 = 10012,
    }

    /// <summary>
    /// How many values follow each code (index = code); codes 7 and 19 may carry pairs after
    /// theirs. A shorter notice is refused whole, so no change is ever half applied.
    /// </summary>
    private static readonly int[] s_NotifyValues = [0, 3, 2, 2, 1, 1, 4, 1, 3, 2, 2, 5, 3, 4, 5, 3, 5, 2, 5, 3, 1, 2, 8, 2, 1, 5];

    /// <summary>The values a notice of the code carries at least (codes 1 to 25).</summary>
    internal static int NotifyValueCount(int code) => s_NotifyValues[code];

    /// <summary>Applies one change notice; called by the handler of the notice message only.</summary>
    public void UpdateResource(List<int> param)
    {
        // Element 0 is the change code, so an empty list names no change at all.
        if (param.Count == 0)
        {
            Loger.Instance.Error("update resource err, param size is 0.");
            return;
        }
        int code = param[0];
        // An unknown code is dropped without a log entry. The check must come before the table
        // lookup below, which would throw for a code outside the table.
        if (code < 1 || code > 25)
            return;
        // Before the login's snapshots there is nothing to patch.
        if (!IsInit())
        {
            Loger.Instance.ErrorFormat("update resource err, code {0} before the login snapshots.", code);
            return;
        }
        // The code itself is not counted: code 6 needs 4 values, so its list must hold at least 5
        // elements. The logged size does include the code. Past this point every fixed `V(n)` in
        // the switch is in range.
        if (param.Count - 1 < s_NotifyValues[code])
        {
            Loger.Instance.ErrorFormat("update resource err, code {0} param size is {1}.", code, param.Count);
            return;
        }

        // Because the code sits at index 0, `V(1)` is the first value after it.
        int V(int n) => param[n];
        switch ((Notify)code)
        {
            case Notify.NOTIFY_GOLD:
            {
                Game.Faction f = m_ResourceInfo!.Faction;
                // Three running totals are stored, not a balance; the `Gold` property works out
                // added plus topped up less used when it is read.
                f.GoldTop = V(1);
                f.GoldAdd = V(2);
                f.GoldUsed = V(3);
                break;
            }
            case Notify.NOTIFY_SILVER:
                m_ResourceInfo!.Faction.Silver = V(1);
                // `V(1)` is the new total and `V(2)` the amount shown as gained. A gain of 0 or
                // less, or any change during a fight, updates the total silently.
                if (!FightMgr.Instance.IsFighting() && V(2) >= 1)
                {
                    NetCallbacks.Current.ShowMsg("msg_get_sliver", V(2));
                    AudioManager.Instance.PlayAudio(AudioManager.AudioID.TOP_SLIVER);
                }
                break;
            case Notify.NOTIFY_EXP:
                m_ResourceInfo!.Faction.Level = V(1);
                m_ResourceInfo.Faction.Exp = V(2);
                break;
            case Notify.NOTIFY_MAX_LEVEL:
                m_ResourceInfo!.Faction.MaxLevel = V(1);
                break;
            case Notify.NOTIFY_POWER:
                m_ResourceInfo!.Faction.Power = V(1);
                break;
            case Notify.NOTIFY_PHYSICAL:
            {
                Game.Faction f = m_ResourceInfo!.Faction;
                // Read before the overwrite, since the sound depends on a rise: 40 to 45 plays it,
                // while 40 to 40 or 40 to 30 does not.
                int before = f.Physical;
                f.Physical = V(1);
                f.RecoverPhysicalTime = V(2);
                f.BuyPhysicalNum = V(3);
                f.BuyPhysicalTime = V(4);
                if (!FightMgr.Instance.IsFighting() && V(1) > before)
                    AudioManager.Instance.PlayAudio(AudioManager.AudioID.TOP_PHY);
                break;
            }
            case Notify.NOTIFY_HERO:
                // The whole list is passed on, because the skill pairs after the id vary in
                // number.
                AddHero(param);
                break;
            case Notify.NOTIFY_HERO_EXP:
                // A hero that is not found is skipped without a log entry; among the hero codes
                // only code 7 creates one here.
                if (FindHero(V(1)) is { } expHero)
                {
                    expHero.Level = V(2);
                    expHero.Exp = V(3);
                }
                break;
            case Notify.NOTIFY_HERO_MAX_LEVEL:
                if (FindHero(V(1)) is { } capHero)
                    capHero.MaxLevel = V(2);
                break;
            case Notify.NOTIFY_HERO_PHYSICAL:
                if (FindHero(V(1)) is { } tiredHero)
                    tiredHero.Physical = V(2);
                break;
            case Notify.NOTIFY_HERO_SKILL:
                OnLearnSkill(V(1), V(2), V(3), V(4), V(5));
                DlgMyHero.Instance.OnLearnSkill(V(1), V(2));
                break;
            case Notify.NOTIFY_ITEM:
            {
                MemItemInfo? item = FindItem(V(1));
                if (item != null)
                {
                    // Both counts are replaced, so applying the same notice twice gives the same
                    // result. A count of 0 keeps the record in the list.
                    item.Num = V(2);
                    item.Used = V(3);
                }
                else
                {
                    m_ResourceInfo!.ItemInfo.Add(new MemItemInfo { Dataid = V(1), Num = V(2), Used = V(3) });
                }
                if (DlgMyItem.Instance.IsVisible())
                    DlgMyItem.Instance.OnItemChange(V(1), V(2));
                break;
            }
            case Notify.NOTIFY_ARENA:
            {
                List<MemArenaInfo> seasons = m_GameInfo!.ArenaInfo;
                if (seasons.Count == 0)
                {
                    Loger.Instance.Error("Arena season is error.");
                    break;
                }
                // The notice carries no season number, so the record is chosen by position: the
                // last one in the list.
                MemArenaInfo last = seasons[^1];
                last.Point = V(1);
                last.Num = V(2);
                last.Win = V(3);
                last.Lost = V(4);
                break;
            }
            case Notify.NOTIFY_LADDER:
            {
                MemLadderInfo ladder = m_GameInfo!.LadderInfo;
                ladder.Point = V(1);
                ladder.TotalNum = V(2);
                ladder.Num = V(3);
                ladder.Win = V(4);
                ladder.Lost = V(5);
                break;
            }
            case Notify.NOTIFY_INVITE:
            {
                MemInviteFightInfo duel = m_GameInfo!.InviteFightInfo;
                duel.Num = V(1);
                duel.Win = V(2);
                duel.Lost = V(3);
                break;
            }
            case Notify.NOTIFY_PRESTIGE:
            {
                MemPrestigeInfo prestige = m_GameInfo!.PrestigeInfo;
                prestige.Point = V(1);
                prestige.TotalNum = V(2);
                prestige.Num = V(3);
                prestige.Win = V(4);
                prestige.Lost = V(5);
                break;
            }
            case Notify.NOTIFY_INSTANCE:
                UpdateInstance(V(1), V(2));
                break;
            case Notify.NOTIFY_CHALLENGE:
                AddChallenge(V(1), V(2), V(3), V(4), V(5));
                break;
            case Notify.NOTIFY_TASK:
                UpdateTask(param);
                break;
            case Notify.NOTIFY_REMOVE_TASK:
                Loger.Instance.DebugFormat("task {0} remove", V(1));
                // The task leaves the snapshot and its mission group before the mission service
                // and the dialog are told.
                RemoveTaskInfo(V(1));
                TaskMgr.Instance.RemoveTask(V(1));
                DlgMyMission.Instance.OnRemoveTask(V(1));
                break;
            case Notify.NOTIFY_RESET_FIGHT:
                // Two signed values form one 64-bit id, low word first. Going through `uint` stops
                // a negative low word from filling the high half with ones: -1 and 1 give
                // 8589934591.
                ResetFightState(unchecked((uint)V(1) | ((ulong)(uint)V(2) << 32)));
                break;
            case Notify.NOTIFY_LADDER_DATA_MONEY:
            {
                // An unknown stage only skips the stage's own fields; the prestige totals below
                // are still applied.
                if (FindLadderDataInfo(V(1)) is { } stage)
                {
                    // Here time comes before money in each pair; code 25 sends the same four
                    // fields with money first.
                    stage.TodayTime = V(2);
                    stage.TodayMoney = V(3);
                    stage.TotalTime = V(4);
                    stage.TotalMoney = V(5);
                }
                MemPrestigeInfo prestige = m_GameInfo!.PrestigeInfo;
                // The first two totals are read as unsigned, so -1 on the wire becomes 4294967295;
                // the lost money stays signed.
                prestige.LdGetMoney = unchecked((uint)V(6));
                prestige.LdWinMoney = unchecked((uint)V(7));
                prestige.LdLostMoney = V(8);
                DlgMyLobby.Instance.UpdateTotalMoney(prestige.LdGetMoney);
                break;
            }
            case Notify.NOTIFY_LOTTERY_TIME:
                // The low half travels as a signed value but is the unsigned low word of the time.
                m_ResourceInfo!.LotteryTime = ((long)V(2) << 32) | (uint)V(1);
                break;
            case Notify.NOTIFY_RESET_SHEAD:
                UpdateShead(V(1));
                break;
            case Notify.NOTIFY_LADDER_DATA_INFO:
            {
                OneLadderData? stage = FindLadderDataInfo(V(1));
                if (stage == null)
                {
                    // Unlike code 22, this code creates a missing stage. It joins the list with
                    // only its id and is filled just below through the same reference.
                    stage = new OneLadderData { Dataid = V(1) };
                    m_ResourceInfo!.LadderDataInfo.Add(stage);
                }
                stage.TodayMoney = V(2);
                stage.TodayTime = V(3);
                stage.TotalMoney = V(4);
                stage.TotalTime = V(5);
                break;
            }
        }
    }

    /// <summary>Code 7: a hero obtained; a new one is made from its table row, the skill pairs set on it.</summary>
    private void AddHero(List<int> param)
    {
        int id = param[1];
        HeroInfo? hero = FindHero(id);
        bool first = false;
        if (hero == null)
        {
            // Looked up before anything is changed, so a hero without a table row leaves the pool
            // and the dialogs untouched.
            HeroData? row = StaticDataMgr.Instance.FindHeroData(id);
            if (row == null)
            {
                Loger.Instance.Error("Find Hero data err, Heroid : " + id);
                return;
            }
            hero = new HeroInfo { Dataid = id, Exp = 0, Level = row.InitLevel, MaxLevel = row.MaxLevel, Physical = 0, Own = true };
            m_ResourceInfo!.HeroPool.Add(hero);
            first = true;
        }
        // Told for known heroes too, with `first` false.
        DlgMyFightEnd.Instance.UpdateGetHero(id, first);
        // Pairs start after the code and the id, and a key without a value is ignored: [7, 10027,
        // 31, 2, 32] sets 31 to 2 and drops 32. Entries the notice does not name keep their value.
        for (int i = 2; i + 1 < param.Count; i += 2)
            hero.Skilllv[param[i]] = param[i + 1];
        DlgMyMain.Instance.UpdateFightState();
        // Depends on the id alone, not on `first`. The id is added before the dialog is shown.
        if (id is (int)RES.HERO_LADDER_WIN_ID1 or (int)RES.HERO_LADDER_WIN_ID2 or (int)RES.HERO_LADDER_WIN_ID3)
        {
            DlgMyGetHero.Instance.AddID(id, true);
            DlgMyGetHero.Instance.Show();
        }
    }

    /// <summary>Code 17: an instance's stars; a stage without a record was unlocked by this fight.</summary>
    private void UpdateInstance(int dataid, int star)
    {
        List<MemInstaceInfo> instances = m_GameInfo!.InstanceInfo;
        MemInstaceInfo? known = instances.Find(i => i.Dataid == dataid);
        if (known != null)
        {
            DlgMyFightEnd.Instance.UpdateUnlockInstance(dataid, false);
            // The star count is cut to a signed byte, so only -128 to 127 survive: 200 would
            // become -56. `GetBarrierState` counts 1 or more as passed and anything lower as
            // merely unlocked.
            known.Star = unchecked((sbyte)star);
            return;
        }
        instances.Add(new MemInstaceInfo { Dataid = dataid, Star = unchecked((sbyte)star) });
        DlgMyFightEnd.Instance.UpdateUnlockInstance(dataid, true);
    }

    /// <summary>Code 19: a task accepted or changed; its parameters are replaced by the notice's pairs.</summary>
    private void UpdateTask(List<int> param)
    {
        int id = param[1];
        Loger.Instance.DebugFormat("task {0} state {1}", id, param[2]);
        List<TaskInfo> accepted = m_GameInfo!.TaskInfo.AcceptTask;
        TaskInfo? task = accepted.Find(t => t.Id == id);
        if (task != null)
        {
            // The task object is kept and only its pairs are emptied. Without this, heroes from
            // the earlier pairs could remain and `GetWorkingHero` would still list them as busy.
            task.Param.Clear();
        }
        else
        {
            task = new TaskInfo { Id = id };
            accepted.Add(task);
            // Done only for a new task, as `AddToMission` appends without looking for a duplicate.
            // A hidden task, or one without a table row, is accepted but joins no group.
            if (StaticDataMgr.Instance.FindTaskData(id) is { IsHide: 0 } row)
                AddToMission(row.ShowType, id);
        }
        task.State = param[2];
        task.Time = param[3];
        // Pairs follow the id, state and time: [19, 7, 1, 0, 0, 10027] gives task 7 state 1, time
        // 0 and key 0 with value 10027.
        for (int i = 4; i + 1 < param.Count; i += 2)
            task.Param[param[i]] = param[i + 1];
        TaskMgr.Instance.RemoveTask(id);
        if (DlgMyMission.Instance.IsVisible())
            DlgMyMission.Instance.OnReceiveTask(id);
    }

    /// <summary>Code 18: a challenge's totals; a challenge without a record was unlocked by this fight.</summary>
    public void AddChallenge(int dataid, int totalnum, int sucnum, int maxpoint, int norpoint)
    {
        // `FindChallenge` also returns null until all snapshots are present, so callers must wait
        // for `IsInit`; otherwise a known record could be taken for a missing one and replaced.
        MemChallengeInstInfo? info = FindChallenge(dataid);
        bool unlock = false;
        if (info == null)
        {
            info = new MemChallengeInstInfo();
            m_GameInfo!.ChallengeInstInfo[dataid] = info;
            unlock = true;
        }
        // The fight-end screen is told before the totals below are written, so at this moment a
        // new record is still blank.
        DlgMyFightEnd.Instance.UpdateUnlockInstance(dataid, unlock);
        info.Dataid = dataid;
        info.TotalNum = totalnum;
        info.SucNum = sucnum;
        info.MaxPoint = maxpoint;
        info.NorPoint = norpoint;
    }

    /// <summary>Code 24: the new portrait, shown by the settings dialog and the hub.</summary>
    public void UpdateShead(int shead)
    {
        // Needs the base snapshot; the two dialogs get the value as an argument.
        m_BaseInfo!.Shead = shead;
        DlgMySetUp.Instance.ResetBust(shead);
        DlgMyMain.Instance.ResetBust(shead);
    }

    /// <summary>Code 21: the server ended the player's fight; its id is not needed to reset the session.</summary>
    public void ResetFightState(ulong fightid)
    {
        _ = fightid;
        FightMgr.Instance.Reset();
    }
}
