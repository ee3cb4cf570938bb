/*
 * Runs the picture atlas and the font library against a real graphics device and reads the
 * textures back to compare pixels. The atlas tests build pages into a scratch folder, then load
 * them again through a second atlas or after a simulated device loss, and expect the cache to
 * supply them. The text tests draw into a render target, one checking for ink and the other for
 * allocations. Each test skips itself when there is no display.
 */
using Farm.Engine.Desktop.Art;
using Farm.Engine.Rendering;
using Farm.Game.Art;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Desktop.Tests.Art;

/// <summary>
/// The tests use the collection's window fixture for their device and texture store. A test that
/// sets a render target must set it back to null, because the device outlives the test.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GpuArtTests
{
    private readonly WindowFixture _window;

    public GpuArtTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void The_atlas_uploads_its_pages_and_binds_every_sprite_from_the_cache_on_a_second_start()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        using var folders = new ArtTestFolders();
        var host = _window.Host;
        var catalog = GameArt.Build();

        using (var first = new PictureAtlas(host.GraphicsDevice, host.Backend.Textures, catalog, ArtTestFolders.Art, folders.Scratch))
        {
            first.Start(720);
            // Start only begins the load, so the atlas is not ready yet; EnsureLoaded returns once
            // it is.
            Assert.False(first.IsReady);
            first.EnsureLoaded(720);
            Assert.True(first.IsReady);
            Assert.False(first.Last!.FromCache);
            // The cache is written in the background. Without this wait the second atlas could
            // look in the scratch folder before the pages are there and build them afresh.
            first.PendingSave.GetAwaiter().GetResult();
        }

        using var second = new PictureAtlas(host.GraphicsDevice, host.Backend.Textures, catalog, ArtTestFolders.Art, folders.Scratch);
        second.EnsureLoaded(720);
        Assert.True(second.Last!.FromCache);
        Assert.Equal(1f, second.Progress);
        var main = second.Pictures;
        for (var i = 0; i < main.Count; i++)
        {
            // Sprites and placements share an index: sprite i must show the rectangle of placement
            // i.
            var sprite = main.SpriteAt(i);
            Assert.True(sprite.IsBound, sprite.Name);
            Assert.Equal(second.Last.Placements[i].Rect, sprite.Source);
            Assert.NotNull(host.Backend.Textures.Get(sprite.Texture));
        }

        // What the GPU holds is what was built, premultiplied as the blend state expects.
        var place = second.Last.Placements[main.IndexOf(PictureNames.IconGold)];
        var texture = second.Pages[place.Page];
        var pixels = new Color[place.Rect.Width * place.Rect.Height];
        texture.GetData(0, place.Rect, pixels, 0, pixels.Length);
        // The atlas let its pixels go once they were uploaded; the cache holds the same pages.
        Assert.Empty(second.Last.Pages);
        var page = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch, pictures: main).Build(second.Step).Pages[place.Page];
        // With an even height, half the length is the start of the middle row, and half the width
        // moves to its centre. For a 64 by 64 picture that is 2048 + 32, row 32 and column 32.
        var centre = pixels[pixels.Length / 2 + place.Rect.Width / 2];
        // The same centre on the whole page, in bytes: the picture's offset is added to row and
        // column, and each pixel takes four bytes.
        var at = ((place.Rect.Y + place.Rect.Height / 2) * page.Width + place.Rect.X + place.Rect.Width / 2) * 4;
        Assert.Equal(new Color(page.Pixels[at], page.Pixels[at + 1], page.Pixels[at + 2], page.Pixels[at + 3]), centre);
        foreach (var p in pixels) Assert.True(p.R <= p.A && p.G <= p.A && p.B <= p.A, $"{p} is not premultiplied");

        // Zoomed out, the map samples the smaller levels, which must hold the page shrunk, not garbage.
        Assert.True(texture.LevelCount > 1);
        // Level 0 is the full page, so the first entry of Mips is compared with level 1 of the
        // texture. Every 97th pixel is enough to show a wrong level without comparing them all.
        var level1 = new Color[AtlasPage.LevelSize(page.Width, 1) * AtlasPage.LevelSize(page.Height, 1)];
        texture.GetData(1, null, level1, 0, level1.Length);
        var built = page.Mips[0];
        for (var i = 0; i < level1.Length; i += 97)
            Assert.Equal(new Color(built[i * 4], built[i * 4 + 1], built[i * 4 + 2], built[i * 4 + 3]), level1[i]);

        // A panel, drawn only at about its own size, is on a page with no smaller levels: a texture made with room
        // for levels it never got would sample as black.
        var panel = second.Last.Placements[main.IndexOf(PictureNames.Panel)];
        Assert.NotEqual(place.Page, panel.Page);
        Assert.Equal(1, second.Pages[panel.Page].LevelCount);
    }

    [SkippableFact]
    public void A_lost_device_gets_its_pages_back_from_the_cache_while_the_sprites_stay_bound()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        using var folders = new ArtTestFolders();
        var host = _window.Host;
        var catalog = GameArt.Build();
        using var atlas = new PictureAtlas(host.GraphicsDevice, host.Backend.Textures, catalog, ArtTestFolders.Art, folders.Scratch);
        atlas.EnsureLoaded(720);
        Assert.False(atlas.Last!.FromCache);
        Assert.Empty(atlas.Last.Pages);
        // This sprite object is taken before the loss and kept, as a screen would keep it; the
        // checks below go through it to show that nobody has to fetch it again.
        var gold = catalog.SpriteAt(catalog.IndexOf(PictureNames.IconGold));
        var before = ReadPicture(host.Backend.Textures.Get(gold.Texture)!, gold.Source);
        var oldPage = atlas.Pages[0];

        atlas.DeviceWasLost();
        // The reload is finished by repeated Update calls, so the loop polls until page 0 is a
        // different texture. It gives up after 600 turns of at least 10 ms, about six seconds, and
        // the next assertion then fails instead of the test hanging.
        for (var i = 0; i < 600 && ReferenceEquals(atlas.Pages[0], oldPage); i++)
        {
            atlas.Update(720);
            Thread.Sleep(10);
        }
        Assert.NotSame(oldPage, atlas.Pages[0]);
        Assert.True(oldPage.IsDisposed);
        Assert.True(atlas.IsReady);
        Assert.True(atlas.Last.FromCache);
        // Zero pictures rasterized shows that the pages were read back and not redrawn.
        Assert.Equal(0, atlas.Last.Rasterized);
        Assert.True(gold.IsBound);
        // The sprite's texture handle now leads to the new page, although the sprite itself was
        // not replaced.
        Assert.Same(atlas.Pages[atlas.Last.Placements[atlas.Pictures.IndexOf(PictureNames.IconGold)].Page], host.Backend.Textures.Get(gold.Texture));
        Assert.Equal(before, ReadPicture(host.Backend.Textures.Get(gold.Texture)!, gold.Source));
    }

    /// <summary>
    /// Copies one rectangle of the texture's full-size level, row by row, so two reads of equal
    /// size can be compared as arrays.
    /// </summary>
    private static Color[] ReadPicture(Texture2D texture, Rectangle rect)
    {
        var pixels = new Color[rect.Width * rect.Height];
        texture.GetData(0, rect, pixels, 0, pixels.Length);
        return pixels;
    }

    [SkippableFact]
    public void Every_vietnamese_letter_draws_ink()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var device = _window.Host.GraphicsDevice;
        var fonts = FontLibraryTests.Fonts;
        var letters = FontLibraryTests.Vietnamese.Replace(" ", "");
        const int cell = 48;
        using var target = new RenderTarget2D(device, cell * letters.Length, cell);
        using var batch = new SpriteBatch(device);
        device.SetRenderTarget(target);
        device.Clear(Color.Transparent);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        // Each letter is centred in a 48 pixel cell of its own, so the letter's index gives the
        // columns to search for its ink: letter 2 owns columns 96 to 143.
        for (var i = 0; i < letters.Length; i++)
            fonts.Draw(batch, DrawItem.TextRun(letters[i].ToString(), 32, 600, Color.White, new Vector2(i * cell, 0), new Vector2(cell, cell), TextAnchor.MiddleCenter));
        // A deferred batch sends its sprites to the device at End, so this must come before the
        // target is released and read.
        batch.End();
        device.SetRenderTarget(null);

        var pixels = new Color[target.Width * target.Height];
        target.GetData(pixels);
        for (var i = 0; i < letters.Length; i++)
        {
            // Only pixels more than half opaque count, which leaves out faint antialiased edges.
            var ink = 0;
            for (var y = 0; y < cell; y++)
                for (var x = i * cell; x < (i + 1) * cell; x++)
                    if (pixels[y * target.Width + x].A > 128) ink++;
            Assert.True(ink > 6, $"'{letters[i]}' drew {ink} pixels");
        }
    }

    [SkippableFact]
    public void Drawing_and_measuring_known_text_allocates_nothing()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var device = _window.Host.GraphicsDevice;
        var fonts = FontLibraryTests.Fonts;
        using var target = new RenderTarget2D(device, 640, 360);
        using var batch = new SpriteBatch(device);
        var items = new[]
        {
            DrawItem.TextRun(FontLibraryTests.Vietnamese, 28, 400, Color.White, new Vector2(10, 10), new Vector2(300, 300), TextAnchor.UpperLeft, wrap: true),
            DrawItem.TextRun("1.250", 40, 800, Color.Gold, new Vector2(400, 10), new Vector2(200, 60), TextAnchor.MiddleRight),
        };
        void Frame()
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            for (var i = 0; i < items.Length; i++) fonts.Draw(batch, items[i]);
            batch.End();
            // Measures the first item's text at its own size, weight and wrap width, so measuring
            // is held to the same rule as drawing.
            fonts.Measure(FontLibraryTests.Vietnamese, 28, 400, 300f);
        }
        device.SetRenderTarget(target);
        // The first frame rasterizes the glyphs; later frames only place them.
        Frame();
        // A second warm-up frame keeps one-time allocations out of the count that starts after it.
        Frame();
        // The counter covers this thread alone, so allocations elsewhere in the test process do
        // not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 20; f++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The target is released before the assertion, so a failure does not leave the device
        // drawing into a disposed texture.
        device.SetRenderTarget(null);

        Assert.True(allocated == 0, $"20 frames of text allocated {allocated} bytes");
    }
}
