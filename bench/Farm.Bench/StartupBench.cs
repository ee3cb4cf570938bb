using System.Diagnostics;
using System.Globalization;
using Farm.Engine.Storage;
using Farm.Game.Core;

namespace Farm.Bench;

/// <summary>
/// Launches the real game in a window on a farm past its first launch, three times with an empty picture cache
/// (cold) and three times with the cache those launches left (warm), and reports the median time from process start
/// to the first frame of the farm showing its pictures (cold_start_ms, warm_start_ms), to the first drawn frame of
/// the loading screen, to the pictures being ready, and the most memory a launch held on reaching the farm.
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
        var cold = new List<Launched>();
        var warm = new List<Launched>();
        for (var round = 0; round < Rounds; round++)
        {
            var cache = context.NewFolder("cache");
            var data = context.NewFolder("data");
            // Past the first launch, so the game opens on the farm.
            using (var store = SqliteStore.Open(data).Store) store.SetInt(LoadMap.FirstOpenKey, 1);
            cold.Add(Launch(game, cache, data, expectCache: false));
            warm.Add(Launch(game, cache, data, expectCache: true));
        }
        results.Add(new("cold_start_ms", Median(cold, r => r.Farm)));
        results.Add(new("warm_start_ms", Median(warm, r => r.Farm)));
        results.Add(new("cold_first_frame_ms", Median(cold, r => r.Frame)));
        results.Add(new("warm_first_frame_ms", Median(warm, r => r.Frame)));
        results.Add(new("cold_pictures_ready_ms", Median(cold, r => r.Pictures)));
        results.Add(new("warm_pictures_ready_ms", Median(warm, r => r.Pictures)));
        var peak = cold.Concat(warm).Max(r => r.PeakMb);
        results.Add(new("peak_rss_mb", peak));
        results.Add(new("peak_rss_mb_warm", warm.Max(r => r.PeakMb)));
        Goals.Print("peak_rss_mb", peak, "<= 250", peak <= 250);
    }

    private readonly record struct Launched(double Frame, double Pictures, double Farm, double PeakMb);

    private static Launched Launch(string game, string cache, string data, bool expectCache)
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
        double farm = Read(output, "farm_pictures_ms"), peak = Read(output, "peak_rss_mb");
        var fromCache = Read(output, "pictures_from_cache") == 1;
        if (fromCache != expectCache)
            throw new InvalidOperationException($"the launch {(fromCache ? "used" : "did not use")} the picture cache");
        return new Launched(frame, pictures, farm, peak);
    }

    private static double Read(string output, string name)
    {
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(name + "=", StringComparison.Ordinal))
                return double.Parse(line[(name.Length + 1)..].Trim(), CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"the game printed no {name}: {output.Trim()}");
    }

    private static double Median(List<Launched> runs, Func<Launched, double> pick)
    {
        var values = runs.Select(pick).OrderBy(v => v).ToArray();
        return values[values.Length / 2];
    }
}
