using Farm.Engine;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Game.Art;
using Microsoft.Xna.Framework;

namespace Farm.Game.Scenes;

/// <summary>
/// The farm map as the farm scene builds it: the camera, the ground and water, the buildings, the wild objects and
/// the scenery. Builders of later subsystems take the objects they bring to life from here (or find them by name).
/// </summary>
public sealed class FarmMap
{
    public const string ProduceBarnName = "NhaNongSan";
    public const string ProduceBarnPartName = "NhaNongSan2";
    public const string ProduceTargetName = "NhaLuong";
    public const string GoodsWarehouseName = "NhaVatPham";
    public const string GoodsWarehousePartName = "NhaKho2";
    public const string GoodsTargetName = "NhaKho";
    public const string OrdersBoardName = "DonHang";
    public const string TruckName = "XeTien3";
    public const string MarketName = "NhaCho";
    public const string MarketPartName = "NhaCho2";
    public const string MoneyTreeName = "CayTien";
    public const string MagicTreeName = "CayKimCuong";
    public const string ExtraLandSignName = "DatMoThem";
    public const string ExtraLandName = "obMothem";
    public const string ForestTreePrefix = "CayRung";
    public const string ChopTreePrefix = "CayChat";
    public const string RockPrefix = "Da";
    public const string CameraName = "Main Camera";

    public static readonly string[] MarkerNames = { "mocRight", "mocLeft", "mocUp", "mocDown" };

    /// <summary>The scene roots the map builds its objects under, each at the origin.</summary>
    public static readonly string[] GroupNames = { "Bounds", FarmLayout.ForbiddenLayerName, "Ground", "Buildings", "Wild", "Scenery" };

    private FarmMap(Farm.Engine.Rendering.Camera camera) => Camera = camera;

    public Farm.Engine.Rendering.Camera Camera { get; }
    public Transform MocRight { get; private set; } = null!;
    public Transform MocLeft { get; private set; } = null!;
    public Transform MocUp { get; private set; } = null!;
    public Transform MocDown { get; private set; } = null!;

    public GameObject ProduceBarn { get; internal set; } = null!;
    public GameObject ProduceBarnPart { get; internal set; } = null!;
    public GameObject ProduceTarget { get; internal set; } = null!;
    public GameObject GoodsWarehouse { get; internal set; } = null!;
    public GameObject GoodsWarehousePart { get; internal set; } = null!;
    public GameObject GoodsTarget { get; internal set; } = null!;

    /// <summary>The orders building; its child 0 is the badge shown while an order can be delivered (hidden now).</summary>
    public GameObject OrdersBoard { get; internal set; } = null!;
    public GameObject Truck { get; internal set; } = null!;
    public GameObject Market { get; internal set; } = null!;
    public GameObject MarketPart { get; internal set; } = null!;

    /// <summary>Child 0 the trunk, child 1 the crown, child 2 the ripe fruit (inactive while the tree grows).</summary>
    public GameObject MoneyTree { get; internal set; } = null!;
    public GameObject MagicTree { get; internal set; } = null!;

    public GameObject ExtraLandSign { get; internal set; } = null!;

    /// <summary>The opened extra land, hidden until it is bought.</summary>
    public GameObject ExtraLand { get; internal set; } = null!;

    /// <summary>Trees to saw ("CayRung" + i): child 0 the stump, child 1 the crown.</summary>
    public List<GameObject> ForestTrees { get; } = new();

    /// <summary>Trees to chop ("CayChat" + i), laid out as the sawn ones.</summary>
    public List<GameObject> ChopTrees { get; } = new();

    /// <summary>Rocks to blast ("Da" + i); child "ho" is the crater left behind, inactive.</summary>
    public List<GameObject> Rocks { get; } = new();

    /// <summary>The ducks and the swaying treeline.</summary>
    public FarmMapMotion Motion { get; internal set; } = null!;

    /// <summary>Buildings and scenery that stand in the way of placing things: the decorative houses.</summary>
    public List<GameObject> Houses { get; } = new();

    public static FarmMap Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        var cameraObject = new GameObject(CameraName) { Tag = Farm.Engine.Rendering.Camera.MainTag };
        cameraObject.Transform.Position = FarmLayout.CameraStart;
        var camera = cameraObject.AddComponent<Farm.Engine.Rendering.Camera>();
        camera.OrthographicSize = FarmScene.CameraHalfHeight;
        camera.BackgroundColor = new Color(0x86, 0xc9, 0x57);

        var map = new FarmMap(camera);
        map.BuildBounds();
        FarmMapGround.Build(pictures);
        FarmMapBuildings.Build(map, pictures);
        FarmMapWild.Build(map, pictures);
        FarmMapScenery.Build(map, pictures);
        return map;
    }

    private void BuildBounds()
    {
        var bounds = new GameObject("Bounds");
        MocRight = FarmMapParts.Thing(MarkerNames[0], bounds.Transform, new Vector2(FarmLayout.BoundRight, 0f)).Transform;
        MocLeft = FarmMapParts.Thing(MarkerNames[1], bounds.Transform, new Vector2(FarmLayout.BoundLeft, 0f)).Transform;
        MocUp = FarmMapParts.Thing(MarkerNames[2], bounds.Transform, new Vector2(0f, FarmLayout.BoundUp)).Transform;
        MocDown = FarmMapParts.Thing(MarkerNames[3], bounds.Transform, new Vector2(0f, FarmLayout.BoundDown)).Transform;

        // The band along the edge where nothing may stand: solid, so anything placed over it is refused.
        var border = new GameObject(FarmLayout.ForbiddenLayerName) { Layer = FarmLayout.ForbiddenLayer };
        const float b = FarmLayout.BorderWidth;
        var width = FarmLayout.BoundRight - FarmLayout.BoundLeft;
        var height = FarmLayout.BoundUp - FarmLayout.BoundDown;
        var cx = (FarmLayout.BoundRight + FarmLayout.BoundLeft) / 2f;
        var cy = (FarmLayout.BoundUp + FarmLayout.BoundDown) / 2f;
        Border(border, "borderLeft", new Vector2(FarmLayout.BoundLeft + b / 2f, cy), new Vector2(b, height));
        Border(border, "borderRight", new Vector2(FarmLayout.BoundRight - b / 2f, cy), new Vector2(b, height));
        Border(border, "borderTop", new Vector2(cx, FarmLayout.BoundUp - b / 2f), new Vector2(width, b));
        Border(border, "borderBottom", new Vector2(cx, FarmLayout.BoundDown + b / 2f), new Vector2(width, b));
    }

    private static void Border(GameObject group, string name, Vector2 center, Vector2 size)
    {
        var go = FarmMapParts.Thing(name, group.Transform, center);
        go.Layer = FarmLayout.ForbiddenLayer;
        go.AddComponent<BoxCollider2D>().Size = size;
    }
}
