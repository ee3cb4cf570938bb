using System.Text;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Graphics;

/// <summary>
/// One layer of a <see cref="LayeredRecipe"/>: its recipe fitted (aspect kept, centred) into the box at
/// <see cref="Position"/> (top-left, y down) of <see cref="Size"/> canvas units, turned by <see cref="Rotation"/>
/// degrees clockwise about the box's centre.
/// </summary>
public sealed record PictureLayer(PictureRecipe Recipe, Vector2 Position, Vector2 Size)
{
    public float Rotation { get; init; }
    public float Opacity { get; init; } = 1f;

    /// <summary>A soft shadow cast by the whole layer (an emoji standing on the ground).</summary>
    public Shadow? Shadow { get; init; }

    public void AppendKey(StringBuilder key)
    {
        key.Append("layer(");
        Recipe.AppendKey(key);
        key.Append(',');
        KeyText.Append(key, Position);
        key.Append(',');
        KeyText.Append(key, Size);
        key.Append(',');
        KeyText.Append(key, Rotation);
        key.Append(',');
        KeyText.Append(key, Opacity);
        KeyText.Append(key, Shadow);
        key.Append(')');
    }
}
