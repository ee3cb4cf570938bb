using Farm.Engine.Rendering;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// A picture stretched over its box, or a solid tinted box when it has no sprite. It can keep the picture's
/// proportions and show only part of itself (a progress bar filling from the left, a timer sweeping round).
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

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
            if (!PreserveAspect || Sprite == null) return r;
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

    internal override void Draw(DrawList list, in CanvasSpace space, float alpha)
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
}
