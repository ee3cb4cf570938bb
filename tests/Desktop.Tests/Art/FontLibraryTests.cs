/*
 * Checks FontLibrary's glyph coverage, measuring, line breaking and font reuse. The tests share
 * one library, built on first use from the art folder and also lent to the GPU tests, so a font
 * cached by one test is there for the next. Expected heights are whole multiples of the font size,
 * and widths are compared with other measured widths rather than fixed pixel counts.
 */
using Farm.Engine.Desktop.Text;

namespace Farm.Desktop.Tests.Art;

public class FontLibraryTests
{
    internal const string Vietnamese = "Đã thu hoạch: Lúa, Cà rốt, Ớt chuông, Dưa hấu — ấ ầ ẩ ẫ ậ ơ ớ ờ ở ỡ ợ ư ứ ừ ử ữ ự đ Đ";

    private static readonly Lazy<FontLibrary> s_fonts = new(() => new FontLibrary(ArtTestFolders.Art));

    internal static FontLibrary Fonts => s_fonts.Value;

    [Theory]
    [InlineData(400)]
    [InlineData(600)]
    [InlineData(800)]
    public void Every_vietnamese_letter_has_a_glyph_that_takes_room(int weight)
    {
        Assert.True(Fonts.HasAllGlyphs(Vietnamese, weight, out var missing), $"weight {weight} lacks U+{missing:X4}");

        var font = Fonts.GetFont(32, weight);
        foreach (var letter in Vietnamese)
        {
            // A space advances the pen but has no ink, so it would fail the bounds check below.
            if (letter == ' ') continue;
            var glyphs = font.GetGlyphs(letter.ToString(), Microsoft.Xna.Framework.Vector2.Zero, Microsoft.Xna.Framework.Vector2.Zero, null, 0f, 0f, default, 0);
            var glyph = Assert.Single(glyphs);
            Assert.True(glyph.XAdvance > 0 && glyph.Bounds.Width > 0 && glyph.Bounds.Height > 0, $"'{letter}' at weight {weight} has no ink");
        }
        var size = Fonts.Measure(Vietnamese, 32, weight);
        Assert.Equal(32, size.Y);
        // The average advance must lie between 8 and 25.6 pixels a letter at size 32.
        Assert.InRange(size.X, Vietnamese.Length * 32 * 0.25f, Vietnamese.Length * 32 * 0.8f);
    }

    [Fact]
    public void A_letter_outside_the_font_is_reported()
    {
        Assert.False(Fonts.HasAllGlyphs("Lúa 漢", 400, out var missing));
        Assert.Equal('漢', missing);
    }

    /// <summary>
    /// A trailing newline opens an empty second line, so "Lúa" with one measures 48 high at size
    /// 24. A single word wider than the wrap is not split.
    /// </summary>
    public static TheoryData<string, string, float, int> Layouts => new()
    {
        { "one line", "Cà rốt", 0f, 1 },
        { "newline", "Cà rốt\nDưa hấu", 0f, 2 },
        { "trailing newline", "Lúa\n", 0f, 2 },
        { "wide enough", "Đã thu hoạch", 2000f, 1 },
        { "one long word", "Ớtchuôngđỏrấtdài", 20f, 1 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Lines_break_at_newlines_and_to_fit_the_width(string name, string text, float wrap, int lines)
    {
        var size = Fonts.Measure(text, 24, 400, wrap);

        Assert.True(lines * 24 == size.Y, $"{name}: {size.Y / 24} lines");
        if (wrap > 0 && lines > 1) Assert.True(size.X <= wrap, $"{name}: {size.X} wider than {wrap}");
    }

    [Fact]
    public void Wrapping_fills_a_line_with_the_words_that_fit_and_no_more()
    {
        const string phrase = "Đã thu hoạch Lúa";
        var one = Fonts.Measure(phrase, 24, 600);

        // One spare pixel fits the phrase but not another word, so three phrases take three lines,
        // and the space at each break adds no width.
        var exact = Fonts.Measure(phrase + " " + phrase + " " + phrase, 24, 600, one.X + 1f);
        // One pixel too few pushes the last word down, giving two lines.
        var tight = Fonts.Measure(phrase, 24, 600, one.X - 1f);

        Assert.Equal(new Microsoft.Xna.Framework.Vector2(one.X, 3 * 24), exact);
        Assert.Equal(2 * 24, tight.Y);
        Assert.True(tight.X < one.X);
    }

    [Fact]
    public void Heavier_and_larger_text_measures_wider_and_fonts_are_kept()
    {
        var regular = Fonts.Measure("Thu hoạch", 30, 400);
        Assert.True(Fonts.Measure("Thu hoạch", 30, 800).X > regular.X);
        Assert.True(Fonts.Measure("Thu hoạch", 60, 400).X > regular.X * 1.8f);
        // Nearby requests share a font: 30.1 at 450 gets the one kept for 30 at 400.
        Assert.Same(Fonts.GetFont(30, 400), Fonts.GetFont(30.1f, 450));
        Assert.NotSame(Fonts.GetFont(30, 400), Fonts.GetFont(30, 600));
    }
}
