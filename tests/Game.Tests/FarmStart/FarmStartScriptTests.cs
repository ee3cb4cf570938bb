/*
 * Runs the farm's start, its HUD and the level-up dialog through scripts and compares saved keys
 * with the texts on screen. A common helper puts the key that skips the first minigame in front of
 * each script and fixes language and clock. Tests that need a particular state launch once to get
 * the defaults, quit, change keys and launch again, because the farm reads them as it starts.
 * Experience is handed over the same way, through a key that the next start adds and removes.
 */
using Farm.Engine.Automation;
using Farm.Game.Tests.Automation;
using System.Globalization;
using Farm.Game;
using Farm.Game.Scenes;

namespace Farm.Game.Tests.FarmStart;

/// <summary>The farm start, the HUD and the level-up dialog as a player meets them, through the driver, headless.</summary>
public sealed class FarmStartScriptTests : IDisposable
{
    /// <summary>
    /// Each test case owns its run, so a farm saved by one case never becomes the starting point of
    /// another.
    /// </summary>
    private readonly ScriptRun _run = new();

    public void Dispose() => _run.Dispose();

    private void Passes(string script, string lang = "en")
    {
        // Past the first launch's minigame, straight onto the farm.
        var (code, output) = _run.Run("set firstOpen int 1\n" + script, lang, "--clock", "2026-03-02T09:00:00");
        // On failure the driver's output is shown as the message, which tells more than the exit
        // code would.
        Assert.True(code == ExitCodes.Passed, output);
    }

    /// <summary>
    /// Builds two expect lines for each of the six starting plots from the layout table itself, so
    /// moving a plot there needs no change here.
    /// </summary>
    private static string StartingPlaces()
    {
        var lines = new List<string>();
        for (var k = 0; k < 6; k++)
        {
            var at = FarmLayout.vtNew[k];
            // The invariant culture writes a decimal point on every machine; under a culture with
            // a decimal comma, 6.5 would become "6,5" in the script.
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"expect xodat{k} == {at.X}"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"expect yodat{k} == {at.Y}"));
        }
        return string.Join("\n", lines);
    }

    /// <summary>
    /// The missing keys mark where each range of defaults ends: crops stop at 21 and decorations at
    /// 6. Goods have 38 but not 39, while 49 is set to 2, so their keys are not one unbroken range.
    /// </summary>
    [Fact]
    public void A_new_farm_starts_with_its_defaults_six_ripe_plots_and_a_filled_HUD()
    {
        Passes($"""
            launch
            expect-scene 1
            expect gold == 1000
            expect diamond == 20
            expect level == 1
            expect kinhnghiem == 0
            expect kinhnghiemmax == 9
            expect music == 1
            expect sound == 1
            expect soodatmax == 9
            expect capmoodat == 1
            expect giamuaodat == 10
            expect huongdan == 1
            expect chonodat == "a"
            expect slnongsan0 == 6
            expect slnongsan21 == 0
            expect slnongsan22 missing
            expect slvatpham38 == 0
            expect slvatpham39 missing
            expect slvatpham49 == 2
            expect slchuongmax6 == 1
            expect slvatnuoimax0 == 3
            expect giachuong0 == 200
            expect giachuong6 == 800
            expect giavatnuoi6 == 140
            expect gianhamay0 == 150
            expect gianhamay6 == 750
            expect slnhamaymax6 == 1
            expect sltrangtri6 == 0
            expect sltrangtrimax6 == 3
            expect sltrangtri7 missing
            expect soodat == 6
            {StartingPlaces()}
            expect xodat6 missing
            expect-shown odat0
            expect-shown odat5
            expect-text txtgold "1,000"
            expect-text txtdiamond "20"
            expect-text txtlv "1"
            expect-text txtexp "0/9"
            expect-shown btnSetting
            expect-hidden dialoglv
            """);
    }

    /// <summary>
    /// Deleted keys must stay missing after the second launch, which shows that defaults are
    /// written on the first start only. The HUD then shows a missing diamond count as 0. The moved
    /// plot keeps 6.5 and -5 instead of going back to its place in the layout table.
    /// </summary>
    [Fact]
    public void A_second_start_rebuilds_the_plots_from_their_saved_places_writes_no_defaults_and_keeps_the_tour_at_its_step()
    {
        Passes("""
            launch
            quit
            set gold int 37
            set xodat4 float 6.5
            set yodat4 float -5
            delete diamond
            delete slnongsan0
            launch
            expect huongdan == 1
            expect gold == 37
            expect diamond missing
            expect slnongsan0 missing
            expect soodat == 6
            expect xodat4 == 6.5
            expect chonodat == "a"
            expect-text txtgold "37"
            expect-text txtdiamond "0"
            expect-shown odat4
            expect-shown odat5
            """);
    }

    /// <summary>
    /// The 100 points meet a cap of 9: the level goes to 2, 91 points remain and the cap becomes
    /// 49. Although 91 is again past the cap, no second level follows in this start. The gift adds
    /// 100 gold and 5 diamonds to the starting 1000 and 20. Vietnamese groups thousands with a dot,
    /// so the gold text depends on the language.
    /// </summary>
    [Theory]
    [InlineData("en", "Level up 2")]
    [InlineData("vi", "Lên cấp 2")]
    public void Experience_past_the_cap_raises_one_level_opens_the_dialog_and_pays_the_gift(string lang, string title)
    {
        // Experience left in flight by the last visit arrives with the next farm start.
        Passes($"""
            launch
            quit
            set kinhnghiemdangbay int 100
            launch
            expect kinhnghiemdangbay missing
            expect level == 2
            expect kinhnghiem == 91
            expect kinhnghiemmax == 49
            expect gold == 1100
            expect diamond == 25
            expect-shown dialoglv
            expect-text dialoglv/1/3 "{title}"
            expect-text txtlv "2"
            expect-text txtexp "91/49"
            expect-text txtgold "{(lang == "vi" ? "1.100" : "1,100")}"
            expect-text txtdiamond "25"
            expect-shown listVpNew/0
            expect-hidden listVpNew/4
            wait 1
            tap dialoglv/box/btnClose
            wait 2
            expect-scene 1
            expect-hidden dialoglv
            expect level == 2
            """, lang);
    }

    /// <summary>
    /// Nine points exactly reach the first cap of 9, which is enough to level up. One press of the
    /// back key must do one thing: the first closes the dialog and must not open the leave prompt
    /// as well, which only the second press brings up.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_level_up_dialog_before_it_offers_to_leave()
    {
        Passes("""
            launch
            quit
            delete huongdan
            set kinhnghiemdangbay int 9
            launch
            expect-shown dialoglv
            back
            wait 1
            expect-hidden dialoglv
            expect-hidden dialogthoatgame
            expect-scene 1
            back
            wait 1
            expect-shown dialogthoatgame
            """);
    }

    /// <summary>
    /// Here 40 points plus 9 in flight land exactly on the cap of 49, so level 3 starts with 0
    /// points and a cap of 89. When the minigame is playable, the extra steps expect its scene and
    /// go home through its pause menu; otherwise they are empty. Both ways must end on the farm
    /// with the overlay and the dialog gone.
    /// </summary>
    [Fact]
    public void Closing_the_dialog_after_level_three_goes_to_the_minigame_once_it_is_playable()
    {
        // Until the minigame scene holds a minigame, the player stays on the farm after every level-up.
        var away = Farm.Game.Core.GameScenes.MinigamePlayable
            ? """
              expect-scene 2
              expect level == 3
              tap btnPause
              tap btnHome
              wait 2
              """
            : "";
        // The level, points and cap are written together while the game is closed, so that the
        // next launch adds the 9 points to a consistent level 2.
        Passes($"""
            launch
            quit
            set level int 2
            set kinhnghiem int 40
            set kinhnghiemmax int 49
            set kinhnghiemdangbay int 9
            launch
            expect level == 3
            expect kinhnghiem == 0
            expect kinhnghiemmax == 89
            expect-text dialoglv/1/3 "Level up 3"
            wait 1
            tap dialoglv/box/btnClose
            wait 2
            {away}
            expect-scene 1
            expect-hidden LoadMap/overlay
            expect-hidden dialoglv
            expect-text txtexp "0/89"
            """);
    }
}
