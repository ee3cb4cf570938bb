/*
 * Checks on the screen that a sliced sprite keeps its corners at their own size while its edges
 * and middle stretch with the box. Scene prepares the window and a black canvas, Sliced adds the
 * boxes, and the capture function that Scene returned then draws and reads the frame. The first
 * test uses a small hand-made picture with a colour for each corner and reads chosen points. The
 * second loads the game's own panel through the atlas and compares every corner pixel with the
 * atlas page, at two window sizes.
 */
using Farm.Desktop.Tests.Art;
using Farm.Engine;
using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Art;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SlicedPanelWindowTests
{
    private readonly WindowFixture _window;

    public SlicedPanelWindowTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Returns the capture as a function because the boxes are added in between: only what is on
    /// the canvas when it is called gets into the picture.
    /// </summary>
    private (Canvas Canvas, Func<Color[]> Capture) Scene(int width = 1280, int height = 720)
    {
        var host = _window.Host;
        host.SetFullScreen(false);
        host.ResizeWindow(width, height);
        var (runtime, _) = _window.Attach();
        runtime.Scenes.Register(0, "sliced", _ => { });
        runtime.Scenes.LoadSceneNow(0);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // Black under everything, so a premultiplied pixel comes out on the screen as it is in the texture.
        var back = new GameObject("back", canvas.Transform).AddComponent<Image>();
        back.RectTransform.Stretch();
        back.Color = Color.Black;
        return (canvas, () =>
        {
            Assert.True(host.RunFrames(3));
            return host.CaptureFrame();
        });
    }

    /// <summary>
    /// Place and size are in canvas units, the place counted from the canvas centre with y up. In
    /// the 960x540 window one unit is three quarters of a pixel.
    /// </summary>
    private static Image Sliced(Canvas canvas, Sprite sprite, Vector2 at, Vector2 size)
    {
        var image = new GameObject("panel", canvas.Transform).AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = at;
        return image;
    }

    [SkippableFact]
    public void EachPieceOfACellPictureLandsInItsPlaceOnASmallAndALargeBox()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        // 32x32: 8-pixel corners red, lime, blue and yellow, black edges, a white middle.
        var texture = new Texture2D(_window.Host.GraphicsDevice, 32, 32);
        var cells = new Color[32 * 32];
        for (var y = 0; y < 32; y++)
        for (var x = 0; x < 32; x++)
        {
            // Pixels 0 to 7 fall in the first band, 8 to 23 in the middle one and 24 to 31 in the
            // last, in both directions.
            var column = x < 8 ? 0 : x < 24 ? 1 : 2;
            var row = y < 8 ? 0 : y < 24 ? 1 : 2;
            cells[y * 32 + x] = (column, row) switch
            {
                (0, 0) => Color.Red,
                (2, 0) => Color.Lime,
                (0, 2) => Color.Blue,
                (2, 2) => Color.Yellow,
                (1, 1) => Color.White,
                _ => Color.Black,
            };
        }
        texture.SetData(cells);
        var (canvas, capture) = Scene();
        // The border of 8 matches the coloured corners, and the sprite's size equals its pixel
        // size, so one border unit is one texture pixel.
        var sprite = new Sprite("cells", new Vector2(32, 32), border: SpriteBorder.All(8));
        sprite.Bind(_window.Host.Backend.Textures.Add(texture), new Rectangle(0, 0, 32, 32));
        // Box centres from the window's centre, y up, and their sizes.
        var boxes = new (Vector2 At, Vector2 Size)[] { (new Vector2(-400, 0), new Vector2(64, 40)), (new Vector2(150, 0), new Vector2(500, 300)) };
        foreach (var (at, size) in boxes) Sliced(canvas, sprite, at, size);
        var pixels = capture();
        var width = _window.Host.SurfaceSize.X;

        var wrong = new List<string>();
        foreach (var (at, size) in boxes)
        {
            // Turns the box's centre, with y up, into its top left pixel, with y down. The small
            // box gives left 640 - 400 - 32 = 208 and top 360 - 20 = 340. The right and bottom
            // below are the last pixels inside, 271 and 379.
            var left = (int)(640 + at.X - size.X / 2);
            var top = (int)(360 - at.Y - size.Y / 2);
            var right = left + (int)size.X - 1;
            var bottom = top + (int)size.Y - 1;
            var midX = left + (int)size.X / 2;
            var midY = top + (int)size.Y / 2;
            // The 24 comes from the large box: 16 edge pixels stretched over 484 are about 30
            // each, so the blend reaches some 15 pixels beyond the corner's 8, to about 23. In the
            // small box the same points still lie on the edges.
            var expected = new (string What, int X, int Y, Color Colour)[]
            {
                ("top-left corner", left + 4, top + 4, Color.Red),
                ("top-right corner", right - 4, top + 4, Color.Lime),
                ("bottom-left corner", left + 4, bottom - 4, Color.Blue),
                ("bottom-right corner", right - 4, bottom - 4, Color.Yellow),
                // Eight pixels of corner stay eight on the screen, however large the box. A stretched edge blends
                // with the corner's last pixel over half of one of its own stretched pixels, so look past that.
                ("the corner's last pixel", left + 7, top + 7, Color.Red),
                ("past the top-left corner", left + 24, top + 4, Color.Black),
                ("below the top-left corner", left + 4, top + 24, Color.Black),
                ("top edge", midX, top + 4, Color.Black),
                ("left edge", left + 4, midY, Color.Black),
                ("middle", midX, midY, Color.White),
                ("outside", left - 3, midY, Color.Black),
            };
            foreach (var (what, x, y, colour) in expected)
            {
                var got = pixels[y * width + x];
                if (!Near(got, colour, 6)) wrong.Add($"{size.X}x{size.Y} {what} at ({x},{y}): {got}, expected {colour}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [SkippableTheory]
    // The atlas draws the panel at three quarters in the smaller window, and its border in those pixels.
    [InlineData(1280, 720, 1f)]
    [InlineData(960, 540, 0.75f)]
    public void TheRasterizedPanelsCornersComeOutPixelForPixelAtTwoBoxSizes(int windowWidth, int windowHeight, float scale)
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        // Declared before the atlas and so disposed after it: the scratch folder outlives the
        // atlas that was given it.
        using var folders = new ArtTestFolders();
        var catalog = new PictureCatalog();
        // The panel is the only entry, which is why index 0 means the panel in the catalog and in
        // the atlas placements below.
        catalog.Add(GameArt.Build().GetEntry(PictureNames.Panel));
        var (canvas, capture) = Scene(windowWidth, windowHeight);
        using var atlas = new PictureAtlas(_window.Host.GraphicsDevice, _window.Host.Backend.Textures, catalog, ArtTestFolders.Art, folders.Scratch);
        // Must come before the source rectangle and border are read, as both are checked below
        // against the scale for this window height.
        atlas.EnsureLoaded(windowHeight);
        var sprite = catalog.Get(PictureNames.Panel);
        var source = sprite.Source;
        var border = sprite.SourceBorder;
        // The canvas scales by as much as the atlas did, so the picture's pixels map onto the screen 1:1.
        Assert.Equal(new Point((int)(sprite.WorldSize.X * scale), (int)(sprite.WorldSize.Y * scale)), source.Size);
        var hint = catalog[0].Border;
        Assert.False(hint.IsZero);
        // Each side is rounded to whole pixels by itself; the arguments run left, bottom, right,
        // top.
        Assert.Equal(new SpriteBorder(MathF.Round(hint.Left * scale), MathF.Round(hint.Bottom * scale), MathF.Round(hint.Right * scale), MathF.Round(hint.Top * scale)), border);
        var picture = new Color[source.Width * source.Height];
        // Reads only the panel's rectangle from its page, so the array starts at the picture's own
        // top left and has rows of source.Width.
        atlas.Pages[atlas.Last!.Placements[0].Page].GetData(0, source, picture, 0, picture.Length);

        // In canvas units; at either scale every edge falls on a whole pixel.
        var boxes = new (Vector2 At, Vector2 Size)[] { (new Vector2(-332, 0), new Vector2(304, 224)), (new Vector2(252, 0), new Vector2(704, 560)) };
        foreach (var (at, size) in boxes) Sliced(canvas, sprite, at, size);
        var pixels = capture();
        var width = _window.Host.SurfaceSize.X;

        var wrong = new List<string>();
        // Counts over both boxes. Clear pixels match the black background easily, so without this
        // count corners that were empty would pass.
        var opaque = 0;
        foreach (var (at, canvasSize) in boxes)
        {
            var size = canvasSize * scale;
            // The smaller window gives the first box left 480 - 484 * 0.75 = 117 and top 270 - 112
            // * 0.75 = 186, with a size of 228x168. As these are whole numbers, the casts cut
            // nothing off.
            var left = (int)(windowWidth / 2 + (at.X - canvasSize.X / 2) * scale);
            var top = (int)(windowHeight / 2 - (at.Y + canvasSize.Y / 2) * scale);
            // Each corner, from the picture's corner and the box's, in whole border pixels.
            var corners = new (string What, int Wide, int High, bool Right, bool Bottom)[]
            {
                ("top-left", (int)border.Left, (int)border.Top, false, false),
                ("top-right", (int)border.Right, (int)border.Top, true, false),
                ("bottom-left", (int)border.Left, (int)border.Bottom, false, true),
                ("bottom-right", (int)border.Right, (int)border.Bottom, true, true),
            };
            foreach (var (what, wide, high, right, bottom) in corners)
            for (var dy = 0; dy < high; dy++)
            for (var dx = 0; dx < wide; dx++)
            {
                // A right or bottom corner is counted back from the far edge, in the picture and
                // in the box alike. In the first box at full scale, left is 156 and the width 304,
                // so the last column of a right corner is read at x 459, the box's last pixel.
                var px = right ? source.Width - wide + dx : dx;
                var py = bottom ? source.Height - high + dy : dy;
                var sx = right ? left + (int)size.X - wide + dx : left + dx;
                var sy = bottom ? top + (int)size.Y - high + dy : top + dy;
                var want = picture[py * source.Width + px];
                if (want.A == 255) opaque++;
                var got = pixels[sy * width + sx];
                // Stops at twelve messages, since one shifted corner would otherwise list nearly
                // all its pixels.
                if (!Near(got, want, 3) && wrong.Count < 12) wrong.Add($"{size.X}x{size.Y} {what} corner pixel ({px},{py}) at ({sx},{sy}): {got}, expected {want}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // The corners hold the wooden rim, not just the clear margin round it.
        Assert.True(opaque > 1000 * scale * scale, $"{opaque} opaque corner pixels");
    }

    /// <summary>
    /// Alpha is left out because the picture's clear pixels lie over black on the screen, where
    /// only their colour can be compared.
    /// </summary>
    private static bool Near(Color a, Color b, int by) => Math.Abs(a.R - b.R) <= by && Math.Abs(a.G - b.G) <= by && Math.Abs(a.B - b.B) <= by;
}
