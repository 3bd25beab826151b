using Game;

namespace Client.Tests.fightengine.rules;

/// <summary>A small hand-made data set for the rules tests, as battle table rows: a few hero kinds,
/// skills of every shape and stages of a few sizes. The rules read it through the same loader as
/// the game's data.</summary>
internal static class RulesTestData
{
    // Heroes
    public const int Swordsman = 101; // power type, 3 moves, speed 100
    public const int Archer = 102;    // moves type, 4 moves, speed 120
    public const int Healer = 103;    // inner type, 3 moves, speed 90
    public const int Runner = 104;    // 50 moves (counted as 30), speed 200
    public const int Giant = 105;     // growth that reaches the attribute ceiling
    public const int Guardian = 106;  // power type: stun, taunt, a defense aura
    public const int Witch = 107;     // inner type: poison, a fire field, a cleanse
    public const int Rogue = 108;     // moves type: invisibility, a push, a blink
    public const int Summoner = 109;  // inner type: calls a wolf, heals over time
    public const int Wolf = 110;      // the summoned beast

    // Skills
    public const int Slash = 1001;     // normal attack, adjacent, power 100
    public const int Arrow = 1002;     // normal attack, distance 2..4
    public const int Cleave = 1003;    // active, SQUARE n=2 sweep across the aimed cell, power 150, 20 MP, cd 2, 50 AP
    public const int Mend = 1004;      // active heal, distance 0..3, allies, power 120, 30 MP
    public const int Storm = 1005;     // active, ALL region, enemies, max 2 targets, power 50
    public const int Guard = 1006;     // passive
    public const int Smite = 1007;     // active true damage, adjacent, once per fight, init cd 1
    public const int Jab = 1008;       // spare normal attacks, to fill a hero's skill list
    public const int Kick = 1009;
    public const int Bash = 1010;      // adjacent, power 80, stuns one turn
    public const int Venom = 1011;     // distance 1..4, power 50, poison (3 turns, 3 layers)
    public const int Rally = 1012;     // self: attack +30 for 2 turn ends
    public const int Purify = 1013;    // cleanses the control effects of the caster's side
    public const int Provoke = 1014;   // distance 1..4, taunts one turn
    public const int Vanish = 1015;    // self: invisible for 2 turn ends
    public const int CallWolf = 1016;  // self: summons a wolf for 2 of its turns
    public const int Shove = 1017;     // normal attack, pushes back 2 cells
    public const int Aura = 1018;      // passive: defense +10 for the whole side
    public const int Firestorm = 1019; // distance 2..6, region 0..2, power 30, a burning field for 2 turns
    public const int Quake = 1020;     // breaks the board objects of its region
    public const int Blink = 1021;     // self: blinks to the aimed cell
    public const int Regen = 1022;     // heal 50 and heal over time
    public const int Frenzy = 1023;    // self: attack +10 % per layer, up to 5 layers
    public const int Curse = 1024;     // active, distance 1..4, no damage: silence (50 %) and a bomb
    public const int Blast = 1025;     // active, distance 1..4, hits everyone within 1 of the aimed cell, power 150
    public const int Dispel = 1026;    // takes the stacking effect off every hero
    public const int Havoc = 1027;     // every enemy: damage, poison, stun, silence, disarm

    // Stages
    public const int Small = 9001;     // 6 x 6, 3 rounds
    public const int Board10 = 9002;   // 10 x 10, 30 rounds, a broken cell and two objects
    public const int Tiny = 9003;      // 3 x 1, 2 rounds
    public const int Corridor = 9004;  // 4 x 6, broken cells leaving (3,3) only a way up
    public const int Huge = 9006;      // 99 x 99, the largest board
    public const int Arena = 9005;     // 6 x 6, 20 rounds: the scripted fight's stage
    public const int Trial = 9007;     // 8 x 8, 15 rounds, a wall, a talk on entering (4,4)
    public const int Script = 9008;    // 6 x 6, 10 rounds, the scripted events

    // Effects (effect_data) and states (state_data)
    public const int StunEffect = 901, PoisonEffect = 902, RallyEffect = 903, CleanseControl = 904, ProvokeEffect = 905,
        VanishEffect = 906, CallWolfEffect = 907, PushEffect = 908, AuraEffect = 909, FireField = 910, QuakeEffect = 911,
        BlinkEffect = 912, RegenEffect = 913, FrenzyEffect = 914, SilenceEffect = 915, RevealEffect = 916, ShieldEffect = 917,
        BombEffect = 918, ThornsEffect = 919, VampireEffect = 920, PullEffect = 921, KnockEffect = 922, DashEffect = 923,
        LeapEffect = 924, RaiseEffect = 925, ExecuteEffect = 926, CriticalEffect = 927, KillEffect = 928, ImmuneEffect = 929,
        DisarmEffect = 930, StopEffect = 931, StackEffect = 932, SureSilence = 933, DispelStacks = 934;

    public static EngineData Create() => EngineDataLoader.FromTables(Tables());

    /// <summary>The data set as a table set (every other table empty), rooted at a folder when
    /// it is to be written.</summary>
    public static StaticTableSet Tables(string? root = null)
    {
        // The table writer makes files, not folders.
        if (root != null)
            Directory.CreateDirectory(Path.Combine(root, StaticTableSet.BinaryFolder));
        var set = new StaticTableSet(root, root) { FilePath = StaticTableSet.BinaryFolder };
        AddHero(set, Swordsman, type: 1, power: (100, 10), moves: (20, 2), inner: (30, 3), hit: 95, dodge: 500,
            fatal: 800, fatalDefence: 0, maxMove: 3, speed: 100, skills: [Slash, Cleave, Smite, Guard]);
        AddHero(set, Archer, type: 2, power: (80, 8), moves: (25, 3), inner: (20, 2), hit: 100, dodge: 1000,
            fatal: 1500, fatalDefence: 200, maxMove: 4, speed: 120, skills: [Arrow, Storm]);
        AddHero(set, Healer, type: 3, power: (70, 7), moves: (15, 2), inner: (40, 4), hit: 90, dodge: 300,
            fatal: 300, fatalDefence: 100, maxMove: 3, speed: 90, skills: [Slash, Mend]);
        AddHero(set, Runner, type: 0, power: (10, 1), moves: (10, 1), inner: (10, 1), hit: 100, dodge: 0,
            fatal: 0, fatalDefence: 0, maxMove: 50, speed: 200, skills: [Slash]);
        AddHero(set, Giant, type: 1, power: (2_000_000, 2_000_000), moves: (2_000_000, 2_000_000), inner: (2_000_000, 2_000_000),
            hit: 99_999_999, dodge: 99_999_999, fatal: 99_999_999, fatalDefence: 99_999_999, maxMove: 30, speed: 99_999_999,
            skills: [Slash, Arrow, Cleave, Mend, Storm, Guard, Smite, Jab]);

        AddSkill(set, Slash, SkillTemplate.TypeNormal, "100", damage: 1, range: (1, [1, 2]), region: (1, [0, 1]), ap: 100);
        AddSkill(set, Arrow, SkillTemplate.TypeNormal, "90", damage: 1, range: (1, [2, 5]), region: (1, [0, 1]), ap: 100);
        AddSkill(set, Cleave, SkillTemplate.TypeActive, "150", damage: 1, range: (1, [1, 2]), region: (2, [2, 3, 4, 5]),
            ap: 50, mp: 20, cd: 2);
        AddSkill(set, Mend, SkillTemplate.TypeActive, "120", damage: 4, range: (1, [0, 4]), region: (1, [0, 1]),
            ap: 100, mp: 30, cd: 1, camp: 1);
        AddSkill(set, Storm, SkillTemplate.TypeActive, "50", damage: 2, range: (4, []), region: (4, []),
            ap: 100, mp: 10, cd: 3, maxTarget: 2);
        AddSkill(set, Guard, SkillTemplate.TypePassive, "", damage: 1, range: (1, [0, 1]), region: (1, [0, 1]),
            ap: 0, camp: 2);
        AddSkill(set, Smite, SkillTemplate.TypeActive, "200", damage: 3, range: (1, [1, 2]), region: (1, [0, 1]),
            ap: 100, releaseTimes: 1, initCd: 1, addition: 10);
        AddSkill(set, Jab, SkillTemplate.TypeNormal, "60", damage: 1, range: (1, [1, 2]), region: (1, [0, 1]), ap: 100);
        AddSkill(set, Kick, SkillTemplate.TypeNormal, "60", damage: 1, range: (1, [1, 2]), region: (1, [0, 1]), ap: 100);

        AddHero(set, Guardian, type: 1, power: (120, 12), moves: (18, 2), inner: (35, 3), hit: 95, dodge: 300,
            fatal: 500, fatalDefence: 200, maxMove: 3, speed: 95, skills: [Slash, Bash, Provoke, Aura]);
        AddHero(set, Witch, type: 3, power: (70, 7), moves: (22, 2), inner: (45, 4), hit: 100, dodge: 500,
            fatal: 600, fatalDefence: 100, maxMove: 3, speed: 105, skills: [Venom, Firestorm, Purify, Arrow], ai: 50);
        AddHero(set, Rogue, type: 2, power: (75, 7), moves: (26, 3), inner: (20, 2), hit: 100, dodge: 1500,
            fatal: 2000, fatalDefence: 0, maxMove: 5, speed: 130, skills: [Slash, Vanish, Shove, Blink], ai: 60, pri: [Shove]);
        AddHero(set, Summoner, type: 3, power: (80, 8), moves: (15, 2), inner: (50, 5), hit: 90, dodge: 300,
            fatal: 300, fatalDefence: 100, maxMove: 3, speed: 85, skills: [Slash, CallWolf, Regen], ai: 50);
        AddHero(set, Wolf, type: 0, power: (40, 4), moves: (16, 2), inner: (10, 1), hit: 100, dodge: 800,
            fatal: 800, fatalDefence: 0, maxMove: 4, speed: 110, skills: [Slash]);

        AddSkill(set, Bash, SkillTemplate.TypeActive, "80", damage: 1, range: (1, [1, 2]), region: (1, [0, 1]), ap: 50,
            mp: 10, cd: 3, effects: [StunEffect]);
        AddSkill(set, Venom, SkillTemplate.TypeActive, "50", damage: 2, range: (1, [1, 5]), region: (1, [0, 1]), ap: 100,
            cd: 2, effects: [PoisonEffect]);
        AddSkill(set, Rally, SkillTemplate.TypeActive, "", damage: 1, range: (1, [0, 1]), region: (1, [0, 1]), ap: 50,
            cd: 3, camp: 2, effects: [RallyEffect]);
        AddSkill(set, Purify, SkillTemplate.TypeActive, "", damage: 1, range: (1, [0, 5]), region: (1, [0, 1]), ap: 50,
            cd: 2, camp: 1, deeffects: [CleanseControl]);
        AddSkill(set, Provoke, SkillTemplate.TypeActive, "", damage: 1, range: (1, [1, 5]), region: (1, [0, 1]), ap: 50,
            cd: 2, effects: [ProvokeEffect]);
        AddSkill(set, Vanish, SkillTemplate.TypeActive, "", damage: 1, range: (1, [0, 1]), region: (1, [0, 1]), ap: 50,
            cd: 4, camp: 2, effects: [VanishEffect]);
        AddSkill(set, CallWolf, SkillTemplate.TypeActive, "", damage: 1, range: (1, [0, 1]), region: (1, [0, 1]), ap: 100,
            cd: 5, camp: 2, releaseTimes: 2, effects: [CallWolfEffect]);
        AddSkill(set, Shove, SkillTemplate.TypeNormal, "60", damage: 1, range: (1, [1, 2]), region: (1, [0, 1]), ap: 100,
            effects: [PushEffect]);
        AddSkill(set, Aura, SkillTemplate.TypePassive, "", damage: 1, range: (1, [0, 1]), region: (1, [0, 1]), ap: 200,
            camp: 2, effects: [AuraEffect]);
        AddSkill(set, Firestorm, SkillTemplate.TypeActive, "30", damage: 2, range: (1, [2, 7]), region: (1, [0, 3]), ap: 100,
            mp: 10, cd: 3, maps: [FireField]);
        AddSkill(set, Quake, SkillTemplate.TypeActive, "", damage: 1, range: (1, [1, 6]), region: (1, [0, 3]), ap: 100,
            maps: [QuakeEffect]);
        AddSkill(set, Blink, SkillTemplate.TypeActive, "", damage: 1, range: (1, [1, 6]), region: (1, [0, 1]), ap: 50,
            cd: 2, camp: 2, effects: [BlinkEffect]);
        AddSkill(set, Regen, SkillTemplate.TypeActive, "50", damage: 4, range: (1, [0, 5]), region: (1, [0, 1]), ap: 100,
            cd: 2, camp: 1, effects: [RegenEffect]);
        AddSkill(set, Frenzy, SkillTemplate.TypeActive, "", damage: 1, range: (1, [0, 1]), region: (1, [0, 1]), ap: 20,
            camp: 2, effects: [FrenzyEffect]);

        AddState(set, 801, StateKind.Stun);
        AddState(set, 802, StateKind.Silent);
        AddState(set, 803, StateKind.Disarm);
        AddState(set, 804, StateKind.Taunt);
        AddState(set, 805, StateKind.Invisible);
        AddState(set, 806, StateKind.Visible);
        AddState(set, 807, StateKind.Invincible);
        AddState(set, 808, StateKind.Immune);
        AddState(set, 809, StateKind.Stop);
        AddState(set, 810, StateKind.DamageOverTime, "20", "50");
        AddState(set, 811, StateKind.HealOverTime, "30", "5");
        AddState(set, 812, StateKind.InnerOverTime, "-5");
        AddState(set, 813, StateKind.Summon, "110", "0", "2");
        AddState(set, 814, StateKind.BeatBack, "2");
        AddState(set, 815, StateKind.BeatFly, "3");
        AddState(set, 816, StateKind.Sprint);
        AddState(set, 817, StateKind.Fly);
        AddState(set, 818, StateKind.Blink);
        AddState(set, 819, StateKind.MoveTo);
        AddState(set, 820, StateKind.BreakObject);
        AddState(set, 821, StateKind.RaiseObject);

        AddEffect(set, StunEffect, EffectMask.Hit, 1, states: [801], tags: [2]);
        AddEffect(set, PoisonEffect, EffectMask.Hit, 3, states: [810], tags: [1], layers: 3);
        AddEffect(set, RallyEffect, EffectMask.Caster, 2, begin: [(ParamCode.Attack, 30)]);
        AddEffect(set, CleanseControl, EffectMask.Allies, 0, tags: [2]);
        AddEffect(set, ProvokeEffect, EffectMask.Hit, 1, states: [804]);
        AddEffect(set, VanishEffect, EffectMask.Caster, 2, states: [805]);
        AddEffect(set, CallWolfEffect, EffectMask.Caster, 0, states: [813]);
        AddEffect(set, PushEffect, EffectMask.Hit, 0, states: [814]);
        AddEffect(set, AuraEffect, EffectMask.Allies, -1, begin: [(ParamCode.Defense, 10)]);
        AddEffect(set, FireField, EffectMask.Enemies, 2, begin: [(ParamCode.Hp, -50)]);
        AddEffect(set, QuakeEffect, EffectMask.Enemies, 0, states: [820]);
        AddEffect(set, BlinkEffect, EffectMask.Caster, 0, states: [818]);
        AddEffect(set, RegenEffect, EffectMask.Hit, 2, states: [811]);
        AddEffect(set, FrenzyEffect, EffectMask.Caster, 3, begin: [(ParamCode.AttackPercent, 10)], layers: 5);
        AddEffect(set, SilenceEffect, EffectMask.Hit, 1, states: [802], tags: [2], chance: 50);
        AddEffect(set, RevealEffect, EffectMask.Enemies, 1, states: [806], maskParam: 3);
        AddEffect(set, ShieldEffect, EffectMask.Caster, 1, states: [807]);
        AddEffect(set, BombEffect, EffectMask.Hit, 2, end: [(ParamCode.Hp, -100)]);
        AddEffect(set, ThornsEffect, EffectMask.Caster, 2, begin: [(ParamCode.ReflectPercent, 50)]);
        AddEffect(set, VampireEffect, EffectMask.Caster, 2, begin: [(ParamCode.DrainPercent, 50)]);
        AddEffect(set, PullEffect, EffectMask.Hit, 0, states: [819]);
        AddEffect(set, KnockEffect, EffectMask.Hit, 0, states: [815]);
        AddEffect(set, DashEffect, EffectMask.Caster, 0, states: [816]);
        AddEffect(set, LeapEffect, EffectMask.Caster, 0, states: [817]);
        AddEffect(set, RaiseEffect, EffectMask.Enemies, 0, states: [821]);
        AddEffect(set, ExecuteEffect, EffectMask.HitBelow, 1, states: [801], maskParam: 50);
        AddEffect(set, CriticalEffect, EffectMask.HitCritical, 1, states: [809]);
        AddEffect(set, KillEffect, EffectMask.PerKill, 0, begin: [(ParamCode.ActionPower, 50)]);
        AddEffect(set, ImmuneEffect, EffectMask.Caster, 2, states: [808]);
        AddEffect(set, DisarmEffect, EffectMask.Hit, 1, states: [803], tags: [2]);
        AddEffect(set, StopEffect, EffectMask.Hit, 1, states: [809], tags: [2]);
        AddEffect(set, SureSilence, EffectMask.Hit, 1, states: [802], tags: [2]);
        AddEffect(set, StackEffect, EffectMask.Caster, -1, begin: [(ParamCode.Attack, 1)], layers: 150, tags: [5]);
        AddEffect(set, DispelStacks, EffectMask.Everyone, 0, tags: [5]);
        AddSkill(set, Dispel, SkillTemplate.TypeActive, "", damage: 1, range: (4, []), region: (4, []), ap: 50, camp: 3,
            deeffects: [DispelStacks]);
        AddSkill(set, Havoc, SkillTemplate.TypeActive, "50", damage: 1, range: (4, []), region: (4, []), ap: 50,
            effects: [PoisonEffect, StunEffect, SureSilence, DisarmEffect]);
        AddSkill(set, Blast, SkillTemplate.TypeActive, "150", damage: 1, range: (1, [1, 5]), region: (1, [0, 2]), ap: 100,
            camp: 3);
        AddNode(set, 70, AiNode.Selector, children: [70, 71]);
        AddNode(set, 71, AiNode.Sequence, children: [72, 70], pre: 70);
        AddNode(set, 72, AiNode.Condition, param: [-AiCondition.CanAct, 0]);
        AddSkill(set, Curse, SkillTemplate.TypeActive, "", damage: 1, range: (1, [1, 5]), region: (1, [0, 1]), ap: 50,
            effects: [SilenceEffect, BombEffect]);


        // Behaviour trees: 50 heals a hurt ally first; 60 backs away when hurt.
        AddNode(set, 50, AiNode.Selector, children: [51, 54, 55]);
        AddNode(set, 51, AiNode.Sequence, children: [52, 53]);
        AddNode(set, 52, AiNode.Condition, param: [AiCondition.AllyHpBelow, 60]);
        AddNode(set, 53, AiNode.Action, param: [AiTree.ActHeal]);
        AddNode(set, 54, AiNode.Action, param: [AiTree.ActBest]);
        AddNode(set, 55, AiNode.Action, param: [AiTree.ActApproach]);
        AddNode(set, 60, AiNode.Selector, children: [61, 54, 55]);
        AddNode(set, 61, AiNode.Sequence, children: [62, 63]);
        AddNode(set, 62, AiNode.Condition, param: [AiCondition.HpBelow, 30]);
        AddNode(set, 63, AiNode.Action, param: [AiTree.ActRetreat]);

        // Fight events of the Trial and Script stages.
        AddAction(set, 1, 1, [7], 0);                 // talk 7, shown by the battle
        AddAction(set, 2, EventActionTemplate.In, [Wolf, 2, Facing.Down, 0, 5], 0);
        AddAction(set, 3, EventActionTemplate.Win, [1], EventActionTemplate.RangeFight);
        AddAction(set, 4, EventActionTemplate.Death, [2002], 0);
        AddAction(set, 5, EventActionTemplate.Dir, [1001, Facing.Right], 0, times: 1);
        AddAction(set, 6, EventActionTemplate.MoveToPos, [1001, 0, 1, 0, 2], EventActionTemplate.RangeFight);
        AddAction(set, 7, EventActionTemplate.Out, [2002], EventActionTemplate.RangeFight);
        AddEvent(set, 1, EventTemplate.OnEnterCell, [1, 1, 4, 4], times: 1, actions: [1]);
        AddEvent(set, 2, EventTemplate.OnStart, [], times: 0, actions: [1]);
        AddEvent(set, 3, EventTemplate.OnEnterCell, [0, 2, 2, 2, 3], times: 2, actions: [1, 5]);
        AddEvent(set, 4, EventTemplate.OnDeath, [2001], times: 0, actions: [3]);
        AddEvent(set, 5, EventTemplate.OnRound, [1], times: 0, actions: [2], newEvents: [6], deleted: [3]);
        AddEvent(set, 6, EventTemplate.OnEnterCell, [0, 3, 3], times: 0, actions: [4, 7]);

        AddStage(set, Small, rounds: 3, cols: 6, rows: 6);
        AddStage(set, Trial, rounds: 15, cols: 8, rows: 8, broken: [3, 4, 4, 3], objects: [3], events: [1, 2]);
        AddStage(set, Script, rounds: 10, cols: 6, rows: 6, events: [3, 4, 5]);
        AddStage(set, Board10, rounds: 30, cols: 10, rows: 10, broken: [4, 4, 20, 20], objects: [1, 2, 77]);
        AddStage(set, Tiny, rounds: 2, cols: 3, rows: 1);
        AddStage(set, Corridor, rounds: 5, cols: 4, rows: 6, broken: [2, 3, 3, 2, 2, 4, 2, 5]);
        AddStage(set, Huge, rounds: 10, cols: 99, rows: 99);
        AddStage(set, Arena, rounds: 20, cols: 6, rows: 6, broken: [2, 2, 3, 3]);
        set.SceneObjDataPool.Add(1, new SceneObjData { Dataid = 1, ObjName = new COctets("rock"), ObjX = 5, ObjZ = 5, Show = 1, OtherPos = [5, 6, 50, 50] });
        set.SceneObjDataPool.Add(2, new SceneObjData { Dataid = 2, ObjName = new COctets("gate"), ObjX = 7, ObjZ = 7, Show = 0 });
        set.SceneObjDataPool.Add(3, new SceneObjData { Dataid = 3, ObjName = new COctets("wall"), ObjX = 5, ObjZ = 2, Show = 1, OtherPos = [5, 3] });
        return set;
    }

    private static void AddHero(StaticTableSet set, int id, int type, (int, int) power, (int, int) moves, (int, int) inner,
        int hit, int dodge, int fatal, int fatalDefence, int maxMove, int speed, List<int> skills, int ai = 0, List<int>? pri = null)
    {
        set.HeroDataPool.Add(id, new HeroData
        {
            Dataid = id, HeroType = type, InitLevel = 1, InitPower = power.Item1, AddPower = power.Item2,
            InitMoves = moves.Item1, AddMoves = moves.Item2, InitInnerforce = inner.Item1, AddInnerforce = inner.Item2,
            Hit = hit, Dodge = dodge, Fatal = fatal, FatalDefence = fatalDefence, MaxMove = maxMove, MaxLevel = 60,
            Speed = speed, SkillVec = skills, Ai = ai, SkillPri = pri ?? [],
        });
    }

    private static void AddSkill(StaticTableSet set, int id, int type, string power, int damage, (int, List<int>) range,
        (int, List<int>) region, int ap, int mp = 0, int cd = 0, int camp = 0, int maxTarget = 0, int releaseTimes = -1,
        int initCd = 0, int addition = 0, List<int>? effects = null, List<int>? deeffects = null, List<int>? maps = null)
    {
        set.SkillDataPool.Add(id, new SkillData
        {
            Dataid = id, SkillType = type, SkillReleaseType = 1, SkillPower = new COctets(power), DamageType = damage,
            RangeType = range.Item1, RangeTypeParam = range.Item2, RegionType = region.Item1, RegionTypeParam = region.Item2,
            ActionPower = ap, UseInnerforce = mp, Cd = (uint)cd, TargetCamp = camp, MaxTarget = maxTarget,
            ReleaseTimes = releaseTimes, InitCd = initCd, AdditionDamage = addition,
            EffectArray = effects ?? [], DeeffectArray = deeffects ?? [], MapEffectArray = maps ?? [],
        });
    }

    private static void AddState(StaticTableSet set, int id, int kind, params string[] values) =>
        set.StateDataPool.Add(id, new StateData { Dataid = id, TypeId = kind, ParamArray = values.Select(v => new COctets(v)).ToList() });

    private static void AddEffect(StaticTableSet set, int id, int mask, int timeout, List<int>? states = null,
        List<int>? tags = null, int layers = 1, int chance = 100, int maskParam = 0,
        (int Code, int Value)[]? begin = null, (int Code, int Value)[]? end = null)
    {
        set.EffectDataPool.Add(id, new EffectData
        {
            Dataid = id, SuccRatio = chance, Timeout = timeout, Mask = mask, MaskParam = maskParam, Tag = tags ?? [],
            BeginParamArray = (begin ?? []).Select(b => b.Code).ToList(), BeginParamValArray = (begin ?? []).Select(b => b.Value).ToList(),
            EndParamArray = (end ?? []).Select(b => b.Code).ToList(), EndParamValArray = (end ?? []).Select(b => b.Value).ToList(),
            MaxCountValArray = [layers], StubsArray = states ?? [],
        });
    }

    private static void AddNode(StaticTableSet set, int id, int type, List<int>? children = null, List<int>? param = null, int pre = 0) =>
        set.BevTreeNodeDataPool.Add(id, new BevTreeNodeData { Dataid = id, Type = type, Child = children ?? [], Param = param ?? [], Precondition = pre });

    private static void AddEvent(StaticTableSet set, int id, int trigger, List<int> param, int times, List<int> actions,
        List<int>? newEvents = null, List<int>? deleted = null) =>
        set.FightEventDataPool.Add(id, new FightEventData
        {
            Dataid = id, TrigCond = trigger, TrigParam = param, TrigTimes = times, ActionId = actions,
            TrigNewEvent = newEvents ?? [], DelEvent = deleted ?? [],
        });

    private static void AddAction(StaticTableSet set, int id, int action, List<int> param, int range, int times = 0) =>
        set.FightEventActionDataPool.Add(id, new FightEventActionData { Dataid = id, Action = action, ActParam = param, EventRange = range, TrigTimes = times });

    private static void AddStage(StaticTableSet set, int id, int rounds, int cols, int rows, List<int>? broken = null,
        List<int>? objects = null, List<int>? events = null)
    {
        set.SceneDataPool.Add(id, new SceneData
        {
            Dataid = id, MaxRound = rounds, MaxCol = cols, MaxRow = rows, BreakPos = broken ?? [], Obj = objects ?? [],
            EventId = events ?? [],
        });
    }

    /// <summary>
    /// The battle's presentation rows for the data set's heroes and skills (the engine reads none of
    /// them): every hero a model name (no model file exists, so the battle shows its plain figure) and
    /// the summoned wolf a show time; every skill a button, a clip set, clip counts of 0 to 2, hit times
    /// of none, one or three, and each way of showing a skill and its hits.
    /// </summary>
    public static StaticTableSet WithPresentation(StaticTableSet set)
    {
        foreach (int hero in set.HeroDataPool.Keys)
            set.HeroClientDataPool[hero] = new HeroClientData
            {
                Dataid = hero, ModePath = new COctets("rules_" + hero), ShowTime = hero == Wolf ? 500 : 0,
            };
        int k = 0;
        foreach ((int id, SkillData skill) in set.SkillDataPool)
        {
            set.SkillClientDataPool[id] = new SkillClientData
            {
                Dataid = id,
                Show = skill.SkillType == SkillTemplate.TypePassive ? 0 : 1,
                SkillIndex = 1 + k % 9,
                AnimNum = id == Storm ? 0 : 1 + k % 2,
                ShowControl = id == Jab ? 3 : id == Curse ? 2 : id == Arrow ? 1 : 0,
                ShowBehit = k % 5,
                BehitTime = (k % 3) switch { 0 => [], 1 => [250], _ => [100, 300, 450] },
            };
            k++;
        }
        return set;
    }

    /// <summary>Writes the data set's files under "binary/" of a folder, as the engine loads them.</summary>
    public static void WriteFolder(string folder) => Tables(folder).WriteData();

    /// <summary>Writes only what the scripted fight uses (its three hero kinds, their skills and its
    /// stage), so that the fight's golden answers move only when that data or the rules move.</summary>
    public static void WriteScriptedFightFolder(string folder)
    {
        StaticTableSet set = Tables(folder);
        foreach (int id in set.HeroDataPool.Keys.ToList())
            if (id is not (Swordsman or Archer or Healer))
                set.HeroDataPool.Remove(id);
        foreach (int id in set.SkillDataPool.Keys.ToList())
            if (!set.HeroDataPool.Values.Any(h => h.SkillVec.Contains(id)))
                set.SkillDataPool.Remove(id);
        foreach (int id in set.SceneDataPool.Keys.ToList())
            if (id != Arena)
                set.SceneDataPool.Remove(id);
        set.SceneObjDataPool.Clear();
        set.EffectDataPool.Clear();
        set.StateDataPool.Clear();
        set.BevTreeNodeDataPool.Clear();
        set.FightEventDataPool.Clear();
        set.FightEventActionDataPool.Clear();
        set.WriteData();
    }

    public static HeroStart Hero(int id, int dataId, int team, int x, int z, params int[] skills) =>
        new(id, dataId, 20, team, team == 1 ? Facing.Up : Facing.Down, x, z, skills);
}
