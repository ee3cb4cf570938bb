using Microsoft.Xna.Framework;

namespace Farm.Engine.Tweening;

/// <summary>Anything with a tint that colour and alpha tweens may drive: sprites, images, texts.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
