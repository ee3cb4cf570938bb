using Microsoft.Xna.Framework;

namespace Farm.Engine.Desktop.Art;

/// <summary>
/// Packs pictures onto as few pages as it can: tallest first, left to right along shelves, each picture with a
/// border of <see cref="Padding"/> pixels that the page builder fills by extruding the picture's edge, so linear
/// filtering never pulls in a neighbour's colour (four pixels keep the first two mipmap levels clean too).
/// </summary>
public sealed class AtlasPacker
{
    public AtlasPacker(int pageSize = 2048, int padding = 4)
    {
        if (pageSize < 16) throw new ArgumentOutOfRangeException(nameof(pageSize));
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding));
        PageSize = pageSize;
        Padding = padding;
    }

    public int PageSize { get; }
    public int Padding { get; }

    /// <summary>The largest side a picture may have and still fit on a page with its border.</summary>
    public int MaxPictureSide => PageSize - 2 * Padding;

    /// <summary>
    /// Places every size; <paramref name="pageSizes"/> receives each page's size, trimmed to what it uses. Pictures
    /// marked in <paramref name="flat"/> (no smaller levels) go on pages of their own after the others, and
    /// <paramref name="pageFlat"/> receives which pages those are.
    /// </summary>
    public AtlasPlacement[] Pack(IReadOnlyList<Point> sizes, List<Point> pageSizes, IReadOnlyList<bool>? flat = null, List<bool>? pageFlat = null)
    {
        if (flat != null && flat.Count != sizes.Count) throw new ArgumentException("one flag for each size", nameof(flat));
        pageSizes.Clear();
        pageFlat?.Clear();
        var placements = new AtlasPlacement[sizes.Count];
        var order = new List<int>(sizes.Count);
        for (var i = 0; i < sizes.Count; i++)
        {
            var s = sizes[i];
            if (s.X <= 0 || s.Y <= 0 || s.X > MaxPictureSide || s.Y > MaxPictureSide)
                throw new ArgumentException($"a picture of {s.X}x{s.Y} pixels cannot go on a {PageSize}-pixel page with a {Padding}-pixel border", nameof(sizes));
        }
        foreach (var group in new[] { false, true })
        {
            order.Clear();
            for (var i = 0; i < sizes.Count; i++)
                if ((flat != null && flat[i]) == group) order.Add(i);
            if (order.Count == 0) continue;
            var first = pageSizes.Count;
            Shelves(sizes, order, first, placements, pageSizes);
            if (pageFlat != null)
                for (var p = first; p < pageSizes.Count; p++) pageFlat.Add(group);
        }
        return placements;
    }

    // Tallest first, left to right along shelves, from page <paramref name="page"/> on.
    private void Shelves(IReadOnlyList<Point> sizes, List<int> order, int page, AtlasPlacement[] placements, List<Point> pageSizes)
    {
        order.Sort((a, b) =>
        {
            var byHeight = sizes[b].Y.CompareTo(sizes[a].Y);
            if (byHeight != 0) return byHeight;
            var byWidth = sizes[b].X.CompareTo(sizes[a].X);
            return byWidth != 0 ? byWidth : a.CompareTo(b);
        });
        int shelfY = 0, shelfHeight = 0, x = 0, usedWidth = 0;
        for (var k = 0; k < order.Count; k++)
        {
            var i = order[k];
            var w = sizes[i].X + 2 * Padding;
            var h = sizes[i].Y + 2 * Padding;
            if (x + w > PageSize)
            {
                shelfY += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }
            if (shelfY + h > PageSize)
            {
                pageSizes.Add(new Point(usedWidth, shelfY));
                page++;
                shelfY = 0;
                x = 0;
                shelfHeight = 0;
                usedWidth = 0;
            }
            placements[i] = new AtlasPlacement(page, new Rectangle(x + Padding, shelfY + Padding, sizes[i].X, sizes[i].Y));
            x += w;
            usedWidth = Math.Max(usedWidth, x);
            shelfHeight = Math.Max(shelfHeight, h);
        }
        pageSizes.Add(new Point(usedWidth, shelfY + shelfHeight));
    }
}
