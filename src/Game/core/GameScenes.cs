using Farm.Engine;
using Farm.Game.Scenes;

namespace Farm.Game.Core;

/// <summary>The game's scenes by index.</summary>
public static class GameScenes
{
    public const int Loading = 0;
    public const int Farm = 1;
    public const int Minigame = 2;

    /// <summary>
    /// Whether the minigame scene holds a minigame to play. Until it does, a level-up keeps the player on the farm
    /// instead of sending them to the placeholder; only the very first launch still opens it.
    /// </summary>
    public static bool MinigamePlayable => false;

    /// <summary><paramref name="startupNotice"/>: what the player must hear about the saved farm before playing, or null.</summary>
    public static void Register(Runtime runtime, string? startupNotice)
    {
        runtime.Scenes.Register(Loading, "Loading", scene => LoadingScene.Build(scene, startupNotice));
        runtime.Scenes.Register(Farm, "Farm", FarmScene.Build);
        runtime.Scenes.Register(Minigame, "Minigame", MinigameScene.Build);
    }
}
