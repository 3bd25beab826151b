using Microsoft.Data.Sqlite;

namespace GameServer;

/// <summary>
/// Roles whose client registered them and may still come back keyed with the role key (which
/// anyone can derive): until when such a reconnection is taken. Kept here so that a restart of
/// the server does not turn the registering player out.
/// </summary>
public sealed partial class GameStore
{
    private static readonly string[] SchemaV5 =
    [
        """
        CREATE TABLE role_key_returns(
            role_id INTEGER PRIMARY KEY REFERENCES roles(role_id) ON DELETE CASCADE,
            until   INTEGER NOT NULL
        );
        """,
    ];

    /// <summary>The returns still open at <paramref name="now"/> (Unix seconds); the others are removed and committed.</summary>
    public Dictionary<ulong, ulong> LoadRoleKeyReturns(ulong now)
    {
        Write();
        SqliteCommand gone = Command("DELETE FROM role_key_returns WHERE until <= $now;", "$now");
        gone.Parameters["$now"].Value = (long)now;
        gone.ExecuteNonQuery();
        var open = new Dictionary<ulong, ulong>();
        SqliteCommand cmd = Command("SELECT role_id, until FROM role_key_returns;");
        using (SqliteDataReader r = cmd.ExecuteReader())
        {
            while (r.Read())
                open[(ulong)r.GetInt64(0)] = (ulong)r.GetInt64(1);
        }
        Commit();
        return open;
    }

    public void SetRoleKeyReturn(ulong roleId, ulong until)
    {
        Write();
        SqliteCommand cmd = Command(
            "INSERT INTO role_key_returns(role_id, until) VALUES($id, $until) ON CONFLICT(role_id) DO UPDATE SET until = excluded.until;",
            "$id", "$until");
        cmd.Parameters["$id"].Value = (long)roleId;
        cmd.Parameters["$until"].Value = (long)until;
        cmd.ExecuteNonQuery();
    }

    public void DeleteRoleKeyReturn(ulong roleId)
    {
        Write();
        SqliteCommand cmd = Command("DELETE FROM role_key_returns WHERE role_id = $id;", "$id");
        cmd.Parameters["$id"].Value = (long)roleId;
        cmd.ExecuteNonQuery();
    }
}
