using Farm.Engine;

namespace Farm.Game.Core;

/// <summary>
/// The calls the farm makes into the orders board, which arrives with later work. The board sets them when its
/// scene object wakes, each game runtime its own; unset, they do nothing. Swap them for direct calls when the board lands.
/// </summary>
public static class OrderBoardLinks
{
    /// <summary>Checks the open orders against the stock after a count changed (DialogDonHang.checkDonHang).</summary>
    public static Action? CheckOrders { get => s_checkOrders.Value; set => s_checkOrders.Value = value; }

    /// <summary>Brings the number of order slots up to the new level (DialogDonHang.checkSoDh).</summary>
    public static Action? RefreshOrderSlots { get => s_refreshOrderSlots.Value; set => s_refreshOrderSlots.Value = value; }

    private static readonly RuntimeLocal<Action> s_checkOrders = new();
    private static readonly RuntimeLocal<Action> s_refreshOrderSlots = new();
}
