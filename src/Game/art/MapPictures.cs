using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.MapDraw;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>
/// The farm map's pictures. The ground is a few large tiles and soft patches; paths and the stream are straight
/// pieces stretched along their lines, so their pictures vary only across their width and stretch cleanly.
/// </summary>
internal static class MapPictures
{
    public const float GrassTileSize = 6f;

    /// <summary>Ground pictures are soft: fewer pixels per unit than the crisp objects keep the atlas small.</summary>
    private const float GroundDensity = 64f;

    private static readonly Color GrassBase = Hex(0x86c957);
        private static readonly Color DirtMid = Hex(0xdcaa6c);
    private static readonly Color DirtEdge = Hex(0xa9773f);
    private static readonly Color BankSand = Hex(0xd9c08a);
    private static readonly Color WaterLight = Hex(0x7fd3f5);
    private static readonly Color WaterMid = Hex(0x45ade6);
    private static readonly Color WaterDeep = Hex(0x2a86cf);

    public static void AddTo(PictureCatalog c)
    {
        c.Add(Ground(MapPictureNames.GrassA, new Vector2(GrassTileSize), Grass(3)));
        c.Add(Ground(MapPictureNames.GrassB, new Vector2(GrassTileSize), Grass(17)));
        c.Add(Ground(MapPictureNames.MeadowLight, new Vector2(5f, 3.4f), Patch(Hex(0xb8e67c, 0.55f), 5)));
        c.Add(Ground(MapPictureNames.MeadowDark, new Vector2(5f, 3.4f), Patch(Hex(0x5ea83e, 0.4f), 9)));

        var path = MapLines.PathWidth;
        c.Add(Ground(MapPictureNames.PathEdge, Vector2.One, Band(path, DirtEdge, Hex(0x4e7a2a, 0.3f))));
        c.Add(Ground(MapPictureNames.PathFill, Vector2.One, Flat(DirtMid, round: false)));
        c.Add(Ground(MapPictureNames.PathEdgeJoint, Vector2.One, Disc(path, DirtEdge, Hex(0x4e7a2a, 0.3f))));
        c.Add(Ground(MapPictureNames.PathFillJoint, Vector2.One, Flat(DirtMid, round: true)));
        var stream = MapLines.StreamWidth;
        c.Add(Ground(MapPictureNames.StreamBank, Vector2.One, Band(stream, BankSand, Hex(0x4e7a2a, 0.35f))));
        c.Add(Ground(MapPictureNames.StreamWater, Vector2.One, Flat(WaterMid, round: false)));
        c.Add(Ground(MapPictureNames.StreamBankJoint, Vector2.One, Disc(stream, BankSand, Hex(0x4e7a2a, 0.35f))));
        c.Add(Ground(MapPictureNames.StreamWaterJoint, Vector2.One, Flat(WaterMid, round: true)));
        c.Add(new PictureEntry(MapPictureNames.Ripple, new Vector2(1.2f, 0.4f), Ripple()));
        c.Add(new PictureEntry(MapPictureNames.Pebbles, new Vector2(0.9f, 0.5f), Pebbles()));
        c.Add(new PictureEntry(MapPictureNames.Pond, new Vector2(8f, 4.8f), Pond()) { PixelsPerUnit = 72f });

        MapBuildingPictures.AddTo(c);
        MapNaturePictures.AddTo(c);
    }

    private static PictureEntry Ground(string name, Vector2 size, PictureRecipe recipe)
        => new(name, size, recipe) { PixelsPerUnit = GroundDensity };

    private static DrawnRecipe Grass(uint seed)
    {
        // Every mark stays inside the tile: tiles of either kind then sit side by side, mirrored or not, seamlessly.
        // Marks are sized for a four-unit tile and scaled to the real one, so a blade keeps its size on the map.
        const float T = 100f;
        const float k = 4f / GrassTileSize;
        var shapes = new List<Shape> { new RoundedRect(Vector2.Zero, new Vector2(T, T)) { Fill = GrassBase } };
        var rng = new Scatter(seed);
        for (var i = 0; i < (int)(7 / (k * k)); i++)
        {
            var r = rng.Range(9, 17) * k;
            var x = rng.Range(r, T - r);
            var y = rng.Range(r, T - r);
            var tone = i % 3 == 0 ? Hex(0x6fb444, 0.28f) : Hex(0xa2da6c, 0.3f);
            shapes.Add(new Ellipse(new Vector2(x, y), new Vector2(r, r * 0.65f))
            {
                Fill = Paint.Radial(new Vector2(x, y), r, tone, new Color(tone, 0)),
            });
        }
        // Clumps of three or four blades read as grass at a glance, where single blades read as noise.
        for (var i = 0; i < (int)(20 / (k * k)); i++)
        {
            var x = rng.Range(8 * k, T - 8 * k);
            var y = rng.Range(9 * k, T - 2 * k);
            var dark = rng.Next() < 0.5f;
            var color = dark ? Hex(0x5c9f38, 0.75f) : Hex(0xc0ec88, 0.8f);
            var blades = 3 + (int)(rng.Next() * 2f);
            for (var b = 0; b < blades; b++)
            {
                var tall = rng.Range(3.2f, 5.6f) * k;
                var lean = ((b - blades / 2f) * 1.1f + rng.Range(-0.6f, 0.6f)) * k;
                shapes.Add(Blade(x + (b - blades / 2f) * 1.3f * k, y, tall, lean, 0.7f * k, color));
            }
        }
        for (var i = 0; i < (int)(5 / (k * k)); i++)
        {
            var petal = i % 2 == 0 ? Hex(0xfff6d8, 0.9f) : Hex(0xffe27a, 0.9f);
            shapes.Add(new Ellipse(new Vector2(rng.Range(3, T - 3), rng.Range(3, T - 3)), new Vector2(0.9f * k, 0.8f * k)) { Fill = petal });
        }
        return new DrawnRecipe(new Vector2(T, T), shapes);
    }

    /// <summary>
    /// A soft round patch, stretched by the map to its oval. The blob's edge lies outside the point where the
    /// gradient reaches nothing, so no hard rim shows.
    /// </summary>
    private static DrawnRecipe Patch(Color tone, uint seed)
    {
        var rng = new Scatter(seed);
        return new DrawnRecipe(new Vector2(500, 500),
        [
            new PathShape(Blob(250, 250, 236, 236, ref rng, 9, 0.05f))
            {
                Fill = Paint.Radial(new Vector2(250, 250), 220, new GradientStop(0f, tone), new GradientStop(0.5f, new Color(tone, tone.A * 0.75f / 255f)), new GradientStop(1f, new Color(tone, 0))),
            },
        ]);
    }

    /// <summary>
    /// The edge under a line of fill <paramref name="width"/> wide, stretched across <paramref name="width"/> plus
    /// the reach on each side: a soft shadow on the grass outside, then a rim, then the rim again under the fill.
    /// </summary>
    private static DrawnRecipe Band(float width, Color rim, Color shade)
    {
        var (soft, solid) = EdgeStops(width);
        var clear = new Color(shade, 0);
        return new(new Vector2(100, 100),
        [
            new RoundedRect(Vector2.Zero, new Vector2(100, 100))
            {
                Fill = Paint.Linear(new Vector2(0, 0), new Vector2(0, 100),
                    new GradientStop(0f, clear), new GradientStop(soft / 2f, shade), new GradientStop(soft, rim),
                    new GradientStop(solid, rim), new GradientStop(1f - solid, rim),
                    new GradientStop(1f - soft, rim), new GradientStop(1f - soft / 2f, shade), new GradientStop(1f, clear)),
            },
        ]);
    }

    /// <summary>The round joint of <see cref="Band"/>: the same edge from the rim out, measured on its radius.</summary>
    private static DrawnRecipe Disc(float width, Color rim, Color shade)
    {
        var (soft, _) = EdgeStops(width);
        // On the radius the edge takes twice the share it takes of the full width.
        var start = 1f - 2f * soft;
        return new(new Vector2(100, 100),
        [
            new Ellipse(new Vector2(50, 50), new Vector2(50, 50))
            {
                Fill = Paint.Radial(new Vector2(50, 50), 50,
                    new GradientStop(0f, rim), new GradientStop(start, rim), new GradientStop(start + soft, shade), new GradientStop(1f, new Color(shade, 0))),
            },
        ]);
    }

    /// <summary>Where the soft outside ends and where the fill begins, as shares of the whole edge piece's width.</summary>
    private static (float Soft, float Solid) EdgeStops(float width)
    {
        var outer = width + 2f * MapLines.EdgeReach;
        return (MapLines.EdgeReach * 0.6f / outer, MapLines.EdgeReach / outer);
    }

    /// <summary>A fill of one colour: pieces and joints then meet without a seam wherever they overlap.</summary>
    private static DrawnRecipe Flat(Color color, bool round)
        => new(new Vector2(100, 100),
        [
            round
                ? new Ellipse(new Vector2(50, 50), new Vector2(50, 50)) { Fill = color }
                : new RoundedRect(Vector2.Zero, new Vector2(100, 100)) { Fill = color },
        ]);

    private static DrawnRecipe Ripple()
        => new(new Vector2(120, 40),
        [
            new PathShape("M 8 24 Q 30 10 56 22 Q 80 32 112 16") { Stroke = Hex(0xe6f7ff, 0.8f), StrokeWidth = 4 },
            new PathShape("M 30 34 Q 48 26 70 32") { Stroke = Hex(0xe6f7ff, 0.5f), StrokeWidth = 3 },
        ]);

    private static DrawnRecipe Pebbles()
    {
        var shapes = new List<Shape>();
        var rng = new Scatter(71);
        for (var i = 0; i < 6; i++)
        {
            var x = rng.Range(12, 78);
            var y = rng.Range(14, 38);
            var r = rng.Range(3.5f, 7f);
            shapes.Add(new Ellipse(new Vector2(x, y), new Vector2(r, r * 0.7f))
            {
                Fill = Paint.Linear(new Vector2(x, y - r), new Vector2(x, y + r), Hex(0xf4e4c4), Hex(0xae8a62)),
                Shadow = new Shadow(new Vector2(0.6f, 1.5f), 1.2f, Hex(0x5e3e1e, 0.4f)),
            });
        }
        return new DrawnRecipe(new Vector2(90, 50), shapes);
    }

    private static DrawnRecipe Pond()
    {
        const float w = 800, h = 480;
        var rng = new Scatter(5);
        var outline = Blob(w / 2, h / 2, 380, 220, ref rng, 11, 0.07f);
        rng = new Scatter(5);
        var water = Blob(w / 2, h / 2 + 6, 350, 196, ref rng, 11, 0.07f);
        rng = new Scatter(5);
        var deep = Blob(w / 2 + 10, h / 2 + 20, 230, 118, ref rng, 11, 0.1f);
        var shapes = new List<Shape>
        {
            new PathShape(outline) { Fill = Paint.Radial(new Vector2(w / 2, h / 2), 400, new GradientStop(0f, BankSand), new GradientStop(0.85f, Hex(0xd2b47a)), new GradientStop(1f, Hex(0xb99a5e))), Shadow = new Shadow(new Vector2(0, 4), 10, Hex(0x3f6a22, 0.35f)) },
            new PathShape(water) { Fill = Paint.Linear(new Vector2(0, 40), new Vector2(0, h - 30), WaterLight, WaterMid), Stroke = Hex(0x2f7fb8, 0.55f), StrokeWidth = 5 },
            new PathShape(deep) { Fill = Paint.Radial(new Vector2(w / 2 + 10, h / 2 + 20), 240, new GradientStop(0f, Hex(0x2a86cf, 0.75f)), new GradientStop(1f, Hex(0x2a86cf, 0f))) },
            // The sky's sheen on the far side of the water.
            new Ellipse(new Vector2(w / 2 - 80, 110), new Vector2(170, 26)) { Fill = Paint.Radial(new Vector2(w / 2 - 80, 110), 170, Hex(0xffffff, 0.45f), Hex(0xffffff, 0f)) },
        };
        for (var i = 0; i < 5; i++)
        {
            var x = 160 + i * 120 + rng.Range(-20, 20);
            var y = 200 + rng.Range(-50, 90);
            shapes.Add(new PathShape($"M {F(x - 28)} {F(y)} Q {F(x - 14)} {F(y - 8)} {F(x)} {F(y)} Q {F(x + 14)} {F(y + 8)} {F(x + 28)} {F(y)}") { Stroke = Hex(0xe6f7ff, 0.7f), StrokeWidth = 4 });
        }
        // Lily pads near the shore, each with its notch.
        float[] pads = [150, 330, 0.9f, 610, 300, 1.1f, 560, 150, 0.8f, 250, 170, 0.7f];
        for (var i = 0; i < pads.Length; i += 3)
        {
            var x = pads[i];
            var y = pads[i + 1];
            var r = 30 * pads[i + 2];
            shapes.Add(new PathShape($"M {F(x)} {F(y)} L {F(x + r)} {F(y - r * 0.25f)} A {F(r)} {F(r * 0.62f)} 0 1 1 {F(x + r * 0.8f)} {F(y + r * 0.45f)} Z")
            {
                Fill = Paint.Linear(new Vector2(x, y - r), new Vector2(x, y + r), Hex(0x8fd65a), Hex(0x4f9a32)),
                Stroke = Hex(0x3b7a26),
                StrokeWidth = 2.5f,
                Shadow = new Shadow(new Vector2(0, 3), 3, Hex(0x1e4d7a, 0.35f)),
            });
        }
        shapes.Add(new Ellipse(new Vector2(612, 292), new Vector2(9, 7)) { Fill = Hex(0xff9ad5), Stroke = Hex(0xd9609f), StrokeWidth = 2 });
        shapes.Add(new Ellipse(new Vector2(150, 322), new Vector2(7, 6)) { Fill = Hex(0xfff4d8), Stroke = Hex(0xe0c48a), StrokeWidth = 2 });
        // Reeds at the two ends.
        float[] reeds = [70, 250, 96, 280, 710, 220, 736, 250, 690, 300];
        for (var i = 0; i < reeds.Length; i += 2)
        {
            var x = reeds[i];
            var y = reeds[i + 1];
            for (var k = -1; k <= 1; k++)
                shapes.Add(Blade(x + k * 6, y, 60 + k * 10, k * 8, 3f, Hex(0x4f9a32)));
            shapes.Add(new RoundedRect(new Vector2(x - 4, y - 70), new Vector2(8, 22), 4) { Fill = Hex(0x8a5a34) });
        }
        return new DrawnRecipe(new Vector2(w, h), shapes);
    }
}
