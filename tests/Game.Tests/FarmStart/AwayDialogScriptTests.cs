/*
 * Checks when the while-away panel appears, what it lists and when it stays silent, by playing
 * scripts through a shared player helper. Most scripts open with a text that gets past the tour,
 * then plant crops or write finished timers into the save, and come back after a given absence.
 * The away command brings the farm back by itself, while scripts that only edit keys need a launch
 * line.
 */
using Farm.Game.Tests.Playthrough;

namespace Farm.Game.Tests.FarmStart;

/// <summary>The panel that greets a player coming back after a while: what finished meanwhile, once, then gone.</summary>
public sealed class AwayDialogScriptTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own player, because xUnit creates the class anew for every case;
    /// Dispose releases it.
    /// </summary>
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    // Two plots of wheat (a minute to grow) planted on a farm past the tour.
    private const string TwoPlanted = Player.PastTheTutorial + """
        tap odat0
        wait 0.5
        drag dialogHG/content/0 dialogHG/content/0+0,-80 odat0 odat1
        wait 0.5
        expect timeodatodat0 == 60

        """;

    /// <summary>
    /// Wheat needs 60 seconds, so after 3600 both plots are ripe and counted in one line. Opening
    /// the seed dialog on a third plot shows that the closed panel no longer takes the taps. The
    /// crops are left unharvested for the second hour away: they are still there, but nothing new
    /// has ripened, so the panel must stay hidden.
    /// </summary>
    [Theory]
    [InlineData("en", "tap AwayDialog/panel/btnOk", "While you were away", "Crops ripe: 2")]
    [InlineData("vi", "back", "Trong lúc bạn vắng nhà", "Cây đã chín: 2")]
    public void An_hour_away_lists_the_ripe_crops_once_closed_by_its_button_or_the_back_key(string lang, string close, string title, string crops)
    {
        _player.Plays(TwoPlanted + $"""
            quit
            away 3600
            wait 0.5
            expect-shown AwayDialog/panel
            expect-text AwayDialog/panel/title "{title}"
            expect-text AwayDialog/panel/line0 "{crops}"
            expect-hidden AwayDialog/panel/line1
            {close}
            wait 0.2
            expect-hidden AwayDialog/panel
            tap odat2
            wait 0.5
            expect-shown dialogHG/content/0
            quit
            away 3600
            wait 0.5
            expect idodatodat0 == 0
            expect-hidden AwayDialog/panel
            """, lang);
    }

    /// <summary>
    /// Only the two hens saved as "an" count; the third, saved as "doi", adds nothing, hence 2 and
    /// not 3. Nothing is planted, so there is no crop line and the animals take line0, followed by
    /// goods and truck. The last two checks confirm that the work was really credited to the save,
    /// not just listed.
    /// </summary>
    [Theory]
    [InlineData("en", "Animal products: 2", "Goods made: 1", "The truck is back")]
    [InlineData("vi", "Sản phẩm vật nuôi: 2", "Hàng đã làm xong: 1", "Xe tải đã về")]
    public void Hens_a_bakery_and_the_truck_that_finished_away_each_have_their_line(string lang, string eggs, string goods, string truck)
    {
        // Two hens eating, a bakery making one good and the truck out, all saved long ago.
        _player.Plays(Player.PastTheTutorial + """
            quit
            set slchuong0 int 1
            set xchuong00 float 7
            set ychuong00 float -4
            set chuong00slvatnuoi int 2
            set trangthaianimal1chuong00 string "an"
            set timevatnuoianimal1chuong00 int 100
            set timevatnuoithoatanimal1chuong00 int 0
            set trangthaianimal2chuong00 string "an"
            set timevatnuoianimal2chuong00 int 100
            set timevatnuoithoatanimal2chuong00 int 0
            set trangthaianimal3chuong00 string "doi"
            set slnhamay0 int 1
            set xnhamay00 float -7
            set ynhamay00 float 8.6
            set osanxuatnhamay00 int 3
            set dangsanxuatnhamay00 int 1
            set idsanxuat1nhamay00 int 0
            set timenhamay00 int 100
            set timethoatnhamay00 int 0
            set xeconlai int 30
            set xevang int 10
            set xeexp int 1
            set xetimethoat int 0
            launch
            wait 0.5
            expect-shown AwayDialog/panel

            """ + $"""
            expect-text AwayDialog/panel/line0 "{eggs}"
            expect-text AwayDialog/panel/line1 "{goods}"
            expect-text AwayDialog/panel/line2 "{truck}"
            expect-hidden AwayDialog/panel/line3
            expect trangthaianimal1chuong00 == "thuhoach"
            expect idhoanthanh1nhamay00 == 0
            """, lang);
    }

    /// <summary>
    /// The length of the absence decides here, not the lack of news. After 40 of its 60 seconds the
    /// wheat has about 20 left, which 30 seconds away cover, so the crop reaches 0 and the panel
    /// still stays hidden.
    /// </summary>
    [Fact]
    public void Half_a_minute_away_says_nothing_even_when_a_crop_ripened_meanwhile()
    {
        // The wait must leave less than the 30 seconds spent away; with a shorter one the crop
        // would still be growing and the hidden panel would prove nothing.
        _player.Plays(TwoPlanted + """
            wait 40
            quit
            away 30
            wait 0.5
            expect timeodatodat0 == 0
            expect-hidden AwayDialog/panel
            """);
    }

    /// <summary>
    /// This script leaves out the opening that gets past the tour, so huongdan is 1 when the plot's
    /// 60 seconds are credited. The crop must ripen all the same; only the panel is held back.
    /// </summary>
    [Fact]
    public void The_tour_is_never_interrupted_by_the_panel_though_a_saved_crop_ripened_long_ago()
    {
        // A plot saved growing with a stamp from long ago ripens at the start, while the tour is on.
        _player.Plays("""
            set firstOpen int 1
            set idodatodat2 int 0
            set timeodatodat2 int 60
            set timethoatodat2 int 0
            launch
            wait 0.5
            expect-scene 1
            expect huongdan == 1
            expect timeodatodat2 == 0
            expect-hidden AwayDialog/panel
            """);
    }
}
