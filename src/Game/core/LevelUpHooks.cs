namespace Farm.Game.Core;

/// <summary>
/// Calls the level-up makes into parts of the farm that are being built beside it (the sounds, the orders board,
/// the tutorial). Each part sets its hook when its scene object wakes; an unset hook does nothing.
/// Each hook is swapped for a direct call once its class is on main.
/// </summary>
public static class LevelUpHooks
{
    /// <summary>Sound.lenlevel.</summary>
    public static Action? PlaySound;

    /// <summary>Brings the number of order slots up to the new level (DialogDonHang.checkSoDh).</summary>
    public static Action? RefreshOrderSlots;

    /// <summary>During the tutorial: the pointer at the shop button, its highlight and the hint notice.</summary>
    public static Action? ShowShopHint;
}
