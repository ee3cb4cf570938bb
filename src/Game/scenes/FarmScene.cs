using Farm.Engine.Scenes;
using Farm.Game.Core;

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
        AwayDialog.Build(scene);
        FarmMap.Build(scene);
        var camera = Farm.Game.Camera.MainCameraBuilder.Build(scene);
        Farm.Game.Land.LandScene.Build(scene);
        Farm.Game.Camera.HuongDanBuilder.Build(scene);
        Farm.Game.Rewards.RewardsBuilder.Build(scene);
        Farm.Game.Storage.StorageBuilder.Build(scene);
        Farm.Game.Storage.OrdersBuilder.Build(scene);
        var game = Hud.Build(scene);
        Farm.Game.Timers.TimersDialogBuilder.Build(scene);
        // The shop makes the placed objects' templates (moving, footprint); the pens' builder furnishes its own.
        Farm.Game.Shop.ShopBuilder.Build(scene, game);
        Farm.Game.Animals.AnimalScene.Build(scene);
        // The farm opens framed below the HUD, whatever shape the HUD takes in this window.
        if (scene.FindActive(Hud.CanvasName)?.GetComponent<HudLayout>() is { } hud) camera.hudBottom = () => hud.BottomPixels;
        Farm.Game.Factories.FactoryBuilder.Build(scene, game);
        Farm.Game.Camera.ThongBaoBuilder.Build(scene);
        Farm.Game.Core.SoundBuilder.Build(scene);
        Farm.Game.Wild.WildBuilder.Build(scene);
    }
}
