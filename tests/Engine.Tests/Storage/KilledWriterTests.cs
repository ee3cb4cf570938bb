/*
 * Starts a writer program as a child process, kills it at a random moment and checks the store it
 * leaves behind. The test runs four rounds on one folder, and each child continues from the frame
 * after the one the store was found to hold. RunAndKill returns the highest frame number the child
 * printed. The test then inspects the log, opens the store, and checks that its keys all belong to
 * one frame no older than that number.
 */
using System.Diagnostics;
using System.Globalization;
using Farm.Engine.Storage;

namespace Farm.Engine.Tests.Storage;

/// <summary>A process killed with SIGKILL in the middle of its commits leaves a store that opens and holds whole frames.</summary>
public sealed class KilledWriterTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AKilledWriterLeavesEveryAcknowledgedFrameAndNoPartOfAnother()
    {
        // Unseeded, so the kill lands elsewhere on each run; the context string carries the delay
        // a failure needs to be understood.
        var random = new Random();
        var next = 0;
        for (var round = 0; round < 4; round++)
        {
            var delayMs = random.Next(10, 400);
            var acknowledged = RunAndKill(next, delayMs);

            // The checkpoints keep the log small however fast the writer went, and a kill leaves it sound.
            var wal = new FileInfo(_folder.File(SqliteStore.FileName + "-wal"));
            Assert.True(!wal.Exists || wal.Length <= 2 * 1024 * 1024, $"the killed writer left a log of {wal.Length} bytes");
            // Must run before the store is opened, since opening may itself change the log the
            // killed writer left.
            Assert.Null(WalInspector.Inspect(wal.FullName));

            var result = SqliteStore.Open(_folder.Path);
            using var store = result.Store;
            var context = $"round {round}, killed {delayMs} ms after the first commit, last acknowledged frame {acknowledged}";
            Assert.True(result.DamagedMovedTo == null, context + ": " + result.Damage);
            Assert.Null(result.LogDamage);

            var frame = store.GetInt("frame", -1);
            // The store may be ahead of the acknowledged frame, because a kill can fall between a
            // commit and the reading of its line. A missing key reads as -1 and fails here.
            Assert.True(frame >= acknowledged, $"{context}: the store holds frame {frame}");
            for (var i = 0; i < StoreWriterProgram.KeysPerKind; i++)
            {
                Assert.Equal(frame, store.GetInt(StoreWriterProgram.IntKey(i)));
                Assert.Equal(frame + 0.5f, store.GetFloat(StoreWriterProgram.FloatKey(i)));
                Assert.Equal("f" + frame.ToString(CultureInfo.InvariantCulture), store.GetString(StoreWriterProgram.StringKey(i)));
            }
            // Exactly one of these two keys exists after a whole frame, chosen by parity: frame 6
            // has "chan" and no "le". This catches a frame whose deletes and sets were split.
            Assert.Equal(frame % 2 == 0, store.HasKey("chan"));
            Assert.Equal(frame % 2 == 1, store.HasKey("le"));
            next = frame + 1;
        }
    }

    private int RunAndKill(int firstFrame, int delayMs)
    {
        var assembly = typeof(StoreWriterProgram).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(assembly);
        info.ArgumentList.Add(StoreWriterProgram.Command);
        info.ArgumentList.Add(_folder.Path);
        info.ArgumentList.Add(firstFrame.ToString(CultureInfo.InvariantCulture));

        var gate = new object();
        var acknowledged = -1;
        using var firstCommit = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            // Lines that are not numbers, and the null that marks the end of the output, are
            // ignored.
            if (!int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame)) return;
            lock (gate) acknowledged = Math.Max(acknowledged, frame);
            firstCommit.Set();
        };
        process.Start();
        process.BeginOutputReadLine();
        // Read while the child runs, so a full error pipe cannot block it.
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            // A guard against a child that never starts, not a measure of speed.
            if (!firstCommit.Wait(TimeSpan.FromSeconds(60)))
            {
                process.Kill();
                Assert.Fail("the writer never committed a frame: " + errors.Result);
            }
            Thread.Sleep(delayMs);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
        // Without a timeout this also waits for the redirected output to be handled, so lines
        // printed just before the kill still count in the returned number.
        process.WaitForExit();
        // A writer that stopped by itself (an error, a commit that failed) was not killed mid-frame.
        var killedCode = OperatingSystem.IsWindows() ? -1 : 128 + 9;
        // .NET reports a SIGKILL as 128 + 9 = 137, while on Windows Kill ends the process with -1.
        Assert.True(process.ExitCode == killedCode,
            $"the writer ended with {process.ExitCode} before it was killed: {errors.Result}");
        lock (gate) return acknowledged;
    }
}
