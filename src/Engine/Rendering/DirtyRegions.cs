using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// The parts of a surface to draw again, gathered on a grid of square tiles and handed out as a few rectangles of
/// whole tiles (rows of touched tiles, stacked where consecutive rows span the same columns), clipped to the surface.
/// Its arrays only grow, so a steady frame allocates nothing.
/// </summary>
public sealed class DirtyRegions
{
    /// <summary>The software rasteriser's own tile: a region of whole tiles is shaded exactly as in the whole frame.</summary>
    public const int TileSize = 64;

    /// <summary>More rectangles than this are taken in bigger blocks until they fit.</summary>
    public const int MaxRegions = 64;

    private bool[] _tiles = Array.Empty<bool>();
    private readonly Rectangle[] _regions = new Rectangle[MaxRegions];
    private readonly Rectangle[] _open = new Rectangle[MaxRegions];
    private readonly Rectangle[] _current = new Rectangle[MaxRegions];
    private readonly bool[] _extended = new bool[MaxRegions];
    private int _columns;
    private int _rows;
    private int _width;
    private int _height;

    public int Count { get; private set; }

    /// <summary>Pixels inside the rectangles.</summary>
    public long Pixels { get; private set; }

    public ReadOnlySpan<Rectangle> Regions => _regions.AsSpan(0, Count);

    public void Reset(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        _columns = (_width + TileSize - 1) / TileSize;
        _rows = (_height + TileSize - 1) / TileSize;
        var tiles = _columns * _rows;
        if (_tiles.Length < tiles) _tiles = new bool[tiles];
        else Array.Clear(_tiles, 0, tiles);
        Count = 0;
        Pixels = 0;
    }

    public void Add(Rectangle box)
    {
        var box2 = Rectangle.Intersect(box, new Rectangle(0, 0, _width, _height));
        if (box2.Width <= 0 || box2.Height <= 0) return;
        var c0 = box2.Left / TileSize;
        var c1 = (box2.Right - 1) / TileSize;
        var r0 = box2.Top / TileSize;
        var r1 = (box2.Bottom - 1) / TileSize;
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
                _tiles[r * _columns + c] = true;
    }

    /// <summary>
    /// Turns the touched tiles into <see cref="Regions"/>; false when there are none. When the tiles make more
    /// rectangles than <see cref="MaxRegions"/>, they are taken in blocks of 2×2, 4×4, ... until they fit.
    /// </summary>
    public bool Build()
    {
        for (var block = 1; ; block *= 2)
        {
            if (TryBuild(block)) break;
            if (block * TileSize >= Math.Max(_width, _height))
            {
                Count = 1;
                _regions[0] = new Rectangle(0, 0, _width, _height);
                break;
            }
        }
        Pixels = 0;
        for (var i = 0; i < Count; i++)
        {
            _regions[i] = Rectangle.Intersect(_regions[i], new Rectangle(0, 0, _width, _height));
            Pixels += (long)_regions[i].Width * _regions[i].Height;
        }
        return Count > 0;
    }

    // Rows of touched blocks; a row's run that spans exactly what a rectangle of the row above spans extends it down.
    private bool TryBuild(int block)
    {
        Count = 0;
        var side = TileSize * block;
        var columns = (_columns + block - 1) / block;
        var rows = (_rows + block - 1) / block;
        var open = 0;
        for (var r = 0; r <= rows; r++)
        {
            var current = 0;
            Array.Clear(_extended);
            for (var c = 0; r < rows && c < columns;)
            {
                if (!Touched(r, c, block)) { c++; continue; }
                var start = c;
                while (c < columns && Touched(r, c, block)) c++;
                var run = new Rectangle(start * side, r * side, (c - start) * side, side);
                for (var o = 0; o < open; o++)
                {
                    if (_extended[o] || _open[o].X != run.X || _open[o].Width != run.Width) continue;
                    _extended[o] = true;
                    run = new Rectangle(run.X, _open[o].Y, run.Width, _open[o].Height + side);
                    break;
                }
                if (current == MaxRegions) return false;
                _current[current++] = run;
            }
            // Rectangles of the row above that this row did not extend are finished.
            for (var o = 0; o < open; o++)
            {
                if (_extended[o]) continue;
                if (Count == MaxRegions) return false;
                _regions[Count++] = _open[o];
            }
            if (Count + current > MaxRegions) return false;
            Array.Copy(_current, _open, current);
            open = current;
        }
        return true;
    }

    private bool Touched(int blockRow, int blockColumn, int block)
    {
        var r1 = Math.Min(_rows, (blockRow + 1) * block);
        var c1 = Math.Min(_columns, (blockColumn + 1) * block);
        for (var r = blockRow * block; r < r1; r++)
            for (var c = blockColumn * block; c < c1; c++)
                if (_tiles[r * _columns + c]) return true;
        return false;
    }
}
