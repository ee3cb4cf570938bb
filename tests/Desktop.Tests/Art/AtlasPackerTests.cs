/*
 * Checks how pictures are arranged on atlas pages and how their borders are filled. The packer
 * tests use 256-pixel pages with a padding of 2, so a picture takes 4 more pixels each way than
 * its own size. Pack returns places in the order of the sizes given and fills the caller's lists
 * with page sizes and flags. The last test calls Blit directly on a small page.
 */
using Farm.Engine.Desktop.Art;
using Microsoft.Xna.Framework;

namespace Farm.Desktop.Tests.Art;

public class AtlasPackerTests
{
    /// <summary>
    /// Each array lists width and height in turn. A side of 252 plus two borders of 2 fills a 256
    /// page exactly; a side of 200 takes 204, so no two of those seven share a page.
    /// </summary>
    public static TheoryData<string, int[]> SizeSets => new()
    {
        { "one", [100, 50] },
        { "same squares", [64, 64, 64, 64, 64, 64, 64, 64, 64, 64] },
        { "mixed", [200, 120, 20, 20, 240, 84, 1, 1, 128, 200, 60, 60, 250, 250] },
        { "overflows a page", [200, 200, 200, 200, 200, 200, 200, 200, 200, 200, 200, 200, 200, 200] },
        { "exactly the page", [252, 252, 10, 10] },
    };

    [Theory]
    [MemberData(nameof(SizeSets))]
    public void Pictures_and_their_borders_never_overlap_and_stay_on_their_page(string set, int[] sides)
    {
        var packer = new AtlasPacker(pageSize: 256, padding: 2);
        var sizes = new List<Point>();
        for (var i = 0; i < sides.Length; i += 2) sizes.Add(new Point(sides[i], sides[i + 1]));
        var pages = new List<Point>();

        var placed = packer.Pack(sizes, pages);

        for (var i = 0; i < placed.Length; i++)
        {
            Assert.Equal(sizes[i], placed[i].Rect.Size);
            var outer = placed[i].Rect;
            // Rectangle is a struct, so inflating this copy leaves the placement itself as it was.
            outer.Inflate(2, 2);
            var page = pages[placed[i].Page];
            Assert.True(new Rectangle(0, 0, page.X, page.Y).Contains(outer), $"{set}: picture {i} leaves page {placed[i].Page}");
            for (var j = 0; j < i; j++)
            {
                var other = placed[j].Rect;
                other.Inflate(2, 2);
                // Rectangles that merely touch do not intersect, so neighbouring borders may lie
                // edge to edge.
                Assert.False(placed[i].Page == placed[j].Page && outer.Intersects(other), $"{set}: pictures {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void Pictures_without_smaller_levels_are_packed_on_pages_of_their_own_after_the_others()
    {
        var packer = new AtlasPacker(pageSize: 256, padding: 2);
        var sizes = new List<Point>();
        var flat = new List<bool>();
        for (var i = 0; i < 12; i++)
        {
            // Widths run from 60 to 137 and heights from 90 down to 57, with pictures 0, 3, 6 and
            // 9 flat, so the two kinds arrive interleaved.
            sizes.Add(new Point(60 + i * 7, 90 - i * 3));
            flat.Add(i % 3 == 0);
        }
        var pages = new List<Point>();
        var pageFlat = new List<bool>();

        var placed = packer.Pack(sizes, pages, flat, pageFlat);

        Assert.Equal(pages.Count, pageFlat.Count);
        for (var i = 0; i < placed.Length; i++) Assert.Equal(flat[i], pageFlat[placed[i].Page]);
        // The pages with levels come first, then the flat ones.
        Assert.Equal(pageFlat.OrderBy(f => f), pageFlat);
        // With nothing flat, the packing is what it was without the flags.
        var plain = new List<Point>();
        var none = new List<bool>();
        // A new bool array is all false, which flags every picture as having levels.
        Assert.Equal(packer.Pack(sizes, plain), packer.Pack(sizes, new List<Point>(), new bool[sizes.Count], none));
        Assert.All(none, f => Assert.False(f));
    }

    [Fact]
    public void A_picture_too_big_for_a_page_is_refused()
    {
        var packer = new AtlasPacker(pageSize: 256, padding: 2);
        // 253 + 2 * 2 = 257, one pixel more than the page.
        Assert.Throws<ArgumentException>(() => packer.Pack([new Point(253, 10)], []));
    }

    [Fact]
    public void The_border_repeats_the_picture_edge()
    {
        var page = new AtlasPage(8, 8, new byte[8 * 8 * 4]);
        // A 2x2 picture: each pixel's red byte tells which one it is.
        byte[] picture = [10, 0, 0, 255, 20, 0, 0, 255, 30, 0, 0, 255, 40, 0, 0, 255];

        // The picture covers 3 to 4 each way, so with its border of 2 it writes 1 to 6.
        AtlasBuilder.Blit(page, picture, 8, new Rectangle(3, 3, 2, 2), 2);

        int Red(int x, int y) => page.Pixels[(y * 8 + x) * 4];
        Assert.Equal(10, Red(1, 1));
        Assert.Equal(20, Red(6, 1));
        Assert.Equal(30, Red(1, 6));
        Assert.Equal(40, Red(6, 6));
        // Next to an edge, the nearest picture pixel is repeated: (3, 2) lies above the first
        // pixel and (5, 4) right of the last.
        Assert.Equal(10, Red(3, 2));
        Assert.Equal(40, Red(5, 4));
        // Row and column 0 and 7 lie beyond the border and must keep their zeros.
        Assert.Equal(0, Red(0, 0));
        Assert.Equal(0, Red(7, 7));
    }
}
