using System.Diagnostics;
using Farm.Engine;
using Farm.Engine.Automation;
using Farm.Engine.Desktop;
using Farm.Engine.Hosting;
using Farm.Engine.Storage;
using Farm.Game.Core;
using Farm.Tests.Support;

namespace Farm.Game.Tests.Storage;

/// <summary>
/// The saved farm on disks that refuse it, as the player meets them: through the program, the driver and the
/// headless host, on real read-only files, full disks and a game process killed outright.
/// </summary>
public sealed class SaveFailureGameTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "farm-save-" + Guid.NewGuid().ToString("N"));
    private readonly List<IDisposable> _cleanup = new();

    public SaveFailureGameTests() => Directory.CreateDirectory(_folder);

    private string Data => Path.Combine(_folder, "data");

    public void Dispose()
    {
        for (var i = _cleanup.Count - 1; i >= 0; i--) _cleanup[i].Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    private (int Code, string Output) Script(string script, string dataDir, string lang = "en")
    {
        var file = Path.Combine(_folder, "script.txt");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        var args = new[] { "--script", file, "--data-dir", dataDir, "--headless", "--lang", lang, "--clock", "2026-05-01T09:00:00" };
        var code = new FarmProgram(() => new FarmApp(output), () => new DesktopHost(), output, output).Run(args);
        return (code, output.ToString());
    }

    /// <summary>A farm that has been played once: past the first launch, with gold of its own.</summary>
    private void MakeSave(string dataDir, int gold)
    {
        var (code, output) = Script($"set firstOpen int 1\nlaunch\nexpect-scene 1\nset gold int {gold}\ndelete huongdan\nquit\nexpect gold == {gold}\n", dataDir);
        Assert.True(code == ExitCodes.Passed, output);
    }

    private void Unwritable(string file)
    {
        var problem = DiskConditions.MakeUnwritable(file);
        Skip.If(problem != null, problem);
        _cleanup.Add(new Undo(() => DiskConditions.MakeWritable(file)));
    }

    private SmallDisk Disk(int kilobytes)
    {
        Skip.If(DiskConditions.CannotMount != null, DiskConditions.CannotMount);
        var disk = SmallDisk.TryMount(kilobytes, out var problem) ?? throw new InvalidOperationException(problem);
        _cleanup.Add(disk);
        return disk;
    }

    private const string FailingEn = "The farm cannot be saved! Play on: it is saved as soon as it can be.";
    private const string FailingVi = "Không lưu được nông trại! Bạn vẫn chơi tiếp được; game sẽ tự lưu ngay khi có thể.";
    private const string WorksAgainEn = "The farm is saved again.";

    public static TheoryData<string, string> Languages => new() { { "en", FailingEn }, { "vi", FailingVi } };

    // A read-only save: the farm opens from it, says it cannot save, plays, and on quitting says what was lost and
    // ends with its own exit code; the save on disk is the one from before.
    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void AReadOnlySavePlaysSaysItCannotSaveAndQuitsSayingWhatIsLost(string lang, string notice)
    {
        MakeSave(Data, 1234);
        Unwritable(Path.Combine(Data, SqliteStore.FileName));

        var (code, output) = Script($"""
            launch
            expect-scene 1
            expect gold == 1234
            frames 2
            expect-notice "{notice}"
            set gold int 999
            wait 2
            expect gold == 999
            quit
            """, Data, lang);
        Assert.True(code == ExitCodes.Passed, output);
        Assert.Contains("4 passed, 0 failed", output);
        Assert.Single(output.Split('\n'), line => line.Contains("could not be saved when the game closed"));

        DiskConditions.MakeWritable(Path.Combine(Data, SqliteStore.FileName));
        using var store = SqliteStore.Open(Data).Store;
        Assert.Equal(1234, store.GetInt("gold"));
    }

    // Played without a script (as a player launches it): the same last attempt, one line on standard error, exit 4.
    [SkippableFact]
    public void APlayRunThatCannotSaveEndsWithOneLineAndItsOwnExitCode()
    {
        // A growing plot saves its timer every second: the run has something to save.
        MakeGrowingSave(Data, 1234);
        Unwritable(Path.Combine(Data, SqliteStore.FileName));
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = new FarmProgram(() => new FarmApp(TextWriter.Null), null, output, errors)
            .Run(new[] { "--headless", "--frames", "240", "--data-dir", Data, "--lang", "en" });
        Assert.Equal(ExitCodes.NotSaved, code);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The farm could not be saved when the game closed (", line);
        Assert.Contains("of this session", line);
    }

    // With the game closed the driver reads a read-only save as it is, and a change it cannot write is a script error.
    [SkippableFact]
    public void WithTheGameClosedAChangeTheDriverCannotWriteIsAScriptError()
    {
        MakeSave(Data, 1234);
        Unwritable(Path.Combine(Data, SqliteStore.FileName));
        var (code, output) = Script("expect gold == 1234\nset gold int 5\nexpect gold == 5\n", Data);
        Assert.True(code == ExitCodes.ScriptError, output);
        Assert.Contains("line 2: set gold int 5: the saved state cannot be written", output);
        Assert.Contains("1 passed, 0 failed", output);
    }

    // The player's two notices, once each: saving fails, then works again; and everything played meanwhile is saved.
    [SkippableFact]
    public void WhenTheSaveWorksAgainThePlayerIsToldOnceAndNothingPlayedIsLost()
    {
        MakeSave(Data, 500);
        var file = Path.Combine(Data, SqliteStore.FileName);
        Unwritable(file);

        var app = new FarmApp(TextWriter.Null);
        var host = new HeadlessHost();
        var device = new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 9, 0, 0)), "en");
        var runtime = app.Launch(new LaunchSettings(Data, device));
        host.Attach(runtime);
        var seen = new List<string>();
        var heard = new List<string>();
        void Play(double seconds)
        {
            for (var f = 0; f < seconds * 60; f++)
            {
                host.RunFrames(1);
                seen.Clear();
                app.CollectNotices(seen);
                foreach (var n in seen)
                    if (heard.Count == 0 || heard[^1] != n) heard.Add(n);
            }
        }
        Play(5);
        Assert.Equal(GameScenes.Farm, runtime.Scenes.Active.Index);
        runtime.Store.SetInt("gold", 777);
        runtime.Store.SetString("chonodat", "odat2");
        Play(20);
        Assert.True(runtime.Store.SaveFailing);

        DiskConditions.MakeWritable(file);
        Play(SqliteStore.RetryPauses[^1] + 6);
        Assert.False(runtime.Store.SaveFailing);
        Assert.Equal(new[] { FailingEn, WorksAgainEn }, heard);

        app.Shutdown();
        host.Detach();
        Assert.Null(app.UnsavedReport);
        using var store = SqliteStore.Open(Data).Store;
        Assert.Equal(777, store.GetInt("gold"));
        Assert.Equal("odat2", store.GetString("chonodat"));
    }

    [SkippableFact]
    public void OnADiskAlreadyFullTheFarmOpensFromItsSaveAndSaysItCannotSave()
    {
        var disk = Disk(6 * 1024);
        MakeSave(disk.Path, 4321);
        disk.Fill();

        var (code, output) = Script($"""
            launch
            expect-scene 1
            expect gold == 4321
            frames 2
            expect-notice "{FailingEn}"
            wait 3
            quit
            """, disk.Path);
        Assert.True(code == ExitCodes.Passed, output);
        Assert.Contains("3 passed, 0 failed", output);
        Assert.DoesNotContain("the game failed", output);
    }

    private static Process StartGame(string dataDir)
    {
        var program = typeof(FarmProgram).Assembly.Location;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { program, "--headless", "--data-dir", dataDir, "--lang", "en" }) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    // A plot whose longest crop has just been sown: the farm saves its timer every second of play, so the file
    // shows from outside when the game is playing and saving. A stamp ahead of the clock credits no time away.
    private const int GrowingFor = 28800;

    private void MakeGrowingSave(string dataDir, int gold)
    {
        MakeSave(dataDir, gold);
        var (code, output) = Script($"set idodatodat0 int 21\nset timeodatodat0 int {GrowingFor}\nset timethoatodat0 int 2000000000\n", dataDir);
        Assert.True(code == ExitCodes.Passed, output);
    }

    /// <summary>The plot's timer as the file holds it now, read beside the running game; null while unreadable.</summary>
    private static int? SavedTimer(string dataDir) => LiveSaveFile.Int(dataDir, "timeodatodat0");

    // Waits for a condition the running game brings about; the deadline only guards against a game that never does.
    private static async Task Until(Process game, Func<bool> met, Func<string> said, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(90);
        while (!met())
        {
            Assert.False(game.HasExited, "the game ended by itself: " + said());
            Assert.True(DateTime.UtcNow < deadline, $"the game never got to {what}: " + said());
            await Task.Delay(50);
        }
    }

    public enum Frozen { Nothing, File, FileAndLog }

    // The system asking a running game to end (a logout, a shutdown, Ctrl+C): it ends as the exit dialog does, with
    // its last attempt to save and the exit code that says how that went. Success is said only when the next launch
    // reads what was played; a farm that can no longer be written at all says what was lost.
    [SkippableTheory]
    [InlineData("SIGTERM", Frozen.Nothing)]
    [InlineData("SIGINT", Frozen.Nothing)]
    [InlineData("SIGTERM", Frozen.File)]
    [InlineData("SIGTERM", Frozen.FileAndLog)]
    public async Task AGameAskedToEndBySystemSavesAndSaysHowThatWent(string signal, Frozen frozen)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are sent with Linux's kill");
        MakeGrowingSave(Data, 1357);
        var file = Path.Combine(Data, SqliteStore.FileName);
        using var game = StartGame(Data);
        var lines = new System.Text.StringBuilder();
        string Said() { lock (lines) return lines.ToString(); }
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.AppendLine(e.Data); };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        int? seen = null;
        try
        {
            // The farm is open and its plot has saved its timer at least once.
            await Until(game, () => SavedTimer(Data) < GrowingFor, Said, "saving its plot");
            if (frozen != Frozen.Nothing)
            {
                Unwritable(file);
                var before = SavedTimer(Data);
                if (frozen == Frozen.FileAndLog)
                {
                    Unwritable(file + "-wal");
                    // A change of the play was refused: it exists only in the game's memory now.
                    await Until(game, () => Said().Contains("cannot be written to", StringComparison.Ordinal), Said, "a refused save");
                }
                // With its log still writable the farm goes on saving there, beside the frozen file.
                else await Until(game, () => SavedTimer(Data) is { } t && t < before, Said, "saving after the file froze");
            }
            seen = SavedTimer(Data);
            DiskConditions.Tool("kill", "-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // A guard against a game that ignores the request, not a measure of speed.
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await game.WaitForExitAsync(patience.Token);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
        game.WaitForExit();
        var said = Said();
        if (frozen == Frozen.FileAndLog)
        {
            Assert.True(game.ExitCode == ExitCodes.NotSaved, said);
            Assert.Contains("could not be saved when the game closed", said);
            Assert.DoesNotContain("holds everything", said);
            DiskConditions.MakeWritable(file + "-wal");
            DiskConditions.MakeWritable(file);
        }
        else
        {
            Assert.True(game.ExitCode == ExitCodes.Passed, said);
            Assert.DoesNotContain("could not be saved", said);
            // Closed cleanly: the log was folded into the file and removed.
            if (frozen == Frozen.Nothing) Assert.False(File.Exists(file + "-wal"), said);
        }

        // The next launch reads the farm as it was played up to the request: the timer at least as far along as
        // it was seen (a frozen file is read as it is, its log with it), and what came before.
        using var store = SqliteStore.Open(Data, DateTime.Now, _ => { }).Store;
        Assert.Equal(1357, store.GetInt("gold"));
        var timer = store.GetInt("timeodatodat0", GrowingFor);
        Assert.True(seen is { } s && s < GrowingFor, $"the plot's timer was seen at {seen}");
        if (frozen == Frozen.FileAndLog) Assert.True(timer < GrowingFor, $"the plot's timer reads {timer}");
        else Assert.True(timer <= seen, $"the plot's timer reads {timer}, though {seen} was seen before the request: " + said);
    }

    // A game killed outright while it plays leaves a small, sound log, and the next launch opens the farm it was
    // playing, its plot as far along as it was last seen saved.
    [Fact]
    public async Task AGameKilledOutrightLeavesASmallSoundLogAndItsFarm()
    {
        MakeGrowingSave(Data, 2468);
        using var game = StartGame(Data);
        var lines = new System.Text.StringBuilder();
        string Said() { lock (lines) return lines.ToString(); }
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.AppendLine(e.Data); };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        int seen;
        try
        {
            // The plot has saved its timer several times over: the farm is open and writing.
            await Until(game, () => SavedTimer(Data) < GrowingFor, Said, "saving its plot");
            var first = SavedTimer(Data)!.Value;
            await Until(game, () => SavedTimer(Data) < first - 5, Said, "saving its plot again");
            seen = SavedTimer(Data)!.Value;
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
        }

        var wal = new FileInfo(Path.Combine(Data, SqliteStore.FileName + "-wal"));
        Assert.True(!wal.Exists || wal.Length <= 2 * 1024 * 1024, $"the killed game left a log of {wal.Length} bytes");
        Assert.Null(WalInspector.Inspect(wal.FullName));
        var (code, output) = Script($"launch\nexpect-scene 1\nexpect gold == 2468\nexpect timeodatodat0 <= {seen}\n", Data);
        Assert.True(code == ExitCodes.Passed, output);
    }

    [Fact]
    public void ADamagedLogIsKeptAsideAndThePlayerIsToldTheFarmGoesOnFromBefore()
    {
        MakeSave(Data, 100);
        // A crash image: many commits, then the files copied while the store is still open.
        var live = SqliteStore.Open(Data).Store;
        live.Clock = () => 0;
        for (var f = 0; f < 30; f++)
        {
            live.SetInt("gold", 200 + f);
            for (var i = 0; i < 20; i++) live.SetInt("slnongsan" + i, f);
            live.Commit();
        }
        var image = Path.Combine(_folder, "image");
        Directory.CreateDirectory(image);
        File.Copy(Path.Combine(Data, SqliteStore.FileName), Path.Combine(image, SqliteStore.FileName));
        var walBytes = File.ReadAllBytes(Path.Combine(Data, SqliteStore.FileName + "-wal"));
        live.Dispose();
        // One byte of the second frame's page flipped: SQLite alone would drop every later frame without a word.
        var frame = 24 + (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(walBytes.AsSpan(8));
        walBytes[32 + frame + 24 + 100] ^= 0x20;
        File.WriteAllBytes(Path.Combine(image, SqliteStore.FileName + "-wal"), walBytes);

        var (code, output) = Script("""
            launch
            expect-shown damagedSave
            expect-text damagedSave/panel/message ~ "could not be read"
            expect-text damagedSave/panel/message ~ "farm.db.damaged-"
            tap damagedSave/panel/btnOk
            expect-scene 1
            expect gold < 229
            """, image);
        Assert.True(code == ExitCodes.Passed, output);
        var kept = Directory.GetFiles(image, "farm.db.damaged-*-wal");
        Assert.Single(kept);
        Assert.Equal(walBytes, File.ReadAllBytes(kept[0]));
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
