namespace Farm.Game.Core;

/// <summary>
/// The game clock that every saved timer stamps: whole seconds since 2020-01-01 00:00:00 UTC of the device clock.
/// Counting real seconds in UTC keeps time away right across month ends, leap days, New Year and daylight-saving
/// changes, which a calendar-field formula does not.
/// </summary>
public static class TimeManager
{
    public static readonly DateTime Epoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The game clock now. The farm keeps the latest value it has seen, and, when the clock goes back from it, that
    /// value as the time the clock was set back from (see <see cref="SecondsAway"/>).
    /// </summary>
    public static int TimeCurrent()
    {
        var store = Farm.Engine.Runtime.Current!.Store;
        var now = Stamp(Farm.Engine.Runtime.Current!.Device.Clock.Now);
        var latest = store.GetInt(LatestKey, int.MinValue);
        if (now > latest) store.SetInt(LatestKey, now);
        else if ((long)latest - now > SetBackSeconds && store.GetInt(SetBackKey, int.MinValue) < latest) store.SetInt(SetBackKey, latest);
        return now;
    }

    /// <summary>The latest game clock the farm has seen.</summary>
    public const string LatestKey = "clocklatest";

    /// <summary>The latest game clock the farm had seen when the device clock was last set back from it.</summary>
    public const string SetBackKey = "clocksetback";

    // A clock read a few seconds behind the latest (a stamp rounded down, a slow tick) is not a clock set back.
    private const int SetBackSeconds = 2;

    /// <summary>
    /// Seconds since a saved stamp; never negative, so a clock moved backwards credits no time (and ripens nothing).
    /// A stamp taken while the clock stood set back, read once the clock is past where it was set back from, counts
    /// only from there: a clock set back and then set right adds nothing to time away.
    /// </summary>
    public static int SecondsAway(int stamp)
    {
        var now = TimeCurrent();
        var away = Away(now, stamp);
        var setBack = Farm.Engine.Runtime.Current!.Store.GetInt(SetBackKey, int.MinValue);
        return stamp < setBack && now >= setBack ? Math.Min(away, Away(now, setBack)) : away;
    }

    /// <summary>The clock value of a device time. A local time goes through the system time zone; others are taken as UTC.</summary>
    public static int Stamp(DateTime deviceTime)
    {
        var utc = deviceTime.Kind == DateTimeKind.Local ? deviceTime.ToUniversalTime() : deviceTime;
        var seconds = (utc.Ticks - Epoch.Ticks) / TimeSpan.TicksPerSecond;
        // Whole seconds towards the past, so a stamp never runs ahead of the moment it was taken.
        if (utc.Ticks < Epoch.Ticks && (utc.Ticks - Epoch.Ticks) % TimeSpan.TicksPerSecond != 0) seconds--;
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>How far into its whole second of the clock the device time is, from 0 up to (not including) 1.</summary>
    public static double PartOfSecond(DateTime deviceTime)
    {
        var utc = deviceTime.Kind == DateTimeKind.Local ? deviceTime.ToUniversalTime() : deviceTime;
        var into = (utc.Ticks - Epoch.Ticks) % TimeSpan.TicksPerSecond;
        if (into < 0) into += TimeSpan.TicksPerSecond;
        return into / (double)TimeSpan.TicksPerSecond;
    }

    internal static int Away(int now, int stamp) => (int)Math.Clamp((long)now - stamp, 0, int.MaxValue);
}
