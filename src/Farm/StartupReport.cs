using Farm.Engine;
using System.Diagnostics;
using Farm.Engine.Desktop;

namespace Farm;

/// <summary>
/// With FARM_STARTUP_REPORT=1 in the environment the program prints how long it took from process start to the
/// first drawn frame of the loading screen and to the pictures being ready, then quits. The start-up benchmark
/// launches the game this way, once with an empty picture cache and once with a warm one.
/// </summary>
public static class StartupReport
{
    public const string Variable = "FARM_STARTUP_REPORT";

    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) == "1";

    public static void Watch(DesktopHost host, TextWriter output)
    {
        var start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var firstFrameSeen = false;
        host.AfterDraw += () =>
        {
            var runtime = host.Runtime;
            if (runtime == null) return;
            var elapsed = (DateTime.UtcNow - start).TotalMilliseconds;
            if (!firstFrameSeen)
            {
                firstFrameSeen = true;
                output.WriteLine("first_frame_ms=" + MachineText.Of(elapsed, "0"));
            }
            if (host.Atlas is { IsReady: true } atlas && !runtime.Device.QuitRequested)
            {
                output.WriteLine("pictures_ready_ms=" + MachineText.Of(elapsed, "0"));
                output.WriteLine("pictures_from_cache=" + (atlas.Last?.FromCache == true ? 1 : 0));
                runtime.Device.Quit();
            }
        };
    }
}
