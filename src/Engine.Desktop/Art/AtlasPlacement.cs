using Microsoft.Xna.Framework;

namespace Farm.Engine.Desktop.Art;

/// <summary>Where a picture sits: its atlas page and its pixel rectangle there (padding not included).</summary>
public readonly record struct AtlasPlacement(int Page, Rectangle Rect);
