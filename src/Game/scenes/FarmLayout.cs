using Microsoft.Xna.Framework;

namespace Farm.Game.Scenes;

/// <summary>
/// Where everything stands on the farm map, in world units (y up; the camera shows 10 units of height at the
/// default zoom). Every builder of the farm scene places its objects from here, so the map is designed in one place.
/// </summary>
public static class FarmLayout
{
    /// <summary>The camera's four bound markers: only x of left/right and y of up/down matter.</summary>
    public const float BoundLeft = -24f, BoundRight = 24f, BoundDown = -16f, BoundUp = 16f;

    public static readonly Vector2 CameraStart = new(0f, -1f);

    /// <summary>The six plots of a new farm, two rows of three below the barns.</summary>
    public static readonly Vector2[] vtNew =
    {
        new(-2.6f, -1.2f), new(0f, -1.2f), new(2.6f, -1.2f),
        new(-2.6f, -3.2f), new(0f, -3.2f), new(2.6f, -3.2f),
    };

    public static readonly Vector2 ProduceBarn = new(-6.5f, 2.6f);
    public static readonly Vector2 GoodsWarehouse = new(6.5f, 2.6f);
    public static readonly Vector2 OrdersBoard = new(-13f, 6f);
    public static readonly Vector2 TruckParking = new(-16f, 4.5f);
    public static readonly Vector2 MarketStall = new(13f, 6f);
    public static readonly Vector2 MoneyTree = new(-11f, -7f);
    public static readonly Vector2 MagicTree = new(11f, -7f);
    public static readonly Vector2 ExtraLandSign = new(0f, -11.5f);
}
