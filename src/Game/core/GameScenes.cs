using Farm.Engine;
using Farm.Game.Art;
using Farm.Game.Scenes;

namespace Farm.Game.Core;

/// <summary>The game's scenes by index.</summary>
public static class GameScenes
{
    public const int Loading = 0;
    public const int Farm = 1;
    public const int Minigame = 2;

    /// <summary>
    /// Whether the minigame scene holds a minigame to play: the tower does, so a level-up sends the player there
    /// (except after the first one, as ever).
    /// </summary>
    public static bool MinigamePlayable => true;

    /// <summary><paramref name="startupNotice"/>: what the player must hear about the saved farm before playing, or null.</summary>
    public static void Register(Runtime runtime, string? startupNotice)
    {
        runtime.Scenes.Register(Loading, "Loading", scene => LoadingScene.Build(scene, startupNotice));
        runtime.Scenes.Register(Farm, "Farm", FarmScene.Build);
        // The tower's pictures are on the GPU only while its scene is open.
        runtime.Scenes.Register(Minigame, "Minigame", MinigameScene.Build, TowerPictures.SetName);
    }
}
