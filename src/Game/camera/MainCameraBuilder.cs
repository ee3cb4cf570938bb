namespace Farm.Game.Camera;

using Farm.Engine;
using Farm.Engine.Scenes;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

/// <summary>Puts the farm camera's behaviour on the scene's "Main Camera", bound by the map's four markers.</summary>
public static class MainCameraBuilder
{
    public const string CameraObject = "Main Camera";

    /// <summary>Closest and farthest zoom, as half the visible height in world units.</summary>
    public const float MinZoom = 3.5f, MaxZoom = 9f;

    /// <summary>The buildings the farm opens with in view, whole: the barn and its silo, the warehouse and its shed.</summary>
    public static readonly string[] OpeningFrameNames =
    {
        FarmMap.ProduceBarnName, FarmMap.ProduceBarnPartName, FarmMap.GoodsWarehouseName, FarmMap.GoodsWarehousePartName,
    };

    public static MainCamera Build(Scene scene)
    {
        var cameraObject = scene.FindActive(CameraObject)
            ?? throw new InvalidOperationException($"the farm scene has no '{CameraObject}' to put the camera on");
        var camera = cameraObject.AddComponent<MainCamera>();
        camera.minZoom = MinZoom;
        camera.maxZoom = MaxZoom;
        camera.mocRight = Marker(scene, "mocRight", new Vector2(FarmLayout.BoundRight, 0f));
        camera.mocLeft = Marker(scene, "mocLeft", new Vector2(FarmLayout.BoundLeft, 0f));
        camera.mocUp = Marker(scene, "mocUp", new Vector2(0f, FarmLayout.BoundUp));
        camera.mocDown = Marker(scene, "mocDown", new Vector2(0f, FarmLayout.BoundDown));
        cameraObject.AddComponent<HoverHighlight>();
        foreach (var name in OpeningFrameNames)
            if (scene.FindActive(name) is { } framed) camera.openingFrame.Add(framed);
        return camera;
    }

    // The map places the markers; where it has not (yet), they stand at the layout's bounds.
    private static Transform Marker(Scene scene, string name, Vector2 fallback)
    {
        var marker = scene.FindActive(name);
        if (marker != null) return marker.Transform;
        var made = new GameObject(name);
        made.Transform.Position = fallback;
        return made.Transform;
    }
}
