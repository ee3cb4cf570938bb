/*
 * Plays a chicken coop through scripted runs of the real game and checks feeding, the out-of-food
 * offer, egg laying during absence, the paid shortcut and the back key. Each test starts from the
 * Coop text, which ends with the game quit, adds its own saved values, and then launches, so the
 * game reads those values as a loaded farm. FeedAll then drags food over the hens, and the expect
 * lines compare saved keys and visible objects. All scripts go through Play, which turns any exit
 * code but a pass into a test failure.
 */
using Farm.Engine.Automation;
using Farm.Game.Tests.Automation;

namespace Farm.Game.Tests.Animals;

/// <summary>A chicken coop played through the driver as a player does: taps, food drags, the dialogs, time away.</summary>
public sealed class PenScriptTests : IDisposable
{
    // A farm past the tour, then a coop with three hungry hens, as a saved game holds it.
    private const string Coop = Farm.Game.Tests.Playthrough.Player.NewFarm + """
        quit
        delete huongdan
        set slchuong0 int 1
        set xchuong00 float 7
        set ychuong00 float -4
        set chuong00slvatnuoi int 2

        """;

    // Drags the food from the feeding dialog over the three hens, in the player's way: up out of the dish, then along.
    private const string FeedAll = """
        look chuong00
        tap chuong00
        wait 0.5
        expect-shown DialogVatNuoiAn
        drag DialogVatNuoiAn DialogVatNuoiAn+0,-50 chuong00/animal1 chuong00/animal2 chuong00/animal3 chuong00/animal3+0,60
        wait 0.5

        """;

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so every script gets its own
    /// run, disposed when that case ends.
    /// </summary>
    private readonly ScriptRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The starting clock is fixed, so timers do not depend on the day the tests run. The script's
    /// output becomes the assertion message, which is where a failed expect line can be read.
    /// </summary>
    private void Play(string script, string lang = "en")
    {
        var (code, output) = _run.Run(script, lang, "--clock", "2026-04-10T08:00:00");
        Assert.True(code == ExitCodes.Passed, output);
    }

    /// <summary>
    /// The price is one diamond for each hen left unfed. With food 2 one hen is left, so 5 diamonds
    /// become 4. With food 1 two are left and cost 2, more than the 1 held, so nothing is taken.
    /// With food 0 the offer is 3, and closing it keeps all 9.
    /// </summary>
    [Theory]
    // Food for two: the third hen is offered for one diamond, and bought.
    [InlineData("en", 2, 5, "btnBuy", 4, "Buy for 1", "eat")]
    // Food for one, and no diamonds: the two hungry hens stay hungry and can be fed later.
    [InlineData("vi", 1, 1, "btnBuy", 1, "Mua 2", "refused")]
    // Closed: nothing paid.
    [InlineData("en", 0, 9, "btnClose", 9, "Buy for 3", "closed")]
    public void Food_dragged_over_hungry_hens_feeds_as_many_as_the_stock_and_offers_the_rest(
        string lang, int food, int diamonds, string button, int diamondsAfter, string label, string outcome)
    {
        // Three hens take one food each, so this suits the rows' stocks of 0 to 2, where the drag
        // uses up everything and at least one hen goes without.
        var hungryLeft = 3 - food;
        // Both buttons must clear hetthucan and hide the panel, even when the purchase is refused;
        // only the diamonds and the state of the third hen tell the outcomes apart.
        var script = Coop + $"""
            set slnongsan0 int {food}
            set diamond int {diamonds}
            launch
            {FeedAll}
            expect slnongsan0 == 0
            expect hetthucan == {hungryLeft}
            expect-shown DialogHetThucAn/panel/{button}
            expect-text DialogHetThucAn/panel/slhg "x{hungryLeft}"
            expect-text DialogHetThucAn/panel/btnBuy/slkimcuong "{label}"
            expect-shown chuong00/animal3/hetThucAn
            tap DialogHetThucAn/panel/{button}
            wait 0.5
            expect hetthucan missing
            expect-hidden DialogHetThucAn/panel
            expect-hidden chuong00/animal3/hetThucAn
            expect diamond == {diamondsAfter}
            expect slnongsan0 == 0

            """;
        // A bought meal starts the hen eating at once with the full 1200 seconds, while the food
        // stock stays 0 because diamonds paid for it.
        script += outcome == "eat"
            ? "expect trangthaianimal3chuong00 == \"an\"\nexpect timevatnuoianimal3chuong00 == 1200\n"
            : "expect trangthaianimal3chuong00 == \"doi\"\n";
        // Only the Vietnamese row is refused, so the notice is written in that language. The later
        // feeding starts from 5 food and spends one per hungry hen: 3 remain after the refusal, 2
        // after closing. A hen already eating takes none, though the drag crosses it too.
        if (outcome == "refused") script += "expect-notice \"Không đủ kim cương!\"\n";
        // The hens left hungry are fed later, once there is food again.
        if (outcome != "eat")
            script += "set slnongsan0 int 5\n" + FeedAll + $"expect slnongsan0 == {5 - hungryLeft}\n"
                + "expect trangthaianimal2chuong00 == \"an\"\nexpect trangthaianimal3chuong00 == \"an\"\nexpect hetthucan missing\n";
        Play(script, lang);
    }

    /// <summary>
    /// A meal lasts 1200 seconds: waiting 10 leaves about 1190, 600 away leaves about 590, and 600
    /// more passes the end. Tapping one icon collects one egg and makes that hen hungry again.
    /// Tapping the coop then gathers the other two and opens the feeding dialog, for 3 eggs and 15
    /// experience, 5 an egg.
    /// </summary>
    [Fact]
    public void Hens_lay_while_the_farm_is_closed_and_a_tap_collects_the_eggs_with_their_experience()
    {
        // A raw string drops its last line break, so each piece followed by another ends in a
        // blank line. Without it, "launch" and the first command of FeedAll would run together.
        Play(Coop + """
            set slnongsan0 int 3
            set slvatpham42 int 0
            set kinhnghiem int 0
            set kinhnghiemmax int 1000
            launch

            """ + FeedAll + """
            expect slnongsan0 == 0
            expect trangthaianimal1chuong00 == "an"
            wait 10
            expect timevatnuoianimal1chuong00 <= 1191
            expect timevatnuoianimal1chuong00 >= 1189
            away 600
            expect timevatnuoianimal1chuong00 <= 591
            expect timevatnuoianimal1chuong00 >= 580
            expect-hidden chuong00/animal1/iconSanPham
            away 600
            # The return panel lists what finished; its button closes it.
            expect-shown AwayDialog/panel
            tap AwayDialog/panel/btnOk
            wait 0.2
            expect trangthaianimal1chuong00 == "thuhoach"
            expect trangthaianimal3chuong00 == "thuhoach"
            look chuong00
            expect-shown chuong00/animal1/iconSanPham
            tap chuong00/animal1/iconSanPham
            wait 2
            expect slvatpham42 == 1
            expect trangthaianimal1chuong00 == "doi"
            expect-hidden chuong00/animal1/iconSanPham
            tap chuong00+80,50
            wait 0.5
            expect-shown DialogVatNuoiAn
            wait 1.5
            expect slvatpham42 == 3
            expect trangthaianimal2chuong00 == "doi"
            expect kinhnghiem == 15
            """);
    }

    /// <summary>
    /// After 1100 of the 1200 seconds, finishing a hen costs 2 diamonds, so 30 become 28 and only
    /// the chosen hen is done. With 0 diamonds the next hen keeps eating. While the dialog is open
    /// duongdan holds the path of its hen, and "a" once it has closed.
    /// </summary>
    [Theory]
    [InlineData("en", "Chicken", "Not enough diamonds!")]
    [InlineData("vi", "Gà", "không đủ kim cương!")]
    public void The_time_dialog_over_an_eating_hen_finishes_it_for_diamonds_once(string lang, string name, string refusal)
    {
        // NAME and REFUSAL are filled in over the whole joined script, Coop and FeedAll included,
        // so neither word may appear there in capitals for any other purpose. The match is
        // case-sensitive, which leaves txtName alone.
        Play((Coop + """
            set slnongsan0 int 3
            set diamond int 30
            launch

            """ + FeedAll + """
            away 1100
            look chuong00
            tap chuong00/animal2
            wait 0.5
            expect duongdan == "chuong00/animal2"
            expect-shown DialogTimeVatNuoi/panel/btnkc
            expect-text DialogTimeVatNuoi/panel/txtName "NAME"
            expect-text DialogTimeVatNuoi/panel/btnkc/txtkc "2"
            expect-hidden DialogVatNuoiAn
            tap DialogTimeVatNuoi/panel/btnkc
            wait 1.2
            expect diamond == 28
            expect duongdan == "a"
            expect-hidden DialogTimeVatNuoi/panel
            expect trangthaianimal2chuong00 == "thuhoach"
            expect trangthaianimal1chuong00 == "an"
            set diamond int 0
            tap chuong00/animal1
            wait 0.5
            tap DialogTimeVatNuoi/panel/btnkc
            wait 0.3
            expect-notice "REFUSAL"
            wait 1
            expect diamond == 0
            expect trangthaianimal1chuong00 == "an"
            """).Replace("NAME", name).Replace("REFUSAL", refusal), lang);
    }

    /// <summary>
    /// One food for three hens makes all three dialogs reachable: the offer appears at once, the
    /// fed hen opens the time dialog, and the coop with hungry hens opens the feeding dialog. Back
    /// must close each without spending diamonds, and the last check shows the farm scene is still
    /// there.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_pens_dialogs_one_at_a_time_before_asking_to_quit()
    {
        Play(Coop + """
            set slnongsan0 int 1
            set diamond int 5
            launch

            """ + FeedAll + """
            expect-shown DialogHetThucAn/panel
            back
            wait 0.3
            expect-hidden DialogHetThucAn/panel
            expect hetthucan missing
            expect diamond == 5
            expect-hidden chuong00/animal2/hetThucAn
            tap chuong00/animal1
            wait 0.5
            expect-shown DialogTimeVatNuoi/panel
            back
            wait 0.3
            expect-hidden DialogTimeVatNuoi/panel
            expect duongdan == "a"
            tap chuong00+80,50
            wait 0.5
            expect-shown DialogVatNuoiAn
            back
            wait 0.3
            expect-hidden DialogVatNuoiAn
            expect-scene 1
            """);
    }
}
