/*
 * Checks the chain of smaller levels that BuildMips adds to a page: first the number and size of
 * the levels, then the averaged pixel values. Mips leaves out the full-size picture, so Mips[0] is
 * level 1.
 */
using Farm.Engine.Desktop.Art;

namespace Farm.Desktop.Tests.Art;

public class AtlasPageTests
{
    /// <summary>
    /// Each side halves rounding down but stops at 1, and levels go on until both are 1: 5 by 3
    /// gives 2 by 1, then 1 by 1.
    /// </summary>
    [Theory]
    [InlineData(4, 2, new[] { 2, 1 }, new[] { 1, 1 })]
    [InlineData(5, 3, new[] { 2, 1 }, new[] { 1, 1 })]
    [InlineData(1, 8, new[] { 1, 1, 1 }, new[] { 4, 2, 1 })]
    public void Mip_levels_halve_down_to_one_pixel(int width, int height, int[] widths, int[] heights)
    {
        var page = new AtlasPage(width, height, new byte[width * height * 4]);
        page.BuildMips();

        Assert.Equal(widths.Length, page.Mips.Count);
        for (var level = 0; level < widths.Length; level++)
        {
            Assert.Equal(widths[level], AtlasPage.LevelSize(width, level + 1));
            Assert.Equal(heights[level], AtlasPage.LevelSize(height, level + 1));
            Assert.Equal(widths[level] * heights[level] * 4, page.Mips[level].Length);
        }
    }

    [Fact]
    public void A_mip_pixel_is_the_average_of_the_four_above_it()
    {
        // Premultiplied: a white opaque pixel beside three clear ones is a quarter-strength white below.
        var pixels = new byte[4 * 2 * 4];
        // Bytes 0 to 3 are pixel (0, 0), 8 to 11 are (2, 0), and 24 to 27 are (2, 1), as the
        // second row starts at byte 16.
        for (var k = 0; k < 4; k++) pixels[k] = 255;
        for (var k = 8; k < 12; k++) pixels[k] = 100;
        for (var k = 24; k < 28; k++) pixels[k] = 60;
        var page = new AtlasPage(4, 2, pixels);

        page.BuildMips();

        // The left block gives 255 / 4 = 63.75, rounded to 64; the right one gives (100 + 60) / 4
        // = 40.
        Assert.Equal(new byte[] { 64, 64, 64, 64, 40, 40, 40, 40 }, page.Mips[0]);
        // Only one row is left, so two pixels are averaged: (64 + 40) / 2 = 52.
        Assert.Equal(new byte[] { 52, 52, 52, 52 }, page.Mips[1]);
    }
}
