using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Quillmoss.Server.Game;

/// <summary>
/// The game server's state in one SQLite file: accounts, players, sessions and each player's progress.
/// Every write runs in one transaction; every progress operation takes the player of the session.
/// </summary>
public sealed class GameStore : IDisposable
{
    // A session's expiry is written again only this long after it was last written, so reads stay reads.
    private const long kSESSION_REFRESH_MS = 60_000;

    // At most this many queued writes share one commit.
    private const int kMAX_BATCH = 64;

    private readonly string m_ConnectionString;
    private readonly StorageLimits m_Limits;
    // SQLite takes one writer at a time, so every write goes to one writer thread, which commits the
    // writes waiting together in one transaction (one flush to disk for all of them). Readers never
    // wait for it: in WAL mode they read the last commit while a write goes on.
    private readonly BlockingCollection<PendingWrite> m_Writes = new();
    private readonly Thread m_Writer;

    public GameStore(string databasePath, StorageLimits? limits = null)
    {
        m_Limits = limits ?? new StorageLimits();
        m_ConnectionString = OpenDatabase(databasePath);
        m_Writer = new Thread(WriteLoop) { IsBackground = true, Name = "game database writer" };
        m_Writer.Start();
    }

    /// <summary>Stops taking writes, commits those queued and ends the writer.</summary>
    public void Dispose()
    {
        if (m_Writes.IsAddingCompleted) return;
        m_Writes.CompleteAdding();
        m_Writer.Join();
        m_Writes.Dispose();
    }

    /// <summary>
    /// Opens (or makes) the database file and readies it for the server: write-ahead logging, so readers
    /// and the writer do not wait on each other, and every table. Returns the connection string of the
    /// pool every request draws its connection from.
    /// </summary>
    private static string OpenDatabase(string databasePath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(databasePath))!);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        using var c = new SqliteConnection(connectionString);
        c.Open();
        using (var wal = c.CreateCommand())
        {
            // Kept in the file: every later connection is in WAL mode too. Synchronous stays FULL (the
            // default), so a commit is on disk before its requests are answered.
            wal.CommandText = "PRAGMA journal_mode = WAL";
            if (!string.Equals(wal.ExecuteScalar() as string, "wal", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException($"the game database {databasePath} could not be switched to write-ahead logging");
        }
        using var tx = c.BeginTransaction();
        Exec(tx, Schema);
        tx.Commit();
        return connectionString;
    }

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value BLOB NOT NULL);
        CREATE TABLE IF NOT EXISTS accounts (account_id TEXT PRIMARY KEY, secret_hash BLOB NOT NULL, created_at INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS players (player_unique INTEGER PRIMARY KEY AUTOINCREMENT, account_id TEXT UNIQUE, device_key TEXT NOT NULL,
            status INTEGER NOT NULL DEFAULT 0, secession_at INTEGER, email TEXT, created_at INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS links (provider TEXT NOT NULL, subject TEXT NOT NULL, player_unique INTEGER NOT NULL, PRIMARY KEY (provider, subject));
        CREATE TABLE IF NOT EXISTS sessions (token_hash BLOB PRIMARY KEY, player_unique INTEGER NOT NULL, expires_at INTEGER NOT NULL, replaced INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS chapters (player_unique INTEGER NOT NULL, chapter_number INTEGER NOT NULL, is_clear INTEGER NOT NULL,
            is_possible_enter INTEGER NOT NULL, entered_at INTEGER NOT NULL, PRIMARY KEY (player_unique, chapter_number));
        CREATE TABLE IF NOT EXISTS episodes (player_unique INTEGER NOT NULL, idx INTEGER NOT NULL, pre_index INTEGER NOT NULL, next_indices TEXT NOT NULL,
            entered_at INTEGER NOT NULL, cleared_at INTEGER NOT NULL, PRIMARY KEY (player_unique, idx));
        CREATE TABLE IF NOT EXISTS story (player_unique INTEGER PRIMARY KEY, current_episode INTEGER, current_route TEXT NOT NULL DEFAULT '[]');
        CREATE TABLE IF NOT EXISTS objects (player_unique INTEGER NOT NULL, idx INTEGER NOT NULL, entered_at INTEGER NOT NULL, cleared_at INTEGER NOT NULL,
            PRIMARY KEY (player_unique, idx));
        CREATE TABLE IF NOT EXISTS viewed (player_unique INTEGER NOT NULL, viewed_type INTEGER NOT NULL, PRIMARY KEY (player_unique, viewed_type));
        CREATE TABLE IF NOT EXISTS items (player_unique INTEGER NOT NULL, item_code INTEGER NOT NULL, qty INTEGER NOT NULL, used_qty INTEGER NOT NULL,
            PRIMARY KEY (player_unique, item_code));
        CREATE TABLE IF NOT EXISTS claims (player_unique INTEGER NOT NULL, kind TEXT NOT NULL, idx INTEGER NOT NULL, claimed_at INTEGER NOT NULL,
            PRIMARY KEY (player_unique, kind, idx));
        CREATE TABLE IF NOT EXISTS votes (char_index INTEGER PRIMARY KEY, vote_count INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS click_log (player_unique INTEGER NOT NULL, click_type INTEGER NOT NULL, at INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS skip_log (player_unique INTEGER NOT NULL, episode_index INTEGER NOT NULL, skip_type INTEGER NOT NULL,
            from_sec INTEGER NOT NULL, to_sec INTEGER NOT NULL, at INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS click_log_player ON click_log (player_unique);
        CREATE INDEX IF NOT EXISTS skip_log_player ON skip_log (player_unique);
        CREATE INDEX IF NOT EXISTS sessions_player ON sessions (player_unique);
        CREATE INDEX IF NOT EXISTS sessions_expiry ON sessions (expires_at);
        """;

    // ---- plumbing ----

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(m_ConnectionString);
        c.Open();
        return c;
    }

    private sealed class PendingWrite(Func<SqliteTransaction, object?> work)
    {
        public Func<SqliteTransaction, object?> Work { get; } = work;
        public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// Runs the work in a write transaction and returns once it is committed, so nothing is answered
    /// before it is on disk. The work runs in a savepoint of its own: if it throws, only its changes are
    /// undone, and the exception comes back here.
    /// </summary>
    private T Write<T>(Func<SqliteTransaction, T> work)
    {
        var write = new PendingWrite(tx => work(tx));
        m_Writes.Add(write);
        return (T)write.Done.Task.GetAwaiter().GetResult()!;
    }

    private void WriteLoop()
    {
        using var c = Open();
        var batch = new List<PendingWrite>(kMAX_BATCH);
        foreach (var first in m_Writes.GetConsumingEnumerable())
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < kMAX_BATCH && m_Writes.TryTake(out var more)) batch.Add(more);
            Commit(c, batch);
        }
    }

    private static void Commit(SqliteConnection c, List<PendingWrite> batch)
    {
        var results = new object?[batch.Count];
        var failures = new Exception?[batch.Count];
        try
        {
            // Begun immediately, so it never has to upgrade a read lock.
            using var tx = c.BeginTransaction(deferred: false);
            for (var i = 0; i < batch.Count; i++)
            {
                tx.Save("write");
                try
                {
                    results[i] = batch[i].Work(tx);
                }
                catch (Exception e)
                {
                    tx.Rollback("write");
                    failures[i] = e;
                }
                tx.Release("write");
            }
            tx.Commit();
        }
        catch (Exception e)
        {
            // Not committed: none of them is kept, and each caller hears why.
            foreach (var write in batch) write.Done.TrySetException(e);
            return;
        }
        for (var i = 0; i < batch.Count; i++)
        {
            if (failures[i] is { } failure) batch[i].Done.TrySetException(failure);
            else batch[i].Done.TrySetResult(results[i]);
        }
    }

    private void Write(Action<SqliteTransaction> work) => Write<object?>(tx => { work(tx); return null; });

    /// <summary>Reads from one snapshot of the last commit, beside any write.</summary>
    private T Read<T>(Func<SqliteConnection, T> work)
    {
        using var c = Open();
        // Begun in SQL rather than as a transaction object, so the reads' commands need none.
        Run(c, "BEGIN DEFERRED");
        try
        {
            return work(c);
        }
        finally
        {
            Run(c, "COMMIT");
        }
    }

    private static void Run(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction? tx, string sql, object?[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        for (var i = 0; i < args.Length; i++) cmd.Parameters.AddWithValue($"${i}", args[i] ?? DBNull.Value);
        return cmd;
    }

    private static int Exec(SqliteTransaction tx, string sql, params object?[] args)
    {
        using var cmd = Command(tx.Connection!, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, SqliteTransaction? tx, string sql, params object?[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    private static List<object?[]> Rows(SqliteConnection c, string sql, params object?[] args) => Rows(c, null, sql, args);

    private static List<object?[]> Rows(SqliteConnection c, SqliteTransaction? tx, string sql, params object?[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        using var r = cmd.ExecuteReader();
        var rows = new List<object?[]>();
        while (r.Read())
        {
            var row = new object?[r.FieldCount];
            for (var i = 0; i < row.Length; i++) row[i] = r.IsDBNull(i) ? null : r.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    private static byte[] Hash(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));

    // ---- keys and accounts ----

    /// <summary>The key that signs ID tokens, made on first use and kept in the database.</summary>
    public byte[] SigningKey() => Write(tx =>
    {
        if (Scalar(tx.Connection!, tx, "SELECT value FROM meta WHERE key = 'signing_key'") is byte[] key) return key;
        key = RandomNumberGenerator.GetBytes(32);
        Exec(tx, "INSERT INTO meta (key, value) VALUES ('signing_key', $0)", key);
        return key;
    });

    /// <summary>
    /// Whether the secret is the account's: an unknown account is registered with it (the desktop makes
    /// its identity itself), a known one must present the same secret.
    /// </summary>
    public bool CheckAccount(string accountId, string secret, long now) => Write(tx =>
    {
        var hash = Hash(secret);
        if (Scalar(tx.Connection!, tx, "SELECT secret_hash FROM accounts WHERE account_id = $0", accountId) is byte[] kept)
            return CryptographicOperations.FixedTimeEquals(kept, hash);
        Exec(tx, "INSERT INTO accounts (account_id, secret_hash, created_at) VALUES ($0, $1, $2)", accountId, hash, now);
        return true;
    });

    // ---- sessions ----

    public sealed record LoginResult(int Code, int PlayerUnique, string SessionToken, long? SecessionAt);

    /// <summary>Signs the account's player in (made on first login); older sessions of the player are replaced.</summary>
    public LoginResult Login(string accountId, string deviceKey, long now, TimeSpan lifetime) => Write(tx =>
    {
        var c = tx.Connection!;
        var id = Scalar(c, tx, "SELECT player_unique FROM players WHERE account_id = $0", accountId)
                 ?? Scalar(c, tx, "SELECT player_unique FROM links WHERE subject = $0", accountId);
        if (id is null)
        {
            Exec(tx, "INSERT INTO players (account_id, device_key, created_at) VALUES ($0, $1, $2)", accountId, deviceKey, now);
            id = Scalar(c, tx, "SELECT last_insert_rowid()");
        }
        var player = Convert.ToInt32(id);
        var code = PlayerCode(c, tx, player, now);
        if (code != 0) return new LoginResult(code, player, "", null);
        Exec(tx, "UPDATE sessions SET replaced = 1 WHERE player_unique = $0", player);
        Exec(tx, "DELETE FROM sessions WHERE expires_at < $0", now);
        var token = IdTokens.Base64Url(RandomNumberGenerator.GetBytes(32));
        Exec(tx, "INSERT INTO sessions (token_hash, player_unique, expires_at) VALUES ($0, $1, $2)", Hash(token), player, now + (long)lifetime.TotalMilliseconds);
        var secession = Scalar(c, tx, "SELECT secession_at FROM players WHERE player_unique = $0", player);
        return new LoginResult(0, player, token, secession is null ? null : Convert.ToInt64(secession));
    });

    /// <summary>
    /// The session's player and 0, or the error code that refuses the request. A read: the expiry is
    /// written again only when its last write is a minute old or more, so a session ends between a
    /// lifetime less a minute and a lifetime after its last request.
    /// </summary>
    public (int Code, int PlayerUnique) Authenticate(string? token, long now, TimeSpan lifetime)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 256) return (ErrorCodes.Unauthorized, 0);
        var hash = Hash(token);
        var life = (long)lifetime.TotalMilliseconds;
        var (code, player, expires) = Read(c =>
        {
            var rows = Rows(c, "SELECT player_unique, expires_at, replaced FROM sessions WHERE token_hash = $0", hash);
            if (rows.Count == 0 || Convert.ToInt64(rows[0][1]) < now) return (ErrorCodes.Unauthorized, 0, 0L);
            var id = Convert.ToInt32(rows[0][0]);
            if (Convert.ToInt64(rows[0][2]) != 0) return (ErrorCodes.DuplicateAccess, id, 0L);
            return (PlayerCode(c, null, id, now), id, Convert.ToInt64(rows[0][1]));
        });
        if (code != 0) return (code, player);
        if (now + life - expires >= kSESSION_REFRESH_MS)
            Write(tx => Exec(tx, "UPDATE sessions SET expires_at = MAX(expires_at, $0) WHERE token_hash = $1", now + life, hash));
        return (0, player);
    }

    private static int PlayerCode(SqliteConnection c, SqliteTransaction? tx, int player, long now)
    {
        var rows = Rows(c, tx, "SELECT status, secession_at FROM players WHERE player_unique = $0", player);
        if (rows.Count == 0) return ErrorCodes.Unauthorized;
        var status = Convert.ToInt32(rows[0][0]);
        if (status != 0) return status;
        if (rows[0][1] is { } at && Convert.ToInt64(at) <= now) return ErrorCodes.AccoutDeleted;
        return 0;
    }

    /// <summary>Marks the player with a refusal code (banned, blocked, deleted), or 0 to clear it; the operator's tool.</summary>
    public void SetPlayerStatus(int player, int code) => Write(tx => Exec(tx, "UPDATE players SET status = $0 WHERE player_unique = $1", code, player));

    public void SetSecession(int player, long? at) => Write(tx => Exec(tx, "UPDATE players SET secession_at = $0 WHERE player_unique = $1", at, player));

    /// <summary>Links the provider's subject to the player; false when it belongs to another player.</summary>
    public bool Link(int player, string provider, string subject) => Write(tx =>
    {
        var c = tx.Connection!;
        var owner = Scalar(c, tx, "SELECT player_unique FROM players WHERE account_id = $0", subject)
                    ?? Scalar(c, tx, "SELECT player_unique FROM links WHERE provider = $0 AND subject = $1", provider, subject);
        if (owner is not null) return Convert.ToInt32(owner) == player;
        Exec(tx, "INSERT INTO links (provider, subject, player_unique) VALUES ($0, $1, $2)", provider, subject, player);
        return true;
    });

    // ---- progress ----

    /// <summary>
    /// Whether the player may keep the row: it is kept already, or fewer rows than the limit are kept in
    /// its scope. <paramref name="scope"/> and <paramref name="key"/> are this class's own SQL over $0 (the
    /// player) and the arguments after it.
    /// </summary>
    private static bool HasRoom(SqliteTransaction tx, string table, string scope, string key, int limit, params object?[] args)
    {
        var c = tx.Connection!;
        if (Scalar(c, tx, $"SELECT 1 FROM {table} WHERE {scope} AND {key}", args) is not null) return true;
        return Convert.ToInt64(Scalar(c, tx, $"SELECT COUNT(*) FROM {table} WHERE {scope}", args)) < limit;
    }

    private const string kPLAYER = "player_unique = $0";

    /// <summary>Keeps the chapter record; false when it is a new one past the limit.</summary>
    public bool SetChapter(int player, int number, bool isClear, bool isPossibleEnter, long enteredAt) => Write(tx =>
    {
        if (!HasRoom(tx, "chapters", kPLAYER, "chapter_number = $1", m_Limits.Chapters, player, number)) return false;
        Exec(tx, "INSERT OR REPLACE INTO chapters (player_unique, chapter_number, is_clear, is_possible_enter, entered_at) VALUES ($0, $1, $2, $3, $4)",
            player, number, isClear ? 1 : 0, isPossibleEnter ? 1 : 0, enteredAt);
        return true;
    });

    /// <summary>Keeps the episode record (and makes it the current one); false when it is a new one past the limit.</summary>
    public bool SetEpisode(int player, int index, int preIndex, IReadOnlyList<int> next, long enteredAt, long clearedAt, bool isCurrent) => Write(tx =>
    {
        if (!HasRoom(tx, "episodes", kPLAYER, "idx = $1", m_Limits.Episodes, player, index)) return false;
        Exec(tx, "INSERT OR REPLACE INTO episodes (player_unique, idx, pre_index, next_indices, entered_at, cleared_at) VALUES ($0, $1, $2, $3, $4, $5)",
            player, index, preIndex, JsonSerializer.Serialize(next), enteredAt, clearedAt);
        if (isCurrent)
            Exec(tx, "INSERT INTO story (player_unique, current_episode) VALUES ($0, $1) ON CONFLICT (player_unique) DO UPDATE SET current_episode = $1", player, index);
        return true;
    });

    /// <summary>Keeps the explore object record; false when it is a new one past the limit.</summary>
    public bool SetObject(int player, int index, long enteredAt, long clearedAt) => Write(tx =>
    {
        if (!HasRoom(tx, "objects", kPLAYER, "idx = $1", m_Limits.Objects, player, index)) return false;
        Exec(tx, "INSERT OR REPLACE INTO objects (player_unique, idx, entered_at, cleared_at) VALUES ($0, $1, $2, $3)", player, index, enteredAt, clearedAt);
        return true;
    });

    public void SetRoute(int player, IReadOnlyList<int> route) => Write(tx => Exec(tx,
        "INSERT INTO story (player_unique, current_route) VALUES ($0, $1) ON CONFLICT (player_unique) DO UPDATE SET current_route = $1",
        player, JsonSerializer.Serialize(route)));

    public void SetViewed(int player, int viewedType) => Write(tx => Exec(tx,
        "INSERT OR IGNORE INTO viewed (player_unique, viewed_type) VALUES ($0, $1)", player, viewedType));

    public void SetEmail(int player, string email) => Write(tx => Exec(tx, "UPDATE players SET email = $0 WHERE player_unique = $1", email, player));

    public enum ClaimResult { Claimed, AlreadyDone, Full }

    /// <summary>
    /// Claims a reward or achievement once and grants its item. The grant is the quantity added, which
    /// is what the reply reports.
    /// </summary>
    public ClaimResult Claim(int player, string kind, int index, long now, RewardCatalog.Grant? grant) => Write(tx =>
    {
        var c = tx.Connection!;
        if (Scalar(c, tx, "SELECT 1 FROM claims WHERE player_unique = $0 AND kind = $1 AND idx = $2", player, kind, index) is not null) return ClaimResult.AlreadyDone;
        if (!HasRoom(tx, "claims", kPLAYER + " AND kind = $1", "idx = $2", m_Limits.Claims, player, kind, index)) return ClaimResult.Full;
        Exec(tx, "INSERT INTO claims (player_unique, kind, idx, claimed_at) VALUES ($0, $1, $2, $3)", player, kind, index, now);
        if (grant is { Qty: > 0 } g)
            Exec(tx, "INSERT INTO items (player_unique, item_code, qty, used_qty) VALUES ($0, $1, $2, 0) ON CONFLICT (player_unique, item_code) DO UPDATE SET qty = qty + $2",
                player, g.ItemCode, g.Qty);
        return ClaimResult.Claimed;
    });

    /// <summary>Spends held items as votes; false when the player holds fewer than <paramref name="count"/>.</summary>
    public bool Vote(int player, int charIndex, int itemCode, int count) => Write(tx =>
    {
        if (Exec(tx, "UPDATE items SET qty = qty - $0, used_qty = used_qty + $0 WHERE player_unique = $1 AND item_code = $2 AND qty >= $0", count, player, itemCode) == 0)
            return false;
        Exec(tx, "INSERT INTO votes (char_index, vote_count) VALUES ($0, $1) ON CONFLICT (char_index) DO UPDATE SET vote_count = vote_count + $1", charIndex, count);
        return true;
    });

    public void LogClick(int player, int clickType, long now) => Write(tx =>
    {
        Exec(tx, "INSERT INTO click_log VALUES ($0, $1, $2)", player, clickType, now);
        KeepNewest(tx, "click_log", player);
    });

    public void LogSkip(int player, int episode, int skipType, int from, int to, long now) => Write(tx =>
    {
        Exec(tx, "INSERT INTO skip_log VALUES ($0, $1, $2, $3, $4, $5)", player, episode, skipType, from, to, now);
        KeepNewest(tx, "skip_log", player);
    });

    // A log is for the operator's counts: past its limit the oldest rows give way rather than the game's request failing.
    private void KeepNewest(SqliteTransaction tx, string log, int player) => Exec(tx,
        $"DELETE FROM {log} WHERE rowid IN (SELECT rowid FROM {log} WHERE player_unique = $0 ORDER BY rowid DESC LIMIT -1 OFFSET $1)", player, m_Limits.LogRows);

    /// <summary>Forgets all of the player's progress; the account and its sessions stay.</summary>
    public void ResetProgress(int player) => Write(tx =>
    {
        foreach (var table in new[] { "chapters", "episodes", "story", "objects", "viewed", "items", "claims" })
            Exec(tx, $"DELETE FROM {table} WHERE player_unique = $0", player);
        Exec(tx, "UPDATE players SET email = NULL WHERE player_unique = $0", player);
    });

    // ---- replies ----

    /// <summary>The "user/data" reply of the player.</summary>
    public JsonObject UserData(int player) => Read(c =>
    {
        JsonObject Episode(object?[] r) => new()
        {
            ["index"] = Convert.ToInt32(r[0]),
            ["preIndex"] = Convert.ToInt32(r[1]),
            ["nextIndices"] = JsonNode.Parse((string)r[2]!),
            ["enteredAt"] = Convert.ToInt64(r[3]),
            ["clearedAt"] = Convert.ToInt64(r[4]),
        };
        var items = new JsonArray(Rows(c, "SELECT item_code, qty, used_qty FROM items WHERE player_unique = $0 ORDER BY item_code", player)
            .Select(r => (JsonNode)new JsonObject { ["itemCode"] = Convert.ToInt32(r[0]), ["qty"] = Convert.ToInt32(r[1]), ["usedQty"] = Convert.ToInt32(r[2]) }).ToArray());
        var chapters = new JsonArray(Rows(c, "SELECT chapter_number, is_possible_enter, is_clear, entered_at FROM chapters WHERE player_unique = $0 ORDER BY chapter_number", player)
            .Select(r => (JsonNode)new JsonObject
            {
                ["chapterNumber"] = Convert.ToInt32(r[0]),
                ["isPossibleEnter"] = Convert.ToInt64(r[1]) != 0,
                ["isClear"] = Convert.ToInt64(r[2]) != 0,
                ["enteredAt"] = Convert.ToInt64(r[3]),
            }).ToArray());
        var episodeRows = Rows(c, "SELECT idx, pre_index, next_indices, entered_at, cleared_at FROM episodes WHERE player_unique = $0 ORDER BY entered_at, idx", player);
        var storyRow = Rows(c, "SELECT current_episode, current_route FROM story WHERE player_unique = $0", player).FirstOrDefault();
        var story = new JsonObject
        {
            ["episodes"] = new JsonArray(episodeRows.Select(r => (JsonNode)Episode(r)).ToArray()),
            ["objects"] = new JsonArray(Rows(c, "SELECT idx, entered_at, cleared_at FROM objects WHERE player_unique = $0 ORDER BY idx", player)
                .Select(r => (JsonNode)new JsonObject { ["index"] = Convert.ToInt32(r[0]), ["enteredAt"] = Convert.ToInt64(r[1]), ["clearedAt"] = Convert.ToInt64(r[2]) }).ToArray()),
            ["currentRoute"] = JsonNode.Parse((string?)storyRow?[1] ?? "[]"),
        };
        if (storyRow?[0] is { } current && episodeRows.FirstOrDefault(r => Convert.ToInt32(r[0]) == Convert.ToInt32(current)) is { } currentRow)
            story["currentEpisode"] = Episode(currentRow);
        JsonObject Claims(string kind) => new(Rows(c, "SELECT idx, claimed_at FROM claims WHERE player_unique = $0 AND kind = $1 ORDER BY idx", player, kind)
            .Select(r => KeyValuePair.Create(Convert.ToInt64(r[0]).ToString(System.Globalization.CultureInfo.InvariantCulture), (JsonNode?)Convert.ToInt64(r[1]))));
        return new JsonObject
        {
            ["items"] = items,
            ["chapters"] = chapters,
            ["storyData"] = story,
            ["achievements"] = Claims(RewardCatalog.kACHIEVEMENT),
            ["chapterRewards"] = Claims(RewardCatalog.kCHAPTER_REWARD),
            ["episodeRewards"] = Claims(RewardCatalog.kEPISODE_REWARD),
            ["promotionEmailRegistered"] = Scalar(c, null, "SELECT email FROM players WHERE player_unique = $0", player) is not null,
            ["viewed"] = new JsonArray(Rows(c, "SELECT viewed_type FROM viewed WHERE player_unique = $0 ORDER BY viewed_type", player)
                .Select(r => (JsonNode)Convert.ToInt32(r[0])).ToArray()),
        };
    });

    /// <summary>The ranking of every character that has votes, most votes first.</summary>
    public JsonObject Ranking() => Read(c =>
    {
        var rows = Rows(c, "SELECT char_index, vote_count FROM votes ORDER BY vote_count DESC, char_index");
        var list = new JsonArray();
        for (var i = 0; i < rows.Count; i++)
            list.Add(new JsonObject { ["charIndex"] = Convert.ToInt32(rows[i][0]), ["rank"] = i + 1, ["voteCount"] = Convert.ToInt32(rows[i][1]) });
        return new JsonObject { ["rankings"] = list };
    });

    /// <summary>The player's skip log, oldest first (episode, skip type, from and to in whole seconds), for checks by the operator and the tests.</summary>
    public List<(int Episode, int Type, int From, int To)> SkipLog(int player) => Read(c =>
        Rows(c, "SELECT episode_index, skip_type, from_sec, to_sec FROM skip_log WHERE player_unique = $0 ORDER BY rowid", player)
            .Select(r => (Convert.ToInt32(r[0]), Convert.ToInt32(r[1]), Convert.ToInt32(r[2]), Convert.ToInt32(r[3]))).ToList());

    /// <summary>The number of rows of one of the player's tables, for checks by the operator and the tests.</summary>
    public int Count(string table, int player) => table is "episodes" or "chapters" or "objects" or "viewed" or "claims" or "click_log" or "skip_log" or "items"
        ? Read(c => Convert.ToInt32(Scalar(c, null, $"SELECT COUNT(*) FROM {table} WHERE player_unique = $0", player)))
        : throw new ArgumentException($"unknown table {table}", nameof(table));
}
