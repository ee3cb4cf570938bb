using System.Diagnostics;
using Farm.Engine.Desktop;

namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// The tour cut short at one of its steps, in the middle of what the step asks for, by closing the game; the next
/// launch leads the player on from that step, and the tour is played to its last message.
/// </summary>
public sealed class TourRestartTests : IDisposable
{
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    private const string Relaunch = """
        quit
        launch
        expect-scene 1
        wait 0.5

        """;

    private const string ToOrders = TourPlay.Harvest + TourPlay.Plant + TourPlay.Plots;
    private const string FromTree = TourPlay.Saw + TourPlay.LevelUp + TourPlay.FromBakery;

    // Each case: the play up to the moment the game is closed, what the next launch shows, and the rest of the tour.
    private sealed record Cut(string Before, string Resumed, string After, int SecondsAway = 0);

    private static readonly Dictionary<string, Cut> Cases = new()
    {
        // Two plots harvested, the sickle in the hand over the third: four ripe plots wait, the hand on the first.
        ["the sickle held"] = new("""
            tap odat0
            wait 0.5
            drag Liem odat0
            wait 0.3
            tap odat1
            wait 0.5
            drag Liem odat1
            wait 0.3
            expect huongdan == 3
            tap odat2
            wait 0.5
            press Liem
            move Liem+0,-30

            """, """
            expect huongdan == 3
            expect slnongsan0 == 10
            expect-notice "Click on the land to start harvest"
            expect-shown bantaychi/hand
            tap odat2
            wait 0.5
            expect-notice "Pull the sickle to harvest!"
            drag Liem odat2 odat3 odat4 odat5
            wait 0.3
            expect huongdan == 7
            expect slnongsan0 == 18
            expect-notice "Click on the field to start planting"

            """, TourPlay.Plant + TourPlay.Plots + TourPlay.Orders + TourPlay.Deliver + FromTree),

        // A seed held out of the open picker: back to the tap on the field.
        ["a seed held"] = new(TourPlay.Harvest + """
            tap odat4
            wait 0.5
            press dialogHG/content/0
            move dialogHG/content/0+0,-80

            """, """
            expect huongdan == 7
            expect-notice "Click on the field to start planting"
            expect-shown bantaychi/hand
            expect-hidden dialogHG/content/0

            """, TourPlay.Plant + TourPlay.Plots + TourPlay.Orders + TourPlay.Deliver + FromTree),

        // The orders board open: back to the tap on the board.
        ["the orders board open"] = new(ToOrders + TourPlay.Orders, """
            expect huongdan == 12
            expect-notice "Click to enter the order"

            """, TourPlay.Orders + TourPlay.Deliver + FromTree),

        // The first delivery's truck on the road: the tree is next.
        ["the truck away"] = new(ToOrders + TourPlay.Orders + TourPlay.Deliver, """
            expect huongdan == 14
            expect-notice "Click on the forest tree"

            """, FromTree),

        // The tree falling: it is gone and its experience paid at the launch; the first level is finished then.
        ["the tree falling"] = new(ToOrders + TourPlay.Orders + TourPlay.Deliver + TourPlay.Saw + "wait 1\n", """
            expect huongdan == 15
            expect dahuyCayRung2 == 1
            wait 1
            expect level == 2
            expect-shown dialoglv
            tap dialoglv/box/btnClose
            wait 0.5
            expect-notice "Click on the store icon"
            expect-shown taychiShop

            """, TourPlay.FromBakery),

        // The level-up dialog open: its gift is paid and the level is saved; the shop is next, with no second gift.
        ["the level-up open"] = new(ToOrders + TourPlay.Orders + TourPlay.Deliver + TourPlay.Saw + """
            wait 10
            expect level == 2
            expect-shown dialoglv
            expect gold == 1070

            """, """
            expect huongdan == 15
            expect level == 2
            expect-hidden dialoglv
            expect-notice "Click on the store icon"
            expect-shown taychiShop
            expect gold == 1070

            """, TourPlay.FromBakery),

        // A bread under way in the bakery: the bakery's tap leads straight to the diamond skip.
        ["a bread under way"] = new(ToOrders + TourPlay.Orders + TourPlay.Deliver + FromTreeTo(TourPlay.Produce), """
            expect huongdan == 16
            expect dangsanxuatnhamay00 == 1
            expect-notice "Click to start production"
            expect-shown bantaychi
            wait 3
            tap nhamay00
            wait 0.5
            expect-notice "Click on the diamond icon to skip the waiting time"
            expect-shown taychikcnhamay

            """, TourPlay.Collect + TourPlay.Coop + TourPlay.Chickens + TourPlay.Feed),

        // A bread left to bake while the game is closed for an hour: it is ready, and the bakery's tap collects it.
        ["the bread baked while away"] = new(ToOrders + TourPlay.Orders + TourPlay.Deliver + FromTreeTo(TourPlay.Produce), """
            expect huongdan == 16
            expect-notice "Click to harvest produce"
            expect-shown bantaychi

            """, TourPlay.Gather + TourPlay.Coop + TourPlay.Chickens + TourPlay.Feed, SecondsAway: 3600),

        // The coop set down, the shop open on its animal tab's hand: the shop's button, then the tab.
        ["the coop just set down"] = new(ToOrders + TourPlay.Orders + TourPlay.Deliver + FromTreeTo(TourPlay.Collect) + """
            tap btnShop
            wait 0.5
            drag ScrollChuong/content/1/icon ScrollChuong/content/1/icon+0,-150 odat4+0,268
            wait 0.5
            expect huongdan == 18

            """, """
            expect huongdan == 18
            expect-notice "Click to icon shop"
            expect-shown taychiShop
            tap btnShop
            wait 0.5
            expect-notice "Click on the pet icon"
            expect-shown taychiiconvn
            tap btnTab1
            wait 0.5
            expect huongdan == 19
            expect-notice "Pull the chicken into the cage"

            """, TourPlay.Chickens + TourPlay.Feed),

        // One hen in, the shop open on the animals: the shop comes back on the chickens' row.
        ["one hen in"] = new(ToOrders + TourPlay.Orders + TourPlay.Deliver + FromTreeTo(TourPlay.Coop) + TourPlay.Chicken, """
            expect huongdan == 20
            expect chuong00slvatnuoi == 0
            expect-notice "Click to icon shop"
            expect-shown taychiShop
            tap btnShop
            wait 0.5
            expect-notice "Pull the chicken into the cage"
            expect-shown taykeoshop

            """ + TourPlay.Chicken + TourPlay.Chicken, """
            expect huongdan == 22
            expect-hidden dialogShop

            """ + TourPlay.Feed),

        // The feeding dialog open: back to the coop, and this time a hen is tapped, which leads on as the coop does.
        ["the food dish open"] = new(ToOrders + TourPlay.Orders + TourPlay.Deliver + FromTreeTo(TourPlay.Chickens) + """
            wait 3
            tap chuong00+80,50
            wait 0.5
            expect-shown vatnuoian

            """, """
            expect huongdan == 22
            expect-notice "Click the chicken coop"
            expect-shown bantaychi
            wait 3
            tap chuong00/animal2
            wait 0.5
            expect-hidden bantaychi
            expect-shown vatnuoian

            """, TourPlay.FeedDrag),
    };

    // The pieces from the tree up to and with the named one.
    private static string FromTreeTo(string last)
    {
        var pieces = new[] { TourPlay.Saw, TourPlay.LevelUp, TourPlay.Bakery, TourPlay.Produce, TourPlay.Collect, TourPlay.Coop, TourPlay.Chickens };
        var script = "";
        foreach (var piece in pieces)
        {
            script += piece;
            if (ReferenceEquals(piece, last)) return script;
        }
        throw new ArgumentException("no such piece", nameof(last));
    }

    [Theory]
    [InlineData("the sickle held", "vi")]
    [InlineData("a seed held", "en")]
    [InlineData("the orders board open", "vi")]
    [InlineData("the truck away", "vi")]
    [InlineData("the tree falling", "en")]
    [InlineData("the level-up open", "vi")]
    [InlineData("a bread under way", "vi")]
    [InlineData("the bread baked while away", "en")]
    [InlineData("the coop just set down", "en")]
    [InlineData("one hen in", "vi")]
    [InlineData("the food dish open", "vi")]
    public void A_game_closed_in_the_middle_of_a_step_goes_on_from_that_step_to_the_tours_end(string when, string lang)
    {
        var cut = Cases[when];
        var relaunch = cut.SecondsAway > 0 ? $"away {cut.SecondsAway}\nexpect-scene 1\nwait 0.5\n" : Relaunch;
        _player.Plays(TourPlay.In(lang, Player.NewFarm + cut.Before + relaunch + cut.Resumed + cut.After), lang);
    }

    // The game killed outright (SIGKILL) with the truck on the road, in a process of its own: the store holds the
    // step as last saved, and the next launch goes on from it to the tour's end.
    [Fact]
    public async Task A_game_killed_outright_mid_tour_goes_on_from_its_saved_step()
    {
        var script = Path.Combine(_player.DataFolder + "-kill.txt");
        File.WriteAllText(script, TourPlay.In("vi", Player.NewFarm + ToOrders + TourPlay.Orders + TourPlay.Deliver + """
            wait 1
            print huongdan
            wait 100000

            """));
        var program = typeof(FarmProgram).Assembly.Location;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { program, "--script", script, "--headless", "--data-dir", _player.DataFolder, "--lang", "vi", "--clock", "2026-04-10T08:00:00" })
            info.ArgumentList.Add(a);
        var said = new System.Text.StringBuilder();
        using (var game = Process.Start(info)!)
        {
            game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (said) said.AppendLine(e.Data); };
            game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (said) said.AppendLine(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            string Said() { lock (said) return said.ToString(); }
            try
            {
                // The deadline guards against a game that never gets there; it measures nothing.
                var deadline = DateTime.UtcNow.AddSeconds(120);
                while (!Said().Contains("huongdan int 14") || Storage.LiveSaveFile.Int(_player.DataFolder, "huongdan") != 14)
                {
                    Assert.False(game.HasExited, "the game ended by itself: " + Said());
                    Assert.True(DateTime.UtcNow < deadline, "the game never saved step 14: " + Said());
                    await Task.Delay(50);
                }
                Assert.False(game.HasExited, "the game ended before it was killed: " + Said());
            }
            finally
            {
                if (!game.HasExited) game.Kill();
                game.WaitForExit();
            }
            if (!OperatingSystem.IsWindows()) Assert.Equal(128 + 9, game.ExitCode);
        }

        _player.Plays(TourPlay.In("vi", """
            launch
            expect-scene 1
            wait 0.5
            expect huongdan == 14
            expect-notice "Click on the forest tree"

            """ + FromTree), "vi");
    }
}
