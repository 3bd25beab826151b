/*
 * Plays the opening fight from the built content through the scene's touch handlers and compares
 * the outcome with the engine's own units. The constructor reads the line-up out of the stage row,
 * starts the battle and settles it. OwnTurn then lets turns pass until a suitable hero of the
 * player acts, and the test presses, drags and releases on board cells. After each action Settle
 * must run, because the engine's results reach the scene as commands that are read and shown over
 * several frames.
 */
using Client.Tests.battle.support;
using Client.Tests.content;
using Client.Tests.core;
using Game;
using static Game.BattleHero;
using static Game.BoardScript;

namespace Client.Tests.battle.steps;

/// <summary>
/// The offline opening fight (stage 9998, its own line-up, the shipped data) played by touches at the
/// player's turns: a press on the acting hero's cell and a drag of two cells shows the path, the
/// release walks it to the engine's cell, and a skill aimed at an enemy and released is used.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class ChapterFightStepTests : IDisposable
{
    private const int Stage = 9998;
    private readonly BattleRig _r;

    public ChapterFightStepTests()
    {
        StaticTableSet content = StaticTableSet.LoadFolder(ContentFolders.Built + "/");
        _r = new BattleRig(content);
        _r.BindEngine();
        _r.Enter(Stage);
        _r.ChapterRules();
        SceneData row = content.FindSceneData(Stage)!;
        // Each team is a flat list in groups of four: hero data id, direction, X and Y. The loop
        // steps by four and ignores an incomplete group at the end.
        RowList<int>[] teams = [row.Team1Pos, row.Team2Pos];
        for (int t = 0; t < 2; t++)
            for (int i = 0; i + 3 < teams[t].Count; i += 4)
            {
                HeroData hero = content.FindHeroData(teams[t][i])!;
                // Ids follow from team and place: the first team counts from 3000, the second from
                // 4000, so i = 8 in the second team gives 4002.
                var init = new HeroInitState { Heroid = 3000 + 1000 * t + i / 4, Dataid = hero.Dataid, Level = hero.InitLevel, GroupId = t + 1,
                    Dir = teams[t][i + 1], X = teams[t][i + 2], Y = teams[t][i + 3] };
                // A hero starts with those skills that have a row and open at or below its initial
                // level.
                init.Skill.AddRange(hero.SkillVec.Where(s => content.FindSkillData(s) is { } sk && sk.OpenLv <= hero.InitLevel));
                _r.Scene.AddBattle(init);
            }
        _r.BeginBattle(7);
        Settle();
    }

    public void Dispose() => _r.Dispose();

    private BattleScene Scene => _r.Scene;

    private FightSession Fight => _r.Engine.Fight!;

    private List<(int X, int Z)> Marked(ColorType color) => Scene.BoardMgr.Board.Where(c => c.HasColor(color)).Select(c => (c.X, c.Z)).ToList();

    // The scene's action step: a group read whenever no hero has work, until all is read and shown.
    private void Settle()
    {
        // The frame limit turns a battle that hangs into a failed test instead of an endless loop.
        for (int frame = 0; frame < 20000; frame++)
        {
            // Stops when a command has given a hero work or when nothing is left to show. Having
            // no work after this loop therefore means that everything has been read.
            while (!Scene.HasAnyWork() && Scene.Showing)
                Scene.HandFightCmd();
            if (!Scene.HasAnyWork())
                return;
            // Nobody is there to read a story dialog, so it is dismissed each frame before time
            // moves on.
            BattleRig.ReadStory();
            _r.Frames();
        }
        Assert.Fail("the battle never went idle");
    }

    /// <summary>Turns pass (the computer plays those not the player's) until the player's hero acts and the test says so.</summary>
    private BattleHero OwnTurn(Func<BattleHero, bool> wanted)
    {
        // Gives up after sixty turns or when the fight is over, and then throws.
        for (int turn = 0; turn < 60 && Fight.Phase == FightPhase.Started; turn++)
        {
            BattleHero acting = Scene.SelectHero!;
            if (acting.IsMyHero() && wanted(acting))
                return acting;
            // Reached for own heroes too when the test turns them down: the computer plays that
            // turn as well. Settling afterwards brings the next hero into SelectHero.
            acting.HeroCmdInit();
            Scene.HeroRunAI();
            Settle();
        }
        throw new Xunit.Sdk.XunitException("no own turn came as wanted");
    }

    [Fact]
    public void A_press_and_a_drag_of_two_cells_show_the_path_and_the_release_walks_it_to_the_engines_cell()
    {
        BattleHero me = OwnTurn(_ => true);
        (int x, int z) = (me.GridPos.m_X, me.GridPos.m_Z);
        Assert.Equal([(x, z)], Marked(ColorType.SELECT));

        Scene.OnPressBoard(x, z);
        Assert.Equal(ActionCmd.TRY_MOVE, me.CurCmd);
        // The first step must be a neighbour of the hero that itself has a reachable neighbour
        // other than the start. That guarantees a second step and keeps the drag from turning back
        // onto the hero's cell.
        var reach = Marked(ColorType.MOVE).ToHashSet();
        (int X, int Z) first = reach.First(c => Math.Abs(c.X - x) + Math.Abs(c.Z - z) == 1 &&
            reach.Any(n => Math.Abs(n.X - c.X) + Math.Abs(n.Z - c.Z) == 1 && n != (x, z)));
        (int X, int Z) second = reach.First(n => Math.Abs(n.X - first.X) + Math.Abs(n.Z - first.Z) == 1 && n != (x, z));
        Scene.OnDownBoard(first.X, first.Z);
        Scene.OnDownBoard(second.X, second.Z);
        Assert.Equal([first, second], me.m_TryMoveList.Select(p => (p.m_X, p.m_Z)));
        // Marked lists cells in board order, not path order, so the first step is sorted to the
        // front before comparing.
        Assert.Equal([first, second], Marked(ColorType.MOVING).OrderBy(c => c == first ? 0 : 1));
        Assert.True(me.m_TryMoveOK);

        Scene.OnClickBoard(second.X, second.Z);
        Assert.Equal(ActionCmd.MOVING, me.CurCmd);
        Settle();
        // The same cell is checked in the engine, in the scene's grid and as a world position, so
        // a figure that stops short or drifts from the engine is caught.
        FightUnit unit = Fight.Units[Fight.FindUnit(me.HeroID)];
        Assert.Equal(second, (unit.X, unit.Z));
        Assert.Equal(second, (me.GridPos.m_X, me.GridPos.m_Z));
        Assert.Equal(Scene.BoardMgr.CalcPos(second.X, second.Z), me.Pos);
    }

    [Fact]
    public void A_skill_aimed_at_an_enemy_and_released_is_used()
    {
        int skill = 0;
        (int X, int Z) target = default;
        BattleHero me = OwnTurn(h =>
        {
            foreach (int s in h.ShowSkillID)
            {
                if (!h.CanUseSkill(s))
                    continue;
                // Choosing the skill marks its range, which is the only way the test learns whom
                // it can reach. The command is cancelled again before the result is judged, so the
                // hero is idle whether or not a foe was found.
                h.HeroCmdTryUseSkill(s);
                var range = Marked(ColorType.RANGE);
                BattleHero? foe = Scene.GetHeros().FirstOrDefault(o => !o.IsDead && !o.IsSameGroup() && range.Contains((o.GridPos.m_X, o.GridPos.m_Z)));
                h.HeroCmdNone();
                if (foe != null)
                {
                    (skill, target) = (s, (foe.GridPos.m_X, foe.GridPos.m_Z));
                    return true;
                }
            }
            return false;
        });
        BattleHero foe = Scene.GetHeros().Single(o => !o.IsDead && (o.GridPos.m_X, o.GridPos.m_Z) == target);
        // The count before the use is the index at which the new action will stand.
        int uses = FightMgr.Instance.DoActions.Count;

        me.HeroCmdTryUseSkill(skill);
        Assert.Equal(ActionCmd.TRY_USESKILL, me.CurCmd);
        Scene.OnPressBoard(target.X, target.Z);
        Assert.Equal(ActionCmd.SKILL_POS, me.CurCmd);
        Assert.Contains(target, Marked(ColorType.ATTACK));
        Scene.OnClickBoard(target.X, target.Z);
        Assert.Equal(ActionCmd.USING_SKILL, me.CurCmd);
        HeroAction sent = FightMgr.Instance.DoActions[uses];
        Assert.Equal(((int)BattleScene.Action.USE_SKILL, me.HeroID), (sent.Actionid, sent.Heroid));
        Assert.Equal([skill, target.X, target.Z], sent.Param);
        Assert.True(me.WorkMgr!.HasWork(Work.WorkType.SKILL));
        Settle();
        FightUnit unit = Fight.Units[Fight.FindUnit(foe.HeroID)];
        // Compared with the engine's value instead of a fixed number, so the check holds whatever
        // damage the skill does.
        Assert.Equal(unit.Hp, foe.HP);
        Assert.True(me.IsActioned);
        Assert.Equal(ActionCmd.NONE, me.CurCmd);
    }
}
