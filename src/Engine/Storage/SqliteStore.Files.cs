using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Farm.Engine.Storage;

/// <summary>Opening the file: reading what it holds, mending what it holds badly, setting aside what it cannot be.</summary>
public sealed partial class SqliteStore
{
    // Bumped only with a migration; a file with any other version is treated as unreadable.
    private const int SchemaVersion = 1;

    // One transaction, so a kill during the first start leaves either no table or a complete schema.
    private static readonly string CreateSchemaSql =
        "BEGIN; CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
        $"PRAGMA user_version = {SchemaVersion}; COMMIT;";

    // Pages of log after which a checkpoint is asked for (SQLite's own automatic checkpoint at this size is what the
    // writer's log hook replaces, see SqliteStore.Checkpoints.cs), and the size the log is trimmed back to: the log
    // stays a megabyte or so however long the play.
    private const int AutoCheckpointPages = 256;
    private const int LogSizeLimit = 1024 * 1024;

    /// <summary>Opens farm.db in <paramref name="folder"/> (creating both when missing).</summary>
    public static StoreOpenResult Open(string folder) => Open(folder, DateTime.Now);

    /// <summary>
    /// As <see cref="Open(string)"/>; <paramref name="now"/> stamps the name a set-aside file is moved to. A file
    /// that is not a readable store of ours is moved aside, never deleted, and a new empty store starts. A store
    /// with a few values it cannot read as stored, or whose log is damaged, keeps everything it can read: the
    /// original files are moved aside and a new file is written from what was read. A file that cannot be written
    /// (read-only, a full disk) still opens with everything it holds; its store starts out failing to save.
    /// </summary>
    public static StoreOpenResult Open(string folder, DateTime now, Action<string>? log = null)
    {
        log ??= Console.Error.WriteLine;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        var store = new SqliteStore(path, log);

        if (!File.Exists(path))
        {
            store.Attach();
            return new StoreOpenResult(store, null, null);
        }

        // Judged before SQLite reads it: SQLite would drop the frames after a damaged one without a word.
        var logDamage = WalInspector.Inspect(path + "-wal");
        var repairs = new List<string>();
        var damage = TryLoad(path, store._values, repairs);
        if (damage != null)
        {
            store._values.Clear();
            // An unreadable file that cannot be moved either (an immutable file): a new farm in memory, and the file
            // moves aside before anything is written in its place.
            var movedTo = store.KeepAsideAtOpen(path, now,
                e => $"the saved state in {path} cannot be read ({damage}) nor kept aside ({e.Message}); it is left as it is");
            if (movedTo == null) return new StoreOpenResult(store, null, damage);
            store.Attach();
            return new StoreOpenResult(store, movedTo, damage);
        }

        if (logDamage == null && repairs.Count == 0)
        {
            store.Attach();
            return new StoreOpenResult(store, null, null);
        }

        foreach (var line in repairs) log(line);
        if (logDamage != null) log($"the log of {path} is damaged ({logDamage}); the farm goes on from the part before it");
        // The originals stay where they are and nothing is written over them until the folder can be written.
        var keptAs = store.KeepAsideAtOpen(path, now, e => $"the original of {path} cannot be kept aside ({e.Message}); it is left as it is");
        if (keptAs == null) return new StoreOpenResult(store, null, null) { Repairs = repairs, LogDamage = logDamage };
        log($"the original saved state was kept as {keptAs}");
        store._rewriteAll = true;
        store._behind = true;
        store.CommitNow();
        return new StoreOpenResult(store, null, null) { KeptAsideAs = keptAs, Repairs = repairs, LogDamage = logDamage };
    }

    /// <summary>Opens the file for writing; when that cannot be done now, the store starts out failing to save.</summary>
    private void Attach()
    {
        try
        {
            Linked(StoreLink.Open(FilePath, Log, out _, !_checkpointsOnFrame));
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Failed(e);
            // The file holds exactly what was just read from it: only changes from here on need writing.
            _rewriteAll = false;
        }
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

    private static SqliteConnection ConnectImmutable(string path)
    {
        var uri = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        var cs = new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        var connection = new SqliteConnection(cs);
        connection.Open();
        return connection;
    }

    // Set only on a file known to be ours: switching the journal rewrites the header, and a damaged file must
    // reach its new name exactly as it was found.
    // WAL with NORMAL sync: a commit is safe from a killed process; only a power cut may lose the last frames.
    private static void Configure(SqliteConnection connection) =>
        Execute(connection, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; " +
                            $"PRAGMA wal_autocheckpoint = {AutoCheckpointPages}; PRAGMA journal_size_limit = {LogSizeLimit};");

    /// <summary>Reads the file into <paramref name="values"/>; null, or why the file is no store of ours.</summary>
    private static string? TryLoad(string path, Dictionary<string, Slot> values, List<string> repairs)
    {
        var damage = CheckHeader(path);
        if (damage != null) return damage;
        try
        {
            return Read(path, values, repairs);
        }
        catch (SqliteException e) when (!IsDamage(e))
        {
            // SQLite reads through a shared-memory file beside the store, which a full disk or a read-only folder
            // cannot give it. Without a log to read the file alone is the whole farm, read as on read-only media;
            // with one, exclusive mode keeps the log's index in SQLite's own memory.
            values.Clear();
            repairs.Clear();
            var log = new FileInfo(path + "-wal");
            return Read(path, values, repairs, exclusive: true, immutable: !log.Exists || log.Length == 0);
        }
    }

    private static string? Read(string path, Dictionary<string, Slot> values, List<string> repairs, bool exclusive = false,
        bool immutable = false)
    {
        try
        {
            // Read-only, so that SQLite neither rewrites nor drops anything of a file that turns out to be damaged.
            using var reader = immutable ? ConnectImmutable(path) : Connect(path, SqliteOpenMode.ReadOnly);
            if (exclusive && !immutable) Execute(reader, "PRAGMA locking_mode = EXCLUSIVE");
            var damage = Validate(reader);
            if (damage != null) return damage;
            // A file with no tables holds nothing to lose (a first start killed before its schema landed).
            if (!IsEmptyDatabase(reader)) Load(reader, values, repairs);
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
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

    /// <summary>Every row the file holds; a value not stored as its kind is mended, with one line naming its key.</summary>
    private static void Load(SqliteConnection connection, Dictionary<string, Slot> values, List<string> repairs)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM kv";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is not string key)
            {
                repairs.Add($"a saved row has no key it can be read under ({Show(reader.GetValue(0))}); it was left out");
                continue;
            }
            long? kind = reader.IsDBNull(1) ? null : reader.GetValue(1) is long k ? k : null;
            var value = reader.GetValue(2);
            var slot = Read(kind, value, out var mended);
            if (mended != null) repairs.Add($"saved key '{key}' holds {mended}");
            values[key] = slot;
        }
    }

    /// <summary>The value as its kind says; when it is not stored as that kind, the nearest value and what was done.</summary>
    internal static Slot Read(long? kind, object value, out string? mended)
    {
        mended = null;
        switch (kind)
        {
            case (long)StoreKind.Int:
                switch (value)
                {
                    case long l when l >= int.MinValue && l <= int.MaxValue:
                        return IntSlot((int)l);
                    case long l:
                        var clamped = (int)Math.Clamp(l, int.MinValue, int.MaxValue);
                        mended = $"the integer {Show(value)}, beyond 32 bits; it reads as {clamped}";
                        return IntSlot(clamped);
                    // A real number keeps its whole part, so a damaged "gold" of 1500.7 still reads as 1500 coins.
                    case double d when double.IsFinite(d):
                        var whole = WholePart(d);
                        mended = $"the real number {Show(value)} where an integer belongs; it reads as {whole}";
                        return IntSlot(whole);
                    case string s when long.TryParse(s.Trim(), NumberStyles.Integer, MachineText.Culture, out var parsed):
                        var fromText = (int)Math.Clamp(parsed, int.MinValue, int.MaxValue);
                        mended = $"the text {Show(value)} where an integer belongs; it reads as {fromText}";
                        return IntSlot(fromText);
                    case string s when double.TryParse(s.Trim(), NumberStyles.Float, MachineText.Culture, out var real) && double.IsFinite(real):
                        var fromReal = WholePart(real);
                        mended = $"the text {Show(value)} where an integer belongs; it reads as {fromReal}";
                        return IntSlot(fromReal);
                    default:
                        mended = $"{Show(value)} where an integer belongs; it reads as 0";
                        return IntSlot(0);
                }
            case (long)StoreKind.Float:
                switch (value)
                {
                    // SQLite keeps no NaN: a float written as NaN is stored as null and comes back as NaN.
                    case DBNull: return FloatSlot(float.NaN);
                    case double d when Math.Abs(d) <= float.MaxValue || !double.IsFinite(d): return FloatSlot((float)d);
                    case double d:
                        var limit = d > 0 ? float.MaxValue : float.MinValue;
                        mended = $"the real number {Show(value)}, beyond a float; it reads as {limit.ToString(MachineText.Culture)}";
                        return FloatSlot(limit);
                    case long l: return FloatSlot(l);
                    case string s when float.TryParse(s.Trim(), NumberStyles.Float, MachineText.Culture, out var f):
                        mended = $"the text {Show(value)} where a float belongs; it reads as {f.ToString(MachineText.Culture)}";
                        return FloatSlot(f);
                    default:
                        mended = $"{Show(value)} where a float belongs; it reads as 0";
                        return FloatSlot(0f);
                }
            case (long)StoreKind.String:
                switch (value)
                {
                    case string s: return TextSlot(s);
                    case long or double:
                        var text = Convert.ToString(value, MachineText.Culture)!;
                        mended = $"the number {text} where a text belongs; it reads as \"{text}\"";
                        return TextSlot(text);
                    case byte[] bytes when TryUtf8(bytes, out var decoded):
                        mended = $"{bytes.Length} bytes where a text belongs; they read as \"{decoded}\"";
                        return TextSlot(decoded);
                    default:
                        mended = $"{Show(value)} where a text belongs; it reads as the empty text";
                        return TextSlot("");
                }
            default:
            {
                // The kind is lost: the value itself says what it is.
                var named = kind?.ToString(MachineText.Culture) ?? "null";
                var slot = value switch
                {
                    long => Read((long)StoreKind.Int, value, out _),
                    double => Read((long)StoreKind.Float, value, out _),
                    string or byte[] => Read((long)StoreKind.String, value, out _),
                    _ => IntSlot(0),
                };
                mended = $"kind {named}, which no value has, with {Show(value)}; it reads as {slot.ToEntry("").ToString().TrimStart()}";
                return slot;
            }
        }
    }

    private static int WholePart(double d) => (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);

    private static Slot IntSlot(int v) => new(StoreKind.Int, v, 0f, null);
    private static Slot FloatSlot(float v) => new(StoreKind.Float, 0, v, null);
    private static Slot TextSlot(string v) => new(StoreKind.String, 0, 0f, v);

    private static bool TryUtf8(byte[] bytes, out string text)
    {
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    private static string Show(object value) => value switch
    {
        DBNull => "no value",
        string s => $"\"{s}\"",
        byte[] b => $"{b.Length} bytes",
        IFormattable f => f.ToString(null, MachineText.Culture),
        _ => value.ToString() ?? "",
    };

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

    /// <summary>
    /// Moves the file at <paramref name="path"/> aside while opening and returns its new name. Where the folder
    /// refuses, it says why through <paramref name="refused"/>, returns null, and the store starts out failing to
    /// save: nothing is written until the file has been moved aside.
    /// </summary>
    private string? KeepAsideAtOpen(string path, DateTime now, Func<Exception, string> refused)
    {
        try
        {
            return MoveAside(path, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log(refused(e));
            Failed(e);
            _asidePending = true;
            _behind = true;
            return null;
        }
    }

    private static string MoveAside(string path, DateTime now)
    {
        var stem = path + ".damaged-" + MachineText.Of(now, "yyyyMMdd-HHmmss");
        var target = stem;
        // The -wal and -shm companions follow under the same new name, so none of the three may already exist.
        for (var n = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
            target = stem + "-" + n;
        try
        {
            File.Move(path, target, overwrite: false);
        }
        catch (Exception) when (File.Exists(path) && File.Exists(target))
        {
            // A move that could not rename copies and then fails to delete the original (an immutable file): the
            // copy was made by this very move, under a name that was free a moment ago, and the original is intact.
            File.Delete(target);
            throw;
        }
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: false);
        return target;
    }

    private static readonly string[] Companions = { "-wal", "-shm" };
}
