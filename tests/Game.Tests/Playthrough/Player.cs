using Farm.Engine.Automation;
using Farm.Engine.Desktop;

namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// Plays scripts on the whole game through the program's command line, headless, as a player would: every run of
/// one player shares a data folder of its own, so a later script goes on where the last one left the farm.
/// </summary>
public sealed class Player : IDisposable
{
    /// <summary>The first launch (the minigame), then the way to the farm: the tutorial's first visit.</summary>
    public const string NewFarm = """
        launch
        expect-scene 2
        tap btnPause
        tap btnHome
        wait 6
        expect-scene 1

        """;

    /// <summary>
    /// A farm opened a second time with the tour put aside: the six plots stand empty with six wheat seeds. (A tour
    /// left unfinished goes on at the next launch; these farms do without it.)
    /// </summary>
    public const string PastTheTutorial = NewFarm + """
        delete huongdan
        quit
        launch
        expect huongdan missing

        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "farm-player-" + Guid.NewGuid().ToString("N"));
    private int _runs;

    public Player() => Directory.CreateDirectory(_folder);

    public string DataFolder => Path.Combine(_folder, "data");

    public (int Code, string Output) Run(string script, string lang = "en", string clock = "2026-04-10T08:00:00")
    {
        var file = Path.Combine(_folder, "script" + _runs++ + ".txt");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        var args = new[] { "--script", file, "--headless", "--data-dir", DataFolder, "--lang", lang, "--clock", clock };
        var code = new FarmProgram(() => new FarmApp(), () => new DesktopHost(), output, output).Run(args);
        return (code, output.ToString());
    }

    /// <summary>Runs the script and fails the test with the driver's report unless every expectation held.</summary>
    public string Plays(string script, string lang = "en", string clock = "2026-04-10T08:00:00")
    {
        var (code, output) = Run(script, lang, clock);
        Assert.True(code == ExitCodes.Passed, output);
        return output;
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }
}
