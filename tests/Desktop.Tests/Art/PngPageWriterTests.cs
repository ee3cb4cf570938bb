/*
 * Holds PngPageWriter and PngPageReader against Skia's own PNG code. The same premultiplied RGBA
 * bytes go through both encoders into a scratch folder, Skia decodes both files, and the decoded
 * bytes must match each other and what PngPageReader returns. Buffers are tightly packed at four
 * bytes a pixel, with no colour above its alpha. The last test covers the writer's row count
 * instead, on a memory stream.
 */
using System.Runtime.InteropServices;
using Farm.Engine.Desktop.Art;
using SkiaSharp;

namespace Farm.Desktop.Tests.Art;

public class PngPageWriterTests
{
    // Every premultiplied colour at every alpha (a colour never exceeds its alpha), in each channel in another order.
    private static byte[] EveryColourAtEveryAlpha()
    {
        // One row per alpha and one column per colour, so a byte's index leads back to the alpha,
        // colour and channel that made it.
        var pixels = new byte[256 * 256 * 4];
        for (var a = 0; a < 256; a++)
            for (var c = 0; c < 256; c++)
            {
                var i = (a * 256 + c) * 4;
                // Integer division rounds down, which keeps the result at or below alpha. Colour
                // 200 at alpha 128 gives 100 here, 27 in the next channel and 128 in the third.
                pixels[i] = (byte)(c * a / 255);
                pixels[i + 1] = (byte)((255 - c) * a / 255);
                pixels[i + 2] = (byte)(Math.Min(c, a));
                pixels[i + 3] = (byte)a;
            }
        return pixels;
    }

    /// <summary>
    /// Skia converts to the alpha type asked for: Unpremul gives straight colours, Premul gives
    /// them multiplied by alpha, the form PngPageReader is compared in. The array is pinned because
    /// Skia writes through a raw address, and the finally releases it even when the assertion
    /// throws.
    /// </summary>
    internal static byte[] Decode(string file, SKAlphaType alpha)
    {
        using var codec = SKCodec.Create(file);
        Assert.NotNull(codec);
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, alpha);
        var pixels = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, handle.AddrOfPinnedObject()));
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }

    internal static void EncodeWithSkia(byte[] premultiplied, int width, int height, string file)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var handle = GCHandle.Alloc(premultiplied, GCHandleType.Pinned);
        try
        {
            // The pixmap only points at the caller's array, so the pin must outlast it. Declared
            // inside the try, the pixmap and stream are disposed before the finally frees the
            // handle.
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject());
            using var stream = File.Create(file);
            Assert.True(pixmap.Encode(stream, new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub | SKPngEncoderFilterFlags.Up, 2)));
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>
    /// The bands are row counts and must add up to the height, which is checked before Finish. Each
    /// slice starts where the last one ended: with a width of 256, the second of the bands 100, 99,
    /// 57 starts at byte 102400.
    /// </summary>
    private static void EncodeInBands(byte[] premultiplied, int width, int height, string file, params int[] bands)
    {
        using var stream = File.Create(file);
        using var writer = new PngPageWriter(stream, width, height);
        var row = 0;
        foreach (var rows in bands)
        {
            writer.WriteRows(premultiplied.AsSpan(row * width * 4, rows * width * 4), rows);
            row += rows;
        }
        Assert.Equal(height, row);
        writer.Finish();
    }

    [Fact]
    public void A_page_written_in_bands_holds_the_same_straight_colours_as_the_picture_librarys_encoder_wrote()
    {
        using var folders = new ArtTestFolders();
        var pixels = EveryColourAtEveryAlpha();
        var skia = Path.Combine(folders.Scratch, "skia.png");
        var ours = Path.Combine(folders.Scratch, "ours.png");
        EncodeWithSkia(pixels, 256, 256, skia);
        // Bands of uneven heights, as a page's last band is.
        EncodeInBands(pixels, 256, 256, ours, 100, 99, 57);

        var expected = Decode(skia, SKAlphaType.Unpremul);
        var written = Decode(ours, SKAlphaType.Unpremul);
        // The prefix length is the index of the first differing byte, or the full length when
        // there is none. Index 131474 reads as alpha 128, colour 100, channel 2. The message is
        // built even when the test passes, so it must not index past the end of either array.
        var first = expected.AsSpan().CommonPrefixLength(written);
        Assert.True(first == expected.Length,
            $"at alpha {first / 4 / 256}, colour {first / 4 % 256}, channel {first % 4}: Skia wrote {(first < expected.Length ? expected[first] : 0)}, the writer {(first < written.Length ? written[first] : 0)}");

        // Read back by the game's own reader and by the picture library, premultiplied again: the same page.
        var read = new byte[pixels.Length];
        using (var reader = PngPageReader.Open(ours)!)
            reader.ReadRows(read, 256);
        Assert.True(Decode(skia, SKAlphaType.Premul).AsSpan().SequenceEqual(read));
        Assert.True(Decode(ours, SKAlphaType.Premul).AsSpan().SequenceEqual(read));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 700)]
    [InlineData(2047, 5)]
    public void Pages_of_odd_sizes_and_pixels_that_fill_many_chunks_read_back_whole(int width, int height)
    {
        using var folders = new ArtTestFolders();
        // The seed comes from the size, so a failing case repeats with the same pixels: 3 by 700
        // gives 793.
        var random = new Random(width * 31 + height);
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = (byte)random.Next(256);
            pixels[i + 3] = a;
            // Next leaves out its upper bound, so a + 1 lets a colour reach its alpha but not pass
            // it.
            for (var k = 0; k < 3; k++) pixels[i + k] = (byte)random.Next(a + 1);
        }
        var ours = Path.Combine(folders.Scratch, "ours.png");
        var skia = Path.Combine(folders.Scratch, "skia.png");
        EncodeWithSkia(pixels, width, height, skia);
        // A page of one row cannot be split, as the second band would have no rows.
        if (height > 1) EncodeInBands(pixels, width, height, ours, 1, height - 1);
        else EncodeInBands(pixels, width, height, ours, 1);

        // Noise hardly compresses: the pixels span many chunks, each of which the reader checks.
        Assert.True(Decode(skia, SKAlphaType.Unpremul).AsSpan().SequenceEqual(Decode(ours, SKAlphaType.Unpremul)));
        var read = new byte[pixels.Length];
        using (var reader = PngPageReader.Open(ours)!)
        {
            Assert.Equal((width, height), (reader.Width, reader.Height));
            reader.ReadRows(read, height);
        }
        Assert.True(Decode(skia, SKAlphaType.Premul).AsSpan().SequenceEqual(read));
    }

    [Fact]
    public void A_page_finished_short_of_its_rows_or_given_too_many_fails()
    {
        using var stream = new MemoryStream();
        using var writer = new PngPageWriter(stream, 4, 4);
        // Three of four rows are in, so Finish must refuse. The writer has to keep its count after
        // that: two more rows would make five. The second buffer is the right length for two rows,
        // so the row count is what is wrong with the call.
        writer.WriteRows(new byte[4 * 4 * 3], 3);
        Assert.Throws<InvalidOperationException>(writer.Finish);
        Assert.Throws<ArgumentOutOfRangeException>(() => writer.WriteRows(new byte[4 * 4 * 2], 2));
    }
}
