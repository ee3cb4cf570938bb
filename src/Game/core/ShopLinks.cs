using Farm.Engine;

namespace Farm.Game.Core;

/// <summary>
/// The calls a level-up makes into the shop, which arrives with later work: the shop sets the hook when its scene
/// object wakes, each game runtime its own; unset, a level-up refreshes nothing there.
/// </summary>
public static class ShopLinks
{
    /// <summary>Looks again at one shop entry against the current level and counts.</summary>
    public static Action<ShopEntry>? Refresh { get => s_refresh.Value; set => s_refresh.Value = value; }

    private static readonly RuntimeLocal<Action<ShopEntry>> s_refresh = new();
}
