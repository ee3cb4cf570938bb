using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;

namespace Farm.Game.Art;

/// <summary>The effects of clearing the wild: sawdust flying off a sawn trunk, chips off a chopped one, a blast.</summary>
public static class WildPictures
{
    public const string Dust = "wild-dust";
    public const string Chips = "wild-chips";
    public const string Blast = "wild-blast";

    public static void AddTo(PictureCatalog c)
    {
        c.Add(new PictureEntry(Dust, new Vector2(1.1f, 1.1f), new EmojiRecipe("dashing-away")));
        c.Add(new PictureEntry(Chips, new Vector2(0.9f, 0.9f), new EmojiRecipe("wood")));
        c.Add(new PictureEntry(Blast, new Vector2(2.2f, 2.2f), new EmojiRecipe("collision")));
    }
}
