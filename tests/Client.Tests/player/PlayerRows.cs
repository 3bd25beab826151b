using Game;

namespace Client.Tests.player;

/// <summary>
/// The static rows the player tests read: heroes, skills, items, tasks with their conditions,
/// chapters and stages. Chapters and stages are added out of key order, so that table order is
/// what the queries are seen to follow.
/// </summary>
internal static class PlayerRows
{
    public const int Hero = 10001;          // owned, level 12, skill 201 at level 3
    public const int UnownedHero = 10002;   // in the pool, not owned
    public const int LadderHero = 10027;    // not in the pool; a ladder reward
    public const int Master = 10007;        // owned master hero
    public const int NoPoolHero = 10013;

    public const int Skill = 201;           // 50 gold, 100 silver, open at level 1
    public const int HighSkill = 202;       // open at level 20
    public const int MaxedSkill = 203;      // hero 10001 has it at level 10

    public const int WorldItem = 10004;     // sellable, no conditions
    public const int UnsellableItem = 10010; // sell -1
    public const int GatedItem = 10011;     // one condition

    public const int TaskA = 500;           // show type 2
    public const int TaskB = 501;           // show type 2
    public const int TaskC = 502;           // show type 3
    public const int HiddenTask = 503;      // show type 2, hidden
    public const int TaskAtLeast3 = 504;    // hero count "at least 3"
    public const int TaskExactly2 = 505;    // a missing condition row, then hero count "equal 2"
    public const int TaskEmptyCount = 506;  // hero count without parameters
    public const int TaskOtherMode = 507;   // hero count mode 7, then "at most 4"

    /// <summary>Chapters in table order: 7 (three stages), 3 (two stages), 9 (none).</summary>
    public static readonly (int Id, int[] Stages)[] Chapters =
    [
        (7, [20001, 20002, 20003]),
        (3, [20004, 20005]),
        (9, []),
    ];

    /// <summary>Stage rows in table order: challenge stages are 10003, 10001, 10002 in that order.</summary>
    public static readonly int[] Stages = [20001, 10003, 20002, 10001, 30000, 10002, 20003, 20004, 20005];

    public static void Install(StaticTableSet t)
    {
        t.ClearDataPool();
        AddHero(t, Hero, 1, 40);
        AddHero(t, UnownedHero, 1, 40);
        AddHero(t, LadderHero, 5, 60);
        AddHero(t, Master, 1, 40);
        AddHero(t, NoPoolHero, 3, 50);
        AddSkill(t, Skill, gold: 50, silver: 100, openLv: 1);
        AddSkill(t, HighSkill, gold: 80, silver: 100, openLv: 20);
        AddSkill(t, MaxedSkill, gold: 10, silver: 10, openLv: 1);
        AddItem(t, WorldItem, sell: 5);
        AddItem(t, UnsellableItem, sell: -1);
        AddItem(t, GatedItem, sell: 5, 801);
        AddCondition(t, 801, (int)Define.EnumTaskCond.GOLD, 1, 100);
        AddCondition(t, 901, (int)Define.EnumTaskCond.PARAM_HERO_NUM, 1, 3);
        AddCondition(t, 902, (int)Define.EnumTaskCond.PARAM_HERO_NUM, 0, 2);
        AddCondition(t, 903, (int)Define.EnumTaskCond.PARAM_HERO, Hero, UnownedHero);
        AddCondition(t, 904, (int)Define.EnumTaskCond.PARAM_HERO_NUM);
        AddCondition(t, 905, (int)Define.EnumTaskCond.PARAM_HERO_NUM, 7, 9);
        AddCondition(t, 906, (int)Define.EnumTaskCond.PARAM_HERO_NUM, 2, 4);
        AddCondition(t, 907, (int)Define.EnumTaskCond.GOLD, 1, 1);
        AddTask(t, TaskA, showType: 2, hide: false, 907, 903);
        AddTask(t, TaskB, showType: 2, hide: false);
        AddTask(t, TaskC, showType: 3, hide: false);
        AddTask(t, HiddenTask, showType: 2, hide: true);
        AddTask(t, TaskAtLeast3, showType: 4, hide: false, 901);
        AddTask(t, TaskExactly2, showType: 4, hide: false, 999, 907, 902);
        AddTask(t, TaskEmptyCount, showType: 4, hide: false, 904, 902);
        AddTask(t, TaskOtherMode, showType: 4, hide: false, 905, 906);
        foreach ((int id, int[] stages) in Chapters)
            t.ChapterDataPool.Add(id, new ChapterData { Dataid = id, SceneData = stages.ToList() });
        foreach (int id in Stages)
            t.SceneDataPool.Add(id, new SceneData { Dataid = id });
    }

    /// <summary>A hero table row more (at level 1 of 40), for a test that needs one.</summary>
    public static void AddHeroRow(int id) => AddHero(StaticDataMgr.Instance, id, 1, 40);

    /// <summary>How the client shows a hero: its name and its model, whose portrait is "b_" + model.</summary>
    public static void AddHeroClientRow(int id, string mode, string name) =>
        StaticDataMgr.Instance.HeroClientDataPool[id] = new HeroClientData { Dataid = id, ModePath = new COctets(mode), Name = new COctets(name) };

    /// <summary>An item table row more, for a test that needs one.</summary>
    public static void AddItemRow(int id, int sell, params int[] conditions) => AddItem(StaticDataMgr.Instance, id, sell, conditions);

    private static void AddHero(StaticTableSet t, int id, int initLevel, int maxLevel) =>
        t.HeroDataPool.Add(id, new HeroData { Dataid = id, InitLevel = initLevel, MaxLevel = maxLevel });

    private static void AddSkill(StaticTableSet t, int id, int gold, int silver, int openLv) =>
        t.SkillDataPool.Add(id, new SkillData { Dataid = id, CostGold = gold, CostSliver = silver, OpenLv = openLv });

    private static void AddItem(StaticTableSet t, int id, int sell, params int[] conditions) =>
        t.ItemDataPool.Add(id, new ItemData { Dataid = id, Sell = sell, Condition = conditions.ToList() });

    private static void AddCondition(StaticTableSet t, int id, int type, params int[] param) =>
        t.TaskConditionDataPool.Add(id, new TaskConditionData { Dataid = id, Type = type, Param = param.ToList() });

    private static void AddTask(StaticTableSet t, int id, int showType, bool hide, params int[] begin) =>
        t.TaskDataPool.Add(id, new TaskData { Dataid = id, ShowType = (sbyte)showType, IsHide = (sbyte)(hide ? 1 : 0), BeginCon = begin.ToList() });
}
