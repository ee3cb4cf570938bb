/*
 * Supplies the rectangle's part of the key, which Shape.AppendKey completes with the look, and
 * checks its dimensions before the base checks paint and opacity.
 */
using System.Text;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Graphics;

/// <summary>A rectangle with its top-left corner at <see cref="Position"/> and corners rounded by <see cref="Radius"/>.</summary>
public sealed record RoundedRect(Vector2 Position, Vector2 Size, float Radius = 0f) : Shape
{
    protected override void AppendOutline(StringBuilder key)
    {
        key.Append("rect ");
        KeyText.Append(key, Position);
        key.Append(' ');
        KeyText.Append(key, Size);
        key.Append(' ');
        KeyText.Append(key, Radius);
    }

    internal override void FindProblems(string picture, int index, List<string> problems)
    {
        // The negated test also catches NaN, which fails both comparisons; a 0x5 size is reported
        // too.
        if (!(Size.X > 0 && Size.Y > 0))
            problems.Add(MachineText.Format($"picture '{picture}' shape {index} is a rectangle of {Size.X}x{Size.Y}"));
        // Zero, the default, passes.
        if (Radius < 0)
            problems.Add($"picture '{picture}' shape {index} has a negative corner radius");
        base.FindProblems(picture, index, problems);
    }
}
