using Farm.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Farm.Engine.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    private static readonly DateTime MovedAt = new(2025, 3, 14, 9, 26, 53);
    private const string ExpectedName = "farm.db.damaged-20250314-092653";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File(SqliteStore.FileName);

    private void WriteGoodStore(int keys)
    {
        using var store = SqliteStore.Open(_folder.Path).Store;
        for (var i = 0; i < keys; i++) store.SetString("trangthai" + i, new string('q', 200) + i);
        store.Commit();
    }

    private void RawSql(string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static TheoryData<string> Damages => new()
    {
        "garbage", "truncated", "header-only", "foreign-schema", "newer-version", "wrong-columns", "bad-kind", "int-kind-holds-text",
    };

    private void Damage(string how)
    {
        switch (how)
        {
            case "garbage":
                var bytes = new byte[10_000];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "truncated":
                WriteGoodStore(400);
                using (var f = new FileStream(DbPath, FileMode.Open)) f.SetLength(f.Length / 2);
                break;
            case "header-only":
                WriteGoodStore(400);
                using (var f = new FileStream(DbPath, FileMode.Open)) f.SetLength(100);
                break;
            case "foreign-schema":
                RawSql("CREATE TABLE settings (name TEXT, v TEXT); INSERT INTO settings VALUES ('gold', '5');");
                break;
            case "newer-version":
                WriteGoodStore(3);
                RawSql("PRAGMA user_version = 9");
                break;
            case "wrong-columns":
                RawSql("CREATE TABLE kv (key TEXT PRIMARY KEY, value); PRAGMA user_version = 1;");
                break;
            case "bad-kind":
                WriteGoodStore(3);
                RawSql("INSERT INTO kv VALUES ('gold', 7, 1)");
                break;
            case "int-kind-holds-text":
                WriteGoodStore(3);
                RawSql("INSERT INTO kv VALUES ('gold', 1, 'lots')");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void AnUnreadableFileIsMovedAsideUntouchedAndANewStoreStarts(string how)
    {
        Damage(how);
        var original = File.ReadAllBytes(DbPath);

        var result = SqliteStore.Open(_folder.Path, MovedAt);
        using (var store = result.Store)
        {
            Assert.Equal(_folder.File(ExpectedName), result.DamagedMovedTo);
            Assert.False(string.IsNullOrEmpty(result.Damage));
            Assert.Equal(original, File.ReadAllBytes(result.DamagedMovedTo!));
            Assert.Empty(store.Snapshot());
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
        Assert.Equal(new[] { DbPath }, Directory.GetFiles(_folder.Path));
    }
}
