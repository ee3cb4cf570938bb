/*
 * Runs driver scripts against one app, host and simulated device, and keeps the printed output,
 * the counts and the exit code for a test to check. The app and the folder live as long as the
 * fixture, while the runner is new for each run, and the results hold only the latest run.
 */
using Farm.Engine.Automation;
using Farm.Engine.Hosting;
using Farm.Engine.Storage;
using Farm.Engine.Tests.Storage;

namespace Farm.Engine.Tests.Automation;

/// <summary>A headless run of the driver over <see cref="TestApp"/> in a fresh data folder of its own.</summary>
internal sealed class DriverFixture : IDisposable
{
    public static readonly DateTime Start = new(2025, 1, 1, 8, 0, 0);

    private readonly TempFolder _folder = new();

    public DriverFixture()
    {
        Device = new Device(DeviceClock.Simulated(Start), "en");
    }

    public string Folder => _folder.Path;
    public Device Device { get; }
    public TestApp App { get; } = new();
    public HeadlessHost Host { get; } = new();
    public string Output { get; private set; } = "";
    public string[] Lines => Output.Replace("\r", "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
    /// <summary>
    /// Needs a run that printed something; with no lines the index throws.
    /// </summary>
    public string LastLine => Lines[^1];
    public int Passed { get; private set; }
    public int Failed { get; private set; }

    public int Run(string script, bool keepGoing = false)
    {
        var output = new StringWriter();
        var runner = new ScriptRunner(App, Host, Device, Folder, OpenStore, output, keepGoing);
        var code = runner.Run(script);
        Output = output.ToString();
        Passed = runner.Passed;
        Failed = runner.Failed;
        return code;
    }

    public static IKeyValueStore OpenStore(string folder) => SqliteStore.Open(folder).Store;

    public void Dispose()
    {
        // The app shuts down first, while its data folder still exists.
        App.Shutdown();
        _folder.Dispose();
    }
}
