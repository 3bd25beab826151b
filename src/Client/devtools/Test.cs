namespace Game;

/// <summary>
/// The developer test harness. The client's start step runs the configured test mode here (an
/// engine self-play, one configured battle, a byte-buffer self-test, the hub alone); the other
/// entries (self-tests, test logins, GM command senders) are for a developer to call. The harness
/// judges nothing: what a mode or entry did is read by the tests.
/// </summary>
public partial class Test
{
    public enum TestMode
    {
        DEBUG_CMD = 0,
        GET_HERO = 1,
        ARENA_HOST = 2,
        ARENA_GUEST = 3,
        PVE = 4,
        FAST = 5,
        ONE = 6,
        TEST = 7,
        ONE_ONLY_ZTFIGHT = 8,
        TEST_UI = 100,
    }

    /// <summary>The harness's own mode for the login hook: set by the test logins.</summary>
    public static int m_TestMode;

    private static BattleHero? s_Hero;

    /// <summary>A hero actor of no battle scene, for the model-load experiment; made on first use.</summary>
    public static BattleHero m_Hero => s_Hero ??= new BattleHero();

    public Test()
    {
    }

    // ---- start-time modes -----------------------------------------------------------------------

    /// <summary>Mode 5: FIGHT_TEST on an empty start record; the engine runs it and logs what it found.</summary>
    public static void FastTest() => FightTestOn(new CmdInitScene());

    /// <summary>Mode 6: the configured one scene as a battle, entered directly; the battle scene places its heroes.</summary>
    public static int FastOneTest()
    {
        CmdInitScene init = OneScene();
        if (!SceneMgr.Instance.EnterBattle(init.SceneId, 1, init.DataId, init.RandomSeed, BaseScene.EnumSceneType.SCENE, BaseScene.EnumPlayType.NOR))
            throw new InvalidOperationException($"the battle of the one scene (stage {init.DataId}) was not entered");
        return 0;
    }

    /// <summary>Mode 8: FIGHT_TEST on the configured one scene (the start step then enters the main scene).</summary>
    public static int FastOneOnlyZtfight()
    {
        FightTestOn(OneScene());
        return 0;
    }

    /// <summary>Mode 7: the comparison operators and the hash of byte buffers; "ok" on standard output for each that holds.</summary>
    public static int TT()
    {
        var empty1 = new COctets();
        var empty2 = new COctets();
        var abc = new COctets("abc");
        var abc2 = new COctets("abc");
        var abc1 = new COctets("abc1");
        var abc2b = new COctets("abc2");
        var abcd = new COctets("abcd");
        bool[] checks =
        [
            empty1.Equals(empty2),
            !abc.Equals(empty1),
            abc != empty1,
            abc.Equals(abc2),
            abc != abc1,
            abc < abc1,
            abc1 > abc,
            abc <= abc1,
            abc1 >= abc,
            abc1 < abc2b,
            abc.GetHashCode() != abcd.GetHashCode(),
        ];
        foreach (bool ok in checks)
        {
            if (ok)
                Console.Out.Write("ok");
        }
        Console.Out.Flush();
        return 0;
    }

    /// <summary>The "one_scene" setting as a start record; an empty or malformed text raises (the start step ends there).</summary>
    public static CmdInitScene OneScene()
    {
        string text = GameConfig.Instance.m_OneScene;
        if (string.IsNullOrWhiteSpace(text))
            throw new InvalidDataException("the setting \"one_scene\" is empty");
        var init = new CmdInitScene();
        init.FromString(text);
        return init;
    }

    // FIGHT_TEST through the engine's command path with the configured type, count and mem value.
    private static void FightTestOn(CmdInitScene start)
    {
        GameConfig cfg = GameConfig.Instance;
        CmdData.Instance.FightTest(cfg.m_FastType, cfg.m_FastFightNum, cfg.m_FastMem, start);
    }

    // ---- login hook ------------------------------------------------------------------------------

    /// <summary>After a test login: the "addhero" heroes as debug commands, then the harness's own mode.</summary>
    public static void OnPlayerLogin(Session session)
    {
        DebugHero();
        if ((TestMode)m_TestMode == TestMode.DEBUG_CMD)
            TestDebugCmd(session);
        else if ((TestMode)m_TestMode == TestMode.GET_HERO)
            TestGetHero(session);
    }

    /// <summary>The hook of the hero-getting test login: the heroes come with the registration, so it sends nothing.</summary>
    public static void TestGetHero(Session session)
    {
    }

    /// <summary>Each "addhero" id as its own hero command, owned.</summary>
    public static void DebugHero()
    {
        foreach (ulong id in GameConfig.Instance.m_AddHero)
            DebugCmd((uint)Cmd.ADD_HERO, [id]);
    }
}
