using Microsoft.Xna.Framework;

namespace Farm.Engine.Graphics;

/// <summary>A colour at <see cref="At"/> (0 at the gradient's start, 1 at its end).</summary>
public readonly record struct GradientStop(float At, Color Color);
