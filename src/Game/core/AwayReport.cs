using Farm.Engine;

namespace Farm.Game.Core;

/// <summary>What finished while the player was away, as the plots, pens, factories and truck found it at farm start.</summary>
public sealed class AwayReport
{
    public enum Kind { Crop, AnimalProduct, Good, Truck }

    private static readonly RuntimeLocal<AwayReport> s_current = new();

    private readonly int[] _counts = new int[4];

    /// <summary>The longest time away among the things that finished, in seconds.</summary>
    public int LongestAway { get; private set; }

    public int Count(Kind kind) => _counts[(int)kind];

    public bool Any => _counts[0] + _counts[1] + _counts[2] + _counts[3] > 0;

    /// <summary>This farm start's report; the farm scene opens a fresh one each time it is built.</summary>
    public static AwayReport Current => s_current.Value ??= Begin();

    public static AwayReport Begin() => s_current.Value = new AwayReport();

    /// <summary><paramref name="count"/> things of <paramref name="kind"/> finished during <paramref name="away"/> seconds away.</summary>
    public static void Finished(Kind kind, int away, int count = 1)
    {
        if (count <= 0 || Runtime.Current == null) return;
        var report = Current;
        report._counts[(int)kind] += count;
        report.LongestAway = Math.Max(report.LongestAway, away);
    }
}
