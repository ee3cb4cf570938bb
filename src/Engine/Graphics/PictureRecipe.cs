using System.Text;

namespace Farm.Engine.Graphics;

/// <summary>
/// How a picture is made: a Fluent emoji, shapes drawn in code, layers of other recipes, or another catalogue
/// picture by name. Recipes are plain data; the desktop host turns them into pixels.
/// </summary>
public abstract record PictureRecipe
{
    /// <summary>
    /// Writes everything that changes the picture's pixels, so a changed recipe changes the atlas cache's key.
    /// </summary>
    public abstract void AppendKey(StringBuilder key);

    /// <summary>Adds one line per problem of this recipe to <paramref name="problems"/>.</summary>
    internal abstract void FindProblems(string picture, PictureCatalog catalog, List<string> problems);
}
