/*
 * Pins the exact text that the Util formatters make from counts, durations and hours of the day.
 * The formatters whose output has no words in it are called directly, with no runtime. Those that
 * speak a language first build a GameRuntimeFixture, because the language comes from the device of
 * the running game, and dispose it when the test ends. Strings are compared character by
 * character, so trailing spaces in the expected values are part of the contract.
 */
using System.Globalization;
using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

public sealed class FormatterTests
{
    /// <summary>
    /// The int argument selects the padding overload of Util.Convert, not the double one that adds
    /// suffixes: here 0 gives "00", there "0". Two digits is a minimum width, so 123 passes through
    /// uncut.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(5, "05")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(59, "59")]
    [InlineData(123, "123")]
    public void TwoDigitForm(int i, string expected) => Assert.Equal(expected, Util.Convert(i));

    /// <summary>
    /// Hours, minutes and seconds are padded to two digits and days are not. The space belongs to
    /// the day, hour and minute parts themselves, so 3600 gives "01h " with the space left at the
    /// end. 90061 is 86400 + 3600 + 60 + 1, one of each unit.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(5, "05s")]
    [InlineData(60, "01m ")]
    [InlineData(61, "01m 01s")]
    [InlineData(3600, "01h ")]
    [InlineData(3725, "01h 02m 05s")]
    [InlineData(86400, "1d ")]
    [InlineData(86405, "1d 05s")]
    [InlineData(90061, "1d 01h 01m 01s")]
    [InlineData(12 * 86400 + 23 * 3600 + 59 * 60 + 59, "12d 23h 59m 59s")]
    public void ConvertTimeLeavesOutZeroParts(int t, string expected) => Assert.Equal(expected, Util.ConvertTime(t));

    /// <summary>
    /// The hour field appears from 3600 seconds on and has no upper limit: 90061 seconds are 25
    /// hours, 1 minute and 1 second, hence "25:01:01".
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(90061, "25:01:01")]
    [InlineData(100 * 3600, "100:00:00")]
    public void ConvertTimeClockKeepsCountingHoursPastADay(int t, string expected) =>
        Assert.Equal(expected, Util.ConvertTimeClock(t));

    /// <summary>
    /// Differs from ConvertTimeClock from 86400 seconds on, where a fourth field for days splits
    /// off: 90061 reads "01:01:01:01" here and "25:01:01" there.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(75, "01:15")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "01:00:00:00")]
    [InlineData(90061, "01:01:01:01")]
    [InlineData(100 * 86400 + 5, "100:00:00:05")]
    public void ConvertTime2(int s, string expected) => Assert.Equal(expected, Util.ConvertTime2(s));

    /// <summary>
    /// Only the last three digits are split off, so 1234567 becomes "1234,567". 1005 and 1050 guard
    /// the zeros of the remainder: 1005 leaves 5, which has to be written as "005". A negative
    /// number gets no separator.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1005, "1,005")]
    [InlineData(1050, "1,050")]
    [InlineData(12345, "12,345")]
    [InlineData(1234567, "1234,567")]
    [InlineData(-5000, "-5000")]
    public void ConvertNumberInsertsOneSeparator(int n, string expected) => Assert.Equal(expected, Util.ConvertNumber(n));

    /// <summary>
    /// Below 1000 the value is rounded to a whole number with halves going to the even neighbour,
    /// so 12.5 gives 12 and 13.5 gives 14. The suffix is chosen before rounding, which is why 999.5
    /// shows as "1000" and not "1K". Scaled values keep one decimal below 100 and none from there
    /// on: 1250 becomes 1.25 and then "1.2K", while 123456 becomes "123K".
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-0.4, "0")]
    [InlineData(12.5, "12")]
    [InlineData(13.5, "14")]
    [InlineData(998.4, "998")]
    [InlineData(999.5, "1000")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(1250, "1.2K")]
    [InlineData(99_940, "99.9K")]
    [InlineData(123_456, "123K")]
    [InlineData(999_000, "999K")]
    [InlineData(2_500_000, "2.5M")]
    [InlineData(7e9, "7B")]
    [InlineData(4.2e12, "4.2T")]
    [InlineData(1e15, "1aa")]
    [InlineData(3e18, "3ab")]
    [InlineData(2e90, "2az")]
    public void ConvertLargeNumbersWithASuffix(double x, string expected) => Assert.Equal(expected, Util.Convert(x));

    [Fact]
    public void ANumberBeyondEverySuffixIsShownBare()
    {
        // The last suffix stands for 1e90, so scaling 1e96 through the whole table leaves 1e96 /
        // 1e90 = 1e6 with no suffix to name it. The text is parsed and compared to six decimals,
        // which tolerates floating-point error from the scaling.
        var shown = Util.Convert(1e96);
        Assert.DoesNotContain(shown, c => char.IsLetter(c));
        Assert.Equal(1e6, double.Parse(shown, CultureInfo.InvariantCulture), 6);
    }

    [Fact]
    public void TheSuffixesRunFromThousandsToAz()
    {
        // Four short suffixes plus the 26 from "aa" to "az" make 30. The entry at index i stands
        // for 1000 to the power i + 1, so the order matters as much as the content.
        Assert.Equal(30, Util.format.Length);
        Assert.Equal(new[] { "K", "M", "B", "T", "aa", "ab" }, Util.format[..6]);
        Assert.Equal("az", Util.format[^1]);
        // A repeated suffix would make two different magnitudes read the same.
        Assert.Equal(Util.format.Length, Util.format.Distinct().Count());
    }

    /// <summary>
    /// Seconds are dropped rather than rounded: 59 gives an empty text and 3725 loses its last 5
    /// seconds. Each part ends in a space, and the English unit words stay the same for counts
    /// above one, as in "2 day ".
    /// </summary>
    public static TheoryData<string, int, string> WordedDurations => new()
    {
        { "en", 0, "" },
        { "en", 59, "" },
        { "en", 60, "1 mins " },
        { "en", 3600, "1 hour " },
        { "en", 3725, "1 hour 2 mins " },
        { "en", 86400, "1 day " },
        { "en", 90061, "1 day 1 hour 1 mins " },
        { "en", 2 * 86400 + 120, "2 day 2 mins " },
        { "vi", 3725, "1 giờ 2 phút " },
        { "vi", 90061, "1 ngày 1 giờ 1 phút " },
        { "vi", 30, "" },
    };

    [Theory]
    [MemberData(nameof(WordedDurations))]
    public void ConvertTimeMinuteSpeaksThePlayersLanguage(string language, int t, string expected)
    {
        // The fixture has to exist before the formatter runs, since its device supplies the
        // language.
        using var game = new GameRuntimeFixture(language);
        Assert.Equal(expected, Util.ConvertTimeMinute(t));
    }

    /// <summary>
    /// Days are named when there are some, followed by just the largest unit of what remains. 86400
    /// + 3600 + 60 gives "1 day 1 hour" and drops the minute, while 86430 skips the empty hours and
    /// minutes and gives "1 day 30 second". Zero leaves the bare phrase without a leading space.
    /// </summary>
    public static TheoryData<string, int, string> ProductionTimes => new()
    {
        { "en", 0, "of production" },
        { "en", 45, "45 second of production" },
        { "en", 60, "1 mins of production" },
        { "en", 125, "2 mins of production" },
        { "en", 3600, "1 hour of production" },
        { "en", 3725, "1 hour of production" },
        { "en", 86400, "1 day of production" },
        { "en", 86400 + 30, "1 day 30 second of production" },
        { "en", 86400 + 3600 + 60, "1 day 1 hour of production" },
        { "vi", 45, "45 giây sản xuất" },
        { "vi", 125, "2 phút sản xuất" },
        { "vi", 3725, "1 giờ sản xuất" },
        { "vi", 2 * 86400 + 300, "2 ngày 5 phút sản xuất" },
        { "vi", 0, "sản xuất" },
    };

    [Theory]
    [MemberData(nameof(ProductionTimes))]
    public void GetTextDesTimeNamesTheLargestUnitAfterDays(string language, int t, string expected)
    {
        using var game = new GameRuntimeFixture(language);
        Assert.Equal(expected, Util.GetTextDesTime(t));
    }

    /// <summary>
    /// Vietnamese has a separate word for hour 12, while English counts it as Pm. From 13 on 12 is
    /// subtracted, so 15 gives 3, but midnight stays 0 in both. The "fr" row shows that a language
    /// other than Vietnamese gets the English form.
    /// </summary>
    public static TheoryData<string, int, string> Hours => new()
    {
        { "vi", 0, "0 giờ Sáng" },
        { "vi", 9, "9 giờ Sáng" },
        { "vi", 11, "11 giờ Sáng" },
        { "vi", 12, "12 giờ Trưa" },
        { "vi", 13, "1 giờ Chiều" },
        { "vi", 23, "11 giờ Chiều" },
        { "en", 0, "0 Am" },
        { "en", 11, "11 Am" },
        { "en", 12, "12 Pm" },
        { "en", 15, "3 Pm" },
        { "fr", 15, "3 Pm" },
    };

    [Theory]
    [MemberData(nameof(Hours))]
    public void ConvertTime24HFollowsTheLanguage(string language, int h, string expected)
    {
        using var game = new GameRuntimeFixture(language);
        Assert.Equal(expected, Util.ConvertTime24H(h));
    }

    // The number format of the player's culture must not leak into texts built for the game's own style.
    [Fact]
    public void FormattersIgnoreTheThreadCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Vietnamese culture writes a decimal comma and groups with dots, so a formatter that
            // used the thread's culture would give "1,5K" here.
            CultureInfo.CurrentCulture = new CultureInfo("vi-VN");
            Assert.Equal("1.5K", Util.Convert(1500.0));
            Assert.Equal("1,005", Util.ConvertNumber(1005));
            Assert.Equal("01:02:05", Util.ConvertTimeClock(3725));
        }
        finally
        {
            // Restored even when an assertion fails, because the thread may go on to run other
            // tests.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
