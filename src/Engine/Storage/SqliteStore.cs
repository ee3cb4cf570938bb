using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Farm.Engine.Storage;

/// <summary>
/// The saved state in one SQLite file. Every value lives in memory; the file only learns of a change when
/// <see cref="Commit"/> runs, which the frame loop does once at the end of every frame.
/// When the file cannot be written (a read-only file, a full disk, a vanished folder) nothing is lost: the changes
/// stay in memory, the store tries again after a growing pause, and the first write that works brings the whole
/// file up to what memory holds.
/// </summary>
public sealed partial class SqliteStore : IKeyValueStore
{
    public const string FileName = "farm.db";

    /// <summary>Pauses between attempts while writing fails, in seconds; the last one repeats.</summary>
    public static readonly double[] RetryPauses = { 1, 2, 4, 8, 15, 30 };

    /// <summary>Seconds between checkpoints while changes keep coming, so a damaged log can cost little.</summary>
    public const double CheckpointSeconds = 5;

    private readonly Dictionary<string, Slot> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> _misreadLogged = new(StringComparer.Ordinal);
    private StoreLink? _link;
    // After the file was lost to us (a failed write, an open that never worked) the next write rewrites it whole.
    private bool _rewriteAll;
    // The file found at opening must be kept aside, as found, before anything is written in its place.
    private bool _asidePending;
    // The file lacks something memory holds besides the dirty keys (a farm mended or started anew at opening):
    // until a write works, closing loses that too. A failed attempt alone never sets it: the file is as it was.
    private bool _behind;
    private double _nextAttempt;
    private double _lastCheckpoint;
    private bool _uncheckpointed;
    private bool _checkpointsOnFrame;
    private bool _disposed;

    private SqliteStore(string path, Action<string> log)
    {
        FilePath = path;
        Log = log;
        var watch = Stopwatch.StartNew();
        _clock = () => watch.Elapsed.TotalSeconds;
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Keys changed or deleted since the last commit that reached the file.</summary>
    public int PendingChanges => _dirty.Count;

    /// <summary>
    /// The error of the last write that failed, or null while writing works. A failed write keeps its changes;
    /// the next attempt waits for the current pause of <see cref="RetryPauses"/>.
    /// </summary>
    public Exception? LastCommitError { get; private set; }

    public bool SaveFailing => LastCommitError != null;

    /// <summary>Writes that failed in a row; 0 while writing works.</summary>
    public int FailedAttempts { get; private set; }

    /// <summary>
    /// The store's sense of time for its pauses, in seconds. The game hands it the frame loop's clock. A new clock
    /// keeps what is left of the pause before the next attempt and of the time to the next checkpoint, so a write
    /// that failed while the store opened is tried again after its pause on the new clock, whatever that clock reads.
    /// </summary>
    public Func<double> Clock
    {
        get => _clock;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var now = _clock();
            var then = value();
            _nextAttempt += then - now;
            _lastCheckpoint += then - now;
            _clock = value;
        }
    }

    private Func<double> _clock;

    /// <summary>Where the store's few diagnostic lines go (standard error unless set).</summary>
    public Action<string> Log { get; set; }

    /// <summary>Changes that were still not in the file when the store closed; 0 after a clean close.</summary>
    public int LostAtClose { get; private set; }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
    {
        if (!_values.TryGetValue(key, out var slot)) return defaultValue;
        if (slot.Kind == StoreKind.Int) return slot.Int;
        return Misread(key, slot, StoreKind.Int, out var entry) ? entry.IntValue : defaultValue;
    }

    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float defaultValue)
    {
        if (!_values.TryGetValue(key, out var slot)) return defaultValue;
        if (slot.Kind == StoreKind.Float) return slot.Float;
        return Misread(key, slot, StoreKind.Float, out var entry) ? entry.FloatValue : defaultValue;
    }

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue)
    {
        if (!_values.TryGetValue(key, out var slot)) return defaultValue;
        if (slot.Kind == StoreKind.String) return slot.String!;
        return Misread(key, slot, StoreKind.String, out var entry) ? entry.StringValue : defaultValue;
    }

    /// <summary>
    /// A key read as another kind than it holds (a save edited by hand): a whole number reads as an integer, any
    /// number as a float or as its text, a text as the number it spells. What cannot be read gives the reader's
    /// default and one log line per key.
    /// </summary>
    private bool Misread(string key, in Slot slot, StoreKind wanted, out StoreEntry read)
    {
        read = default;
        switch (wanted)
        {
            case StoreKind.Int:
                if (slot.Kind == StoreKind.Float && IsWhole(slot.Float))
                {
                    read = new StoreEntry(key, StoreKind.Int, (int)slot.Float, 0f, "");
                    return true;
                }
                if (slot.Kind == StoreKind.String && int.TryParse(slot.String, NumberStyles.Integer, MachineText.Culture, out var i))
                {
                    read = new StoreEntry(key, StoreKind.Int, i, 0f, "");
                    return true;
                }
                break;
            case StoreKind.Float:
                if (slot.Kind == StoreKind.Int)
                {
                    read = new StoreEntry(key, StoreKind.Float, 0, slot.Int, "");
                    return true;
                }
                if (slot.Kind == StoreKind.String && float.TryParse(slot.String, NumberStyles.Float, MachineText.Culture, out var f))
                {
                    read = new StoreEntry(key, StoreKind.Float, 0, f, "");
                    return true;
                }
                break;
            default:
                read = new StoreEntry(key, StoreKind.String, 0, 0f, slot.Kind == StoreKind.Int
                    ? slot.Int.ToString(MachineText.Culture)
                    : slot.Float.ToString(MachineText.Culture));
                return true;
        }
        if (_misreadLogged.Add(key))
            Log($"saved key '{key}' holds {slot.ToEntry(key)} and cannot be read as {KindName(wanted)}; it reads as the default");
        return false;
    }

    private static bool IsWhole(float f) => f == MathF.Truncate(f) && f >= int.MinValue && f <= int.MaxValue;

    private static string KindName(StoreKind kind) => kind switch
    {
        StoreKind.Int => "an integer",
        StoreKind.Float => "a float",
        _ => "a text",
    };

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

    /// <summary>
    /// Writes what changed since the last write in one transaction; while writing fails, only when the pause since
    /// the last attempt is over. Allocates nothing when nothing changed or when a write works.
    /// </summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // While failing, an attempt is made even with nothing pending, so the store learns when writing works again.
        if (_dirty.Count == 0 && !_rewriteAll && LastCommitError == null)
        {
            if ((_uncheckpointed || _link?.Checkpoints is { LastComplete: false }) && _link != null &&
                Clock() - _lastCheckpoint >= CheckpointSeconds) Checkpoint();
            return;
        }
        if (LastCommitError != null && Clock() < _nextAttempt) return;
        TryWrite();
    }

    /// <summary>One attempt to write what is pending now, whatever the pause. True when the file holds everything.</summary>
    public bool CommitNow()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_dirty.Count == 0 && !_rewriteAll) return true;
        return TryWrite();
    }

    private bool TryWrite()
    {
        try
        {
            if (_asidePending)
            {
                Log($"the original saved state was kept as {MoveAside(FilePath, DateTime.Now)}");
                _asidePending = false;
                _rewriteAll = true;
            }
            if (_link == null)
            {
                Linked(StoreLink.Open(FilePath, Log, out var empty, !_checkpointsOnFrame));
                if (empty) _rewriteAll = true;
            }
            if (_rewriteAll) _link!.WriteAll(_values);
            else _link!.WriteChanges(_dirty, _values);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Failed(e);
            return false;
        }
        _dirty.Clear();
        _rewriteAll = false;
        _behind = false;
        _uncheckpointed = true;
        if (LastCommitError != null)
        {
            Log($"the saved state in {FilePath} is written again after {FailedAttempts} failed attempts");
            LastCommitError = null;
            FailedAttempts = 0;
        }
        if (_link!.LogPages >= HardLogPages) CheckpointOnFrame();
        else if (Clock() - _lastCheckpoint >= CheckpointSeconds) Checkpoint();
        else if (_link.LogPages >= AskLogPages) AskForCheckpoint();
        return true;
    }

    private void Failed(Exception e)
    {
        if (LastCommitError == null)
            Log($"the saved state cannot be written to {FilePath} ({Describe(e)}); changes are kept in memory and written when it works again");
        LastCommitError = e;
        FailedAttempts++;
        // A disk that refused a write may be short of room (SQLite says so as a full disk or as an I/O error): the
        // log must reuse its own room as soon as it can, so checkpoints run inside the commit from here on, where
        // nothing is written while one runs, as they did before there was a checkpoint thread.
        _checkpointsOnFrame = true;
        _nextAttempt = Clock() + RetryPauses[Math.Min(FailedAttempts, RetryPauses.Length) - 1];
        // The connection may be read-only or half-broken; the next attempt starts afresh and writes everything.
        _link?.Dispose();
        _link = null;
        _rewriteAll = true;
    }

    /// <summary>A short reason for the log: SQLite's message without the exception's type.</summary>
    public static string Describe(Exception e) => e.Message;

    public IReadOnlyList<StoreEntry> Snapshot()
    {
        var list = new List<StoreEntry>(_values.Count);
        foreach (var (key, slot) in _values) list.Add(slot.ToEntry(key));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>
    /// Makes one last attempt to write what is pending and closes the file. The values stay readable in memory;
    /// <see cref="LostAtClose"/> says how many changes never reached the file.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            var pending = _dirty.Count;
            var failing = LastCommitError != null;
            // While failing, the last attempt is a real write even with nothing pending: success is said only of
            // a write that worked.
            var written = !failing && pending == 0 && !_rewriteAll || TryWrite();
            // A write to a file removed or replaced meanwhile reached a file no one will open: write it where it belongs.
            if (written && _link != null && _link.HasMoved())
            {
                Log($"{FilePath} was removed or replaced while the game ran; the farm is written there anew");
                _link.Dispose();
                _link = null;
                _rewriteAll = true;
                written = TryWrite();
            }
            // The owner says what was lost in its own words (the program on standard error, the driver in its output).
            if (!written)
            {
                LostAtClose = pending > 0 || _behind || _asidePending ? Math.Max(pending, 1) : 0;
                if (LostAtClose == 0)
                    Log($"the saved state could not be written to {FilePath}, but nothing changed since it was read: it holds the whole farm");
            }
            else if (failing)
                Log($"the last attempt to save worked: {FilePath} holds everything");
            else
            {
                _link?.StopCheckpoints();
                _link?.Checkpoint();
            }
        }
        finally
        {
            _disposed = true;
            _link?.Dispose();
            _link = null;
        }
    }

    private void Put(string key, Slot slot)
    {
        if (_values.TryGetValue(key, out var old) && old.SameAs(slot)) return;
        _values[key] = slot;
        _dirty.Add(key);
    }

    internal readonly record struct Slot(StoreKind Kind, int Int, float Float, string? String)
    {
        public bool SameAs(in Slot other) =>
            Kind == other.Kind && Int == other.Int && Float.Equals(other.Float) &&
            string.Equals(String, other.String, StringComparison.Ordinal);

        public StoreEntry ToEntry(string key) => new(key, Kind, Int, Float, String ?? "");
    }

    /// <summary>The connection that writes, with its statements prepared once.</summary>
    private sealed class StoreLink : IDisposable
    {
        private readonly SqliteConnection _connection;
        // Raw prepared statements on the connection's handle: a commit binds straight from the keys' characters and
        // allocates nothing, where the command objects cost a reader and boxed values per row.
        private readonly sqlite3_stmt _begin;
        private readonly sqlite3_stmt _commit;
        private readonly sqlite3_stmt _rollback;
        private readonly sqlite3_stmt _upsert;
        private readonly sqlite3_stmt _delete;
        private readonly sqlite3_stmt _deleteAll;
        private readonly sqlite3_stmt _checkpoint;
        private GCHandle _self;

        private StoreLink(SqliteConnection connection, string path, bool checkpointThread)
        {
            _connection = connection;
            _self = GCHandle.Alloc(this, GCHandleType.Weak);
            sqlite3_wal_hook(connection.Handle!.DangerousGetHandle(), s_logHook, GCHandle.ToIntPtr(_self));
            Checkpoints = checkpointThread ? new CheckpointThread(path) : null;
            _begin = Prepare("BEGIN IMMEDIATE");
            _commit = Prepare("COMMIT");
            _rollback = Prepare("ROLLBACK");
            _upsert = Prepare("INSERT INTO kv (key, kind, value) VALUES (?1, ?2, ?3) " +
                              "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            _delete = Prepare("DELETE FROM kv WHERE key = ?1");
            _deleteAll = Prepare("DELETE FROM kv");
            _checkpoint = Prepare("PRAGMA wal_checkpoint(PASSIVE)");
        }

        /// <summary>Pages in the log after the last commit, as SQLite's log hook said.</summary>
        public int LogPages { get; set; }

        /// <summary>The thread that checkpoints for this link; null once stopped.</summary>
        public CheckpointThread? Checkpoints { get; private set; }

        /// <summary>Stops the checkpoint thread, waiting for a checkpoint it is running; the frame checkpoints from here on.</summary>
        public void StopCheckpoints()
        {
            Checkpoints?.Dispose();
            Checkpoints = null;
        }

        /// <summary>
        /// Opens the file for writing, making its table when it has none (<paramref name="empty"/>: then it holds
        /// nothing yet, and everything in memory must be written). A file that has become something else than a
        /// store of ours (a short write on a full disk, a file put in its place) is moved aside, never written over.
        /// </summary>
        public static StoreLink Open(string path, Action<string> log, out bool empty, bool checkpointThread = true)
        {
            if (File.Exists(path) && CheckHeader(path) is { } bad) SetAside(path, bad, log);
            var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
            try
            {
                // SQLite opens a file it may not write read-only without a word; then nothing would ever save.
                if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                    throw new UnauthorizedAccessException($"{path} is read-only");
                Configure(connection);
                empty = IsEmptyDatabase(connection);
                if (empty) Execute(connection, CreateSchemaSql);
                else if (Validate(connection) is { } damage)
                {
                    connection.Dispose();
                    SetAside(path, damage, log);
                    return Open(path, log, out empty, checkpointThread);
                }
                return new StoreLink(connection, path, checkpointThread);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }

        private static void SetAside(string path, string why, Action<string> log)
        {
            var kept = MoveAside(path, DateTime.Now);
            log($"{path} is no longer a saved farm ({why}); it was kept as {kept} and the farm is written anew");
        }

        public void WriteChanges(HashSet<string> dirty, Dictionary<string, Slot> values)
        {
            try
            {
                Run(_begin);
                foreach (var key in dirty)
                {
                    if (values.TryGetValue(key, out var slot)) Upsert(key, slot);
                    else
                    {
                        Check(raw.sqlite3_bind_text16(_delete, 1, key.AsSpan()));
                        Run(_delete);
                    }
                }
                Run(_commit);
            }
            catch (SqliteException)
            {
                Abort();
                throw;
            }
        }

        /// <summary>The file becomes exactly what memory holds: every row replaced in one transaction.</summary>
        public void WriteAll(Dictionary<string, Slot> values)
        {
            try
            {
                Run(_begin);
                Run(_deleteAll);
                foreach (var (key, slot) in values) Upsert(key, slot);
                Run(_commit);
            }
            catch (SqliteException)
            {
                Abort();
                throw;
            }
        }

        // SQLite may have rolled back by itself already; then this one fails, harmlessly.
        private void Abort()
        {
            raw.sqlite3_step(_rollback);
            raw.sqlite3_reset(_rollback);
        }

        private void Upsert(string key, in Slot slot)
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

        /// <summary>
        /// Whether the file this connection writes has been removed, renamed or replaced since it was opened: the
        /// connection would go on writing to a file no one will ever open again, without an error.
        /// </summary>
        public bool HasMoved()
        {
            var moved = 0;
            var rc = sqlite3_file_control(_connection.Handle!.DangerousGetHandle(), MainName, FileControlHasMoved, ref moved);
            return rc == raw.SQLITE_OK && moved != 0;
        }

        // The SQLite library the store runs on (SQLitePCLRaw's e_sqlite3 bundle), asked directly: its wrapper does
        // not offer this call.
        private const int FileControlHasMoved = 20; // SQLITE_FCNTL_HAS_MOVED
        private static readonly byte[] MainName = "main\0"u8.ToArray();

        [System.Runtime.InteropServices.DllImport("e_sqlite3", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
        private static extern int sqlite3_file_control(IntPtr db, byte[] name, int op, ref int arg);

        /// <summary>Copies the log into the file so a damaged log could cost only what came after. True when all of it went.</summary>
        public bool Checkpoint() => StepCheckpoint(_checkpoint);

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

        private sqlite3_stmt Prepare(string sql)
        {
            var rc = raw.sqlite3_prepare_v2(_connection.Handle, sql, out var statement);
            if (rc == raw.SQLITE_OK && statement != null) return statement;
            statement?.Dispose();
            SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
            throw new InvalidOperationException("SQLite prepared nothing for: " + sql);
        }

        public void Dispose()
        {
            StopCheckpoints();
            sqlite3_wal_hook(_connection.Handle!.DangerousGetHandle(), null, IntPtr.Zero);
            if (_self.IsAllocated) _self.Free();
            _begin.Dispose();
            _commit.Dispose();
            _rollback.Dispose();
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _checkpoint.Dispose();
            _connection.Dispose();
        }
    }
}
