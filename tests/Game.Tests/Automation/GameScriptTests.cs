/*
 * Plays text scripts against the whole game through FarmProgram, as a command-line user would, and
 * judges each run by its exit code and printed report. Run writes the script to a file, passes it
 * with a data folder below the test's own temporary folder, and returns the code with everything
 * printed. Launches within one script share that data folder, which is how the tests tell a first
 * launch from a later one. Two tests also look at what is left on disk: the damaged save that was
 * kept and the stored launch key.
 */
using Farm.Engine.Automation;
using Farm.Engine.Desktop;
using Farm.Game;

namespace Farm.Game.Tests.Automation;

/// <summary>Scripts on the real game through the program's command line, headless, each in a data folder of its own.</summary>
public sealed class GameScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case, theory
    /// rows included, an empty folder where no save exists yet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "farm-game-script-" + Guid.NewGuid().ToString("N"));

    public GameScriptTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file that is still held open raises IOException, which must not turn a passed test
        // into a failure; the folder then simply stays behind. Other exception types still
        // surface.
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Naming the headless argument selects the overload below, so this one does not call itself.
    /// </summary>
    private (int Code, string Output) Run(string script, params string[] extra) => Run(script, headless: true, extra);

    private (int Code, string Output) Run(string script, bool headless, params string[] extra)
    {
        var file = Path.Combine(_folder, "script.txt");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        var errors = new StringWriter();
        var args = new List<string> { "--script", file, "--data-dir", Path.Combine(_folder, "data") };
        if (headless) args.Add("--headless");
        args.AddRange(extra);
        var code = new FarmProgram(() => new FarmApp(), () => new DesktopHost(), output, errors).Run(args);
        // Error text comes after the normal output, so the tests that check how the output ends
        // also require that nothing but white space was written as an error.
        return (code, output + errors.ToString());
    }

    [Fact]
    public void The_first_launch_opens_the_minigame_whose_way_home_leads_to_the_farm_which_later_launches_open()
    {
        // Quitting and launching again keeps the data folder, so the second launch finds firstOpen
        // and goes to scene 1 instead of 2. The script holds six expect lines, hence the count of
        // 6 below.
        var (code, output) = Run("""
            expect firstOpen missing
            launch
            expect-scene 2
            expect firstOpen exists
            tap btnPause
            tap btnHome
            wait 6
            expect-scene 1
            quit
            launch
            expect-scene 1
            away 86400
            expect-scene 1
            """, "--clock", "2025-05-01T09:00:00");
        Assert.True(code == ExitCodes.Passed, output);
        Assert.EndsWith("6 passed, 0 failed", output.TrimEnd());
    }

    [Theory]
    [InlineData("en", "Level 1", "Back to the farm")]
    [InlineData("vi", "Màn 1", "Về nông trại")]
    public void Texts_follow_the_device_language(string lang, string title, string button)
    {
        // The plain form compares with the whole text, while the form with ~ gets only the first
        // three characters, "Bac" in the English case.
        var (code, output) = Run($"""
            launch
            expect-text txtLevel "{title}"
            expect-hidden LoadMap/overlay
            tap btnPause
            expect-text btnHome "{button}"
            expect-text btnHome ~ "{button[..3]}"
            expect-shown btnHome
            """, "--lang", lang);
        Assert.True(code == ExitCodes.Passed, output);
    }

    [Theory]
    [InlineData("en", "could not be read")]
    [InlineData("vi", "Không đọc được dữ liệu")]
    public void A_damaged_save_is_kept_aside_the_player_is_told_and_a_new_farm_starts(string lang, string words)
    {
        // This must be the path that Run passes as the data folder, and the file must be there
        // before the script launches the game.
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var garbage = new byte[5000];
        // The fixed seed keeps the damage the same from run to run.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(Path.Combine(data, "farm.db"), garbage);

        var (code, output) = Run($"""
            launch
            expect-shown damagedSave
            expect-text damagedSave/panel/message ~ "{words}"
            expect-text damagedSave/panel/message ~ "farm.db.damaged-"
            expect-scene 2
            tap damagedSave/panel/btnOk
            expect-hidden damagedSave
            expect firstOpen == 1
            """, "--lang", lang);
        Assert.True(code == ExitCodes.Passed, output);
        var kept = Directory.GetFiles(data, "farm.db.damaged-*");
        // One file, byte for byte equal to the garbage, shows that the save was set aside whole
        // and only once.
        Assert.Single(kept);
        Assert.Equal(garbage, File.ReadAllBytes(kept[0]));
    }

    [Fact]
    public void While_the_loading_overlay_is_up_the_buttons_under_it_cannot_be_tapped()
    {
        // Two frames after the tap on btnHome the overlay is still up, so the fifth line cannot be
        // carried out. That counts as a script error, not as a failed expectation.
        var (code, output) = Run("launch\ntap btnPause\ntap btnHome\nframes 2\ntap btnPause\n");
        Assert.Equal(ExitCodes.ScriptError, code);
        Assert.Contains("line 5: tap btnPause: 'btnPause' is covered by 'LoadMap/overlay'", output);
    }

    [Fact]
    public void A_headless_play_run_for_some_frames_exits_cleanly_with_the_launch_saved()
    {
        var data = Path.Combine(_folder, "data");
        // No host factory is given, so this run has to manage without a desktop host.
        var code = new FarmProgram(() => new FarmApp(), null, TextWriter.Null, TextWriter.Null)
            .Run(new[] { "--headless", "--frames", "120", "--data-dir", data });
        Assert.Equal(ExitCodes.Passed, code);
        // The store is opened anew after the program has returned, so the key is read from what
        // was really saved.
        using var store = Farm.Engine.Storage.SqliteStore.Open(data).Store;
        Assert.True(store.HasKey(Farm.Game.Core.LoadMap.FirstOpenKey));
    }

    [SkippableFact]
    public void A_window_run_saves_screenshots()
    {
        // Only DISPLAY decides, so the test is skipped wherever that variable is unset or empty.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display to open a window on");
        var shot = Path.Combine(_folder, "shot.png");
        var (code, output) = Run($"launch\nexpect-scene 2\nscreenshot \"{shot}\"\n", headless: false);
        Assert.True(code == ExitCodes.Passed, output);
        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    [Fact]
    public void A_failed_expectation_on_the_game_is_exit_one_with_the_line_named()
    {
        // The empty data folder makes this a first launch, which opens scene 2, so expecting scene
        // 1 is sure to fail.
        var (code, output) = Run("launch\nexpect-scene 1\n");
        Assert.Equal(ExitCodes.Failed, code);
        Assert.Contains("line 2: expect-scene 1: the active scene is 2", output);
        Assert.EndsWith("0 passed, 1 failed", output.TrimEnd());
    }
}
