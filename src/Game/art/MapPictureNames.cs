/*
 * Holds the keys that tie the farm map's pictures to the code that shows them: the AddTo methods
 * of MapPictures and MapNaturePictures register entries under these constants, and a picture is
 * asked for by the same string. Each key must stay unique within the catalog. The single names are
 * compile-time constants, so an assembly that uses one keeps the old text until it is rebuilt.
 */
namespace Farm.Game.Art;

/// <summary>The pictures of the farm map: its ground, water, buildings, wild objects and scenery, sized in world units.</summary>
public static class MapPictureNames
{
    public const string GrassA = "map-grass-a";
    public const string GrassB = "map-grass-b";
    public const string MeadowLight = "map-meadow-light";
    public const string MeadowDark = "map-meadow-dark";

    /// <summary>Paths and the stream are drawn as stretched straight pieces with round joints: edge below, fill above.</summary>
    public const string PathEdge = "map-path-edge";
    public const string PathFill = "map-path-fill";
    /// <summary>
    /// The joints are built from the same width and colours as the straight pieces, so a change to
    /// one of a pair needs the same change in the other.
    /// </summary>
    public const string PathEdgeJoint = "map-path-edge-joint";
    public const string PathFillJoint = "map-path-fill-joint";
    public const string StreamBank = "map-stream-bank";
    public const string StreamWater = "map-stream-water";
    public const string StreamBankJoint = "map-stream-bank-joint";
    public const string StreamWaterJoint = "map-stream-water-joint";
    public const string Ripple = "map-ripple";
    public const string Pond = "map-pond";
    public const string Pebbles = "map-pebbles";

    public const string ProduceBarn = "map-produce-barn";
    public const string Silo = "map-silo";
    public const string GoodsWarehouse = "map-goods-warehouse";
    public const string GoodsShed = "map-goods-shed";
    public const string OrdersBoard = "map-orders-board";
    public const string Badge = "map-badge";
    public const string Truck = "map-truck";
    public const string MarketStall = "map-market-stall";
    public const string MarketCart = "map-market-cart";

    public const string Stump = "map-stump";
    /// <summary>
    /// ForestCrown and ChopCrown are whole trees with trunks but without a ground shadow; EdgePine
    /// and EdgeTree are the same kinds of tree with one.
    /// </summary>
    public const string ForestCrown = "map-forest-crown";
    public const string ChopCrown = "map-chop-crown";
    public const string Rock = "map-rock";
    public const string Crater = "map-crater";
    /// <summary>
    /// One trunk serves both special trees. Crown and fruit are separate pictures, so the fruit can
    /// be shown or left out on its own.
    /// </summary>
    public const string SpecialTrunk = "map-special-trunk";
    public const string MoneyCrown = "map-money-crown";
    public const string MagicCrown = "map-magic-crown";
    public const string MoneyFruit = "map-money-fruit";
    public const string MagicFruit = "map-magic-fruit";

    public const string ClosedLand = "map-closed-land";
    public const string OpenLand = "map-open-land";
    public const string LandSign = "map-land-sign";

    public const string FarmHouse = "map-farm-house";
    public const string House = "map-house";
    public const string Hut = "map-hut";
    public const string EdgePine = "map-edge-pine";
    public const string EdgeTree = "map-edge-tree";
    public const string Bush = "map-bush";
    public const string BerryBush = "map-berry-bush";
    public const string Tuft = "map-tuft";
    public const string Duck = "map-duck";
    public const string Fence = "map-fence";
    public const string FenceSide = "map-fence-side";

    /// <summary>Small flowers and mushrooms scattered on the grass.</summary>
    public static readonly IReadOnlyList<string> Flowers =
    [
        "map-flower-tulip", "map-flower-blossom", "map-flower-sunflower", "map-flower-hibiscus",
        "map-flower-white", "map-flower-mushroom",
    ];

    /// <summary>
    /// Runs parallel to Flowers: the emoji at an index is the drawing for the name at that index,
    /// so entries must be added, removed or moved in both lists together.
    /// </summary>
    internal static readonly IReadOnlyList<string> FlowerEmoji =
        ["tulip", "blossom", "sunflower", "hibiscus", "white-flower", "mushroom"];
}
