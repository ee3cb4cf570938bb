using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Farm.Engine.Storage;

/// <summary>
/// The saved state in one SQLite file. Every value lives in memory; the file only learns of a change when
/// <see cref="Commit"/> runs, which the frame loop does once at the end of every frame.
/// </summary>
public sealed class SqliteStore : IKeyValueStore
{
    public const string FileName = "farm.db";

    // Bumped only with a migration; a file with any other version is treated as unreadable.
    private const int SchemaVersion = 1;

    // One transaction, so a kill during the first start leaves either no table or a complete schema.
    private static readonly string CreateSchemaSql =
        "BEGIN; CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
        $"PRAGMA user_version = {SchemaVersion}; COMMIT;";

    private readonly Dictionary<string, Slot> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    // Raw prepared statements on the connection's handle: a commit binds straight from the keys' characters and
    // allocates nothing, where the command objects cost a reader and boxed values per row.
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;
    private bool _disposed;

    private SqliteStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;

        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _upsert = Prepare("INSERT INTO kv (key, kind, value) VALUES (?1, ?2, ?3) " +
                          "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _delete = Prepare("DELETE FROM kv WHERE key = ?1");
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Keys changed or deleted since the last commit.</summary>
    public int PendingChanges => _dirty.Count;

    /// <summary>
    /// The error of the last commit that failed, or null after a commit that succeeded. A failed commit keeps its
    /// changes pending so the next frame tries again; the game itself never sees store errors.
    /// </summary>
    public Exception? LastCommitError { get; private set; }

    /// <summary>Opens farm.db in <paramref name="folder"/> (creating both when missing).</summary>
    public static StoreOpenResult Open(string folder) => Open(folder, DateTime.Now);

    /// <summary>
    /// As <see cref="Open(string)"/>; <paramref name="now"/> stamps the name a damaged file is moved to.
    /// A file that is not a readable store of ours is moved aside, never deleted, and a new empty store starts.
    /// </summary>
    public static StoreOpenResult Open(string folder, DateTime now)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);

        if (File.Exists(path))
        {
            var loaded = TryLoad(path, out var damage);
            if (loaded != null) return new StoreOpenResult(loaded, null, null);
            var movedTo = MoveAside(path, now);
            return new StoreOpenResult(Create(path), movedTo, damage);
        }
        return new StoreOpenResult(Create(path), null, null);
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var slot) && slot.Kind == StoreKind.Int ? slot.Int : defaultValue;

    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var slot) && slot.Kind == StoreKind.Float ? slot.Float : defaultValue;

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var slot) && slot.Kind == StoreKind.String ? slot.String! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Slot(StoreKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Put(key, new Slot(StoreKind.Float, 0, value, null));

    // The game never writes null, but a null from a careless caller is kept as the empty text, not a crash.
    public void SetString(string key, string value) => Put(key, new Slot(StoreKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty.Add(key);
    }

    public bool TryGetEntry(string key, out StoreEntry entry)
    {
        if (_values.TryGetValue(key, out var slot))
        {
            entry = slot.ToEntry(key);
            return true;
        }
        entry = default;
        return false;
    }

    public void Commit()
    {
        if (_dirty.Count == 0) return;
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            Run(_begin);
            foreach (var key in _dirty)
            {
                if (_values.TryGetValue(key, out var slot))
                {
                    Check(raw.sqlite3_bind_text16(_upsert, 1, key.AsSpan()));
                    Check(raw.sqlite3_bind_int(_upsert, 2, (int)slot.Kind));
                    switch (slot.Kind)
                    {
                        case StoreKind.Int: Check(raw.sqlite3_bind_int(_upsert, 3, slot.Int)); break;
                        // SQLite keeps no NaN; a missing value reads back as NaN (see Load).
                        case StoreKind.Float when float.IsNaN(slot.Float): Check(raw.sqlite3_bind_null(_upsert, 3)); break;
                        case StoreKind.Float: Check(raw.sqlite3_bind_double(_upsert, 3, slot.Float)); break;
                        default: Check(raw.sqlite3_bind_text16(_upsert, 3, slot.String.AsSpan())); break;
                    }
                    Run(_upsert);
                }
                else
                {
                    Check(raw.sqlite3_bind_text16(_delete, 1, key.AsSpan()));
                    Run(_delete);
                }
            }
            Run(_commit);
            _dirty.Clear();
            LastCommitError = null;
        }
        catch (SqliteException e)
        {
            LastCommitError = e;
            // SQLite may have rolled back by itself already; then this one fails, harmlessly.
            raw.sqlite3_step(_rollback);
            raw.sqlite3_reset(_rollback);
        }
    }

    private void Run(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
    }

    public IReadOnlyList<StoreEntry> Snapshot()
    {
        var list = new List<StoreEntry>(_values.Count);
        foreach (var (key, slot) in _values) list.Add(slot.ToEntry(key));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Commits what is pending and closes the file. The values stay readable in memory.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            Commit();
        }
        finally
        {
            _disposed = true;
            _begin.Dispose();
            _commit.Dispose();
            _rollback.Dispose();
            _upsert.Dispose();
            _delete.Dispose();
            _connection.Dispose();
        }
    }

    private void Put(string key, Slot slot)
    {
        if (_values.TryGetValue(key, out var old) && old.SameAs(slot)) return;
        _values[key] = slot;
        _dirty.Add(key);
    }

    private sqlite3_stmt Prepare(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(_connection.Handle, sql, out var statement);
        if (rc == raw.SQLITE_OK && statement != null) return statement;
        statement?.Dispose();
        SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
        throw new InvalidOperationException("SQLite prepared nothing for: " + sql);
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        // No pooling: closing the store must release the file, so a damaged one can be moved and tests can clean up.
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();
        var connection = new SqliteConnection(cs);
        connection.Open();
        return connection;
    }

    // Set only on a file known to be ours: switching the journal rewrites the header, and a damaged file must
    // reach its new name exactly as it was found.
    // WAL with NORMAL sync: a commit is safe from a killed process; only a power cut may lose the last frames.
    private static void Configure(SqliteConnection connection) =>
        Execute(connection, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;");

    private static SqliteStore Create(string path) => OpenReadWrite(path, null);

    private static SqliteStore OpenReadWrite(string path, Dictionary<string, Slot>? values)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            Configure(connection);
            if (values == null) Execute(connection, CreateSchemaSql);
            var store = new SqliteStore(path, connection);
            if (values != null)
                foreach (var (key, slot) in values) store._values.Add(key, slot);
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteStore? TryLoad(string path, out string? damage)
    {
        damage = CheckHeader(path);
        if (damage != null) return null;
        Dictionary<string, Slot>? values;
        try
        {
            // Read-only, so that SQLite neither rewrites nor drops anything of a file that turns out to be damaged.
            using var reader = Connect(path, SqliteOpenMode.ReadOnly);
            damage = Validate(reader);
            if (damage != null) return null;
            values = IsEmptyDatabase(reader) ? null : new Dictionary<string, Slot>(StringComparer.Ordinal);
            if (values != null) damage = Load(reader, values);
            if (damage != null) return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = e.Message;
            return null;
        }
        // A file with no tables holds nothing to lose (a first start killed before its schema landed).
        return OpenReadWrite(path, values);
    }

    // SQLite takes a file too short for its header as an empty database and then drops its journal files;
    // anything that does not start as a database is judged here without letting SQLite near it.
    private static string? CheckHeader(string path)
    {
        Span<byte> header = stackalloc byte[16];
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0) return null;
        if (file.Length < 100) return $"the file has {file.Length} bytes, too few for a database";
        file.ReadExactly(header);
        return header.SequenceEqual("SQLite format 3\0"u8) ? null : "the file is not an SQLite database";
    }

    // Busy, locked, permission and I/O errors say nothing about the file's contents: those are thrown, never
    // taken as a reason to move a possibly good save aside.
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode switch
    {
        11 => true, // SQLITE_CORRUPT
        24 => true, // SQLITE_FORMAT
        26 => true, // SQLITE_NOTADB
        _ => false,
    };

    private static string? Validate(SqliteConnection connection)
    {
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            using var reader = check.ExecuteReader();
            while (reader.Read())
            {
                var line = reader.GetString(0);
                if (line != "ok") return "integrity check: " + line;
            }
        }
        if (IsEmptyDatabase(connection)) return null;

        var version = MachineText.Long(Scalar(connection, "PRAGMA user_version"));
        if (version != SchemaVersion) return $"schema version {version}, expected {SchemaVersion}";

        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT name FROM pragma_table_info('kv') ORDER BY cid";
        using var cols = columns.ExecuteReader();
        var names = new List<string>();
        while (cols.Read()) names.Add(cols.GetString(0));
        if (names.Count != 3 || names[0] != "key" || names[1] != "kind" || names[2] != "value")
            return "table kv has columns (" + string.Join(", ", names) + ")";
        return null;
    }

    private static bool IsEmptyDatabase(SqliteConnection connection) =>
        MachineText.Long(Scalar(connection, "SELECT count(*) FROM sqlite_master")) == 0 &&
        MachineText.Long(Scalar(connection, "PRAGMA user_version")) == 0;

    private static string? Load(SqliteConnection connection, Dictionary<string, Slot> values)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM kv";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) return "a key is null";
            var key = reader.GetString(0);
            var kind = reader.IsDBNull(1) ? 0 : reader.GetInt64(1);
            var value = reader.GetValue(2);
            Slot slot;
            switch (kind)
            {
                case (long)StoreKind.Int when value is long l && l >= int.MinValue && l <= int.MaxValue:
                    slot = new Slot(StoreKind.Int, (int)l, 0f, null);
                    break;
                case (long)StoreKind.Float when value is double d:
                    slot = new Slot(StoreKind.Float, 0, (float)d, null);
                    break;
                case (long)StoreKind.Float when value is long l:
                    slot = new Slot(StoreKind.Float, 0, l, null);
                    break;
                case (long)StoreKind.Float when value is DBNull:
                    slot = new Slot(StoreKind.Float, 0, float.NaN, null);
                    break;
                case (long)StoreKind.String when value is string s:
                    slot = new Slot(StoreKind.String, 0, 0f, s);
                    break;
                default:
                    return $"key '{key}' holds kind {kind} with a {value.GetType().Name}";
            }
            values[key] = slot;
        }
        return null;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static string MoveAside(string path, DateTime now)
    {
        var stem = path + ".damaged-" + MachineText.Of(now, "yyyyMMdd-HHmmss");
        var target = stem;
        // The -wal and -shm companions follow under the same new name, so none of the three may already exist.
        for (var n = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
            target = stem + "-" + n;
        File.Move(path, target, overwrite: false);
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: false);
        return target;
    }

    private static readonly string[] Companions = { "-wal", "-shm" };

    private readonly record struct Slot(StoreKind Kind, int Int, float Float, string? String)
    {
        public bool SameAs(in Slot other) =>
            Kind == other.Kind && Int == other.Int && Float.Equals(other.Float) &&
            string.Equals(String, other.String, StringComparison.Ordinal);

        public StoreEntry ToEntry(string key) => new(key, Kind, Int, Float, String ?? "");
    }
}
