/*
 * Pins how PlayerNumbers writes counts for the player: Grouped in full, Short with a suffix, and
 * Fit choosing between the two by the room a label has. The language can be passed as an argument,
 * which needs no runtime, or left out, in which case the device of the running game decides.
 */
using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

public class PlayerNumbersTests
{
    [Theory]
    [InlineData(0L, "0", "0")]
    [InlineData(999L, "999", "999")]
    [InlineData(1000L, "1.000", "1,000")]
    [InlineData(12_345L, "12.345", "12,345")]
    [InlineData(2_000_000L, "2.000.000", "2,000,000")]
    [InlineData(2_147_483_647L, "2.147.483.647", "2,147,483,647")]
    [InlineData(-1_234_567L, "-1.234.567", "-1,234,567")]
    public void Counts_are_grouped_in_threes_the_way_each_language_writes_them(long n, string vi, string en)
    {
        Assert.Equal(vi, PlayerNumbers.Grouped(n, vietnamese: true));
        Assert.Equal(en, PlayerNumbers.Grouped(n, vietnamese: false));
    }

    /// <summary>
    /// Digits are cut, not rounded, so 1,999,999 shows as 1.9M and never as 2M. One decimal is kept
    /// below 100 and dropped when it is zero. Vietnamese has no suffix above "tỷ" in these rows, so
    /// 4.2 trillion becomes 4200 of them, itself grouped as "4.200tỷ".
    /// </summary>
    [Theory]
    [InlineData(999L, "999", "999")]
    [InlineData(1000L, "1k", "1K")]
    [InlineData(1_500L, "1,5k", "1.5K")]
    [InlineData(2_300L, "2,3k", "2.3K")]
    [InlineData(12_345L, "12,3k", "12.3K")]
    [InlineData(99_999L, "99,9k", "99.9K")]
    [InlineData(123_456L, "123k", "123K")]
    [InlineData(999_999L, "999k", "999K")]
    [InlineData(2_000_000L, "2tr", "2M")]
    [InlineData(2_500_000L, "2,5tr", "2.5M")]
    [InlineData(1_999_999L, "1,9tr", "1.9M")]
    [InlineData(2_147_483_647L, "2,1tỷ", "2.1B")]
    [InlineData(4_200_000_000_000L, "4.200tỷ", "4.2T")]
    public void The_short_form_never_shows_more_than_there_is_and_each_language_has_its_own(long n, string vi, string en)
    {
        Assert.Equal(vi, PlayerNumbers.Short(n, vietnamese: true));
        Assert.Equal(en, PlayerNumbers.Short(n, vietnamese: false));
    }

    /// <summary>
    /// In these rows the grouped form appears while the number has fewer digits than the limit,
    /// separators not counted: with 5, 9,999 has four digits and stays, while 10,000 has five and
    /// becomes 10K.
    /// </summary>
    [Theory]
    [InlineData(9_999L, 5, "9,999")]
    [InlineData(10_000L, 5, "10K")]
    [InlineData(2_000_000L, 5, "2M")]
    [InlineData(2_000_000L, 8, "2,000,000")]
    [InlineData(12_000_000L, 8, "12M")]
    public void A_label_takes_the_grouped_count_while_it_fits_and_the_short_form_after(long n, int digits, string en)
        => Assert.Equal(en, PlayerNumbers.Fit(n, digits, vietnamese: false));

    [Fact]
    public void The_player_language_decides_without_being_told()
    {
        using var game = new GameRuntimeFixture("vi");
        Assert.Equal("2.000.000", PlayerNumbers.Grouped(2_000_000));
        Assert.Equal("2,5tr", PlayerNumbers.Short(2_500_000));
        // The language changes under a running game, so the following calls must read it afresh.
        game.Runtime.Device.LanguageCode = "en";
        Assert.Equal("2,000,000", PlayerNumbers.Grouped(2_000_000));
        Assert.Equal("2.5M", PlayerNumbers.Short(2_500_000));
    }
}
