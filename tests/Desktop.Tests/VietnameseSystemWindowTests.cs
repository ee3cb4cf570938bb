using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace Farm.Desktop.Tests;

/// <summary>
/// The game started as a Vietnamese player starts it: the real program in a real window on a system whose locale
/// is vi_VN.UTF-8 (decimal comma), with no --lang. It draws its pictures, speaks Vietnamese and plays.
/// </summary>
public sealed class VietnameseSystemWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("farm-vi-system-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void A_window_launch_on_a_Vietnamese_system_reaches_the_farm_in_Vietnamese_with_its_pictures()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        // Without the system's culture data every culture writes a decimal point, and this launch would prove nothing.
        Assert.Equal(",", CultureInfo.GetCultureInfo("vi-VN").NumberFormat.NumberDecimalSeparator);

        var shot = Path.Combine(_folder, "farm.png");
        var script = Path.Combine(_folder, "visit.txt");
        File.WriteAllText(script, $"""
            launch
            expect-scene 2
            tap btnPause
            tap btnHome
            wait 6
            expect-scene 1
            quit
            delete huongdan
            launch
            expect-scene 1
            tap NhaNongSan
            wait 0.6
            expect-shown Kho
            expect-text item0/name "Lúa mì"
            set share float 2.5
            expect share == 2.5
            screenshot "{shot}"
            """);

        var (code, output) = RunFarm("--script", script, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(code == 0, output);
        Assert.Contains("6 passed, 0 failed", output);
        Assert.DoesNotContain("Exception", output);
        // The pictures were drawn on this system, not read from another run's cache.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_folder, "cache"), "manifest.txt", SearchOption.AllDirectories));

        using var image = SKBitmap.Decode(shot);
        Assert.NotNull(image);
        var colours = new HashSet<SKColor>();
        for (var y = 2; y < image.Height; y += 17)
        for (var x = 2; x < image.Width; x += 23)
            colours.Add(image.GetPixel(x, y));
        Assert.True(colours.Count > 150, $"only {colours.Count} colours on the farm");
    }

    private (int Code, string Output) RunFarm(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Farm.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LC_NUMERIC", "LANGUAGE", "DOTNET_SYSTEM_GLOBALIZATION_INVARIANT" })
            info.Environment.Remove(name);
        info.Environment["LANG"] = "vi_VN.UTF-8";
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(_folder, "cache");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(_folder, "share");

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A guard against a launch that hangs, not a measure of speed.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish its script: " + output.Result + errors.Result);
        }
        return (process.ExitCode, output.Result + errors.Result);
    }
}
