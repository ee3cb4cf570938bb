/*
 * Checks the size a text is shown at, when that size is worked out again, the draw item it
 * becomes, and the headless measure behind it. The sizes rest on the simple rule of
 * ApproximateTextMeasurer: at weight 400 a character is half the font size wide, and a line is as
 * high as the font size. CountingMeasurer wraps that measure to show when the text asks for it,
 * and has to be set on the world's Ui before the text under test is created.
 */
using Farm.Engine.Rendering;
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

public class TextTests
{
    /// <summary>The headless measure, counting how often it is asked.</summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls;

        public Vector2 Measure(string text, float size, int weight, float wrapWidth = 0f)
        {
            // Only counts; the answer is passed on unchanged, so the fit is the same as with the
            // plain measure.
            Calls++;
            return ApproximateTextMeasurer.Instance.Measure(text, size, weight, wrapWidth);
        }
    }

    [Theory]
    // text, box, wrap, font size shown (each character half the size wide at weight 400)
    [InlineData("Lúa", 200f, 40f, false, 30f)]
    [InlineData("Thu hoạch tất cả", 200f, 40f, false, 25f)]
    [InlineData("Thu hoạch tất cả", 200f, 80f, true, 30f)]
    [InlineData("Thu hoạch tất cả cây trồng trên nông trại", 200f, 30f, false, 12f)]
    public void AShrinkingTextTakesTheLargestSizeThatFitsDownToItsFloor(string value, float w, float h, bool wrap, float shown)
    {
        using var world = new TestWorld();
        var text = TestWorld.Rect("label", world.Canvas(), Vector2.Zero, new Vector2(w, h)).GameObject.AddComponent<Text>();
        text.FontSize = 30;
        text.MinFontSize = 12;
        text.Wrap = wrap;
        text.AutoShrink = true;
        text.Value = value;
        // The sixteen characters of the second case need 240 at size 30 but exactly 200 at 25.
        // With wrapping, 30 fits, as thirteen characters take 195 and two lines take 60 of the 80.
        Assert.Equal(shown, text.ShownFontSize);
        var m = text.MeasuredSize;
        // At the floor of 12 the text may overflow: the 41 characters of the last case still need
        // 246 of the 200.
        Assert.True(shown == 12f || m.X <= w && m.Y <= h, $"{m} does not fit {w}x{h}");
    }

    [Fact]
    public void TheFitIsWorkedOutOnlyWhenTheTextOrTheBoxChanges()
    {
        using var world = new TestWorld();
        var measurer = new CountingMeasurer();
        world.Runtime.Ui.TextMeasurer = measurer;
        var rect = TestWorld.Rect("label", world.Canvas(), Vector2.Zero, new Vector2(100, 40));
        var text = rect.GameObject.AddComponent<Text>();
        text.AutoShrink = true;
        text.Value = "1.250.000";
        var backend = new NullRenderBackend();
        world.Runtime.Renderer.Render(backend);
        var first = text.ShownFontSize;
        // Read after ShownFontSize, so calls made by that read are already counted.
        var calls = measurer.Calls;
        Assert.True(calls > 0);
        for (var i = 0; i < 5; i++) world.Runtime.Renderer.Render(backend);
        // Setting an equal string must not count as a change, and neither may the repeated renders
        // above.
        text.Value = "1.250.000";
        Assert.Equal(calls, measurer.Calls);

        rect.SizeDelta = new Vector2(300, 40);
        world.Runtime.Renderer.Render(backend);
        Assert.True(measurer.Calls > calls);
        Assert.True(text.ShownFontSize > first);

        // A new measure (the window's font arriving) fits the text again.
        var real = new CountingMeasurer();
        // Text and box stay the same here and the new counter starts at 0, so a call can only come
        // from the change of measure.
        world.Runtime.Ui.TextMeasurer = real;
        world.Runtime.Renderer.Render(backend);
        Assert.True(real.Calls > 0);
    }

    [Fact]
    public void TheTextRunSitsInTheElementsBoxScaledWithTheWindow()
    {
        using var world = new TestWorld(2560, 1440);
        var text = TestWorld.Rect("label", world.Canvas(), new Vector2(0, 100), new Vector2(300, 60)).GameObject.AddComponent<Text>();
        text.Value = "Cà rốt";
        text.FontSize = 24;
        text.FontWeight = 800;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.Black;
        var backend = new NullRenderBackend();
        world.Runtime.Renderer.Render(backend);
        var item = Assert.Single(backend.PassItems(backend.LastPasses.Count - 1).ToArray());
        Assert.Equal(DrawKind.Text, item.Kind);
        Assert.Equal("Cà rốt", item.Text);
        // The window is twice 1280x720, so size 24 is drawn at 48, while the weight stays as set.
        Assert.Equal(48f, item.FontSize);
        Assert.Equal(800, item.FontWeight);
        Assert.Equal(TextAnchor.MiddleLeft, item.Alignment);
        // The position is the top left corner of the box, not of the letters: from the centre,
        // half of 600 to the left, then 200 up for the offset and 60 for half the height.
        Assert.Equal(new Vector2(1280 - 300, 720 - 200 - 60), item.Position);
        Assert.Equal(new Vector2(600, 120), item.Size);
    }

    [Theory]
    // text, wrap width, widest line, lines; at size 20 each character is 10 wide
    [InlineData("", 0f, 0f, 1)]
    [InlineData("abcd", 0f, 40f, 1)]
    [InlineData("ab cd", 0f, 50f, 1)]
    [InlineData("ab cd", 35f, 20f, 2)]
    [InlineData("ab\ncdef", 0f, 40f, 2)]
    [InlineData("abcdef gh", 30f, 60f, 2)]
    public void TheHeadlessMeasureBreaksAtSpacesAndNewLines(string value, float wrap, float width, int lines)
    {
        // At wrap 35 "ab cd" would need 50, so it breaks and the space at the break is not
        // counted, leaving 20. A word wider than the wrap, such as "abcdef" at 30, stays whole and
        // gives 60.
        var m = ApproximateTextMeasurer.Instance.Measure(value, 20f, 400, wrap);
        Assert.Equal(width, m.X);
        // Even the empty string counts as one line and is 20 high.
        Assert.Equal(lines * 20f, m.Y);
    }
}
