using System.Diagnostics;
using Farm.Engine;
using Farm.Engine.Desktop;
using Farm.Engine.Hosting;
using Farm.Game.Core;

namespace Farm;

/// <summary>
/// With FARM_STARTUP_REPORT=1 in the environment the program prints how long it took from process start to the
/// first drawn frame of the loading screen, to the pictures being ready and to the first frame of the farm with its
/// pictures, and the most memory the process held by then (and what the garbage collector had committed of it), then
/// quits. The start-up benchmark launches the game this way, once with an empty picture cache and once with a warm one.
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
        var sampler = new PeakSampler();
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
            sampler.Report(output);
            runtime.Device.Quit();
        };
    }

    /// <summary>The most resident memory the process has held, from the kernel's own count (Linux), or -1.</summary>
    public static double PeakResidentMegabytes() => MemoryTrace.ResidentMegabytes("VmHWM:");

    private static double Megabytes(string field) => MemoryTrace.ResidentMegabytes(field);

    /// <summary>
    /// Samples the process every few milliseconds and keeps what the garbage collector had committed when the
    /// resident memory was highest, so the report tells the managed heap's share of the peak from native memory's.
    /// With the memory trace on it also prints every tenth sample, a timeline beside the stages' marks.
    /// </summary>
    private sealed class PeakSampler
    {
        private readonly Thread _thread;
        private volatile bool _stop;
        private double _peakRss, _gcCommitted;

        public PeakSampler()
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "memory sampler" };
            _thread.Start();
        }

        private void Run()
        {
            for (var n = 0; !_stop; n++)
            {
                var rss = Megabytes("VmRSS:");
                if (rss > _peakRss)
                {
                    _peakRss = rss;
                    _gcCommitted = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
                }
                if (MemoryTrace.Enabled && n % 10 == 0) Console.Error.WriteLine(MemoryTrace.Line("sample"));
                Thread.Sleep(5);
            }
        }

        public void Report(TextWriter output)
        {
            _stop = true;
            _thread.Join();
            output.WriteLine("gc_committed_at_peak_mb=" + MachineText.Of(_gcCommitted, "0.0"));
            output.WriteLine("gc_committed_at_farm_mb=" + MachineText.Of(GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, "0.0"));
            // What is really alive then: the process quits next, so a full collection here costs nothing it measures.
            output.WriteLine("gc_live_at_farm_mb=" + MachineText.Of(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, "0.0"));
        }
    }
}
