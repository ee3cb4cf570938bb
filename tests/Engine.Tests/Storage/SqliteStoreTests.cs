using System.Globalization;
using Farm.Engine.Storage;
using Farm.Engine.Tests.Support;

namespace Farm.Engine.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private SqliteStore Open()
    {
        var result = SqliteStore.Open(_folder.Path);
        Assert.Null(result.DamagedMovedTo);
        return result.Store;
    }

    [Fact]
    public void MissingKeysReadAsTheirDefaults()
    {
        using var store = Open();
        Assert.Equal(0, store.GetInt("gold"));
        Assert.Equal(1000, store.GetInt("gold", 1000));
        Assert.Equal(0f, store.GetFloat("xodat0"));
        Assert.Equal(2.5f, store.GetFloat("xodat0", 2.5f));
        Assert.Equal("", store.GetString("chonodat"));
        Assert.Equal("v1", store.GetString("version_minigame", "v1"));
        Assert.False(store.HasKey("gold"));
        Assert.False(store.TryGetEntry("gold", out _));
        Assert.Empty(store.Snapshot());
    }

    public static TheoryData<StoreKind> Kinds => new() { StoreKind.Int, StoreKind.Float, StoreKind.String };

    private static void Write(IKeyValueStore store, string key, StoreKind kind)
    {
        switch (kind)
        {
            case StoreKind.Int: store.SetInt(key, 42); break;
            case StoreKind.Float: store.SetFloat(key, 4.25f); break;
            default: store.SetString(key, "odat3"); break;
        }
    }

    // Each getter sees only its own kind; the others give their defaults, before and after a reopen.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void AKeyIsReadOnlyThroughItsOwnKind(StoreKind kind)
    {
        using (var store = Open())
        {
            Write(store, "k", kind);
            AssertReads(store, kind);
        }
        using (var reopened = Open()) AssertReads(reopened, kind);

        static void AssertReads(SqliteStore store, StoreKind kind)
        {
            Assert.True(store.HasKey("k"));
            Assert.Equal(kind == StoreKind.Int ? 42 : 0, store.GetInt("k"));
            Assert.Equal(kind == StoreKind.Int ? 42 : -1, store.GetInt("k", -1));
            Assert.Equal(kind == StoreKind.Float ? 4.25f : 0f, store.GetFloat("k"));
            Assert.Equal(kind == StoreKind.Float ? 4.25f : -1f, store.GetFloat("k", -1f));
            Assert.Equal(kind == StoreKind.String ? "odat3" : "", store.GetString("k"));
            Assert.Equal(kind == StoreKind.String ? "odat3" : "d", store.GetString("k", "d"));
            Assert.True(store.TryGetEntry("k", out var entry));
            Assert.Equal(kind, entry.Kind);
        }
    }

    [Fact]
    public void TheLastWriterDecidesTheKind()
    {
        using (var store = Open())
        {
            store.SetInt("duongdan", 5);
            store.Commit();
            store.SetString("duongdan", "chuong00/ga1");
        }
        using var reopened = Open();
        Assert.Equal("chuong00/ga1", reopened.GetString("duongdan"));
        Assert.Equal(0, reopened.GetInt("duongdan"));
    }

    public static TheoryData<int> Ints => new() { 0, 1, -1, 1000, int.MaxValue, int.MinValue };

    public static TheoryData<float> Floats => new()
    {
        0f, -3.75f, 1.1f, 12.345678f, float.Epsilon, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    };

    public static TheoryData<string> Strings => new()
    {
        "", "a", "odat12", "chuong0/bo2", "Nông trại của tôi", "trứng 🥚", "quote ' and \" and \\", new string('x', 5000),
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void IntsSurviveAReopen(int value)
    {
        using (var store = Open())
        {
            store.SetInt("v", value);
            store.Commit();
        }
        using var reopened = Open();
        Assert.Equal(value, reopened.GetInt("v", 12345));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsSurviveAReopenBitForBit(float value)
    {
        using (var store = Open())
        {
            store.SetFloat("v", value);
            store.Commit();
        }
        using var reopened = Open();
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("v", 12345f)));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void StringsSurviveAReopen(string value)
    {
        using (var store = Open())
        {
            store.SetString("v", value);
            store.Commit();
        }
        using var reopened = Open();
        Assert.Equal(value, reopened.GetString("v", "missing"));
    }

    [Fact]
    public void DeleteRemovesTheKeyInMemoryAndOnDisk()
    {
        using (var store = Open())
        {
            store.SetInt("huongdan", 3);
            store.SetInt("sohg", 2);
            store.Commit();
            store.DeleteKey("huongdan");
            Assert.False(store.HasKey("huongdan"));
            Assert.Equal(0, store.GetInt("huongdan"));
            Assert.Equal(1, store.PendingChanges);
        }
        using var reopened = Open();
        Assert.False(reopened.HasKey("huongdan"));
        Assert.Equal(2, reopened.GetInt("sohg"));
    }

    [Fact]
    public void DeletingAMissingKeyChangesNothing()
    {
        using var store = Open();
        store.DeleteKey("hetthucan");
        Assert.Equal(0, store.PendingChanges);
        Assert.False(store.HasKey("hetthucan"));
    }

    [Fact]
    public void WritingTheSameValueAgainLeavesNothingToCommit()
    {
        using var store = Open();
        store.SetInt("gold", 1000);
        store.SetFloat("xodat0", 1.5f);
        store.SetString("chonodat", "a");
        store.Commit();
        store.SetInt("gold", 1000);
        store.SetFloat("xodat0", 1.5f);
        store.SetString("chonodat", "a");
        Assert.Equal(0, store.PendingChanges);
        store.SetInt("gold", 1001);
        Assert.Equal(1, store.PendingChanges);
    }

    // A delete followed by a set of the same key, or a set followed by a delete, in one frame: the last one counts.
    [Fact]
    public void TheLastChangeOfAFrameIsTheOneCommitted()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 1);
            store.Commit();
            store.DeleteKey("a");
            store.SetInt("a", 2);
            store.SetInt("b", 2);
            store.DeleteKey("b");
            store.SetInt("c", 3);
            store.DeleteKey("c");
            store.Commit();
        }
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
    }

    [Fact]
    public void ChangesReachTheFileOnlyAtCommit()
    {
        using var writer = Open();
        writer.SetInt("gold", 500);
        writer.Commit();
        writer.SetInt("gold", 750);
        writer.SetString("new", "x");
        writer.DeleteKey("gold");
        writer.SetInt("gold", 900);

        using (var before = Open())
        {
            Assert.Equal(500, before.GetInt("gold"));
            Assert.False(before.HasKey("new"));
        }

        writer.Commit();
        using var after = Open();
        Assert.Equal(900, after.GetInt("gold"));
        Assert.Equal("x", after.GetString("new"));
    }

    [Fact]
    public void DisposeCommitsWhatIsPending()
    {
        using (var store = Open())
        {
            store.SetInt("level", 4);
            store.DeleteKey("nothing");
        }
        using var reopened = Open();
        Assert.Equal(4, reopened.GetInt("level"));
    }

    [Fact]
    public void ACommitWithNothingChangedAllocatesNothing()
    {
        using var store = Open();
        store.SetInt("gold", 1);
        store.Commit();
        store.Commit();
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (var i = 0; i < 1000; i++) store.Commit(); }));
    }

    [Fact]
    public void ACommitOfChangedKeysAllocatesNothing()
    {
        using var store = Open();
        var keys = new string[60];
        for (var i = 0; i < keys.Length; i++) keys[i] = "timeodatodat" + i;
        const string ripe = "thuhoach";
        void Frame(int n)
        {
            for (var i = 0; i < keys.Length; i++)
            {
                if (i % 3 == 0) store.SetInt(keys[i], n);
                else if (i % 3 == 1) store.SetFloat(keys[i], n + 0.5f);
                else if (n % 2 == 0) store.SetString(keys[i], ripe);
                else store.DeleteKey(keys[i]);
            }
        }
        for (var n = 0; n < 4; n++)
        {
            Frame(n);
            store.Commit();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 4; n < 24; n++)
        {
            Frame(n);
            store.Commit();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Null(store.LastCommitError);
    }

    // Another process holding the write lock (a second copy of the game, a tool) must not cost the frame's changes.
    [Fact]
    public void ACommitThatCannotWriteKeepsItsChangesForTheNextFrame()
    {
        using var store = Open();
        store.SetInt("gold", 1);
        store.Commit();

        using (var other = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + store.FilePath + ";Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();

            store.SetInt("gold", 2);
            store.SetString("chonodat", "odat4");
            store.Commit();
            Assert.NotNull(store.LastCommitError);
            Assert.Equal(2, store.PendingChanges);
            Assert.Equal(2, store.GetInt("gold"));

            hold.CommandText = "ROLLBACK";
            hold.ExecuteNonQuery();
        }

        store.Commit();
        Assert.Null(store.LastCommitError);
        Assert.Equal(0, store.PendingChanges);
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("gold"));
        Assert.Equal("odat4", reopened.GetString("chonodat"));
    }

    [Fact]
    public void ReadsAllocateNothing()
    {
        using var store = Open();
        store.SetInt("gold", 1);
        store.SetFloat("xodat0", 1f);
        store.SetString("chonodat", "a");
        var total = 0;
        total += store.GetInt("gold") + (int)store.GetFloat("xodat0") + store.GetString("chonodat").Length;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            total += store.GetInt("gold") + store.GetInt("missing", 3) + (int)store.GetFloat("xodat0");
            total += store.GetString("chonodat").Length + (store.HasKey("huongdan") ? 1 : 0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3 + 1000 * 6, total);
    }

    [Fact]
    public void SnapshotListsEveryKeySortedByOrdinal()
    {
        using var store = Open();
        store.SetInt("slnongsan10", 3);
        store.SetInt("slnongsan2", 6);
        store.SetFloat("Xodat0", -1.5f);
        store.SetString("chonodat", "odat1");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        var lines = store.Snapshot().Select(e => e.ToString()).ToArray();

        Assert.Equal(new[]
        {
            "Xodat0 float " + (-1.5f).ToString(CultureInfo.InvariantCulture),
            "chonodat string \"odat1\"",
            "slnongsan10 int 3",
            "slnongsan2 int 6",
        }, lines);
    }

    [Fact]
    public void ManyKeysAndFramesRoundTrip()
    {
        var expected = new Dictionary<string, int>();
        using (var store = Open())
        {
            for (var frame = 0; frame < 20; frame++)
            {
                for (var i = 0; i < 100; i++)
                {
                    var key = "slvatpham" + ((frame * 37 + i) % 250);
                    if ((frame + i) % 7 == 0)
                    {
                        store.DeleteKey(key);
                        expected.Remove(key);
                    }
                    else
                    {
                        store.SetInt(key, frame * 1000 + i);
                        expected[key] = frame * 1000 + i;
                    }
                }
                store.Commit();
            }
        }
        using var reopened = Open();
        var snapshot = reopened.Snapshot();
        Assert.Equal(expected.Count, snapshot.Count);
        foreach (var entry in snapshot) Assert.Equal(expected[entry.Key], entry.IntValue);
    }
}
