using Game;

namespace GameServer;

/// <summary>
/// Runs a fight's record again on an engine of its own, from the start command through every
/// logged action, counting the figures from the answers: the server's own word on the fight,
/// whatever the clients say. The record is only read.
/// </summary>
internal static class FightReplay
{
    public static FightVerdict Run(EngineData data, StaticTableSet tables, FightSceneInfo record, Action<string> log)
    {
        var tally = new FightTally();
        var runner = new FightRunner(data, tables, log, tally);
        string? fault = null;
        if (!runner.Start(record.InitScene, out string? why))
        {
            fault = "start refused: " + why;
        }
        else
        {
            foreach (HeroAction action in record.Action)
            {
                if (!runner.IsPlaying)
                {
                    fault = $"action {action.Seq} after the fight was decided";
                    break;
                }
                if (!runner.Run(action, out why))
                {
                    fault = $"action {action.Seq} refused: {why}";
                    break;
                }
            }
        }
        if (tally.Unreadable > 0)
            log($"fight {record.InitScene.SceneId}: {tally.Unreadable} answers not read to their end ({tally.LastFault})");
        var heroes = new List<(int, int, int, int, int, StHeroFight)>();
        foreach (var h in runner.Heroes())
        {
            StHeroFight st = tally.Of(h.HeroId);
            st.Live = h.Alive ? 1 : 0;
            heroes.Add((h.HeroId, h.DataId, h.Team, h.Hp, h.MaxHp, st));
        }
        return new FightVerdict
        {
            Over = runner.IsOver,
            Winner = runner.Winner,
            Stars = runner.Stars,
            Rounds = runner.Round,
            Hash = runner.StateHash(),
            Fault = fault,
            Heroes = heroes,
        };
    }
}
