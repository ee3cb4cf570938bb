using System.Text;

namespace Farm.Engine.Graphics;

/// <summary>Another picture of the same catalogue, drawn as it is there (a sign reusing the coin icon).</summary>
public sealed record PictureRef(string Picture) : PictureRecipe
{
    // The referenced recipe is part of the catalogue's key through its own entry.
    public override void AppendKey(StringBuilder key) => key.Append("ref(").Append(Picture).Append(')');

    internal override void FindProblems(string picture, PictureCatalog catalog, List<string> problems)
    {
        if (!catalog.Contains(Picture))
            problems.Add($"picture '{picture}' uses picture '{Picture}', which is not in the picture catalogue");
    }
}
