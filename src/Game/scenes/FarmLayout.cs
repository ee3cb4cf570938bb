using Microsoft.Xna.Framework;

namespace Farm.Game.Scenes;

/// <summary>
/// Where everything stands on the farm map, in world units (y up; the camera shows 10 units of height at the
/// default zoom). Every builder of the farm scene places its objects from here, so the map is designed in one place.
/// A position is where the object's feet touch the ground: its drawing order comes from that y.
/// </summary>
public static class FarmLayout
{
    /// <summary>The camera's four bound markers: only x of left/right and y of up/down matter.</summary>
    public const float BoundLeft = -21f, BoundRight = 21f, BoundDown = -14f, BoundUp = 14f;

    /// <summary>The band along the map's edge where nothing may be placed; its colliders sit on this layer.</summary>
    public const float BorderWidth = 1.2f;
    public const int ForbiddenLayer = 8;
    public const string ForbiddenLayerName = "Forbidden";

    public static readonly Vector2 CameraStart = new(0f, -0.8f);

    /// <summary>Drawing order of a map object whose feet are at height y: lower objects cover higher ones.</summary>
    public static int DrawOrder(float y) => (int)MathF.Round((13f - y) * 100f);

    /// <summary>The six plots of a new farm, two rows of three in the middle of the field.</summary>
    public static readonly Vector2[] vtNew =
    {
        new(-1.4f, -1.7f), new(0f, -1.7f), new(1.4f, -1.7f),
        new(-1.4f, -3.1f), new(0f, -3.1f), new(1.4f, -3.1f),
    };

    /// <summary>The crop field: bought plots are placed inside it (centre and size).</summary>
    public static readonly Vector2 FieldCenter = new(0f, -3.6f);
    public static readonly Vector2 FieldSize = new(9.4f, 5.6f);

    public static readonly Vector2 ProduceBarn = new(-6.2f, 0.6f);
    public static readonly Vector2 ProduceSilo = new(-3.6f, 1.0f);
    public static readonly Vector2 GoodsWarehouse = new(6.0f, 0.6f);
    public static readonly Vector2 GoodsShed = new(8.9f, 0.8f);

    public static readonly Vector2 OrdersBoard = new(-11.4f, 1.8f);
    public static readonly Vector2 TruckParking = new(-13.6f, -0.4f);

    /// <summary>The truck leaves along this road, off the map's left edge; it meets the farm's main path at its end.</summary>
    public static readonly Vector2[] TruckRoad =
    {
        new(-21.5f, -0.9f), new(-15.5f, -0.9f), new(-10.6f, -0.3f),
    };

    public static readonly Vector2 MarketStall = new(12.2f, 1.8f);
    public static readonly Vector2 MarketCart = new(16.4f, 1.5f);

    public static readonly Vector2 MoneyTree = new(-10.4f, -5.6f);
    public static readonly Vector2 MagicTree = new(-13.4f, -6.6f);

    /// <summary>The closed extra land below the field, its sign in front of its gate.</summary>
    public static readonly Vector2 ExtraLandCenter = new(0f, -10.9f);
    public static readonly Vector2 ExtraLandSize = new(13f, 3.8f);
    public static readonly Vector2 ExtraLandSign = new(0f, -8.9f);

    public static readonly Vector2 FarmHouse = new(0f, 6.8f);
    public static readonly Vector2[] Houses = { new(14.2f, 8.6f), new(16.8f, 6.4f), new(-15.8f, 8.2f) };

    /// <summary>Dirt paths joining the buildings, each a line through its points.</summary>
    public static readonly Vector2[][] Paths =
    {
        new Vector2[] { new(-10.6f, -0.3f), new(-5.9f, -0.2f), new(0f, -0.2f), new(5.9f, -0.2f), new(11.6f, 0.1f), new(14.4f, 0.2f) },
        new Vector2[] { new(0f, 6.2f), new(0f, 2.6f), new(0f, -0.2f) },
        new Vector2[] { new(-5.9f, -0.2f), new(-6.1f, -4f), new(-5.4f, -7.5f), new(0f, -7.65f), new(5.4f, -7.5f), new(6.1f, -4f), new(5.9f, -0.2f) },
        new Vector2[] { new(14.4f, 0.2f), new(15.2f, 3.6f), new(14.4f, 7.6f) },
        new Vector2[] { new(11.6f, 0.1f), new(11.2f, -2.6f), new(10.6f, -4.2f) },
        new Vector2[] { new(0f, 6.2f), new(-3.2f, 5.9f), new(-10.4f, 6.6f), new(-15.4f, 7.4f) },
    };

    /// <summary>The stream that runs from the map's top edge into the pond.</summary>
    public static readonly Vector2[] Stream =
    {
        new(20.6f, 13.6f), new(18.9f, 9.6f), new(19.4f, 5.2f), new(18.7f, 0.8f), new(16.4f, -3.6f), new(15.2f, -5.2f),
    };

    public static readonly Vector2 PondCenter = new(12.8f, -6.4f);
    public static readonly Vector2 PondSize = new(8f, 4.8f);

    /// <summary>Open meadows kept free for pens and factories bought later (centre and size).</summary>
    public static readonly Vector2 PenMeadowCenter = new(12f, -11.2f);
    public static readonly Vector2 FactoryMeadowCenter = new(-7f, 9.2f);
    public static readonly Vector2 MeadowSize = new(7f, 3.6f);

    /// <summary>Trees sawn down with the saw; the tutorial points at "CayRung2".</summary>
    public static readonly Vector2[] ForestTrees =
    {
        new(-8.6f, 4.6f), new(-12.8f, 4.4f), new(-8.0f, -3.0f), new(8.6f, 4.8f),
        new(-17.4f, -4.2f), new(15.4f, -2.0f), new(-7.6f, -8.3f), new(7.7f, -8.6f),
    };

    /// <summary>Trees chopped with the axe.</summary>
    public static readonly Vector2[] ChopTrees =
    {
        new(-16.6f, 3.2f), new(16.6f, 3.6f), new(-9.2f, -9.6f), new(17.6f, -7.4f),
    };

    /// <summary>Rocks blasted with a bomb.</summary>
    public static readonly Vector2[] Rocks =
    {
        new(-15.2f, -9.8f), new(4.8f, 9.4f), new(18.2f, -10.4f), new(-18.6f, 2.2f), new(7.6f, -4.4f), new(-2.2f, 10.6f),
    };
}
