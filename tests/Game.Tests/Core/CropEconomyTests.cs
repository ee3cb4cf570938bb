using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

/// <summary>The crops' prices in the built-in catalogue: a crop unlocked later is always worth planting.</summary>
public sealed class CropEconomyTests
{
    private static readonly Catalogue Content = Catalogue.Default;

    /// <summary>
    /// What one planting earns: the harvest sells for its yield times the price, and the seed it took is one unit of
    /// the same crop (bought or sold at that price too), so the gain is one unit less than the yield.
    /// </summary>
    private static long Gain(NongSan crop) => (long)(crop.sanluong - 1) * crop.giaban;

    /// <summary>
    /// Against every crop unlocked before it (crops of one level go in catalogue order), a crop must
    /// <list type="bullet">
    /// <item>gain strictly more gold per harvest, so a player who comes back once per growing time always does best
    /// with the newest crop that fits the wait; and</item>
    /// <item>gain at least the cube root of the ratio of the growing times more: eight times the wait pays at least
    /// twice as much per harvest, so the gold per hour of growth falls gently and never collapses.</item>
    /// </list>
    /// The second reads gain³ × earlier time ≥ earlier gain³ × time, in whole numbers.
    /// </summary>
    [Fact]
    public void Every_crop_pays_more_per_harvest_than_every_earlier_crop_and_its_hourly_gold_falls_gently()
    {
        var crops = Enumerable.Range(0, Catalogue.CropCount).Select(i => Content.ns.data[i])
            .Select((crop, index) => (crop, index)).OrderBy(c => c.crop.capmo).ThenBy(c => c.index).Select(c => c.crop).ToList();
        var faults = new List<string>();
        for (var j = 0; j < crops.Count; j++)
        {
            var later = crops[j];
            Assert.True(Gain(later) > 0, $"{later.name} gains nothing per harvest");
            for (var i = 0; i < j; i++)
            {
                var earlier = crops[i];
                var (gain, earlierGain) = (Gain(later), Gain(earlier));
                if (gain <= earlierGain)
                    faults.Add($"{later.name} (level {later.capmo}) gains {gain} per harvest, {earlier.name} (level {earlier.capmo}) {earlierGain}");
                else if (gain * gain * gain * earlier.time < earlierGain * earlierGain * earlierGain * later.time)
                    faults.Add($"{later.name} gains {gain} in {later.time} s, too little against {earlier.name}'s {earlierGain} in {earlier.time} s");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
