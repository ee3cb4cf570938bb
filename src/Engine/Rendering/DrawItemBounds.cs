using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// The box of surface pixels an item of a pass can touch, never smaller than what the backend paints for it: a quad's
/// four corners (turned, mirrored, whatever its fill), a clip's box, a text run's lines wherever its alignment puts them.
/// </summary>
public static class DrawItemBounds
{
    /// <summary>Empty when the item touches nothing inside the pass's viewport.</summary>
    public static Rectangle OnSurface(in RenderPass pass, in DrawItem item, IRenderBackend measure)
    {
        float minX, minY, maxX, maxY;
        switch (item.Kind)
        {
            case DrawKind.Quad:
            {
                // A solid quad is a one-pixel picture scaled, whatever source it carries.
                var source = item.Texture < 0 ? new Rectangle(0, 0, 1, 1) : item.Source;
                var x0 = -item.Origin.X * item.Scale.X;
                var y0 = -item.Origin.Y * item.Scale.Y;
                var x1 = (source.Width - item.Origin.X) * item.Scale.X;
                var y1 = (source.Height - item.Origin.Y) * item.Scale.Y;
                var cos = MathF.Cos(item.Rotation);
                var sin = MathF.Sin(item.Rotation);
                minX = minY = float.MaxValue;
                maxX = maxY = float.MinValue;
                for (var k = 0; k < 4; k++)
                {
                    var lx = (k & 1) == 0 ? x0 : x1;
                    var ly = (k & 2) == 0 ? y0 : y1;
                    var corner = new Vector2(item.Position.X + lx * cos - ly * sin, item.Position.Y + lx * sin + ly * cos);
                    Include(Vector2.Transform(corner, pass.Transform), ref minX, ref minY, ref maxX, ref maxY);
                }
                break;
            }
            case DrawKind.Text:
            {
                if (string.IsNullOrEmpty(item.Text)) return Rectangle.Empty;
                // Whatever the alignment, the lines lie within their own size of the box on every side; a font size
                // more takes in glyphs that reach past their advance.
                var size = measure.MeasureText(item.Text, item.FontSize, item.FontWeight, item.Wrap ? item.Size.X : 0f);
                var padX = size.X + item.FontSize;
                var padY = size.Y + item.FontSize;
                BoxCorners(pass.Transform, item.Position - new Vector2(padX, padY), item.Position + item.Size + new Vector2(padX, padY),
                    out minX, out minY, out maxX, out maxY);
                break;
            }
            case DrawKind.PushClip:
                BoxCorners(pass.Transform, item.Position, item.Position + item.Size, out minX, out minY, out maxX, out maxY);
                break;
            default:
                return Rectangle.Empty;
        }
        if (!(minX <= maxX && minY <= maxY)) return pass.Viewport;
        // A pixel more on every side: the rasteriser's rounding never reaches past it.
        var left = Clamp(MathF.Floor(minX) - 1f) + pass.Viewport.X;
        var top = Clamp(MathF.Floor(minY) - 1f) + pass.Viewport.Y;
        var right = Clamp(MathF.Ceiling(maxX) + 1f) + pass.Viewport.X;
        var bottom = Clamp(MathF.Ceiling(maxY) + 1f) + pass.Viewport.Y;
        return Rectangle.Intersect(new Rectangle(left, top, right - left, bottom - top), pass.Viewport);
    }

    private static void BoxCorners(in Matrix transform, Vector2 a, Vector2 b, out float minX, out float minY, out float maxX, out float maxY)
    {
        minX = minY = float.MaxValue;
        maxX = maxY = float.MinValue;
        Include(Vector2.Transform(a, transform), ref minX, ref minY, ref maxX, ref maxY);
        Include(Vector2.Transform(b, transform), ref minX, ref minY, ref maxX, ref maxY);
        Include(Vector2.Transform(new Vector2(a.X, b.Y), transform), ref minX, ref minY, ref maxX, ref maxY);
        Include(Vector2.Transform(new Vector2(b.X, a.Y), transform), ref minX, ref minY, ref maxX, ref maxY);
    }

    private static void Include(Vector2 p, ref float minX, ref float minY, ref float maxX, ref float maxY)
    {
        minX = MathF.Min(minX, p.X);
        minY = MathF.Min(minY, p.Y);
        maxX = MathF.Max(maxX, p.X);
        maxY = MathF.Max(maxY, p.Y);
    }

    // Far-off or broken coordinates stay within what a rectangle holds.
    private static int Clamp(float v) => float.IsNaN(v) ? 0 : (int)Math.Clamp(v, -1_000_000f, 1_000_000f);
}
