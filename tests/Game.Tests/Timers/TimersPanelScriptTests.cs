/*
 * Plays the timers panel through text scripts handed to Player, which taps, waits and checks what
 * is shown as it runs them. Most tests begin with Busy, a farm with crops, a coop, a bakery, an
 * order and a truck all under way; the others set up an idle, new or long-left farm. Two tests
 * also read the rectangles that the tree command prints, because movement and map zoom cannot be
 * checked by the script's own expectations. The test runner builds a new instance for each case,
 * so no case sees another's farm.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Farm.Game.Tests.Playthrough;

namespace Farm.Game.Tests.Timers;

/// <summary>The timers panel as a player opens it from the HUD: its lines, their times counting down, the taps.</summary>
public sealed class TimersPanelScriptTests : IDisposable
{
    /// <summary>
    /// The row number goes straight after this path, counted from 0 at the top, so the truck in the
    /// busy farm is line5.
    /// </summary>
    private const string Line = "TimersDialog/panel/list/content/line";

    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    /// <summary>
    /// The busy farm's commands stand between quit and launch, so the farm that starts again is
    /// built from what they leave behind.
    /// </summary>
    private static readonly string Busy = Player.PastTheTutorial + "quit\n" + BusyFarm.Script() + "launch\n";

    // Each line's name, detail and time when the panel opens, in the order the panel lists them.
    public static TheoryData<string, string, string[][]> Farms() => new()
    {
        {
            "en", "tap TimersDialog/panel/btnClose", new[]
            {
                new[] { "Wheat ×2", "All ripe in 00:50", "00:40", "All ripe in 00:45", "00:35" },
                new[] { "Corn", "Growing", "02:30", "Growing", "02:25" },
                new[] { "Chicken coop", "Egg · 2 eating, all in 16:40", "11:40", "Egg · 2 eating, all in 16:35", "11:35" },
                new[] { "Bakery: Bread", "all done in 26:40", "01:40", "all done in 26:35", "01:35" },
                new[] { "New order", "Orders board", "01:30", "Orders board", "01:25" },
                new[] { "Truck", "Away delivering, back in", "00:30", "Away delivering, back in", "00:25" },
            }
        },
        {
            "vi", "back", new[]
            {
                new[] { "Lúa mì ×2", "Chín hết sau 00:50", "00:40", "Chín hết sau 00:45", "00:35" },
                new[] { "Ngô", "Đang lớn", "02:30", "Đang lớn", "02:25" },
                new[] { "Chuồng gà", "Trứng · 2 con đang ăn, xong hết sau 16:40", "11:40", "Trứng · 2 con đang ăn, xong hết sau 16:35", "11:35" },
                new[] { "Lò bánh mì: Bánh mì", "xong hết sau 26:40", "01:40", "xong hết sau 26:35", "01:35" },
                new[] { "Đơn hàng mới", "Bảng đơn hàng", "01:30", "Bảng đơn hàng", "01:25" },
                new[] { "Xe tải", "Đang đi giao, về sau", "00:30", "Đang đi giao, về sau", "00:25" },
            }
        },
    };

    /// <summary>
    /// Each row holds the name, the detail and time on opening, then the detail and time five
    /// seconds later. The time is that of the next thing to finish and the detail tells when the
    /// last one does: wheat reads 00:40 with all ripe in 00:50. Rows keep their order by kind, not
    /// by time, since the coop at 11:40 stands above the bakery at 01:40.
    /// </summary>
    [Theory]
    [MemberData(nameof(Farms))]
    public void The_panel_lists_what_runs_with_its_time_counts_down_while_open_and_closes(string lang, string close, string[][] lines)
    {
        var script = new System.Text.StringBuilder(Busy);
        script.Append("tap btnTimers\nframes 2\nexpect-shown TimersDialog/panel\nexpect-hidden TimersDialog/panel/list/empty\n");
        for (var i = 0; i < lines.Length; i++)
        {
            script.Append($"expect-text {Line}{i}/name \"{lines[i][0]}\"\n");
            script.Append($"expect-text {Line}{i}/detail \"{lines[i][1]}\"\n");
            script.Append($"expect-text {Line}{i}/txtTime \"{lines[i][2]}\"\n");
        }
        // The bakery's line, a notch of the wheel down the list, shows the two goods queued after the bread.
        script.Append($"zoom 0.8\nframes 2\nexpect-shown {Line}3/queued1\nexpect-hidden {Line}3/queued2\n");
        // Times are compared to the exact second, so the frames spent on opening and scrolling
        // must not add up to another displayed second: 00:40 has to read 00:35 here.
        script.Append("wait 5\n");
        for (var i = 0; i < lines.Length; i++)
        {
            script.Append($"expect-text {Line}{i}/detail \"{lines[i][3]}\"\n");
            script.Append($"expect-text {Line}{i}/txtTime \"{lines[i][4]}\"\n");
        }
        // The close argument is itself a script command, the close button in the English case and
        // the back key in the Vietnamese one, so both ways out are played. The short wait lets the
        // panel go before it is looked for.
        script.Append(close).Append("\nwait 0.3\nexpect-hidden TimersDialog/panel\n");
        // Closed by the back key, the panel took it: the farm does not ask to quit.
        script.Append("expect-hidden dialogthoatgame/panel\n");
        _player.Plays(script.ToString(), lang);
    }

    [Fact]
    public void A_line_follows_its_next_soonest_thing_and_says_done_once_none_is_left()
    {
        // The truck's 30 seconds are over after the wait of 31, and the sooner wheat has 40 - 31 =
        // 9 left. Ten seconds later, at 41, that plot is ripe and the line moves to the other,
        // with 50 - 41 = 9, so the same 00:09 now belongs to a different plot and the ×2 is gone
        // from the name. At 51 both are ripe and the line says so.
        _player.Plays(Busy + $"""
            tap btnTimers
            frames 2
            expect-text {Line}5/txtTime "00:30"
            wait 31
            expect-text {Line}5/txtTime "Done!"
            expect-text {Line}5/detail "Back at the farm"
            expect-text {Line}0/txtTime "00:09"
            wait 10
            expect timeodatodat1 == 0
            expect-text {Line}0/txtTime "00:09"
            expect-text {Line}0/name "Wheat"
            expect-text {Line}0/detail "Growing"
            wait 10
            expect-text {Line}0/txtTime "Done!"
            expect-text {Line}0/name "Wheat"
            expect-text {Line}0/detail "Ready to harvest"
            """);
    }

    /// <summary>
    /// The wheat line stands for two plots and must lead to odat1, the one that ripens first; the
    /// coop's line leads to the coop.
    /// </summary>
    [Theory]
    [InlineData(0, "odat1")]
    [InlineData(2, "chuong00")]
    public void A_tapped_line_closes_the_panel_and_glides_its_object_smoothly_to_the_middle(int line, string target)
    {
        // The target is printed three times, before the tap, 0.15 seconds into the glide and after
        // it has come to rest. The checks below rely on that order.
        var output = _player.Plays(Busy + $"""
            tree {target}
            tap btnTimers
            frames 2
            tap {Line}{line}
            expect-hidden TimersDialog/panel
            wait 0.15
            tree {target}
            wait 1.5
            tree {target}
            """);
        // Groups 1 to 4 are the left, top, width and height. Left and top may be negative, as an
        // object can start outside the window. The target goes into the pattern unescaped, so a
        // name with regex signs in it would need escaping.
        var rects = Regex.Matches(output, "^" + target + @"\s+path=\S+ .*rect=(-?\d+),(-?\d+) (\d+)x(\d+)", RegexOptions.Multiline);
        Assert.True(rects.Count == 3, output);
        // The point (640, 360) is the middle of a 1280 by 720 window, so these distances hold only
        // while the script is played at that size.
        var before = Distance(Centre(rects[0]), (640, 360));
        var midway = Distance(Centre(rects[1]), (640, 360));
        var after = Distance(Centre(rects[2]), (640, 360));
        // A target that already stood near the middle would make the glide impossible to measure,
        // so the starting distance is checked first.
        Assert.True(before > 120, $"{target} started {before} px from the middle, already there");
        // A glide, not a jump: on its way a moment after the tap.
        Assert.True(midway < before - 5 && midway > after + 5, $"{target} was {midway} px from the middle a moment after the tap ({before} before, {after} after)");
        Assert.True(after < 40, $"{target} rests {after} px from the middle");
    }

    [Theory]
    [InlineData("en", "Nothing is running.", "Wheat")]
    [InlineData("vi", "Không có gì đang chạy.", "Lúa mì")]
    public void An_idle_farm_says_nothing_runs_until_a_crop_is_planted_and_a_tap_beside_the_panel_closes_it(string lang, string empty, string wheat)
    {
        // The panel is closed once by the back key and once by a tap at its side. The planting
        // then pulls the seed 80 pixels up out of the picker before going to the plot, and the
        // panel opened afterwards must have a line in place of the empty text.
        _player.Plays(Player.PastTheTutorial + $"""
            tap btnTimers
            frames 2
            expect-shown TimersDialog/panel/list/empty
            expect-text TimersDialog/panel/list/empty ~ "{empty}"
            back
            wait 0.3
            expect-hidden TimersDialog/panel
            tap btnTimers
            frames 2
            tap @30,400
            wait 0.3
            expect-hidden TimersDialog/panel
            tap odat0
            wait 0.5
            drag dialogHG/content/0 dialogHG/content/0+0,-80 odat0
            wait 0.5
            tap btnTimers
            frames 2
            expect-hidden TimersDialog/panel/list/empty
            expect-text {Line}0/name "{wheat}"
            expect-shown {Line}0/txtTime
            """, lang);
    }

    [Fact]
    public void The_HUD_button_waits_for_the_end_of_the_tour_which_leads_the_player_itself()
    {
        // The second launch changes nothing and shows that the button stays hidden for as long as
        // the huongdan key is saved, not just on the first run. Only with the key deleted before
        // the next launch does the button appear.
        _player.Plays(Player.NewFarm + """
            expect huongdan exists
            expect-hidden btnTimers
            quit
            launch
            expect huongdan exists
            expect-hidden btnTimers
            delete huongdan
            quit
            launch
            expect huongdan missing
            wait 0.2
            expect-shown btnTimers
            """);
    }

    [Fact]
    public void A_list_longer_than_the_panel_scrolls_by_drag_and_by_wheel_and_the_map_holds_still_under_it()
    {
        var output = _player.Plays(Busy + $"""
            tree odat0
            tap btnTimers
            frames 2
            expect-shown {Line}0/name
            expect-hidden {Line}5/name
            zoom 0.5
            frames 2
            expect-hidden {Line}0/name
            expect-shown {Line}5/name
            zoom 2
            frames 2
            expect-shown {Line}0/name
            drag {Line}3 {Line}0
            wait 1
            expect-shown {Line}5/name
            back
            wait 0.3
            expect-hidden TimersDialog/panel
            tree odat0
            """);
        // The wheel turned over the panel scrolled the list, not the map's zoom.
        var sizes = Regex.Matches(output, @"^odat0\s+path=\S+ .*rect=-?\d+,-?\d+ (\d+x\d+)", RegexOptions.Multiline);
        Assert.True(sizes.Count == 2, output);
        // Only width and height are captured, since a changed map zoom would alter the plot's size
        // on screen. The two prints come from before the panel opened and after it closed.
        Assert.Equal(sizes[0].Groups[1].Value, sizes[1].Groups[1].Value);
    }

    [Fact]
    public void Opening_the_panel_puts_the_while_away_card_away_so_it_does_not_stand_over_the_title()
    {
        _player.Plays(Player.PastTheTutorial + $"""
            quit
            set idodatodat0 int 0
            set timeodatodat0 int 30
            set timethoatodat0 int 0
            set idodatodat1 int 1
            set timeodatodat1 int 150
            set timethoatodat1 int 2000000000
            launch
            wait 0.5
            expect-shown AwayDialog/panel
            tap btnTimers
            frames 2
            expect-hidden AwayDialog/panel
            expect-shown TimersDialog/panel/title
            expect-text {Line}0/name "Corn"
            """);
    }

    [Theory]
    [InlineData("en", "Chicken coop 2", "Chicken coop 1")]
    [InlineData("vi", "Chuồng gà 2", "Chuồng gà 1")]
    public void Two_coops_read_apart_by_their_numbers_the_sooner_first(string lang, string second, string first)
    {
        _player.Plays(Busy + $"""
            quit
            set slchuong0 int 2
            set xchuong01 float 12
            set ychuong01 float -9
            set chuong01slvatnuoi int 0
            set trangthaianimal1chuong01 string "an"
            set timevatnuoianimal1chuong01 int 300
            set timevatnuoithoatanimal1chuong01 int 2000000000
            launch
            tap btnTimers
            frames 2
            expect-text {Line}2/name "{second}"
            expect-text {Line}2/txtTime "05:00"
            expect-text {Line}3/name "{first}"
            """, lang);
    }

    /// <summary>
    /// A rectangle printed as 600,320 80x80 gives (640, 360). Reading with the invariant culture
    /// keeps the result the same on machines with other number formats.
    /// </summary>
    private static (float X, float Y) Centre(Match m)
    {
        float Part(int i) => float.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return (Part(1) + Part(3) / 2f, Part(2) + Part(4) / 2f);
    }

    private static float Distance((float X, float Y) a, (float X, float Y) b)
        => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
}
