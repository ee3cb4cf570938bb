/*
 * Checks the clock that time away from the game is measured with. TimeManager.Stamp turns a date
 * into whole seconds since the start of 2020, and Away takes the difference of two stamps, held
 * between 0 and int.MaxValue. The tests of running time build a GameRuntimeFixture, take a stamp,
 * then move its simulated clock and ask how long ago the stamp was.
 */
using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

public sealed class GameClockTests
{
    /// <summary>
    /// The texts name no time zone, so the result has kind Unspecified, and the expected stamps
    /// rely on Stamp reading it without a zone shift.
    /// </summary>
    private static DateTime At(string text) => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Fractions round down, not towards zero: half a second before 2020 is -0.5 and gives -1. The
    /// 2088 row is the last second an int can hold, and later dates stay at int.MaxValue instead of
    /// wrapping.
    /// </summary>
    public static TheoryData<string, int> Stamps => new()
    {
        { "2020-01-01T00:00:00", 0 },
        { "2020-01-01T00:00:01", 1 },
        { "2020-01-01T00:00:00.999", 0 },
        { "2019-12-31T23:59:59", -1 },
        { "2019-12-31T23:59:59.5", -1 },
        { "2020-03-01T00:00:00", (31 + 29) * 86400 },
        { "2021-01-01T00:00:00", 366 * 86400 },
        { "2026-05-01T08:00:00", 2312 * 86400 + 8 * 3600 },
        { "2088-01-19T03:14:07", int.MaxValue },
        { "2100-01-01T00:00:00", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void TheClockCountsSecondsSince2020(string time, int expected) => Assert.Equal(expected, TimeManager.Stamp(At(time)));

    // The old calendar-field clock got each of these wrong: a month end, New Year and both kinds of February.
    public static TheoryData<string, string, int> TimeAway => new()
    {
        { "2025-01-31T12:00:00", "2025-02-01T12:00:00", 86400 },
        { "2025-03-31T23:00:00", "2025-04-01T01:00:00", 7200 },
        { "2025-12-31T23:00:00", "2026-01-01T01:00:00", 7200 },
        { "2023-02-28T12:00:00", "2023-03-01T12:00:00", 86400 },
        { "2024-02-28T12:00:00", "2024-03-01T12:00:00", 2 * 86400 },
        { "2025-06-10T08:00:00", "2025-06-10T08:00:00", 0 },
        { "2025-06-10T08:00:00", "2026-06-10T08:00:00", 365 * 86400 },
        // A clock moved backwards credits nothing.
        { "2026-01-01T01:00:00", "2025-12-31T23:00:00", 0 },
        { "2025-06-10T08:00:00", "2020-01-01T00:00:00", 0 },
    };

    [Theory]
    [MemberData(nameof(TimeAway))]
    public void SecondsAwayCountsRealTimeAndNeverGoesBack(string saved, string now, int expected)
    {
        using var game = new GameRuntimeFixture(clock: At(saved));
        // Taken before the clock moves, as a save made on leaving would be.
        var stamp = TimeManager.TimeCurrent();
        game.Clock.Set(At(now));
        Assert.Equal(expected, TimeManager.SecondsAway(stamp));
        Assert.Equal(TimeManager.TimeCurrent(), Util.timeNow);
    }

    [Fact]
    public void TheClockFollowsTheDeviceClockAsFramesRun()
    {
        using var game = new GameRuntimeFixture();
        var stamp = TimeManager.TimeCurrent();
        // 150 frames of 1/60 second are 2.5 seconds, counted as 2. The spare half second keeps
        // rounding in the frame time from tipping the result, and it still drops out after the
        // skip, giving 3602.
        for (var i = 0; i < 150; i++) game.Runtime.Step(1 / 60f);
        Assert.Equal(2, TimeManager.SecondsAway(stamp));
        game.Clock.Skip(3600);
        Assert.Equal(3602, TimeManager.SecondsAway(stamp));
    }

    [Fact]
    public void ALocalTimeIsTakenThroughTheSystemTimeZone()
    {
        var utc = new DateTime(2025, 7, 1, 12, 30, 15, DateTimeKind.Utc);
        Assert.Equal(TimeManager.Stamp(utc), TimeManager.Stamp(utc.ToLocalTime()));
    }

    /// <summary>
    /// int.MaxValue minus int.MinValue does not fit an int and would wrap to -1, and the reverse
    /// would wrap to 1. The expected values demand clamping to int.MaxValue and 0 instead.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 60)]
    [InlineData(40, 100, 0)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MaxValue, 0)]
    public void AwayNeverOverflowsNorGoesNegative(int now, int stamp, int expected) =>
        Assert.Equal(expected, TimeManager.Away(now, stamp));

    // The "timeout" key: missing, an absolute value, or a stamp some seconds before (or after) the clock.
    public static TheoryData<string, int, int> Offline => new()
    {
        { "missing", 0, 0 },
        { "absolute", 0, 0 },
        { "absolute", -20, 0 },
        { "before", 100, 100 },
        { "before", 86400 * 40, 86400 * 40 },
        // Ahead of the clock (the clock was moved back): no time away, never a negative one.
        { "before", -500, 0 },
    };

    [Theory]
    [MemberData(nameof(Offline))]
    public void TimeOfflineCountsFromTheTimeoutKey(string stored, int value, int expected)
    {
        using var game = new GameRuntimeFixture();
        // "absolute" stores the value itself and "before" a stamp relative to the clock. A stored
        // 0 or -20 counts as no time away, although the clock is years past it.
        if (stored == "absolute") Util.timeOut_farm = value;
        if (stored == "before") Util.timeOut_farm = Util.timeNow - value;
        Assert.Equal(expected, Util.timeOffline);
        // A stored 0 still has to create the key, and reading timeOffline must not create a
        // missing one.
        Assert.Equal(stored == "missing", !game.Store.HasKey("timeout"));
    }
}
