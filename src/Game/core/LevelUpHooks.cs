namespace Farm.Game.Core;

/// <summary>
/// The call a level-up makes into the orders board, which arrives with later work. The board sets it when its scene
/// object wakes; unset, it does nothing. Swap it for a direct call when the board lands.
/// </summary>
public static class LevelUpHooks
{
    /// <summary>Brings the number of order slots up to the new level (DialogDonHang.checkSoDh).</summary>
    public static Action? RefreshOrderSlots;
}
