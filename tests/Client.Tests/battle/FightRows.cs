using Game;

namespace Client.Tests.battle;

/// <summary>
/// The static rows of the fight tests: twenty player heroes, two stage heroes, four skills and the
/// stages of every fight kind, each stage with eight embattle cells per team (team 1 on row 0,
/// team 2 on row 9). Added over the player tests' rows.
/// </summary>
internal static class FightRows
{
    /// <summary>Player heroes 10101–10120: both sides own 10101–10112, only the player 10113–10116, only the opponent 10117–10120.</summary>
    public const int FirstHero = 10101;
    public const int OnlyMine = 10113;
    public const int OnlyTheirs = 10117;
    public const int LastHero = 10120;

    /// <summary>A hero that no stage lets anyone place (the arena's banned list).</summary>
    public const int MapForbidden = 10112;

    public const int StageHeroA = 11101;
    public const int StageHeroB = 11102;

    /// <summary>Skills open at levels 1, 5, 25 and 1; hero 10101 has the first three.</summary>
    public const int Skill1 = 301;
    public const int Skill5 = 302;
    public const int Skill25 = 303;
    public const int SkillOther = 304;

    public const int Arena = 999;          // exactly 4 a side
    public const int Ladder = 900;         // 2 to 4
    public const int LadderData = 901;     // 3 for the player, 5 for the stored side
    public const int Barrier = 20101;      // 1 to 3, two stage enemies
    public const int NoLineup = 20102;     // none to place
    public const int Lineup = 20103;       // stage heroes with gaps
    public const int StageLadder = 30000;
    public const int Chapter1 = 9998;
    public const int Chapter2 = 9999;

    public static List<int> Mine => Range(FirstHero, OnlyTheirs - 1);

    public static List<int> Theirs => [.. Range(FirstHero, OnlyMine - 1), .. Range(OnlyTheirs, LastHero)];

    private static List<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToList();

    public static void Install(StaticTableSet t)
    {
        for (int id = FirstHero; id <= LastHero; id++)
            t.HeroDataPool[id] = new HeroData { Dataid = id, InitLevel = 3, MaxLevel = 60, SkillVec = [Skill1, Skill5, Skill25] };
        t.HeroDataPool[StageHeroA] = new HeroData { Dataid = StageHeroA, InitLevel = 7, SkillVec = [Skill1, Skill5, Skill25, 999] };
        t.HeroDataPool[StageHeroB] = new HeroData { Dataid = StageHeroB, InitLevel = 30, SkillVec = [Skill25, Skill1] };
        t.SkillDataPool[Skill1] = new SkillData { Dataid = Skill1, OpenLv = 1 };
        t.SkillDataPool[Skill5] = new SkillData { Dataid = Skill5, OpenLv = 5 };
        t.SkillDataPool[Skill25] = new SkillData { Dataid = Skill25, OpenLv = 25 };
        t.SkillDataPool[SkillOther] = new SkillData { Dataid = SkillOther, OpenLv = 1 };

        AddStage(t, Arena, 4, 4, forbid: [MapForbidden]);
        AddStage(t, Ladder, 2, 4);
        AddStage(t, LadderData, 3, 5);
        AddStage(t, Barrier, 1, 3, team2: [StageHeroA, 3, 4, 8, StageHeroB, 3, 5, 8]);
        AddStage(t, NoLineup, 0, 0);
        AddStage(t, Lineup, 1, 3,
            team1: [FirstHero, 1, 1, 1, 0, 0, 0, 0, StageHeroA, 1, 2, 2],
            team2: [StageHeroA, 3, 4, 8, 0, 0, 0, 0, StageHeroB, 3, 5, 8, 424242, 3, 6, 8],
            team3: [StageHeroB, 0, 7, 7]);
        AddStage(t, StageLadder, 1, 3);
        AddStage(t, Chapter1, 0, 3);
        AddStage(t, Chapter2, 0, 3);
    }

    public static List<int> Cells(int row) => [.. Enumerable.Range(0, 8).SelectMany(x => new[] { x, row })];

    private static void AddStage(StaticTableSet t, int id, int min, int max, List<int>? forbid = null,
        List<int>? team1 = null, List<int>? team2 = null, List<int>? team3 = null) =>
        t.SceneDataPool[id] = new SceneData
        {
            Dataid = id,
            MaxRow = 10,
            MaxCol = 10,
            MinNum = min,
            MaxNum = max,
            ForbidHero = forbid ?? [],
            Team1Pos = team1 ?? [],
            Team2Pos = team2 ?? [],
            Team3Pos = team3 ?? [],
            Team1EmPos = Cells(0),
            Team2EmPos = Cells(9),
            SceneName = new COctets("duel_ground"),
            InstWin = [1],
            InstLost = [2],
            InstGet = [16],
            InstDesc = [130, 131],
        };
}
