/*
 * Drives planted crops through scripts that `Player.Plays` runs on the whole game, failing with
 * the driver's report when an expectation does not hold. Both tests start from
 * `Player.PastTheTutorial`, which leaves six empty plots and six wheat seeds. They read the saved
 * `idodat…` and `timeodat…` keys beside the dialog's texts, so the stored timer and the shown one
 * are both checked. The steps build on each other: each count follows from the plantings, waits
 * and harvests before it.
 */
namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// Crops planted by the player's own seed drag, followed through play, a closed game, a clock set back and a day
/// away: the saved timer, the growth-timer dialog and its speed-up, and the sickle that only takes what is ripe.
/// </summary>
public sealed class GrowingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each language gets its own data folder and a
    /// new farm.
    /// </summary>
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    [Theory]
    [InlineData("en", "Wheat", "Not enough diamond!")]
    [InlineData("vi", "Lúa mì", "Không đủ kim cương!")]
    public void A_crop_keeps_its_timer_through_play_a_closed_game_and_a_clock_set_back(string lang, string crop, string poor)
    {
        // Two seeds leave 4 of 6, and each timer starts at 60. Ten seconds of play leave 50; the
        // clock set back an hour changes nothing, five more seconds leave 45, and 20 seconds away
        // leave at most 25, with slack down to 19 for time spent launching. The skip costs 1
        // diamond (5 to 4) and ripens only `odat1`, so the sickle's sweep over three plots adds 2
        // wheat (4 to 6) and leaves `odat0` growing until the day away.
        _player.Plays(Player.PastTheTutorial + $"""
            tap odat0
            wait 0.5
            expect-shown dialogHG/content/0
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat0 odat1
            wait 0.5
            expect slnongsan0 == 4
            expect idodatodat0 == 0
            expect timeodatodat0 == 60
            expect timeodatodat1 == 60
            expect timeodatodat2 missing
            wait 10
            expect timeodatodat0 == 50
            expect timeodatodat1 == 50
            quit
            clock 2026-04-10T07:00:00
            launch
            expect timeodatodat0 == 50
            wait 5
            expect timeodatodat0 == 45
            quit
            away 20
            expect timeodatodat0 <= 25
            expect timeodatodat0 >= 19
            set diamond int 0
            tap odat1
            wait 0.2
            expect-shown DialogTime/panel
            expect chonodat == "odat1"
            expect-text txtName "{crop}"
            expect-text txtTime ~ "0:"
            expect-text txtkc "1"
            tap btnkc
            wait 0.2
            expect-notice "{poor}"
            expect-hidden DialogTime/panel
            expect chonodat == "a"
            expect diamond == 0
            expect timeodatodat1 > 0
            set diamond int 5
            tap odat1
            wait 0.2
            tap btnkc
            wait 1.5
            expect diamond == 4
            expect timeodatodat1 == 0
            tap odat1
            wait 0.5
            expect-shown Liem
            drag Liem odat1 odat0 odat3
            wait 0.5
            expect slnongsan0 == 6
            expect idodatodat1 missing
            expect idodatodat0 == 0
            expect timeodatodat0 > 0
            expect idodatodat3 missing
            away 86400
            # The return panel lists what finished; its button closes it.
            expect-shown AwayDialog/panel
            tap AwayDialog/panel/btnOk
            wait 0.2
            expect timeodatodat0 == 0
            tap odat0
            wait 0.5
            expect-shown Liem
            drag Liem odat0
            wait 0.5
            expect slnongsan0 == 8
            expect idodatodat0 missing
            """, lang);
    }

    /// <summary>
    /// The corn is written between `quit` and `launch`, so the launch loads it. 62 seconds show as
    /// "1:2", without a padded zero, at a price of 2; three seconds later the price is 1, which
    /// takes the new farm's 20 diamonds to 19.
    /// </summary>
    [Fact]
    public void The_open_growth_timer_counts_down_and_its_price_drops_as_the_last_minute_starts()
    {
        // A stamp ahead of the device clock credits no time away, so the corn has exactly 62 seconds left.
        _player.Plays(Player.PastTheTutorial + """
            quit
            set idodatodat0 int 1
            set timeodatodat0 int 62
            set timethoatodat0 int 2000000000
            launch
            tap odat0
            wait 0.3
            expect-text txtName "Corn"
            expect-text txtTime "1:2"
            expect-text txtkc "2"
            wait 3
            expect-text txtTime "0:59"
            expect-text txtkc "1"
            tap btnkc
            wait 1.5
            expect diamond == 19
            """);
    }
}
