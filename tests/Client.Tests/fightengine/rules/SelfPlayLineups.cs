using Game;
using static Client.Tests.fightengine.rules.RulesTestData;

namespace Client.Tests.fightengine.rules;

/// <summary>The line-ups the self-play tests run on the test stages.</summary>
internal static class SelfPlayLineups
{
    private static HeroInitState H(int id, int data, int team, int x, int z, params int[] skills) =>
        new(id, data, 20, team, team == 1 ? Facing.Up : Facing.Down, x, z, skills.ToList());

    /// <summary>The scripted fight's three against three on the 6 × 6 arena.</summary>
    public static CmdInitScene Arena3(int seed) => new(11, RulesTestData.Arena, seed,
        ScriptedFightTests.Lineup.Select(h => new HeroInitState(h.HeroId, h.DataId, h.Level, h.Team, h.Dir, h.X, h.Z, h.Skills.ToList())).ToList());

    /// <summary>Five against five with every kind of effect on the 8 × 8 trial stage (a wall, a talk).</summary>
    public static CmdInitScene Trial5(int seed) => new(12, Trial, seed,
    [
        H(1001, Guardian, 1, 1, 0, Slash, Bash, Provoke, Aura), H(1002, Witch, 1, 2, 0, Venom, Firestorm, Purify, Arrow),
        H(1003, Rogue, 1, 3, 0, Slash, Vanish, Shove, Blink), H(1004, Summoner, 1, 4, 0, Slash, CallWolf, Regen),
        H(1005, Healer, 1, 6, 0, Slash, Mend),
        H(2001, Guardian, 2, 1, 7, Slash, Bash, Provoke, Aura), H(2002, Witch, 2, 2, 7, Venom, Firestorm, Purify, Arrow),
        H(2003, Rogue, 2, 3, 7, Shove, Vanish, Blink), H(2004, Summoner, 2, 4, 7, Slash, CallWolf, Regen),
        H(2005, Archer, 2, 6, 7, Arrow, Storm),
    ]);

    /// <summary>Four against the same four, mirrored, on the 10 × 10 board with its broken cell and rock.</summary>
    public static CmdInitScene Board4(int seed) => new(13, Board10, seed,
    [
        H(1001, Swordsman, 1, 1, 1, Slash, Cleave, Smite), H(1002, Witch, 1, 3, 1, Venom, Firestorm, Purify),
        H(1003, Healer, 1, 6, 1, Slash, Mend), H(1004, Guardian, 1, 8, 1, Slash, Bash, Provoke, Aura),
        H(2001, Swordsman, 2, 1, 8, Slash, Cleave, Smite), H(2002, Witch, 2, 3, 8, Venom, Firestorm, Purify),
        H(2003, Healer, 2, 6, 8, Slash, Mend), H(2004, Guardian, 2, 8, 8, Slash, Bash, Provoke, Aura),
    ]);
}
