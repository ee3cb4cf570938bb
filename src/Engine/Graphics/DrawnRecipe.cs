using System.Text;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Graphics;

/// <summary>
/// A picture drawn from shapes, painted in list order on a canvas of <see cref="ViewBox"/> units with y growing
/// downwards (as in SVG). The canvas is stretched to the picture's pixel size, so its aspect should match the
/// picture's world size.
/// </summary>
public sealed record DrawnRecipe(Vector2 ViewBox, IReadOnlyList<Shape> Shapes) : PictureRecipe
{
    public override void AppendKey(StringBuilder key)
    {
        key.Append("drawn(");
        KeyText.Append(key, ViewBox);
        for (var i = 0; i < Shapes.Count; i++)
        {
            key.Append(';');
            Shapes[i].AppendKey(key);
        }
        key.Append(')');
    }

    internal override void FindProblems(string picture, PictureCatalog catalog, List<string> problems)
    {
        if (!(ViewBox.X > 0 && ViewBox.Y > 0))
            problems.Add(MachineText.Format($"picture '{picture}' has a drawing canvas of {ViewBox.X}x{ViewBox.Y}; both sides must be positive"));
        if (Shapes.Count == 0)
            problems.Add($"picture '{picture}' is drawn from no shapes");
        for (var i = 0; i < Shapes.Count; i++)
            Shapes[i].FindProblems(picture, i, problems);
    }
}
