/*
 * Follows wheat and saws from the field and the starting stock into the warehouse, checking the
 * saved counts and gold against the rows on screen. Both tests work out the expected gold from the
 * catalogue's `giaban` prices and put it into the script that `Player.Plays` runs. The first sells
 * everything across a relaunch and then plants with no seeds left; the second stays in one visit
 * after the opening launches, so the rows have to follow the changes without a reload.
 */
using Farm.Game.Core;

namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// The field's stock carried into the warehouse: the tutorial's wheat sold for gold, the starting saw sold from the
/// goods tab, the seed picker that then has no wheat left, and within one visit the rows and the seed count that
/// follow every planting, harvest and sale.
/// </summary>
public sealed class HarvestToMarketTests : IDisposable
{
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    /// <summary>
    /// The last value is the seed offer's button text: two plots short of a seed cost 2 diamonds.
    /// </summary>
    [Theory]
    [InlineData("en", "Wheat", "Buy for 2")]
    [InlineData("vi", "Lúa mì", "Mua 2")]
    public void The_harvest_sells_for_its_count_times_its_price_and_the_sold_seeds_are_then_bought_with_diamonds(
        string lang, string wheat, string price)
    {
        // Six harvests add 2 wheat each to the 6 at the start: 6 + 6 × 2 = 18.
        var wheatWorth = 18 * Catalogue.Default.ns.data[0].giaban;
        // A new farm holds 2 of item 49, so selling the row empties it.
        var sawWorth = 2 * Catalogue.Default.mangVP[49].giaban;
        // The tutorial's harvests bring six experience, short of the first level.
        var gold = 1000;
        // `huongdan` is deleted before the relaunch, because an unfinished tour would go on at the
        // next launch. Gold is checked right after the sale and again 4 seconds later, so a late
        // second payment would fail; the label is read only after that wait. With no seeds, the
        // drag over two plots counts them in `sohg` and marks them with bubbles. Buying takes
        // diamonds from 20 to 18, plants both plots at 60 seconds and leaves the seed count at 0.
        _player.Plays(Player.NewFarm + $"""
            tap odat0
            wait 0.5
            drag Liem odat0 odat1 odat2 odat5 odat4 odat3
            wait 6
            expect slnongsan0 == 18
            expect gold == {gold}
            expect-hidden dialoglv
            delete huongdan
            quit
            launch
            tap NhaNongSan
            wait 0.6
            expect-shown Kho
            expect-text item0/name "{wheat}"
            expect-text item0/count "x18"
            expect-text item0/value "{wheatWorth}"
            tap item0/btnban
            expect slnongsan0 == 0
            expect gold == {gold + wheatWorth}
            wait 4
            expect gold == {gold + wheatWorth}
            expect-text txtgold "{PlayerNumbers.Grouped(gold + wheatWorth, lang == "vi")}"
            expect-hidden item0
            tap btnVP
            wait 0.3
            expect-text item49/count "x2"
            tap item49/btnban
            expect slvatpham49 == 0
            expect gold == {gold + wheatWorth + sawWorth}
            tap Kho/btnClose
            wait 0.5
            expect-hidden Kho
            tap odat3
            wait 0.5
            expect-text dialogHG/content/0/count/value "0"
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat3 odat4
            wait 0.5
            expect sohg == 2
            expect-shown odat3/bubble
            expect-shown odat4/bubble
            expect-shown DialogHetHG/panel
            expect-text DialogHetHG/panel/slhg "x2"
            expect-text DialogHetHG/panel/btnBuy/slkimcuong "{price}"
            tap DialogHetHG/panel/btnBuy
            wait 0.5
            expect diamond == 18
            expect sohg missing
            expect-hidden DialogHetHG/panel
            expect-hidden odat3/bubble
            expect slnongsan0 == 0
            expect timeodatodat3 == 60
            expect timeodatodat4 == 60
            expect timeodatodat1 missing
            """, lang);
    }

    [Fact]
    public void The_warehouse_and_the_seed_picker_follow_each_planting_harvest_and_sale_in_the_same_visit()
    {
        // Planting two of the 6 seeds leaves 4, and harvesting one plot adds 2, so 6 are sold
        // while `odat1` still grows.
        var worth = 6 * Catalogue.Default.ns.data[0].giaban;
        // The diamond skip ripens `odat0` without waiting out its 60 seconds. The warehouse is
        // closed before each return to the field, and the picker's last "0" shows that the sale
        // reached the seed count too.
        _player.Plays(Player.PastTheTutorial + $"""
            tap odat0
            wait 0.5
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat0 odat1
            wait 0.5
            tap NhaNongSan
            wait 0.6
            expect-text item0/count "x4"
            tap Kho/btnClose
            wait 0.5
            tap odat0
            wait 0.3
            tap btnkc
            wait 1.5
            tap odat0
            wait 0.5
            drag Liem odat0
            wait 0.5
            tap NhaNongSan
            wait 0.6
            expect-text item0/count "x6"
            expect-text item0/value "{worth}"
            tap item0/btnban
            expect gold == {1000 + worth}
            tap Kho/btnClose
            wait 0.5
            tap odat2
            wait 0.5
            expect-text dialogHG/content/0/count/value "0"
            """);
    }
}
