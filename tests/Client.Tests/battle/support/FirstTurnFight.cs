using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.battle.support;

/// <summary>
/// The command steps' fight on the small stage in chapter rules, the engine bound and every work
/// played: the player's swordsman (1001 at (2, 1): slash, cleave, smite, guard) acts first against a
/// healer (2001 at (1, 1)).
/// </summary>
internal sealed record FirstTurnFight(BattleRig Rig, BattleHero Me, BattleHero Foe)
{
    public static FirstTurnFight Start()
    {
        var r = new BattleRig(WithPresentation(Tables()));
        r.BindEngine(Tables());
        r.Enter(Small);
        r.ChapterRules();
        BattleHero me = r.Add(1001, Swordsman, 1, 2, 1, BattleHero.Direction.UP, Slash, Cleave, Smite, Guard);
        BattleHero foe = r.Add(2001, Healer, 2, 1, 1, BattleHero.Direction.DOWN, Slash, Mend);
        r.BeginBattle();
        r.UntilIdle();
        return new FirstTurnFight(r, me, foe);
    }
}
