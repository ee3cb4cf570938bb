using Farm.Engine.Desktop;

namespace Farm.Game.Tests.Automation;

/// <summary>Runs a driver script on the real game, headless, in a data folder of its own.</summary>
public sealed class ScriptRun : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "farm-script-" + Guid.NewGuid().ToString("N"));

    public ScriptRun() => Directory.CreateDirectory(_folder);

    /// <summary>Runs <paramref name="script"/>; <paramref name="extra"/> are further options, such as a fixed clock.</summary>
    public (int Code, string Output) Run(string script, string lang = "en", params string[] extra)
    {
        var file = Path.Combine(_folder, "script.txt");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        var args = new List<string> { "--script", file, "--data-dir", Path.Combine(_folder, "data"), "--headless", "--lang", lang };
        args.AddRange(extra);
        var code = new FarmProgram(() => new FarmApp(), () => new DesktopHost(), output, output).Run(args);
        return (code, output.ToString());
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }
}
