using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Farm.Engine.Storage;

public sealed partial class SqliteStore
{
    /// <summary>
    /// Copies the log into the file on a thread of its own, through a second connection to the same file, so the
    /// frame that asks never waits for the disk. A PASSIVE checkpoint takes no lock a writer needs: commits go on
    /// from the frame meanwhile, each durable as before, and a kill in the middle leaves the file and its log
    /// sound (SQLite finishes or redoes the copy at the next opening).
    /// </summary>
    private sealed class Checkpointer : IDisposable
    {
        private readonly string _path;
        private readonly AutoResetEvent _wake = new(false);
        private readonly ManualResetEventSlim _idle = new(true);
        private readonly Thread _thread;
        private SqliteConnection? _connection;
        private sqlite3_stmt? _statement;
        private volatile bool _stop;
        private volatile bool _broken;
        private volatile bool _incomplete;

        public Checkpointer(string path)
        {
            _path = path;
            // Started with the link, so asking for a checkpoint during play allocates nothing.
            _thread = new Thread(Run) { IsBackground = true, Name = "store checkpoint" };
            _thread.Start();
        }

        /// <summary>False when the thread cannot checkpoint (its connection did not open); the caller does it itself.</summary>
        public bool Request(out bool started)
        {
            started = false;
            if (_broken) return false;
            if (!_idle.IsSet) return true;
            _idle.Reset();
            _wake.Set();
            started = true;
            return true;
        }

        /// <summary>Whether the last copy left part of the log behind; asking clears it.</summary>
        public bool TakeIncomplete()
        {
            if (!_incomplete) return false;
            _incomplete = false;
            return true;
        }

        public void Wait() => _idle.Wait();

        private void Run()
        {
            while (true)
            {
                _wake.WaitOne();
                if (_stop) return;
                try
                {
                    if (_connection == null)
                    {
                        // Only an existing file: one removed meanwhile is the frame's to write anew, not this thread's.
                        _connection = Connect(_path, SqliteOpenMode.ReadWrite);
                        var rc = raw.sqlite3_prepare_v2(_connection.Handle, "PRAGMA wal_checkpoint(PASSIVE)", out var statement);
                        if (rc != raw.SQLITE_OK || statement == null) throw new InvalidOperationException("the checkpoint did not prepare");
                        _statement = statement;
                    }
                    var step = raw.sqlite3_step(_statement);
                    var complete = step == raw.SQLITE_ROW && raw.sqlite3_column_int(_statement, 0) == 0 &&
                                   raw.sqlite3_column_int(_statement, 1) == raw.sqlite3_column_int(_statement, 2);
                    raw.sqlite3_reset(_statement);
                    if (!complete) _incomplete = true;
                }
                catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    _incomplete = true;
                    _broken = true;
                }
                finally
                {
                    _idle.Set();
                }
                if (_broken) return;
            }
        }

        public void Dispose()
        {
            _stop = true;
            _wake.Set();
            _thread.Join();
            _statement?.Dispose();
            _connection?.Dispose();
            _wake.Dispose();
            _idle.Dispose();
        }
    }
}
