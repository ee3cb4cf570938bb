using Farm.Engine;
using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>Small drawing pieces the map's pictures share: numbers for path data, ground shadows, wrapped marks.</summary>
internal static class MapDraw
{
    /// <summary>Map objects stand on their feet: the pivot sits on the ground at the bottom of the picture.</summary>
    public static readonly Vector2 Feet = new(0.5f, 0.06f);

    public static string F(float v) => MachineText.Of(v, "0.##");

    /// <summary>A soft oval shadow on the ground, darkest under the object's middle.</summary>
    public static Ellipse GroundShadow(float cx, float cy, float rx, float ry, float strength = 0.34f)
        => new(new Vector2(cx, cy), new Vector2(rx, ry))
        {
            Fill = Paint.Radial(new Vector2(cx, cy), rx,
                new GradientStop(0f, Hex(0x2a1a0c, strength)),
                new GradientStop(0.55f, Hex(0x2a1a0c, strength * 0.7f)),
                new GradientStop(1f, Hex(0x2a1a0c, 0f))),
        };

    /// <summary>An emoji standing on a drawn shadow, its feet on the pivot; <paramref name="shadow"/> is the shadow's width share.</summary>
    public static PictureEntry StandingEmoji(string name, Vector2 size, string emoji, float shadow = 0.8f)
    {
        var w = size.X * 100f;
        var h = size.Y * 100f;
        return new PictureEntry(name, size, new LayeredRecipe(new Vector2(w, h),
        [
            new PictureLayer(new DrawnRecipe(new Vector2(w, h), [GroundShadow(w / 2, h - h * 0.07f, w * shadow / 2, h * 0.07f)]), Vector2.Zero, new Vector2(w, h)),
            new PictureLayer(new EmojiRecipe(emoji), new Vector2(w * 0.04f, 0), new Vector2(w * 0.92f, h * 0.96f)),
        ])) { Pivot = new Vector2(0.5f, 0.07f) };
    }

    /// <summary>Adds the mark, and its copies across each edge of a square tile it comes within <paramref name="reach"/> of.</summary>
    public static void Wrapped(List<Shape> shapes, float tile, float x, float y, float reach, Func<float, float, Shape> make)
    {
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                var cx = x + dx * tile;
                var cy = y + dy * tile;
                if (cx + reach < 0 || cx - reach > tile || cy + reach < 0 || cy - reach > tile) continue;
                shapes.Add(make(cx, cy));
            }
        }
    }

    /// <summary>A blade of grass rising from (x, y), leaning by <paramref name="lean"/>.</summary>
    public static PathShape Blade(float x, float y, float tall, float lean, float width, Color color)
        => new($"M {F(x - width)} {F(y)} Q {F(x + lean * 0.4f)} {F(y - tall * 0.6f)} {F(x + lean)} {F(y - tall)} Q {F(x + lean * 0.3f + width * 0.4f)} {F(y - tall * 0.5f)} {F(x + width)} {F(y)} Z")
        {
            Fill = color,
        };

    /// <summary>A closed blob through points around a centre, each corner smoothed by a quadratic curve.</summary>
    public static string Blob(float cx, float cy, float rx, float ry, ref Scatter rng, int corners, float wobble)
    {
        var pts = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = MathF.PI * 2f * i / corners;
            var k = 1f + rng.Range(-wobble, wobble);
            pts[i] = new Vector2(cx + MathF.Cos(a) * rx * k, cy + MathF.Sin(a) * ry * k);
        }
        var d = new System.Text.StringBuilder();
        var first = (pts[0] + pts[corners - 1]) / 2f;
        d.Append("M ").Append(F(first.X)).Append(' ').Append(F(first.Y));
        for (var i = 0; i < corners; i++)
        {
            var next = (pts[i] + pts[(i + 1) % corners]) / 2f;
            d.Append(" Q ").Append(F(pts[i].X)).Append(' ').Append(F(pts[i].Y)).Append(' ').Append(F(next.X)).Append(' ').Append(F(next.Y));
        }
        d.Append(" Z");
        return d.ToString();
    }
}
