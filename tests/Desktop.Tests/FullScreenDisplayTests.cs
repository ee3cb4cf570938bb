/*
 * Runs the built game on a private Xvfb display, presses F11 through xdotool and reads the
 * window's geometry with xwininfo. Server, optional window manager and game start in that order,
 * since each needs the ones before it. The windowed geometry is recorded first, then compared
 * after the second F11. Waits for the server, the window and both size changes are polled, and the
 * finally block stops the processes and deletes the data folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Farm.Desktop.Tests;

/// <summary>
/// F11 in the game as a player runs it, on a display of its own with and without a window manager: the window must
/// cover the screen exactly (no title bar pushed above the top, no strip left at the bottom) and come back as it was.
/// The X server's own word on the window's geometry is the judge.
/// </summary>
public sealed partial class FullScreenDisplayTests
{
    /// <summary>
    /// Both numbers set the size of Xvfb's screen and serve as the expected full-screen size, so
    /// the two cannot drift apart.
    /// </summary>
    private const int ScreenWidth = 1366;
    private const int ScreenHeight = 768;

    private static string? Tool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }

    /// <summary>
    /// The exit code is not looked at: a failed query shows up as text that does not match or as no
    /// window ids. Output is read to its end before the wait, because a child blocked on a full
    /// pipe would not exit.
    /// </summary>
    private static string Run(string tool, string args, string display)
    {
        var info = new ProcessStartInfo(tool, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>
    /// Singleline lets the gaps run across line breaks, as the values stand on separate lines. They
    /// must come in this order. X and Y may be negative for a window partly off the screen.
    /// </summary>
    [GeneratedRegex(@"Absolute upper-left X:\s+(-?\d+).*Absolute upper-left Y:\s+(-?\d+).*Width:\s+(\d+).*Height:\s+(\d+).*Map State:\s+(\w+)", RegexOptions.Singleline)]
    private static partial Regex WindowInfo();

    /// <summary>
    /// Null means xwininfo gave no usable answer, for instance because the window has gone. The
    /// callers' patterns do not match null, so their polling simply goes on.
    /// </summary>
    private static (int X, int Y, int W, int H, bool Viewable)? Geometry(string window, string display)
    {
        var m = WindowInfo().Match(Run("xwininfo", $"-id {window}", display));
        if (!m.Success) return null;
        int At(int i) => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return (At(1), At(2), At(3), At(4), m.Groups[5].Value == "IsViewable");
    }

    private static bool Poll(Func<bool> done, int milliseconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < milliseconds)
        {
            if (done()) return true;
            Thread.Sleep(100);
        }
        // One last look after the deadline, so a change during the final sleep still counts.
        return done();
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void F11CoversTheScreenExactlyAndGivesTheWindowBack(bool windowManager)
    {
        Skip.If(Tool("Xvfb") == null || Tool("xdotool") == null || Tool("xwininfo") == null,
            "Xvfb, xdotool and xwininfo are needed to run the game on a display of its own");
        Skip.If(windowManager && Tool("openbox") == null, "openbox is not installed");
        // The process id spreads the starting point so that parallel runs tend to begin apart: id
        // 1234 tries 184 to 283. A number with a socket or a lock file is passed over.
        var number = Enumerable.Range(150 + Environment.ProcessId % 50, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var display = ":" + number.ToString(CultureInfo.InvariantCulture);
        var folder = Directory.CreateTempSubdirectory("farm-fullscreen-").FullName;
        var started = new List<Process>();
        Process Start(string file, string args)
        {
            var info = new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.Environment["DISPLAY"] = display;
            var p = Process.Start(info)!;
            // The lines are thrown away but have to be read, or a talkative child would fill its
            // pipe and stall.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            started.Add(p);
            return p;
        }
        try
        {
            var xvfb = Start("Xvfb", $"{display} -screen 0 {ScreenWidth}x{ScreenHeight}x24 -nolisten tcp");
            // Our own server, not one another run started on the same number a moment earlier.
            Assert.True(Poll(() => File.Exists($"/tmp/.X11-unix/X{number}"), 10_000), "Xvfb did not start");
            // The socket may belong to a server that won the same number. The pause gives ours
            // time to give up and exit before it is checked.
            Thread.Sleep(200);
            Assert.False(xvfb.HasExited, $"Xvfb could not take {display}");
            if (windowManager)
            {
                Start("openbox", "");
                Thread.Sleep(500);
            }
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            var game = Start(dotnet, $"\"{Path.Combine(AppContext.BaseDirectory, "Farm.dll")}\" --lang en --data-dir \"{folder}\"");

            string? window = null;
            Assert.True(Poll(() =>
            {
                // A process can own several windows, so unmapped ones and those 100 pixels wide or
                // less are passed over.
                foreach (var id in Run("xdotool", $"search --pid {game.Id}", display).Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    if (Geometry(id, display) is { Viewable: true, W: > 100 })
                    {
                        window = id;
                        return true;
                    }
                return false;
            }, 60_000), "the game's window did not appear");
            var windowed = Geometry(window!, display)!.Value;
            // The window must start smaller than the screen both ways, or the full-screen check
            // could pass without F11 doing anything.
            Assert.True(windowed.W < ScreenWidth && windowed.H < ScreenHeight, $"the window opened at {windowed}");

            void PressF11()
            {
                Run("xdotool", $"mousemove --window {window} 40 40", display);
                // Activation is a request that a window manager carries out. Without one, the
                // input focus is set directly, so that the key press reaches the game.
                Run("xdotool", windowManager ? $"windowactivate --sync {window}" : $"windowfocus --sync {window}", display);
                Run("xdotool", "key F11", display);
            }

            PressF11();
            var covers = Poll(() => Geometry(window!, display) is { X: 0, Y: 0, W: ScreenWidth, H: ScreenHeight }, 10_000);
            Assert.True(covers, $"full screen is {Geometry(window!, display)} on a {ScreenWidth}x{ScreenHeight} screen");

            PressF11();
            var back = Poll(() => Geometry(window!, display) is { } g && g.W == windowed.W && g.H == windowed.H
                && g.X == windowed.X && g.Y == windowed.Y, 10_000);
            Assert.True(back, $"after full screen the window is {Geometry(window!, display)}, it was {windowed}");
        }
        finally
        {
            // Last started, first stopped: the game and the window manager leave before the
            // display they are connected to.
            for (var i = started.Count - 1; i >= 0; i--)
            {
                // The try sits inside the loop, so a process that cannot be queried or killed in
                // this state does not keep the others from being stopped.
                try
                {
                    // Asked to stop first, so Xvfb removes its lock and socket; forced only if it does not.
                    if (!started[i].HasExited) Process.Start("kill", started[i].Id.ToString(CultureInfo.InvariantCulture))?.WaitForExit(5_000);
                    if (!started[i].WaitForExit(5_000)) started[i].Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                }
                started[i].Dispose();
            }
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
