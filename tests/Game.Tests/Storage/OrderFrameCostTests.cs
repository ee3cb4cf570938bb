using Farm.Game.Core;
using Farm.Game.Storage;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Storage;

/// <summary>What the open board and the driving truck cost a frame in steady play.</summary>
public sealed class OrderFrameCostTests
{
    [Fact]
    public void The_open_board_the_driving_truck_and_their_ticking_clocks_allocate_nothing()
    {
        using var farm = new FarmSession(setUp: store => store.SetInt("level", 16));
        var store = farm.Runtime.Store;
        store.DeleteKey("huongdan");
        var board = DialogDonHang.instance!;
        store.SetInt(StockKeys.Crop(0), 50);
        board.dsDH[0].btnBan();
        board.dsDH[1].btnHuyDonHang();
        board.ShowBoard();
        farm.Seconds(2f);

        // Five seconds of play at a time: the truck drives off, the trip's clock and the slot's wait tick and save
        // each second.
        var allocated = global::Farm.Engine.Tests.Support.SteadyAllocation.Bytes(() => farm.Frames(300));

        Assert.True(board.xe!.IsDriving && board.IsOpen && board.dsDH[1].IsWaiting);
        Assert.True(board.TripLeft < DialogDonHang.TripSeconds - 5, "the trip's clock did not tick");
        Assert.Equal(0, allocated);
    }
}
