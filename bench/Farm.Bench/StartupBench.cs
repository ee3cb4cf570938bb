using System.Diagnostics;
using System.Globalization;

namespace Farm.Bench;

/// <summary>
/// Launches the real game in a window three times with an empty picture cache (cold) and three times with the
/// cache those launches left (warm), and reports the median time from process start to the first drawn frame of the
/// loading screen, and to the pictures being ready.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    private const int Rounds = 3;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("# StartupBench skipped: no DISPLAY (start Xvfb)");
            return;
        }
        var game = Path.Combine(AppContext.BaseDirectory, "Farm.dll");
        var cold = new List<(double Frame, double Pictures)>();
        var warm = new List<(double Frame, double Pictures)>();
        for (var round = 0; round < Rounds; round++)
        {
            var cache = context.NewFolder("cache");
            var data = context.NewFolder("data");
            cold.Add(Launch(game, cache, data, expectCache: false));
            warm.Add(Launch(game, cache, data, expectCache: true));
        }
        results.Add(new("cold_start_ms", Median(cold, r => r.Frame)));
        results.Add(new("warm_start_ms", Median(warm, r => r.Frame)));
        results.Add(new("cold_pictures_ready_ms", Median(cold, r => r.Pictures)));
        results.Add(new("warm_pictures_ready_ms", Median(warm, r => r.Pictures)));
    }

    private static (double Frame, double Pictures) Launch(string game, string cache, string data, bool expectCache)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(game);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        info.Environment["XDG_CACHE_HOME"] = cache;
        info.Environment["FARM_STARTUP_REPORT"] = "1";
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        if (!process.WaitForExit(60_000)) process.Kill(true);
        double frame = Read(output, "first_frame_ms"), pictures = Read(output, "pictures_ready_ms");
        var fromCache = Read(output, "pictures_from_cache") == 1;
        if (fromCache != expectCache)
            throw new InvalidOperationException($"the launch {(fromCache ? "used" : "did not use")} the picture cache");
        return (frame, pictures);
    }

    private static double Read(string output, string name)
    {
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(name + "=", StringComparison.Ordinal))
                return double.Parse(line[(name.Length + 1)..].Trim(), CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"the game printed no {name}: {output.Trim()}");
    }

    private static double Median(List<(double Frame, double Pictures)> runs, Func<(double Frame, double Pictures), double> pick)
    {
        var values = runs.Select(pick).OrderBy(v => v).ToArray();
        return values[values.Length / 2];
    }
}
