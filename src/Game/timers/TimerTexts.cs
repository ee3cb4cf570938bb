using Farm.Game.Core;

namespace Farm.Game.Timers;

/// <summary>Every text of the timers panel, in the player's language.</summary>
public static class TimerTexts
{
    public static string Title => Lang.T("Đồng hồ nông trại", "Farm timers");

    public static string Empty => Lang.T("Không có gì đang chạy.\nHãy trồng cây, cho vật nuôi ăn hoặc cho nhà máy làm hàng!",
        "Nothing is running.\nPlant crops, feed the animals or start a factory!");

    /// <summary>In place of the time once the thing is done while the panel is open.</summary>
    public static string Done => Lang.T("Đã xong!", "Done!");

    /// <summary>A time left as the game's clocks show it: "01:20", "1:05:00" from an hour on.</summary>
    public static string Clock(int seconds) => Util.ConvertTimeClock(Math.Max(0, seconds));

    /// <summary>"Wheat ×6"; one of a kind goes without the count.</summary>
    public static string Counted(string name, int count)
        => count > 1 ? name + " ×" + PlayerNumbers.Grouped(count) : name;

    /// <summary>"Chicken coop 2" where the farm has more than one of the kind; <paramref name="number"/> 0 leaves it out.</summary>
    public static string Numbered(string name, int number) => number > 0 ? name + " " + PlayerNumbers.Grouped(number) : name;

    public static string CropDetail(int count, int lastLeft)
        => count > 1 ? Lang.T("Chín hết sau ", "All ripe in ") + Clock(lastLeft) : Lang.T("Đang lớn", "Growing");

    public static string PenDetail(string product, int eating, int lastLeft)
    {
        var what = product + " · " + PlayerNumbers.Grouped(eating) + Lang.T(" con đang ăn", " eating");
        return eating > 1 ? what + Lang.T(", xong hết sau ", ", all in ") + Clock(lastLeft) : what;
    }

    public static string FactoryTitle(string factory, string good) => factory + ": " + good;

    public static string FactoryDetail(int queued, int allLeft)
        => queued > 0
            ? Lang.T("xong hết sau ", "all done in ") + Clock(allLeft)
            : Lang.T("Không có hàng chờ tiếp", "Nothing queued after it");

    public static string CropsReady => Lang.T("Sẵn sàng thu hoạch", "Ready to harvest");

    public static string ProductReady(string product) => product + Lang.T(" đã sẵn sàng", " ready to collect");

    public static string GoodsReady => Lang.T("Hàng đã làm xong, hãy lấy nhé", "Goods made, ready to collect");

    public static string OrdersReady => Lang.T("Đã có đơn hàng mới", "A new order is on the board");

    public static string TruckBack => Lang.T("Đã về nông trại", "Back at the farm");

    public static string NextLabel => Lang.T("Tiếp:", "Next:");

    public static string Orders(int count) => Counted(Lang.T("Đơn hàng mới", "New order"), count);

    public static string OrdersDetail => Lang.T("Bảng đơn hàng", "Orders board");

    public static string Truck => Lang.T("Xe tải", "Truck");

    public static string TruckDetail => Lang.T("Đang đi giao, về sau", "Away delivering, back in");
}
