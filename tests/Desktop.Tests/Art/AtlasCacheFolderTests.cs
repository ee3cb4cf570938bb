/*
 * Checks what the atlas cache folder keeps between builds: finished atlases, one folder for each
 * key, and parsed emoji in a folder of their own that outlives a single atlas. The tests build
 * repeatedly into one scratch folder and change a colour when they need a new atlas, or repeat a
 * catalogue when they expect a cached one. Centre then reads one pixel of a picture to tell which
 * source it was drawn from. Separate picture sets and the removal of old atlases are covered the
 * same way.
 */
using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;

namespace Farm.Desktop.Tests.Art;

public class AtlasCacheFolderTests
{
    /// <summary>
    /// The emoji is always picture 0 and the dot picture 1. Changing the dot's colour forces a new
    /// atlas while the coin, and so its kept parse, stays the same.
    /// </summary>
    private static PictureCatalog Coin(Color dot) => new PictureCatalog()
        .Add(new PictureEntry("coin", Vector2.One, new EmojiRecipe("coin")))
        .Add(new PictureEntry("dot", Vector2.One, new DrawnRecipe(new Vector2(10, 10), [new Ellipse(new Vector2(5, 5), new Vector2(4, 4)) { Fill = dot }])));

    /// <summary>
    /// Reads the pixel in the middle of a picture. For a place at (10, 20) of 32 by 32 on a page
    /// 256 wide, the offset is ((20 + 16) * 256 + 10 + 16) * 4 = 36968.
    /// </summary>
    private static Color Centre(AtlasBuild build, int index)
    {
        var place = build.Placements[index];
        var page = build.Pages[place.Page];
        var at = ((place.Rect.Y + place.Rect.Height / 2) * page.Width + place.Rect.X + place.Rect.Width / 2) * 4;
        return new Color(page.Pixels[at], page.Pixels[at + 1], page.Pixels[at + 2], page.Pixels[at + 3]);
    }

    [Fact]
    public void A_rebuilt_atlas_draws_emoji_from_their_kept_parse_and_parses_again_when_that_is_unreadable()
    {
        using var folders = new ArtTestFolders();
        var first = new AtlasBuilder(Coin(Color.Red), ArtTestFolders.Art, folders.Scratch).Build(1f);
        // Exactly one kept file is expected, and its path is used below to replace the content in
        // place.
        var kept = Assert.Single(Directory.GetFiles(folders.Scratch, "coin.skp", SearchOption.AllDirectories));

        // Swap the kept coin for a plain blue square: a rebuild that reads it draws blue where the coin was.
        using (var recorder = new SkiaSharp.SKPictureRecorder())
        {
            var canvas = recorder.BeginRecording(new SkiaSharp.SKRect(0, 0, 32, 32));
            canvas.DrawRect(0, 0, 32, 32, new SkiaSharp.SKPaint { Color = SkiaSharp.SKColors.Blue });
            using var square = recorder.EndRecording();
            using var data = square.Serialize();
            File.WriteAllBytes(kept, data.ToArray());
        }
        // The green dot makes this a new atlas. With the red one the cached pages would be
        // returned and the swapped coin would never be read.
        var fromKept = new AtlasBuilder(Coin(Color.Green), ArtTestFolders.Art, folders.Scratch).Build(1f);
        Assert.False(fromKept.FromCache);
        Assert.Equal(Color.Blue, Centre(fromKept, 0));

        // Four bytes that are no serialized picture; the build must fall back to the emoji's own
        // file instead of failing.
        File.WriteAllBytes(kept, [9, 9, 9, 9]);
        // Yellow again avoids the atlases cached so far. The coin matching the first build shows
        // it was parsed anew.
        var parsedAgain = new AtlasBuilder(Coin(Color.Yellow), ArtTestFolders.Art, folders.Scratch).Build(1f);
        Assert.Equal(Centre(first, 0), Centre(parsedAgain, 0));
        Assert.NotEqual(Color.Blue, Centre(parsedAgain, 0));
    }

    /// <summary>
    /// The square fills its whole 10 by 10 area, so the centre pixel is exactly the fill colour.
    /// </summary>
    private static DrawnRecipe Square(Color fill) => new(new Vector2(10, 10), [new RoundedRect(Vector2.Zero, new Vector2(10, 10)) { Fill = fill }]);

    // A set's picture in the middle of the catalogue, and one drawn from a main picture through a reference.
    private static PictureCatalog Mixed(Color last) => new PictureCatalog()
        .Add(new PictureEntry("red", Vector2.One, Square(Color.Red)))
        .AddSet("game", c => c.Add(new PictureEntry("green", Vector2.One, Square(Color.Lime))))
        .Add(new PictureEntry("last", Vector2.One, Square(last)))
        .AddSet("game", c => c.Add(new PictureEntry("red-again", Vector2.One, new PictureRef("red"))));

    [Fact]
    public void Each_set_draws_its_own_pictures_in_its_own_order_and_is_cached_apart()
    {
        using var folders = new ArtTestFolders();
        var catalog = Mixed(Color.Blue);
        // A null set name selects the main pictures, those added outside AddSet.
        AtlasBuild Build(PictureCatalog c, string? set) => new AtlasBuilder(c, ArtTestFolders.Art, folders.Scratch, pictures: c.Set(set)).Build(1f);

        foreach (var fromCache in new[] { false, true })
        {
            var main = Build(catalog, null);
            var game = Build(catalog, "game");
            Assert.Equal(fromCache, main.FromCache);
            Assert.Equal(fromCache, game.FromCache);
            // Of the four pictures each set has two, numbered from 0 within the set: red and last
            // in the main one, green and red-again in the game one.
            Assert.Equal(2, main.Placements.Count);
            Assert.Equal(2, game.Placements.Count);
            Assert.Equal(new[] { Color.Red, Color.Blue }, new[] { Centre(main, 0), Centre(main, 1) });
            Assert.Equal(new[] { Color.Lime, Color.Red }, new[] { Centre(game, 0), Centre(game, 1) });
        }
        // Two rounds over two sets leave just two atlas folders; the folder of parsed emoji is not
        // counted.
        Assert.Equal(2, Directory.GetDirectories(folders.Scratch).Count(d => !Path.GetFileName(d).StartsWith("emoji-", StringComparison.Ordinal)));

        // A main picture changed: the main set is drawn again, the game set still comes from its cache.
        var changed = Mixed(Color.Yellow);
        // The game set refers to the main picture red, which is unchanged; only last differs, and
        // no game picture uses it.
        var mainAgain = Build(changed, null);
        Assert.False(mainAgain.FromCache);
        Assert.Equal(Color.Yellow, Centre(mainAgain, 1));
        Assert.True(Build(changed, "game").FromCache);
    }

    [Fact]
    public void Old_atlases_are_dropped_but_the_newest_and_the_parsed_emoji_stay()
    {
        using var folders = new ArtTestFolders();
        new AtlasBuilder(Coin(Color.Red), ArtTestFolders.Art, folders.Scratch).Build(1f);
        // Eight made-up atlases aged 10 to 17 days: the higher the last digit, the older the
        // folder.
        for (var i = 0; i < 8; i++)
        {
            var old = Directory.CreateDirectory(Path.Combine(folders.Scratch, "00000000000000000000000" + i));
            File.WriteAllText(Path.Combine(old.FullName, "manifest.txt"), "farm-atlas 1\n");
            // Set after the manifest is written, because adding a file would move the folder's
            // write time back to now.
            Directory.SetLastWriteTimeUtc(old.FullName, DateTime.UtcNow.AddDays(-10 - i));
        }

        var builder = new AtlasBuilder(Coin(Color.Blue), ArtTestFolders.Art, folders.Scratch);
        builder.Build(1f);

        // Ten atlases: the newest eight stay, beside the parsed emoji.
        var left = Directory.GetDirectories(folders.Scratch);
        // The red and blue atlases and old ones 0 to 5 make eight, and the emoji folder is the
        // ninth. Numbers 6 and 7, the oldest, are gone.
        Assert.Equal(9, left.Length);
        Assert.Contains(left, d => Path.GetFileName(d) == builder.CacheKey(1f));
        Assert.Contains(left, d => Path.GetFileName(d).StartsWith("emoji-", StringComparison.Ordinal));
        Assert.DoesNotContain(left, d => Path.GetFileName(d) == "000000000000000000000007");
        Assert.DoesNotContain(left, d => Path.GetFileName(d) == "000000000000000000000006");
        Assert.Contains(left, d => Path.GetFileName(d) == "000000000000000000000005");
        // The newest atlas must still be readable after the clean-up, not merely have its folder
        // left.
        Assert.True(new AtlasBuilder(Coin(Color.Blue), ArtTestFolders.Art, folders.Scratch).Build(1f).FromCache);
    }
}
