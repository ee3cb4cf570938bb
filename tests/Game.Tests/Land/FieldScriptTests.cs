/*
 * Runs text scripts against the whole game, covering the tutorial harvest, planting, buying
 * missing seeds and the paid speed-up. Each test composes a script of taps, drags, waits and
 * expectations, and Play runs it and fails with the run's output unless it passed. Apart from the
 * tutorial test, the scripts start with PlainFarm, which leaves the game launched on empty plots.
 * State is checked both on the screen and through saved keys such as slnongsan0 and timeodat plus
 * the plot's name.
 */
using Farm.Engine.Automation;
using Farm.Game.Tests.Automation;

namespace Farm.Game.Tests.Land;

/// <summary>The field played through the driver as a player does: taps, the sickle, seed drags and the dialogs.</summary>
public sealed class FieldScriptTests : IDisposable
{
    // A new farm with its tour put aside, then a second launch: the six plots stand empty.
    private const string PlainFarm = """
        launch
        tap btnPause
        tap btnHome
        wait 6
        delete huongdan
        quit
        launch
        expect-scene 1
        expect huongdan missing
        expect-hidden bantaychi/hand

        """;

    private readonly ScriptRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The run's output is the assertion message, so a failure shows what the script printed and
    /// not just an exit code.
    /// </summary>
    private void Play(string script, string lang = "en")
    {
        var (code, output) = _run.Run(script, lang);
        Assert.True(code == ExitCodes.Passed, output);
    }

    [Theory]
    // One sweep over the six ripe plots: the planting hint comes after the sixth harvest.
    [InlineData(7, "odat0 odat1 odat2 odat5 odat4 odat3")]
    // A tap after the third harvest opens the sickle at step 4, which moves the script on by one.
    [InlineData(8, "odat0 odat1 odat2", "odat5 odat4 odat3")]
    public void The_tutorial_harvests_the_six_ripe_plots_then_opens_planting(int stepAfterHarvest, params string[] sweeps)
    {
        var script = "launch\ntap btnPause\ntap btnHome\nwait 6\nexpect huongdan == 1\nexpect slnongsan0 == 6\nexpect-shown bantaychi/hand\n";
        // Counts plots over all sweeps, because the stock check is cumulative: each plot adds 2 to
        // the starting 6, so three plots give 12 and six give 18.
        var harvested = 0;
        foreach (var sweep in sweeps)
        {
            var plots = sweep.Split(' ');
            // Back over the first plot again: a plot already harvested gives nothing twice.
            script += $"tap {plots[0]}\nwait 0.5\nexpect-shown Liem\nexpect-shown taykeoui2/hand\nexpect-hidden bantaychi/hand\n";
            script += "expect-notice \"Pull the sickle to harvest!\"\n";
            script += $"drag Liem {sweep} {plots[0]}\nwait 0.5\nexpect-hidden taykeoui2/hand\n";
            harvested += plots.Length;
            script += $"expect slnongsan0 == {6 + 2 * harvested}\nexpect idodat{plots[^1]} missing\n";
        }
        // The two cases meet here. With one sweep the step is 7 and the tap on the empty plot
        // raises it to 8; with two it is already 8 and the tap leaves it there. Planting two plots
        // then takes the stock from 18 to 16 and the step to 9.
        script += $"""
            expect huongdan == {stepAfterHarvest}
            expect-shown bantaychi/hand
            expect-notice "Click on the field to start planting"
            wait 4
            expect-hidden dialoglv
            tap odat0
            wait 0.5
            expect huongdan == 8
            expect-notice "Pull seeds to plant"
            expect-shown taykeoUi
            expect-shown dialogHG/content/0
            expect-text dialogHG/content/0/count/value "18"
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat0 odat1
            wait 0.5
            expect huongdan == 9
            expect-notice "Click to icon store"
            expect-hidden taykeoUi
            expect-shown taychiShop
            expect slnongsan0 == 16
            expect timeodatodat0 == 60
            expect timeodatodat2 missing
            expect-hidden dialogHG/content/0
            """;
        Play(script);
    }

    /// <summary>
    /// Two seeds dragged over five plots leave three short, priced at 3 diamonds. Buying with 20
    /// leaves 17 and plants all five; closing keeps the 20; buying with 2 shows a notice and spends
    /// nothing. In all three cases the panel closes and sohg is removed.
    /// </summary>
    [Theory]
    [InlineData("en", 20, "btnBuy", 5, 17, "Buy for 3", null)]
    [InlineData("vi", 20, "btnClose", 2, 20, "Mua 3", null)]
    [InlineData("en", 2, "btnBuy", 2, 2, "Buy for 3", "Not enough diamonds!")]
    public void A_seed_drag_with_too_few_seeds_marks_the_rest_and_offers_them_for_diamonds(
        string lang, int diamonds, string button, int planted, int diamondsAfter, string price, string? notice)
    {
        // The plots reached after both seeds are used, in the order of the drag; odat3 is never
        // touched and must stay empty.
        var missing = new[] { "odat2", "odat5", "odat4" };
        // PlainFarm ends with a line break, so the first command here starts on its own line. The
        // blank line at the end of this text does the same for the commands added in the loop. A
        // null notice leaves an empty line in the script.
        var script = PlainFarm + $"""
            set slnongsan0 int 2
            set diamond int {diamonds}
            tap odat0
            wait 0.5
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat0 odat1 odat2 odat5 odat4
            wait 0.5
            expect slnongsan0 == 0
            expect sohg == 3
            expect-shown odat4/bubble
            expect-shown DialogHetHG/panel
            expect-text DialogHetHG/panel/slhg "x3"
            expect-text DialogHetHG/panel/btnBuy/slkimcuong "{price}"
            tap DialogHetHG/panel/{button}
            {(notice == null ? "" : $"expect-notice \"{notice}\"")}
            wait 0.5
            expect sohg missing
            expect diamond == {diamondsAfter}
            expect-hidden DialogHetHG/panel
            expect timeodatodat0 > 55
            expect timeodatodat3 missing

            """;
        // The bubbles must go whether or not the seeds were bought; only a purchase, planted == 5,
        // gives these plots a saved time.
        foreach (var plot in missing)
        {
            script += $"expect-hidden {plot}/bubble\n";
            script += planted == 5 ? $"expect timeodat{plot} exists\n" : $"expect timeodat{plot} missing\n";
        }
        Play(script, lang);
    }

    /// <summary>
    /// The saves are written between quit and launch, so the plots read them at start. At 125 s the
    /// speed-up costs 3 diamonds: 2 are refused with nothing spent, and 20 become 17. The sickle
    /// then crosses odat1, odat0 and odat1 again, yet only the ripened odat0 is harvested, so the
    /// stock goes from 0 to 2.
    /// </summary>
    [Fact]
    public void The_growth_timer_prices_the_speed_up_and_the_sickle_leaves_growing_plots_alone()
    {
        // Stamps far ahead of the device clock: a clock moved back credits no time, so 125 s are left.
        Play(PlainFarm + """
            quit
            set idodatodat0 int 1
            set timeodatodat0 int 125
            set timethoatodat0 int 2000000000
            set idodatodat1 int 1
            set timeodatodat1 int 125
            set timethoatodat1 int 2000000000
            set slnongsan1 int 0
            set diamond int 2
            launch
            tap odat0
            wait 0.2
            tap btnkc
            expect-notice "Not enough diamond!"
            expect diamond == 2
            expect-hidden DialogTime/panel
            expect timeodatodat0 > 100
            set diamond int 20
            tap odat0
            wait 0.2
            expect-shown DialogTime/panel
            expect-text txtName "Corn"
            expect-text txtTime ~ "2:"
            expect-text txtkc "3"
            expect chonodat == "odat0"
            tap btnkc
            wait 1.5
            expect diamond == 17
            expect chonodat == "a"
            expect-hidden DialogTime/panel
            expect timeodatodat0 == 0
            tap odat0
            wait 0.5
            drag Liem odat1 odat0 odat1
            wait 0.5
            expect slnongsan1 == 2
            expect idodatodat0 missing
            expect timeodatodat1 > 100
            """);
    }

    /// <summary>
    /// Negative Y is up the screen. The first drag goes 240 sideways and only 6 up, so the seed
    /// list stays open. The second goes up with seed 5, whose stock is set to 4 so that an empty
    /// stock can't be the reason nothing is planted. The third does the same with seed 0 and plants
    /// odat1, which shows that the gesture itself works.
    /// </summary>
    [Fact]
    public void Only_an_upward_drag_of_an_unlocked_seed_picks_it_up()
    {
        Play(PlainFarm + """
            set slnongsan5 int 4
            tap odat0
            wait 0.5
            drag dialogHG/content/2 dialogHG/content/2+-240,-6
            wait 0.5
            expect-shown dialogHG
            drag dialogHG/content/5 dialogHG/content/5+0,-80 odat0 odat1
            wait 0.5
            expect slnongsan5 == 4
            expect timeodatodat0 missing
            expect-shown dialogHG
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat1
            wait 0.5
            expect slnongsan0 < 6
            expect timeodatodat1 == 60
            expect-hidden dialogHG
            """);
    }
}
