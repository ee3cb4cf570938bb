/*
 * Plays a bakery through automation scripts, checking saved keys and on-screen objects after each
 * tap, drag or wait. The scripts start from the same opening text, which ends the tour, writes the
 * bakery's keys, quits and launches again so that the farm is built from them, then opens the
 * factory dialog. Each test appends its own steps and hands the whole text to one helper, which
 * runs it and requires the passing exit code. Steps within a script depend on the ones before
 * them, since stock, diamonds and queue carry over from line to line.
 */
using Farm.Engine.Automation;
using Farm.Game.Tests.Automation;

namespace Farm.Game.Tests.Factories;

/// <summary>A bakery played through the driver as a player does: taps, drags from the dialog, time away and the tap that collects.</summary>
public sealed class FactoryScriptTests : IDisposable
{
    // A farm past its tutorial with a bakery placed in the factory meadow, as the shop leaves one.
    private const string FarmWithBakery = """
        launch
        tap btnNext
        wait 6
        delete huongdan
        quit
        launch
        expect huongdan missing
        set level int 5
        set kinhnghiem int 0
        set kinhnghiemmax int 229
        set slnongsan0 int 12
        set slvatpham42 int 0
        set diamond int 0
        set slnhamay0 int 1
        set xnhamay00 float -7
        set ynhamay00 float 8.6
        set osanxuatnhamay00 int 3
        set dangsanxuatnhamay00 int 0
        quit
        launch
        look nhamay00
        tap nhamay00
        wait 1
        expect chonnhamay == "nhamay00"
        expect-shown DialogNhaMay/panel/sp0/ItemVatPham
        expect-shown SanXuat/panel/btnKc1

        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's saved
    /// keys, and Dispose ends the run that belongs to it.
    /// </summary>
    private readonly ScriptRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The language defaults to English because notices and labels are compared as text; a test
    /// that passes another language must pass the matching texts too.
    /// </summary>
    private void Play(string script, string lang = "en")
    {
        // The clock is pinned, so the stamps the game saves and the time it credits do not depend
        // on the day the tests run.
        var (code, output) = _run.Run(script, lang, "--clock", "2026-04-10T08:00:00");
        // The script's output is the failure message, so a failing run shows what the driver
        // reported and not just a wrong exit code.
        Assert.True(code == ExitCodes.Passed, output);
    }

    /// <summary>
    /// Wheat goes 12, 6, 3 as three breads fill the three boxes. The fourth bread could still be
    /// paid for, so its refusal comes from the boxes alone and must leave the 3 wheat untouched.
    /// The cookies lack eggs, and that shortage is what gets reported although the boxes are full
    /// as well. The 1000 seconds away cover all three breads, and one tap then moves them to the
    /// store for 9 experience, 3 each.
    /// </summary>
    [Fact]
    public void Breads_queued_by_drags_finish_while_away_and_one_tap_collects_them_with_their_experience()
    {
        // The shared opening closes with an empty line, which gives it a final line break; without
        // it the first line here would be glued to the opening's last command.
        Play(FarmWithBakery + """
            # In, out past the dialog's edge and in again: two breads, three wheat each.
            drag DialogNhaMay/panel/sp0/ItemVatPham nhamay00 @150,150 nhamay00
            wait 0.3
            expect slnongsan0 == 6
            expect dangsanxuatnhamay00 == 2
            expect-shown SanXuat/panel/box1/icon
            drag DialogNhaMay/panel/sp0/ItemVatPham nhamay00
            wait 0.3
            expect slnongsan0 == 3
            expect-hidden SanXuat/panel/box3
            drag DialogNhaMay/panel/sp0/ItemVatPham nhamay00
            expect-notice "Out of empty boxes to produce!"
            expect slnongsan0 == 3
            drag DialogNhaMay/panel/sp2/ItemVatPham nhamay00
            expect-notice "Not enough material!"
            wait 2
            expect timenhamay00 < 300
            expect timenhamay00 > 290
            expect-text SanXuat/panel/box0/timer/txtTime ~ "m "

            # The diamond finish without diamonds: nothing happens.
            tap SanXuat/panel/box0/timer/btnKimCuong
            wait 0.5
            expect diamond == 0
            expect dangsanxuatnhamay00 == 3
            expect idhoanthanh3nhamay00 missing

            # A tap beside the dialog closes it.
            tap @200,300
            wait 0.3
            expect-hidden DialogNhaMay/panel
            expect-hidden SanXuat/panel

            away 1000
            # The return panel lists what finished; its button closes it.
            expect-shown AwayDialog/panel
            tap AwayDialog/panel/btnOk
            wait 0.2
            expect dangsanxuatnhamay00 == 0
            expect idhoanthanh1nhamay00 == 0
            expect idhoanthanh2nhamay00 == 0
            expect idhoanthanh3nhamay00 == 0
            look nhamay00
            expect-shown nhamay00/slot1/icon
            tap nhamay00
            wait 2
            expect slvatpham0 == 3
            expect kinhnghiem == 9
            expect idhoanthanh1nhamay00 missing
            expect-hidden nhamay00/slot1
            expect-hidden DialogNhaMay/panel

            # Nothing waits now: the next tap opens the dialog again.
            tap nhamay00
            wait 1
            expect-shown DialogNhaMay/panel/sp0/ItemVatPham
            """);
    }

    /// <summary>
    /// Every purchase here costs 6 diamonds: 20 becomes 14 for the bread, 8 for the fourth box and
    /// 2 for the fifth. Object names count from zero, so box3 is the fourth box. At five boxes both
    /// buy buttons must be gone.
    /// </summary>
    [Fact]
    public void A_running_bread_finishes_for_its_diamonds_and_a_box_is_bought()
    {
        // The diamonds are set while the farm runs, after the opening has left them at 0, and the
        // button must take them from the new amount without another launch.
        Play(FarmWithBakery + """
            set diamond int 20
            drag DialogNhaMay/panel/sp0/ItemVatPham nhamay00
            wait 0.5
            expect-text SanXuat/panel/box0/timer/btnKimCuong/txtKC "6"
            tap SanXuat/panel/box0/timer/btnKimCuong
            wait 0.5
            expect diamond == 14
            expect idhoanthanh1nhamay00 == 0
            expect dangsanxuatnhamay00 == 0
            expect-hidden SanXuat/panel/box0/timer
            tap SanXuat/panel/btnKc1
            wait 0.3
            expect diamond == 8
            expect osanxuatnhamay00 == 4
            expect-shown SanXuat/panel/box3
            expect-shown SanXuat/panel/btnKc2
            tap SanXuat/panel/btnKc2
            wait 0.3
            expect diamond == 2
            expect osanxuatnhamay00 == 5
            expect-hidden SanXuat/panel/btnKc1
            expect-hidden SanXuat/panel/btnKc2
            expect-shown SanXuat/panel/box4

            # The back key closes the dialog and the panel beside the factory.
            back
            wait 0.3
            expect-hidden DialogNhaMay/panel
            expect-hidden SanXuat/panel
            expect-scene 1
            """);
    }

    /// <summary>
    /// The opening leaves the farm at level 5, so the product that needs level 7 is locked while
    /// the cookies are not. Both languages follow the same steps, and only the compared texts
    /// differ.
    /// </summary>
    [Theory]
    [InlineData("en", "15 min", "Unlock at level 7", "Not enough material!")]
    [InlineData("vi", "15 phút", "Mở khóa ở cấp độ 7", "Không đủ nguyên liệu!")]
    public void Holding_a_product_shows_its_recipe_against_the_stock_and_a_locked_one_its_level(
        string lang, string minutes, string unlock, string noMaterial)
    {
        // With two dollar signs a value is filled in only between double braces. The counts read
        // stock before need, so "12/2" is enough wheat and "0/2" is no eggs; the third row is
        // hidden because the recipe has two ingredients.
        Play(FarmWithBakery + $$"""
            # Cookies: two wheat and two eggs, with twelve wheat and no eggs in store.
            press DialogNhaMay/panel/sp2/ItemVatPham
            wait 1.2
            expect-shown dialogTT
            expect-text dialogTT/txttime "{{minutes}}"
            expect-text dialogTT/nl0/count "12/2"
            expect-text dialogTT/nl1/count "0/2"
            expect-hidden dialogTT/nl2
            release
            wait 0.2
            expect-hidden dialogTT
            drag DialogNhaMay/panel/sp2/ItemVatPham nhamay00
            expect-notice "{{noMaterial}}"

            # The croissant unlocks at level 7: held, it tells so; dragged, it queues nothing.
            expect-shown DialogNhaMay/panel/sp3/lock
            expect-hidden DialogNhaMay/panel/sp2/lock
            press DialogNhaMay/panel/sp3/ItemVatPham
            wait 1.2
            expect-shown tbUnLock
            expect-hidden dialogTT
            expect-text tbUnLock/level "{{unlock}}"
            release
            drag DialogNhaMay/panel/sp3/ItemVatPham nhamay00
            wait 0.3
            expect dangsanxuatnhamay00 == 0
            expect slnongsan0 == 12
            """, lang);
    }
}
