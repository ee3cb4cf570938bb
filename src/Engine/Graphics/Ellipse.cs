/*
 * Describes an ellipse by centre and radii, writing both into the cache key and rejecting unusable
 * radii.
 */
using System.Text;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Graphics;

public sealed record Ellipse(Vector2 Center, Vector2 Radii) : Shape
{
    protected override void AppendOutline(StringBuilder key)
    {
        key.Append("ellipse ");
        KeyText.Append(key, Center);
        key.Append(' ');
        KeyText.Append(key, Radii);
    }

    internal override void FindProblems(string picture, int index, List<string> problems)
    {
        // Negating the positive test also catches NaN, which a plain "<= 0" would let through.
        if (!(Radii.X > 0 && Radii.Y > 0))
            problems.Add(MachineText.Format($"picture '{picture}' shape {index} is an ellipse of radii {Radii.X}x{Radii.Y}"));
        base.FindProblems(picture, index, problems);
    }
}
