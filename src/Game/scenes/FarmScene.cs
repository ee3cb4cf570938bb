using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Game.Art;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Scenes;

/// <summary>
/// Scene 1: the farm, built from the saved state each time it opens. Each subsystem adds its objects through its
/// own builder, called from here in order: the map first, then what stands on it, then the interface.
/// </summary>
public static class FarmScene
{
    public const float CameraHalfHeight = 5f;

    public static void Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Farm.Engine.Rendering.Camera>();
        camera.OrthographicSize = CameraHalfHeight;
        camera.BackgroundColor = new Color(118, 176, 76);

        var ground = new GameObject("ground");
        var grass = pictures.Get(PictureNames.GrassTile);
        var path = pictures.Get(PictureNames.DirtPathTile);
        var water = pictures.Get(PictureNames.WaterTile);
        var step = grass.WorldSize;
        for (var y = -4; y <= 4; y++)
        for (var x = -8; x <= 8; x++)
        {
            var position = new Vector2(x * step.X, y * step.Y);
            var picture = y == -1 ? path : (x >= 4 && y >= 1 && y <= 3 ? water : grass);
            Tile(ground.Transform, picture, position);
        }

        Farm.Game.Camera.MainCameraBuilder.Build(scene);
        Farm.Game.Land.LandScene.Build(scene);
        Farm.Game.Rewards.RewardsBuilder.Build(scene);
        Hud.Build(scene);
    }

    private static void Tile(Transform parent, Sprite sprite, Vector2 position)
    {
        var tile = new GameObject("tile", parent);
        tile.Transform.LocalPosition = position;
        var renderer = tile.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = "Ground";
    }
}
