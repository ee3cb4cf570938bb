/*
 * Writes the script to a temporary folder, runs the whole program on it and returns the exit code
 * with everything printed. Runs on one instance share the data folder, so a second run starts from
 * what the first one saved.
 */
using Farm.Engine.Desktop;

namespace Farm.Game.Tests.Dialogs;

/// <summary>Runs a driver script on the real game, headless, in a data folder of its own.</summary>
public sealed class ScriptRun : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "farm-dialog-script-" + Guid.NewGuid().ToString("N"));

    public ScriptRun() => Directory.CreateDirectory(_folder);

    public (int Code, string Output) Run(string script, string lang)
    {
        var file = Path.Combine(_folder, "script.txt");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        var args = new List<string> { "--script", file, "--data-dir", Path.Combine(_folder, "data"), "--headless", "--lang", lang };
        var code = new FarmProgram(() => new FarmApp(), () => new DesktopHost(), output, output).Run(args);
        return (code, output.ToString());
    }

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has passed.
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }
}
