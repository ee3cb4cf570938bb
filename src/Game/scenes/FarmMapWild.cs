/*
 * Puts the clearable trees and rocks and the two special trees on the map, each with a tap box on
 * the object itself and its pictures as children or on it. Build takes the places from FarmLayout
 * and stores the results on the map, where FarmMapScenery later reads their boxes to keep clear of
 * them. Tree and SpecialTree add their parts in a fixed order, because the position among the
 * children tells the parts apart.
 */
using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Farm.Game.Art;
using Microsoft.Xna.Framework;
using static Farm.Game.Scenes.FarmMapParts;

namespace Farm.Game.Scenes;

/// <summary>The obstacles to clear (trees to saw and chop, rocks) and the money tree and the magic tree.</summary>
internal static class FarmMapWild
{
    public static void Build(FarmMap map, PictureCatalog pictures)
    {
        // The group must stay a scene root. RootOf stops one level below the root, so nesting this
        // group would give all its objects the group's own drawing order.
        var group = new GameObject("Wild").Transform;
        var stump = pictures.Get(MapPictureNames.Stump);

        // The same index picks the place, ends the name and orders the list, so reordering
        // FarmLayout.ForestTrees renames the trees.
        for (var i = 0; i < FarmLayout.ForestTrees.Length; i++)
            map.ForestTrees.Add(Tree(FarmMap.ForestTreePrefix + i, group, FarmLayout.ForestTrees[i], stump, pictures.Get(MapPictureNames.ForestCrown)));
        for (var i = 0; i < FarmLayout.ChopTrees.Length; i++)
            map.ChopTrees.Add(Tree(FarmMap.ChopTreePrefix + i, group, FarmLayout.ChopTrees[i], stump, pictures.Get(MapPictureNames.ChopCrown)));

        var rock = pictures.Get(MapPictureNames.Rock);
        var crater = pictures.Get(MapPictureNames.Crater);
        for (var i = 0; i < FarmLayout.Rocks.Length; i++)
        {
            var go = Standing(FarmMap.RockPrefix + i, group, FarmLayout.Rocks[i], rock, flip: i % 2 == 1);
            TapBox(go, new Vector2(1.1f, 0.9f), new Vector2(0f, 0.45f));
            // The crater is built hidden, and shares the rock's drawing order.
            Part("ho", go, crater, new Vector2(0f, 0.1f), 0).SetActive(false);
            map.Rocks.Add(go);
        }

        map.MoneyTree = SpecialTree(FarmMap.MoneyTreeName, group, FarmLayout.MoneyTree, pictures, MapPictureNames.MoneyCrown, MapPictureNames.MoneyFruit);
        map.MagicTree = SpecialTree(FarmMap.MagicTreeName, group, FarmLayout.MagicTree, pictures, MapPictureNames.MagicCrown, MapPictureNames.MagicFruit);
    }

    /// <summary>A tree whose crown can fall away from its stump: child 0 the stump, child 1 the crown.</summary>
    private static GameObject Tree(string name, Transform group, Vector2 position, Sprite stump, Sprite crown)
    {
        // The place must be set before the parts are added, since Picture reads the root's Y to
        // work out their order.
        var go = Thing(name, group, position);
        // The offset is half the height, so the box runs from the feet up to 2.4.
        TapBox(go, new Vector2(1.5f, 2.4f), new Vector2(0f, 1.2f));
        Part("trunk", go, stump, Vector2.Zero, 0);
        Part("crown", go, crown, new Vector2(0f, 0.05f), 1);
        return go;
    }

    /// <summary>
    /// Like Tree, with a third child, the fruit, which starts hidden and draws above the crown:
    /// trunk +0, crown +1, fruit +2.
    /// </summary>
    private static GameObject SpecialTree(string name, Transform group, Vector2 position, PictureCatalog pictures, string crown, string fruit)
    {
        var go = Thing(name, group, position);
        TapBox(go, new Vector2(2.3f, 3.1f), new Vector2(0f, 1.55f));
        Part("trunk", go, pictures.Get(MapPictureNames.SpecialTrunk), Vector2.Zero, 0);
        Part("crown", go, pictures.Get(crown), new Vector2(0f, 0.95f), 1);
        Part("fruit", go, pictures.Get(fruit), new Vector2(0f, 3.3f), 2).SetActive(false);
        return go;
    }
}
