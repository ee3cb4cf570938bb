using Farm.Engine.Desktop.Text;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Desktop.Tests.Art;

/// <summary>
/// Glyphs live on pages of <see cref="FontLibrary.GlyphPageSize"/> pixels, a new page when one is full: text comes
/// out pixel for pixel as on one page large enough for everything, and a screen's worth of one weight stays on one
/// page, so it draws in one batch.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GlyphPageTests
{
    private const string Paragraph =
        FontLibraryTests.Vietnamese + " Người nông dân chăm chỉ gieo hạt, tưới nước và thu hoạch mùa màng; " +
        "Bò, Gà, Vịt, Cừu, Dê, Trâu — 0123456789 +1.250 xu! Cửa hàng, Kho, Nhà máy bánh mì, Bỏng ngô, Sữa, Súp.";

    private readonly WindowFixture _window;

    public GlyphPageTests(WindowFixture window) => _window = window;

    private static Color[] Draw(GraphicsDevice device, FontLibrary fonts, int weight, float size)
    {
        using var target = new RenderTarget2D(device, 1200, 900);
        using var batch = new SpriteBatch(device);
        device.SetRenderTarget(target);
        device.Clear(Color.Transparent);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        fonts.Draw(batch, DrawItem.TextRun(Paragraph, size, weight, Color.White, new Vector2(5, 5), new Vector2(1190, 890), TextAnchor.UpperLeft, wrap: true));
        batch.End();
        device.SetRenderTarget(null);
        var pixels = new Color[target.Width * target.Height];
        target.GetData(pixels);
        return pixels;
    }

    [SkippableFact]
    public void Long_vietnamese_text_in_many_sizes_draws_as_it_does_from_one_large_page()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var device = _window.Host.GraphicsDevice;
        using var paged = new FontLibrary(ArtTestFolders.Art);
        using var whole = new FontLibrary(ArtTestFolders.Art, 4096);
        float[] sizes = [11f, 14f, 17.5f, 22f, 28f, 36f, 48f, 64f, 80f];
        foreach (var weight in FontLibrary.Weights)
        foreach (var size in sizes)
        {
            var expected = Draw(device, whole, weight, size);
            var actual = Draw(device, paged, weight, size);
            Assert.True(expected.Any(p => p.A > 128), $"weight {weight} at {size} px drew nothing");
            var differ = expected.Zip(actual).Count(p => p.First != p.Second);
            Assert.True(differ == 0, $"weight {weight} at {size} px: {differ} pixels differ");
        }
        // The sizes overflowed a page, so glyphs on a later page were compared too.
        foreach (var weight in FontLibrary.Weights)
        {
            Assert.Equal(1, whole.GlyphPages(weight));
            Assert.True(paged.GlyphPages(weight) > 1, $"weight {weight} kept everything on one page");
        }
    }

    [SkippableTheory]
    [InlineData(400)]
    [InlineData(600)]
    [InlineData(800)]
    public void A_screen_of_text_of_one_weight_draws_in_one_batch(int weight)
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var device = _window.Host.GraphicsDevice;
        using var fonts = new FontLibrary(ArtTestFolders.Art);
        using var target = new RenderTarget2D(device, 1280, 720);
        using var batch = new SpriteBatch(device);
        device.SetRenderTarget(target);
        // Every letter at the sizes of a screen of the interface: labels, buttons, titles and the big counters.
        float[] sizes = [14f, 18f, 24f, 32f, 40f];
        var before = device.Metrics.DrawCount;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        for (var i = 0; i < sizes.Length; i++)
            fonts.Draw(batch, DrawItem.TextRun(Paragraph, sizes[i], weight, Color.White, new Vector2(0, i * 140), new Vector2(1280, 140), TextAnchor.UpperLeft, wrap: true));
        batch.End();
        var draws = device.Metrics.DrawCount - before;
        device.SetRenderTarget(null);

        Assert.Equal(1, fonts.GlyphPages(weight));
        Assert.Equal(1, draws);
    }
}
