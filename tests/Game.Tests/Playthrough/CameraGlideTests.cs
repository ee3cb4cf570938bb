/*
 * Measures where a plot stands before and after a tap by reading its rectangle from the driver's
 * tree output, then compares both centres with the middle of the view.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// A tapped plot glides into the middle of the view, even with the mouse left resting on the panel the tap opened
/// under it (the seed picker, the growth timer, the sickle).
/// </summary>
public sealed class CameraGlideTests : IDisposable
{
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    [Theory]
    [InlineData("odat4", "dialogHG/content/0")]
    [InlineData("odat3", "DialogTime/panel")]
    [InlineData("odat5", "Liem")]
    public void A_tapped_plot_glides_to_the_middle_of_the_view_under_the_panel_it_opened(string plot, string panel)
    {
        // Values set between quit and launch make odat3 a growing plot and odat5 a ripe one, so
        // each row's tap opens a different panel.
        var output = _player.Plays(Player.PastTheTutorial + $"""
            quit
            set idodatodat3 int 0
            set timeodatodat3 int 50
            set timethoatodat3 int 2000000000
            set idodatodat5 int 0
            set timeodatodat5 int 0
            set timethoatodat5 int 0
            launch
            tap NhaNongSan
            wait 2
            tap Kho/btnClose
            wait 0.5
            tree {plot}
            tap {plot}
            wait 3
            expect-shown {panel}
            tree {plot}
            """);
        // The two tree commands print one matching line each, before and after the tap. Any other
        // count fails and shows the whole output.
        var rects = Regex.Matches(output, "^" + plot + @"\s+path=\S+ .*rect=(-?\d+),(-?\d+) (\d+)x(\d+)", RegexOptions.Multiline);
        Assert.True(rects.Count == 2, output);
        var before = Centre(rects[0]);
        var after = Centre(rects[1]);
        // The view is 1280 by 720.
        Assert.True(Distance(before, (640, 360)) > 200, $"the plot started at {before}, already in the middle");
        Assert.True(Distance(after, (640, 360)) < 20, $"the plot rests at {after}, not in the middle");
    }

    private static (float X, float Y) Centre(Match m)
    {
        float Part(int i) => float.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        // The rectangle is left, top, width and height: 600,320 80x80 has its centre at 640,360.
        return (Part(1) + Part(3) / 2f, Part(2) + Part(4) / 2f);
    }

    private static float Distance((float X, float Y) a, (float X, float Y) b)
        => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
}
