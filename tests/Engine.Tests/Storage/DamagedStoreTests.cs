/*
 * Feeds SqliteStore.Open database files that are wholly unreadable, hold one bad row, or are
 * empty, and checks both the returned result and what is left on disk. xUnit builds a new instance
 * for each case, so every case works in its own folder. A case prepares the file at DbPath,
 * through the store or with raw SQL, and closes it before opening it again with the fixed time
 * MovedAt. A file that cannot be read is reported in DamagedMovedTo and an empty store takes its
 * place, while a bad row is reported in KeptAsideAs and the other keys survive.
 */
using Farm.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Farm.Engine.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// Formatted as yyyyMMdd-HHmmss this gives the 20250314-092653 in ExpectedName, so the two must
    /// change together.
    /// </summary>
    private static readonly DateTime MovedAt = new(2025, 3, 14, 9, 26, 53);
    private const string ExpectedName = "farm.db.damaged-20250314-092653";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File(SqliteStore.FileName);

    /// <summary>
    /// Keys run from trangthai0 upwards, each holding 200 letters and its index; AssertGoodKeys
    /// rebuilds the same strings to compare. The store is closed on return, so callers may then cut
    /// or edit the file.
    /// </summary>
    private void WriteGoodStore(int keys)
    {
        using var store = SqliteStore.Open(_folder.Path).Store;
        for (var i = 0; i < keys; i++) store.SetString("trangthai" + i, new string('q', 200) + i);
        store.Commit();
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled one could
    /// still hold it when a test reads its bytes or the store moves it. SQLite creates the file if
    /// it is missing, which the foreign-schema and wrong-columns cases rely on.
    /// </summary>
    private void RawSql(string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Each name must have a case in Damage: an unknown one would create no file, and the test
    /// would stop at reading the original bytes.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "garbage", "truncated", "header-only", "foreign-schema", "newer-version", "wrong-columns",
    };

    private void Damage(string how)
    {
        switch (how)
        {
            case "garbage":
                var bytes = new byte[10_000];
                // The fixed seed gives the same garbage on every run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "truncated":
                WriteGoodStore(400);
                // 400 values of over 200 characters make more than 80,000 bytes, so halving the
                // file cuts away pages in use and not just slack.
                using (var f = new FileStream(DbPath, FileMode.Open)) f.SetLength(f.Length / 2);
                break;
            case "header-only":
                WriteGoodStore(400);
                // An SQLite file header is 100 bytes long, so the file still announces itself as a
                // database but has no complete page.
                using (var f = new FileStream(DbPath, FileMode.Open)) f.SetLength(100);
                break;
            case "foreign-schema":
                // A sound SQLite database, but with no kv table.
                RawSql("CREATE TABLE settings (name TEXT, v TEXT); INSERT INTO settings VALUES ('gold', '5');");
                break;
            case "newer-version":
                WriteGoodStore(3);
                RawSql("PRAGMA user_version = 9");
                break;
            case "wrong-columns":
                // Here kv exists but has two columns, where the rows inserted by the other tests
                // have three: key, kind and value.
                RawSql("CREATE TABLE kv (key TEXT PRIMARY KEY, value); PRAGMA user_version = 1;");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void AnUnreadableFileIsMovedAsideUntouchedAndANewStoreStarts(string how)
    {
        Damage(how);
        // Taken before Open, since these bytes must later turn up unchanged under the new name.
        var original = File.ReadAllBytes(DbPath);

        var result = SqliteStore.Open(_folder.Path, MovedAt);
        using (var store = result.Store)
        {
            Assert.Equal(_folder.File(ExpectedName), result.DamagedMovedTo);
            Assert.False(string.IsNullOrEmpty(result.Damage));
            Assert.Equal(original, File.ReadAllBytes(result.DamagedMovedTo!));
            Assert.Empty(store.Snapshot());
            // There is no Commit here, so finding 1000 on reopening also proves that disposing the
            // store saves pending values.
            store.SetInt("gold", 1000);
        }

        var again = SqliteStore.Open(_folder.Path, MovedAt);
        using (again.Store)
        {
            Assert.Null(again.DamagedMovedTo);
            Assert.Equal(1000, again.Store.GetInt("gold"));
        }
        Assert.Equal(original, File.ReadAllBytes(_folder.File(ExpectedName)));
    }

    // One value edited into something its kind cannot hold: every other key stays, the bad one is mended to the
    // nearest value it can hold, a line names it, and the original file is kept aside untouched.
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "gold", "1, 2147483648", "gold int 2147483647" },
        { "gold", "1, -9000000000", "gold int -2147483648" },
        { "gold", "1, 1500.0", "gold int 1500" },
        { "gold", "1, 1500.7", "gold int 1500" },
        { "gold", "1, -12.5", "gold int -12" },
        { "gold", "1, 3e9", "gold int 2147483647" },
        { "gold", "1, ' 99.9 '", "gold int 99" },
        { "gold", "1, ' 250 '", "gold int 250" },
        { "gold", "1, 'lots'", "gold int 0" },
        { "gold", "1, NULL", "gold int 0" },
        { "gold", "1, x'00ff'", "gold int 0" },
        { "xodat0", "2, '2.5'", "xodat0 float 2.5" },
        { "xodat0", "2, 1e300", "xodat0 float 3.4028235E+38" },
        { "xodat0", "2, 'left'", "xodat0 float 0" },
        { "chonodat", "3, 17", "chonodat string \"17\"" },
        { "chonodat", "3, x'6f64617433'", "chonodat string \"odat3\"" },
        { "chonodat", "3, x'ff00'", "chonodat string \"\"" },
        { "chonodat", "3, NULL", "chonodat string \"\"" },
        { "gold", "7, 1", "gold int 1" },
        { "gold", "0, 2.5", "gold float 2.5" },
        { "gold", "'int', 'odat1'", "gold string \"odat1\"" },
    };

    /// <summary>
    /// The row text is the kind and the value as SQL, placed after the key. Kinds 1, 2 and 3 come
    /// back as int, float and string. Ints are cut toward zero and clamped: 1500.7 gives 1500,
    /// -12.5 gives -12, and 2147483648 gives 2147483647. With an unknown kind such as 7 or 'int',
    /// the value decides, so 2.5 becomes a float.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void OneBadValueIsMendedAndEveryOtherKeyKept(string key, string row, string mended)
    {
        WriteGoodStore(50);
        RawSql($"INSERT OR REPLACE INTO kv VALUES ('{key}', {row})");
        var original = File.ReadAllBytes(DbPath);
        var logged = new List<string>();

        var result = SqliteStore.Open(_folder.Path, MovedAt, logged.Add);
        using (var store = result.Store)
        {
            // A repaired file is not reported as damaged; only KeptAsideAs names the copy.
            Assert.Null(result.DamagedMovedTo);
            Assert.Equal(_folder.File(ExpectedName), result.KeptAsideAs);
            Assert.Equal(original, File.ReadAllBytes(result.KeptAsideAs!));
            Assert.True(store.TryGetEntry(key, out var entry));
            Assert.Equal(mended, entry.ToString());
            AssertGoodKeys(store, 50);
            Assert.Single(result.Repairs!);
            Assert.Single(logged, line => line.Contains($"'{key}'"));
        }

        // The new file holds the mended value as its kind: it opens without a word.
        logged.Clear();
        var again = SqliteStore.Open(_folder.Path, MovedAt, logged.Add);
        using (again.Store)
        {
            Assert.Null(again.KeptAsideAs);
            Assert.Empty(logged);
            Assert.True(again.Store.TryGetEntry(key, out var entry));
            Assert.Equal(mended, entry.ToString());
            AssertGoodKeys(again.Store, 50);
        }
        Assert.Equal(original, File.ReadAllBytes(_folder.File(ExpectedName)));
    }

    [Fact]
    public void ARowWithoutATextKeyIsLeftOutAndTheRestKept()
    {
        WriteGoodStore(5);
        // SQLite accepts a blob in the key column, which gives a row no string key can reach. The
        // count of 5 below shows it was dropped and not renamed.
        RawSql("INSERT INTO kv VALUES (x'01ff', 1, 5)");
        var logged = new List<string>();
        var result = SqliteStore.Open(_folder.Path, MovedAt, logged.Add);
        using var store = result.Store;
        AssertGoodKeys(store, 5);
        Assert.Equal(5, store.Snapshot().Count);
        Assert.NotNull(result.KeptAsideAs);
        Assert.Contains(logged, line => line.Contains("no key"));
    }

    private static void AssertGoodKeys(SqliteStore store, int keys)
    {
        for (var i = 0; i < keys; i++) Assert.Equal(new string('q', 200) + i, store.GetString("trangthai" + i));
    }

    /// <summary>
    /// The plain name is taken, and although -2 itself is free, its -wal companion exists; a file
    /// moved there would be paired with a foreign journal. The search therefore goes on to -3.
    /// </summary>
    [Fact]
    public void AnEarlierDamagedFileOfTheSameSecondIsNeverOverwritten()
    {
        File.WriteAllText(_folder.File(ExpectedName), "first");
        File.WriteAllText(_folder.File(ExpectedName + "-2-wal"), "a stray companion");
        File.WriteAllText(DbPath, "second, not a database either");

        var result = SqliteStore.Open(_folder.Path, MovedAt);
        result.Store.Dispose();

        Assert.Equal(_folder.File(ExpectedName + "-3"), result.DamagedMovedTo);
        Assert.Equal("first", File.ReadAllText(_folder.File(ExpectedName)));
        Assert.Equal("a stray companion", File.ReadAllText(_folder.File(ExpectedName + "-2-wal")));
        Assert.Equal("second, not a database either", File.ReadAllText(result.DamagedMovedTo!));
    }

    /// <summary>
    /// SQLite finds these companions by name, so they must take the damaged file's new name; left
    /// behind, they would sit beside the new farm.db.
    /// </summary>
    [Fact]
    public void TheJournalFilesMoveWithTheDamagedFile()
    {
        File.WriteAllText(DbPath, "not a database");
        File.WriteAllText(DbPath + "-wal", "wal bytes");
        File.WriteAllText(DbPath + "-shm", "shm bytes");

        var result = SqliteStore.Open(_folder.Path, MovedAt);
        result.Store.Dispose();

        Assert.Equal("wal bytes", File.ReadAllText(result.DamagedMovedTo + "-wal"));
        Assert.Equal("shm bytes", File.ReadAllText(result.DamagedMovedTo + "-shm"));
    }

    // An empty file (a first start killed before the schema landed) holds no farm: it simply becomes the store.
    [Fact]
    public void AnEmptyFileBecomesANewStoreWithoutAMessage()
    {
        File.WriteAllBytes(DbPath, Array.Empty<byte>());
        var result = SqliteStore.Open(_folder.Path, MovedAt);
        using (result.Store)
        {
            Assert.Null(result.DamagedMovedTo);
            result.Store.SetInt("gold", 3);
        }
        using (var reopened = SqliteStore.Open(_folder.Path).Store) Assert.Equal(3, reopened.GetInt("gold"));
        // With both stores closed, farm.db must be alone: no copy set aside and no journal files
        // left.
        Assert.Equal(new[] { DbPath }, Directory.GetFiles(_folder.Path));
    }
}
