using System.Diagnostics;
using Farm.Engine;
using Farm.Engine.Desktop;
using Farm.Engine.Hosting;
using Farm.Game;
using Farm.Game.Core;

namespace Farm.Bench;

/// <summary>
/// The real game in its real window, played by the window's own loop (the one a player runs) on a farm of 33
/// growing plots, doing nothing: the managed bytes the whole process allocates per frame over 600 frames, then the
/// processor time the process uses over 20 seconds with the window focused, behind another window, and minimised.
/// Focus and minimising are done to the window from outside, as a person would, with xdotool and a small xmessage
/// window under the display's window manager; the pointer rests outside the game's window.
/// </summary>
public sealed class WindowBench : IBenchmark
{
    private const int AllocFrames = 600;

    // The loop thread's own count at its latest step, to tell its allocations from the other threads'.
    private static long _loopThreadBytes;
    private const double IdleSeconds = 20;
    private static bool _compareWanted;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("# WindowBench skipped: no DISPLAY (start Xvfb and a window manager)");
            return;
        }
        var data = context.NewFolder("window");

        using var host = new DesktopHost();
        host.Backend.CountsPixels = true;
        var app = new FarmApp();
        var device = new Device(DeviceClock.Real(), "en");
        var runtime = app.Launch(new LaunchSettings(data, device));
        host.Attach(runtime);
        FarmFrameBenchSetUp.Farm(runtime.Store, 33);

        long steps = 0;
        var onFarm = false;
        host.BeforeStep += () =>
        {
            Volatile.Write(ref _loopThreadBytes, GC.GetAllocatedBytesForCurrentThread());
            steps++;
            if (!onFarm && app.IsInteractive && runtime.Scenes.Active.Index == GameScenes.Farm && host.Atlas is { IsReady: true }) onFarm = true;
        };

        // What the rasteriser was given in the last frame drawn on the farm: every layer's pixels, and the share of
        // pictures drawn smaller than their source.
        long pixels = 0, minified = 0, redrawn = 0, leftOut = 0, items = 0;
        // Once, after the focused phase: the window as drawn in part, against the same state drawn whole.
        long lastInPart = 0;
        long differing = -1, compared = 0;
        host.AfterDraw += () =>
        {
            if (!onFarm) return;
            var inPart = host.FramesDrawnInPart;
            if (Volatile.Read(ref _compareWanted) && inPart > lastInPart)
            {
                differing = PartAgainstWhole(host, runtime, out compared);
                Volatile.Write(ref _compareWanted, false);
            }
            lastInPart = inPart;
            pixels = host.Backend.LastPixels;
            redrawn = host.LastRedrawnPixels;
            minified = host.Backend.LastMinifiedPixels;
            leftOut = host.Backend.LastItemsLeftOut;
            items = host.Backend.LastItems;
        };

        var figures = new Dictionary<string, double>();
        Exception? failure = null;
        var controller = new Thread(() =>
        {
            try
            {
                Drive(() => Volatile.Read(ref onFarm), () => Interlocked.Read(ref steps), figures);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                device.Quit();
            }
        }) { IsBackground = true };
        controller.Start();
        host.RunUntilQuit();
        controller.Join();
        Console.WriteLine($"# the window keeps its pixels when shown: {host.WindowKeepsFrames}");
        Console.WriteLine($"# {host.FramesRun} steps, {host.FramesDrawn} frames drawn ({host.FramesDrawnInPart} of them only where they changed), {host.FramesRepeated} left as they were");
        host.Detach();
        app.Shutdown();
        if (failure != null) throw failure;

        var surface = host.SurfaceSize;
        Console.WriteLine($"# a frame drawn only where it changed, against the same frame drawn whole: {differing} of {compared} pixels differ");
        figures["window_part_frame_pixels_differing"] = differing;
        figures["window_layers_per_frame"] = (double)pixels / (surface.X * surface.Y);
        Console.WriteLine($"# the last farm frame drawn: {redrawn} of the {surface.X}x{surface.Y} window's pixels painted again, {pixels} pixels drawn over all layers, {minified} of them from pictures drawn smaller; its regions were handed {items} items and left out {leftOut} of them");
        foreach (var (name, value) in figures) results.Add(new(name, value));
        Goals.Print("window_alloc_bytes_per_frame", figures["window_alloc_bytes_per_frame"], "0", figures["window_alloc_bytes_per_frame"] == 0);
        Goals.Print("window_part_frame_pixels_differing", differing, "0", differing == 0);
        Goals.Print("idle_cpu_cores_focused", figures["idle_cpu_cores_focused"], "<= 1", figures["idle_cpu_cores_focused"] <= 1);
        Goals.Print("idle_cpu_cores_unfocused", figures["idle_cpu_cores_unfocused"], "<= 0.2", figures["idle_cpu_cores_unfocused"] <= 0.2);
        Goals.Print("idle_cpu_cores_minimised", figures["idle_cpu_cores_minimised"], "<= 0.2", figures["idle_cpu_cores_minimised"] <= 0.2);
    }

    private static void Drive(Func<bool> onFarm, Func<long> steps, Dictionary<string, double> figures)
    {
        var wait = Stopwatch.StartNew();
        while (!onFarm())
        {
            if (wait.Elapsed.TotalSeconds > 60) throw new InvalidOperationException("the farm did not open in a minute");
            Thread.Sleep(50);
        }
        var window = WindowId();
        Xdotool("windowactivate", window);
        // The pointer rests outside the window: over a plot its glow pulses, and every frame differs (see the note).
        Xdotool("mousemove", "2", "2");
        Thread.Sleep(3000);

        // Every thread of the process, over 600 of the game's frames.
        var fromSteps = steps();
        var fromBytes = GC.GetTotalAllocatedBytes(precise: true);
        var fromLoop = Volatile.Read(ref _loopThreadBytes);
        while (steps() < fromSteps + AllocFrames) Thread.Sleep(20);
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - fromBytes;
        var loop = Volatile.Read(ref _loopThreadBytes) - fromLoop;
        var frames = steps() - fromSteps;
        Console.WriteLine($"# {bytes} bytes over {frames} frames, whole process; {loop} of them on the loop's thread");
        figures["window_alloc_bytes_per_frame"] = (double)bytes / frames;

        figures["idle_cpu_cores_focused"] = Cores("focused", steps);
        Volatile.Write(ref _compareWanted, true);
        var asked = Stopwatch.StartNew();
        while (Volatile.Read(ref _compareWanted) && asked.Elapsed.TotalSeconds < 10) Thread.Sleep(20);
        var other = Process.Start(new ProcessStartInfo("xmessage", "-geometry 240x80+20+20 \"another window\"") { UseShellExecute = false })
            ?? throw new InvalidOperationException("xmessage did not start");
        try
        {
            Thread.Sleep(1000);
            var found = Xdotool("search", "--classname", "xmessage").Split('\n')[0];
            if (found.Length == 0) throw new InvalidOperationException("the other window did not show");
            Xdotool("windowactivate", found);
            figures["idle_cpu_cores_unfocused"] = Cores("behind another window", steps);
        }
        finally
        {
            other.Kill();
            other.WaitForExit();
        }
        Xdotool("windowminimize", window);
        figures["idle_cpu_cores_minimised"] = Cores("minimised", steps);
        Xdotool("windowactivate", window);
    }

    // The back buffer holds the frame just drawn in part; the same state is then drawn whole through the backend.
    private static long PartAgainstWhole(DesktopHost host, Runtime runtime, out long compared)
    {
        var size = host.SurfaceSize;
        var part = new Microsoft.Xna.Framework.Color[size.X * size.Y];
        var whole = new Microsoft.Xna.Framework.Color[size.X * size.Y];
        host.GraphicsDevice.GetBackBufferData(part);
        runtime.Renderer.Render(host.Backend);
        host.GraphicsDevice.GetBackBufferData(whole);
        compared = part.Length;
        // FARM_BENCH_SHOTS=folder keeps both as pictures, to compare with other tools.
        var shots = Environment.GetEnvironmentVariable("FARM_BENCH_SHOTS");
        if (!string.IsNullOrEmpty(shots))
        {
            Directory.CreateDirectory(shots);
            Save(host, part, Path.Combine(shots, "part.png"));
            Save(host, whole, Path.Combine(shots, "whole.png"));
        }
        long differing = 0;
        for (var i = 0; i < part.Length; i++)
            if (part[i] != whole[i]) differing++;
        return differing;
    }

    private static void Save(DesktopHost host, Microsoft.Xna.Framework.Color[] pixels, string path)
    {
        var size = host.SurfaceSize;
        var opaque = (Microsoft.Xna.Framework.Color[])pixels.Clone();
        for (var i = 0; i < opaque.Length; i++) opaque[i].A = 255;
        using var texture = new Microsoft.Xna.Framework.Graphics.Texture2D(host.GraphicsDevice, size.X, size.Y);
        texture.SetData(opaque);
        using var file = File.Create(path);
        texture.SaveAsPng(file, size.X, size.Y);
    }

    private static double Cores(string state, Func<long> steps)
    {
        Thread.Sleep(1000);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var cpu = self.TotalProcessorTime;
        var fromSteps = steps();
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(IdleSeconds));
        self.Refresh();
        var used = (self.TotalProcessorTime - cpu).TotalSeconds / clock.Elapsed.TotalSeconds;
        var stepped = steps() - fromSteps;
        Console.WriteLine($"# {state}: {used:0.000} cores over {clock.Elapsed.TotalSeconds:0.0} s, {stepped} steps ({stepped / clock.Elapsed.TotalSeconds:0.0} a second)");
        return used;
    }

    private static string WindowId()
        => Xdotool("search", "--sync", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[^1];

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }
}
