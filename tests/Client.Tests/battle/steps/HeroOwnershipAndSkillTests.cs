/*
 * Checks two decisions of BattleHero: whether the player commands a hero, and whether a skill may
 * be used now. The constructor registers a stage, one hero kind and three skills in the shared
 * static tables; each test then enters the stage and adds a single hero, with no engine bound by
 * the rig. Ownership is steered by play type, fight flags and m_AI, skill use by values written
 * straight into the hero's state.
 */
using Client.Tests.battle.support;
using Client.Tests.core;
using Game;
using static Game.BattleHero;

namespace Client.Tests.battle.steps;

/// <summary>Whose hero the player commands, and whether the skill bar may use a skill now.</summary>
[Collection(ClientSingletons.Name)]
public sealed class HeroOwnershipAndSkillTests : IDisposable
{
    private const int Kind = 425301;
    private const int Normal = 425310, Active = 425311, Passive = 425312;
    /// <summary>
    /// Field initializers run before the constructor body, so the rig's table scope is open before
    /// the rows are added, and Dispose can put the tables back.
    /// </summary>
    private readonly BattleRig _r = new();

    public HeroOwnershipAndSkillTests()
    {
        _r.AddStage(425302, 6, 6);
        StaticDataMgr.Instance.HeroClientDataPool[Kind] = new HeroClientData { Dataid = Kind };
        StaticDataMgr.Instance.HeroDataPool[Kind] = new HeroData { Dataid = Kind };
        // The costs are spaced so that one value can block one skill: 60 action power stops this
        // one (100) but not the active one (50), and 10 MP falls short only of the active one's
        // 20.
        StaticDataMgr.Instance.SkillDataPool[Normal] = new SkillData { Dataid = Normal, SkillType = (int)SKILL_TYPE.NOR, ActionPower = 100 };
        StaticDataMgr.Instance.SkillDataPool[Active] = new SkillData { Dataid = Active, SkillType = (int)SKILL_TYPE.ACTIVE, ActionPower = 50, UseInnerforce = 20 };
        StaticDataMgr.Instance.SkillDataPool[Passive] = new SkillData { Dataid = Passive, SkillType = (int)SKILL_TYPE.PASSIVITY, ActionPower = 0 };
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The number is the hero's team; the player is team 2 throughout. Chapter and local rows
    /// therefore follow m_AI, online rows follow the team even when m_AI is set, and play types
    /// other than NOR give no command.
    /// </summary>
    public static TheoryData<BaseScene.EnumPlayType, string, int, bool> Owners => new()
    {
        { BaseScene.EnumPlayType.NOR, "chapter", 1, true },
        { BaseScene.EnumPlayType.NOR, "chapter", 2, false },
        { BaseScene.EnumPlayType.NOR, "chapter", 3, false },
        { BaseScene.EnumPlayType.NOR, "local", 1, true },
        { BaseScene.EnumPlayType.NOR, "local", 2, false },
        { BaseScene.EnumPlayType.NOR, "online", 1, false },
        { BaseScene.EnumPlayType.NOR, "online", 2, true },
        { BaseScene.EnumPlayType.NOR, "online ai", 2, true },
        { BaseScene.EnumPlayType.ROLLBACK, "online", 2, false },
        { BaseScene.EnumPlayType.PLAY, "online", 2, false },
        { BaseScene.EnumPlayType.PLAY, "chapter", 1, false },
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void The_player_commands_by_play_type_fight_kind_computer_play_and_team(BaseScene.EnumPlayType play, string kind, int team, bool mine)
    {
        _r.Enter(425302, team: 2, play: play);
        // Plain "online" has no case: it runs with the flags as Enter left them.
        switch (kind)
        {
            case "chapter":
                _r.ChapterRules();
                break;
            case "local":
                GameConfig.Instance.m_Local = true;
                _r.Scene.m_AI[1] = false;
                _r.Scene.m_AI[2] = true;
                break;
            case "online ai":
                _r.Scene.m_AI[2] = true;
                break;
        }
        BattleHero hero = _r.Add(1001, Kind, team, 1, 1);
        Assert.Equal(mine, hero.IsMyHero());
        // Being in the player's group is not enough to command: chapter team 2 is the same group,
        // yet not the player's hero.
        Assert.Equal(team == 2, hero.IsSameGroup());
    }

    private BattleHero Hero(int mp = 50, int ap = 100, int stun = 0, int disarm = 0, int silent = 0, params int[] cds)
    {
        _r.Enter(425302);
        BattleHero hero = _r.Add(1001, Kind, 1, 1, 1);
        hero.m_State.SkillId.AddRange([Normal, Active, Passive]);
        // Cooldowns pair with SkillId by index. Passing fewer than three leaves the later skills
        // without an entry.
        hero.m_State.SkillCd.AddRange(cds.Length > 0 ? cds : [0, 0, 0]);
        hero.m_State.Fight.ActionPower = ap;
        hero.m_State.Fight.Stun = stun;
        hero.m_State.Fight.Disarm = disarm;
        hero.m_State.Fight.Silent = silent;
        // Set on the hero and not in m_State, because the check goes by the MP the hero shows.
        hero.MP = mp;
        return hero;
    }

    /// <summary>
    /// Stun stops all three kinds, disarm only the normal skill and silence only the active one.
    /// The passive one costs nothing, so low MP or action power does not stop it.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 0, 0, 0, true, true, true)]
    [InlineData(50, 100, 1, 0, 0, false, false, false)]
    [InlineData(50, 100, 0, 1, 0, false, true, true)]
    [InlineData(50, 100, 0, 0, 1, true, false, true)]
    [InlineData(10, 100, 0, 0, 0, true, false, true)]
    [InlineData(50, 60, 0, 0, 0, false, true, true)]
    [InlineData(50, 40, 0, 0, 0, false, false, true)]
    public void A_skill_is_held_back_by_stun_its_kinds_condition_action_power_and_the_shown_mp(int mp, int ap, int stun, int disarm, int silent,
        bool normal, bool active, bool passive)
    {
        BattleHero hero = Hero(mp, ap, stun, disarm, silent);
        Assert.Equal((normal, active, passive), (hero.CanUseSkill(Normal), hero.CanUseSkill(Active), hero.CanUseSkill(Passive)));
    }

    [Fact]
    public void A_skill_cooling_down_is_not_usable_and_one_cooled_down_is()
    {
        BattleHero hero = Hero(cds: [1, 0, 2]);
        Assert.False(hero.CanUseSkill(Normal));
        Assert.True(hero.CanUseSkillNoCheckCD(Normal));
        Assert.True(hero.CanUseSkill(Active));
        // SkillCD takes an index, while CanUseSkill and OnSkillCDChange take a skill id.
        Assert.Equal(2, hero.SkillCD(2));
        hero.OnSkillCDChange(Normal, 0);
        Assert.True(hero.CanUseSkill(Normal));
        // An id the hero lacks changes no entry: only the earlier reset of the first one shows in
        // the list.
        hero.OnSkillCDChange(424242, 3);
        Assert.Equal([0, 0, 2], hero.State.SkillCd);
    }

    [Fact]
    public void A_skill_the_state_lacks_or_whose_cooldown_is_missing_is_logged_and_not_usable()
    {
        // Three skills but one cooldown: the active skill has index 1 while the count is 1, which
        // gives the logged "1 >= 1".
        BattleHero hero = Hero(cds: [0]);
        hero.m_State.Info.Dataid = Kind;
        Assert.False(hero.CanUseSkill(424242));
        Assert.Contains(_r.Errors, e => e == $"{Kind} skill 424242 index err");
        Assert.False(hero.CanUseSkill(Active));
        Assert.Contains(_r.Errors, e => e == $"{Kind} skill index 1 >= 1");
        // An index beyond the list reads as 0 and does not throw.
        Assert.Equal(0, hero.SkillCD(5));
    }
}
