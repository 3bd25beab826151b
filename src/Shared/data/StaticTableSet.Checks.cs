/*
 * Tests the loaded rows of eleven tables against fixed value ranges and against the ids held by
 * other tables. DataCheck calls the per-table methods, which hand nearly every field to Range,
 * Ranges or Refs; a failure leaves through StaticDataException.Check. The methods only read the
 * maps, so the tables they refer to must be loaded beforehand, including those without a check of
 * their own, such as state_data and task_condition_data. StaticDataBuild.Run calls DataCheck
 * between reading the text rows and writing the files.
 */
namespace Game;

// The cross-table checks. Each walks its table in load order and throws at the first failing test of
// the first failing row; the text is the table, ".", the field, a blank and the row's own data id.
public partial class StaticTableSet
{
    /// <summary>Runs the eleven checks in their fixed order; a failure leaves by the exception.</summary>
    public bool DataCheck()
    {
        // The order decides which fault is reported when a set has several: a bad hero_data row
        // hides a bad skill_data row until it is mended. No check changes a table, so the order
        // does not affect whether the set passes.
        DataCheckHeroData();
        DataCheckSkillData();
        DataCheckEffectData();
        DataCheckSceneData();
        DataCheckChapterData();
        DataCheckRewardData();
        DataCheckRecordData();
        DataCheckTaskData();
        DataCheckFightEventData();
        DataCheckHeroClientData();
        DataCheckSkillClientData();
        return true;
    }

    /// <summary>
    /// A hero that lists a skill id missing from skill_data fails, and the report carries the
    /// hero's id, not the skill's.
    /// </summary>
    public bool DataCheckHeroData()
    {
        foreach (HeroData row in m_HeroData.DataPool.Values)
        {
            Range("hero_data", "hero_data.hero_type ", row.Dataid, row.HeroType, 0, 3);
            Range("hero_data", "hero_data.init_level ", row.Dataid, row.InitLevel, 0, 30);
            Refs("hero_data", "hero_data.skill_vec ", row.Dataid, row.SkillVec, m_SkillData.DataPool);
        }

        return true;
    }

    /// <summary>
    /// The six number fields are tested before the two effect lists, so a row with both kinds of
    /// fault is reported for the number. Fields whose range begins at 1 refuse 0, while skill_type
    /// and target_camp accept it.
    /// </summary>
    public bool DataCheckSkillData()
    {
        foreach (SkillData row in m_SkillData.DataPool.Values)
        {
            Range("skill_data", "skill_data.skill_type ", row.Dataid, row.SkillType, 0, 2);
            Range("skill_data", "skill_data.skill_release_type ", row.Dataid, row.SkillReleaseType, 1, 3);
            Range("skill_data", "skill_data.damage_type ", row.Dataid, row.DamageType, 1, 4);
            Range("skill_data", "skill_data.range_type ", row.Dataid, row.RangeType, 1, 4);
            Range("skill_data", "skill_data.target_camp ", row.Dataid, row.TargetCamp, 0, 3);
            Range("skill_data", "skill_data.region_type ", row.Dataid, row.RegionType, 1, 4);
            Refs("skill_data", "skill_data.effect_array ", row.Dataid, row.EffectArray, m_EffectData.DataPool);
            Refs("skill_data", "skill_data.deeffect_array ", row.Dataid, row.DeeffectArray, m_EffectData.DataPool);
        }

        return true;
    }

    /// <summary>
    /// The tag, parameter and show_type lists are tested element by element. The ids in stubs_array
    /// are looked up in state_data, not in effect_data.
    /// </summary>
    public bool DataCheckEffectData()
    {
        foreach (EffectData row in m_EffectData.DataPool.Values)
        {
            Range("effect_data", "effect_data.succ_ratio ", row.Dataid, row.SuccRatio, 0, 100);
            Range("effect_data", "effect_data.mask ", row.Dataid, row.Mask, 1, 8);
            Ranges("effect_data", "effect_data.tag ", row.Dataid, row.Tag, 0, 63);
            Ranges("effect_data", "effect_data.begin_param_array ", row.Dataid, row.BeginParamArray, 0, 27);
            Ranges("effect_data", "effect_data.end_param_array ", row.Dataid, row.EndParamArray, 0, 27);
            Refs("effect_data", "effect_data.stubs_array ", row.Dataid, row.StubsArray, m_StateData.DataPool);
            Ranges("effect_data", "effect_data.show_type ", row.Dataid, row.ShowType, 0, 40);
        }

        return true;
    }

    /// <summary>
    /// Two pairs of fields are easy to mix up: rewards and rewards_fail share reward_data as their
    /// target, while begin_task points to task_data and open_con to open_condition_data.
    /// </summary>
    public bool DataCheckSceneData()
    {
        foreach (SceneData row in m_SceneData.DataPool.Values)
        {
            Range("scene_data", "scene_data.max_round ", row.Dataid, row.MaxRound, 1, 99);
            Range("scene_data", "scene_data.max_row ", row.Dataid, row.MaxRow, 1, 99);
            Range("scene_data", "scene_data.max_col ", row.Dataid, row.MaxCol, 1, 99);
            Refs("scene_data", "scene_data.event_id ", row.Dataid, row.EventId, m_FightEventData.DataPool);
            Refs("scene_data", "scene_data.rewards ", row.Dataid, row.Rewards, m_RewardData.DataPool);
            Refs("scene_data", "scene_data.begin_task ", row.Dataid, row.BeginTask, m_TaskData.DataPool);
            Refs("scene_data", "scene_data.rewards_fail ", row.Dataid, row.RewardsFail, m_RewardData.DataPool);
            Refs("scene_data", "scene_data.open_con ", row.Dataid, row.OpenCon, m_OpenConditionData.DataPool);
            Refs("scene_data", "scene_data.rec_dataid ", row.Dataid, row.RecDataid, m_RecordData.DataPool);
        }

        return true;
    }

    /// <summary>
    /// Only the existence of the scenes is tested here; their contents have already passed when the
    /// call comes from DataCheck.
    /// </summary>
    public bool DataCheckChapterData()
    {
        foreach (ChapterData row in m_ChapterData.DataPool.Values)
        {
            Refs("chapter_data", "chapter_data.scene_data ", row.Dataid, row.SceneData, m_SceneData.DataPool);
        }

        return true;
    }

    public bool DataCheckRewardData()
    {
        foreach (RewardData row in m_RewardData.DataPool.Values)
        {
            Range("reward_data", "reward_data.type ", row.Dataid, row.Type, 1, 19);
        }

        return true;
    }

    /// <summary>
    /// Type 0 is accepted here, whereas reward_data refuses it although both ranges end at 19.
    /// </summary>
    public bool DataCheckRecordData()
    {
        foreach (RecordData row in m_RecordData.DataPool.Values)
        {
            Range("record_data", "record_data.type ", row.Dataid, row.Type, 0, 19);
        }

        return true;
    }

    /// <summary>
    /// The three condition lists look in task_condition_data and the three award lists in
    /// reward_data. A swapped target would still compile, because Refs takes a map with any row
    /// type.
    /// </summary>
    public bool DataCheckTaskData()
    {
        foreach (TaskData row in m_TaskData.DataPool.Values)
        {
            Refs("task_data", "task_data.begin_con ", row.Dataid, row.BeginCon, m_TaskConditionData.DataPool);
            Refs("task_data", "task_data.begin_awardid ", row.Dataid, row.BeginAwardid, m_RewardData.DataPool);
            Refs("task_data", "task_data.suc_con ", row.Dataid, row.SucCon, m_TaskConditionData.DataPool);
            Refs("task_data", "task_data.suc_awardid ", row.Dataid, row.SucAwardid, m_RewardData.DataPool);
            Refs("task_data", "task_data.fail_con ", row.Dataid, row.FailCon, m_TaskConditionData.DataPool);
            Refs("task_data", "task_data.fail_awardid ", row.Dataid, row.FailAwardid, m_RewardData.DataPool);
            Range("task_data", "task_data.is_hide ", row.Dataid, row.IsHide, 0, 1);
            Range("task_data", "task_data.remove ", row.Dataid, row.Remove, 0, 3);
            Range("task_data", "task_data.now_finish ", row.Dataid, row.NowFinish, 0, 1);
            Range("task_data", "task_data.auto_reward ", row.Dataid, row.AutoReward, 0, 1);
        }

        return true;
    }

    /// <summary>
    /// The last two lists refer back into the table being walked. It is fully loaded by then, so an
    /// event may name one that comes later in the map, or itself.
    /// </summary>
    public bool DataCheckFightEventData()
    {
        foreach (FightEventData row in m_FightEventData.DataPool.Values)
        {
            Refs("fight_event_data", "fight_event_data.action_id ", row.Dataid, row.ActionId, m_FightEventActionData.DataPool);
            Refs("fight_event_data", "fight_event_data.trig_new_event ", row.Dataid, row.TrigNewEvent, m_FightEventData.DataPool);
            Refs("fight_event_data", "fight_event_data.del_event ", row.Dataid, row.DelEvent, m_FightEventData.DataPool);
        }

        return true;
    }

    /// <summary>
    /// The rule runs one way: a client row needs a hero row with the same id, but a hero without a
    /// client row passes.
    /// </summary>
    public bool DataCheckHeroClientData()
    {
        foreach (HeroClientData row in m_HeroClientData.DataPool.Values)
        {
            if (!m_HeroData.DataPool.ContainsKey(row.Dataid))
            {
                throw StaticDataException.Check("hero_client_data", "hero_client_data.dataid ", row.Dataid);
            }
        }

        return true;
    }

    /// <summary>
    /// Same one-way rule as for heroes, so a skill may lack its client row.
    /// </summary>
    public bool DataCheckSkillClientData()
    {
        foreach (SkillClientData row in m_SkillClientData.DataPool.Values)
        {
            if (!m_SkillData.DataPool.ContainsKey(row.Dataid))
            {
                throw StaticDataException.Check("skill_client_data", "skill_client_data.dataid ", row.Dataid);
            }
        }

        return true;
    }

    /// <summary>
    /// Both bounds are allowed: for 0 to 3, the values 0 and 3 pass while -1 and 4 throw. The label
    /// must end in a blank because the id is appended directly, as in "hero_data.hero_type " with
    /// row 12 giving "hero_data.hero_type 12".
    /// </summary>
    private static void Range(string table, string label, int dataid, int value, int low, int high)
    {
        if (value < low || value > high)
        {
            throw StaticDataException.Check(table, label, dataid);
        }
    }

    /// <summary>
    /// An empty list passes. A failure names the row and the field, but not which element was out
    /// of range.
    /// </summary>
    private static void Ranges(string table, string label, int dataid, RowList<int> values, int low, int high)
    {
        foreach (int value in values)
        {
            Range(table, label, dataid, value, low, high);
        }
    }

    /// <summary>
    /// Id 0 has no special meaning of "none": it must exist in the target like any other id, so a
    /// row without references needs an empty list. Repeated ids pass.
    /// </summary>
    private static void Refs<TRow>(string table, string label, int dataid, RowList<int> ids, OrderedMap<int, TRow> target)
    {
        foreach (int id in ids)
        {
            if (!target.ContainsKey(id))
            {
                throw StaticDataException.Check(table, label, dataid);
            }
        }
    }
}
