using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Tweening;

/// <summary>A tinted, fillable picture as the renderer's components will be; it refuses changes once destroyed.</summary>
internal sealed class Tint : Component, IColorTarget, IFillTarget
{
    private Color _color = Color.White;
    private float _fill = 1f;

    public int ColorWrites { get; private set; }

    public Color Color
    {
        get => _color;
        set
        {
            if (IsDestroyed) throw new ObjectDisposedException(Name);
            _color = value;
            ColorWrites++;
        }
    }

    public float FillAmount
    {
        get => _fill;
        set
        {
            if (IsDestroyed) throw new ObjectDisposedException(Name);
            _fill = value;
        }
    }
}
