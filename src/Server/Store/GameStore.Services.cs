/*
 * Keeps factions, waiting requests, challenge totals and ranking rows in SQLite, over GameStore's
 * one connection, statement cache and batch transaction. Methods that change rows call Write()
 * before their first change, so the change belongs to the open unit and batch: Commit makes it
 * durable, RollbackUnit or Rollback takes it back. Command returns one cached statement per SQL
 * text, so values are bound anew at each call. A faction's row must exist before AddFactionMember
 * can refer to it. Requests enter through AddPending, are handed over by TakeUndelivered and leave
 * through TakePending when answered.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace GameServer;

/// <summary>
/// The tables of the social and progress services: factions and their members, the requests that
/// wait for a role's answer, the totals of every challenge with the roles that won it, and the
/// ranking rows. A role's friends live in its game snapshot; a faction's membership lives here,
/// and each member's snapshot mirrors it.
/// </summary>
public sealed partial class GameStore
{
    /// <summary>
    /// Migrate runs these statements in order, in one transaction, when user_version is below 3. A
    /// database already at 3 or above skips them, so changing these tables later needs a new step
    /// with a higher version. Note that pending_requests.faction_id has no foreign key: deleting a
    /// faction cascades to faction_members but not to the requests.
    /// </summary>
    private static readonly string[] SchemaV3 =
    [
        """
        CREATE TABLE factions(
            faction_id  INTEGER PRIMARY KEY,
            name        TEXT NOT NULL,
            name_key    TEXT NOT NULL UNIQUE,
            creator_id  INTEGER NOT NULL REFERENCES roles(role_id) ON DELETE CASCADE,
            create_time INTEGER NOT NULL
        );
        """,
        """
        CREATE TABLE faction_members(
            role_id    INTEGER PRIMARY KEY REFERENCES roles(role_id) ON DELETE CASCADE,
            faction_id INTEGER NOT NULL REFERENCES factions(faction_id) ON DELETE CASCADE,
            joined     INTEGER NOT NULL
        );
        """,
        "CREATE INDEX faction_members_of ON faction_members(faction_id, joined);",
        """
        CREATE TABLE pending_requests(
            request_id INTEGER PRIMARY KEY,
            kind       INTEGER NOT NULL,
            target_id  INTEGER NOT NULL REFERENCES roles(role_id) ON DELETE CASCADE,
            from_id    INTEGER NOT NULL REFERENCES roles(role_id) ON DELETE CASCADE,
            faction_id INTEGER NOT NULL,
            delivered  INTEGER NOT NULL,
            UNIQUE(kind, target_id, from_id, faction_id)
        );
        """,
        "CREATE INDEX pending_requests_to ON pending_requests(target_id, request_id);",
        """
        CREATE TABLE challenge_totals(
            stage_id     INTEGER PRIMARY KEY,
            total_num    INTEGER NOT NULL,
            suc_num      INTEGER NOT NULL,
            total_point  INTEGER NOT NULL,
            square_point INTEGER NOT NULL
        );
        """,
        """
        CREATE TABLE challenge_winners(
            stage_id INTEGER NOT NULL,
            role_id  INTEGER NOT NULL REFERENCES roles(role_id) ON DELETE CASCADE,
            point    INTEGER NOT NULL,
            time     INTEGER NOT NULL,
            PRIMARY KEY(stage_id, role_id)
        ) WITHOUT ROWID;
        """,
        """
        CREATE TABLE rankings(
            fight_type  INTEGER NOT NULL,
            param       INTEGER NOT NULL,
            role_id     INTEGER NOT NULL REFERENCES roles(role_id) ON DELETE CASCADE,
            point       INTEGER NOT NULL,
            num         INTEGER NOT NULL,
            win         INTEGER NOT NULL,
            lose        INTEGER NOT NULL,
            top_hero    TEXT NOT NULL,
            update_time INTEGER NOT NULL,
            PRIMARY KEY(fight_type, param, role_id)
        ) WITHOUT ROWID;
        """,
    ];

    // ---------------------------------------------------------------- roles as others see them

    /// <summary>The bound name and portrait of a usable role, or null when there is none.</summary>
    public (string Name, int Shead)? RoleCard(ulong roleId)
    {
        // A role that is still registering or has no name key gives null just as a missing one
        // does; callers cannot tell the cases apart.
        SqliteCommand cmd = Command("SELECT account, shead FROM roles WHERE role_id = $id AND registering = 0 AND name_key IS NOT NULL;", "$id");
        cmd.Parameters["$id"].Value = (long)roleId;
        using SqliteDataReader r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetInt32(1)) : null;
    }

    // ---------------------------------------------------------------- factions

    /// <summary>A new faction id, never given before.</summary>
    public ulong AllocateFactionId()
    {
        Write();
        // Takes the larger of the stored counter (1 when absent) and the highest faction id plus
        // one. An empty store gives MAX(1, 0 + 1) = 1; a counter of 5 beside a highest id of 9
        // gives 10. The counter keeps the ids of deleted factions out of use, and the second term
        // covers a counter that lags behind the table.
        SqliteCommand read = Command("SELECT MAX(IFNULL((SELECT value FROM counters WHERE name = 'next_faction_id'), 1), IFNULL((SELECT MAX(faction_id) FROM factions), 0) + 1);");
        long next = read.ExecuteScalar() is long n ? n : 1;
        SqliteCommand cmd = Command(
            "INSERT INTO counters(name, value) VALUES('next_faction_id', $v) ON CONFLICT(name) DO UPDATE SET value = excluded.value;",
            "$v");
        // The counter holds the next id to give, not the last one given: after 10 it stores 11. It
        // is written in the caller's unit, so undoing that unit sets the counter back as well.
        cmd.Parameters["$v"].Value = next + 1;
        cmd.ExecuteNonQuery();
        return (ulong)next;
    }

    /// <summary>
    /// Writes the faction row only. The creator must already be in roles (foreign key), gets no
    /// membership here, and CreatorName is not stored because reads take it from roles. An id or
    /// name key already in use makes the insert throw a SqliteException.
    /// </summary>
    public void InsertFaction(FactionRow faction)
    {
        Write();
        SqliteCommand cmd = Command(
            "INSERT INTO factions(faction_id, name, name_key, creator_id, create_time) VALUES($id, $name, $key, $creator, $time);",
            "$id", "$name", "$key", "$creator", "$time");
        cmd.Parameters["$id"].Value = (long)faction.FactionId;
        cmd.Parameters["$name"].Value = faction.Name;
        // FindFactionByName derives its key through the same function; both must keep doing so, or
        // stored factions can no longer be found by name.
        cmd.Parameters["$key"].Value = NameRules.Key(faction.Name);
        cmd.Parameters["$creator"].Value = (long)faction.CreatorId;
        cmd.Parameters["$time"].Value = faction.CreateTime;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Removes a faction with its members and the requests that name it.</summary>
    public void DeleteFaction(ulong factionId)
    {
        Write();
        // Requests have no foreign key to factions, so they are deleted by hand. Kind 1 is
        // PendingKind.Friend: such rows stay even if their faction_id happens to equal this id.
        SqliteCommand requests = Command("DELETE FROM pending_requests WHERE faction_id = $id AND kind <> 1;", "$id");
        requests.Parameters["$id"].Value = (long)factionId;
        requests.ExecuteNonQuery();
        // The membership rows go with this row through ON DELETE CASCADE, which works because Open
        // turns foreign_keys on. The members' game snapshots are not touched here.
        SqliteCommand cmd = Command("DELETE FROM factions WHERE faction_id = $id;", "$id");
        cmd.Parameters["$id"].Value = (long)factionId;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The creator's name comes from the join with roles at each call, so it follows the role's
    /// current account name. An unknown id gives null.
    /// </summary>
    public FactionRow? FindFaction(ulong factionId)
    {
        SqliteCommand cmd = Command(
            "SELECT f.faction_id, f.name, f.creator_id, r.account, f.create_time FROM factions f JOIN roles r ON r.role_id = f.creator_id WHERE f.faction_id = $id;",
            "$id");
        cmd.Parameters["$id"].Value = (long)factionId;
        return ReadFaction(cmd);
    }

    /// <summary>
    /// The match is on the unique name_key rather than on the name as displayed, so at most one
    /// faction can be found.
    /// </summary>
    public FactionRow? FindFactionByName(string name)
    {
        SqliteCommand cmd = Command(
            "SELECT f.faction_id, f.name, f.creator_id, r.account, f.create_time FROM factions f JOIN roles r ON r.role_id = f.creator_id WHERE f.name_key = $key;",
            "$key");
        cmd.Parameters["$key"].Value = NameRules.Key(name);
        return ReadFaction(cmd);
    }

    /// <summary>
    /// Shared by both lookups, which must select the same five columns in the same order, since
    /// they are read by position: id, name, creator id, creator's account, creation time.
    /// </summary>
    private static FactionRow? ReadFaction(SqliteCommand cmd)
    {
        using SqliteDataReader r = cmd.ExecuteReader();
        if (!r.Read())
            return null;
        return new FactionRow((ulong)r.GetInt64(0), r.GetString(1), (ulong)r.GetInt64(2), r.GetString(3), r.GetInt64(4));
    }

    /// <summary>The faction a role belongs to, or 0.</summary>
    public ulong FactionOf(ulong roleId)
    {
        SqliteCommand cmd = Command("SELECT faction_id FROM faction_members WHERE role_id = $id;", "$id");
        cmd.Parameters["$id"].Value = (long)roleId;
        // ExecuteScalar gives null when the role has no membership row, which becomes 0. The
        // role_id primary key allows one faction per role, so there is no second row to miss.
        return cmd.ExecuteScalar() is long id ? (ulong)id : 0;
    }

    /// <summary>The members of a faction in the order they joined (the creator first).</summary>
    public List<ulong> FactionMembers(ulong factionId)
    {
        // Members with equal joined values are ordered by role id, which keeps the order the same
        // from call to call.
        SqliteCommand cmd = Command("SELECT role_id FROM faction_members WHERE faction_id = $id ORDER BY joined, role_id;", "$id");
        cmd.Parameters["$id"].Value = (long)factionId;
        var members = new List<ulong>();
        using SqliteDataReader r = cmd.ExecuteReader();
        while (r.Read())
            members.Add((ulong)r.GetInt64(0));
        return members;
    }

    /// <summary>
    /// The role_id primary key makes this throw when the role is already in a faction, even the
    /// same one; moving a role means calling RemoveFactionMember first. Both the role and the
    /// faction must exist.
    /// </summary>
    public void AddFactionMember(ulong factionId, ulong roleId, long joined)
    {
        Write();
        SqliteCommand cmd = Command("INSERT INTO faction_members(role_id, faction_id, joined) VALUES($role, $id, $joined);", "$role", "$id", "$joined");
        cmd.Parameters["$role"].Value = (long)roleId;
        cmd.Parameters["$id"].Value = (long)factionId;
        cmd.Parameters["$joined"].Value = joined;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The role id is enough because a role has one membership at most. A role without one is no
    /// error, and the faction's own row stays, even when its last member leaves.
    /// </summary>
    public void RemoveFactionMember(ulong roleId)
    {
        Write();
        SqliteCommand cmd = Command("DELETE FROM faction_members WHERE role_id = $role;", "$role");
        cmd.Parameters["$role"].Value = (long)roleId;
        cmd.ExecuteNonQuery();
    }

    // ---------------------------------------------------------------- requests waiting for an answer

    /// <summary>
    /// Files a request for its target; false when the same one is waiting already. When the target
    /// has <paramref name="max"/> waiting, its oldest goes.
    /// </summary>
    public bool AddPending(PendingRequest request, int max)
    {
        Write();
        // Checked before anything is dropped, so a repeated request neither pushes out the
        // target's oldest nor runs into the UNIQUE constraint at the insert. Whether the waiting
        // one was delivered makes no difference.
        SqliteCommand exists = Command(
            "SELECT request_id FROM pending_requests WHERE kind = $kind AND target_id = $to AND from_id = $from AND faction_id = $faction;",
            "$kind", "$to", "$from", "$faction");
        BindPending(exists, request);
        if (exists.ExecuteScalar() is long)
            return false;
        // The limit covers all kinds together: friend requests, join requests and invitations to
        // one target share it.
        SqliteCommand count = Command("SELECT COUNT(*) FROM pending_requests WHERE target_id = $to;", "$to");
        count.Parameters["$to"].Value = (long)request.TargetId;
        long waiting = count.ExecuteScalar() is long n ? n : 0;
        if (waiting >= max)
        {
            // SQLite gives a new row an id above the highest one present, so the lowest request_id
            // is the oldest request.
            SqliteCommand drop = Command(
                "DELETE FROM pending_requests WHERE request_id IN (SELECT request_id FROM pending_requests WHERE target_id = $to ORDER BY request_id LIMIT $n);",
                "$to", "$n");
            drop.Parameters["$to"].Value = (long)request.TargetId;
            // Leaves room for the row about to be inserted. With max 20 and 20 waiting, one is
            // dropped; with 23 waiting (after max was lowered, say), four are dropped, 19 stay,
            // and the insert makes 20.
            drop.Parameters["$n"].Value = waiting - max + 1;
            drop.ExecuteNonQuery();
        }
        SqliteCommand cmd = Command(
            "INSERT INTO pending_requests(kind, target_id, from_id, faction_id, delivered) VALUES($kind, $to, $from, $faction, $delivered);",
            "$kind", "$to", "$from", "$faction", "$delivered");
        BindPending(cmd, request);
        // Bound apart from BindPending, because the lookup and delete statements that share that
        // helper have no $delivered parameter.
        cmd.Parameters["$delivered"].Value = request.Delivered ? 1 : 0;
        cmd.ExecuteNonQuery();
        return true;
    }

    /// <summary>
    /// Binds the four values that identify a request, the same four as the table's UNIQUE
    /// constraint. The statement passed in must have been created with exactly these parameter
    /// names.
    /// </summary>
    private static void BindPending(SqliteCommand cmd, PendingRequest request)
    {
        cmd.Parameters["$kind"].Value = (int)request.Kind;
        cmd.Parameters["$to"].Value = (long)request.TargetId;
        cmd.Parameters["$from"].Value = (long)request.FromId;
        cmd.Parameters["$faction"].Value = (long)request.FactionId;
    }

    /// <summary>Takes a waiting request away (it has been answered); false when there was none.</summary>
    public bool TakePending(PendingKind kind, ulong targetId, ulong fromId, ulong factionId)
    {
        Write();
        SqliteCommand cmd = Command(
            "DELETE FROM pending_requests WHERE kind = $kind AND target_id = $to AND from_id = $from AND faction_id = $faction;",
            "$kind", "$to", "$from", "$faction");
        // The record only carries the four identifying values to BindPending, which does not read
        // Delivered; the false has no effect on what is deleted.
        BindPending(cmd, new PendingRequest(kind, targetId, fromId, factionId, false));
        // The UNIQUE constraint means one row at most is deleted. The delete is itself the test,
        // so answering the same request a second time gives false.
        return cmd.ExecuteNonQuery() > 0;
    }

    /// <summary>
    /// Looks without taking: the row and its delivered mark stay as they are, and told and untold
    /// requests both count.
    /// </summary>
    public bool HasPending(PendingKind kind, ulong targetId, ulong fromId, ulong factionId)
    {
        SqliteCommand cmd = Command(
            "SELECT 1 FROM pending_requests WHERE kind = $kind AND target_id = $to AND from_id = $from AND faction_id = $faction;",
            "$kind", "$to", "$from", "$faction");
        BindPending(cmd, new PendingRequest(kind, targetId, fromId, factionId, false));
        return cmd.ExecuteScalar() is long;
    }

    /// <summary>The requests a role has not been told of yet, oldest first; they count as told from now.</summary>
    public List<PendingRequest> TakeUndelivered(ulong targetId)
    {
        // Reads before calling Write(), so a role with nothing new causes no write.
        SqliteCommand cmd = Command(
            "SELECT kind, from_id, faction_id FROM pending_requests WHERE target_id = $to AND delivered = 0 ORDER BY request_id;", "$to");
        cmd.Parameters["$to"].Value = (long)targetId;
        var list = new List<PendingRequest>();
        // The block closes the reader before the UPDATE below changes the rows it was reading.
        using (SqliteDataReader r = cmd.ExecuteReader())
        {
            while (r.Read())
                list.Add(new PendingRequest((PendingKind)r.GetInt32(0), targetId, (ulong)r.GetInt64(1), (ulong)r.GetInt64(2), false));
        }
        if (list.Count == 0)
            return list;
        Write();
        // Marks the same rows as were just listed, since nothing else runs on the connection
        // between the two statements. The rows stay until they are answered or dropped. If the
        // unit is undone the mark goes too, and the next call lists them again.
        SqliteCommand mark = Command("UPDATE pending_requests SET delivered = 1 WHERE target_id = $to AND delivered = 0;", "$to");
        mark.Parameters["$to"].Value = (long)targetId;
        mark.ExecuteNonQuery();
        return list;
    }

    /// <summary>Every request between two roles (both directions) of one kind goes.</summary>
    public void DropPendingBetween(PendingKind kind, ulong a, ulong b)
    {
        Write();
        // With a = 5 and b = 9 this removes both 5 to 9 and 9 to 5. The faction id is not
        // compared, so for a kind that carries one, requests for every faction between the two
        // roles go.
        SqliteCommand cmd = Command(
            "DELETE FROM pending_requests WHERE kind = $kind AND ((target_id = $a AND from_id = $b) OR (target_id = $b AND from_id = $a));",
            "$kind", "$a", "$b");
        cmd.Parameters["$kind"].Value = (int)kind;
        cmd.Parameters["$a"].Value = (long)a;
        cmd.Parameters["$b"].Value = (long)b;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Counts all kinds, delivered or not, which is the same number AddPending compares with its
    /// max.
    /// </summary>
    public long CountPending(ulong targetId)
    {
        SqliteCommand cmd = Command("SELECT COUNT(*) FROM pending_requests WHERE target_id = $to;", "$to");
        cmd.Parameters["$to"].Value = (long)targetId;
        return cmd.ExecuteScalar() is long n ? n : 0;
    }

    // ---------------------------------------------------------------- challenge totals

    /// <summary>The totals of a challenge: all tries, successes, points and squared points; zeros when never fought.</summary>
    public (int Total, int Success, long Points, long SquarePoints) ChallengeTotals(int stageId)
    {
        SqliteCommand cmd = Command("SELECT total_num, suc_num, total_point, square_point FROM challenge_totals WHERE stage_id = $id;", "$id");
        cmd.Parameters["$id"].Value = stageId;
        using SqliteDataReader r = cmd.ExecuteReader();
        // The first two columns fit an int because AddChallengeTry caps them at 2147483647.
        return r.Read() ? (r.GetInt32(0), r.GetInt32(1), r.GetInt64(2), r.GetInt64(3)) : (0, 0, 0, 0);
    }

    /// <summary>The totals of every challenge together.</summary>
    public (int Total, int Success, long Points, long SquarePoints) AllChallengeTotals()
    {
        // SUM over an empty table is NULL; IFNULL turns that into 0.
        SqliteCommand cmd = Command("SELECT IFNULL(SUM(total_num), 0), IFNULL(SUM(suc_num), 0), IFNULL(SUM(total_point), 0), IFNULL(SUM(square_point), 0) FROM challenge_totals;");
        using SqliteDataReader r = cmd.ExecuteReader();
        // An aggregate without GROUP BY returns exactly one row, even for an empty table, so the
        // result of Read needs no check.
        r.Read();
        // Each row's counts are capped, but their sum is not: two stages at 2147483647 add up to
        // 4294967294, which is returned as 2147483647.
        return ((int)Math.Min(r.GetInt64(0), int.MaxValue), (int)Math.Min(r.GetInt64(1), int.MaxValue), r.GetInt64(2), r.GetInt64(3));
    }

    /// <summary>One try of a challenge: counted, and a success's points kept as the role's best.</summary>
    public void AddChallengeTry(int stageId, ulong roleId, bool success, int point, long time)
    {
        Write();
        // A failed try adds no points whatever was passed, and a negative score counts as 0. The
        // value is a long so that squaring it below is done in 64 bits; the square of the largest
        // int still fits.
        long p = success ? Math.Max(0, point) : 0;
        // The first try inserts the row, later ones add to it. Scores of 30 and 50 with one
        // failure between them leave total_num 3, suc_num 2, total_point 80 and square_point 900 +
        // 2500 = 3400. That is enough to work out the mean and the variance of the successes
        // without keeping each try.
        SqliteCommand cmd = Command(
            "INSERT INTO challenge_totals(stage_id, total_num, suc_num, total_point, square_point) VALUES($id, 1, $suc, $p, $sq) " +
            "ON CONFLICT(stage_id) DO UPDATE SET total_num = MIN(total_num + 1, 2147483647), suc_num = MIN(suc_num + $suc, 2147483647), " +
            "total_point = total_point + $p, square_point = square_point + $sq;",
            "$id", "$suc", "$p", "$sq");
        cmd.Parameters["$id"].Value = stageId;
        cmd.Parameters["$suc"].Value = success ? 1 : 0;
        cmd.Parameters["$p"].Value = p;
        cmd.Parameters["$sq"].Value = p * p;
        cmd.ExecuteNonQuery();
        // Failures count in the totals but leave no winner row. A success with 0 points does get
        // one.
        if (!success)
            return;
        // Only a strictly higher score replaces the row. After 50 points at time 100, another 50
        // at time 200 changes nothing, so the earlier time still decides ties in ChallengeWinners;
        // 60 at time 300 replaces both values.
        SqliteCommand best = Command(
            "INSERT INTO challenge_winners(stage_id, role_id, point, time) VALUES($id, $role, $p, $t) " +
            "ON CONFLICT(stage_id, role_id) DO UPDATE SET point = excluded.point, time = excluded.time WHERE excluded.point > point;",
            "$id", "$role", "$p", "$t");
        best.Parameters["$id"].Value = stageId;
        best.Parameters["$role"].Value = (long)roleId;
        best.Parameters["$p"].Value = p;
        best.Parameters["$t"].Value = time;
        best.ExecuteNonQuery();
    }

    /// <summary>The best of a challenge's winners: highest points first, the earlier of equal points first.</summary>
    public List<(ulong RoleId, string Name, int Point, long Time)> ChallengeWinners(int stageId, int limit)
    {
        // The role id as last key settles rows equal in both points and time, so a limited list
        // always cuts at the same place. Names come from roles as they are now.
        SqliteCommand cmd = Command(
            "SELECT w.role_id, r.account, w.point, w.time FROM challenge_winners w JOIN roles r ON r.role_id = w.role_id " +
            "WHERE w.stage_id = $id ORDER BY w.point DESC, w.time, w.role_id LIMIT $n;",
            "$id", "$n");
        cmd.Parameters["$id"].Value = stageId;
        // A limit of 0 gives an empty list; SQLite takes a negative LIMIT as no limit at all.
        cmd.Parameters["$n"].Value = limit;
        var list = new List<(ulong, string, int, long)>();
        using SqliteDataReader r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(((ulong)r.GetInt64(0), r.GetString(1), (int)Math.Min(r.GetInt64(2), int.MaxValue), r.GetInt64(3)));
        return list;
    }

    // ---------------------------------------------------------------- rankings

    public void SaveRanking(int fightType, int param, RankRow row)
    {
        Write();
        // One row per fight type, param and role. A second save replaces all the values instead of
        // adding to them, so the caller passes full totals. The role must exist, and row.Name is
        // not stored: LoadRankings takes it from roles.
        SqliteCommand cmd = Command(
            "INSERT INTO rankings(fight_type, param, role_id, point, num, win, lose, top_hero, update_time) VALUES($ft, $param, $role, $point, $num, $win, $lose, $top, $time) " +
            "ON CONFLICT(fight_type, param, role_id) DO UPDATE SET point = excluded.point, num = excluded.num, win = excluded.win, lose = excluded.lose, " +
            "top_hero = excluded.top_hero, update_time = excluded.update_time;",
            "$ft", "$param", "$role", "$point", "$num", "$win", "$lose", "$top", "$time");
        cmd.Parameters["$ft"].Value = fightType;
        cmd.Parameters["$param"].Value = param;
        cmd.Parameters["$role"].Value = (long)row.RoleId;
        cmd.Parameters["$point"].Value = row.Point;
        cmd.Parameters["$num"].Value = row.Num;
        cmd.Parameters["$win"].Value = row.Win;
        cmd.Parameters["$lose"].Value = row.Lose;
        // Hero ids become one text in list order, such as 12,7,30. LoadRankings splits on the same
        // comma and parses with the same culture, so the two must change together.
        cmd.Parameters["$top"].Value = string.Join(",", row.TopHeroes.Select(h => h.ToString(CultureInfo.InvariantCulture)));
        cmd.Parameters["$time"].Value = row.UpdateTime;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Every ranking row with its role's name; a row whose values do not read back is logged and left out.</summary>
    public List<(int FightType, int Param, RankRow Row)> LoadRankings()
    {
        // There is no ORDER BY, so callers that need a ranking order must sort the rows
        // themselves.
        SqliteCommand cmd = Command(
            "SELECT k.fight_type, k.param, k.role_id, r.account, k.point, k.num, k.win, k.lose, k.top_hero, k.update_time " +
            "FROM rankings k JOIN roles r ON r.role_id = k.role_id;");
        var rows = new List<(int, int, RankRow)>();
        using SqliteDataReader r = cmd.ExecuteReader();
        while (r.Read())
        {
            // The try sits inside the loop so that one bad row costs only itself. Failures of the
            // database itself, such as a SqliteException, are not caught and end the load.
            try
            {
                // A new list for each row, because the RankRow keeps the reference.
                var top = new List<int>();
                // An empty hero list is stored as empty text; dropping empty entries reads it back
                // as an empty list, where parsing it would throw and lose the row.
                foreach (string id in r.GetString(8).Split(',', StringSplitOptions.RemoveEmptyEntries))
                    top.Add(int.Parse(id, NumberStyles.Integer, CultureInfo.InvariantCulture));
                rows.Add((r.GetInt32(0), r.GetInt32(1), new RankRow((ulong)r.GetInt64(2), r.GetString(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6), r.GetInt32(7), top, r.GetInt64(9))));
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                // GetValue takes the role id in whatever type it was stored, so writing the
                // message does not depend on the conversion that may just have failed.
                _log.Error($"store {Path}: a ranking row of role {r.GetValue(2)} does not read back ({e.Message}); it is left out");
            }
        }
        return rows;
    }
}

/// <summary>A faction as stored: its id, name, creator (with the creator's name) and creation time.</summary>
public sealed record FactionRow(ulong FactionId, string Name, ulong CreatorId, string CreatorName, long CreateTime);

/// <summary>What a waiting request is: a friend request, a request to join a faction (to its creator), an invitation into one.</summary>
public enum PendingKind
{
    /// <summary>
    /// These numbers are stored in pending_requests.kind, and DeleteFaction has Friend as a literal
    /// 1 in its SQL. Existing values must keep their meaning; a new kind needs an unused number and
    /// is also removed by DeleteFaction when its faction_id matches.
    /// </summary>
    Friend = 1,
    Join = 2,
    Invite = 3,
}

/// <summary>A request waiting for its target's answer; <see cref="Delivered"/> once the target has been sent it.</summary>
public sealed record PendingRequest(PendingKind Kind, ulong TargetId, ulong FromId, ulong FactionId, bool Delivered);

/// <summary>One role's row of one ranking.</summary>
public sealed record RankRow(ulong RoleId, string Name, int Point, int Num, int Win, int Lose, List<int> TopHeroes, long UpdateTime);
