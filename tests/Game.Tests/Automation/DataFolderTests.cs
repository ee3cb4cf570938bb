/*
 * Runs the whole program headless against data folders that cannot hold a farm, then against a
 * missing one, and compares exit code, messages and disk contents. Each case prepares its obstacle
 * under a private temporary root, takes a listing, runs, and lists again; obstacles that would
 * hinder clean-up register an undo step. The second class drives scripts at the end of the clock's
 * range, where a jump is refused but ordinary play goes on.
 */
using Farm.Engine.Automation;
using Farm.Engine.Desktop;
using Farm.Tests.Support;

namespace Farm.Game.Tests.Automation;

/// <summary>
/// A data folder the saved farm cannot live in ends the program at once with one line naming the folder and the
/// reason, exit 2, and nothing on the disk changed; a folder that is merely missing is made.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "farm-datadir-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Steps that lift a lock or unmount a disk, run newest first and before the root is deleted,
    /// since a locked folder could block the deletion.
    /// </summary>
    private readonly List<Action> _undo = new();

    public DataFolderTests()
    {
        Directory.CreateDirectory(_root);
        // Written before any listing is taken, so the script itself never shows up as a change.
        File.WriteAllText(Path.Combine(_root, "script.txt"), "launch\nexpect-scene 2\nquit\n");
    }

    public void Dispose()
    {
        for (var i = _undo.Count - 1; i >= 0; i--) _undo[i]();
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    private (int Code, string Out, string Err) Run(string dataDir)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var args = new[] { "--script", Path.Combine(_root, "script.txt"), "--headless", "--data-dir", dataDir };
        var code = new FarmProgram(() => new FarmApp(errors), () => new DesktopHost(), output, errors).Run(args);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Lists paths only, sorted because the file system promises no order. Contents are not
    /// compared, which is why the test reads notes.txt separately.
    /// </summary>
    private string[] Everything() =>
        Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Each text selects a case in the switch below. The read-only disk has no label of its own and
    /// lands in the default, so a new text needs its own case or it would run that setup.
    /// </summary>
    public static TheoryData<string> Unusable => new()
    {
        "names a file", "lies under a file", "holds a folder named farm.db", "cannot be written", "is on a read-only disk",
    };

    /// <summary>
    /// Skip.If works by throwing, and only the skippable attribute reports that as skipped; under a
    /// plain Theory it would count as a failure.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Unusable))]
    public void AFolderTheFarmCannotLiveInIsOneLineAndExitTwoWithNothingTouched(string how)
    {
        var file = Path.Combine(_root, "notes.txt");
        File.WriteAllText(file, "not a folder");
        string dataDir, reason;
        switch (how)
        {
            case "names a file":
                dataDir = file;
                reason = "is a file, not a folder";
                break;
            case "lies under a file":
                // Two levels below the file, so the check must climb past a missing parent to find
                // the file that the message names.
                dataDir = Path.Combine(file, "farm", "data");
                reason = $"lies under {file}, which is a file";
                break;
            case "holds a folder named farm.db":
                dataDir = Path.Combine(_root, "data");
                Directory.CreateDirectory(Path.Combine(dataDir, "farm.db"));
                reason = "is a folder, where the saved farm's file belongs";
                break;
            case "cannot be written":
            {
                dataDir = Path.Combine(_root, "locked");
                Directory.CreateDirectory(dataDir);
                var problem = DiskConditions.MakeUnwritable(dataDir);
                // Some systems or users cannot be denied writing; the case is then skipped, and no
                // undo is registered because nothing was locked.
                Skip.If(problem != null, problem);
                _undo.Add(() => DiskConditions.MakeWritable(dataDir));
                reason = "files cannot be created in";
                break;
            }
            default:
            {
                Skip.If(DiskConditions.CannotMount != null, DiskConditions.CannotMount);
                // Being unable to mount at all skips the case above, but a mount that fails after
                // that is an error and must not pass unnoticed.
                var disk = SmallDisk.TryMount(256, out var problem) ?? throw new InvalidOperationException(problem);
                // Registered before the disk turns read-only, so it is released even if that step
                // throws.
                _undo.Add(disk.Dispose);
                disk.SetReadOnly(true);
                dataDir = Path.Combine(disk.Path, "farm");
                reason = "files cannot be created in";
                break;
            }
        }
        // Taken after the setup, so only what the program itself does can make a difference.
        var before = Everything();

        var (code, output, errors) = Run(dataDir);

        Assert.Equal(ExitCodes.ScriptError, code);
        Assert.Equal("", output);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains($"'{dataDir}'", lines[0]);
        Assert.Contains(reason, lines[0]);
        Assert.Equal(before, Everything());
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    /// <summary>
    /// Two levels are missing, so both must be made. The last check shows that no write-test file
    /// stays behind in the new folder.
    /// </summary>
    [Fact]
    public void AMissingFolderUnderAWritableOneIsMadeAndTheFarmSavedInIt()
    {
        var dataDir = Path.Combine(_root, "new", "farm");
        var (code, output, errors) = Run(dataDir);
        Assert.True(code == ExitCodes.Passed, output + errors);
        Assert.True(File.Exists(Path.Combine(dataDir, "farm.db")));
        Assert.Empty(Directory.GetFiles(dataDir, ".farm-write-test-*"));
    }
}

/// <summary>The driver's clock runs up to the last moment a clock can hold; a script that asks for more is a script error.</summary>
public sealed class ClockRangeTests : IDisposable
{
    private readonly ScriptRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Away_past_the_last_moment_is_one_clear_script_error()
    {
        var (code, output) = _run.Run("launch\naway 100000\n", "en", "--clock", "9999-12-31T23:59:59");
        Assert.True(code == ExitCodes.ScriptError, output);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Equal("line 2: away 100000: the clock cannot move 100000 s on from 9999-12-31T23:59:59: " +
                     "the last moment it can hold is 9999-12-31T23:59:59", lines[0]);
        Assert.Equal("0 passed, 0 failed", lines[1]);
    }

    /// <summary>
    /// Starting one second before the end, a wait of 3 seconds crosses the limit. Unlike away, it
    /// must not fail, and the farm must still quit and launch again afterwards.
    /// </summary>
    [Fact]
    public void Play_at_the_last_moment_holds_the_clock_there()
    {
        var (code, output) = _run.Run("launch\nwait 3\nexpect-scene 2\nquit\nlaunch\nexpect firstOpen exists\n", "en",
            "--clock", "9999-12-31T23:59:58");
        Assert.True(code == ExitCodes.Passed, output);
    }
}
