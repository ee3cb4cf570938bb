using Farm.Game.Core;

namespace Farm.Bench;

/// <summary>
/// Start-up cost of the sounds: every effect, ambient call and both music loops synthesized, the first time in the
/// process (the launch's cost, the synthesizer's compilation included) and then again once warm.
/// </summary>
public sealed class SoundBench : IBenchmark
{
    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        var cold = SoundBank.Build();
        results.Add(new("sounds_cold_ms", cold.BuildMilliseconds));
        var best = double.MaxValue;
        for (var i = 0; i < 5; i++) best = Math.Min(best, SoundBank.Build().BuildMilliseconds);
        results.Add(new("sounds_warm_ms", best));
        double seconds = 0;
        foreach (var clip in cold.All) seconds += clip.LengthSeconds;
        results.Add(new("sounds_clips", cold.All.Count));
        results.Add(new("sounds_seconds", seconds));
    }
}
