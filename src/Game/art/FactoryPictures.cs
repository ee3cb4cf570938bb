using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;

namespace Farm.Game.Art;

/// <summary>The factories' own pictures beyond their buildings: the smoke that rises while one works.</summary>
public static class FactoryPictures
{
    public const string Smoke = "factory-smoke";

    internal static void AddTo(PictureCatalog c)
    {
        c.Add(new PictureEntry(Smoke, new Vector2(0.7f, 0.7f), new EmojiRecipe("cloud")));
    }
}
