/*
 * Plays one seeded fight from start to finish and turns it into text: a version line, one line per
 * command and a closing line with the result. Play produces that text for both tests. One compares
 * it with the stored golden file; the other reads the record ids back out of it to make sure the
 * fight is varied enough for the comparison to mean something.
 */
using System.Globalization;
using System.Text;
using Game;
using static Client.Tests.fightengine.rules.EngineWire;

namespace Client.Tests.fightengine.rules;

/// <summary>A whole five-against-five fight played by the computer on both sides, with every kind of
/// effect, through the block entry: a digest of each answer is a golden file (regenerated only on
/// purpose, with fight_ver raised), so that any machine giving other answers is caught.</summary>
public class ComputerFightTests
{
    /// <summary>
    /// This is 64-bit FNV-1a: each byte is XORed in before the multiplication, and the product
    /// relies on wrapping at 64 bits. Changing the order or a constant changes every digest in the
    /// golden file.
    /// </summary>
    private static ulong Digest(ReadOnlySpan<byte> bytes)
    {
        ulong h = 0xCBF29CE484222325UL;
        foreach (byte b in bytes)
            h = (h ^ b) * 0x100000001B3UL;
        return h;
    }

    private static string Play()
    {
        var e = new FightEngine(EngineKit.Data);
        var sb = new StringBuilder();
        sb.Append("fight_ver ").Append(RulesConstants.FightVersion).Append('\n');
        // A line holds the name, the answer's length, its digest and the record ids joined by
        // commas, separated by single spaces. The ids help to see what changed when a digest
        // differs. The test below takes them as the fourth field, so the layout must stay in step
        // with it.
        void Send(string name, byte[] command)
        {
            byte[] answer = Run(e, command);
            sb.Append(name).Append(' ').Append(answer.Length.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(Digest(answer).ToString("X16", CultureInfo.InvariantCulture)).Append(' ')
                .Append(string.Join(",", Decode(answer).Select(x => x.Id.ToString(CultureInfo.InvariantCulture)))).Append('\n');
        }
        Send("INIT_SCENE", Encode(EngineCommandId.InitScene, SelfPlayLineups.Trial5(2718)));
        Send("START_BATTLE", StartBattle());
        Send("NEXT_HERO", NextHero());
        // The limit of 1000 turns stops a fight that never ends.
        for (int i = 0; i < 1000 && e.Fight!.Phase == FightPhase.Started; i++)
            Send("RUN_AI", Encode(EngineCommandId.RunAi, new CmdRunAi(0)));
        sb.Append("winner ").Append(e.Fight!.Winner).Append(" stars ").Append(e.Fight.Stars)
            .Append(" round ").Append(e.Fight.Round).Append('\n');
        return sb.ToString();
    }

    [Fact]
    public void The_computer_fight_matches_its_golden_digests() =>
        FightGolden.Check(FightGolden.PathOf("computer_fight.txt"), Play());

    [Fact]
    public void The_computer_fight_shows_every_kind_of_result()
    {
        string text = Play();
        // Only the computer's turns are read, so a record kind that appears just in the opening
        // commands does not count. An empty answer leaves an empty id field, which is filtered out
        // before parsing.
        var ids = text.Split('\n').Where(l => l.StartsWith("RUN_AI")).SelectMany(l => l.Split(' ')[3].Split(','))
            .Where(x => x.Length > 0).Select(int.Parse).ToHashSet();
        foreach (int id in new[] { EngineCommandId.MoveRe, EngineCommandId.HeroStep, EngineCommandId.UseSkillRe,
                     EngineCommandId.CountDamageRe, EngineCommandId.BuffHeroChangeRe, EngineCommandId.BuffMapChangeRe,
                     EngineCommandId.HeroVisibleRe, EngineCommandId.CallHeroRe, EngineCommandId.CallHeroDisapearRe,
                     EngineCommandId.EffectRe, EngineCommandId.HeroHpChangeRe, EngineCommandId.NextHeroRe,
                     EngineCommandId.SortSpeedRe, EngineCommandId.HeroSkillCd, EngineCommandId.State })
            Assert.Contains(id, ids);
        // The text ends with a line break, so the last piece of the split is empty and the result
        // line is the one before it.
        Assert.Matches("winner [12] ", text.Split('\n')[^2]);
    }
}
