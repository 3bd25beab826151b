/*
 * Shows how far a running mission has come. ShowRate draws a counted condition at once from
 * Measure, which turns the condition type and its parameters into a value and a target. A timed
 * condition is instead queued in m_ShowTimeRate, and Update runs ShowTimeRate about once a second
 * to redraw those rows through Countdown and Clock. Queued entries hold data indexes, which are
 * mapped to widgets on each pass because the list can scroll in between.
 */
using System.Globalization;

namespace Game;

/// <summary>
/// The progress of running rows: value and target of the mission's rate condition, read through the
/// same facts the mission service judges by, and the once-a-second countdown of timed missions.
/// </summary>
public partial class DlgMyMission
{
    /// <summary>A running timed row of the open page: its data index and the model's own record of it.</summary>
    public class TimeRate
    {
        /// <summary>
        /// A data index, not a widget index; ShowTimeRate maps it through the list and skips the
        /// entry while no widget shows it.
        /// </summary>
        public int m_Index0;
        public TaskInfo m_TaskInfo;

        // The end of an absolute-time mission, read once; null when its time text is unreadable.
        internal bool m_EndRead;
        internal long? m_End;

        public TimeRate(int index0, TaskInfo ti)
        {
            m_Index0 = index0;
            m_TaskInfo = ti;
        }
    }

    private static ITaskConditionFacts Facts => TaskMgr.Instance.Facts;

    /// <summary>Draws the progress of a running row: a count and a filled picture, or a countdown entry.</summary>
    public void ShowRate(int index0, int index1, TaskInfo ti)
    {
        // index0 is the UI row to draw on, while index1 is the data index that a timed entry
        // keeps.
        RowWidgets w = Row(m_ShowTask1, index0);
        int rateCon = StaticDataMgr.Instance.FindTaskData(ti.Id)?.RateCon ?? 0;
        if (StaticDataMgr.Instance.FindTaskConditionData(rateCon) is not { } cond)
        {
            Loger.Instance.ErrorFormat("cant find cond {0}", rateCon);
            return;
        }
        if (cond.Type is TaskConditionRules.ABSOLUTE_TIME or TaskConditionRules.RELATIVE_TIME)
        {
            // Every draw adds its entry: a redrawn row's entries repeat, and each is processed.
            m_ShowTimeRate.Add(new TimeRate(index1, ti));
            // With a picture applied, the parts hidden here would cover or double it; the time
            // text itself comes from the next countdown pass.
            if (ApplyPicture(w, ti.Id))
            {
                w.BustB?.SetVisible(false);
                w.Item?.SetVisible(false);
            }
            return;
        }
        Measure(cond, ti, out long value, out long target);
        // Caps the display at the target, so 12 of 10 reads "10/10" and the fill does not pass 1.
        if (target < value)
            value = target;
        // A target of 0, which Measure also leaves after a parameter error, gives an empty fill
        // instead of a division by zero.
        float p = target != 0 ? (float)value / target : 0;
        w.PointLabel?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, target));
        // The count text is set before this test, so a row without a picture still shows its
        // numbers.
        if (!ApplyPicture(w, ti.Id))
            return;
        w.Item?.SetVisible(false);
        w.Bust?.SetFillAmount(p);
        w.Bust?.SetVisible(true);
        // The grey picture fills the rest: at 3 of 4 the coloured one gets 0.75 and this one 0.25.
        w.BustG?.SetFillAmount(1 - p);
        w.BustG?.SetGray(true);
        w.BustG?.SetVisible(true);
    }

    /// <summary>The value and target of a counted condition on a running mission (types 15 and 16 are timed: 0, 0).</summary>
    internal static void Measure(TaskConditionData cond, TaskInfo ti, out long value, out long target)
    {
        // Both start at 0, so each early return on bad parameters leaves 0 and 0, which ShowRate
        // draws as "0/0".
        value = 0;
        target = 0;
        RowList<int> p = cond.Param;
        ITaskConditionFacts facts = Facts;
        switch (cond.Type)
        {
            case TaskConditionRules.GOLD:
            case TaskConditionRules.SILVER:
            case TaskConditionRules.LEVEL:
            case TaskConditionRules.POWER:
            case TaskConditionRules.PHYSICAL:
            case TaskConditionRules.GOLD_TOP:
            case TaskConditionRules.GOLD_ADD:
            case TaskConditionRules.GOLD_USE:
            case TaskConditionRules.ARENA_TOTAL:
            case TaskConditionRules.ARENA_WIN:
            case TaskConditionRules.ARENA_LOST:
            case TaskConditionRules.LADDER_TOTAL:
            case TaskConditionRules.LADDER_WIN:
            case TaskConditionRules.LADDER_LOST:
            case TaskConditionRules.CHALLENGE_WIN:
                // The target is the second parameter, so at least two are needed; the first is not
                // read here.
                if (p.Count < 2)
                {
                    Loger.Instance.ErrorFormat("task condition data param size err {0}", p.Count);
                    return;
                }
                value = facts.Measure(cond.Type);
                target = p[1];
                return;
            case TaskConditionRules.ADD_HERO:
                // Counts parameters, not distinct heroes: the value is how many listed heroes are
                // owned, the target how many are listed.
                value = p.Count(h => facts.FindOwnedHero(h, out _, out _));
                target = p.Count;
                return;
            case TaskConditionRules.CHANGE_HERO_LEVEL:
            case TaskConditionRules.CHANGE_HERO_PHYSICAL:
            case TaskConditionRules.CHANGE_ITEM:
            {
                // Holds the player's present value for each key of the (key, target) pairs;
                // CalcTaskCondition then sums it against the targets.
                var values = new Dictionary<int, int>();
                for (int i = 0; i + 1 < p.Count; i += 2)
                {
                    int id = p[i];
                    // A key listed again already has its value, so the lookup is not repeated.
                    if (values.ContainsKey(id))
                        continue;
                    // Put runs only after a successful lookup. A hero or item not found gets no
                    // entry, so it adds nothing to the value while its target still counts.
                    bool found = cond.Type switch
                    {
                        TaskConditionRules.CHANGE_HERO_LEVEL => facts.FindOwnedHero(id, out int level, out _) && Put(values, id, level),
                        TaskConditionRules.CHANGE_HERO_PHYSICAL => facts.FindOwnedHero(id, out _, out int physical) && Put(values, id, physical),
                        _ => facts.FindItem(id, out int count) && Put(values, id, count),
                    };
                    _ = found;
                }
                // For parameters 101, 5, 102, 10 and a found value of 3 for 101 alone, this gives
                // 3 of 15.
                CalcTaskCondition(cond, values, out int val, out int max);
                value = val;
                target = max;
                return;
            }
            case TaskConditionRules.INSTANCE:
                value = p.Count(facts.IsInstancePassed);
                target = p.Count;
                return;
            case TaskConditionRules.CHALLENGE:
                value = p.Count(facts.IsChallengeWon);
                target = p.Count;
                return;
            case TaskConditionRules.SUC_TASK:
            case TaskConditionRules.FAIL_TASK:
            case TaskConditionRules.TASK_STATE:
                if (p.Count != 2)
                {
                    Loger.Instance.ErrorFormat("taskcond {0} suc task param err", cond.Dataid);
                    return;
                }
                if (!StaticDataMgr.Instance.IsExistTaskData(p[0]))
                {
                    Loger.Instance.ErrorFormat("taskcond {0} suc task {1} err", cond.Dataid, p[0]);
                    return;
                }
                if (cond.Type == TaskConditionRules.TASK_STATE)
                {
                    if (p[1] < 0 || p[1] > 3)
                    {
                        Loger.Instance.ErrorFormat("taskcond {0} suc task {1} state {2} err", cond.Dataid, p[0], p[1]);
                        return;
                    }
                    value = ti.State == p[1] ? 1 : 0;
                    target = 1;
                    return;
                }
                // The two counts for the mission named by the first parameter; the condition type
                // picks one, and the second parameter is the target.
                facts.FindFinishTask(p[0], out int suc, out int fail);
                value = cond.Type == TaskConditionRules.SUC_TASK ? suc : fail;
                target = p[1];
                return;
            case TaskConditionRules.ABSOLUTE_TIME:
            case TaskConditionRules.RELATIVE_TIME:
                return;
            case TaskConditionRules.PARAM_HERO_NUM:
            case TaskConditionRules.PARAM_HERO:
                if (p.Count == 0)
                {
                    Loger.Instance.ErrorFormat("task conditon param size {0} err", p.Count);
                    return;
                }
                if (cond.Type == TaskConditionRules.PARAM_HERO_NUM)
                {
                    value = SlotHeroes(ti).Count;
                    target = ti.Param.Count;
                }
                else
                {
                    // Counts the condition's heroes that are among those sent: parameters 4, 7, 9
                    // with heroes 7 and 9 sent give 2 of 3.
                    value = CalcTaskCondition(cond, SentHeroes(ti));
                    target = p.Count;
                }
                return;
            case TaskConditionRules.PARAM_HERO_LEVEL:
            case TaskConditionRules.PARAM_HERO_PHYSICAL:
            {
                if (p.Count != 1)
                {
                    Loger.Instance.ErrorFormat("task cond {0} param err", cond.Dataid);
                    return;
                }
                List<(int Level, int Physical)> heroes = SlotHeroes(ti);
                // For levels this is the sum over the sent heroes: levels 10 and 14 against a
                // parameter of 20 give 24 of 40.
                foreach ((int level, int physical) in heroes)
                    value += cond.Type == TaskConditionRules.PARAM_HERO_LEVEL ? level : p[0] - physical;
                // The cast makes the product a long before multiplying, so a large parameter
                // cannot overflow int.
                target = (long)p[0] * heroes.Count;
                return;
            }
            case TaskConditionRules.RECORD_CMP:
                // Parameters come in threes: the key of a stored number, its target, and a third
                // one not read here. An empty list passes and gives 0 and 0.
                if (p.Count % 3 != 0)
                {
                    Loger.Instance.ErrorFormat("task cond {0} param err", cond.Dataid);
                    return;
                }
                for (int i = 0; i < p.Count; i += 3)
                {
                    // A key the mission has not stored yet counts as 0, but its target is still
                    // added below.
                    if (ti.Param.TryGetValue(p[i], out int stored))
                        value += stored;
                    target += p[i + 1];
                }
                return;
            default:
                Loger.Instance.Error("task condition id err");
                return;
        }
    }

    /// <summary>
    /// Stores the value and returns true, so that it can stand as the right side of &amp;&amp; in
    /// the switch above.
    /// </summary>
    private static bool Put(Dictionary<int, int> values, int id, int value)
    {
        values[id] = value;
        return true;
    }

    // Keys 0 to 9 of the mission's parameter map, in the map's order.
    private static List<int> SentHeroes(TaskInfo ti)
    {
        var heroes = new List<int>();
        // Other keys can hold stored numbers, such as those RECORD_CMP reads, so the key range
        // must be tested before a value is taken as a hero id.
        foreach (KeyValuePair<int, int> entry in ti.Param)
            if (entry.Key >= 0 && entry.Key < TaskConditionRules.HERO_SLOTS)
                heroes.Add(entry.Value);
        return heroes;
    }

    // The sent heroes the player owns, with their level and stamina.
    private static List<(int Level, int Physical)> SlotHeroes(TaskInfo ti)
    {
        var heroes = new List<(int, int)>();
        // Heroes that are not owned are dropped, so the result can be shorter than the list of
        // sent heroes.
        foreach (int hero in SentHeroes(ti))
            if (Facts.FindOwnedHero(hero, out int level, out int physical))
                heroes.Add((level, physical));
        return heroes;
    }

    /// <summary>How many of the condition's parameters occur in the list (a parameter listed twice counts twice).</summary>
    public static int CalcTaskCondition(TaskConditionData task_cond_data, List<int> id_list) =>
        task_cond_data.Param.Count(id_list.Contains);

    /// <summary>The parameters as (key, target) pairs: the targets' sum, and the sum of the values held for the keys.</summary>
    public static void CalcTaskCondition(TaskConditionData task_cond_data, Dictionary<int, int> val_info, out int val, out int max)
    {
        val = 0;
        max = 0;
        RowList<int> p = task_cond_data.Param;
        // The bound i + 1 leaves out an odd last parameter, which has no target to go with it.
        for (int i = 0; i + 1 < p.Count; i += 2)
        {
            max += p[i + 1];
            if (val_info.TryGetValue(p[i], out int v))
                val += v;
        }
    }

    // ---- the countdown ----------------------------------------------------------------------------

    protected override void Update()
    {
        float now = UnscaledClock.Now;
        // Unscaled time keeps the countdown apart from the game's time scale. After a pass at 10.3
        // the next comes on the first frame at or after 11.3, so a slow frame delays a pass and
        // missed ones are not made up.
        if (m_Time > now)
            return;
        m_Time = now + 1;
        ShowTimeRate();
    }

    /// <summary>
    /// The countdown pass over the timed rows in the pool. A row whose time has run out asks for a
    /// re-check (armed once by the mission service) and shows "00:00:00"; the pass goes on past it.
    /// </summary>
    public void ShowTimeRate()
    {
        if (!Prepared)
            return;
        var ui = uiBehaviour!;
        // Entries are data indexes of the open page, so they must be mapped through that page's
        // list.
        IXUIMyList? list = m_ShowTask1 ? ui.m_TaskList : ui.m_TaskList2;
        if (!(ui.m_TaskList2?.IsVisible() ?? false) && !(ui.m_TaskList?.IsVisible() ?? false) || list == null)
            return;
        // Read once, so the rows of a pass are measured against the same server time.
        long now = Facts.ServerTime;
        foreach (TimeRate entry in m_ShowTimeRate)
        {
            int index0 = list.IndexItemToUI(entry.m_Index0);
            // Skips rows scrolled out of the widgets and missions no longer running; their entries
            // stay in the list.
            if (index0 == -1 || entry.m_TaskInfo.State != (int)Define.EnumTaskState.ACCPET)
                continue;
            int rateCon = StaticDataMgr.Instance.FindTaskData(entry.m_TaskInfo.Id)?.RateCon ?? 0;
            if (StaticDataMgr.Instance.FindTaskConditionData(rateCon) is not { } cond)
                continue;
            // False means there is nothing to count down, and the row's text is left as it was.
            if (!Countdown(entry, cond, now, out long remaining, out float p))
                continue;
            RowWidgets w = Row(m_ShowTask1, index0);
            w.Point?.SetVisible(true);
            // Covers 0 and negative times, so Clock below gets no value under 1.
            if (remaining < 1)
            {
                TaskMgr.Instance.InsertTask(entry.m_TaskInfo.Id);
                w.PointLabel?.SetText("00:00:00");
                // The pass ends here: the entries after a run-out one wait for its state to change.
                return;
            }
            // The fill is updated only on rows whose picture is showing; the others get the time
            // text alone.
            if (w.Bust != null && w.Bust.IsVisible())
            {
                w.Bust.SetFillAmount(p);
                w.BustG?.SetFillAmount(1 - p);
            }
            // For example 3725 seconds left show as "01:02:05", and 360000 as "100:00:00".
            w.PointLabel?.SetText(Clock(remaining));
        }
    }

    /// <summary>The time left and the share done of a timed entry; false when it has no countdown.</summary>
    internal static bool Countdown(TimeRate entry, TaskConditionData cond, long now, out long remaining, out float p)
    {
        remaining = 0;
        p = 0;
        long start = entry.m_TaskInfo.Time;
        if (cond.Type == TaskConditionRules.ABSOLUTE_TIME)
        {
            if (!entry.m_EndRead)
            {
                // Set before parsing, so an unreadable text is tried and logged once per entry and
                // not again on each pass.
                entry.m_EndRead = true;
                string text = cond.ParamTime.CloneToString();
                try
                {
                    entry.m_End = Func.DateTimeToUnixTimestamp(text);
                }
                catch (FormatException)
                {
                    Loger.Instance.ErrorFormat("task cond {0} time {1} err", cond.Dataid, text);
                }
            }
            // Null here means the text could not be read, so the row gets no countdown.
            if (entry.m_End is not { } end)
                return false;
            remaining = end - now;
            // With start 1000, end 1600 and now 1150, remaining is 450 and the share 0.25. A start
            // at or after the end counts as done, which also avoids dividing by zero, and the
            // clamp covers a clock outside the span.
            p = start >= end ? 1 : Math.Clamp((float)(now - start) / (end - start), 0, 1);
            return true;
        }
        if (cond.Type != TaskConditionRules.RELATIVE_TIME)
            return false;
        if (cond.Param.Count == 0)
        {
            Loger.Instance.ErrorFormat("task conditon data param cout {0} err", cond.Param.Count);
            return false;
        }
        long d = cond.Param[0];
        // The parameter is a duration counted from the mission's own time: start 1000, duration
        // 600 and now 1300 leave 300 and a share of 0.5.
        remaining = start + d - now;
        // A zero duration would divide by zero, so the share is set to 0; remaining is then 0 or
        // less once the start is reached.
        p = d == 0 ? 0 : Math.Clamp((float)(now - start) / d, 0, 1);
        return true;
    }

    /// <summary>Hours, minutes and seconds, two digits each (hours take more when they must).</summary>
    public static string Clock(long remaining) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", remaining / 3600, remaining % 3600 / 60, remaining % 60);
}
