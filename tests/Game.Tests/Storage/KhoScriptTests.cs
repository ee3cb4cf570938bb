/*
 * Drives the game with text scripts, as a player would, and checks what the warehouse shows and
 * pays. Run hands a script to ScriptRun and returns an exit code with the printed output, which
 * serves as the failure message. Most scripts begin with the Farm constant, which writes a save
 * and launches; the tests about a first visit launch a new farm instead. Names and prices are read
 * from the catalogue, so the expectations follow its data.
 */
using Farm.Engine.Automation;
using Farm.Game.Tests.Automation;

namespace Farm.Game.Tests.Storage;

/// <summary>The warehouse as a player meets it, through the driver, headless: the buildings, the tabs and selling.</summary>
public sealed class KhoScriptTests : IDisposable
{
    private readonly ScriptRun _run = new();

    public void Dispose() => _run.Dispose();

    // A farm past its tutorial, with some stock.
    private const string Farm = """
        set firstOpen int 1
        set level int 5
        set kinhnghiem int 0
        set kinhnghiemmax int 500
        set gold int 1000
        set slnongsan3 int 7
        set slvatpham49 int 2
        launch
        """;

    /// <summary>
    /// The clock is pinned so that a run does not depend on the day or hour it is made.
    /// </summary>
    private (int Code, string Output) Run(string script, string lang = "en")
        => _run.Run(script, lang, "--clock", "2026-03-02T09:00:00");

    /// <summary>
    /// Here i is the catalogue index, the same number that ends the store key and the row's name.
    /// The global:: prefix is needed because the constant Farm hides the namespace of that name in
    /// this class.
    /// </summary>
    private static int Price(bool crop, int i) => crop ? global::Farm.Game.Core.Catalogue.Default.ns.data[i].giaban : global::Farm.Game.Core.Catalogue.Default.mangVP[i].giaban;

    [Theory]
    [InlineData("NhaNongSan", "item3", "x7", "Barn")]
    [InlineData("NhaVatPham", "item49", "x2", "Warehouse")]
    public void Each_building_opens_the_warehouse_on_its_own_tab_under_its_own_name(string building, string row, string count, string title)
    {
        var name = building == "NhaNongSan" ? global::Farm.Game.Core.Catalogue.Default.ns.data[3].product
            : global::Farm.Game.Core.Catalogue.Default.mangVP[49].name;
        // The empty first line matters here and in the other scripts added to Farm: a raw string
        // has no line break at its end, so without it "launch" and "look" would run together.
        var (code, output) = Run(Farm + $"""

            expect-hidden Kho
            look {building}
            tap {building}
            wait 0.6
            expect-shown Kho
            expect-text Kho/txtTitle "{title}"
            expect-shown {row}
            expect-text {row}/name "{name}"
            expect-text {row}/count "{count}"
            tap Kho/btnClose
            wait 0.5
            expect-hidden Kho
            """);
        Assert.True(code == ExitCodes.Passed, output);
    }

    [Fact]
    public void Selling_a_stack_pays_its_worth_hides_its_row_and_the_flying_gold_pays_nothing_more()
    {
        // Gold starts at 1000 and must reach 1000 + worth right after the tap. The same check
        // after 5 seconds, when the icon has had time to land, shows that the money is not paid
        // twice.
        var worth = 7 * Price(true, 3);
        var (code, output) = Run(Farm + $"""

            look NhaNongSan
            tap NhaNongSan
            wait 0.6
            expect-text item3/value "{worth}"
            tap item3/btnban
            expect slnongsan3 == 0
            expect gold == {1000 + worth}
            expect-hidden item3
            expect-text RewardIcons/RecieveCoin/pop/NumberCoinText "+{worth}"
            wait 5
            expect gold == {1000 + worth}
            tap btnVP
            wait 0.3
            expect-shown item49
            tap item49/btnban
            expect gold == {1000 + worth + 2 * Price(false, 49)}
            expect slvatpham49 == 0
            expect-text empty ~ "No goods"
            """, "en");
        Assert.True(code == ExitCodes.Passed, output);
    }

    [Fact]
    public void A_long_list_scrolls_under_a_finger_dragged_up_on_it()
    {
        // Stocks crops 0 to 21 with at least one each, so all 22 rows are in the list. It goes in
        // front of Farm because values must be set before "launch"; Farm's later line then makes
        // crop 3 hold 7 instead of 4.
        var stock = string.Concat(Enumerable.Range(0, 22).Select(i => $"set slnongsan{i} int {i + 1}\n"));
        // Row 20 is in stock from the start, so hidden here means scrolled out of view. The drag
        // goes up by 500, in two steps, to bring it in.
        var (code, output) = Run(stock + Farm + """

            look NhaNongSan
            tap NhaNongSan
            wait 0.6
            expect-shown item0
            expect-hidden item20
            drag item4 item4+0,-250 item4+0,-500
            wait 1
            expect-shown item20
            """);
        Assert.True(code == ExitCodes.Passed, output);
    }

    [Fact]
    public void On_a_first_farm_the_rows_list_the_starting_stock_and_follow_every_change_while_open()
    {
        // Leaves out Farm so that the stock comes from the game's own first start: 2 of good 49
        // and 6 of crop 0. Rows are addressed by their full path because both lists use names like
        // item3. The counts set while the dialog is open must show without closing it.
        var (code, output) = Run("""
            set firstOpen int 1
            launch
            expect slvatpham49 == 2
            # The player finishes the tutorial in the same visit.
            delete huongdan
            look NhaVatPham
            tap NhaVatPham
            wait 0.6
            expect-shown ScrollVP/content/item49
            expect-text ScrollVP/content/item49/count "x2"
            expect-hidden ScrollVP/content/item3
            set slvatpham3 int 4
            wait 0.2
            expect-shown ScrollVP/content/item3
            expect-text ScrollVP/content/item3/count "x4"
            set slvatpham49 int 0
            wait 0.2
            expect-hidden ScrollVP/content/item49
            tap btnNS
            expect-shown ScrollNS/content/item0
            expect-text ScrollNS/content/item0/count "x6"
            """);
        Assert.True(code == ExitCodes.Passed, output);
    }

    [Fact]
    public void During_the_tutorial_the_buildings_do_not_open_the_warehouse()
    {
        // Confirms first that the tutorial object exists, so that a closed warehouse can be put
        // down to the tutorial.
        var (code, output) = Run("""
            set firstOpen int 1
            launch
            expect huongdan exists
            look NhaVatPham
            tap NhaVatPham
            wait 0.6
            expect-hidden Kho
            """);
        Assert.True(code == ExitCodes.Passed, output);
    }

    [Fact]
    public void The_warehouse_speaks_Vietnamese_on_a_Vietnamese_device()
    {
        // Vietnamese rows take their name from sanpham, where the English ones use product.
        var crop = global::Farm.Game.Core.Catalogue.Default.ns.data[3].sanpham;
        var (code, output) = Run(Farm + $"""

            look NhaNongSan
            tap NhaNongSan
            wait 0.6
            expect-text Kho/txtTitle "Kho nông sản"
            expect-text item3/name "{crop}"
            expect-text item3/btnban/label "Bán"
            expect-text btnNS/label "Nông sản"
            tap btnVP
            expect-text Kho/txtTitle "Nhà kho"
            """, "vi");
        Assert.True(code == ExitCodes.Passed, output);
    }
}
