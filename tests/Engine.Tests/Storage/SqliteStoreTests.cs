/*
 * Checks the store's ordinary behaviour: typed reads and defaults, round trips through the file,
 * which changes count as pending, when they reach disk, and what allocates. Most tests write
 * through one store, let Commit or Dispose save it, then open a second store on the same folder
 * and read back. Reads see a change at once, while the file sees it only at a commit. Tests that
 * depend on time replace the store's Clock with a local variable they move forward by hand.
 */
using System.Globalization;
using Farm.Engine.Storage;
using Farm.Engine.Tests.Support;

namespace Farm.Engine.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees keys left by
    /// another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Fails at once if the store judged the file damaged and moved it aside; otherwise a reopen
    /// could look like a store that merely lost its keys. It may be called while another store is
    /// open on the folder.
    /// </summary>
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
        // The reads above, with or without a default, must not create the keys they asked for.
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

    // A key read through another getter than its own kind (a save edited by hand, a caller's slip) gives what can
    // be read of it and the reader's default otherwise, before and after a reopen.
    public static TheoryData<string, StoreKind, int, float, string> CrossReads => new()
    {
        // key's value,        kind,            as int, as float, as text
        { "42",                StoreKind.Int,    42,     42f,      "42" },
        { "4.25",              StoreKind.Float,  -1,     4.25f,    "4.25" },
        { "1500",              StoreKind.Float,  1500,   1500f,    "1500" },
        { "-7",                StoreKind.Float,  -7,     -7f,      "-7" },
        { "3e10",              StoreKind.Float,  -1,     3e10f,    "3E+10" },
        { "odat3",             StoreKind.String, -1,     -1f,      "odat3" },
        { "77",                StoreKind.String, 77,     77f,      "77" },
        { "2.5",               StoreKind.String, -1,     2.5f,     "2.5" },
    };

    /// <summary>
    /// In the expected columns -1 means "cannot be read this way", because it is the default passed
    /// to the getters. So 4.25 has no int reading because of its fraction, and 3e10 none because it
    /// exceeds the int range, while the float 1500 reads as 1500.
    /// </summary>
    [Theory]
    [MemberData(nameof(CrossReads))]
    public void AKeyReadAsAnotherKindGivesWhatCanBeReadOfIt(string value, StoreKind kind, int asInt, float asFloat, string asText)
    {
        var logged = new List<string>();
        var result = SqliteStore.Open(_folder.Path, DateTime.Now, logged.Add);
        using (var store = result.Store)
        {
            switch (kind)
            {
                case StoreKind.Int: store.SetInt("k", int.Parse(value, CultureInfo.InvariantCulture)); break;
                case StoreKind.Float: store.SetFloat("k", float.Parse(value, CultureInfo.InvariantCulture)); break;
                default: store.SetString("k", value); break;
            }
            // Reads before anything is committed, so this pass covers the values in memory; the
            // pass after the reopen covers those from the file.
            AssertReads(store);
        }
        using (var reopened = SqliteStore.Open(_folder.Path, DateTime.Now, logged.Add).Store) AssertReads(reopened);

        // Each key that cannot be read some way is logged once per opening, by name, however often it is read.
        var unreadable = asInt == -1 || asFloat == -1f ? 1 : 0;
        // Two openings give two lines for an unreadable value and none for a readable one. "odat3"
        // fails both as int and as float, yet still gives one line per opening.
        Assert.Equal(2 * unreadable, logged.Count);
        Assert.All(logged, line => Assert.Contains("'k'", line));

        void AssertReads(SqliteStore store)
        {
            // The second pass would add log lines if the store reported every failed read.
            for (var twice = 0; twice < 2; twice++)
            {
                Assert.Equal(asInt, store.GetInt("k", -1));
                // The overload without a default must fall back to 0 where the one above fell back
                // to -1.
                Assert.Equal(asInt == -1 ? 0 : asInt, store.GetInt("k"));
                Assert.Equal(asFloat, store.GetFloat("k", -1f));
                Assert.Equal(asText, store.GetString("k", "d"));
            }
            Assert.True(store.TryGetEntry("k", out var entry));
            // Reading through another getter must not convert the stored entry.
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
            // Left uncommitted on purpose: the int is already in the file, so closing has to
            // replace both its value and its kind.
            store.SetString("duongdan", "chuong00/ga1");
        }
        using var reopened = Open();
        Assert.Equal("chuong00/ga1", reopened.GetString("duongdan"));
        Assert.True(reopened.TryGetEntry("duongdan", out var entry));
        Assert.Equal(StoreKind.String, entry.Kind);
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
        // The default is none of the tested values, so a key lost on the way fails even when the
        // value is 0.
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
        // Comparing bits demands the exact float, with no rounding allowed, and works for NaN,
        // which is not equal to itself under ==.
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
            // The commit emptied the pending set, so only the delete counts. It reaches the file
            // when the store is disposed.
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
        // A delete of an absent key must not queue work, or frames that delete freely would write
        // for nothing.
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
        // Each setter compares with the value already held, so repeating committed values queues
        // nothing; the changed gold below then counts as one.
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
            // Unlike "b", this key was never in the file, so its delete has no row to remove and
            // must still cancel the set.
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

        // A second store on the same file sees the last commit, gold 500, and none of the four
        // pending changes. The block closes it before the writer commits again.
        using (var before = Open())
        {
            Assert.Equal(500, before.GetInt("gold"));
            Assert.False(before.HasKey("new"));
        }

        writer.Commit();
        // Opened after the commit, so it loads the new state. The delete and the later set of gold
        // come out as 900.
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
        // Runs the empty path once before measuring, after the commit that had something to write.
        store.Commit();
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (var i = 0; i < 1000; i++) store.Commit(); }));
    }

    [Fact]
    public void ACommitOfChangedKeysAllocatesNothing()
    {
        using var store = Open();
        // Seconds pass between frames, so the measured commits include the store's own checkpoints.
        var now = 0.0;
        store.Clock = () => now;
        var keys = new string[60];
        for (var i = 0; i < keys.Length; i++) keys[i] = "timeodatodat" + i;
        // One shared constant, so the text adds no allocation of its own to the measurement.
        const string ripe = "thuhoach";
        // Changes the 60 keys in a mix: 20 ints and 20 floats get a new value each frame, and 20
        // strings are set on even frames and deleted on odd ones. No key repeats its previous
        // state, so each commit has real sets or deletes to write.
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
        // Eight frames, covering both parities, let buffers and statements settle before the
        // measurement.
        for (var n = 0; n < 8; n++)
        {
            now += 1.5;
            Frame(n);
            store.Commit();
        }

        var next = 8;
        var allocated = Farm.Engine.Tests.Support.SteadyAllocation.Bytes(() =>
        {
            // Continues from the captured counter, so running the action again still writes new
            // values. Each run covers 20 frames, or 30 seconds on the store's clock.
            for (var end = next + 20; next < end; next++)
            {
                now += 1.5;
                Frame(next);
                store.Commit();
                // The second commit finds nothing pending, so the empty path is measured between
                // real writes too.
                store.Commit();
            }
        });
        Assert.Equal(0, allocated);
        // Without this, commits that failed and wrote nothing could pass as free of allocation.
        Assert.Null(store.LastCommitError);
    }

    // Another process holding the write lock (a second copy of the game, a tool) must not cost the frame's changes.
    [Fact]
    public void ACommitThatCannotWriteKeepsItsChangesForTheNextAttempt()
    {
        using var store = Open();
        var now = 0.0;
        store.Clock = () => now;
        store.SetInt("gold", 1);
        store.Commit();

        // With pooling off, disposing the connection really closes it, so it cannot linger on the
        // file.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + store.FilePath + ";Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // Takes SQLite's write lock at once without changing any data, so the store's next
            // write is refused.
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

        // The next attempt waits for its pause, then writes everything.
        store.Commit();
        // The clock still reads 0, so this commit makes no attempt although the lock is already
        // free.
        Assert.Equal(2, store.PendingChanges);
        // Exactly the first pause after the failure at 0, which must already be enough for a
        // retry.
        now = SqliteStore.RetryPauses[0];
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
        // Uses the getters once before the counter is read, so first-call costs stay out. It adds
        // 1 + 1 + 1 = 3 to the total.
        total += store.GetInt("gold") + (int)store.GetFloat("xodat0") + store.GetString("chonodat").Length;
        // The counter covers this thread only, so work on other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            total += store.GetInt("gold") + store.GetInt("missing", 3) + (int)store.GetFloat("xodat0");
            total += store.GetString("chonodat").Length + (store.HasKey("huongdan") ? 1 : 0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each pass adds 1 + 3 + 1 + 1 + 0 = 6, giving 6003. The sum proves the reads returned the
        // right values as well as costing nothing.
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

        // Ordinal order compares characters by code: "X" comes before "c", and "slnongsan10"
        // before "slnongsan2" because '1' is less than '2'. The deleted key must not appear.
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
                    // Each frame touches 100 different keys out of 250, starting 37 further on, so
                    // frames overlap and wrap round. Frame 7 with i = 0 gives 259 % 250 = 9 and
                    // deletes slvatpham9, which frame 0 had set to 9.
                    var key = "slvatpham" + ((frame * 37 + i) % 250);
                    if ((frame + i) % 7 == 0)
                    {
                        store.DeleteKey(key);
                        // The dictionary mirrors each change and so serves as the model; removing
                        // an absent key does nothing there, as in the store.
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
        // Equal counts rule out keys that should have been deleted. The loop below then checks the
        // values, and a key unknown to the model throws.
        Assert.Equal(expected.Count, snapshot.Count);
        foreach (var entry in snapshot) Assert.Equal(expected[entry.Key], entry.IntValue);
    }
}
