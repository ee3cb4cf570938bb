/*
 * Plays the orders board and its delivery truck through text scripts that tap, wait, quit,
 * relaunch and then compare saved keys and shown objects. Each test hands one script to its own
 * Player, and most put BoardOpen in front, which fixes level, gold, diamonds and wheat while the
 * game is closed and then opens the board. Saved values are set between quit and launch where the
 * game must read them at start. Expected rewards come from the first built-in template, so they
 * follow the order table, while the trip and wait bounds are plain seconds that assume the present
 * durations.
 */
using Farm.Game.Storage;
using Farm.Game.Tests.Playthrough;

namespace Farm.Game.Tests.Storage;

/// <summary>The orders board and the delivery truck as a player meets them, through the driver, headless.</summary>
public sealed class OrderBoardScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so every case has its own
    /// player, which Dispose ends even when the script fails.
    /// </summary>
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    /// <summary>
    /// Template 0, which slot 0 shows on a new farm. The scripts take the wheat needed and the gold
    /// and experience due from it, so they hold only while slot 0 still shows this order.
    /// </summary>
    private static readonly mangDH First = OrderBook.Default.dh[0];

    // Time away also counts the seconds the loading screen takes to bring the farm back, so waits come back a
    // few seconds shorter than the time the game was closed.

    /// <summary>A level-1 farm past the tour with 500 gold and ten wheat, the board open on its one slot.</summary>
    private static readonly string BoardOpen = Player.PastTheTutorial + """
        quit
        set level int 1
        set kinhnghiem int 0
        set kinhnghiemmax int 9
        set gold int 500
        set diamond int 20
        set slnongsan0 int 10
        launch
        look DonHang
        tap DonHang
        wait 0.6
        expect-shown DialogDonHang
        expect sodonhang == 1
        expect-hidden dsDH/1

        """;

    /// <summary>
    /// Covers a full trip in both languages. Wheat leaves stock at once, but gold stays at 500
    /// until the returned truck is tapped, and experience is read two seconds after that. A tap
    /// during the trip only tells the time left, a second delivery takes no wheat and leaves the
    /// reward as it was, and a tap on the empty truck pays nothing more.
    /// </summary>
    [Theory]
    [InlineData("en", "The car is not back yet!", "The truck is back in 00:42")]
    [InlineData("vi", "Xe chưa về!", "Xe sẽ về sau 00:42")]
    public void A_delivery_sends_the_truck_away_refuses_a_second_and_pays_gold_and_experience_when_collected(string lang, string notBack, string truckBack)
    {
        var wheat = First.item[0].soluong;
        // BoardOpen ends with an empty line, so the first command here starts on a line of its own
        // instead of joining the last one there.
        _player.Plays(BoardOpen + $"""
            expect dh0 == 0
            expect-text dsDH/0/listVp/0/count "10/{wheat}"
            expect-shown dsDH/0/listVp/0/tick
            tap dsDH/0/btnban
            wait 0.5
            expect slnongsan0 == {10 - wheat}
            expect xevang == {First.vang}
            expect xeexp == {First.kinhnghiem}
            expect xeconlai >= 41
            expect dh0 != 0
            expect-hidden DialogDonHang
            expect-shown XeTime
            expect gold == 500
            tap XeTien3
            expect-notice "{truckBack}"
            expect xevang == {First.vang}
            look DonHang
            tap DonHang
            wait 0.6
            tap dsDH/0/btnban
            expect-notice "{notBack}"
            expect slnongsan0 == {10 - wheat}
            expect xevang == {First.vang}
            tap DialogDonHang/btnClose
            wait 42
            expect xeconlai == 0
            expect-hidden XeTime
            look XeTien3
            expect-shown XeChoTien
            tap XeTien3
            expect gold == {500 + First.vang}
            wait 2
            expect kinhnghiem == {First.kinhnghiem}
            expect xevang missing
            expect xeconlai missing
            expect-shown XeKhong
            tap XeTien3
            wait 2
            expect gold == {500 + First.vang}
            expect kinhnghiem == {First.kinhnghiem}
            """, lang);
    }

    [Fact]
    public void A_discarded_order_waits_through_time_away_and_is_skipped_for_two_diamonds_not_one()
    {
        // The wait starts at 120 seconds; 30 away and 1.2 played leave about 88.8, hence the upper
        // bound of 89, and the lower bound of 83 leaves some six seconds for loading. That range
        // reads 1m 23 to 1m 29, so the text is matched only up to the shared 2. While a slot
        // waits, btnban skips the wait for diamonds instead of delivering: one diamond is refused
        // and kept, two are spent to zero.
        _player.Plays(BoardOpen + """
            tap dsDH/0/btnHuy
            expect dangtaidh0 exists
            expect timedh0 == 120
            expect-text dsDH/0/txtName "Wait..."
            expect-text dsDH/0/txtGold "0"
            expect-hidden dsDH/0/listVp/0
            expect-hidden dsDH/0/btnHuy
            tap DialogDonHang/btnClose
            away 30
            wait 1.2
            expect dangtaidh0 exists
            expect timedh0 <= 89
            expect timedh0 >= 83
            expect-text dsDH/0/txtTimeCho ~ "Next order in: 1m 2"
            set diamond int 1
            look DonHang
            tap DonHang
            wait 0.6
            tap dsDH/0/btnban
            expect-notice "You don't have enough diamonds!"
            expect diamond == 1
            expect dangtaidh0 exists
            set diamond int 2
            tap dsDH/0/btnban
            wait 1.2
            expect diamond == 0
            expect dangtaidh0 missing
            expect-shown dsDH/0/btnban/giao
            expect-hidden dsDH/0/txtTimeCho
            expect dh0 < 3
            """);
    }

    [Fact]
    public void A_clock_set_back_during_a_wait_does_not_end_it_early()
    {
        // Only played seconds may count here: 120 less 2.2 before the quit and 1.2 after the
        // launch leaves about 116.6, just above the bound of 115. Crediting the clock's jump in
        // either direction would break it.
        _player.Plays(BoardOpen + """
            tap dsDH/0/btnHuy
            wait 2.2
            quit
            clock 2026-04-10T07:00:00
            launch
            wait 1.2
            expect dangtaidh0 exists
            expect timedh0 >= 115
            """);
    }

    [Fact]
    public void A_restart_during_the_trip_keeps_the_truck_on_its_way_and_its_reward()
    {
        // Of a 42-second trip, 10 played, 10 away and 1.2 more leave at most 21 seconds, and the
        // floor of 15 allows for loading. The plain quit and launch must not end the trip, while
        // 60 seconds away outlasts all of it, so the truck then stands waiting with its money.
        _player.Plays(BoardOpen + $"""
            tap dsDH/0/btnban
            wait 10
            away 10
            expect xevang == {First.vang}
            wait 1.2
            expect xeconlai <= 21
            expect xeconlai >= 15
            look DonHang
            expect-shown XeTime
            expect-text XeTime/plate/txtXe ~ "00:"
            quit
            launch
            expect xeconlai > 0
            expect xevang == {First.vang}
            away 60
            wait 1
            # The return panel lists what finished; its button closes it.
            expect-shown AwayDialog/panel
            tap AwayDialog/panel/btnOk
            wait 0.2
            expect xeconlai == 0
            look XeTien3
            expect-shown XeChoTien
            expect-hidden XeTime
            tap XeTien3
            expect gold == {500 + First.vang}
            wait 2
            expect kinhnghiem == {First.kinhnghiem}
            expect xevang missing
            """);
    }

    [Theory]
    [InlineData("en", "Bread is made in the Bakery, in 5 min.", "Corn grows on a field plot, ripe in 3 min.")]
    [InlineData("vi", "Bánh mì làm ở Lò bánh mì, mất 5 phút.", "Ngô trồng trên ô đất, chín sau 3 phút.")]
    public void Reaching_level_two_opens_slots_one_to_three_whose_missing_items_say_where_they_come_from(
        string lang, string bread, string corn)
    {
        // Slot 3 opens on template 3: bread from the bakery, then corn from the field.
        var wanted = OrderBook.Default.dh[3].item;
        // The notices expected below are about bread and corn, so they fit only while template 3
        // lists product 0 first and crop 1 second. A changed table fails here, before the script
        // runs.
        Assert.Equal((Farm.Game.Core.Loai.vatpham, 0), (wanted[0].loai, wanted[0].idItem));
        Assert.Equal((Farm.Game.Core.Loai.nongsan, 1), (wanted[1].loai, wanted[1].idItem));
        _player.Plays(Player.PastTheTutorial + $"""
            quit
            set level int 2
            set kinhnghiemmax int 49
            set slnongsan1 int 0
            launch
            look DonHang
            tap DonHang
            wait 0.6
            expect sodonhang == 4
            expect-shown dsDH/3
            expect-hidden dsDH/4
            expect dh1 == 1
            expect dh2 == 2
            expect dh3 == 3
            tap dsDH/3/listVp/0
            expect-notice "{bread}"
            wait 1.5
            tap dsDH/3/listVp/1
            expect-notice "{corn}"
            """, lang);
    }

    /// <summary>
    /// Both versions of the trip pass 16 seconds, 10 and 6 with the minigame or 16 on the farm, so
    /// the same bounds on the time left serve either way. They also end on scene 1, where the truck
    /// is checked.
    /// </summary>
    [Fact]
    public void A_level_up_during_the_delivery_keeps_the_truck_and_its_reward_through_the_minigame()
    {
        // The level-up dialog's close takes the player to the minigame while the truck is on its way.
        var trip = Farm.Game.Core.GameScenes.MinigamePlayable
            ? """
              expect-scene 2
              wait 10
              tap btnPause
              tap btnHome
              wait 6
              """
            : """
              expect-scene 1
              wait 16
              """;
        // Experience stands at 48 of 49, so one harvest brings level 3, and plot odat1 is saved
        // with no time left so that it can be cut at once. Setting dh0 to 0 keeps slot 0 on the
        // template whose reward is expected. The final gold is the starting 500, the order's pay
        // and 100 more gained on the way.
        _player.Plays(Player.PastTheTutorial + $$"""
            quit
            set level int 2
            set kinhnghiem int 48
            set kinhnghiemmax int 49
            set gold int 500
            set slnongsan0 int 10
            set dh0 int 0
            set idodatodat1 int 0
            set timeodatodat1 int 0
            set timethoatodat1 int 0
            launch
            look DonHang
            tap DonHang
            wait 0.6
            tap dsDH/0/btnban
            wait 0.5
            expect xevang == {{First.vang}}
            look odat1
            tap odat1
            wait 0.5
            drag Liem odat1
            wait 2
            expect level == 3
            tap dialoglv/box/btnClose
            wait 2
            {{trip}}
            expect-scene 1
            expect xevang == {{First.vang}}
            expect xeconlai > 0
            expect xeconlai < 30
            wait 30
            expect xeconlai == 0
            look XeTien3
            expect-shown XeChoTien
            tap XeTien3
            expect xevang missing
            expect gold == {{500 + First.vang + 100}}
            """);
    }
}
