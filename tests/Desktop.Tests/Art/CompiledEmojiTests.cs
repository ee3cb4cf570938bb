using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;
using Farm.Tests.Support;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Farm.Desktop.Tests.Art;

/// <summary>The emoji the build parses ahead, in an art folder of its own holding copies of two emoji.</summary>
public class CompiledEmojiTests
{
    private static readonly string[] s_emoji = ["ear-of-corn", "cow"];

    private sealed class SmallArt : IDisposable
    {
        public SmallArt(string? under = null)
        {
            Root = Path.Combine(under ?? Path.GetTempPath(), "farm-emoji-test-" + Guid.NewGuid().ToString("N")[..10]);
            var icons = Path.Combine(Root, "node_modules", "fluentui-emoji", "icons", "modern");
            Directory.CreateDirectory(icons);
            foreach (var name in s_emoji) File.Copy(ArtTestFolders.Art.EmojiFile(name), Path.Combine(icons, name + ".svg"));
            File.WriteAllText(Path.Combine(Root, "package-lock.json"), "{ \"lockfileVersion\": 3 }");
            Art = new ArtFolder(Root);
        }

        public string Root { get; }

        public ArtFolder Art { get; }

        public void Dispose()
        {
            try { Directory.Delete(Root, true); } catch (IOException) { }
        }
    }

    private static PictureCatalog Catalog()
    {
        var catalog = new PictureCatalog();
        catalog.Add(new PictureEntry("corn", Vector2.One, new EmojiRecipe(s_emoji[0])));
        // Used twice, and once only through a layer: each file is parsed once.
        catalog.Add(new PictureEntry("cow", Vector2.One, new EmojiRecipe(s_emoji[1])));
        catalog.Add(new PictureEntry("cow-badge", Vector2.One, new LayeredRecipe(Vector2.One, [new PictureLayer(new EmojiRecipe(s_emoji[1]), Vector2.Zero, Vector2.One)])));
        return catalog;
    }

    private static byte[] Drawn(PictureRasterizer rasterizer, PictureCatalog catalog, int index)
    {
        using var bitmap = rasterizer.Rasterize(catalog[index], 48, 48);
        return bitmap.GetPixelSpan().ToArray();
    }

    [Fact]
    public void Emoji_parsed_ahead_are_drawn_without_reading_their_svg_again()
    {
        using var art = new SmallArt();
        var catalog = Catalog();

        Assert.Equal((2, 2), PictureRasterizer.Compile(art.Art, catalog, threads: 2));
        var folder = PictureRasterizer.CompiledFolder(art.Art);
        Assert.Equal(s_emoji.Order(), Directory.GetFiles(folder).Select(Path.GetFileNameWithoutExtension).Order());
        byte[] before;
        using (var compiled = new PictureRasterizer(art.Art, catalog, compiledFolder: folder)) before = Drawn(compiled, catalog, 0);
        Assert.Contains(before, b => b != 0);

        // The SVG spoiled: only a rasterizer without the parsed copy still has to read it, and fails.
        File.WriteAllText(art.Art.EmojiFile(s_emoji[0]), "this is not an SVG");
        using (var compiled = new PictureRasterizer(art.Art, catalog, compiledFolder: folder))
            Assert.Equal(before, Drawn(compiled, catalog, 0));
        using (var parsing = new PictureRasterizer(art.Art, catalog))
            Assert.Throws<ArtException>(() => Drawn(parsing, catalog, 0));

        // A whole atlas build of the small catalogue parses nothing either: its cache holds no parsed emoji.
        var cache = Path.Combine(art.Root, "cache");
        var build = new AtlasBuilder(catalog, art.Art, cache).Build(1f);
        Assert.Equal(3, build.Placements.Count);
        Assert.DoesNotContain(Directory.GetDirectories(cache), d => Path.GetFileName(d).StartsWith("emoji-", StringComparison.Ordinal));
    }

    [Fact]
    public void Parsing_ahead_again_skips_what_is_there_and_a_damaged_copy_is_parsed_from_its_svg()
    {
        using var art = new SmallArt();
        var catalog = Catalog();
        PictureRasterizer.Compile(art.Art, catalog, threads: 1);
        var folder = PictureRasterizer.CompiledFolder(art.Art);
        var cow = Path.Combine(folder, s_emoji[1] + ".skp");
        var corn = Path.Combine(folder, s_emoji[0] + ".skp");
        var written = File.GetLastWriteTimeUtc(corn);
        File.WriteAllBytes(cow, [1, 2, 3, 4]);

        Assert.Equal((2, 2), PictureRasterizer.Compile(art.Art, catalog, threads: 1));
        Assert.Equal(written, File.GetLastWriteTimeUtc(corn));

        // The damaged copy is not trusted: the picture is drawn from the SVG, as a rasterizer without copies draws it.
        using var compiled = new PictureRasterizer(art.Art, catalog, compiledFolder: folder);
        using var parsing = new PictureRasterizer(art.Art, catalog);
        Assert.Equal(Drawn(parsing, catalog, 1), Drawn(compiled, catalog, 1));

        // Another emoji package is parsed into a folder of its own.
        File.WriteAllText(Path.Combine(art.Root, "package-lock.json"), "{ \"lockfileVersion\": 3, \"changed\": true }");
        Assert.NotEqual(folder, PictureRasterizer.CompiledFolder(art.Art));
    }

    [SkippableFact]
    public void On_a_read_only_disk_nothing_is_parsed_ahead_and_the_pictures_are_still_drawn()
    {
        Skip.If(DiskConditions.CannotMount != null, DiskConditions.CannotMount);
        using var disk = SmallDisk.TryMount(2048, out var problem) ?? throw new InvalidOperationException(problem);
        using var art = new SmallArt(disk.Path);
        var catalog = Catalog();
        disk.SetReadOnly(true);
        try
        {
            // Said, not thrown: the build goes on and the first start parses them.
            Assert.Equal((2, 0), PictureRasterizer.Compile(art.Art, catalog, threads: 2));
            using var compiled = new PictureRasterizer(art.Art, catalog, compiledFolder: PictureRasterizer.CompiledFolder(art.Art));
            using var parsing = new PictureRasterizer(art.Art, catalog);
            Assert.Equal(Drawn(parsing, catalog, 0), Drawn(compiled, catalog, 0));
        }
        finally
        {
            disk.SetReadOnly(false);
        }
    }
}
