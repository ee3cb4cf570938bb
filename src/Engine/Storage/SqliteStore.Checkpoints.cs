using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using SQLitePCLRaw = SQLitePCL.raw;

namespace Farm.Engine.Storage;

// Checkpoints copy the log into the file. Each one syncs the log and the file, which can take many milliseconds on a
// slow disk, so they run on a thread of their own with its own connection; a commit never waits for one. A PASSIVE
// checkpoint takes no lock a writer needs, so the frame's commits go on meanwhile and are each as durable as before.
//
// Two bounds keep this as safe as checkpointing on the frame:
// - the log: the thread is asked at SQLite's usual checkpoint size, and at half as much again the frame checkpoints
//   the log itself, inside the commit, as SQLite's own automatic checkpoint would (a writer that never pauses gives
//   the thread no moment in which the whole log is copied, and only then does SQLite start the log again from its
//   beginning); after any write failed (a disk short of room may say so in more than one way) every checkpoint runs
//   inside the commit, so the log reuses its own room as soon as it can;
// - the file: a checkpoint asked for is done within one more checkpoint interval, or the frame waits for it and
//   asks again, so the file alone is never more than two intervals behind, however loaded the machine.
//
// What stays on the frame: the first commit after a checkpoint that copied the whole log starts the log again from
// its beginning, and SQLite syncs the log's new header inside that commit. Asking only once an interval (or once
// the log is full) keeps that to one commit in five seconds of ordinary play.
public sealed partial class SqliteStore
{
    /// <summary>Pages of log at which the checkpoint thread is asked to copy it.</summary>
    internal const int AskLogPages = AutoCheckpointPages;

    /// <summary>Pages of log at which the frame copies it itself, as SQLite's automatic checkpoint would.</summary>
    internal const int HardLogPages = AutoCheckpointPages * 3 / 2;

    /// <summary>
    /// Waits until no checkpoint is asked for or running, for a test that looks at the file alone: checkpoints land
    /// on their own thread, so a test copying the file mid-play must first let the last one asked for land.
    /// </summary>
    internal void WaitForCheckpoint() => _link?.Checkpoints?.WaitIdle();

    private TimeSpan _checkpointDelay;

    /// <summary>A pause the checkpoint thread takes before each checkpoint: a slow disk, for tests.</summary>
    internal TimeSpan CheckpointDelay
    {
        get => _checkpointDelay;
        set
        {
            _checkpointDelay = value;
            if (_link?.Checkpoints is { } thread) thread.Delay = value;
        }
    }

    private void Linked(StoreLink link)
    {
        _link = link;
        if (link.Checkpoints is { } thread) thread.Delay = _checkpointDelay;
    }

    /// <summary>
    /// The checkpoint due every <see cref="CheckpointSeconds"/>: on the checkpoint thread, unless the one asked for
    /// last time has still not landed, which the frame then waits for first.
    /// </summary>
    private void Checkpoint()
    {
        _lastCheckpoint = Clock();
        if (_link == null) return;
        if (_link.HasMoved())
        {
            // Everything written since went to a file no one will open again: write the whole farm where it belongs.
            Log($"{FilePath} was removed or replaced while the game ran; the farm is written there anew");
            _link.Dispose();
            _link = null;
            _rewriteAll = true;
            TryWrite();
            return;
        }
        if (_link.Checkpoints is { Broken: false } thread)
        {
            // One still running was asked for at the last interval at the latest: it is waited for, so the file
            // alone holds at least the last interval's farm before the next one is asked for. One that could not
            // copy the whole log (the frame wrote on all the while) is made up for here, inside the commit.
            if (!thread.Idle) thread.WaitIdle();
            if (!thread.LastComplete)
            {
                CheckpointOnFrame();
                thread.MadeUpFor();
                return;
            }
            if (!thread.Broken && thread.Ask(Clock()))
            {
                _uncheckpointed = false;
                return;
            }
        }
        CheckpointOnFrame();
    }

    /// <summary>The log has grown to SQLite's usual checkpoint size: the thread copies it while the frame goes on.</summary>
    private void AskForCheckpoint()
    {
        if (_link!.Checkpoints is { Broken: false } thread)
        {
            thread.Ask(Clock());
            return;
        }
        CheckpointOnFrame();
    }

    // What SQLite's own automatic checkpoint would do: copy the log inside the commit. A checkpoint that cannot run
    // now (a reader elsewhere) runs at the next one; it loses nothing.
    private void CheckpointOnFrame()
    {
        _link!.Checkpoints?.WaitIdle();
        if (!_link.Checkpoint()) return;
        _uncheckpointed = false;
        _landedOnFrameAsOf = Clock();
    }

    private double _landedOnFrameAsOf = -1;

    /// <summary>
    /// The store's clock when the last checkpoint that copied the whole log was asked for (-1 before any): the file
    /// alone holds at least everything committed before then.
    /// </summary>
    internal double FileAsOf => Math.Max(_landedOnFrameAsOf, _link?.Checkpoints?.LandedAsOf ?? -1);

    /// <summary>A checkpoint of the whole log on its own thread and connection, asked for by the frame.</summary>
    private sealed class CheckpointThread : IDisposable
    {
        // A pass that leaves part of the log (the frame wrote meanwhile) is followed by another over what is left.
        private const int PassesPerCheckpoint = 4;

        private readonly string _path;
        private readonly object _gate = new();
        private readonly Thread _thread;
        private bool _asked;
        private bool _running;
        private bool _stopping;
        private volatile bool _broken;
        private volatile bool _lastComplete = true;
        private double _askedAsOf;
        private double _landedAsOf = -1;

        /// <summary>A pause before each checkpoint, standing in for a slow disk in tests.</summary>
        public TimeSpan Delay { get; set; }

        public CheckpointThread(string path)
        {
            _path = path;
            _thread = new Thread(Run) { IsBackground = true, Name = "store checkpoints" };
            _thread.Start();
        }

        /// <summary>Its connection could not be opened or a checkpoint failed: the frame checkpoints itself.</summary>
        public bool Broken => _broken;

        /// <summary>Whether the last checkpoint copied the whole log as it was when it began.</summary>
        public bool LastComplete => _lastComplete;

        /// <summary>The frame copied the log itself in place of the last checkpoint, which left part of it.</summary>
        public void MadeUpFor() => _lastComplete = true;

        public bool Idle
        {
            get
            {
                lock (_gate) return !_asked && !_running;
            }
        }

        /// <summary>The store's clock when the last checkpoint that copied the whole log was asked for; -1 before one.</summary>
        public double LandedAsOf
        {
            get
            {
                lock (_gate) return _landedAsOf;
            }
        }

        /// <summary>Asks for a checkpoint at <paramref name="now"/> (the store's clock); false when one is already asked for or running.</summary>
        public bool Ask(double now)
        {
            lock (_gate)
            {
                if (_asked || _running || _stopping) return false;
                _asked = true;
                _askedAsOf = now;
                Monitor.PulseAll(_gate);
                return true;
            }
        }

        public void WaitIdle()
        {
            lock (_gate)
                while ((_asked || _running) && !_stopping && !_broken) Monitor.Wait(_gate, 100);
        }

        private void Run()
        {
            SqliteConnection? connection = null;
            SQLitePCL.sqlite3_stmt? checkpoint = null;
            var asOf = 0.0;
            try
            {
                try
                {
                    // Opened at once, while the game starts, so that no checkpoint during play allocates anything.
                    // Never creates: a file gone since the link opened is the frame's to notice and rewrite.
                    connection = Connect(_path, SqliteOpenMode.ReadWrite);
                    Execute(connection, "PRAGMA synchronous = NORMAL");
                    var rc = SQLitePCLRaw.sqlite3_prepare_v2(connection.Handle, "PRAGMA wal_checkpoint(PASSIVE)", out checkpoint);
                    if (rc != SQLitePCLRaw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
                }
                // Whatever goes wrong on this thread must not end the game: the frame checkpoints from then on.
                catch (Exception)
                {
                    _broken = true;
                    return;
                }
                while (true)
                {
                    lock (_gate)
                    {
                        while (!_asked && !_stopping) Monitor.Wait(_gate);
                        if (_stopping) return;
                        _asked = false;
                        _running = true;
                        asOf = _askedAsOf;
                    }
                    try
                    {
                        if (Delay > TimeSpan.Zero) Thread.Sleep(Delay);
                        var complete = false;
                        for (var pass = 0; pass < PassesPerCheckpoint && !complete; pass++) complete = StepCheckpoint(checkpoint!);
                        _lastComplete = complete;
                        if (complete)
                            lock (_gate) _landedAsOf = asOf;
                    }
                    catch (Exception)
                    {
                        _broken = true;
                    }
                    finally
                    {
                        lock (_gate)
                        {
                            _running = false;
                            Monitor.PulseAll(_gate);
                        }
                    }
                    if (_broken) return;
                }
            }
            finally
            {
                checkpoint?.Dispose();
                connection?.Dispose();
                lock (_gate)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }

        public void Dispose()
        {
            lock (_gate)
            {
                _stopping = true;
                Monitor.PulseAll(_gate);
            }
            _thread.Join();
        }
    }

    /// <summary>Runs a prepared checkpoint statement once; true when the log was copied whole.</summary>
    private static bool StepCheckpoint(SQLitePCL.sqlite3_stmt statement)
    {
        var rc = SQLitePCLRaw.sqlite3_step(statement);
        var complete = rc == SQLitePCLRaw.SQLITE_ROW && SQLitePCLRaw.sqlite3_column_int(statement, 0) == 0 &&
                       SQLitePCLRaw.sqlite3_column_int(statement, 1) == SQLitePCLRaw.sqlite3_column_int(statement, 2);
        SQLitePCLRaw.sqlite3_reset(statement);
        return complete;
    }

    // The pages in the log after each commit, from SQLite's log hook. Setting a hook turns SQLite's own automatic
    // checkpoint off: the store decides when to checkpoint and where.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int LogHook(IntPtr link, IntPtr db, IntPtr schema, int pages);

    private static readonly LogHook s_logHook = OnLogWritten;

    private static int OnLogWritten(IntPtr link, IntPtr db, IntPtr schema, int pages)
    {
        if (GCHandle.FromIntPtr(link).Target is StoreLink l) l.LogPages = pages;
        return 0;
    }

    [DllImport("e_sqlite3", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr sqlite3_wal_hook(IntPtr db, LogHook? hook, IntPtr link);
}
