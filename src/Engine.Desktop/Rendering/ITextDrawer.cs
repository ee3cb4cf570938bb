using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Engine.Desktop.Rendering;

/// <summary>
/// Lays out and draws text runs for <see cref="MonoGameRenderBackend"/>. The drawer adds its glyph quads to the batch
/// that is open, so text keeps its place among the other items.
/// </summary>
public interface ITextDrawer
{
    /// <summary>Draws <see cref="DrawItem.Text"/> in the item's box (<see cref="DrawItem.Position"/>, <see cref="DrawItem.Size"/>), aligned and wrapped as it says.</summary>
    void Draw(SpriteBatch batch, in DrawItem item);

    Vector2 Measure(string text, float fontSize, int fontWeight, float wrapWidth);
}
