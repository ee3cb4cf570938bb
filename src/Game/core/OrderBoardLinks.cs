namespace Farm.Game.Core;

/// <summary>
/// The calls the farm makes into the orders board, which arrives with later work. The board sets them when its
/// scene object wakes; unset, they do nothing. Swap them for direct calls when the board lands.
/// </summary>
public static class OrderBoardLinks
{
    /// <summary>Checks the open orders against the stock after a count changed (DialogDonHang.checkDonHang).</summary>
    public static Action? CheckOrders;

    /// <summary>Brings the number of order slots up to the new level (DialogDonHang.checkSoDh).</summary>
    public static Action? RefreshOrderSlots;
}
