using Game;

namespace Client.Tests.fightengine.rules;

/// <summary>An engine over the test data with a recorded answer, and short ways to drive it.</summary>
internal sealed class EngineKit
{
    public static readonly EngineData Data = RulesTestData.Create();

    public readonly FightEngine Engine;
    public readonly RecordedAnswer Answer = new();
    public readonly List<string> Log = new();

    public EngineKit() => Engine = new FightEngine(Data, Log.Add);

    public FightSession Fight => Engine.Fight!;

    public FightUnit Unit(int heroId) => Fight.Units[Fight.FindUnit(heroId)];

    public FightUnit Current => Fight.CurrentUnit!;

    public bool Init(int stage, int seed, params HeroStart[] heroes)
    {
        Answer.Reset();
        return Engine.InitScene(77, stage, seed, heroes, Answer);
    }

    public void Start()
    {
        Answer.Reset();
        Assert.True(Engine.StartBattle(Answer));
    }

    public void Next()
    {
        Answer.Reset();
        Assert.True(Engine.NextHero(Answer));
    }

    public void Move(params int[] path)
    {
        Answer.Reset();
        Assert.True(Engine.Move(path, Answer));
    }

    public void Skill(int skill, int x, int z)
    {
        Answer.Reset();
        Assert.True(Engine.UseSkill(skill, x, z, Answer));
    }

    public void RunAi()
    {
        Answer.Reset();
        Assert.True(Engine.RunAi(Answer));
    }

    /// <summary>Sets up a fight on a stage, starts it and gives the first turn.</summary>
    public static EngineKit Started(int stage, int seed, params HeroStart[] heroes)
    {
        var k = new EngineKit();
        Assert.True(k.Init(stage, seed, heroes));
        k.Start();
        k.Next();
        return k;
    }

    public int Index(int heroId) => Fight.FindUnit(heroId);

    /// <summary>Lands an effect of the test data from one hero on another, as a skill would.</summary>
    public bool Land(int effectId, int giver, int bearer, int skillId = 0, int aimX = 0, int aimZ = 0)
    {
        Answer.Reset();
        EffectTemplate e = Effect(effectId);
        return EffectRules.Land(Fight, Index(giver), skillId, e, Index(bearer), e.Timeout, aimX, aimZ, Answer);
    }

    public static EffectTemplate Effect(int id) => Data.Effect(id)!;

    public string CanMove(int heroId)
    {
        Answer.Reset();
        Engine.CanMove(heroId, Answer);
        return Answer.Lines.Single();
    }

    /// <summary>Gives the turn to a given hero by passing the others.</summary>
    public void TurnOf(int heroId)
    {
        for (int i = 0; i < 100; i++)
        {
            if (Fight.CurrentUnit?.HeroId == heroId)
                return;
            Next();
        }
        throw new InvalidOperationException($"hero {heroId} never got the turn");
    }

    /// <summary>Two on two on the 6 × 6 stage: swordsman 1001 at (2,2) and archer 1002 at (0,0)
    /// against swordsman 2001 at (2,3) and healer 2002 at (5,5); started, first turn given.</summary>
    public static EngineKit Duel(int seed = 5)
    {
        var k = new EngineKit();
        Assert.True(k.Init(RulesTestData.Small, seed,
            RulesTestData.Hero(1001, RulesTestData.Swordsman, 1, 2, 2, RulesTestData.Slash, RulesTestData.Cleave, RulesTestData.Smite, RulesTestData.Guard),
            RulesTestData.Hero(1002, RulesTestData.Archer, 1, 0, 0, RulesTestData.Arrow, RulesTestData.Storm),
            RulesTestData.Hero(2001, RulesTestData.Swordsman, 2, 2, 3, RulesTestData.Slash, RulesTestData.Cleave),
            RulesTestData.Hero(2002, RulesTestData.Healer, 2, 5, 5, RulesTestData.Slash, RulesTestData.Mend)));
        k.Start();
        k.Next();
        return k;
    }
}
