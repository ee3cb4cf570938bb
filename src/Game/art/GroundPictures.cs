/*
 * Builds the repeating grass, dirt and water tiles, plus a soil plot and a soft ground shadow, and
 * registers them in the catalogue. Each tile starts from a flat fill and scatters marks over it,
 * with positions taken from a Scatter made with a fixed number. Tile marks go through one helper,
 * which repeats those near an edge on the opposite side so that neighbouring tiles join. The plot
 * and the shadow stand alone, so their marks are placed directly.
 */
using Farm.Engine;
using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>
/// Ground tiles one world unit square, drawn on a 100-unit canvas. Tiles repeat, so every mark that crosses an edge
/// is drawn again on the opposite side.
/// </summary>
internal static class GroundPictures
{
    /// <summary>
    /// Both the canvas side and the distance a mark is shifted to reappear on the opposite edge.
    /// The two must stay equal, or marks cut by an edge no longer line up with their other half.
    /// </summary>
    private const float T = 100f;

    /// <summary>
    /// The sizes keep 100 canvas units to one world unit: the plot is 1.2 units on a canvas of 120,
    /// the shadow 1 by 0.4 on 100 by 40.
    /// </summary>
    public static void AddTo(PictureCatalog c)
    {
        c.Add(new PictureEntry(PictureNames.GrassTile, Vector2.One, Grass()));
        c.Add(new PictureEntry(PictureNames.DirtPathTile, Vector2.One, DirtPath()));
        c.Add(new PictureEntry(PictureNames.WaterTile, Vector2.One, Water()));
        c.Add(new PictureEntry(PictureNames.SoilPlot, new Vector2(1.2f, 1.2f), SoilPlot()));
        c.Add(new PictureEntry(PictureNames.GroundShadow, new Vector2(1f, 0.4f), GroundShadow()));
    }

    /// <summary>
    /// Path shapes take their coordinates as text. The format keeps at most two decimals, so
    /// 12.3456 is written as 12.35 and 12 stays 12.
    /// </summary>
    private static string F(float v) => MachineText.Of(v, "0.##");

    private static DrawnRecipe Grass()
    {
        var shapes = new List<Shape>
        {
            new RoundedRect(Vector2.Zero, new Vector2(T, T)) { Fill = Palette.Grass },
        };
        // The marks below take their values from this one source in turn, so an added, removed or
        // reordered draw changes the marks that follow it as well.
        var rng = new Scatter(11);
        // Soft lighter and darker patches first, then blades on top.
        // Patches stay faint: a strong one repeats on every tile and the ground turns into a grid.
        for (var i = 0; i < 14; i++)
        {
            var x = rng.Range(0, T);
            var y = rng.Range(0, T);
            var r = rng.Range(14, 26);
            var tone = i % 2 == 0 ? Hex(0xa6dc6a, 0.18f) : Hex(0x5aa83c, 0.14f);
            // The reach is the horizontal radius, which is also the larger one, so it covers the
            // ellipse in both directions. The fill fades to the same colour at zero alpha, which
            // leaves no visible rim.
            Wrapped(shapes, x, y, r, (cx, cy) => new Ellipse(new Vector2(cx, cy), new Vector2(r, r * 0.7f))
            {
                Fill = Paint.Radial(new Vector2(cx, cy), r, tone, new Color(tone, 0)),
            });
        }
        for (var i = 0; i < 60; i++)
        {
            var x = rng.Range(0, T);
            var y = rng.Range(0, T);
            var lean = rng.Range(-3f, 3f);
            var tall = rng.Range(4f, 8f);
            var dark = rng.Next() < 0.55f;
            // Lean, height and tone are drawn before this call because the lambda runs once per
            // copy. Drawing them inside would give the copies different shapes, and a blade cut by
            // an edge would not match its other half. A reach of 10 covers the tallest blade, 8,
            // and the widest lean, 3.
            Wrapped(shapes, x, y, 10, (bx, by) => new PathShape(
                $"M {F(bx - 1.6f)} {F(by)} Q {F(bx + lean * 0.4f)} {F(by - tall * 0.6f)} {F(bx + lean)} {F(by - tall)} Q {F(bx + lean * 0.3f + 0.6f)} {F(by - tall * 0.5f)} {F(bx + 1.6f)} {F(by)} Z")
            {
                Fill = dark ? Hex(0x5aa83c, 0.7f) : Hex(0xa6dc6a, 0.75f),
            });
        }
        return new DrawnRecipe(new Vector2(T, T), shapes);
    }

    private static DrawnRecipe DirtPath()
    {
        var shapes = new List<Shape>
        {
            new RoundedRect(Vector2.Zero, new Vector2(T, T)) { Fill = Palette.Dirt },
        };
        var rng = new Scatter(23);
        for (var i = 0; i < 8; i++)
        {
            var x = rng.Range(0, T);
            var y = rng.Range(0, T);
            var r = rng.Range(12, 24);
            var tone = i % 2 == 0 ? Hex(0xe8c28a, 0.28f) : Hex(0xc08a50, 0.18f);
            Wrapped(shapes, x, y, r, (cx, cy) => new Ellipse(new Vector2(cx, cy), new Vector2(r, r * 0.8f))
            {
                Fill = Paint.Radial(new Vector2(cx, cy), r, tone, new Color(tone, 0)),
            });
        }
        for (var i = 0; i < 16; i++)
        {
            var x = rng.Range(0, T);
            var y = rng.Range(0, T);
            var r = rng.Range(1.6f, 4f);
            // The 2 added to the reach leaves room for the pebble's shadow, which extends past the
            // pebble itself and would otherwise be cut at a tile edge.
            Wrapped(shapes, x, y, r + 2, (cx, cy) => new Ellipse(new Vector2(cx, cy), new Vector2(r, r * 0.75f))
            {
                Fill = Paint.Linear(new Vector2(cx, cy - r), new Vector2(cx, cy + r), Hex(0xf2dcb4), Hex(0xa9794a)),
                Shadow = new Shadow(new Vector2(0.4f, 0.8f), 0.6f, Hex(0x6e4a26, 0.4f)),
            });
        }
        for (var i = 0; i < 30; i++)
        {
            var x = rng.Range(0, T);
            var y = rng.Range(0, T);
            Wrapped(shapes, x, y, 1.5f, (cx, cy) => new Ellipse(new Vector2(cx, cy), new Vector2(0.9f, 0.7f)) { Fill = Hex(0x9c6b3c, 0.6f) });
        }
        return new DrawnRecipe(new Vector2(T, T), shapes);
    }

    private static DrawnRecipe Water()
    {
        var shapes = new List<Shape>
        {
            new RoundedRect(Vector2.Zero, new Vector2(T, T)) { Fill = Palette.Water },
        };
        var rng = new Scatter(37);
        for (var i = 0; i < 6; i++)
        {
            var x = rng.Range(0, T);
            var y = rng.Range(0, T);
            var r = rng.Range(16, 28);
            Wrapped(shapes, x, y, r, (cx, cy) => new Ellipse(new Vector2(cx, cy), new Vector2(r, r * 0.6f))
            {
                Fill = Paint.Radial(new Vector2(cx, cy), r, Hex(0x2f86c9, 0.16f), Hex(0x2f86c9, 0f)),
            });
        }
        for (var i = 0; i < 6; i++)
        {
            var x = rng.Range(0, T);
            var y = rng.Range(0, T);
            var len = rng.Range(8, 14);
            // The ripple runs from cx - len to cx + len, so len is its reach. It bends up in the
            // first half and down in the second, and passes through cy in the middle.
            Wrapped(shapes, x, y, len, (cx, cy) => new PathShape(
                $"M {F(cx - len)} {F(cy)} Q {F(cx - len / 2)} {F(cy - 3)} {F(cx)} {F(cy)} Q {F(cx + len / 2)} {F(cy + 3)} {F(cx + len)} {F(cy)}")
            {
                Stroke = Hex(0xd8f2ff, 0.6f),
                StrokeWidth = 1.6f,
            });
        }
        return new DrawnRecipe(new Vector2(T, T), shapes);
    }

    /// <summary>
    /// The plot is not tiled. The box keeps a margin inside the 120 canvas so that its stroke and
    /// shadow have room.
    /// </summary>
    private static DrawnRecipe SoilPlot()
    {
        const float s = 120;
        var shapes = new List<Shape>
        {
            new RoundedRect(new Vector2(6, 8), new Vector2(108, 106), 18)
            {
                Fill = Paint.Linear(new Vector2(0, 8), new Vector2(0, 114), Hex(0x9a6a40), Hex(0x704526)),
                Stroke = Hex(0x5e3a20),
                StrokeWidth = 2.5f,
                Shadow = new Shadow(new Vector2(0, 4), 4, Hex(0x2f4a1a, 0.35f)),
            },
        };
        // Furrows: a dark groove with a lit ridge under it.
        for (var row = 0; row < 4; row++)
        {
            // Gives grooves at 28, 51, 74 and 97, within the box's 8 to 114. Each ridge lies 5
            // lower and is 2 shorter at both ends; a fifth row at 120 would fall outside the box.
            var y = 28 + row * 23f;
            shapes.Add(new PathShape($"M 18 {F(y)} Q 60 {F(y - 4)} 102 {F(y)}") { Stroke = Hex(0x4e2f18, 0.8f), StrokeWidth = 5 });
            shapes.Add(new PathShape($"M 20 {F(y + 5)} Q 60 {F(y + 1)} 100 {F(y + 5)}") { Stroke = Hex(0xb5845a, 0.6f), StrokeWidth = 2.5f });
        }
        var rng = new Scatter(51);
        // The ranges stay inside the box, so no crumb lands on the surrounding grass.
        for (var i = 0; i < 14; i++)
            shapes.Add(new Ellipse(new Vector2(rng.Range(16, 104), rng.Range(16, 106)), new Vector2(1.4f, 1.1f)) { Fill = Hex(0xc89a6a, 0.7f) });
        return new DrawnRecipe(new Vector2(s, s), shapes);
    }

    private static DrawnRecipe GroundShadow()
        => new(new Vector2(100, 40),
        [
            new Ellipse(new Vector2(50, 20), new Vector2(48, 18))
            {
                // Alpha falls from 0.4 at the centre to 0.25 at 28.8 units and to nothing at 48,
                // where the ellipse ends left and right. The middle stop keeps the core dark
                // before the fade.
                Fill = Paint.Radial(new Vector2(50, 20), 48, new GradientStop(0f, Hex(0x2a1a0c, 0.4f)), new GradientStop(0.6f, Hex(0x2a1a0c, 0.25f)), new GradientStop(1f, Hex(0x2a1a0c, 0f))),
            },
        ]);

    /// <summary>Adds the mark, and its copies across each edge it comes within <paramref name="reach"/> of.</summary>
    private static void Wrapped(List<Shape> shapes, float x, float y, float reach, Func<float, float, Shape> make)
    {
        // Tries the mark at its own place and at the eight places one tile away. With x = 95, y =
        // 50 and a reach of 10, the copies at 95 and -5 are kept and the others dropped; a mark
        // near a corner yields four. The copies are added together, before the next mark, so
        // overlapping marks stack in the same order on both sides of a seam.
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                var cx = x + dx * T;
                var cy = y + dy * T;
                // Skips a copy only when it lies wholly outside the tile. A reach that is too
                // small drops a copy that is still needed and leaves a cut mark at the edge; one
                // that is too large only adds shapes nobody sees.
                if (cx + reach < 0 || cx - reach > T || cy + reach < 0 || cy - reach > T) continue;
                shapes.Add(make(cx, cy));
            }
        }
    }
}
