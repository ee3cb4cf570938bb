/*
 * Each script brings the farm into a half-finished state, quits there, launches again, and checks
 * both what is shown and what is saved. Passing state must be dropped, such as marked plots, the
 * chosen plot or a held drag, while a payment and what it bought must last.
 */
namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// The game closed with a field dialog still open, a seed or the sickle still in hand, or right after a payment: the
/// next visit starts with nothing of it pending and nothing paid for lost.
/// </summary>
public sealed class ClosedOverDialogsTests : IDisposable
{
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void Plots_marked_short_of_seeds_before_a_quit_are_neither_offered_nor_paid_for_with_the_next_drag()
    {
        // Four plots are marked before the quit, so sohg is 4. After the launch one drag over
        // odat3 must count 1, not 5, and cost one diamond, from 20 to 19. The missing timers of
        // odat0 to odat2 show that nothing was planted there.
        _player.Plays(Player.PastTheTutorial + """
            set slnongsan0 int 0
            tap odat0
            wait 0.5
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat3 odat0 odat1 odat2
            wait 0.5
            expect sohg == 4
            expect-shown DialogHetHG/panel
            quit
            launch
            expect-hidden DialogHetHG/panel
            expect-hidden odat1/bubble
            tap odat0
            wait 0.5
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat3
            wait 0.5
            expect sohg == 1
            expect-text DialogHetHG/panel/slhg "x1"
            expect-text DialogHetHG/panel/btnBuy/slkimcuong "Buy for 1"
            tap DialogHetHG/panel/btnBuy
            wait 0.5
            expect diamond == 19
            expect timeodatodat3 == 60
            expect timeodatodat0 missing
            expect timeodatodat1 missing
            expect timeodatodat2 missing
            """);
    }

    [Fact]
    public void A_growth_timer_left_open_at_a_quit_is_closed_and_forgotten_at_the_next_start()
    {
        // chonodat names the plot whose timer is open and must read "a" after the launch. The
        // second look, two seconds later, catches a dialog that opens late.
        _player.Plays(Player.PastTheTutorial + """
            tap odat0
            wait 0.5
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat0
            wait 0.5
            tap odat0
            wait 0.3
            expect-shown DialogTime/panel
            expect chonodat == "odat0"
            quit
            launch
            expect chonodat == "a"
            expect-hidden DialogTime/panel
            wait 2
            expect-hidden DialogTime/panel
            """);
    }

    [Theory]
    [InlineData("odat5", "Liem")]
    [InlineData("odat4", "dialogHG/content/0")]
    public void A_drag_cut_short_by_a_quit_leaves_the_plots_answering_taps_at_the_next_start(string plot, string handle)
    {
        // press and move come without a release, so the quit falls in the middle of the drag. The
        // ripe values set for odat5 make it open Liem, while odat4 opens the seed picker. Planting
        // odat0 afterwards shows that drags work again as well as taps.
        _player.Plays(Player.PastTheTutorial + $"""
            quit
            set idodatodat5 int 0
            set timeodatodat5 int 0
            set timethoatodat5 int 0
            launch
            tap {plot}
            wait 0.5
            press {handle}
            move {handle}+0,-80
            move odat2
            quit
            launch
            tap odat0
            wait 0.5
            expect-shown dialogHG/content/0
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat0
            wait 0.5
            expect timeodatodat0 == 60
            """);
    }

    [Fact]
    public void A_speed_up_paid_the_moment_before_a_quit_finds_its_crop_ripe_at_the_next_start()
    {
        // The speed-up costs 3 diamonds, from 20 to 17, and only one frame passes before the quit.
        // After the launch the price must not be taken again and the timer must be 0, so the tap
        // opens Liem and the harvest can be gathered.
        _player.Plays(Player.PastTheTutorial + """
            quit
            set idodatodat0 int 1
            set timeodatodat0 int 150
            set timethoatodat0 int 2000000000
            launch
            tap odat0
            wait 0.3
            expect-text txtkc "3"
            tap btnkc
            frames 1
            expect diamond == 17
            quit
            launch
            expect diamond == 17
            expect timeodatodat0 == 0
            tap odat0
            wait 0.5
            expect-shown Liem
            drag Liem odat0
            wait 0.5
            expect slnongsan1 == 2
            """);
    }
}
