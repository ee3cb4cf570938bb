using Farm.Engine;
using Farm.Game.Core;

namespace Farm.Game.Minigames.Manager;

/// <summary>The minigame scene's way out: back to the farm through the loading screen.</summary>
public sealed class MinigameNext : Component
{
    /// <summary>Bound to btnNext. A minigame scene started without the loading screen has nowhere to go.</summary>
    public void next()
    {
        if (LoadMap.instance == null) return;
        Util.isPlayMinigame = true;
        LoadMap.instance.Load(GameScenes.Farm);
    }
}
