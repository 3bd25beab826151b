/*
 * Reads the server's SQLite file through a connection of its own, so a test sees only what has
 * been committed, not what the running server still holds in memory. Each public method opens a
 * read-only connection with Open, turns the rows it finds into text and closes the connection on
 * return. The text of Role has to match ServiceRig.Describe character for character if a live role
 * and its stored state are to compare equal, so a change to one format needs the same change in
 * the other.
 */
using System.Globalization;
using System.Text;
using GameServer;
using Microsoft.Data.Sqlite;

namespace Server.Tests.Services;

/// <summary>
/// The server's database read from outside while it runs (what a kill would leave): a role in the
/// form of <see cref="ServiceRig.Describe"/>, and the tables of the services as text.
/// </summary>
internal static class ServiceStore
{
    private static SqliteConnection Open(string dataFolder)
    {
        // Without pooling, disposing the connection closes the file at once; a pooled one would
        // keep its handle open after the test is done with it. The caller owns the returned
        // connection and must dispose it.
        var db = new SqliteConnection($"Data Source={Path.Combine(dataFolder, GameStore.FileName)};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        // A read that meets a lock waits up to 5000 ms for it before it fails as busy.
        cmd.CommandText = "PRAGMA busy_timeout=5000;";
        cmd.ExecuteNonQuery();
        return db;
    }

    /// <summary>The committed state of a role, as the server would read it after a restart.</summary>
    public static string Role(string dataFolder, ulong roleId)
    {
        using SqliteConnection db = Open(dataFolder);
        var text = new StringBuilder();
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT account, shead, telphone FROM roles WHERE role_id = $id;";
            cmd.Parameters.AddWithValue("$id", (long)roleId);
            using SqliteDataReader r = cmd.ExecuteReader();
            if (!r.Read())
                return "none";
            text.Append(CultureInfo.InvariantCulture, $"{r.GetString(0)} {r.GetInt64(1)} {r.GetString(2)}|");
        }
        using (var cmd = db.CreateCommand())
        {
            // The order by kind has to yield game, resource, state, the order in which Describe
            // appends its three records.
            cmd.CommandText = "SELECT body FROM role_snapshots WHERE role_id = $id ORDER BY kind;";
            cmd.Parameters.AddWithValue("$id", (long)roleId);
            using SqliteDataReader r = cmd.ExecuteReader();
            while (r.Read())
                text.Append(Convert.ToHexString((byte[])r.GetValue(0))).Append('|');
        }
        return text.ToString();
    }

    /// <summary>
    /// Each query sorts its rows, so equal contents give equal text whatever the order of
    /// insertion.
    /// </summary>
    private static readonly string[] Tables =
    [
        "SELECT faction_id, name, creator_id FROM factions ORDER BY faction_id;",
        "SELECT role_id, faction_id FROM faction_members ORDER BY role_id;",
        "SELECT kind, target_id, from_id, faction_id FROM pending_requests ORDER BY kind, target_id, from_id, faction_id;",
        "SELECT * FROM challenge_totals ORDER BY stage_id;",
        "SELECT stage_id, role_id, point FROM challenge_winners ORDER BY stage_id, role_id;",
        "SELECT fight_type, param, role_id, point, num, win, lose, top_hero FROM rankings ORDER BY fight_type, param, role_id;",
    ];

    /// <summary>Every row of the services' tables (update times left out).</summary>
    public static string Shared(string dataFolder)
    {
        using SqliteConnection db = Open(dataFolder);
        var text = new StringBuilder();
        foreach (string sql in Tables)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            using SqliteDataReader r = cmd.ExecuteReader();
            while (r.Read())
            {
                // A row of 1, abc and 7 becomes "1,abc,7,;" and a NULL leaves nothing before its
                // comma. A table without rows still adds its line break, so later tables keep
                // their place.
                for (int i = 0; i < r.FieldCount; i++)
                    text.Append(Convert.ToString(r.GetValue(i), CultureInfo.InvariantCulture)).Append(',');
                text.Append(';');
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Waiting requests for a role, as "kind:from:faction".</summary>
    public static List<string> Pending(string dataFolder, ulong targetId)
    {
        using SqliteConnection db = Open(dataFolder);
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT kind, from_id, faction_id FROM pending_requests WHERE target_id = $id ORDER BY request_id;";
        cmd.Parameters.AddWithValue("$id", (long)targetId);
        var list = new List<string>();
        using SqliteDataReader r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(string.Create(CultureInfo.InvariantCulture, $"{r.GetInt64(0)}:{r.GetInt64(1)}:{r.GetInt64(2)}"));
        return list;
    }
}
