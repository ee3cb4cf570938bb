using Farm.Engine.Rendering;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// A picture stretched over its box, or a solid tinted box when it has no sprite. It can keep the picture's
/// proportions and show only part of itself (a progress bar filling from the left, a timer sweeping round).
/// <para>
/// A <see cref="ImageType.Sliced"/> image of a sprite with a border draws nine pieces: the corners at the border's
/// size, taking the sprite's units as canvas units (interface pictures are made at one unit a canvas unit), the edges
/// and middle stretched between them; a box narrower or lower than its two borders shrinks all four in proportion. It
/// always fills its box. A horizontal fill crops the pieces at the fill's edge; a radial one draws the picture whole.
/// </para>
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Fits the picture inside the box at its own width to height, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Left or Right for a horizontal fill; the edge a radial fill starts from.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of the box the picture covers, relative to the pivot, in canvas units.</summary>
    public UiRect DrawnRect
    {
        get
        {
            var r = RectTransform.LocalRect;
            if (!PreserveAspect || Sprite == null || (Type == ImageType.Sliced && Sprite.HasBorder)) return r;
            var ws = Sprite.WorldSize;
            if (ws.X <= 0f || ws.Y <= 0f || r.Width <= 0f || r.Height <= 0f) return r;
            var aspect = ws.X / ws.Y;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    internal override void Draw(DrawList list, in CanvasSpace space, float alpha, in ScreenRect clip)
    {
        if (FillMethod != FillMethod.None && _fillAmount <= 0f) return;
        var sprite = Sprite;
        int texture;
        Rectangle source;
        if (sprite == null)
        {
            texture = -1;
            source = new Rectangle(0, 0, 1, 1);
        }
        else
        {
            // A picture whose atlas is not ready yet draws nothing rather than a white box.
            if (!sprite.IsBound) return;
            texture = sprite.Texture;
            source = sprite.Source;
        }
        var color = Premultiplied(Color, alpha);
        if (color.A == 0) return;
        // Every way an image draws (whole, kept in proportion, sliced, filled) stays inside its box.
        if (!Meets(ScreenBox(space), clip)) return;
        if (Type == ImageType.Sliced && FillMethod != FillMethod.Radial && sprite != null && !sprite.SourceBorder.IsZero)
        {
            DrawSliced(list, space, sprite, color);
            return;
        }
        var r = DrawnRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var t = Transform;
        var scale = t.Scale * space.PixelsPerUnit;
        var item = DrawItem.Quad(
            texture,
            source,
            space.ToScreen(t.Position),
            // The pivot sits at the transform; in source pixels, y down.
            new Vector2(-r.X / r.Width * source.Width, r.YMax / r.Height * source.Height),
            new Vector2(r.Width * scale.X / source.Width, r.Height * scale.Y / source.Height),
            -MathHelper.ToRadians(t.Rotation),
            color);
        item.Fill = FillMethod;
        item.FillOrigin = FillOrigin;
        item.FillClockwise = FillClockwise;
        item.FillAmount = FillMethod == FillMethod.None ? 1f : _fillAmount;
        list.Add(item);
    }

    /// <summary>The box on the screen; an upright one straight from the transform, which the quads are placed from too.</summary>
    private ScreenRect ScreenBox(in CanvasSpace space)
    {
        var t = Transform;
        if (t.Rotation != 0f) return space.ScreenBounds(RectTransform);
        var r = RectTransform.LocalRect;
        var pivot = space.ToScreen(t.Position);
        var scale = t.Scale * space.PixelsPerUnit;
        // Both spaces keep x and turn y over, at one scale for both.
        var x0 = pivot.X + r.X * scale.X;
        var x1 = pivot.X + r.XMax * scale.X;
        var y0 = pivot.Y - r.YMax * scale.Y;
        var y1 = pivot.Y - r.Y * scale.Y;
        return new ScreenRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    private void DrawSliced(DrawList list, in CanvasSpace space, Sprite sprite, Color color)
    {
        var r = RectTransform.LocalRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var source = sprite.Source;
        var pixels = sprite.SourceBorder;
        var unitsX = source.Width > 0 ? sprite.WorldSize.X / source.Width : 0f;
        var unitsY = source.Height > 0 ? sprite.WorldSize.Y / source.Height : 0f;
        var left = pixels.Left * unitsX;
        var right = pixels.Right * unitsX;
        var bottom = pixels.Bottom * unitsY;
        var top = pixels.Top * unitsY;
        // A box too small for its borders shrinks all four alike, so a round corner stays round rather than squashed.
        var fit = MathF.Min(1f, MathF.Min(Room(r.Width, left + right), Room(r.Height, bottom + top)));
        left *= fit;
        right *= fit;
        bottom *= fit;
        top *= fit;

        // Column and row edges in canvas units from the pivot (y up), and in source pixels (rows y down, top first).
        Span<float> xs = stackalloc float[] { r.X, r.X + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMax, r.YMax - top, r.Y + bottom, r.Y };
        Span<int> us = stackalloc int[] { source.X, source.X + (int)pixels.Left, source.Right - (int)pixels.Right, source.Right };
        Span<int> vs = stackalloc int[] { source.Y, source.Y + (int)pixels.Top, source.Bottom - (int)pixels.Bottom, source.Bottom };

        var filling = FillMethod == FillMethod.Horizontal;
        var fromRight = FillOrigin == FillOrigin.Right;
        var fillEdge = fromRight ? r.XMax - _fillAmount * r.Width : r.X + _fillAmount * r.Width;

        var t = Transform;
        var scale = t.Scale * space.PixelsPerUnit;
        var position = space.ToScreen(t.Position);
        var rotation = -MathHelper.ToRadians(t.Rotation);
        for (var row = 0; row < 3; row++)
        {
            var canvasHigh = ys[row] - ys[row + 1];
            var sourceHigh = vs[row + 1] - vs[row];
            if (canvasHigh <= 0f || sourceHigh <= 0) continue;
            for (var column = 0; column < 3; column++)
            {
                var x0 = xs[column];
                var canvasWide = xs[column + 1] - x0;
                var sourceWide = us[column + 1] - us[column];
                if (canvasWide <= 0f || sourceWide <= 0) continue;
                var shown = 1f;
                if (filling)
                {
                    shown = fromRight ? (xs[column + 1] - fillEdge) / canvasWide : (fillEdge - x0) / canvasWide;
                    if (shown <= 0f) continue;
                    if (shown > 1f) shown = 1f;
                }
                var item = DrawItem.Quad(
                    sprite.Texture,
                    new Rectangle(us[column], vs[row], sourceWide, sourceHigh),
                    position,
                    new Vector2(-x0 / canvasWide * sourceWide, ys[row] / canvasHigh * sourceHigh),
                    new Vector2(canvasWide * scale.X / sourceWide, canvasHigh * scale.Y / sourceHigh),
                    rotation,
                    color);
                if (shown < 1f)
                {
                    item.Fill = FillMethod.Horizontal;
                    item.FillOrigin = FillOrigin;
                    item.FillAmount = shown;
                }
                list.Add(item);
            }
        }
    }

    private static float Room(float size, float borders) => borders > size ? size / borders : 1f;
}
