using Game;
using Microsoft.Data.Sqlite;
using SQLitePCL;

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

    // A fight's record is written whole at its start, at the start of play and at its end; the
    // actions played in between are rows of runs: the ones a batch played in a fight become one row
    // under the index of its first, written with the batch's commit (an action's reply and relay
    // leave only after it), so a killed process loses none that was answered.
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

    // The batch's played actions and the records saved since, in order, until the commit writes
    // them: an action's bytes are its slice of the shared buffer; a hold (Length -1) says a saved
    // record holds that fight's actions below N. A failed unit drops what it added.
    private readonly List<PendingAction> _pending = new();
    private readonly COctetsStream _pendingBytes = new();
    private readonly List<int> _unitPending = new();

    private readonly record struct PendingAction(ulong FightId, int N, int Start, int Length)
    {
        public bool IsHold => Length < 0;
    }

    /// <summary>
    /// One action of a fight: a played one under its index in the record's action list (kept with
    /// the batch and written in its commit, one row for each fight's run), a refused one under its
    /// count among the fight's refusals, with the reason.
    /// </summary>
    public void AddFightAction(ulong fightId, FightActionKind kind, int n, HeroAction action, string why = "")
    {
        if (kind == FightActionKind.Played)
        {
            int start = _pendingBytes.Size();
            action.Marshal(_pendingBytes);
            _pending.Add(new PendingAction(fightId, n, start, _pendingBytes.Size() - start));
            return;
        }
        Write();
        _actionBuffer.Clear();
        action.Marshal(_actionBuffer);
        InsertActionRow(fightId, kind, n, _actionBuffer.AsSpan(), why);
    }

    // Rows of actions are bound and stepped straight on the connection's handle: they are the
    // store's most frequent statement, and the provider's own work per execution outweighs the row's.
    private sqlite3_stmt? _insertAction;

    private void InsertActionRow(ulong fightId, FightActionKind kind, int n, ReadOnlySpan<byte> bytes, string why)
    {
        sqlite3 db = _db.Handle!;
        if (_insertAction == null)
        {
            Check(raw.sqlite3_prepare_v2(db, "INSERT OR REPLACE INTO fight_actions(fight_id, kind, n, action, why) VALUES(?1, ?2, ?3, ?4, ?5);", out sqlite3_stmt stmt));
            _insertAction = stmt;
        }
        sqlite3_stmt cmd = _insertAction;
        try
        {
            Check(raw.sqlite3_bind_int64(cmd, 1, (long)fightId));
            Check(raw.sqlite3_bind_int(cmd, 2, (int)kind));
            Check(raw.sqlite3_bind_int(cmd, 3, n));
            Check(raw.sqlite3_bind_blob(cmd, 4, bytes));
            Check(raw.sqlite3_bind_text(cmd, 5, why));
            int rc = raw.sqlite3_step(cmd);
            if (rc != raw.SQLITE_DONE)
                Check(rc);
        }
        finally
        {
            raw.sqlite3_reset(cmd);
        }
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK && rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
            throw new SqliteException(raw.sqlite3_errmsg(_db.Handle).utf8_to_string(), rc, raw.sqlite3_extended_errcode(_db.Handle));
    }

    /// <summary>
    /// The played actions kept for the commit, each fight's consecutive ones as one row; those a
    /// record saved in the batch holds are left out (its save dropped the older rows already).
    /// </summary>
    private void WritePendingActions()
    {
        if (_pending.Count == 0)
            return;
        Dictionary<ulong, int>? held = null;
        foreach (PendingAction p in _pending)
        {
            if (p.IsHold)
            {
                held ??= new();
                held[p.FightId] = Math.Max(p.N, held.GetValueOrDefault(p.FightId));
            }
        }
        _tx ??= _db.BeginTransaction();
        // Each fight's open run: its first index, how many follow it, and their slices in order.
        var runs = new Dictionary<ulong, (int N, List<PendingAction> Actions)>();
        foreach (PendingAction p in _pending)
        {
            if (p.IsHold || (held != null && p.N < held.GetValueOrDefault(p.FightId)))
                continue;
            if (runs.TryGetValue(p.FightId, out var run))
            {
                if (run.N + run.Actions.Count == p.N)
                {
                    run.Actions.Add(p);
                    continue;
                }
                // Not next to the fight's run (never so in play): that run is written, this one starts anew.
                InsertRun(p.FightId, run.N, run.Actions);
            }
            runs[p.FightId] = (p.N, [p]);
        }
        foreach (var (fightId, run) in runs)
            InsertRun(fightId, run.N, run.Actions);
        ClearPending();
    }

    private void InsertRun(ulong fightId, int n, List<PendingAction> actions)
    {
        int length = 0;
        foreach (PendingAction p in actions)
            length += p.Length;
        var bytes = new byte[length];
        int at = 0;
        ReadOnlySpan<byte> all = _pendingBytes.AsSpan();
        foreach (PendingAction p in actions)
        {
            all.Slice(p.Start, p.Length).CopyTo(bytes.AsSpan(at));
            at += p.Length;
        }
        InsertActionRow(fightId, FightActionKind.Played, n, bytes, "");
    }

    private void ClearPending()
    {
        _pending.Clear();
        _pendingBytes.Clear();
    }

    /// <summary>A fight's actions of a kind from index <paramref name="from"/> on, in order, with their reasons; a gap or one that does not decode ends the list (logged).</summary>
    public List<(HeroAction Action, string Why)> FightActions(ulong fightId, FightActionKind kind, int from = 0)
    {
        SqliteCommand cmd = Command(
            "SELECT n, action, why FROM fight_actions WHERE fight_id = $id AND kind = $kind ORDER BY n;",
            "$id", "$kind");
        cmd.Parameters["$id"].Value = (long)fightId;
        cmd.Parameters["$kind"].Value = (int)kind;
        var actions = new List<(HeroAction, string)>();
        long expected = from;
        using (SqliteDataReader r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                if (!ReadRun(fightId, r.GetInt64(0), (byte[])r.GetValue(1), r.GetString(2), ref expected, actions))
                    return actions;
            }
        }
        if (kind != FightActionKind.Played)
            return actions;
        // The batch's own, not written yet.
        foreach (PendingAction p in _pending)
        {
            if (!p.IsHold && p.FightId == fightId && p.N >= expected
                && !ReadRun(fightId, p.N, _pendingBytes.AsSpan().Slice(p.Start, p.Length).ToArray(), "", ref expected, actions))
                break;
        }
        return actions;
    }

    // The actions of one row, a run from index n on, that are at or past the one expected next;
    // false when the row leaves a gap or does not decode (logged), which ends the list.
    private bool ReadRun(ulong fightId, long n, byte[] bytes, string why, ref long expected, List<(HeroAction, string)> actions)
    {
        if (n > expected)
        {
            _log.Error($"store {Path}: fight {fightId} has no action {expected}; the ones after it are left out");
            return false;
        }
        var os = new COctetsStream(bytes);
        for (long at = n; os.Remain() > 0; at++)
        {
            var a = new HeroAction();
            try
            {
                a.UnMarshal(os);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _log.Error($"store {Path}: action {at} of fight {fightId} does not decode ({e.Message}); the ones from it on are left out");
                return false;
            }
            if (at >= expected)
            {
                actions.Add((a, why));
                expected = at + 1;
            }
        }
        return true;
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
        if (_pending.Count > 0)
            _pending.Add(new PendingAction(record.InitScene.SceneId, record.Action.Count, 0, -1));
    }

    // An open fight's record with the actions played after it was written.
    private void AddPlayedActions(FightSceneInfo record)
    {
        foreach (var (action, _) in FightActions(record.InitScene.SceneId, FightActionKind.Played, record.Action.Count))
            record.Action.Add(action);
    }
}
