using Game;
using Microsoft.Data.Sqlite;

namespace GameServer;

public sealed partial class GameStore
{
    /// <summary>A fight's actions as they come, until its record holds them; and the ones refused, kept with it.</summary>
    public enum FightActionKind
    {
        /// <summary>Accepted and run: a row per action, dropped once a saved record holds it.</summary>
        Played = 0,

        /// <summary>Sent but refused by the fight's command checks: never run, kept.</summary>
        Refused = 1,
    }

    // A fight's record is written whole at its start, at the start of play and at its end; each
    // action in between is one small row, so that a killed process loses none that was answered.
    private static readonly string[] SchemaV4 =
    [
        """
        CREATE TABLE fight_actions(
            fight_id INTEGER NOT NULL REFERENCES fights(fight_id) ON DELETE CASCADE,
            kind     INTEGER NOT NULL,
            n        INTEGER NOT NULL,
            action   BLOB NOT NULL,
            why      TEXT NOT NULL,
            PRIMARY KEY(fight_id, kind, n)
        ) WITHOUT ROWID;
        """,
    ];

    private readonly COctetsStream _actionBuffer = new();

    /// <summary>
    /// One action of a fight: a played one under its index in the record's action list, a refused
    /// one under its count among the fight's refusals, with the reason.
    /// </summary>
    public void AddFightAction(ulong fightId, FightActionKind kind, int n, HeroAction action, string why = "")
    {
        Write();
        _actionBuffer.Clear();
        action.Marshal(_actionBuffer);
        SqliteCommand cmd = Command(
            "INSERT OR REPLACE INTO fight_actions(fight_id, kind, n, action, why) VALUES($id, $kind, $n, $a, $why);",
            "$id", "$kind", "$n", "$a", "$why");
        cmd.Parameters["$id"].Value = (long)fightId;
        cmd.Parameters["$kind"].Value = (int)kind;
        cmd.Parameters["$n"].Value = n;
        cmd.Parameters["$a"].Value = _actionBuffer.AsSpan().ToArray();
        cmd.Parameters["$why"].Value = why;
        cmd.ExecuteNonQuery();
    }

    /// <summary>A fight's actions of a kind from index <paramref name="from"/> on, in order, with their reasons; one that does not decode ends the list (logged).</summary>
    public List<(HeroAction Action, string Why)> FightActions(ulong fightId, FightActionKind kind, int from = 0)
    {
        SqliteCommand cmd = Command(
            "SELECT n, action, why FROM fight_actions WHERE fight_id = $id AND kind = $kind AND n >= $from ORDER BY n;",
            "$id", "$kind", "$from");
        cmd.Parameters["$id"].Value = (long)fightId;
        cmd.Parameters["$kind"].Value = (int)kind;
        cmd.Parameters["$from"].Value = from;
        var actions = new List<(HeroAction, string)>();
        using SqliteDataReader r = cmd.ExecuteReader();
        while (r.Read())
        {
            long n = r.GetInt64(0);
            if (n != from + actions.Count)
            {
                _log.Error($"store {Path}: fight {fightId} has no action {from + actions.Count}; the ones after it are left out");
                break;
            }
            try
            {
                var a = new HeroAction();
                a.UnMarshal(new COctetsStream((byte[])r.GetValue(1)));
                actions.Add((a, r.GetString(2)));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _log.Error($"store {Path}: action {n} of fight {fightId} does not decode ({e.Message}); the ones from it on are left out");
                break;
            }
        }
        return actions;
    }

    // The played rows a saved record now holds go.
    private void DropHeldActions(FightSceneInfo record)
    {
        SqliteCommand cmd = Command(
            "DELETE FROM fight_actions WHERE fight_id = $id AND kind = 0 AND n < $count;",
            "$id", "$count");
        cmd.Parameters["$id"].Value = (long)record.InitScene.SceneId;
        cmd.Parameters["$count"].Value = record.Action.Count;
        cmd.ExecuteNonQuery();
    }

    // An open fight's record with the actions played after it was written.
    private void AddPlayedActions(FightSceneInfo record)
    {
        foreach (var (action, _) in FightActions(record.InitScene.SceneId, FightActionKind.Played, record.Action.Count))
            record.Action.Add(action);
    }
}
