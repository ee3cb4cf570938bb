namespace Farm.Game.Core;

/// <summary>
/// Calls the level-up makes into parts that arrive with later work: the orders board and the tutorial. Each sets
/// its hook when its scene object wakes; an unset hook does nothing. Swap each for a direct call when it lands.
/// </summary>
public static class LevelUpHooks
{
    /// <summary>Brings the number of order slots up to the new level (DialogDonHang.checkSoDh).</summary>
    public static Action? RefreshOrderSlots;

    /// <summary>During the tutorial: the pointer at the shop button, its highlight and the hint notice.</summary>
    public static Action? ShowShopHint;
}
