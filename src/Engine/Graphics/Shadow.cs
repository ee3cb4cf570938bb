using Microsoft.Xna.Framework;

namespace Farm.Engine.Graphics;

/// <summary>A soft drop shadow: offset and blur radius in canvas units, in its own colour (its alpha is its strength).</summary>
public readonly record struct Shadow(Vector2 Offset, float Blur, Color Color);
