using System.Diagnostics;
using Farm.Engine;
using Farm.Engine.Desktop;
using Farm.Game.Core;

namespace Farm;

/// <summary>
/// With FARM_STARTUP_REPORT=1 in the environment the program prints how long it took from process start to the
/// first drawn frame of the loading screen, to the pictures being ready and to the first frame of the farm with its
/// pictures, and the most memory the process held by then, then quits. The start-up benchmark launches the game this
/// way, once with an empty picture cache and once with a warm one.
/// </summary>
public static class StartupReport
{
    public const string Variable = "FARM_STARTUP_REPORT";

    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) == "1";

    public static void Watch(DesktopHost host, TextWriter output)
    {
        var start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var firstFrameSeen = false;
        var picturesSeen = false;
        host.AfterDraw += () =>
        {
            var runtime = host.Runtime;
            if (runtime == null || runtime.Device.QuitRequested) return;
            var elapsed = (DateTime.UtcNow - start).TotalMilliseconds;
            if (!firstFrameSeen)
            {
                firstFrameSeen = true;
                output.WriteLine("first_frame_ms=" + MachineText.Of(elapsed, "0"));
                output.WriteLine("first_frame_rss_mb=" + MachineText.Of(Megabytes("VmRSS:"), "0.0"));
            }
            if (host.Atlas is not { IsReady: true } atlas) return;
            if (!picturesSeen)
            {
                picturesSeen = true;
                output.WriteLine("pictures_ready_ms=" + MachineText.Of(elapsed, "0"));
                output.WriteLine("pictures_from_cache=" + (atlas.Last?.FromCache == true ? 1 : 0));
                output.WriteLine("pictures_peak_rss_mb=" + MachineText.Of(PeakResidentMegabytes(), "0.0"));
            }
            // The frame just drawn shows the farm with its pictures: what the player waited for.
            if (runtime.Scenes.Active.Index != GameScenes.Farm) return;
            output.WriteLine("farm_pictures_ms=" + MachineText.Of(elapsed, "0"));
            output.WriteLine("peak_rss_mb=" + MachineText.Of(PeakResidentMegabytes(), "0.0"));
            runtime.Device.Quit();
        };
    }

    /// <summary>The most resident memory the process has held, from the kernel's own count (Linux), or -1.</summary>
    public static double PeakResidentMegabytes() => Megabytes("VmHWM:");

    private static double Megabytes(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return double.Parse(line[field.Length..].Trim().Split(' ')[0], MachineText.Culture) / 1024.0;
        }
        catch (IOException) { }
        return -1;
    }
}
