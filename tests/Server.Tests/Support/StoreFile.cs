/*
 * Reads and alters the server's SQLite file directly, without going through GameStore, so that a
 * test can spoil a role's snapshot or compare what is stored. Each public method gets a connection
 * from Open and disposes it before returning, so nothing is held between calls. Role ids are
 * unsigned in the server but are bound as signed 64-bit values, the only integers SQLite stores.
 */
using System.Globalization;
using System.Text;
using GameServer;
using Microsoft.Data.Sqlite;

namespace Server.Tests.Support;

/// <summary>The server's database read and damaged from outside, as an operator's tool would.</summary>
internal static class StoreFile
{
    public const int ResourceSnapshot = 2;

    private static SqliteConnection Open(string dataFolder)
    {
        var db = new SqliteConnection($"Data Source={Path.Combine(dataFolder, GameStore.FileName)};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        // Waits up to five seconds for a lock held by a running server instead of failing at once.
        cmd.CommandText = "PRAGMA busy_timeout=5000;";
        cmd.ExecuteNonQuery();
        return db;
    }

    /// <summary>Replaces one snapshot of a role with the given bytes.</summary>
    public static void SetSnapshot(string dataFolder, ulong roleId, int kind, byte[] body)
    {
        using SqliteConnection db = Open(dataFolder);
        using var cmd = db.CreateCommand();
        cmd.CommandText = "UPDATE role_snapshots SET body = $b WHERE role_id = $id AND kind = $k;";
        cmd.Parameters.AddWithValue("$b", body);
        cmd.Parameters.AddWithValue("$id", (long)roleId);
        cmd.Parameters.AddWithValue("$k", kind);
        // A missing role or kind would update no row and leave the data undamaged, so the test
        // stops here rather than pass for nothing.
        Assert.Equal(1, cmd.ExecuteNonQuery());
    }

    /// <summary>Every stored value of a role, its row and its snapshots, as one text.</summary>
    public static string Dump(string dataFolder, ulong roleId)
    {
        using SqliteConnection db = Open(dataFolder);
        var text = new StringBuilder();
        // The fixed order of the snapshots makes dumps of unchanged data equal, so two texts can
        // be compared directly.
        foreach (string sql in new[]
        {
            "SELECT * FROM roles WHERE role_id = $id;",
            "SELECT kind, body FROM role_snapshots WHERE role_id = $id ORDER BY kind;",
        })
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            cmd.Parameters.AddWithValue("$id", (long)roleId);
            using SqliteDataReader r = cmd.ExecuteReader();
            while (r.Read())
            {
                for (int i = 0; i < r.FieldCount; i++)
                {
                    object v = r.GetValue(i);
                    // Blobs are written as hex and the rest culture-free: kind 2 with the bytes 0A
                    // FF gives "kind=2;body=0AFF;". A NULL leaves nothing after the equals sign.
                    text.Append(r.GetName(i)).Append('=')
                        .Append(v is byte[] b ? Convert.ToHexString(b) : Convert.ToString(v, CultureInfo.InvariantCulture)).Append(';');
                }
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    /// <summary>The stored portrait of a role.</summary>
    public static long Shead(string dataFolder, ulong roleId)
    {
        using SqliteConnection db = Open(dataFolder);
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT shead FROM roles WHERE role_id = $id;";
        cmd.Parameters.AddWithValue("$id", (long)roleId);
        // SQLite integers arrive as long. An unknown role yields null, and the cast then throws.
        return (long)cmd.ExecuteScalar()!;
    }
}
