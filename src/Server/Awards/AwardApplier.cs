using Game;

namespace GameServer;

/// <summary>
/// Gives a role the awards of an award list (reward_data ids of the kinds 1 to 17, and marker
/// groups 9000000, points, silver, of which the silver is given here and the points are the
/// mode's): the change is made on the role and told in the change notice the client reads for
/// it. Fights give their stages' awards with it, missions their begin, success and failure awards.
/// An id without a row, a kind the client names no award for (0, 18, 19) or a parameter list too
/// short for its kind gives nothing and is logged; nothing here throws on table content.
/// </summary>
internal sealed class AwardApplier
{
    /// <summary>Award kinds (TaskMgr.AWARD).</summary>
    public const int GOLD = 1, SILVER = 2, EXP = 3, POWER = 4, PHYSICAL = 5, ADD_HERO = 6, CHANGE_HERO_EXP = 7,
        CHANGE_HERO_MAX_LEVEL = 8, CHANGE_HERO_PHYSICAL = 9, ITEM = 10, INSTANCE = 11, CHALLENGE = 12, TASK = 13,
        HERO_SKILL = 14, TASK_HERO_EXP = 15, TASK_HERO_MAX_LEVEL = 16, TASK_PHYSICAL = 17;

    /// <summary>Mission states (PlayerCodes.ENUM_TASK): a mission an award gives starts accepted.</summary>
    public const int TaskAccepted = 1;

    private readonly ServerData _data;
    private readonly ServerSettings _settings;
    private readonly ServerLog _log;

    public AwardApplier(ServerData data, ServerSettings settings, ServerLog log)
    {
        _data = data;
        _settings = settings;
        _log = log;
    }

    private StaticTableSet Tables => _data.Tables;

    /// <summary>The values of a hero notice (7): the hero, then its skills and levels in pairs.</summary>
    public static int[] HeroNotice(HeroInfo hero)
    {
        var values = new List<int>(1 + hero.Skilllv.Count * 2) { hero.Dataid };
        foreach (KeyValuePair<int, int> s in hero.Skilllv)
        {
            values.Add(s.Key);
            values.Add(s.Value);
        }
        return [.. values];
    }

    /// <summary>
    /// Gives every award of the list in order. <paramref name="heroes"/> are the heroes the awards
    /// of a fight or a mission mean where a row names hero 0 (or none: the kinds 15 to 17).
    /// </summary>
    public void Apply(RoleState role, IReadOnlyList<int> awards, IReadOnlyList<int> heroes, ulong now, Action<ChangeCode, int[]> notify)
    {
        for (int i = 0; i < awards.Count; i++)
        {
            int id = awards[i];
            if (id == AwardList.LADDER_SILVER_REWARD_ID)
            {
                // The points are the fight mode's own; the silver is given like an award.
                if (i + 2 < awards.Count && awards[i + 2] > 0)
                    AddSilver(role, awards[i + 2], notify);
                i += 2;
                continue;
            }
            if (Tables.FindRewardData(id) is not RewardData row)
            {
                _log.Error($"role {role.RoleId}: award {id} has no reward_data row; nothing given");
                continue;
            }
            Give(role, row, heroes, now, notify);
        }
    }

    /// <summary>Gives one award row.</summary>
    public void Give(RoleState role, RewardData row, IReadOnlyList<int> heroes, ulong now, Action<ChangeCode, int[]> notify)
    {
        RowList<int> p = row.Param;
        int need = row.Type switch
        {
            GOLD or SILVER or EXP or POWER or PHYSICAL or ADD_HERO or INSTANCE or CHALLENGE or TASK => 1,
            CHANGE_HERO_EXP or CHANGE_HERO_MAX_LEVEL or CHANGE_HERO_PHYSICAL or ITEM or HERO_SKILL
                or TASK_HERO_EXP or TASK_HERO_MAX_LEVEL or TASK_PHYSICAL => 2,
            _ => -1,
        };
        if (need < 0 || p.Count < need)
        {
            _log.Error($"role {role.RoleId}: award {row.Dataid} of kind {row.Type} with {p.Count} values gives nothing");
            return;
        }
        Faction f = role.Resource.Faction;
        switch (row.Type)
        {
            case GOLD:
                f.GoldAdd = Add(f.GoldAdd, p[0]);
                role.ResourceDirty = true;
                notify(ChangeCode.NOTIFY_GOLD, [f.GoldTop, f.GoldAdd, f.GoldUsed]);
                return;
            case SILVER:
                AddSilver(role, p[0], notify);
                return;
            case EXP:
            {
                int max = Math.Max(f.Level, f.MaxLevel);
                (f.Level, f.Exp) = RoleGrowth.AddExp(f.Level, f.Exp, p[0], max, lv => RoleGrowth.RoleStep(Tables, lv));
                role.ResourceDirty = true;
                notify(ChangeCode.NOTIFY_EXP, [f.Level, f.Exp]);
                return;
            }
            case POWER:
                f.Power = Math.Max(0, Add(f.Power, p[0]));
                role.ResourceDirty = true;
                notify(ChangeCode.NOTIFY_POWER, [f.Power]);
                return;
            case PHYSICAL:
                f.Physical = Math.Max(0, Add(f.Physical, p[0]));
                role.ResourceDirty = true;
                notify(ChangeCode.NOTIFY_PHYSICAL, [f.Physical, (int)f.RecoverPhysicalTime, f.BuyPhysicalNum, (int)f.BuyPhysicalTime]);
                return;
            case ADD_HERO:
                AddHero(role, p[0], notify);
                return;
            case CHANGE_HERO_EXP:
            case TASK_HERO_EXP:
                foreach (HeroInfo hero in Targets(role, row.Type == CHANGE_HERO_EXP ? p[0] : 0, heroes))
                {
                    HeroData? h = _data.Hero(hero.Dataid);
                    (hero.Level, hero.Exp) = RoleGrowth.AddExp(hero.Level, hero.Exp, p[1], Math.Max(hero.Level, hero.MaxLevel), lv => RoleGrowth.HeroStep(h, lv));
                    role.ResourceDirty = true;
                    notify(ChangeCode.NOTIFY_HERO_EXP, [hero.Dataid, hero.Level, hero.Exp]);
                }
                return;
            case CHANGE_HERO_MAX_LEVEL:
            case TASK_HERO_MAX_LEVEL:
                foreach (HeroInfo hero in Targets(role, row.Type == CHANGE_HERO_MAX_LEVEL ? p[0] : 0, heroes))
                {
                    hero.MaxLevel = Math.Max(hero.Level, Add(hero.MaxLevel, p[1]));
                    role.ResourceDirty = true;
                    notify(ChangeCode.NOTIFY_HERO_MAX_LEVEL, [hero.Dataid, hero.MaxLevel]);
                }
                return;
            case CHANGE_HERO_PHYSICAL:
            case TASK_PHYSICAL:
                foreach (HeroInfo hero in Targets(role, row.Type == CHANGE_HERO_PHYSICAL ? p[0] : 0, heroes))
                {
                    hero.Physical = Math.Max(0, Add(hero.Physical, p[1]));
                    role.ResourceDirty = true;
                    notify(ChangeCode.NOTIFY_HERO_PHYSICAL, [hero.Dataid, hero.Physical]);
                }
                return;
            case ITEM:
                AddItem(role, p[0], p[1], notify);
                return;
            case INSTANCE:
                UnlockInstance(role, p[0], notify);
                return;
            case CHALLENGE:
                UnlockChallenge(role, p[0], notify);
                return;
            case TASK:
                GiveTask(role, p[0], now, notify);
                return;
            case HERO_SKILL:
                LearnSkill(role, p[0], p[1], now, notify);
                return;
        }
    }

    private static int Add(int value, long amount) => (int)Math.Clamp(value + amount, int.MinValue, int.MaxValue);

    public static void AddSilver(RoleState role, int amount, Action<ChangeCode, int[]> notify)
    {
        Faction f = role.Resource.Faction;
        int before = f.Silver;
        f.Silver = Math.Max(0, Add(f.Silver, amount));
        role.ResourceDirty = true;
        notify(ChangeCode.NOTIFY_SILVER, [f.Silver, Math.Max(0, f.Silver - before)]);
    }

    /// <summary>An item stack grows (or shrinks, not below 0); a stack is made when there is none.</summary>
    public void AddItem(RoleState role, int itemId, int count, Action<ChangeCode, int[]> notify)
    {
        if (!_data.HasItem(itemId))
        {
            _log.Error($"role {role.RoleId}: item {itemId} has no item_data row; nothing given");
            return;
        }
        MemItemInfo? item = role.Resource.ItemInfo.FirstOrDefault(i => i.Dataid == itemId);
        if (item == null)
        {
            item = new MemItemInfo { Dataid = itemId };
            role.Resource.ItemInfo.Add(item);
        }
        item.Num = Math.Max(0, Add(item.Num, count));
        role.ResourceDirty = true;
        notify(ChangeCode.NOTIFY_ITEM, [itemId, item.Num, item.Used]);
    }

    /// <summary>A hero the role does not hold yet joins its pool; one it holds stays as it is.</summary>
    private void AddHero(RoleState role, int heroId, Action<ChangeCode, int[]> notify)
    {
        if (role.Resource.HeroPool.Any(h => h.Dataid == heroId))
            return;
        if (_data.Hero(heroId) is not HeroData row)
        {
            _log.Error($"role {role.RoleId}: hero {heroId} has no hero_data row; nothing given");
            return;
        }
        HeroInfo hero = RoleGrowth.NewHero(Tables, row, _settings.StartMaxLevel, _settings.StartHeroPhysical);
        role.Resource.HeroPool.Add(hero);
        role.ResourceDirty = true;
        notify(ChangeCode.NOTIFY_HERO, HeroNotice(hero));
    }

    /// <summary>The owned heroes an award means: the one it names, or for 0 the heroes of the fight or mission.</summary>
    private static IEnumerable<HeroInfo> Targets(RoleState role, int heroId, IReadOnlyList<int> heroes)
    {
        List<HeroInfo> pool = role.Resource.HeroPool;
        if (heroId != 0)
            return pool.Where(h => h.Own && h.Dataid == heroId).Take(1);
        return heroes.Distinct().Select(id => pool.FirstOrDefault(h => h.Own && h.Dataid == id)).OfType<HeroInfo>();
    }

    /// <summary>A stage the role may now enter: its progress record, without a star.</summary>
    public static bool UnlockInstance(RoleState role, int stageId, Action<ChangeCode, int[]> notify)
    {
        if (role.Game.InstanceInfo.Any(i => i.Dataid == stageId))
            return false;
        role.Game.InstanceInfo.Add(new MemInstaceInfo { Dataid = stageId, Star = 0 });
        role.GameDirty = true;
        notify(ChangeCode.NOTIFY_INSTANCE, [stageId, 0]);
        return true;
    }

    /// <summary>A challenge the role may now enter: its record, with nothing fought yet.</summary>
    public static bool UnlockChallenge(RoleState role, int stageId, Action<ChangeCode, int[]> notify)
    {
        if (role.Game.ChallengeInstInfo.ContainsKey(stageId))
            return false;
        var c = new MemChallengeInstInfo { Dataid = stageId };
        role.Game.ChallengeInstInfo.Add(stageId, c);
        role.GameDirty = true;
        notify(ChangeCode.NOTIFY_CHALLENGE, [c.Dataid, c.TotalNum, c.SucNum, c.MaxPoint, c.NorPoint]);
        return true;
    }

    /// <summary>A mission the role has not accepted yet is accepted now.</summary>
    private void GiveTask(RoleState role, int taskId, ulong now, Action<ChangeCode, int[]> notify)
    {
        if (!Tables.IsExistTaskData(taskId))
        {
            _log.Error($"role {role.RoleId}: task {taskId} has no task_data row; nothing given");
            return;
        }
        List<TaskInfo> accepted = role.Game.TaskInfo.AcceptTask;
        if (accepted.Any(t => t.Id == taskId))
            return;
        var task = new TaskInfo { Id = taskId, State = TaskAccepted, Time = (long)now };
        accepted.Add(task);
        role.GameDirty = true;
        notify(ChangeCode.NOTIFY_TASK, [taskId, task.State, (int)task.Time]);
    }

    /// <summary>A skill of an owned hero becomes learned.</summary>
    private void LearnSkill(RoleState role, int heroId, int skillId, ulong now, Action<ChangeCode, int[]> notify)
    {
        HeroInfo? hero = role.Resource.HeroPool.FirstOrDefault(h => h.Own && h.Dataid == heroId);
        if (hero == null || !Tables.IsExistSkillData(skillId))
        {
            _log.Error($"role {role.RoleId}: skill {skillId} of hero {heroId} cannot be given");
            return;
        }
        hero.Skilllv[skillId] = RoleGrowth.LearnedSkillLevel;
        role.ResourceDirty = true;
        notify(ChangeCode.NOTIFY_HERO_SKILL, [heroId, skillId, RoleGrowth.LearnedSkillLevel, hero.LearnCounter, (int)hero.LearnTime]);
    }
}
