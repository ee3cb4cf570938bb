using Farm.Engine.Storage;

namespace Farm.Engine.Tests.Storage;

/// <summary>
/// The store's write-ahead log as a crash leaves it: a damaged one is kept aside with its file and said so, a
/// torn end (a kill in the middle of a write) is not damage, and checkpoints keep what any log can cost small.
/// </summary>
public sealed class WalDamageTests : IDisposable
{
    private const int Keys = 12;
    private const int Frames = 24;
    private static readonly DateTime MovedAt = new(2025, 3, 14, 9, 26, 53);

    private readonly TempFolder _live = new();
    private readonly TempFolder _crash = new();
    private readonly List<string> _log = new();

    public void Dispose()
    {
        _live.Dispose();
        _crash.Dispose();
    }

    private string CrashDb => _crash.File(SqliteStore.FileName);
    private string CrashWal => CrashDb + "-wal";

    private static void WriteFrame(SqliteStore store, int frame)
    {
        store.SetInt("frame", frame);
        for (var i = 0; i < Keys; i++) store.SetInt("k" + i, frame);
    }

    private static int AssertWholeFrame(SqliteStore store)
    {
        var frame = store.GetInt("frame", -1);
        for (var i = 0; i < Keys; i++) Assert.Equal(frame, store.GetInt("k" + i, -1));
        return frame;
    }

    /// <summary>
    /// Commits <see cref="Frames"/> frames with no time passing (so no checkpoint of the store's own), then copies
    /// the files while the store is still open: what a power-off-free crash leaves on the disk.
    /// </summary>
    private void MakeCrashImage()
    {
        var store = SqliteStore.Open(_live.Path).Store;
        store.Clock = () => 0;
        for (var f = 0; f < Frames; f++)
        {
            WriteFrame(store, f);
            store.Commit();
        }
        File.Copy(_live.File(SqliteStore.FileName), CrashDb);
        File.Copy(_live.File(SqliteStore.FileName) + "-wal", CrashWal);
        store.Dispose();
    }

    public static TheoryData<string, bool> Harms => new()
    {
        { "none", false },
        { "header salt", true },
        { "header checksum", true },
        { "an early frame's page", true },
        { "a middle frame's header", true },
        { "torn last frame", false },
        { "half a frame appended", false },
    };

    private static int FrameSize(byte[] wal) =>
        24 + (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));

    private void Harm(string how)
    {
        var wal = File.ReadAllBytes(CrashWal);
        var frame = FrameSize(wal);
        Assert.True((wal.Length - 32) / frame >= 6, "the crash image has too few frames to damage");
        switch (how)
        {
            case "header salt": wal[19] ^= 0x10; break;
            case "header checksum": wal[30] ^= 0x01; break;
            case "an early frame's page": wal[32 + frame + 24 + 700] ^= 0x40; break;
            case "a middle frame's header": wal[32 + 3 * frame + 2] ^= 0x02; break;
            case "torn last frame": Array.Resize(ref wal, wal.Length - 1000); break;
            case "half a frame appended":
                var longer = new byte[wal.Length + frame / 2];
                wal.CopyTo(longer, 0);
                new Random(3).NextBytes(longer.AsSpan(wal.Length));
                wal = longer;
                break;
        }
        File.WriteAllBytes(CrashWal, wal);
    }

    [Theory]
    [MemberData(nameof(Harms))]
    public void ADamagedLogIsKeptAsideAndSaidSoATornOneIsNot(string how, bool damaged)
    {
        MakeCrashImage();
        Harm(how);
        var db = File.ReadAllBytes(CrashDb);
        var wal = File.ReadAllBytes(CrashWal);

        var result = SqliteStore.Open(_crash.Path, MovedAt, _log.Add);
        using (var store = result.Store)
        {
            Assert.Null(result.DamagedMovedTo);
            var frame = AssertWholeFrame(store);
            if (!damaged)
            {
                Assert.Null(result.LogDamage);
                Assert.Null(result.KeptAsideAs);
                Assert.Equal(how == "torn last frame" ? Frames - 2 : Frames - 1, frame);
                return;
            }
            Assert.NotNull(result.LogDamage);
            Assert.True(frame < Frames - 1, $"frame {frame} read past the damage");
            Assert.Equal(db, File.ReadAllBytes(result.KeptAsideAs!));
            Assert.Equal(wal, File.ReadAllBytes(result.KeptAsideAs + "-wal"));
            Assert.Contains(_log, line => line.Contains("log") && line.Contains("damaged"));
            WriteFrame(store, 100);
        }

        // The farm goes on from what was read, in a sound file of its own.
        var again = SqliteStore.Open(_crash.Path, MovedAt, _log.Add);
        using (again.Store)
        {
            Assert.Null(again.LogDamage);
            Assert.Equal(100, AssertWholeFrame(again.Store));
        }
    }

    // A busy farm writing hundreds of keys every frame: SQLite's own checkpoints keep the log near a megabyte.
    [Fact]
    public void HeavyWritingKeepsTheLogBounded()
    {
        var store = SqliteStore.Open(_live.Path).Store;
        store.Clock = () => 0;
        var wal = _live.File(SqliteStore.FileName) + "-wal";
        long largest = 0;
        for (var f = 0; f < 600; f++)
        {
            for (var i = 0; i < 300; i++) store.SetString("trangthai" + i, f % 2 == 0 ? "doi" : "thuhoach" + f);
            store.Commit();
            largest = Math.Max(largest, new FileInfo(wal).Length);
        }
        store.Dispose();
        Assert.True(largest <= 2 * 1024 * 1024, $"the log grew to {largest} bytes");
    }

    // The checkpoints bound both the log's size and what a log lost whole could cost: the file alone is never
    // more than a few seconds of play behind.
    [Fact]
    public void LongPlayKeepsTheLogSmallAndTheFileAFewSecondsBehind()
    {
        var now = 0.0;
        var store = SqliteStore.Open(_live.Path).Store;
        store.Clock = () => now;
        var wal = _live.File(SqliteStore.FileName) + "-wal";
        long largest = 0;
        const int seconds = 90;
        for (var f = 0; f < seconds * 60; f++)
        {
            now += 1 / 60.0;
            // Steady play: the plots save their timers once a second, and now and then a burst of new keys
            // (a purchase, a harvest); most frames change nothing.
            if (f % 60 == 0)
            {
                store.SetInt("second", f / 60);
                for (var plot = 0; plot < 9; plot++) store.SetInt("timeodatodat" + plot, f + plot);
            }
            if (f % 600 == 0)
                for (var i = 0; i < 30; i++) store.SetString($"burst{f}-{i}", new string('b', 400));
            store.Commit();
            largest = Math.Max(largest, new FileInfo(wal).Length);
        }
        // Checkpoints land on their own thread: the one asked for last is let land before the file is copied alone.
        store.WaitForCheckpoint();
        File.Copy(_live.File(SqliteStore.FileName), CrashDb);
        store.Dispose();

        Assert.True(largest <= 2 * 1024 * 1024, $"the log grew to {largest} bytes");
        using var fileAlone = SqliteStore.Open(_crash.Path).Store;
        var behind = seconds - 1 - fileAlone.GetInt("second", -1);
        Assert.True(behind <= SqliteStore.CheckpointSeconds + 1, $"the file alone is {behind} seconds behind");
    }

    // On a disk so slow that every checkpoint outlasts a whole interval of play, the file alone still never falls
    // more than two intervals behind: the frame waits for a checkpoint that is an interval late. The log stays small.
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(400)]
    public void ASlowCheckpointNeverLetsTheFileFallMoreThanTwoIntervalsBehind(int slowMs)
    {
        var now = 0.0;
        var store = SqliteStore.Open(_live.Path).Store;
        store.Clock = () => now;
        store.CheckpointDelay = TimeSpan.FromMilliseconds(slowMs);
        var wal = _live.File(SqliteStore.FileName) + "-wal";
        long largest = 0;
        var worst = 0.0;
        const int seconds = 30;
        for (var f = 0; f < seconds * 60; f++)
        {
            now = (f + 1) / 60.0;
            // Plots saving their timers a few times a second and a burst of new keys now and then: too little to
            // fill the log, so only the interval asks for checkpoints.
            if (f % 10 == 0) store.SetInt("frame", f);
            if (f % 600 == 0)
                for (var i = 0; i < 30; i++) store.SetString($"burst{f}-{i}", new string('b', 400));
            store.Commit();
            // Before any checkpoint the file holds the farm as it was opened, at 0.
            worst = Math.Max(worst, now - Math.Max(0, store.FileAsOf));
            largest = Math.Max(largest, new FileInfo(wal).Length);
        }
        store.WaitForCheckpoint();
        Assert.True(store.FileAsOf >= seconds - 2 * SqliteStore.CheckpointSeconds, $"the last checkpoint landed was asked for at {store.FileAsOf} s");
        store.Dispose();

        // Two intervals, each ending on the first frame at or past it.
        Assert.True(worst <= 2 * SqliteStore.CheckpointSeconds + 0.1, $"the file alone fell {worst:0.00} s behind");
        Assert.True(largest <= 2 * 1024 * 1024, $"the log grew to {largest} bytes");
        using var reopened = SqliteStore.Open(_live.Path).Store;
        Assert.Equal(seconds * 60 - 10, reopened.GetInt("frame", -1));
    }
}
