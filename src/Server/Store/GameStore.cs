using Game;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace GameServer;

/// <summary>
/// The server's SQLite database: accounts and roles with their password digests, the game,
/// resource and state snapshots of every role as the records' own bytes, and the record of every
/// fight (open ones from their start, their actions as they come, each kept whole once it has
/// ended). One connection, used only by the game loop. Writes join one transaction that the loop
/// commits at the end of each batch, before any reply of that batch leaves, so an acknowledged
/// change is on disk (WAL) and a killed process loses nothing it has answered. Within a batch, each unit of work (one request,
/// one role's save) can be undone alone: its first write sets a savepoint, so a unit that fails
/// takes back only its own writes. Every statement is prepared once with bound parameters;
/// nothing from outside is ever part of SQL text.
/// </summary>
public sealed partial class GameStore : IDisposable
{
    public const string FileName = "game.db";

    /// <summary>The schema this build writes; older databases are migrated up to it at open.</summary>
    public const int SchemaVersion = 5;

    private const int KindGame = 1;
    private const int KindResource = 2;
    private const int KindState = 3;

    private readonly SqliteConnection _db;
    private readonly ServerLog _log;
    private SqliteTransaction? _tx;

    // Open units of work, outermost first: whether each has written yet, and how to undo it.
    private readonly List<UnitMark> _units = new();

    // Reads join the batch's transaction (see JoinReadsToBatch); not while writes are refused, nor
    // again in a batch whose transaction could not be begun for them.
    private bool _readsJoinBatch;
    private bool _queryOnly;
    private bool _readsRefused;
    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);
    // Role ids below this were given one after another before ids were drawn, or kept free by the settings.
    private long _roleIdFloor;
    private long _nextFightId;

    /// <summary>The first fight id given; 2 is the client's own id for its offline opening fights.</summary>
    public const long FirstFightId = 1001;

    private GameStore(SqliteConnection db, string path, ServerLog log)
    {
        _db = db;
        Path = path;
        _log = log;
    }

    public string Path { get; }

    /// <summary>
    /// Opens (creating it when missing) the database in a folder that only this user can read.
    /// A file that is not a database of ours is left untouched and reported.
    /// </summary>
    public static GameStore Open(string folder, ServerLog log, string synchronous = "full", long firstRoleId = 1)
    {
        string dir = System.IO.Path.GetFullPath(folder);
        string path = System.IO.Path.Combine(dir, FileName);
        try
        {
            CreatePrivateFolder(dir);
            if (!File.Exists(path))
                CreatePrivateFile(path);
            else
                MakePrivate(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"store folder {dir} cannot be prepared: {e.Message}", e);
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
        };
        var db = new SqliteConnection(builder.ToString());
        var store = new GameStore(db, path, log);
        try
        {
            db.Open();
            store.Exec("PRAGMA journal_mode=WAL;");
            store.Exec(synchronous == "normal" ? "PRAGMA synchronous=NORMAL;" : "PRAGMA synchronous=FULL;");
            store.Exec("PRAGMA foreign_keys=ON;");
            store.Exec("PRAGMA busy_timeout=5000;");
            store.Migrate();
            store._roleIdFloor = Math.Max(firstRoleId, store.ReadNextRoleId());
            store._nextFightId = Math.Max(FirstFightId, store.ReadNextFightId());
            // The log files of WAL take the database file's mode; checked all the same.
            MakePrivate(path + "-wal");
            MakePrivate(path + "-shm");
        }
        catch (SqliteException e)
        {
            db.Dispose();
            throw new StoreException($"store {path} cannot be opened: {e.Message}", e);
        }
        return store;
    }

    private static void CreatePrivateFolder(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir);
            return;
        }
        Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void CreatePrivateFile(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var _ = new FileStream(path, options);
    }

    private static void MakePrivate(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path))
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private void Exec(string sql)
    {
        using var cmd = _db.CreateCommand();
        cmd.Transaction = _tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void Migrate()
    {
        long version = Scalar("PRAGMA user_version;");
        if (version > SchemaVersion)
            throw new StoreException($"store {Path} has schema {version}, newer than this server's {SchemaVersion}");
        if (version < 1)
        {
            MigrateStep(1, SchemaV1);
            _log.Info($"store {Path} created (schema 1)");
            version = 1;
        }
        if (version < 2)
        {
            MigrateStep(2, SchemaV2);
            _log.Info($"store {Path} at schema 2 (fights)");
        }
        if (version < 3)
        {
            MigrateStep(3, SchemaV3);
            _log.Info($"store {Path} at schema 3 (factions, requests, challenges, rankings)");
        }
        if (version < 4)
        {
            MigrateStep(4, SchemaV4);
            _log.Info($"store {Path} at schema 4 (fight actions as they come)");
        }
        if (version < 5)
        {
            MigrateStep(5, SchemaV5);
            _log.Info($"store {Path} at schema 5 (role ids drawn at random)");
        }
    }

    /// <summary>One step of the schema, whole or not at all.</summary>
    private void MigrateStep(int version, string[] statements)
    {
        using var tx = _db.BeginTransaction();
        foreach (string sql in statements)
        {
            using var cmd = _db.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        using (var cmd = _db.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = "PRAGMA user_version=" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    // The fights: one row each from its start, its record the marshalled FightSceneInfo.
    private static readonly string[] SchemaV2 =
    [
        """
        CREATE TABLE fights(
            fight_id   INTEGER PRIMARY KEY,
            fight_type INTEGER NOT NULL,
            state      INTEGER NOT NULL,
            record     BLOB NOT NULL
        );
        """,
        "CREATE INDEX fights_open ON fights(state) WHERE state <> 4;",
    ];

    // Every role id ever given, so that a drawn id is never given twice, also after its role is gone.
    private static readonly string[] SchemaV5 =
    [
        "CREATE TABLE IF NOT EXISTS role_ids_given(role_id INTEGER PRIMARY KEY);",
        "INSERT OR IGNORE INTO role_ids_given(role_id) SELECT role_id FROM roles;",
        // The addresses each role logged in from, and when last (Unix seconds): the password lock's own addresses.
        """
        CREATE TABLE IF NOT EXISTS known_logins(
            role_id INTEGER NOT NULL REFERENCES roles(role_id) ON DELETE CASCADE,
            address TEXT NOT NULL,
            at      INTEGER NOT NULL,
            PRIMARY KEY(role_id, address)
        ) WITHOUT ROWID;
        """,
    ];

    private static readonly string[] SchemaV1 =
    [
        """
        CREATE TABLE roles(
            role_id          INTEGER PRIMARY KEY,
            registering      INTEGER NOT NULL,
            account          TEXT NOT NULL DEFAULT '',
            name_key         TEXT UNIQUE,
            password         BLOB,
            shead            INTEGER NOT NULL DEFAULT 0,
            create_time      INTEGER NOT NULL DEFAULT 0,
            online_time      INTEGER NOT NULL DEFAULT 0,
            last_login_time  INTEGER NOT NULL DEFAULT 0,
            last_logout_time INTEGER NOT NULL DEFAULT 0,
            create_zoneid    INTEGER NOT NULL DEFAULT 0,
            create_gameid    INTEGER NOT NULL DEFAULT 0,
            telphone         TEXT NOT NULL DEFAULT ''
        );
        """,
        """
        CREATE TABLE role_snapshots(
            role_id INTEGER NOT NULL REFERENCES roles(role_id) ON DELETE CASCADE,
            kind    INTEGER NOT NULL,
            body    BLOB NOT NULL,
            PRIMARY KEY(role_id, kind)
        ) WITHOUT ROWID;
        """,
        """
        CREATE TABLE counters(
            name  TEXT PRIMARY KEY,
            value INTEGER NOT NULL
        ) WITHOUT ROWID;
        """,
    ];

    private long Scalar(string sql)
    {
        using var cmd = _db.CreateCommand();
        cmd.Transaction = _tx;
        cmd.CommandText = sql;
        object? v = cmd.ExecuteScalar();
        return v is long n ? n : 0;
    }

    private long ReadNextRoleId()
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "SELECT value FROM counters WHERE name = 'next_role_id';";
        object? v = cmd.ExecuteScalar();
        return v is long n ? n : 0;
    }

    private long ReadNextFightId()
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "SELECT value FROM counters WHERE name = 'next_fight_id';";
        object? v = cmd.ExecuteScalar();
        long stored = v is long n ? n : 0;
        return Math.Max(stored, Scalar("SELECT IFNULL(MAX(fight_id), 0) + 1 FROM fights;"));
    }

    /// <summary>A prepared statement; the text is one of this class's constants, the values are parameters.</summary>
    private SqliteCommand Command(string sql, params string[] parameters)
    {
        if (!_commands.TryGetValue(sql, out SqliteCommand? cmd))
        {
            cmd = _db.CreateCommand();
            cmd.CommandText = sql;
            foreach (string p in parameters)
                cmd.Parameters.Add(new SqliteParameter(p, null));
            cmd.Prepare();
            _commands.Add(sql, cmd);
        }
        if (_tx == null && _readsJoinBatch && !_queryOnly && !_readsRefused)
            BeginForReads();
        cmd.Transaction = _tx;
        return cmd;
    }

    /// <summary>
    /// From now on the first statement of a batch, a read as well as a write, begins the batch's
    /// transaction: SQLite then takes its locks once a batch instead of once for every read outside
    /// a transaction (a login reads a dozen times). The game loop sets it, whose every batch ends
    /// with a commit. Units are unchanged: a unit's first write still sets its savepoint.
    /// </summary>
    public void JoinReadsToBatch() => _readsJoinBatch = true;

    private void BeginForReads()
    {
        try
        {
            _tx = _db.BeginTransaction();
        }
        catch (SqliteException e)
        {
            // The reads of this batch run on their own, as they would without the batch's transaction.
            _readsRefused = true;
            _log.Warn($"store: the batch's reads run outside a transaction: {e.Message}");
        }
    }

    private void Write()
    {
        // A unit is marked at its first write only: most requests write nothing.
        for (int i = 0; i < _units.Count; i++)
        {
            if (_units[i] != UnitMark.Unwritten)
                continue;
            if (_tx == null)
            {
                _tx = _db.BeginTransaction();
                _units[i] = UnitMark.BeganTransaction;
            }
            else
            {
                Savepoint("SAVEPOINT", i);
                _units[i] = UnitMark.Savepoint;
            }
        }
        _tx ??= _db.BeginTransaction();
    }

    private enum UnitMark
    {
        Unwritten,
        BeganTransaction,
        Savepoint,
    }

    // Savepoint statements are prepared once per depth, like every other statement.
    private readonly Dictionary<(string Verb, int Depth), string> _savepointSql = new();

    private void Savepoint(string verb, int depth)
    {
        if (!_savepointSql.TryGetValue((verb, depth), out string? sql))
        {
            sql = $"{verb} unit{depth.ToString(System.Globalization.CultureInfo.InvariantCulture)};";
            _savepointSql.Add((verb, depth), sql);
        }
        Command(sql).ExecuteNonQuery();
    }

    /// <summary>
    /// Starts a unit of work: the writes until its end can be undone without the rest of the
    /// batch's. A unit begun inside another is nested in it.
    /// </summary>
    public void BeginUnit()
    {
        _units.Add(UnitMark.Unwritten);
        _unitPending.Add(_pending.Count);
    }

    /// <summary>The innermost unit succeeded: its writes join the enclosing unit, or the batch.</summary>
    public void EndUnit()
    {
        int depth = _units.Count - 1;
        UnitMark mark = _units[depth];
        _units.RemoveAt(depth);
        _unitPending.RemoveAt(depth);
        if (mark != UnitMark.Savepoint || _tx == null)
            return;
        try
        {
            Savepoint("RELEASE", depth);
        }
        catch (SqliteException e)
        {
            // The savepoint stays inside the transaction; the commit ends it with the rest.
            _log.Error($"store: releasing a savepoint failed: {e.Message}");
        }
    }

    /// <summary>
    /// The innermost unit failed: its writes are undone. False when the batch's transaction itself
    /// is lost (SQLite ends it on some failures), so that nothing written before can be trusted.
    /// </summary>
    public bool RollbackUnit()
    {
        int depth = _units.Count - 1;
        UnitMark mark = _units[depth];
        _units.RemoveAt(depth);
        // The unit's kept actions go with it; those of the units before it stay.
        int kept = _unitPending[depth];
        _unitPending.RemoveAt(depth);
        _pending.RemoveRange(kept, _pending.Count - kept);
        if (_tx != null && raw.sqlite3_get_autocommit(_db.Handle) != 0)
            return false;
        switch (mark)
        {
            case UnitMark.BeganTransaction:
                // Nothing was written before this unit in the transaction: all of it goes.
                RollbackTransaction();
                for (int i = 0; i < _units.Count; i++)
                    _units[i] = UnitMark.Unwritten;
                return true;
            case UnitMark.Savepoint:
                try
                {
                    Savepoint("ROLLBACK TO", depth);
                    Savepoint("RELEASE", depth);
                    return true;
                }
                catch (SqliteException e)
                {
                    _log.Error($"store: undoing one unit of the batch failed: {e.Message}");
                    return false;
                }
            default:
                return true;
        }
    }

    /// <summary>Makes every write since the last commit durable, the kept actions written first; false when there was none.</summary>
    public bool Commit()
    {
        _units.Clear();
        _unitPending.Clear();
        _readsRefused = false;
        WritePendingActions();
        if (_tx == null)
            return false;
        SqliteTransaction tx = _tx;
        _tx = null;
        try
        {
            tx.Commit();
        }
        finally
        {
            tx.Dispose();
        }
        return true;
    }

    /// <summary>Drops every write since the last commit, and the actions kept for it.</summary>
    public void Rollback()
    {
        ClearPending();
        RollbackTransaction();
    }

    private void RollbackTransaction()
    {
        _readsRefused = false;
        if (_tx == null)
            return;
        SqliteTransaction tx = _tx;
        _tx = null;
        try
        {
            tx.Rollback();
        }
        catch (SqliteException e)
        {
            _log.Error($"store rollback failed: {e.Message}");
        }
        finally
        {
            tx.Dispose();
        }
    }

    /// <summary>A new role id, never given before (ids of deleted roles are not reused).</summary>
    public ulong AllocateRoleId()
    {
        Write();
        while (true)
        {
            ulong id = DrawRoleId();
            if (id < (ulong)_roleIdFloor || LinkKeyRing.LooksLikeTempId(id))
                continue;
            SqliteCommand cmd = Command("INSERT OR IGNORE INTO role_ids_given(role_id) VALUES($id);", "$id");
            cmd.Parameters["$id"].Value = unchecked((long)id);
            if (cmd.ExecuteNonQuery() == 1)
                return id;
        }
    }

    /// <summary>
    /// A candidate role id over the whole range the store's id columns hold (63 bits: they are
    /// signed). The registration's hand-over is keyed by the role key, which anyone derives from
    /// the id: the id must not be guessable from others.
    /// </summary>
    internal Func<ulong> DrawRoleId { get; set; } = static () =>
    {
        Span<byte> bytes = stackalloc byte[8];
        System.Security.Cryptography.RandomNumberGenerator.Fill(bytes);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(bytes) & long.MaxValue;
    };

    /// <summary>A new fight id, never given before and never 2 (the client's offline opening fights).</summary>
    public ulong AllocateFightId()
    {
        Write();
        long id = _nextFightId++;
        if (id == 2)
            id = _nextFightId++;
        SqliteCommand cmd = Command(
            "INSERT INTO counters(name, value) VALUES('next_fight_id', $v) ON CONFLICT(name) DO UPDATE SET value = excluded.value;",
            "$v");
        cmd.Parameters["$v"].Value = _nextFightId;
        cmd.ExecuteNonQuery();
        return (ulong)id;
    }

    private readonly COctetsStream _fightBuffer = new();

    /// <summary>Writes a fight's record, new or replacing the one kept (its id is the record's scene id); the action rows it now holds go.</summary>
    public void SaveFight(FightSceneInfo record)
    {
        Write();
        _fightBuffer.Clear();
        record.Marshal(_fightBuffer);
        SqliteCommand cmd = Command(
            "INSERT INTO fights(fight_id, fight_type, state, record) VALUES($id, $type, $state, $rec) " +
            "ON CONFLICT(fight_id) DO UPDATE SET fight_type = excluded.fight_type, state = excluded.state, record = excluded.record;",
            "$id", "$type", "$state", "$rec");
        cmd.Parameters["$id"].Value = (long)record.InitScene.SceneId;
        cmd.Parameters["$type"].Value = record.FightType;
        cmd.Parameters["$state"].Value = record.State;
        cmd.Parameters["$rec"].Value = _fightBuffer.AsSpan().ToArray();
        cmd.ExecuteNonQuery();
        DropHeldActions(record);
    }

    /// <summary>A fight's record, or null when there is none; a record that does not decode throws <see cref="StoreException"/>.</summary>
    public FightSceneInfo? LoadFight(ulong fightId)
    {
        SqliteCommand cmd = Command("SELECT record FROM fights WHERE fight_id = $id;", "$id");
        cmd.Parameters["$id"].Value = (long)fightId;
        object? v = cmd.ExecuteScalar();
        return v is byte[] bytes ? DecodeFight(fightId, bytes) : null;
    }

    /// <summary>
    /// The records of the fights that never ended (a stop or a kill left them open), oldest first,
    /// each with the actions played after it was written; a damaged one is logged and skipped.
    /// </summary>
    public List<FightSceneInfo> OpenFights()
    {
        var open = new List<(long Id, byte[] Bytes)>();
        SqliteCommand cmd = Command("SELECT fight_id, record FROM fights WHERE state <> 4 ORDER BY fight_id;");
        using (SqliteDataReader r = cmd.ExecuteReader())
        {
            while (r.Read())
                open.Add((r.GetInt64(0), (byte[])r.GetValue(1)));
        }
        var records = new List<FightSceneInfo>();
        foreach (var (id, bytes) in open)
        {
            try
            {
                FightSceneInfo record = DecodeFight((ulong)id, bytes);
                AddPlayedActions(record);
                records.Add(record);
            }
            catch (StoreException e)
            {
                _log.Error(e.Message);
            }
        }
        return records;
    }

    private FightSceneInfo DecodeFight(ulong fightId, byte[] bytes)
    {
        try
        {
            var record = new FightSceneInfo();
            record.UnMarshal(new COctetsStream(bytes));
            return record;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new StoreException($"store {Path}: the record of fight {fightId} does not decode ({e.Message})", e);
        }
    }

    public ulong? FindRoleId(string nameKey)
    {
        SqliteCommand cmd = Command("SELECT role_id FROM roles WHERE name_key = $k;", "$k");
        cmd.Parameters["$k"].Value = nameKey;
        object? v = cmd.ExecuteScalar();
        return v is long id ? (ulong)id : null;
    }

    public bool NameTaken(string nameKey) => FindRoleId(nameKey) != null;

    /// <summary>
    /// Reads a role, or null when there is none. A role whose values cannot be read back throws
    /// <see cref="DamagedRoleException"/> and is left as it is.
    /// </summary>
    public RoleState? LoadRole(ulong roleId)
    {
        RoleReads++;
        RoleState role;
        SqliteCommand cmd = Command(
            "SELECT registering, account, name_key, password, shead, create_time, online_time, last_login_time, last_logout_time, create_zoneid, create_gameid, telphone FROM roles WHERE role_id = $id;",
            "$id");
        cmd.Parameters["$id"].Value = (long)roleId;
        using (SqliteDataReader r = cmd.ExecuteReader())
        {
            if (!r.Read())
                return null;
            try
            {
                role = ReadBase(roleId, r);
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                throw new DamagedRoleException(roleId, $"store {Path}: the row of role {roleId} does not read back ({e.Message})", e);
            }
        }
        SqliteCommand snaps = Command("SELECT kind, body FROM role_snapshots WHERE role_id = $id;", "$id");
        snaps.Parameters["$id"].Value = (long)roleId;
        using (SqliteDataReader r = snaps.ExecuteReader())
        {
            while (r.Read())
            {
                int kind = r.GetInt32(0);
                try
                {
                    var os = new COctetsStream((byte[])r.GetValue(1));
                    switch (kind)
                    {
                        case KindGame:
                            role.Game = new MemGameInfo();
                            role.Game.UnMarshal(os);
                            break;
                        case KindResource:
                            role.Resource = new MemResourceInfo();
                            role.Resource.UnMarshal(os);
                            break;
                        case KindState:
                            role.State = new MemStateInfo();
                            role.State.UnMarshal(os);
                            break;
                    }
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Whatever the reader meets in stored bytes, it is this role's alone.
                    throw new DamagedRoleException(roleId, $"store {Path}: snapshot {kind} of role {roleId} does not decode ({e.Message})", e);
                }
            }
        }
        return role;
    }

    private static RoleState ReadBase(ulong roleId, SqliteDataReader r) => new()
    {
        RoleId = roleId,
        Registering = r.GetInt64(0) != 0,
        Account = r.GetString(1),
        NameKey = r.IsDBNull(2) ? null : r.GetString(2),
        Password = r.IsDBNull(3) ? null : (byte[])r.GetValue(3),
        Shead = r.GetInt32(4),
        CreateTime = (ulong)r.GetInt64(5),
        OnlineTime = (ulong)r.GetInt64(6),
        LastLoginTime = (ulong)r.GetInt64(7),
        LastLogoutTime = (ulong)r.GetInt64(8),
        CreateZoneid = r.GetInt32(9),
        CreateGameid = (ulong)r.GetInt64(10),
        Telphone = r.GetString(11),
    };

    /// <summary>
    /// A count that changes whenever another connection (an operator's tool, say) has committed to the
    /// database since; this connection's own writes leave it as it is.
    /// </summary>
    public long OthersWrites()
    {
        SqliteCommand cmd = Command("PRAGMA data_version;");
        return cmd.ExecuteScalar() is long n ? n : 0;
    }

    /// <summary>Roles read so far (checks of how often a path reads one).</summary>
    internal long RoleReads { get; private set; }

    /// <summary>Called with a role's id whenever its row or snapshots are written or it is deleted (copies of it kept elsewhere are then stale).</summary>
    public Action<ulong>? RoleWritten { get; set; }

    /// <summary>Writes a new role whole.</summary>
    public void InsertRole(RoleState role)
    {
        Write();
        RoleWritten?.Invoke(role.RoleId);
        SqliteCommand cmd = Command(
            "INSERT INTO roles(role_id, registering, account, name_key, password, shead, create_time, online_time, last_login_time, last_logout_time, create_zoneid, create_gameid, telphone) " +
            "VALUES($id, $reg, $acc, $key, $pw, $shead, $ct, $ot, $lli, $llo, $cz, $cg, $tel);",
            "$id", "$reg", "$acc", "$key", "$pw", "$shead", "$ct", "$ot", "$lli", "$llo", "$cz", "$cg", "$tel");
        BindBase(cmd, role);
        cmd.ExecuteNonQuery();
        role.BaseDirty = false;
        role.GameDirty = role.ResourceDirty = role.StateDirty = true;
        SaveSnapshots(role);
    }

    /// <summary>Writes the parts of a role its changes have marked.</summary>
    public void SaveRole(RoleState role)
    {
        if (!role.IsDirty)
            return;
        Write();
        RoleWritten?.Invoke(role.RoleId);
        if (role.BaseDirty)
        {
            SqliteCommand cmd = Command(
                "UPDATE roles SET registering = $reg, account = $acc, name_key = $key, password = $pw, shead = $shead, create_time = $ct, online_time = $ot, " +
                "last_login_time = $lli, last_logout_time = $llo, create_zoneid = $cz, create_gameid = $cg, telphone = $tel WHERE role_id = $id;",
                "$id", "$reg", "$acc", "$key", "$pw", "$shead", "$ct", "$ot", "$lli", "$llo", "$cz", "$cg", "$tel");
            BindBase(cmd, role);
            cmd.ExecuteNonQuery();
            role.BaseDirty = false;
        }
        SaveSnapshots(role);
    }

    private static void BindBase(SqliteCommand cmd, RoleState role)
    {
        cmd.Parameters["$id"].Value = (long)role.RoleId;
        cmd.Parameters["$reg"].Value = role.Registering ? 1 : 0;
        cmd.Parameters["$acc"].Value = role.Account;
        cmd.Parameters["$key"].Value = (object?)role.NameKey ?? DBNull.Value;
        cmd.Parameters["$pw"].Value = (object?)role.Password ?? DBNull.Value;
        cmd.Parameters["$shead"].Value = role.Shead;
        cmd.Parameters["$ct"].Value = (long)role.CreateTime;
        cmd.Parameters["$ot"].Value = (long)role.OnlineTime;
        cmd.Parameters["$lli"].Value = (long)role.LastLoginTime;
        cmd.Parameters["$llo"].Value = (long)role.LastLogoutTime;
        cmd.Parameters["$cz"].Value = role.CreateZoneid;
        cmd.Parameters["$cg"].Value = (long)role.CreateGameid;
        cmd.Parameters["$tel"].Value = role.Telphone;
    }

    private void SaveSnapshots(RoleState role)
    {
        if (role.GameDirty)
            SaveSnapshot(role.RoleId, KindGame, role.Game);
        if (role.ResourceDirty)
            SaveSnapshot(role.RoleId, KindResource, role.Resource);
        if (role.StateDirty)
            SaveSnapshot(role.RoleId, KindState, role.State);
        role.GameDirty = role.ResourceDirty = role.StateDirty = false;
    }

    private readonly COctetsStream _snapshotBuffer = new();

    private void SaveSnapshot(ulong roleId, int kind, CMarshal record)
    {
        _snapshotBuffer.Clear();
        record.Marshal(_snapshotBuffer);
        SqliteCommand cmd = Command(
            "INSERT INTO role_snapshots(role_id, kind, body) VALUES($id, $kind, $body) ON CONFLICT(role_id, kind) DO UPDATE SET body = excluded.body;",
            "$id", "$kind", "$body");
        cmd.Parameters["$id"].Value = (long)roleId;
        cmd.Parameters["$kind"].Value = kind;
        cmd.Parameters["$body"].Value = _snapshotBuffer.AsSpan().ToArray();
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// A role logged in from the address now (Unix seconds): the address is its own, and only its
    /// <paramref name="keep"/> most recent stay, so that a role's rows never grow with the addresses
    /// it logs in from.
    /// </summary>
    public void SaveKnownLogin(ulong roleId, string address, long at, int keep)
    {
        Write();
        SqliteCommand cmd = Command(
            "INSERT INTO known_logins(role_id, address, at) VALUES($id, $a, $at) ON CONFLICT(role_id, address) DO UPDATE SET at = excluded.at;",
            "$id", "$a", "$at");
        cmd.Parameters["$id"].Value = unchecked((long)roleId);
        cmd.Parameters["$a"].Value = address;
        cmd.Parameters["$at"].Value = at;
        cmd.ExecuteNonQuery();
        // The address just saved stays whatever the others' times; of the others the newest.
        SqliteCommand trim = Command(
            "DELETE FROM known_logins WHERE role_id = $id AND address <> $a AND address NOT IN " +
            "(SELECT address FROM known_logins WHERE role_id = $id AND address <> $a ORDER BY at DESC, address LIMIT $n);",
            "$id", "$a", "$n");
        trim.Parameters["$id"].Value = unchecked((long)roleId);
        trim.Parameters["$a"].Value = address;
        trim.Parameters["$n"].Value = Math.Max(0, keep - 1);
        trim.ExecuteNonQuery();
    }

    /// <summary>Whether the role logged in from the address since the given time (Unix seconds).</summary>
    public bool IsKnownLogin(ulong roleId, string address, long since)
    {
        SqliteCommand cmd = Command("SELECT 1 FROM known_logins WHERE role_id = $id AND address = $a AND at >= $since;", "$id", "$a", "$since");
        cmd.Parameters["$id"].Value = unchecked((long)roleId);
        cmd.Parameters["$a"].Value = address;
        cmd.Parameters["$since"].Value = since;
        return cmd.ExecuteScalar() != null;
    }

    /// <summary>Forgets the logins before the given time (Unix seconds), and of each role all but its <paramref name="keep"/> most recent (a store of an older server kept more).</summary>
    public void ForgetKnownLogins(long since, int keep)
    {
        Write();
        SqliteCommand del = Command("DELETE FROM known_logins WHERE at < $since;", "$since");
        del.Parameters["$since"].Value = since;
        del.ExecuteNonQuery();
        SqliteCommand trim = Command(
            "DELETE FROM known_logins WHERE (role_id, address) IN (SELECT role_id, address FROM " +
            "(SELECT role_id, address, ROW_NUMBER() OVER (PARTITION BY role_id ORDER BY at DESC, address) AS n FROM known_logins) WHERE n > $n);",
            "$n");
        trim.Parameters["$n"].Value = keep;
        trim.ExecuteNonQuery();
        Commit();
    }

    /// <summary>The rows of own addresses the store holds, of one role or of all (checks that they stay bounded).</summary>
    public int KnownLoginRows(ulong? roleId = null)
    {
        SqliteCommand cmd = roleId is ulong id
            ? Command("SELECT COUNT(*) FROM known_logins WHERE role_id = $id;", "$id")
            : Command("SELECT COUNT(*) FROM known_logins;");
        if (roleId is ulong r)
            cmd.Parameters["$id"].Value = unchecked((long)r);
        return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public void DeleteRole(ulong roleId)
    {
        Write();
        RoleWritten?.Invoke(roleId);
        SqliteCommand cmd = Command("DELETE FROM roles WHERE role_id = $id;", "$id");
        cmd.Parameters["$id"].Value = (long)roleId;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Roles whose registration never set a password (the server stopped in between): removed at start.</summary>
    public int DeleteUnfinishedRegistrations()
    {
        Write();
        SqliteCommand cmd = Command("DELETE FROM roles WHERE registering <> 0;");
        int n = cmd.ExecuteNonQuery();
        Commit();
        return n;
    }

    public long CountRoles() => Scalar("SELECT COUNT(*) FROM roles;");

    /// <summary>While set, every write fails as on a disk that refuses them (checks of the failure path).</summary>
    internal void SetQueryOnly(bool on)
    {
        Exec(on ? "PRAGMA query_only=1;" : "PRAGMA query_only=0;");
        _queryOnly = on;
    }

    public void Dispose()
    {
        try
        {
            Rollback();
            foreach (SqliteCommand cmd in _commands.Values)
                cmd.Dispose();
            _commands.Clear();
            _insertAction?.Dispose();
            _insertAction = null;
        }
        finally
        {
            _db.Dispose();
        }
    }
}
