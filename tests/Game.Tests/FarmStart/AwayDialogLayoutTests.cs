/*
 * Measures the while-away card on screen at several window sizes and with one or three lines. Each
 * case starts a farm session, relaunches it on a save whose timers ran out long ago, lets the card
 * open and reads the screen rectangles of its parts. Canvas units are turned into pixels through
 * the card's width, so the same limits hold at each size. The checks run from the title down to
 * the button, each line being compared with the bottom of what came before.
 */
using Farm.Engine;
using Farm.Game.Core;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.FarmStart;

/// <summary>
/// The while-away card takes the height of what it lists: its lines and its button stand on the card's cream,
/// never on its wooden frame, and a card of one line is not a tall empty board.
/// </summary>
public sealed class AwayDialogLayoutTests
{
    // The panel picture's cream lies this many canvas units inside its top and bottom edges.
    private const float CreamTop = 26f;
    private const float CreamBottom = 30f;

    /// <summary>
    /// With 30 seconds left and a stamp of 0, the trip is over at any present-day clock, which
    /// gives the card exactly one line.
    /// </summary>
    private static void TruckBack(Farm.Engine.Storage.IKeyValueStore store)
    {
        store.SetInt("xeconlai", 30);
        store.SetInt("xevang", 10);
        store.SetInt("xeexp", 1);
        store.SetInt("xetimethoat", 0);
    }

    /// <summary>
    /// Three kinds of finished work give three lines: the hens share one, the bakery has one and
    /// the truck has one. All stamps are 0, so each timer has run out by the relaunch.
    /// </summary>
    private static void HensBakeryAndTruck(Farm.Engine.Storage.IKeyValueStore store)
    {
        store.SetInt("slchuong0", 1);
        store.SetFloat("xchuong00", 7f);
        store.SetFloat("ychuong00", -4f);
        store.SetInt("chuong00slvatnuoi", 1);
        foreach (var hen in new[] { "animal1", "animal2" })
        {
            store.SetString("trangthai" + hen + "chuong00", "an");
            store.SetInt("timevatnuoi" + hen + "chuong00", 100);
            store.SetInt("timevatnuoithoat" + hen + "chuong00", 0);
        }
        store.SetInt("slnhamay0", 1);
        store.SetFloat("xnhamay00", -7f);
        store.SetFloat("ynhamay00", 8.6f);
        store.SetInt("osanxuatnhamay00", 3);
        store.SetInt("dangsanxuatnhamay00", 1);
        store.SetInt("idsanxuat1nhamay00", 0);
        store.SetInt("timenhamay00", 100);
        store.SetInt("timethoatnhamay00", 0);
        TruckBack(store);
    }

    /// <summary>
    /// Each row holds the save to use, the lines it must produce, and the window's width and
    /// height.
    /// </summary>
    public static TheoryData<string, int, int, int> Cards => new()
    {
        { "truck", 1, 1280, 720 },
        { "truck", 1, 2560, 1440 },
        { "truck", 1, 800, 500 },
        { "three", 3, 1280, 720 },
        { "three", 3, 800, 500 },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_lines_and_the_button_stand_on_the_cream_of_a_card_as_tall_as_its_lines(string farm, int lines, int width, int height)
    {
        using var session = new FarmSession(screenWidth: width, screenHeight: height);
        // Any name other than "truck" selects the larger save.
        session.Relaunch(farm == "truck" ? TruckBack : HensBakeryAndTruck);
        session.Seconds(0.5f);

        var ui = session.Runtime.Ui;
        var panel = session.Runtime.Scenes.FindActive(AwayDialog.ObjectName)?.Transform.Find("panel")?.GameObject;
        Assert.True(panel is { ActiveInHierarchy: true }, "the card did not open");
        Assert.True(ui.TryGetScreenRect(panel, out var card));
        // The card is 520 canvas units wide, so this is pixels per unit: a card 1040 pixels wide
        // gives 2, and the cream then starts 52 pixels below its top edge.
        var unit = card.Width / 520f;
        var creamTop = card.Y + CreamTop * unit;
        var creamBottom = card.Bottom - CreamBottom * unit;

        Assert.True(ui.TryGetScreenRect(panel.Transform.Find("btnOk")!.GameObject, out var button));
        // Half a pixel of slack keeps rounding in the layout from failing the check.
        Assert.True(button.Bottom <= creamBottom + 0.5f, $"the button {button} reaches the frame below the cream ({creamBottom:0})");
        Assert.True(ui.TryGetScreenRect(panel.Transform.Find("title")!.GameObject, out var title));
        Assert.True(title.Y >= creamTop - 0.5f, $"the title {title} reaches the frame above the cream ({creamTop:0})");

        var lastBottom = title.Bottom;
        // The card has four line objects. Those past the expected count must be inactive and are
        // skipped, so the last bottom edge stays that of the last visible line, or of the title.
        for (var i = 0; i < 4; i++)
        {
            var line = panel.Transform.Find("line" + i)!.GameObject;
            Assert.Equal(i < lines, line.ActiveSelf);
            if (!line.ActiveSelf) continue;
            Assert.True(ui.TryGetScreenRect(line, out var r));
            Assert.True(r.Y >= lastBottom - 0.5f, $"line {i} {r} overlaps what stands above it");
            lastBottom = r.Bottom;
        }
        Assert.True(button.Y >= lastBottom, $"the button {button} overlaps the last line (bottom {lastBottom:0})");
        // No more than a line's room of cream left empty between the last line and the button.
        Assert.True(button.Y - lastBottom <= 38f * unit, $"{button.Y - lastBottom:0} px of empty card above the button");
        // The height is compared in pixels with a tolerance of one, against the dialog's own
        // formula, so a change to that formula moves the expected value with it.
        Assert.Equal(AwayDialog.HeightFor(lines) * unit, card.Height, 1f);
    }
}
