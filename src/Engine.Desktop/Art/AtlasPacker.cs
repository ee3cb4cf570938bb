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
    /// Places every size; <paramref name="pageSizes"/> receives each page's size, trimmed to what it uses.
    /// </summary>
    public AtlasPlacement[] Pack(IReadOnlyList<Point> sizes, List<Point> pageSizes)
    {
        pageSizes.Clear();
        var placements = new AtlasPlacement[sizes.Count];
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++)
        {
            var s = sizes[i];
            if (s.X <= 0 || s.Y <= 0 || s.X > MaxPictureSide || s.Y > MaxPictureSide)
                throw new ArgumentException($"a picture of {s.X}x{s.Y} pixels cannot go on a {PageSize}-pixel page with a {Padding}-pixel border", nameof(sizes));
            order[i] = i;
        }
        Array.Sort(order, (a, b) =>
        {
            var byHeight = sizes[b].Y.CompareTo(sizes[a].Y);
            if (byHeight != 0) return byHeight;
            var byWidth = sizes[b].X.CompareTo(sizes[a].X);
            return byWidth != 0 ? byWidth : a.CompareTo(b);
        });

        // Every shelf stays open: a picture goes on the first shelf with room along it, else on a new shelf at the
        // foot of the first page with room down it, else on a new page. The shorter pictures that come last fill
        // what the tall ones left at the foot of the earlier pages instead of growing the last page.
        var shelves = new List<(int Page, int Y, int Height, int X)>();
        var pageBottoms = new List<int>();
        var pageWidths = new List<int>();
        for (var k = 0; k < order.Length; k++)
        {
            var i = order[k];
            var w = sizes[i].X + 2 * Padding;
            var h = sizes[i].Y + 2 * Padding;
            var shelf = -1;
            for (var s = 0; s < shelves.Count; s++)
                if (shelves[s].X + w <= PageSize && shelves[s].Height >= h && (shelf < 0 || shelves[s].Height < shelves[shelf].Height)) shelf = s;
            if (shelf < 0)
            {
                var page = pageBottoms.FindIndex(bottom => bottom + h <= PageSize);
                if (page < 0)
                {
                    page = pageBottoms.Count;
                    pageBottoms.Add(0);
                    pageWidths.Add(0);
                }
                shelves.Add((page, pageBottoms[page], h, 0));
                pageBottoms[page] += h;
                shelf = shelves.Count - 1;
            }
            var (onPage, y, height, x) = shelves[shelf];
            placements[i] = new AtlasPlacement(onPage, new Rectangle(x + Padding, y + Padding, sizes[i].X, sizes[i].Y));
            shelves[shelf] = (onPage, y, height, x + w);
            pageWidths[onPage] = Math.Max(pageWidths[onPage], x + w);
        }
        for (var p = 0; p < pageBottoms.Count; p++) pageSizes.Add(new Point(pageWidths[p], pageBottoms[p]));
        return placements;
    }
}
