using Farm.Engine.Storage;
using Farm.Tests.Support;

namespace Farm.Engine.Tests.Storage;

/// <summary>
/// The store on disks that refuse writes: a read-only file, a read-only folder, a disk that fills up during play
/// and one already full at launch. Nothing in memory is lost, attempts are spaced out, and everything reaches the
/// file once it can.
/// </summary>
public sealed class SaveFailureTests : IDisposable
{
    private readonly List<IDisposable> _cleanup = new();
    private readonly List<string> _log = new();
    private double _now;

    public void Dispose()
    {
        for (var i = _cleanup.Count - 1; i >= 0; i--) _cleanup[i].Dispose();
    }

    private SmallDisk Disk(int kilobytes)
    {
        Skip.If(DiskConditions.CannotMount != null, DiskConditions.CannotMount);
        var disk = SmallDisk.TryMount(kilobytes, out var problem) ?? throw new InvalidOperationException(problem);
        _cleanup.Add(disk);
        return disk;
    }

    private StoreOpenResult Open(string folder)
    {
        var result = SqliteStore.Open(folder, DateTime.Now, _log.Add);
        result.Store.Clock = () => _now;
        return result;
    }

    // Long enough texts that every round outgrows the room the log already has.
    private const int TextLength = 6000;

    private static void WriteFarm(SqliteStore store, int round)
    {
        store.SetInt("gold", 1000 + round);
        for (var i = 0; i < 40; i++) store.SetString("trangthai" + i, $"r{round}-" + new string('w', TextLength));
        // New keys every round: the file must grow, as a farm that buys and plants grows.
        for (var i = 0; i < 10; i++) store.SetString($"r{round}k{i}", new string('n', TextLength));
        store.SetFloat("xodat0", round + 0.25f);
        if (round % 2 == 0) store.DeleteKey("le");
        else store.SetInt("le", round);
    }

    private static void AssertFarm(SqliteStore store, int round)
    {
        Assert.Equal(1000 + round, store.GetInt("gold"));
        for (var i = 0; i < 40; i++) Assert.Equal($"r{round}-" + new string('w', TextLength), store.GetString("trangthai" + i));
        for (var r = 1; r <= round; r++)
            for (var i = 0; i < 10; i++) Assert.Equal(new string('n', TextLength), store.GetString($"r{r}k{i}"));
        Assert.Equal(round + 0.25f, store.GetFloat("xodat0"));
        Assert.Equal(round % 2 == 1, store.HasKey("le"));
    }

    /// <summary>Plays <paramref name="seconds"/> of frames at 60 a second, committing each; returns the attempts made.</summary>
    private int PlayFrames(SqliteStore store, double seconds)
    {
        var before = store.FailedAttempts;
        for (var f = 0; f < seconds * 60; f++)
        {
            _now += 1 / 60.0;
            store.SetInt("frame", f);
            store.Commit();
        }
        return store.FailedAttempts - before;
    }

    // The attempts the pauses allow in a stretch of time after the first failure, counted from the pauses themselves.
    private static int AttemptsWithin(double seconds)
    {
        var attempts = 0;
        for (double t = 0; t <= seconds; attempts++)
            t += SqliteStore.RetryPauses[Math.Min(attempts, SqliteStore.RetryPauses.Length - 1)];
        return attempts;
    }

    private void AssertOneLineEach(string failing, string recovered)
    {
        Assert.Single(_log, l => l.Contains(failing));
        Assert.Single(_log, l => l.Contains(recovered));
    }

    public static TheoryData<string> Refusals => new() { "read-only file", "read-only folder" };

    private Action Refuse(string how, string folder, SmallDisk? disk)
    {
        switch (how)
        {
            case "read-only file":
                var file = Path.Combine(folder, SqliteStore.FileName);
                var problem = DiskConditions.MakeUnwritable(file);
                Skip.If(problem != null, problem);
                return () => DiskConditions.MakeWritable(file);
            default:
                disk!.SetReadOnly(true);
                return () => disk.SetReadOnly(false);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public void AFarmThatCannotBeWrittenPlaysOnAndIsWrittenWholeOnceItCanBe(string how)
    {
        SmallDisk? disk = how == "read-only folder" ? Disk(8192) : null;
        var temp = new TempFolder();
        _cleanup.Add(temp);
        var folder = disk?.Path ?? temp.Path;
        using (var first = Open(folder).Store) WriteFarm(first, 1);
        var allow = Refuse(how, folder, disk);
        _cleanup.Add(new Undo(allow));

        var opened = Open(folder);
        var store = opened.Store;
        Assert.Null(opened.DamagedMovedTo);
        AssertFarm(store, 1);
        Assert.True(store.SaveFailing);

        // Ten seconds of play: the store tries a few times, spaced out, never every frame.
        WriteFarm(store, 2);
        Assert.Equal(AttemptsWithin(10) - 1, PlayFrames(store, 10));
        Assert.True(store.SaveFailing);
        AssertFarm(store, 2);

        allow();
        PlayFrames(store, SqliteStore.RetryPauses[^1]);
        Assert.False(store.SaveFailing);
        AssertOneLineEach("cannot be written", "written again");
        store.Dispose();
        Assert.Equal(0, store.LostAtClose);

        using var reopened = Open(folder).Store;
        AssertFarm(reopened, 2);
        Assert.False(reopened.SaveFailing);
    }

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public void AFarmOnlyReadFromAFileThatCannotBeWrittenClosesWithoutClaimingASave(string how)
    {
        // The driver reads a closed farm this way: nothing changes, so nothing is lost and nothing was saved.
        SmallDisk? disk = how == "read-only folder" ? Disk(8192) : null;
        var temp = new TempFolder();
        _cleanup.Add(temp);
        var folder = disk?.Path ?? temp.Path;
        using (var first = Open(folder).Store) WriteFarm(first, 1);
        _cleanup.Add(new Undo(Refuse(how, folder, disk)));

        var store = Open(folder).Store;
        AssertFarm(store, 1);
        for (var f = 0; f < 120; f++)
        {
            _now += 1 / 60.0;
            store.Commit();
        }
        store.Dispose();

        Assert.Equal(0, store.LostAtClose);
        Assert.DoesNotContain(_log, l => l.Contains("worked") || l.Contains("written again"));
    }

    [SkippableFact]
    public void ADiskThatFillsDuringPlayLosesNothingOnceThereIsRoomAgain()
    {
        var disk = Disk(4096);
        var store = Open(disk.Path).Store;
        _cleanup.Add(store);
        WriteFarm(store, 1);
        PlayFrames(store, 1);
        Assert.False(store.SaveFailing);

        disk.Fill();
        // Enough new text that the log must grow.
        for (var round = 2; round < 6; round++)
        {
            WriteFarm(store, round);
            PlayFrames(store, 2);
        }
        Assert.True(store.SaveFailing);
        AssertFarm(store, 5);

        disk.Free();
        PlayFrames(store, SqliteStore.RetryPauses[^1]);
        Assert.False(store.SaveFailing);
        AssertOneLineEach("cannot be written", "written again");
        store.Dispose();

        using var reopened = Open(disk.Path).Store;
        AssertFarm(reopened, 5);
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADiskAlreadyFullAtLaunchOpensTheFarmAndSavesItOnceThereIsRoom(bool withSave)
    {
        var disk = Disk(2048);
        if (withSave)
            using (var first = Open(disk.Path).Store) WriteFarm(first, 1);
        disk.Fill();

        var opened = Open(disk.Path);
        var store = opened.Store;
        _cleanup.Add(store);
        Assert.Null(opened.DamagedMovedTo);
        if (withSave) AssertFarm(store, 1);
        else
        {
            Assert.Empty(store.Snapshot());
            WriteFarm(store, 1);
        }
        WriteFarm(store, 2);
        PlayFrames(store, 3);
        Assert.True(store.SaveFailing);

        disk.Free();
        PlayFrames(store, SqliteStore.RetryPauses[^1]);
        Assert.False(store.SaveFailing);
        store.Dispose();
        using var reopened = Open(disk.Path).Store;
        AssertFarm(reopened, 2);
    }

    // Closing makes one last attempt whatever the pause: it saves what it can and says how much it could not.
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingTriesOnceMoreAndCountsWhatItCouldNotSave(bool roomBeforeClosing)
    {
        var disk = Disk(4096);
        using (var first = Open(disk.Path).Store) WriteFarm(first, 1);
        var store = Open(disk.Path).Store;
        disk.Fill();
        for (var round = 2; round < 5; round++)
        {
            WriteFarm(store, round);
            PlayFrames(store, 0.5);
        }
        Assert.True(store.SaveFailing);
        if (roomBeforeClosing) disk.Free();

        store.Dispose();
        if (roomBeforeClosing) Assert.Equal(0, store.LostAtClose);
        else Assert.True(store.LostAtClose > 0, "nothing counted as lost");
        disk.Free();

        using var reopened = Open(disk.Path).Store;
        AssertFarm(reopened, roomBeforeClosing ? 4 : 1);
    }

    // A farm that cannot be written says at closing only what is true: with nothing changed since it was read, the
    // file holds it and nothing is lost; with changes, those are counted as lost. Never that a save worked.
    [SkippableTheory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AFarmThatCannotBeWrittenClosesSayingOnlyWhatIsTrue(bool changed, bool pastARetry)
    {
        var temp = new TempFolder();
        _cleanup.Add(temp);
        using (var first = Open(temp.Path).Store) WriteFarm(first, 1);
        var file = temp.File(SqliteStore.FileName);
        var original = File.ReadAllBytes(file);
        var allow = Refuse("read-only file", temp.Path, null);
        _cleanup.Add(new Undo(allow));

        var store = Open(temp.Path).Store;
        Assert.True(store.SaveFailing);
        if (changed)
        {
            store.SetInt("gold", 5);
            store.DeleteKey("le");
        }
        // Frames that change nothing: the retries still run, and fail.
        var attempts = store.FailedAttempts;
        for (var f = 0; f < (pastARetry ? SqliteStore.RetryPauses[0] * 60 + 2 : 10); f++)
        {
            _now += 1 / 60.0;
            store.Commit();
        }
        Assert.Equal(pastARetry ? attempts + 1 : attempts, store.FailedAttempts);
        store.Dispose();

        Assert.Equal(changed ? 2 : 0, store.LostAtClose);
        Assert.DoesNotContain(_log, line => line.Contains("worked"));
        if (!changed) Assert.Single(_log, line => line.Contains("nothing changed since it was read"));
        Assert.Equal(original, File.ReadAllBytes(file));
        allow();
        using var reopened = Open(temp.Path).Store;
        AssertFarm(reopened, 1);
    }

    // A write that fails while the store opens waits its pause on the clock the game hands over afterwards, whatever
    // that clock reads: a clock far ahead of the store's own does not bring the retry at once, and a clock that
    // starts at zero does not put it off by however long the open took.
    [SkippableTheory]
    [InlineData(0.0)]
    [InlineData(50.0)]
    public void AFailureAtOpenIsRetriedAfterItsPauseOnTheGamesClock(double start)
    {
        var temp = new TempFolder();
        _cleanup.Add(temp);
        using (var first = Open(temp.Path).Store) WriteFarm(first, 1);
        var allow = Refuse("read-only file", temp.Path, null);
        _cleanup.Add(new Undo(allow));

        var result = SqliteStore.Open(temp.Path, DateTime.Now, _log.Add);
        var store = result.Store;
        _cleanup.Add(store);
        Assert.True(store.SaveFailing);
        var attempts = store.FailedAttempts;
        _now = start;
        store.Clock = () => _now;

        _now = start + SqliteStore.RetryPauses[0] * 0.5;
        store.Commit();
        Assert.Equal(attempts, store.FailedAttempts);
        _now = start + SqliteStore.RetryPauses[0] + 0.05;
        store.Commit();
        Assert.Equal(attempts + 1, store.FailedAttempts);
    }

    // Closing right after the file was moved away (renamed by the player) writes the farm where the next launch
    // looks for it, not into the moved file, and only then says it is saved.
    [Fact]
    public void ClosingAfterTheFileWasMovedAwayWritesTheFarmWhereItBelongs()
    {
        var temp = new TempFolder();
        _cleanup.Add(temp);
        var store = Open(temp.Path).Store;
        WriteFarm(store, 1);
        store.Commit();
        var file = temp.File(SqliteStore.FileName);
        File.Move(file, file + ".old");
        WriteFarm(store, 2);
        store.Dispose();

        Assert.Equal(0, store.LostAtClose);
        Assert.Single(_log, line => line.Contains("removed or replaced"));
        using var reopened = Open(temp.Path).Store;
        AssertFarm(reopened, 2);
    }

    // The file removed or replaced while the game runs (a player cleaning up, a sync tool): the next write finds
    // out, keeps anything that is not a store of ours aside, and writes the whole farm anew.
    [Theory]
    [InlineData("removed")]
    [InlineData("replaced by a stranger")]
    public void AFileRemovedOrReplacedDuringPlayIsWrittenAnewWhole(string how)
    {
        var temp = new TempFolder();
        _cleanup.Add(temp);
        var store = Open(temp.Path).Store;
        _cleanup.Add(store);
        WriteFarm(store, 1);
        PlayFrames(store, 1);
        var file = temp.File(SqliteStore.FileName);
        foreach (var f in Directory.GetFiles(temp.Path)) File.Delete(f);
        if (how != "removed") File.WriteAllText(file, "a note the player saved over the farm");

        WriteFarm(store, 2);
        PlayFrames(store, SqliteStore.CheckpointSeconds + 1);
        Assert.False(store.SaveFailing);
        Assert.Single(_log, line => line.Contains("removed or replaced"));
        store.Dispose();

        using var reopened = Open(temp.Path).Store;
        AssertFarm(reopened, 2);
        var kept = Directory.GetFiles(temp.Path, SqliteStore.FileName + ".damaged-*");
        if (how == "removed") Assert.Empty(kept);
        else Assert.Equal("a note the player saved over the farm", File.ReadAllText(Assert.Single(kept)));
    }

    // A save that must be kept aside (one bad value, or not a store at all) but cannot be moved yet: the farm plays
    // from what could be read, and the original is moved aside untouched before anything is written in its place.
    [SkippableTheory]
    [InlineData("one bad value")]
    [InlineData("not a store")]
    public void ASaveThatCannotBeKeptAsideYetIsLeftAsItIsUntilItCanBe(string how)
    {
        var temp = new TempFolder();
        _cleanup.Add(temp);
        var file = temp.File(SqliteStore.FileName);
        if (how == "one bad value")
        {
            using (var first = Open(temp.Path).Store) WriteFarm(first, 1);
            using var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
            raw.Open();
            using var edit = raw.CreateCommand();
            edit.CommandText = "UPDATE kv SET value = 2147483648 WHERE key = 'gold'";
            edit.ExecuteNonQuery();
        }
        else File.WriteAllText(file, "a note the player saved over the farm");
        var original = File.ReadAllBytes(file);
        var allow = Refuse("read-only file", temp.Path, null);
        _cleanup.Add(new Undo(allow));

        var store = Open(temp.Path).Store;
        _cleanup.Add(store);
        Assert.True(store.SaveFailing);
        if (how == "one bad value") Assert.Equal(int.MaxValue, store.GetInt("gold"));
        else Assert.Empty(store.Snapshot());
        WriteFarm(store, 2);
        PlayFrames(store, 5);
        Assert.Equal(original, File.ReadAllBytes(file));

        allow();
        PlayFrames(store, SqliteStore.RetryPauses[^1]);
        Assert.False(store.SaveFailing);
        store.Dispose();
        var aside = Directory.GetFiles(temp.Path, SqliteStore.FileName + ".damaged-*");
        var kept = Assert.Single(aside, f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(original, File.ReadAllBytes(kept));
        using var reopened = Open(temp.Path).Store;
        if (how == "one bad value") AssertFarm(reopened, 2);
        else Assert.Equal(1002, reopened.GetInt("gold"));
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            try { undo(); }
            catch (InvalidOperationException) { }
        }
    }
}
