using Farm.Engine;
using Farm.Engine.Automation;
using Farm.Engine.Hosting;
using Farm.Engine.Storage;
using System.Runtime.InteropServices;

namespace Farm;

/// <summary>
/// The program behind the command line: picks the host, builds the device, then plays or runs a script.
/// The game and the window host are handed in so tests can run the same path with the headless host.
/// </summary>
public sealed class FarmProgram
{
    private readonly Func<IGameApp> _makeApp;
    private readonly Func<IHost>? _makeWindowHost;
    private readonly TextWriter _out;
    private readonly TextWriter _err;

    public FarmProgram(Func<IGameApp> makeApp, Func<IHost>? makeWindowHost, TextWriter output, TextWriter error)
    {
        _makeApp = makeApp;
        _makeWindowHost = makeWindowHost;
        _out = output;
        _err = error;
    }

    public int Run(IReadOnlyList<string> args)
    {
        if (!CommandLine.TryParse(args, out var options, out var problem))
        {
            _err.WriteLine(problem);
            _err.WriteLine();
            _err.WriteLine(CommandLine.Usage);
            return ExitCodes.ScriptError;
        }
        if (options.Help)
        {
            _out.WriteLine(CommandLine.Usage);
            return ExitCodes.Passed;
        }
        if (options.CompileArt) return CompileArt();

        string? script = null;
        if (options.Script != null)
        {
            try { script = File.ReadAllText(options.Script); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _err.WriteLine($"cannot read the script '{options.Script}': {e.Message}");
                return ExitCodes.ScriptError;
            }
        }

        var dataFolder = options.DataDir ?? DataFolders.Data();
        if (DataFolderCheck.Problem(dataFolder) is { } why)
        {
            _err.WriteLine($"the data folder '{dataFolder}' cannot hold the saved farm: {why}");
            return ExitCodes.ScriptError;
        }
        Directory.CreateDirectory(dataFolder);
        var device = MakeDevice(options);

        IHost host;
        if (options.Headless) host = new HeadlessHost();
        else if (_makeWindowHost != null)
        {
            host = _makeWindowHost();
            if (host is Farm.Engine.Desktop.DesktopHost window) window.Title = Farm.Game.Core.GameTitle.For(device.LanguageCode);
        }
        else
        {
            _err.WriteLine("this build has no window; run with --headless");
            return ExitCodes.ScriptError;
        }

        using (host)
        {
            var app = _makeApp();
            if (script != null)
            {
                var runner = new ScriptRunner(app, host, device, dataFolder, OpenStore, _out, options.KeepGoing);
                return runner.Run(script);
            }
            return Play(app, host, device, dataFolder, options.Frames);
        }
    }

    private int Play(IGameApp app, IHost host, Device device, string dataFolder, long? frames)
    {
        host.UsesDeviceInput = true;
        // The system asking the game to end (a logout, a shutdown, Ctrl+C in a terminal) ends it as the exit dialog
        // does: after the frame, with the last changes saved. Without this the process dies with them in memory.
        using var terminate = Listen(PosixSignal.SIGTERM, device);
        using var interrupt = Listen(PosixSignal.SIGINT, device);
        var runtime = app.Launch(new LaunchSettings(dataFolder, device));
        host.Attach(runtime);
        try
        {
            if (frames is { } n)
            {
                for (long i = 0; i < n && !device.QuitRequested; i++)
                    if (!host.RunFrames(1)) break;
            }
            else host.RunUntilQuit();
        }
        finally
        {
            app.Shutdown();
            host.Detach();
        }
        if (app.UnsavedReport is { } report)
        {
            _err.WriteLine(report);
            return ExitCodes.NotSaved;
        }
        return ExitCodes.Passed;
    }

    private static PosixSignalRegistration? Listen(PosixSignal signal, Device device)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                device.Quit();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    private int CompileArt()
    {
        try
        {
            var art = Farm.Engine.Desktop.Art.ArtFolder.Locate();
            var (needed, kept) = Farm.Engine.Desktop.Art.PictureRasterizer.Compile(art, Farm.Game.Art.GameArt.Build(), Environment.ProcessorCount);
            var folder = Farm.Engine.Desktop.Art.PictureRasterizer.CompiledFolder(art);
            if (kept < needed)
                _err.WriteLine($"only {MachineText.Of(kept)} of {MachineText.Of(needed)} emoji could be parsed ahead in {folder}; the game parses the others at its first start");
            else _out.WriteLine($"{MachineText.Of(kept)} emoji parsed ahead in {folder}");
            return ExitCodes.Passed;
        }
        catch (Exception e) when (e is Farm.Engine.Desktop.Art.ArtException or IOException or UnauthorizedAccessException)
        {
            _err.WriteLine($"the pictures' emoji could not be parsed ahead: {e.Message}");
            return ExitCodes.ScriptError;
        }
    }

    /// <summary>
    /// A headless run keeps the clock to simulated time so runs repeat exactly; a window run follows the wall
    /// clock, from --clock when given.
    /// </summary>
    public static Device MakeDevice(Options options)
    {
        var clock = options.Headless
            ? DeviceClock.Simulated(options.Clock ?? DateTime.Now)
            : options.Clock is { } start ? DeviceClock.RealFrom(start) : DeviceClock.Real();
        return new Device(clock, options.Language ?? Device.SystemLanguage());
    }

    /// <summary>The store opened by the driver while the game is closed (a script's set or expect before launch).</summary>
    private IKeyValueStore OpenStore(string folder)
    {
        var opened = SqliteStore.Open(folder, DateTime.Now, _err.WriteLine);
        if (opened.DamagedMovedTo != null)
            _err.WriteLine($"the saved state in {folder} could not be read ({opened.Damage}); it was kept as {opened.DamagedMovedTo}");
        return opened.Store;
    }
}
