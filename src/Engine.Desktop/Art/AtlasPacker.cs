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

        var page = 0;
        int shelfY = 0, shelfHeight = 0, x = 0, usedWidth = 0;
        for (var k = 0; k < order.Length; k++)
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
        if (order.Length > 0) pageSizes.Add(new Point(usedWidth, shelfY + shelfHeight));
        return placements;
    }
}
