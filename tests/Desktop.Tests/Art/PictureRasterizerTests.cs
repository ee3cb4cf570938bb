/*
 * Checks how PictureRasterizer turns recipes into pixels: premultiplied colour, gradients,
 * shadows, layers, emoji and errors. Most tests draw a one-entry catalogue through the Pixel
 * helper and look at single pixels far enough from edges to allow for antialiasing. The last test
 * compares drawing into a caller's buffer with drawing a separate bitmap, byte for byte.
 */
using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Farm.Desktop.Tests.Art;

public class PictureRasterizerTests
{
    /// <summary>
    /// Draws the recipe as a square picture and returns one pixel. The result holds the stored,
    /// premultiplied bytes, so half-opaque red reads as about 128 red and not 255. The catalogue is
    /// not validated first, so a bad recipe reaches the rasterizer.
    /// </summary>
    private static SKColor Pixel(PictureRecipe recipe, int size, int x, int y)
    {
        var catalog = new PictureCatalog().Add(new PictureEntry("probe", Vector2.One, recipe));
        using var rasterizer = new PictureRasterizer(ArtTestFolders.Art, catalog);
        using var bitmap = rasterizer.Rasterize(catalog[0], size, size);
        Assert.Equal(SKAlphaType.Premul, bitmap.AlphaType);
        var span = bitmap.GetPixelSpan();
        // Rows are found by RowBytes, because a bitmap's rows may be longer than its width times
        // four.
        var i = y * bitmap.RowBytes + x * 4;
        // Raw bytes, premultiplied: red, green, blue, alpha.
        return new SKColor(span[i], span[i + 1], span[i + 2], span[i + 3]);
    }

    private static DrawnRecipe Square(Shape shape) => new(new Vector2(10, 10), [shape]);

    [Fact]
    public void Colours_come_out_premultiplied()
    {
        var half = Pixel(Square(new RoundedRect(Vector2.Zero, new Vector2(10, 10)) { Fill = Color.Red, Opacity = 0.5f }), 20, 10, 10);

        // Half of 255 is 127.5, and premultiplied red must match alpha; the range leaves room for
        // rounding.
        Assert.InRange(half.Alpha, 126, 129);
        Assert.InRange(half.Red, 126, 129);
        Assert.Equal(0, half.Green);
    }

    [Fact]
    public void A_gradient_runs_from_its_first_colour_to_its_last()
    {
        var recipe = Square(new RoundedRect(Vector2.Zero, new Vector2(10, 10)) { Fill = Paint.Linear(new Vector2(0, 0), new Vector2(10, 0), Color.Black, Color.White) });

        // Pixel centres at 1.5 and 38.5 of 40 lie about 4% and 96% along the gradient, near 10 and
        // 245.
        var left = Pixel(recipe, 40, 1, 20);
        var right = Pixel(recipe, 40, 38, 20);

        Assert.True(left.Red < 30 && right.Red > 225, $"left {left}, right {right}");
    }

    [Fact]
    public void A_shadow_falls_where_its_offset_says()
    {
        // The ellipse is centred at (3, 3) and its shadow at (7, 7), which is pixel (70, 70) at
        // ten pixels a unit. That point lies outside the ellipse, so dark ink there is shadow
        // alone. Pixel (70, 10) lies clear of both.
        var recipe = Square(new Ellipse(new Vector2(3, 3), new Vector2(2, 2)) { Fill = Color.White, Shadow = new Shadow(new Vector2(4, 4), 0.5f, Color.Black) });

        var shadow = Pixel(recipe, 100, 70, 70);
        var opposite = Pixel(recipe, 100, 70, 10);

        Assert.True(shadow.Alpha > 200 && shadow.Red < 40, $"shadow {shadow}");
        Assert.Equal(0, opposite.Alpha);
    }

    [Fact]
    public void Layers_are_fitted_turned_and_faded_inside_their_box()
    {
        var red = Square(new RoundedRect(Vector2.Zero, new Vector2(10, 10)) { Fill = Color.Red });
        // The layers sit in opposite quarters, so (75, 25) stays empty. Turned about its centre,
        // the second square reaches some 35 pixels along each axis, and (53, 53) lies beyond its
        // slanted edge.
        var recipe = new LayeredRecipe(new Vector2(100, 100),
        [
            new PictureLayer(red, new Vector2(0, 0), new Vector2(50, 50)),
            new PictureLayer(red, new Vector2(50, 50), new Vector2(50, 50)) { Opacity = 0.5f, Rotation = 45 },
        ]);

        Assert.Equal(255, Pixel(recipe, 100, 25, 25).Alpha);
        Assert.Equal(0, Pixel(recipe, 100, 75, 25).Alpha);
        Assert.InRange(Pixel(recipe, 100, 75, 75).Alpha, 120, 135);
        // Turned by 45 degrees, the square's corner no longer reaches its box's corner.
        Assert.Equal(0, Pixel(recipe, 100, 53, 53).Alpha);
    }

    [Fact]
    public void An_emoji_fills_its_picture_and_keeps_its_aspect()
    {
        var catalog = new PictureCatalog().Add(new PictureEntry("coin", new Vector2(2, 1), new EmojiRecipe("coin")));
        using var rasterizer = new PictureRasterizer(ArtTestFolders.Art, catalog);
        // Keeping its aspect, a square emoji in a 128 by 64 picture spans columns 32 to 96 at
        // most.
        using var bitmap = rasterizer.Rasterize(catalog[0], 128, 64);

        // Centred in a wide picture: the middle is coin, the far left and right are empty.
        Assert.True(bitmap.GetPixel(64, 32).Alpha > 200);
        Assert.Equal(0, bitmap.GetPixel(4, 32).Alpha);
        Assert.Equal(0, bitmap.GetPixel(123, 32).Alpha);
    }

    [Fact]
    public void Path_data_skia_cannot_read_fails_naming_the_picture()
    {
        // The data starts with a move but has no number after its line command, so parsing fails
        // while drawing, and the error must name both the picture and the shape.
        var e = Assert.Throws<ArtException>(() => Pixel(Square(new PathShape("M 0 0 L zz") { Fill = Color.Red }), 10, 0, 0));
        Assert.Contains("'probe'", e.Message);
        Assert.Contains("shape 0", e.Message);
    }

    [Fact]
    public void A_picture_drawn_in_place_matches_its_own_bitmap_and_stays_inside_its_rectangle()
    {
        // An emoji beside a shape reaching its box's edges, so both the emoji path and the shapes' path draw in place.
        var catalog = new PictureCatalog()
            .Add(new PictureEntry("coin", new Vector2(2, 1), new EmojiRecipe("coin")))
            .Add(new PictureEntry("edge", Vector2.One, Square(new RoundedRect(Vector2.Zero, new Vector2(10, 10)) { Fill = Color.Red, Opacity = 0.7f })));
        using var rasterizer = new PictureRasterizer(ArtTestFolders.Art, catalog);
        foreach (var (entry, w, h) in new[] { (catalog[0], 96, 48), (catalog[1], 33, 33) })
        {
            using var own = rasterizer.Rasterize(entry, w, h);
            // A wider, taller "page" filled with a marker colour, the picture at (5, 3).
            const int pageWidth = 140, pageHeight = 60, x0 = 5, y0 = 3;
            var page = new byte[pageWidth * pageHeight * 4];
            // The marker fills the page so that any byte written outside the picture's rectangle
            // shows up as a change.
            Array.Fill(page, (byte)0x5A);
            // The rasterizer gets a raw address, so the array is pinned to keep the collector from
            // moving it, and freed even if drawing throws.
            var handle = System.Runtime.InteropServices.GCHandle.Alloc(page, System.Runtime.InteropServices.GCHandleType.Pinned);
            try
            {
                // The start is row 3, column 5: (3 * 140 + 5) * 4 = 1700 bytes in. The stride is
                // the page's 560 bytes, not the picture's, so each row lands below the last.
                rasterizer.RasterizeInto(entry, w, h, handle.AddrOfPinnedObject() + (y0 * pageWidth + x0) * 4, pageWidth * 4);
            }
            finally
            {
                handle.Free();
            }
            var mine = own.GetPixelSpan();
            for (var y = 0; y < pageHeight; y++)
            for (var x = 0; x < pageWidth; x++)
            for (var k = 0; k < 4; k++)
            {
                // Inside the rectangle, page coordinates are shifted back by (5, 3) to find the
                // byte in the separate bitmap; outside it the marker must remain.
                var inside = x >= x0 && x < x0 + w && y >= y0 && y < y0 + h;
                var expected = inside ? mine[(y - y0) * own.RowBytes + (x - x0) * 4 + k] : (byte)0x5A;
                Assert.True(expected == page[(y * pageWidth + x) * 4 + k], $"{entry.Name} at ({x}, {y})");
            }
        }
    }
}
