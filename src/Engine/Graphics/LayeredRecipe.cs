/*
 * Stacks other recipes on one canvas, each in its own box. Both the key and the checks walk the
 * layers in list order and hand over to each layer's recipe, so nesting works to any depth.
 */
using System.Text;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Graphics;

/// <summary>Layers painted bottom first on a canvas of <see cref="ViewBox"/> units (a drawn barn with an emoji on its sign).</summary>
public sealed record LayeredRecipe(Vector2 ViewBox, IReadOnlyList<PictureLayer> Layers) : PictureRecipe
{
    public override void AppendKey(StringBuilder key)
    {
        key.Append("layers(");
        KeyText.Append(key, ViewBox);
        // List order is paint order, so swapping two layers changes the key as it changes the
        // picture.
        for (var i = 0; i < Layers.Count; i++)
        {
            key.Append(';');
            Layers[i].AppendKey(key);
        }
        key.Append(')');
    }

    internal override void FindProblems(string picture, PictureCatalog catalog, List<string> problems)
    {
        if (!(ViewBox.X > 0 && ViewBox.Y > 0))
            problems.Add(MachineText.Format($"picture '{picture}' has a layer canvas of {ViewBox.X}x{ViewBox.Y}; both sides must be positive"));
        if (Layers.Count == 0)
            problems.Add($"picture '{picture}' has no layers");
        for (var i = 0; i < Layers.Count; i++)
        {
            var layer = Layers[i];
            if (!(layer.Size.X > 0 && layer.Size.Y > 0))
                problems.Add(MachineText.Format($"picture '{picture}' layer {i} has a box of {layer.Size.X}x{layer.Size.Y}; both sides must be positive"));
            // Both ends are allowed: 0 and 1 pass, 1.2 is reported.
            if (layer.Opacity is < 0f or > 1f)
                problems.Add(MachineText.Format($"picture '{picture}' layer {i} has opacity {layer.Opacity}, outside 0..1"));
            // The inner recipe reports under the outer picture's name, and needs the catalogue to
            // look up any picture it refers to.
            layer.Recipe.FindProblems(picture, catalog, problems);
        }
    }
}
