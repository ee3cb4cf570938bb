/*
 * Places the farm's buildings under one "Buildings" root and records them on the FarmMap, which is
 * how other code reaches them. Build works through them in turn: a main object standing at its
 * FarmLayout position, a tap area, and for some a second part or a target point attached as a
 * child. The decorative houses go through House instead, which gives them a solid collider rather
 * than a tap area. Two objects, the order badge and the opened extra land, are built but left
 * inactive.
 */
using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Game.Art;
using Microsoft.Xna.Framework;
using static Farm.Game.Scenes.FarmMapParts;

namespace Farm.Game.Scenes;

/// <summary>The barns, the orders board with its truck, the market, the extra land's sign and the houses.</summary>
internal static class FarmMapBuildings
{
    /// <summary>
    /// The map's building properties start out null and are filled here, so this has to run before
    /// anything reads them.
    /// </summary>
    public static void Build(FarmMap map, PictureCatalog pictures)
    {
        // The root stays at the origin, so the layout's world positions can be used unchanged for
        // the objects under it.
        var group = new GameObject("Buildings").Transform;

        map.ProduceBarn = Standing(FarmMap.ProduceBarnName, group, FarmLayout.ProduceBarn, pictures.Get(MapPictureNames.ProduceBarn));
        // The box is given by size and centre, measured from the feet: 2.9 high around y 1.5
        // reaches from 0.05 to 2.95.
        TapBox(map.ProduceBarn, new Vector2(3.2f, 2.9f), new Vector2(0f, 1.5f));
        // A part is placed relative to its owner, so the owner's position is subtracted from the
        // layout's: (-3.6, 1.0) - (-6.2, 0.6) = (2.6, 0.4). Moving the barn alone in the layout
        // therefore leaves the silo where it was.
        map.ProduceBarnPart = Part(FarmMap.ProduceBarnPartName, map.ProduceBarn, pictures.Get(MapPictureNames.Silo), FarmLayout.ProduceSilo - FarmLayout.ProduceBarn, 1);
        TapBox(map.ProduceBarnPart, new Vector2(1.2f, 2.9f), new Vector2(0f, 1.5f));
        map.ProduceTarget = Point(FarmMap.ProduceTargetName, map.ProduceBarn, new Vector2(0f, 1.3f));

        map.GoodsWarehouse = Standing(FarmMap.GoodsWarehouseName, group, FarmLayout.GoodsWarehouse, pictures.Get(MapPictureNames.GoodsWarehouse));
        TapBox(map.GoodsWarehouse, new Vector2(3.4f, 2.7f), new Vector2(0f, 1.4f));
        map.GoodsWarehousePart = Part(FarmMap.GoodsWarehousePartName, map.GoodsWarehouse, pictures.Get(MapPictureNames.GoodsShed), FarmLayout.GoodsShed - FarmLayout.GoodsWarehouse, 1);
        TapBox(map.GoodsWarehousePart, new Vector2(1.6f, 1.3f), new Vector2(0f, 0.7f));
        map.GoodsTarget = Point(FarmMap.GoodsTargetName, map.GoodsWarehouse, new Vector2(0f, 1.2f));

        map.OrdersBoard = Standing(FarmMap.OrdersBoardName, group, FarmLayout.OrdersBoard, pictures.Get(MapPictureNames.OrdersBoard));
        TapBox(map.OrdersBoard, new Vector2(2.1f, 2.1f), new Vector2(0f, 1.1f));
        // FarmMap promises the badge as child 0 of the board, so no other child may be added
        // before it.
        var badge = Part("badge", map.OrdersBoard, pictures.Get(MapPictureNames.Badge), new Vector2(0.95f, 2.1f), 2);
        badge.SetActive(false);

        map.Truck = Standing(FarmMap.TruckName, group, FarmLayout.TruckParking, pictures.Get(MapPictureNames.Truck));
        TapBox(map.Truck, new Vector2(2.1f, 1.5f), new Vector2(0f, 0.8f));

        map.Market = Standing(FarmMap.MarketName, group, FarmLayout.MarketStall, pictures.Get(MapPictureNames.MarketStall));
        TapBox(map.Market, new Vector2(3.1f, 2.7f), new Vector2(0f, 1.4f));
        map.MarketPart = Part(FarmMap.MarketPartName, map.Market, pictures.Get(MapPictureNames.MarketCart), FarmLayout.MarketCart - FarmLayout.MarketStall, 1);
        TapBox(map.MarketPart, new Vector2(1.6f, 1.3f), new Vector2(0f, 0.7f));

        // The closed land lies flat on the ground; the opened land covers it once bought.
        var land = new GameObject("ExtraLand", group);
        Ground("closedLand", land.Transform, FarmLayout.ExtraLandCenter, pictures.Get(MapPictureNames.ClosedLand), FarmMapGround.BedOrder);
        // One order above the closed land at the same centre, 3 against 2, so showing this object
        // is enough to cover the closed picture, which stays active.
        var open = Ground(FarmMap.ExtraLandName, land.Transform, FarmLayout.ExtraLandCenter, pictures.Get(MapPictureNames.OpenLand), FarmMapGround.BedOrder + 1);
        map.ExtraLand = open.GameObject;
        map.ExtraLand.SetActive(false);
        map.ExtraLandSign = Standing(FarmMap.ExtraLandSignName, group, FarmLayout.ExtraLandSign, pictures.Get(MapPictureNames.LandSign));
        TapBox(map.ExtraLandSign, new Vector2(1.4f, 1.6f), new Vector2(0f, 0.85f));

        // The farm house takes index 0 of map.Houses, so house0 from the loop below ends up at
        // index 1.
        map.Houses.Add(House("farmHouse", group, FarmLayout.FarmHouse, pictures.Get(MapPictureNames.FarmHouse), new Vector2(3.6f, 2f)));
        // Runs parallel to FarmLayout.Houses: a fourth position there without a fourth name here
        // would index past the end. Only the second house is mirrored.
        var houseSprites = new[] { MapPictureNames.House, MapPictureNames.House, MapPictureNames.Hut };
        for (var i = 0; i < FarmLayout.Houses.Length; i++)
            map.Houses.Add(House("house" + i, group, FarmLayout.Houses[i], pictures.Get(houseSprites[i]), new Vector2(2.2f, 1.3f), flip: i == 1));
    }

    /// <summary>An empty point of a building that flying icons aim at.</summary>
    private static GameObject Point(string name, GameObject owner, Vector2 offset)
    {
        // The offset is local to the building, so the target moves with it; the barn's (0, 1.3)
        // comes out at world (-6.2, 1.9).
        var go = new GameObject(name, owner.Transform);
        go.Transform.LocalPosition = offset;
        return go;
    }

    /// <summary>A house is scenery: its solid footprint keeps placed objects off it, and a tap on it does nothing.</summary>
    private static GameObject House(string name, Transform group, Vector2 position, Sprite sprite, Vector2 footprint, bool flip = false)
    {
        var go = Standing(name, group, position, sprite, flip);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = footprint;
        // Raising the box by half its height puts its lower edge at the feet: a footprint 2 high
        // is centred at y 1 and covers 0 to 2.
        box.Offset = new Vector2(0f, footprint.Y / 2f);
        return go;
    }
}
